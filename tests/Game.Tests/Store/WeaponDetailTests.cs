/*
 * Drives the weapon detail panel through the game's own windows and checks the screen, the
 * client's inventory, the requests sent and the analytics events together. A test starts a rig,
 * with or without the debug gift, opens the panel through a window or a card, presses buttons and
 * then waits until the panel has no operation running. Inventory, windows, offers and the
 * analytics service are process-wide static state, so tests run in a shared collection and undo
 * what they replace. Several tests edit the client's inventory directly, which leaves the
 * backend's copy as it was and lets the two disagree on purpose.
 */
using Engine.Json;
using Engine.UI.Controls;
using Game.Tests.Boot;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using Kv.Analytics;
using States = Kv.EquipmentUpgradePanel.EquipmentUpgradePanelStates;
using UpgradeStates = Kv.WeaponUpgradeButton.WeaponUpgradeButtonStates;

namespace Game.Tests.Store;

/// <summary>The weapon detail panel against the local backend: buying, level upgrades, attachment upgrades and their refusals.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WeaponDetailTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "weapon-detail-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingAnalytics _analytics = new();

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>
    /// Starts the menu, optionally with the debug gift. The gift is posted to the backend, so the
    /// client's inventory has to be requested again before a test reads balances from it.
    /// </summary>
    private MenuRig Rig(bool gift)
    {
        var rig = new MenuRig(backend, _deviceDir);
        if (!gift) return rig;
        rig.Post("/debug/give_stuff/", JsonValue.NewObject().Set("dummy", "data"));
        Reload(rig);
        return rig;
    }

    /// <summary>Records analytics until disposed, which must come before the rig's own check of static state.</summary>
    private Recording RecordAnalytics()
    {
        // The service is static, so the swap reaches the whole process until the returned
        // Recording is disposed. Tests declare it after the rig, and since using variables are
        // disposed in reverse order, the service is put back before the rig is torn down.
        EventSender.Service = _analytics;
        return new Recording();
    }

    private sealed class Recording : IDisposable
    {
        public void Dispose() => EventSender.Service = new DesktopAnalyticsService();
    }

    /// <summary>
    /// The request answers through a callback, so frames are pumped until it has run. Returning
    /// earlier would let a test read the old balances.
    /// </summary>
    private static void Reload(MenuRig rig)
    {
        var done = false;
        InventoryManager.Instance.RequestPlayerInventory<Kv.Inventory.PlayerInventory>(0, ProfileManager.PlayerId, _ => done = true);
        rig.Game.PumpUntil(() => done, "the inventory");
    }

    /// <summary>
    /// Passes the weapon's config under the key the window reads its selection from. It can be
    /// called again in the same test to move on to another weapon; callers use the panel returned
    /// by the latest call.
    /// </summary>
    private static EquipmentUpgradePanel OpenWindow(MenuRig rig, string weapon)
    {
        var args = new Dictionary<string, object?>(StringComparer.Ordinal) { [InventoryWeapon.SELECTED_WEAPON] = ItemConfig.GetItemConfig(weapon) };
        GUIManager.instance!.ShowWindow(typeof(GUIWindowEquipmentUpgrade), true, args);
        return rig.Open<GUIWindowEquipmentUpgrade>()._equipmentUpgradePanel!;
    }

    /// <summary>
    /// Clicks and runs two frames so that the immediate effects show. It does not wait for an
    /// answer from the backend; follow it with WaitUnblocked when the press sends a request.
    /// </summary>
    private static void Press(MenuRig rig, Engine.SceneObject button)
    {
        button.GetComponent<UiButton>()!.Click();
        rig.Game.Frames(2);
    }

    /// <summary>
    /// Waits until the click blocker is down and no upgrade, attachment upgrade or purchase is
    /// running. The two frames at the start give a fresh press time to raise those flags, as the
    /// condition could otherwise hold before the work has begun. The 60 frames at the end let the
    /// panel settle after the flags have dropped.
    /// </summary>
    private static void WaitUnblocked(MenuRig rig, EquipmentUpgradePanel panel, string what)
    {
        rig.Game.Frames(2);
        rig.Game.PumpUntil(() => !panel._clickBlocker!.ActiveSelf && !panel._isUpgrading && !panel._upgradingAttachment && !panel._purchasingWeapon, what);
        rig.Game.Frames(60);
    }

    [Fact]
    public void A_drag_across_the_weapon_turns_it_and_a_tap_beside_it_leaves_it()
    {
        using var rig = Rig(gift: false);
        var panel = OpenWindow(rig, "RIFLE_BOLT_308");
        var view = panel._weaponModelParent!.GetComponent<MenuModelView>()!;
        rig.Game.PumpUntil(() => view.IsDrawing, "the rifle on its stage");
        var holder = view.Holder;
        var root = GUIManager.instance!._uiCamera!;
        // Pointer input is in screen coordinates, so the picture's centre is converted from the
        // interface root's space before it is used.
        var centre = root.RootToScreenPoint(view.Picture!.RootRect.Center);
        // The start-up's loading screen covers every window until it has faded out.
        var loading = GUIManager.instance.SceneObject.GetComponentInChildren<LoadingScreenController>();
        rig.Game.PumpUntil(() => loading is null || !loading.SceneObject.ActiveInHierarchy, "the loading screen gone");
        // Proves that the picture itself is what the pointer hits at this point. If something else
        // covered it, the drag below would fail for a reason unrelated to turning the weapon.
        Assert.Same(view.Picture.SceneObject, root.Camera.Raycast(centre));

        var before = holder.Transform.Rotation;
        root.Camera.PointerDown(centre);
        // Five moves of 12 pixels, at 12, 24, 36, 48 and 60, with a frame after each, so the view
        // sees a gradual drag. The release then comes at the same 60 pixel offset.
        for (var i = 1; i <= 5; i++)
        {
            root.Camera.PointerMove(centre + new System.Numerics.Vector2(12 * i, 0));
            rig.Game.Frames(1);
        }
        root.Camera.PointerUp(centre + new System.Numerics.Vector2(60, 0));
        var turned = holder.Transform.Rotation;
        // For unit quaternions the dot product is the cosine of half the angle between them, so a
        // value under 0.99 means a turn of more than about 16 degrees.
        Assert.True(System.Numerics.Quaternion.Dot(before, turned) < 0.99f, "the rifle turns with the drag");
        // Released, it spins on a little and comes to rest; a press elsewhere does not turn it.
        rig.Game.Frames(90);
        var rest = holder.Transform.Rotation;
        // The same kind of sideways drag, 80 pixels long, but started 200 pixels away from the
        // picture's centre. The comparison with the resting rotation is exact, which is why the
        // spin must have ended first.
        root.Camera.PointerDown(centre + new System.Numerics.Vector2(0, 200));
        root.Camera.PointerMove(centre + new System.Numerics.Vector2(80, 200));
        rig.Game.Frames(3);
        root.Camera.PointerUp(centre + new System.Numerics.Vector2(80, 200));
        Assert.Equal(rest, holder.Transform.Rotation);
        Assert.Empty(rig.Game.Errors);
    }

    private static int Owned(string type) => InventoryManager.PlayerInventory!.GetItemAmount(type);

    // Button clicks are measured too ("uiInteraction"); these tests follow the purchases and upgrades.
    private List<string> Events() => _analytics.Events.Select(e => e.Name).Where(n => n != "uiInteraction").ToList();

    [Fact]
    public void A_touched_card_opens_the_panel_whose_upgrades_add_a_star_and_then_ask_for_one_attachment_upgrade()
    {
        using var rig = Rig(gift: true);
        using var recording = RecordAnalytics();
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Equipment").Click();
        var equipment = rig.Open<GUIWindowEquipment>();
        rig.WaitForLists(equipment._equipmentPanel!);
        equipment._equipmentPanel!._inventoryWeaponDisplayList[1]._inventoryWeapons[0].SceneObject.GetComponent<UiButton>()!.Click();
        rig.Game.Frames(3);
        var panel = equipment._equipmentPanel._equipmentUpgradePanel!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        // Confirms that the card picked by position is the rifle and that the panel opened ready
        // to upgrade. The amounts and levels below hold for this weapon alone.
        Assert.Equal(("RIFLE_BOLT_308", States.Upgrade), (panel._selectedWeaponConfig!.Type, panel.CurrentState));
        Assert.Equal("Lvl 1", panel._weaponLevelLabel!.Text);

        var soft = Owned("SOFT_CURRENCY");
        // A second press while the first is out sends nothing more.
        panel._upgradeButton!.SceneObject.GetComponent<UiButton>()!.Click();
        panel._upgradeButton.SceneObject.GetComponent<UiButton>()!.Click();
        WaitUnblocked(rig, panel, "the first upgrade");
        // Two clicks were made without a frame between them, yet one upgrade request may have left
        // the client.
        Assert.Equal(1, rig.Game.Sent.Count(s => s.Path.StartsWith("/inventory/upgrade/v2/", StringComparison.Ordinal)));
        // The first upgrade costs 1000 coins. Label and wallet are compared in one tuple, so a
        // failure shows both values.
        Assert.Equal(("Lvl 2", soft - 1000), (panel._weaponLevelLabel.Text, Owned("SOFT_CURRENCY")));
        // The next level adds a star: the preview says so.
        Assert.True(panel._levelUpStarIncrease!.ActiveInHierarchy);

        Press(rig, panel._upgradeButton.SceneObject);
        WaitUnblocked(rig, panel, "the star upgrade");
        Assert.Equal(States.SelectAttachment, panel.CurrentState);
        Assert.True(panel._weaponNoise!._button!.ActiveInHierarchy);
        // The barrel's pips show its levels, and the one the upgrade would fill is marked.
        var (pips, levels) = (panel._weaponNoise._attachmentRanks!._difficultyItemList.Count, panel._weaponNoise.Attachment!.MaximumLevel);
        // At least two levels are needed, so that an unlit pip remains beyond the marked one. The
        // levels must also fit into the pips the row has.
        Assert.InRange(levels, 2, pips);
        Assert.Equal(Ranks(pips, levels, lit: 0, next: 0), Ranks(panel._weaponNoise));
        // Two upgrades have been made, and each reports its payment before the upgrade itself. The
        // order is part of the check.
        Assert.Equal(["virtual_payment", "weaponUpgrade", "virtual_payment", "weaponUpgrade"], Events());

        Press(rig, panel._weaponNoise._button);
        WaitUnblocked(rig, panel, "the attachment upgrade");
        // The noise row's button raises the barrel: its level is kept in the weapon's own data,
        // separately from the weapon's level.
        Assert.Equal(1, InventoryManager.PlayerInventory!.GetItem("RIFLE_BOLT_308")!.Data!.GetInt("barrel_level"));
        Assert.Equal(States.Upgrade, panel.CurrentState);
        Assert.False(panel._weaponNoise._button.ActiveSelf);
        // The first pip is now lit. A next index of -1 matches no pip, so none is expected to be
        // marked.
        Assert.Equal(Ranks(pips, levels, lit: 1, next: -1), Ranks(panel._weaponNoise));
        var choice = _analytics.Events.Last();
        Assert.Equal("attachmentChoice", choice.Name);
        Assert.Equal(["RIFLE_BOLT_308", "Barrel", "BARREL_STANDARD"], choice.Parameters.Take(3).Select(p => p.TextValue));

        // The button is looked up by the name the tutorial template holds for it, so renaming the
        // button in one place alone breaks this step. Inactive buttons are left out of the search.
        panel.SceneObject.GetComponentsInChildren<UiButton>(includeInactive: false)
            .First(b => b.SceneObject.Name == Kv.UI.Templates.Tutorial.SecondHuntTutorialTemplate.CloseWeaponDetail).Click();
        rig.Game.Frames(2);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Empty(rig.Game.Errors);
    }

    /// <summary>The row's pips as shown: '#' lit, 'o' unlit, '>' marked as the next upgrade, '-' above the top level.</summary>
    private static string Ranks(WeaponStatItem row) =>
        string.Concat(row._attachmentRanks!._difficultyItemList.Cast<AttachmentRank>().Select(p =>
            !p.SceneObject.ActiveInHierarchy ? '-'
            : p._upgradeVisuals!.ActiveInHierarchy ? '>'
            : p.starSprite!.Color == row._attachmentRanks._filledSpriteColor ? '#' : 'o'));

    /// <summary>
    /// Builds the expected row. The tests are made in order: beyond the top level, then marked,
    /// then lit, so a marked pip wins over a lit one. With 5 pips, 3 levels, lit 1 and next 1 the
    /// result is "#&gt;o--".
    /// </summary>
    private static string Ranks(int pips, int levels, int lit, int next) =>
        string.Concat(Enumerable.Range(0, pips).Select(i => i >= levels ? '-' : i == next ? '>' : i < lit ? '#' : 'o'));

    [Fact]
    public void Buying_in_the_window_presents_the_weapon_and_a_price_out_of_reach_opens_the_store_on_its_currency()
    {
        using var rig = Rig(gift: true);
        using var recording = RecordAnalytics();
        var panel = OpenWindow(rig, "SHOTGUN_DOUBLE_20");
        Assert.Equal(States.Purchase, panel.CurrentState);
        // The "Best against" pictures stand side by side, none over another.
        var pictures = panel._preferredAnimalGrid!.SceneObject.GetComponentsInChildren<PreferredAnimal>()
            .Select(p => p._animalSprite!.RootRect).ToList();
        // With fewer than two pictures the loop below would compare nothing and pass, so the count
        // is checked first.
        Assert.True(pictures.Count >= 2, pictures.Count + " pictures");
        // Compares neighbours in the order the grid returns them: the right edge of one may not
        // pass the left edge of the next, with 0.01 allowed for rounding.
        for (var i = 1; i < pictures.Count; i++)
            Assert.True(pictures[i - 1].XMax <= pictures[i].X + 0.01f, $"{pictures[i - 1]} overlaps {pictures[i]}");
        var soft = Owned("SOFT_CURRENCY");

        Press(rig, panel._purchaseButton!.SceneObject);
        WaitUnblocked(rig, panel, "the purchase");
        Assert.NotNull(InventoryManager.PlayerInventory!.GetItem("SHOTGUN_DOUBLE_20"));
        Assert.Equal(soft - 3000, Owned("SOFT_CURRENCY"));
        Assert.Equal(States.Upgrade, panel.CurrentState);
        Assert.True(panel._purchasedPanel!.SceneObject.ActiveSelf);
        Assert.False(panel._weaponModelParent!.ActiveSelf);
        // The new weapon's picture shows in its panel: the bought weapon alone, drawn on the place's stage.
        var presented = panel._purchasedPanel._weaponModelParent!.GetComponent<MenuModelView>()!;
        rig.Game.PumpUntil(() => presented.IsDrawing, "the bought weapon on its stage");
        // Counts the children still alive, so an object that has been destroyed but is still
        // listed does not make the check fail.
        var shown = Assert.Single(presented.Holder.Children, c => c.IsAlive);
        Assert.Equal("SHOTGUN_DOUBLE_20_Menu", shown.Name);
        var purchase = Assert.Single(_analytics.Events, e => e.Name == "weaponPurchased");
        Assert.Equal(["", "", "SHOTGUN_DOUBLE_20", "SOFT_CURRENCY"], purchase.Parameters.Take(4).Select(p => p.TextValue));

        var expensive = OpenWindow(rig, "RIFLE_MAGNUM_300");
        Press(rig, expensive._purchaseButton!.SceneObject);
        var store = rig.Open<GUIWindowStore>();
        Assert.Equal(0, store.SelectedTab);
        Assert.Null(InventoryManager.PlayerInventory.GetItem("RIFLE_MAGNUM_300"));
        // The count covers the whole test. It is still 1 from the shotgun, so the press on the
        // weapon that was too expensive opened the store without asking the backend.
        Assert.Equal(1, rig.Game.Sent.Count(s => s.Path.StartsWith("/inventory/buy/", StringComparison.Ordinal)));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Buying_a_weapon_an_offer_holds_takes_that_offer_off_the_main_menu()
    {
        using var rig = Rig(gift: true);
        var offers = OfferManager.Instance!;
        rig.Game.PumpUntil(() => offers.RequestOfferByLocation("MAIN_MENU") is not null, "the offers");
        // Establishes the starting point: the offer on the main menu does contain the weapon about
        // to be bought. Without this, its later absence would prove nothing.
        Assert.Contains(offers.RequestOfferByLocation("MAIN_MENU")!.Content, c => c.item_type == "SHOTGUN_PUMP_12");
        var loaded = 0;
        // The handler is kept in a variable because the same delegate has to be handed to
        // UnRegisterEvent. The finally block removes it from the static event even when an
        // assertion in between fails.
        Action<object?> count = _ => loaded++;
        GameEvent.RegisterToEvent(OfferManager.OffersLoadedEvent, count);
        try
        {
            var panel = OpenWindow(rig, "SHOTGUN_PUMP_12");
            Press(rig, panel._purchaseButton!.SceneObject);
            WaitUnblocked(rig, panel, "the purchase");
            Assert.NotNull(InventoryManager.PlayerInventory!.GetItem("SHOTGUN_PUMP_12"));
            // The offers are read again in a request of their own, so the end of the purchase is
            // not enough to wait for. The handler was registered before the purchase and cannot
            // miss the event.
            rig.Game.PumpUntil(() => loaded > 0, "the offers read again");
        }
        finally
        {
            GameEvent.UnRegisterEvent(OfferManager.OffersLoadedEvent, count);
        }
        // The offer holding the weapon is gone from its place, while the next check shows that the
        // list as a whole was not emptied.
        Assert.Null(offers.RequestOfferByLocation("MAIN_MENU"));
        Assert.NotEmpty(offers.Offers);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_cards_own_buy_button_sends_one_purchase_presents_the_weapon_and_the_card_then_shows_it_owned()
    {
        using var rig = Rig(gift: true);
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Equipment").Click();
        var equipment = rig.Open<GUIWindowEquipment>();
        var panel = equipment._equipmentPanel!;
        rig.WaitForLists(panel);
        // Searches the lists anew at each call, so the checks after the purchase look at the card
        // on display then and not at an object remembered from before. Single also fails if the
        // weapon has two cards.
        InventoryWeapon Card() => panel._inventoryWeaponDisplayList.SelectMany(l => l._inventoryWeapons).Single(c => c._weaponConfig!.Type == "SHOTGUN_DOUBLE_20");
        Assert.Equal(InventoryWeapon.InventoryWeaponState.Purchaseable, Card().CurrentState);
        // The button is fetched once and kept, so both clicks reach the same button.
        var buy = Card()._purchaseButton!.SceneObject.GetComponent<UiButton>()!;

        // A second press while the first purchase is out buys nothing more.
        buy.Click();
        buy.Click();
        var details = panel._equipmentUpgradePanel!;
        WaitUnblocked(rig, details, "the purchase");
        Assert.Equal(1, rig.Game.Sent.Count(s => s.Path.StartsWith("/inventory/buy/", StringComparison.Ordinal)));
        Assert.NotNull(InventoryManager.PlayerInventory!.GetItem("SHOTGUN_DOUBLE_20"));
        Assert.True(details.SceneObject.ActiveInHierarchy && details._purchasedPanel!.SceneObject.ActiveSelf, "the new weapon is presented");

        // The presentation lies in the detail panel, which is closed before the card's owned state
        // and its hidden price are checked.
        details.CloseMenu();
        rig.Game.Frames(2);
        Assert.True(Card().isOwned);
        Assert.NotEqual(InventoryWeapon.InventoryWeaponState.Purchaseable, Card().CurrentState);
        Assert.False(Card()._purchaseButton!.SceneObject.ActiveInHierarchy, "the owned weapon's card still shows its price");
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_price_in_coins_and_gold_reddens_only_the_currency_short_and_the_last_level_is_the_top_cap()
    {
        using var rig = Rig(gift: false);
        var inventory = InventoryManager.PlayerInventory!;
        var rifle = inventory.GetItem("RIFLE_BOLT_308")!;
        // Two levels up with the new star's attachment chosen; the next star costs 3000 coins and 75 gold.
        rifle.Level = 2;
        // Marks the barrel as chosen. At this level the panel would otherwise ask for an
        // attachment, as it does after the second upgrade in the card test, and show no price to
        // check.
        rifle.Data!.Set("barrel_level", 1);
        // These writes change the client's inventory and not the backend's, and are made before
        // the window opens so that its first display uses them.
        inventory.GetItem("SOFT_CURRENCY")!.Data!.Set("amount", 17000);
        inventory.GetItem("HARD_CURRENCY")!.Data!.Set("amount", 50);
        var panel = OpenWindow(rig, "RIFLE_BOLT_308");
        var button = panel._upgradeButton!;
        // The colours come from the button itself, so the test follows a change of palette. They
        // must differ, or the comparisons below could not tell a short price from an affordable
        // one.
        var (enough, short_) = (button._enoughCurrencyLabelColor, button._notEnoughCurrencyLabelColor);
        Assert.NotEqual(enough, short_);
        // The short amount was the plain danger red on the amber button, at a contrast of 2 to 1.
        var face = button.SceneObject.GetComponent<Engine.UI.Widgets.UiSprite>()!.Color;
        // 4.5 to 1 is the usual minimum contrast for normal-sized text in the web accessibility
        // guidelines.
        Assert.True(Contrast(short_, face) >= 4.5, $"contrast {Contrast(short_, face):F1} of the short price on the button");
        (string, Engine.Color, bool, string, Engine.Color) Price() =>
            (button._priceLabel!.Text, button._priceLabel.Color, button._extraPriceParent!.ActiveInHierarchy, button._extraPriceLabel!.Text, button._extraPriceLabel.Color);

        // 17000 coins cover the 3000, while 50 gold falls short of 75. The upgrade is therefore
        // refused, with the gold price alone in the warning colour.
        Assert.Equal((States.Upgrade, UpgradeStates.CantUpgradeStar), (panel.CurrentState, button.CurrentState));
        Assert.Equal(("3000", enough, true, "75", short_), Price());
        // The stored level counts from zero and the label from one, so level 2 reads "Lvl 3".
        Assert.Equal(("Lvl 3", "Level cap 4"), (panel._weaponLevelLabel!.Text, panel._levelUpLevelCapIncreaseLabel!.Text));
        // Pressed, it sends nothing and the warning names what is missing.
        Press(rig, button.SceneObject);
        Assert.Equal("Not enough gold", panel._notEnoughCurrencyLabel!.Text);

        // The rows cover both sides of each limit: exactly 75 gold and exactly 3000 coins are
        // enough, 2999 coins are one short. When both currencies are short, both prices turn red
        // but the warning names the coins.
        foreach (var (coins, gold, state, price, warning) in ((int, int, UpgradeStates, (string, Engine.Color, bool, string, Engine.Color), string)[])
                 [(17000, 75, UpgradeStates.StarUpgrade, ("3000", enough, true, "75", enough), ""),
                  (2999, 80, UpgradeStates.CantUpgradeStar, ("3000", short_, true, "75", enough), "Not enough coins"),
                  (3000, 0, UpgradeStates.CantUpgradeStar, ("3000", enough, true, "75", short_), "Not enough gold"),
                  (2999, 0, UpgradeStates.CantUpgradeStar, ("3000", short_, true, "75", short_), "Not enough coins")])
        {
            inventory.GetItem("SOFT_CURRENCY")!.Data!.Set("amount", coins);
            inventory.GetItem("HARD_CURRENCY")!.Data!.Set("amount", gold);
            // The amounts were written behind the panel's back, so it has to be told to read them
            // again.
            panel.RefreshPanel();
            Assert.Equal((state, price), (button.CurrentState, Price()));
            // The affordable row is not pressed, because that press would send a real upgrade and
            // break the check after the loop that none was sent.
            if (warning.Length == 0) continue;
            Press(rig, button.SceneObject);
            Assert.Equal(warning, panel._notEnoughCurrencyLabel.Text);
        }
        Assert.DoesNotContain(rig.Game.Sent, s => s.Path.StartsWith("/inventory/upgrade/v2/", StringComparison.Ordinal));

        // A price in coins alone shows no gold beside it.
        rifle.Level = 1;
        rifle.Data.Set("barrel_level", 0);
        panel.RefreshPanel();
        // The wallet still holds the last row's 2999 coins, which cover the 2000, so the price has
        // the normal colour.
        Assert.Equal(("2000", enough, false), (button._priceLabel!.Text, button._priceLabel.Color, button._extraPriceParent!.ActiveInHierarchy));

        // The last level: the cap is that level as the label shows it.
        rifle.Level = 3;
        // Two attachment levels go with stored level 3, so that the panel reports the top level
        // and does not ask for another choice.
        rifle.Data.Set("barrel_level", 1).Set("stock_level", 1);
        panel.RefreshPanel();
        Assert.Equal((States.MaxLevel, "Lvl 4", "Level cap 4"), (panel.CurrentState, panel._weaponLevelLabel.Text, panel._maxLevelLabel!.Text));
        Assert.True(panel._maxLevelLabel.SceneObject.ActiveInHierarchy);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Refusals_by_the_backend_play_nothing_report_nothing_and_leave_the_panel_usable()
    {
        using var rig = Rig(gift: false);
        using var recording = RecordAnalytics();
        // Spends coins on the backend without reloading the client's inventory. From here on the
        // two wallets differ, which is what makes the backend refuse purchases the client allows.
        rig.Post("/inventory/buy/", JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("item_type", "ATTRACTANT_SCENT").Set("amount", 16)));
        // The local wallet believes it can pay; the backend knows better.
        InventoryManager.PlayerInventory!.GetItem("SOFT_CURRENCY")!.Data!.Set("amount", 1_000_000);
        var panel = OpenWindow(rig, "RIFLE_MAGNUM_300");

        Press(rig, panel._purchaseButton!.SceneObject);
        WaitUnblocked(rig, panel, "the refused purchase");
        Assert.Equal(States.Purchase, panel.CurrentState);
        Assert.False(panel._purchasedPanel!.SceneObject.ActiveSelf);
        Assert.True(panel._failureLabel!.SceneObject.ActiveSelf);

        var rifle = OpenWindow(rig, "RIFLE_BOLT_308");
        // The local balance is set once more before the refresh, so the button lets the press
        // through regardless of what the refused purchase left in the client's wallet.
        InventoryManager.PlayerInventory.GetItem("SOFT_CURRENCY")!.Data!.Set("amount", 1_000_000);
        rifle.RefreshPanel();
        Press(rig, rifle._upgradeButton!.SceneObject);
        WaitUnblocked(rig, rifle, "the refused upgrade");
        // Refused, so the button works again at once.
        Press(rig, rifle._upgradeButton.SceneObject);
        WaitUnblocked(rig, rifle, "the second refused upgrade");
        // Unlike the double press in the card test, each press here waited for the answer to the
        // one before, so both must have been sent.
        Assert.Equal(2, rig.Game.Sent.Count(s => s.Path.StartsWith("/inventory/upgrade/v2/", StringComparison.Ordinal)));

        // Calls the handler directly, so the refusal can be tested without first bringing the
        // panel to the state in which it offers an attachment.
        rifle.HandleUpgradeAttachment(rifle._weaponRange!, Kv.WeaponAttachments.WeaponAttachmentType.Scope);
        WaitUnblocked(rig, rifle, "the refused attachment upgrade");
        Assert.True(rifle._failureLabel!.SceneObject.ActiveSelf);
        // These three events stand for completed actions. Refused ones must leave no trace of
        // them, or the analytics would count purchases that never happened.
        Assert.DoesNotContain(_analytics.Events, e => e.Name is "weaponPurchased" or "weaponUpgrade" or "attachmentChoice");
        Assert.Empty(rig.Game.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_equips_into_the_slot_it_was_opened_for_and_its_back_key_returns_to_the_hunts_equipment(bool requiredWeapon)
    {
        using var rig = Rig(gift: false);
        // One dictionary serves both windows: it opens the equipment for a hunt and is then
        // extended with the weapon and the slot for the upgrade window. The action does nothing,
        // as the hunt is not started here.
        var args = new Dictionary<string, object?>(StringComparer.Ordinal) { [EquipmentPanel.START_HUNT_ACTION] = (Action)(() => { }) };
        if (requiredWeapon) args[EquipmentPanel.REQUIRED_WEAPON] = "RIFLE";
        GUIManager.instance!.ShowWindow(typeof(GUIWindowEquipment), true, args);
        rig.Open<GUIWindowEquipment>();
        args[InventoryWeapon.SELECTED_WEAPON] = ItemConfig.GetItemConfig("RIFLE_BOLT_308");
        args[EquipmentUpgradePanel.SLOT_TO_ASSIGN] = 1;
        GUIManager.instance.ShowWindow(typeof(GUIWindowEquipmentUpgrade), true, args);
        rig.Open<GUIWindowEquipmentUpgrade>();

        GUIManager.ClickGlobalBackButton();
        // Compares by reference: the equipment window must get back the very dictionary it was
        // opened with, so the hunt's action and any required weapon survive the detour.
        Assert.Same(args, rig.Open<GUIWindowEquipment>().initData);

        GUIManager.instance.ShowWindow(typeof(GUIWindowEquipmentUpgrade), true, args);
        // Opened a second time, because the back key has closed the first visit. Equipping must
        // also lead back to the equipment window, now with the rifle in slot 1.
        Press(rig, rig.Open<GUIWindowEquipmentUpgrade>().SceneObject.GetComponentsInChildren<UiButton>().First(b => b.SceneObject.Name == "Equip").SceneObject);
        rig.Open<GUIWindowEquipment>();
        Assert.Equal("RIFLE_BOLT_308", EquipmentPanel.GetWeaponInSlot(1));
        Assert.Empty(rig.Game.Errors);
    }

    /// <summary>
    /// Computes the contrast ratio of the web accessibility guidelines from the relative luminance
    /// of two colours. The result runs from 1 for equal colours to 21 for black and white: (1 +
    /// 0.05) / (0 + 0.05). The lighter colour goes on top, so the order of the arguments does not
    /// matter; alpha is ignored.
    /// </summary>
    private static double Contrast(Engine.Color a, Engine.Color b)
    {
        // Turns an sRGB channel from 0 to 1 into linear light, with a straight line near black and
        // a power curve above it. The luminance weights apply to linear values.
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double Luminance(Engine.Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }
}
