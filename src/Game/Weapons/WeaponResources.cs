namespace Kv.Weapon;

/// <summary>
/// Resource loading as the weapon records use it (audio cues, projectile and tracer templates). The resource
/// layer sets <see cref="Load"/>; until it does every path loads nothing, which every caller already handles.
/// </summary>
public static class WeaponResources
{
    public static Func<string, object?> Load { get; set; } = static _ => null;

    /// <summary>The resource at the path, or none for an empty path or one that loads nothing.</summary>
    public static object? TryLoad(string? path) => string.IsNullOrEmpty(path) ? null : Load(path);
}
