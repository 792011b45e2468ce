/*
 * Checks the main menu's buttons, badges, markers and music one at a time on a bare UI root,
 * without opening the whole menu window. Tests put small JSON records into the game's static
 * stores (inventory, battle pass, inbox), build one component, then activate it or run frames,
 * because the components decide what to show at those moments. Several tests keep an object
 * inactive while its fields are set, so that activation is the first time it sees them. Dispose
 * checks for each test that the loop reported no exception and then resets the shared state.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.Json;
using Engine.UI;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Kv;
using Kv.Inbox;
using Kv.Inventory;
using Kv.Localization;
using Kv.UI.Templates.GUIWindows;
using Kv.UI.Theme;

namespace Game.Tests.Menu;

[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuButtonTests : IDisposable
{
    private const string Unlock = "LIVE_EVENTS";

    private readonly GameLoop _loop;
    private readonly UiTheme _theme;
    private readonly SceneObject _root;
    private readonly HeadlessAudioDevice _audio = new();
    private readonly List<Exception> _crashes = [];

    private readonly StaticStateGuard _statics;

    public MenuButtonTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += _crashes.Add;
        _statics = new StaticStateGuard();
        AudioDevices.Install(_audio);
        LocalizationPackage.CollectSources();
        // The only text imported here; it turns a level number into the "Level 4" that the
        // requirement checks compare with.
        LocalizationPackage.Sources[0].ImportSheet("""{"English": {"STRING_FORMATTING/LEVEL_X": "Level {0}"}}""");
        _theme = ShippedTheme.Load();
        _root = new SceneObject("UI Root");
        _root.AddComponent<UiRoot>();
    }

    public void Dispose()
    {
        Assert.Empty(_crashes);
        AudioDevices.Reset();
        _statics.ResetAndVerify();
    }

    /// <summary>The current season's battle pass, whose free reward at that level index is the item (soft currency below it).</summary>
    private static void SeasonRewardAt(int index, string itemType)
    {
        // The season id must equal the seasonId written into the rewards below, as a locked button
        // looks only at the current season's rewards.
        Kv.BattlePass.BattlePassSeason.LoadData(JsonValue.Parse("""{"data": {"_id": "S1"}}"""));
        // Levels count from 1 while the index counts from 0: index 3 makes four rewards, soft
        // currency at levels 1 to 3 and the item at level 4.
        var rewards = Enumerable.Range(0, index + 1).Select(i =>
            "{\"_id\": \"r" + i + "\", \"seasonId\": \"S1\", \"level\": " + (i + 1) + ", \"content\": {\"type\": \"" + (i == index ? itemType : "SOFT_CURRENCY") + "\"}}");
        Kv.BattlePass.BattlePassRewards.LoadData(JsonValue.Parse("{\"data\": [" + string.Join(",", rewards) + "]}"));
    }

    private static void Own(params string[] types)
    {
        // A new inventory is built on each call, so the given types are all it holds; no types
        // gives an inventory that is present but empty, which differs from having none.
        var inventory = new PlayerInventory("p1", 0);
        foreach (var type in types) inventory.InitFromJson(JsonValue.Parse("{\"type\": \"" + type + "\", \"data\": {\"amount\": 1}}"));
        InventoryManager.StoreForTests(0, inventory);
    }

    /// <summary>A locked-button copy as the menu template makes it, under the root and not yet shown.</summary>
    private MainMenuButton LockedButton(string unlockItem)
    {
        var template = _loop.Scenes.CreateTemplate("Menu");
        var button = _theme.Button(template, "LiveEvents", "Live events", ButtonStyle.Secondary, 380, 54);
        MainMenuWidgets.Lock(_theme, button, unlockItem);
        // Switched off before copying so that the copy starts inactive too. The caller activates
        // the button's parent when its data is ready, and the search below has to include inactive
        // objects to find the button.
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template, _root);
        return copy.GetComponentInChildren<MainMenuButton>(includeInactive: true)!;
    }

    private static bool LockShown(MainMenuButton button) => button.SceneObject.FindChild("Locked")!.ActiveSelf;

    private static string Requirement(MainMenuButton button) => button._unlockRequirementLabel!.Text;

    /// <summary>
    /// The rows cover the item being owned, only something else being owned, and an empty unlock
    /// item, which stays locked whatever the player has.
    /// </summary>
    [Theory]
    [InlineData(new[] { Unlock }, Unlock, MainMenuButton.MainMenuButtonStates.Unlocked)]
    [InlineData(new[] { "SOFT_CURRENCY" }, Unlock, MainMenuButton.MainMenuButtonStates.Locked)]
    [InlineData(new[] { Unlock }, "", MainMenuButton.MainMenuButtonStates.Locked)]
    public void Button_unlocks_only_when_the_unlock_item_is_owned(string[] owned, string unlockItem, MainMenuButton.MainMenuButtonStates expected)
    {
        Own(owned);
        SeasonRewardAt(3, Unlock);
        var button = LockedButton(unlockItem);
        // The inventory is already stored, so activation alone settles the state and no frame is
        // needed before the checks.
        button.SceneObject.Parent!.SetActive(true);

        Assert.Equal(expected, button.CurrentState);
        Assert.Equal(expected == MainMenuButton.MainMenuButtonStates.Locked, LockShown(button));
        // The item sits at index 3, hence level 4. An empty unlock item matches no reward, and the
        // label then says level 0.
        Assert.Equal(unlockItem == Unlock ? "Level 4" : "Level 0", Requirement(button));
    }

    [Fact]
    public void Locked_button_tells_the_level_of_the_current_season_s_free_reward()
    {
        try
        {
            Kv.BattlePass.BattlePassSeason.LoadData(JsonValue.Parse("""{"data": {"_id": "S1"}}"""));
            // Reward c gives the item at level 2 but is premium, so it must be passed over; d is
            // the first free one with the item, which makes the answer level 3.
            Kv.BattlePass.BattlePassRewards.LoadData(JsonValue.Parse("""
                {"data": [
                  {"_id": "a", "seasonId": "S1", "level": 1, "content": {"type": "SOFT_CURRENCY"}},
                  {"_id": "b", "seasonId": "S1", "level": 2, "content": {"type": "SOFT_CURRENCY"}},
                  {"_id": "c", "seasonId": "S1", "level": 2, "content": {"type": "LIVE_EVENTS"}, "isPremium": true},
                  {"_id": "d", "seasonId": "S1", "level": 3, "content": {"type": "LIVE_EVENTS"}}
                ]}
                """));
            Own("SOFT_CURRENCY");
            var button = LockedButton(Unlock);
            button.SceneObject.Parent!.SetActive(true);

            Assert.Equal(MainMenuButton.MainMenuButtonStates.Locked, button.CurrentState);
            Assert.Equal("Level 3", Requirement(button));
        }
        finally
        {
            Kv.BattlePass.BattlePass.Reset();
        }
    }

    [Fact]
    public void Button_shown_before_the_inventory_is_evaluated_on_each_arrival_once_per_showing()
    {
        SeasonRewardAt(3, Unlock);
        var button = LockedButton(Unlock);
        var menu = button.SceneObject.Parent!;
        // Kept for comparison: showing the button without an inventory must leave the label as the
        // template made it.
        var before = Requirement(button);
        menu.SetActive(true);
        menu.SetActive(false);
        menu.SetActive(true);
        Assert.Equal(before, Requirement(button));
        // Two showings leave two subscriptions, since hiding the menu does not remove one. The
        // handler therefore runs twice for one arrival and has to give the same result each time.
        Assert.Equal(2, GameEvent.SubscriberCount(GameEventName.INVENTORY_RECEIVED));

        Own(Unlock);
        // Raised by hand, as the button waits for this event and not for the stored inventory
        // itself.
        GameEvent.TriggerEvent(GameEventName.INVENTORY_RECEIVED, InventoryManager.PlayerInventory);
        _loop.RunFrame();

        Assert.Equal("Level 4", Requirement(button));
        Assert.Equal(MainMenuButton.MainMenuButtonStates.Unlocked, button.CurrentState);
        Assert.False(LockShown(button));

        menu.Destroy();
        _loop.RunFrame();
        // Destroying the menu must take away both subscriptions, or the static event would go on
        // calling a dead button.
        Assert.Equal(0, GameEvent.SubscriberCount(GameEventName.INVENTORY_RECEIVED));
    }

    /// <summary>
    /// A missing inventory and an inventory without the item both hide the marker.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Hunter_road_marker_is_shown_exactly_when_its_item_is_owned(bool inventory, bool owns, bool shown)
    {
        if (inventory) Own(owns ? ["HUNTER_ROAD_BADGE"] : []);
        var marker = new SceneObject("Marker", _root).AddComponent<HunterRoadUnlockItem>();
        marker._itemUnlockType = "HUNTER_ROAD_BADGE";
        _loop.RunFrame();

        Assert.Equal(shown, marker.SceneObject.ActiveSelf);
        // The marker decides in its first frame only. In the two hidden rows the item is gained
        // here, and the marker still stays hidden.
        Own("HUNTER_ROAD_BADGE");
        _loop.RunFrame();
        Assert.Equal(shown, marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Click_sound_plays_once_per_click_until_its_component_goes()
    {
        var template = _loop.Scenes.CreateTemplate("Menu");
        _theme.Button(template, "Hunt", "Hunt", ButtonStyle.Primary, 200, 60);
        _theme.Button(template, "Mute", "Mute", ButtonStyle.Flat, 200, 60);
        MainMenuWidgets.ClickSounds(template);
        // A button whose cue is null must still be clickable, just silent.
        template.FindChild("Mute")!.GetComponent<VornAmbraAudioOnClick>()!.audioCue = null;
        var menu = SceneObject.Instantiate(template, _root);
        var hunt = menu.FindChild("Hunt")!.GetComponent<UiButton>()!;

        hunt.Click();
        hunt.Click();
        menu.FindChild("Mute")!.GetComponent<UiButton>()!.Click();
        // Three clicks but two plays: two from Hunt and none from Mute.
        Assert.Equal(2, _audio.PlayCount);
        Assert.All(_audio.Voices.Values, v => Assert.False(v.Loop));
        Assert.Equal(MenuSounds.ButtonClick.Clips[0], _audio.Voices.Values.First().Clip);

        // The sound belongs to the component and not to the button, so once it is gone the same
        // button clicks silently and the count stays at 2.
        hunt.GetComponent<VornAmbraAudioOnClick>()!.DestroyImmediate();
        hunt.Click();
        Assert.Equal(2, _audio.PlayCount);
    }

    [Fact]
    public void Checkmarks_report_their_identifiers_together_at_the_end_of_the_frame_in_order_pressed()
    {
        var heard = new List<object?>();
        GameEvent.RegisterToEvent(CheckmarkButton.GameEventName.TOGGLED_CHECKMARK, heard.Add);
        var (first, second) = (Checkmark("rifles", toggled: false), Checkmark("shotguns", toggled: true));
        _loop.RunFrame();
        // The first frame brings the visuals in line with the starting value of isToggled.
        Assert.Equal([false, true], new[] { first._enabledVisuals!.ActiveSelf, second._enabledVisuals!.ActiveSelf });

        // Pressed in the opposite order to their creation, so the check below can tell press order
        // from creation order.
        second.Toggle();
        first.Toggle();
        // Toggling raises nothing at once; the identifiers wait for the end of the frame.
        Assert.Empty(heard);
        _loop.RunFrame();

        Assert.Equal(["shotguns", "rifles"], heard);
        Assert.Equal([true, false], new[] { first.isToggled, second.isToggled });
        // Both pairs of visuals have swapped: the first mark went from off to on, the second from
        // on to off.
        Assert.Equal([true, false, false, true],
            new[] { first._enabledVisuals.ActiveSelf, first._disabledVisuals!.ActiveSelf, second._enabledVisuals.ActiveSelf, second._disabledVisuals!.ActiveSelf });
    }

    private CheckmarkButton Checkmark(string id, bool toggled)
    {
        var o = new SceneObject(id, _root);
        var mark = o.AddComponent<CheckmarkButton>();
        mark._toggleIdentifier = id;
        mark.isToggled = toggled;
        mark._enabledVisuals = new SceneObject("On", o);
        mark._disabledVisuals = new SceneObject("Off", o);
        return mark;
    }

    /// <summary>
    /// Names match by exact case, so "live_event" is unknown and gives CAMPAIGN. Digits are read as
    /// the enum's number, even one without a window: "9" gives the value 9 and an empty class name.
    /// Null and empty text leave the mode as it was.
    /// </summary>
    [Theory]
    [InlineData("LIVE_EVENT", UIOpenGameMode.GameMode.LIVE_EVENT, "Kv.GUIWindowHuntingSeason")]
    [InlineData("live_event", UIOpenGameMode.GameMode.CAMPAIGN, "Kv.GUIWindowCampaign")]
    [InlineData("2", UIOpenGameMode.GameMode.EXPLORATION, "Kv.GUIWindowTrailCamManagement")]
    [InlineData("MODE_SELECTION", UIOpenGameMode.GameMode.MODE_SELECTION, "Kv.GUIWindowGameModes")]
    [InlineData("", UIOpenGameMode.GameMode.EXPLORATION, "Kv.GUIWindowTrailCamManagement")]
    [InlineData(null, UIOpenGameMode.GameMode.EXPLORATION, "Kv.GUIWindowTrailCamManagement")]
    [InlineData("9", (UIOpenGameMode.GameMode)9, "")]
    public void Game_mode_names_choose_the_window_to_open(string? name, UIOpenGameMode.GameMode expected, string window)
    {
        var button = new SceneObject("Mode", _root).AddComponent<UIOpenGameMode>();
        // A starting value other than CAMPAIGN, so that a name that is ignored can be told from
        // one that falls back.
        button.openOnClick = UIOpenGameMode.GameMode.EXPLORATION;
        button.SetGameMode(name);

        Assert.Equal(expected, button.openOnClick);
        Assert.Equal(window, button.WindowClass);
    }

    [Fact]
    public void Game_mode_button_spawns_the_mode_window_through_the_window_manager()
    {
        var manager = new SceneObject("GUIManager");
        manager.AddComponent<UiRoot>();
        manager.AddComponent<GUIManager>();
        // Opening a window takes two entries: this one links the short name to the window's type,
        // and the resource registered below under that short name builds the object.
        var repository = new TypeNamePairRepository { typeNamePairData = [new TypeNamePairData("GameModes", typeof(GUIWindowGameModes).FullName!)] };
        _loop.Resources.Register(TypeNamePairRepository.ResourcePath, repository);
        _loop.Resources.Register("GUIWindows/GameModes", () =>
        {
            var window = new SceneObject("GameModes");
            window.AddComponent<GUIWindowGameModes>();
            return window;
        });
        var button = new SceneObject("Mode", _root).AddComponent<UIOpenGameMode>();
        button.SetGameMode("MODE_SELECTION");

        button.OpenGameMode();
        _loop.RunFrames(2, 1.0 / 60.0);

        Assert.IsType<GUIWindowGameModes>(GUIManager.GetCurrentGuiWindow);
        // LIVE_EVENT leads to a window that has no entry in the repository above, so the request
        // must leave the open window in place.
        button.SetGameMode("LIVE_EVENT");
        button.OpenGameMode();
        Assert.IsType<GUIWindowGameModes>(GUIManager.GetCurrentGuiWindow);
    }

    [Fact]
    public void Mail_badge_follows_the_inbox_until_it_is_first_disabled()
    {
        // A profile, so that a message without a date is older than it.
        var profile = new SceneObject("Profile", _root);
        profile.SetActive(false);
        profile.AddComponent<ProfileManager>().LoadDataFromJSON(JsonValue.Parse("""{"_id": "p1", "created": "2026-05-01T08:00:00.000Z"}"""));
        InboxSystem.RefreshMessages(Messages("welcome"));
        var button = new SceneObject("Inbox", _root);
        var badge = MainMenuWidgets.Badge(_theme, button);
        var visuals = button.AddComponent<MailButtonVisuals>();
        visuals._newMailNotification = badge;
        // Called directly because the component was added to an active object before its badge was
        // set.
        visuals.RefreshInboxNotification(InboxSystem.GetMessages());
        Assert.True(badge.ActiveSelf);

        // A message without a date is older than any profile and dropped: the refresh is raised with an empty list.
        InboxSystem.RefreshMessages(JsonValue.Parse("""[{"_id": "old"}]"""));
        Assert.False(badge.ActiveSelf);
        // Messages gives these the same time as the profile's creation; equal is not older, so
        // they are kept.
        InboxSystem.RefreshMessages(Messages("a", "b"));
        Assert.True(badge.ActiveSelf);
        // Two waiting: the badge counts them; one is a plain dot.
        var count = badge.GetComponent<ItemNotification>()!._label!;
        Assert.Equal((true, "2"), (count.SceneObject.ActiveSelf, count.Text));
        InboxSystem.RefreshMessages(Messages("c"));
        Assert.Equal((true, false), (badge.ActiveSelf, count.SceneObject.ActiveSelf));

        // From here the component no longer listens: the same empty refresh that hid the badge
        // earlier now leaves it lit.
        visuals.Enabled = false;
        InboxSystem.RefreshMessages(JsonValue.Parse("""[{"_id": "old"}]"""));
        Assert.True(badge.ActiveSelf);
    }

    /// <summary>
    /// Builds an inbox reply with one message per id, all carrying a creation time; a message
    /// without one would be dropped once a profile is loaded.
    /// </summary>
    private static JsonValue Messages(params string[] ids)
    {
        var list = JsonValue.NewArray();
        foreach (var id in ids)
            list.Add(JsonValue.NewObject().Set("_id", id).Set("createdAt", "2026-05-01T08:00:00.000Z"));
        return list;
    }

    [Fact]
    public void Mail_badge_takes_the_inbox_state_when_created()
    {
        InboxSystem.RefreshMessages(Messages("welcome"));
        var button = new SceneObject("Inbox", _root);
        // Inactive until the badge is set, so the component wakes with everything it needs and
        // reads the messages already in the inbox. No refresh follows, so the badge can only come
        // from that reading.
        button.SetActive(false);
        var visuals = button.AddComponent<MailButtonVisuals>();
        visuals._newMailNotification = MainMenuWidgets.Badge(_theme, button);
        button.SetActive(true);

        Assert.True(visuals._newMailNotification.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Store_badge_waits_for_the_inventory_and_then_shows_whether_the_advert_is_free(bool available)
    {
        var button = new SceneObject("Store", _root);
        button.SetActive(false);
        var visuals = button.AddComponent<StoreButtonVisuals>();
        var badge = visuals._freeCashNotification = MainMenuWidgets.Badge(_theme, button);
        // Starts as the opposite of the expected result, so both rows need a real change and an
        // untouched badge cannot pass.
        badge.SetActive(!available);
        button.SetActive(true);
        // Without an inventory the component must leave the badge alone, however many frames go
        // by.
        _loop.RunFrames(3, 1.0 / 60.0);
        Assert.Equal(!available, badge.ActiveSelf);

        Own("SOFT_CURRENCY");
        // Added separately because Own writes only an amount, while the advert needs its
        // reward_available flag.
        InventoryManager.PlayerInventory!.InitFromJson(JsonValue.Parse("{\"type\": \"STORE_AD\", \"data\": {\"reward_available\": " + (available ? "true" : "false") + "}}"));
        _loop.RunFrame();
        Assert.Equal(available, badge.ActiveSelf);
    }

    [Fact]
    public void Music_starts_once_per_menu_load_and_fades_out_when_the_menu_goes()
    {
        _loop.Scenes.Register(MenuMusicController.MainMenuScene, _ => { });
        _loop.Scenes.Register("Reserve", _ => { });
        var host = new SceneObject("Services");
        // The music controller has to outlive the scene changes below, as it is what fades the
        // sound out and starts it again.
        host.DontDestroyOnLoad();
        var music = MainMenuWidgets.Music(host);
        _loop.RunFrame();

        _loop.Scenes.Load(MenuMusicController.MainMenuScene, Engine.Scenes.LoadSceneMode.Additive);
        _loop.RunFrame();
        // A second load while the menu is already up must not start another voice or restart the
        // first.
        _loop.Scenes.Load(MenuMusicController.MainMenuScene, Engine.Scenes.LoadSceneMode.Additive);
        _loop.RunFrame();
        var voice = Assert.Single(_audio.Voices.Values);
        Assert.True(voice.Loop);
        Assert.Equal(1, _audio.PlayCount);

        // Loaded without the additive mode, so it replaces the menu scenes.
        _loop.Scenes.Load("Reserve");
        _loop.RunFrames(2, 0.1);
        Assert.False(music.Music!.IsPlaying);
        // After 0.2 s the voice still sounds but below full volume, which shows a fade and not a
        // cut, though the music already says it is not playing.
        Assert.InRange(Assert.Single(_audio.Voices.Values).Volume, 0.01f, MenuSounds.MenuMusic.Volume * 0.99f);
        // Another 2 s is enough for the fade to end and the voice to be released.
        _loop.RunFrames(20, 0.1);
        Assert.Empty(_audio.Voices);

        _loop.Scenes.Load(MenuMusicController.MainMenuScene);
        _loop.RunFrame();
        // Coming back to the menu after it was left counts as a new load, so the music plays a
        // second time.
        Assert.Equal(2, _audio.PlayCount);
    }
}
