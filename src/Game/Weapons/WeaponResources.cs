namespace Kv.Weapon;

/// <summary>
/// Resource loading as the weapon records use it (audio cues, projectile and tracer templates): the running
/// engine's resources unless pointed elsewhere.
/// </summary>
public static class WeaponResources
{
    public static Func<string, object?> Load { get; set; } = FromEngine;

    /// <summary>Points loading back at the engine's resources.</summary>
    public static void Reset() => Load = FromEngine;

    private static object? FromEngine(string path) => Engine.Application.Resources.Load<object>(path);

    /// <summary>The resource at the path, or none for an empty path or one that loads nothing.</summary>
    public static object? TryLoad(string? path) => string.IsNullOrEmpty(path) ? null : Load(path);
}
