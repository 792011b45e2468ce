/*
 * Drives the harvest window through its set-up, its error and retry path, its ways out, its tabs
 * and the battle pass displays. The constructor builds a window from bare parts, and Hunt puts the
 * world manager into the state a case needs. A test then calls the window's methods directly, or
 * leaves a reply with the world manager and steps frames until the window takes it up. Results are
 * read from the parts' active flags, the recorded analytics and the error list. Unlike the panel
 * tests, Dispose here does not check that list, so a test that expects no errors asserts it
 * itself.
 */
using Engine;
using Engine.Json;
using Engine.Logging;
using Game.Tests.Boot;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Analytics;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.Harvest;

/// <summary>
/// xUnit runs the classes of one collection one after another. The rig resets the running
/// application and swaps static services, which tests running in parallel would see.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HarvestWindowTests : IDisposable
{
    private readonly HarvestRig _rig = new();
    private readonly GUIWindowHarvestAnimal _window;
    private readonly WorldManager _world;
    private readonly RecordingAnalytics _analytics;
    private readonly List<string> _errors;

    /// <summary>
    /// The field initialiser has already built the rig, so the loop and the analytics service are
    /// running by the time the registry and the window are made.
    /// </summary>
    public HarvestWindowTests()
    {
        (_world, _analytics, _errors) = (_rig.World, _rig.Analytics, _rig.Errors);
        // The hunt's track registry, started before the window exists.
        new SceneObject("Tracks").AddComponent<AnimalTrackManager>();
        // A frame of zero length lets the registry start without any time passing; Hunt reads its
        // static Instance afterwards and would meet null without it.
        Application.Current.RunFrames(1, 0);
        // Made after the analytics service is ready, and never stepped unless a test says so.
        _window = Window();
    }

    /// <summary>
    /// The window goes first, while the world manager and the services it uses still exist; the rig
    /// then tears those down and checks the static state.
    /// </summary>
    public void Dispose()
    {
        _window.SceneObject.DestroyImmediate();
        _rig.Dispose();
    }

    /// <summary>A window with every part it switches, each a bare object.</summary>
    private static GUIWindowHarvestAnimal Window()
    {
        var window = new SceneObject("Harvest").AddComponent<GUIWindowHarvestAnimal>();
        // The names given here are compared by Shown and by the tab test, so renaming a part means
        // changing the expected lists. Parts start active, which is why a few tests hide one
        // first.
        SceneObject Part(string name) => new(name, window.SceneObject);
        window._loadingPopup = Part("Loading");
        window._loadingPopupIcon = Part("LoadingIcon");
        window._continuePopup = Part("Continue").AddComponent<HarvestScreenContinuePopup>();
        window._preHarvestSequence = Part("Sequence").AddComponent<HarvestScreenSequencePopup>();
        window._harvestPopup = Part("HarvestPopup");
        window._generalPanel = Part("GeneralPanel").AddComponent<HarvestScreenGeneralInfoPanel>();
        window._adSpinner = Part("Wheel");
        window._continueButton = Part("ContinueButton");
        window._retryButton = Part("Retry");
        window._errorPopup = Part("Error");
        // The same component type as the sequence above in another role: after set-up its
        // FullSequence is false, while the sequence's is true.
        window._statistics = Part("Instant").AddComponent<HarvestScreenSequencePopup>();
        window._statisticsPopup = Part("StatisticsPopup");
        window._generalPopup = Part("GeneralTab");
        window._statPopup = Part("StatTab");
        window._scorePopup = Part("ScoreTab");
        window._parentToDisable = Part("BattlePassReward");
        window._buttonStat = Part("StatButton").AddComponent<GenericToggleState>();
        window._buttonScore = Part("ScoreButton").AddComponent<GenericToggleState>();
        return window;
    }

    /// <summary>The running hunt as the world manager keeps it: no objective is left when the mission was started.</summary>
    private void Hunt(WorldManager.Mode mode, bool mission, bool objective, bool tracks = false)
    {
        _world.HuntMode = mode;
        _world.IsMissionStarted = mission;
        _world.IsObjectiveCompleted = objective;
        // An animal's track recorder joins the registry as the animal comes into the reserve.
        if (tracks)
            GameEvent.TriggerEventImmediately(AnimalTracksGroup.SpawnEvent, new SceneObject("Deer tracks").AddComponent<AnimalTracksGroup>());
        // The spawn event is handled immediately, so the registry must already agree with the flag
        // here, without a frame. This catches a wrong set-up before the window is blamed for it.
        Assert.Equal(tracks, AnimalTrackManager.Instance!.HasAnimalsLeftToTrack());
    }

    /// <summary>
    /// Looks at direct children and their own flags, not at deeper objects. Ordinal sorting frees
    /// the expected lists from the order in which the parts were made.
    /// </summary>
    private string[] Shown() =>
        _window.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// A free hunt plays the sequence even with its objective unmet. In an objective hunt the
    /// completed flag decides, and the season row, completed but with no mission started, goes
    /// straight to the harvest panel.
    /// </summary>
    [Theory]
    [InlineData(WorldManager.Mode.FREE, false, false, true)]
    [InlineData(WorldManager.Mode.OBJECTIVE, true, true, true)]
    [InlineData(WorldManager.Mode.OBJECTIVE, true, false, false)]
    [InlineData(WorldManager.Mode.SEASON, false, true, false)]
    public void The_sequence_plays_in_a_free_hunt_or_when_the_goal_is_met_else_the_harvest_panel_opens(
        WorldManager.Mode mode, bool mission, bool objective, bool plays)
    {
        Hunt(mode, mission, objective);
        var reply = HarvestAnimalTemplate.SampleReply();

        // Called directly, so the results are there when it returns and no frame has to run.
        _window.InitializeTabs(reply);

        Assert.Equal(plays, _window._preHarvestSequence!.SceneObject.ActiveSelf);
        Assert.Equal(!plays, _window._harvestPopup!.ActiveSelf);
        // True in every row, even where the sequence does not play: the set-up prepares it before
        // choosing what to open.
        Assert.True(_window._preHarvestSequence.FullSequence);
        Assert.False(_window._statistics!.FullSequence);
        // The panel must hold the very object that came in, not an equal copy.
        Assert.Same(reply, _window._generalPanel!.RawData);
        Assert.True(_window._continueButton!.ActiveSelf);
        Assert.False(_window._retryButton!.ActiveSelf || _window._continuePopup!.SceneObject.ActiveSelf || _window._loadingPopup!.ActiveSelf);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Covers both forms of missing data, a null reference and a parsed JSON null, and expects one
    /// error line from each call.
    /// </summary>
    [Fact]
    public void Missing_hunt_data_logs_the_error_and_touches_nothing()
    {
        // The state is recorded before the calls and compared afterwards, so the test need not
        // know which parts a new window shows.
        var before = Shown();

        _window.InitializeTabs(null);
        _window.InitializeTabs(JsonValue.Parse("null"));

        Assert.Equal([GUIWindowHarvestAnimal.InvalidHuntDataError, GUIWindowHarvestAnimal.InvalidHuntDataError], _rig.ErrorTexts);
        Assert.Equal(before, Shown());
        // The flag is set during a normal set-up, so its staying false shows that the call stopped
        // before that point.
        Assert.False(_window._preHarvestSequence!.FullSequence);
        Assert.Null(_window._generalPanel!.RawData);
    }

    /// <summary>
    /// Here the failure is a field inside the reply, "isError", where the next test marks the reply
    /// object through SetIsError. The window must recognise both.
    /// </summary>
    [Fact]
    public void A_failed_shot_reply_shows_the_error_with_a_retry_and_no_harvest()
    {
        Hunt(WorldManager.Mode.FREE, true, true);
        _window.InitializeTabs(JsonValue.NewObject().Set("isError", true).Set("message", "timeout"));

        // Twelve of the eighteen parts stay visible. The hidden ones are the loading popup, the
        // continue popup and its button, the sequence, the harvest popup and the wheel.
        Assert.Equal(["BattlePassReward", "Error", "GeneralPanel", "GeneralTab", "Instant", "LoadingIcon", "Retry", "ScoreButton",
            "ScoreTab", "StatButton", "StatTab", "StatisticsPopup"], Shown());
        Assert.False(_window._preHarvestSequence!.FullSequence);
        Assert.Null(_window._generalPanel!.RawData);
    }

    /// <summary>
    /// Follows one window through refusal, retry and success, with both replies passing through the
    /// world manager as in a running hunt.
    /// </summary>
    [Fact]
    public void A_refused_kill_reply_opens_the_error_and_the_retried_reply_opens_the_harvest()
    {
        Hunt(WorldManager.Mode.FREE, true, true);
        var refused = JsonValue.NewObject().Set("message", "timeout");
        refused.SetIsError(true);
        var warnings = new List<string>();
        // Keeps warnings alone, and listens just around the one call, so that lines from other
        // steps cannot satisfy the check.
        void Keep(string m, string _, LogKind k) { if (k == LogKind.Warning) warnings.Add(m); }
        LogSink.Shared.MessageLogged += Keep;
        _world.HandleShootResponse(refused);
        LogSink.Shared.MessageLogged -= Keep;
        // The warning is looked for only where the log writes that kind at all; otherwise the list
        // stays empty and the check is skipped.
        if (GameLog.HasInfoAndWarnings) Assert.Contains(warnings, w => w.Contains("Hunt shot refused", StringComparison.Ordinal));

        _window.SceneObject.SetActive(true);
        // This one frame is what makes the window take up the stored reply and open its error
        // popup.
        Application.Current.RunFrames(1, 0);
        Assert.True(_window._errorPopup!.ActiveSelf && _window._retryButton!.ActiveSelf);
        Assert.False(_window._harvestPopup!.ActiveSelf || _window._preHarvestSequence!.SceneObject.ActiveSelf);

        // Retry hides its own button and makes the world manager forget the refused reply. Were
        // that flag left standing, the window could take the old reply up again.
        _window.RetryButton();
        Assert.False(_window._retryButton.ActiveSelf);
        Assert.False(_world.ShootResponseReceived);
        // With no new reply the window must go on waiting: three frames later the sequence is
        // still not set up.
        Application.Current.RunFrames(3, 1f / 60);
        Assert.False(_window._preHarvestSequence.FullSequence);

        var reply = HarvestAnimalTemplate.SampleReply();
        // The answer to the retry comes in by the same call as the refused one, and the window
        // finds it on its next frames.
        _world.HandleShootResponse(reply);
        Application.Current.RunFrames(2, 1f / 60);
        Assert.Same(reply, _window._generalPanel!.RawData);
        Assert.True(_window._preHarvestSequence.SceneObject.ActiveSelf);
        Assert.False(_window._errorPopup.ActiveSelf);
    }

    /// <summary>
    /// ContinuePopup keeps the player at the window. The other two both leave it, and share the
    /// signs checked below: the loading popup and the loading flag.
    /// </summary>
    public enum Exit { ContinuePopup, MainMenu, WheelOrMenu }

    /// <summary>
    /// Without a started mission the popup opens whatever the mode. With one, a free hunt still
    /// opens it while animals are left to track and otherwise leaves by the wheel, as a season hunt
    /// does. An objective hunt goes to the main menu while its goal is unmet and to the wheel once
    /// it is met.
    /// </summary>
    [Theory]
    [InlineData(WorldManager.Mode.FREE, false, false, false, Exit.ContinuePopup)]
    [InlineData(WorldManager.Mode.SEASON, false, true, false, Exit.ContinuePopup)]
    [InlineData(WorldManager.Mode.SEASON, true, false, false, Exit.WheelOrMenu)]
    [InlineData(WorldManager.Mode.FREE, true, false, true, Exit.ContinuePopup)]
    [InlineData(WorldManager.Mode.FREE, true, false, false, Exit.WheelOrMenu)]
    [InlineData(WorldManager.Mode.OBJECTIVE, true, false, false, Exit.MainMenu)]
    [InlineData(WorldManager.Mode.OBJECTIVE, true, true, false, Exit.WheelOrMenu)]
    public void Continue_routes_by_mode_and_flags(WorldManager.Mode mode, bool mission, bool objective, bool tracks, Exit expected)
    {
        Hunt(mode, mission, objective, tracks);
        _window.InitializeTabs(HarvestAnimalTemplate.SampleReply());
        // The set-up sends events of its own. Counting them first makes this index point at the
        // first event the button press sends.
        var setUpEvents = _analytics.Events.Count;

        _window.ContinueButton();

        Assert.Equal("huntContinue", _analytics.Events[setUpEvents].Name);
        var popupShown = _window._continuePopup!.SceneObject.ActiveSelf;
        Assert.Equal(expected == Exit.ContinuePopup, popupShown);
        Assert.Equal(expected != Exit.ContinuePopup, _window._loadingPopup!.ActiveSelf);
        Assert.Equal(expected != Exit.ContinuePopup, _window._isLoadingScene);
        Assert.False(_window._harvestPopup!.ActiveSelf);
        // The popup's state follows the mission flag: the free hunt with tracks left has a mission
        // and reads ConditionMet, while the two rows without one read ConditionNotMet.
        if (popupShown)
            Assert.Equal(mission ? HarvestScreenContinuePopup.HarvestScreenContinueStates.ConditionMet
                : HarvestScreenContinuePopup.HarvestScreenContinueStates.ConditionNotMet, _window._continuePopup.CurrentState);
    }

    /// <summary>
    /// Single fails on no event as well as on two, so a caller also proves that the event went out
    /// exactly once. Each parameter becomes name=value, taking the text if there is one and the
    /// integer otherwise.
    /// </summary>
    private (string Name, string[] Values) HuntEnd()
    {
        var (name, parameters) = Assert.Single(_analytics.Events, e => e.Name == "huntEnd");
        return (name, parameters.Select(p => p.Name + "=" + (p.TextValue ?? p.IntegerValue.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray());
    }

    [Fact]
    public void Home_pressed_twice_goes_home_once_and_sends_hunt_end_once_with_continued_false()
    {
        Hunt(WorldManager.Mode.FREE, false, false);
        _world.stats.animalKills = 2;
        // Thirty minutes back makes a duration of 1,800,000 milliseconds. The range below allows
        // 30 seconds more for the time the test itself takes.
        _world.stats.huntStarted = DateTime.Now.AddMinutes(-30);
        _window.InitializeTabs(HarvestAnimalTemplate.SampleReply());

        _window.ContinuePopupHome();
        // The second press comes while the scene is already loading and must not send another
        // event.
        _window.ContinuePopupHome();

        var values = HuntEnd().Values;
        // No hunter stands in this hunt: no gun has fired (the count of a hunter's guns is tested with one).
        Assert.Equal(["huntID=", "animalKills=2", "shotsFired=0"], values[..3]);
        // The duration is the whole time since the hunt started, in milliseconds.
        Assert.InRange(int.Parse(values[3]["huntDuration=".Length..], System.Globalization.CultureInfo.InvariantCulture), 1_800_000, 1_830_000);
        Assert.Equal("huntContinued=False", values[4]);
        Assert.True(_window._loadingPopup!.ActiveSelf);
        Assert.False(_window._loadingPopupIcon!.ActiveSelf);
    }

    /// <summary>
    /// The animal left to track gives the hunt something to go on with; leaving this way must not
    /// start loading another scene.
    /// </summary>
    [Fact]
    public void Return_to_hunt_raises_its_event_and_sends_hunt_end_with_continued_true()
    {
        Hunt(WorldManager.Mode.FREE, true, true, tracks: true);
        var returned = 0;
        // Registered before the press and counted, not just flagged, so that a second raising of
        // the event would show.
        GameEvent.RegisterToEvent(GUIWindowHarvestAnimal.RETURN_TO_HUNT, _ => returned++);
        _window.InitializeTabs(HarvestAnimalTemplate.SampleReply());

        _window.ReturnToHunt();
        // The event waits in the queue until this call; without it the counter would still be 0.
        GameEvent.GetInstance().DeliverPending();

        Assert.Equal(1, returned);
        Assert.Equal("huntContinued=True", HuntEnd().Values[^1]);
        Assert.False(_window._isLoadingScene);
    }

    /// <summary>
    /// The steps run on one window, each starting from the state the last one left. Pressing the
    /// open tab's button closes the popup and returns to the general tab, while pressing the other
    /// button switches over with the popup still open.
    /// </summary>
    [Fact]
    public void Statistics_and_score_buttons_open_switch_and_close_their_popup()
    {
        // The builder leaves the popup active, so it is closed here to make the first press an
        // opening one.
        _window._statisticsPopup!.SetActive(false);
        var steps = new (Action Press, bool Popup, string Tab)[]
        {
            (_window.ToggleStatistics, true, "StatTab"),
            (_window.ToggleScore, true, "ScoreTab"),
            (_window.ToggleStatistics, true, "StatTab"),
            (_window.ToggleStatistics, false, "GeneralTab"),
            (_window.ToggleScore, true, "ScoreTab"),
            (_window.ToggleScore, false, "GeneralTab"),
        };
        foreach (var (press, popup, tab) in steps)
        {
            press();
            Assert.Equal(popup, _window._statisticsPopup.ActiveSelf);
            // Single demands that exactly one of the three tabs is visible, which also catches a
            // tab left open after a switch.
            Assert.Equal(tab, Assert.Single(new[] { _window._generalPopup!, _window._statPopup!, _window._scorePopup! }, t => t.ActiveSelf).Name);
            // Each button is lit exactly while its own tab is open, so both go dark when the
            // general tab returns.
            Assert.Equal(tab == "StatTab", _window._buttonStat!.CurrentState == GenericToggleState.ToggleStates.Active);
            Assert.Equal(tab == "ScoreTab", _window._buttonScore!.CurrentState == GenericToggleState.ToggleStates.Active);
        }
    }

    /// <summary>
    /// Stands in for the attribution service and writes an event as "name key=value", the form the
    /// level-up check compares. The user id and the start are ignored.
    /// </summary>
    private sealed class RecordingAttribution : IAttributionService
    {
        public List<string> Events { get; } = [];
        public void SetCustomUserId(string id) { }
        public void Start() { }
        public void LogEvent(string name) => Events.Add(name);
        public void LogEvent(string name, string key, string value) => Events.Add(name + " " + key + "=" + value);
    }

    /// <summary>
    /// Records the social service's events in the same form, so both lists can be compared as plain
    /// text.
    /// </summary>
    private sealed class RecordingSocial : ISocialAppEventService
    {
        public List<string> Events { get; } = [];
        public void LogTutorialCompleted() => Events.Add("tutorial");
        public void LogAppEvent(string name, string parameter, string value) => Events.Add(name + " " + parameter + "=" + value);
    }

    /// <summary>The player climbed from level 4 to 5: the kill unlocked the free reward of the fifth step (index 4).</summary>
    private static void ClimbToLevelFive(string rewardType, string category)
    {
        // The season comes first, then its rewards, then the player, since both of the others
        // refer to season S1 by its id.
        Kv.BattlePass.BattlePassSeason.LoadData(JsonValue.Parse("""{"data": {"_id": "S1"}}"""));
        // The reward's own "level": 2 is the upgrade's level and not the pass's. It leads the
        // upgrade row to the entry ending in _LVL_2.
        Kv.BattlePass.BattlePassRewards.LoadData(JsonValue.Parse("{\"data\": [{\"_id\": \"r4\", \"seasonId\": \"S1\", \"level\": 5, \"content\": "
            + "{\"type\": \"" + rewardType + "\", \"group\": \"" + category + "\", \"amount\": 1, \"level\": 2}}]}"));
        // Two records in a row make the climb: the first sets level 4 as the level held, and the
        // second is then read as a gain to 5.
        Kv.BattlePass.BattlePassPlayer.LoadData(JsonValue.Parse("""{"data": {"seasonId": "S1", "level": 4, "experience": 10}}"""));
        Kv.BattlePass.BattlePassPlayer.LoadData(JsonValue.Parse("""{"data": {"seasonId": "S1", "level": 5, "experience": 20}}"""));
    }

    /// <summary>
    /// The unlocked weapon comes up as its menu model, placed as the shipped preview table says, after the level-up
    /// events; a reward without a model keeps its picture; an upgrade takes its level's model over the plain one.
    /// </summary>
    [Theory]
    [InlineData("RIFLE_LEVER_3030", "WEAPONS", "RIFLE_LEVER_3030_Menu")]
    [InlineData("SOFT_CURRENCY", "CURRENCY", null)]
    [InlineData("RIFLE_UPGRADE", "UPGRADE", "RIFLE_MAGNUM_300_Menu")]
    public void The_unlocked_battle_pass_reward_shows_its_model_after_the_level_up_events(string rewardType, string category, string? model)
    {
        // Content and configuration are loaded before the preview table is read, because the table
        // is filled from the configuration's BATTLE_PASS_PREFABS value.
        Kv.Content.GameContent.Register(Application.Current.Resources, Application.Current.Scenes);
        GameConfig.LoadConfig(Game.Tests.Content.ContentWorld.Shipped("gameconfig.json"));
        Kv.BattlePass.UI.OruWrapper.LoadSeasonPrices(GameConfig.GetConfigValue("BATTLE_PASS_PREFABS", JsonValue.Missing));
        // An upgrade's own level shows another model than its plain entry.
        var shipped = Kv.BattlePass.BattlePassRewards.SeasonRewardPreviewData;
        // Copies of two shipped entries are put under the upgrade's names: the plain one shows the
        // lever rifle, the second level the magnum. The expected magnum model therefore proves
        // that the level's entry wins.
        shipped["RIFLE_UPGRADE"] = shipped["RIFLE_LEVER_3030"] with { ItemType = "RIFLE_UPGRADE" };
        shipped["RIFLE_UPGRADE_LVL_2"] = shipped["RIFLE_MAGNUM_300"] with { ItemType = "RIFLE_UPGRADE_LVL_2" };
        var attribution = new RecordingAttribution();
        var social = new RecordingSocial();
        // The recorders must be in place before the climb and the window's frames, or the level
        // events would go to the services set before.
        AnalyticsManager.Attribution = attribution;
        SocialAppEvents.Service = social;
        try
        {
            ClimbToLevelFive(rewardType, category);
            // The preview and the icon are placed under the part that the window switches as a
            // whole for the reward.
            _window._rewardParent = new SceneObject("Preview", _window._parentToDisable!);
            _window._rewardIcon = new SceneObject("Icon", _window._parentToDisable!).AddComponent<Engine.UI.Widgets.UiSprite>();
            _world.KeepPreviewResult(HarvestAnimalTemplate.SampleReply());
            // The window starts, sets up from the reply, and the model's load comes in a frame later.
            Application.Current.RunFrames(3, 1f / 60);

            Assert.Equal([], _rig.ErrorTexts);
            Assert.Equal(["level level=5"], attribution.Events);
            Assert.Equal(["fb_mobile_level_achieved fb_level=5"], social.Events);
            Assert.True(_window._parentToDisable!.ActiveSelf);
            // Null for the currency row, which has no model; the check below then has nothing to
            // compare and is skipped.
            Assert.Equal(model, _window.RewardPreview?.Name);
            if (_window.RewardPreview is { } shown)
                Assert.Same(_window._rewardParent.GetComponent<MenuModelView>()!.Holder, shown.Parent);
            // The pending unlock is cleared once it has been shown, so it does not come up again.
            Assert.False(Kv.BattlePass.BattlePassPlayer.DisplayBattlePassUnlock);
            Assert.Empty(_errors);
        }
        finally
        {
            // The static service outlives the test, so it is put back even when an assertion above
            // has thrown.
            AnalyticsManager.Attribution = new DesktopAttributionService();
        }
    }

    /// <summary>
    /// The hunter's road line after a kill: the part of the level held before stays drawn, the bar fills on to the part
    /// held now and the gain counts up, in hundredths of the level (350 points a level here).
    /// </summary>
    [Theory]
    [InlineData(3, 70, 3, 140, 20, 40)]
    // A level gained fills the new level from its start.
    [InlineData(3, 300, 4, 70, 0, 20)]
    // Without a record before this one there is no gain to show.
    [InlineData(-1, 0, 3, 140, 40, 40)]
    public void The_hunter_road_line_fills_from_the_level_held_before_to_the_level_held_now(int levelBefore, int pointsBefore, int level, int points,
        int before, int now)
    {
        // The experience counts within its level: 70 of 350 points is 20 hundredths and 140 is 40.
        // From level 3 with 70 points to level 3 with 140, the bar starts at 0.2, ends at 0.4 and
        // the label reads +20.
        Kv.BattlePass.BattlePassSeason.LoadData(JsonValue.Parse("""{"data": {"_id": "S1"}}"""));
        // Six levels with the same 350 points each, so a share of a level does not depend on which
        // level it is.
        var rewards = Enumerable.Range(1, 6).Select(l => "{\"_id\": \"r" + l + "\", \"seasonId\": \"S1\", \"level\": " + l
            + ", \"battlePointsRequired\": 350, \"content\": {\"type\": \"SOFT_CURRENCY\", \"group\": \"CURRENCY\", \"amount\": 100}}");
        Kv.BattlePass.BattlePassRewards.LoadData(JsonValue.Parse("{\"data\": [" + string.Join(",", rewards) + "]}"));
        static JsonValue Record(int l, int p) => JsonValue.Parse("{\"data\": {\"seasonId\": \"S1\", \"level\": " + l + ", \"experience\": " + p + "}}");
        // The -1 row skips this load, so the record below is the first one known. Both shares are
        // then 40 and the label reads +0.
        if (levelBefore >= 0) Kv.BattlePass.BattlePassPlayer.LoadData(Record(levelBefore, pointsBefore));
        Kv.BattlePass.BattlePassPlayer.LoadData(Record(level, points));
        var line = new SceneObject("HunterRoad", _window.SceneObject).AddComponent<HarvestScreenRewardItem>();
        // Two bars lie in the line: this one holds the earlier share still, and the progress bar
        // beside it is the one that moves.
        line._defaultBar = new SceneObject("Before", line.SceneObject).AddComponent<Engine.UI.Widgets.UiSprite>();
        var bar = new SceneObject("Bar", line.SceneObject).AddComponent<Engine.UI.Controls.UiProgressBar>();
        line._fillupBar = line.SceneObject.AddComponent<ProgressBarAnimation>();
        (line._fillupBar._progressBar, line._fillupBar._playAudio) = (bar, false);
        line._valueLabel = new SceneObject("Gain", line.SceneObject).AddComponent<Engine.UI.Widgets.UiLabel>();
        // Hooked in before the reply arrives, so that the window has the line when it sets itself
        // up.
        _window._hunterRoadProgress = line;

        // A free hunt's kill plays the results sequence first: the line waits for the card.
        _world.HuntMode = WorldManager.Mode.FREE;
        _world.KeepPreviewResult(HarvestAnimalTemplate.SampleReply());
        Application.Current.RunFrames(1, 1f / 60);
        // One frame after the reply the gain is still unwritten, which shows that the line has not
        // started behind the sequence.
        Assert.Equal("", line._valueLabel.Text ?? "");
        // Closing the sequence opens the harvest card and lets the line begin; the earlier share
        // must be drawn one frame later, before the fill has ended.
        _window.CloseHarvestSequence();
        Application.Current.RunFrames(1, 1f / 60);
        Assert.Equal(before / 100f, line._defaultBar.FillAmount, 3);
        // 180 frames are three seconds, time for the fill and the counting to reach their end
        // values.
        Application.Current.RunFrames(180, 1f / 60);

        Assert.True(line.SceneObject.ActiveSelf);
        Assert.Equal(now / 100f, bar.Value, 3);
        Assert.Equal("+" + (now - before), line._valueLabel.Text);
        Assert.Empty(_errors);
    }
}
