using System.Numerics;

namespace Engine.Effects;

/// <summary>Marks left where shots hit scenery: copies of a decal template that remove themselves after a while.</summary>
public static class HitDecals
{
    /// <summary>Seconds (game time) a hit decal stays.</summary>
    public const float DefaultLifetime = 30f;

    /// <summary>
    /// A copy of <paramref name="template"/> at <paramref name="point"/>, its forward along
    /// <paramref name="normal"/> (so a <see cref="DecalProjector"/> on it faces out of the surface), destroyed after
    /// <paramref name="lifetime"/> seconds. Null when there is no template.
    /// </summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 point, Vector3 normal, float lifetime = DefaultLifetime)
    {
        if (template is not { IsAlive: true }) return null;
        var facing = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var decal = SceneObject.Instantiate(template, point, Rotations.LookRotation(facing));
        decal.Destroy(lifetime);
        return decal;
    }
}
