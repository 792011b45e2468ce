/*
 * Drives the store's coins tab from the main menu, buying packages and watching the free-coins
 * advert while a local backend answers. OpenCoins brings up the tab, Package finds a card by its
 * id, and Owned reads the local wallet before and after an action. The tests click real buttons,
 * pump frames until the tab settles, then check the popup, the current window and the balances.
 * One test changes the local wallet on purpose, so that it disagrees with the backend.
 */
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;

namespace Game.Tests.Store;

/// <summary>The store's coins tab against the local backend: conversion packages, their refusals and the free-coins advert.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ConversionStoreTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance keeps one test's saved player data away from the next.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "conversion-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    private static HardToSoftCurrencyStore OpenCoins(MenuRig rig)
    {
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Store").Click();
        var store = rig.Open<GUIWindowStore>();
        // The grid fills over several frames. Four children are the advert and the packages
        // together, so Package can search safely only after this wait.
        rig.Game.PumpUntil(() => store._softCurrencyGrid!.SceneObject.Children.Count() == 4, "the coins tab");
        Assert.Equal(0, store.SelectedTab);
        return store._softCurrencyStore!;
    }

    /// <summary>
    /// The advert card in the same grid has no package component, so the projection yields null for
    /// it and the null-conditional test skips it. Single throws if the id is missing or appears
    /// twice.
    /// </summary>
    private static HardToSoftCurrencyStoreItem Package(HardToSoftCurrencyStore store, string id) =>
        store._itemGrid!.SceneObject.Children.Select(c => c.GetComponent<HardToSoftCurrencyStoreItem>()).Single(p => p?.storeItemData?.id == id)!;

    /// <summary>
    /// Reads the current inventory on every call, so a balance must be stored in a local before an
    /// action to be compared afterwards.
    /// </summary>
    private static int Owned(string type) => InventoryManager.PlayerInventory!.GetItemAmount(type);

    /// <summary>
    /// 2h 0m 30s becomes 2h 1m, while exactly two hours stays 2h 0m. Days appear only when there
    /// are some, but the minutes stay even at zero.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 30, "2h 1m")]
    [InlineData(1, 3, 5, 0, "1d 3h 5m")]
    [InlineData(0, 2, 0, 0, "2h 0m")]
    public void The_advert_wait_counts_a_remainder_of_seconds_as_one_more_minute(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, AdItem.TimespanToLocalizedString(new TimeSpan(days, hours, minutes, seconds)));

    [Fact]
    public void A_package_buys_its_coins_and_the_reward_popup_shows_them_while_one_out_of_reach_stays_greyed()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var store = OpenCoins(rig);
        Assert.NotNull(store._itemGrid!.SceneObject.Children.First().GetComponent<AdItem>());
        var chest = Package(store, "COINS_CHEST");
        Assert.Equal(Kv.StoreItem.StoreItemStates.CantAfford, chest.CurrentState);
        Assert.True(chest._bestValueParent!.ActiveSelf);
        chest.SceneObject.GetComponent<UiButton>()!.Click();
        // A few frames pass so that a request wrongly started by the click would be recorded
        // before the check.
        rig.Game.Frames(3);
        Assert.DoesNotContain(rig.Game.Sent, s => s.Path == "/currency/convert");

        // Both balances are taken before the purchase, because the pouch should add 1000 to one
        // and take 10 from the other.
        var (soft, hard) = (Owned("SOFT_CURRENCY"), Owned("HARD_CURRENCY"));
        var pouch = Package(store, "COINS_POUCH");
        Assert.Equal((Kv.StoreItem.StoreItemStates.CanAfford, "1000"), (pouch.CurrentState, pouch._itemDescriptionLabel!.Text));
        pouch.SceneObject.GetComponent<UiButton>()!.Click();
        var popup = rig.Open<GUIWindowItemReward>();
        // The popup can open before the wallet has been reloaded, so the new balance is awaited
        // rather than read at once.
        rig.Game.PumpUntil(() => Owned("SOFT_CURRENCY") == soft + 1000, "the reloaded wallet");

        var cell = Assert.Single(popup.SceneObject.GetComponentsInChildren<RewardPopupItem>());
        Assert.Equal("x1000", cell._itemAmountLabel!.Text);
        Assert.Equal(hard - 10, Owned("HARD_CURRENCY"));

        // Collecting goes back to the store the coins were bought in, and back from there to the menu.
        MenuRig.Button(popup, "Collect").Click();
        rig.Open<GUIWindowStore>();
        GUIManager.ClickGlobalBackButton();
        rig.Open<GUIWindowMainMenu>();
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_conversion_the_backend_refuses_frees_the_tab_says_so_and_shows_no_reward()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var store = OpenCoins(rig);
        var soft = Owned("SOFT_CURRENCY");
        // The local wallet believes it can pay for the chest; the backend holds only 50.
        InventoryManager.PlayerInventory!.GetItem("HARD_CURRENCY")!.Data!.Set("amount", 500);
        // The cards' states were worked out from the old balance. Without building the tab again
        // the chest would stay unaffordable, and its click would send nothing.
        store.Initialize();
        rig.Game.Frames(2);

        Package(store, "COINS_CHEST").SceneObject.GetComponent<UiButton>()!.Click();
        // Both conditions are needed: the click blocker is also off before the request goes out,
        // so waiting for it alone could end too early.
        rig.Game.PumpUntil(() => rig.Game.Sent.Any(s => s.Path == "/currency/convert") && !store._clickBlocker!.ActiveSelf, "the refusal");
        rig.Game.Frames(5);

        Assert.True(store._failureLabel!.SceneObject.ActiveSelf);
        Assert.IsType<GUIWindowStore>(GUIManager.GetCurrentGuiWindow);
        // The coins must be untouched, as a refused conversion may not be credited locally ahead
        // of the backend's answer.
        Assert.Equal(soft, Owned("SOFT_CURRENCY"));
        Assert.Empty(rig.Game.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_coins_advert_shows_its_reward_only_when_watched_to_the_end(bool watched)
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var network = (DesktopRewardedAdService)AdManager.Service;
        // Keeps the advert from running out by itself, so that Finish or Close alone decides the
        // outcome.
        network.AdvertSeconds = 600;
        var store = OpenCoins(rig);
        var advert = store._itemGrid!.SceneObject.Children.First().GetComponent<AdItem>()!;
        Assert.Equal(("Watch ad!", "250", "FREE"), (advert._titleLabel!.Text, advert._descriptionLabel!.Text, advert._priceLabel!.Text));
        var soft = Owned("SOFT_CURRENCY");

        advert.SceneObject.GetComponent<UiButton>()!.Click();
        rig.Game.PumpUntil(() => network.Showing is not null, "the advert");
        if (watched) network.Showing!.Finish();
        else network.Showing!.Close();
        // The tab stays blocked while the advert is up, and both outcomes must free it.
        rig.Game.PumpUntil(() => !store._clickBlocker!.ActiveSelf, "the advert's end");
        rig.Game.Frames(5);

        if (watched) Assert.Equal("x250", rig.Open<GUIWindowItemReward>().SceneObject.GetComponentsInChildren<RewardPopupItem>().Single()._itemAmountLabel!.Text);
        else Assert.IsType<GUIWindowStore>(GUIManager.GetCurrentGuiWindow);
        // Watching to the end adds the 250 shown on the card, while closing early leaves the
        // balance as it was.
        Assert.Equal(watched ? soft + 250 : soft, Owned("SOFT_CURRENCY"));
        Assert.Empty(rig.Game.Errors);
    }
}
