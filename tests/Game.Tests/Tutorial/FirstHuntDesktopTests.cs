using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Tests.Boot;
using Game.Tests.Foundation;
using Game.Tests.Progression;
using Game.Tests.Store;
using Kv;
using Kv.NetworkRequestModule;
using Kv.Sequences;
using Kv.Sequences.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>
/// A new player's first session on a desktop, against the local backend and the real reserves: the licence, the
/// first tutorial hunt played with one keyboard and mouse that the windows, the battle HUD and the hunter all read,
/// as in the game's window, the second tutorial and its hunt, the closing tutorial, then campaign levels 2 and 3
/// from the menu's own buttons to their harvests.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FirstHuntDesktopTests : IAsyncLifetime
{
    private const double Tick = 1.0 / 30;
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "first-hunt-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessInputDevice _keys = new();
    private LocalBackendFixture _backend = null!;
    private LockablePointer _pointer = null!;

    public async Task InitializeAsync()
    {
        _backend = LocalBackendFixture.InTutorial(0);
        await _backend.InitializeAsync();
    }

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    // A click as the player's: down for a few frames at the middle of the screen, where a locked pointer points.
    private void Click(StartedGame game, MouseButton button = MouseButton.Left)
    {
        _keys.PressMouse(button);
        for (var i = 0; i < 3; i++) Frame(game);
        _keys.ReleaseMouse(button);
        Frame(game);
    }

    private void Frame(StartedGame game)
    {
        game.Frame(Tick);
        _keys.NextFrame();
    }

    private void ClickWhenTaken(StartedGame game, FtueSequenceManager tutorial)
    {
        var step = (FtueClickSequence)tutorial._current!;
        game.PumpUntil(() => step._waitDurationTimer >= step._waitDuration, "the step's wait", frameSeconds: Tick);
        Click(game);
    }

    private void Crouch(StartedGame game, HunterCharacter hunter)
    {
        _keys.PressKey(Key.C);
        Frame(game);
        _keys.ReleaseKey(Key.C);
        game.PumpUntil(() => hunter.CurrentState() is KvCharacterCrouchState, "the crouch", frameSeconds: Tick);
    }

    private static void AtStep(StartedGame game, FtueSequenceManager tutorial, int step) =>
        game.PumpUntil(() => tutorial._index == step, "step " + step, frameSeconds: Tick);

    // The licence accepted with the pointer at the middle of the screen, to the first tutorial hunt's manager, with
    // the windows reading the player's pointer.
    private FtueFirstHuntSequenceManager ThroughTheLicence(StartedGame game)
    {
        _pointer = new LockablePointer(_keys);
        InputDevices.Install(_pointer);
        _keys.MoveMouse(new Vector2(640, 360));
        // The pointer rests there from the start: its way from the corner is no move of the player's.
        _keys.NextFrame();
        game.PumpUntil(() => Eula.Instance is { IsActiveAndEnabled: true }, "the licence");
        game.Frame(0.25);
        Eula.Instance!.OnAccept();
        game.PumpUntil(() => FtueManager.CurrentFtue is FtueFirstHuntSequenceManager, "the first tutorial hunt", frameSeconds: Tick);
        UiRoot.Of(GUIManager.instance!.SceneObject)!.Input = _pointer;
        return (FtueFirstHuntSequenceManager)FtueManager.CurrentFtue!;
    }

    // Standing or crouched, whose shot runs lower: the bullet camera's narrow first frames framed the deer under the
    // shot's note.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_licence_leads_through_both_tutorial_hunts_and_the_closing_tutorial_to_campaign_levels_two_and_three(bool crouched)
    {
        using var game = new StartedGame(_backend, _deviceDir, prepare: static _ => Kv.Weapon.WeaponCatalogue.Connect());
        var tutorial = ThroughTheLicence(game);
        AtStep(game, tutorial, 1);
        var hud = Assert.IsType<GUIWindowBattleHUD>(GUIManager.GetCurrentGuiWindow);
        hud.Device = _pointer;
        var hunter = HuntDriver.Hunter()!;
        var target = tutorial._targetAnimal!;

        // The pan shows the deer and comes back on its own, while the pointer is the player's for the words.
        var camera = hunter.characterCamera!;
        var lens = camera.SceneObject.GetComponentInChildren<Engine.Components.Camera>()!;
        var (closest, narrowest) = (180f, 180f);
        game.PumpUntil(() =>
        {
            if (tutorial._index != 1) return true;
            Assert.False(_pointer.CursorLocked);
            closest = MathF.Min(closest, DegreesOff(camera.Transform, target));
            narrowest = MathF.Min(narrowest, lens.FieldOfView);
            return false;
        }, "the pan's end", frameSeconds: Tick);
        Assert.True(closest < 3f, $"the pan came within {closest:F1} degrees of the deer");
        Assert.InRange(narrowest, 3f, 15f);
        Assert.Equal(60f, lens.FieldOfView, 3);
        Assert.IsType<Kv.CameraState.FPSCameraState>(camera.CurrentState);
        // A click before the turn leaves the words that ask for it up; the player then turns onto the deer, which
        // stands in clear view and within the rifle's reach.
        Assert.Equal(2, tutorial._index);
        game.Frames(40, Tick);
        Click(game);
        Assert.True(tutorial.Overlay!.DialogueSystem!.SceneObject.ActiveSelf, "the words asking for the turn are gone");
        var driver = new HuntDriver(game, _keys) { Device = _pointer };
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 1f);
        AtStep(game, tutorial, 3);
        Assert.True(_pointer.CursorLocked, "the look is the mouse's");
        var distance = Vector3.Distance(hunter.Transform.Position, target.Transform.Position);
        Assert.InRange(distance, 10f, 100f);
        // Keeping still is waited out; then the words ask for the scope, stand clear of its button, and stay until
        // the right mouse button has raised it, wherever the pointer, free again, rests. The step frames the button
        // of the HUD that comes back after a visit to the settings.
        AtStep(game, tutorial, 4);
        Frame(game);
        Assert.False(_pointer.CursorLocked, "held from looking, the pointer is free again");
        EscapeToTheSettingsAndBack(game, tutorial);
        var aim = tutorial._current!.anchorTarget!.SceneObject;
        Assert.True(aim.IsAlive && aim.GetComponentInParent<GUIWindowBattleHUD>() == GUIManager.GetCurrentGuiWindow, "the frame points at a HUD that is gone");
        Assert.Equal("Aim", aim.Name);
        Assert.False(Covers(tutorial.Overlay!.DialogueSystem!.SceneObject, aim), "the words cover the scope button");
        ClickWhenTaken(game, tutorial);
        game.Frames(10, Tick);
        Assert.Equal(4, tutorial._index);
        Click(game, MouseButton.Right);
        game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: Tick);
        AtStep(game, tutorial, 6);
        Frame(game);
        Assert.True(_pointer.CursorLocked);

        // The words on the aim go once the crosshair is on the deer; the click that moves the next ones on is
        // theirs: the rifle keeps its rounds.
        var rounds = hunter.CurrentWeapon!.CurrentAmmoCount;
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 0.5f);
        AtStep(game, tutorial, 7);
        // The words stand clear of what the deer senses: the spook meter under the compass, shown as its tracks show
        // it once the deer is followed, the words placed again while they stand.
        // (Twice: the meter's first frame asks the track layer, which follows nothing in this hunt.)
        GameEvent.TriggerEvent(GUIWindowBattleHUD.TrackAnimalEvent, target);
        game.Frames(2, Tick);
        GameEvent.TriggerEvent(GUIWindowBattleHUD.TrackAnimalEvent, target);
        game.Frames(30, Tick);
        var meter = aim.GetComponentInParent<GUIWindowBattleHUD>()!.spookMeter!.SceneObject.FindChild("Content")!;
        Assert.True(meter.ActiveInHierarchy, "the spook meter with the deer followed");
        Assert.Equal(7, tutorial._index);
        // The four words of what it senses share one place: the one shown stands for them all.
        var shown = new[] { "Track", "Wandering", "Seeing", "Hearing", "Fleeing" }.Where(n => meter.FindChild(n)!.ActiveInHierarchy).ToList();
        Assert.Equal(2, shown.Count);
        foreach (var part in shown)
            Assert.False(Covers(tutorial.Overlay!.DialogueSystem!.SceneObject, meter.FindChild(part)!), "the words cover the spook meter's " + part);
        ClickWhenTaken(game, tutorial);
        AtStep(game, tutorial, 8);
        Assert.Equal(rounds, hunter.CurrentWeapon!.CurrentAmmoCount);
        Assert.True(target.IsAnimalAlive);

        // The click the last words ask for fires, through the tutorial, at the deer under the crosshair.
        // The scoped view sways; the breath held steadies it enough to place the shot.
        if (crouched) Crouch(game, hunter);
        _keys.PressKey(Key.LeftShift);
        Frame(game);
        _keys.ReleaseKey(Key.LeftShift);
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 0.7f);
        Assert.True(hunter.WeaponSway!.Breath!.IsHoldingBreath);
        Assert.Same(target.SceneObject, hunter.CurrentWeapon!.Aiming!.CameraTraceHit.Collider?.SceneObject.Root);
        // The flight frames the deer from its first frame to the impact; the shot's note, its penalty and the
        // objective's status keep off the deer's body (points along its back and flanks, from low on its legs to its
        // head). The note waits on the backend's reply, which comes in the window's first frames but may come later
        // here, where frames run faster than real time: every frame of the flight is measured as the note would stand.
        var framed = 0;
        void FlightFrame(int count)
        {
            for (var i = 0; i < count; i++)
            {
                game.Frames(1, Tick);
                if (BulletTimeManager.IsBulletTimeInProgress) Measure();
            }
        }
        void Measure()
        {
            if (GUIManager.GetCurrentGuiWindow is not GUIWindowBattleHUD bulletHud || !bulletHud.bulletCamLayer!.ActiveInHierarchy
                || Engine.Components.Camera.Viewing is not { } view) return;
            var note = bulletHud.bulletCamPanel!._hitLocationLabel!;
            if (note.SceneObject.ActiveInHierarchy) framed++;
            var ui = UiRoot.Of(note.SceneObject)!;
            // A clean kill shows no penalty: its banner is measured where it would stand.
            var penalty = bulletHud.bulletCamPanel.SceneObject.FindChild("Penalty")!;
            var banner = penalty.FindChild("Banner")!;
            var (noteShown, penaltyShown, bannerShown) = (note.SceneObject.ActiveSelf, penalty.ActiveSelf, banner.ActiveSelf);
            note.SceneObject.SetActive(true);
            penalty.SetActive(true);
            banner.SetActive(true);
            var words = new[] { note.SceneObject.FindChild("Strip")!, banner, bulletHud.objectiveCompleteLayer!.FindChild("ObjectiveStatus")! }
                .Select(o => UiBounds.TryGetScreenRect(ui, o, false, out var r) ? r : throw new Xunit.Sdk.XunitException("no place for " + o.Name)).ToList();
            banner.SetActive(bannerShown);
            penalty.SetActive(penaltyShown);
            note.SceneObject.SetActive(noteShown);
            var body = target.Transform;
            foreach (var along in new[] { -0.9f, -0.45f, 0f, 0.45f, 0.9f })
            foreach (var up in new[] { 0.3f, 0.9f, 1.5f })
            {
                if (!Engine.UI.UiProjection.WorldToScreen(view, body.Position + Vector3.Transform(new Vector3(0f, up, along), body.Rotation), out var seen)) continue;
                var at = new Vector2(seen.X * ui.ScreenWidth / view.PixelWidth, seen.Y * ui.ScreenHeight / view.PixelHeight);
                Assert.DoesNotContain(words, w => w.Contains(at));
            }
        }
        ClickWhenTaken(game, tutorial);
        FlightFrame(10);
        Assert.Equal(rounds - 1, hunter.CurrentWeapon!.CurrentAmmoCount);
        // A shot the sway put off the vitals leaves the call to fire up, and the next click fires again.
        FlightFrame(35);
        if (!BulletTimeManager.IsBulletTimeInProgress && target.IsAnimalAlive)
        {
            Assert.Equal(8, tutorial._index);
            Assert.True(tutorial.Overlay!.DialogueSystem!.SceneObject.ActiveSelf, "the call to fire is gone after a miss");
            driver.Steer(hunter, HuntDriver.Heart(target), seconds: 1.5f);
            ClickWhenTaken(game, tutorial);
        }

        // The kill is followed by the bullet, then the harvest with its results, read with clicks.
        for (var f = 0; f < 600 && !BulletTimeManager.IsBulletTimeInProgress; f++) FlightFrame(1);
        Assert.True(BulletTimeManager.IsBulletTimeInProgress, "no bullet camera");
        for (var f = 0; f < 600 && BulletTimeManager.IsBulletTimeInProgress && tutorial._index < 10; f++) FlightFrame(1);
        Assert.True(framed > 0, "the shot's note never showed in the flight");
        // The step follows the kill within the flight, whichever of the two comes to the frame first.
        game.PumpUntil(() => tutorial._index == 9 || !BulletTimeManager.IsBulletTimeInProgress, "step 9", frameSeconds: Tick);
        Assert.Equal(9, tutorial._index);
        Assert.False(target.IsAnimalAlive);
        AtStep(game, tutorial, 10);
        game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowHarvestAnimal { IsActiveAndEnabled: true }, "the harvest window", frameSeconds: Tick);
        var harvest = (GUIWindowHarvestAnimal)GUIManager.GetCurrentGuiWindow!;
        AtStep(game, tutorial, 11);
        // The kill's inventory reload must not bring the lodge in under the results while the hunt still runs.
        game.Frames(90, Tick);
        Assert.Equal(["District_01"], game.Loop.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.False(_pointer.CursorLocked, "the results are read with a free pointer");
        for (var taps = 0; tutorial._index == 11; taps++)
        {
            Assert.True(taps < 20, "the results never closed");
            game.Frames(30, Tick);
            Click(game);
        }
        Assert.Equal(12, tutorial._index);
        foreach (var name in new[] { "Continue", "Statistics", "Score" })
            Assert.False(Covers(tutorial.Overlay!.DialogueSystem!.SceneObject, MenuRig.Button(harvest, name).SceneObject), "the words cover " + name);
        ClickWhenTaken(game, tutorial);
        game.PumpUntil(() => FtueManager.CurrentFtue is null, "the first tutorial's end", frameSeconds: Tick);

        // Home through the harvest window's own button; the menu takes up the next tutorial from the saved place.
        // On a quick machine the backend answers while the harvest window still fades out in front of the menu
        // it hands over to; a long fade gives the rig's replies the same lead.
        SaveToTheLodge(game, harvest);
        harvest.fadeOutTime = 3f;
        ClickOn(game, MenuRig.Button(harvest, "Continue").SceneObject);
        game.PumpUntil(() => FtueManager.CurrentFtue is FtueSecondHuntSequenceManager, "the second tutorial", frameSeconds: Tick);
        var second = (FtueSecondHuntSequenceManager)FtueManager.CurrentFtue!;
        Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
        // The menu the first tutorial took down for the battle HUD is gone: only the one the return opened is left.
        Assert.Single(GUIWindowBase.GuiWindowList!.OfType<GUIWindowMainMenu>());
        Assert.Equal(1, TutorialDriver.BackendStep(game));
        SecondTutorialMenuSteps(game, second);

        // From here the menu is the one any player has: the rest of the session goes through its own buttons.
        var rig = MenuRig.Over(game);
        SecondHuntTutorialTests.IntoTheHunt(rig, second, driver);
        ClosingTutorial(rig);
        HuntCampaignLevel(rig, driver, level: 2);
        HuntCampaignLevel(rig, driver, level: 3);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_player_who_turns_on_past_the_deer_while_told_to_keep_still_keeps_the_look_until_the_view_is_back_on_it()
    {
        using var game = new StartedGame(_backend, _deviceDir, prepare: static _ => Kv.Weapon.WeaponCatalogue.Connect());
        var tutorial = ThroughTheLicence(game);
        AtStep(game, tutorial, 2);
        Assert.IsType<GUIWindowBattleHUD>(GUIManager.GetCurrentGuiWindow).Device = _pointer;
        var hunter = HuntDriver.Hunter()!;
        var target = tutorial._targetAnimal!;
        var driver = new HuntDriver(game, _keys) { Device = _pointer };
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 0.5f);
        AtStep(game, tutorial, 3);

        // The mouse goes on turning through "keep still", well past the deer.
        var toTarget = target.Transform.Position - hunter.Transform.Position;
        driver.Steer(hunter, hunter.Transform.Position + Vector3.Transform(toTarget, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3f)), seconds: 0.5f);
        AtStep(game, tutorial, 4);
        Assert.True(DegreesOff(hunter.characterCamera!.Transform, target) > 30f, "the view is still on the deer");
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 0.5f);
        Assert.True(DegreesOff(hunter.characterCamera!.Transform, target) < FtueFirstHuntSequenceManager.FacingToleranceDegrees,
            "the look was held with the view off the deer, where the scope would show the trees");
        // Back on the deer, the look is held for the scope, as for a player who kept still.
        Frame(game);
        Assert.False(hunter.canLook);
        Assert.False(_pointer.CursorLocked, "held from looking, the pointer is free again");
        Assert.Equal(4, tutorial._index);
        Assert.Empty(game.Errors);
    }

    // Save to lodge on the first harvest: the backend keeps the kill, and the button shows it saved.
    private void SaveToTheLodge(StartedGame game, GUIWindowHarvestAnimal harvest)
    {
        var panel = harvest._generalPanel!;
        ClickOn(game, MenuRig.Button(harvest, "Save").SceneObject);
        game.PumpUntil(() => !panel.SaveHarvestInProgress, "the save's reply", frameSeconds: Tick);
        Assert.False(panel._saveRefusalLabel!.SceneObject.ActiveSelf, "the save was refused: " + panel._saveRefusalLabel.Text);
        Assert.Equal(GenericToggleState.ToggleStates.Active, panel._taxidermyButton!.CurrentState);
    }

    // The tutorial after the second hunt is read with taps to its end, which the backend keeps.
    private static void ClosingTutorial(MenuRig rig)
    {
        var closing = TutorialDriver.Running<FtuePostSecondHuntSequenceManager>(rig);
        for (var i = 0; i < 6 && FtueManager.CurrentFtue is not null; i++) TutorialDriver.Tap(rig, closing);
        rig.Game.PumpUntil(() => FtueManager.IsCompleted, "the finished tutorial", frameSeconds: Tick);
        Assert.Equal(LocalBackendFixture.FinishedTutorialStep, TutorialDriver.BackendStep(rig));
        // The popup with the player's currencies made way for the menu the farewell was said over.
        rig.Open<GUIWindowMainMenu>();
    }

    // A campaign level from Hunt → Campaign with the rifle the tutorials put in the player's hands, to the kill,
    // the harvest and home, where the level stands completed.
    private static void HuntCampaignLevel(MenuRig rig, HuntDriver driver, int level)
    {
        var hunter = driver.IntoTheHunt(rig, level - 1, "RIFLE_BOLT_308");
        var target = WorldManager.Instance!.FindClosestObjectiveAnimal(hunter)!;
        // The shot is made from where the level puts the hunter, across to where it puts the animal: the third
        // level asks for the heart, and the rifle it offers must place it from there.
        var range = Vector3.Distance(HuntDriver.Flat(hunter.Transform.Position), HuntDriver.Flat(target.Transform.Position));
        Assert.InRange(range, 15f, 60f);
        driver.ShootDead(hunter, target, distance: range, heart: level == 3);
        rig.Game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowHarvestAnimal { IsActiveAndEnabled: true }, "the harvest of level " + level,
            frameSeconds: Tick);
        var harvest = (GUIWindowHarvestAnimal)GUIManager.GetCurrentGuiWindow!;
        rig.Game.Frames(90, 0.05);
        var result = WorldManager.Instance!.LastHuntResponseData?.ToJson() ?? "no result";
        harvest._preHarvestSequence!.TapToContinue();
        rig.Game.Frames(2);
        harvest._preHarvestSequence.TapToContinue();
        rig.Game.Frames(2);
        MenuRig.Button(harvest, "Continue").Click();
        rig.Open<GUIWindowMainMenu>();
        rig.Game.PumpUntil(() => CampaignManager.Instance.CampaignPlayer.GetLevelState(level) == CampaignLevelState.Completed,
            "level " + level + " completed in the menu after the result " + result[..Math.Min(result.Length, 600)], frameSeconds: Tick);
    }

    // Escape opens the settings over the tutorial: its words and blocker make way, the settings take the clicks and
    // the step waits; the settings' back button returns to the hunt, where the tutorial goes on from the same step.
    private void EscapeToTheSettingsAndBack(StartedGame game, FtueFirstHuntSequenceManager tutorial)
    {
        var step = tutorial._index;
        _keys.PressKey(Key.Escape);
        Frame(game);
        _keys.ReleaseKey(Key.Escape);
        Frame(game);
        game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is Kv.GUIWindowHuntingMenu { IsActiveAndEnabled: true }, "the settings", frameSeconds: Tick);
        var settings = GUIManager.GetCurrentGuiWindow!;
        game.Frames(60, Tick);
        Assert.False(tutorial.Overlay!.SceneObject.ActiveInHierarchy, "the tutorial's words and blocker lie over the settings");
        Assert.False(_pointer.CursorLocked, "the settings are used with a free pointer");
        Assert.Equal(step, tutorial._index);
        ClickOn(game, MenuRig.Button(settings, "Close").SceneObject);
        game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD { IsActiveAndEnabled: true }, "the hunt again", frameSeconds: Tick);
        ((GUIWindowBattleHUD)GUIManager.GetCurrentGuiWindow!).Device = _pointer;
        Frame(game);
        Assert.True(tutorial.Overlay!.SceneObject.ActiveInHierarchy, "the tutorial is back over the hunt");
        Assert.True(tutorial.Overlay!.DialogueSystem!.SceneObject.ActiveInHierarchy, "the step's words are back");
        Assert.Equal(step, tutorial._index);
    }

    // The second tutorial's menu steps as the player clicks them: the words, then each highlighted control in turn,
    // through the real main menu, campaign and equipment windows into the second hunt's reserve.
    private void SecondTutorialMenuSteps(StartedGame game, FtueSecondHuntSequenceManager tutorial)
    {
        Assert.Equal(0, tutorial._index);
        ClickWhenTaken(game, tutorial);
        ClickWhenTaken(game, tutorial);
        AtStep(game, tutorial, 1);
        // The tap on "Tap to see how far yours have come" brings the room camera to the trophy of the first harvest,
        // which shows its next tier beside it.
        game.Frames(5, Tick);
        var trophies = new List<AnimalTrophy>();
        game.Loop.Scenes.FindAllOfType(trophies);
        var own = Assert.Single(trophies, t => t.NextTrophy is { SceneObject.ActiveSelf: true });
        Assert.Equal("WHITETAIL_DEER", own._animalType);
        Assert.False(PlayerLodgeManager.Instance!.LodgeCameraAnimator!.Enabled, "the room camera did not go to the trophy");
        Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
        Assert.Equal("Hunt", tutorial._current!.anchorTarget!.SceneObject.Name);
        ClickHighlight(game, tutorial);
        AtStep(game, tutorial, 3);
        Assert.IsType<GUIWindowCampaign>(GUIManager.GetCurrentGuiWindow);
        ClickHighlight(game, tutorial);
        AtStep(game, tutorial, 4);
        ClickHighlight(game, tutorial);
        AtStep(game, tutorial, 6);
        var equipment = Assert.IsType<GUIWindowEquipment>(GUIManager.GetCurrentGuiWindow);
        game.PumpUntil(() => equipment._equipmentPanel!._inventoryWeaponDisplayList.Count > 0, "the weapon lists", frameSeconds: Tick);
        ClickWhenTaken(game, tutorial);
        AtStep(game, tutorial, 9);
        ClickHighlight(game, tutorial);
        AtStep(game, tutorial, 10);
        Assert.True(EquipmentPanel.HasWeaponEquipped("RIFLE_BOLT_308"));
        ClickHighlight(game, tutorial);
        // The weapon card opens; the words asking for the upgrade stand with the frame on its button, uncovered.
        AtStep(game, tutorial, FtueSecondHuntSequenceManager.UpgradeStep);
        Assert.False(Covers(tutorial.Overlay!.DialogueSystem!.SceneObject, tutorial._current!.anchorTarget!.SceneObject), "the words cover the upgrade");
        var level = InventoryManager.PlayerInventory!.GetItem("RIFLE_BOLT_308")!.Level;
        ClickHighlight(game, tutorial);
        AtStep(game, tutorial, 18);
        Assert.Equal(level + 1, InventoryManager.PlayerInventory!.GetItem("RIFLE_BOLT_308")!.Level);
        ClickHighlight(game, tutorial);
        AtStep(game, tutorial, 19);
        ClickHighlight(game, tutorial);
        AtStep(game, tutorial, 25);
        Assert.Equal(["District_01"], game.Loop.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(tutorial.Overlay!.DialogueSystem!.SceneObject.ActiveSelf, "the words in the reserve");
    }

    // A highlight takes the click only on its frame, which stands over the control it points at.
    private void ClickHighlight(StartedGame game, FtueSequenceManager tutorial)
    {
        var step = (FtueClickSequence)tutorial._current!;
        game.PumpUntil(() => step._waitDurationTimer >= step._waitDuration, "the step's wait", frameSeconds: Tick);
        ClickOn(game, step.SceneObject);
    }

    private static bool Covers(Engine.SceneObject words, Engine.SceneObject control)
    {
        var root = UiRoot.Of(control)!;
        Assert.True(UiBounds.TryGetScreenRect(root, control, false, out var button));
        Assert.True(UiBounds.TryGetScreenRect(root, words, false, out var box));
        return box.Intersect(button) is { Width: > 0f, Height: > 0f };
    }

    private static float DegreesOff(Engine.Transform view, Kv.AnimalBase target)
    {
        var look = Vector3.Transform(Engine.Rotations.Forward, view.Rotation);
        var to = Vector3.Normalize(target.Transform.Position + new Vector3(0, 0.8f, 0) - view.Position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(look, to), -1f, 1f)) * 180f / MathF.PI;
    }

    private void ClickOn(StartedGame game, Engine.SceneObject control)
    {
        Assert.True(UiBounds.TryGetScreenRect(UiRoot.Of(control)!, control, false, out var rect), control.Name + " is not on screen");
        _keys.MoveMouse(rect.Center);
        Frame(game);
        Click(game);
    }
}
