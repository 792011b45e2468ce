/*
 * Feeds hand-built JSON pages to an animal leaderboard view and checks the rows, paging requests
 * and beaten-hunters line that come out. The view and its row templates are assembled in code, and
 * each template carries its kind as an object name, so a test can tell which template a row was
 * made from. Tests that build a view first log a client in against the local backend, because the
 * own row is recognised by that client's player id. The share calculation is static and is checked
 * without a client.
 */
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.Leaderboards;

[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalLeaderboardViewTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>A view with its five row templates, each naming itself in its rank label's object.</summary>
    private static AnimalLeaderboardVisuals View(ClientFixture rig)
    {
        var view = new SceneObject("Board").AddComponent<AnimalLeaderboardVisuals>();
        view._leaderboardEntryTemplate = Template("Ordinary");
        view._leaderboardEntryTemplateHighlight = Template("Own");
        view._leaderboardEntryFirst = Template("First");
        view._leaderboardEntrySecond = Template("Second");
        view._leaderboardEntryThird = Template("Third");
        view._leaderboardGrid = new SceneObject("Rows", view.SceneObject).AddComponent<UiGrid>();
        view._topPercentageLabel = new SceneObject("Beaten", view.SceneObject).AddComponent<UiLabel>();
        view._loadingObject = new SceneObject("Loading", view.SceneObject);
        // The frame runs only after the templates and labels are assigned, so the view starts with
        // them in place.
        rig.Frame();
        return view;
    }

    private static AnimalLeaderboardEntry Template(string kind)
    {
        var row = new SceneObject(kind);
        var entry = row.AddComponent<AnimalLeaderboardEntry>();
        // The label's object, not its text, carries the kind: the view overwrites the text with
        // the rank, while the name survives in the rows.
        entry._rankingLabel = new SceneObject(kind, row).AddComponent<UiLabel>();
        entry._playerNameLabel = new SceneObject("Name", row).AddComponent<UiLabel>();
        entry._ratingLabel = new SceneObject("Points", row).AddComponent<UiLabel>();
        row.SetActive(false);
        return entry;
    }

    /// <summary>
    /// The total is independent of the rows passed, so five rows can belong to a board of 40.
    /// Points fall as the position grows (position 1 gives 999), and each name starts with a colour
    /// code to show whether markup is interpreted.
    /// </summary>
    private static JsonValue Page(int total, params (string Id, int Position)[] rows)
    {
        var list = JsonValue.NewArray();
        foreach (var (id, position) in rows)
            list.Add(JsonValue.NewObject().Set("id", id).Set("position", position).Set("name", "[ff0000]" + id).Set("points", 1000 - position).Set("medal", "GOLD"));
        return JsonValue.NewObject().Set("total", total).Set("leaderboard", list);
    }

    private static string Kind(SceneObject row) => row.GetComponent<AnimalLeaderboardEntry>()!._rankingLabel!.SceneObject.Name;

    [Fact]
    public void Rows_take_the_top_three_own_and_ordinary_templates_and_names_stay_plain_text()
    {
        using var rig = ClientFixture.LoggedIn(backend, withData: false);
        var view = View(rig);

        view.OnLeaderboardDataReceived(Page(40, ("a", 1), ("b", 2), ("c", 3), (rig.PlayerId, 7), ("d", 8)));

        Assert.Equal(["First", "Second", "Third", "Own", "Ordinary"], view._leaderboardEntryList.Select(Kind));
        Assert.Equal(3, view._highlightedIndex);
        var name = view._leaderboardEntryList[0].GetComponent<AnimalLeaderboardEntry>()!._playerNameLabel!;
        Assert.True(name.PlainText);
        Assert.Equal("[ff0000]a", name.Text);
        Assert.Equal((1, 8), (view._leaderboardFirstPosition, view._leaderboardLastPosition));

        // The player in the top three keeps that row; a page without the player keeps the remembered index.
        view.OnLeaderboardDataReceived(Page(40, ("a", 1), (rig.PlayerId, 2)));
        Assert.Equal(["First", "Second"], view._leaderboardEntryList.Select(Kind));
        // The player's row is at index 1 here, yet the index stays 3: a row drawn from a top-three
        // template does not move it.
        Assert.Equal(3, view._highlightedIndex);
    }

    /// <summary>
    /// With fifty rows to a page, next starts at last + 1 but no later than total - 49, and
    /// previous at first - 50 but no earlier than 1. So 150 gives 151, 101 gives 51, 20 gives 1,
    /// and a total of 60 turns 51 into 11.
    /// </summary>
    [Theory]
    [InlineData(1000, 101, 150, true, 151)]
    [InlineData(1000, 101, 150, false, 51)]
    [InlineData(1000, 20, 69, false, 1)]
    // A board shorter than a page starts at its top, not before it.
    [InlineData(30, 1, 30, true, 1)]
    // The last page ends with the last rank.
    [InlineData(60, 1, 50, true, 11)]
    public void Paging_asks_for_the_next_or_previous_start(int total, int first, int last, bool next, int start)
    {
        using var rig = ClientFixture.LoggedIn(backend, withData: false);
        var view = View(rig);
        (view._leaderboardTotalEntries, view._leaderboardFirstPosition, view._leaderboardLastPosition) = (total, first, last);

        if (next) view.DisplayNextPage();
        else view.DisplayPreviousPage();

        // The test sets no animal, so the path also shows the view's default one.
        Assert.EndsWith("/WHITETAIL_DEER/" + start.ToString(System.Globalization.CultureInfo.InvariantCulture), view._animalLeaderboard.RequestPath, StringComparison.Ordinal);
        // Lets the request just sent be answered before the rig is disposed.
        rig.PumpUntilIdle();
    }

    /// <summary>
    /// The share is the part of the board ranked below the position: (7 - 3) / 7 is 57.142…,
    /// rounded to 57.14.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 75f)]
    [InlineData(3, 7, 57.14f)]
    [InlineData(25, 200, 87.5f)]
    public void The_beaten_share_has_at_most_two_decimals(int position, int total, float share) =>
        Assert.Equal(share, AnimalLeaderboardVisuals.BeatenShare(position, total));

    /// <summary>
    /// Each blank case breaks one condition alone: negative points, negative position, or an empty
    /// board.
    /// </summary>
    [Theory]
    [InlineData(500, 3, 7, "You beat 57.14% of hunters")]
    [InlineData(-1, 3, 7, "")]
    [InlineData(500, -1, 7, "")]
    [InlineData(500, 1, 0, "")]
    public void The_beaten_line_shows_only_for_a_ranked_score_on_a_board_with_players(int points, int position, int total, string line)
    {
        using var rig = ClientFixture.LoggedIn(backend, withData: false);
        var view = View(rig);
        // Old text is planted so that the blank cases prove the label is cleared, not just left
        // untouched.
        view._topPercentageLabel!.Text = "stale";
        var page = Page(total);
        page.Set("player", JsonValue.NewObject().Set("id", rig.PlayerId).Set("position", position).Set("points", points));

        view.OnLeaderboardDataReceived(page);

        Assert.Equal(line, view._topPercentageLabel.Text);
    }
}
