/*
 * Plays the campaign windows against the local backend by clicking their controls, then reads the
 * windows' fields to check level states, stars, weapon lists and the level that starts. Each test
 * boots a MenuRig on the shared backend with a device directory of its own. Results a test needs
 * are stored before the campaign window opens, so the levels it draws already reflect them. Clicks
 * on levels and weapon cards are followed by two frames, and the opening of the weapon lists by a
 * wait, before their outcome is read. Managers such as CampaignManager and WorldManager are
 * process-wide singletons, so these tests belong to the process-wide collection.
 */
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Game.Tests.Store;
using Kv;
using States = Kv.CampaignLevelItem.CampaignLevelStates;

namespace Game.Tests.Progression;

/// <summary>
/// A new player's road from the main menu to the hunt's start, pressed through the windows' own buttons against
/// the local backend: Hunt, Campaign, a level, Hunt, a weapon card, Play.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CampaignRoadTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case, theory rows
    /// included, an empty directory that no earlier run has written to.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "campaign-road-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has returned, when its `using` rig is already disposed, so the
    /// directory is deleted only once the rig is done with it.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    private MenuRig Boot() => new(backend, _deviceDir);

    [Fact]
    public void From_the_main_menu_a_new_player_reaches_the_hunt_start_of_level_one_with_the_weapon_chosen_on_the_equipment_screen()
    {
        using var rig = Boot();
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Hunt").Click();
        var tile = rig.Open<GUIWindowGameModes>().SceneObject.FindChild("Card")!.FindChild("Campaign")!;
        // The level count is taken from the loaded campaign rather than written down, so a longer
        // path in the backend does not break the progress label's check.
        var levels = CampaignManager.Instance.CampaignLevels.campaignLevelList.Count;
        Assert.Equal("0/" + levels, tile.GetComponent<CampaignButton>()!._progressLabel!.Text);
        tile.GetComponentsInChildren<UiButton>().Single().Click();
        var campaign = rig.Open<GUIWindowCampaign>();

        var items = campaign._campaignLevelItemList;
        Assert.Equal(CampaignManager.Instance.CampaignLevels.campaignLevelList.Count, items.Count);
        Assert.Equal(States.Available, items[0].CurrentState);
        // With no stored results only the first level is open; the rest wait for the one before
        // them.
        Assert.All(items.Skip(1), i => Assert.Equal(States.Locked, i.CurrentState));
        Assert.True(items[0].IsSelected);

        items[0].SceneObject.GetComponent<UiButton>()!.Click();
        rig.Game.Frames(2);
        var popup = campaign._campaignLevelInfoPopup!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        // The popup takes the grid's place inside the same window, so one must be hidden while the
        // other shows.
        Assert.False(campaign._campaignLevelItemsGrid!.SceneObject.ActiveSelf);
        Assert.Equal(CampaignLevelInfoPopup.CampaignLevelInfoStates.Default, popup.CurrentState);
        Assert.Equal("Harvest one common whitetail deer", popup._objectiveLabel!.Text);

        MenuRig.Button(campaign, "Hunt").Click();
        var equipment = rig.Open<GUIWindowEquipment>();
        var panel = equipment._equipmentPanel!;
        // The lists have to be filled before the first one is indexed below.
        rig.WaitForLists(panel);
        Assert.Equal(EquipmentPanel.EquipmentPanelStates.SelectWeaponForHunt, panel.CurrentState);
        Assert.Equal("Harvest one common whitetail deer", panel._huntObjectiveLabel!.Text);

        var rifle = Assert.Single(panel._inventoryWeaponDisplayList[0]._inventoryWeapons);
        Assert.Equal("RIFLE_BOLT_308", rifle._weaponConfig!.Type);
        rifle.SceneObject.GetComponent<UiButton>()!.Click();
        rig.Game.Frames(2);
        Assert.Equal("RIFLE_BOLT_308", EquipmentPanel.GetWeaponInSlot(0));
        // Filling slot 0 is what moves the panel on from SelectWeaponForHunt; the hunt is started
        // only from this state.
        Assert.Equal(EquipmentPanel.EquipmentPanelStates.ReadyForHunt, panel.CurrentState);

        MenuRig.Button(equipment, "Play").Click();
        AssertHuntStarted(1);
        Assert.Equal(WorldManager.Mode.OBJECTIVE, panel._huntMode);
        Assert.False(panel._inventoryWeaponDisplayList[0].SceneObject.ActiveSelf);
        Assert.Empty(rig.Game.Errors);
    }

    /// <summary>
    /// Expected states follow from the stars. With "1:2 2:0 3:3", step 1 is completed, step 2 has a
    /// result but no star and so stays available, and step 3 is locked despite its three stars
    /// because an earlier level is still open. A stored -1 locks step 1 itself and leaves step 2 as
    /// the open one.
    /// </summary>
    public static TheoryData<string, States[]> StoredResults => new()
    {
        // step:stars, for steps 1 to 5
        { "1:3 2:1", [States.Completed, States.Completed, States.Available, States.Locked, States.Locked] },
        { "1:2 2:0 3:3", [States.Completed, States.Available, States.Locked, States.Locked, States.Locked] },
        { "1:-1", [States.Locked, States.Available, States.Locked, States.Locked, States.Locked] },
        { "", [States.Available, States.Locked, States.Locked, States.Locked, States.Locked] },
    };

    [Theory]
    [MemberData(nameof(StoredResults))]
    public void Level_states_follow_the_stored_results_and_the_first_open_level_is_selected(string results, States[] expected)
    {
        using var rig = Boot();
        foreach (var pair in results.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            rig.StoreResult(int.Parse(parts[0]), int.Parse(parts[1]));
        }
        var items = rig.OpenCampaign()._campaignLevelItemList;

        Assert.Equal(expected, items.Take(5).Select(i => i.CurrentState));
        // Each row of the data holds one Available state, and its index is where the selection
        // must be.
        var open = Array.IndexOf(expected, States.Available);
        // Comparing the whole set of selected indices, not just the open item's flag, also fails
        // when a second level is selected.
        Assert.Equal(Enumerable.Range(0, items.Count).Where(i => i == open), Enumerable.Range(0, items.Count).Where(i => items[i].IsSelected));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_completed_level_shows_its_stars_and_medal_and_its_popup_the_earned_star_rows()
    {
        using var rig = Boot();
        rig.StoreResult(1, 2, score: 879, medal: "GOLD");
        var campaign = rig.OpenCampaign();
        var first = campaign._campaignLevelItemList[0];

        Assert.Equal(States.Completed, first.CurrentState);
        Assert.Equal(2, first._levelStars!._starAmount);
        Assert.Equal(GameConfig.RankOrRarityToIndex("GOLD"), first._harvestScreenMedal!.MedalInfo.medalTier);
        Assert.Equal("879 pts", first._harvestScreenMedal._medalValueLabel!.Text);
        Assert.Equal(States.Available, campaign._campaignLevelItemList[1].CurrentState);

        first.SceneObject.GetComponent<UiButton>()!.Click();
        rig.Game.Frames(2);
        var rows = campaign._campaignLevelInfoPopup!._starRequirements!._starRequirementList;
        // Two stored stars light the first two of the three rows.
        Assert.Equal([true, true, false], rows.Select(r => r!._earnedStar!.ActiveSelf));
        Assert.Equal(["Score 100", "Harvest one common whitetail deer"], Labels(rows[0]!));
        Assert.Equal(["Score 300"], Labels(rows[1]!));
        // The objective under the first score nearly touched the next row's score.
        var ui = Engine.UI.UiRoot.Of(campaign.SceneObject)!;
        // Screen rectangle of the line at the given index within a row, counting live children
        // only, so a removed line cannot shift the index. A line without a rectangle throws
        // instead of yielding an empty one that would distort the distances.
        Engine.UI.UiRect Line(CampaignStarRequirement row, int index) =>
            Engine.UI.UiBounds.TryGetScreenRect(ui, row._requirementGrid!.SceneObject.Children.Where(c => c.IsAlive).ElementAt(index), false, out var r)
                ? r : throw new InvalidOperationException("a line without a rectangle");
        rig.Game.Frames(1);
        var (objective, next) = (Line(rows[0]!, 1), Line(rows[1]!, 0));
        // Distance between the two spans whichever comes first on the axis: spans 100 to 120 and
        // 135 to 155 give 135 - 120 = 15, and overlapping spans give a negative number.
        var gap = MathF.Max(objective.Y, next.Y) - MathF.Min(objective.YMax, next.YMax);
        Assert.True(gap >= 12f, $"the objective {objective} and the next score {next} are {gap:F1} px apart");
        // The `is var` pattern matches any value and only names the distance from row 0 to row 1.
        // Row 0 has two lines and row 1 has one, so the distance from row 1 to row 2 must be the
        // smaller; absolute values keep the check independent of the axis direction.
        Assert.True(Line(rows[1]!, 0).Y - Line(rows[0]!, 0).Y is var step && MathF.Abs(Line(rows[2]!, 0).Y - Line(rows[1]!, 0).Y) < MathF.Abs(step),
            "the rows under a one-line row keep their spacing");

        MenuRig.Button(campaign, "Back").Click();
        rig.Game.Frames(2);
        Assert.False(campaign._campaignLevelInfoPopup.SceneObject.ActiveSelf);
        Assert.True(campaign._campaignLevelItemsGrid!.SceneObject.ActiveSelf);
        // Back closes only the popup; the campaign window itself must remain the current one.
        Assert.Same(campaign, GUIManager.GetCurrentGuiWindow);
    }

    /// <summary>
    /// Texts of a row's live lines from top to bottom in child order; inactive labels are read too,
    /// so a hidden label does not make the lookup fail.
    /// </summary>
    private static List<string> Labels(CampaignStarRequirement row) =>
        row._requirementGrid!.SceneObject.Children.Where(c => c.IsAlive)
            .Select(c => c.GetComponentInChildren<Engine.UI.Widgets.UiLabel>(includeInactive: true)!.Text).ToList();

    [Fact]
    public void The_lists_group_every_weapon_by_how_it_suits_the_levels_animal()
    {
        using var rig = Boot();
        rig.StoreResult(1, 1);
        // HuntLevel takes a zero-based index, so 1 is the second level, whose animal is the red
        // fox.
        var equipment = rig.HuntLevel(rig.OpenCampaign(), 1);
        var lists = equipment._equipmentPanel!._inventoryWeaponDisplayList;

        var expected = new[] { InventoryWeaponsDisplay.WeaponScoreMultiplier.Perfect, InventoryWeaponsDisplay.WeaponScoreMultiplier.Effective,
            InventoryWeaponsDisplay.WeaponScoreMultiplier.Ineffective, InventoryWeaponsDisplay.WeaponScoreMultiplier.Overkill };
        Assert.Equal(expected, lists.Select(l => l.displaySettings.scoreMultiplier));
        Assert.Equal(["Perfect", "Effective", "Ineffective", "Overkill"], lists.Select(l => l._titleLabel!.Text));
        Assert.Equal(["SHOTGUN_DOUBLE_20"], lists[0]._inventoryWeapons.Select(c => c._weaponConfig!.Type));
        foreach (var list in lists)
            Assert.All(list._inventoryWeapons, c => Assert.Equal(list.displaySettings.scoreMultiplier, EquipmentPanel.GetScoreMultiplier(c._weaponConfig, "RED_FOX")));
        var all = ItemConfig.GetItemsFromMainCategory(WeaponData.WeaponsCategory, false).Select(w => w.Type).Order();
        // Both sides are sorted because grouping changes the order. Equal sequences then mean that
        // no weapon is missing and none appears in two lists.
        Assert.Equal(all, lists.SelectMany(l => l._inventoryWeapons).Select(c => c._weaponConfig!.Type).Order());
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Showing_the_equipment_window_again_for_another_level_starts_that_level()
    {
        using var rig = Boot();
        var equipment = rig.HuntLevel(rig.OpenCampaign(), 0);
        // GetCampaignLevel takes the step, which counts from 1, whereas HuntLevel above took index
        // 0 for the first level.
        var second = CampaignManager.Instance.CampaignLevels.GetCampaignLevel(2)!;
        // The equipment window is already current, so a popup is built by hand to start the second
        // level without going back through the campaign window.
        var popup = new Engine.SceneObject("Popup").AddComponent<CampaignLevelInfoPopup>();
        popup.Initialize(second, null);

        popup.StartHunt();
        rig.Game.Frames(3);
        Assert.Same(equipment, GUIManager.GetCurrentGuiWindow);
        var panel = equipment._equipmentPanel!;
        rig.WaitForLists(panel);
        // The reused window must have dropped the first level's deer along with the lists sorted
        // for it.
        Assert.Equal("RED_FOX", panel._targetAnimal);
        Assert.Equal(["SHOTGUN_DOUBLE_20"], panel._inventoryWeaponDisplayList[0]._inventoryWeapons.Select(c => c._weaponConfig!.Type));

        // Puts a weapon in slot 0 directly, without a card, so the panel has something to hunt
        // with when Play is pressed.
        EquipmentPanel.EquipWeapon(0, "PISTOL_44_MAGNUM");
        rig.Game.Frames(2);
        MenuRig.Button(equipment, "Play").Click();
        AssertHuntStarted(2);
    }

    /// <summary>The world manager took the level and its hunt's host is up.</summary>
    private static void AssertHuntStarted(int step)
    {
        Assert.Equal(step, WorldManager.Instance!.SelectedCampaignLevel!.Step);
        Assert.True(TesselNetworkManager.Instance is { IsServerActive: true });
    }
}
