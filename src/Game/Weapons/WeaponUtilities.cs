using System.Numerics;
using Engine;

namespace Kv.Weapon;

/// <summary>Helpers of shots that leave marks in the world.</summary>
public static class WeaponUtilities
{
    public const float DecalLifetime = 30f;

    /// <summary>Leaves a decal at the point, turned to look along the normal, for 30 s.</summary>
    public static void SpawnDecal(SceneObject? template, Vector3 position, Vector3 normal)
    {
        if (template.RealNull() is not { } decal)
            return;
        var instance = SceneObject.Instantiate(decal, position, Rotations.LookRotation(normal));
        instance.Destroy(DecalLifetime);
    }
}
