/*
 * Drives the hunting-season window, the daily-challenge panel and their main-menu popups against a
 * local backend, and checks what a player would see and press. Most tests build a Rig, call
 * LoadLiveEvents to fill the managers' static season and challenge state, and then open a window
 * and look up the panel under test. Two tests need neither client nor backend and build a single
 * component by hand. The current window, season, challenge, tutorial and preferences are shared by
 * the whole process, so the class runs in the process-wide collection and Rig.Dispose resets some
 * of them. A change made on the backend reaches a panel after a manager refresh, pumped frames
 * and, in several cases, a Reshow.
 */
using Engine;
using Engine.Json;
using Engine.Prefs;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using Kv.UI.Templates;
using ChallengeStates = Kv.DailyChallengeInfoWindowStates;
using SeasonStates = Kv.HuntingSeasonManager.HuntingSeasonStates;

namespace Game.Tests.Progression;

/// <summary>
/// The hunting-season window on its real template against the local backend: the season panel and its hunt start,
/// the daily challenge beside it, and the season announcement and reward popups over the main menu.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LiveEventScreenTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>A logged-in player with the window layer, the live-event managers and device preferences of its own.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The fresh GUID gives each rig its own folder, so a season marked as announced by one
        /// test cannot silence the announcement in another.
        /// </summary>
        private readonly string _prefsFolder = Path.Combine(Path.GetTempPath(), "live-events-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// The order matters: the client comes first because the window layer and the animal
        /// content register in its loop's resources. The managers follow once preferences are set,
        /// and the closing frame runs before a test can use them.
        /// </summary>
        public Rig(LocalBackendFixture backend)
        {
            Client = ClientFixture.LoggedIn(backend);
            WindowLayer.Install(Client.Loop.Resources, ShippedTheme.Load(), input: null);
            Kv.Content.Animals.AnimalContent.Register(Client.Loop.Resources);
            // The preferences are static, so from here on the announcement panel reads and writes
            // this rig's folder until Dispose clears the reference.
            Localizer.Preferences = new DevicePreferences(_prefsFolder);
            var services = new SceneObject("Live events");
            Challenge = services.AddComponent<DailyChallengeManager>();
            Seasons = services.AddComponent<HuntingSeasonManager>();
            Client.Frame();
        }

        public ClientFixture Client { get; }
        public DailyChallengeManager Challenge { get; }
        public HuntingSeasonManager Seasons { get; }

        /// <summary>
        /// Asks both managers for their data and returns once it has arrived. Tests call it before
        /// opening a window that should show a season or challenge, and again after moving the
        /// backend clock, to pick up the season that follows.
        /// </summary>
        public void LoadLiveEvents()
        {
            // Counting starts at zero on each call. On a second call the challenge player may
            // still be set from the first, so it is this count that forces a wait for a fresh
            // season reply.
            var seasonPlayers = 0;
            // A named local function lets the unsubscribe below pass an equal delegate; a second
            // lambda would not match, and the static event would keep its subscriber after the
            // call.
            void Count(HuntingSeasonManager.HuntingSeasonPlayer _) => seasonPlayers++;
            HuntingSeasonManager.OnHuntingSeasonPlayerUpdate += Count;
            Challenge.RefreshDailyChallenge();
            Challenge.RefreshPlayerDailyChallengeInfo();
            Seasons.RefreshUpcomingHuntingSeason();
            Seasons.RefreshHuntingSeason();
            Seasons.RefreshHuntingSeasonPlayer();
            Client.PumpUntil(() => seasonPlayers > 0 && DailyChallengeManager.CurrentDailyChallengePlayer is not null, "live events");
            // The condition above covers just the season player and the challenge player; pumping
            // until idle lets the other requests finish too.
            Client.PumpUntilIdle();
            HuntingSeasonManager.OnHuntingSeasonPlayerUpdate -= Count;
        }

        /// <summary>The battle-pass reward that unlocks live events, as the inventory holds it once earned.</summary>
        public void OwnLiveEvents() =>
            InventoryManager.PlayerInventory!.InitFromJson(JsonValue.Parse("""[{"type": "LIVE_EVENTS", "data": {"amount": 1}}]"""));

        /// <summary>
        /// Spawns the window and gives it ten frames of 0.05, half a second in all, to settle. The
        /// type assertion fails here if something else ended up as the current window.
        /// </summary>
        public GUIWindowHuntingSeason Open()
        {
            GUIManager.SpawnWindow(typeof(GUIWindowHuntingSeason));
            Client.Frames(10, 0.05);
            return Assert.IsType<GUIWindowHuntingSeason>(GUIManager.GetCurrentGuiWindow);
        }

        /// <summary>The main menu, where the season's announcement and a finished season's reward pop up.</summary>
        public GUIWindowMainMenu OpenMenu()
        {
            GUIManager.SpawnWindow(typeof(GUIWindowMainMenu));
            Client.Frames(10, 0.05);
            return Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
        }

        /// <summary>Switches the component's object off and on, as leaving and showing its screen does.</summary>
        public void Reshow(Component component)
        {
            // The frame in between lets the object spend time switched off before it returns. If
            // it is already inactive, as after ClosePanel, this line changes nothing and the call
            // simply shows it.
            component.SceneObject.SetActive(false);
            Client.Frame();
            component.SceneObject.SetActive(true);
            Client.Frames(3, 0.05);
        }

        /// <summary>
        /// The static references go first, so that nothing still points at this rig's preferences
        /// when the folder is deleted. The existence check covers a rig that never wrote a
        /// preference.
        /// </summary>
        public void Dispose()
        {
            Localizer.Preferences = null;
            FtueManager.ResetStatics();
            Client.Dispose();
            if (Directory.Exists(_prefsFolder)) Directory.Delete(_prefsFolder, recursive: true);
        }
    }

    /// <summary>A press and release of the pointer on the middle of the object, wherever the window layer puts it.</summary>
    private static void Tap(SceneObject target)
    {
        // The target must sit under a UiRoot. Its local origin is converted to root space and then
        // to a screen point, and the press goes through the root's camera, so whatever covers the
        // target can take the press instead. That is why tests switch the loading screen off
        // before tapping.
        var root = target.GetComponentInParent<Engine.UI.UiRoot>()!;
        var at = root.RootToScreenPoint(Engine.UI.UiSpace.LocalToRoot(target, System.Numerics.Vector2.Zero));
        root.Camera.PointerDown(at);
        root.Camera.PointerUp(at);
    }

    /// <summary>
    /// Searches inactive children as well, because the panels under test are often hidden. A
    /// missing or a duplicated panel fails here instead of giving an arbitrary match.
    /// </summary>
    private static T Find<T>(GUIWindowBase window) where T : Component =>
        Assert.Single(window.SceneObject.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>
    /// LoadLiveEvents is left out on purpose: with no challenge requested, the panel has to open in
    /// its NoChallengeActive state.
    /// </summary>
    [Fact]
    public void Without_a_challenge_the_panel_says_so_and_the_tile_and_icon_hide()
    {
        using var rig = new Rig(backend);
        var window = rig.Open();
        Assert.Equal(ChallengeStates.NoChallengeActive, Find<DailyChallengeInfoWindow>(window).CurrentState);
        Assert.True(window.Transform.FindChildByName("NoChallenge")!.SceneObject.ActiveInHierarchy);

        // Both components are built outside any window. The tile hides its own object while the
        // icon hides a separate marker, hence the different objects in the two assertions, and a
        // frame has to pass before either is checked.
        var tile = new SceneObject("Tile").AddComponent<DailyChallengeObjectiveDisplay>();
        var icon = new SceneObject("Icon").AddComponent<DailyChallengeAvailableIcon>();
        icon.dailyChallengeIcon = new SceneObject("Marker", icon.SceneObject);
        rig.Client.Frame();
        Assert.False(tile.SceneObject.ActiveSelf);
        Assert.False(icon.dailyChallengeIcon.ActiveSelf);
    }

    [Fact]
    public void The_challenge_shows_its_objective_and_tickets_until_all_are_earned_and_the_tile_then_stays_hidden()
    {
        using var rig = new Rig(backend);
        rig.LoadLiveEvents();
        var challenge = DailyChallengeManager.CurrentDailyChallenge!;
        // The expected text is built from the loaded challenge, so the test does not depend on
        // which animal the backend chose.
        var objective = "Harvest one " + CampaignObjective.GetObjectiveAnimalName(challenge.animalType, "");
        var window = rig.Open();
        var info = Find<DailyChallengeInfoWindow>(window);
        Assert.Equal(ChallengeStates.ChallengeActive, info.CurrentState);
        Assert.Equal(objective, info.objectiveLabel!.Text);
        Assert.Equal("0/3", info.currentTicketAmountLabel!.Text);
        Assert.StartsWith("Next challenge in ", info.remainingDurationTimer!._timerLabel!.Text, StringComparison.Ordinal);
        Assert.True(info.lockedSeasonVisuals!.ActiveSelf, "live events are locked until the battle pass gives them");
        // The target stands in fur on the panel's own stage, where its picture is drawn.
        var model = info.animalModel!;
        var view = info.animalModelParent!.GetComponent<MenuModelView>()!;
        Assert.Same(view, MenuModelView.Showing(model.SceneObject));
        // Fur on and body parts off are compared as one pair, so a failure reports both values
        // together.
        Assert.Equal((true, false), (model.DisplayFur, model._bodyPartParent!.ActiveSelf));
        Assert.NotNull(view.Turn);

        var tile = new SceneObject("Tile").AddComponent<DailyChallengeObjectiveDisplay>();
        // The labels are assigned after AddComponent, so the tile has to be reshown before its
        // texts can be checked.
        tile.objectiveLabel = AddLabel(tile.SceneObject);
        tile.ticketsCollectedLabel = AddLabel(tile.SceneObject);
        rig.Reshow(tile);
        Assert.True(tile.SceneObject.ActiveSelf);
        Assert.Equal((objective, "0/3"), (tile.objectiveLabel.Text, tile.ticketsCollectedLabel.Text));
        tile.ToggleInfo();
        Assert.Equal(ObjectiveDisplayStates.Open, tile.CurrentState);

        // All of today's tickets earned: the tile hides for good, the panel still shows the challenge.
        rig.Client.Post("/debug/daily_challenge/tickets/" + rig.Client.PlayerId, ClientFixture.Bundle(("tickets", 3)));
        // The post above changes the backend alone; the client learns of the three tickets through
        // this refresh, after which MaxedTickets turns true at 3 of 3.
        rig.Challenge.RefreshPlayerDailyChallengeInfo();
        rig.Client.PumpUntil(() => DailyChallengeManager.MaxedTickets, "all tickets earned");
        rig.Client.PumpUntilIdle();
        Assert.False(tile.SceneObject.ActiveSelf);
        // A repeated refresh brings the same finished state again, and that update must not switch
        // the tile back on.
        rig.Challenge.RefreshPlayerDailyChallengeInfo();
        rig.Client.PumpUntilIdle();
        Assert.False(tile.SceneObject.ActiveSelf);
        rig.Reshow(info);
        Assert.Equal("3/3", info.currentTicketAmountLabel.Text);
        // The model is read from the panel again, since reshowing may have replaced it. The holder
        // must have exactly one living child: a second would mean that an earlier model was left
        // standing beside the new one.
        Assert.Same(info.animalModel!.SceneObject, Assert.Single(view.Holder.Children, c => c.IsAlive));
        // Here a challenge does exist, unlike in the test without one, so the marker is hidden
        // because the tickets are used up.
        var icon = new SceneObject("Icon").AddComponent<DailyChallengeAvailableIcon>();
        icon.dailyChallengeIcon = new SceneObject("Marker", icon.SceneObject);
        rig.Client.Frame();
        Assert.False(icon.dailyChallengeIcon.ActiveSelf);
    }

    [Fact]
    public void A_new_season_is_announced_once_per_device_and_never_while_locked_or_during_a_tutorial()
    {
        using var rig = new Rig(backend);
        rig.LoadLiveEvents();
        var season = HuntingSeasonManager.CurrentHuntingSeason!;
        var window = rig.OpenMenu();
        var start = Find<HuntingSeasonStartPanel>(window);
        Assert.False(start._visuals!.ActiveSelf, "locked: the player does not own live events yet");

        // Ownership is granted before the tutorial is set, so that the tutorial is the one
        // remaining reason for the announcement to stay hidden. Clearing it and reshowing then has
        // to bring the announcement up.
        rig.OwnLiveEvents();
        FtueManager.CurrentFtue = new SceneObject("tutorial").AddComponent<Tests.Tutorial.FtueSequenceTests.RecordingManager>();
        rig.Reshow(start);
        Assert.False(start._visuals.ActiveSelf);

        FtueManager.CurrentFtue = null;
        rig.Reshow(start);
        Assert.True(start._visuals.ActiveSelf);
        Assert.Equal("The " + GUIManager.GetItemLocalization(season.animal.type) + " season is open!", start._huntingSeasonStartLabel!.Text);
        var top = season.GetRewardForHighestRank().rewardItems!;
        Assert.Equal(top.Count, start._rewardGrid!.SceneObject.ChildCount);
        // The remaining time depends on the clock, so just the unit at the end of the text is
        // compared.
        Assert.EndsWith("m", start._seasonEndTimer!._timerLabel!.Text, StringComparison.Ordinal);

        start.ClosePanel();
        Assert.False(start.SceneObject.ActiveSelf);
        // Closing stores the season's id in the device preferences. The next showing finds the
        // same id there and stays quiet, unless _showNotificationEveryTime overrides it.
        Assert.Equal(season.seasonId, Localizer.Preferences!.GetString(HuntingSeasonStartPanel._SEASON_PLAYER_PREFS));
        rig.Reshow(start);
        Assert.False(start._visuals.ActiveSelf, "the same season is not announced twice");
        start._showNotificationEveryTime = true;
        rig.Reshow(start);
        Assert.True(start._visuals.ActiveSelf);

        // The next season announces itself once more, also while the menu is open.
        start._showNotificationEveryTime = false;
        // Hidden by hand while the panel's own object stays active, so that the final assertion
        // can pass only if the arriving season shows the visuals again.
        start._visuals.SetActive(false);
        // One minute past the end date is enough to finish the season. The zero offset makes the
        // end date count as UTC.
        rig.Client.MoveBackendClock(new DateTimeOffset(season.endDate.AddMinutes(1), TimeSpan.Zero));
        rig.Seasons.RefreshHuntingSeason();
        rig.Client.PumpUntil(() => HuntingSeasonManager.CurrentHuntingSeason!.seasonId != season.seasonId, "the next season");
        rig.Client.Frames(3, 0.05);
        Assert.True(start._visuals.ActiveSelf);
    }

    [Fact]
    public void A_pending_season_reward_stays_pending_when_refused_and_closes_with_its_shard_once_granted()
    {
        using var rig = new Rig(backend);
        rig.LoadLiveEvents();
        var season = HuntingSeasonManager.CurrentHuntingSeason!;
        // The score of 900 gives the player a standing in the running season. Once the clock
        // passes the end date, the second load reports the reward as pending.
        rig.Client.Post("/debug/hunting_season/score/" + rig.Client.PlayerId, ClientFixture.Bundle(("season_id", season.seasonId), ("score", 900)));
        rig.Client.MoveBackendClock(new DateTimeOffset(season.endDate.AddMinutes(1), TimeSpan.Zero));
        rig.LoadLiveEvents();
        var pending = HuntingSeasonManager.PendingHuntingSeasonRewards;
        Assert.True(pending.isInitialized);
        var closed = new List<object?>();
        // The list collects one entry per close event, so its count shows how often the popup has
        // really closed.
        GameEvent.RegisterToEvent(HuntingSeasonRewardPanel.GameEventName.HUNTING_SEASON_REWARD_CLOSED, closed.Add);

        var window = rig.OpenMenu();
        var popup = Find<HuntingSeasonRewardPanel>(window);
        Assert.True(popup._visuals!.ActiveSelf);
        Assert.Equal(pending.rewardItems!.Count, popup._rewardItemGrid!.SceneObject.ChildCount);

        // Another device claimed it: the popup stays, says so, and nothing animates as won.
        rig.Client.Post("/hunting_season/rewards/" + rig.Client.PlayerId, JsonValue.NewObject().Set("season", season.seasonId));
        // Declared before the claim, because the refusal reports this error while the frames below
        // are pumped.
        rig.Client.ExpectError("Hunting season reward claim failed");
        popup.ClaimReward();
        // Checked before any frame is pumped: the blocker has to be up as soon as the claim is
        // sent, and it comes down again once the reply is in, even a refusal.
        Assert.True(popup._clickBlocker!.ActiveSelf);
        rig.Client.PumpUntilIdle();
        rig.Client.Frame();
        Assert.True(popup._visuals.ActiveSelf);
        Assert.False(popup._clickBlocker.ActiveSelf);
        Assert.True(popup._failureLabel!.SceneObject.ActiveSelf);
        Assert.Equal(pending, HuntingSeasonManager.PendingHuntingSeasonRewards);
        Assert.Empty(closed);

        // Later keeps it pending for the next showing.
        popup.ClaimRewardButNotReally();
        rig.Client.Frame();
        Assert.False(popup._visuals.ActiveSelf);
        // This single entry comes from putting the reward off; the refused claim added none.
        Assert.Single(closed);
        rig.Reshow(popup);
        Assert.True(popup._visuals.ActiveSelf);

        // A reward that is really waiting is granted, and only then does the popup close.
        var next = HuntingSeasonManager.CurrentHuntingSeason!;
        rig.Client.Post("/debug/hunting_season/score/" + rig.Client.PlayerId, ClientFixture.Bundle(("season_id", next.seasonId), ("score", 10)));
        rig.Client.MoveBackendClock(new DateTimeOffset(next.endDate.AddMinutes(1), TimeSpan.Zero));
        rig.LoadLiveEvents();
        // The popup is still closed from being put off, so it is shown again to take up the reward
        // of the season that has just ended.
        rig.Reshow(popup);
        popup.ClaimReward();
        rig.Client.PumpUntilIdle();
        rig.Client.Frame();
        Assert.False(popup._visuals.ActiveSelf);
        // One close from putting the reward off and one from the granted claim make two.
        Assert.Equal(2, closed.Count);
        Assert.False(HuntingSeasonManager.PendingHuntingSeasonRewards.isInitialized);
        // Game events outlive the test, so the handler is removed. A new delegate for closed.Add
        // equals the registered one, having the same list and method.
        GameEvent.UnregisterEvent(closed.Add);
    }

    /// <summary>
    /// The popup keeps its shard in a field between calls. The first call, with a shard and coins,
    /// sets it; the second, with coins alone, must reset it to null, or the earlier tier's shard
    /// would carry over.
    /// </summary>
    [Fact]
    public void A_tier_without_a_shard_closes_with_no_shard_even_after_one_with_a_shard()
    {
        var popup = new SceneObject("Reward").AddComponent<HuntingSeasonRewardPanel>();
        popup._rewardItemGrid = new SceneObject("Grid", popup.SceneObject).AddComponent<Engine.UI.Layout.UiGrid>();
        var shard = new HuntingSeasonManager.HuntingSeason.HuntingSeasonRewardItem("TROPHY_SHARD_WHITETAIL_DEER", 2);
        var coins = new HuntingSeasonManager.HuntingSeason.HuntingSeasonRewardItem("SOFT_CURRENCY", 500);
        popup.InitializeRewardItems([shard, coins]);
        Assert.Same(shard, popup._trophyShardReward);
        popup.InitializeRewardItems([coins]);
        Assert.Null(popup._trophyShardReward);
    }

    [Fact]
    public void The_season_panel_shows_the_season_and_its_hunt_needs_the_ticket_cost()
    {
        using var rig = new Rig(backend);
        rig.LoadLiveEvents();
        var season = HuntingSeasonManager.CurrentHuntingSeason!;
        var window = rig.Open();
        var panel = Find<HuntingSeasonPanel>(window);
        // Read once and used for the owned label, the button state and the ticket shortage, and
        // later as the lowered cost.
        var tickets = rig.Client.Owned("DAILY_REWARD_TICKET");
        Assert.Equal(SeasonStates.Active, panel.CurrentState);
        Assert.Equal(GUIManager.GetItemLocalization(season.weaponRequirement), panel._weaponRequirementLabel!.Text);
        Assert.Equal("You have " + tickets, panel._ticketsOwnedLabel!.Text);
        Assert.Equal(season.ticketCost.ToString(System.Globalization.CultureInfo.InvariantCulture), panel._ticketsRequiredLabel!.Text);
        Assert.Equal("0", panel._totalScoreLabel!.Text);
        var rarity = GameConfig.GetAnimalRarityForDifficulty(season.animal.difficulty);
        Assert.Equal(GUIManager.GetLocalizedKey("SINGLE_WORDS/" + rarity) + " " + GUIManager.GetItemLocalization(season.animal.type), panel._animalName!.Text);
        // The animal's rarity glows round it, its menu health bar is its health at the season's level, and a tip is told.
        Assert.Equal([rarity], panel._rarityVfxList.Where(e => e!.ActiveSelf).Select(e => e!.Name));
        // An active object alone would not prove the glow runs, so the play count of its particle
        // system is checked too.
        Assert.True(panel._rarityVfxList.Single(e => e!.ActiveSelf)!.GetComponentInChildren<Engine.UI.Widgets.UiParticleSystem>()!.Plays > 0);
        // Health is looked up one step below the season's difficulty: a difficulty of 3, for
        // example, is looked up as 2.
        var health = HunterToolKit.GetAnimalHealth(season.animal.type, season.animal.difficulty - 1);
        Assert.True(health > 0);
        Assert.Equal(health, panel._animalHealthBar!.MaxHealth);
        // The tip may be any of four, so the label is compared with the translations of the keys
        // ending in _TIP_01 to _TIP_04.
        Assert.Contains(panel._animalTip!._animalTipLabel!.Text,
            Enumerable.Range(1, 4).Select(n => Kv.Localization.LocalizationPackage.Translate("TIPS/" + season.animal.type + "_TIP_0" + n)));
        // Written to hold for any ticket count: with tickets equal to the cost the hunt is
        // allowed, with one fewer it is not, and exactly one of the two buttons shows.
        Assert.Equal(tickets >= season.ticketCost, panel._canHuntButton!.ActiveSelf);
        Assert.NotEqual(panel._canHuntButton.ActiveSelf, panel._cantHuntButton!.ActiveSelf);

        // The weapon is drawn through its place's own picture, and reopening never stacks weapon models.
        var holder = panel._weaponParent!.GetComponent<MenuModelView>()!.Holder;
        // The holder may be empty or hold one model; two reshows must leave that number as it was.
        var models = holder.ChildCount;
        Assert.True(models <= 1);
        rig.Reshow(panel);
        rig.Reshow(panel);
        Assert.Equal(models, holder.ChildCount);

        // The season's animal stands in fur, wearing the season's own fur.
        var animal = panel._animalModel!;
        Assert.Same(panel._animalParent!.GetComponent<MenuModelView>(), MenuModelView.Showing(animal.SceneObject));
        Assert.Same(rig.Client.Loop.Resources.Load<MeshMaterial>(UIXRayAnimal.FurMaterialPath(season.animal.type, season.animal.furMaterial)), animal._furMaterial);
        // Needed beside the comparison above, which would also pass if the material failed to load
        // and both sides were null.
        Assert.NotNull(animal._furMaterial);
        Assert.True(animal.DisplayFur);

        // Short of tickets, Hunt offers one ticket.
        Assert.True(tickets < season.ticketCost);
        panel.StartHunt();
        rig.Client.Frames(10, 0.05);
        var popup = Assert.IsType<GUIEnergyPopup>(GUIManager.GetCurrentGuiWindow);
        var wanted = Assert.IsType<GUIEnergyPopup.PurchaseInformation>(popup.initData![GUIEnergyPopup.ITEM_TO_BUY]);
        Assert.Equal(("DAILY_REWARD_TICKET", 1), (wanted.itemType, wanted.amount));
        // The popup is closed first, so that the equipment window can be the current one after the
        // next StartHunt.
        popup.CloseHandleQue();
        rig.Client.Frames(10, 0.05);

        // With the tickets the season costs, Hunt opens the equipment window for the season's hunt.
        season.ticketCost = tickets;
        // Slot 1 is filled beforehand; otherwise finding it empty after StartHunt would prove
        // nothing.
        EquipmentPanel.EquipWeapon(1, "PISTOL_44_MAGNUM");
        // The rig has no world manager of its own. The start action records the chosen season,
        // reserve and region on this one, where the last assertions read them.
        var world = new SceneObject("WorldManager").AddComponent<WorldManager>();
        panel.StartHunt();
        rig.Client.Frames(10, 0.05);
        Assert.True(string.IsNullOrEmpty(EquipmentPanel.GetWeaponInSlot(1)), "the slots are emptied for the season hunt");
        var equipment = Assert.IsType<GUIWindowEquipment>(GUIManager.GetCurrentGuiWindow);
        var args = equipment.initData!;
        Assert.Equal("Harvest one " + CampaignObjective.GetObjectiveAnimalName(season.animal.type, ""), args[EquipmentPanel.HUNT_TARGET]);
        Assert.Equal((season.animal.type, 0, season.weaponRequirement, "clear"),
            (args[EquipmentPanel.TARGET_ANIMAL], args[WeaponSlot.SLOT_TO_ASSIGN], args[EquipmentPanel.REQUIRED_WEAPON], args["action"]));
        Assert.Same(ItemConfig.GetItemConfig(season.weaponRequirement), args[InventoryWeapon.SELECTED_WEAPON]);
        // No hunt session runs in this rig, so the season's hunt gets as far as asking for its host.
        rig.Client.ExpectError("Can't start host, no networkmanager!");
        ((Action)args[EquipmentPanel.START_HUNT_ACTION]!)();
        // The selection has to be in place even though the host could not start.
        Assert.Same(season, world.SelectedHuntingSeason);
        Assert.Equal((season.reserve, season.region), (world.SelectedReserve, world.SelectedRegion));
    }

    [Fact]
    public void The_menu_card_holds_the_running_season_behind_its_lock_and_the_overview_lists_every_tier_with_the_players_standing()
    {
        using var rig = new Rig(backend);
        rig.LoadLiveEvents();
        var season = HuntingSeasonManager.CurrentHuntingSeason!;
        GUIManager.SpawnWindow(typeof(GUIWindowMainMenu));
        rig.Client.Frames(10, 0.05);
        var card = Find<HuntingSeasonInfoButton>(Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow));
        Assert.Equal(SeasonStates.Active, card.CurrentState);
        Assert.Equal(GUIManager.GetItemLocalization(season.animal.type), card._huntingSeasonAnimalLabel!.Text);
        Assert.EndsWith("m", card._huntingSeasonEndTimer!._timerLabel!.Text, StringComparison.Ordinal);
        Assert.True(card._lockedSeasonVisuals!.ActiveSelf);
        // The lock covers the whole card, so the season under it is not drawn at all until it opens.
        Assert.False(card._seasonContent!.ActiveSelf);
        // Until the battle pass's rewards arrive the lock names no level; it names the real one as soon as they do.
        Assert.Equal("", card._lockedLevelLabel!.Text);
        // The rewards load asynchronously, so the label is checked empty before this call and
        // again once IsLoaded turns true.
        Kv.BattlePass.BattlePass.Initialize(rig.Client.Manager, GameConfig.GetConfigValue("BATTLE_PASS_URL", ""), rig.Client.PlayerId);
        rig.Client.PumpUntil(() => Kv.BattlePass.BattlePassRewards.IsLoaded, "battle-pass rewards");
        rig.Client.Frame();
        Assert.Equal("Level 3", card._lockedLevelLabel.Text);
        // Locked, the card is shut as it says: a press on it opens no season. (This rig never takes its loading screen down.)
        LoadingScreenController.instance!.SceneObject.SetActive(false);
        Tap(card.SceneObject);
        rig.Client.Frames(10, 0.05);
        Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
        // Ownership is written straight into the inventory, so the card is reshown to make it
        // check its lock again. The same tap that did nothing before must now open the season
        // window.
        rig.OwnLiveEvents();
        rig.Reshow(card);
        Assert.False(card._lockedSeasonVisuals.ActiveSelf);
        Assert.True(card._seasonContent.ActiveSelf);
        Tap(card.SceneObject);
        rig.Client.Frames(10, 0.05);
        Assert.IsType<GUIWindowHuntingSeason>(GUIManager.GetCurrentGuiWindow);
        GUIManager.ClickGlobalBackButton();
        rig.Client.Frames(10, 0.05);

        var window = rig.Open();
        rig.Client.PumpUntilIdle();
        rig.Client.Frames(3, 0.05);
        var overview = Find<HuntingSeasonRewardInfoPanel>(window);
        overview.ToggleRewardPanel();
        rig.Client.Frame();
        Assert.True(overview.SceneObject.ActiveSelf);
        // A player without a season score has neither rank nor score.
        Assert.Equal(("n/a", "n/a"), (overview._playerRankLabel!.Text, overview._playerScoreLabel!.Text));
        var rows = overview._rewardTierInfoList.Select(r => (r!._rewardTierLabel!.Text, r._lowestRankRequredLabel!.Text, r._rewardItemGrid!.SceneObject.ChildCount));
        // The tier index maps to the lowest rank needed: 0 gives 1, 1 gives 10 and 2 gives 100.
        // Index 1, for example, expects "Tier 2", "10" and as many grid cells as that tier has
        // reward items.
        var expected = Enumerable.Range(0, 3).Select(t => ("Tier " + (t + 1), t == 0 ? "1" : t == 1 ? "10" : "100", season.GetRewardForRank(t).rewardItems!.Count));
        Assert.Equal(expected, rows);

        // The standing is set directly on the leaderboard's static entry. The two toggles then
        // close and reopen the overview, so that it reads position 4 as the rank and 250 points as
        // the score.
        SeasonLeaderboardVisuals.PlayerEntryData = JsonValue.Parse("""{"position": 4, "points": 250}""");
        overview.ToggleRewardPanel();
        overview.ToggleRewardPanel();
        Assert.Equal(("4", "250"), (overview._playerRankLabel.Text, overview._playerScoreLabel.Text));
    }

    [Fact]
    public void The_game_modes_season_tile_is_locked_like_the_menu_card_until_live_events_are_owned()
    {
        using var rig = new Rig(backend);
        rig.LoadLiveEvents();
        // The tap below is a real pointer press at a screen point, which the loading screen would
        // otherwise cover.
        LoadingScreenController.instance!.SceneObject.SetActive(false);
        GUIManager.SpawnWindow(typeof(GUIWindowGameModes));
        rig.Client.Frames(10, 0.05);
        var modes = Assert.IsType<GUIWindowGameModes>(GUIManager.GetCurrentGuiWindow);
        var play = modes.SceneObject.FindChild("Card")!.FindChild("Season")!.FindChild("Play")!;
        var lockState = play.GetComponent<MainMenuButton>()!;
        Assert.Equal(MainMenuButton.MainMenuButtonStates.Locked, lockState.CurrentState);
        // Locked, the button shows the level that opens it, not its own word under it.
        var word = play.GetComponentsInChildren<Engine.UI.Widgets.UiLabel>(includeInactive: true).Single(l => l.Text == "Play");
        // Checked through the hierarchy, since the word may be hidden by a parent while its own
        // switch stays on.
        Assert.False(word.SceneObject.ActiveInHierarchy);
        Tap(play);
        rig.Client.Frames(10, 0.05);
        // The same instance is required, so a reopened game-modes window would fail as well.
        Assert.Same(modes, GUIManager.GetCurrentGuiWindow);

        rig.OwnLiveEvents();
        rig.Reshow(lockState);
        Assert.Equal(MainMenuButton.MainMenuButtonStates.Unlocked, lockState.CurrentState);
        Assert.True(word.SceneObject.ActiveInHierarchy);
        Tap(play);
        rig.Client.Frames(10, 0.05);
        Assert.IsType<GUIWindowHuntingSeason>(GUIManager.GetCurrentGuiWindow);
    }

    /// <summary>
    /// WHITETAIL_DEER has its own entry, so its object shows. ELK matches no entry and falls back
    /// to the default one.
    /// </summary>
    [Theory]
    [InlineData("WHITETAIL_DEER", "deer")]
    [InlineData("ELK", "default")]
    public void The_card_shows_the_decorations_of_its_seasons_animal_or_else_the_default_ones(string animal, string shown)
    {
        var card = new SceneObject("Card").AddComponent<HuntingSeasonInfoButton>();
        var deer = new SceneObject("deer", card.SceneObject);
        var fallback = new SceneObject("default", card.SceneObject);
        card._huntingSeasonVisualList.Add(new HuntingSeasonInfoButton.HuntingSeasonVisuals { animalType = "", huntingSeasonVisualsList = [fallback] });
        card._huntingSeasonVisualList.Add(new HuntingSeasonInfoButton.HuntingSeasonVisuals { animalType = "WHITETAIL_DEER", huntingSeasonVisualsList = [deer] });

        card.InitializeHuntingSeasonVisuals(animal);

        // Fails both when the two decorations are on together and when neither is, so the one not
        // chosen must have been switched off.
        Assert.Equal(shown, Assert.Single(new[] { deer, fallback }, o => o.ActiveSelf).Name);
    }

    /// <summary>
    /// Supplies the label fields of a tile built by hand, which has no template to fill them.
    /// </summary>
    private static Engine.UI.Widgets.UiLabel AddLabel(SceneObject parent) => new SceneObject("Label", parent).AddComponent<Engine.UI.Widgets.UiLabel>();
}
