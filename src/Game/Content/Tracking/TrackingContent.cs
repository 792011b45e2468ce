using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Resources;

namespace Kv.Content.Tracking;

/// <summary>
/// The looks of tracking: the rarity glow over a tracked footprint and the faint one over an untracked one, the
/// guide's firefly and highlight, the direction cone, the objective marker and the tutorial highlight; and the
/// parts every footprint template carries (its projector patch, its trigger and its <see cref="AnimalTrack"/>).
/// </summary>
public static class TrackingContent
{
    public const string RarityFolder = "Gameplay/Tracking/FOOTPRINTS/RARITYPARTICLES/";
    public static readonly string[] Rarities = ["COMMON", "UNCOMMON", "RARE", "EPIC", "LEGENDARY"];

    /// <summary>Rarity colours of tracked footprints.</summary>
    public static readonly ColorListAsset RarityColors = new()
    {
        _colorConf =
        [
            new("COMMON", new Color(0.85f, 0.85f, 0.8f, 0.8f)),
            new("UNCOMMON", new Color(0.35f, 0.9f, 0.35f, 0.8f)),
            new("RARE", new Color(0.3f, 0.55f, 1f, 0.8f)),
            new("EPIC", new Color(0.7f, 0.3f, 0.95f, 0.8f)),
            new("LEGENDARY", new Color(1f, 0.7f, 0.15f, 0.8f)),
        ],
    };

