using Engine;
using Engine.Logging;
using Game.Tests.Boot;
using Game.Tests.Rig;
using Kv;
using Kv.Analytics;

namespace Game.Tests.Harvest;

/// <summary>
/// A fresh loop with a running hunt's world manager, analytics recorded and error lines kept; the harvest tests'
/// common ground.
/// </summary>
internal sealed class HarvestRig : IDisposable
{
    private readonly StaticStateGuard _statics = new();

    public HarvestRig()
    {
        Application.Reset();
        EventSender.Service = Analytics;
        LogSink.Shared.MessageLogged += KeepError;
        // The analytics service becomes ready on its first frame.
        new SceneObject("AnalyticsServiceInit").AddComponent<AnalyticsServiceInit>();
        Application.Current.RunFrames(1, 0);
        World = new SceneObject("World").AddComponent<WorldManager>();
    }

    public RecordingAnalytics Analytics { get; } = new();
    public List<string> Errors { get; } = [];
    public WorldManager World { get; }

    /// <summary>The kept error lines without their prefix and call stack.</summary>
    public IEnumerable<string> ErrorTexts => Errors.Select(e => e.Replace(Kv.Debug.ErrorPrefix, "", StringComparison.Ordinal).Split('\n')[0]);

    public void Dispose()
    {
        World.SceneObject.DestroyImmediate();
        LogSink.Shared.MessageLogged -= KeepError;
        EventSender.Service = new DesktopAnalyticsService();
        _statics.ResetAndVerify();
    }

    private void KeepError(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Error) Errors.Add(message);
    }
}
