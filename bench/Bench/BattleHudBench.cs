using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Kv.UI.Templates.GUIWindows;
using Kv.UI.Theme;

namespace Bench;

/// <summary>
/// The battle HUD over a hunt: one loop frame with the HUD live and a finger dragging on the look area (its
/// touch, stick and look sums and the desktop keys), then its layout and drawing into the overlay list.
/// A steady-state frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BattleHudBench
{
    private GameLoop _loop = null!;
    private UiRoot _root = null!;
    private readonly OverlayList _overlay = new();
    private readonly HeadlessInputDevice _device = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset();
        if (!UiTheme.TryLoadInstalled(out var theme, out var error)) throw new InvalidOperationException(error);
        _root = new SceneObject("UI Root").AddComponent<UiRoot>();
        _root.FollowRenderer = false;
        _root.ActiveHeight = 720;
        _root.SetScreenSize(1280, 720);
        var hud = new BattleHUDTemplate().Build(theme);
        hud.SetParent(_root.SceneObject, keepWorldPose: false);
        var window = hud.GetComponent<GUIWindowBattleHUD>()!;
        window.Device = _device;
        _loop.RunFrames(2, 1 / 60.0);
        window.OnTweenInButtonsEnd();
        _device.MoveMouse(new Vector2(900, 300));
        _device.PressMouse(MouseButton.Left);
        for (var i = 0; i < 10; i++) HudFrame();
    }

    [Benchmark]
    public int HudFrame()
    {
        _frame++;
        _device.NextFrame();
        _device.MoveMouse(new Vector2(900 + _frame % 40, 300));
        _loop.RunFrames(1, 1 / 60.0);
        _root.Layout();
        _overlay.Clear();
        _root.Draw(_overlay);
        return _overlay.Count;
    }
}
