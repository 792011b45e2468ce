/*
 * Loads shipped weapon data into the game's static catalogues and checks that it can be used.
 * xUnit makes a new instance for each test, so InitializeAsync logs a client in to its own backend
 * every time and returns once the configs have loaded. The tests then only read ItemConfig,
 * AmmoStats and InventoryManager, which are shared by the whole process. Each test ends by
 * requiring an empty error list, so a problem that was logged but not thrown still fails it.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Inventory;
using Kv;
using Kv.Weapon;
using Kv.WeaponAttachments;

namespace Game.Tests.Weapons;

/// <summary>
/// The catalogue and starting inventory the local backend ships, fetched over HTTP as the game does and read
/// through the gun records: every weapon the catalogue lists must be fireable with the game's own readers.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ShippedWeaponContentTests : IAsyncLifetime
{
    private ClientFixture _h = null!;
    /// <summary>
    /// Set by the CONFIGS_LOADED handler and polled by PumpUntil, which keeps the tests from
    /// reading a half-filled catalogue.
    /// </summary>
    private bool _loaded;

    public async Task InitializeAsync()
    {
        _h = await ClientFixture.WithOwnBackendAsync();
        // The table is static: entries left by an earlier test could hide ammunition missing from
        // this load.
        AmmoStats.Clear();
        WeaponCatalogue.Connect();
        InventoryManager.LocalInventoryKind = typeof(HunterPlayerInventory);
        // Registered before the loader exists and before login, so the event cannot fire unheard
        // and leave the wait below hanging on it.
        GameEvent.RegisterToEvent(GameEventName.CONFIGS_LOADED, _ => _loaded = true);
        new SceneObject("Loader").AddComponent<ConfigData>();
        _h.Login();
        _h.PumpUntil(() => _loaded, "CONFIGS_LOADED");
    }

    public async Task DisposeAsync()
    {
        await _h.DisposeAsync();
    }

    [Fact]
    public void Every_weapon_level_loads_fireable_stats_with_registered_ammunition_and_bone()
    {
        var weapons = ItemConfig.All.Where(c => c.MainCategory == "WEAPONS").ToList();
        // An empty catalogue would let the loop below pass without checking anything.
        Assert.NotEmpty(weapons);
        foreach (var weapon in weapons)
        {
            Assert.False(string.IsNullOrEmpty(weapon.SharedData?.GetString("attachementBone")), weapon.Type);
            Assert.True(weapon.GetLevelCount() > 0, weapon.Type);
            for (var level = 0; level < weapon.GetLevelCount(); level++)
            {
                // Goes back through JSON text so that the game's own parser builds the stats, as
                // it would from a download.
                var stats = WeaponStats.CreateFromJsonString(weapon.GetLevelStats(level)!.ToJson());
                var at = weapon.Type + " level " + level;
                Assert.True(stats.ClipSize > 0 && stats.RateOfFire > 0 && stats.ProjectileAmount >= 1 && stats.ReloadTime > 0, at);
                Assert.True(stats.Damage > 0 && stats.PowerScore > 0, at);
                // The hunter shoots only while aiming, and the HUD offers its aim button only to a gun that can be aimed.
                Assert.True(stats.ScopeEnabled, at + " cannot be aimed, so it can never fire");
                // A null result fails the pattern too, so ammunition that is not found is reported
                // with the weapon, level and ammunition type.
                var ammo = AmmoStats.GetAmmo(stats.Ammo!, 0);
                Assert.True(ammo is { Damage: > 0, Range: > 0, Velocity: > 0 }, at + " ammunition " + stats.Ammo);
            }
        }
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Every_weapon_has_items_in_all_four_attachment_slots_and_a_default_skin()
    {
        foreach (var weapon in ItemConfig.All.Where(c => c.MainCategory == "WEAPONS"))
        {
            var model = WeaponAttachmentsModel.GetFromWeaponType(HuntCatalogue.LocalPlayerInventory(), weapon.Type, nextLevel: false);
            foreach (var slot in new[] { model.Scope, model.Stock, model.Barrel, model.Ammo })
                Assert.True(slot.ItemConfig is not null, weapon.Type + " " + slot.Type);
            var scope = ScopeStats.CreateFromJsonString(model.Scope.ItemConfig!.GetLevelStats(0)!.ToJson());
            // Equal bounds pass, so a fixed 4x scope (4 to 4) is accepted, while 4 to 2 is not.
            Assert.True(scope.MinimumZoom >= 1 && scope.MaximumZoom >= scope.MinimumZoom, weapon.Type);
            Assert.True(model.Stock.CurrentValue > 0 && model.Barrel.CurrentValue > 0 && model.Ammo.CurrentValue > 0, weapon.Type);

            // The first entry of the skin list is the one checked as the default.
            var skin = weapon.InventoryData?["skin"][0].AsString();
            Assert.True(ItemConfig.GetItemConfig(skin)?.GetMaterialName(0) is { Length: > 0 }, weapon.Type + " skin " + skin);
        }
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void The_starting_hunter_owns_currencies_and_the_skins_of_its_weapons()
    {
        var local = Assert.IsType<HunterPlayerInventory>(InventoryManager.PlayerInventory);
        Assert.True(local.GetSoftCurrency() > 0);

        // The hunter's own item names its weapons; each must also be held in the inventory as an
        // item.
        var hunterWeapons = local.GetItem("HUNTER_MALE")!.Data!["weapons"].Elements.Select(e => e.AsString()).ToList();
        Assert.NotEmpty(hunterWeapons);
        foreach (var weapon in hunterWeapons)
        {
            Assert.True(local.IsInInventory(weapon), weapon);
            Assert.True(local.GetCurrentWeaponSkin(weapon) is not null, weapon);
        }
        Assert.Empty(_h.Errors);
    }
}
