/*
 * Exercises the lodge room: what its slots accept, show and open when tapped, and how the room
 * controller moves the camera between edit views. The slot tests load the Lodge_01 scene in a
 * LodgeWorld, fetch a slot by name, hand it a JSON record through Initialize and step the loop so
 * that pending work can finish. The room tests load no scene; they build a bare room with a camera
 * and call the edit-mode methods directly. Both classes belong to the collection for process-wide
 * state, since the loop, the catalogue and the window hook are static.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Lodge;

[Collection(ProcessWideStateCollection.Name)]
public sealed class LodgeSlotTests : IDisposable
{
    private readonly LodgeWorld _world = new();
    private readonly List<string> _windows = [];

    public LodgeSlotTests()
    {
        _world.Loop.Scenes.Load("Lodge_01");
        _world.Step();
        // Replaces window spawning with a recorder, so a tap only leaves the window's name in
        // _windows and no window is built.
        LodgeWindowHooks.SpawnWindow = (window, arguments) => _windows.Add(window);
    }

    public void Dispose() => _world.Dispose();

    private static LodgeManager.LodgeObjectData Record(string json) => new(JsonValue.Parse(json));

    [Fact]
    public void Every_lodge_place_takes_the_sizes_the_backend_enforces_for_it()
    {
        // The game's layouts and the backend's settings each hold a size list per slot. Both are
        // sorted before comparing, so their order is free, but a missing, extra or repeated size
        // fails.
        var backend = LocalBackend.Content.ContentLoader.Load(LocalBackend.Content.ContentLoader.DefaultDirectory).Settings.LodgeSlots;
        foreach (var layout in Kv.Content.Lodge.LodgeScenes.Layouts)
            foreach (var place in layout.Slots)
                Assert.Equal(backend.Sizes[place.Name].Order(StringComparer.Ordinal), place.Sizes.Order(StringComparer.Ordinal));
        // The last layout must have exactly the slots the backend knows. The loop above checks the
        // slots of each layout one by one, so an earlier layout may have fewer.
        Assert.Equal(backend.Sizes.Keys.Order(StringComparer.Ordinal),
            Kv.Content.Lodge.LodgeScenes.Layouts[^1].Slots.Select(p => p.Name).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("FLOOR_SLOT_01", true, "Kv.GUIWindowEditLodgeObject")]
    [InlineData("FLOOR_SLOT_01", false, "Kv.GUIWindowTaxidermyInventory")]
    [InlineData("WEAPON_RACK_01", true, "Kv.GUIWindowEditLodgeWeapon")]
    [InlineData("WEAPON_RACK_01", false, "Kv.GUIWindowLodgeWeaponInventory")]
    public void Tapping_opens_a_window_only_in_edit_mode(string slotName, bool filled, string window)
    {
        var slot = _world.Slot<LodgeVisualObject>(slotName);
        var json = slotName.StartsWith("WEAPON", StringComparison.Ordinal)
            ? """{"weapon": "RIFLE_BOLT_308", "slot": "WEAPON_RACK_01"}"""
            : """{"animal": "WHITETAIL_DEER", "stand": "STAND_WOOD_BASE", "animal_data": {}}""";
        // A null record leaves the slot empty, and in edit mode an empty slot should open the
        // inventory window instead of the edit window.
        slot.Initialize(filled ? Record(json) : null, null);
        var interactions = 0;
        GameEvent.RegisterToEvent(LodgeVisualObject.GameEvents.LODGE_OBJECT_INTERACT, _ => interactions++);

        // Outside edit mode a tap must open nothing and raise no event. The frame gives a deferred
        // opening the chance to show before the checks.
        slot.Interact();
        _world.Step();
        Assert.Empty(_windows);
        Assert.Equal(0, interactions);

        // The same slot is tapped again in edit mode, so the one recorded window and the count of
        // 1 both come from this second tap.
        slot.DisplayEditPossibility(true);
        slot.Interact();
        _world.Step();
        Assert.Equal([window], _windows);
        Assert.Equal(1, interactions);
    }

    [Fact]
    public void The_same_record_again_keeps_the_slot_as_it_is_and_a_changed_one_leaves_edit_mode()
    {
        var slot = _world.Slot<LodgeVisualTaxidermyObject>("FLOOR_SLOT_01");
        const string json = """{"_id": "a", "animal": "WHITETAIL_DEER", "stand": "STAND_WOOD_BASE", "animal_data": {}}""";
        slot.Initialize(Record(json), null);
        // Building takes frames, and the references kept below mean something only once the trophy
        // stands.
        _world.StepUntil(() => !slot.IsBuilding);
        slot.DisplayEditPossibility(true);
        var shown = slot.animalData;
        var pedestal = slot.Pedestal;

        // Parsed anew but equal in content, this record must count as the same one: animal data
        // and pedestal stay the same objects and the slot stays editable. Three frames leave time
        // for an unwanted rebuild to show.
        slot.Initialize(Record(json), null);
        _world.Step(3);
        Assert.Same(shown, slot.animalData);
        Assert.Same(pedestal, slot.Pedestal);
        Assert.Equal(LodgeVisualObject.LodgeObjectState.DisplayObjectEditable, slot.CurrentState);

        // Only the _id differs, and that is enough to count as a new record and to put the slot
        // back in DisplayObject.
        slot.Initialize(Record(json.Replace("\"a\"", "\"b\"")), null);
        Assert.Equal(LodgeVisualObject.LodgeObjectState.DisplayObject, slot.CurrentState);
    }

    /// <summary>
    /// WEAPON_RACK_01 is the two-handed rack and WEAPON_RACK_02 the one-handed one, so the rifle
    /// and the pistol fit one rack each. A weapon the catalogue lacks is refused even by the
    /// two-handed rack.
    /// </summary>
    [Theory]
    [InlineData("WEAPON_RACK_01", "RIFLE_BOLT_308", true)]
    [InlineData("WEAPON_RACK_01", "PISTOL_44_MAGNUM", false)]
    [InlineData("WEAPON_RACK_02", "PISTOL_44_MAGNUM", true)]
    [InlineData("WEAPON_RACK_02", "RIFLE_BOLT_308", false)]
    [InlineData("WEAPON_RACK_01", "NOT_IN_CATALOGUE", false)]
    public void Racks_take_pistols_one_handed_and_everything_else_two_handed(string rack, string weapon, bool fits) =>
        Assert.Equal(fits, _world.Slot<LodgeVisualObject>(rack).CanContainWeapon(weapon));

    /// <summary>
    /// The deer is MEDIUM and the fox SMALL in the test catalogue. MOOSE has no entry there, so it
    /// has no size to match and does not fit.
    /// </summary>
    [Theory]
    [InlineData("FLOOR_SLOT_01", "WHITETAIL_DEER", true)]
    [InlineData("FLOOR_SLOT_01", "RED_FOX", false)]
    [InlineData("FLOOR_SLOT_02", "RED_FOX", true)]
    [InlineData("FLOOR_SLOT_02", "MOOSE", false)]
    public void Trophy_slots_take_the_sizes_they_allow(string slotName, string animal, bool fits) =>
        Assert.Equal(fits, _world.Slot<LodgeVisualObject>(slotName).CanContainAnimal(Record($$"""{"animal": "{{animal}}"}""")));

    [Fact]
    public void The_edit_camera_follows_the_trophy_size()
    {
        var slot = _world.Slot<LodgeVisualTaxidermyObject>("FLOOR_SLOT_02");
        // An empty slot and a trophy of unknown size (the moose) both use editCameraPosition,
        // while the SMALL fox switches to smallEditCameraPosition. No frame is stepped after
        // Initialize, so the choice must follow from the record and cannot wait for the model.
        Assert.Same(slot.editCameraPosition, slot.GetCameraPosition());
        slot.Initialize(Record("""{"animal": "RED_FOX", "animal_data": {}}"""), null);
        Assert.Same(slot.smallEditCameraPosition, slot.GetCameraPosition());
        slot.Initialize(Record("""{"animal": "MOOSE", "animal_data": {}}"""), null);
        Assert.Same(slot.editCameraPosition, slot.GetCameraPosition());
    }
}

[Collection(ProcessWideStateCollection.Name)]
public sealed class LodgeRoomControllerTests : IDisposable
{
    private readonly LodgeWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The index wraps in both directions over any number of turns: with 3 views, -4 becomes 2 (-4
    /// + 6) and 7 becomes 1 (7 - 6). With no views the result is 0, where a plain remainder would
    /// divide by zero.
    /// </summary>
    [Theory]
    [InlineData(3, -1, 2)]
    [InlineData(3, -4, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 7, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(0, 5, 0)]
    [InlineData(0, -5, 0)]
    public void Writing_the_view_index_wraps_it_into_the_list(int views, int written, int expected) =>
        Assert.Equal(expected, PlayerLodgeManager.Wrap(written, views));

    private (PlayerLodgeManager Room, Camera Camera) EmptyRoom()
    {
        // The camera starts away from the origin, so an unwanted move to a default position would
        // show. The room has no views yet; callers add them after this returns.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 2, 3);
        var room = new SceneObject("Room").AddComponent<PlayerLodgeManager>();
        room.activeCamera = camera;
        var hidden = new SceneObject("Sofa");
        room._editLodgeVisuals.Add(hidden);
        _world.Step();
        return (room, camera);
    }

    [Fact]
    public void Edit_mode_in_a_room_without_views_leaves_the_camera_and_still_hides_the_edit_visuals()
    {
        var (room, camera) = EmptyRoom();

        // None of these three calls has a view to go to, so the index stays 0 and the camera stays
        // put, yet the sofa must still be hidden.
        room.SetInitialEditLodgeCameraPosition();
        room.SetNextEditLodgeCameraPosition();
        room.SetPreviousEditLodgeCameraPosition();
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        Assert.False(room._editLodgeVisuals[0].ActiveSelf);
        Assert.Equal(0, room.CameraPositionIndex);

        room.ExitEditLodgeCameraPosition();
        Assert.True(room._editLodgeVisuals[0].ActiveSelf);
    }

    [Fact]
    public void Stepping_views_applies_each_and_undoes_the_last_and_entering_twice_is_entering_once()
    {
        var (room, camera) = EmptyRoom();
        var shelf = new SceneObject("Shelf");
        // View i stands at (i, 1, 0), so the camera's X tells which view is applied. Only view 1
        // hides the shelf.
        var views = Enumerable.Range(0, 3).Select(i =>
        {
            var target = new SceneObject("View " + i);
            target.Transform.Position = new Vector3(i, 1, 0);
            return new CameraPosition { identifier = "v" + i, cameraPosition = target.Transform, itemsToHide = i == 1 ? [shelf] : [] };
        });
        room._cameraPositions.AddRange(views);

        room.SetInitialEditLodgeCameraPosition();
        // Stepping back from view 0 wraps to the last view, 2.
        room.SetPreviousEditLodgeCameraPosition();
        Assert.Equal(2, room.CameraPositionIndex);
        Assert.Equal(new Vector3(2, 1, 0), camera.Transform.Position);
        // Two steps forward go from 2 to 0 to 1, and view 1 hides the shelf.
        room.SetNextEditLodgeCameraPosition();
        room.SetNextEditLodgeCameraPosition();
        Assert.False(shelf.ActiveSelf);

        // Entering again from view 1 must show the shelf it hid and return to view 0; the second
        // call must change nothing more.
        room.SetInitialEditLodgeCameraPosition();
        room.SetInitialEditLodgeCameraPosition();
        Assert.True(shelf.ActiveSelf);
        Assert.Equal(0, room.CameraPositionIndex);
        Assert.Equal(Vector3.Zero + new Vector3(0, 1, 0), camera.Transform.Position);
        // A room without an animator counts as having it disabled, so this fails only when an
        // animator is there and enabled.
        Assert.False(room.LodgeCameraAnimator?.Enabled ?? false);
    }

    [Fact]
    public void Placing_the_camera_without_one_logs_and_changes_nothing()
    {
        var room = new SceneObject("Room").AddComponent<PlayerLodgeManager>();
        _world.Step();
        // No activeCamera was assigned, so the call must log instead of throwing. LodgeWorld keeps
        // messages without their prefix, which is why the bare text matches below.
        room.SetCameraPosition(Vector3.One, Quaternion.Identity);
        Assert.Contains("No active camera assigned.", _world.Errors);
    }
}
