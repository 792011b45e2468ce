/*
 * Drives the trophy edit window as a player would: attachment lists, tabs, previews, choosing,
 * buying, equipping and closing. The window tests make a LodgeEditRig on the class's local
 * backend, pick a slot by the trophy it holds, open the window through Edit and pump frames until
 * a named condition holds, because building and backend replies take time. Entries are found by
 * kind and catalogue type through List and Entry. The entry classes are also built without a
 * window through Preview, and the sort order is checked on bare scene objects from Fixture.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using State = Kv.TaxidermyAttachmentListItem.TaxidermyAttachmentItemState;
using Kind = Kv.TaxidermyAttachmentItemList.AttachmentTypes;

namespace Game.Tests.Lodge;

/// <summary>The trophy edit window's attachment lists, preview and buy-or-equip control on the shipped window against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TaxidermyAttachmentTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    private static (GUIWindowEditLodgeObject Window, EditLodgeObjectPanel Panel) Edit(LodgeEditRig rig, LodgeVisualObject slot)
    {
        var window = rig.Open<GUIWindowEditLodgeObject>(new() { ["LodgeObject"] = slot });
        var panel = window._editLodgeObjectPanel!;
        // The lists are still being built when the window opens; looking for an entry before they
        // are done could find none.
        rig.Client.PumpUntil(() => panel._attachmentLists.All(l => !l.IsBuilding), "the attachment lists");
        return (window, panel);
    }

    /// <summary>Chooses the kind's tab in the shown row of tabs, as the player does.</summary>
    private static TaxidermyAttachmentItemList Show(EditLodgeObjectPanel panel, Kind kind)
    {
        var list = List(panel, kind);
        // Only active visuals are searched, and exactly one of them may carry the tabs, or Single
        // throws. OfType also drops null entries from the visuals lists.
        var row = panel._stateVisualsList.SelectMany(g => g.visualsList).OfType<SceneObject>().Where(o => o.ActiveSelf)
            .Select(o => o.GetComponent<Kv.UI.Templates.GUIWindows.AttachmentTabs>()).Single(t => t is not null)!;
        // A tab is chosen by the position of its list in the row, so IndexOf turns the list into
        // the tab's index.
        row.Select(row._lists.IndexOf(list.SceneObject));
        return list;
    }

    /// <summary>
    /// Single makes a kind with no list, or with two, fail at once.
    /// </summary>
    private static TaxidermyAttachmentItemList List(EditLodgeObjectPanel panel, Kind kind) => panel._attachmentLists.Single(l => l._attachmentType == kind);

    private static TaxidermyAttachmentListItem Entry(EditLodgeObjectPanel panel, Kind kind, string type) =>
        List(panel, kind).Entries.Single(e => e.itemConfig!.Type == type);

    /// <summary>
    /// Each kind's entries are of the kind's own class and show their piece in their picture (the trophy's animal in
    /// the pose, the stand, plaque or biome itself); an effect keeps its kind's picture.
    /// </summary>
    private static void AssertPreviews(EditLodgeObjectPanel panel, params (Kind Kind, Type Entry)[] kinds)
    {
        foreach (var (kind, type) in kinds)
        {
            var entries = List(panel, kind).Entries;
            // Without this an empty list would skip the inner loop and pass.
            Assert.NotEmpty(entries);
            foreach (var entry in entries)
            {
                Assert.IsType(type, entry);
                var view = entry.SceneObject.FindChild("Preview")!.GetComponent<MenuModelView>();
                // An effect entry has no model view, so the absence of one is the whole check for
                // this kind.
                if (kind == Kind.Particle)
                {
                    Assert.Null(view);
                    continue;
                }
                Assert.NotNull(view);
                Assert.True(view!.Holder.ChildCount > 0, $"{entry.itemConfig!.Type} shows no piece");
                // A holder can have children that draw nothing, so a mesh is asked for as well.
                // Inactive ones count, because lists on tabs that were never chosen are checked
                // too.
                Assert.NotEmpty(view.Holder.GetComponentsInChildren<Engine.Components.MeshRenderer>(includeInactive: true));
            }
        }
    }

    [Fact]
    public void A_floor_trophy_lists_each_kind_in_unlock_order_with_locks_prices_and_what_it_wears()
    {
        using var rig = new LodgeEditRig(backend);
        // The locks and prices below hold for a level-0 trophy only, so the slot is picked by
        // level as well as by type; First throws if the lodge has none.
        var slot = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is { level: 0 } && s.objectType == LodgeVisualObject.ObjectType.FloorTaxidermy);
        var animal = slot.animalData!.animalType;
        var (_, panel) = Edit(rig, slot);

        foreach (var (kind, name) in new[] { (Kind.Pose, "POSE"), (Kind.Pedestal, "STAND"), (Kind.Biome, "BIOME"), (Kind.Particle, "PARTICLE") })
        {
            // The order is read from the entries' positions, left to right, and not from the list,
            // so the layout itself is tested.
            var entries = List(panel, kind).Entries.OrderBy(e => e.Transform.LocalPosition.X).ToList();
            // Expected order is by level requirement, then by type in ordinal order where two
            // requirements are equal.
            var expected = ItemConfig.GetItemsFromSubCategory(animal + "_" + name)
                .OrderBy(c => c.GetLevelStats(0)!.GetInt("level_requirement")).ThenBy(c => c.Type, StringComparer.Ordinal).Select(c => c.Type);
            Assert.Equal(expected, entries.Select(e => e.itemConfig!.Type));
        }
        AssertPreviews(panel, (Kind.Pose, typeof(TaxidermyPoseListItem)), (Kind.Pedestal, typeof(TaxidermyPedestalListItem)),
            (Kind.Biome, typeof(TaxidermyBiomeListItem)), (Kind.Particle, typeof(TaxidermyParticleListItem)));
        // A level-0 trophy: what needs level 3 is locked and says so; the free default pose it wears is to be had.
        var grazing = Entry(panel, Kind.Pose, animal + "_POSE_03");
        Assert.Equal(State.Locked, grazing.CurrentState);
        Assert.Equal(GUIManager.GetFormattedLocalization("LEVEL_X", "3"), grazing._levelRequirementLabel!.Text);
        Assert.Equal(State.Purchaseable, Entry(panel, Kind.Biome, animal + "_BIOME_01").CurrentState);
        // Nothing has been chosen yet, so the control has no state to show.
        Assert.Equal(TaxidermyAttachmentListItem.TaxidermyAttachmentItemState.None, panel._attachmentButton!.CurrentState);

        // Pressing a locked entry (on the first tab, shown from the start) shows why it cannot be had; the control then does nothing.
        grazing.OnPressed();
        // A short frame lets the press on the entry reach the control before its state is read.
        rig.Client.Frame(0.001);
        Assert.Equal(State.Locked, panel._attachmentButton.CurrentState);
        panel._attachmentButton.OnPressed();
        // An empty request queue shows that pressing the control on a locked entry asked nothing
        // of the backend.
        Assert.Equal(0, Kv.NetworkRequestModule.NetworkRequestManager.QueueSize);
        Assert.Empty(rig.Client.Errors);
    }

    [Fact]
    public void A_chosen_biome_is_tried_on_the_trophy_then_bought_and_put_on_and_stays_after_the_window_closes()
    {
        using var rig = new LodgeEditRig(backend);
        // The trophy must wear no biome, so that any biome seen on it later comes from this test.
        var slot = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is { pedestalBiome: "" } && s.objectType == LodgeVisualObject.ObjectType.FloorTaxidermy);
        var id = slot.animalData!.id;
        var biome = slot.animalData.animalType + "_BIOME_01";
        var (_, panel) = Edit(rig, slot);
        Show(panel, Kind.Biome);
        rig.Client.Frame(0.001);
        var entry = Entry(panel, Kind.Biome, biome);
        var button = panel._attachmentButton!;
        // Noted before the purchase, so the price can be checked as a difference.
        var cash = rig.Client.Owned("SOFT_CURRENCY");

        entry.OnPressed();
        rig.Client.PumpUntil(() => !slot.IsBuilding && slot.Biome is not null, "the biome tried on the trophy");
        Assert.True(entry.IsSelected);
        Assert.Equal(State.Purchaseable, button.CurrentState);
        Assert.True(button._canAffordVisuals!.ActiveSelf);
        // While a piece is being tried on, only previewObjectData names it; animalData keeps what
        // the trophy really wears.
        Assert.Equal(biome, slot.previewObjectData.pedestalBiome);
        Assert.Equal("", slot.animalData!.pedestalBiome);

        // Pressed again: the choice is taken back and the trophy shows what it wears.
        entry.OnPressed();
        rig.Client.PumpUntil(() => !slot.IsBuilding && slot.Biome is null, "the trophy as it is");
        Assert.False(entry.IsSelected);
        Assert.Equal(State.None, button.CurrentState);

        // Presses toggle the choice: the first chose the biome, the second took it back, and this
        // third one chooses it again for the purchase.
        entry.OnPressed();
        rig.Client.Frame(0.001);
        button.OnPressed();
        // The blocker must be up right after the press, before any frame is pumped, so that a
        // second press cannot land while the purchase is under way.
        Assert.True(button._clickBlocker!.ActiveSelf);
        rig.Client.PumpUntil(() => !button._clickBlocker.ActiveSelf && entry.CurrentState == State.Owned, "the bought biome");
        // The balance must fall by exactly 600. Buying alone does not equip: the trophy's own
        // record still has no biome until the control is pressed again.
        Assert.Equal(cash - 600, rig.Client.Owned("SOFT_CURRENCY"));
        Assert.Equal(State.Owned, button.CurrentState);
        Assert.Equal("", rig.Trophies()[id].GetString("biome"));

        // The control is now in state Owned, so the same press that bought the biome before puts
        // it on the trophy.
        button.OnPressed();
        // Entry and control are both awaited, since the two need not change in the same frame.
        rig.Client.PumpUntil(() => entry.CurrentState == State.InUse && button.CurrentState == State.InUse, "the biome on the trophy");
        Assert.Equal(biome, rig.Trophies()[id].GetString("biome"));

        rig.Manager.HandleBackButton();
        rig.Client.PumpUntil(() => LodgeEditRig.Current is not GUIWindowEditLodgeObject && !slot.IsBuilding, "the window to close");
        // Closing ends the preview, so a biome still present in animalData and on the model is one
        // that was really equipped.
        Assert.Equal(biome, slot.animalData!.pedestalBiome);
        Assert.NotNull(slot.Biome);
        Assert.Empty(rig.Client.Errors);
    }

    [Fact]
    public void A_wall_trophy_previews_a_plaque_and_closing_without_equipping_puts_its_own_back()
    {
        using var rig = new LodgeEditRig(backend);
        var slot = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is not null && s.objectType == LodgeVisualObject.ObjectType.WallTaxidermy);
        var worn = slot.animalData!.animalWallPlaque;
        // Any plaque but the worn one will do; trying on the same one would change nothing that
        // could be seen.
        var other = ItemConfig.GetItemsFromSubCategory(slot.animalData.animalType + "_PLAQUE").First(c => c.Type != worn).Type;
        var (_, panel) = Edit(rig, slot);
        // The group named after the trophy's object type must be shown in full. Comparing with
        // true makes a null visual fail as well.
        Assert.Contains(panel._stateVisualsList, g => g.state == nameof(LodgeVisualObject.ObjectType.WallTaxidermy) && g.visualsList.All(o => o?.ActiveSelf == true));
        Assert.NotEmpty(List(panel, Kind.HeadPose).Entries);
        AssertPreviews(panel, (Kind.HeadPose, typeof(TaxidermyHeadPoseListItem)), (Kind.Plaque, typeof(TaxidermyPlaqueListItem)));
        Show(panel, Kind.Plaque);
        rig.Client.Frame(0.001);
        Entry(panel, Kind.Plaque, other).OnPressed();
        // The piece on the wall is recognised by its object's name, which starts with the last
        // part of the plaque's prefab path; StartsWith allows for a suffix after it.
        rig.Client.PumpUntil(() => !slot.IsBuilding && slot.Pedestal?.SceneObject.Name.StartsWith(PlaquePiece(other), StringComparison.Ordinal) == true, "the other plaque");

        rig.Manager.HandleBackButton();
        // The window can be gone before the slot has rebuilt, so the wait also asks for a finished
        // build and for the worn plaque's name.
        rig.Client.PumpUntil(() => LodgeEditRig.Current is not GUIWindowEditLodgeObject && !slot.IsBuilding
            && slot.Pedestal?.SceneObject.Name.StartsWith(PlaquePiece(worn), StringComparison.Ordinal) == true, "its own plaque");
        // The preview record must be back at the worn plaque too, not only the model.
        Assert.Equal(worn, slot.previewObjectData.animalWallPlaque);
        Assert.Empty(rig.Client.Errors);
    }

    [Theory]
    [InlineData(LodgeVisualObject.ObjectType.WallTaxidermy)]
    [InlineData(LodgeVisualObject.ObjectType.FloorTaxidermy)]
    public void A_trophy_s_effect_floats_about_the_animal_and_under_the_ceiling(LodgeVisualObject.ObjectType kind)
    {
        using var rig = new LodgeEditRig(backend);
        var slot = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is not null && s.objectType == kind);
        // The effect is set on a new record made from the slot's raw data, so the slot's own
        // record object keeps its particle.
        var record = new LodgeManager.LodgeObjectData(slot.animalData!.rawData);
        record.particle = ItemConfig.GetItemsFromSubCategory(record.animalType + "_PARTICLE").First().Type;
        slot.InitializeVisuals(record, false);
        rig.Client.PumpUntil(() => !slot.IsBuilding && slot.SceneObject.GetComponentInChildren<Kv.Content.Taxidermy.FloatingMotes>() is not null, "the effect");
        // Motes move, so they get 120 frames to drift before their heights are measured.
        rig.Client.Frames(120);

        var motes = slot.SceneObject.GetComponentInChildren<Kv.Content.Taxidermy.FloatingMotes>()!.Transform;
        var animal = slot.Animal!.Transform.Position;
        // With no motes the loop below would have nothing to check and would pass.
        Assert.True(motes.ChildCount > 0);
        for (var i = 0; i < motes.ChildCount; i++)
        {
            var at = motes.GetChild(i).Position;
            // A mote must stay at least 0.1 below the wall height and within 1.6 above or below
            // the animal: with the animal at height 1, between -0.6 and 2.6. Only heights are
            // compared.
            Assert.True(at.Y < Kv.Content.Lodge.LodgeLayout.WallHeight - 0.1f, $"a mote at {at} is up under the ceiling");
            Assert.True(Math.Abs(at.Y - animal.Y) < 1.6f, $"a mote at {at} floats far from the animal at {animal}");
        }
        Assert.Empty(rig.Client.Errors);
    }

    [Fact]
    public void Entry_kinds_build_their_preview_on_their_parent_s_stage()
    {
        using var rig = new LodgeEditRig(backend);
        // Two records are needed: poses, stands and biomes go with a floor trophy, plaques and
        // head poses with a wall trophy.
        var floor = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is not null && s.objectType == LodgeVisualObject.ObjectType.FloorTaxidermy).animalData!;
        var wall = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is not null && s.objectType == LodgeVisualObject.ObjectType.WallTaxidermy).animalData!;
        int Layer(Component piece)
        {
            // The view that shows the piece is refreshed first, so the layer read is the one the
            // view leaves it on.
            MenuModelView.Showing(piece.SceneObject)!.Refresh();
            return piece.SceneObject.Layer;
        }

        // The callback sets the parent field, which differs between the entry classes:
        // _animalParent, _pedestalParent or _plaqueParent.
        var pose = Preview<TaxidermyPoseListItem>(floor, floor.animalType + "_POSE_02", Kind.Pose, (e, p) => e._animalParent = p);
        Assert.NotNull(pose._animalModel);
        Assert.Equal(GameLayers.MenuModel, Layer(pose._animalModel!));
        var stand = Preview<TaxidermyPedestalListItem>(floor, floor.animalType + "_STAND_02", Kind.Pedestal, (e, p) => e._pedestalParent = p);
        Assert.Equal(GameLayers.MenuModel, Layer(stand._pedestalItem!));
        var biome = Preview<TaxidermyBiomeListItem>(floor, floor.animalType + "_BIOME_02", Kind.Biome, (e, p) => e._pedestalParent = p);
        // A biome does not stand alone: the entry also builds a pedestal and hangs the biome on
        // its biomeAnchor.
        Assert.Same(biome._pedestal!.biomeAnchor!.SceneObject, biome._biome!.SceneObject.Parent);
        Assert.NotNull(Preview<TaxidermyPlaqueListItem>(wall, wall.animalType + "_PLAQUE_02", Kind.Plaque, (e, p) => e._plaqueParent = p)._plaqueItem);
        // A head pose is shown on a mounted animal, so both the plaque and the animal must have
        // been built.
        var head = Preview<TaxidermyHeadPoseListItem>(wall, wall.animalType + "_HEAD_POSE_02", Kind.HeadPose, (e, p) => e._plaqueParent = p);
        Assert.NotNull(head._plaqueItem);
        Assert.NotNull(head._taxidermizedAnimal);
        // Checked before the next entry, which logs an error on purpose.
        Assert.Empty(rig.Client.Errors);

        // Without a parent nothing is built and the template's gap is named.
        var orphan = Preview<TaxidermyPedestalListItem>(floor, floor.animalType + "_STAND_02", Kind.Pedestal, (_, _) => { });
        Assert.Null(orphan._pedestalItem);
        // Each message is stripped of its prefix and cut to its first line, and the list must hold
        // this one message and nothing else.
        Assert.Equal(["No pedestal parent assigned."], rig.Client.Errors.Select(l => l.Replace(Kv.Debug.ErrorPrefix, "").Split('\n')[0]));
    }

    private static T Preview<T>(LodgeManager.LodgeObjectData record, string type, Kind kind, Action<T, Transform> parent) where T : TaxidermyAttachmentListItem, new()
    {
        // Builds an entry of class T by hand, without a window or list. The parent and the cost
        // template are set before Initialize, because Initialize builds the preview under that
        // parent and logs an error when it is missing.
        var o = new SceneObject("Entry " + type);
        var entry = o.AddComponent<T>();
        parent(entry, new SceneObject("Parent", o).Transform);
        var cost = new SceneObject("Cost", o);
        cost.SetActive(false);
        entry._itemCostTemplate = cost.AddComponent<ItemCost>();
        entry.Initialize(record, ItemConfig.GetItemConfig(type), kind);
        Assert.Equal(type, entry.itemConfig!.Type);
        return entry;
    }

    /// <summary>
    /// Gives the last part of the prefab path: Taxidermy/Attachments/PLAQUE_OAK becomes PLAQUE_OAK.
    /// The type must be in the catalogue and have stats for level 0.
    /// </summary>
    private static string PlaquePiece(string type) => ItemConfig.GetItemConfig(type)!.GetLevelStats(0)!.GetString("prefab_path").Split('/')[^1];

    /// <summary>
    /// Makes the three shapes the comparer may meet: an object with no entry component (entry is
    /// false), an entry without an itemConfig (json is null), and an entry with a parsed one.
    /// </summary>
    private static SceneObject Fixture(string? json, bool entry = true)
    {
        var o = new SceneObject("Entry");
        if (!entry) return o;
        var item = o.AddComponent<TaxidermyAttachmentListItem>();
        if (json is not null) item.itemConfig = new ItemConfig(JsonValue.Parse(json));
        return o;
    }

    // Pairs that once compared "first" both ways: missing entries, missing stats, and equal keys.
    public static TheoryData<string?, bool, string?, bool, int> Pairs => new()
    {
        { null, false, null, false, 0 },
        { null, false, """{"type":"A"}""", true, -1 },
        { """{"type":"A"}""", true, """{"type":"B"}""", true, -1 },
        { """{"type":"A","level_info":[{"level_index":0}]}""", true, """{"type":"A","level_info":[{"level_index":0,"level_requirement":0}]}""", true, 0 },
        { """{"type":"B","level_info":[{"level_index":0}]}""", true, """{"type":"A","level_info":[{"level_index":0,"level_requirement":1}]}""", true, -1 },
        { """{"type":"Z"}""", true, """{"type":"A","level_info":[{"level_index":0}]}""", true, -1 },
    };

    /// <summary>
    /// An expected -1 means a sorts before b. An object without an entry comes before one with an
    /// entry, and missing level stats before present ones, so Z without stats precedes A with them.
    /// Then the level requirement decides, a missing one counting as 0, so B at 0 precedes A at 1.
    /// The type decides last.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Entries_sort_in_a_total_order(string? a, bool aIsEntry, string? b, bool bIsEntry, int expected)
    {
        var first = Fixture(a, aIsEntry);
        var second = Fixture(b, bIsEntry);
        // A comparer may return any positive or negative number, so only the sign is compared.
        // Swapping the arguments must flip the sign and comparing an object with itself must give
        // 0; a sort fed contradictory answers could throw or leave the entries in a random order.
        Assert.Equal(expected, Math.Sign(TaxidermyAttachmentItemList.SortEntries(first, second)));
        Assert.Equal(-expected, Math.Sign(TaxidermyAttachmentItemList.SortEntries(second, first)));
        Assert.Equal(0, TaxidermyAttachmentItemList.SortEntries(first, first));
        // No rig or world is created here to clear the scene, so the test destroys its objects
        // itself.
        first.DestroyImmediate();
        second.DestroyImmediate();
    }
}
