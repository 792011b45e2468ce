/*
 * Runs the real main-menu window in an engine without picture or sound output and checks what it
 * shows, plays and starts in the background. The constructor sets up process-wide state first: the
 * audio device, a reset application loop, the sprite lists and the window layer. Each test then
 * opens the window through one helper and moves time on only by running frames, so a delay in the
 * menu is tested by counting frame time. Dispose puts the shared state back.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.Inbox;
using Kv.UI.Sprites;
using Kv.UI.Templates;
using Kv.UI.Templates.GUIWindows;
using Kv.UI.Theme;

namespace Game.Tests.Menu;

/// <summary>The main-menu window as the game's registered template builds it, opened through the window manager.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MainMenuWidgetsTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly HeadlessAudioDevice _audio = new();
    /// <summary>
    /// Holds the exceptions the loop reports during frames; OpenMenu fails the test if there are
    /// any.
    /// </summary>
    private readonly List<Exception> _crashes = [];

    private readonly StaticStateGuard _statics;

    public MainMenuWidgetsTests()
    {
        _statics = new StaticStateGuard();
        AudioDevices.Install(_audio);
        _loop = Application.Reset();
        _loop.ErrorReported += _crashes.Add;
        var theme = ShippedTheme.Load();
        GameSpriteLists.Register(_loop.Resources, theme.Atlas);
        WindowLayer.Install(_loop.Resources, theme, input: null);
        _loop.RunFrame();
    }

    public void Dispose()
    {
        AudioDevices.Reset();
        _statics.ResetAndVerify();
    }

    private GUIWindowMainMenu OpenMenu()
    {
        GUIManager.SpawnWindow(typeof(GUIWindowMainMenu));
        _loop.RunFrames(10, 0.05);
        Assert.Empty(_crashes);
        return Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
    }

    [Fact]
    public void Menu_shows_the_mail_badge_the_last_hunt_s_points_and_clicks_audibly()
    {
        InboxSystem.RefreshMessages(JsonValue.Parse("""[{"_id": "m1", "title": "Season reward", "createdAt": "2026-05-01T08:00:00.000Z"}]"""));
        var world = new SceneObject("WorldManager").AddComponent<WorldManager>();
        world.RewardTally(currency: false)["CONSTRUCTION_POINT_BLACK_BEAR"] = 7;
        // The inbox and the tally are filled before this line because the window reads them once
        // it is up.
        var menu = OpenMenu().SceneObject;

        Assert.True(menu.FindChild("Inbox")!.FindChild("Badge")!.ActiveSelf);
        Assert.False(menu.FindChild("Store")!.FindChild("Badge")!.ActiveSelf);
        var points = menu.FindChild("ConstructionPoints")!;
        // OpenMenu ran 0.5 s (10 frames of 0.05 s), so the menu is 1 s old after this and the
        // single points widget must exist; half a second later the tally must be gone.
        _loop.RunFrames(10, 0.05);
        var widget = Assert.Single(points.Children);
        Assert.Equal(UiTheme.IconName("bear-head"), widget.GetComponent<RewardItem>()!._sprite!.SpriteName);
        _loop.RunFrames(10, 0.05);
        Assert.Null(world.HuntRewardPoints);

        // Compared as a difference, so sounds played while the menu opened do not matter.
        var before = _audio.PlayCount;
        menu.FindChild("Lodge")!.GetComponent<UiButton>()!.Click();
        Assert.Equal(before + 1, _audio.PlayCount);
        Assert.All(menu.GetComponentsInChildren<UiSprite>(includeInactive: true),
            s => Assert.True(s.IsValid, s.SceneObject.Name + ": '" + s.SpriteName + "' is not in the atlas"));
    }

    [Fact]
    public async Task A_menu_that_stands_a_second_compiles_the_game_s_code_ahead_to_the_end()
    {
        var warnings = new List<string>();
        void Note(string message, string _, Engine.Logging.LogKind kind)
        {
            // Messages can arrive from the worker's thread while the test reads the list, hence
            // the lock on both sides.
            if (kind != Engine.Logging.LogKind.Info)
                lock (warnings) warnings.Add(message);
        }
        Engine.Logging.LogSink.Shared.MessageLogged += Note;
        HuntCodeWarmUp.Allowed = true;
        try
        {
            // OpenMenu's frames are half a second of the menu.
            OpenMenu();
            Assert.Null(HuntCodeWarmUp.Work);
            _loop.RunFrames(10, 0.05);
            // No work at 0.5 s and some at 1 s brackets the moment the warm-up starts.
            Assert.NotNull(HuntCodeWarmUp.Work);
            // Real time: the worker's own thread does the compiling, not the frames.
            await HuntCodeWarmUp.Work.WaitAsync(TimeSpan.FromMinutes(5));
            lock (warnings) Assert.DoesNotContain(warnings, w => w.Contains("warm-up", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            HuntCodeWarmUp.Allowed = false;
            Engine.Logging.LogSink.Shared.MessageLogged -= Note;
        }
    }

}
