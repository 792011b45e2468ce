/*
 * Checks that BulletSpread.GetAngles depends only on the seed and the shot's values, so that two
 * peers compute the same deviation, and that ToRotation applies its two angles in the right order.
 * Shots go through Spread, which rebuilds the static PseudoRandom tables from the seed before it
 * asks for the angles.
 */
using System.Numerics;
using Kv.Utility;
using Kv.Weapon;

namespace Game.Tests.Weapons;

[Collection(WeaponStatics.Name)]
public sealed class BulletSpreadTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();

    public void Dispose() => _statics.ResetAndVerify();

    [Fact]
    public void Same_seed_counter_amount_id_and_spread_give_the_same_deviation()
    {
        var first = Spread(seed: 2, amount: 1, counter: 17, netId: 5, dispersion: 1.5f);
        // Another peer: other tables were made in between, the same shot is computed again.
        PseudoRandom.InitWithSeed(8, 100);
        // Drawing a value from the other tables must not affect the second result.
        PseudoRandom.GaussianValueAt(3);
        var second = Spread(seed: 2, amount: 1, counter: 17, netId: 5, dispersion: 1.5f);

        Assert.Equal(first, second);
        Assert.NotEqual(Vector2.Zero, first);
    }

    /// <summary>
    /// Each row changes one value of the reference shot: seed 2 to 3, amount 1 to 2, counter 17 to
    /// 18 or id 5 to 6. The spread stays at 1.5 here; the scaling test covers it.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 17, 5u, 1.5f)]
    [InlineData(2, 2, 17, 5u, 1.5f)]
    [InlineData(2, 1, 18, 5u, 1.5f)]
    [InlineData(2, 1, 17, 6u, 1.5f)]
    public void Each_input_changes_the_deviation(int seed, int amount, int counter, uint netId, float dispersion)
    {
        var reference = Spread(seed: 2, amount: 1, counter: 17, netId: 5, dispersion: 1.5f);
        Assert.NotEqual(reference, Spread(seed, amount, counter, netId, dispersion));
    }

    [Fact]
    public void Deviation_scales_with_the_current_spread_and_repeats_every_thousand_shots()
    {
        var unit = Spread(seed: 1, amount: 1, counter: 4, netId: 9, dispersion: 1f);

        Assert.Equal(unit * 3f, Spread(seed: 1, amount: 1, counter: 4, netId: 9, dispersion: 3f));
        Assert.Equal(Vector2.Zero, Spread(seed: 1, amount: 1, counter: 4, netId: 9, dispersion: 0f));
        // Counter 1004 must give the angles of counter 4, a period of 1000.
        Assert.Equal(unit, Spread(seed: 1, amount: 1, counter: 1004, netId: 9, dispersion: 1f));
    }

    [Fact]
    public void Rotation_turns_yaw_after_pitch()
    {
        // With yaw first, forward would turn to (1,0,0) and the pitch about x would leave it
        // there, so the wrong order fails the checks below.
        var rotation = BulletSpread.ToRotation(new Vector2(90f, 90f));
        // Pitch 90 about x takes forward (0,0,1) to (0,-1,0); the yaw about y leaves that alone.
        var turned = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.Equal(0f, turned.X, 5);
        Assert.Equal(-1f, turned.Y, 5);
        Assert.Equal(0f, turned.Z, 5);
    }

    private static Vector2 Spread(int seed, int amount, int counter, uint netId, float dispersion)
    {
        PseudoRandom.InitWithSeed(seed, 100);
        return BulletSpread.GetAngles(amount, counter, netId, index: 0, dispersion);
    }
}
