/*
 * Drives the whole start-up, from the first scene to the main menu, against a local backend, and
 * checks what goes over the wire, which scenes load and what is stored on the device. StartedGame
 * does the driving: its constructor prepares preferences, hooks the recorders and loads the first
 * scene, and the tests then step frames until a condition holds. A test bends the road through
 * backend faults, through the prepare callback that runs before the first scene, or through static
 * hooks set before the frames that read them.
 */
using System.Diagnostics;
using Engine;
using Engine.Core;
using Engine.Device;
using Engine.Logging;
using Engine.Prefs;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Game.Tests.Rig;
using Kv;
using Kv.Analytics;
using Kv.Localization;
using Kv.NetworkRequestModule;
using Kv.Scenes;
using Kv.UI.Sprites;
using LocalBackend;
using LocalBackend.Faults;

namespace Game.Tests.Boot;

[Collection(ProcessWideStateCollection.Name)]
public sealed class StartupScenarioTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// One folder per test instance: games started one after another in the same test share it,
    /// which is how a second run finds what the first one stored.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "boot-test-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The backend is shared by the tests of this class, so a fault with uses left over would
        // spoil the next test's replies.
        backend.Server.Faults.Clear();
        if (Directory.Exists(_deviceDir))
            Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void First_run_accepts_the_licence_logs_in_and_loads_everything_and_a_second_run_is_the_same_player()
    {
        string playerId;
        var analytics = new RecordingAnalytics();
        using (var game = new StartedGame(backend, _deviceDir))
        {
            EventSender.Service = analytics;
            // The load of Loader is held at 0.9 while the licence window is open. The checks that
            // follow show that the scene is not activated and that no request goes out before the
            // player accepts.
            game.PumpUntil(() => game.Loader is { Progress: >= 0.9f }, "Loader waiting at 0.9");
            game.Frames(5);
            var eula = Assert.IsType<Eula>(Eula.Instance);
            Assert.True(eula.IsActiveAndEnabled);
            Assert.False(game.Loop.Scenes.IsLoaded(BootScenes.LoaderScene));
            Assert.Empty(game.Sent);
            Assert.True(game.ProgressLines >= 5);

            game.Frame(0.25);
            eula.OnAccept();
            Assert.Equal(1, game.Preferences.GetInt(Eula.EulaShownKey));
            game.PumpUntil(() => game.Loop.Scenes.IsLoaded(BootScenes.LoaderScene), "Loader activation");

            game.PumpUntil(() => game.Count(GameEventName.CONFIGS_LOADED) > 0, "CONFIGS_LOADED");
            game.PumpUntil(() => game.Loop.Scenes.IsLoaded(BootScenes.MainMenuScene), "main menu");
            game.Frames(30);
            Assert.True(game.Loop.Scenes.FindFirstOfType<MenuMusicController>()?.Music is { IsPlaying: true }, "menu music");

            var paths = game.Sent.Select(s => s.Path).ToList();
            // The version check has to come before the login, since an outdated client must not
            // log in at all.
            Assert.True(paths.IndexOf("/version") < paths.IndexOf("/player"), string.Join(", ", paths));
            var login = game.Sent.Single(s => s.Path == "/player");
            Assert.Contains("deviceModel", login.Headers["x-device"]);
            // A first login has no player id to send. Logins after a reload do carry x-user, as
            // the reload tests check.
            Assert.DoesNotContain("x-user", login.Headers.Keys);
            playerId = ProfileManager.PlayerId;
            Assert.NotEmpty(playerId);
            foreach (var path in new[] { "/gameconfig", "/iap", "/serverconfig", "/inventory/item_configs/", "/inventory/get/" + playerId })
                Assert.Contains(path, paths);
            // The profile delivery starts the progression loads itself.
            foreach (var path in new[] { "/linear_progression/" + playerId, "/daily_challenge", "/daily_challenge/" + playerId, "/hunting_season/upcoming", "/hunting_season", "/hunting_season/" + playerId })
                Assert.Contains(path, paths);
            // Configurations and profile must be announced exactly once. The inventory may arrive
            // more often, so it has just a lower bound.
            Assert.Equal(1, game.Count(GameEventName.CONFIGS_LOADED));
            Assert.Equal(1, game.Count(GameEventName.PROFILE_LOADED));
            Assert.True(game.Count(GameEventName.INVENTORY_RECEIVED) >= 1);
            // Index 0 and the player's own id lead to the same inventory object, so a change made
            // through one is seen through the other.
            Assert.Same(InventoryManager.GetPlayerInventory(0), InventoryManager.GetPlayerInventory(playerId));
            Assert.True(InventoryManager.GetPlayerInventory(0)!.GetItemAmount("SOFT_CURRENCY") > 0);
            Assert.Equal("DEVICE_ID", game.Preferences.GetString(ProfileManager.LOGIN_METHOD_KEY));
            // Calls made before the user id is set are skipped; from there the next two must be
            // the session time-out of 60 seconds and then the switch that turns collection on.
            Assert.Equal(["user " + playerId, "timeout 60", "collection True"], analytics.Calls.SkipWhile(c => !c.StartsWith("user ", StringComparison.Ordinal)).Take(3));
            Assert.Contains(analytics.Events, e => e.Name == "currencyBalance");
            var icons = game.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
            Assert.NotNull(icons?.GetSprite("SOFT_CURRENCY"));
            // Compared by reference: the icon must draw from the very atlas that the registry
            // holds, not from an equal copy.
            Assert.Same(icons!.GetSprite("SOFT_CURRENCY")!.atlas, AtlasManager._instance?.GetAtlas("ui"));
            Assert.Equal("+300", Kv.WeaponAttachments.HuntCatalogue.GetFormattedLocalization(EndHuntRewardItem.PlusFormatKey, 300));
            Assert.Empty(game.Errors);
            // The service is static and is not part of the game object, so the recorder is
            // replaced before the second run begins.
            EventSender.Service = new DesktopAnalyticsService();
        }

        // The licence is not marked as accepted here. It is skipped because the first run stored
        // the acceptance in the same device folder.
        using (var again = new StartedGame(backend, _deviceDir))
        {
            again.PumpUntil(() => again.Count(GameEventName.CONFIGS_LOADED) > 0, "second CONFIGS_LOADED");
            // RealNull turns a destroyed engine object into a true null, which the ?. operator
            // needs; a window that never existed and one that is gone both count as not shown.
            Assert.False(Eula.Instance.RealNull()?.IsActiveAndEnabled ?? false);
            Assert.Equal(playerId, ProfileManager.PlayerId);
            Assert.Empty(again.Errors);
        }
    }

    [Fact]
    public void A_permission_still_to_ask_is_asked_on_acceptance_and_the_sequence_starts_over_from_GDPR()
    {
        var asked = new List<string>();
        // These hooks go in through prepare, so they are in place before the first scene loads and
        // can look at the permission.
        using var game = new StartedGame(backend, _deviceDir, prepare: _ =>
        {
            AndroidPermissionRequestService.SdkLevel = static () => 23;
            AndroidPermissionRequestService.ShouldAsk = static _ => true;
            // A refusal still lets the boot go on.
            AndroidPermissionRequestService.Ask = (permission, answer) =>
            {
                asked.Add(permission);
                answer(false);
            };
        });
        game.Frames(10);
        // With a permission outstanding, the load of Loader does not start behind the licence,
        // unlike in a first run with nothing to ask.
        Assert.Null(game.Loader);
        Assert.Empty(asked);

        // The need for the permission was already found while this hook said true, so acceptance
        // still asks once. From now on the answer is false, and the sequence that starts over has
        // nothing more to ask.
        AndroidPermissionRequestService.ShouldAsk = static _ => false;
        Eula.Instance!.OnAccept();
        game.PumpUntil(() => game.Loop.Scenes.IsLoaded(BootScenes.LoaderScene), "Loader");

        Assert.Equal([AndroidPermissionRequestService.StoragePermission], asked);
        Assert.Equal([BootScenes.FirstScene, BootScenes.PermissionScene, BootScenes.LoaderScene], game.ScenesLoaded.Take(3));
        // The permission request appears among the logged errors, so this test cannot demand an
        // empty error list as others do.
        Assert.Contains(game.Errors, e => e.Contains("RequestPermissions [android.permission.WRITE_EXTERNAL_STORAGE", StringComparison.Ordinal));
    }

    [Fact]
    public void The_no_internet_windows_button_reloads_back_through_Loader_and_logs_in_again_as_the_same_user()
    {
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        // A low retry limit brings the network error quickly, and ten faulty replies are enough to
        // cover the first try and its retry.
        NetworkRequestConfig.MAX_RETRY_COUNT = 1;
        backend.Server.Faults.Add("/inventory/item_configs/", FaultKind.CloseConnection, times: 10);
        // Two errors are expected for the one fault: the failed request itself and the
        // configuration load that depended on it.
        game.ExpectError("/v1.2/inventory/item_configs/]");
        game.ExpectError("Failed to load config data /inventory/item_configs/");
        game.PumpUntil(() => game.Count(GameEventName.NetworkRequestError) > 0, "the network error");
        var playerId = ProfileManager.PlayerId;
        Assert.NotEmpty(playerId);
        Assert.Equal(0, game.Count(GameEventName.CONFIGS_LOADED));
        game.PumpUntil(() => game.Loop.Scenes.FindFirstOfType<GUIWindowNoInternet>() is { IsActiveAndEnabled: true }, "the no-internet window");
        // The road waits for the catalogue: no menu opens behind the window on an empty one.
        game.Frames(120);
        Assert.False(game.Loop.Scenes.IsLoaded(BootScenes.MainMenuScene));

        var window = game.Loop.Scenes.FindFirstOfType<GUIWindowNoInternet>();
        var button = Assert.Single(window!.SceneObject.GetComponentsInChildren<Engine.UI.Controls.UiButton>());
        // The start-up's loading screen is still up, and the window lies over it: a tap on the button reaches it.
        Assert.NotNull(LoadingScreenController.instance);
        var ui = Engine.UI.UiRoot.Of(button.SceneObject)!;
        Assert.True(Engine.UI.UiBounds.TryGetScreenRect(ui, button.SceneObject, false, out var rect));
        // The ray may strike a child of the button, such as its label, so the search climbs the
        // parents until it meets the button. If something else covers it, the climb ends at null
        // and the check fails.
        var hit = ui.Camera.Raycast(rect.Center);
        while (hit is not null && hit != button.SceneObject) hit = hit.Transform.Parent?.SceneObject;
        Assert.Same(button.SceneObject, hit);

        // The faults must be gone before the click, or the reload would run into the same broken
        // catalogue.
        backend.Server.Faults.Clear();
        // The request and scene lists run on across the reload, so their lengths are noted here
        // and the later checks skip what came before.
        var sentBefore = game.Sent.Count;
        var scenesBefore = game.ScenesLoaded.Count;
        var registry = AtlasManager._instance;
        button.Click();
        // Loaded falls back to false within the click itself, before any frame is stepped.
        Assert.False(ProfileManager.Loaded);
        game.PumpUntil(() => game.Count(GameEventName.CONFIGS_LOADED) > 0, "CONFIGS_LOADED after the reload");

        // Still in "Loader" behind the window, the reload loads it again.
        Assert.Equal(BootScenes.LoaderScene, game.ScenesLoaded.Skip(scenesBefore).First());
        var relogin = game.Sent.Skip(sentBefore).First(s => s.Path == "/player");
        Assert.Equal(playerId, relogin.Headers["x-user"]);
        Assert.Equal(playerId, ProfileManager.PlayerId);
        Assert.Equal(2, game.Count(GameEventName.PROFILE_LOADED));
        // The reload passes through the scene again but must not leave a second set of managers in
        // the persistent scene.
        Assert.Single(game.Loop.Scenes.PersistentScene.GetRootObjects(), o => o.Name == "Managers");
        // The icons are set up once: the reload, which loads the interface atlas again, keeps the registry and
        // lists that draw from the atlas it holds.
        Assert.NotNull(registry);
        Assert.Same(registry, AtlasManager._instance);
        Assert.Single(game.Loop.Scenes.PersistentScene.GetRootObjects(), o => o.Name == nameof(AtlasManager));
        var rewards = game.Loop.Resources.Load<SpriteList>(GameSpriteLists.RewardsPath);
        Assert.Same(registry.GetAtlas("ui"), rewards?.GetSprite("SOFT_CURRENCY")?.atlas);
    }

    [Fact]
    public void The_window_going_away_and_back_restarts_the_ping_and_a_restore_under_the_error_window_reloads()
    {
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        var window = new Engine.Core.ApplicationStateReporter(game.Loop);
        game.PumpUntil(() => game.Loop.Scenes.IsLoaded(BootScenes.MainMenuScene), "the main menu");
        game.PumpUntil(() => game.Sent.Any(s => s.Path == "/ping/"), "the first ping");

        // Another window takes the focus and gives it back: a new first ping goes out at once.
        var pingsBefore = game.Sent.Count(s => s.Path == "/ping/");
        // Focus is lost and regained within 0.2 s of game time. The checks want exactly one more
        // ping, marked as a first ping by its x-first header.
        window.Report(focused: false, minimised: false);
        game.Frames(2, 0.05);
        window.Report(focused: true, minimised: false);
        game.Frames(2, 0.05);
        var pings = game.Sent.Where(s => s.Path == "/ping/").ToList();
        Assert.Equal(pingsBefore + 1, pings.Count);
        Assert.Equal("true", pings[^1].Headers["x-first"]);

        // Minimised and restored while the network-error window is up: the return reloads the game.
        GameEvent.TriggerEventImmediately(GameEventName.NetworkRequestError, "Response");
        game.PumpUntil(() => game.Loop.Scenes.FindFirstOfType<GUIWindowNoInternet>() is { IsActiveAndEnabled: true }, "the network-error window");
        var scenesBefore = game.ScenesLoaded.Count;
        window.Report(focused: false, minimised: true);
        game.Frames(3, 0.05);
        // Minimising alone loads nothing; the reload waits for the window to come back.
        Assert.Equal(scenesBefore, game.ScenesLoaded.Count);
        window.Report(focused: true, minimised: false);
        game.PumpUntil(() => game.Count(GameEventName.CONFIGS_LOADED) > 1, "the reloaded start-up");
        // A reload from the menu goes back to the first scene and then to Loader, whereas one
        // requested while still in Loader loads just Loader again.
        Assert.Equal([BootScenes.FirstScene, BootScenes.LoaderScene], game.ScenesLoaded.Skip(scenesBefore).Take(2));
    }

    [Fact]
    public void A_reload_while_still_in_Loader_loads_Loader_again_and_drops_what_was_queued()
    {
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        game.PumpUntil(() => game.Count(GameEventName.PROFILE_LOADED) > 0, "the login");
        var playerId = ProfileManager.PlayerId;
        var scenesBefore = game.ScenesLoaded.Count;
        var sentBefore = game.Sent.Count;

        ProfileManager.Instance!.ReloadGame();
        // Queued after the reload was asked for but before a frame has run. The reload clears the
        // queue, so the request can no longer be found by its id and is never sent.
        var dropped = NetworkRequest.Get("/ping/");
        game.PumpUntil(() => game.Count(GameEventName.CONFIGS_LOADED) > 0, "CONFIGS_LOADED after the reload");

        Assert.Equal(BootScenes.LoaderScene, game.ScenesLoaded[scenesBefore]);
        Assert.Null(NetworkRequestManager.GetRequest(dropped.RequestId));
        Assert.False(dropped.IsSent);
        Assert.Equal(playerId, game.Sent.Skip(sentBefore).First(s => s.Path == "/player").Headers["x-user"]);
        // The first start was cut off before its configurations were complete, so the one event
        // counted here belongs to the reloaded start.
        Assert.Equal(1, game.Count(GameEventName.CONFIGS_LOADED));
    }

    [Fact]
    public void An_error_reply_to_the_login_is_no_profile()
    {
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        // The fault is limited to GET and to a single use, so it strikes the login and nothing
        // after it.
        backend.Server.Faults.Add("/player", FaultKind.NonJsonBody, times: 1, method: "GET");
        game.ExpectError("Login failed: Invalid reply: not JSON");
        game.PumpUntil(() => game.Count(GameEventName.NetworkRequestError) > 0, "the login error");
        // Extra frames after the error give a wrongly continued start-up time to show itself, for
        // example by asking for an inventory.
        game.Frames(20);

        Assert.Equal([ProfileManager.ProfileErrorReason], game.Payloads(GameEventName.NetworkRequestError));
        Assert.False(ProfileManager.Loaded);
        Assert.Equal(0, game.Count(GameEventName.PROFILE_LOADED));
        Assert.Equal("", ProfileManager.PlayerId);
        Assert.DoesNotContain(game.Sent, s => s.Path.StartsWith("/inventory/", StringComparison.Ordinal));
    }

    [Fact]
    public void An_error_reply_to_the_version_check_is_a_network_error_not_an_outdated_client()
    {
        var windows = 0;
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        // The spawner is replaced by a counter: an update window opened by mistake would raise it,
        // though nothing is really shown.
        NewVersionPopupUI.SpawnWindow = (_, _, _, _, _) =>
        {
            windows++;
            return null;
        };
        backend.Server.Faults.Add("/version", FaultKind.NonJsonBody, times: 1);
        game.ExpectError("Version check failed: Invalid reply: not JSON");
        game.PumpUntil(() => game.Count(GameEventName.NetworkRequestError) > 0, "the version error");
        // Forty long frames allow up to 20 seconds of game time, so a late login or update window
        // would still be caught.
        game.Frames(40, 0.5);

        Assert.Equal([VersionCheck.ErrorReason], game.Payloads(GameEventName.NetworkRequestError));
        Assert.Equal(0, windows);
        Assert.DoesNotContain(game.Sent, s => s.Path == "/player");
    }

    [Fact]
    public void An_outdated_client_opens_the_update_window_and_does_not_log_in()
    {
        var opened = new List<IReadOnlyDictionary<string, object>>();
        // The backend judges the version sent by the client; 0.0.1 is old enough to be turned
        // away, while the default 1.0.0 passes in the other tests.
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true, clientVersion: "0.0.1");
        NewVersionPopupUI.SpawnWindow = (type, args, history, _, _) =>
        {
            Assert.Equal(typeof(NewVersionPopupUI), type);
            Assert.True(history);
            opened.Add(args);
            return null;
        };
        game.PumpUntil(() => opened.Count > 0, "the update window");
        game.Frames(40, 0.5);

        Assert.True(opened.Single().ContainsKey(NewVersionPopupUI.StoreUrlArgument));
        Assert.DoesNotContain(game.Sent, s => s.Path == "/player");
        // Being outdated is a valid answer and not a failure, so no network error may be raised
        // beside the window.
        Assert.Empty(game.Payloads(GameEventName.NetworkRequestError));
    }

    [Theory]
    [InlineData("DEVICE_ID", false)]
    [InlineData("0", false)]
    [InlineData("FACEBOOK", true)]
    [InlineData("2", true)]
    [InlineData("7", true)]
    [InlineData("no such method", true)]
    [InlineData("", true)]
    public void A_stored_login_method_that_does_not_log_in_is_rewritten_to_the_device_id_and_the_game_reloads(string stored, bool reloads)
    {
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true,
            prepare: prefs => prefs.SetString(ProfileManager.LOGIN_METHOD_KEY, stored));
        game.PumpUntil(() => game.Count(GameEventName.PROFILE_LOADED) > 0, "the login");

        // A usable value is kept as it was written: "0" stays "0" and is not turned into
        // "DEVICE_ID". Numbers and unknown names that do not log in are replaced.
        Assert.Equal(reloads ? "DEVICE_ID" : stored, game.Preferences.GetString(ProfileManager.LOGIN_METHOD_KEY));
        // A reload repeats the version check, hence two. There is still a single login, because
        // the bad method is noticed before anything is sent to /player.
        Assert.Equal(reloads ? 2 : 1, game.Sent.Count(s => s.Path == "/version"));
        Assert.Single(game.Sent, s => s.Path == "/player");
    }

    [Theory]
    [InlineData(ProfileManager.LOGIN_METHOD.GOOGLE_SIGNIN)]
    [InlineData(ProfileManager.LOGIN_METHOD.FACEBOOK)]
    public void A_settings_login_with_a_method_that_does_not_log_in_ends_as_a_device_login(ProfileManager.LOGIN_METHOD method)
    {
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        game.PumpUntil(() => game.Count(GameEventName.PROFILE_LOADED) > 0, "the first login");

        ProfileManager.Instance!.ChangeLoginMethod(method, manualLogin: true);
        game.PumpUntil(() => game.Count(GameEventName.PROFILE_LOADED) > 1, "the second login");

        Assert.Equal(ProfileManager.LOGIN_METHOD.DEVICE_ID, ProfileManager.loginMethod);
        // The mark that the player chose this login in the settings survives the fall back to the
        // device id.
        Assert.True(ProfileManager.manualLoginFromSettings);
        Assert.Equal("DEVICE_ID", game.Preferences.GetString(ProfileManager.LOGIN_METHOD_KEY));
        Assert.Equal(2, game.Sent.Count(s => s.Path == "/player"));
    }

    [Fact]
    public void A_signed_in_platform_account_sends_the_salted_digest_and_keeps_the_salt_out_of_the_log()
    {
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true,
            prepare: prefs => prefs.SetString(ProfileManager.LOGIN_METHOD_KEY, "GAMECENTER"));
        // Set after construction but still in time: the constructor only asks for the first scene,
        // and the sign-in is reached by the frames pumped below.
        ProfileManager.SocialSignIn = new SignedIn("G:1234");
        ProfileManager.SocialIdSalt = "pinecrest";
        game.PumpUntil(() => game.Count(GameEventName.PROFILE_LOADED) > 0, "the login");

        var login = game.Sent.Single(s => s.Path == "/player");
        // The header carries the digest of the user id followed by the salt, as 32 lower-case hex
        // digits; the plain id is not what is sent.
        Assert.Equal(ProfileManager.Md5Sum("G:1234pinecrest"), login.Headers[ProfileManager.SocialHeader]);
        Assert.Matches("^[0-9a-f]{32}$", login.Headers[ProfileManager.SocialHeader]);
        Assert.DoesNotContain(game.AllLog, line => line.Contains("pinecrest", StringComparison.Ordinal));
    }

    [Fact]
    public void A_platform_sign_in_without_answer_times_out_on_focused_time_only_and_logs_in_by_the_device()
    {
        var signIn = new NeverAnswers();
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true, prepare: prefs =>
        {
            prefs.SetString(ProfileManager.LOGIN_METHOD_KEY, "GAMECENTER");
            // A fraction of a second: the time-out is a number of seconds, not a whole count.
            GameConfig.LoadConfig(Engine.Json.JsonValue.Parse("""[{"key":"GAMECENTER_TIMEOUT","value":0.4}]"""));
        });
        ProfileManager.SocialSignIn = signIn;
        game.PumpUntil(() => signIn.Asked, "the platform sign-in");

        const string timedOut = "GameCenter authentication error [isLoggedIn: False]: Timed out";
        // Ten frames of 0.2 s are 2 s without focus, five times the time-out of 0.4 s, and none of
        // it may count.
        game.Loop.NotifyFocus(false);
        game.Frames(10, 0.2);
        Assert.DoesNotContain(game.Errors, e => e.Contains(timedOut, StringComparison.Ordinal));
        game.Loop.NotifyFocus(true);
        // With focus back, 0.2 s pass, which is still under 0.4 s. The four frames below bring the
        // focused time to 0.6 s, and the time-out strikes.
        game.Frames(2, 0.1);
        Assert.DoesNotContain(game.Errors, e => e.Contains(timedOut, StringComparison.Ordinal));
        Assert.DoesNotContain(game.Sent, s => s.Path == "/player");

        game.Frames(4, 0.1);
        Assert.Contains(game.Errors, e => e.Contains(timedOut, StringComparison.Ordinal));
        game.PumpUntil(() => game.Sent.Any(s => s.Path == "/player"), "the device login");
        // After the time-out there is one login, and without the social header: the abandoned
        // sign-in must leave no trace in it.
        Assert.DoesNotContain(ProfileManager.SocialHeader, Assert.Single(game.Sent, s => s.Path == "/player").Headers.Keys);
    }

    [Fact]
    public void Push_tokens_are_sent_once_the_player_is_known_one_post_per_token()
    {
        var push = new ManualPush();
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        ProfileManager.PushMessaging = push;
        game.PumpUntil(() => ProfileManager.Exists, "the profile manager");
        ProfileManager.Instance!.RegisterForPushNotifications();
        // This token arrives before the player id is known, and the id is part of the address it
        // is posted to. It is held back until the login, after which both tokens go out.
        push.Raise("token-1");
        game.Frames(5);
        Assert.DoesNotContain(game.Sent, s => s.Path.StartsWith("/player/push/", StringComparison.Ordinal));

        game.PumpUntil(() => game.Count(GameEventName.PROFILE_LOADED) > 0, "the login");
        push.Raise("token-2");
        game.PumpUntil(() => game.Sent.Count(s => s.Path == "/player/push/" + ProfileManager.PlayerId) == 2, "two registrations");
        Assert.True(push.PermissionAsked);
        // The most recent token replaces the earlier one, although both were sent.
        Assert.Equal("token-2", ProfileManager.PushToken);
    }

    private sealed class ManualPush : IPushMessaging
    {
        public event Action<string>? TokenReceived;
        /// <summary>
        /// Empty accessors satisfy the interface while dropping the handlers, so subscribing to
        /// messages has no effect.
        /// </summary>
        public event Action<object?>? MessageReceived { add { } remove { } }
        public bool PermissionAsked { get; private set; }

        public void Raise(string token) => TokenReceived?.Invoke(token);
        public void RegisterOnInitialise() { }
        public void RequestPermission(Action<bool> answer)
        {
            PermissionAsked = true;
            answer(true);
        }
    }

    private sealed class NeverAnswers : ISocialSignIn
    {
        public bool Asked { get; private set; }
        public bool IsAuthenticated => false;
        public string UserId => "";

        /// <summary>
        /// The callback is dropped on purpose of the test, so nothing but the game's own time-out
        /// can end the wait.
        /// </summary>
        public void Authenticate(Action<bool, string?> answer) => Asked = true;
    }

    private sealed class SignedIn(string userId) : ISocialSignIn
    {
        public bool IsAuthenticated { get; private set; }
        public string UserId => userId;

        public void Authenticate(Action<bool, string?> answer)
        {
            // The state changes before the answer is given, so a callback that looks at
            // IsAuthenticated already finds it true.
            IsAuthenticated = true;
            answer(true, null);
        }
    }
}

