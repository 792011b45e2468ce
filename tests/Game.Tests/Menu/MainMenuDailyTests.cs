using Engine;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Game.Tests.Store;
using Kv;
using Kv.NetworkRequestModule;
using States = Kv.DailyUIProgress.DailyStates;

namespace Game.Tests.Menu;

/// <summary>
/// The main menu of a started game against the local backend: the daily tasks and their reset, and the finished
/// season's reward popup whose claim counts the won shards up on the trophy's card.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MainMenuDailyTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "menu-daily-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>The menu once the loading screen has gone and the offer shown over it on arrival is closed.</summary>
    private static GUIWindowMainMenu Menu(MenuRig rig)
    {
        var menu = rig.Open<GUIWindowMainMenu>();
        rig.Game.PumpUntil(() => SceneObject.FindFirstOfType<LoadingScreenController>() is null, "the loading screen gone");
        SceneObject.FindFirstOfType<OfferPopupPanel>()?.Close();
        rig.Game.Frames(5);
        return menu;
    }

    /// <summary>Holds the client's server-synchronised clock at <paramref name="utc"/>, where the backend's clock is put too.</summary>
    private static void Clocks(LocalBackendFixture backend, DateTime utc)
    {
        backend.BackendClock.Now = new DateTimeOffset(utc, TimeSpan.Zero);
        var diff = NetworkRequestManager.TimeDiff;
        NetworkRequestManager.DeviceUtcClock = () => utc - diff;
    }

    private static List<DailyUIProgress> Rows(Engine.UI.Layout.UiGrid grid) =>
        [.. grid.SceneObject.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<DailyUIProgress>()!)];

    private static UiButton Button(DailyUIProgress row, States state, string name) =>
        row.SceneObject.FindChild(state.ToString())!.FindChild(name)!.GetComponent<UiButton>()!;

    [Fact]
    public void The_daily_tasks_show_on_the_menu_claim_a_reward_open_a_tasks_mode_and_count_down_to_the_next_day()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var game = rig.Game;
        var menu = Menu(rig);
        var daily = Assert.Single(menu.SceneObject.GetComponentsInChildren<DailyUIMainMenuMain>(includeInactive: true));
        var routine = DailyOperations.Instance!;
        game.PumpUntil(() => routine.TaskList is not null && Rows(daily.minimizedTaskGrid!).Count == 1, "the day's tasks");

        // The visit of today is done on arrival: it is the task worth showing, ready to claim.
        var shown = Assert.Single(Rows(daily.minimizedTaskGrid!));
        Assert.Equal(("EXPLORATION", States.COMPLETED), (shown._dailyCategory, shown.CurrentState));
        Assert.Equal(("Visit your lodge", "1/1", "200"), (shown._taskDescription!.Text, shown._tasProgressLabel!.Text, shown._rewardAmountLabel!.Text));
        Assert.Equal(Kv.UI.Theme.UiTheme.IconName("two-coins"), shown._sprite!.SpriteName);

        // The countdown runs to the backend's reset, the next UTC midnight.
        var now = backend.BackendClock.Now.UtcDateTime;
        Clocks(backend, now);
        var loaded = routine.TaskCollection;
        routine.GetTasks();
        game.PumpUntil(() => !ReferenceEquals(routine.TaskCollection, loaded), "the routine again");
        game.Frames(30, 0.1);
        var reset = now.Date.AddDays(1);
        Assert.Equal(reset, routine.TaskCollection!.reset_time);
        var left = reset - now;
        var countdowns = daily.SceneObject.GetComponentsInChildren<DailyUITimer>(includeInactive: true);
        Assert.Equal(2, countdowns.Length);
        Assert.Equal($"New tasks in {(int)left.TotalHours}h {left.Minutes}m", countdowns[0]._timer!._timerLabel!.Text);

        // The whole list: ready first, then open, the final task last.
        daily.minimizedRoot!.FindChild("Toggle")!.GetComponent<UiButton>()!.Click();
        game.Frames(2);
        Assert.Equal((false, true), (daily.minimizedRoot.ActiveSelf, daily.maximizedRoot!.ActiveSelf));
        Assert.Equal(["EXPLORATION", "CAMPAIGN", "LIVE_EVENT", "FINAL"], Rows(daily.taskGrid!).Select(r => r._dailyCategory));
        var campaign = Rows(daily.taskGrid!)[1];
        Assert.Equal(("Play 2 campaign hunts", "0/2", States.NOT_COMPLETED), (campaign._taskDescription!.Text, campaign._tasProgressLabel!.Text, campaign.CurrentState));
        Assert.Equal(("Finish all 3 daily tasks", "1/3"), (Rows(daily.taskGrid!)[3]._taskDescription!.Text, Rows(daily.taskGrid!)[3]._tasProgressLabel!.Text));

        // Claimed: the coins are paid, the row goes last as collected and the reward rises from the card.
        var coins = InventoryManager.PlayerInventory!.GetItemAmount("SOFT_CURRENCY");
        Button(Rows(daily.taskGrid!)[0], States.COMPLETED, "Claim").Click();
        loaded = routine.TaskCollection;
        game.PumpUntil(() => !ReferenceEquals(routine.TaskCollection, loaded), "the claim and the routine after it");
        game.Frames(3);
        Assert.Equal(coins + 200, InventoryManager.PlayerInventory!.GetItemAmount("SOFT_CURRENCY"));
        // The top bar counts the paid coins up, though the claim merged them without a full inventory load.
        var bar = Assert.IsType<UITopBar>(GUIManager.instance!.topBarScript).softCurrencyLabel!;
        game.PumpUntil(() => bar.Text == (coins + 200).ToString(System.Globalization.CultureInfo.InvariantCulture), "the bar's coins after the claim");
        var collected = Rows(daily.taskGrid!)[^1];
        Assert.Equal(("EXPLORATION", States.COLLECTED), (collected._dailyCategory, collected.CurrentState));
        Assert.Single(daily._rewardAnchor!.Children, c => c.IsAlive);

        // An open task's button takes the player to its game mode.
        Button(Rows(daily.taskGrid!).Single(r => r._dailyCategory == "CAMPAIGN"), States.NOT_COMPLETED, "Go").Click();
        var window = rig.Open<GUIWindowCampaign>();
        window.BackButton();
        // The menu comes back anew: its rows are built again from the routine.
        menu = rig.Open<GUIWindowMainMenu>();
        daily = Assert.Single(menu.SceneObject.GetComponentsInChildren<DailyUIMainMenuMain>(includeInactive: true));
        countdowns = daily.SceneObject.GetComponentsInChildren<DailyUITimer>(includeInactive: true);
        Assert.Equal(["FINAL"], Rows(daily.minimizedTaskGrid!).Select(r => r._dailyCategory));

        // Past the reset the next day's routine loads by itself: the visit is to be claimed again.
        Clocks(backend, reset.AddMinutes(1));
        var day = routine.TaskCollection.date;
        game.PumpUntil(() => routine.TaskCollection!.date > day, "the next day's routine", 0.5);
        game.Frames(30, 0.1);
        Assert.Equal(("EXPLORATION", States.COMPLETED), (Rows(daily.minimizedTaskGrid!)[0]._dailyCategory, Rows(daily.minimizedTaskGrid!)[0].CurrentState));
        // The routine's timer waits a minute after a reload before it ticks again; then the countdown runs to the new reset.
        // (The rig's clock stands still while a request is out, so none times out on the way.)
        game.PumpUntil(() => countdowns[0]._timer!._timerLabel!.Text == "New tasks in 23h 59m", "the countdown to the new reset");
    }

    /// <summary>The id of the season before the current one: the shipped seasons take turns, each id ending in its number.</summary>
    private static string PreviousSeasonId()
    {
        var current = HuntingSeasonManager.CurrentHuntingSeason!.seasonId;
        var index = long.Parse(current[(current.LastIndexOf('_') + 1)..], System.Globalization.CultureInfo.InvariantCulture) - 1;
        var seasons = JsonValue.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "progression", "hunting_seasons.json")))["seasons"];
        return seasons[(int)(index % seasons.Count)].GetString("name") + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The card's count: the shards inside the rank they reach.</summary>
    private static int InRank(string animalType, int shards) =>
        shards - AnimalTrophy.GetTrophyRequirementForLevel(animalType, AnimalTrophy.GetTrophyRank(animalType, shards));

    [Fact]
    public void A_finished_seasons_reward_pops_up_on_the_menu_and_its_claim_counts_the_won_shards_up_on_the_trophy()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var game = rig.Game;
        var menu = Menu(rig);
        var popup = Assert.Single(menu.SceneObject.GetComponentsInChildren<HuntingSeasonRewardPanel>(includeInactive: true));
        Assert.Single(menu.SceneObject.GetComponentsInChildren<HuntingSeasonStartPanel>(includeInactive: true));
        Assert.False(popup._visuals!.ActiveSelf);

        // A score in the season before this one: its reward waits to be claimed.
        rig.Post("/debug/hunting_season/score/", ClientFixture.Bundle(("season_id", PreviousSeasonId()), ("score", 900)));
        HuntingSeasonManager.Instance!.RefreshHuntingSeason();
        game.PumpUntil(() => HuntingSeasonManager.PendingHuntingSeasonRewards.isInitialized, "the pending season reward");
        var shard = Assert.Single(HuntingSeasonManager.PendingHuntingSeasonRewards.rewardItems!, i => i.item.StartsWith("TROPHY_SHARD_", StringComparison.Ordinal));

        // The menu shows it the next time it comes up.
        MenuRig.Button(menu, "Inbox").Click();
        rig.Open<GUIWindowInbox>().BackButton();
        menu = rig.Open<GUIWindowMainMenu>();
        popup = Assert.Single(menu.SceneObject.GetComponentsInChildren<HuntingSeasonRewardPanel>(includeInactive: true));
        Assert.True(popup._visuals!.ActiveSelf);
        Assert.Equal(HuntingSeasonManager.PendingHuntingSeasonRewards.rewardItems!.Count, popup._rewardItemGrid!.SceneObject.Children.Count(c => c.IsAlive));

        var card = SceneObject.FindFirstOfType<AnimalTrophyMenuVisuals>()!._animalTrophyVisualList
            .Single(c => shard.item.EndsWith(c.trophyData!.animalType, StringComparison.Ordinal));
        var owned = InventoryManager.PlayerInventory!.GetItemAmount(shard.item);
        popup.SceneObject.FindChild("Visuals")!.GetComponentsInChildren<UiButton>().Single(b => b.SceneObject.Name == "Claim").Click();
        game.PumpUntil(() => !HuntingSeasonManager.PendingHuntingSeasonRewards.isInitialized, "the claim");
        Assert.False(popup._visuals.ActiveSelf);
        Assert.Equal(owned + (int)shard.amount, InventoryManager.PlayerInventory!.GetItemAmount(shard.item));

        // The card counts from what was owned before up to the new total.
        var counts = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            game.Frame(0.05);
            if (counts.Count == 0 || counts[^1] != card._currentProgressLabel!.Text) counts.Add(card._currentProgressLabel!.Text);
        }
        var type = card.trophyData!.animalType;
        Assert.True(counts.Count >= 3, "counted up: " + string.Join(", ", counts));
        Assert.Equal(InRank(type, owned), int.Parse(counts[0]));
        Assert.Equal(InRank(type, owned + (int)shard.amount), int.Parse(counts[^1]));
    }
}
