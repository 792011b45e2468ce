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

    /// <summary>What this needs of the engine's renderer and window, which own the quality levels and the screen.</summary>
    public static class Neighbours
    {
        public static Func<int> QualityLevelCount { get; set; } = static () => 5;
        public static Action<int> SetQualityLevel { get; set; } = static _ => { };
        public static Action<int> SetShaderMaximumLod { get; set; } = static _ => { };
        public static Func<Resolution> CurrentResolution { get; set; } = static () => new Resolution(1280, 720);
        public static Action<Resolution> SetScreenResolution { get; set; } = static _ => { };
    }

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

    public static bool IsValidQualityLevel(int levelIndex) => ToolKit.IsInRange(levelIndex, Neighbours.QualityLevelCount());

    public static void ApplyQualityLevel(int level)
    {
        if (!IsValidQualityLevel(level))
        {
            Kv.Debug.LogError("No such quality level (" + (GraphicsSettings.DetailLevel)level + ")");
            return;
        }
        Neighbours.SetQualityLevel(level);
        Neighbours.SetShaderMaximumLod(350 + 50 * level);
        SetResolution(level);
    }

    public static void SetResolution(int qualityLevel)
    {
        var current = Neighbours.CurrentResolution();
        if (_OriginalResolution.Width == 0)
            _OriginalResolution = current.Width <= 1920 ? current : new Resolution(1920, Scaled(1920, current));
        Resolution target;
        if (qualityLevel == 0) target = new Resolution(1280, Scaled(1280, current));
        else if (current == _OriginalResolution) return;
        else target = _OriginalResolution;
        Neighbours.SetScreenResolution(target);
    }

    private static int Scaled(int width, Resolution current) =>
        (int)Math.Round((double)width / current.Width * current.Height, MidpointRounding.ToEven);

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests()
    {
        _OriginalResolution = default;
        if (_started) GraphicsSettings.OnSettingChanged -= SettingsChanged;
        _started = false;
        Neighbours.QualityLevelCount = static () => 5;
        Neighbours.SetQualityLevel = static _ => { };
        Neighbours.SetShaderMaximumLod = static _ => { };
        Neighbours.CurrentResolution = static () => new Resolution(1280, 720);
        Neighbours.SetScreenResolution = static _ => { };
    }
}
