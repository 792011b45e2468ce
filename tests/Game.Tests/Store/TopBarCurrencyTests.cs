/*
 * Buys a pouch of coins through the menu windows against the local backend and watches the top
 * bar's labels catch up with the wallet. The single test first waits for the bar to agree with the
 * wallet, then opens the store, buys, collects the reward and samples the bar frame by frame. The
 * sampling loop only gathers label texts, popup texts and the pulse; the assertions after it judge
 * the whole run. The wallet is read through the static InventoryManager, so a rig must exist
 * before a balance is asked for.
 */
using System.Globalization;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Store;

/// <summary>The top bar's currencies after a purchase against the local backend: the pulse, the count and the floating difference.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TopBarCurrencyTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives each run its own
    /// device directory.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "top-bar-currency-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    private static int Owned(string type) => InventoryManager.PlayerInventory!.GetItemAmount(type);

    private static string Text(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Buying_coins_with_gold_counts_the_bar_s_coins_up_and_its_gold_down_with_the_differences_floating_off()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var bar = Assert.IsType<UITopBar>(GUIManager.instance!.topBarScript);
        var coins = bar.softCurrencyLabel!;
        var gold = bar.hardCurrencyLabel!;
        // Both balances are taken before the purchase, and later expectations are relative to
        // them: 1000 more coins, 10 less gold.
        var (soft, hard) = (Owned("SOFT_CURRENCY"), Owned("HARD_CURRENCY"));
        // The first show after start-up counts up from nothing; the bar then stands at the wallet.
        rig.Game.PumpUntil(() => coins.Text == Text(soft) && gold.Text == Text(hard), "the bar showing the wallet");

        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Store").Click();
        var store = rig.Open<GUIWindowStore>();
        rig.Game.PumpUntil(() => store._softCurrencyGrid!.SceneObject.Children.Count() == 4, "the coins tab");
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        var pouch = store._softCurrencyStore!._itemGrid!.SceneObject.Children.Select(c => c.GetComponent<HardToSoftCurrencyStoreItem>())
            .Single(p => p?.storeItemData?.id == "COINS_POUCH")!;
        pouch.SceneObject.GetComponent<UiButton>()!.Click();
        rig.Open<GUIWindowItemReward>();
        rig.Game.PumpUntil(() => Owned("SOFT_CURRENCY") == soft + 1000, "the reloaded wallet");
        MenuRig.Button((GUIWindowBase)GUIManager.GetCurrentGuiWindow!, "Collect").Click();

        var coinTexts = new List<string>();
        var goldTexts = new List<string>();
        var popups = new HashSet<string>();
        var grew = false;
        // Samples for at most 240 frames of 1/30 s, which is 8 seconds. It stops early once both
        // labels show the final amounts and at least three coin texts have been noted.
        for (var i = 0; i < 240 && (coins.Text != Text(soft + 1000) || gold.Text != Text(hard - 10) || coinTexts.Count < 3); i++)
        {
            rig.Game.Frames(1, 1.0 / 30);
            // A text is stored when it differs from the last one stored, so a label standing still
            // adds one entry, while an amount that comes back after the restart is recorded again.
            if (coinTexts.Count == 0 || coinTexts[^1] != coins.Text) coinTexts.Add(coins.Text);
            if (goldTexts.Count == 0 || goldTexts[^1] != gold.Text) goldTexts.Add(gold.Text);
            // One frame above 1.2 is enough; the flag keeps it after the label has shrunk back.
            grew |= coins.SceneObject.Transform.LocalScale.X > 1.2f;
            foreach (var popup in bar.SceneObject.GetComponentsInChildren<UiTextPopup>())
                popups.Add(popup.uiLabel!.Text);
        }

        // The reward window hid the bar mid-count; shown again, the count starts over from the amount last shown and
        // climbs through the steps between to the new amount.
        var shown = coinTexts.Select(t => int.Parse(t, CultureInfo.InvariantCulture)).SkipWhile(v => v != soft).ToList();
        // This must precede the next check, because indexing the last element of an empty list
        // would throw without showing the recorded texts.
        Assert.True(shown.Count > 0, "the count starts over from " + soft + ": " + string.Join(", ", coinTexts));
        Assert.Equal(soft + 1000, shown[^1]);
        Assert.True(shown.Count(v => v > soft && v < soft + 1000) >= 5, "the coins count in steps: " + string.Join(", ", coinTexts));
        // Equality with its own sorted copy means the count never steps backwards.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(Text(hard - 10), goldTexts[^1]);
        Assert.True(grew, "the coins pulse");
        Assert.Contains("+1000", popups);
        Assert.Contains("-10", popups);
        Assert.Empty(rig.Game.Errors);
    }
}
