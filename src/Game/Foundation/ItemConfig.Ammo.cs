public sealed partial class ItemConfig
{
    /// <summary>Empties the weapon system's ammunition registry; the weapon catalogue wires it at start-up.</summary>
    public static Action? ClearAmmo { get; set; }

    /// <summary>Registers one ammunition level object (its JSON text); the weapon catalogue wires it at start-up.</summary>
    public static Action<string>? AddAmmoFromJson { get; set; }

    // Levels are walked by number, so only levels numbered from 0 without gaps are registered.
    private static void RegisterAmmo()
    {
        ClearAmmo?.Invoke();
        foreach (var entry in _configs.Values)
        {
            if (entry.MainCategory != "AMMUNITION")
                continue;
            var count = entry.GetLevelCount();
            for (var level = 0; level < count; level++)
            {
                if (entry.GetLevelStats(level) is { } stats)
                    AddAmmoFromJson?.Invoke(stats.ToJson());
            }
        }
    }
}
