/*
 * Runs a self-firing shooting range on top of the hosted test reserve. Show registers the
 * projectile templates and ammo, then starts the host; once the reserve scene has loaded with a
 * server running, OnSceneLoaded builds the shooter, three guns and the targets. From then on
 * OnUpdate fires the guns in turn through the weapon command system, and OnLateUpdate draws the
 * path of new ballistic rounds. The gun list and the aiming component stay empty until that load,
 * and OnUpdate waits for both.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Effects;
using Engine.Net;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Engine.Scenes;
using Kv.Session.Templates;
using Kv.Weapon;

namespace Kv.Content.Weapons;

/// <summary>
/// A development scene: the test reserve's hosted hunt session with a shooter holding a pump shotgun, and a wall
/// and a row of hit-box posts down range. Through the weapon module, in turn, the shotgun fires its traced
/// pellets (tracers, impacts, decals), a rifle round flies under gravity after a preview of its path, and a
/// pass-through sweep grows, crosses the posts and shrinks away.
/// </summary>
public sealed class GunRangeScene : Component
{
    public const string SceneName = "GunRange";
    /// <summary>
    /// Seconds between shots of the range as a whole, not of one gun: with three guns, each fires
    /// about every 3.6 seconds.
    /// </summary>
    private const float ShotInterval = 1.2f;
    private const string BulletPath = "Weapons/Range/Bullet";
    private const string SweepPath = "Weapons/Range/Sweep";
    private const string ShotgunType = "SHOTGUN_PUMP_12";
    private static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    [NonSerialized] private readonly List<Weapon.Weapon> _guns = [];
    [NonSerialized] private readonly List<BallisticProjectile> _rounds = [];
    [NonSerialized] private Aiming? _aiming;
    [NonSerialized] private float _sinceShot;
    [NonSerialized] private int _next;

    public static GunRangeScene Show(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        RegisterContent(loop);
        var scene = new SceneObject("Gun range", loop.Scenes.PersistentScene).AddComponent<GunRangeScene>();
        // Subscribed before Host is called, so a load that Host sets off cannot go by unheard.
        loop.Scenes.SceneLoaded += scene.OnSceneLoaded;
        TestReserveScene.Host(loop);
        return scene;
    }

    private static void RegisterContent(GameLoop loop)
    {
        var resources = loop.Resources;
        // Both paths are registered together, so finding the first one means the second is there
        // too, and a repeated Show skips them.
        if (!resources.Contains(BulletPath))
        {
            resources.Register(BulletPath, () => Round<BallisticProjectile>(loop, "Bullet", 0.05f, new Color(1f, 0.85f, 0.3f)));
            resources.Register(SweepPath, () => Round<PassThroughProjectile>(loop, "Sweep", 1f, new Color(0.4f, 0.8f, 1f)));
        }
        // The type and level index are the key by which Gun looks the ammo up. The prefab strings
        // in the next two records repeat BulletPath and SweepPath as plain text, so a changed path
        // must be changed there as well.
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString(
            """{"type":"RANGE_BUCK","level_index":0,"damage":30,"range":60,"velocity":90,"damageType":"Normal"}"""));
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString(
            """{"type":"RANGE_BULLET","level_index":0,"damage":60,"range":400,"velocity":40,"damageType":"Normal","tracerEffect":"","prefab":"Weapons/Range/Bullet"}"""));
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString(
            """{"type":"RANGE_SWEEP","level_index":0,"damage":10,"range":26,"velocity":14,"damageRadius":0.8,"damageType":"Normal","tracerEffect":"","prefab":"Weapons/Range/Sweep"}"""));
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // Other scenes loading also raise this event; only the reserve, with a server present,
        // gets the range.
        if (scene.Name != TestReserveScene.Name || NetworkManager.singleton?.Server is not { } server)
            return;
        var camera = Camera.Main ?? new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var shooter = new SceneObject("Shooter", scene) { Tag = "Player" };
        shooter.AddComponent<NetworkIdentity>();
        _aiming = shooter.AddComponent<Aiming>();
        camera.Transform.SetParent(shooter.Transform, keepWorldPose: false);
        camera.Transform.SetLocalPose(Eye, Quaternion.Identity);
        _aiming.SetCamera(camera.Transform);
        // The shooter is spawned before its NetId is read, since spawning is what gives a network
        // object its id; the guns then take that id as their owner.
        server.Spawn(shooter);
        var owner = shooter.GetComponent<NetworkIdentity>()!.NetId;
        // The order of these three calls is the firing order, because OnUpdate walks the list by
        // index.
        _guns.Add(Gun<Shotgun>(server, owner, camera, "RANGE_BUCK", """{"clipSize":999,"rateOfFire":0,"projectileAmount":8,"dispersion":2.5}""", withModels: true));
        _guns.Add(Gun<ProjectileWeapon>(server, owner, camera, "RANGE_BULLET", """{"clipSize":999,"rateOfFire":0,"projectileAmount":1,"dispersion":0}""", withModels: false));
        _guns.Add(Gun<ProjectileWeapon>(server, owner, camera, "RANGE_SWEEP", """{"clipSize":999,"rateOfFire":0,"projectileAmount":1,"dispersion":0}""", withModels: false));
        BuildRange(scene);
    }

    /// <summary>
    /// Builds one networked gun under the camera. Its stats and ammo are set before the clip is
    /// initialised, and it is spawned before its owner is set.
    /// </summary>
    private static T Gun<T>(NetworkServer server, NetworkInstanceId owner, Camera camera, string ammo, string stats, bool withModels)
        where T : Weapon.Weapon, new()
    {
        var obj = new SceneObject(typeof(T).Name) { Tag = "Player" };
        obj.AddComponent<NetworkIdentity>();
        var gun = obj.AddComponent<T>();
        // Held before the eye, as the first-person hands would hold it.
        obj.Transform.SetParent(camera.Transform, keepWorldPose: false);
        // Right, down and forward (-Z) of the eye: with the eye at 1.6 m the gun sits at 1.4 m.
        obj.Transform.SetLocalPose(new Vector3(0.22f, -0.2f, -0.45f), Quaternion.Identity);
        gun.WeaponStats = WeaponStats.CreateFromJsonString(stats);
        gun.AmmoStats = AmmoStats.GetAmmo(ammo, 0);
        gun.Controller.InitializeWeaponClip();
        gun.IsInitialized = true;
        gun._hitDecal = DecalTemplate(camera.SceneObject.Loop);
        if (withModels)
        {
            var skin = ShotgunType + "_Default";
            var resources = camera.SceneObject.Loop.Resources;
            var first = resources.Load<SceneObject>(WeaponViews.FirstPersonPath("SHOTGUNS", ShotgunType, skin));
            var third = resources.Load<SceneObject>(WeaponViews.ThirdPersonPath(ShotgunType, skin));
            // Either model may be missing and is then passed on as null; a loaded one is
            // instantiated, so the gun gets its own copy.
            gun.EnableVisuals(skin, first is null ? null : SceneObject.Instantiate(first), third is null ? null : SceneObject.Instantiate(third));
            gun.SetThirdPersonMode(false);
            gun.ShowVisuals(true);
        }
        else
        {
            // With no model to supply a muzzle, the gun's own transform serves as the barrel.
            gun.BarrelTransform = obj.Transform;
        }
        server.Spawn(obj);
        gun.SetOwner(owner);
        return gun;
    }

    protected override void OnUpdate()
    {
        if (_aiming is null || _guns.Count == 0)
            return;
        _sinceShot += GameLoop.Time.DeltaTime;
        if (_sinceShot < ShotInterval)
            return;
        // Reset to zero rather than reduced by the interval, so a 3-second frame still gives one
        // shot, not two.
        _sinceShot = 0f;
        var gun = _guns[_next];
        _next = (_next + 1) % _guns.Count;
        gun.UpdateAttach();
        // The shotgun and the sweep aim down range; the rifle lobs its round so that it drops onto the wall.
        _aiming.AimingPoint = gun is Shotgun ? new Vector3(-3f, 1.2f, -18f)
            : gun.AmmoStats?.Type == "RANGE_BULLET" ? new Vector3(0f, 4.5f, -30f) : new Vector3(0f, 1.6f, -30f);
        WeaponNetworkSystem.AddWeaponCommand(gun, WeaponCommand.Fire1);
    }

    protected override void OnLateUpdate()
    {
        // Each new rifle round shows the path it is about to fly.
        _rounds.Clear();
        // The list is a reused buffer, cleared and refilled each frame, so it holds no rounds from
        // earlier frames.
        SceneObject.Loop.Scenes.FindAllOfType(_rounds);
        foreach (var round in _rounds)
        {
            // No dots and no flight time mean a round without a preview that has not moved yet;
            // either one rules it out, so a round in flight is left alone.
            if (round.Dots.Count == 0 && round.FlightTime == 0f)
                round.DrawTrajectoy();
        }
    }

    private static void BuildRange(Scene scene)
    {
        var wall = new SceneObject("Wall", scene);
        // Centred 2 m up and 4 m high, the wall reaches from 0 to 4 m, with its near face at z =
        // -30. The rifle aims at 4.5 m there, half a metre over the top, so its round must drop on
        // the way to hit.
        wall.Transform.Position = new Vector3(0f, 2f, -30.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(16f, 4f, 1f);
        wall.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(new Vector3(16f, 4f, 1f), new Color(0.55f, 0.5f, 0.42f));
        var backstop = new SceneObject("Backstop", scene);
        // The near face lies at z = -18, the depth of the shotgun's aiming point, which falls
        // inside the 4 by 2 m face.
        backstop.Transform.Position = new Vector3(-3f, 1f, -18.5f);
        backstop.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 1f);
        backstop.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(new Vector3(4f, 2f, 1f), new Color(0.45f, 0.35f, 0.25f));
        for (int i = 0; i < 3; i++)
        {
            var post = new SceneObject("Post", scene) { Layer = GameLayers.CharacterHitBox, Tag = "Torso" };
            // Steps the posts sideways and back: (-0.4, -14), (0, -18) and (0.4, -22) in x and z,
            // all within the sweep's range of 26.
            post.Transform.Position = new Vector3(0.4f * (i - 1), 1.2f, -14f - 4f * i);
            post.AddComponent<Rigidbody>().IsKinematic = true;
            post.AddComponent<CapsuleCollider>().Height = 1.6f;
            post.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(new Vector3(0.3f, 1.6f, 0.3f), new Color(0.7f, 0.2f, 0.15f));
        }
    }

    private static SceneObject DecalTemplate(GameLoop loop)
    {
        var template = loop.Scenes.CreateTemplate("BulletHole");
        var projector = template.AddComponent<DecalProjector>();
        projector.Size = new Vector2(0.25f, 0.25f);
        projector.Color = new Color(0.08f, 0.07f, 0.06f);
        return template;
    }

    /// <summary>
    /// Makes a projectile template with the behaviour T and a coloured sphere as its body. T is
    /// added first, because the check below looks it up on the object: only a BallisticProjectile
    /// gets a dot template for drawing its path.
    /// </summary>
    private static SceneObject Round<T>(GameLoop loop, string name, float size, Color color) where T : Projectile, new()
    {
        var round = loop.Scenes.CreateTemplate(name);
        round.AddComponent<T>();
        new SceneObject("Body", round).AddComponent<MeshRenderer>().Mesh = MeshFactory.Sphere(size, color, segments: 10, rings: 6);
        if (round.GetComponent<BallisticProjectile>() is { } ballistic)
        {
            var dot = loop.Scenes.CreateTemplate(name + " Dot");
            dot.AddComponent<MeshRenderer>().Mesh = MeshFactory.Sphere(0.06f, new Color(1f, 1f, 1f), segments: 6, rings: 4);
            ballistic.dot = dot;
        }
        return round;
    }
}
