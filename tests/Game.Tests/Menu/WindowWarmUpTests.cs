using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.Menu;

/// <summary>
/// The menu builds the templates of the windows on its way to a hunt while it stands idle, never under another
/// window, and a window built ahead opens with what it shows when built on the press.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WindowWarmUpTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private static readonly string[] Road = [GameModesTemplate.ResourcePath, CampaignTemplate.ResourcePath, EquipmentTemplate.ResourcePath];
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "warm-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void An_idle_menu_builds_the_road_ahead_and_the_campaign_built_ahead_shows_what_one_built_on_the_press_shows()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var resources = rig.Game.Loop.Resources;
        var warmUp = GUIManager.instance!.SceneObject.GetComponent<WindowWarmUp>()!;

        // Under another window nothing is built, however long it stays.
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Hunt").Click();
        rig.Open<GUIWindowGameModes>();
        resources.ReleaseUnused();
        rig.Game.Frames(240);
        Assert.DoesNotContain(Road, resources.IsLoaded);
        Assert.Equal(0, warmUp.Copies.Count);
        Assert.False(warmUp.Done);

        // Back on the menu, a moment of standing idle builds them.
        Back(rig);
        rig.Open<GUIWindowMainMenu>();
        rig.Game.PumpUntil(() => warmUp.Done, "the menu's warm-up");
        Assert.All(Road, path => Assert.True(resources.IsLoaded(path), path));
        Assert.True(warmUp.Compiled > 0);
        // Each road window is copied once ahead, and the campaign's level items too, one a level.
        var manager = GUIManager.instance!;
        var campaignTemplate = manager.LoadGuiWindowByType(typeof(GUIWindowCampaign))!;
        var item = campaignTemplate.GetComponent<GUIWindowCampaign>()!._campaignLevelItemTemplate!;
        var levels = CampaignManager.Instance.CampaignLevels.campaignLevelList;
        Assert.Equal([1, 1, 1, levels.Count], [.. WindowWarmUp.Road.Select(t => warmUp.Copies.CountOf(manager.LoadGuiWindowByType(t)!)),
            warmUp.Copies.CountOf(item)]);
        var models = levels.Select(l => XRayModels.PathOf(l.AnimalInfo.animalType)).Where(resources.IsLoaded).ToList();
        var campaign = rig.OpenCampaign();
        var ahead = Shown(campaign);
        // The window and its items took the copies made ahead; the popup opened on a model built ahead.
        Assert.Equal((0, 0), (warmUp.Copies.CountOf(campaignTemplate), warmUp.Copies.CountOf(item)));
        Assert.Contains(XRayModels.PathOf(campaign._campaignLevelInfoPopup!._campaignLevel!.AnimalInfo.animalType), models);

        // The same window built on the press, with nothing ahead.
        BackToTheMenuWithNothingAhead(rig, warmUp, fromEquipment: false);
        Assert.False(resources.IsLoaded(CampaignTemplate.ResourcePath));
        var pressed = Shown(rig.OpenCampaign());

        Assert.Equal(pressed, ahead);
        Assert.Contains(ahead, line => line.Contains("CampaignLevel0", StringComparison.Ordinal));
        Assert.True(rig.Game.Errors.Count == 0, string.Join("\n", rig.Game.Errors));
    }

    [Fact]
    public void The_equipment_window_takes_its_lists_and_cards_copied_ahead_and_shows_what_one_built_on_the_press_shows()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var resources = rig.Game.Loop.Resources;
        var warmUp = GUIManager.instance!.SceneObject.GetComponent<WindowWarmUp>()!;
        rig.Open<GUIWindowMainMenu>();
        rig.Game.PumpUntil(() => warmUp.Done, "the menu's warm-up");
        var panel = GUIManager.instance!.LoadGuiWindowByType(typeof(GUIWindowEquipment))!.GetComponent<GUIWindowEquipment>()!._equipmentPanel!;
        var listTemplate = panel._weaponDisplayTemplate!;
        var cardTemplate = listTemplate.GetComponent<InventoryWeaponsDisplay>()!._inventoryWeaponTemplate!;
        Assert.Equal(4, warmUp.Copies.CountOf(listTemplate));
        var cardsAhead = warmUp.Copies.CountOf(cardTemplate);

        var ahead = Lists(rig, rig.HuntLevel(rig.OpenCampaign(), 0));
        // A card for each weapon the hunt's lists show, and a list for each rating: every copy was taken.
        Assert.Equal(cardsAhead, ahead.Count(line => line.LastIndexOf('/') is var name and > 0 && line.AsSpan(0, name).EndsWith("/Cards", StringComparison.Ordinal)));
        Assert.Equal((0, 0), (warmUp.Copies.CountOf(listTemplate), warmUp.Copies.CountOf(cardTemplate)));

        // The same window built on the press, with nothing ahead.
        BackToTheMenuWithNothingAhead(rig, warmUp, fromEquipment: true);
        Assert.False(resources.IsLoaded(EquipmentTemplate.ResourcePath));
        var pressed = Lists(rig, rig.HuntLevel(rig.OpenCampaign(), 0));

        Assert.Equal(pressed, ahead);
        Assert.True(rig.Game.Errors.Count == 0, string.Join("\n", rig.Game.Errors));
    }

    [Theory]
    [InlineData(CampaignTemplate.ResourcePath)]
    [InlineData(EquipmentTemplate.ResourcePath)]
    public void A_press_while_the_warm_up_has_built_a_template_in_part_opens_the_whole_window(string halfBuilt)
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var resources = rig.Game.Loop.Resources;
        var warmUp = GUIManager.instance!.SceneObject.GetComponent<WindowWarmUp>()!;
        var menu = rig.Open<GUIWindowMainMenu>();
        rig.Game.PumpUntil(() => resources.IsBuilding(halfBuilt), "the template's build in parts");
        rig.Game.Frames(1);
        MenuRig.Button(menu, "Hunt").Click();
        Assert.True(resources.IsBuilding(halfBuilt));

        var campaign = rig.CampaignFromGameModes();
        var (campaignAhead, equipmentAhead) = (Shown(campaign), Lists(rig, rig.HuntLevel(campaign, 0)));
        var equipmentWindowAhead = Shown(GUIManager.GetCurrentGuiWindow!);

        // The same windows built on the press, with nothing ahead.
        BackToTheMenuWithNothingAhead(rig, warmUp, fromEquipment: true);
        campaign = rig.OpenCampaign();
        var (campaignPressed, equipmentPressed) = (Shown(campaign), Lists(rig, rig.HuntLevel(campaign, 0)));

        Assert.Equal(campaignPressed, campaignAhead);
        Assert.Equal(equipmentPressed, equipmentAhead);
        Assert.Equal(Shown(GUIManager.GetCurrentGuiWindow!), equipmentWindowAhead);
        Assert.NotEmpty(equipmentAhead);
        Assert.True(rig.Game.Errors.Count == 0, string.Join("\n", rig.Game.Errors));
    }

    // What the window's hunt lists show once built and laid out.
    private static List<string> Lists(MenuRig rig, GUIWindowEquipment window)
    {
        rig.Game.Frames(3);
        return Shown(window).Where(line => line.Contains("/HuntLists/", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void The_copies_made_ahead_go_when_another_scene_takes_the_menu_s_place()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var warmUp = GUIManager.instance!.SceneObject.GetComponent<WindowWarmUp>()!;
        rig.Open<GUIWindowMainMenu>();
        rig.Game.PumpUntil(() => warmUp.Done, "the menu's warm-up");
        Assert.True(warmUp.Copies.Count > 0);

        var scenes = rig.Game.Loop.Scenes;
        scenes.SetActiveScene(scenes.CreateScene("Hunt"));
        rig.Game.Frames(1);
        Assert.Equal(0, warmUp.Copies.Count);
        Assert.True(rig.Game.Errors.Count == 0, string.Join("\n", rig.Game.Errors));
    }

    private static void Back(MenuRig rig)
    {
        GUIManager.ClickGlobalBackButton();
        rig.Game.Frames(3);
    }

    // Back to the main menu, the warm-up off and every template it built released: what opens next is built on the press.
    private static void BackToTheMenuWithNothingAhead(MenuRig rig, WindowWarmUp warmUp, bool fromEquipment)
    {
        if (fromEquipment)
        {
            Back(rig);
            rig.Open<GUIWindowCampaign>();
        }
        Back(rig);
        rig.Open<GUIWindowGameModes>();
        Back(rig);
        rig.Open<GUIWindowMainMenu>();
        warmUp.Enabled = false;
        rig.Game.Loop.Resources.ReleaseUnused();
        rig.Game.Frames(3);
    }

    private static List<string> Shown(GUIWindowBase window) => ShownOutline.Of(window);
}
