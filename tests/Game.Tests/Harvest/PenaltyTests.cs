/*
 * Checks how a kill's penalties appear on the harvest screen, and how a cash reward shows its
 * amount before a cut. The penalty tests build a widget with all its parts, feed it a kill written
 * as JSON, and read back label texts, colours and which objects are active. One test takes its
 * penalty names from the shipped hunt rules, so names added there are checked too. The log is
 * captured because some tests assert on what the widget reports.
 */
using Game.Tests.Rig;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Rendering;
using Engine.UI.Atlas;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Harvest;

/// <summary>A kill's penalty: which parts show, the cuts in percent, the scores before and after, and the cash reward line.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PenaltyTests : IDisposable
{
    private readonly CapturedLog _log = new();
    private static readonly UiAtlas Medals = new("medals", new OverlayTexture("m.png", 64, 64));

    public PenaltyTests() => Application.Reset();

    /// <summary>
    /// Errors are not asserted on here, since a test below provokes one; tests that need a quiet
    /// log check it themselves.
    /// </summary>
    public void Dispose() => _log.Dispose();

    /// <summary>
    /// A penalty widget with its parts wired by hand. The labels start empty and the sprites white,
    /// so a test can tell a part that was written from one left alone.
    /// </summary>
    private sealed class Fixture
    {
        public readonly HarvestScreenPenalty Penalty;
        public readonly SceneObject Banner, WithPenalty, WithoutPenalty;

        public Fixture()
        {
            Penalty = new SceneObject("Penalty").AddComponent<HarvestScreenPenalty>();
            var o = Penalty.SceneObject;
            UiLabel Label(string name) => new SceneObject(name, o).AddComponent<UiLabel>();
            Penalty._penaltyLabel = Label("Banner text");
            Penalty._medalPenaltyLabel = Label("Score cut");
            Penalty._cashPenaltyLabel = Label("Cash cut");
            Penalty._weaponPenaltyLabel = Label("Weapon");
            Penalty._beforePenaltyScore = Label("Before");
            Penalty._afterPenaltyScore = Label("After");
            Penalty._medalSprite = new SceneObject("Medal", o).AddComponent<UiSprite>();
            Penalty._medalSpriteList = new SpriteList().Add("WHITETAIL_DEER", Medals, "icon-medal");
            Penalty._weaponStatBackground = new SceneObject("Background", o).AddComponent<UiSprite>();
            Penalty._weaponStatBorder = new SceneObject("Border", o).AddComponent<UiSprite>();
            // Two different reds, so that swapping border and background would be noticed.
            Penalty._penaltyBackgroundColor = new Color(0.5f, 0f, 0f);
            Penalty._penaltyBorderColor = new Color(1f, 0f, 0f);
            Banner = Penalty._bannerObject = new SceneObject("Banner", o);
            WithPenalty = Penalty._penaltyObject = new SceneObject("Penalty parts", o);
            WithoutPenalty = Penalty._noPenaltyObject = new SceneObject("Clean", o);
        }

        public string Text(UiLabel? label) => label!.Text;
    }

    /// <summary>
    /// The scoreboard text begins with its own comma because it is pasted straight after the
    /// penalties; passing an empty string leaves the scoreboard out and keeps the JSON valid.
    /// </summary>
    private static JsonValue Kill(string penalties, string scoreboard = """, "scoreboard": {"points": 1000}""") =>
        JsonValue.Parse("""{"animalType": "WHITETAIL_DEER", "medal": "GOLD", "penalties": """ + penalties + scoreboard + "}");

    [Fact]
    public void A_penalty_shows_its_cuts_in_percent_and_the_score_before_and_after_it()
    {
        var f = new Fixture();

        // The second penalty has no multipliers and must not affect the result: only the first
        // supplies the name and the cuts.
        f.Penalty.Initialize(Kill("""[{"penalty": "wrong_caliber", "score_multiplier": 0.75, "cash_multiplier": 0.5}, {"penalty": "other"}]"""), false);

        var p = f.Penalty;
        Assert.Equal(("-25%", "-50%"), (f.Text(p._medalPenaltyLabel), f.Text(p._cashPenaltyLabel)));
        // The scoreboard's points are the score after the cut, so the earlier score is worked
        // back: 1000 / 0.75 is 1333.3, shown as 1333.
        Assert.Equal(("1333", "1000"), (f.Text(p._beforePenaltyScore), f.Text(p._afterPenaltyScore)));
        Assert.Equal(("Wrong calibre", "Wrong calibre"), (f.Text(p._penaltyLabel), f.Text(p._weaponPenaltyLabel)));
        // The kill's "GOLD" medal maps to picture 3.
        Assert.Equal(("animal_medal_3", Medals), (p._medalSprite!.SpriteName, p._medalSprite.Atlas));
        Assert.Equal((new Color(1f, 0f, 0f), new Color(0.5f, 0f, 0f)), (p._weaponStatBorder!.Color, p._weaponStatBackground!.Color));
        Assert.Equal((true, true, true, false), (p.SceneObject.ActiveSelf, f.Banner.ActiveSelf, f.WithPenalty.ActiveSelf, f.WithoutPenalty.ActiveSelf));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The multiplier is the share kept, so 0.75 keeps three quarters and cuts 25 percent.
    /// </summary>
    [Theory]
    [InlineData(0.75, 25)]
    [InlineData(0.5, 50)]
    [InlineData(1.0, 0)]
    [InlineData(0.0, 100)]
    public void The_cut_is_the_share_not_kept_in_whole_percent(double multiplier, int cut) =>
        Assert.Equal(cut, HarvestScreenPenalty.CutPercent(multiplier));

    /// <summary>Every penalty the shipped backend can give names itself on the banner, not a blank red bar.</summary>
    [Fact]
    public void Every_shipped_penalty_has_its_banner_text()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "hunt.json");
        Assert.True(File.Exists(path), "shipped hunt rules not found beside the tests");
        var names = FindPenalties(JsonValue.Parse(File.ReadAllText(path))).ToList();
        // Without this, a change in the rules' layout that hid the penalties would let the loop
        // pass without checking anything.
        Assert.NotEmpty(names);

        foreach (var name in names)
        {
            // A new widget for each name, so that text left by the previous penalty can't stand in
            // for a missing one.
            var f = new Fixture();
            f.Penalty.Initialize(Kill("[{\"penalty\": \"" + name + "\", \"score_multiplier\": 0.9, \"cash_multiplier\": 0.9}]"), false);
            Assert.False(string.IsNullOrWhiteSpace(f.Text(f.Penalty._penaltyLabel)), name);
            // An underscore would mean that the raw identifier, such as "wrong_animal", had
            // reached the player.
            Assert.DoesNotContain("_", f.Text(f.Penalty._penaltyLabel), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Walks nested objects and yields the member names of each object found under "penalties".
    /// Arrays and plain values end the search on that branch, so penalties nested inside an array
    /// are not found.
    /// </summary>
    private static IEnumerable<string> FindPenalties(JsonValue node)
    {
        if (!node.IsObject) yield break;
        foreach (var (key, value) in node.Members)
        {
            if (key == "penalties" && value.IsObject)
                foreach (var (name, _) in value.Members) yield return name;
            else
                foreach (var name in FindPenalties(value)) yield return name;
        }
    }

    [Fact]
    public void A_kill_without_penalties_hides_the_widget_and_shows_the_clean_parts()
    {
        var f = new Fixture();

        f.Penalty.Initialize(Kill("[]"), false);

        // With an empty list the widget's own object is switched off too, although its clean part
        // is marked active.
        Assert.Equal((false, false, false, true), (f.Penalty.SceneObject.ActiveSelf, f.Banner.ActiveSelf, f.WithPenalty.ActiveSelf, f.WithoutPenalty.ActiveSelf));
        Assert.Equal("", f.Text(f.Penalty._medalPenaltyLabel));
    }

    [Fact]
    public void A_score_kept_at_nothing_shows_the_clean_parts_and_no_scores_and_missing_multipliers_cut_everything()
    {
        var f = new Fixture();

        // Both multipliers are missing and count as 0, which reads as a 100 percent cut. No
        // earlier score can be worked back from a multiplier of 0, so the score labels stay empty
        // even though the scoreboard is present.
        f.Penalty.Initialize(Kill("""[{"penalty": "out_of_season"}]"""), false);

        Assert.Equal(("-100%", "-100%"), (f.Text(f.Penalty._medalPenaltyLabel), f.Text(f.Penalty._cashPenaltyLabel)));
        Assert.Equal((false, true), (f.WithPenalty.ActiveSelf, f.WithoutPenalty.ActiveSelf));
        Assert.Equal("", f.Text(f.Penalty._beforePenaltyScore));
    }

    [Fact]
    public void The_banner_only_form_leaves_the_full_display_parts_alone()
    {
        var f = new Fixture();
        // Activated beforehand so that the check below shows the call did not touch it. The true
        // passed to Initialize selects the banner-only form, which needs no scoreboard.
        f.WithoutPenalty.SetActive(true);

        f.Penalty.Initialize(Kill("""[{"penalty": "wrong_animal", "score_multiplier": 0.5, "cash_multiplier": 0.5}]""", ""), true);

        Assert.Equal("Wrong animal", f.Text(f.Penalty._penaltyLabel));
        Assert.True(f.WithoutPenalty.ActiveSelf);
        Assert.Equal(("", Color.White), (f.Text(f.Penalty._afterPenaltyScore), f.Penalty._weaponStatBorder!.Color));
    }

    [Fact]
    public void Missing_hunt_data_or_scoreboard_is_reported()
    {
        var f = new Fixture();

        f.Penalty.Initialize(null, false);
        Assert.Contains(_log.Errors, e => e.Contains("HarvestScreenPenalty: hunt data not available", StringComparison.Ordinal));

        // Here the hunt data exists but the scoreboard doesn't. That message is looked for only
        // when the log keeps information and warnings, whereas the null case above is logged as an
        // error in any case.
        f.Penalty.Initialize(Kill("""[{"penalty": "x", "score_multiplier": 0.5}]""", ""), false);
        if (GameLog.HasInfoAndWarnings)
            Assert.Contains(_log.Lines, l => l.Message.Contains("HarvestScreenPenalty: scoreboard data not available", StringComparison.Ordinal));
    }

    /// <summary>
    /// The amount passed in is what remains after the cut, and the old amount is that divided by
    /// the multiplier, without rounding up: 25 / 0.3 gives 83 and 5 / 0.4 = 12.5 gives 12. A
    /// multiplier of 0 counts as no penalty, so nothing is divided and the old amount stays empty.
    /// </summary>
    [Theory]
    [InlineData(25, 0.5f, true, "+25", "+50")]
    [InlineData(25, 0.3f, true, "+25", "+83")]
    [InlineData(5, 0.4f, true, "+5", "+12")]
    [InlineData(25, 0f, false, "+25", "")]
    public void A_cash_reward_shows_the_amount_before_the_cut_when_one_applies(int amount, float multiplier, bool penalised, string shown, string old)
    {
        var cash = new SceneObject("Cash").AddComponent<HarvestScreenMedalCashReward>();
        cash._penaltyParent = new SceneObject("Penalised", cash.SceneObject);
        cash._noPenaltyParent = new SceneObject("Clean", cash.SceneObject);
        // The reduced and plain amounts sit on the two parent objects themselves, so switching a
        // parent switches its label with it.
        cash._reducedCashAmountLabel = cash._penaltyParent.AddComponent<UiLabel>();
        cash._oldCashAmountLabel = new SceneObject("Old", cash._penaltyParent).AddComponent<UiLabel>();
        cash._cashAmountLabel = cash._noPenaltyParent.AddComponent<UiLabel>();

        cash.Initialize(amount, multiplier);

        Assert.Equal((penalised, !penalised), (cash._penaltyParent.ActiveSelf, cash._noPenaltyParent.ActiveSelf));
        Assert.Equal(shown, penalised ? cash._reducedCashAmountLabel.Text : cash._cashAmountLabel.Text);
        Assert.Equal(old, cash._oldCashAmountLabel.Text);
    }
}
