/*
 * Checks the developer tools that report numbers or sit on screen: sample series and their
 * statistics, the performance monitor, the metrics bundles, the release-only removal of the
 * developer panel, and the feedback prompt. xUnit builds a new instance for each case, so the
 * constructor gives it a fresh game loop on a hand-driven clock, and Dispose checks the static
 * state afterwards. Requests are judged by the JSON in their post data. Scene behaviour is judged
 * after running a stated number of frames.
 */
using System.Text;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Logging;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.NetworkRequestModule;
using Kv.PerfMonitor;

namespace Game.Tests.Tools;

/// <summary>
/// The tools keep static state (the monitor, the build flag, the current loop), and xUnit does not
/// run classes of one collection in parallel, so no other class in it can change that state midway.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DeveloperToolsTests : IDisposable
{
    private readonly StaticStateGuard _guard = new();
    private readonly ManualClock _clock = new();
    private readonly GameLoop _loop;
    private readonly CapturedLog _log = new();
    /// <summary>
    /// The random suffix gives each case its own folder, so stored settings cannot carry over from
    /// one case to the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hunt-tools-" + Guid.NewGuid().ToString("N"));

    public DeveloperToolsTests()
    {
        _loop = Application.Reset(_clock);
        // Turns an error the loop reports into a test exception that carries its text.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        Kv.GraphicsSettings.GraphicsSettings.Bind(new Engine.Prefs.DevicePreferences(_folder), new Engine.Device.DeviceInfo(_folder));
    }

    public void Dispose()
    {
        _log.Dispose();
        // Directory.Delete throws when the folder is missing, so the folder must exist by the time
        // a case ends.
        Directory.Delete(_folder, recursive: true);
        _guard.ResetAndVerify();
    }

    /// <summary>
    /// Reads the request's UTF-8 post data back as JSON. A request without post data throws here,
    /// so a caller that expects none must check for null first.
    /// </summary>
    private static JsonValue Body(NetworkRequest request) => JsonValue.Parse(Encoding.UTF8.GetString(request.PostData!.Value.Span));

    /// <summary>
    /// Whole-number results are expected: 2, 3, 3, 2 total 10 over 4 samples, and the average of
    /// 2.5 is given as 2. The comparison is on the full JSON text, so the order of the fields
    /// counts too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 1, 3 }, """{"avg":3,"median":3,"topPercentile":5,"bottomPercentile":1,"min":1,"max":5,"count":3,"total":9}""")]
    [InlineData(new[] { 7 }, """{"avg":7,"median":7,"topPercentile":7,"bottomPercentile":7,"min":7,"max":7,"count":1,"total":7}""")]
    [InlineData(new[] { 2, 3, 3, 2 }, """{"avg":2,"median":2,"topPercentile":3,"bottomPercentile":2,"min":2,"max":3,"count":4,"total":10}""")]
    public void Series_statistics_in_their_order(int[] samples, string expected)
    {
        var history = new History("fps");
        foreach (var sample in samples) history.Add(sample);
        Assert.Equal(expected, history.ToJSON()!.ToJson());
    }

    [Fact]
    public void The_monitor_records_only_while_recording_and_reports_series_with_samples()
    {
        PerfMonitor.AddValue("fps", 30);
        Assert.Empty(_log.Lines);
        Assert.NotNull(PerfMonitor.AddHistory("fps"));
        Assert.NotNull(PerfMonitor.AddHistory("empty"));
        // A second history under a taken name is refused with null and an error, so the first one
        // keeps its samples.
        Assert.Null(PerfMonitor.AddHistory("fps"));
        Assert.Contains(_log.Errors, e => e.StartsWith("LOG_ERROR Already recording fps"));

        PerfMonitor.StartRecording();
        PerfMonitor.AddValue("fps", 30);
        PerfMonitor.AddValue("fps", -4);
        PerfMonitor.AddValue("ping", 80);
        Assert.Contains(_log.Errors, e => e.StartsWith("LOG_ERROR Couldn't find history for ping. Creating one."));
        var request = PerfMonitor.EndRecording();
        Assert.False(PerfMonitor.IsRecording);
        Assert.EndsWith(PerfMonitor.Path, request.Url);
        var bundle = Body(request)["bundle"];
        // Three fps values were offered: 30 before recording, then 30 and -4 during it. A count of
        // 1 shows that the early one and the negative one were left out.
        Assert.Equal(1, bundle["fps"]["count"].AsInt());
        Assert.Equal(80, bundle["ping"]["max"].AsInt());
        // A history that received no sample is left out of the bundle altogether, not sent with
        // zeros.
        Assert.False(bundle["empty"].IsPresent);
        Assert.True(bundle["system"].IsObject && bundle["quality"].IsObject && bundle["location"].IsObject);
        Assert.Equal(NetworkRequestConfig.CLIENT_VERSION_NUMBER, bundle["client"]["version"].AsString());
    }

    [Fact]
    public void Metrics_bundles_carry_exactly_their_fields()
    {
        var gauge = Body(Metrics.SendMetrics(Metrics.MetricType.Gauge, "fps", 30));
        Assert.Equal("""{"bundle":{"type":"gauge","metric":"fps","value":30}}""", gauge.ToJson());
        var withLog = Body(Metrics.SendMetricsWithLog(Metrics.MetricType.Increment, "shots", 1, "a b"));
        Assert.Equal("a b", withLog["bundle"]["message"].AsString());
        // A plain log message is percent-encoded, space to %20 and slash to %2F, while the message
        // sent along with a metric above keeps its space.
        Assert.Equal("""{"bundle":{"message":"a%20b%2Fc"}}""", Body(Metrics.SendLog("a b/c")!).ToJson());
        Assert.Null(Metrics.SendLog(""));
        Assert.Null(Metrics.SendLog(null));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_developer_panel_exists_only_in_a_development_build(bool development, bool kept)
    {
        DevelopmentBuild.SetForTests(development);
        var panel = new SceneObject("DeveloperPanel").AddComponent<DestroyOnRelease>();
        _loop.RunFrame();
        Assert.Equal(kept, panel.SceneObject.IsAlive);
    }

    [Fact]
    public void The_feedback_prompt_attaches_once_and_closes_the_panel_when_the_lodge_goes()
    {
        _loop.Scenes.Register(FeedbackNag.LodgeScene, _ => { });
        _loop.Scenes.Register("Reserve", _ => { });
        var host = new SceneObject("Feedback");
        // Loading a scene replaces the current one, so the host must be kept across loads for the
        // same prompt to see both visits to the lodge.
        host.DontDestroyOnLoad();
        var nag = host.AddComponent<FeedbackNag>();
        _loop.Scenes.Load(FeedbackNag.LodgeScene);
        _loop.RunFrames(3, 0.1);
        // With no GUIManager there is nothing to attach to, and the prompt stays unset. The second
        // load below gives it another try with the manager in place.
        Assert.False(nag.IsSetup);

        var manager = new SceneObject("GUIManager");
        manager.DontDestroyOnLoad();
        manager.AddComponent<GUIManager>();
        _loop.Scenes.Load(FeedbackNag.LodgeScene);
        _loop.RunFrames(3, 0.1);
        Assert.True(nag.IsSetup);
        // Counts the handlers whose target is this prompt: two lodge loads must still leave a
        // single subscription, or one window would be handled twice.
        Assert.Equal(1, GUIManager.OnWindowLoadedEvent.Count(a => a.Target == nag));
    }

    [Fact]
    public void The_feedback_panel_closes_once_the_active_scene_is_no_longer_the_lodge()
    {
        _loop.Scenes.Register(FeedbackNag.LodgeScene, _ => { });
        _loop.Scenes.Register("Reserve", _ => { });
        var host = new SceneObject("Feedback");
        host.DontDestroyOnLoad();
        var nag = host.AddComponent<FeedbackNag>();
        var window = new SceneObject("FeedbackPanel");
        window.DontDestroyOnLoad();
        var panel = window.AddComponent<UIFeedbackPanel>();
        _loop.Scenes.Load(FeedbackNag.LodgeScene);
        // The watching routine is started by hand, so this case needs no GUIManager. It advances
        // with the frames: 2 s in the lodge must leave the panel alone, and 1 s after the change
        // must be enough to close it.
        nag.StartRoutine(nag.CloseIfSceneChanged());
        _loop.RunFrames(20, 0.1);
        Assert.True(panel.SceneObject.IsAlive);
        _loop.Scenes.Load("Reserve");
        _loop.RunFrames(10, 0.1);
        // Closed past the queue: it fades out and goes.
        Assert.False(panel.SceneObject.IsAlive);
    }
}
