/*
 * Tests the shot scoring rules directly, without a server, using the content loaded from the
 * default directory. Most tests start from one good baseline shot, change a property or two and
 * compare the resulting JSON with the baseline's or with values read from the same content.
 * Expectations are therefore mostly relative, so weights can be tuned as long as each change still
 * pushes the score the expected way.
 */
using LocalBackend.Content;
using LocalBackend.Rules;

namespace LocalBackend.Tests;

public sealed class ShotScoringTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly ShotScoring Scoring = ContentLoader.Load(ContentLoader.DefaultDirectory).Hunt.Shot;

    // A clean heart shot at full distance on a mid-weight deer with a fitting rifle.
    private static readonly Shot Baseline = new(150, 0.1, "HEART", 1, 65, 60, 70, 1, 1, 2, 100, 2);

    /// <summary>
    /// The last argument, 100, is the cash amount before penalties; the reward test below
    /// multiplies it by the content's cash multiplier.
    /// </summary>
    private static double Points(Shot shot) => (double)ShotRules.Score(Scoring, shot, "WHITETAIL_DEER", 100)["scoreboard"]!["points"]!;

    /// <summary>
    /// Each name changes a single property on a copy, leaving the baseline intact, so a lower score
    /// can be traced to that property. An unknown name throws, so a mistyped row fails instead of
    /// comparing the baseline with itself.
    /// </summary>
    private static Shot Worse(string factor) => factor switch
    {
        "closer" => Baseline with { Distance = 30 },
        "spooked" => Baseline with { Spook = 0.5 },
        "fleeing" => Baseline with { Spook = 0.9 },
        "leg" => Baseline with { HitLocation = "LEG" },
        "unknown location" => Baseline with { HitLocation = "TAIL" },
        "lighter" => Baseline with { Weight = 60 },
        "poorer fur" => Baseline with { FurValue = 0.2 },
        "weaker gun" => Baseline with { PowerScore = 50 },
        "low class gun" => Baseline with { WeaponClass = 1 },
        "several hits" => Baseline with { Hits = 3 },
        _ => throw new ArgumentOutOfRangeException(nameof(factor)),
    };

    /// <summary>
    /// Each row gives the change, the factor whose total must drop, and the penalty expected, if
    /// any. A spook of 0.5 only lowers skill, whereas 0.9 also brings the FLEEING penalty.
    /// </summary>
    [Theory]
    [InlineData("closer", "skill", null)]
    [InlineData("spooked", "skill", null)]
    [InlineData("fleeing", "skill", "FLEEING")]
    [InlineData("leg", "skill", null)]
    [InlineData("unknown location", "skill", null)]
    [InlineData("lighter", "animal", null)]
    [InlineData("poorer fur", "animal", null)]
    [InlineData("weaker gun", "weapon", null)]
    [InlineData("low class gun", "weapon", "INEFFECTIVE_WEAPON")]
    [InlineData("several hits", null, "SEVERAL_HITS")]
    public void Each_factor_lowers_its_share_and_the_points_the_way_the_content_weighs_it(string change, string? factor, string? penalty)
    {
        var worse = Worse(change);
        var good = ShotRules.Score(Scoring, Baseline, "WHITETAIL_DEER", 100);
        var bad = ShotRules.Score(Scoring, worse, "WHITETAIL_DEER", 100);

        // Several hits weigh on the whole score, not on one factor's share.
        if (factor != null)
            Assert.True((double)bad[factor]!["total"]! < (double)good[factor]!["total"]!, change);
        Assert.True(Points(worse) < Points(Baseline), change);
        // The baseline must be free of penalties, otherwise one found in the worse shot could not
        // be put down to the change.
        Assert.Empty(good["penalties"]!.AsArray());
        var penalties = bad["penalties"]!.AsArray().Select(p => (string)p!["penalty"]!).ToList();
        if (penalty is null)
            Assert.Empty(penalties);
        else
            Assert.Equal([penalty], penalties);
    }

    [Fact]
    public void Penalties_cut_the_cash_reward_and_a_higher_level_multiplies_the_points()
    {
        var fleeing = ShotRules.Score(Scoring, Baseline with { Spook = 1 }, "WHITETAIL_DEER", 100);
        // Rounded the same way as the expected reward, to whole cash with halves going to the even
        // number.
        Assert.Equal((long)Math.Round(100 * Scoring.Fleeing.CashMultiplier), (long)fleeing["reward"]!["amount"]!);
        // The final 0 compares both sides rounded to whole points.
        Assert.Equal(2 * Points(Baseline), Points(Baseline with { LevelMultiplier = 2 }), 0);
    }

    [Fact]
    public void A_perfect_kill_earns_the_top_medal_and_every_star_in_skill_animal_weapon_order()
    {
        var perfect = ShotRules.Score(Scoring, Baseline with { HitLocation = "HEAD", Spook = 0, Weight = 70 }, "WHITETAIL_DEER", 100);

        // The content lists medals from lowest to highest, so the last entry is the top one.
        Assert.Equal(Scoring.Medals[^1].Medal, (string)perfect["medal"]!);
        Assert.Equal(Scoring.Stars.Count, (int)perfect["stars"]!);
        Assert.Equal(3, perfect["medalRewards"]!.AsArray().Count);
    }

    /// <summary>
    /// Body parts arrive in lower case and finer detail than the content's locations: "lungs_left"
    /// has to earn the value of LUNGS, and "stomach" falls under BODY.
    /// </summary>
    [Theory]
    [InlineData("heart", "HEART")]
    [InlineData("lungs_left", "LUNGS")]
    [InlineData("neck", "NECK")]
    [InlineData("backleftupperleg", "LEG")]
    [InlineData("stomach", "BODY")]
    public void The_games_body_part_names_score_as_the_location_they_name(string part, string location) =>
        Assert.Equal(Scoring.HitLocations[location], ShotRules.Location(Scoring, part));

    [Fact]
    public void Each_statistic_line_shows_its_value_earns_its_share_of_the_factor_and_names_its_rating()
    {
        var result = ShotRules.Score(Scoring, Baseline with { HitLocation = "heart", Spook = 0.25 }, "WHITETAIL_DEER", 100, "Piebald");

        var skill = result["skill"]!;
        // The name is the text shown to the player: a spook of 0.25 appears as "25". The hit
        // location keeps the spelling it was sent with, although it is scored as HEART.
        Assert.Equal(("25", "GREAT"), ((string)skill["spookMeter"]!["name"]!, (string)skill["spookMeter"]!["rating"]!));
        Assert.Equal(("heart", "PERFECT"), ((string)skill["hitLocation"]!["name"]!, (string)skill["hitLocation"]!["rating"]!));
        // The weight is the baseline's 65, and the fur name is the optional last argument passed
        // to Score.
        Assert.Equal(("65", "Piebald"), ((string)result["animal"]!["weight"]!["name"]!, (string)result["animal"]!["fur"]!["name"]!));
        // The two lines must add up to the factor's total exactly, with no tolerance, so rounding
        // the total separately from its parts could break this.
        foreach (var (factor, first, second) in new[] { ("skill", "spookMeter", "hitLocation"), ("animal", "weight", "fur"), ("weapon", "powerScore", "shotAmount") })
            Assert.Equal((double)result[factor]!["total"]!, (double)result[factor]![first]!["value"]! + (double)result[factor]![second]!["value"]!);
    }
}
