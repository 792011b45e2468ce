namespace Kv.WeaponAttachments;

/// <summary>The four upgradeable slots of a weapon.</summary>
public enum WeaponAttachmentType
{
    Scope = 0,
    Stock = 1,
    Barrel = 2,
    Ammo = 3,
}

public static class WeaponAttachmentTypeExtensions
{
    /// <summary>The slot names of the backend and the configuration keys, in enumeration order.</summary>
    public static readonly IReadOnlyList<string> WeaponAttachmentTypeNames = ["scope", "stock", "barrel", "ammo"];

    public static string ToServerString(this WeaponAttachmentType type) => WeaponAttachmentTypeNames[(int)type];
}
