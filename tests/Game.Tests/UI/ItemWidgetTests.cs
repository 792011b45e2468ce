/*
 * Covers small item widgets: price, notification badge, stat row, challenge banner and daily win
 * chests. Widgets are assembled by hand from scene objects with their private parts assigned, then
 * given values and read back. The banner text and the chest tier are static calculations and need
 * no scene. The price test stores an inventory in static state, which Dispose clears.
 */
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>The price, badge, stat-row, challenge-banner and win-chest widgets.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ItemWidgetTests : IDisposable
{
    private readonly GameLoop _loop = Application.Reset();

    public void Dispose() => InventoryManager.ResetForTests();

    /// <summary>
    /// The player owns 30. The bar is owned over cost, so 30/50 gives 0.6 and 30/120 gives 0.25; a
    /// cost of zero counts as full. In the pattern {0} is the owned amount and {1} the cost.
    /// </summary>
    [Theory]
    [InlineData(50, "{0}/{1}", "30/50", 0.6f)]
    [InlineData(0, "{0}/{1}", "30/0", 1f)]
    [InlineData(120, "{1}", "120", 0.25f)]
    public void A_price_shows_owned_and_cost_through_its_pattern_and_fills_its_bar_and_an_unknown_icon_stays(int cost, string pattern,
        string text, float bar)
    {
        var inventory = new Kv.Inventory.PlayerInventory("p1", 0);
        inventory.InitFromJson(JsonValue.Parse("{\"type\":\"SOFT_CURRENCY\",\"data\":{\"amount\":30}}"));
        InventoryManager.StoreForTests(0, inventory);
        var o = new SceneObject("Price");
        var price = o.AddComponent<ItemCost>();
        price._currencyCostLabel = new SceneObject("Label", o).AddComponent<UiLabel>();
        price._currencySprite = new SceneObject("Icon", o).AddComponent<UiSprite>();
        price._currencySprite.SpriteName = "coin";
        price._progressBar = new SceneObject("Bar", o).AddComponent<UiProgressBar>();
        // The list is empty, so no icon is found for the currency and the sprite must keep "coin".
        price._spriteLists.Add(new SpriteList());

        price.Initialize(cost, "SOFT_CURRENCY", pattern, "");
        Assert.Equal(text, price._currencyCostLabel.Text);
        Assert.Equal(Math.Min(bar, 1f), price._progressBar.Value, 3);
        Assert.Equal("coin", price._currencySprite.SpriteName);
    }

    /// <summary>
    /// A number goes with the "empty" icon, which leaves room for it. One new item shows the
    /// default icon without a number unless forceAmount is set, and an upgrade wins over both a
    /// count of 5 and the forced amount.
    /// </summary>
    [Theory]
    [InlineData(5, false, false, "5", "empty")]
    [InlineData(1, false, false, "", "default")]
    [InlineData(5, true, true, "", "upgrade")]
    [InlineData(1, false, true, "1", "empty")]
    public void A_badge_shows_a_count_only_for_several_new_items_or_when_forced(int count, bool upgrade, bool forceAmount, string text,
        string sprite)
    {
        var o = new SceneObject("Badge");
        var badge = o.AddComponent<ItemNotification>();
        badge._label = new SceneObject("Count", o).AddComponent<UiLabel>();
        badge._notificationIcon = o.AddComponent<UiSprite>();
        (badge._upgradeNotificationIconSpriteName, badge._newDefaultNotificationIconSpriteName, badge._newEmptyNotificationIconSpriteName) =
            ("upgrade", "default", "empty");
        badge.Show(true, count, upgrade, forceAmount, false);
        Assert.Equal(text, badge._label.Text);
        // The label's object is switched off when there is no number, not merely left blank.
        Assert.Equal(text.Length > 0, badge._label.SceneObject.ActiveSelf);
        Assert.Equal(sprite, badge._notificationIcon.SpriteName);
        Assert.True(o.ActiveSelf);
    }

    /// <summary>
    /// Five nodes exist, so a value of 7 fills five and does not run past the end of the list.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(7, 5)]
    public void A_stat_row_fills_its_first_nodes(int value, int full)
    {
        var stat = new SceneObject("Stat").AddComponent<HeroStatInfo>();
        for (var i = 0; i < 5; i++) stat._statNodes.Add(new SceneObject("Node", stat.SceneObject).AddComponent<UiSprite>());
        (stat._emptyNodeSpriteName, stat._fullNodeSpriteName) = ("empty", "full");
        stat.SetNodeProgress(value);
        Assert.Equal(full, stat._statNodes.Count(n => n!.SpriteName == "full"));
    }

    /// <summary>
    /// The 20 seconds are dropped from the text. Days, hours and minutes are padded to two digits,
    /// so 3 becomes "03" and zero hours "00".
    /// </summary>
    [Theory]
    [InlineData(3, 4, 5, "Ends in 03d 04h 05m")]
    [InlineData(12, 0, 30, "Ends in 12d 00h 30m")]
    public void The_challenge_banner_writes_days_hours_and_minutes_with_leading_zeros(int d, int h, int m, string expected) =>
        Assert.Equal(expected, ChallengeInfo.EndsInText(new TimeSpan(d, h, m, 20)));

    /// <summary>
    /// The tiers need 3, 6 and 10 wins. Five wins cover just the first, ten reach the third because
    /// equality counts, and two give 0, meaning no tier yet.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(10, 3)]
    [InlineData(2, 0)]
    public void Wins_reach_the_last_chest_tier_whose_wins_they_cover(int wins, int tier)
    {
        var structure = JsonValue.Parse("[{\"field\":{\"amount\":3}},{\"field\":{\"amount\":6}},{\"field\":{\"amount\":10}}]");
        Assert.Equal(tier, DailyVictoryChestToUI.GetCurrentWinLevel(structure, wins));
    }

    [Fact]
    public void The_win_strip_splits_its_width_between_won_and_empty_arrows()
    {
        var o = new SceneObject("Strip");
        var strip = o.AddComponent<DailyVictoryChestToUI>();
        strip._arrowParentWidget = o.AddComponent<Widget>();
        strip._arrowParentWidget.SetDimensions(300, 20);
        strip._arrowGrid = new SceneObject("Grid", o).AddComponent<UiGrid>();
        strip._winArrowTemplate = new SceneObject("Won");
        strip._winArrowTemplate.AddComponent<Widget>();
        strip._winArrowBackGroundTemplate = new SceneObject("Empty");
        strip._winArrowBackGroundTemplate.AddComponent<Widget>();
        strip.InstantiateWinsArrows(2, 4);
        // The second call must replace the four arrows of the first, not add to them. With one win
        // of three, the won arrow comes first and 300 / 3 makes every arrow and the grid cell 100
        // wide.
        strip.InstantiateWinsArrows(1, 3);
        // Lets the removal of the earlier arrows take effect before the children are counted.
        _loop.RunFrames(1, 0.05);
        var arrows = strip._arrowGrid.SceneObject.Children.Where(c => c.IsAlive).ToList();
        Assert.Equal(["Won", "Empty", "Empty"], arrows.Select(a => a.Name));
        Assert.All(arrows, a => Assert.Equal(100, a.GetComponent<Widget>()!.Width));
        Assert.Equal(100, strip._arrowGrid.CellWidth);
    }
}
