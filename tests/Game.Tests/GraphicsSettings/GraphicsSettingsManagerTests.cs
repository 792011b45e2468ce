/*
 * Checks how applying a quality level changes the game loop and the screen: the engine level, the
 * shader limit, the render quality and, for some levels, the resolution. The constructor puts a
 * RecordingScreen on a freshly reset loop; a test gives it a starting size, applies a level and
 * compares the loop's fields and the recorded calls. The last test goes the longer way, from the
 * stored player setting through its event. Loop and settings are process-wide, so Dispose resets
 * them through the guard.
 */
using Engine;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using static GraphicsSettingsManager;

namespace Game.Tests.GraphicsSettings;

[Collection(ProcessWideStateCollection.Name)]
public sealed class GraphicsSettingsManagerTests : IDisposable
{
    private readonly StaticStateGuard _guard = new();
    private readonly GameLoop _loop = Application.Reset();
    private readonly RecordingScreen _screen = new();

    public GraphicsSettingsManagerTests() => _loop.Screen = _screen;

    public void Dispose() => _guard.ResetAndVerify();

    /// <summary>A screen that keeps every resolution it is given.</summary>
    private sealed class RecordingScreen : IScreen
    {
        public int Width { get; set; }
        public int Height { get; set; }
        public bool FullScreen { get; set; }
        public List<string> Set { get; } = [];

        public void SetResolution(int width, int height, bool fullScreen)
        {
            (Width, Height, FullScreen) = (width, height, fullScreen);
            // Sizes assigned straight to Width and Height leave no entry, so a test can set its
            // starting screen and still expect an empty list.
            Set.Add($"{width}x{height}{(fullScreen ? " full" : "")}");
        }
    }

    [Theory]
    [InlineData(1920, 1080, 2, 450, new string[0])]
    [InlineData(1920, 1080, 0, 350, new[] { "1280x720" })]
    [InlineData(2560, 1440, 0, 350, new[] { "1280x720" })]
    [InlineData(2560, 1440, 4, 550, new[] { "1920x1080" })]
    public void Levels_set_the_engine_level_shader_limit_and_screen(int width, int height, int level, int lod, string[] screens)
    {
        (_screen.Width, _screen.Height) = (width, height);
        ApplyQualityLevel(level);
        Assert.Equal((level, lod), (_loop.CurrentQualityLevel, _loop.ShaderMaximumLod));
        Assert.Equal(_loop.QualityLevels[level].Render, _loop.Quality);
        Assert.Equal(screens, _screen.Set);
    }

    [Fact]
    public void Leaving_level_0_returns_to_the_first_recorded_screen_and_full_screen_stays_as_it_was()
    {
        (_screen.Width, _screen.Height, _screen.FullScreen) = (1920, 1200, true);
        ApplyQualityLevel(0);
        ApplyQualityLevel(3);
        // The low level keeps the screen's shape: 1280 wide on a 1920x1200 screen gives 1280 *
        // 1200 / 1920 = 800. The second entry can't come from the current size, which is 1280x800
        // by then, so the first size must have been remembered.
        Assert.Equal(["1280x800 full", "1920x1200 full"], _screen.Set);
    }

    [Fact]
    public void An_unknown_level_is_logged_and_changes_nothing()
    {
        (_screen.Width, _screen.Height) = (1920, 1080);
        _loop.QualityLevels = QualityLevel.Defaults;
        using var log = new CapturedLog();
        ApplyQualityLevel(5);
        Assert.Empty(_screen.Set);
        // int.MaxValue is the limit while no level has been applied, so it shows that the bad
        // index was refused before anything was written.
        Assert.Equal((QualityLevel.DefaultIndex, int.MaxValue), (_loop.CurrentQualityLevel, _loop.ShaderMaximumLod));
        Assert.StartsWith("LOG_ERROR No such quality level (5)", Assert.Single(log.Errors));
    }

    [Fact]
    public void The_player_s_level_choice_reaches_the_engine_through_the_setting_s_event()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gfx-manager-" + Guid.NewGuid().ToString("N"));
        try
        {
            Kv.GraphicsSettings.GraphicsSettings.Bind(new Engine.Prefs.DevicePreferences(folder), new Engine.Device.DeviceInfo(folder));
            (_screen.Width, _screen.Height) = (1600, 900);
            // Start comes before the choice, because the level has to arrive through the event and
            // not by a direct call.
            Start();
            Kv.GraphicsSettings.GraphicsSettings.QualityLevel = Kv.GraphicsSettings.GraphicsSettings.DetailLevel.VERY_LOW;
            Assert.Equal((0, 350), (_loop.CurrentQualityLevel, _loop.ShaderMaximumLod));
            Assert.Equal(["1280x720"], _screen.Set);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
