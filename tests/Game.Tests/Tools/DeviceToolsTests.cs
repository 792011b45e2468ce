/*
 * Checks device-facing tools: the screenshot burst, the storage question on Android, the speed
 * test, the debug settings, the frame counter, and the post-processing that follows the quality
 * level. Each case builds its components on a fresh loop with a hand-driven clock, runs a set
 * number of frames and reads the fields or log lines that result. The first class forces a
 * development build, because some of these components remove themselves otherwise. The second
 * class binds the graphics settings to a temporary folder before its scene is built.
 */
using Engine;
using Engine.Animation;
using Engine.Components;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Settings = Kv.GraphicsSettings.GraphicsSettings;

namespace Game.Tests.Tools;

[Collection(ProcessWideStateCollection.Name)]
public sealed class DeviceToolsTests : IDisposable
{
    private readonly StaticStateGuard _guard = new();
    private readonly ManualClock _clock = new();
    private readonly CaptureRenderer _renderer = new();
    private readonly GameLoop _loop;
    private readonly CapturedLog _log = new();

    /// <summary>A renderer that keeps the screenshot paths it was asked for and the time scale at each request.</summary>
    private sealed class CaptureRenderer : IRenderer, IScreenCapture
    {
        public readonly List<(string Path, float TimeScale)> Requests = [];
        /// <summary>
        /// Filled in after construction, because Application.Reset needs the renderer before it can
        /// return the loop.
        /// </summary>
        public GameLoop? Loop;
        public int Width => 1280;
        public int Height => 720;
        public void Render(RenderFrame frame) { }
        /// <summary>
        /// The time scale is read at the moment of the request, since the tool puts it back to 1
        /// after the burst and a later reading would miss the slow motion. No image file is
        /// written.
        /// </summary>
        public void RequestScreenshot(string path) => Requests.Add((path, Loop!.Time.TimeScale));
    }