/// <summary>
/// The game started as the head starts it, headless, on the one client rig: device folder, backend URL, start-up
/// scenes, first scene. It records every request as it goes out; the rig records the bus events and the log.
/// Game time moves only while no request is on the wire, so a slow reply never counts against a time-out, and a
/// reply comes at the same game time on a busy machine as on a quiet one.
/// </summary>
internal sealed class StartedGame : IDisposable
{
    private readonly ClientFixture _client;
    /// <summary>
    /// Kept in a field because the event is static: Dispose must remove the same delegate that was
    /// added, or later games would still be recorded here.
    /// </summary>
    private readonly Action<NetworkRequest, Engine.Http.HttpRequest> _recordSent;

    public StartedGame(LocalBackendFixture backend, string deviceDir, bool licenceAccepted = false,
        string clientVersion = "1.0.0", Action<DevicePreferences>? prepare = null)
    {
        // The game's own start-up makes the request manager, and its profile manager is the session.
        _client = new ClientFixture(backend, withSession: false, withManager: false, clientVersion: clientVersion);
        // Each pumped frame moves game time by 0.05 s unless the test gives its own step.
        _client.PumpFrameSeconds = () => 0.05;
        _client.HoldTimeForReplies = true;
        // Evaluated when asked for, so it lists the paths sent up to that moment and shows how far
        // the start-up came.
        _client.Diagnostics = () => "sent " + string.Join(", ", Sent.Select(r => r.Path));
        Preferences = new DevicePreferences(deviceDir);
        // Stored values come first and the services are bound after them, so the start-up finds
        // the licence mark and whatever prepare wrote from its first frame on.
        if (licenceAccepted)
            Preferences.SetInt(Eula.EulaShownKey, 1);
        prepare?.Invoke(Preferences);
        BootServices.Bind(Preferences, new DeviceInfo(deviceDir));
        _recordSent = (request, wire) =>
        {
            // AbsolutePath leaves out host and query, and the five characters of the version
            // prefix are cut off: "/v1.2/player" is recorded as "/player". The headers are copied,
            // so later changes to the request do not alter the record.
            var path = new Uri(request.Url).AbsolutePath;
            Sent.Add((path.StartsWith("/v1.2", StringComparison.Ordinal) ? path[5..] : path, new Dictionary<string, string>(wire.Headers)));
        };
        NetworkRequest.Sent += _recordSent;
        Loop.Scenes.SceneLoaded += (scene, _) => ScenesLoaded.Add(scene.Name);
        BootScenes.Register(Loop.Scenes);
        Kv.Content.GameContent.Register(Loop.Resources, Loop.Scenes);
        // Must stay last: the recorders are hooked and the scenes and content registered by now,
        // so nothing from the first scene on is missed.
        Loop.Scenes.Load(0);
    }

