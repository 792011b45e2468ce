using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Net;
using Engine.UI;
using Kv.Entity;

public sealed partial class GUIWindowBattleHUD
{
    /// <summary>The desktop's mouse look; until a cursor lock exists the right of the screen is dragged as on a phone.</summary>
    public bool CursorLocked { get; set; }

    private bool _mouseFireHeld;

    /// <summary>Mouse buttons and keys of the frame; the window's root reads the same device.</summary>
    public IInputDevice Device { get; set; } = InputDevices.Current;

    protected override void OnUpdate()
    {
        UpdateHoldBreathGauge();
        if (moveController is not { IsInitialized: true } move || lookController is not { IsInitialized: true } look) return;
        look.IsYAxisInverted = ProfileSettings.HasInvertYAxis;
        var root = UiRoot.Of(SceneObject);
        var height = root?.ScreenHeight ?? 720;
        var touch = TouchSimulator.GetTouch(0, Device, height, GameLoop.Time.DeltaTime);
        move.UpdateTouch(touch);
        look.UpdateTouch(touch);
        move.DoUpdate();
        look.DoUpdate();
        ReadDesktopButtons();
        if (joystick.RealNull() is { } graphic)
            graphic.SetThumbPosition(move.CurrentOutput.Position.X, move.CurrentOutput.Position.Y);
        if (Player is not { } player) return;
        var stick = move.CurrentOutput.Position;
        var keys = DesktopHudControls.MoveStick(Device);
        if (keys != Vector2.Zero) stick = keys;
        var mouse = DesktopHudControls.LookDelta(Device, CursorLocked, root?.PixelSizeAdjustment ?? 1f, ProfileSettings.HasInvertYAxis);
        SteerHunter(player, stick, look.CurrentOutput.Delta, mouse);
        _weapons.Step(player, GameLoop.Time.DeltaTime, ProfileSettings.HasAutoFire);
        UpdateRangeIndicator(player);
    }

    private void SteerHunter(NetworkBehaviour player, Vector2 stick, Vector2 drag, Vector2 mouse)
    {
        if (!ReferenceEquals(_controllableOwner, player))
        {
            _controllableOwner = player;
            _controllable = player as IControllable;
        }
        if (_controllable is null) return;
        var movement = BattleHudLook.Movement(stick, movementSnapping);
        if (movement.Y <= 0f && player is Kv.HunterCharacter { IsSprinting: true } runner) runner.ToggleRunMode();
        var settings = new LookSettings(lookSmoothing, lookAcceleration, ProfileSettings.Acceleration, ProfileSettings.Sensitivity,
            ProfileSettings.XSensitivity, ProfileSettings.YSensitivity, IsScoped(player),
            ProfileSettings.ScopedSensitivity, Kv.UIScope.ScopeOf(player) is { CurrentScopeZoom: > 0f } scope ? scope.CurrentScopeZoom : 1f);
        _controllable.AddLocalInputs(BattleHudLook.ToInputs(movement, BattleHudLook.Look(drag, mouse, settings)));
    }

    private void ReadDesktopButtons()
    {
        var d = Device;
        // A mouse press that lands on a HUD button is that button's; only presses elsewhere stand in for fire and scope.
        var overButton = UiRoot.Of(SceneObject)?.Camera.Hovered is not null;
        if (!overButton && DesktopHudControls.WasPressed(d, HudAction.Fire))
        {
            OnFireButtonPressed();
            _mouseFireHeld = true;
        }
        // Only the mouse's own press ends with its release: a click the interface took (a tutorial step's, which
        // presses fire itself as it lets go) must not take back the press it made.
        if (_mouseFireHeld && DesktopHudControls.WasReleased(d, HudAction.Fire))
        {
            OnFireButtonReleased();
            _mouseFireHeld = false;
        }
        // No control takes the right button: a free pointer scopes wherever it rests, over a tutorial's words too. A
        // locked pointer's press over the interface is left to the character's own mouse handling.
        if (DesktopHudControls.WasPressed(d, HudAction.Scope) && (!overButton || !d.CursorLocked)) DoAim();
        _weapons.ReloadHeld = DesktopHudControls.IsHeld(d, HudAction.Reload) || reloadButton.RealNull() is { IsPressed: true };
        if (DesktopHudControls.WasPressed(d, HudAction.HoldBreath)) OnHoldBreathPressed();
        if (DesktopHudControls.WasPressed(d, HudAction.Interact) && interactParent.RealNull() is { ActiveInHierarchy: true }) Interact();
        if (DesktopHudControls.WasPressed(d, HudAction.Stance)) ChangeStance();
        if (DesktopHudControls.WasPressed(d, HudAction.Run)) ToggleRunMode();
        if (DesktopHudControls.WasPressed(d, HudAction.PrimaryWeapon)) TogglePrimaryWeapon();
        if (DesktopHudControls.WasPressed(d, HudAction.SecondaryWeapon)) ToggleSecondaryWeapon();
        if (DesktopHudControls.WasPressed(d, HudAction.Objective) && campaignObjective.RealNull() is { IsActiveAndEnabled: true } objective)
            objective.ToggleInfo();
        if (DesktopHudControls.WasPressed(d, HudAction.Back)) CursorLocked = false;
        // Scoped, the wheel turns the zoom (the scope panel reads it); otherwise it moves to the next weapon.
        if (d.WheelDelta != 0f && Player is { } p && !IsScoped(p)) ToggleWeaponSelection();
    }

    protected override void OnFixedStep() => _weapons.HandOver(Player);

    /// <summary>
    /// Without the on-screen stick the left half of the screen moves (centred where the finger lands) and the
    /// right half looks; with it, the stick's own area moves and the rest of the screen looks.
    /// </summary>
    private void ArrangeTouchAreas()
    {
        if (moveController.RealNull() is not { } move || lookController.RealNull() is not { } look) return;
        var root = UiRoot.Of(SceneObject);
        float w = root?.ScreenWidth ?? 1280, h = root?.ScreenHeight ?? 720;
        look.UseManualBounds = true;
        if (ProfileSettings.VirtualJoystick)
        {
            move.UseManualBounds = false;
            move.CenterOnTouch = false;
            look.Bounds = new UiRect(0, 0, w, h);
            look.CalculateDisallowedAreas(false);
        }
        else
        {
            move.UseManualBounds = true;
            move.CenterOnTouch = true;
            move.Bounds = new UiRect(0, 0, w / 2, h);
            move.CalculateDisallowedAreas(false);
            look.Bounds = new UiRect(w / 2, 0, w / 2, h);
            look.CalculateDisallowedAreas(false);
            look.IgnoreArea(move.Bounds);
        }
        move.SetEnabled(true);
        look.SetEnabled(true);
    }
}
