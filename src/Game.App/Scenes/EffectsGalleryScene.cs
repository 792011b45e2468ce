/*
 * Builds the effects gallery entirely in code when the scene manager loads the name given to
 * Register. Build sets up the camera and light first, then the solids and marks through its
 * helpers, then the particles, the ring, the deer and the hunter. The director comes last because
 * its Set needs the dust, the observer and the hunter; from then on it supplies the movement and
 * replays the puff. Positions are tuned to one another, so moving the rock, the deer or the
 * hunter's path changes when the sight line breaks.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Effects;
using Engine.Lines;
using Engine.Perception;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Engine.Scenes;

namespace Game.App.Scenes;

/// <summary>
/// A development scene for the effect and sense layers: a looping fountain and a repeating puff of particles, bullet
/// holes on a wall, a footprint trail, a ring drawn as a polyline, and a deer watching a hunter who walks behind a
/// rock (the sight line turns from green to red when the deer loses him). A picture-in-picture shows a capture
/// camera's off-screen render.
/// </summary>
public static class EffectsGalleryScene
{
    public const string Name = "EffectsGallery";

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 7f, 15f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        camera.AddComponent<Camera>().Background = OpeningScene.Sky;
        var sun = new SceneObject("Sun");
        sun.Transform.LookAt(new Vector3(-0.5f, -1f, -0.4f));
        sun.AddComponent<DirectionalLight>();

        Solid("Ground", MeshFactory.Plane(40f, 40f, new Color(0.36f, 0.48f, 0.26f)), new Vector3(0f, 0f, 0f), null);
        var wall = Solid("Wall", MeshFactory.Box(new Vector3(6f, 3f, 0.4f), new Color(0.55f, 0.52f, 0.48f)), new Vector3(-5f, 1.5f, -3f), new Vector3(6f, 3f, 0.4f));
        // Half the wall's 0.4 thickness takes the centre at z = -3 to the front face at z = -2.8,
        // where the holes belong.
        BulletHoles(wall.Transform.Position + new Vector3(0f, 0f, 0.2f));
        Footprints();
        // Stands between the deer and the hunter's path: a line from the deer at (7, -6) to the
        // hunter at (3, 4), in x and z, crosses z = -1 at x = 5, the rock's centre.
        Solid("Rock", MeshFactory.Box(new Vector3(2.5f, 2.2f, 1.5f), new Color(0.45f, 0.44f, 0.42f)), new Vector3(5f, 1.1f, -1f), new Vector3(2.5f, 2.2f, 1.5f));

        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(0f, 0.1f, 2f);
        var spray = fountain.AddComponent<ParticleEffect>();
        spray.Loop = true;
        spray.Duration = 1f;
        spray.Burst = 0;
        // At 60 a second and 1.4 seconds of life about 84 particles are alive at once, well below
        // the cap of 200.
        spray.EmissionRate = 60f;
        spray.MaxParticles = 200;
        spray.StartLifetime = 1.4f;
        spray.StartSpeed = 5f;
        spray.SpreadAngle = 12f;
        spray.StartSize = 0.18f;
        spray.EndSize = 0.05f;
        spray.StartColor = new Color(1f, 0.75f, 0.2f);
        spray.EndColor = new Color(0.9f, 0.2f, 0.1f, 0f);
        spray.Gravity = new Vector3(0f, -9.81f, 0f);

        var puff = new SceneObject("Puff");
        puff.Transform.Position = new Vector3(-2f, 0.5f, 4f);
        var dust = puff.AddComponent<ParticleEffect>();
        // The whole puff comes from the burst, as the emission rate is zero; the director plays it
        // again whenever it has stopped.
        dust.Burst = 24;
        dust.EmissionRate = 0f;
        dust.StartLifetime = 0.9f;
        dust.StartSpeed = 1.5f;
        dust.SpreadAngle = 80f;
        dust.StartSize = 0.25f;
        dust.EndSize = 0.7f;
        dust.StartColor = new Color(0.75f, 0.68f, 0.55f, 0.9f);
        dust.EndColor = new Color(0.75f, 0.68f, 0.55f, 0f);

        var ring = LineDrawing.Current.Create("Ring", 33, PolylineKind.Strip);
        ring.Color = new Color(1f, 0.9f, 0.2f);
        // Inclusive bound: 32 segments need 33 points, and the last, at a full turn, falls on the
        // first to close the strip.
        for (var i = 0; i <= 32; i++)
        {
            var a = i / 32f * MathF.Tau;
            ring.Add(new Vector3(MathF.Cos(a) * 1.5f, 0.05f, MathF.Sin(a) * 1.5f));
        }
        // The points circle the origin, so this matrix carries the ring to the fountain, at height
        // 0.05 + 0.1 = 0.15.
        ring.Matrix = Matrix4x4.CreateTranslation(fountain.Transform.Position);

        var deer = Solid("Deer", MeshFactory.Capsule(0.45f, 1.6f, new Color(0.55f, 0.38f, 0.22f)), new Vector3(7f, 0.8f, -6f), null);
        var eyes = new SceneObject("Eyes", deer);
        eyes.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        // The target has the deer's own height of 0.8, so the capsule turns without tilting and
        // the eyes stay at 1.5.
        deer.Transform.LookAt(new Vector3(0f, 0.8f, 4f));
        var observer = deer.AddComponent<SightObserver>();
        observer.Eyes = eyes.Transform;
        // The hunter's path stays inside this distance: at its far end, x = -9, he is about 18.9
        // away, leaving the rock to hide him.
        observer.ViewDistance = 25f;
        observer.FieldOfViewDot = 0.2f;
        observer.MinVisibleFactor = 0.5f;

        var hunter = Solid("Hunter", MeshFactory.Capsule(0.35f, 1.8f, new Color(0.25f, 0.35f, 0.6f)), new Vector3(0f, 0.9f, 4f), null);
        hunter.AddComponent<CapsuleCollider>().Height = 1.8f;
        // Offsets from the capsule's centre at height 0.9, giving points at 0.2, 0.9 and 1.6,
        // within its height of 1.8.
        hunter.AddComponent<VisibleTarget>().SamplePoints = [new(0f, -0.7f, 0f), new(0f, 0f, 0f), new(0f, 0.7f, 0f)];

        var director = new SceneObject("Director").AddComponent<EffectsGalleryDirector>();
        director.Set(dust, observer, hunter);
    }

    /// <summary>
    /// Adds a collider only when boxSize is given; it must repeat the mesh's dimensions, since
    /// nothing here compares the two. The ground, deer and hunter pass null, and the hunter gets a
    /// capsule collider separately.
    /// </summary>
    private static SceneObject Solid(string name, Engine.Rendering.Mesh mesh, Vector3 position, Vector3? boxSize)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        if (boxSize is { } size) obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    private static void BulletHoles(Vector3 face)
    {
        var template = new SceneObject("BulletHole");
        var projector = template.AddComponent<DecalProjector>();
        projector.Size = new Vector2(0.35f, 0.35f);
        projector.Color = new Color(0.08f, 0.07f, 0.06f);
        // The template itself must not show, so it is switched off and each spawned hole is
        // switched on; a null from Spawn is skipped.
        template.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            // Steps up from left to right: offsets (-1.5, -0.3), (0, 0) and (1.5, 0.3) from the
            // wall's centre.
            HitDecals.Spawn(template, face + new Vector3(-1.5f + i * 1.5f, 0.3f * i - 0.3f, 0f), Vector3.UnitZ)?.SetActive(true);
        }
    }

    private static void Footprints()
    {
        for (var i = 0; i < 8; i++)
        {
            var print = new SceneObject("Footprint");
            print.Transform.Position = new Vector3(-8f + i * 1.1f, 0f, 6f + (i % 2) * 0.35f);
            // Facing straight up lays the mark on the ground, as facing along z sets the bullet
            // holes on the wall.
            print.Transform.Rotation = Engine.Rotations.LookRotation(Vector3.UnitY, Vector3.UnitX);
            var decal = print.AddComponent<DecalProjector>();
            decal.Size = new Vector2(0.35f, 0.22f);
            decal.Color = i < 4 ? new Color(0.3f, 0.2f, 0.1f) : new Color(0.95f, 0.75f, 0.2f);
        }
    }
}
