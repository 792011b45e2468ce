/*
 * Walks through saving a harvest when no place is free, using the real window and the local
 * backend. The test fills the player's saved places, makes a different animal the last harvest and
 * opens the window. It then closes the popup, declines a replacement and finally confirms one. The
 * backend's records are read again between these steps, so the checks cover what was stored as
 * well as what the window shows.
 */
using Engine;
using Engine.Json;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.Lodge;
using Game.Tests.Rig;
using Kv;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.Harvest;

/// <summary>The harvest window the game ships, with every place for saved harvests taken, against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SavedHarvestsPopupTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>
    /// Sets the player's last harvest on the backend, which is what a later save stores. The animal
    /// goes into the JSON text unescaped, so it must be a plain id.
    /// </summary>
    private static void LastHarvest(ClientFixture client, string animal) =>
        client.Post("/debug/last_harvest/" + client.PlayerId, ClientFixture.Bundle(
            ("harvest", JsonValue.Parse("{\"animal\": \"" + animal + "\", \"animal_data\": {\"difficulty\": 2, \"weight\": 90}}"))));

    /// <summary>
    /// Asks the backend on each call, so a result kept in a variable is a snapshot to compare with
    /// a later one.
    /// </summary>
    private static JsonValue HandSaved(ClientFixture client) => client.Get("/taxidermy/animals/" + client.PlayerId)["player_saved"];

    private static IEnumerable<string> Animals(JsonValue records) => Enumerable.Range(0, records.Count).Select(i => records[i].GetString("animal"));

    private static void Press(SceneObject button) => button.GetComponent<UiButton>()!.Click();

    /// <summary>
    /// Searches hidden buttons as well, and Single throws if the name is missing or occurs twice,
    /// so a changed template fails here rather than pressing the wrong button.
    /// </summary>
    private static SceneObject Child(SceneObject root, string name) =>
        root.GetComponentsInChildren<UiButton>(includeInactive: true).Single(b => b.SceneObject.Name == name).SceneObject;

    [Fact]
    public void With_every_place_taken_the_save_lists_the_saved_harvests_and_replaces_the_confirmed_one_or_closes_saving_nothing()
    {
        using var rig = new LodgeEditRig(backend);
        var client = rig.Client;
        // The count is read from the backend on every pass, so the loop tops up whatever the
        // player already has. A new harvest is posted before each save.
        while (HandSaved(client).Count < HarvestScreenGeneralInfoPanel.DefaultSavedAnimalSlots)
        {
            LastHarvest(client, "RED_FOX");
            client.Post("/taxidermy/animals/save_last/" + client.PlayerId, ClientFixture.Bundle(("dummyData", "me dummy")));
        }
        // An animal other than the foxes saved above, so its presence or absence in the list tells
        // whether a save happened.
        LastHarvest(client, "ELK");
        // Cleared first so that the wait below ends on the newly loaded list and not on one loaded
        // before the places were filled.
        rig.Lodge.savedAnimalsData = null;
        rig.Lodge.LoadSavedAnimals();
        client.PumpUntil(() => rig.Lodge.savedAnimalsData is not null, "the saved harvests");
        // The hunt's result has to be in the world manager before the window opens on it.
        var world = new SceneObject("World").AddComponent<WorldManager>();
        world.HuntMode = WorldManager.Mode.OBJECTIVE;
        world.HandleShootResponse(HarvestAnimalTemplate.SampleReply());
        var panel = rig.Open<GUIWindowHarvestAnimal>()._generalPanel!;
        var save = panel._taxidermyButton!;
        var popup = panel._savedAnimalsPopup!;
        var xray = panel._xRayAnimal!;
        client.PumpUntil(() => xray.ActiveSelf, "the x-ray animal");

        // Closed with its own button, the list saves nothing and gives the x-ray animal back.
        Press(save.SceneObject);
        client.Frame(0.001);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.False(xray.ActiveSelf);
        Assert.Equal(SavedAnimalsPopup.SavedAnimalPopupState.ReplaceAnimal, popup.CurrentState);
        var before = HandSaved(client);
        // The ids serve twice: the popup must list the records in the backend's order, and after
        // the replacement the same ids must still stand in the same order.
        var ids = Enumerable.Range(0, before.Count).Select(i => before[i].GetString("_id")).ToList();
        Assert.Equal(ids, popup.Rows.Select(r => r.animalData!.id));
        Press(Child(popup.SceneObject, "Close"));
        client.Frame(0.001);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.True(xray.ActiveSelf);
        Assert.Equal(GenericToggleState.ToggleStates.Inactive, save.CurrentState);
        Assert.DoesNotContain(Animals(HandSaved(client)), a => a == "ELK");

        // A row asks first; kept, nothing is sent; replaced, the new harvest takes the row's place.
        Press(save.SceneObject);
        client.Frame(0.001);
        // The third row, which matches index 2 in the expected list below. A row in the middle
        // would reveal a replacement that hits the first or last place.
        var target = popup.Rows[2];
        Press(target.SceneObject);
        // The confirmation is waited for, since it need not show in the frame of the press;
        // Decline hides it at once.
        client.PumpUntil(() => popup._confirmationPanel!.ActiveSelf, "the confirmation");
        Press(Child(popup.SceneObject, "Decline"));
        Assert.False(popup._confirmationPanel!.ActiveSelf);
        Press(target.SceneObject);
        client.PumpUntil(() => popup._confirmationPanel.ActiveSelf, "the confirmation");
        Press(Child(popup.SceneObject, "Confirm"));
        // The popup closes by itself after the confirmed save, so its closing marks the point
        // where the backend can be read.
        client.PumpUntil(() => !popup.SceneObject.ActiveSelf, "the popup to close");
        client.Frame(0.001);
        Assert.Equal(GenericToggleState.ToggleStates.Active, save.CurrentState);
        Assert.True(xray.ActiveSelf);
        var after = HandSaved(client);
        Assert.Equal(ids, Enumerable.Range(0, after.Count).Select(i => after[i].GetString("_id")));
        var expected = Animals(before).ToList();
        // Replacing keeps the record's id and place and changes its animal, so the expected list
        // differs from the old one in this entry alone.
        expected[2] = "ELK";
        Assert.Equal(expected, Animals(after));
        Assert.Empty(client.Errors);
        world.SceneObject.DestroyImmediate();
    }
}
