using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.Lodge;

/// <summary>The main menu's lodge badge against the local backend's trophies and wallet.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class EditLodgeBadgeTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    [Fact]
    public void The_badge_shows_an_affordable_upgrade_only_once_editing_is_owned_and_follows_the_lodge_data()
    {
        using var rig = new LodgeEditRig(backend);
        var inventory = InventoryManager.GetLocalPlayerInventory()!;
        Assert.Contains(rig.Lodge.lodgeData!.lodgeObjectDataList, t => inventory.CanAfford(t, t.level + 1));
        // Set up as a template is before it is shown: the badge is evaluated when the button appears.
        var button = new SceneObject("LodgeButton");
        button.SetActive(false);
        var badge = new SceneObject("Badge", button);
        var visuals = button.AddComponent<EditLodgeButtonVisuals>();
        visuals._newLabelObject = badge;
        button.SetActive(true);
        rig.Client.Frame(0.001);
        Assert.False(badge.ActiveSelf);

        inventory.InitFromJson(JsonValue.Parse("""{"type": "EDIT_LODGE", "data": {}}"""));
        GameEvent.TriggerEvent(LodgeManager.GameEvents.OnLodgeDataInitialized, null);
        rig.Client.Frame(0.001);
        Assert.True(badge.ActiveSelf);

        // Nothing affordable: neither a trophy's next level nor a harvest's taxidermy.
        visuals._useLodgeAnimals = visuals._useSavedAnimals = false;
        visuals.Evaluate();
        Assert.False(badge.ActiveSelf);
        button.DestroyImmediate();
        Assert.Empty(rig.Client.Errors);
    }
}
