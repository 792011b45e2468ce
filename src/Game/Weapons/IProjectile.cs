using System.Numerics;

namespace Kv.Weapon;

/// <summary>What a projectile gun sets on each projectile it makes.</summary>
public interface IProjectile
{
    void Initialize(Weapon weapon);

    void ApplySpread(Quaternion rotation);

    string tag { get; set; }
}
