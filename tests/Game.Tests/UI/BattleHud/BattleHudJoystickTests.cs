/*
 * Drives the battle HUD's stick from raw mouse input through to the thumb's position, and checks
 * when the stick is visible. The constructor resets the engine, then installs a headless input
 * device and the window layer with the shipped theme. OpenHud sets the player's setting and the
 * configuration before it spawns the window, and the tests read the sprites of the HUD it returns.
 * Static state is touched throughout, so Dispose has it reset and verified after each test.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Input;
using Engine.Json;
using Engine.UI;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Templates;

namespace Game.Tests.UI.BattleHud;

/// <summary>
/// The on-screen stick of the shipped battle HUD, opened by the real window manager: its thumb follows the finger
/// on the move area out to the stick's rim, and the stick shows only with the player's on-screen stick setting,
/// unless the configuration forces it.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattleHudJoystickTests : IDisposable
{
    private const double Frame = 0.05;
    /// <summary>
    /// Field initializers run before the constructor body, so the guard and the log exist before
    /// the engine is reset.
    /// </summary>
    private readonly StaticStateGuard _statics = new();
    private readonly CapturedLog _log = new();
    private readonly GameLoop _loop;
    private readonly HeadlessInputDevice _device = new();

    public BattleHudJoystickTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        InputDevices.Install(_device);
        WindowLayer.Install(_loop.Resources, ShippedTheme.Load(), input: null);
        _loop.RunFrame();
    }

    public void Dispose()
    {
        // The errors are read before the log is disposed and asserted last, so a logged error
        // cannot keep the static state from being reset.
        var errors = _log.Errors;
        _log.Dispose();
        _statics.ResetAndVerify();
        Assert.Empty(errors);
    }

    private GUIWindowBattleHUD OpenHud(bool onScreenStick, string inputSettings = "{}")
    {
        ProfileSettings.VirtualJoystick = onScreenStick;
        // The pieces join into one entry list; with "{}" it reads [{"key": "INPUT_SETTINGS",
        // "value": {}}].
        GameConfig.LoadConfig(JsonValue.Parse("""[{"key": "INPUT_SETTINGS", "value": """ + inputSettings + "}]"));
        GUIManager.SpawnWindow(typeof(GUIWindowBattleHUD));
        _loop.RunFrames(20, Frame);
        return Assert.IsType<GUIWindowBattleHUD>(GUIManager.GetCurrentGuiWindow);
    }

    // The device reports top-left pixels; the interface lays out from the screen's centre, y up.
    private static Vector2 ScreenPoint(UiRoot root, SceneObject widget, Vector2 unitsFromCentre)
    {
        // Scales interface units to pixels, then moves the origin to the top left and flips y. At
        // a scale of 1 on an 800 x 600 screen, (100, 50) becomes pixel (500, 250).
        var p = (widget.LocalToRoot(Vector2.Zero) + unitsFromCentre) * root.PixelScale;
        return new Vector2(root.ScreenWidth * 0.5f + p.X, root.ScreenHeight * 0.5f - p.Y);
    }

    /// <summary>
    /// Drags are in stick sizes and reaches in half sizes, the rim being half a size from the
    /// centre. A drag of 0.25 is thus a reach of 0.5, and a drag of 2 stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 0.5f, 0f)]
    [InlineData(0f, -0.25f, 0f, -0.5f)]
    // A finger dragged past the rim holds the thumb on it.
    [InlineData(2f, 0f, 1f, 0f)]
    public void The_thumb_follows_the_finger_on_the_move_area_out_to_the_stick_s_rim(float dragX, float dragY, float reachX, float reachY)
    {
        var hud = OpenHud(onScreenStick: true);
        var stick = hud.joystick!;
        var background = stick._backgroundSprite!;
        var root = UiRoot.Of(hud.SceneObject)!;
        var size = new Vector2(background.Width, background.Height);

        _device.MoveMouse(ScreenPoint(root, background.SceneObject, Vector2.Zero));
        _device.PressMouse(MouseButton.Left);
        // The press gets a frame of its own at the stick's centre, before the finger moves.
        _loop.RunFrames(1, Frame);
        _device.NextFrame();
        _device.MoveMouse(ScreenPoint(root, background.SceneObject, new Vector2(dragX, dragY) * size));
        _loop.RunFrames(1, Frame);

        var thumb = stick._thumbSprite!.Transform.LocalPosition;
        Assert.Equal(reachX * size.X * 0.5f, thumb.X, 1f);
        Assert.Equal(reachY * size.Y * 0.5f, thumb.Y, 1f);

        _device.ReleaseMouse(MouseButton.Left);
        _loop.RunFrames(1, Frame);
        _device.NextFrame();
        _loop.RunFrames(1, Frame);
        Assert.Equal(Vector3.Zero, stick._thumbSprite.Transform.LocalPosition);
    }

    /// <summary>
    /// The last row's override hides the stick although the player's setting is on: true in that
    /// key means hidden.
    /// </summary>
    [Theory]
    [InlineData(true, "{}", true)]
    [InlineData(false, "{}", false)]
    [InlineData(true, """{"virtual_joystick_override": true}""", false)]
    public void The_stick_shows_with_the_on_screen_stick_setting_unless_the_configuration_forces_it(bool setting, string inputSettings, bool shown)
    {
        var stick = OpenHud(setting, inputSettings).joystick!;
        Assert.Equal(shown, stick._backgroundSprite!.SceneObject.ActiveInHierarchy);
        Assert.Equal(shown, stick._thumbSprite!.SceneObject.ActiveInHierarchy);
    }
}
