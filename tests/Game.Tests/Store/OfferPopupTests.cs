/*
 * Drives the main menu's offer icon and popup through a booted game and checks windows, inventory,
 * layout and requests sent. Each test opens its own MenuRig and takes the popup and icon from
 * Offer once the offer is loaded. From there PumpUntil waits for what must happen, while a fixed
 * run of frames gives what must not happen its chance to show. The tests write to process-wide
 * statics such as FtueManager and the request clock; sharing one xUnit collection keeps such
 * classes from running in parallel.
 */
using Engine.Input;
using Engine.UI;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using Kv.NetworkRequestModule;

namespace Game.Tests.Store;

/// <summary>The main menu's offer icon and popup against the local backend: showing once, buying, refusals.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class OfferPopupTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private const string Starter = "OFFER_STARTER_PACK";
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives each test a device
    /// folder of its own and nothing stored by one boot reaches the next.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "offer-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has returned, so its rig is already disposed. The folder is only
    /// named here, not created, and Directory.Delete throws on a missing one, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>
    /// Waits in two steps, as the icon can only be looked up and checked once the offer's record is
    /// there; a manager that is still null just fails the pattern and the wait goes on. Both
    /// lookups include inactive objects because popup and icon may be hidden, and Single throws if
    /// the menu holds two of either.
    /// </summary>
    private static (OfferPopupPanel Popup, OfferIconButton Icon) Offer(MenuRig rig)
    {
        rig.Game.PumpUntil(() => OfferManager.Instance?.RequestOfferByLocation("MAIN_MENU") is { IsCacheDownloaded: true }, "the main-menu offer");
        var menu = GUIManager.GetCurrentGuiWindow!.SceneObject;
        var icon = menu.GetComponentsInChildren<OfferIconButton>(includeInactive: true).Single();
        rig.Game.PumpUntil(() => icon.TargetOffer is not null && icon.SceneObject.ActiveSelf, "the offer icon");
        return (menu.GetComponentsInChildren<OfferPopupPanel>(includeInactive: true).Single(), icon);
    }

    /// <summary>
    /// The post changes the backend only, so the inventory is fetched again and the client's count
    /// watched until it passes the one read at the start. Call it before taking any snapshot of an
    /// amount.
    /// </summary>
    private static void GiveGold(MenuRig rig)
    {
        var gold = InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY");
        rig.Post("/debug/give_stuff/", JsonValue.NewObject());
        InventoryManager.Instance.RequestPlayerInventory(0, ProgressionPlayer.Id, InventoryManager.LocalInventoryKind, null);
        rig.Game.PumpUntil(() => InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY") > gold, "the developer gift");
    }

    [Fact]
    public void The_popup_opens_by_itself_once_per_offer_and_only_after_the_tutorial()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (popup, icon) = Offer(rig);
        ShowsOncePerOffer(rig, popup, icon);
    }

    private static void ShowsOncePerOffer(MenuRig rig, OfferPopupPanel popup, OfferIconButton icon)
    {
        // The menu's tutorial controller finds the tutorial finished, so the menu opened the offer by itself.
        rig.Game.PumpUntil(() => popup.root!.ActiveSelf, "the popup of a player past the tutorial");
        Assert.True(FtueManager.IsCompleted);
        popup.Close();
        // With the mark cleared, only the unfinished tutorial can keep the popup closed in the
        // next step; left set, the check would pass for the wrong reason.
        popup.TargetOffer!.IsShown = false;

        FtueManager.IsCompleted = false;
        GameEvent.TriggerEvent(GameEventName.FTUE_DATA_LOADED, null);
        GameEvent.TriggerEvent(GameEventName.MainmenuLoaded, null);
        // Staying closed cannot be waited for, so a few frames pass in which a wrongly opened
        // popup would appear.
        rig.Game.Frames(5);
        Assert.False(popup.root!.ActiveSelf);
        // During the tutorial the menu's offer icon stays away too.
        Assert.False(icon.SceneObject.ActiveSelf);

        FtueManager.IsCompleted = true;
        GameEvent.TriggerEvent(GameEventName.FTUE_DATA_LOADED, null);
        GameEvent.TriggerEvent(GameEventName.MainmenuLoaded, null);
        rig.Game.PumpUntil(() => popup.root!.ActiveSelf, "the popup");
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.Equal(Starter, popup.TargetOffer!.ID);
        Assert.Contains("[FFA114]+1500[-]", popup.contentLabel!.Text, StringComparison.Ordinal);
        Assert.Equal("30", popup.priceLabel!.Text);
        Assert.False(icon.contentItemSlot!.SceneObject.ActiveSelf);

        // This time IsShown is left as the opening set it, so the same menu event must not open
        // the offer again.
        popup.Close();
        GameEvent.TriggerEvent(GameEventName.MainmenuLoaded, null);
        rig.Game.Frames(5);
        Assert.False(popup.root!.ActiveSelf);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_back_key_closes_the_popup_and_stays_on_the_main_menu()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var input = new HeadlessInputDevice();
        // The UI camera reads its keys from this scripted device from here on; it has to be in
        // place before the first PressEscape.
        GUIManager.instance!.UICamera!.Input = input;
        var (popup, icon) = Offer(rig);
        // The first Escape must meet an open popup, or it would test the bare menu instead.
        rig.Game.PumpUntil(() => popup.root!.ActiveSelf, "the popup opening by itself");

        PressEscape(rig, input);
        Assert.False(popup.root!.ActiveSelf);
        Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);

        // Opened again from the icon, the popup answers the back key again; closed, the key leaves the menu alone.
        icon.OpenOfferPopup();
        rig.Game.PumpUntil(() => popup.root!.ActiveSelf, "the popup from the icon");
        PressEscape(rig, input);
        Assert.False(popup.root!.ActiveSelf);
        PressEscape(rig, input);
        Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
        Assert.False(rig.Game.Loop.QuitRequested);
        Assert.Empty(rig.Game.Errors);
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, moving the device on after each, so
    /// one call makes one press. The two closing frames let the windows react before the caller
    /// asserts.
    /// </summary>
    private static void PressEscape(MenuRig rig, HeadlessInputDevice input)
    {
        input.PressKey(Key.Escape);
        rig.Game.Frame(1.0 / 60);
        input.NextFrame();
        input.ReleaseKey(Key.Escape);
        rig.Game.Frame(1.0 / 60);
        input.NextFrame();
        rig.Game.Frames(2);
    }

    [Fact]
    public void The_icon_opens_the_popup_and_buying_shows_the_content_in_the_reward_popup()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        // Gold comes first: the offer costs 30, and the amounts read below must already include
        // the gift.
        GiveGold(rig);
        var (popup, icon) = Offer(rig);
        var gold = InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY");
        var soft = InventoryManager.PlayerInventory!.GetItemAmount("SOFT_CURRENCY");

        icon.OpenOfferPopup();
        rig.Game.PumpUntil(() => popup.root!.ActiveSelf, "the popup");
        popup.Purchase();
        var reward = rig.Open<GUIWindowItemReward>();

        Assert.False(popup.root!.ActiveSelf);
        Assert.False(popup._loadingOverlay!.ActiveSelf);
        // The charge may reach the client after the reward window opens, so it is waited for. The
        // soft currency then gets no wait of its own: from 100 gold and 200 soft, the moment gold
        // reads 70 soft must read 1700.
        rig.Game.PumpUntil(() => InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY") == gold - 30, "the charged inventory");
        Assert.Equal(soft + 1500, InventoryManager.PlayerInventory!.GetItemAmount("SOFT_CURRENCY"));
        Assert.NotNull(reward);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_content_cards_stand_clear_of_the_picture_inside_the_card()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (popup, icon) = Offer(rig);
        icon.OpenOfferPopup();
        rig.Game.PumpUntil(() => popup.root!.ActiveSelf && popup.contentGrid!.Transform.ChildCount > 0, "the popup with its content");
        rig.Game.Frames(60);

        // Every line of the pack but the gun in the big slot has its cell, with its picture and amount.
        var cells = Enumerable.Range(0, popup.contentGrid!.Transform.ChildCount)
            .Select(i => popup.contentGrid.Transform.GetChild(i).SceneObject.GetComponent<ContentItemSlot>()!).ToList();
        // Compared in order, so the cells must also follow the sequence given here.
        Assert.Equal([("SOFT_CURRENCY", "1500"), ("ATTRACTANT_SCENT", "3")],
            cells.Select(c => (c.TargetContent!.Value.item_type, c.amountLabel!.Text)).ToList());
        Assert.All(cells, c => Assert.False(string.IsNullOrEmpty(c.itemIcon!.SpriteName), $"{c.TargetContent} has no picture"));

        var ui = UiRoot.Of(popup.root!)!;
        Assert.True(UiBounds.TryGetScreenRect(ui, popup.backgroundTexture!.SceneObject, false, out var picture));
        Assert.True(UiBounds.TryGetScreenRect(ui, popup.root!.FindChild("Card")!.FindChild("Body")!, false, out var card));
        for (var i = 0; i < popup.contentGrid!.Transform.ChildCount; i++)
        {
            var cell = popup.contentGrid.Transform.GetChild(i).SceneObject;
            Assert.True(UiBounds.TryGetScreenRect(ui, cell, false, out var rect));
            // Only the horizontal span is checked, and touching edges pass. With the picture
            // ending at 400 and the card at 900, a cell at 400..520 is accepted and one at
            // 399..519 is not.
            Assert.True(rect.X >= picture.XMax && rect.XMax <= card.XMax, $"content card {i} spans {rect.X}..{rect.XMax}, the picture ends at {picture.XMax}");
        }
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_refused_purchase_shows_no_reward_and_leaves_the_inventory_as_it_was()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        GiveGold(rig);
        var (popup, icon) = Offer(rig);
        // Bought elsewhere first: the backend refuses the second purchase of the record the menu still shows.
        rig.Post(OfferManager.OFFER_PURCHASE_REQUEST, JsonValue.NewObject().Set("offerId", Starter));
        // The first purchase was posted past the popup, so the client has to read its charge
        // before the snapshot; otherwise that charge could later be taken for one made by the
        // refused purchase.
        InventoryManager.Instance.RequestPlayerInventory(0, ProgressionPlayer.Id, InventoryManager.LocalInventoryKind, null);
        rig.Game.Frames(10);
        var gold = InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY");
        rig.Game.ExpectError("already bought");

        icon.OpenOfferPopup();
        rig.Game.PumpUntil(() => popup.root!.ActiveSelf, "the popup");
        popup.Purchase();
        // The popup closes on a refusal too; the further frames leave room for a reward window
        // that must not come.
        rig.Game.PumpUntil(() => !popup.root!.ActiveSelf, "the popup closing");
        rig.Game.Frames(10);

        Assert.IsNotType<GUIWindowItemReward>(GUIManager.GetCurrentGuiWindow);
        Assert.False(popup._loadingOverlay!.ActiveSelf);
        Assert.Equal(gold, InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY"));
    }

    [Fact]
    public void Short_of_the_price_currency_the_store_opens_on_it_and_nothing_is_sent()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (popup, icon) = Offer(rig);
        // One below the price of 30, and written to the client's record only, so the popup has to
        // notice the shortage by itself.
        InventoryManager.PlayerInventory!.GetItem("HARD_CURRENCY")!.Data!.Set("amount", 29);
        icon.OpenOfferPopup();
        rig.Game.PumpUntil(() => popup.root!.ActiveSelf, "the popup");
        // Marks where the log of requests stands, so that Skip below looks only at what the
        // purchase sent and not at start-up traffic.
        var sent = rig.Game.Sent.Count;

        popup.Purchase();

        var store = rig.Open<GUIWindowStore>();
        Assert.Equal(1, store.SelectedTab);
        Assert.False(popup.root!.ActiveSelf);
        Assert.DoesNotContain(rig.Game.Sent.Skip(sent), s => s.Path.Contains(OfferManager.OFFER_PURCHASE_REQUEST, StringComparison.Ordinal));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_icon_counts_down_on_the_servers_clock_and_hides_once_the_offer_ended_there()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var (_, icon) = Offer(rig);
        var end = icon.TargetOffer!.Duration.EndOffer;
        Assert.Equal(DateTimeKind.Utc, end.Kind);
        var device = NetworkRequestManager.DeviceUtcClock;
        try
        {
            // The device's clock still before the end, the server's already past it.
            NetworkRequestManager.DeviceUtcClock = () => end - NetworkRequestManager.TimeDiff + TimeSpan.FromMinutes(1);
            rig.Game.Frames(30, 0.1);
            Assert.False(icon.SceneObject.ActiveSelf);
        }
        finally
        {
            // The clock is static and would outlive the test, so it is put back even when the
            // assertion fails.
            NetworkRequestManager.DeviceUtcClock = device;
        }
    }
}
