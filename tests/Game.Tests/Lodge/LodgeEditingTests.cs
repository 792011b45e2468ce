/*
 * Plays through lodge editing on the shipped windows: moving between views, filling and swapping
 * trophy slots, upgrading, hanging weapons and overwriting a saved harvest. Each test opens a
 * fresh rig, which returns once the lodge's records are loaded and shown in their slots, then acts
 * through panels or taps and pumps frames until the window and slot have settled. Results are
 * checked twice where it matters, in the client's slots and in the records read back from the
 * backend. Refused requests are provoked with ids the backend does not know, and must leave the
 * panels usable and log exactly the expected errors.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.Lodge;

/// <summary>Edit mode, slot taps, taxidermy and the change of animal on the shipped windows against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LodgeEditingTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>
    /// The middle of a 1280 by 720 screen. Once the camera is aimed at a slot, a tap here lands on
    /// that slot.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(640, 360);

    private static Vector3 CameraPosition(LodgeEditRig rig) => rig.Room.activeCamera!.Transform.Position;

    [Fact]
    public void Edit_mode_steps_the_camera_through_the_views_and_ends_with_its_window()
    {
        using var rig = new LodgeEditRig(backend);
        rig.Open<GUIWindowEditLodge>();
        var panel = ((GUIWindowEditLodge)LodgeEditRig.Current!).editLodgePanel!;
        var views = rig.Room._cameraPositions;
        // The steps below go as far as index 2 and then wrap to the last view, so fewer than three
        // views would make them meaningless.
        Assert.True(views.Count >= 3);
        Assert.All(rig.Room.lodgeVisualObjects, s => Assert.Contains(s.CurrentState,
            new LodgeVisualObject.LodgeObjectState?[] { LodgeVisualObject.LodgeObjectState.EmptyEditable, LodgeVisualObject.LodgeObjectState.DisplayObjectEditable }));
        // The animator is off during editing, when the camera is placed at fixed views; it must be
        // on again once the window is left.
        Assert.False(rig.Room.LodgeCameraAnimator!.Enabled);

        // The first entry, with no step, is the view edit mode opens on. The last one steps back
        // from view 0 and wraps to the final view.
        var expected = new[] { 0, 1, 2, 1, 0, views.Count - 1 };
        var steps = new Action?[] { null, panel.DisplayNextLodge, panel.DisplayNextLodge, panel.DisplayPreviousLodge, panel.DisplayPreviousLodge, panel.DisplayPreviousLodge };
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i]?.Invoke();
            // No frame runs between the step and this check, so the camera has to jump to the view
            // at once instead of gliding there.
            Assert.Equal(views[expected[i]].cameraPosition!.Position, CameraPosition(rig));
        }

        rig.Manager.HandleBackButton();
        rig.Client.PumpUntil(() => LodgeEditRig.Current is not GUIWindowEditLodge, "leaving edit mode");
        // Slots are awaited separately, as they may still be in an editable state when the window
        // has already gone.
        rig.Client.PumpUntil(() => rig.Room.lodgeVisualObjects.All(s => s.CurrentState is LodgeVisualObject.LodgeObjectState.Empty
            or LodgeVisualObject.LodgeObjectState.DisplayObject), "plain slots");
        Assert.True(rig.Room.LodgeCameraAnimator!.Enabled);
        Assert.Empty(rig.Client.Errors);
    }

    [Fact]
    public void Every_edit_view_stands_clear_of_every_mounted_trophy()
    {
        using var rig = new LodgeEditRig(backend);
        rig.Open<GUIWindowEditLodge>();
        var trophies = rig.Slots<LodgeVisualTaxidermyObject>().Where(s => s.Animal is not null).ToList();
        // Without a mounted trophy the loops below would pass without checking anything.
        Assert.NotEmpty(trophies);
        foreach (var view in rig.Room._cameraPositions)
        {
            var eye = view.cameraPosition!.Position;
            foreach (var trophy in trophies)
            {
                // The distance is taken from the camera position to every mesh vertex in world
                // space, and the nearest one counts. A bounding box would be too coarse for
                // antlers and legs.
                var nearest = trophy.Animal!.SceneObject.GetComponentsInChildren<Engine.Components.MeshRenderer>()
                    .SelectMany(r => r.Mesh!.Positions.Select(p => Vector3.Distance(eye, r.Transform.TransformPoint(p)))).Min();
                // Nearer than this the view cuts a mounted animal at the screen's edge, and the camera seems to stand in it.
                Assert.True(nearest > 2.5f, $"the {view.identifier} view stands {nearest:0.00} m from the {trophy.nameIdentifier} trophy");
            }
        }
        Assert.Empty(rig.Client.Errors);
    }

    [Fact]
    public void Tapping_an_empty_slot_lists_saved_harvests_then_trophies_with_the_wrong_sizes_marked_and_last()
    {
        using var rig = new LodgeEditRig(backend);
        rig.Open<GUIWindowEditLodge>();
        // The slot has to be empty, because the list of harvests and trophies is what a tap on an
        // empty slot is expected to open.
        var slot = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is null && s.objectType == LodgeVisualObject.ObjectType.WallTaxidermy);

        // A tap on the window's strip is the interface's, not the room's.
        rig.Room.SetCameraPosition(slot.GetCameraPosition()!);
        rig.Tap(new Vector2(640, 660));
        Assert.IsType<GUIWindowEditLodge>(LodgeEditRig.Current);
        // The same kind of tap, now clear of the window's strip, reaches the slot the camera is
        // aimed at.
        rig.Tap(ScreenCentre);
        var window = rig.WaitFor<GUIWindowTaxidermyInventory>();
        var panel = window._taxidermyInventoryPanel!;
        Assert.Same(slot, panel._lodgeObject);
        Assert.Equal(slot.editCameraPosition!.Position, CameraPosition(rig));

        var saved = rig.Lodge.savedAnimalsData!;
        var savedRows = panel._savedAnimalsList!.Rows.Cast<SavedAnimalTaxidermizeItem>().ToList();
        // The order matters here: harvests saved by hand come first, followed by the automatic
        // ones, each in the order of its record list.
        Assert.Equal(saved.manuallySavedAnimalList.Concat(saved.automaticSavedAnimalList).Select(r => r.id), savedRows.Select(r => r.LodgeObjectData!.id));
        Assert.All(savedRows, r => Assert.Equal(slot.CanContainAnimal(r.LodgeObjectData), r.correctSizeForSlot));

        var trophyRows = panel._taxidermizedAnimalsList!.Rows.Cast<TaxidermizedAnimalItem>().ToList();
        // Trophies that do not fit are listed as well, not filtered out; they are only marked and
        // sorted last.
        Assert.Equal(rig.Lodge.lodgeData!.lodgeObjectDataList.Count, trophyRows.Count);
        // Guards the checks that follow, which need at least one trophy of the wrong size.
        Assert.Contains(trophyRows, r => !r.correctSizeForSlot);
        // Exactly one of the two is shown per row: the construct button when the trophy fits, the
        // wrong-size visuals when it does not.
        Assert.All(trophyRows, r => Assert.Equal(r.correctSizeForSlot, r._constructTaxidermyButton!.SceneObject.ActiveSelf));
        Assert.All(trophyRows, r => Assert.Equal(!r.correctSizeForSlot, r._incorrectSizeVisuals!.ActiveSelf));
        // Laid out from the top down: every fitting trophy above every one that does not fit.
        var lowestFitting = trophyRows.Where(r => r.correctSizeForSlot).Min(r => r.Transform.LocalPosition.Y);
        Assert.All(trophyRows.Where(r => !r.correctSizeForSlot), r => Assert.True(r.Transform.LocalPosition.Y < lowestFitting));
        // A total order: equal for a row and itself, opposite for the two orders of a pair.
        foreach (var a in trophyRows)
        foreach (var b in trophyRows)
            Assert.Equal(TaxidermyInventoryPanel.SortTaxidermizedAnimal(a.SceneObject, b.SceneObject),
                -TaxidermyInventoryPanel.SortTaxidermizedAnimal(b.SceneObject, a.SceneObject));

        var wrong = trophyRows.First(r => !r.correctSizeForSlot);
        // A trophy of the wrong size must be ignored. The counter is read with no frame in
        // between, so a request that had been started would still be counted.
        panel.ConstructButton(wrong.animalData!);
        Assert.Equal(0, panel.ClickBlockCounter);
        Assert.Empty(rig.Client.Errors);
    }

    [Fact]
    public void Taxidermizing_mounts_the_new_trophy_with_its_default_attachments_and_grow_in_then_opens_its_edit_window()
    {
        using var rig = new LodgeEditRig(backend);
        var (slot, row) = EmptySlotWithFittingHarvest(rig);
        // The harvest's id and animal are kept now, because constructing uses up the harvest and
        // closes in on another window.
        var savedId = row.LodgeObjectData!.id;
        var animal = row.LodgeObjectData.animalType;
        var cash = rig.Client.Owned("SOFT_CURRENCY");

        row.Construct();
        var sawGrowth = false;
        // The growth is only visible while it runs, so it is recorded inside the polled condition;
        // by the time the wait ends the animal may already be at full size.
        rig.Client.PumpUntil(() =>
        {
            // Grown in: the new animal is seen below its full size on its way up.
            sawGrowth |= slot.animalData?.animalType == animal && slot.Animal is { } model && model.Transform.LocalScale.X < 0.99f;
            return LodgeEditRig.Current is GUIWindowEditLodgeObject && slot.animalData?.animalType == animal;
        }, "the trophy edit window on the new trophy");

        Assert.True(sawGrowth);
        // The harvest is consumed, and the trophy made from it is a separate record looked up by
        // the id the slot now shows.
        Assert.DoesNotContain(savedId, rig.SavedIds());
        var trophy = rig.Trophies()[slot.animalData!.id];
        Assert.Equal(slot.nameIdentifier, trophy.GetString("slot"));
        Assert.Equal(0, trophy.GetInt("level"));
        // The default attachments are named after the animal, so a RED_FOX gets RED_FOX_POSE_01
        // and so on.
        Assert.Equal(
            [animal + "_POSE_01", animal + "_STAND_01", animal + "_PLAQUE_01", animal + "_HEAD_POSE_01"],
            new[] { "pose", "stand", "plaque", "head_pose" }.Select(k => trophy.GetString(k)));
        // Only a drop in cash is required, so the test holds whatever the price is.
        Assert.True(rig.Client.Owned("SOFT_CURRENCY") < cash);
        Assert.Empty(rig.Client.Errors);
    }

    [Fact]
    public void Changing_the_animal_sends_the_old_trophy_back_to_storage_and_mounts_the_chosen_one()
    {
        using var rig = new LodgeEditRig(backend);
        var slot = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is not null);
        var old = slot.animalData!.id;
        var edit = rig.Open<GUIWindowEditLodgeObject>(new() { ["LodgeObject"] = slot });
        edit._editLodgeObjectPanel!.ChangeAnimal();
        var inventory = rig.WaitFor<GUIWindowTaxidermyInventory>();
        var panel = inventory._taxidermyInventoryPanel!;
        Assert.Equal(TaxidermyInventoryPanel.ChangeAnimalAction, panel._action);
        // The old trophy fits its own slot too, so it has to be excluded by id for the change to
        // be a real one.
        var chosen = panel._taxidermizedAnimalsList!.Rows.Cast<TaxidermizedAnimalItem>().First(r => r.correctSizeForSlot && r.animalData!.id != old);

        chosen.Construct();
        // The window alone is not proof of the swap, so the wait also requires the slot to show
        // the chosen trophy.
        rig.WaitFor<GUIWindowEditLodgeObject>(() => slot.animalData?.id == chosen.animalData!.id);

        var trophies = rig.Trophies();
        // The replaced trophy keeps its record and only loses its slot; it is not deleted.
        Assert.Equal(LodgeManager.NoSlot, trophies[old].GetString("slot"));
        Assert.Equal(slot.nameIdentifier, trophies[chosen.animalData!.id].GetString("slot"));
        Assert.Empty(rig.Client.Errors);
    }

    [Fact]
    public void Refused_requests_leave_the_lodge_as_it_was_and_the_panel_uncovered()
    {
        using var rig = new LodgeEditRig(backend);
        var slot = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is not null);
        var shown = slot.animalData!.id;
        // A snapshot of the backend's records, compared as JSON text at the end so that a change
        // to any field shows up.
        var before = rig.Trophies();
        var inventory = rig.Open<GUIWindowTaxidermyInventory>(new()
        {
            ["LodgeObject"] = slot, ["AllowedSizes"] = slot.AllowedSizes.ToList(), ["ACTION"] = TaxidermyInventoryPanel.ChangeAnimalAction,
        });
        var panel = inventory._taxidermyInventoryPanel!;

        // A refused taxidermy stops before the slot's trophy is taken out for it.
        panel.Taxidermize("no-such-harvest");
        rig.Client.PumpUntilIdle();
        // A refused take-out places nothing.
        panel.Deconstruct(new LodgeManager.LodgeObjectData(JsonValue.Parse("""{"_id": "no-such-trophy", "animal": "RED_FOX", "animal_data": {"difficulty": 1}}""")));
        rig.Client.PumpUntilIdle();

        // Each refused request has to give back the block it took. A count left above zero would
        // keep the panel covered for good.
        Assert.Equal(0, panel.ClickBlockCounter);
        Assert.False(panel._clickBlocker!.ActiveSelf);
        Assert.Same(inventory, LodgeEditRig.Current);
        Assert.Equal(shown, slot.animalData!.id);
        Assert.Equal(before.ToDictionary(t => t.Key, t => t.Value.ToJson()), rig.Trophies().ToDictionary(t => t.Key, t => t.Value.ToJson()));
        // One error per refusal, in the order the requests were made, and nothing else.
        Assert.Equal(["Taxidermy failed.", "Animal deconstruction failed."], rig.Client.Errors.Select(Unprefixed));
    }

    [Fact]
    public void A_trophy_is_raised_a_level_its_stats_follow_and_a_refused_upgrade_uncovers_the_window()
    {
        using var rig = new LodgeEditRig(backend);
        // Stocks the player on the backend so that the upgrade is affordable. The client still
        // holds the old amounts until the inventory is reloaded.
        rig.Client.Post("/debug/give_stuff/" + rig.Client.PlayerId, JsonValue.NewObject());
        rig.Client.ReloadInventory();
        var slot = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is { level: 0 });
        var id = slot.animalData!.id;
        var edit = rig.Open<GUIWindowEditLodgeObject>(new() { ["LodgeObject"] = slot });
        var panel = edit._editLodgeObjectPanel!;
        var button = panel._upgradeButton!;
        var level = panel._taxidermyEditWindow!._displayLevelLabel!;
        Assert.Equal(TaxidermyUpgradeButton.TaxidermyUpgradeButtonState.CanUpgrade, button.CurrentState);
        // Levels are stored from 0 and shown from 1, so a trophy at level 0 reads as level 1.
        Assert.StartsWith("Level 1 / ", level.Text);
        var cash = rig.Client.Owned("SOFT_CURRENCY");

        button.Upgrade();
        // The blocker must be up as soon as the call returns, before any reply, so that a second
        // click cannot start another upgrade.
        Assert.True(button._clickBlocker!.ActiveSelf);
        rig.Client.PumpUntil(() => !button._clickBlocker.ActiveSelf && slot.animalData?.level == 1, "the upgraded trophy");
        // One more frame lets the label pick up the new record before it is read.
        rig.Client.Frame(0.001);

        Assert.Equal(1, rig.Trophies()[id].GetInt("level"));
        Assert.StartsWith("Level 2 / ", level.Text);
        Assert.True(rig.Client.Owned("SOFT_CURRENCY") < cash);

        // This record looks upgradable to the client but has an id the backend does not know, so
        // the refusal comes from the backend. With three dollar signs only triple braces are
        // filled in, and the JSON's own braces stay literal.
        button.Initialize(new LodgeManager.LodgeObjectData(JsonValue.Parse(
            $$$"""{"_id": "no-such-trophy", "animal": "{{{slot.animalData!.animalType}}}", "level": 0, "animal_data": {"difficulty": 1}}""")));
        Assert.Equal(TaxidermyUpgradeButton.TaxidermyUpgradeButtonState.CanUpgrade, button.CurrentState);
        button.Upgrade();
        rig.Client.PumpUntilIdle();
        Assert.False(button._clickBlocker.ActiveSelf);
        Assert.Equal(["Trophy upgrade failed."], rig.Client.Errors.Select(Unprefixed));
    }

    [Fact]
    public void A_rack_takes_a_weapon_that_fits_it_and_a_refused_take_off_uncovers_the_list()
    {
        using var rig = new LodgeEditRig(backend);
        var racks = rig.Slots<LodgeVisualWeaponObject>().ToList();
        // A rack for two-handed weapons only, so the list is bound to contain some that do not
        // fit, such as pistols.
        var rack = racks.First(r => r.AllowedSizes.Contains("TWO-HANDED") && !r.AllowedSizes.Contains("ONE-HANDED"));
        var window = rig.Open<GUIWindowLodgeWeaponInventory>(new() { ["LodgeObject"] = rack, ["AllowedSizes"] = rack.AllowedSizes.ToList() });
        var panel = window._lodgeWeaponInventoryPanel!;
        var rows = panel.Rows.ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.Equal(rack.CanContainWeapon(r.weaponType), r.IsCorrectSize));
        Assert.All(rows.Where(r => r.inventoryItem!.SubCategory.Contains("PISTOL", StringComparison.Ordinal)), r => Assert.False(r.IsCorrectSize));
        // Swapping the arguments must flip the sign, and a row compared with itself must give 0; a
        // comparer that breaks this gives an unreliable sort.
        foreach (var a in rows)
        foreach (var b in rows)
            Assert.Equal(LodgeWeaponInventoryPanel.SortWeapons(a.SceneObject, b.SceneObject), -LodgeWeaponInventoryPanel.SortWeapons(b.SceneObject, a.SceneObject));

        // The weapon already on the rack, when that is the only one that fits, is taken off and hung again.
        var chosen = rows.OrderBy(r => r.weaponType == rack.animalData?.weaponType).First(r => r.IsCorrectSize);
        // Pressing a row only selects it. The construct button reflects the choice after the next
        // frame, and nothing is sent until it is pressed.
        chosen.OnPressed();
        rig.Client.Frame(0.001);
        Assert.Equal(ConstructLodgeWeaponButton.ConstructWeaponButtonState.CanConstruct, panel._constructButton!.CurrentState);
        panel.ConstructButton();
        rig.WaitFor<GUIWindowEditLodgeWeapon>(() => rack.animalData?.weaponType == chosen.weaponType);
        // The panel may be gone along with its window by now; in that case there is no blocker
        // left and the check passes.
        Assert.False(panel.RealNull()?._clickBlocker?.ActiveSelf ?? false);
        // Confirms on the backend that the chosen weapon is recorded for this very rack, not only
        // drawn there.
        var displays = rig.Client.Get("/taxidermy/weapon/" + rig.Client.PlayerId);
        Assert.Contains(Enumerable.Range(0, displays.Count).Select(i => displays[i]),
            d => d.GetString("weapon") == chosen.weaponType && d.GetString("slot") == rack.nameIdentifier);

        // A rack whose shown record the backend does not know: the take-off is refused and nothing is hung.
        rack.animalData = new LodgeManager.LodgeObjectData(JsonValue.Parse("""{"_id": "no-such-display", "weapon": "RIFLE_BOLT_308", "slot": "X"}"""));
        var again = rig.Open<GUIWindowLodgeWeaponInventory>(new() { ["LodgeObject"] = rack });
        var retry = again._lodgeWeaponInventoryPanel!;
        // The rack appears occupied by the unknown record, so hanging a weapon has to begin with a
        // take-off, and that is the step refused.
        retry.Rows.First(r => r.IsCorrectSize).OnPressed();
        rig.Client.Frame(0.001);
        retry.ConstructButton();
        rig.Client.PumpUntilIdle();
        Assert.False(retry._clickBlocker!.ActiveSelf);
        Assert.Same(again, LodgeEditRig.Current);
        Assert.Equal(["Weapon deconstruction failed."], rig.Client.Errors.Select(Unprefixed));
    }

    [Fact]
    public void The_overwrite_list_saves_the_last_harvest_over_the_confirmed_record_and_reports_a_refusal_as_not_saved()
    {
        using var rig = new LodgeEditRig(backend);
        var (popup, confirmation) = OverwritePopup();
        var closed = new List<object?>();
        // The popup reports its outcome through this event, with true for saved and false for not
        // saved; the list collects one entry per closing.
        GameEvent.RegisterToEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMALS_POPUP_CLOSED, closed.Add);
        // Gives the backend a last harvest to save. The elk makes the overwritten record easy to
        // recognise afterwards.
        rig.Client.Post("/debug/last_harvest/" + rig.Client.PlayerId, ClientFixture.Bundle(
            ("harvest", JsonValue.Parse("""{"animal": "ELK", "animal_data": {"difficulty": 2, "weight": 300}}"""))));

        popup.DisplayOverwriteSavedAnimal();
        rig.Client.Frame(0.001);
        var manual = rig.Lodge.savedAnimalsData!.manuallySavedAnimalList.Select(r => r.id).ToList();
        // Only harvests saved by hand are offered for overwriting, in record order; automatic ones
        // are absent.
        Assert.Equal(manual, popup.Rows.Select(r => r.animalData!.id));
        var target = popup.Rows[^1];
        target.OnPressed();
        rig.Client.PumpUntil(() => confirmation.ActiveSelf, "the confirmation");
        popup.OnDeclinePressed();
        Assert.False(confirmation.ActiveSelf);
        // Declining must not send anything, so the request queue has to be empty straight after
        // it.
        Assert.Equal(0, Kv.NetworkRequestModule.NetworkRequestManager.QueueSize);

        target.OnPressed();
        rig.Client.PumpUntil(() => confirmation.ActiveSelf, "the confirmation");
        popup.OnConfirmPressed();
        rig.Client.PumpUntil(() => closed.Count == 1, "the popup to close");
        Assert.Equal(true, closed[0]);
        var saved = rig.Client.Get("/taxidermy/animals/" + rig.Client.PlayerId)["player_saved"];
        // Overwriting keeps the record's id and replaces its content, so the same id must be found
        // once, now holding the elk.
        var overwritten = Enumerable.Range(0, saved.Count).Select(i => saved[i]).Single(r => r.GetString("_id") == target.animalData!.id);
        Assert.Equal("ELK", overwritten.GetString("animal"));

        // The harvest is used up: saving it again is refused and reported as not saved.
        popup.OnConfirmPressed();
        rig.Client.PumpUntil(() => closed.Count == 2, "the popup to close again");
        Assert.Equal(false, closed[1]);
        Assert.Equal(["Save harvest failed."], rig.Client.Errors.Select(Unprefixed));
        // The event outlives the test. A delegate made again from the same list and method
        // compares equal, so this removes the handler registered above.
        GameEvent.UnRegisterEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMALS_POPUP_CLOSED, closed.Add);
    }

    /// <summary>The harvest screen's overwrite list: a grid, a plain row template and a confirmation panel.</summary>
    private static (SavedAnimalsPopup Popup, SceneObject Confirmation) OverwritePopup()
    {
        var root = new SceneObject("SavedAnimalsPopup");
        var popup = root.AddComponent<SavedAnimalsPopup>();
        popup._animalGrid = new SceneObject("Grid", root).AddComponent<Engine.UI.Layout.UiGrid>();
        var template = new SceneObject("RowTemplate");
        template.AddComponent<SavedAnimalListItem>();
        template.SetActive(false);
        // One template serves both kinds of row, since the tests look only at the records behind
        // the rows.
        popup._manuallySavedTemplate = popup._automaticallySavedTemplate = template;
        var confirmation = new SceneObject("Confirmation", root);
        // Hidden from the start, so that seeing it active proves a row press opened it.
        confirmation.SetActive(false);
        popup._confirmationPanel = confirmation;
        return (popup, confirmation);
    }

    /// <summary>
    /// Strips the logger's prefix when present and keeps only the first line, so details after a
    /// line break do not affect the comparison.
    /// </summary>
    private static string Unprefixed(string line) =>
        (line.StartsWith(Kv.Debug.ErrorPrefix, StringComparison.Ordinal) ? line[Kv.Debug.ErrorPrefix.Length..] : line).Split('\n')[0];

    private static (LodgeVisualTaxidermyObject Slot, SavedAnimalTaxidermizeItem Row) EmptySlotWithFittingHarvest(LodgeEditRig rig)
    {
        var saved = rig.Lodge.savedAnimalsData!.manuallySavedAnimalList.Concat(rig.Lodge.savedAnimalsData.automaticSavedAnimalList).ToList();
        // Looks for an empty slot that at least one saved harvest fits, which guarantees that the
        // row search below finds something.
        var slot = rig.Slots<LodgeVisualTaxidermyObject>().First(s => s.animalData is null && saved.Any(s.CanContainAnimal));
        var window = rig.Open<GUIWindowTaxidermyInventory>(new() { ["LodgeObject"] = slot, ["AllowedSizes"] = slot.AllowedSizes.ToList() });
        var row = window._taxidermyInventoryPanel!._savedAnimalsList!.Rows.Cast<SavedAnimalTaxidermizeItem>().First(r => r.correctSizeForSlot);
        // Checked here so that a lack of money fails at the setup and not later as a wait that
        // never ends.
        Assert.True(row._constructTaxidermyButton!.Affordable);
        return (slot, row);
    }
}
