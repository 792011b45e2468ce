using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Kv.Session.Templates;

/// <summary>The test reserve's corner readout: the simulation tick and whether the device hosts the session.</summary>
public sealed class SessionReadout : Component
{
    private static readonly Color Panel = new(0.10f, 0.08f, 0.06f, 0.55f);
    private static readonly Color Body = new(0.95f, 0.92f, 0.85f);
    private int _shownTick = int.MinValue;
    private string _tickText = "";
    private KvNetworkSimulator? _simulator;
    private Action<RenderFrame>? _draw;

    protected override void OnEnabled() => GameLoop.BeforeRender += _draw ??= Draw;

    protected override void OnDisabled() => GameLoop.BeforeRender -= _draw;

    private void Draw(RenderFrame frame)
    {
        _simulator ??= Application.Scenes.FindFirstOfType<KvNetworkSimulator>();
        var tick = _simulator?.CurrentTick ?? -1;
        var o = frame.Overlay;
        o.Rect(new Vector2(24, 24), new Vector2(260, 64), Panel);
        o.Text(TesselNetworkManager.IsHost ? "Hosting TestReserve" : "No session", new Vector2(40, 32), 20, Body);
        // The text is made only when the tick moves on, not every frame.
        if (tick != _shownTick)
        {
            _shownTick = tick;
            _tickText = "Tick: " + tick.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        o.Text(_tickText, new Vector2(40, 58), 20, Body);
    }
}