    private static readonly Color Untracked = new(0.3f, 0.25f, 0.2f, 0.45f);
    private static readonly Color Firefly = new(1f, 0.92f, 0.45f);

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var rarity in Rarities)
        {
            var color = RarityColors.FindColor(rarity);
            resources.Register(RarityFolder + "RARITY_" + rarity + "_VFX", () => Glow("RARITY_" + rarity + "_VFX", color.WithAlpha(1f), 14f));
        }
        resources.Register(RarityFolder + "RARITY_INACTIVE_VFX", () => Glow("RARITY_INACTIVE_VFX", new Color(0.8f, 0.8f, 0.75f, 0.6f), 3f));
        resources.Register("Gameplay/Tracking/Tracking_Guide_VFX", CreateFirefly);
        resources.Register("Gameplay/Tracking/Tracking_Highlight_VFX", () => Ring("Tracking_Highlight_VFX", 0.8f, Firefly.WithAlpha(0.7f)));
        resources.Register("Gameplay/Tracking/CONES/Cone_90_projector", CreateCone);
        resources.Register(AnimalTracksGroup._TRACK_OBJECTIVE_INDICATOR, CreateObjectiveMarker);
        resources.Register(AnimalTracksGroup.TrackGuide._TRACK_FTUE_INDICATOR, () => Ring("FTUE_World_Highlight_VFX", 1.2f, new Color(0.3f, 0.9f, 1f, 0.8f)));
    }

    /// <summary>
    /// What makes a footprint model a track: a ground patch the tracking tints, a kinematic trigger the hunter
    /// steps into, and the track component itself (added last, so it finds the patch when it wakes).
    /// </summary>
    public static void MakeTrack(SceneObject footprint)
    {
        ArgumentNullException.ThrowIfNull(footprint);
        var patch = new SceneObject("Projector", footprint);
        // The projector faces its forward (-Z); turned a quarter about X it faces the sky.
        patch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var projector = patch.AddComponent<DecalProjector>();
        projector.Size = new Vector2(0.7f, 0.9f);
        projector.Color = Untracked;
        // The trigger sits on the regions' layer, which no shot or aim ray meets; its body's object hears it.
        var trigger = new SceneObject("Trigger", footprint) { Layer = GameLayers.Regions }.AddComponent<SphereCollider>();
        trigger.Radius = 1.2f;
        trigger.IsTrigger = true;
        footprint.AddComponent<Rigidbody>().IsKinematic = true;
        var track = footprint.AddComponent<AnimalTrack>();
        track._rarityColorConf = RarityColors;
    }

    private static SceneObject Glow(string name, Color color, float rate)
    {
        var root = new SceneObject(name);
        Sparkles(root, color, rate, lifetime: 1.4f, speed: 0.6f, spread: 35f, size: 0.07f, endSize: 0.02f).MaxParticles = 32;
        return root;
    }

    private static SceneObject CreateFirefly()
    {
        var root = new SceneObject("Tracking_Guide_VFX");
        root.AddComponent<MeshRenderer>().Mesh = MeshFactory.Sphere(0.09f, Firefly, 8, 5, "Firefly");
        Sparkles(new SceneObject("Trail", root), Firefly, 24f, lifetime: 0.8f, speed: 0.15f, spread: 180f, size: 0.06f, endSize: 0.01f);
        // The trail's last stretch ends a metre over the animal, between it and the hunter: through the scope the
        // firefly stood as a ball over the very spot to aim at. It is followed walking, so only the scope hides it.
        root.AddComponent<NearViewHide>().Radius = 0f;
        return root;
    }

    /// <summary>A looping stream of specks rising round the object's up axis and fading out.</summary>
    private static ParticleEffect Sparkles(SceneObject holder, Color color, float rate, float lifetime, float speed, float spread, float size, float endSize)
    {
        var effect = holder.AddComponent<ParticleEffect>();
        effect.Loop = true;
        effect.Burst = 0;
        effect.EmissionRate = rate;
        effect.StartLifetime = lifetime;
        effect.StartSpeed = speed;
        effect.SpreadAngle = spread;
        effect.StartSize = size;
        effect.EndSize = endSize;
        effect.StartColor = color;
        effect.EndColor = color.WithAlpha(0f);
        return effect;
    }

    private static SceneObject CreateCone()
    {
        var root = new SceneObject("Cone_90_projector");
        var b = new MeshBuilder();
        const int steps = 8;
        var color = Firefly.WithAlpha(0.55f);
        // A flat quarter-circle wedge, its tip at the origin, opening along the forward (-Z) 3 m out.
        for (var i = 0; i < steps; i++)
        {
            var a0 = -MathF.PI / 4f + MathF.PI / 2f * i / steps;
            var a1 = -MathF.PI / 4f + MathF.PI / 2f * (i + 1) / steps;
            var p0 = new Vector3(MathF.Sin(a0) * 3f, 0.05f, -MathF.Cos(a0) * 3f);
            var p1 = new Vector3(MathF.Sin(a1) * 3f, 0.05f, -MathF.Cos(a1) * 3f);
            b.Triangle(new Vector3(0f, 0.05f, 0f), p0, p1, color);
        }
        root.AddComponent<MeshRenderer>().Mesh = b.Build("Direction cone");
        return root;
    }

    private static SceneObject CreateObjectiveMarker()
    {
        var root = new SceneObject("Objective_Track_Indicator");
        var gold = new Color(1f, 0.75f, 0.1f);
        var beam = new SceneObject("Beam", root);
        beam.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        beam.AddComponent<MeshRenderer>().Mesh = MeshFactory.Cylinder(0.05f, 0.05f, 3f, gold.WithAlpha(0.6f), 8, "Objective beam");
        var tip = new SceneObject("Tip", root);
        tip.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        tip.AddComponent<MeshRenderer>().Mesh = MeshFactory.Cone(0.25f, 0.5f, gold, 8, "Objective tip");
        root.AddComponent<NearViewHide>();
        return root;
    }

    private static SceneObject Ring(string name, float radius, Color color)
    {
        var root = new SceneObject(name);
        var b = new MeshBuilder();
        const int sides = 24;
        var inner = radius * 0.8f;
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var o0 = new Vector3(MathF.Cos(a0) * radius, 0.04f, MathF.Sin(a0) * radius);
            var o1 = new Vector3(MathF.Cos(a1) * radius, 0.04f, MathF.Sin(a1) * radius);
            var i0 = new Vector3(MathF.Cos(a0) * inner, 0.04f, MathF.Sin(a0) * inner);
            var i1 = new Vector3(MathF.Cos(a1) * inner, 0.04f, MathF.Sin(a1) * inner);
            // Counter-clockwise seen from above.
            b.Triangle(i0, o1, o0, color);
            b.Triangle(i0, i1, o1, color);
        }
        root.AddComponent<MeshRenderer>().Mesh = b.Build(name);
        return root;
    }
}
