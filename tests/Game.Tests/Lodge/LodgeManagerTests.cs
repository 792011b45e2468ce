/*
 * Drives LodgeManager through a hand-stepped engine loop and checks which scenes it loads and what
 * the lodge's slots then show. A typical test sets the local player's lodge level, starts the
 * manager, delivers the catalogue, and steps until the room's visuals manager appears. It then
 * hands reply JSON straight to the manager's receive methods and steps again before reading the
 * slots. Much of the state is static, including events, item configuration and the current room
 * instance, so each test works inside its own LodgeWorld, which is disposed afterwards.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Lodge;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps other members of it from
/// changing the static events, configuration and instances while these tests step.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LodgeManagerTests : IDisposable
{
    /// <summary>
    /// Order matters here: t1 and t2 both claim FLOOR_SLOT_01 and t1 comes first, so t1 is shown.
    /// t3 names no slot and t4 has its wall slot to itself, so two of the four records end up on
    /// display.
    /// </summary>
    private const string Trophies = """
        [
          {"_id": "t1", "slot": "FLOOR_SLOT_01", "animal": "WHITETAIL_DEER", "stand": "STAND_WOOD_BASE", "animal_data": {"difficulty": 2}},
          {"_id": "t2", "slot": "FLOOR_SLOT_01", "animal": "RED_FOX", "animal_data": {"difficulty": 1}},
          {"_id": "t3", "slot": "NONE", "animal": "RED_FOX", "animal_data": {"difficulty": 1}},
          {"_id": "t4", "slot": "WALL_SLOT_01", "animal": "WHITETAIL_DEER", "plaque": "PLAQUE_OAK", "animal_data": {"difficulty": 1}}
        ]
        """;

    /// <summary>
    /// The catalogue is held back because the manager waits for it, and each test picks the moment
    /// it arrives.
    /// </summary>
    private readonly LodgeWorld _world = new(loadCatalogue: false);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Only attaches the component; nothing is stepped here, so callers can still arrange state
    /// before the loop next runs.
    /// </summary>
    private LodgeManager StartManager()
    {
        var loader = new SceneObject("Loader", _world.Loop.Scenes.PersistentScene);
        return loader.AddComponent<LodgeManager>();
    }

    /// <summary>Runs start-up up to the loaded lodge: catalogue, main menu, then the lodge on top.</summary>
    private LodgeManager LoadLodge(int lodgeLevel = 0)
    {
        LodgeWorld.OwnLocally(lodgeLevel);
        var manager = StartManager();
        LodgeWorld.LoadCatalogue();
        // Waits for the room's visuals manager rather than the scene, because replies can arrive
        // before the room has started, and tests that read slots need it running.
        _world.StepUntil(() => manager.PlayerLodgeVisualsManager is not null);
        return manager;
    }

    [Fact]
    public void Lodge_loads_only_after_the_catalogue_additively_over_the_main_menu_and_becomes_active()
    {
        LodgeWorld.OwnLocally(0);
        var manager = StartManager();
        // Several steps without a catalogue give a premature load time to show itself.
        _world.Step(5);
        Assert.False(_world.Loop.Scenes.IsLoaded(LodgeManager.MainMenuSceneName));

        LodgeWorld.LoadCatalogue();
        _world.StepUntil(() => manager.PlayerLodgeVisualsManager is not null);

        var scenes = _world.Loop.Scenes;
        Assert.Equal(["MainMenu", "Lodge_01"], scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Lodge_01", scenes.ActiveScene.Name);
        Assert.False(manager.IsLoadingLodge);
        Assert.Same(PlayerLodgeManager.Instance, manager.PlayerLodgeVisualsManager);
        // The exact count and order are checked, so a repeated or reordered read fails as well as
        // a missing one.
        var urls = LodgeWorld.QueuedUrls();
        Assert.Equal(3, urls.Count);
        Assert.EndsWith("/taxidermy/", urls[0]);
        Assert.EndsWith("/taxidermy/animals/", urls[1]);
        Assert.EndsWith("/taxidermy/weapon/", urls[2]);
    }

    [Fact]
    public void An_inventory_naming_the_loaded_lodge_changes_nothing_and_one_naming_another_swaps_the_lodge()
    {
        var manager = LoadLodge();
        var lodge = _world.Loop.Scenes.ActiveScene;

        manager.OnInventoryReceived(InventoryManager.GetLocalPlayerInventory());
        _world.Step(3);
        Assert.False(manager.IsLoadingLodge);
        Assert.True(lodge.IsLoaded);

        // The lodge item is remembered until its scene unloads, so a reload of the same item cannot move it.
        manager.LoadCurrentLodge();
        // The reloaded scene has the same name as the old one, so only the comparison with the
        // earlier scene object proves that a swap took place.
        _world.StepUntil(() => !manager.IsLoadingLodge && _world.Loop.Scenes.ActiveScene.Name == "Lodge_01" && _world.Loop.Scenes.ActiveScene != lodge);
        Assert.False(lodge.IsLoaded);
        Assert.Equal(["MainMenu", "Lodge_01"], _world.Loop.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void An_inventory_arriving_during_a_load_is_checked_once_after_it()
    {
        LodgeWorld.OwnLocally(0);
        var manager = StartManager();
        var scenes = _world.Loop.Scenes;
        var arrivedWhileLoading = 0;
        LodgeWorld.LoadCatalogue();
        // One step lets the manager begin while the menu is still not loaded, leaving time to
        // subscribe before the menu's loaded event fires.
        _world.Step();
        Assert.False(scenes.IsLoaded(LodgeManager.MainMenuSceneName));
        // Heard after the manager's own handler, which has just started the lodge load.
        scenes.SceneLoaded += (scene, _) =>
        {
            // Acts only on the menu's arrival during a lodge load; the lodge scene's own event is
            // ignored. The counter later proves this branch ran, since otherwise the test could
            // pass without sending any inventory.
            if (scene.Name != LodgeManager.MainMenuSceneName || !manager.IsLoadingLodge) return;
            arrivedWhileLoading++;
            manager.OnInventoryReceived(new Kv.Inventory.PlayerInventory("P1", 0));
            manager.OnInventoryReceived(new Kv.Inventory.PlayerInventory("P1", 0));
        };
        _world.StepUntil(() => manager.PlayerLodgeVisualsManager is not null);
        var lodge = scenes.ActiveScene;
        // Gives the postponed inventory check time to run, so an unwanted second load would be
        // seen below.
        _world.Step(5);

        Assert.Equal(1, arrivedWhileLoading);
        Assert.False(manager.IsLoadingLodge);
        Assert.True(lodge.IsLoaded);
        Assert.Equal(["MainMenu", "Lodge_01"], scenes.LoadedScenes.Select(s => s.Name));
        // Still the three reads of a single lodge arrival.
        Assert.Equal(3, LodgeWorld.QueuedUrls().Count);
    }

    [Fact]
    public void A_lodge_name_that_loads_no_scene_does_not_hold_the_loading_mark()
    {
        LodgeWorld.OwnLocally(lodgeLevel: 5);
        // Level 5 now leads to Lodge_99, which has no scene. The replacements match exact text, so
        // a change in the catalogue's spacing or names would leave it unaltered without any error
        // here.
        ItemConfig.OnConfigsReceived(JsonValue.Parse(LodgeWorld.Catalogue.Replace("\"Lodge_02\"", "\"Lodge_99\"").Replace("\"level_index\": 1,", "\"level_index\": 5,")), null);
        var manager = StartManager();
        // A fixed number of steps is used because no room will ever appear to wait for.
        _world.Step(6);
        Assert.False(manager.IsLoadingLodge);
        // Proves the load was attempted; a manager that never tried would also report that it is
        // not loading.
        Assert.Contains(_world.Errors, e => e.Contains("Lodge_99"));
    }

    [Fact]
    public void Trophies_go_to_the_slot_they_name_the_first_record_wins_and_unplaced_ones_show_nowhere()
    {
        var manager = LoadLodge();
        object? announced = null;
        GameEvent.RegisterToEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, p => announced = p);

        manager.OnLodgeDataReceived(JsonValue.Parse(Trophies));
        _world.Step();

        // The event carries the manager's own data object, not a copy.
        Assert.Same(manager.lodgeData, announced);
        var floor = _world.Slot<LodgeVisualTaxidermyObject>("FLOOR_SLOT_01");
        Assert.Equal("t1", floor.animalData!.id);
        Assert.Equal(LodgeVisualObject.LodgeObjectState.DisplayObject, floor.CurrentState);
        Assert.Equal("t4", _world.Slot<LodgeVisualTaxidermyObject>("WALL_SLOT_01").animalData!.id);
        foreach (var empty in new[] { "FLOOR_SLOT_02", "WALL_SLOT_02" })
        {
            Assert.Null(_world.Slot<LodgeVisualTaxidermyObject>(empty).animalData);
            Assert.Equal(LodgeVisualObject.LodgeObjectState.Empty, _world.Slot<LodgeVisualTaxidermyObject>(empty).CurrentState);
        }
        // A rack no weapon reply has reached yet is still in its first state, with nothing shown.
        Assert.Null(_world.Slot<LodgeVisualWeaponObject>("WEAPON_RACK_01").animalData);
        Assert.Equal(default, _world.Slot<LodgeVisualWeaponObject>("WEAPON_RACK_01").CurrentState);
        Assert.DoesNotContain(PlayerLodgeManager.Instance!.lodgeVisualObjects, s => s.animalData?.id == "t3");
    }

    [Fact]
    public void Records_that_came_before_the_room_started_are_shown_once_it_starts()
    {
        LodgeWorld.OwnLocally(0);
        var manager = StartManager();
        LodgeWorld.LoadCatalogue();
        // A quick reply to the reads the lodge's arrival sends can come in before the room has started.
        manager.OnLodgeDataReceived(JsonValue.Parse(Trophies));
        // Both kinds of reply are delivered early, and the next assertion confirms that no room
        // existed to receive them.
        manager.OnLodgeWeaponsReceived(JsonValue.Parse("""[{"_id": "w1", "weapon": "RIFLE_BOLT_308", "slot": "WEAPON_RACK_01"}]"""));
        Assert.Null(manager.PlayerLodgeVisualsManager);

        _world.StepUntil(() => manager.PlayerLodgeVisualsManager is not null);
        _world.Step();

        Assert.Equal(["t1", "t4", "w1"], new[] { "FLOOR_SLOT_01", "WALL_SLOT_01", "WEAPON_RACK_01" }
            .Select(name => PlayerLodgeManager.Instance!.lodgeVisualObjects.Single(s => s.nameIdentifier == name).animalData?.id));
    }

    [Fact]
    public void Weapon_displays_fill_only_the_racks_and_build_their_models()
    {
        var manager = LoadLodge();
        manager.OnLodgeDataReceived(JsonValue.Parse(Trophies));
        manager.OnLodgeWeaponsReceived(JsonValue.Parse("""
            [{"_id": "w1", "weapon": "RIFLE_BOLT_308", "slot": "WEAPON_RACK_01"}, {"_id": "w2", "weapon": "PISTOL_44_MAGNUM", "slot": "NONE"}]
            """));
        _world.Step();

        var rack = _world.Slot<LodgeVisualWeaponObject>("WEAPON_RACK_01");
        Assert.Equal(LodgeManager.LodgeObjectDataType.Weapon, rack.animalData!.lodgeObjectDataType);
        Assert.NotNull(rack.WeaponObject);
        // The weapon reply moves an unused rack to Empty, whereas before any such reply it stays
        // in its first state.
        Assert.Equal(LodgeVisualObject.LodgeObjectState.Empty, _world.Slot<LodgeVisualWeaponObject>("WEAPON_RACK_02").CurrentState);
        Assert.Equal("t1", _world.Slot<LodgeVisualTaxidermyObject>("FLOOR_SLOT_01").animalData!.id);
        // Being in use depends on the slot: w1 sits on a rack and counts, while w2 names NONE and
        // does not, though its record can still be looked up.
        Assert.True(manager.lodgeWeaponsData!.IsInUse("RIFLE_BOLT_308"));
        Assert.False(manager.lodgeWeaponsData.IsInUse("PISTOL_44_MAGNUM"));
        Assert.Equal("w2", manager.lodgeWeaponsData.GetWeaponData("PISTOL_44_MAGNUM")!.id);
    }

    [Fact]
    public void An_error_reply_empties_every_trophy_slot_and_still_announces()
    {
        var manager = LoadLodge();
        manager.OnLodgeDataReceived(JsonValue.Parse(Trophies));
        _world.Step();
        var initialized = 0;
        // Registered after the first reply, so the count of one below belongs to the error reply
        // alone.
        GameEvent.RegisterToEvent(LodgeManager.GameEvents.OnLodgeDataInitialized, _ => initialized++);

        manager.OnLodgeDataReceived(JsonValue.Parse("""{"isError": true}"""));
        _world.Step();

        Assert.Empty(manager.lodgeData!.lodgeObjectDataList);
        Assert.Equal(1, initialized);
        Assert.All(PlayerLodgeManager.Instance!.lodgeVisualObjects.OfType<LodgeVisualTaxidermyObject>(), s => Assert.Null(s.animalData));
    }

    [Fact]
    public void After_a_hunt_starts_the_manager_no_longer_hears_inventories()
    {
        LoadLodge();
        // Checked first so that the zero afterwards shows an unsubscription and not a handler that
        // was never there.
        Assert.Equal(1, GameEvent.SubscriberCount(GameEventName.INVENTORY_RECEIVED));
        GameEvent.TriggerEvent(GameEventName.HuntStarted, null);
        _world.Step();
        Assert.Equal(0, GameEvent.SubscriberCount(GameEventName.INVENTORY_RECEIVED));
    }

    [Fact]
    public void No_lodge_is_loaded_into_a_running_hunt()
    {
        LodgeWorld.OwnLocally(0);
        var manager = StartManager();
        // Set before the catalogue arrives, because that is what lets loading begin. The hook is
        // static, so the finally block must clear it or later tests would appear to be hosting.
        Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession = () => true;
        try
        {
            LodgeWorld.LoadCatalogue();
            _world.Step(8);
            // The menu still loads during a hosted session; only the lodge is held back.
            Assert.Equal(["MainMenu"], _world.Loop.Scenes.LoadedScenes.Select(s => s.Name));
            Assert.False(manager.IsLoadingLodge);
        }
        finally
        {
            Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession = null;
        }
    }
}
