/*
 * Drives the first-hunt tutorial through real windows, with time advanced by hand in frames of
 * mostly 0.05 seconds. The constructor logs a client in, installs the window layer, loads config
 * and campaign, and opens the main menu. The tutorial tests then call Start and supply what a
 * loaded scene would: they spawn the HUD or harvest window and destroy the loading screen.
 * Progress is read from _index, _current and the recorded analytics events. The last two theories
 * call static helpers directly and start no tutorial.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Game.Tests.Content;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Sequences;
using Kv.Sequences.Tutorial;
using Kv.UI.Templates;
using Kv.UI.Templates.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>The first tutorial hunt from its template, on the real window layer against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FirstHuntTutorialTests : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly ClientFixture _client;
    private readonly HeadlessInputDevice _keys = new();
    private readonly Game.Tests.Boot.RecordingAnalytics _analytics = new();

    public FirstHuntTutorialTests(LocalBackendFixture backend)
    {
        _client = ClientFixture.LoggedIn(backend);
        _client.PumpFrameSeconds = null;
        WindowLayer.Install(_client.Loop.Resources, ShippedTheme.Load(), input: null);
        GameConfig.LoadConfig(ContentWorld.Shipped("gameconfig.json"));
        // The recorder goes in before the tutorial starts, so even the event for step 0 reaches
        // _analytics, where StepSent looks for it.
        Kv.Analytics.EventSender.Service = _analytics;
        new SceneObject("AnalyticsServiceInit").AddComponent<Kv.Analytics.AnalyticsServiceInit>();
        CampaignManager.Instance.Initialize();
        // The campaign is not there as soon as Initialize returns, so frames are pumped until
        // level 1 can be looked up; only then is the main menu opened.
        _client.PumpUntil(() => CampaignManager.Instance.CampaignLevels.GetCampaignLevel(1) is not null, "the campaign");
        GUIManager.SpawnWindow(typeof(GUIWindowMainMenu));
        _client.Frames(20, 0.05);
    }

    public void Dispose()
    {
        DevelopmentBuild.SetForTests(DevelopmentBuildDefault);
        // The sender's service is static and outlives this instance; without the swap, events of
        // later tests would still go to this test's recorder.
        Kv.Analytics.EventSender.Service = new Kv.Analytics.DesktopAnalyticsService();
        _client.Dispose();
    }

    private static readonly bool DevelopmentBuildDefault = DevelopmentBuild.IsOn;

    private FtueFirstHuntSequenceManager Start()
    {
        var manager = TutorialTemplates.FirstHunt();
        Assert.NotNull(manager);
        // Set before the tutorial starts, so that key presses come from the test's own device; the
        // F11 test depends on it.
        manager.Input = _keys;
        manager.StartMenuTutorial();
        return manager;
    }

    // The reserve's load ends the loading screen; this rig loads no scene, so it goes by hand.
    private void ReserveLoaded()
    {
        LoadingScreenController.instance!.SceneObject.Destroy();
        _client.Frame(0.05);
    }

    /// <summary>
    /// Reads the label of the first dialogue visual. A missing overlay, dialogue system or label
    /// throws here instead of yielding an empty text.
    /// </summary>
    private string ShownText(FtueFirstHuntSequenceManager m) =>
        m.Overlay!.DialogueSystem!._dialogueVisualsList[0]!._dialogueTextLabel!.Text;

    private bool Logged(string fragment) => _client.Log.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Whether a "tutorialStep" event went out whose parameters begin with these.</summary>
    private bool StepSent(string parameters) =>
        _analytics.Events.Any(e => e.Name == "tutorialStep" && string.Join(", ", e.Parameters).StartsWith(parameters, StringComparison.Ordinal));

    [Fact]
    public void The_menu_stays_hidden_until_the_hunt_hud_is_up_then_the_pan_texts_start()
    {
        var tutorial = Start();
        Assert.Same(tutorial, FtueFirstHuntSequenceManager.Instance);
        Assert.Same(GUIManager.instance!.SceneObject, tutorial.SceneObject.Parent);
        // Steps 0 to 12 are the overlay's, but the results step, which lives in the harvest window.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12], tutorial.SequenceDictionary.Keys.Order());
        Assert.True(StepSent("tutorialStepNumber=1.0.0, tutorialStepName=gameLoading, tutorialStepAction=NONE"));
        // Reads as an implication: the step line must be in the log only when info logging is on,
        // so the test also passes in a setup without it.
        Assert.True(!GameLog.HasInfoAndWarnings || Logged(FtueFirstHuntSequenceManager.StepLog + "0: Starting campaign"));
        var menu = GUIManager.GetCurrentGuiWindow!;

        // Half a second passes with no HUD window, and step 0 must neither end nor let the menu
        // show.
        _client.Frames(10, 0.05);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Equal(0, tutorial._index);

        // The HUD of the loaded reserve stays hidden while the loading screen is still up.
        GUIManager.SpawnWindow(typeof(GUIWindowBattleHUD));
        _client.Frames(10, 0.05);
        var hud = Assert.IsType<GUIWindowBattleHUD>(GUIManager.GetCurrentGuiWindow);
        Assert.False(hud.SceneObject.ActiveSelf);
        Assert.Equal(0, tutorial._index);

        // The HUD is already up at this point, so the loading screen is the last thing holding
        // step 0; removing it moves the index from 0 to 1.
        ReserveLoaded();
        _client.Frames(10, 0.05);
        Assert.True(GUIManager.GetCurrentGuiWindow!.SceneObject.ActiveSelf);
        Assert.Equal(1, tutorial._index);
        // StepSent compares only the beginning of the joined parameters, so the action that
        // follows the name is left unchecked here.
        Assert.True(StepSent("tutorialStepNumber=1.1.0, tutorialStepName=establishingReserve"));
        Assert.Equal("Welcome to the reserve, hunter. This is your first hunt.", ShownText(tutorial));
        Assert.True(tutorial.Overlay!.DialogueSystem!.SceneObject.ActiveSelf);
        // The tutorial's hunt shows what kills are worth and leaves the top of the screen to its dialogue.
        var shown = Assert.IsType<GUIWindowBattleHUD>(GUIManager.GetCurrentGuiWindow);
        Assert.True(shown.ftueBattleInfo!.SceneObject.ActiveSelf);
        Assert.Equal("Kill = 15 points", shown.ftueBattleInfo.labels[0]!.Text);
        Assert.False(shown.campaignObjective!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_bullet_camera_step_ends_in_its_first_frame_without_one_and_the_tutorial_ends_after_the_harvest_results()
    {
        var tutorial = Start();
        _client.Frames(10, 0.05);
        GUIManager.SpawnWindow(typeof(GUIWindowBattleHUD));
        _client.Frames(10, 0.05);
        ReserveLoaded();
        _client.Frames(5, 0.05);
        // No hunter stands in this reserve: steps 1 and 2 are passed by hand.
        for (var i = 1; i < 9; i++)
        {
            // Each Complete followed by one frame must advance exactly one step: the first pass
            // takes 1 to 2, the last takes 8 to 9.
            Assert.Equal(i, tutorial._index);
            tutorial._current!.Complete();
            _client.Frame(0.05);
        }
        Assert.Equal(9, tutorial._index);
        Assert.True(tutorial.Overlay!._inputBlockerObject!.ActiveSelf);
        // No bullet camera is playing, so this single frame is enough to take the index from 9 to
        // 10.
        _client.Frame(0.05);
        Assert.Equal(10, tutorial._index);
        Assert.False(tutorial.Overlay!.DialogueSystem!.SceneObject.ActiveSelf);
        Assert.True(tutorial.Overlay._inputBlockerObject!.ActiveSelf);
        // Step 10 must hold for as long as no harvest window is open; these frames show that it
        // does not run on by itself.
        _client.Frames(5, 0.05);
        Assert.Equal(10, tutorial._index);

        // A harvest window without a kill behind it: its results never come up, so the results step passes at once.
        _client.ExpectError("Could not initialize harvest panel");
        GUIManager.SpawnWindow(typeof(GUIWindowHarvestAnimal));
        _client.Frames(20, 0.05);
        var harvest = Assert.IsType<GUIWindowHarvestAnimal>(GUIManager.GetCurrentGuiWindow);
        // The window may carry sequences of other kinds, so the search narrows by class and
        // sequence type and demands exactly one match.
        var results = Assert.Single(harvest.ftueUISequences.OfType<FtueActionWaitSequence>(), s => s.sequenceType == SequenceType.FirstHuntSequence);
        // Step 11 is the number absent from the overlay's own steps. It is already Done, so the
        // index goes from 10 past 11 to 12.
        Assert.Equal(11, results.Step);
        Assert.Equal(SequenceState.Done, results.State);
        Assert.Same(harvest._preHarvestSequence!.SceneObject, results._referenceObject);
        Assert.Equal(12, tutorial._index);
        Assert.Equal("Well done, hunter. Your first harvest is done: the lodge awaits its trophy.", ShownText(tutorial));

        // Step 12 is the last one: completing it and running a frame clears CurrentFtue.
        tutorial._current!.Complete();
        _client.Frame(0.05);
        Assert.Null(FtueManager.CurrentFtue);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void F11_restarts_a_finished_tutorial_only_in_development_builds(bool development, bool restarts)
    {
        DevelopmentBuild.SetForTests(development);
        var tutorial = Start();
        tutorial.Stop();
        // Confirms that Stop cleared the current tutorial; otherwise the final comparison could
        // succeed without any restart.
        Assert.Null(FtueManager.CurrentFtue);
        _keys.PressKey(Key.F11);
        // The press is seen by this one frame before the device moves on. The thirty frames after
        // it, 1.5 seconds, leave time for a restart to happen.
        _client.Frame(0.05);
        _keys.NextFrame();
        _client.Frames(30, 0.05);
        // With development off the two must differ, which holds when CurrentFtue is still null.
        Assert.Equal(restarts, FtueManager.CurrentFtue == tutorial);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -10f)] // straight ahead
    [InlineData(0f, 10f, 0f, 0f)] // to the right
    [InlineData(0f, -10f, 0f, 0f)] // to the left
    [InlineData(0f, 0f, 0f, 10f)] // behind
    [InlineData(70f, 3f, 0f, 4f)] // from a turned view, behind on the right
    public void The_view_is_turned_to_face_the_target_from_either_side(float startYaw, float x, float y, float z)
    {
        var start = Rotations.FromEuler(0f, startYaw, 0f);
        var toTarget = new Vector3(x, y, z);

        var turned = FtueFirstHuntSequenceManager.FacingRotation(start, toTarget, Vector2.Zero);

        var forward = Vector3.Transform(Rotations.Forward, turned);
        var ground = Vector3.Normalize(new Vector3(toTarget.X, 0f, toTarget.Z));
        // Both vectors are flattened to the ground and normalized, so their dot product is 1 only
        // when the headings agree. For a target at (10, 0, 0), turning to the wrong side would
        // give -1. For (3, 0, 4) the expected direction is (0.6, 0, 0.8), whatever the starting
        // yaw of 70.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z)), ground), 3);
        // The X of the last argument is a pitch in degrees: 5 goes in and must come back as the X
        // Euler angle.
        var pitched = FtueFirstHuntSequenceManager.FacingRotation(start, toTarget, new Vector2(5f, 0f));
        Assert.Equal(5f, Rotations.ToEuler(pitched).X, 2);
    }

    [Theory]
    [InlineData(float.MaxValue, 100f, true)] // on nothing
    [InlineData(150f, 100f, true)] // beyond the round's reach
    [InlineData(80f, 100f, false)]
    public void The_range_sign_shows_while_the_aim_is_on_nothing_or_out_of_reach(float aimedAt, float ammoRange, bool shown)
    {
        var weapon = new SceneObject("gun").AddComponent<Kv.Weapon.Weapon>();
        // The doubled braces are literal, so a range of 100 yields the JSON {"range": 100}.
        weapon.WeaponController = new Kv.Weapon.WeaponController { AmmoStats = Kv.Weapon.AmmoStats.CreateFromJsonString($"{{\"range\": {ammoRange}}}") };
        // The gun finds its carrier among the hunt session's objects, by the id it carries.
        var session = new SceneObject("session").AddComponent<Engine.Net.NetworkManager>();
        var player = new SceneObject("player");
        player.AddComponent<Engine.Net.NetworkIdentity>();
        player.SetActive(false);
        session.playerPrefab = player;
        session.StartHost();
        var body = new SceneObject("hunter");
        body.SetActive(false);
        var identity = body.AddComponent<Engine.Net.NetworkIdentity>();
        var hunter = body.AddComponent<HunterCharacter>();
        // Makes room for one weapon, which has to exist before slot 0 is filled.
        hunter.InitWeaponCount(1);
        hunter.CurrentWeapons![0] = weapon;
        // The gun's aim is its owner's camera trace.
        body.AddComponent<Kv.Weapon.Aiming>().CameraTraceHit = new Engine.Physics.RaycastHit(Vector3.Zero, Vector3.UnitY, aimedAt, null);
        // Spawning comes before SetOwner, which needs the network id of the spawned body to find
        // the hunter.
        session.Server!.Spawn(body);
        weapon.SetOwner(identity.NetId);
        _client.Frame();
        var sign = new SceneObject("sign");
        // The sign starts in the opposite of the expected state, so a call that changed nothing
        // would fail.
        sign.SetActive(!shown);

        // Against a range of 100, an aim at 150 or at float.MaxValue lies beyond reach and shows
        // the sign, while 80 hides it.
        FtueSequenceManager.FtueUpdateRangeIndicator(hunter, sign);

        Assert.Equal(shown, sign.ActiveSelf);
        // This test started the host itself, so it stops it here before the process-wide statics
        // are reset.
        session.StopHost();
        GameStatics.Reset(StaticScope.Process);
    }
}
