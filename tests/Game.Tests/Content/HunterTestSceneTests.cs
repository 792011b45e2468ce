/*
 * Plays the development scene without a window, feeding it mouse input and reading back scope
 * state, field of view and ammunition. `Frame` is the single path for time and input, and `Click`
 * and `Seconds` are built on it. The test is one continuous session, so each stage relies on the
 * state the stage before it left behind.
 */
using Engine.Input;
using Game.Tests.Foundation;
using Kv;
using Kv.Content.Characters;

namespace Game.Tests.Content;

/// <summary>The hunter's development scene: the hunter walks the reserve with a real, scoped rifle.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HunterTestSceneTests : IDisposable
{
    private readonly ContentWorld _world = new();
    /// <summary>
    /// The test presses buttons on this inner device, while the game reads it through the
    /// `LockablePointer` installed in the constructor.
    /// </summary>
    private readonly HeadlessInputDevice _device = new();

    // The scene locks the pointer for mouse look as the desktop window does; the buttons count only while it is locked.
    public HunterTestSceneTests() => InputDevices.Install(new LockablePointer(_device));

    public void Dispose() => _world.Dispose();

    private void Frame(Action? input = null)
    {
        // Input goes in before the step so that the step sees it; the device moves on to its next
        // frame only afterwards.
        input?.Invoke();
        _world.Step();
        _device.NextFrame();
    }

    private void Click(MouseButton button)
    {
        // Press and release take a frame each, so one whole step runs with the button down.
        Frame(() => _device.PressMouse(button));
        Frame(() => _device.ReleaseMouse(button));
    }

    private void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) Frame();
    }

    [Fact]
    public void The_right_button_scopes_the_rifle_in_the_wheel_zooms_it_and_the_left_button_fires_a_round()
    {
        HunterTestScene.Show(_world.Loop.Scenes, ContentWorld.Shipped("items.json").ToJson());
        HunterCharacter? hunter = null;
        // The hunter and the weapon may take some frames to appear. The wait stops at 240 frames,
        // and the null check below then fails instead of the test hanging.
        for (var frame = 0; frame < 240 && hunter?.CurrentWeapon is null; frame++)
        {
            Frame();
            hunter = _world.Loop.Scenes.FindFirstOfType<HunterCharacter>();
        }
        var rifle = hunter?.CurrentWeapon;
        Assert.NotNull(rifle);
        Assert.Equal(HunterTestScene.RifleType, rifle.TypeId);
        var scope = hunter!.WeaponScope!;
        Assert.Equal((HunterTestScene.RifleScope, false), (scope.scopeType, scope.isIronsights));
        Assert.Equal(rifle.WeaponStats!.ClipSize, rifle.CurrentAmmoCount);
        // With more than one round loaded, the single shot below cannot empty the clip.
        Assert.True(rifle.CurrentAmmoCount > 1);
        var camera = hunter.characterCamera!.EngineCamera!;
        Seconds(1f);

        // Unscoped, the trigger does nothing: shooting needs the view through the scope.
        Click(MouseButton.Left);
        Seconds(0.2f);
        Assert.Equal(rifle.WeaponStats.ClipSize, rifle.CurrentAmmoCount);

        Click(MouseButton.Right);
        Seconds(1f);
        Assert.True(hunter.IsScopeMode && scope.IsScoped);
        Assert.Equal(WeaponScope.FovForZoom(2f), camera.FieldOfView);
        // The zoom is checked straight after this one frame, so the wheel must take effect at
        // once, from 2x to 4x.
        Frame(() => _device.Scroll(40f));
        Assert.Equal(WeaponScope.FovForZoom(4f), camera.FieldOfView);

        Click(MouseButton.Left);
        Seconds(0.2f);
        Assert.Equal(rifle.WeaponStats.ClipSize - 1, rifle.CurrentAmmoCount);
        // A count of exactly one also shows that the earlier unscoped click was not recorded as a
        // shot.
        Assert.Equal(1, rifle.ShootCounter);

        Click(MouseButton.Right);
        Seconds(1f);
        Assert.False(hunter.IsScopeMode || scope.IsScoped);
        Assert.Equal(WeaponScope._DEFAULT_FOV, camera.FieldOfView);
    }
}
