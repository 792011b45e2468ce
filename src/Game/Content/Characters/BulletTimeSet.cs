using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering.Meshes;

namespace Kv.Content.Characters;

/// <summary>
/// The hunt scene's bullet cam with its scene values: a brass bullet on a moving anchor, a flight of 3 s at a
/// twentieth of the speed with the camera trailing the bullet, 2 s of lingering at a tenth, and eased progress curves.
/// </summary>
public static class BulletTimeSet
{
    private static readonly Color Brass = new(0.78f, 0.62f, 0.28f);
    private static readonly Color Copper = new(0.72f, 0.42f, 0.25f);

    /// <summary>Ease in and out: slow leaving the muzzle and reaching the animal.</summary>
    public static float SmoothStep(float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        return f * f * (3f - 2f * f);
    }

    public static BulletTimeManager Create()
    {
        var root = new SceneObject("BulletTimeManager");
        var bulletParent = new SceneObject("BulletParent", root);
        var bullet = new SceneObject("FallbackBullet", bulletParent);
        var b = new MeshBuilder();
        // Pointing along -Z, the anchor's forward, as the bullet flies.
        Shapes.Rod(b, new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, -0.02f), 0.006f, 0.006f, 8, Brass);
        Shapes.Rod(b, new Vector3(0f, 0f, -0.02f), new Vector3(0f, 0f, -0.035f), 0.006f, 0.001f, 8, Copper);
        bullet.AddComponent<MeshRenderer>().Mesh = b.Build("Bullet");
        bullet.SetActive(false);
        var manager = root.AddComponent<BulletTimeManager>();
        manager._bulletParent = bulletParent;
        manager._fallbackBulletObject = bullet;
        manager._slowDownFactor = 0.05f;
        manager._finalPositionDuration = 2f;
        // From four metres behind the muzzle and half a metre off the line, trailing the bullet, to five metres short
        // of the hit: the bullet and the animal ahead are a few degrees apart in the narrow lens of the start, so both
        // are in the view, and at the impact the whole animal stands in it.
        manager._cameraInitialPositionMagnitudeOffset = -4f;
        manager._cameraRelativeDistanceFromBullet = 0.5f;
        manager._cameraFinalPositionMagnitudeOffset = 5f;
        // Above the bullet's line and to its right: a shot skims the ground, and below the line the camera went into it.
        // Only a fifth to a third of a metre above it, though: from higher, the narrow lens of the start could not
        // hold the bullet low in the view and the animal's back under the shot's note at the top.
        manager._minCameraStartPositionAngle = -126;
        manager._maxCameraStartPositionAngle = -114;
        manager._bulletTimeProgressCurve = SmoothStep;
        manager._cameraFovProgressCurve = SmoothStep;
        return manager;
    }
}
