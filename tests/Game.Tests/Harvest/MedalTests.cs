/*
 * Checks how a harvest medal turns a value into a tier and how that tier drives what the medal
 * displays. Every test starts from a reset application and a small threshold and colour
 * configuration loaded through the static GameConfig, then either asks for a tier directly or
 * builds a bare medal widget and initialises it. Loop errors throw, and an error left in the
 * captured log fails the test on disposal.
 */
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Rendering;
using Engine.UI.Atlas;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Sprites;
using MedalType = Kv.HarvestScreenMedal.MedalInfoData.MedalType;

namespace Game.Tests.Harvest;

/// <summary>Medal tiers from the configured thresholds, the medal's picture, rank and gradient, and its tier effect.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MedalTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly CapturedLog _log = new();

    public MedalTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        // The entries are uneven on purpose: a null to step over, an animal split over two entries
        // with one medal type each, and an elk list mixing a number, a numeric string and the
        // unreadable "x600".
        Configure("""
            [
              {"animal_type": "RED_FOX", "threshholds": {"SKILL": ["0", "50"]}},
              null,
              {"animal_type": "WHITETAIL_DEER", "threshholds": {"SKILL": ["0", "10", "20", "30"]}},
              {"animal_type": "WHITETAIL_DEER", "threshholds": {"ANIMAL_TOTAL": ["0", "200", "400", "600"]}},
              {"animal_type": "ELK", "threshholds": {"ANIMAL_TOTAL": [0, "300", "x600"]}}
            ]
            """);
    }

    public void Dispose()
    {
        // Runs after each test, so a logged error fails even a test whose own assertions passed.
        Assert.Empty(_log.Errors);
        _log.Dispose();
    }

    /// <summary>
    /// Wraps both settings in the key/value array that LoadConfig takes. The default colours
    /// describe two tiers only, the second without a bottom colour; the gradient test relies on
    /// both gaps.
    /// </summary>
    private static void Configure(string thresholds, string? colors = null)
    {
        var reply = JsonValue.NewArray();
        reply.Add(JsonValue.NewObject().Set("key", JsonValue.String(HarvestScreenMedal.TierThresholdsKey)).Set("value", JsonValue.Parse(thresholds)));
        reply.Add(JsonValue.NewObject().Set("key", JsonValue.String(HarvestScreenMedal.TierColorsKey)).Set("value", JsonValue.Parse(colors ?? """
            {"background": [{"top": "#FF0000", "bottom": "#00FF00"}, {"top": "#0000FF"}], "label": ["#FFFFFF"]}
            """)));
        GameConfig.LoadConfig(reply);
    }

    /// <summary>
    /// The tier is the index of the highest threshold reached: for deer totals 0, 200, 400, 600, a
    /// value of 400 gives 2 and 150 gives 0. The deer's first entry holds only SKILL, so the total
    /// comes from its second. An unlisted animal or medal type gives 0, and the elk's 900 stops at
    /// 1 because "x600" is not counted as reached.
    /// </summary>
    [Theory]
    [InlineData(400, "WHITETAIL_DEER", MedalType.ANIMAL_TOTAL, 2)]
    [InlineData(150, "WHITETAIL_DEER", MedalType.ANIMAL_TOTAL, 0)]
    [InlineData(9000, "WHITETAIL_DEER", MedalType.ANIMAL_TOTAL, 3)]
    [InlineData(25, "WHITETAIL_DEER", MedalType.SKILL, 2)]
    [InlineData(60, "RED_FOX", MedalType.SKILL, 1)]
    [InlineData(900, "MOOSE", MedalType.ANIMAL_TOTAL, 0)]
    [InlineData(900, "RED_FOX", MedalType.WEAPON, 0)]
    [InlineData(900, "ELK", MedalType.ANIMAL_TOTAL, 1)]
    public void The_tier_is_the_highest_threshold_the_value_reaches_in_the_first_entry_of_the_animal_with_that_medal(
        int value, string animal, MedalType type, int tier) =>
        Assert.Equal(tier, HarvestScreenMedal.GetMedalTierForValue(value, animal, type));

    [Fact]
    public void A_record_without_a_tier_reads_the_whitetail_thresholds_whatever_its_animal()
    {
        // A tier of -1 asks the record to work it out. Against the deer's SKILL list 0, 10, 20,
        // 30, the value 60 gives 3, while the fox's own list 0, 50 would give 1.
        var record = new HarvestScreenMedal.MedalInfoData("RED_FOX", 60, MedalType.SKILL, -1);

        Assert.Equal(3, record.medalTier);
        Assert.Equal(1, HarvestScreenMedal.GetMedalTierForValue(60, "RED_FOX", MedalType.SKILL));
    }

    /// <summary>
    /// One shared instance, because the tests compare atlases by reference, both directly and
    /// through MedalAtlas.For.
    /// </summary>
    private static readonly UiAtlas Interface = new("ui", new OverlayTexture("ui.png", 256, 256));

    /// <summary>
    /// Builds a medal with only the parts these tests read. The picture starts on the interface
    /// atlas, so a switch to the medal atlas can be seen.
    /// </summary>
    private (HarvestScreenMedal Medal, UiSprite Picture, UiSprite Background, UiLabel Rank, UiLabel Value) Medal()
    {
        var medal = new SceneObject("Medal").AddComponent<HarvestScreenMedal>();
        var picture = new SceneObject("Picture", medal.SceneObject).AddComponent<UiSprite>();
        picture.Atlas = Interface;
        var background = new SceneObject("Gradient", medal.SceneObject).AddComponent<UiSprite>();
        medal._medalSprite = picture;
        medal._medalGradientBackground = background;
        medal._rankLabel = new SceneObject("Rank", medal.SceneObject).AddComponent<UiLabel>();
        medal._medalValueLabel = new SceneObject("Value", medal.SceneObject).AddComponent<UiLabel>();
        medal._medalSpriteList = new SpriteList().Add("WHITETAIL_DEER", MedalAtlas.For(Interface), "icon-medal");
        return (medal, picture, background, medal._rankLabel, medal._medalValueLabel);
    }

    /// <summary>
    /// The number in the name is the tier plus one, so tier 2 gives "skill_medal_3". Only a
    /// campaign level with value 0 gets "_0"; with value 120 the same tier 0 gives "_1". The
    /// DEFAULT type has no picture name.
    /// </summary>
    [Theory]
    [InlineData(MedalType.ANIMAL_TOTAL, 0, 0, true, "animal_medal_0")]
    [InlineData(MedalType.ANIMAL_TOTAL, 0, 0, false, "animal_medal_1")]
    [InlineData(MedalType.ANIMAL_TOTAL, 120, 0, true, "animal_medal_1")]
    [InlineData(MedalType.SKILL, 50, 2, false, "skill_medal_3")]
    [InlineData(MedalType.WEAPON, 50, 3, false, "weapons_medal_4")]
    [InlineData(MedalType.ANIMAL, 50, 1, false, "animals_medal_2")]
    [InlineData(MedalType.DEFAULT, 50, 1, false, "")]
    public void The_picture_is_named_by_medal_type_and_tier_from_1_or_from_0_for_a_campaign_level_without_a_score(
        MedalType type, int value, int tier, bool campaign, string sprite)
    {
        var (medal, picture, _, _, _) = Medal();

        medal.Initialize("WHITETAIL_DEER", value, type, tier, false, 0f, campaign);

        Assert.Equal(sprite, picture.SpriteName);
        // Only an animal's overall medal takes the atlas of the animal's medal set.
        Assert.Same(type == MedalType.ANIMAL_TOTAL ? MedalAtlas.For(Interface) : Interface, picture.Atlas);
    }

    [Fact]
    public void The_medal_atlas_holds_every_picture_name_the_medals_ask_for()
    {
        // Uses the real atlas description from the assets folder, not the empty test atlas, so a
        // picture missing there fails here with its name.
        var shipped = UiAtlas.FromJson("ui", File.ReadAllText(Path.Combine(UiAssetsFolder(), "atlas.json")), UiAssetsFolder());
        var medals = MedalAtlas.For(shipped);

        foreach (var family in MedalAtlas.Families)
        {
            // Numbers run from 0, the campaign picture without a score, to 4, the picture of tier
            // 3.
            for (var number = 0; number <= 4; number++)
                Assert.True(medals.Contains(family + number), family + number);
        }
        Assert.Same(shipped.Texture, medals.Texture);
    }

    private static string UiAssetsFolder()
    {
        Assert.True(Kv.UI.Theme.UiAssets.TryLocate(out var folder));
        return folder;
    }

    /// <summary>
    /// Tiers above 3 keep the top rank's name, but the stored tier is not clamped: 4 reads
    /// "Diamond" and medalTier stays 4.
    /// </summary>
    [Theory]
    [InlineData(0, "Bronze")]
    [InlineData(1, "Silver")]
    [InlineData(2, "Gold")]
    [InlineData(3, "Diamond")]
    [InlineData(4, "Diamond")]
    public void The_rank_label_names_the_tier(int tier, string rank)
    {
        var (medal, _, _, label, value) = Medal();
        medal.medalValueFormatString = "{0} pts";

        medal.Initialize("WHITETAIL_DEER", 1234, MedalType.ANIMAL_TOTAL, tier, false, 0f, false);

        Assert.Equal(rank, label.Text);
        Assert.Equal("1234 pts", value.Text);
        Assert.Equal(tier, medal.MedalInfo.medalTier);
    }

    [Fact]
    public void The_background_takes_the_tier_s_configured_gradient_a_missing_colour_counting_as_white()
    {
        var (medal, _, background, _, _) = Medal();
        var before = (background.GradientTop, background.GradientBottom);

        medal.InitializeBackgroundColor(0);
        Assert.Equal((new Color(1f, 0f, 0f), new Color(0f, 1f, 0f)), (background.GradientTop, background.GradientBottom));

        medal.InitializeBackgroundColor(1);
        Assert.Equal((new Color(0f, 0f, 1f), Color.White), (background.GradientTop, background.GradientBottom));

        // The starting colours are put back first, so that the check on tier 2, which has no
        // configured gradient, shows that the call leaves the sprite untouched.
        background.GradientTop = before.GradientTop;
        background.GradientBottom = before.GradientBottom;
        medal.InitializeBackgroundColor(2);
        Assert.Equal(before, (background.GradientTop, background.GradientBottom));
    }

    [Fact]
    public void A_tier_effect_shows_after_its_delay_and_a_tier_without_one_keeps_the_effect_shown()
    {
        var (medal, _, _, _, _) = Medal();
        medal._vfxParent = new SceneObject("Effects", medal.SceneObject);
        // The index is the tier: tier 0 has an empty slot, tier 1 has an effect, and tier 5 lies
        // past the end.
        medal._medalVfx = [null, _loop.Scenes.CreateTemplate("Sparkle")];

        medal.InitializeVfx(1, 0.5f);
        var effect = medal.CurrentVfx;
        Assert.NotNull(effect);
        Assert.False(effect.ActiveSelf);
        // 40 frames at 1/60 s are about 0.67 s, enough to pass the 0.5 s delay.
        _loop.RunFrames(40, 1.0 / 60);
        Assert.True(effect.ActiveSelf);

        // Neither an empty slot nor an index out of range clears or replaces the effect already
        // shown.
        medal.InitializeVfx(0, 0f);
        medal.InitializeVfx(5, 0f);
        Assert.Same(effect, medal.CurrentVfx);

        // Asking for tier 1 again creates a new instance. The frame is run before checking that
        // the old one is gone.
        medal.InitializeVfx(1, 0f);
        _loop.RunFrames(1, 1.0 / 60);
        Assert.NotSame(effect, medal.CurrentVfx);
        Assert.False(effect.IsAlive);
    }
}
