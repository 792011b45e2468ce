using System.Numerics;
using Engine.UI.Controls;
using Game.Tests.Progression;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Sequences;
using Kv.Sequences.Tutorial;
using Kv.UI.Templates.Tutorial;

using static Game.Tests.Tutorial.TutorialDriver;

namespace Game.Tests.Tutorial;

/// <summary>
/// The second tutorial hunt as a player at that place of the tutorial meets it: the menu's controller starts it,
/// and the taps go to the steps' own highlights over the real windows, against the local backend.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SecondHuntTutorialTests : IAsyncLifetime
{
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

    // W held and the view on the animal's heart until the tutorial has moved on.
    private static void WalkAt(MenuRig rig, HuntDriver driver, HunterCharacter hunter, AnimalBase target, Func<bool> done)
    {
        driver.Mouse.PressKey(Engine.Input.Key.W);
        for (var i = 0; i < 40 && !done(); i++) driver.Steer(hunter, HuntDriver.Heart(target), seconds: 0.25f);
        driver.Mouse.ReleaseKey(Engine.Input.Key.W);
        rig.Game.Frame(Tick);
    }

    private static string Anchor(FtueSequenceManager tutorial) => tutorial._current!.anchorTarget!.SceneObject.Name;

    private static bool Covers(Engine.SceneObject words, Engine.SceneObject control)
    {
        // Only what shows of a control can be covered: a card scrolled out of its list is not seen.
        var root = Engine.UI.UiRoot.Of(control)!;
        if (!Engine.UI.UiBounds.TryGetVisibleScreenRect(root, control, out var button)) return false;
        Assert.True(Engine.UI.UiBounds.TryGetScreenRect(root, words, false, out var box));
        return box.Intersect(button).Width > 0f;
    }

    // The words of a menu step never cover the control it points at, nor the screen's Play and Equip buttons that the
    // steps ask for: a step of a window's own list left the box where the last step had put it, over them.
    private static void WordsClear(MenuRig rig, FtueSequenceManager tutorial)
    {
        rig.Game.Frames((int)Math.Ceiling(FtueUISequence.WordsPlacementInterval / Tick) + 1, Tick);
        var words = tutorial.Overlay!.DialogueSystem!.SceneObject;
        if (!words.ActiveInHierarchy) return;
        var step = tutorial._index;
        if (tutorial._current!.anchorTarget?.SceneObject is { } anchor)
            Assert.False(Covers(words, anchor), $"step {step}: the words cover {anchor.Name}");
        var buttons = new List<UiButton>();
        GUIManager.GetCurrentGuiWindow!.SceneObject.GetComponentsInChildren(buttons, includeInactive: false);
        foreach (var button in buttons)
        {
            var name = button.SceneObject.Name;
            if (button.IsActiveAndEnabled && (name == "Play" || name.Contains("Equip", StringComparison.OrdinalIgnoreCase)))
                Assert.False(Covers(words, button.SceneObject), $"step {step}: the words cover {name} at {Rect(button.SceneObject)}, the words at {Rect(words)}");
        }
    }

    private static Engine.UI.UiRect Rect(Engine.SceneObject o)
    {
        Engine.UI.UiBounds.TryGetScreenRect(Engine.UI.UiRoot.Of(o)!, o, false, out var r);
        return r;
    }

    [Fact]
    public void From_the_trophies_through_the_next_level_and_the_rifle_upgrade_to_the_tracks_the_shot_and_the_harvest()
    {
        using var rig = new MenuRig(_backend, _deviceDir);
        rig.Game.PumpUntil(() => FtueManager.CurrentFtue is FtueSecondHuntSequenceManager, "the second tutorial hunt", frameSeconds: Tick);
        var tutorial = (FtueSecondHuntSequenceManager)FtueManager.CurrentFtue!;
        Assert.Equal(0, tutorial._index);
        // The welcome is up for the player to read before the first tap.
        rig.Game.Frame(Tick);
        Assert.True(tutorial.Overlay!.DialogueSystem!.SceneObject.ActiveSelf, "the welcome is shown");
        // The player here has hunted the first level, as the first tutorial hunt does.
        rig.StoreResult(step: 1, stars: 1);
        Tap(rig, tutorial);
        Tap(rig, tutorial);

        Assert.Equal(1, tutorial._index);
        Assert.Equal("Hunt", Anchor(tutorial));
        WordsClear(rig, tutorial);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 3);
        WordsClear(rig, tutorial);
        Assert.IsType<GUIWindowCampaign>(GUIManager.GetCurrentGuiWindow);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 4);
        WordsClear(rig, tutorial);
        Assert.Equal(2, ((GUIWindowCampaign)GUIManager.GetCurrentGuiWindow!)._campaignLevelInfoPopup!._campaignLevel?.Step);
        // The level's hunt button sits low on the screen: the words stand above it, not over it.
        rig.Game.Frame(Tick);
        Assert.False(Covers(tutorial.Overlay!.DialogueSystem!.SceneObject, tutorial._current!.anchorTarget!.SceneObject), "the words cover the button");
        // Nor do they stand over the level's name and what its hunt asks, which they speak of.
        var popup = ((GUIWindowCampaign)GUIManager.GetCurrentGuiWindow!)._campaignLevelInfoPopup!;
        foreach (var said in new[] { popup._objectiveLevelLabel!, popup._objectiveLabel! })
            Assert.False(Covers(tutorial.Overlay!.DialogueSystem!.SceneObject, said.SceneObject), "the words cover the level's " + said.SceneObject.Name);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 6);
        var equipment = Assert.IsType<GUIWindowEquipment>(GUIManager.GetCurrentGuiWindow);
        rig.WaitForLists(equipment._equipmentPanel!);
        WordsClear(rig, tutorial);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 9);
        WordsClear(rig, tutorial);
        // The rifle's card, further down the list, is scrolled into its clip and left uncovered by the words.
        rig.Game.Frame(Tick);
        var card = tutorial._current!.anchorTarget!.SceneObject;
        var list = card.GetComponentInParent<Engine.UI.Scrolling.UiScrollView>()!.Panel!;
        Assert.True(list.ClipRect.Contains(Engine.UI.UiSpace.RootToLocal(list.SceneObject, Engine.UI.UiSpace.LocalToRoot(card, System.Numerics.Vector2.Zero))), "the rifle's card is outside its list's view");
        Assert.False(Covers(tutorial.Overlay!.DialogueSystem!.SceneObject, card), "the words cover the rifle's card");
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 10);
        WordsClear(rig, tutorial);
        Assert.True(EquipmentPanel.HasWeaponEquipped("RIFLE_BOLT_308"));
        Tap(rig, tutorial);
        // The card opening under the frame on its upgrade button taps itself a moment later: no time to look here.
        AtStep(rig, tutorial, 11);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, FtueSecondHuntSequenceManager.UpgradeStep);
        WordsClear(rig, tutorial);
        var rifle = InventoryManager.PlayerInventory!.GetItem("RIFLE_BOLT_308")!;
        var level = rifle.Level;
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 18);
        WordsClear(rig, tutorial);
        Assert.Equal(level + 1, InventoryManager.PlayerInventory!.GetItem("RIFLE_BOLT_308")!.Level);
        // Only the upgrade step waits for an upgrade.
        GameEvent.TriggerEvent(EquipmentUpgradePanel.WeaponUpgradedEvent, null);
        rig.Game.Frames(3, Tick);
        Assert.Equal(18, tutorial._index);
        Assert.False(tutorial._current!.IsCompleted);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 19);
        WordsClear(rig, tutorial);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 24);
        // The busy panel holds the count of the reserve's first two seconds.
        LoadingPanel.Show("", useTimer: false);
        rig.Game.Frames(90, Tick);
        Assert.Equal(24, tutorial._index);
        LoadingPanel.Hide();
        IntoTheHunt(rig, tutorial);
        Assert.Empty(rig.Game.Errors);
    }

    // In the reserve: the intro skipped, only the objective left, its tracks found and followed, the shot, the harvest read.
    internal static void IntoTheHunt(MenuRig rig, FtueSecondHuntSequenceManager tutorial, HuntDriver? driver = null)
    {
        driver ??= new HuntDriver(rig);
        AtStep(rig, tutorial, 25);
        var hunter = HuntDriver.Hunter()!;
        Assert.IsType<Kv.CameraState.TargetHighlightCameraState>(hunter.characterCamera!.CurrentState);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 27);
        Assert.IsType<GUIWindowBattleHUD>(GUIManager.GetCurrentGuiWindow);
        var hud = (GUIWindowBattleHUD)GUIManager.GetCurrentGuiWindow!;
        hud.Device = driver.Device;
        var target = tutorial._targetAnimal!;
        Assert.True(target.isObjective);
        var animals = new List<AnimalBase>();
        rig.Game.Loop.Scenes.FindAllOfType(animals);
        Assert.Equal([target], animals);
        Assert.False(AnimalTrackManager.Instance!._enableRewards);

        // Onto the first print of the way the world laid to the objective: the hunter stops there.
        var tracks = target.GetComponent<AnimalTracksGroup>()!;
        HuntDriver.Place(hunter, tracks.Trackpositions[0].position);
        AtStep(rig, tutorial, 28);
        Assert.True(tutorial.hasFoundTheTracks);
        var stopped = hunter.Transform.Position;
        driver.Mouse.PressKey(Engine.Input.Key.W);
        rig.Game.Frames(30, Tick);
        driver.Mouse.ReleaseKey(Engine.Input.Key.W);
        Assert.True(Vector3.Distance(stopped, hunter.Transform.Position) < 0.05f, "the hunter stands still on the tracks");
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 33);
        Assert.Equal("Interact", Anchor(tutorial));
        Tap(rig, tutorial);
        // The print withdraws its track button the frame after it offers it to a hunter put down on it, so the
        // tap can find the button down; tracking is then started as the button would.
        if (!hud.interactParent!.ActiveSelf) tracks.EnableTracking();
        AtStep(rig, tutorial, 37);
        Assert.True(tutorial.hasActivatedObjectiveTracks);
        Assert.False(target.MotorEnabled);
        // Following the tracks, the hunter walks again; the print's way leads no further than the still animal.
        var from = hunter.Transform.Position;
        driver.Mouse.PressKey(Engine.Input.Key.W);
        rig.Game.Frames(30, Tick);
        driver.Mouse.ReleaseKey(Engine.Input.Key.W);
        Assert.True(Vector3.Distance(from, hunter.Transform.Position) > 0.5f, "the hunter walks on");
        Assert.Equal(0, tracks.LastWaypointIndex);
        // The fox hears the hunter's boots: the following ends here only when they frightened it past the step's mark.
        Assert.True(tutorial._index == 37 || target.SpookValue > FtueSecondHuntSequenceManager.SpookedAt, "the following ended unfrightened");
        // Up to the animal: it hears the steps (its fright ends the following), and the way's end is near.
        HuntDriver.PlaceBroadside(hunter, target, 30f);
        WalkAt(rig, driver, hunter, target, () => tutorial._index >= 40);
        Assert.Equal(40, tutorial._index);
        Tap(rig, tutorial);
        WalkAt(rig, driver, hunter, target, () => tutorial._index >= 44);
        // The words naming the scope lay over the scope button.
        rig.Game.Frames((int)Math.Ceiling(FtueUISequence.WordsPlacementInterval / Tick) + 1, Tick);
        var aimButton = hud.SceneObject.GetComponentsInChildren<UiButton>().Single(b => b.SceneObject.Name == FirstHuntTutorialTemplate.BattleHudAimButton);
        Assert.False(Covers(tutorial.Overlay!.DialogueSystem!.SceneObject, aimButton.SceneObject),
            $"the words at {Rect(tutorial.Overlay.DialogueSystem.SceneObject)} cover the scope button at {Rect(aimButton.SceneObject)}");
        Tap(rig, tutorial);
        AtStep(rig, tutorial, FtueSecondHuntSequenceManager.ShotStep);
        Assert.True(tutorial.Overlay!.DialogueSystem!.SceneObject.ActiveSelf, "the words on the shot stay up");

        // The click lands on the overlay, as the window's does: the tutorial fires for it. The pointer goes to the
        // middle before the aim, as a locked pointer turns the view with its moves.
        Engine.UI.UiRoot.Of(GUIManager.instance!.SceneObject)!.Input = driver.Device;
        driver.Mouse.MoveMouse(new Vector2(640, 360));
        HuntDriver.PlaceBroadside(hunter, target, 40f);
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 0.5f);
        driver.Click(Engine.Input.MouseButton.Right);
        rig.Game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: Tick);
        // The breath held steadies the scope for a click that fires when it lets go.
        driver.Mouse.PressKey(Engine.Input.Key.LeftShift);
        rig.Game.Frame(Tick);
        driver.Mouse.NextFrame();
        driver.Mouse.ReleaseKey(Engine.Input.Key.LeftShift);
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 0.7f);
        driver.Click(Engine.Input.MouseButton.Left);
        AtStep(rig, tutorial, 50);
        Assert.False(tutorial.Overlay!._inputBlockerObject!.ActiveSelf);
        // The words on the bullet come with its flight and go with it: left up, they lay over the results' medals.
        var words = tutorial.Overlay!.DialogueSystem!;
        rig.Game.PumpUntil(() => words.SceneObject.ActiveSelf && words._dialogueStepIndex == FtueSecondHuntSequenceManager.BulletCameraDialogueStep,
            "the words on the bullet", frameSeconds: Tick);
        Assert.True(BulletTimeManager.IsBulletTimeInProgress, "the words on the bullet came after its flight");
        AtStep(rig, tutorial, 51);
        var harvest = Assert.IsType<GUIWindowHarvestAnimal>(GUIManager.GetCurrentGuiWindow);
        Assert.False(words.SceneObject.ActiveSelf, "the words on the bullet stay over the results");
        rig.Game.Frames(90, 0.05);
        harvest._preHarvestSequence!.TapToContinue();
        rig.Game.Frames(2);
        harvest._preHarvestSequence.TapToContinue();
        AtStep(rig, tutorial, 52);
        Assert.True(tutorial.Overlay!._inputBlockerObject!.ActiveSelf);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 53);
        Tap(rig, tutorial);
        AtStep(rig, tutorial, 62);
        Tap(rig, tutorial);
        rig.Game.PumpUntil(() => FtueManager.CurrentFtue is null, "the end of the second tutorial hunt", frameSeconds: Tick);
        Assert.Equal(2, BackendStep(rig));
        // The controller went with the menu: the tutorial after the hunt waits for the menu it is made for.
        Assert.Null(FtuePostSecondHuntSequenceManager.Instance?.Overlay);
        Assert.False(FtueManager.IsCompleted);

        MenuRig.Button(harvest, "Continue").Click();
        // The prize wheel waits for the finished tutorial.
        Assert.False(harvest._adSpinner!.ActiveSelf);
        rig.Open<GUIWindowMainMenu>();
        rig.Game.PumpUntil(() => FtueManager.CurrentFtue is FtuePostSecondHuntSequenceManager { _index: 0 }, "the tutorial after the second hunt",
            frameSeconds: Tick);
    }
}
