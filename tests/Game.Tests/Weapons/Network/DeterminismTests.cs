/*
 * Fires the same three scattergun shots in two separate rigs and compares where the pellets
 * struck. Each run builds and disposes its own rig, so only state that outlives a rig could make
 * the second differ.
 */
using System.Numerics;
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

[Collection(ProcessWideStateCollection.Name)]
public sealed class DeterminismTests
{
    private const string Scattergun = """{"clipSize":8,"rateOfFire":0,"projectileAmount":4,"dispersion":3,"dispersionPenaltyShoot":1,"aimingTime":1}""";

    [Fact]
    public void Two_runs_of_the_same_inputs_hit_the_same_points()
    {
        var first = Run();
        var second = Run();

        // Three shots of four pellets make twelve, so a ceiling of 11 demands at least one miss.
        Assert.Equal(first, second);
        // The spread really scatters the pellets (some miss the body), so equal runs are not equal by being trivial.
        Assert.InRange(first.Count, 4, 11);
        Assert.Equal(first.Count, first.Distinct().Count());
    }

    private static List<Vector3> Run()
    {
        using var rig = new GunRig();
        var (gun, _) = rig.SpawnArmedShooter(Scattergun);
        var body = rig.SpawnBody(10f, "Torso");
        for (int shot = 0; shot < 3; shot++)
            rig.Fire(gun);
        return body.Points.Select(Round).ToList();
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
