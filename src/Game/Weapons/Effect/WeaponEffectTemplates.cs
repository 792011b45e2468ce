using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Rendering.Meshes;

namespace Kv.Weapon.Effect;

/// <summary>
/// Shot effects made from simple meshes, registered at the resource paths the ammunition records name by default:
/// a muzzle flash cone, dust and blood puffs for impacts, and a thin tracer streak.
/// </summary>
public static class WeaponEffectTemplates
{
    public const string MuzzleFlash = "Weapons/VFX/MuzzleFlashes/HUNTING_RIFLE_DEFAULT_MUZZLEFLASH_VFX";
    public const string Impact = "Weapons/VFX/Impact/HUNTING_RIFLE_DEFAULT_IMPACT_VFX";
    public const string VitalImpact = "Weapons/VFX/Impact/HUNTING_RIFLE_DEFAULT_VITAL_VFX";
    public const string Tracer = "Weapons/VFX/Tracers/HUNTING_RIFLE_DEFAULT_TRACER_VFX";

    public static void Register(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        loop.Resources.Register(MuzzleFlash, Flash(loop));
        loop.Resources.Register(Impact, Puff(loop, "Impact", new Color(0.55f, 0.47f, 0.36f), 0.6f));
        loop.Resources.Register(VitalImpact, Puff(loop, "VitalImpact", new Color(0.6f, 0.05f, 0.05f), 0.4f));
        loop.Resources.Register(Tracer, Streak(loop));
    }

    private static SceneObject Flash(GameLoop loop)
    {
        var root = loop.Scenes.CreateTemplate("MuzzleFlash");
        var particles = root.AddComponent<EffectParticles>();
        particles.Duration = 0.06f;
        particles.StartScale = 0.6f;
        particles.EndScale = 1.2f;
        var cone = new SceneObject("Cone", root);
        // The cone's tip sits at the muzzle and it opens forward.
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        cone.AddComponent<MeshRenderer>().Mesh = MeshFactory.Cone(0.06f, 0.25f, new Color(1f, 0.8f, 0.35f), segments: 8);
        return root;
    }

    private static SceneObject Puff(GameLoop loop, string name, Color color, float seconds)
    {
        var root = loop.Scenes.CreateTemplate(name);
        root.AddComponent<Impact>();
        var puff = new SceneObject("Puff", root);
        var particles = puff.AddComponent<EffectParticles>();
        particles.Duration = seconds;
        particles.StartScale = 0.3f;
        particles.EndScale = 1f;
        puff.AddComponent<MeshRenderer>().Mesh = MeshFactory.Sphere(0.08f, color, segments: 8, rings: 5);
        return root;
    }

    private static SceneObject Streak(GameLoop loop)
    {
        var root = loop.Scenes.CreateTemplate("Tracer");
        root.AddComponent<Tracer>();
        // One metre long from the root forward, so the root's forward scale is the streak's length.
        var body = new SceneObject("Streak", root);
        body.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        body.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(new Vector3(0.01f, 0.01f, 1f), new Color(1f, 0.9f, 0.6f));
        return root;
    }
}
