using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Logging;
using Kv;
using Kv.Character;
using Kv.Weapon;
using Kv.Entity;

/// <summary>
/// The desktop keyboard and mouse of the local character: while the cursor is locked, the move axes and the
/// pointer's motion are added to the character's local input each frame.
/// </summary>
public sealed class KvCharacterHardwareInput : Component
{
    private static bool s_isActive;

    public float sensitivity = 15f;
    public float jumpForce = 10f;

    [NonSerialized] private KvCharacter? _character;
    [NonSerialized] private KvCharacterController? _characterController;
    [NonSerialized] private bool _huntLockDone;
    [NonSerialized] private bool _freedForWindow;

    /// <summary>Whether desktop mouse look is on; the battle HUD adds its touch input only while it is off.</summary>
    public static bool IsActive
    {
        get => s_isActive;
        set => s_isActive = value;
    }

    public void SetTargetCharacter(KvCharacter character)
    {
        _character = character;
        _characterController = character.GetCharacterController();
    }

    internal static void ResetStatics() => s_isActive = false;

    protected override void OnAwake()
    {
        if (_character is not null) return;
        if (GetComponent<KvCharacter>() is { } character) SetTargetCharacter(character);
    }

    protected override void OnUpdate()
    {
        if (_character is null || _character.characterCamera.RealNull() is null) return;
        var device = InputDevices.Current;
        // Mouse look starts by itself once the hunter first stands in the hunt; the lock key frees the pointer.
        if (!_huntLockDone && _character.CurrentState() is KvCharacterBattleState)
        {
            _huntLockDone = true;
            device.CursorLocked = true;
            IsActive = true;
        }
        // A window over the hunt (the results, the settings) needs the pointer, and so does a hunter held from
        // looking (a tutorial step waiting for a click); the lock comes back with the HUD and the look.
        if (_huntLockDone && (!_character.canLook || GUIManager.GetCurrentGuiWindow is { } window && window is not GUIWindowBattleHUD))
        {
            if (device.CursorLocked)
            {
                device.CursorLocked = false;
                _freedForWindow = true;
            }
            return;
        }
        if (_freedForWindow)
        {
            _freedForWindow = false;
            device.CursorLocked = true;
        }
        if (InputAxes.GetButtonDown(device, InputAxes.LockCursor))
        {
            device.CursorLocked = !device.CursorLocked;
            IsActive = device.CursorLocked;
            LogSink.Shared.Info($"Toggle cursor lock state {(device.CursorLocked ? "Locked" : "None")}");
        }
        if (!device.CursorLocked) return;
        var move = new Vector2(InputAxes.GetAxisRaw(device, InputAxes.Horizontal), InputAxes.GetAxisRaw(device, InputAxes.Vertical));
        if (move != Vector2.Zero) move = move.CircularToSquare();
        var mouseY = InputAxes.GetAxisRaw(device, InputAxes.MouseY);
        var mouseX = InputAxes.GetAxisRaw(device, InputAxes.MouseX);
        if (DevelopmentBuild.IsOn && device.WasKeyPressed(Key.Space)) _character.AddExternalForce(Vector3.UnitY * jumpForce);
        var inputs = Inputs.Zero;
        inputs.Tick = 0;
        inputs.MoveAxisForward = move.Y;
        inputs.MoveAxisRight = move.X;
        // The view turns by positive pitch upwards and positive yaw to the left (+Y up, forward -Z), so the pointer
        // going up raises the view and going right turns it right.
        inputs.LookAt = new Vector3(mouseY, -mouseX, 0f);
        _character.AddLocalInputs(inputs);
        HandleWeaponButtons(device);
    }

    /// <summary>The mouse stands in for the battle HUD's buttons: left fires (or, when it cannot, reloads, save a scoped gun chambering its next round), right scopes, R reloads.</summary>
    private void HandleWeaponButtons(IInputDevice device)
    {
        if (_character is null) return;
        if (device.WasMousePressed(MouseButton.Right) && _character is HunterCharacter hunter) hunter.ToggleScope();
        if (_character.CurrentWeapon is not { } weapon) return;
        // A left press on the interface is its own (a tutorial step's click, a HUD button), as the HUD's fire holds.
        if (device.WasMousePressed(MouseButton.Left) && Engine.UI.UiCamera.LastInputCamera?.Hovered is null)
        {
            bool canShoot = _character.CanShoot();
            if (weapon.CanShoot() && canShoot) WeaponNetworkSystem.AddWeaponCommand(weapon, WeaponCommand.Fire1);
            // Scoped between two shots the press is refused: a reload would lower the scope and drop the aim.
            else if (!(canShoot && weapon.WeaponController is { IsBetweenShots: true }) && weapon.CanReload()) WeaponNetworkSystem.AddWeaponCommand(weapon, WeaponCommand.Reload);
        }
        if (device.WasKeyPressed(Key.R) && weapon.CanReload()) WeaponNetworkSystem.AddWeaponCommand(weapon, WeaponCommand.Reload);
    }

    protected override void OnDestroyed()
    {
        IsActive = false;
        InputDevices.Current.CursorLocked = false;
    }
}
