/*
 * Fires hit-scan shots at recording bodies placed down -z and checks which part is hit, how much
 * damage is dealt and when nothing is dealt. Each test arms a shooter, places its body, fires once
 * and reads the hits from the body and the tracers from the gun.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Kv.Stats;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

[Collection(ProcessWideStateCollection.Name)]
public sealed class HitScanTests : IDisposable
{
    private const string Straight = """{"clipSize":5,"rateOfFire":60,"projectileAmount":1,"dispersion":0}""";
    private readonly GunRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The round deals 50, multiplied by 3 for the heart and 2 for the lungs: 150 and 100. Neck and
    /// torso have no multiplier listed and stay at 50.
    /// </summary>
    [Theory]
    [InlineData("Heart", null, DamagePart.heart, 150f)]
    [InlineData("Neck", null, DamagePart.neck, 50f)]
    [InlineData("Torso", null, DamagePart.torso, 50f)]
    [InlineData("Torso", "Lungs", DamagePart.lungs, 100f)]
    [InlineData("Torso", "Torso", DamagePart.torso, 50f)]
    [InlineData("Torso", "Untagged", DamagePart.torso, 50f)]
    public void Hit_is_dealt_by_the_part_its_collider_or_the_organ_behind_the_torso_names(string tag, string? organ, DamagePart part, float damage)
    {
        var (gun, _) = _rig.SpawnArmedShooter(Straight);
        var body = _rig.SpawnBody(20f, tag, organ);

        _rig.Fire(gun);

        Assert.Equal([(part, damage)], body.Hits);
    }

    [Fact]
    public void Organ_of_another_body_behind_the_torso_is_not_the_part_hit()
    {
        var (gun, _) = _rig.SpawnArmedShooter(Straight);
        var body = _rig.SpawnBody(20f, "Torso");
        // The boxes are 2 deep, so the first spans z -19 to -21 and this one -20.5 to -22.5: the
        // heart starts inside the torso yet belongs to another body.
        _rig.SpawnBody(21.5f, "Heart");

        _rig.Fire(gun);

        Assert.Equal([(DamagePart.torso, 50f)], body.Hits);
    }

    [Fact]
    public void Three_pellets_make_three_traces_and_three_tracers()
    {
        var (gun, _) = _rig.SpawnArmedShooter("""{"clipSize":5,"rateOfFire":60,"projectileAmount":3,"dispersion":1}""");
        var body = _rig.SpawnBody(5f, "Torso");

        _rig.Fire(gun);

        Assert.Equal(3, gun.Tracers.Count);
        Assert.Equal(3, body.Hits.Count);
    }

    [Fact]
    public void Target_beyond_the_rounds_range_shows_the_tracer_but_takes_nothing()
    {
        var (gun, _) = _rig.SpawnArmedShooter(Straight);
        // The round's range is 400, so 450 is out of reach.
        var body = _rig.SpawnBody(450f, "Heart");

        _rig.Fire(gun);

        Assert.Single(gun.Tracers);
        Assert.Empty(body.Hits);
    }

    [Fact]
    public void Friend_with_the_shooters_tag_takes_no_damage()
    {
        var (gun, _) = _rig.SpawnArmedShooter(Straight);
        var body = _rig.SpawnBody(20f, "Heart");
        // Only the root's tag changes; the collider that is struck keeps its Heart tag.
        body.SceneObject.Tag = gun.SceneObject.Tag;

        _rig.Fire(gun);

        Assert.Empty(body.Hits);
    }
}
