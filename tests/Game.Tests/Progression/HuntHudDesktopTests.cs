using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Character;

namespace Game.Tests.Progression;

/// <summary>
/// Campaign level 1 hunted on a desktop against the local backend: one keyboard and mouse that the windows, the
/// battle HUD and the hunter all read, as in the game's window. The keys and buttons a player reaches for in
/// the HUD: the stance and the run, the scope across a reload, and the in-hunt settings and back.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HuntHudDesktopTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private const double Tick = DesktopHunt.Tick;
    private readonly DesktopHunt _hunt = new(backend, "hud-desktop");

    public void Dispose() => _hunt.Dispose();

    private HunterCharacter StartHunt() => _hunt.Start();

    private static GUIWindowBattleHUD Hud => DesktopHunt.Hud;

    private void Frames(int count) => _hunt.Frames(count);

    private void Tap(Key key) => _hunt.Tap(key);

    private void Click(MouseButton button) => _hunt.Click(button);

    private void ClickOn(GUIWindowBattleHUD hud, string button) => _hunt.ClickOn(hud, button);

    private static bool Crouched(GUIWindowBattleHUD hud) => hud.crouchStanceSprite!.SceneObject.ActiveSelf && !hud.standStanceSprite!.SceneObject.ActiveSelf;

    [Fact]
    public void C_and_the_stance_button_crouch_and_stand_and_left_ctrl_or_the_run_button_runs_while_going_forward_the_freed_pointer_pressing_the_buttons()
    {
        var hunter = StartHunt();
        var hud = Hud;
        Tap(Key.C);
        Frames(5);
        Assert.IsType<KvCharacterCrouchState>(hunter.CurrentState());
        Assert.True(Crouched(hud), "the stance button shows the crouch");
        Tap(Key.C);
        Frames(5);
        Assert.IsType<KvCharacterStandupState>(hunter.CurrentState());
        Assert.False(Crouched(hud));

        // L frees the pointer from the mouse look; it then presses the on-screen buttons.
        Tap(Key.L);
        Assert.False(InputDevices.Current.CursorLocked);
        ClickOn(hud, "Stance");
        Frames(5);
        Assert.IsType<KvCharacterCrouchState>(hunter.CurrentState());
        Assert.True(Crouched(hud));
        ClickOn(hud, "Stance");
        Frames(20);
        Assert.IsType<KvCharacterStandupState>(hunter.CurrentState());

        // Walking, then running: the same second of W covers more ground.
        var walked = Walk(hunter, run: null);
        var ran = Walk(hunter, run: () => Tap(Key.LeftControl));
        Assert.False(hunter.IsSprinting, "letting go of W ends the run");
        var ranByButton = Walk(hunter, run: () => ClickOn(Hud, "Run"));
        Assert.True(ran > walked * 1.2f, $"ran {ran:F2} m against {walked:F2} m walked");
        Assert.True(ranByButton > walked * 1.2f, $"ran {ranByButton:F2} m with the button against {walked:F2} m walked");
        Assert.Empty(_hunt.Rig.Game.Errors);
    }

    /// <summary>Metres covered in a second of W held, with the run switched on by the action at its start.</summary>
    private float Walk(HunterCharacter hunter, Action? run)
    {
        _hunt.Keys.PressKey(Key.W);
        Frames(10);
        run?.Invoke();
        if (run is not null) Assert.True(hunter.IsSprinting, "the run is on");
        var from = hunter.Transform.Position;
        Frames(30);
        var covered = HuntDriver.Flat(hunter.Transform.Position - from).Length();
        _hunt.Keys.ReleaseKey(Key.W);
        Frames(15);
        return covered;
    }

    [Fact]
    public void A_reload_while_scoped_brings_the_scoped_view_back_and_one_right_click_lowers_the_scope()
    {
        var hunter = StartHunt();
        var camera = hunter.characterCamera!;
        var lens = camera.EngineCamera!;
        Click(MouseButton.Right);
        _hunt.Rig.Game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: Tick);
        Frames(30);
        var scopedView = lens.FieldOfView;
        Assert.True(scopedView < 59f, $"the scope zooms ({scopedView})");

        // A round fired into the woods leaves room in the clip for a reload.
        var rifle = hunter.CurrentWeapon!;
        var full = rifle.CurrentAmmoCount;
        Click(MouseButton.Left);
        Frames(30);
        Assert.Equal(full - 1, rifle.CurrentAmmoCount);
        Tap(Key.R);
        Frames(15);
        Assert.Equal(60f, lens.FieldOfView, 1);
        Assert.IsType<Kv.CameraState.ScopeCameraState>(camera.CurrentState);
        _hunt.Rig.Game.PumpUntil(() => MathF.Abs(lens.FieldOfView - scopedView) < 0.01f, "the scoped view back after the reload", frameSeconds: Tick);
        Assert.Equal(full, rifle.CurrentAmmoCount);
        // The scope's picture follows the view, as the arms' reload hands it back.
        var scope = hunter.WeaponScope!;
        _hunt.Rig.Game.PumpUntil(() => scope.CanEnableScopeVisuals && scope.IsScopeModelEnabled(), "the scope's picture back", frameSeconds: Tick);
        Assert.True(Hud.scopedUI!.ActiveSelf, "the zoom slider belongs to the scope that is up");

        // One click lowers the scope and its slider together.
        Frames(30);
        Click(MouseButton.Right);
        Frames(20);
        Assert.IsType<Kv.CameraState.FPSCameraState>(camera.CurrentState);
        Assert.False(Hud.scopedUI!.ActiveSelf);
        Assert.Equal(60f, lens.FieldOfView, 1);
        Assert.Empty(_hunt.Rig.Game.Errors);
    }

    [Fact]
    public void Back_from_the_in_hunt_settings_returns_to_a_hud_that_plays_on_by_the_key_and_by_the_menus_own_button()
    {
        var hunter = StartHunt();
        var first = Hud;

        // Escape opens the settings over the hunt, Escape again goes back.
        Tap(Key.Escape);
        Frames(30);
        Assert.IsType<GUIWindowHuntingMenu>(GUIManager.GetCurrentGuiWindow);
        Assert.Null(GUIWindowBattleHUD.Instance);
        Tap(Key.Escape);
        Frames(30);
        var again = Hud;
        Assert.NotSame(first, again);
        Assert.True(again.IsActiveAndEnabled);
        Assert.Same(again, GUIWindowBattleHUD.Instance);

        // The cog and the menu's back button do the same; the HUD that comes back plays the hunt.
        MenuRig.Button(again, "Settings").Click();
        Frames(30);
        var menu = Assert.IsType<GUIWindowHuntingMenu>(GUIManager.GetCurrentGuiWindow);
        Assert.True(menu._mainMenuButton!.ActiveSelf, "Leave hunt is offered in the hunt");
        MenuRig.Button(menu, "Close").Click();
        Frames(30);
        var third = Hud;
        Assert.True(third.IsActiveAndEnabled);
        Tap(Key.C);
        Frames(5);
        Assert.IsType<KvCharacterCrouchState>(hunter.CurrentState());
        Click(MouseButton.Right);
        _hunt.Rig.Game.PumpUntil(() => hunter.IsScopeMode && third.scopedUI!.ActiveSelf, "the scope up under the HUD that came back", frameSeconds: Tick);
        Assert.Empty(_hunt.Rig.Game.Errors);
    }
}
