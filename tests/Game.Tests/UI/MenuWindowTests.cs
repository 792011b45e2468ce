/*
 * Opens the game's menu windows from the shipped theme and checks what the player would see and
 * what leaves the game. The constructor installs the window layer on a fresh loop and swaps the
 * naming window's post function for a recorder, so a test answers a request itself by calling the
 * stored Reply. Open spawns a window and lets a second of game time pass before it returns the
 * current one. The loading screen is already up after construction, and several tests work on that
 * instance. Dispose puts the post function back and then has the guard reset and verify the static
 * state.
 */
using System.Reflection;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Templates;

namespace Game.Tests.UI;

/// <summary>The boot windows and the loading screen on their real templates.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    private const double Frame = 0.05;
    private readonly GameLoop _loop;
    private readonly GUIManager _manager;
    private readonly List<Exception> _errors = [];
    private readonly BoundGraphicsSettings _graphics;
    private readonly List<(string Path, JsonValue Body, Action<JsonValue> Reply)> _posts = [];
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the real function before
    /// the recorder replaces it.
    /// </summary>
    private readonly Func<string, JsonValue, Action<JsonValue>, object?> _realPost = GUIWindowNaming.PostRequest;

    private readonly StaticStateGuard _statics;

    public MenuWindowTests()
    {
        _statics = new StaticStateGuard();
        _graphics = new BoundGraphicsSettings();
        _loop = Application.Reset();
        // Subscribed before the window layer is installed, so that errors from its first frame are
        // collected too.
        _loop.ErrorReported += _errors.Add;
        var theme = ShippedTheme.Load();
        _manager = WindowLayer.Install(_loop.Resources, theme, input: null);
        // Nothing is sent. The reply callback is kept unanswered, which lets a test look at the
        // window between request and answer.
        GUIWindowNaming.PostRequest = (path, body, reply) =>
        {
            _posts.Add((path, body, reply));
            return null;
        };
        _loop.RunFrame();
    }

    public void Dispose()
    {
        // The guard comes last because it verifies the statics; the post function must be back in
        // place by then.
        _graphics.Dispose();
        GUIWindowNaming.PostRequest = _realPost;
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// Rounds up, so at least the asked time passes: 1.0 s at 0.05 s a frame is 20 frames.
    /// </summary>
    private void Run(double seconds = 1.0) => _loop.RunFrames((int)Math.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// IsType accepts the exact class only, so a window that was replaced by another during the
    /// second of running, or that never became current, fails here and not later in the test.
    /// </summary>
    private T Open<T>(Dictionary<string, object?>? args = null) where T : GUIWindowBase
    {
        GUIManager.SpawnWindow(typeof(T), args);
        Run();
        return Assert.IsType<T>(GUIManager.GetCurrentGuiWindow);
    }

    /// <summary>
    /// The template test runs once for each class listed here; a new window is not covered until it
    /// is added.
    /// </summary>
    public static TheoryData<Type> WindowClasses() =>
    [
        typeof(GUIWindowMainMenu), typeof(GUIWindowNaming), typeof(GUIWindowNoInternet), typeof(GUIWindowUpdateLog),
        typeof(GUIWindowWinChest), typeof(GUIWindowGameModes), typeof(GUIWindowGenericConfirmationPopup),
        typeof(GUIWindowHuntingMenu), typeof(NewVersionPopupUI), typeof(LoadingScreenController), typeof(GUIWindowHuntingSeason),
        typeof(GUIWindowTrailCamManagement),
        typeof(GUIWindowGraphicsSettings), typeof(GUIWindowAudioSettings), typeof(GUIWindowControlSettings),
        typeof(GUIWindowFeedback), typeof(UIFeedbackPanel), typeof(UIReportPanel), typeof(GUIWindowLeaderboard),
        typeof(GUIWindowInbox),
    ];

    /// <summary>
    /// Works on an instantiated copy of the template, placed under the manager like a window in
    /// use, and not on a window opened through SpawnWindow. One frame at the end lets the copy's
    /// own start-up code report errors.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowClasses))]
    public void Every_window_has_a_template_with_its_fields_laid_out_valid_sprites_and_bound_controls(Type windowType)
    {
        var template = _manager.LoadGuiWindowByType(windowType);
        Assert.NotNull(template);
        var copy = SceneObject.Instantiate(template!, _manager.SceneObject);
        var window = Assert.Single(copy.Components, c => c.GetType() == windowType);
        // DeclaredOnly limits the check to public fields the window class declares itself; private
        // and inherited ones are not looked at. A public component or scene object field that is
        // meant to stay empty in the template would fail here.
        foreach (var field in windowType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            if (typeof(Component).IsAssignableFrom(field.FieldType) || field.FieldType == typeof(SceneObject))
                Assert.True(field.GetValue(window) is not null, windowType.Name + "." + field.Name + " is not laid out");
        }
        // Hidden parts are included, since a missing sprite there would show only once the part is
        // switched on.
        Assert.All(copy.GetComponentsInChildren<UiSprite>(includeInactive: true),
            s => Assert.True(s.IsValid, s.SceneObject.Name + ": '" + s.SpriteName + "' is not in the atlas"));
        // Each handler has to resolve to a target from the button's place in the copy. A button
        // without handlers passes, because Assert.All accepts an empty list.
        foreach (var button in copy.GetComponentsInChildren<UiButton>(includeInactive: true))
            Assert.All(button.OnClickHandlers, h => Assert.True(h.TryGetTarget(button, out _), button.SceneObject.Name + " is bound to nothing"));
        _loop.RunFrame();
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));
    }

    [Theory]
    [InlineData("  ab  ", null)]
    [InlineData("abc\u0007", "abc")]
    [InlineData(" Ann ", "Ann")]
    [InlineData("a\u200Bb", null)]
    [InlineData("\u0001\u0002xy\u0003", null)]
    [InlineData("Jo\u00ADhn", "John")]
    public void The_name_is_trimmed_cleaned_of_invisible_characters_and_refused_under_three(string typed, string? sent)
    {
        var naming = Open<GUIWindowNaming>();
        naming._inputField!.Set(typed, notify: false);
        var invalid = naming._invalidNameLabel!.SceneObject;

        Assert.Equal(sent is not null, naming.ConfirmNewName());
        // A refusal is decided in the window itself: no request is recorded and the warning label
        // shows.
        if (sent is null)
        {
            Assert.Empty(_posts);
            Assert.True(invalid.ActiveSelf);
            return;
        }
        var (path, body, _) = Assert.Single(_posts);
        Assert.Equal("/player/update/name", path);
        Assert.Equal("{\"name\":\"" + sent + "\"}", body.ToJson());
        Assert.False(invalid.ActiveSelf);
    }

    /// <summary>
    /// Two presses give two recorded requests: the first is answered with a refusal, the second
    /// with an acceptance, so the window must still be usable after being refused.
    /// </summary>
    [Fact]
    public void A_refused_reply_keeps_the_window_and_an_accepted_one_renames_and_closes_it()
    {
        var naming = Open<GUIWindowNaming>();
        naming._inputField!.Set("Ranger", notify: false);
        naming.ButtonClick();
        _posts[0].Reply(JsonValue.Parse("{\"is_valid\":false,\"isError\":true}"));
        Run();
        Assert.Same(naming, GUIManager.GetCurrentGuiWindow);
        Assert.True(naming._invalidNameLabel!.SceneObject.ActiveSelf);

        // Listening starts after the refusal, so the single event counted below belongs to the
        // accepted reply.
        var heard = new List<object?>();
        GameEvent.RegisterToEvent(GameEventName.PROFILE_LOADED, heard.Add);
        // The counter is static and may not start at zero, so the test compares it with its value
        // before the press.
        var changes = ProfileManager.NameChangeCount;
        naming.ButtonClick();
        // The reply carries a different name from the typed "Ranger"; the profile must take the
        // server's version.
        _posts[1].Reply(JsonValue.Parse("{\"is_valid\":true,\"name\":\"Ranger Rick\"}"));
        Run();
        Assert.Equal("Ranger Rick", ProfileManager.PlayerName);
        Assert.Equal(changes + 1, ProfileManager.NameChangeCount);
        Assert.Single(heard);
        Assert.False(naming.IsAlive);
        Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
    }

    [Fact]
    public void The_confirmation_popup_applies_its_arguments_and_runs_the_caller_s_actions()
    {
        // Gives the popup a window to return to when it closes.
        Open<GUIWindowUpdateLog>();
        var confirmed = 0;
        var declined = 0;
        // The decline label is deliberately a number: an argument of the wrong type must leave the
        // label empty and not throw.
        var popup = Open<GUIWindowGenericConfirmationPopup>(new(StringComparer.Ordinal)
        {
            ["POPUP_MODE"] = "RATE_ME",
            ["INFO_TEXT"] = "Enjoying the hunt?",
            ["CONFIRM_LABEL"] = "Sure",
            ["DECLINE_LABEL"] = 7,
            ["CONFIRM_ACTION"] = (Action)(() => confirmed++),
            ["DECLINE_ACTION"] = (Action)(() => declined++),
        });
        Assert.True(popup._rateMeObject!.ActiveSelf);
        Assert.False(popup._pushNotificationObject!.ActiveSelf);
        Assert.Equal("Enjoying the hunt?", popup._confirmText!.Text);
        Assert.Equal("Sure", popup._confirmButtonLabel!.Text);
        Assert.Equal("", popup._declineButtonLabel!.Text);

        popup.OnConfirmPressed();
        Run();
        Assert.Equal(1, confirmed);
        Assert.Same(popup, GUIManager.GetCurrentGuiWindow); // confirm without a built-in action keeps it open

        popup.OnDeclinePressed();
        Run();
        Assert.Equal(1, declined);
        Assert.IsType<GUIWindowUpdateLog>(GUIManager.GetCurrentGuiWindow);
    }

    /// <summary>
    /// Keeps events in memory in place of a real service. An event logged without a parameter is
    /// stored with empty key and value, so it cannot pass for the expected button event.
    /// </summary>
    private sealed class RecordingAttribution : Kv.Analytics.IAttributionService
    {
        public List<(string Name, string Key, string Value)> Events { get; } = [];
        public void SetCustomUserId(string id) { }
        public void Start() { }
        public void LogEvent(string name) => Events.Add((name, "", ""));
        public void LogEvent(string name, string key, string value) => Events.Add((name, key, value));
    }

    [Theory]
    [InlineData(true, "YES")]
    [InlineData(false, "NO")]
    public void The_rate_me_popup_tells_the_attribution_service_which_button_was_pressed(bool confirm, string pressed)
    {
        var attribution = new RecordingAttribution();
        Kv.Analytics.AnalyticsManager.Attribution = attribution;
        // A device that opens the store page: confirming then leads nowhere else in the game.
        NewVersionPopupUI.OpenUrl = _ => true;
        ServerConfig.LoadConfig(JsonValue.Parse("""[{"_id":"STORE_URL","value":{"android":"https://example.org/hunt"}}]"""));
        try
        {
            // With the update log underneath, both answers can be checked the same way: the popup
            // closes and this window is current again.
            Open<GUIWindowUpdateLog>();
            var popup = Open<GUIWindowGenericConfirmationPopup>(new(StringComparer.Ordinal)
            {
                ["POPUP_MODE"] = "RATE_ME",
                [GUIWindowGenericConfirmationPopup.ActionKey] = GUIWindowGenericConfirmationPopup.OpenStorePage,
            });
            if (confirm) popup.OnConfirmPressed();
            else popup.OnDeclinePressed();
            Run();
            // Compares the whole list, so a second event or one for the other button fails too.
            Assert.Equal([("RateTheGame", "ButtonPressed", pressed)], attribution.Events);
            Assert.IsType<GUIWindowUpdateLog>(GUIManager.GetCurrentGuiWindow);
        }
        finally
        {
            // The service is held in a static property, so it is replaced even when an assertion
            // above throws.
            Kv.Analytics.AnalyticsManager.Attribution = new Kv.Analytics.DesktopAttributionService();
        }
    }

    /// <summary>
    /// Three outcomes: without a link the device is not asked at all; with a link the device cannot
    /// open, it is asked once and the feedback panel follows; with one it opens, the popup simply
    /// closes.
    /// </summary>
    [Theory]
    [InlineData("", true, false)]
    [InlineData("https://example.org/hunt", false, false)]
    [InlineData("https://example.org/hunt", true, true)]
    public void Write_a_review_opens_the_store_page_where_the_device_can_and_else_the_feedback_panel(string link, bool deviceOpens, bool storeShown)
    {
        var opened = new List<string>();
        NewVersionPopupUI.OpenUrl = url => { opened.Add(url); return deviceOpens; };
        // Three dollar signs make {{{link}}} the placeholder, so the single and double braces of
        // the JSON stay literal.
        ServerConfig.LoadConfig(JsonValue.Parse($$$"""[{"_id":"STORE_URL","value":{"android":"{{{link}}}"}}]"""));
        Open<GUIWindowUpdateLog>();
        var popup = Open<GUIWindowGenericConfirmationPopup>(new(StringComparer.Ordinal)
        {
            ["POPUP_MODE"] = "RATE_ME",
            [GUIWindowGenericConfirmationPopup.ActionKey] = GUIWindowGenericConfirmationPopup.OpenStorePage,
        });
        popup.OnConfirmPressed();
        Run();
        Assert.Equal(link.Length > 0 ? [link] : [], opened);
        if (storeShown)
        {
            Assert.IsType<GUIWindowUpdateLog>(GUIManager.GetCurrentGuiWindow);
            return;
        }
        var panel = Assert.IsType<UIFeedbackPanel>(GUIManager.GetCurrentGuiWindow);
        Assert.Equal(GUIWindowGenericConfirmationPopup.ReviewPrompt, panel.promptLabel!.Text);
        // Either a destroyed or a switched-off popup satisfies this; what matters is that it no
        // longer shows behind the panel.
        Assert.False(popup.IsAlive && popup.IsActiveAndEnabled, "the rate-me popup made way for the review");
        // Closing the panel must lead to the update log, not back to the popup that opened it.
        panel.ClickClose();
        Run();
        Assert.IsType<GUIWindowUpdateLog>(GUIManager.GetCurrentGuiWindow);
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_win_chest_shows_the_not_completed_screen_without_arguments()
    {
        var chest = Open<GUIWindowWinChest>();
        Assert.True(chest.unCompletedScreen!.ActiveSelf);
        Assert.False(chest.collectScreen!.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_gives_the_lodge_camera_back_to_its_animator_when_it_goes()
    {
        // The menu finds the camera through the room's activeCamera, so the room and the camera
        // with its animator must exist before the menu opens.
        var camera = new SceneObject("Lodge camera").AddComponent<Engine.Components.Camera>();
        var animator = camera.SceneObject.AddComponent<LodgeCameraAnimator>();
        var room = new SceneObject("Lodge room").AddComponent<PlayerLodgeManager>();
        room.activeCamera = camera;
        try
        {
            Open<GUIWindowMainMenu>();
            animator.Enabled = false; // a window framing one slot holds the camera
            // Opening another window makes the main menu go, and that has to switch the animator
            // on again although the menu was not the one that switched it off.
            Open<GUIWindowUpdateLog>();
            Assert.True(animator.Enabled);
            Assert.Empty(_errors);
        }
        finally
        {
            room.SceneObject.DestroyImmediate();
            camera.SceneObject.DestroyImmediate();
        }
    }

    /// <summary>
    /// A null case opens the window with no arguments at all; the other passes a battlehud entry,
    /// and that entry is what puts the menu in its in-game state.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", true)]
    public void The_hunting_menu_shows_the_main_menu_button_only_from_the_battle_hud(string? battleHud, bool shown)
    {
        var args = battleHud is null ? null : new Dictionary<string, object?>(StringComparer.Ordinal) { ["battlehud"] = battleHud };
        var menu = Open<GUIWindowHuntingMenu>(args);
        Assert.Equal(shown, menu.isInGame);
        Assert.Equal(shown, menu._mainMenuButton!.ActiveSelf);
    }

    [Fact]
    public void The_loading_bar_steps_with_start_up_then_the_screen_holds_fades_and_goes()
    {
        _loop.Scenes.Register("MainMenu", _ => { });
        var screen = LoadingScreenController.instance!;
        Assert.NotNull(screen);
        // Shortens the opaque hold so the test can step through it in a few frames.
        screen.extendedLoadingTime = 0.5f;
        var steps = new List<float>();
        // Runs one start-up event and two frames, then notes the bar, so each entry in steps
        // belongs to one event. The first call does nothing and records the starting value.
        void Step(Action act)
        {
            act();
            _loop.RunFrames(2, Frame);
            steps.Add(screen.Progress);
        }
        Step(() => { });
        Step(() => GameEvent.TriggerEvent(GameEventName.CONFIGS_LOADED, null));
        Step(() => GameEvent.TriggerEvent(GameEventName.PROFILE_LOADED, null));
        Step(() => _loop.Scenes.Load("MainMenu"));
        Assert.Equal([0f, 0.33f, 0.66f, 1f], steps);

        // Two frames already passed in the last step; with these eight, no more than 0.5 s has
        // gone by since the scene was loaded.
        _loop.RunFrames(8, Frame); // inside the opaque hold
        Assert.Equal(1f, screen.Opacity);
        _loop.RunFrames(15, Frame); // half-way through the 1.5 s fade
        Assert.InRange(screen.Opacity, 0.3f, 0.7f);
        // Longer than the rest of the fade, so the screen has time to destroy itself and clear its
        // static instance.
        Run(1.5);
        Assert.False(screen.IsAlive);
        Assert.Null(LoadingScreenController.instance);
        Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_loading_bar_never_runs_back_when_a_hunt_start_switches_it_to_simulated_progress()
    {
        _loop.Scenes.Register("MainMenu", _ => { });
        var screen = LoadingScreenController.instance!;
        // The screen must outlive the test: 45 frames, or 2.25 s, run after the scene is loaded,
        // well inside five seconds.
        screen.extendedLoadingTime = 5f;
        GameEvent.TriggerEvent(GameEventName.CONFIGS_LOADED, null);
        GameEvent.TriggerEvent(GameEventName.PROFILE_LOADED, null);
        _loop.RunFrames(2, Frame);
        Assert.Equal(0.66f, screen.Progress);

        // The tutorial's first hunt starts while the start-up screen is still up, once before the menu's scene
        // is in and once after, and asks for simulated progress each time.
        var seen = new List<float>();
        // Samples after each single frame, since a bar that dropped and recovered between two
        // samples would go unnoticed.
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                _loop.RunFrames(1, Frame);
                seen.Add(screen.Progress);
            }
        }
        _manager.ShowLoadingScreen();
        // Simulated progress starts here with the bar at 0.66; starting it from zero would make
        // the bar jump back.
        screen.FakeProgressBarProgress();
        Watch(20);
        _loop.Scenes.Load("MainMenu");
        Watch(5);
        _manager.ShowLoadingScreen();
        screen.FakeProgressBarProgress();
        Watch(40);
        // A sequence equal to its own sorted copy never falls; equal neighbours are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_hunts_load_steps_move_the_bar_on_short_of_full_and_the_hunters_arrival_fills_it()
    {
        var screen = LoadingScreenController.instance!;
        screen.extendedLoadingTime = 5f;
        _loop.RunFrames(2, Frame);
        Assert.Equal(0f, screen.Progress);

        // A first hunt of a reserve loads in a few hundred steps; a later one in a few dozen.
        var seen = new List<float>();
        // No frame runs inside the loop, so each report has to move the bar by itself. The bar
        // must pass half within a few dozen reports, yet still be short of full after 400, so a
        // fixed step per report would not do.
        for (var i = 0; i < 400; i++)
        {
            LoadingScreenController.ReportLoadStep();
            seen.Add(screen.Progress);
        }
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen[30] > 0.5f, $"after 30 steps the bar stood at {seen[30]}");
        Assert.All(seen, v => Assert.True(v < 1f));
        // A hundred different values in a hundred reports means the bar moved each time. Beyond
        // that only not falling is required.
        Assert.True(seen.Take(100).Distinct().Count() == 100, "the bar stood still during the load");

        // Load steps cannot fill the bar; the last stretch is left to this event.
        GameEvent.TriggerEvent(GameEventName.LocalCharacterSpawned, null);
        _loop.RunFrames(1, Frame);
        Assert.Equal(1f, screen.Progress);
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_loading_screen_shows_a_shipped_tip_once_the_settings_are_in_and_turns_to_another_every_few_seconds()
    {
        GameConfig.LoadConfig(Game.Tests.Content.ContentWorld.Shipped("gameconfig.json"));
        var tips = LoadingScreenController.instance!.GetComponent<ConnectionScreenTextInfo>()!;
        var label = tips._text!;
        // The configuration alone is not enough: two seconds later the label must still be empty,
        // because tips wait for the profile settings loaded next.
        Run(2);
        Assert.Equal("", label.Text);

        ProfileSettings.Load();
        var shown = new HashSet<string>();
        // Waits one tip interval per round and collects the texts in a set, so repeats are
        // harmless as long as more than one text turns up.
        for (var i = 0; i < 12; i++)
        {
            Run(tips._secondsBetween);
            shown.Add(label.Text);
        }
        // Every text is a sentence of the terms, none a bare key, and the tips change.
        Assert.All(shown, text => Assert.DoesNotContain("Tips/", text));
        Assert.Contains("Crouch to move quietly.", Kv.Localization.LocalizationPackage.Term("Tips/CROUCH", ""));
        // Each shown text must equal the localized term of one of the component's keys, which ties
        // the label to the list and not just to readable text.
        Assert.All(shown, text => Assert.Contains(tips._keyList, key => Kv.Localization.LocalizationPackage.Term("Tips/" + key, "") == text));
        Assert.True(shown.Count > 1, "the tip never changed");
        Assert.Equal(6, tips._keyList.Count);
    }

    [Fact]
    public void A_click_on_a_windows_button_is_measured_with_the_buttons_name_and_the_window_showing()
    {
        var analytics = new Game.Tests.Boot.RecordingAnalytics();
        Kv.Analytics.EventSender.Service = analytics;
        try
        {
            // This component has to exist before the click, as it connects the interface to the
            // analytics service.
            new SceneObject("AnalyticsServiceInit").AddComponent<Kv.Analytics.AnalyticsServiceInit>();
            var window = Open<GUIWindowUpdateLog>();
            var ok = window.SceneObject.GetComponentsInChildren<UiButton>().Single(b => b.SceneObject.Name == "Ok");
            ok.Click();
            // Other events may be recorded along the way; only the number of uiInteraction events
            // is fixed at one.
            var (name, parameters) = Assert.Single(analytics.Events, e => e.Name == "uiInteraction");
            Assert.Equal(["source=Ok", "sourceWindow=" + typeof(GUIWindowUpdateLog).FullName], parameters.Select(p => p.ToString()));
        }
        finally
        {
            Kv.Analytics.EventSender.Service = new Kv.Analytics.DesktopAnalyticsService();
        }
    }

    [Fact]
    public void Showing_the_loading_screen_again_while_it_fades_makes_it_opaque_instead_of_a_second_one()
    {
        var screen = LoadingScreenController.instance!;
        // Starts the closing of the screen directly, without loading a hunt; after 0.75 s the
        // opacity must already have dropped.
        screen.HandleReserverLoaded(null);
        Run(0.75);
        Assert.True(screen.Opacity < 0.9f);
        _manager.ShowLoadingScreen();
        // Two seconds would be enough for the 1.5 s fade to finish, so full opacity here shows it
        // was cancelled and not merely restarted.
        Run(2);
        Assert.Equal(1f, screen.Opacity);
        Assert.Single(_manager.SceneObject.GetComponentsInChildren<LoadingScreenController>(includeInactive: true));
        Assert.True(_manager.loadingScreenOverlay!.ActiveSelf);
    }

    // The question comes when the menu has settled after the tutorial's place is known, never on the Hunt press: the
    // press opens the hunt choice whether the question was asked, answered or held back.
    [Theory]
    [InlineData(true, -1, 2, 1, true)]
    [InlineData(true, 3, 2, 1, false)]
    [InlineData(false, -1, 2, 1, false)]
    [InlineData(true, -1, 0, 1, false)]
    public void The_push_prompt_opens_once_on_the_settled_menu_when_tutorial_sessions_and_hunts_allow(bool tutorialDone, int sessionsNeeded,
        int hunts, int huntsNeeded, bool opens)
    {
        // A folder of its own for each run keeps the asked mark of another case or an earlier run
        // from holding the question back.
        var folder = Path.Combine(Path.GetTempPath(), "push-prompt-" + Guid.NewGuid().ToString("N"));
        var previousPrefs = Localizer.Preferences;
        try
        {
            Localizer.Preferences = new Engine.Prefs.DevicePreferences(folder);
            Kv.FtueManager.IsCompleted = tutorialDone;
            GameConfig.LoadConfig(JsonValue.Parse("[{\"key\":\"PUSH_NOTIFICATION_CONFIG\",\"value\":{\"enabled\":true,"
                + "\"session_requirement\":" + sessionsNeeded + ",\"hunt_requirement\":" + huntsNeeded + "}}]"));
            // The hunt count is read from the player's inventory, so a case sets it there: 2 hunts
            // meet the requirement of 1, and 0 do not.
            var inventory = new Kv.Inventory.PlayerInventory("p1", 0);
            inventory.InitFromJson(JsonValue.Parse("{\"type\":\"PROFILE_DATA\",\"data\":{\"hunts_played\":" + hunts + "}}"));
            InventoryManager.StoreForTests(0, inventory);

            var menu = Open<GUIWindowMainMenu>(); // under the loading screen: nothing is asked yet
            GameEvent.TriggerEventImmediately(GameEventName.FTUE_DATA_LOADED, null);
            Run();
            Assert.Same(menu, GUIManager.GetCurrentGuiWindow);
            _manager._mainLoadingScreenObject!.Destroy(); // prompts hold back while a loading screen is up
            Run();
            // False in all cases, for different reasons: where the question was opened it is
            // already marked as asked, and elsewhere a condition still fails. The stored mark
            // below tells the two apart.
            Assert.False(PushNotificationPrompt.TryAsk()); // asked once per device, or still held back
            Assert.Equal(opens ? 1 : 0, Localizer.Preferences.GetInt(PushNotificationPrompt.AskedKey));
            if (opens)
            {
                var popup = Assert.IsType<GUIWindowGenericConfirmationPopup>(GUIManager.GetCurrentGuiWindow);
                Assert.Equal("ACCEPT_PUSH_NOTIFICATIONS", popup.initData!["ACTION"]);
                Assert.True(popup._pushNotificationObject!.ActiveSelf);
                popup.OnDeclinePressed();
                Run();
            }
            // The back step from the question brings the menu back (a window of its own, out of the history).
            Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow).OpenGameModes();
            Run();
            Assert.IsType<GUIWindowGameModes>(GUIManager.GetCurrentGuiWindow);
            Assert.True(_errors.Count == 0, string.Join("\n", _errors));
        }
        finally
        {
            GameConfig.ResetForTests();
            InventoryManager.ResetForTests();
            // The earlier preferences go back before the folder is deleted, so nothing still
            // points at it.
            Localizer.Preferences = previousPrefs;
            Kv.FtueManager.ResetStatics();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