    public DeviceToolsTests()
    {
        _loop = Application.Reset(_clock, _renderer);
        _renderer.Loop = _loop;
        // The tools are tried as a development build has them, whichever build runs the tests.
        DevelopmentBuild.SetForTests(true);
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    public void Dispose()
    {
        // Every case in this class must end without a logged error, so an unexpected one fails the
        // case even when its own checks passed.
        Assert.Empty(_log.Errors);
        _log.Dispose();
        _guard.ResetAndVerify();
    }

    [Fact]
    public void Page_down_takes_a_slow_motion_burst_into_the_folder_and_restores_time()
    {
        // The path is only named here, not created. The check for the folder at the end therefore
        // shows that the tool made it.
        var folder = Path.Combine(Path.GetTempPath(), "hunt-shots-" + Guid.NewGuid().ToString("N"));
        var input = new HeadlessInputDevice();
        var tool = new SceneObject("Shots").AddComponent<ScreenShotTool>();
        tool.screenShotDir = folder;
        tool.Input = input;
        input.PressKey(Key.PageDown);
        _loop.RunFrames(1, 0.02);
        // The press is seen by a single frame before the input moves on, so the five requests
        // counted below belong to one key press.
        input.NextFrame();
        _loop.RunFrames(8, 0.02);

        Assert.Equal(5, _renderer.Requests.Count);
        Assert.All(_renderer.Requests, r =>
        {
            Assert.Equal(0.1f, r.TimeScale);
            Assert.Equal(folder, Path.GetDirectoryName(r.Path));
            // The file name is ss and a six-digit number that does not begin with zero, so 100000
            // to 999999.
            Assert.Matches(@"^ss[1-9]\d{5}\.png$", Path.GetFileName(r.Path));
        });
        Assert.Equal(1f, _loop.Time.TimeScale);
        Assert.True(Directory.Exists(folder));
        // This overload deletes only an empty folder, which holds because the capturing renderer
        // writes nothing.
        Directory.Delete(folder);
    }

    [Fact]
    public void The_screenshot_folder_defaults_to_the_setting_and_the_tool_is_absent_from_a_normal_build()
    {
        var dev = new SceneObject("Shots").AddComponent<ScreenShotTool>();
        Assert.Equal(ScreenShotTool.DefaultFolder, dev.screenShotDir);
        // The flag changes after the first tool was added and before the other three. The first
        // one survives the frame that follows, so turning the flag off does not remove a tool that
        // is already in place.
        DevelopmentBuild.SetForTests(false);
        var normal = new SceneObject("Shots").AddComponent<ScreenShotTool>();
        var fps = new SceneObject("Fps").AddComponent<FPSCounterUI>();
        var debug = new SceneObject("Debug").AddComponent<DebugSettings>();
        _loop.RunFrame();
        Assert.Equal((true, false, false, false), (dev.IsAlive, normal.IsAlive, fps.IsAlive, debug.IsAlive));
    }

    /// <summary>
    /// The question is expected at SDK 23 and 24 and no longer at 26. Level 0 means that the device
    /// gives no level: nothing is asked and a log line says so. A false shouldAsk suppresses the
    /// question even on an old level.
    /// </summary>
    [Theory]
    [InlineData(23, true, 1)]
    [InlineData(24, true, 1)]
    [InlineData(26, true, 0)]
    [InlineData(23, false, 0)]
    [InlineData(0, true, 0)]
    public void The_intro_asks_for_storage_only_on_old_android_then_moves_on(int sdk, bool shouldAsk, int asked)
    {
        var asks = 0;
        AndroidPermissionRequestService.SdkLevel = () => sdk;
        AndroidPermissionRequestService.ShouldAsk = _ => shouldAsk;
        AndroidPermissionRequestService.Ask = (_, _) => asks++;
        _loop.Scenes.Register("Intro", _ => { });
        _loop.Scenes.Register("Next", _ => { });
        var host = new SceneObject("Intro");
        // The object stays inactive until both components are on it and the next scene is named,
        // so activation starts the intro with everything in place.
        host.SetActive(false);
        host.AddComponent<SceneChanger>().scene = "Next";
        host.AddComponent<IntroVideoPlayer>();
        host.SetActive(true);
        // Checked before any frame has run, so the question must be asked during activation
        // itself.
        Assert.Equal(asked, asks);
        // The log line can be looked for only in a build that keeps info lines; elsewhere the
        // check is skipped.
        if (GameLog.HasInfoAndWarnings)
            Assert.Equal(sdk == 0, _log.Lines.Any(l => l.Message == "LOG_INFO IntroVideoPlayer: the Android SDK level is not available on this device"));
        // 40 frames of 0.05 s give the intro 2 s to move on, whether or not it asked for storage.
        _loop.RunFrames(40, 0.05);
        Assert.True(_loop.Scenes.IsLoaded("Next"));
        if (GameLog.HasInfoAndWarnings)
            Assert.Contains(_log.Lines, l => l.Message == "LOG_INFO IntroVideoPlayer: no intro video on the desktop; moving on");
    }

    [Fact]
    public void Without_a_test_file_the_speed_test_reports_it_is_not_available()
    {
        var speed = new SceneObject("Speed").AddComponent<DetectInternetSpeed>();
        // One frame is enough: with no file to fetch, the test must finish at once and not leave a
        // caller waiting for a result.
        _loop.RunFrame();
        Assert.True(speed.Finished);
        if (GameLog.HasInfoAndWarnings)
            Assert.Contains(_log.Lines, l => l.Message == "LOG_INFO DetectInternetSpeed: internet speed detection is not available");
    }

    [Fact]
    public void Debug_settings_toggle_one_map_and_clear_a_mode_given_twice()
    {
        var settings = new SceneObject("Debug").AddComponent<DebugSettings>();
        Assert.Same(settings, DebugSettings.DebugSetting);
        settings.ToggleActiveDebugMap(2, "Airfield");
        settings.ToggleActiveDebugMap(3, "Paris");
        // Choosing map 3 switches map 2 off, so one map is active at a time. Choosing the active
        // map again, as below, switches it off as well.
        Assert.Equal((false, true, "Paris"), (settings.airfieldsActive, settings.parisActive, settings.mapName));
        settings.ToggleActiveDebugMap(3, "Paris");
        Assert.False(settings.parisActive);

        settings.ChangeGameMode("tdm");
        Assert.Equal("tdm", settings.gameMode);
        settings.ChangeGameMode("tdm");
        Assert.Equal("", settings.gameMode);
        // With both maps off by now, asking for the map name must leave it empty and not keep the
        // last one, Paris.
        settings.RpcGetMapName();
        Assert.Equal("", settings.mapName);

        // The first instance keeps the static reference, and a later one is gone after a frame, so
        // code that holds the reference is not moved to a new object.
        var second = new SceneObject("Debug 2").AddComponent<DebugSettings>();
        _loop.RunFrame();
        Assert.False(second.IsAlive);
        Assert.Same(settings, DebugSettings.DebugSetting);
    }

    [Fact]
    public void The_frame_counter_shows_each_seconds_rate_and_the_running_average()
    {
        var root = new SceneObject("Counter");
        var counter = root.AddComponent<FPSCounterUI>();
        counter.fpsCounterText = new SceneObject("Fps", root).AddComponent<Engine.UI.Widgets.UiLabel>();
        // The first second only starts the count; after that each window of a second or more gives one rate.
        _loop.RunFrames(200, 1.0 / 60);
        Assert.InRange(counter.currentFps, 59f, 61f);
        Assert.InRange(counter.averageFPS, 59f, 61f);
        // The 4 s at 30 frames a second follow 3.3 s at 60. The windows give about 60, 60, a mixed
        // one near 40, then 30 three times; their mean is about 42, inside the range checked
        // below, while the current rate has already dropped to 30.
        _loop.RunFrames(120, 1.0 / 30);
        Assert.InRange(counter.currentFps, 29f, 31f);
        Assert.InRange(counter.averageFPS, 35f, 55f);
        // The label shows two decimals with a point whatever the machine's culture, so the
        // comparison formats the number the same way.
        Assert.Equal(counter.currentFps.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), counter.fpsCounterText.Text);
    }
}

