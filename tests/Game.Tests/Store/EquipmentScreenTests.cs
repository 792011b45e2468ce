/*
 * Exercises the equipment screen: when its play button starts a hunt, what it says when it
 * refuses, and how weapon cards are listed, marked and sorted. OpenForHunt opens the window with
 * hunt arguments whose start action only increments _starts, so a test sees whether a hunt would
 * have begun without loading one. The tests equip weapons by slot or by touching cards, let frames
 * pass so the panel catches up, then press Play or read the cards. The sorting test needs no
 * backend and builds bare cards itself.
 */
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;

namespace Game.Tests.Store;

/// <summary>The equipment screen's play button and its gates, and the order of its weapon cards.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class EquipmentScreenTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "equipment-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Counts calls of the start action handed to the window. xUnit uses a new instance per test
    /// case, so it starts at 0 each time.
    /// </summary>
    private int _starts;

    public void Dispose()
    {
        // The folder may never have been created, as in the sorting test, and deleting a missing
        // one throws.
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it, which the tests do with a using
    /// declaration. The window is returned only after its weapon lists are filled.
    /// </summary>
    private (MenuRig Rig, GUIWindowEquipment Window) OpenForHunt(int requiredPowerScore, WorldManager.Mode? mode, string requiredWeapon = "")
    {
        var rig = new MenuRig(backend, _deviceDir);
        var args = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [EquipmentPanel.START_HUNT_ACTION] = (Action)(() => _starts++),
            [EquipmentPanel.TARGET_ANIMAL] = "WHITETAIL_DEER",
            [EquipmentPanel.REQUIRED_POWERSCORE] = requiredPowerScore,
            [EquipmentPanel.REQUIRED_WEAPON] = requiredWeapon,
        };
        // With no mode the key is left out altogether instead of being stored as null, so the
        // panel is also tested without that argument.
        if (mode is { } m) args[EquipmentPanel.HUNT_MODE] = m;
        GUIManager.instance!.ShowWindow(typeof(GUIWindowEquipment), true, args);
        var window = rig.Open<GUIWindowEquipment>();
        rig.WaitForLists(window._equipmentPanel!);
        return (rig, window);
    }

    /// <summary>
    /// With empty slots the message depends on whether a power score is required. At 90 the rifle
    /// passes alone but fails together with the pistol, so one strong weapon does not carry the
    /// rest. The last row shows that a required weapon also counts in the second slot.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0], "Choose a weapon first")]
    [InlineData(50, new string[0], "Choose a weapon strong enough for this hunt")]
    [InlineData(90, new[] { "RIFLE_BOLT_308", "PISTOL_44_MAGNUM" }, "Your weapons are not strong enough for this hunt")]
    [InlineData(90, new[] { "RIFLE_BOLT_308" }, null)]
    // A required weapon is required: another gun, however strong, does not start the hunt.
    [InlineData(0, new[] { "RIFLE_BOLT_308" }, "This hunt requires the Magnum .300", "RIFLE_MAGNUM_300")]
    [InlineData(0, new[] { "PISTOL_44_MAGNUM", "RIFLE_BOLT_308" }, null, "RIFLE_BOLT_308")]
    public void The_play_button_names_what_is_missing_or_starts_the_hunt(int required, string[] equipped, string? message, string requiredWeapon = "")
    {
        var (rig, window) = OpenForHunt(required, WorldManager.Mode.OBJECTIVE, requiredWeapon);
        using var _ = rig;
        // The position in the array is the slot number, so the first name goes into slot 0.
        for (var i = 0; i < equipped.Length; i++) EquipmentPanel.EquipWeapon(i, equipped[i]);
        rig.Game.Frames(2);

        MenuRig.Button(window, "Play").Click();
        rig.Game.Frames(2);
        var panel = window._equipmentPanel!;
        Assert.Equal(message is null ? 1 : 0, _starts);
        if (message is not null) Assert.Equal(message, panel._playbuttonErrorLabel!.Text);
        // The start action only counts, so the same window must still be current whether or not
        // the hunt was allowed.
        Assert.Same(window, GUIManager.GetCurrentGuiWindow);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_banned_players_play_button_shows_the_time_left_disabled_and_no_hunt_starts()
    {
        // The block disposes the first rig before the second one is opened on the same device
        // folder, so the ban is in place when the second one logs in.
        using (var first = new MenuRig(backend, _deviceDir))
            first.Post("/debug/ban/", Engine.Json.JsonValue.NewObject().Set("bundle", Engine.Json.JsonValue.NewObject().Set("minutes", 90).Set("reason", "test")));
        // The next login brings the ban.
        var (rig, window) = OpenForHunt(0, WorldManager.Mode.FREE);
        using var _ = rig;
        Assert.True(ProfileManager.IsBanned);
        EquipmentPanel.EquipWeapon(0, "RIFLE_BOLT_308");
        rig.Game.Frames(2);

        var play = MenuRig.Button(window, "Play");
        var label = play.SceneObject.GetComponentInChildren<Engine.UI.Widgets.UiLabel>(includeInactive: true)!;
        Assert.False(play.IsEnabled);
        // 90 minutes show as 1 hour and 30 minutes, or 29 once a few seconds have passed. The \D+
        // parts accept any unit text, and the seconds may be any number.
        Assert.Matches(@"^1\D+(29|30)\D+\d+\D*$", label.Text);
        play.Click();
        // Called directly as well, because a disabled button may swallow the click. The ban has to
        // be enforced in Play itself and not just by the button.
        window.Play();
        rig.Game.Frames(2);
        Assert.Equal(0, _starts);
        Assert.Equal("You cannot hunt while your account is banned.", window._equipmentPanel!._playbuttonErrorLabel!.Text);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_players_play_button_reads_play()
    {
        var (rig, window) = OpenForHunt(0, WorldManager.Mode.FREE);
        using var _ = rig;
        var play = MenuRig.Button(window, "Play");
        Assert.True(play.IsEnabled);
        Assert.Equal("PLAY", play.SceneObject.GetComponentInChildren<Engine.UI.Widgets.UiLabel>(includeInactive: true)!.Text);
    }

    /// <summary>
    /// Energy is asked for in OBJECTIVE mode alone. FREE and a missing mode start the hunt with no
    /// energy at all.
    /// </summary>
    [Theory]
    [InlineData(WorldManager.Mode.OBJECTIVE, true)]
    [InlineData(WorldManager.Mode.FREE, false)]
    [InlineData(null, false)]
    public void Without_energy_a_campaign_hunt_opens_the_energy_popup_asking_for_the_hunts_cost(WorldManager.Mode? mode, bool popup)
    {
        var (rig, window) = OpenForHunt(0, mode);
        using var _ = rig;
        // Set after the window is open, so the panel has to respond to the changed amount and not
        // to what it read while opening.
        rig.SetEnergy(0);
        EquipmentPanel.EquipWeapon(0, "RIFLE_BOLT_308");
        rig.Game.Frames(2);
        Assert.Equal(popup, window._equipmentPanel!._energyLabel!.SceneObject.ActiveSelf);

        MenuRig.Button(window, "Play").Click();
        if (popup)
        {
            var energy = rig.Open<GUIEnergyPopup>();
            // The popup is told what is missing through its init data. Here that is one ENERGY,
            // the price of this hunt.
            var info = Assert.IsType<GUIEnergyPopup.PurchaseInformation>(energy.initData![GUIEnergyPopup.ITEM_TO_BUY]);
            Assert.Equal(("ENERGY", 1), (info.itemType, info.amount));
        }
        Assert.Equal(popup ? 0 : 1, _starts);
    }

    [Fact]
    public void Opened_from_the_main_menu_it_browses_owned_weapons_by_category_and_touching_a_card_equips_nothing()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        // Equipped beforehand so that the later check means something: opening the screen from the
        // menu must empty slot 0.
        EquipmentPanel.EquipWeapon(0, "PISTOL_44_MAGNUM");
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Equipment").Click();
        var window = rig.Open<GUIWindowEquipment>();
        var panel = window._equipmentPanel!;
        rig.WaitForLists(panel);

        Assert.Equal(EquipmentPanel.EquipmentPanelStates.Browse, panel.CurrentState);
        Assert.False(panel._energyLabel!.SceneObject.ActiveInHierarchy);
        Assert.False(panel._selectWeaponVisuals!.ActiveInHierarchy);
        Assert.Equal("", EquipmentPanel.GetWeaponInSlot(0));
        Assert.Equal(["Shotguns", "Hunting rifles", "Pistols", "Not owned yet"], panel._inventoryWeaponDisplayList.Select(l => l._titleLabel!.Text));
        // The shotgun list is expected although it is empty, so a category without owned weapons
        // still keeps its place ahead of the unowned list.
        Assert.Equal([[], ["RIFLE_BOLT_308"], ["PISTOL_44_MAGNUM"]],
            panel._inventoryWeaponDisplayList.Take(3).Select(l => l._inventoryWeapons.Select(c => c._weaponConfig!.Type).ToArray()));
        Assert.DoesNotContain(panel._inventoryWeaponDisplayList[3]._inventoryWeapons, c => c.isOwned);

        // Index 1 is the hunting rifles list, whose only card is the rifle. In browse mode the
        // same touch that equips during a hunt must leave the slot empty.
        panel._inventoryWeaponDisplayList[1]._inventoryWeapons[0].SceneObject.GetComponent<UiButton>()!.Click();
        rig.Game.Frames(2);
        Assert.Equal("", EquipmentPanel.GetWeaponInSlot(0));
        Assert.Empty(rig.Game.Errors);
    }

    // A card touched for a hunt equips its weapon: its check mark takes the place of its Equip button, which the
    // other owned weapon keeps, and equipping that one there gives the first its button back.
    [Fact]
    public void The_equipped_weapons_card_shows_its_check_mark_instead_of_equip()
    {
        var (rig, window) = OpenForHunt(0, WorldManager.Mode.OBJECTIVE);
        using var _ = rig;
        // Gathers cards across the lists and keeps the owned ones, since the unowned list holds
        // cards that could not be equipped.
        var cards = window._equipmentPanel!._inventoryWeaponDisplayList.SelectMany(l => l._inventoryWeapons).Where(c => c.isOwned).ToList();
        var rifle = cards.Single(c => c._weaponConfig!.Type == "RIFLE_BOLT_308");
        var pistol = cards.Single(c => c._weaponConfig!.Type == "PISTOL_44_MAGNUM");
        bool Equip(InventoryWeapon card) => card._equipButtonsGroup!.ActiveSelf;
        bool Checked(InventoryWeapon card) => card._equippedVisuals!.ActiveSelf;

        rifle.SceneObject.GetComponent<UiButton>()!.Click();
        rig.Game.Frames(2);
        Assert.Equal("RIFLE_BOLT_308", EquipmentPanel.GetWeaponInSlot(0));
        Assert.Equal((false, true, true, false), (Equip(rifle), Checked(rifle), Equip(pistol), Checked(pistol)));

        // Uses the button inside the card this time, where the rifle was equipped by touching the
        // card itself. Both ways fill slot 0, so the pistol replaces the rifle.
        pistol._equipButtonsGroup!.GetComponentInChildren<UiButton>()!.Click();
        rig.Game.Frames(2);
        Assert.Equal("PISTOL_44_MAGNUM", EquipmentPanel.GetWeaponInSlot(0));
        Assert.Equal((true, false, false, true), (Equip(rifle), Checked(rifle), Equip(pistol), Checked(pistol)));
        Assert.Empty(rig.Game.Errors);
    }

    // An empty list kept a whole row of cards' height: a tall gap under its one line before the next list.
    [Fact]
    public void An_empty_list_takes_the_room_of_its_title_and_one_line_and_the_next_list_follows_close()
    {
        var (rig, window) = OpenForHunt(0, WorldManager.Mode.OBJECTIVE);
        using var _ = rig;
        var lists = window._equipmentPanel!._inventoryWeaponDisplayList;
        var ui = UiRoot.Of(window.SceneObject)!;
        // NaN stands for a title without a screen rectangle. It sorts below every number, so the
        // range checks further down fail instead of passing on a made-up position.
        float Top(InventoryWeaponsDisplay list) =>
            UiBounds.TryGetScreenRect(ui, list._titleLabel!.SceneObject, false, out var r) ? r.Y : float.NaN;
        var empty = lists.FindIndex(l => l.IsEmpty);
        var full = lists.FindIndex(l => !l.IsEmpty);
        // FindIndex gives -1 when nothing matches, which the lower bound rejects. The upper bound
        // makes sure another list follows, because its title is needed to measure the distance.
        Assert.InRange(empty, 0, lists.Count - 2);
        Assert.InRange(full, 0, lists.Count - 2);
        // The distance from one title to the next is the room a list takes: 60 to 100 for an empty
        // list, against 240 to 260 for one with a row of cards.
        Assert.InRange(MathF.Abs(Top(lists[empty + 1]) - Top(lists[empty])), 60f, 100f);
        Assert.InRange(MathF.Abs(Top(lists[full + 1]) - Top(lists[full])), 240f, 260f);
        Assert.True(UiBounds.TryGetScreenRect(ui, lists[empty]._noWeaponVisuals!, false, out var line));
        Assert.True(UiBounds.TryGetScreenRect(ui, lists[empty]._titleLabel!.SceneObject, false, out var title));
        // The empty list's line must also not be drawn over its title, which a small height alone
        // would not rule out.
        Assert.True(line.Intersect(title).IsEmpty, $"the line {line} and its title {title}");
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Card_order_is_a_total_order_unlocked_then_owned_then_category_then_power_then_type()
    {
        // This test opens no rig, so it resets the application itself before creating scene
        // objects.
        Application.Reset();
        // Builds a card with just the fields the comparison needs, set directly. The name doubles
        // as the weapon type, and an unlock level of -1 goes with the cards that are not locked.
        SceneObject Card(string name, bool locked, int unlock, bool owned, string category, int power)
        {
            var o = new SceneObject(name);
            var card = o.AddComponent<InventoryWeapon>();
            card._weaponConfig = new ItemConfig(Engine.Json.JsonValue.Parse(
                "{\"type\": \"" + name + "\", \"main_category\": \"WEAPONS\", \"sub_category\": \"" + category + "\"}"));
            (card.isLocked, card.levelRequirement, card.isOwned, card.currentPowerScore) = (locked, unlock, owned, power);
            return o;
        }
        var cards = new List<SceneObject>
        {
            Card("LOCKED_LOW", true, 3, false, "SHOTGUNS", 90), Card("UNOWNED", false, -1, false, "SHOTGUNS", 99),
            Card("SHOTGUN_60", false, -1, true, "SHOTGUNS", 60), Card("LOCKED_HIGH", true, 7, false, "SHOTGUNS", 10),
            Card("SHOTGUN_80", false, -1, true, "SHOTGUNS", 80), Card("RIFLE_80", false, -1, true, "HUNTING_RIFLES", 80),
            Card("SHOTGUN_80_B", false, -1, true, "SHOTGUNS", 80),
        };
        // Swapping the arguments must flip the sign for all 49 pairs, otherwise the sort could
        // give different results for different starting orders. Only signs are compared, because a
        // comparison may return any magnitude.
        foreach (var a in cards)
            foreach (var b in cards)
                Assert.Equal(Math.Sign(InventoryWeaponsDisplay.SortWeapons(a, b)), -Math.Sign(InventoryWeaponsDisplay.SortWeapons(b, a)));
        Assert.All(cards, c => Assert.Equal(0, InventoryWeaponsDisplay.SortWeapons(c, c)));

        // List.Sort is not stable, so equal cards could change places. The type as last key
        // prevents this and puts SHOTGUN_80 before SHOTGUN_80_B.
        cards.Sort(InventoryWeaponsDisplay.SortWeapons);
        // UNOWNED comes after SHOTGUN_60 despite its power of 99, because owning outranks power.
        // The locked pair comes last, with level 7 ahead of level 3 although its power is 10
        // against 90.
        Assert.Equal(["RIFLE_80", "SHOTGUN_80", "SHOTGUN_80_B", "SHOTGUN_60", "UNOWNED", "LOCKED_HIGH", "LOCKED_LOW"], cards.Select(c => c.Name));
    }
}
