/*
 * Tests how AnimalLeaderboard requests pages, hands them to its subscribers and looks up season
 * reward tiers. A season page is delivered only after the tier reply has come in, whether that
 * reply succeeded or failed, while an animal page goes out at once. Some tests run real requests
 * through a logged-in client until it is idle, others feed replies straight into the callbacks to
 * control their order. Subscribed supplies a new board together with lists that record what its
 * two events deliver.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using LocalBackend.Faults;
using static Kv.AnimalLeaderboard;

namespace Game.Tests.Leaderboards;

[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalLeaderboardTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    private static readonly JsonValue s_page = JsonValue.Parse("""{"total":1,"leaderboard":[{"id":"a","position":1,"name":"A","points":5,"medal":"GOLD"}],"player":null}""");

    /// <summary>
    /// A tier covers ranks above min up to and including max. Tier 2 has equal bounds and therefore
    /// holds no rank.
    /// </summary>
    private static readonly JsonValue s_tiers = JsonValue.Parse("""[{"tier":0,"min":0,"max":10},{"tier":1,"min":10,"max":100},{"tier":2,"min":100,"max":100}]""");

    /// <summary>
    /// Subscribes before a request is made, so the lists hold each delivery and a duplicate would
    /// fail Assert.Single.
    /// </summary>
    private static (AnimalLeaderboard Board, List<JsonValue> Pages, List<JsonValue> Errors) Subscribed()
    {
        var board = new AnimalLeaderboard();
        var pages = new List<JsonValue>();
        var errors = new List<JsonValue>();
        board.leaderboardDataRequestCallback += pages.Add;
        board.leaderboardDataErrorCallback += errors.Add;
        return (board, pages, errors);
    }

    [Fact]
    public void A_season_page_from_the_backend_reaches_the_screen_once_with_the_tiers_stored()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var season = rig.Get("/hunting_season");
        rig.Post("/debug/hunting_season/score/" + rig.PlayerId, ClientFixture.Bundle(("season_id", season.GetString("seasonId")), ("score", 700)));
        var (board, pages, _) = Subscribed();

        board.RequestLeaderboardData(RequestType.SEASON, rig.PlayerId, "", -1);
        rig.PumpUntilIdle();

        var page = Assert.Single(pages);
        Assert.Equal(rig.PlayerId, page["player"].GetString("id"));
        var position = page["player"].GetInt("position");
        // The expected tier is worked out from the backend's own settings with min exclusive and
        // max inclusive, so the test does not depend on the player's exact position.
        var expected = rig.Get("/hunting_season/score_settings/" + rig.PlayerId).Elements
            .First(t => t.GetInt("min") < position && position <= t.GetInt("max")).GetInt("tier");
        Assert.Equal(expected, board.GetTierForRank(position));
        Assert.Equal(1, board.GetMaxRankForTier(0));
        Assert.Equal(10, board.GetMinRankForTier(2));
    }

    [Fact]
    public void An_animal_page_reaches_the_screen_at_once_and_a_missing_animal_type_sends_nothing()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var (board, pages, _) = Subscribed();
        rig.ExpectError("Cannot request leaderboard if no animal type is provided.");

        // An empty animal type logs the expected error and leaves the page list empty. The season
        // request above passes the same empty type without trouble.
        board.RequestLeaderboardData(RequestType.LOCAL, rig.PlayerId, "", 1);
        rig.PumpUntilIdle();
        Assert.Empty(pages);

        board.RequestLeaderboardData(RequestType.GLOBAL, rig.PlayerId, "WHITETAIL_DEER", 1);
        rig.PumpUntilIdle();
        Assert.True(Assert.Single(pages)["leaderboard"].IsArray);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_season_page_waits_for_the_tiers_and_a_failed_tier_reply_still_delivers_it(bool tiersFail)
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var (board, pages, _) = Subscribed();
        // The tier request stays queued: the replies are fed in the order under test.
        board.GetSeasonLeaderboardRankings(rig.PlayerId);
        // The page arrives while the tier request is outstanding, so it must be held back and not
        // delivered.
        board.LeaderboardRequestCallback(s_page);
        Assert.Empty(pages);

        // Either reply releases the held page, and the same object must reach the subscriber.
        board.SeasonLeaderboardRankingsCallback(tiersFail ? JsonValue.Parse("""{"isError":true,"error":"down"}""") : s_tiers);

        Assert.Same(s_page, Assert.Single(pages));
        if (tiersFail) rig.ExpectError("No data for the reward tiers loaded.");
        // After a failed reply there are no tiers, so the lookup logs the error expected above and
        // answers -1.
        Assert.Equal(tiersFail ? -1 : 10, board.GetMaxRankForTier(0));
    }

    [Fact]
    public void Each_request_re_sends_a_failed_page_twice_then_tells_the_screen()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var (board, pages, errors) = Subscribed();
        rig.ExpectError("Leaderboard request returned error");
        rig.ExpectError("not JSON");
        var path = "/leaderboard/global/" + rig.PlayerId + "/WHITETAIL_DEER/1";

        // Good pages before the failures must not use up the re-sends of a later request.
        for (var i = 0; i < 3; i++)
        {
            board.RequestLeaderboardData(RequestType.GLOBAL, rig.PlayerId, "WHITETAIL_DEER", 1);
            rig.PumpUntilIdle();
        }
        Assert.Equal(3, pages.Count);

        // The first attempt and two re-sends use three of the four faults. The one left over
        // proves that there was no third re-send.
        rig.Server.Faults.Add(path, FaultKind.NonJsonBody, times: 4);
        board.RequestLeaderboardData(RequestType.GLOBAL, rig.PlayerId, "WHITETAIL_DEER", 1);
        rig.PumpUntilIdle();

        Assert.Equal(1, rig.Server.Faults.Remaining(path));
        Assert.Equal(3, pages.Count);
        Assert.True(Assert.Single(errors).IsError());
        // The failed reply is also kept as the board's current data, so readers of LeaderboardData
        // must check IsError.
        Assert.True(board.LeaderboardData!.IsError());
    }

    /// <summary>
    /// Rank 10 still belongs to tier 0 and 11 starts tier 1. Rank 101 lies beyond the last range
    /// and gets 0, while ranks below 1 get -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 0)]
    [InlineData(0, -1)]
    [InlineData(-1, -1)]
    public void Ranks_fall_into_the_tier_whose_range_holds_them(int rank, int tier)
    {
        var board = new AnimalLeaderboard();
        board.SeasonLeaderboardRankingsCallback(s_tiers);
        Assert.Equal(tier, board.GetTierForRank(rank));
    }

    [Fact]
    public void Lookups_without_tiers_answer_minus_one_and_an_unknown_tier_answers_it_silently()
    {
        // The rig is needed here for its error log, since the replies are fed in by hand.
        using var rig = ClientFixture.LoggedIn(backend);
        var board = new AnimalLeaderboard();
        rig.ExpectError("No data for the reward tiers loaded.");
        Assert.Equal((-1, -1, -1), (board.GetTierForRank(3), board.GetMaxRankForTier(0), board.GetMinRankForTier(0)));
        var logged = rig.Errors.Count;

        // Two rows share tier 0 and the later one wins, so the maximum is 20. Tier 7 is unknown
        // and gives -1 without a log entry, unlike a lookup with no tiers loaded.
        board.SeasonLeaderboardRankingsCallback(JsonValue.Parse("""[{"tier":0,"min":0,"max":10},{"tier":0,"min":0,"max":20}]"""));
        Assert.Equal((20, -1), (board.GetMaxRankForTier(0), board.GetMaxRankForTier(7)));
        Assert.Equal(logged, rig.Errors.Count);
    }
}
