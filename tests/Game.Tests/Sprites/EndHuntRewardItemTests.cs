/*
 * Tests the reward line shown at the end of a hunt, which reads a type, a total and an increase
 * from JSON. Line builds an item with each part set to a recognisable old value, Initialize is
 * called once, and the result is compared with either the new or the old values. The amounts go
 * through the static HuntCatalogue.Translate, which the constructor replaces and the guard resets
 * afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.WeaponAttachments;

namespace Game.Tests.Sprites;

[Collection(ProcessWideStateCollection.Name)]
public sealed class EndHuntRewardItemTests : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the guard exists before
    /// Translate is replaced.
    /// </summary>
    private readonly StaticStateGuard _statics = new();

    public EndHuntRewardItemTests()
    {
        Application.Reset();
        // Answers just the one term the amounts use; any other term gets null, as if it had no
        // translation.
        HuntCatalogue.Translate = term => term == "STRING_FORMATTING/PLUS_X" ? "+{0}" : null;
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>A reward line with every part set: a 100 by 100 icon, labels reading "old", and a 60 by 60 box.</summary>
    private static EndHuntRewardItem Line()
    {
        var root = new SceneObject("reward");
        var item = root.AddComponent<EndHuntRewardItem>();
        item._spriteList = new SpriteList().Add("SOFT_CURRENCY", VornExtensionsTests.TestAtlas(), "wide");
        item._rewardImage = VornExtensionsTests.Widget(VornExtensionsTests.TestAtlas("old"), "tall");
        item._totalLabel = new SceneObject("total", root).AddComponent<UiLabel>();
        item._increasedLabel = new SceneObject("increase", root).AddComponent<UiLabel>();
        item._totalLabel.Text = item._increasedLabel.Text = "old";
        // The fraction is dropped, giving a box of 60 by 60, in which the 2:1 sprite "wide"
        // becomes 60 by 30.
        item._maxSpriteDimensions = new Vector2(60.9f, 60.9f);
        return item;
    }

    /// <summary>
    /// Collects what is visible into one tuple for a single comparison. It needs the image and both
    /// labels to be set, so the test with missing parts reads them one by one.
    /// </summary>
    private static (string? Atlas, string? Sprite, int W, int H, string Total, string Increase) Shown(EndHuntRewardItem item) =>
        (item._rewardImage!.Atlas?.Name, item._rewardImage.SpriteName, item._rewardImage.Width, item._rewardImage.Height,
            item._totalLabel!.Text, item._increasedLabel!.Text);

    /// <summary>
    /// Icon and amounts are independent: an unknown or absent type keeps the old picture at 100 by
    /// 100 while both labels are still written. An absent amount is read as -1 and so appears as
    /// "+-1".
    /// </summary>
    [Theory]
    [InlineData("""{"type": "SOFT_CURRENCY", "total": 1250, "increase": 300}""", "test", "wide", 60, 30, "+1250", "+300")]
    [InlineData("""{"type": "SOFT_CURRENCY"}""", "test", "wide", 60, 30, "+-1", "+-1")]
    [InlineData("""{"type": "HARD_CURRENCY", "total": 7, "increase": 2}""", "old", "tall", 100, 100, "+7", "+2")]
    [InlineData("""{"total": 7, "increase": 2}""", "old", "tall", 100, 100, "+7", "+2")]
    public void A_reward_shows_its_fitted_icon_and_both_amounts(string json, string atlas, string sprite, int w, int h, string total, string increase)
    {
        var item = Line();

        item.Initialize(JsonValue.Parse(json));

        Assert.Equal((atlas, sprite, w, h, total, increase), Shown(item));
    }

    [Theory]
    [InlineData("sprite list")]
    [InlineData("image")]
    [InlineData("total")]
    [InlineData("increase")]
    public void A_line_missing_a_part_stays_untouched(string missing)
    {
        var item = Line();
        // One part is removed per case, although the JSON is complete and would otherwise change
        // the whole line.
        switch (missing)
        {
            case "sprite list": item._spriteList = null; break;
            case "image": item._rewardImage = null; break;
            case "total": item._totalLabel = null; break;
            case "increase": item._increasedLabel = null; break;
        }

        item.Initialize(JsonValue.Parse("""{"type": "SOFT_CURRENCY", "total": 1250, "increase": 300}"""));

        // The removed part is null and is passed over; each part that remains must still show its
        // old value, so nothing is half updated.
        Assert.All(new[] { item._totalLabel, item._increasedLabel }, l => Assert.True(l is null || l.Text == "old"));
        Assert.True(item._rewardImage is null || item._rewardImage.SpriteName == "tall");
    }

    [Fact]
    public void Without_a_translation_the_amounts_stay_blank_rather_than_showing_a_key()
    {
        // Replaces the translation set in the constructor. The labels start as "old", so blank
        // text proves that they were written.
        HuntCatalogue.Translate = static _ => null;
        var item = Line();

        item.Initialize(JsonValue.Parse("""{"type": "SOFT_CURRENCY", "total": 5, "increase": 1}"""));

        Assert.Equal(("", ""), (item._totalLabel!.Text, item._increasedLabel!.Text));
    }
}
