/*
 * Tests the trail-camera window and the parts around it: the tracking timer, the rarity bars, the
 * objective popup, the camera list and the region overlays. The longest test follows one camera
 * from placement through tracking, a refused early hunt, two rerolls and a started hunt, and each
 * stage uses the record and clocks left by the stage before. The smaller tests build single
 * components by hand or call a rule directly. Tests that talk to the backend alternate frames,
 * which let components update, with pumping, which lets replies arrive. Audio devices, clocks and
 * the current window are process-wide, which is why the class belongs to the shared-state
 * collection.
 */
using Engine;
using Engine.Json;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using Kv.NetworkRequestModule;
using Kv.UI.Templates;
using RegionState = Kv.TrailCamMapRegionUI.RegionState;

namespace Game.Tests.Lodge;

/// <summary>The trail-camera window on its real template against the local backend, and its timer and rarity rules.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TrailCamTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    private const string Meadow = "RESERVE_01_REGION_01";

    // createdAt, timer, seconds after creation that "now" is, ready
    [Theory]
    [InlineData(null, """{"amount": 4, "type": "hours"}""", 0, true)]
    [InlineData("2026-01-01T10:00:00.000Z", null, 1, true)]
    [InlineData("2026-01-01T10:00:00.000Z", """{"amount": 4, "type": "weeks"}""", 1, true)]
    [InlineData("2026-01-01T10:00:00.000Z", """{"amount": 2, "type": "minutes"}""", 120, false)]
    [InlineData("2026-01-01T10:00:00.000Z", """{"amount": 2, "type": "minutes"}""", 121, true)]
    [InlineData("2026-01-01T10:00:00.000Z", """{"amount": 1, "type": "days"}""", 3600, false)]
    [InlineData("2026-01-01T10:00:00.000Z", """{"type": "seconds"}""", 0, true)]
    public void A_camera_is_ready_only_once_the_server_time_is_strictly_past_its_tracking_time(string? createdAt, string? timer, int after, bool ready)
    {
        // A null argument leaves the key out altogether, so these rows test a record without the
        // field and not one holding a null.
        var record = JsonValue.NewObject();
        if (createdAt is not null) record.Set("createdAt", createdAt);
        if (timer is not null) record.Set("timer", JsonValue.Parse(timer));
        var created = new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Utc);
        // The two-minute rows pin the strict comparison: at 120 seconds the camera is still
        // tracking, at 121 it is ready. A record with no creation time, no timer or an unknown
        // unit counts as ready. So does a timer with no amount, even at 0 seconds, where a
        // zero-length timer under the strict comparison would not be ready yet.
        Assert.Equal(ready, TrailCamTimer.IsReady(record, created.AddSeconds(after)));
    }

    /// <summary>
    /// A bar's value is the running total of shares up to and including its own. For weights 1, 0
    /// and 3 the sum is 4, so A ends at 1/4 = 0.25, B is hidden, and C ends at (1 + 3)/4 = 1. A sum
    /// of zero hides all three bars. X has no bar: its weight still counts in the sum, giving C
    /// 5/10 = 0.5, but it does not push C's end further along.
    /// </summary>
    [Theory]
    [InlineData("""[{"id": "A", "weight": 1}, {"id": "B", "weight": 0}, {"id": "C", "weight": 3}]""", "A=0.25 C=1")]
    [InlineData("""[{"id": "A", "weight": 0}, {"id": "C", "weight": 0}]""", "")]
    [InlineData("""[{"id": "X", "weight": 5}, {"id": "C", "weight": 5}]""", "C=0.5")]
    public void Rarity_bars_stack_their_shares_and_hide_empty_ones(string rarities, string shown)
    {
        var bar = new SceneObject("Rarity").AddComponent<AnimalRarityBar>();
        foreach (var id in new[] { "A", "B", "C" })
            bar._rarityProgressbarList.Add(new AnimalRarityBar.AnimalRarityBarData
            {
                animalRarity = id, rarityProgressBar = new SceneObject(id, bar.SceneObject).AddComponent<UiProgressBar>(),
            });
        bar.Initialize(JsonValue.Parse(rarities));
        // The invariant culture keeps the decimal point in "0.25" on machines whose locale writes
        // a comma.
        var visible = bar._rarityProgressbarList.Where(b => b.rarityProgressBar!.SceneObject.ActiveSelf)
            .Select(b => b.animalRarity + "=" + b.rarityProgressBar!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(shown, string.Join(" ", visible));
    }

    [Fact]
    public void The_objective_popup_sounds_its_start_once_then_its_close_and_open_cues_in_turn()
    {
        var loop = Application.Reset(new Engine.Timing.ManualClock());
        var audio = new Engine.Audio.HeadlessAudioDevice();
        // The device is installed process-wide, so the finally block must reset it even when an
        // assertion fails, or later tests would play into it.
        Engine.Audio.AudioDevices.Install(audio);
        try
        {
            var popup = new SceneObject("Popup").AddComponent<ObjectivePopup>();
            (popup.openSoundCue, popup.closeSoundCue, popup.startSoundCue) = (MenuSounds.PopupOpen, MenuSounds.PopupClose, MenuSounds.PopupStart);
            // This popup has no cues assigned. It is toggled as well, and the exact list of played
            // clips below proves that it adds no sound and does not throw.
            var silent = new SceneObject("Silent").AddComponent<ObjectivePopup>();
            // The popup must run its first frames before its state is read: by then it is open and
            // has played its start cue. The first toggle therefore closes it and the second opens
            // it again.
            loop.RunFrames(2, 0.02);
            var states = new List<bool> { popup._isOpen };
            popup.TriggerOpenState();
            states.Add(popup._isOpen);
            popup.TriggerOpenState();
            states.Add(popup._isOpen);
            silent.TriggerOpenState();

            Assert.Equal([true, false, true], states);
            // Voices are sorted by key to compare the clips in the order they were started.
            var played = audio.Voices.OrderBy(v => v.Key).Select(v => v.Value.Clip.Name);
            Assert.Equal([MenuSounds.PopupStartName, MenuSounds.PopupCloseName, MenuSounds.PopupOpenName], played);
            Assert.All(audio.Voices.Values, v => Assert.False(v.Loop));
        }
        finally
        {
            Engine.Audio.AudioDevices.Reset();
        }
    }

    [Fact]
    public void A_camera_placed_in_an_unlocked_region_costs_energy_counts_down_reveals_its_animal_rerolls_it_and_starts_a_free_hunt()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        // The windows' fixed frames then meet the replies they open on at the same game time on any machine.
        rig.HoldTimeForReplies = true;
        // No input device is attached; the test works the controls by calling their methods
        // directly.
        WindowLayer.Install(rig.Loop.Resources, ShippedTheme.Load(), input: null);
        Kv.Content.Animals.AnimalContent.Register(rig.Loop.Resources);
        var energy = new SceneObject("Energy").AddComponent<EnergyManager>();
        energy.LoadEnergy();
        rig.PumpUntil(() => energy.CurrentEnergyAmount > 0, "energy");
        // The battle pass has to be ready before the window opens, because the locked regions take
        // the level in their labels from its rewards.
        Kv.BattlePass.BattlePass.Initialize(rig.Manager, GameConfig.GetConfigValue("BATTLE_PASS_URL", ""), rig.PlayerId);
        rig.PumpUntil(() => Kv.BattlePass.BattlePass.IsInitialized, "battle pass");
        // A new player owns the meadow, the first region of the reserve, and no other region of it.
        new SceneObject("LodgeControls").AddComponent<OpenTrailCamButton>().OpenTrailCamManagement();
        rig.Frames(5, 0.05);
        var window = Assert.IsType<GUIWindowTrailCamManagement>(GUIManager.GetCurrentGuiWindow);
        rig.PumpUntilIdle();
        rig.Frames(3, 0.05);
        Assert.False(window._loadingOverlay!.ActiveSelf);
        var slots = window._trailCamSlotList;
        var basic = slots.Single(s => s._camConfig!.Type == "TRAIL_CAMERA_BASIC");
        var pro = slots.Single(s => s._camConfig!.Type == "TRAIL_CAMERA_PRO");
        Assert.Equal((TrailCamSlotStates.Default, TrailCamSlotStates.Locked), (basic._currentState, pro._currentState));
        // The season's pass does not give the night-vision camera: its slot says where it is had, not "Level 0".
        Assert.Equal(-1, Kv.BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward("TRAIL_CAMERA_PRO"));
        Assert.Equal(GUIManager.GetLocalizedKey("TRAILCAM/BUY_IN_LIST"), pro._lockedLabel!.Text);
        var regions = window._trailCamMapUI!.MapRegions;
        Assert.Equal(RegionState.Default, regions[Meadow]._currentState);
        Assert.Equal(RegionState.Locked, regions["RESERVE_01_REGION_02"]._currentState);
        // Each locked region names the battle-pass level whose reward opens it.
        Assert.Equal(["Level 11", "Level 12"], new[] { "RESERVE_01_REGION_02", "RESERVE_01_REGION_03" }.Select(r => regions[r]._regionUnlockedAtLabel!.Text));

        // Choose the camera: only the unlocked region offers itself.
        basic.Interact();
        rig.Frame();
        Assert.Equal(TrailCamSlotStates.RegionSelection, basic._currentState);
        Assert.Equal(RegionState.SetCamToRegion, regions[Meadow]._currentState);
        Assert.Equal(RegionState.Locked, regions["RESERVE_01_REGION_02"]._currentState);
        // Choosing a locked region must have no effect. The energy is read before any further
        // frame runs, so a camera placed here by mistake would show up as an extra charge in the
        // comparison below.
        regions["RESERVE_01_REGION_02"].Interact();
        var before = energy.CurrentEnergyAmount;
        regions[Meadow].Interact();
        rig.Frame();
        rig.PumpUntilIdle();
        // The frames after the first drain let the window act on the placement's reply, and the
        // second drain collects whatever requests that starts.
        rig.Frames(3, 0.05);
        rig.PumpUntilIdle();
        Assert.Equal(before - TrailCamSlot.EnergyCost(basic._camConfig), energy.CurrentEnergyAmount);
        // InUseReady says that the slot holds a placed camera, not that tracking is over: the
        // timer is still unfinished in the very next check.
        Assert.Equal(TrailCamSlotStates.InUseReady, basic._currentState);
        Assert.False(basic.IsCamTimerReady());
        Assert.True(basic._trailCamVisuals!._automaticTimer!.SceneObject.ActiveSelf);
        var meadow = window._trailCamMapUI.MapRegions[Meadow];
        Assert.Equal(RegionState.CameraReady, meadow._currentState);
        // The new camera opens at once, still tracking: nothing to hunt yet.
        var panel = window._trailCamAnimalPanel!;
        Assert.True(panel.SceneObject.ActiveSelf);
        // Kept for two later uses: to recognise the same camera when the panel is opened again,
        // and to attempt a hunt before it is ready.
        var tracking = panel._data!;
        // Still tracking: the panel says when it can be hunted in place of the hunt and reroll controls.
        Assert.Equal((true, false, false), (panel._trackingObject!.ActiveSelf, panel._huntButton!.ActiveSelf, panel._rerollButton!.ActiveSelf));
        Assert.StartsWith("Still tracking", panel._trackingTimer!._timerLabel!.Text, StringComparison.Ordinal);
        // Closed, the placed camera opens it again from its slot.
        panel.Close();
        rig.Frame();
        rig.PumpUntilIdle();
        rig.Frames(3, 0.05);
        Assert.False(panel.SceneObject.ActiveSelf);
        basic.Interact();
        rig.Frame();
        Assert.True(panel.SceneObject.ActiveSelf);
        // The ids are compared instead of the objects, because reopening may bring a freshly
        // loaded record of the same camera.
        Assert.Equal(tracking.GetString("_id"), panel._data!.GetString("_id"));

        // A hunt started before the camera is ready is refused by the backend, and must not start.
        var world = new SceneObject("WorldManager").AddComponent<WorldManager>();
        // Counts started hunts for the rest of the test: it must still be 0 after the refusal and
        // exactly 1 at the end.
        var hunts = 0;
        GameEvent.RegisterToEvent(WorldManager.HuntStartedEvent, _ => hunts++);
        // The error has to be announced before the action that logs it. The start action travels
        // in the argument table as a plain object, hence the cast to Action before it is called.
        rig.ExpectError("Trail camera quest start refused");
        ((Action)TrailCamAnimalPanel.StartArguments(tracking, "", "")["START_HUNT_ACTION"]!)();
        rig.PumpUntilIdle();
        Assert.Equal(0, hunts);
        // The player is told in a window, whose one button leads back.
        rig.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowGenericConfirmationPopup { IsActiveAndEnabled: true }, "the refusal notice");
        rig.Frame();
        var notice = (GUIWindowGenericConfirmationPopup)GUIManager.GetCurrentGuiWindow!;
        Assert.Equal((GUIManager.GetLocalizedKey("TRAILCAM/QUEST_REFUSED_TITLE"), GUIManager.GetLocalizedKey("TRAILCAM/QUEST_REFUSED")),
            (notice._titleLabel!.Text, notice._confirmText!.Text));
        Assert.False(notice._declineButton!.ActiveSelf);
        notice.OnConfirmPressed();
        rig.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowTrailCamManagement { IsActiveAndEnabled: true }, "the trail cameras again");
        rig.PumpUntilIdle();
        rig.Frames(3, 0.05);
        // The notice took the window's place, so the window, its slot and its panel are looked up
        // again; the earlier references may belong to a window that is no longer shown.
        window = (GUIWindowTrailCamManagement)GUIManager.GetCurrentGuiWindow!;
        rig.PumpUntil(() => !window._loadingOverlay!.ActiveSelf && window._trailCamSlotList.Count > 0, "the cameras");
        basic = window._trailCamSlotList.Single(s => s._camConfig!.Type == "TRAIL_CAMERA_BASIC");
        panel = window._trailCamAnimalPanel!;

        // Four hours later the camera is ready and shows its animal.
        var later = DateTime.UtcNow.AddHours(4).AddMinutes(1);
        rig.MoveBackendClock(new DateTimeOffset(later, TimeSpan.Zero));
        NetworkRequestManager.DeviceUtcClock = () => later;
        // The panel is closed and opened again so that it is filled afresh with the clock past the
        // timer. This time it is opened through the camera's visuals instead of the slot.
        panel.Close();
        rig.Frame();
        rig.PumpUntilIdle();
        rig.Frames(3, 0.05);
        Assert.True(basic.IsCamTimerReady());
        basic._trailCamVisuals!.Interact();
        rig.Frame();
        Assert.True(panel.SceneObject.ActiveSelf);
        // This exact object is kept so that the reroll can be recognised by a different record
        // object with the same id.
        var record = panel._data!;
        Assert.Equal((false, true), (panel._trackingObject!.ActiveSelf, panel._huntButton!.ActiveSelf));
        var animal = record["animal"].GetString("type");
        Assert.Equal(panel._animalType, animal);
        Assert.Contains(GUIManager.GetLocalizedKey("ANIMALS/" + animal), panel._animalNameLabel!.Text, StringComparison.Ordinal);
        Assert.StartsWith("Harvest one ", panel._objectiveLabel!.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("  ", panel._objectiveLabel.Text, StringComparison.Ordinal);
        // A fur the texts have no word for leaves the plain name, not a gap before it.
        Assert.Equal(GUIManager.GetLocalizedKey("ANIMALS/" + animal), TrailCamAnimalPanel.GetObjectiveAnimalName(animal, "NO_SUCH_FUR"));
        // The coat the camera saw is named after the animal as a label of its own, not as a capitalised adjective.
        var coat = GUIManager.GetLocalizedKey("SINGLE_WORDS/" + record["animal"]["fur"].GetString("name").ToUpperInvariant());
        Assert.Equal(coat.Length > 0 ? "Harvest one " + GUIManager.GetLocalizedKey("ANIMALS/" + animal) + " (" + coat + ")"
            : "Harvest one " + GUIManager.GetLocalizedKey("ANIMALS/" + animal), panel._objectiveLabel.Text);
        // The statistics name the coat the same way, never by its raw id.
        Assert.Equal(coat.Length > 0 ? coat : record["animal"]["fur"].GetString("name"), panel._objectivePopup!.furRarityLabel!.Text);
        Assert.Equal(record["animal"].GetInt("level"), panel._objectivePopup!._animalDifficultyStars!.CurrentStars);
        AssertDressed(panel, record["animal"]);
        // The card wears the animal's rarity: its ring in the rarity's colour.
        var rarity = GameConfig.GetAnimalRarityForLevel(record["animal"].GetInt("level"))!;
        var ring = panel.SceneObject.GetComponentsInChildren<Engine.UI.Widgets.UiSprite>(includeInactive: true).Single(s => s.SceneObject.Name == "StageRing");
        Assert.Equal(panel._colorChanger!._colorList!.FindColor(rarity, "ring")!.color, ring.Color);
        // Comparing with a second rarity as well shows that the two colours differ, so a ring that
        // had one colour for both could not pass. RARE serves as the other one when the animal is
        // COMMON, and COMMON in the remaining cases.
        Assert.NotEqual(panel._colorChanger._colorList.FindColor(rarity == "COMMON" ? "RARE" : "COMMON", "ring")!.color, ring.Color);

        // The paid reroll brings another animal of the region for the configured currency.
        var hard = rig.Owned("HARD_CURRENCY");
        panel.RerollAnimal();
        // A reroll keeps the camera and replaces its record, so the wait ends on the same id held
        // by a new object.
        rig.PumpUntil(() => panel._data!.GetString("_id") == record.GetString("_id") && !ReferenceEquals(panel._data, record), "reroll");
        rig.PumpUntilIdle();
        Assert.NotEqual(animal, panel._animalType);
        // The price is checked as the exact drop in the balance, 5 here, so a second charge for
        // one reroll would fail.
        Assert.Equal(hard - 5, rig.Owned("HARD_CURRENCY"));
        AssertDressed(panel, panel._data!["animal"]);

        // The advert reroll shows the animal the backend rerolled to, never the one before it.
        var network = new DesktopRewardedAdService { AdvertSeconds = 0 };
        // The service is set before the AdManager component exists, so the manager finds it when
        // it starts.
        AdManager.Service = network;
        var ads = new SceneObject("AdManager").AddComponent<AdManager>();
        rig.Frames(3, 0.05);
        // The panel was filled before there was an advert service. Filling it again with the same
        // record makes it decide anew whether to offer the advert reroll.
        panel.Initialize(panel._data);
        Assert.True(panel._adRerollButton!.ActiveSelf);
        var beforeAdvert = panel._animalType;
        panel.RerollAnimalWithAd();
        rig.PumpUntil(() => network.Showing is not null, "the advert");
        // The advert is ended by hand, which stands for watching it through; the new animal is
        // only awaited after that.
        network.Showing!.Finish();
        rig.PumpUntil(() => panel._animalType != beforeAdvert, "the advert's animal");
        rig.PumpUntilIdle();
        // The expected animal is asked of the backend itself, so the panel is not merely compared
        // with its own data.
        Assert.Equal(BackendAnimal(rig, record.GetString("_id")), panel._data!["animal"].GetString("type"));
        AssertDressed(panel, panel._data!["animal"]);
        ads.SceneObject.DestroyImmediate();

        // The hunt: the equipment screen's start action opens the quest, then a free hunt in the camera's region.
        var args = TrailCamAnimalPanel.StartArguments(panel._data!, panel._animalType, panel._objectiveLabel.Text);
        Assert.Equal((panel._animalType, panel._objectiveLabel.Text), (args["TARGET_ANIMAL"], args["HUNT_TARGET"]));
        Assert.False(args.ContainsKey("HUNT_MODE"));
        // No hunt session runs in this rig, so the free hunt gets as far as asking for its host.
        rig.ExpectError("Can't start host, no networkmanager!");
        ((Action)args["START_HUNT_ACTION"]!)();
        rig.PumpUntilIdle();
        Assert.Equal(1, hunts);
        Assert.Equal(("RESERVE_01", Meadow), (world.SelectedReserve, world.SelectedRegion));
        energy.SceneObject.DestroyImmediate();
    }

    /// <summary>
    /// Asks the backend for the player's placed cameras and returns the animal type of the one with
    /// this id. Single throws when the id is missing or appears twice, and a null reply is stored
    /// as JsonValue.Null so that the wait can end.
    /// </summary>
    private static string BackendAnimal(ClientFixture rig, string cameraId)
    {
        JsonValue? placed = null;
        NetworkRequest.Get("/trail_camera/activated/" + rig.PlayerId, r => placed = r ?? JsonValue.Null);
        rig.PumpUntil(() => placed is not null, "the placed cameras");
        return placed!.Elements.Single(c => c.GetString("_id") == cameraId)["animal"].GetString("type");
    }

    /// <summary>The panel's model is the revealed animal itself, in its own look and in fur, on the panel's stage.</summary>
    private static void AssertDressed(TrailCamAnimalPanel panel, JsonValue animal)
    {
        var xray = panel._xrayAnimal!;
        Assert.Same(panel._objectiveAnimalParent!.GetComponent<MenuModelView>(), MenuModelView.Showing(xray.SceneObject));
        Assert.Equal((animal.GetString("type"), animal.GetString("animalId")), (xray.Data!.type, xray.Data.animalId));
        var fur = xray.SceneObject.Loop.Resources.Load<MeshMaterial>(UIXRayAnimal.FurMaterialPath(xray.Data.type, animal.GetString("visuals")));
        // Without this check, a path that loads nothing and a model with no fur would both be null
        // and pass the comparison below. That comparison is by reference, so it relies on
        // Resources handing out one shared material per path.
        Assert.NotNull(fur);
        Assert.Same(fur, xray._furMaterial);
        Assert.True(xray.DisplayFur);
    }

    [Fact]
    public void The_camera_list_offers_owned_cameras_for_a_region_and_the_others_for_sale()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        rig.HoldTimeForReplies = true;
        WindowLayer.Install(rig.Loop.Resources, ShippedTheme.Load(), input: null);
        GUIManager.SpawnWindow(typeof(GUIWindowTrailCamManagement));
        rig.Frames(5, 0.05);
        var window = Assert.IsType<GUIWindowTrailCamManagement>(GUIManager.GetCurrentGuiWindow);
        rig.PumpUntilIdle();
        rig.Frames(3, 0.05);
        window.OpenCameraList();
        rig.Frame();
        var list = window._trailCamSelection!;
        Assert.True(list.SceneObject.ActiveSelf);
        // Keyed by camera type, which also fails the test if the list shows two entries of one
        // type, since ToDictionary throws on a duplicate key.
        var entries = list._trailCamGrid!.SceneObject.GetComponentsInChildren<TrailCamSelectionObject>().ToDictionary(e => e._trailCamItemConfig!.Type);
        var basic = entries["TRAIL_CAMERA_BASIC"];
        var pro = entries["TRAIL_CAMERA_PRO"];
        Assert.Equal((TrailCamSelectionObjectState.Available, "1", "Tracks for 4 hours"),
            (basic._currentState, basic._cameraAvailableAmountLabel!.Text, basic._trackingTimeLabel!.Text));
        Assert.Equal((TrailCamSelectionObjectState.Purchaseable, "0"), (pro._currentState, pro._cameraAvailableAmountLabel!.Text));
        // The expected price is read from the camera's own configuration at upgrade step 0, so a
        // change of price there does not break the test.
        Assert.Equal(pro._trailCamItemConfig!.GetUpgradePrice(0)!.GetInt("amount").ToString(System.Globalization.CultureInfo.InvariantCulture),
            pro._purchaseButton!._priceLabel!.Text);

        // Choosing the owned camera closes the list and asks for a region, as its slot would.
        basic.OnSelect();
        rig.Frame();
        Assert.False(list.SceneObject.ActiveSelf);
        Assert.Equal(TrailCamSlotStates.RegionSelection, window._trailCamSlotList.Single(s => s._camConfig!.Type == "TRAIL_CAMERA_BASIC")._currentState);
        Assert.Equal(RegionState.SetCamToRegion, window._trailCamMapUI!.MapRegions[Meadow]._currentState);
    }

    [Fact]
    public void A_region_overlay_follows_its_anchor_on_the_lodge_table_as_the_lodge_camera_sees_it()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var camera = new SceneObject("LodgeCamera").AddComponent<Engine.Components.Camera>();
        // The overlay projects its anchor through the room's activeCamera, so the room and its
        // camera must exist before the overlay's first frame.
        new SceneObject("Room").AddComponent<PlayerLodgeManager>().activeCamera = camera;
        var ui = new SceneObject("Interface").AddComponent<Engine.UI.UiRoot>();
        var anchor = new SceneObject("Anchor");
        // The camera is left at its default pose and looks along negative Z: an anchor at z = -10
        // is in front of it, and one at z = 10 is behind.
        anchor.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        var overlay = new SceneObject("Region", ui.SceneObject).AddComponent<TrailCamMapRegionUI>();
        overlay.Initialize(new TrailCamMapObject.TrailCamMapRegionData("RESERVE_01", Meadow, anchor));
        rig.Frame();
        var centre = overlay.Transform.LocalPosition;

        anchor.Transform.Position = new System.Numerics.Vector3(2, 1, -10);
        rig.Frame();
        var moved = overlay.Transform.LocalPosition;
        // Moving the anchor 2 to the right and 1 up must shift the overlay right and up by more
        // than one interface unit, so rounding noise cannot pass as movement.
        Assert.True(moved.X > centre.X + 1 && moved.Y > centre.Y + 1, $"{centre} then {moved}");

        // Behind the camera the anchor has no place on screen: the overlay stays where it was.
        anchor.Transform.Position = new System.Numerics.Vector3(0, 0, 10);
        rig.Frame();
        Assert.Equal(moved, overlay.Transform.LocalPosition);
    }

    [Fact]
    public void A_refused_reroll_keeps_the_animal_shown()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        rig.ExpectError("Animal reroll request returned error.");
        var panel = new SceneObject("Panel").AddComponent<TrailCamAnimalPanel>();
        // The backend knows no camera with this id, which is what makes it refuse the reroll.
        var record = JsonValue.Parse("""{"_id": "no-such-camera", "reserve": "RESERVE_01", "region": "RESERVE_01_REGION_01", "animal": {"type": "RED_FOX", "level": 0}}""");
        panel.Initialize(record);
        panel.RerollAnimal();
        rig.PumpUntilIdle();
        // Compared by reference: after a refusal the panel must keep the very record it was given,
        // not an equal copy.
        Assert.Same(record, panel._data);
        Assert.Equal("RED_FOX", panel._animalType);
    }

    // stars earned on the level (null: no record), free hunt (no level)
    [Theory]
    [InlineData(null, false)]
    [InlineData(null, true)]
    [InlineData(2, false)]
    public void The_objective_popup_shows_a_levels_star_rows_or_the_free_hunts_single_target(int? starsEarned, bool freeHunt)
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var popup = new SceneObject("Popup").AddComponent<ObjectivePopup>();
        // Builds one row as the popup expects it, with the star sprite and the condition label as
        // children of the same object. Shown later reads that object's visibility through the
        // star's Row.
        ObjectivePopup.ObjectiveStar Row(string name)
        {
            var row = new SceneObject(name, popup.SceneObject);
            return new ObjectivePopup.ObjectiveStar
            {
                sprite = new SceneObject("Star", row).AddComponent<Engine.UI.Widgets.UiSprite>(),
                conditionLabel = new SceneObject("Condition", row).AddComponent<Engine.UI.Widgets.UiLabel>(),
            };
        }
        popup.objectiveStars = [Row("One"), Row("Two"), Row("Three")];
        popup.freehuntTarget = Row("FreeHunt");
        popup.descriptionLabel = new SceneObject("Description", popup.SceneObject).AddComponent<Engine.UI.Widgets.UiLabel>();
        // The step must match the one in the results loaded below, because earned stars are found
        // by step.
        var level = new CampaignLevel(JsonValue.Parse("""
            {"step": 3, "animal": {"type": "WHITETAIL_DEER", "difficulty": 2}, "condition": {"type": "DISTANCE", "distance": 150},
             "stars": [{"amount": 1, "requirement": 100}, {"amount": 2, "requirement": 250}, {"amount": 3, "requirement": 400}]}
            """));
        // With null nothing is loaded, which is the case of a level never played. In the
        // doubled-dollar string only double braces insert a value, so the single braces stay part
        // of the JSON.
        if (starsEarned is { } earned)
            CampaignManager.Instance.CampaignPlayer.LoadData(JsonValue.Parse($$"""{"results": [{"step": 3, "stars": {{earned}}, "score": 300}]}"""));

        popup.InitializeCampaing(freeHunt ? null : level);

        // Writes a row as one short text: "-" when the row is hidden, otherwise "*" for a lit star
        // or "o" for an unlit one, followed by the label. An earned first star thus reads "*100".
        string Shown(ObjectivePopup.ObjectiveStar star) =>
            !star.Row!.ActiveSelf ? "-" : (star.sprite!.SceneObject.ActiveSelf ? "*" : "o") + star.conditionLabel!.Text;
        var rows = string.Join(" ", popup.objectiveStars.Select(Shown));
        if (freeHunt)
        {
            // No hunt is running, so its target is not yet taken.
            Assert.Equal(("- - -", "o"), (rows, Shown(popup.freehuntTarget)));
            return;
        }
        // Two earned stars light the first two rows and leave the third unlit, while all three
        // requirements stay readable. With no record the same rows appear with no star lit.
        Assert.Equal(starsEarned == 2 ? "*100 *250 o400" : "o100 o250 o400", rows);
        Assert.Equal("-", Shown(popup.freehuntTarget));
        Assert.Equal(CampaignObjective.Text(level), popup.descriptionLabel.Text);
        Assert.EndsWith("from 150 m or further", popup.descriptionLabel.Text, StringComparison.Ordinal);
    }
}
