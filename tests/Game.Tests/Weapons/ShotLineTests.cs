using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Tests.Foundation;
using Game.Tests.Progression;
using Game.Tests.Store;
using Kv;
using Kv.Character;

namespace Game.Tests.Weapons;

/// <summary>
/// The round leaves along the line the player sees: the crosshair of the view as last drawn before the click, the
/// scope's sway included, not the hunter's unswayed aim.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ShotLineTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private const float Range = 40f;

    // Small enough that the sway's offset of half a degree at this range (35 cm) would carry the shot clear of it.
    private const float TargetSize = 0.12f;

    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "shot-line-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>The hunter in the first level with the bolt-action rifle, looking through its scope.</summary>
    private static (HuntDriver Driver, HunterCharacter Hunter) Scoped(MenuRig rig)
    {
        var driver = new HuntDriver(rig);
        var hunter = driver.IntoTheHunt(rig, 0, "RIFLE_BOLT_308");
        rig.Game.Frames(20, HuntDriver.Tick);
        driver.Click(MouseButton.Right);
        rig.Game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: HuntDriver.Tick);
        return (driver, hunter);
    }

    /// <summary>Clicks the trigger and gives back what each round struck.</summary>
    private static List<Collider?> Fire(MenuRig rig, HuntDriver driver)
    {
        var struck = new List<Collider?>();
        Action<object?> onShot = p => struck.Add(((RaycastHit)p!).Collider);
        GameEvent.RegisterToEvent(Kv.Weapon.Weapon.BulletShotEvent, onShot);
        try
        {
            driver.Click(MouseButton.Left);
            rig.Game.Frames(3, HuntDriver.Tick);
        }
        finally
        {
            GameEvent.UnRegisterEvent(Kv.Weapon.Weapon.BulletShotEvent, onShot);
        }
        return struck;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_at_a_still_target_under_the_crosshair_hits_it(bool swaying)
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (driver, hunter) = Scoped(rig);
        var gun = hunter.CurrentWeapon!;
        // No spread: where the round goes is then the aim alone.
        gun.WeaponStats!.ModifyDispersion ??= new();
        gun.WeaponStats.ModifyDispersion.Add(this, (_, _) => 0f);
        if (!swaying) hunter.WeaponSway!.SetWeaponSwayMultiplier(0f);
        var rigView = hunter.characterCamera!;
        var eye = rigView.CameraParent!.SceneObject.GetComponentInChildren<Engine.Components.Camera>()!.Transform;
        Vector3 Unswayed() => Vector3.Transform(Rotations.Forward, rigView.SimulatedRotation);

        // Scoped long enough for the sway to reach its stance strength; swaying, click when it has taken the view
        // well off the unswayed aim.
        rig.Game.Frames(30, HuntDriver.Tick);
        if (swaying)
            rig.Game.PumpUntil(() => Degrees(eye.Forward, Unswayed()) > 0.5f, "the sway to carry the view off the aim", frameSeconds: HuntDriver.Tick);
        else
            // Held off every frame and waited for: the hunter's set-up of a gun writes its stock's share of the sway
            // again, and runs on a busy machine found the view still off the aim thirty frames after it was zeroed.
            rig.Game.PumpUntil(() =>
            {
                hunter.WeaponSway!.SetWeaponSwayMultiplier(0f);
                return Degrees(eye.Forward, Unswayed()) < 0.01f;
            }, "without sway the view to come to the aim", frameSeconds: HuntDriver.Tick);
        gun.Controller.CurrentDispersion = 0f;

        var target = new SceneObject("Still target");
        target.Transform.Position = eye.Position + eye.Forward * Range;
        target.Transform.Rotation = eye.Rotation;
        var box = target.AddComponent<BoxCollider>();
        box.Size = new Vector3(TargetSize, TargetSize, TargetSize);
        target.AddComponent<Rigidbody>().IsKinematic = true;
        // The unswayed aim passes the target by more than its size when the view sways: only the seen line hits it.
        var missBy = Vector3.Distance(eye.Position + Unswayed() * Range, target.Transform.Position);
        Assert.True(swaying ? missBy > TargetSize * 2f : missBy < TargetSize * 0.1f, $"the unswayed aim passes {missBy} m from the target");

        Assert.Same(box, Assert.Single(Fire(rig, driver)));

        // Through the scope the gun is hidden: its streak rises from the bore just under the crosshair, not from
        // the first-person muzzle low at the side of the view.
        var (seenFrom, seen, up) = (eye.Position, eye.Forward, eye.Up);
        var offset = gun.TracerStart() - seenFrom;
        var offLine = offset - seen * Vector3.Dot(offset, seen);
        Assert.InRange(Vector3.Dot(offset, seen), 0.5f, 2f);
        Assert.InRange(offLine.Length(), 0.02f, 0.08f);
        Assert.True(Vector3.Dot(offLine, up) < 0f, "the streak starts under the line of sight");
        Assert.Empty(rig.Game.Errors);
    }

    // The gun model's muzzle stands low and to the side of the eye: a round traced from it toward the point the
    // crosshair lies on crossed a body the crosshair passed just over. Passing just under one, the round goes on too.
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_shot_goes_along_the_crosshair_past_a_target_just_off_it(int side)
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (driver, hunter) = Scoped(rig);
        var gun = hunter.CurrentWeapon!;
        gun.WeaponStats!.ModifyDispersion ??= new();
        gun.WeaponStats.ModifyDispersion.Add(this, (_, _) => 0f);
        var rigView = hunter.characterCamera!;
        var eye = rigView.CameraParent!.SceneObject.GetComponentInChildren<Engine.Components.Camera>()!.Transform;
        // Still, so the line the targets are set along is the line at the click.
        rig.Game.Frames(30, HuntDriver.Tick);
        rig.Game.PumpUntil(() =>
        {
            hunter.WeaponSway!.SetWeaponSwayMultiplier(0f);
            return Degrees(eye.Forward, Vector3.Transform(Rotations.Forward, rigView.SimulatedRotation)) < 0.01f;
        }, "without sway the view to come to the aim", frameSeconds: HuntDriver.Tick);
        gun.Controller.CurrentDispersion = 0f;

        // A body 40 cm tall whose near edge is 3 cm above or below the line of sight, and a backstop behind it that the
        // line meets, both short of the rising ground. The muzzle sits some 25 cm under the line: its line to the
        // backstop passes 17 cm under the crosshair's at the target.
        Collider Block(string name, Vector3 centre, Vector3 size)
        {
            var block = new SceneObject(name);
            block.Transform.Position = centre;
            block.Transform.Rotation = eye.Rotation;
            var box = block.AddComponent<BoxCollider>();
            box.Size = size;
            block.AddComponent<Rigidbody>().IsKinematic = true;
            return box;
        }
        var target = Block("Target", eye.Position + eye.Forward * 10f + eye.Up * side * (0.03f + 0.2f), new Vector3(1f, 0.4f, 0.3f));
        var backstop = Block("Backstop", eye.Position + eye.Forward * 30f, new Vector3(4f, 4f, 0.5f));
        rig.Game.Frames(2, HuntDriver.Tick);

        Assert.Same(backstop, Assert.Single(Fire(rig, driver)));
        Assert.Empty(rig.Game.Errors);
    }

    // The bolt takes the shot interval to chamber the next round, and a click before then is refused. Taken for a
    // reload, it filled the clip and lowered the scope: the click the player made on a target did nothing at all.
    [Fact]
    public void A_click_while_the_next_round_is_chambered_neither_fires_nor_reloads()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (driver, hunter) = Scoped(rig);
        var view = hunter.characterCamera!;
        driver.Steer(hunter, view.Transform.Position + HuntDriver.Flat(view.Transform.Forward) * 10f + Vector3.UnitY * 6f, seconds: 1f);
        var gun = hunter.CurrentWeapon!;
        var clip = gun.CurrentAmmoCount;

        Fire(rig, driver);
        Assert.Equal(clip - 1, gun.CurrentAmmoCount);
        // Past the short wait after a shot, when a reload may start, and still well short of the next round.
        rig.Game.PumpUntil(() => gun.Controller.AfterShotTimer <= 0f, "the wait after the shot over", frameSeconds: HuntDriver.Tick);
        Assert.True(gun.Controller.IsBetweenShots);
        Fire(rig, driver);
        rig.Game.Frames(3, HuntDriver.Tick);
        Assert.Equal(clip - 1, gun.CurrentAmmoCount);
        Assert.Equal(0f, gun.Controller.ReloadTimer);
        Assert.True(hunter.CanShoot(), "the scope stays up");

        rig.Game.PumpUntil(() => gun.CanShoot(), "the next round chambered", frameSeconds: HuntDriver.Tick);
        Fire(rig, driver);
        Assert.Equal(clip - 2, gun.CurrentAmmoCount);
        Assert.Empty(rig.Game.Errors);
    }

    // A fast machine's frames and a slow one's: neither ends exactly on the kick's end.
    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 12)]
    public void The_kick_of_a_shot_raises_the_view_and_brings_it_back_to_the_aim(double frame)
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (driver, hunter) = Scoped(rig);
        hunter.WeaponSway!.SetWeaponSwayMultiplier(0f);
        var view = hunter.characterCamera!;
        // Into the sky over the objective animal: a shot into a living body does not kick.
        driver.Steer(hunter, view.Transform.Position + HuntDriver.Flat(view.Transform.Forward) * 10f + Vector3.UnitY * 6f, seconds: 1f);
        Vector3 Aim() => Vector3.Transform(Rotations.Forward, view.SimulatedRotation);
        var before = Aim();
        var rounds = hunter.CurrentWeapon!.CurrentAmmoCount;
        var highest = 0f;
        driver.Mouse.PressMouse(MouseButton.Left);
        for (var t = 0.0; t < 1.5; t += frame)
        {
            rig.Game.Frame(frame);
            driver.Mouse.NextFrame();
            driver.Mouse.ReleaseMouse(MouseButton.Left);
            highest = MathF.Max(highest, MathF.Asin(Aim().Y) - MathF.Asin(before.Y));
        }
        Assert.Equal(rounds - 1, hunter.CurrentWeapon!.CurrentAmmoCount);
        Assert.True(highest * 180f / MathF.PI > 1f, $"the muzzle climbed only {highest * 180f / MathF.PI} degrees");
        // A kick that kept what the recovery had not reached left 0.05 to 0.84 degrees; a whole recovery comes back
        // within a few ten-thousandths.
        Assert.True(Degrees(before, Aim()) < 0.01f, $"the view came back {Degrees(before, Aim())} degrees off the aim");
        Assert.Empty(rig.Game.Errors);
    }

    // Every gun a player looks through sends its rounds along the crosshair, however they go: a traced round,
    // traced pellets, flown pellets, and a flown round alone as the bow's arrow is. The gun's muzzle stands as the
    // hunter's model holds it, 25 cm under the eye, 20 cm aside and a metre ahead; a body whose near edge is 8 cm
    // under the line of sight (clear of a flown round's radius and drop) stands in the muzzle's line to the
    // backstop the crosshair lies on, 17 cm under the line there.
    [Theory]
    [InlineData("traced round", 1, false)]
    [InlineData("traced pellets", 8, false)]
    [InlineData("flown pellets", 8, true)]
    [InlineData("flown round", 1, true)]
    public void Every_kind_of_round_goes_along_the_crosshair_past_a_body_just_under_it(string kind, int rounds, bool flown)
    {
        _ = kind;
        using var rig = new Network.GunRig();
        const string path = "Tests/AnyGun";
        rig.Loop.Resources.Register(path, () =>
        {
            var template = new SceneObject("Gun") { Tag = Network.GunRig.ShooterTag };
            template.AddComponent<Engine.Net.NetworkIdentity>().AssetId = Engine.Net.NetworkAssetId.FromPath(path);
            if (rounds > 1) template.AddComponent<Kv.Weapon.Shotgun>();
            else if (flown) template.AddComponent<Kv.Weapon.ProjectileWeapon>();
            else template.AddComponent<Kv.Weapon.HitScanWeapon>();
            return template;
        });
        rig.Session.Manager.spawnPrefabs.Add(rig.Loop.Resources.Load<SceneObject>(path)!);
        var (gun, aiming) = rig.SpawnArmedShooter<Kv.Weapon.Weapon>(path,
            $$"""{"clipSize":5,"rateOfFire":0,"projectileAmount":{{rounds}},"dispersion":0}""",
            flown ? Network.GunRig.BulletType : Network.GunRig.RoundType);
        var eye = aiming.SceneObject.FindChild("Camera")!.Transform.Position;
        gun.Transform.Position = eye + new Vector3(0.2f, -0.25f, -1f);
        var body = LivingBlock(rig, eye + new Vector3(0f, -0.08f - 0.2f, -10f), new Vector3(1f, 0.4f, 0.3f));
        var backstop = LivingBlock(rig, eye + new Vector3(0f, 0f, -30f), new Vector3(4f, 4f, 0.5f));

        rig.Fire(gun);
        rig.Session.Ticks(30);

        Assert.Empty(body.Hits);
        Assert.Equal(rounds, backstop.Hits.Count);
    }

    // The gun's line keeps the last body it met when it has since met nothing; the crosshair left that body for
    // the sky, so neither the shot's kick nor the input the server aims by may still act on it.
    [Fact]
    public void A_body_the_crosshair_has_left_takes_no_part_in_the_next_shot()
    {
        using var rig = new Network.GunRig();
        var (gun, aiming) = rig.SpawnArmedShooter(
            """{"clipSize":5,"rateOfFire":0,"projectileAmount":1,"dispersion":0,"recoilYAmount":2,"recoilYStartTime":0.05,"recoilYRecoverTime":0.3}""");
        var recoil = aiming.SceneObject.AddComponent<Recoil>();
        var eye = aiming.SceneObject.FindChild("Camera")!.Transform.Position;
        // A living body with a character's hit box, under the crosshair, then gone from it.
        var body = LivingBlock(rig, eye + new Vector3(0f, 0f, -10f), new Vector3(1f, 1f, 1f));
        var set = body.SceneObject.AddComponent<KvCharacterHitBox>();
        set.Character = rig.Session.SpawnLocalHunter();
        var bone = body.SceneObject.FindChild("Volume")!.AddComponent<KvCharacterHitBoxBone>();
        bone.BoneTransform = bone.Transform;
        set._hitboxes = [bone];
        rig.Session.Frames(2);
        Assert.NotEqual(0u, rig.Module.GetWeaponInput(gun, Kv.Weapon.WeaponCommand.Fire1).targetId);
        body.Transform.Position += new Vector3(0f, 50f, 0f);
        rig.Session.Frames(2);

        Assert.Equal(Kv.Weapon.Aiming.HitResult.None, aiming.WeaponTraceResult);
        Assert.Equal(0u, rig.Module.GetWeaponInput(gun, Kv.Weapon.WeaponCommand.Fire1).targetId);
        rig.Fire(gun);
        Assert.Single(gun.Shots);
        Assert.True(recoil.RecoilInProgress, "a shot into the sky kicks");
    }

    // The kick follows where the shot's own line went, its spread included, not the crosshair's line before it: a
    // spread that carried the round off the body under the crosshair kicks, one that carried it onto a body round
    // the crosshair does not.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_kick_follows_the_line_the_spread_gave_the_shot(bool ontoBody)
    {
        using var rig = new Network.GunRig();
        var (gun, aiming) = rig.SpawnArmedShooter(
            """{"clipSize":5,"rateOfFire":0,"projectileAmount":1,"dispersion":20,"recoilYAmount":2,"recoilYStartTime":0.05,"recoilYRecoverTime":0.3}""");
        var recoil = aiming.SceneObject.AddComponent<Recoil>();
        var ahead = aiming.SceneObject.FindChild("Camera")!.Transform.Position - 10f * Vector3.UnitZ;
        const float hole = 0.4f;
        // A small body under the crosshair, or a wall of body round it with a hole where the crosshair looks.
        var bodies = ontoBody
            ? new[]
            {
                LivingBlock(rig, ahead + new Vector3(-10f - hole / 2, 0f, 0f), new Vector3(20f, 40f, 0.3f)),
                LivingBlock(rig, ahead + new Vector3(10f + hole / 2, 0f, 0f), new Vector3(20f, 40f, 0.3f)),
                LivingBlock(rig, ahead + new Vector3(0f, 10f + hole / 2, 0f), new Vector3(hole, 20f, 0.3f)),
                LivingBlock(rig, ahead + new Vector3(0f, -10f - hole / 2, 0f), new Vector3(hole, 20f, 0.3f)),
            }
            : [LivingBlock(rig, ahead, new Vector3(hole, hole, 0.3f))];
        rig.Session.Frames(2);
        Assert.Equal(ontoBody ? Kv.Weapon.Aiming.HitResult.None : Kv.Weapon.Aiming.HitResult.Obstacle, aiming.WeaponTraceResult);

        rig.Fire(gun);

        Assert.Single(gun.Shots);
        Assert.Equal(ontoBody ? 1 : 0, bodies.Sum(b => b.Hits.Count));
        Assert.Equal(!ontoBody, recoil.RecoilInProgress);
    }

    /// <summary>A body with health that records its hits: a kinematic box of that size, its volume a child.</summary>
    private static Network.TestBody LivingBlock(Network.GunRig rig, Vector3 centre, Vector3 size)
    {
        var block = new SceneObject("Block");
        block.Transform.Position = centre;
        block.AddComponent<Rigidbody>().IsKinematic = true;
        new SceneObject("Volume", block).AddComponent<BoxCollider>().Size = size;
        var body = block.AddComponent<Network.TestBody>();
        rig.Session.Frames(1);
        return body;
    }

    // From the cross and the dot product: the arc cosine of a float dot product cannot tell directions apart closer
    // than two hundredths of a degree, and for about one aim in a hundred it read a view that held the aim to within
    // a hundred-thousandth as that far off on every frame.
    private static float Degrees(Vector3 a, Vector3 b)
    {
        var (u, v) = (Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Atan2(Vector3.Cross(u, v).Length(), Vector3.Dot(u, v)) * 180f / MathF.PI;
    }
}