/// <summary>
/// Shares the collection because the quality level and the current loop are static.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class QualityPostProcessingTests : IDisposable
{
    private readonly StaticStateGuard _guard = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hunt-pp-" + Guid.NewGuid().ToString("N"));
    private readonly GameLoop _loop;

    public QualityPostProcessingTests()
    {
        _loop = Application.Reset(new ManualClock());
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        // The settings must be bound before a level is applied or changed, and a new folder means
        // no level is stored from another run.
        Settings.Bind(new Engine.Prefs.DevicePreferences(_folder), new Engine.Device.DeviceInfo(_folder));
        // The device's stored level, medium on a fresh store, is in force before the scene starts.
        Settings.ApplyQualityLevel();
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        _guard.ResetAndVerify();
    }

    [Fact]
    public void Post_processing_follows_level_changes_only_and_brightens_the_lights_when_off()
    {
        var controller = new AnimatorController("PP");
        var layer = controller.AddLayer("Base Layer");
        // The component switches the animator by state name, so the controller needs states with
        // exactly these names. The clips loop, so a state that was entered is still current when
        // it is checked.
        foreach (var name in new[] { "Idle", "EnablePP", "DisablePP" }) layer.States.Add(new AnimatorState(name, new AnimationClip(name, 1f, loop: true)));
        var o = new SceneObject("Volume");
        var pp = o.AddComponent<QualityPostProcessing>();
        pp.anim = o.AddComponent<Animator>();
        pp.anim.Controller = controller;
        pp.light01 = new SceneObject("Sun").AddComponent<DirectionalLight>();
        pp.light02 = new SceneObject("Fill").AddComponent<DirectionalLight>();
        pp.light01.Intensity = pp.light02.Intensity = 0.5f;
        _loop.RunFrames(3, 0.1);
        // Three frames without a level change must leave the lights at 0.5: the level already in
        // force at the start does not count as a change.
        Assert.Equal((0.5f, 0.5f), (pp.light01.Intensity, pp.light02.Intensity));

        Settings.QualityLevel = Settings.DetailLevel.HIGH;
        _loop.RunFrames(2, 0.1);
        Assert.True(pp.anim.GetCurrentAnimatorStateInfo(0).IsName("EnablePP"));
        // HIGH takes the lights from 0.5 to 0.8 and 1. LOW then turns the effects off and makes up
        // for it with more light: 0.3 more on the first and 0.35 more on the second, giving 1.1
        // and 1.35.
        Assert.Equal((0.8f, 1f), (pp.light01.Intensity, pp.light02.Intensity));

        Settings.QualityLevel = Settings.DetailLevel.LOW;
        _loop.RunFrames(2, 0.1);
        Assert.True(pp.anim.GetCurrentAnimatorStateInfo(0).IsName("DisablePP"));
        // Compared to four decimals, because the sums are made in float and need not be exact.
        Assert.Equal(1.1f, pp.light01.Intensity, 4);
        Assert.Equal(1.35f, pp.light02.Intensity, 4);
    }
}