    public ManualClock Clock => _client.Clock;
    public GameLoop Loop => _client.Loop;
    public DevicePreferences Preferences { get; }
    public List<(string Path, Dictionary<string, string> Headers)> Sent { get; } = [];
    /// <summary>A copy of the log lines so far.</summary>
    public List<(string Message, LogKind Kind)> Log => _client.Log;
    public List<string> ScenesLoaded { get; } = [];

    /// <summary>
    /// Null as long as no Preloader is found or it has not begun its load, so tests can also use it
    /// to show that loading has not started.
    /// </summary>
    public Engine.Scenes.SceneLoadOperation? Loader =>
        Loop.Scenes.FindFirstOfType<Preloader>()?.LoadOperation;

    public int ProgressLines => Log.Count(l => l.Message.StartsWith("Kv.Preloader:LoadLoader [Progress: ", StringComparison.Ordinal));

    public List<string> AllLog => Log.Select(l => l.Message).ToList();

    public List<string> Errors => _client.Errors;

    public void ExpectError(string fragment) => _client.ExpectError(fragment);

    public int Count(string eventName) => _client.Count(eventName);

    public List<object?> Payloads(string eventName) => _client.Payloads(eventName);

    /// <summary>
    /// By default a frame takes no game time: the loop is stepped, but timers stand still.
    /// </summary>
    public void Frame(double seconds = 0) => _client.Frame(seconds);

    public void Frames(int count, double seconds = 1.0 / 60) => _client.Frames(count, seconds);

    public void PumpUntil(Func<bool> condition, string what, double? frameSeconds = null) => _client.PumpUntil(condition, what, frameSeconds);

    public void Dispose()
    {
        // The recorder is unhooked from the static event before the rig is torn down, so requests
        // made by a later game do not reach this one's list.
        NetworkRequest.Sent -= _recordSent;
        _client.Dispose();
    }
}
