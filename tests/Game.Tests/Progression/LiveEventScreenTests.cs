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
/// the daily challenge beside it, and the season announcement and reward popups over it.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LiveEventScreenTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>A logged-in player with the window layer, the live-event managers and device preferences of its own.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly string _prefsFolder = Path.Combine(Path.GetTempPath(), "live-events-" + Guid.NewGuid().ToString("N"));

        public Rig(LocalBackendFixture backend)
        {
            Client = ClientFixture.LoggedIn(backend);
            WindowLayer.Install(Client.Loop.Resources, ShippedTheme.Load(), input: null);
            Localizer.Preferences = new DevicePreferences(_prefsFolder);
            var services = new SceneObject("Live events");
            Challenge = services.AddComponent<DailyChallengeManager>();
            Seasons = services.AddComponent<HuntingSeasonManager>();
            Client.Frame();
        }

        public ClientFixture Client { get; }
        public DailyChallengeManager Challenge { get; }
        public HuntingSeasonManager Seasons { get; }

        public void LoadLiveEvents()
        {
            var seasonPlayers = 0;
            void Count(HuntingSeasonManager.HuntingSeasonPlayer _) => seasonPlayers++;
            HuntingSeasonManager.OnHuntingSeasonPlayerUpdate += Count;
            Challenge.RefreshDailyChallenge();
            Challenge.RefreshPlayerDailyChallengeInfo();
            Seasons.RefreshUpcomingHuntingSeason();
            Seasons.RefreshHuntingSeason();
            Seasons.RefreshHuntingSeasonPlayer();
            Client.PumpUntil(() => seasonPlayers > 0 && DailyChallengeManager.CurrentDailyChallengePlayer is not null, "live events");
            Client.PumpUntilIdle();
            HuntingSeasonManager.OnHuntingSeasonPlayerUpdate -= Count;
        }

        /// <summary>The battle-pass reward that unlocks live events, as the inventory holds it once earned.</summary>
        public void OwnLiveEvents() =>
            InventoryManager.PlayerInventory!.InitFromJson(JsonValue.Parse("""[{"type": "LIVE_EVENTS", "data": {"amount": 1}}]"""));

        public GUIWindowHuntingSeason Open()
        {
            GUIManager.SpawnWindow(typeof(GUIWindowHuntingSeason));
            Client.Frames(10, 0.05);
            return Assert.IsType<GUIWindowHuntingSeason>(GUIManager.GetCurrentGuiWindow);
        }

        /// <summary>Switches the component's object off and on, as leaving and showing its screen does.</summary>
        public void Reshow(Component component)
        {
            component.SceneObject.SetActive(false);
            Client.Frame();
            component.SceneObject.SetActive(true);
            Client.Frames(3, 0.05);
        }

        public void Dispose()
        {
            Localizer.Preferences = null;
            Client.Dispose();
            if (Directory.Exists(_prefsFolder)) Directory.Delete(_prefsFolder, recursive: true);
        }
    }

    private static T Find<T>(GUIWindowBase window) where T : Component =>
        Assert.Single(window.SceneObject.GetComponentsInChildren<T>(includeInactive: true));

    [Fact]
    public void Without_a_challenge_the_panel_says_so_and_the_tile_and_icon_hide()
    {
        using var rig = new Rig(backend);
        var window = rig.Open();
        Assert.Equal(ChallengeStates.NoChallengeActive, Find<DailyChallengeInfoWindow>(window).CurrentState);
        Assert.True(window.Transform.FindChildByName("NoChallenge")!.SceneObject.ActiveInHierarchy);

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
        var objective = "Harvest a " + GUIManager.GetItemLocalization(challenge.animalType);
        var window = rig.Open();
        var info = Find<DailyChallengeInfoWindow>(window);
        Assert.Equal(ChallengeStates.ChallengeActive, info.CurrentState);
        Assert.Equal(objective, info.objectiveLabel!.Text);
        Assert.Equal("0/3", info.currentTicketAmountLabel!.Text);
        Assert.StartsWith("Next challenge in ", info.remainingDurationTimer!.label!.Text, StringComparison.Ordinal);
        Assert.True(info.lockedSeasonVisuals!.ActiveSelf, "live events are locked until the battle pass gives them");

        var tile = new SceneObject("Tile").AddComponent<DailyChallengeObjectiveDisplay>();
        tile.objectiveLabel = AddLabel(tile.SceneObject);
        tile.ticketsCollectedLabel = AddLabel(tile.SceneObject);
        rig.Reshow(tile);
        Assert.True(tile.SceneObject.ActiveSelf);
        Assert.Equal((objective, "0/3"), (tile.objectiveLabel.Text, tile.ticketsCollectedLabel.Text));
        tile.ToggleInfo();
        Assert.Equal(ObjectiveDisplayStates.Open, tile.CurrentState);

        // All of today's tickets earned: the tile hides for good, the panel still shows the challenge.
        rig.Client.Post("/debug/daily_challenge/tickets/" + rig.Client.PlayerId, ClientFixture.Bundle(("tickets", 3)));
        rig.Challenge.RefreshPlayerDailyChallengeInfo();
        rig.Client.PumpUntil(() => DailyChallengeManager.MaxedTickets, "all tickets earned");
        rig.Client.PumpUntilIdle();
        Assert.False(tile.SceneObject.ActiveSelf);
        rig.Challenge.RefreshPlayerDailyChallengeInfo();
        rig.Client.PumpUntilIdle();
        Assert.False(tile.SceneObject.ActiveSelf);
        rig.Reshow(info);
        Assert.Equal("3/3", info.currentTicketAmountLabel.Text);
        var icon = new SceneObject("Icon").AddComponent<DailyChallengeAvailableIcon>();
        icon.dailyChallengeIcon = new SceneObject("Marker", icon.SceneObject);
        rig.Client.Frame();
        Assert.False(icon.dailyChallengeIcon.ActiveSelf);
    }

    private static Engine.UI.Widgets.UiLabel AddLabel(SceneObject parent) => new SceneObject("Label", parent).AddComponent<Engine.UI.Widgets.UiLabel>();
}
