/*
 * Drives window spawning, closing and back navigation through a game loop and checks three things:
 * which window is current, which wait in the manager's Queue, and which types its History holds.
 * Tests act through the static GUIManager calls or on a window itself, then usually call Run,
 * because an active window fades out before it goes and its successor opens. Where a test asserts
 * without running frames, the effect has to be immediate. Exceptions the loop reports collect in
 * _errors, which many tests expect to be empty at the end.
 */
using Engine;
using Engine.Core;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Templates;

namespace Game.Tests.UI;

/// <summary>Queueing, hand-over, history and the bus errors, on the real window templates under the real manager.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WindowManagerTests : IDisposable
{
    /// <summary>
    /// Seconds per simulated frame. It is short against the 0.3 s closing fade, so a test can stop
    /// in the middle of one.
    /// </summary>
    private const double Frame = 0.05;
    private readonly GameLoop _loop;
    private readonly GUIManager _manager;
    private readonly List<Exception> _errors = [];
    private readonly BoundGraphicsSettings _graphics;

    private readonly StaticStateGuard _statics;

    public WindowManagerTests()
    {
        // Created first and verified last, so the guard brackets the graphics settings, the loop
        // and the manager.
        _statics = new StaticStateGuard();
        _graphics = new BoundGraphicsSettings();
        _loop = Application.Reset();
        _loop.ErrorReported += _errors.Add;
        var theme = ShippedTheme.Load();
        _manager = WindowLayer.Install(_loop.Resources, theme, input: null);
        // Gives the newly installed manager one frame before a test makes its first call.
        _loop.RunFrame();
    }

    public void Dispose()
    {
        _graphics.Dispose();
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// Rounds up to whole frames: the default second is 20 frames, 0.2 s is 4, and 0.12 s would be
    /// 3. One second outlasts the closing fade, so a replaced window is gone and its successor is
    /// open when this returns.
    /// </summary>
    private void Run(double seconds = 1.0) => _loop.RunFrames((int)Math.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// Read afresh from the static manager on each use, so its value can change across a Run; keep
    /// the window in a local to compare before and after.
    /// </summary>
    private static GUIWindowBase? Current => GUIManager.GetCurrentGuiWindow;

    /// <summary>
    /// Replaces whatever is current, so calling it twice leaves the first window's type in the
    /// history. IsType wants the exact class, and a derived window would fail.
    /// </summary>
    private GUIWindowBase Open(Type type)
    {
        GUIManager.SpawnWindow(type);
        Run();
        Assert.IsType(type, Current);
        return Current!;
    }

    /// <summary>
    /// Counts inactive windows too, so a second copy hidden in the queue does not go unnoticed.
    /// </summary>
    private int Count<T>() where T : GUIWindowBase => _manager.SceneObject.GetComponentsInChildren<T>(includeInactive: true).Length;

    [Fact]
    public void Spawning_with_nothing_current_opens_at_once_and_leaves_the_queue_alone()
    {
        GUIManager.SpawnWindow(typeof(GUIWindowUpdateLog));
        // Asserted before any frame runs: with no window to fade out, opening must not wait for
        // the loop.
        Assert.IsType<GUIWindowUpdateLog>(Current);
        Assert.Empty(_manager.Queue);
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_back_key_answers_a_showing_prompt_before_the_window_under_it()
    {
        Open(typeof(GUIWindowUpdateLog));
        var window = Open(typeof(GUIWindowWinChest));
        var prompt = new SceneObject("Prompt", window.SceneObject);
        var cancelled = 0;
        // The callback is tied to the prompt object. The first back press runs it and it hides the
        // prompt; with the prompt inactive, the second press passes it by and reaches the window,
        // so the counter stays at 1.
        GUIManager.AddBackButtonCallback(() =>
        {
            cancelled++;
            prompt.SetActive(false);
        }, prompt);

        _manager.HandleBackButton();
        Run();
        Assert.Equal(1, cancelled);
        Assert.Same(window, Current);

        _manager.HandleBackButton();
        Run();
        Assert.Equal(1, cancelled);
        Assert.IsType<GUIWindowUpdateLog>(Current);
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_lodge_opens_windows_by_class_name_through_the_manager_only_while_it_lives()
    {
        var spawn = LodgeWindowHooks.SpawnWindow;
        Assert.NotNull(spawn);
        // The hook takes a class name without its namespace and a dictionary of arguments, and
        // opens the window before it returns.
        spawn("GUIWindowUpdateLog", new Dictionary<string, object?> { ["AllowedSizes"] = new List<string>() });
        var opened = Assert.IsType<GUIWindowUpdateLog>(Current);

        // An unknown name must be ignored without an exception, leaving both the current window
        // and the queue as they were.
        spawn("Kv.GUIWindowNoSuchWindow", []);
        Assert.Same(opened, Current);
        Assert.Empty(_manager.Queue);

        _manager.SceneObject.DestroyImmediate();
        Assert.Null(LodgeWindowHooks.SpawnWindow);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Spawning_over_an_active_window_waits_for_the_old_one_to_fade_and_go()
    {
        var first = Open(typeof(GUIWindowUpdateLog));
        // The new window is returned at once although it is still inactive. It is already in the
        // window list while the old one remains current and closing.
        var next = GUIManager.SpawnWindow(typeof(GUIWindowWinChest))!.GetComponent<GUIWindowBase>()!;

        Assert.Same(first, Current);
        Assert.True(first.IsClosing);
        Assert.False(next.SceneObject.ActiveSelf);
        Assert.Contains(next, GUIWindowBase.GuiWindowList!);
        // Two frames make 0.1 s.
        _loop.RunFrames(2, Frame);
        Assert.Same(first, Current); // 0.3 s fade still running

        Run();
        Assert.False(first.IsAlive);
        Assert.Same(next, Current);
        // The replaced window leaves its type behind, not the object itself, which is destroyed by
        // now; going back has to build a new one.
        Assert.Equal([typeof(GUIWindowUpdateLog)], _manager.History.Select(h => h.windowType));
        Assert.Empty(_errors);
    }

    [Fact]
    public void ForceNotHandleQue_queues_but_leaves_the_current_window_open_until_a_handing_close()
    {
        var first = Open(typeof(GUIWindowUpdateLog));
        var waiting = GUIManager.SpawnWindow(typeof(GUIWindowWinChest), forceNotHandleQue: true)!.GetComponent<GUIWindowBase>()!;
        // Two seconds are far more than a fade needs, so a window still open now was not closing
        // at all.
        Run(2);
        Assert.Same(first, Current);
        Assert.Equal([waiting], _manager.Queue);

        first.CloseHandleQue();
        Run();
        Assert.Same(waiting, Current);
        Assert.Empty(_manager.Queue);
    }

    [Fact]
    public void Three_queued_windows_open_one_per_close_in_queue_order_then_the_main_menu()
    {
        Open(typeof(GUIWindowUpdateLog));
        Type[] queued = [typeof(GUIWindowWinChest), typeof(GUIWindowGameModes), typeof(GUIWindowHuntingMenu)];
        foreach (var t in queued) GUIManager.SpawnWindow(t, forceNotHandleQue: true);

        var opened = new List<Type>();
        // One pass more than there are queued windows: the first three closes open them in order,
        // and the fourth finds the queue empty and falls back to the main menu.
        for (var i = 0; i < 4; i++)
        {
            Current!.CloseHandleQue();
            Run();
            opened.Add(Current!.GetType());
        }
        Assert.Equal([.. queued, typeof(GUIWindowMainMenu)], opened);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// The requests come one frame apart, 0.05 s, so the second still reaches a window that is
    /// fading. "NoQue" then "HandleQue" opens the waiting window; the reverse order leaves it
    /// inactive and no window current.
    /// </summary>
    [Theory]
    [InlineData(new[] { "NoQue" }, false)]
    [InlineData(new[] { "HandleQue" }, true)]
    [InlineData(new[] { "NoQue", "HandleQue" }, true)]
    [InlineData(new[] { "HandleQue", "NoQue" }, false)]
    public void The_last_close_request_decides_whether_the_queue_head_opens(string[] requests, bool handsOver)
    {
        var first = Open(typeof(GUIWindowUpdateLog));
        var waiting = GUIManager.SpawnWindow(typeof(GUIWindowWinChest), forceNotHandleQue: true)!.GetComponent<GUIWindowBase>()!;
        foreach (var r in requests)
        {
            if (r == "NoQue") first.CloseNoQueHandling();
            else first.CloseHandleQue();
            _loop.RunFrame();
        }
        Run();
        Assert.False(first.IsAlive);
        Assert.Equal(handsOver, waiting.SceneObject.ActiveSelf);
        Assert.Equal(handsOver ? waiting : null, Current);
    }

    [Fact]
    public void Hidden_windows_close_at_once_with_hand_over_and_stay_without()
    {
        var first = Open(typeof(GUIWindowUpdateLog));
        var queued = GUIManager.SpawnWindow(typeof(GUIWindowWinChest), forceNotHandleQue: true)!.GetComponent<GUIWindowBase>()!;
        // The queued window has never been shown, so there is no fade to wait for and one frame
        // settles each request. Closing without hand-over leaves it alive in the queue; closing
        // with hand-over destroys it and takes it out.
        queued.CloseNoQueHandling();
        _loop.RunFrame();
        Assert.True(queued.IsAlive);
        Assert.Contains(queued, _manager.Queue);

        queued.CloseHandleQue();
        _loop.RunFrame();
        Assert.False(queued.IsAlive);
        Assert.DoesNotContain(queued, _manager.Queue);
        Assert.Same(first, Current); // the active window still stands, so the hand-over opened nothing
    }

    [Fact]
    public void Back_at_the_root_does_nothing_and_back_elsewhere_returns_to_the_previous_window()
    {
        var root = Open(typeof(GUIWindowUpdateLog));
        GUIManager.SpawnWindow(typeof(GUIWindowWinChest), forceNotHandleQue: true);
        // The only entry is the type of the window already showing, so Back has nowhere to go and
        // must neither close nor reopen it.
        Assert.Equal([typeof(GUIWindowUpdateLog)], _manager.History.Select(h => h.windowType));
        GUIManager.ClickGlobalBackButton();
        Run();
        Assert.Same(root, Current);

        root.CloseHandleQue();
        Run();
        Assert.IsType<GUIWindowWinChest>(Current);
        GUIManager.ClickGlobalBackButton();
        Run();
        Assert.IsType<GUIWindowUpdateLog>(Current);
        // Going back uses up the entry, so a further Back would not return to the same window
        // again.
        Assert.Empty(_manager.History);
    }

    [Fact]
    public void Back_does_nothing_while_the_back_button_is_switched_off()
    {
        Open(typeof(GUIWindowUpdateLog));
        // A second window is opened so that Back would have a previous one to return to; with a
        // single window the test would pass even if the switch did nothing.
        Open(typeof(GUIWindowWinChest));
        GUIManager.SetBackButtonState(false);
        GUIManager.ClickGlobalBackButton();
        Run();
        Assert.IsType<GUIWindowWinChest>(Current);
    }

    [Fact]
    public void Spawning_by_type_parameter_refuses_a_queued_or_current_class_and_the_class_value_form_reuses_the_active_one()
    {
        var current = Open(typeof(GUIWindowUpdateLog));
        // The generic form signals refusal with null, for the class that is showing and, further
        // down, for one that is only waiting.
        Assert.Null(GUIManager.SpawnWindow<GUIWindowUpdateLog>());
        GUIManager.SpawnWindow(typeof(GUIWindowWinChest), forceNotHandleQue: true);
        Assert.Null(GUIManager.SpawnWindow<GUIWindowWinChest>());

        // The class of the current window by class value: it stays, instead of closing itself with no hand-over.
        Assert.Null(GUIManager.SpawnWindow(typeof(GUIWindowUpdateLog)));
        // Gives a wrongly started close the time to finish, so that it would show in the checks
        // below.
        Run();
        Assert.Same(current, Current);
        Assert.Equal(1, Count<GUIWindowUpdateLog>());
    }

    [Fact]
    public void A_text_error_opens_the_no_internet_window_once_and_a_second_error_while_it_waits_is_refused()
    {
        Open(typeof(GUIWindowUpdateLog));
        // Both errors arrive before a frame runs. The first queues the window and supplies its
        // reason, and the second must neither add another window nor replace that reason.
        GameEvent.TriggerEvent(GameEventName.NetworkRequestError, "ConfigData");
        GameEvent.TriggerEvent(GameEventName.NetworkRequestError, "Response");
        _loop.RunFrame();
        Assert.Single(_manager.Queue.OfType<GUIWindowNoInternet>());

        Run();
        var window = Assert.IsType<GUIWindowNoInternet>(Current);
        Assert.Equal("ConfigData", window.initData!["reason"]);
        // The same refusal has to hold once the window is showing, not just while it waits.
        GameEvent.TriggerEvent(GameEventName.NetworkRequestError, "NoInternet");
        Run();
        Assert.Same(window, Current);
        Assert.Equal(1, Count<GUIWindowNoInternet>());
    }

    /// <summary>
    /// An int, a long and null: none of these payloads is a string, and only text opens the window.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(404L)]
    [InlineData(null)]
    public void An_error_without_text_opens_nothing(object? payload)
    {
        var current = Open(typeof(GUIWindowUpdateLog));
        GameEvent.TriggerEvent(GameEventName.NetworkRequestError, payload);
        Run();
        Assert.Same(current, Current);
        Assert.Equal(0, Count<GUIWindowNoInternet>());
    }

    [Fact]
    public void Maintenance_opens_the_new_version_popup_whose_button_reloads_the_game()
    {
        var reloads = 0;
        // Counts loads of the Start scene, which is how the test sees that the popup's button
        // reloaded the game.
        _loop.Scenes.Register("Start", _ => reloads++);
        // The session is static and would outlive this test, so the value found here is put back
        // at the end.
        var session = Kv.NetworkRequestModule.NetworkRequestManager.Session;
        var profile = new SceneObject("ProfileManager");
        // The object is inactive while the component is added, so the component can be disabled
        // before activation wakes it.
        profile.SetActive(false);
        profile.AddComponent<ProfileManager>().Enabled = false; // awake only: no login runs
        profile.SetActive(true);

        // The event carries a flag, and false must open nothing; checking it first also shows that
        // the popup comes from the second event.
        GameEvent.TriggerEvent(GUIManager.MaintenanceEvent, false);
        Run();
        Assert.Null(Current);
        GameEvent.TriggerEvent(GUIManager.MaintenanceEvent, true);
        Run();
        var popup = Assert.IsType<NewVersionPopupUI>(Current);
        Assert.False(popup.useStoreClick);
        Assert.Equal("Maintenance!", popup.titleLabel!.Text);
        Assert.Equal("We are in maintenance, please try again later.", popup.messageLabel!.Text);

        popup.SceneObject.FindChild("Card")!.FindChild("Button")!.GetComponent<UiButton>()!.Click();
        Run(0.2);
        Assert.Equal(1, reloads);
        Assert.False(ProfileManager.Exists); // the reload let the profile go
        Kv.NetworkRequestModule.NetworkRequestManager.Session = session;
    }

    [Fact]
    public void Loading_main_menu_queues_the_main_menu_first_and_closes_the_current_window()
    {
        _loop.Scenes.Register("MainMenu", _ => { });
        Open(typeof(GUIWindowUpdateLog));
        GUIManager.SpawnWindow(typeof(GUIWindowWinChest), forceNotHandleQue: true);
        // Loading the scene by name is the trigger here, as no window is spawned or closed by the
        // test. The main menu goes ahead of the window already waiting, which stays queued, and
        // the history is emptied.
        _loop.Scenes.Load("MainMenu");
        Run();
        Assert.IsType<GUIWindowMainMenu>(Current);
        Assert.IsType<GUIWindowWinChest>(Assert.Single(_manager.Queue));
        Assert.Empty(_manager.History);
    }

    [Fact]
    public void Particles_anywhere_under_a_window_play_and_stop_together()
    {
        var window = Open(typeof(GUIWindowUpdateLog));
        var frame = new SceneObject("Frame", window.SceneObject);
        // One effect sits directly under the window and one a level deeper, so a search of direct
        // children alone would miss the second.
        var sparks = new[] { window.SceneObject, frame }
            .Select(o => new SceneObject("Sparks", o).AddComponent<Kv.Weapon.Effect.EffectParticles>()).ToArray();

        GUIManager.SetParticlesState(true, window);
        Assert.All(sparks, p => Assert.True(p.IsPlaying));
        GUIManager.SetParticlesState(false, window);
        Assert.All(sparks, p => Assert.False(p.IsPlaying));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Showing_an_existing_window_with_arguments_hands_it_the_new_ones_and_without_keeps_the_old()
    {
        var store = Assert.IsType<GUIWindowStore>(Open(typeof(GUIWindowStore)));
        var plain = Open(typeof(GUIWindowUpdateLog));
        var given = new Dictionary<string, object?>(StringComparer.Ordinal) { ["reason"] = "news" };

        _manager.ShowWindow(typeof(GUIWindowUpdateLog), true, given);
        // Same compares references: the window must hold the very dictionary it was given, and a
        // later call without arguments must not clear it.
        Assert.Same(given, plain.initData);
        _manager.ShowWindow(typeof(GUIWindowUpdateLog), true);
        Assert.Same(given, plain.initData);
        Assert.Equal(1, Count<GUIWindowUpdateLog>());
        // The store may have been destroyed or merely deactivated; either satisfies this check.
        Assert.False(store.IsAlive && store.IsActiveAndEnabled);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_window_built_from_its_arguments_shows_the_new_ones_at_once()
    {
        var store = Assert.IsType<GUIWindowStore>(Open(typeof(GUIWindowStore)));
        Assert.Equal(0, store.SelectedTab);

        GUIWindowStore.Show(1);
        // No frame runs between the call and the check, so the open store must switch tabs within
        // Show, keeping the same window instead of building another.
        Assert.Equal(1, store.SelectedTab);
        GUIWindowStore.Show(0);
        Assert.Equal(0, store.SelectedTab);
        Assert.Same(store, Current);
        Assert.Equal(1, Count<GUIWindowStore>());
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_class_without_a_template_spawns_nothing_and_changes_nothing()
    {
        var current = Open(typeof(GUIWindowUpdateLog));
        // Two ways to fail: a name that matches no window, and an existing type that is a widget
        // and not a window. Both return null without reporting an exception.
        Assert.Null(GUIManager.SpawnWindowWithType("Kv.GUIWindowNotBuilt"));
        Assert.Null(GUIManager.SpawnWindow(typeof(UiLabel)));
        Run();
        Assert.Same(current, Current);
        Assert.Empty(_manager.Queue);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Tearing_the_manager_down_mid_close_opens_nothing_new()
    {
        // With an empty queue this close would normally end by opening the main menu. The manager
        // is destroyed one frame later, in the middle of the fade, and that hand-over must not
        // take place.
        Open(typeof(GUIWindowUpdateLog)).CloseHandleQue();
        _loop.RunFrame();
        _manager.SceneObject.Destroy();
        Run();
        Assert.Null(GUIManager.instance);
        Assert.DoesNotContain(GUIWindowBase.GuiWindowList!, w => w.IsAlive);
        Assert.Empty(_errors);
    }
}
