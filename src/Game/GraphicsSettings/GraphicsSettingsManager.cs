using Engine;
using Kv.GraphicsSettings;

/// <summary>
/// Applies the player's quality level to the engine: the level itself, the shaders' level-of-detail limit and the
/// screen resolution (level 0 renders 1280 wide; no level goes wider than 1920). Follows the quality setting
/// from <see cref="Start"/> on.
/// </summary>
public static class GraphicsSettingsManager
{
    public readonly record struct Resolution(int Width, int Height);

    private static Resolution _OriginalResolution;
    private static bool _started;

    /// <summary>Once per process, before the first scene.</summary>
    public static void Start()
    {
        if (_started) return;
        _started = true;
        GraphicsSettings.OnSettingChanged += SettingsChanged;
    }

    public static void SettingsChanged(string? key)
    {
        if (key == GraphicsSettings.QualityLevelKey) ApplyQualityLevel((int)GraphicsSettings.QualityLevel);
    }

    public static bool IsValidQualityLevel(int levelIndex) => ToolKit.IsInRange(levelIndex, Application.Current.QualityLevels.Count);

    public static void ApplyQualityLevel(int level)
    {
        if (!IsValidQualityLevel(level))
        {
            Kv.Debug.LogError("No such quality level (" + (GraphicsSettings.DetailLevel)level + ")");
            return;
        }
        var loop = Application.Current;
        loop.SetQualityLevel(level);
        loop.ShaderMaximumLod = 350 + 50 * level;
        SetResolution(level);
    }

    public static void SetResolution(int qualityLevel)
    {
        var screen = Application.Current.Screen;
        var current = new Resolution(screen.Width, screen.Height);
        if (_OriginalResolution.Width == 0)
            _OriginalResolution = current.Width <= 1920 ? current : new Resolution(1920, Scaled(1920, current));
        Resolution target;
        if (qualityLevel == 0) target = new Resolution(1280, Scaled(1280, current));
        else if (current == _OriginalResolution) return;
        else target = _OriginalResolution;
        screen.SetResolution(target.Width, target.Height, screen.FullScreen);
    }

    private static int Scaled(int width, Resolution current) =>
        (int)Math.Round((double)width / current.Width * current.Height, MidpointRounding.ToEven);

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests()
    {
        _OriginalResolution = default;
        if (_started) GraphicsSettings.OnSettingChanged -= SettingsChanged;
        _started = false;
    }
}
