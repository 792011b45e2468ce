/*
 * Runs the shipped gun templates through the test rig, checking the component each template
 * carries, the muzzle flash seen from outside, the decal left on a wall and the log line written
 * for damage. The constructor registers the game content on top of the rig's own test prefabs, so
 * it must run before any template is loaded. Tests that fire a template first add it to the
 * network manager's spawn list, then spawn, shoot and inspect the scene.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Kv.Content.Weapons;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

/// <summary>
/// The hunt's guns as their base templates build them: each sub-category fires as its own kind, a round into
/// scenery leaves its mark there, and the server writes down every hit it deals.
/// </summary>
[Collection(Game.Tests.Foundation.ProcessWideStateCollection.Name)]
public sealed class HuntGunKindTests : IDisposable
{
    private const string Straight = """{"clipSize":5,"rateOfFire":60,"projectileAmount":1,"dispersion":0}""";

    private readonly GunRig _rig = new();

    /// <summary>
    /// The rig's field initializer runs before this body, so its loop and resources already exist
    /// here.
    /// </summary>
    public HuntGunKindTests() => Kv.Content.GameContent.Register(_rig.Loop.Resources, _rig.Loop.Scenes);

    public void Dispose()
    {
        // The log sink is static and one test points it at its own list; without the reset it
        // would go on receiving lines in later tests.
        EngineLog.Reset();
        _rig.Dispose();
    }

    [Theory]
    [InlineData("HUNTING_RIFLES", "RIFLE_BOLT_308", typeof(SniperRifle))]
    [InlineData("HUNTING_RIFLES", "RIFLE_MAGNUM_300", typeof(SniperRifle))]
    [InlineData("SHOTGUNS", "SHOTGUN_PUMP_12", typeof(Shotgun))]
    [InlineData("PISTOLS", "PISTOL_44_MAGNUM", typeof(HitScanWeapon))]
    [InlineData("BOWS", "HUNTING_BOW", typeof(ProjectileWeapon))]
    public void Each_gun_base_fires_as_its_kind_and_marks_scenery(string sub, string type, Type kind)
    {
        // The template itself is inspected without being spawned, so this case needs no shooter or
        // spawn list entry.
        var gun = _rig.Loop.Resources.Load<SceneObject>(WeaponBases.PathOf(sub, type))!.GetComponent<Weapon>()!;

        Assert.Equal(kind, gun.GetType());
        Assert.Equal(type, gun.TypeId);
        // Every hunt gun tells the scope and the arms of its reloads.
        Assert.IsAssignableFrom<HunterWeapon>(gun);
        Assert.NotNull(gun._hitDecal!.GetComponent<DecalProjector>());
    }

    [Fact]
    public void Seen_from_outside_a_shot_flashes_at_the_body_s_gun_for_a_tenth_of_a_second()
    {
        var path = WeaponBases.PathOf("SHOTGUNS", "SHOTGUN_PUMP_12");
        _rig.Session.Manager.spawnPrefabs.Add(_rig.Loop.Resources.Load<SceneObject>(path)!);
        var (gun, _) = _rig.SpawnArmedShooter<Shotgun>(path, Straight, GunRig.RoundType);
        const string skin = "SHOTGUN_PUMP_12_Default";
        var resources = _rig.Loop.Resources;
        gun.EnableVisuals(skin, SceneObject.Instantiate(resources.Load<SceneObject>(WeaponViews.FirstPersonPath("SHOTGUNS", "SHOTGUN_PUMP_12", skin))!),
            SceneObject.Instantiate(resources.Load<SceneObject>(WeaponViews.ThirdPersonPath("SHOTGUN_PUMP_12", skin))!));
        // The flash is expected on the third-person model only; the first-person one carries none,
        // as the asserts below confirm.
        gun.SetThirdPersonMode(true);
        var flash = gun.ThirdPersonVisuals!.MuzzleFlash!;
        Assert.Null(gun.FirstPersonVisuals!.MuzzleFlash);
        Assert.False(flash.muzzleFlash!.SceneObject.ActiveSelf);

        _rig.Fire(gun);
        _rig.Session.Frames(1);

        Assert.True(flash.muzzleFlash.SceneObject.ActiveSelf);
        // The flash is still lit after the single frame above; nine more frames must put it out.
        _rig.Session.Frames(9);
        Assert.False(flash.muzzleFlash.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_rifle_round_into_a_wall_leaves_a_hole_facing_the_shooter_and_one_into_a_body_is_logged()
    {
        var path = WeaponBases.PathOf("HUNTING_RIFLES", "RIFLE_BOLT_308");
        _rig.Session.Manager.spawnPrefabs.Add(_rig.Loop.Resources.Load<SceneObject>(path)!);
        var (gun, _) = _rig.SpawnArmedShooter<SniperRifle>(path, Straight, GunRig.RoundType);
        // The carrier gives its gun its own tag, which tells friends from targets.
        gun.SceneObject.Tag = GunRig.ShooterTag;
        var lines = new List<string>();
        EngineLog.InfoSink = lines.Add;
        _rig.SpawnWall(30f);

        _rig.Fire(gun);

        var hole = _rig.Loop.Scenes.FindFirstOfType<DecalProjector>()!;
        // The wall is 1 thick with its centre at -30.5, so the face towards the shooter lies at z
        // = -30.
        Assert.Equal(-30f, hole.Transform.Position.Z, 2);
        // A dot product of 1 with +z means the decal points straight back at the shooter, who
        // fires along -z.
        Assert.Equal(1f, Vector3.Dot(hole.Transform.Forward, Vector3.UnitZ), 3);
        Assert.DoesNotContain(lines, l => l.Contains("Deal damage"));

        // Placed at 20, the body stands between the shooter and the wall at 30, so the next round
        // meets it first.
        var body = _rig.SpawnBody(20f, "Torso", "Heart");
        _rig.Session.Frames(70);
        _rig.Fire(gun);

        Assert.Equal([(Kv.Stats.DamagePart.heart, 150f)], body.Hits);
        // The list still holds the lines from the wall shot, so a single match proves that only
        // the body hit was logged as damage.
        var line = Assert.Single(lines, l => l.Contains("Deal damage"));
        Assert.StartsWith($"NetId: {gun.netId.Value} Owner:Test shooter", line);
        // The log gives both the round's own damage, 50, and the amount after the heart multiplier
        // of 3, 150.
        Assert.EndsWith("part:heart DamageAmount:50 damageForPart:150 DamageType:Normal", line);
    }
}
