namespace Kv.Weapon;

/// <summary>Command flags of one weapon input; several may be set at once.</summary>
[Flags]
public enum WeaponCommand : byte
{
    None = 0,
    Fire1 = 1,
    Fire2 = 2,
    Reload = 4,
}

public static class EnumExtension
{
    /// <summary>True when every bit of <paramref name="mask"/> is set.</summary>
    public static bool HasCommand(this WeaponCommand commands, WeaponCommand mask) => (commands & mask) == mask;
}
