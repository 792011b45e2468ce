using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Character;

namespace Game.Tests.Progression;

/// <summary>
/// Campaign level 1 hunted from the main menu against the local backend with one keyboard and mouse that the
/// windows, the battle HUD and the hunter all read, as in the game's window; the frames step on the manual clock.
/// </summary>
internal sealed class DesktopHunt(LocalBackendFixture backend, string name) : IDisposable
{
    public const double Tick = 1.0 / 30;
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
    private MenuRig? _rig;

    public HeadlessInputDevice Keys { get; } = new();

    public MenuRig Rig => _rig ?? throw new InvalidOperationException("the hunt has not started");

    public static GUIWindowBattleHUD Hud => Assert.IsType<GUIWindowBattleHUD>(GUIManager.GetCurrentGuiWindow);

    public void Dispose()
    {
        _rig?.Dispose();
        InputDevices.Reset();
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>From the main menu into level 1 with the rifle, until the hunter stands under the HUD.</summary>
    public HunterCharacter Start()
    {
        _rig = new MenuRig(backend, _deviceDir);
        var pointer = new LockablePointer(Keys);
        InputDevices.Install(pointer);
        UiRoot.Of(GUIManager.instance!.SceneObject)!.Input = pointer;
        Keys.MoveMouse(new Vector2(640, 360));
        Keys.NextFrame();
        var equipment = _rig.HuntLevel(_rig.OpenCampaign(), 0);
        equipment._equipmentPanel!._inventoryWeaponDisplayList[0]._inventoryWeapons.Single().SceneObject.GetComponent<Engine.UI.Controls.UiButton>()!.Click();
        _rig.Game.Frames(2);
        MenuRig.Button(equipment, "Play").Click();
        _rig.Game.PumpUntil(() => HuntDriver.Hunter() is { CurrentWeapon: not null } h && h.CurrentState() is KvCharacterStandupState
                                  && GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD { IsActiveAndEnabled: true }, "the hunter under the HUD", frameSeconds: Tick);
        Frames(20);
        return (HunterCharacter)HuntDriver.Hunter()!;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Rig.Game.Frame(Tick);
            Keys.NextFrame();
        }
    }

    public void Tap(Key key)
    {
        Keys.PressKey(key);
        Frames(1);
        Keys.ReleaseKey(key);
        Frames(1);
    }

    /// <summary>A tap quicker than a frame: pressed and let go between two frames, never down when one runs.</summary>
    public void QuickTap(Key key)
    {
        Keys.PressKey(key);
        Keys.ReleaseKey(key);
        Frames(1);
    }

    public void Click(MouseButton button, int framesAfter = 1)
    {
        Keys.PressMouse(button);
        Frames(3);
        Keys.ReleaseMouse(button);
        Frames(framesAfter);
    }

    public static Vector2 ScreenCentre(SceneObject control)
    {
        Assert.True(UiBounds.TryGetScreenRect(UiRoot.Of(control)!, control, false, out var rect), control.Name + " is not on screen");
        return rect.Center;
    }

    /// <summary>A left click of the free pointer on the middle of a HUD button.</summary>
    public void ClickOn(GUIWindowBattleHUD hud, string button, int framesAfter = 1)
    {
        Keys.MoveMouse(ScreenCentre(MenuRig.Button(hud, button).SceneObject));
        Frames(1);
        Click(MouseButton.Left, framesAfter);
    }
}
