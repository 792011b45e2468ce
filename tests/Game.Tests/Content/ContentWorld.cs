using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Logging;
using Kv.Content;

namespace Game.Tests.Content;

/// <summary>
/// A fresh headless loop with the game's layers and content; fails a test on an error log line and on static
/// state the one reset path does not bring back.
/// </summary>
internal sealed class ContentWorld : IDisposable
{
    private readonly Game.Tests.Rig.StaticStateGuard _statics;

    public ContentWorld()
    {
        _statics = new Game.Tests.Rig.StaticStateGuard();
        Loop = Application.Reset();
        GameLayers.Register();
        GameContent.Register(Loop.Resources, Loop.Scenes);
        Loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        LogSink.Shared.MessageLogged += FailOnError;
    }

    public GameLoop Loop { get; }

    public void Step(int frames = 1, double dt = 1.0 / 60.0) => Loop.RunFrames(frames, dt);

    public T Load<T>(string path) where T : class =>
        Loop.Resources.Load<T>(path) ?? throw new Xunit.Sdk.XunitException("no resource at " + path);

    /// <summary>A file of the local backend's shipped content.</summary>
    public static JsonValue Shipped(string name) =>
        JsonValue.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", name)));

    public void Dispose()
    {
        LogSink.Shared.MessageLogged -= FailOnError;
        Application.Clear();
        _statics.ResetAndVerify();
    }

    private static void FailOnError(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Error) throw new Xunit.Sdk.XunitException("error logged: " + message);
    }
}
