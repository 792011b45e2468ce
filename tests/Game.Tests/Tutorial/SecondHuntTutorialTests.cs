using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Sequences;
using Kv.Sequences.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>
/// The second tutorial hunt as a player at that place of the tutorial meets it: the menu's controller starts it,
/// and the taps go to the steps' own highlights over the real windows, against the local backend.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SecondHuntTutorialTests : IAsyncLifetime
{
    private const double Tick = 1.0 / 30;
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "second-hunt-" + Guid.NewGuid().ToString("N"));
    private LocalBackendFixture _backend = null!;

    public async Task InitializeAsync()
    {
        _backend = LocalBackendFixture.InTutorial(1);
        await _backend.InitializeAsync();
    }

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>Waits out the step's own wait, then taps its highlight as a player would.</summary>
    private static void Tap(MenuRig rig, FtueSequenceManager tutorial)
    {
        var step = (FtueClickSequence)tutorial._current!;
        rig.Game.PumpUntil(() => step._waitDurationTimer >= step._waitDuration, "the step's wait", frameSeconds: Tick);
        step.SceneObject.GetComponent<UiButton>()!.Click();
        rig.Game.Frame(Tick);
    }

    private static void AtStep(MenuRig rig, FtueSequenceManager tutorial, int step) =>
        rig.Game.PumpUntil(() => tutorial._index == step, "step " + step + " at " + tutorial._index + " " + GUIManager.GetCurrentGuiWindow + " " + tutorial._current?.anchorTarget?.SceneObject.Parent?.Name, frameSeconds: Tick);

    private static string Anchor(FtueSequenceManager tutorial) => tutorial._current!.anchorTarget!.SceneObject.Name;

    [Fact]
    public void The_menu_part_leads_from_the_trophies_through_the_next_level_and_the_rifle_upgrade_into_the_hunt()
    {
        using var rig = new MenuRig(_backend, _deviceDir);
        rig.Game.PumpUntil(() => FtueManager.CurrentFtue is FtueSecondHuntSequenceManager, "the second tutorial hunt", frameSeconds: Tick);
        var tutorial = (FtueSecondHuntSequenceManager)FtueManager.CurrentFtue!;
        Assert.Equal(0, tutorial._index);
        // The player here has hunted the first level, as the first tutorial hunt does.
        rig.StoreResult(step: 1, stars: 1);
        Tap(rig, tutorial);
        Tap(rig, tutorial);

        Assert.Equal(1, tutorial._index);
        Assert.Equal("Hunt", Anchor(tutorial));
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 3);
        Assert.IsType<GUIWindowCampaign>(GUIManager.GetCurrentGuiWindow);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 4);
        Assert.Equal(2, ((GUIWindowCampaign)GUIManager.GetCurrentGuiWindow!)._campaignLevelInfoPopup!._campaignLevel?.Step);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 6);
        var equipment = Assert.IsType<GUIWindowEquipment>(GUIManager.GetCurrentGuiWindow);
        rig.WaitForLists(equipment._equipmentPanel!);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 9);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 10);
        Assert.True(EquipmentPanel.HasWeaponEquipped("RIFLE_BOLT_308"));
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 11);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, FtueSecondHuntSequenceManager.UpgradeStep);
        var rifle = InventoryManager.PlayerInventory!.GetItem("RIFLE_BOLT_308")!;
        var level = rifle.Level;
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 18);
        Assert.Equal(level + 1, InventoryManager.PlayerInventory!.GetItem("RIFLE_BOLT_308")!.Level);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 19);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 24);
        Assert.Empty(rig.Game.Errors);
    }
}
