using Engine;
using Engine.UI.Controls;
using Game.Tests.Boot;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;

namespace Game.Tests.Progression;

/// <summary>
/// A new player's road from the main menu to the hunt's start, pressed through the windows' own buttons against
/// the local backend: Hunt, Campaign, level 1, Hunt, a weapon card, Play.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CampaignRoadTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "campaign-road-" + Guid.NewGuid().ToString("N"));
    private readonly List<CampaignLevel> _started = [];

    public void Dispose()
    {
        WorldManagerNeighbours.ResetStatics();
        EquipmentPanel.ResetSlotsForTests();
        WeaponSlot.ResetStatics();
        CampaignManager.ResetForTests();
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    private static UiButton Button(GUIWindowBase window, string name) =>
        window.SceneObject.GetComponentsInChildren<UiButton>(includeInactive: false).First(b => b.SceneObject.Name == name);

    private static T Open<T>(StartedGame game) where T : GUIWindowBase
    {
        game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is T { IsActiveAndEnabled: true }, typeof(T).Name);
        game.Frames(3);
        return (T)GUIManager.GetCurrentGuiWindow!;
    }

    [Fact]
    public void From_the_main_menu_a_new_player_reaches_the_hunt_start_of_level_one_with_the_weapon_chosen_on_the_equipment_screen()
    {
        CampaignManager.ResetForTests();
        WorldManagerNeighbours.StartCampaign = _started.Add;
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        game.PumpUntil(() => CampaignManager.Instance.CampaignLevels.campaignLevelList.Count > 0 && EnergyManager.Instance?.CurrentEnergyAmount > 0,
            "campaign and energy");

        Button(Open<GUIWindowMainMenu>(game), "Hunt").Click();
        var modes = Open<GUIWindowGameModes>(game);
        modes.SceneObject.FindChild("Card")!.FindChild("Campaign")!.GetComponentsInChildren<UiButton>().Single().Click();
        var campaign = Open<GUIWindowCampaign>(game);

        var items = campaign._campaignLevelItemList;
        Assert.Equal(CampaignManager.Instance.CampaignLevels.campaignLevelList.Count, items.Count);
        Assert.Equal(CampaignLevelItem.CampaignLevelStates.Available, items[0].CurrentState);
        Assert.All(items.Skip(1), i => Assert.Equal(CampaignLevelItem.CampaignLevelStates.Locked, i.CurrentState));
        Assert.True(items[0].IsSelected);

        items[0].SceneObject.GetComponent<UiButton>()!.Click();
        game.Frames(2);
        var popup = campaign._campaignLevelInfoPopup!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(CampaignLevelInfoPopup.CampaignLevelInfoStates.Default, popup.CurrentState);
        Assert.Equal("Harvest a common whitetail deer", popup._objectiveLabel!.Text);

        Button(campaign, "Hunt").Click();
        var equipment = Open<GUIWindowEquipment>(game);
        var panel = equipment._equipmentPanel!;
        game.PumpUntil(() => panel._inventoryWeaponDisplayList.Count == 4 && panel._inventoryTable!.SceneObject.ActiveSelf, "the weapon lists");
        Assert.Equal(EquipmentPanel.EquipmentPanelStates.SelectWeaponForHunt, panel.CurrentState);
        Assert.Equal("Harvest a common whitetail deer", panel._huntObjectiveLabel!.Text);

        var perfect = panel._inventoryWeaponDisplayList[0];
        var rifle = Assert.Single(perfect._inventoryWeapons);
        Assert.Equal("RIFLE_BOLT_308", rifle._weaponConfig!.Type);
        rifle.SceneObject.GetComponent<UiButton>()!.Click();
        game.Frames(2);
        Assert.Equal("RIFLE_BOLT_308", EquipmentPanel.GetWeaponInSlot(0));
        Assert.Equal(EquipmentPanel.EquipmentPanelStates.ReadyForHunt, panel.CurrentState);

        Button(equipment, "Play").Click();
        var level = Assert.Single(_started);
        Assert.Equal(1, level.Step);
        Assert.Equal(WorldManagerNeighbours.Mode.OBJECTIVE, panel._huntMode);
        Assert.Empty(game.Errors);
    }
}
