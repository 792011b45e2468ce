using Engine.Input;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Character;

namespace Game.Tests.Progression;

/// <summary>
/// "Restart hunt" from the in-hunt settings of campaign level 1, on a desktop against the local backend: the hunt
/// that starts again plays as the first one did, its intro, its HUD, the keys and the buttons.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RestartHuntDesktopTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private const double Tick = DesktopHunt.Tick;
    private readonly DesktopHunt _hunt = new(backend, "restart-desktop");

    public void Dispose() => _hunt.Dispose();

    private static GUIWindowBattleHUD Hud => DesktopHunt.Hud;

    private void Frames(int count) => _hunt.Frames(count);

    private void Tap(Key key) => _hunt.Tap(key);

    [Fact]
    public void After_a_restart_escape_the_cog_and_l_work_on_the_new_hud_and_the_intro_window_is_gone()
    {
        var first = _hunt.Start();
        var firstHud = Hud;
        Tap(Key.Escape);
        Frames(30);
        var menu = Assert.IsType<GUIWindowHuntingMenu>(GUIManager.GetCurrentGuiWindow);
        MenuRig.Button(menu, "RestartHunt").Click();

        var game = _hunt.Rig.Game;
        var intro = false;
        game.PumpUntil(() =>
        {
            intro |= GUIManager.GetCurrentGuiWindow is GUIWindowHighlightState;
            return HuntDriver.Hunter() is { CurrentWeapon: not null } h && !ReferenceEquals(h, first) && h.CurrentState() is KvCharacterStandupState
                   && GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD { IsActiveAndEnabled: true } hud && !ReferenceEquals(hud, firstHud);
        }, "the restarted hunt's hunter under its HUD", frameSeconds: Tick);
        Assert.True(intro, "the restarted hunt opens on its intro, as the first did");
        Frames(20);
        var hunter = Assert.Single(KvCharacter.AllCharacters.OfType<HunterCharacter>());
        Assert.False(GUIManager.IsInQueue(typeof(GUIWindowHighlightState)), "the intro's window stays behind the restarted hunt's HUD");

        // Escape opens the settings over the restarted hunt and Escape again brings its HUD back.
        Tap(Key.Escape);
        Frames(30);
        Assert.IsType<GUIWindowHuntingMenu>(GUIManager.GetCurrentGuiWindow);
        Tap(Key.Escape);
        Frames(30);
        var again = Hud;
        Assert.True(again.IsActiveAndEnabled);

        // L frees the pointer and locks it again; the freed pointer's click on the cog opens the settings.
        Assert.True(InputDevices.Current.CursorLocked);
        Tap(Key.L);
        Frames(5);
        Assert.False(InputDevices.Current.CursorLocked);
        _hunt.ClickOn(again, "Settings", framesAfter: 30);
        Assert.IsType<GUIWindowHuntingMenu>(GUIManager.GetCurrentGuiWindow);
        Tap(Key.Escape);
        Frames(30);
        Tap(Key.L);
        Frames(5);
        Assert.True(InputDevices.Current.CursorLocked);
        Assert.Same(hunter, HuntDriver.Hunter());
        Assert.Empty(game.Errors);
    }
}
