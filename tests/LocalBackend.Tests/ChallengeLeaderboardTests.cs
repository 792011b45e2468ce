/*
 * Checks the daily challenge's leaderboard: its order, the caller's own position and its length.
 * Tests log in several players on a developer server, set their ticket counts with Tickets, and
 * read the ranking with Board, whose rows Entry turns into tuples that compare by value. The
 * harness clock decides ties and the day, so the order of Tickets calls and clock advances is part
 * of each scenario.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class ChallengeLeaderboardTests
{
    /// <summary>
    /// Sets the day's count rather than adding to it. It needs the developer requests, and the
    /// check for isError stops a refused call from passing unnoticed.
    /// </summary>
    private static async Task Tickets(Session s, int tickets) =>
        Assert.Null((await s.PostAsync("/debug/daily_challenge/tickets/{pid}", $$$"""{"bundle":{"tickets":{{{tickets}}}}}""")).Body!["isError"]);

    private static async Task<JsonNode> Board(Session s) =>
        (await s.PostAsync("/leaderboard/challenge", $$$"""{"bundle":{"myPosition":1,"playerId":"{{{s.PlayerId}}}"}}""")).Body!;

    private static (string PlayerId, string Name, int Score, int Position) Entry(JsonNode e) =>
        ((string)e["playerId"]!, (string)e["name"]!, (int)e["score"]!, (int)e["position"]!);

    [Fact]
    public async Task Players_rank_by_the_days_tickets_and_equal_counts_by_who_reached_them_first()
    {
        await using var h = await Harness.StartDeveloperAsync();
        var early = await h.LoginAsync("early");
        var late = await h.LoginAsync("late");
        var best = await h.LoginAsync("best");
        var idle = await h.LoginAsync("idle");
        await Tickets(early, 2);
        h.Clock.Advance(TimeSpan.FromMinutes(5));
        await Tickets(late, 2);
        await Tickets(best, 3);
        // Writing the same count again keeps the earlier place.
        h.Clock.Advance(TimeSpan.FromMinutes(5));
        await Tickets(early, 2);

        // The expected order is best with 3 tickets, then early and late with 2 each, early having
        // got there five minutes sooner.
        var reply = await Board(late);
        Assert.Equal(
            [(best.PlayerId, (string)best.Profile["name"]!, 3, 1), (early.PlayerId, (string)early.Profile["name"]!, 2, 2), (late.PlayerId, (string)late.Profile["name"]!, 2, 3)],
            reply["leaderboard"]!.AsArray().Select(e => Entry(e!)));
        Assert.Equal((late.PlayerId, (string)late.Profile["name"]!, 2, 3), Entry(reply["myPosition"]!));
        Assert.Equal(2, (int)(await late.GetAsync("/daily_challenge/{pid}")).Body!["tickets_earned"]!);

        // Without a ticket the caller is behind every ranked player and not on the board.
        Assert.Equal((idle.PlayerId, (string)idle.Profile["name"]!, 0, 4), Entry((await Board(idle))["myPosition"]!));

        // After midnight UTC a new challenge runs.
        h.Clock.Advance(TimeSpan.FromHours(15));
        // Nobody holds a ticket on the new day, so the board is empty and the caller's position is
        // 0 ranked players plus 1.
        var tomorrow = await Board(best);
        Assert.Empty(tomorrow["leaderboard"]!.AsArray());
        Assert.Equal(1, (int)tomorrow["myPosition"]!["position"]!);
        Assert.Equal(0, (int)(await best.GetAsync("/daily_challenge/{pid}")).Body!["tickets_earned"]!);
    }

    [Fact]
    public async Task The_board_holds_the_best_fifty()
    {
        await using var h = await Harness.StartDeveloperAsync();
        var players = new List<Session>();
        for (var i = 0; i < 52; i++)
        {
            var s = await h.LoginAsync($"hunter-{i}");
            // Counts cycle through 1, 2 and 3: of 52 players 17 hold 3, 17 hold 2 and 18 hold 1.
            // The board therefore takes 16 of those with 1 ticket and leaves out the two latest.
            await Tickets(s, 1 + i % 3);
            // Gives each player a different time, so that equal counts have a definite order.
            h.Clock.Advance(TimeSpan.FromSeconds(1));
            players.Add(s);
        }
        var last = players[^1];

        var reply = await Board(last);
        var board = reply["leaderboard"]!.AsArray().Select(e => Entry(e!)).ToList();
        Assert.Equal(Enumerable.Range(1, 50), board.Select(e => e.Position));
        Assert.Equal(board.Select(e => e.Score).OrderByDescending(x => x), board.Select(e => e.Score));
        // The last player holds 1 ticket, as do 17 others who reached it earlier: it ranks last of all 52.
        Assert.DoesNotContain(board, e => e.PlayerId == last.PlayerId);
        Assert.Equal(52, Entry(reply["myPosition"]!).Position);
    }
}
