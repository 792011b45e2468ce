using Engine;
using Engine.Core;
using Engine.Input;
using Game.Tests.Foundation;
using Kv;
using Kv.Character;
using Kv.UI.Templates;

namespace Game.Tests.Character;

/// <summary>
/// The desktop pointer in a hunt: locked for mouse look once the hunter stands, freed while a window other than
/// the battle HUD covers the hunt, locked again when the HUD is back. Real window templates under the real manager.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PointerReleaseTests : IDisposable
{
    private const double Frame = 0.05;
    private readonly StaticStateGuard _statics = new();
    private readonly CapturedLog _log = new();
    private readonly GameLoop _loop;
    private readonly HeadlessInputDevice _keys = new();
    private readonly LockablePointer _device;

    public PointerReleaseTests()
    {
        _loop = Application.Reset();
        _device = new LockablePointer(_keys);
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        InputDevices.Install(_device);
        WindowLayer.Install(_loop.Resources, ShippedTheme.Load(), input: null);
        _loop.RunFrame();
        // A hunter standing in its battle state, with its camera rig and the desktop's keyboard and mouse.
        var body = new SceneObject("Hunter");
        body.AddComponent<KvCharacterController>();
        var hunter = body.AddComponent<KvCharacter>();
        hunter.needAuthorityToUpdate = false;
        hunter.IsInitialized = true;
        hunter.AddAllowedStates(new KvCharacterBattleState());
        hunter.ChangeState(typeof(KvCharacterBattleState), null);
        hunter.characterCamera = new SceneObject("Rig").AddComponent<KvCharacterCamera>();
        hunter.characterCamera.SetTargetCharacter(hunter);
        body.AddComponent<KvCharacterHardwareInput>();
        _hunter = hunter;
    }

    private readonly KvCharacter _hunter;

    public void Dispose()
    {
        var errors = _log.Errors;
        _log.Dispose();
        _statics.ResetAndVerify();
        Assert.Empty(errors);
    }

    private void Show(Type window)
    {
        GUIManager.SpawnWindow(window);
        _loop.RunFrames(20, Frame);
        Assert.IsType(window, GUIManager.GetCurrentGuiWindow);
    }

    [Fact]
    public void A_window_over_the_hunt_frees_the_pointer_and_the_hud_takes_it_back()
    {
        Show(typeof(GUIWindowBattleHUD));
        Assert.True(_device.CursorLocked);
        Assert.True(KvCharacterHardwareInput.IsActive);

        Show(typeof(GUIWindowUpdateLog));
        Assert.False(_device.CursorLocked);

        Show(typeof(GUIWindowBattleHUD));
        Assert.True(_device.CursorLocked);
    }

    // The first tutorial hunt holds the look while its words wait for a click: the pointer is the player's then.
    [Fact]
    public void A_hunter_held_from_looking_frees_the_pointer_and_the_look_takes_it_back()
    {
        Show(typeof(GUIWindowBattleHUD));
        _hunter.canLook = false;
        _loop.RunFrame();
        Assert.False(_device.CursorLocked);

        _hunter.canLook = true;
        _loop.RunFrame();
        Assert.True(_device.CursorLocked);
    }

    // A locked pointer points at the middle of the screen; a left press there on the interface would not fire.
    [Fact]
    public void The_middle_of_the_hud_where_a_locked_pointer_points_is_free_for_the_fire_button()
    {
        // In the hunt the loading screen has gone.
        LoadingScreenController.instance!.SceneObject.Destroy();
        Show(typeof(GUIWindowBattleHUD));
        var root = Engine.UI.UiRoot.Of(GUIManager.GetCurrentGuiWindow!.SceneObject)!;

        Assert.Null(root.Camera.Raycast(new System.Numerics.Vector2(root.ScreenWidth * 0.5f, root.ScreenHeight * 0.5f)));
    }

    [Fact]
    public void A_pointer_the_player_freed_in_the_hud_stays_free_after_a_window()
    {
        Show(typeof(GUIWindowBattleHUD));
        _keys.PressKey(Key.L);
        _loop.RunFrame();
        _keys.ReleaseKey(Key.L);
        _keys.NextFrame();
        Assert.False(_device.CursorLocked);

        Show(typeof(GUIWindowUpdateLog));
        Show(typeof(GUIWindowBattleHUD));
        Assert.False(_device.CursorLocked);
    }
}
