using System.Numerics;
using Kv.Utility;

namespace Kv.Weapon;

/// <summary>
/// The seeded deviation of one projectile of a shot. It reads only the shared table (seeded for the shot), the
/// projectile amount, the shot counter before the shot, the gun's network id and the current spread, which the
/// controller keeps equal on every peer.
/// </summary>
public static class BulletSpread
{
    /// <summary>Pitch (x) and yaw (y) deviation in degrees of projectile <paramref name="index"/>.</summary>
    public static Vector2 GetAngles(int projectileAmount, int shootCounter, uint networkId, int index, float currentDispersion)
    {
        int idx = unchecked((projectileAmount + shootCounter % 1000 + (int)networkId) * (index + 1));
        float x = 2f * PseudoRandom.ValueAt(idx) - 1f;
        float y = 2f * PseudoRandom.ValueAt(unchecked(2 * idx)) - 1f;
        var direction = new Vector2(x, y);
        direction = direction.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(direction);
        return direction * PseudoRandom.GaussianValueAt(unchecked(3 * idx)) * currentDispersion;
    }

    /// <summary>The deviation as a rotation in the engine's convention: the yaw turn applied after the pitch turn.</summary>
    public static Quaternion ToRotation(Vector2 anglesDegrees) => Engine.Rotations.FromEuler(anglesDegrees.X, anglesDegrees.Y, 0f);
}
