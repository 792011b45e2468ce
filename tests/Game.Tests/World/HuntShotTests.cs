/*
 * Follows a shot through the world manager: the hit becomes a report body, the backend's reply is
 * handed in by the test, and the outcome shows in flags, lists and the current window. The
 * constructor sets up the manager, content, configs, an armed hunter and the windows; Populate
 * then starts a hunt where none runs and waits for its animals. Tests pass hit data made by Hit to
 * HandleTakeDamage, and replies to HandleShootResponse. A kill is staged by setting CurrentHealth
 * to zero before the hit is handled.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Kv.Content.Reserves;
using Kv.UI.Templates;
using Kv.Stats;

namespace Game.Tests.World;

/// <summary>Hits reported to the backend, the third-hit failure, the objective condition, the kill and its harvest.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HuntShotTests : IDisposable
{
    private const string Region = "RESERVE_01_REGION_01";

    /// <summary>
    /// Starts without a host because Populate starts the hunt, and with it the server, when a test
    /// asks for animals.
    /// </summary>
    private readonly SessionRig _rig = new(startHost: false);
    private readonly WorldManager _world;
    /// <summary>
    /// Payloads of the shoot response event in order of arrival. An accepted reply adds one and a
    /// refused one adds none, so the list tells the two apart.
    /// </summary>
    private readonly List<JsonValue> _received = [];
    private readonly Kv.Weapon.Weapon _gun;
    private readonly SceneObject _hunter;

    public HuntShotTests()
    {
        _world = new SceneObject("WorldManager", _rig.Loop.Scenes.PersistentScene).AddComponent<WorldManager>();
        ReserveScenes.Register(_rig.Loop.Resources, _rig.Loop.Scenes);
        Kv.Content.Animals.AnimalContent.Register(_rig.Loop.Resources);
        GameConfig.LoadConfig(Game.Tests.Content.ContentWorld.Shipped("gameconfig.json"));
        ItemConfig.OnConfigsReceived(Game.Tests.Content.ContentWorld.Shipped("items.json"), null);
        // The shots come from a rifle at the origin carried by a hunter whose primary weapon is "RIFLE_01".
        var persistent = _rig.Loop.Scenes.PersistentScene;
        _hunter = new SceneObject("Hunter", persistent);
        var hunter = _hunter;
        hunter.AddComponent<Engine.Net.NetworkIdentity>();
        hunter.AddComponent<KvCharacterController>();
        var character = hunter.AddComponent<Kv.Character.KvCharacter>();
        character.IsInitialized = true;
        character.characterCamera = new SceneObject("HunterCamera", persistent).AddComponent<KvCharacterCamera>();
        // This name is what the posted report must carry as its weapon.
        character.PrimaryWeapon = "RIFLE_01";
        _gun = new SceneObject("Rifle", persistent).AddComponent<Kv.Weapon.HitScanWeapon>();
        GameEvent.RegisterToEvent(WorldManager.SHOOT_RESPONSE_RECEIVED, p => _received.Add((JsonValue)p!));
        WindowLayer.Install(_rig.Loop.Resources, ShippedTheme.Load(), input: null);
    }

    /// <summary>
    /// Null when no window is open and also when the current one is of another type, so a null
    /// check means that this window is not in front.
    /// </summary>
    private static T? Current<T>() where T : GUIWindowBase => GUIManager.GetCurrentGuiWindow as T;

    public void Dispose() => _rig.Dispose();

    /// <summary>A hunt started from its start reply, as the backend would answer it, listing these animals.</summary>
    private List<AnimalBase> Populate(params (string Id, bool Objective)[] animals)
    {
        // The reserve's entry names the scene to load, so it has to be in place before a hunt in
        // that reserve starts.
        _world.HandleReserveConfig(JsonValue.Parse("""[{"reserve_id":"r1","name":"RESERVE_01","scene":"District_01","regions":[]}]"""));
        // A hunt that is already running, such as a campaign the test started itself, is kept and
        // only filled with animals.
        if (TesselNetworkManager.Instance is not { IsServerActive: true })
            _world.StartHunt("RESERVE_01", Region);
        _rig.Frames();
        // The rifle's carrier is a networked object of the hunt: the gun finds it by its id.
        if (_hunter.GetComponent<Engine.Net.NetworkIdentity>()!.NetId == Engine.Net.NetworkInstanceId.Invalid)
        {
            // The id is handed out by the spawn, so the gun can be given its owner only
            // afterwards. The check around this skips a hunter already spawned.
            _rig.Manager.Server!.Spawn(_hunter);
            _gun.SetOwner(_hunter.GetComponent<Engine.Net.NetworkIdentity>()!.NetId);
        }
        // Each animal is a level 1 deer with 100 health; only the id and the objective mark
        // differ, so a test's outcome rests on those two.
        var list = string.Join(",", animals.Select(a =>
            "{\"animalId\":\"" + a.Id + "\",\"type\":\"WHITETAIL_DEER\",\"level\":1,\"health\":100,\"visuals\":\"Animals/WHITETAIL_DEER/Fur/WHITETAIL_DEER_FUR_02\",\"isObjective\":" + (a.Objective ? "true" : "false") + "}"));
        _world.HandleWorldDataResponse(JsonValue.Parse(
            "{\"gamePlayId\":\"hunt-7\",\"reserve\":\"RESERVE_01\",\"regions\":[{\"name\":\"" + Region + "\",\"animal\":[" + list + "]}]}"));
        // The first hunt of the reserve in a process builds its land a step a frame and spawns the animals a few a
        // frame; later ones find the land built.
        for (var frame = 0; frame < 3000 && _world.ListOfAnimals.Count < animals.Length; frame++) _rig.Frames();
        // The wait above gives up after 3000 frames without failing, so a hunt that never fills
        // shows up in the caller as a list that is too short.
        _rig.Frames(30);
        return _world.ListOfAnimals.Cast<AnimalBase>().ToList();
    }

    private static (string, bool) Animal(string id, bool objective = false) => (id, objective);

    /// <summary>
    /// Builds the data of one hit as the damage event carries it. The amount is not taken from the
    /// animal's health by the handler calls here, so tests set the health themselves. The dealer
    /// may be any object, which lets a test pass something that is no weapon.
    /// </summary>
    private static Dictionary<string, object?> Hit(AnimalBase animal, object? dealer, DamagePart part, float spook = 0.25f) => new()
    {
        ["DamageDealer"] = dealer,
        ["DamageTaker"] = animal,
        ["DamageAmount"] = 10f,
        ["DamagePart"] = part,
        ["SpookValue"] = spook,
        ["HitPoint"] = animal.Transform.Position,
    };

    [Fact]
    public void A_restarted_hunt_keeps_none_of_the_last_hunts_animals()
    {
        var old = Populate(Animal("a1", objective: true), Animal("a2"));
        Assert.Equal(2, _world.ListOfAnimals.Count);

        _rig.Manager.StopHostAndReloadScene();
        _rig.Frames(10);

        // The old animals are checked both ways: gone from the list, and destroyed as objects,
        // since one dropped from the list alone would still stand in the scene.
        Assert.All(old, animal => Assert.DoesNotContain(animal, _world.ListOfAnimals));
        Assert.All(old, animal => Assert.False(animal.IsAlive, $"{animal.SceneObject.Name} still stands"));
    }

    [Fact]
    public void A_hit_posts_distance_spook_and_location_and_a_character_hit_or_a_hit_without_weapon_posts_nothing()
    {
        var deer = Populate(Animal("a1"))[0];
        // The rifle is at the origin, so the distance is the root of 9 + 16 + 144 = 169, which is
        // 13.
        deer.Transform.Position = new Vector3(3f, 4f, 12f);

        // A report replaces the body object, so finding the same reference later proves that
        // nothing was posted. The first hit has a weapon but no damage part, the second is
        // complete but its dealer is no weapon.
        var before = _world.ShootPostData;
        _world.HandleTakeDamage(new Dictionary<string, object?> { ["DamageDealer"] = _gun, ["DamageTaker"] = deer });
        _world.HandleTakeDamage(Hit(deer, new object(), DamagePart.heart));
        Assert.Same(before, _world.ShootPostData);

        _world.HandleTakeDamage(Hit(deer, _gun, DamagePart.lungs_left, spook: 0.5f));
        var bundle = _world.ShootPostData["bundle"];
        Assert.Equal(("a1", "RIFLE_01"), (bundle.GetString("animalId"), bundle.GetString("weapon")));
        var skill = bundle["skill"];
        Assert.Equal(13f, skill.GetFloat("distance"), 3);
        Assert.Equal(0.5f, skill.GetFloat("spook"), 3);
        Assert.Equal("lungs_left", skill.GetString("hitLocation"));
        // The flag stays false while a report is waiting for its reply.
        Assert.False(_world.ShootResponseReceived);
    }

    [Fact]
    public void A_kill_counts_forgets_its_own_record_and_opens_the_harvest_only_after_a_good_reply()
    {
        var animals = Populate(Animal("a1", objective: true), Animal("a2"), Animal("a3"));
        var region = _world.ReserveData!.regions.Single(r => r.name == Region);
        // Read before the first kill, so the checks count the increase and do not depend on the
        // value the statistics start with.
        var kills = _world.stats.animalKills;
        animals[1].CurrentHealth = 0f;
        _world.HandleTakeDamage(Hit(animals[1], _gun, DamagePart.heart));
        Assert.Equal(kills + 1, _world.stats.animalKills);
        Assert.Equal("a2", _world.LastAnimalKilledData!.animalId);
        // Only the killed animal's record leaves the region; the other two keep their order.
        Assert.Equal(["a1", "a3"], region.animal.Select(a => a.animalId));
        Assert.False(_world.IsObjectiveCompleted);

        // Many frames pass without a reply, to show that the harvest waits for the answer and does
        // not open on a timer.
        _rig.Frames(120);
        Assert.False(_world.ShootResponseReceived);
        Assert.Null(Current<GUIWindowHarvestAnimal>());

        var reply = JsonValue.Parse("""{"animalType":"WHITETAIL_DEER","medal":"GOLD","stars":3,"scoreboard":{"points":420}}""");
        _world.HandleShootResponse(reply);
        _rig.Frames(3);
        Assert.False(Current<GUIWindowHarvestAnimal>()!._errorPopup!.ActiveSelf);
        Assert.True(GUIManager.AttemptRateMePopupDisplay);
        Assert.Same(reply, _world.LastHuntResponseData);
        // The listener gets the very reply object that was handed in, and gets it once.
        Assert.Same(reply, Assert.Single(_received));
        Assert.False(_world.ShootResponseFailed);

        // This one is the objective, and no campaign condition is set, so a stomach hit completes
        // it as well as any other.
        animals[0].CurrentHealth = 0f;
        _world.HandleTakeDamage(Hit(animals[0], _gun, DamagePart.stomach));
        Assert.True(_world.IsObjectiveCompleted);
        Assert.Empty(_world.ObjectiveList);
        Assert.True(_world.IsMissionCompleted);
        Assert.Equal(["a3"], region.animal.Select(a => a.animalId));
        Assert.Equal(kills + 2, _world.stats.animalKills);
    }

    [Fact]
    public void A_refused_shot_reply_is_a_failed_result_not_a_harvest_and_the_retry_posts_the_same_report()
    {
        var animals = Populate(Animal("a1"), Animal("a2"));
        animals[0].CurrentHealth = 0f;
        _world.HandleTakeDamage(Hit(animals[0], _gun, DamagePart.heart));
        var good = JsonValue.Parse("""{"stars":1}""");
        _world.HandleShootResponse(good);
        _rig.Frames(90);
        Assert.False(Current<GUIWindowHarvestAnimal>()!._errorPopup!.ActiveSelf);
        // The first result is put away before the next kill.
        Current<GUIWindowHarvestAnimal>()!.CloseNoQueHandling();
        _rig.Frames(60);
        // Drops the first kill's reply, so that the empty list below speaks of the refused one
        // alone.
        _received.Clear();

        _rig.Expect("Hunt shot refused");
        animals[1].CurrentHealth = 0f;
        _world.HandleTakeDamage(Hit(animals[1], _gun, DamagePart.heart));
        var refused = JsonValue.Parse("""{"message":"unknown hunt"}""");
        refused.SetIsError(true);
        _world.HandleShootResponse(refused);
        _rig.Frames(90);

        Assert.True(_world.ShootResponseFailed);
        // A refusal does not overwrite the last good reply, which still belongs to the first kill.
        Assert.Same(good, _world.LastHuntResponseData);
        Assert.Empty(_received);
        // The same window opens as for a good result; the popup on it is what marks the failure.
        Assert.True(Assert.IsType<GUIWindowHarvestAnimal>(GUIManager.GetCurrentGuiWindow)._errorPopup!.ActiveSelf);
        // Body and report are kept from before the retry, because the retry makes a new report
        // object around the same body.
        var body = _world.ShootPostData;
        var report = _world.LastShotReport!;
        _world.RetryShootReport();
        Assert.False(_world.ShootResponseReceived);
        Assert.Same(body, _world.ShootPostData);
        // The retry is the same report, under the same request id: a backend that scored the kill answers it with
        // that kill's reply instead of "already dead".
        Assert.NotSame(report, _world.LastShotReport);
        Assert.Equal(report.IdempotencyKey, _world.LastShotReport!.IdempotencyKey);
        // Home stays beside the retry: a result that never comes must not hold the player in the reserve.
        var error = Current<GUIWindowHarvestAnimal>()!._errorPopup!;
        Assert.Contains(error.GetComponentsInChildren<Engine.UI.Controls.UiButton>(includeInactive: false), b => b.SceneObject.Name == "Home");
    }

    [Fact]
    public void A_shot_refused_as_at_an_animal_this_hunter_killed_shows_that_kills_harvest()
    {
        var animals = Populate(Animal("a1"));
        animals[0].CurrentHealth = 0f;
        _world.HandleTakeDamage(Hit(animals[0], _gun, DamagePart.heart));
        var kill = JsonValue.Parse("""{"animalType":"WHITETAIL_DEER","isKill":true,"medal":"GOLD","stars":3,"scoreboard":{"points":420}}""");
        var refused = JsonValue.NewObject().Set("error", "animal 'a1' is already dead").Set("kill", kill);
        refused.SetIsError(true);

        _world.HandleShootResponse(refused);
        _rig.Frames(90);

        Assert.False(_world.ShootResponseFailed);
        // The points are read from the kill nested in the refusal, so the stored reply is that
        // kill and not the error around it.
        Assert.Equal(420, _world.LastHuntResponseData!["scoreboard"].GetInt("points"));
        Assert.Single(_received);
        Assert.False(Current<GUIWindowHarvestAnimal>()!._errorPopup!.ActiveSelf);

        // Without the kill beside it, "already dead" is a refusal like any other.
        _rig.Expect("Hunt shot refused");
        var bare = JsonValue.NewObject().Set("error", "animal 'a1' is already dead");
        bare.SetIsError(true);
        // The error text is the same as before; the missing kill alone makes the difference.
        _world.HandleShootResponse(bare);
        Assert.True(_world.ShootResponseFailed);
    }

    [Fact]
    public void The_third_hit_on_a_living_animal_fails_the_objective_and_two_hits_do_not()
    {
        var deer = Populate(Animal("a1", objective: true))[0];
        // The counter is set by hand because the handler is called directly. Health stays above
        // zero, so each pass is a wounding and never a kill.
        for (var hit = 1; hit <= 3; hit++)
        {
            deer.BulletHitCounter = hit;
            _world.HandleTakeDamage(Hit(deer, _gun, DamagePart.backleftlowerleg));
            _rig.Frames(3);
            // Compared with hit == 3 on each pass, so a window that opens early, at hit 1 or 2,
            // fails the test just as a missing one at hit 3 does.
            Assert.Equal(hit == 3, Current<GUIWindowObjectiveFailed>() is not null);
            // So wounded, it leaves the hunt once it is out of near view.
            Assert.Equal(hit == 3, deer.IsMarkedToRemoveOnCull);
        }
        Assert.Same(deer, Current<GUIWindowObjectiveFailed>()!.initData!["targetAnimal"]);
        Assert.False(_world.IsObjectiveCompleted);
    }

    /// <summary>
    /// The location LUNG takes in lungs_left but not heart, and a distance is an upper limit that
    /// includes its own value: 100 passes and 100.5 does not. Without a condition any part at any
    /// range completes.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"LOCATION","location":"LUNG"}""", "lungs_left", 50f, true)]
    [InlineData("""{"type":"LOCATION","location":"LUNG"}""", "heart", 50f, false)]
    [InlineData("""{"type":"LOCATION","location":"neck"}""", "neck", 50f, true)]
    [InlineData("""{"type":"DISTANCE","distance":100}""", "heart", 100f, true)]
    [InlineData("""{"type":"DISTANCE","distance":100}""", "heart", 100.5f, false)]
    [InlineData(null, "spine", 300f, true)]
    public void The_campaign_condition_decides_whether_an_objective_kill_completes(string? condition, string hitLocation, float distance, bool completed)
    {
        var json = JsonValue.Parse("""{"step":4,"reserve":"RESERVE_01","region":"RESERVE_01_REGION_01"}""");
        if (condition is not null) json.Set("condition", JsonValue.Parse(condition));
        // Comes before Populate so that the animals fill the campaign's hunt, with the condition
        // already known.
        _world.StartCampaign(new CampaignLevel(json));
        var animals = Populate(Animal("a1", objective: true), Animal("a2"));

        // An animal that is no objective must leave the hunt open, whatever the condition says.
        _world.CheckIfObjectiveIsCompleted(animals[1], null, "heart", 1f);
        Assert.False(_world.IsObjectiveCompleted);
        _world.CheckIfObjectiveIsCompleted(animals[0], null, hitLocation, distance);
        Assert.Equal(completed, _world.IsObjectiveCompleted);
    }

    [Fact]
    public void The_hud_tells_a_kill_of_the_objective_by_a_shot_the_condition_does_not_take_as_such()
    {
        var json = JsonValue.Parse("""{"step":3,"reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","animal":{"type":"WHITETAIL_DEER","difficulty":1}}""");
        json.Set("condition", JsonValue.Parse("""{"type":"LOCATION","location":"HEART"}"""));
        _world.StartCampaign(new CampaignLevel(json));
        var animals = Populate(Animal("a1", objective: true), Animal("a2"));
        GUIManager.SpawnWindow(typeof(GUIWindowBattleHUD));
        _rig.Frames(3);
        // The status is looked up among inactive objects too, because it is not on show until the
        // kill.
        var status = Current<GUIWindowBattleHUD>()!.objectiveCompleteLayer!.GetComponentInChildren<UIObjectiveComplete>(includeInactive: true)!;

        // The status shows as the kill opens the harvest, while the objective animal killed is still listed:
        // it was the target, so the line must not send the player looking for another one.
        animals[0].CurrentHealth = 0f;
        _world.HandleTakeDamage(Hit(animals[0], _gun, DamagePart.lungs));
        Assert.False(_world.IsObjectiveCompleted);
        // Two lines are expected: the wrong-shot message first, then the objective text, which is
        // read after the kill just as the label was.
        Assert.Equal(Kv.Localization.LocalizationPackage.Translate(UIObjectiveComplete.WrongShotTerm) + "\n" + WorldManager.GetObjectiveText(),
            status.descriptionLabel!.Text);
    }
}
