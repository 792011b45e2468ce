using Game.Tests.Foundation;
using Game.Tests.Rig;
using static GraphicsSettingsManager;

namespace Game.Tests.GraphicsSettings;

[Collection(ProcessWideStateCollection.Name)]
public sealed class GraphicsSettingsManagerTests : IDisposable
{
    private readonly StaticStateGuard _guard = new();
    private readonly List<string> _applied = [];
    private Resolution _screen;

    public GraphicsSettingsManagerTests()
    {
        Neighbours.SetQualityLevel = l => _applied.Add("level " + l);
        Neighbours.SetShaderMaximumLod = l => _applied.Add("lod " + l);
        Neighbours.CurrentResolution = () => _screen;
        Neighbours.SetScreenResolution = r =>
        {
            _screen = r;
            _applied.Add($"screen {r.Width}x{r.Height}");
        };
    }

    public void Dispose() => _guard.ResetAndVerify();

    [Theory]
    [InlineData(1920, 1080, 2, new[] { "level 2", "lod 450" })]
    [InlineData(1920, 1080, 0, new[] { "level 0", "lod 350", "screen 1280x720" })]
    [InlineData(2560, 1440, 0, new[] { "level 0", "lod 350", "screen 1280x720" })]
    [InlineData(2560, 1440, 4, new[] { "level 4", "lod 550", "screen 1920x1080" })]
    public void Levels_set_the_engine_level_shader_limit_and_screen(int width, int height, int level, string[] expected)
    {
        _screen = new Resolution(width, height);
        ApplyQualityLevel(level);
        Assert.Equal(expected, _applied);
    }

    [Fact]
    public void Leaving_level_0_returns_to_the_first_recorded_screen()
    {
        _screen = new Resolution(1920, 1200);
        ApplyQualityLevel(0);
        ApplyQualityLevel(3);
        Assert.Equal(new Resolution(1920, 1200), _screen);
        Assert.Contains("screen 1280x800", _applied);
    }

    [Fact]
    public void An_unknown_level_is_logged_and_changes_nothing()
    {
        using var log = new CapturedLog();
        ApplyQualityLevel(5);
        Assert.Empty(_applied);
        Assert.StartsWith("LOG_ERROR No such quality level (5)", Assert.Single(log.Errors));
    }
}
