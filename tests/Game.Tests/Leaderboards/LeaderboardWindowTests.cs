/*
 * Drives the leaderboard windows as a player would, by clicking buttons in a running menu, and
 * compares what they draw with hunters written straight into the local backend's database. Each
 * test seeds its hunters, opens a window through the menu rig, and pumps frames until the board
 * has rows or tiers and its loading object is hidden before asserting. The backend is shared by
 * the tests of the class, so each seeds its own id prefix and its own animal or season. Every test
 * ends by checking that the client logged no errors.
 */
using System.Globalization;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using LocalBackend.Data;

namespace Game.Tests.Leaderboards;

/// <summary>The boards a player opens from the menus, against the local backend with other hunters ranked on it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LeaderboardWindowTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own device
    /// folder, removed in Dispose.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "boards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>
    /// Other hunters on the backend, the first scoring most: each has its best of the animal, or its season score
    /// when <paramref name="seasonId"/> is given.
    /// </summary>
    private void Hunters(string prefix, int count, string animalType, string? seasonId = null) =>
        backend.Server.Database.WriteAsync((c, t) =>
        {
            var now = DateTimeOffset.UtcNow;
            for (var i = 0; i < count; i++)
            {
                // Padding to three digits keeps the ids in the same order as the scores, and the
                // prefix keeps hunters of different tests from colliding in the shared database.
                var id = prefix + i.ToString("000", CultureInfo.InvariantCulture);
                Sql.Execute(c, t, """
                    INSERT INTO players (id, device_digest, name, support_id, country, created, last_session, sessions, active_days,
                        last_active_day, name_change_count, tutorial_step)
                    VALUES ($id, $id, $name, $id, '', $now, $now, 1, 1, '', 0, 3);
                    """, ("$id", id), ("$name", "Hunter " + (i + 1)), ("$now", now.ToString("O", CultureInfo.InvariantCulture)));
                // Scores drop by 10 per hunter, from 5000 for the first to 4410 for the sixtieth,
                // so there are no ties and hunter i + 1 holds rank i + 1 among those seeded.
                if (seasonId is null) AnimalScores.RecordBest(c, t, id, animalType, 5000 - i * 10, "GOLD", now);
                else Sql.Execute(c, t, "INSERT INTO season_scores (player_id, season_id, score, claimed) VALUES ($id, $season, $score, 0);",
                    ("$id", id), ("$season", seasonId), ("$score", 5000 - i * 10));
            }
            // The value itself is not used. Blocking on the task makes sure the rows are written
            // before the caller opens a window that reads them.
            return 0;
        }).GetAwaiter().GetResult();

    /// <summary>
    /// Reads only rows visible on screen, in list order, so a row that exists but is hidden makes
    /// the comparison fail.
    /// </summary>
    private static string[] Ranks(LeaderboardVisuals board) =>
        board._leaderboardEntryList.Where(r => r.ActiveInHierarchy).Select(r => r.GetComponent<AnimalLeaderboardEntry>()!._rankingLabel!.Text).ToArray();

    /// <summary>
    /// Both ends are included: 11 to 60 gives fifty ranks.
    /// </summary>
    private static string[] Expected(int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(p => p.ToString(CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void The_menu_s_leaderboards_button_opens_the_animal_board_which_pages_and_a_trophy_card_opens_its_animal()
    {
        // Sixty hunters are more than one page of fifty but fewer than two, which forces the
        // second page to overlap the first.
        Hunters("deer-", 60, "WHITETAIL_DEER");
        Hunters("roe-", 3, "ROE_DEER");
        using var rig = new MenuRig(backend, _deviceDir);
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Leaderboards").Click();
        var window = rig.Open<GUIWindowLeaderboard>();
        var board = window.SceneObject.GetComponentInChildren<AnimalLeaderboardVisuals>()!;
        // Rows alone are not enough: the loading object must be hidden too, so that the asserts
        // see a finished page.
        rig.Game.PumpUntil(() => board._leaderboardEntryList.Count > 0 && !board._loadingObject!.ActiveSelf, "the first page");

        // The player has no harvest yet: the board starts at the top, fifty to a page.
        Assert.Equal(Expected(1, 50), Ranks(board));
        Assert.Equal(60, board._leaderboardTotalEntries);
        Assert.True(board._playerHasNoScoreVisuals!.ActiveSelf);
        // The page after rank 50 would start at 51; it is pulled back to 60 - 49 = 11 so that it
        // stays full.
        MenuRig.Button(window, "NextPage").Click();
        // The last page is a full one ending with the last hunter.
        rig.Game.PumpUntil(() => board._leaderboardFirstPosition == 11, "the last page");
        Assert.Equal(Expected(11, 60), Ranks(board));
        MenuRig.Button(window, "PreviousPage").Click();
        rig.Game.PumpUntil(() => board._leaderboardFirstPosition == 1, "the first page again");
        Assert.Equal(Expected(1, 50), Ranks(board));

        // Back in the menu, a trophy's card leads to its own animal's board.
        GUIManager.ClickGlobalBackButton();
        rig.Open<GUIWindowMainMenu>();
        // The cards appear only once the trophy data has arrived, so the test waits for the one it
        // needs.
        rig.Game.PumpUntil(() => Engine.SceneObject.FindAllOfType<AnimalTrophyInfo>().Any(c => c.trophyData?.animalType == "ROE_DEER"), "the trophy cards");
        var card = Engine.SceneObject.FindAllOfType<AnimalTrophyInfo>().First(c => c.trophyData?.animalType == "ROE_DEER");
        // The card's leaderboard button stays hidden until the card shows its info, so DisplayInfo
        // has to come before the click.
        Assert.False(card._leaderboardButton!.ActiveSelf);
        card.DisplayInfo(true);
        card._leaderboardButton.GetComponent<UiButton>()!.Click();
        var again = rig.Open<GUIWindowLeaderboard>();
        var roe = again.SceneObject.GetComponentInChildren<AnimalLeaderboardVisuals>()!;
        rig.Game.PumpUntil(() => roe._leaderboardEntryList.Count > 0 && !roe._loadingObject!.ActiveSelf, "the roe deer board");
        // The type proves that the card handed its own animal to the window instead of the deer
        // shown before.
        Assert.Equal(("ROE_DEER", 3), (roe._animalTypeToLoad, roe._leaderboardTotalEntries));
        Assert.Equal(Expected(1, 3), Ranks(roe));
        Assert.True(rig.Game.Errors.Count == 0, string.Join("\n", rig.Game.Errors));
    }

    [Fact]
    public void Another_hunter_s_row_opens_the_report_form_whose_report_reaches_the_backend_and_the_own_row_has_no_report()
    {
        Hunters("rude-", 3, "RED_FOX");
        using var rig = new MenuRig(backend, _deviceDir);
        rig.Open<GUIWindowMainMenu>();
        // Opens the board for a given animal directly, without going through the menu button.
        AnimalLeaderboardVisuals.OpenWindow("RED_FOX");
        var window = rig.Open<GUIWindowLeaderboard>();
        var board = window.SceneObject.GetComponentInChildren<AnimalLeaderboardVisuals>()!;
        rig.Game.PumpUntil(() => board._leaderboardEntryList.Count == 3 && !board._loadingObject!.ActiveSelf, "the fox board");
        Assert.Null(board._bestScoreEntry!._reportButton);

        var second = board._leaderboardEntryList[1].GetComponent<AnimalLeaderboardEntry>()!;
        Assert.True(second._reportButton!.ActiveInHierarchy);
        // The form starts inactive, so the search has to include inactive objects to find it.
        var form = window.SceneObject.GetComponentInChildren<UIReportPanel>(includeInactive: true)!;
        Assert.False(form.SceneObject.ActiveSelf);
        second._reportButton.GetComponent<UiButton>()!.Click();
        rig.Game.Frames(2);
        Assert.True(form.SceneObject.ActiveInHierarchy, "the row opens the form over the board");
        // Names are numbered from 1 while the list counts from 0, so the row at index 1 is Hunter
        // 2.
        Assert.Equal("Hunter 2", form.nameLabel!.Text);
        // The form is a panel inside the leaderboard window, not a window of its own, so the
        // current window must not change.
        Assert.Same(window, GUIManager.GetCurrentGuiWindow);

        form.badLanguagegButton!.Set(true);
        MenuRig.Button(window, "Send").Click();
        rig.Game.PumpUntil(() => !form.SceneObject.ActiveSelf, "the report taken");
        // Picks the newest feedback row of the signed-in player, so older messages in the shared
        // database do not matter.
        var stored = backend.Server.Database.Read(c => Sql.Scalar(c, null, "SELECT message FROM feedback WHERE player_id = $p ORDER BY rowid DESC LIMIT 1;",
            ("$p", ProgressionPlayer.Id)) as string);
        // The text is compared exactly, including the space and comma that follow the reason.
        Assert.Equal("Hunter 2 reported for: Bad Language ,", stored);
        Assert.Same(window, GUIManager.GetCurrentGuiWindow);
        Assert.True(board._leaderboardEntryList.All(r => r.ActiveInHierarchy), "the board stays as it was under the form");

        // Back closes a form left unsent, and leaves the board open.
        second._reportButton.GetComponent<UiButton>()!.Click();
        rig.Game.Frames(2);
        Assert.True(form.SceneObject.ActiveSelf);
        GUIManager.ClickGlobalBackButton();
        rig.Game.Frames(3);
        Assert.False(form.SceneObject.ActiveSelf, "back closes the form");
        Assert.Same(window, GUIManager.GetCurrentGuiWindow);
        Assert.True(rig.Game.Errors.Count == 0, string.Join("\n", rig.Game.Errors));
    }

    [Fact]
    public void The_season_window_s_board_draws_the_rows_of_one_tier_at_a_time()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        rig.Open<GUIWindowMainMenu>();
        var season = HuntingSeasonManager.CurrentHuntingSeason!;
        // The animal type is left empty because only the season score is written when a season id
        // is given.
        Hunters("season-", 12, "", season.seasonId);
        GUIManager.SpawnWindow(typeof(GUIWindowHuntingSeason));
        var window = rig.Open<GUIWindowHuntingSeason>();
        var board = window.SceneObject.GetComponentInChildren<SeasonLeaderboardVisuals>()!;
        // The tier table comes with the reply and decides which ranks belong to a tier, so the
        // test waits for it as well as for the loading object.
        rig.Game.PumpUntil(() => board._animalLeaderboard.rewardTierPercentageDictionary.Count > 0 && !board._loadingObject!.ActiveSelf, "the season board");
        MenuRig.Button(window, "SeasonBoardButton").Click();
        rig.Game.Frames(2);

        // Tier 1 holds rank 1 alone; the next tier down holds ranks 2 to 10, with that tier's rewards beside them.
        Assert.Equal(["1"], Ranks(board));
        MenuRig.Button(window, "LowerTier").Click();
        // CurrentTier counts from 0, so the value 1 stands for the second tier.
        rig.Game.PumpUntil(() => !board._loadingObject!.ActiveSelf && board.CurrentTier == 1, "the second tier");
        // Twelve hunters are seeded, so ranks 11 and 12 exist and must be left out of this tier.
        Assert.Equal(Expected(2, 10), Ranks(board));
        Assert.Equal(season.GetRewardForRank(1).rewardItems!.Count, board._rewardItemGrid!.SceneObject.ChildCount);
        Assert.All(board._leaderboardEntryList, r => Assert.True(r.ActiveInHierarchy));
        Assert.False(board._noLeaderboardEntriesVisuals!.ActiveSelf);

        // Back closes the board before the window.
        GUIManager.ClickGlobalBackButton();
        rig.Game.Frames(3);
        Assert.False(board._leaderboardGrid!.SceneObject.ActiveInHierarchy);
        Assert.Same(window, GUIManager.GetCurrentGuiWindow);
        Assert.True(rig.Game.Errors.Count == 0, string.Join("\n", rig.Game.Errors));
    }
}
