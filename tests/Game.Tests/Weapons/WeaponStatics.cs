namespace Game.Tests.Weapons;

/// <summary>The shared random table and the ammunition registry are process-wide: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WeaponStatics
{
    public const string Name = "Weapon statics";
}
