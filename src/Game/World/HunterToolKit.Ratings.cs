namespace Kv;

/// <summary>The equipment screens' weapon list; here only the rating it shows per weapon.</summary>
public partial class InventoryWeaponsDisplay
{
    /// <summary>How well a weapon suits an animal.</summary>
    public enum WeaponScoreMultiplier
    {
        Ineffective = 0,
        Effective = 1,
        Perfect = 2,
        Default = 3,
        Overkill = 4,
    }
}
