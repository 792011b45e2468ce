/*
 * Feeds JSON trophy records to the taxidermy slots of a lodge scene and checks what each slot puts
 * together: pedestal, biome, animal, pose, weapon and the anchors that join them. The constructor
 * loads the scene and runs one step, so a test can look up its slot at once. A build may go on
 * over several steps: tests of a finished trophy go through Build, which steps until the slot
 * stops building, while tests that interrupt a build or watch its animation call Initialize and
 * step the world themselves.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Lodge;

/// <summary>
/// The tests touch process-wide state such as the GUI manager and locally owned items; xUnit runs
/// the classes of one collection one after another, so they do not meet in it.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TrophyCompositionTests : IDisposable
{
    private readonly LodgeWorld _world = new();

    public TrophyCompositionTests()
    {
        _world.Loop.Scenes.Load("Lodge_01");
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private static LodgeManager.LodgeObjectData Record(string json) => new(JsonValue.Parse(json));

    /// <summary>
    /// Returns only after IsBuilding has gone false, so callers can read Pedestal, Biome and Animal
    /// without stepping further. A part that is null then was left out of the build, not merely
    /// late.
    /// </summary>
    private LodgeVisualTaxidermyObject Build(string slotName, string json)
    {
        var slot = _world.Slot<LodgeVisualTaxidermyObject>(slotName);
        slot.Initialize(Record(json), null);
        _world.StepUntil(() => !slot.IsBuilding);
        return slot;
    }

    /// <summary>
    /// The second row leaves stand and pose empty, so STAND_ROCK_BASE and POSE_GRAZING must come
    /// from the species defaults. The third names BIOME_FOREST but expects null, because a wall
    /// trophy builds no biome.
    /// </summary>
    public static TheoryData<string, string, string, string?, string> Cases => new()
    {
        // slot, record, stand or plaque built, biome built (null: none), pose held
        { "FLOOR_SLOT_01", """{"animal": "WHITETAIL_DEER", "stand": "STAND_WOOD_BASE", "pose": "POSE_ALERT", "animal_data": {}, "shoot_data": {"weapon": "RIFLE_BOLT_308"}}""", "STAND_WOOD_BASE", null, "POSE_ALERT" },
        { "FLOOR_SLOT_01", """{"animal": "WHITETAIL_DEER", "stand": "", "pose": "", "biome": "BIOME_FOREST", "animal_data": {}}""", "STAND_ROCK_BASE", "BIOME_FOREST", "POSE_GRAZING" },
        { "WALL_SLOT_01", """{"animal": "WHITETAIL_DEER", "plaque": "PLAQUE_OAK", "head_pose": "HEAD_POSE_FORWARD", "biome": "BIOME_FOREST", "animal_data": {}, "shoot_data": {"weapon": "RIFLE_BOLT_308"}}""", "PLAQUE_OAK", null, "HEAD_POSE_FORWARD" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Trophy_takes_its_stand_biome_and_pose_from_the_record_or_the_species_defaults(string slotName, string json, string pedestal, string? biome, string pose)
    {
        var slot = Build(slotName, json);

        Assert.Equal(pedestal, slot.Pedestal!.SceneObject.Name);
        Assert.Equal(biome, slot.Biome?.SceneObject.Name);
        var animal = slot.Animal!;
        Assert.Equal("WHITETAIL_DEER", animal.animalType);
        Assert.Equal(pose, animal.AnimalAnimator!.CurrentClip!.Name);
        // A biome's own anchor takes precedence; the pedestal's default anchor holds the animal
        // when there is no biome, as in the first and third rows.
        var expectedAnchor = slot.Biome?.GetAnimalAnchor() ?? slot.Pedestal.defaultAnimalAnchor;
        Assert.Same(expectedAnchor, animal.Transform.Parent);
        // Only a floor trophy shows the kill weapon, and only when the record says what it was.
        var showsWeapon = slot.objectType == LodgeVisualObject.ObjectType.FloorTaxidermy && json.Contains("shoot_data", StringComparison.Ordinal);
        // Of the three rows only the first gives true: the second is a floor trophy without
        // shoot_data, the third has shoot_data but hangs on the wall.
        Assert.Equal(showsWeapon, slot.WeaponObject is not null);
        if (showsWeapon) Assert.Same(slot.Pedestal.weaponAnchor, slot.WeaponObject!.Transform.Parent);
    }

    [Fact]
    public void A_biome_without_a_catalogue_entry_is_logged_and_the_animal_stands_on_the_stand()
    {
        var slot = Build("FLOOR_SLOT_01", """{"animal": "WHITETAIL_DEER", "stand": "STAND_WOOD_BASE", "biome": "BIOME_NOWHERE", "animal_data": {}}""");

        Assert.Contains("No ItemConfig found for BIOME_NOWHERE.", _world.Errors);
        Assert.Null(slot.Biome);
        // The failed biome must not cost the player the trophy: the animal is still built and
        // falls back to the anchor it would have had without a biome.
        Assert.Same(slot.Pedestal!.defaultAnimalAnchor, slot.Animal!.Transform.Parent);
    }

    [Fact]
    public void A_default_plaque_missing_from_the_catalogue_is_logged_and_builds_nothing()
    {
        var slot = Build("WALL_SLOT_01", """{"animal": "RED_FOX", "plaque": "", "animal_data": {}}""");

        // The record's plaque is empty, so the id in the message can only come from the default
        // for the species. Without a pedestal there is nothing to hang the animal on, hence both
        // are null.
        Assert.Contains("Could not find ItemConfig for RED_FOX_PLAQUE_01.", _world.Errors);
        Assert.Null(slot.Pedestal);
        Assert.Null(slot.Animal);
    }

    [Fact]
    public void A_new_record_during_a_build_leaves_one_trophy()
    {
        var slot = _world.Slot<LodgeVisualTaxidermyObject>("FLOOR_SLOT_01");
        slot.Initialize(Record("""{"animal": "WHITETAIL_DEER", "stand": "STAND_WOOD_BASE", "animal_data": {}}"""), null);
        // A single step, not StepUntil, so the second record arrives without waiting for the first
        // build to end.
        _world.Step();
        slot.Initialize(Record("""{"animal": "RED_FOX", "stand": "STAND_WOOD_BASE", "animal_data": {}}"""), null);
        _world.StepUntil(() => !slot.IsBuilding);
        // Further steps after the build give anything left of the first trophy time to show up, or
        // to be removed, before the children are counted.
        _world.Step(2);

        Assert.Equal(1, slot._pedestalParent!.ChildCount);
        Assert.Equal("RED_FOX", slot.Animal!.animalType);
    }

    [Fact]
    public void An_empty_record_during_a_build_leaves_only_the_empty_stand()
    {
        var slot = _world.Slot<LodgeVisualTaxidermyObject>("FLOOR_SLOT_01");
        slot.Initialize(Record("""{"animal": "WHITETAIL_DEER", "stand": "STAND_WOOD_BASE", "animal_data": {}}"""), null);
        _world.Step();
        slot.Initialize(null, null);
        // A fixed number of steps rather than a wait on IsBuilding: an abandoned build that
        // carried on would have time to add its deer and fail the checks below.
        _world.Step(10);

        Assert.Equal(1, slot._pedestalParent!.ChildCount);
        Assert.Equal("Pedestal_Default", slot.Pedestal!.SceneObject.Name);
        Assert.Null(slot.Animal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_slot_shows_its_default_stand_only_to_players_who_may_edit_the_lodge(bool mayEdit)
    {
        if (mayEdit) LodgeWorld.OwnLocally(0, LodgeManager.EditLodgeItemType);
        var slot = _world.Slot<LodgeVisualTaxidermyObject>("FLOOR_SLOT_02");
        slot.Initialize(null, null);

        Assert.NotNull(slot.Pedestal);
        // The default stand is built in both cases; only the active state of its parent depends on
        // the right to edit. No step runs after Initialize, so the call itself must settle this.
        Assert.Equal(mayEdit, slot._pedestalParent!.SceneObject.ActiveSelf);
        Assert.True(slot.Pedestal!._defaultVFX!.ActiveSelf);
        Assert.False(slot.Pedestal._upgradeVFX!.ActiveSelf);
    }

    [Fact]
    public void The_build_animation_grows_stand_then_biome_then_animal()
    {
        var slot = _world.Slot<LodgeVisualTaxidermyObject>("FLOOR_SLOT_01");
        // Done before Initialize, so the slot already counts as being edited when its build
        // starts.
        EditInWindow(slot);
        slot.Initialize(Record("""{"animal": "WHITETAIL_DEER", "stand": "STAND_WOOD_BASE", "biome": "BIOME_FOREST", "animal_data": {}}"""), null);
        _world.StepUntil(() => !slot.IsBuilding);
        _world.Step();
        // The build being over means only that the parts exist; the animal's growth has yet to
        // start.
        Assert.False(slot.Animal!.scaleTween!.IsPlaying);

        // One frame plus 0.01 + 0.35 s: the stand and the biome grow, the animal not yet.
        _world.Step(23);
        // Either a running tween or a scale above zero will do, so the check also holds if the
        // biome has already finished growing.
        Assert.True(slot.Biome!.scaleTween!.IsPlaying || slot.Biome.Transform.LocalScale.X > 0f);
        Assert.False(slot.Animal.scaleTween.IsPlaying);
        Assert.Equal(0f, slot.Animal.Transform.LocalScale.X);
        _world.Step(24);
        Assert.True(slot.Animal.scaleTween.IsPlaying || slot.Animal.Transform.LocalScale.X > 0f);
    }

    /// <summary>Makes the trophy edit window of the slot the window on top, as when the player edits it.</summary>
    private static void EditInWindow(LodgeVisualObject slot)
    {
        // The chain is wired by hand, manager to window to panel to slot, instead of opening the
        // window through the game.
        var manager = new SceneObject("GUIManager").AddComponent<GUIManager>();
        var window = new SceneObject("EditLodgeObject").AddComponent<GUIWindowEditLodgeObject>();
        window._editLodgeObjectPanel = window.SceneObject.AddComponent<EditLodgeObjectPanel>();
        window._editLodgeObjectPanel.lodgeObjectToEdit = slot;
        manager.currentGuiWindow = window;
    }
}
