using System.Numerics;
using Engine;
using Engine.Json;
using Kv.NetworkRequestModule;
using Kv.Stats;

namespace Kv;

public sealed partial class WorldManager
{
    public const string HuntShootPath = "/hunt/shoot";
    public const string SHOOT_RESPONSE_RECEIVED = "SHOOT_RESPONSE_RECEIVED";
    public const int HitsBeforeObjectiveFails = 3;

    // A later hit before the reply clears it again, so a kill's harvest waits for the newest reply.
    private bool _shootResponseReceived;
    private JsonValue _shootPostData = JsonValue.NewObject();

    /// <summary>The last successful "/hunt/shoot" reply: the hunt result the harvest screens read.</summary>
    public JsonValue? LastHuntResponseData { get; private set; }

    /// <summary>The last shot reply was refused: the harvest shows an error and may retry instead of a result.</summary>
    public bool ShootResponseFailed { get; private set; }

    public bool ShootResponseReceived => _shootResponseReceived;
    public JsonValue ShootPostData => _shootPostData;
    public AnimalData? LastAnimalKilledData { get; private set; }
    public Statistics stats { get; } = new();

    /// <summary>"OnTakeDamage": reports the hit; a third hit on a living animal fails the objective, a kill opens the harvest.</summary>
    public void HandleTakeDamage(object? args)
    {
        if (args is not IDictionary<string, object?> map
            || !map.TryGetValue("DamageTaker", out var taker) || taker is not AnimalBase animal
            || !map.TryGetValue("DamageDealer", out var dealer)
            || !map.TryGetValue("SpookValue", out var spookValue) || spookValue is not float spook)
            return;
        _shootResponseReceived = false;
        if (BarrelPositionOf(dealer) is not { } barrel)
            return;
        var hitLocation = map.TryGetValue("DamagePart", out var part) && part is DamagePart damagePart
            ? damagePart.ToString().ToLowerInvariant()
            : "";
        var distance = Vector3.Distance(barrel, animal.Transform.Position);
        PostShot(animal, dealer, spook, hitLocation, distance);
        if (animal.IsAnimalAlive)
        {
            if (animal.BulletHitCounter >= HitsBeforeObjectiveFails)
            {
                // A wounded animal that has taken this many hits leaves the hunt once it is out of near view.
                animal.MarkAsRemoved();
                GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowObjectiveFailed), true,
                    new Dictionary<string, object?> { ["targetAnimal"] = animal });
            }
            return;
        }
        LastKillWasObjective = RecordOf(animal) is { } killed && IsObjective(killed.animalId);
        CheckIfObjectiveIsCompleted(animal, null, hitLocation, distance);
        StartRoutine(OpenHarvestAnimalPanelSequence(animal));
        HandleAnimalDeadEvent(animal);
    }

    private void PostShot(AnimalBase animal, object? dealer, float spook, string hitLocation, float distance)
    {
        var skill = JsonValue.NewObject();
        skill.Set("distance", (JsonValue)distance);
        skill.Set("spook", (JsonValue)spook);
        skill.Set("hitLocation", (JsonValue)hitLocation);
        var bundle = JsonValue.NewObject();
        bundle.Set("playerId", (JsonValue)ProfileManager.PlayerId);
        bundle.Set("animalId", (JsonValue)(RecordOf(animal)?.animalId ?? ""));
        bundle.Set("gamePlayId", (JsonValue)(_worldData?.gamePlayId ?? ""));
        bundle.Set("skill", skill);
        bundle.Set("weapon", (JsonValue)(Kv.Character.KvCharacter.ObjectToCharacter(dealer, null)?.PrimaryWeapon ?? ""));
        _shootPostData = JsonValue.NewObject().Set("bundle", bundle);
        LastShotReport = NetworkRequest.Post(HuntShootPath, _shootPostData, HandleShootResponse);
    }

    /// <summary>The last hit report sent. Its retry from the harvest is the same report under the same request id,
    /// which the backend answers with the reply it made the first time, when it got that far.</summary>
    public NetworkRequest? LastShotReport { get; private set; }

    /// <summary>
    /// The shot reply. A refused shot is no hunt result: it is marked failed and neither replaces the result nor
    /// refreshes the services or tells the harvest screens, which offer a retry instead.
    /// </summary>
    public void HandleShootResponse(JsonValue? reply)
    {
        GUIManager.AttemptRateMePopupDisplay = true;
        _shootResponseReceived = true;
        // A shot at an animal this hunter has already killed is refused with the harvest of that kill: its own
        // reply was lost, or another round was fired before it came. That harvest is the result.
        if (reply is { IsObject: true } && reply.IsError() && reply["kill"] is { IsObject: true } kill && kill.GetBool("isKill"))
        {
            Debug.Log("Hunt shot at an animal already harvested; showing that kill's harvest");
            reply = kill;
        }
        if (reply is null || !reply.IsObject || reply.IsError())
        {
            Debug.LogWarning("Hunt shot refused: " + (reply?.GetErrorMessage() ?? "no reply"));
            ShootResponseFailed = true;
            return;
        }
        ShootResponseFailed = false;
        LastHuntResponseData = reply;
        if (BattlePass.BattlePass.IsInitialized)
            BattlePass.BattlePass.LoadData(ProfileManager.PlayerId);
        if (DailyChallengeManager.Instance.RealNull() is { } daily)
        {
            daily.RefreshDailyChallenge();
            daily.RefreshPlayerDailyChallengeInfo();
        }
        if (HuntingSeasonManager.Instance.RealNull() is { } season)
        {
            season.RefreshUpcomingHuntingSeason();
            season.RefreshHuntingSeason();
            season.RefreshHuntingSeasonPlayer();
        }
        CampaignManager.Instance.Initialize();
        GameEvent.TriggerEvent(SHOOT_RESPONSE_RECEIVED, reply);
    }

    /// <summary>An example kill's reply kept as the last result, for a window previewed without a hunt.</summary>
    internal void KeepPreviewResult(JsonValue reply)
    {
        ShootResponseFailed = false;
        LastHuntResponseData = reply;
    }

    /// <summary>Posts the last hit report again, for the harvest's retry after a refused reply.</summary>
    public void RetryShootReport()
    {
        if (!ShootResponseFailed)
            return;
        _shootResponseReceived = false;
        var request = NetworkRequest.Post(HuntShootPath, _shootPostData, HandleShootResponse);
        if (LastShotReport is { } first)
            request.IdempotencyKey = first.IdempotencyKey;
        LastShotReport = request;
    }

    /// <summary>A kill: counted, remembered, and its record leaves the objectives and its region's list.</summary>
    public void HandleAnimalDeadEvent(object? animal)
    {
        if (animal is not AnimalBase dead)
            return;
        stats.animalKills++;
        if (!_spawnRecords.TryGetValue(dead.SceneObject, out var spawn))
            return;
        LastAnimalKilledData = spawn.Data;
        RemoveObjective(spawn.Data.animalId);
        if (_worldData is null)
            return;
        var regionName = OwnerRegionName(dead, spawn.Region);
        foreach (var region in _worldData.regions)
        {
            if (region is null || region.name != regionName)
                continue;
            var index = region.animal.FindIndex(a => a?.animalId == spawn.Data.animalId);
            if (index >= 0)
                region.animal.RemoveAt(index);
            return;
        }
    }

    /// <summary>The region the animal entered last, else the one it was spawned in, else the closest.</summary>
    private string OwnerRegionName(Component animal, string spawnRegion)
    {
        foreach (var region in _regionOrder)
        {
            if (region.AnimalsInRegion.Any(a => ReferenceEquals(a.SceneObject, animal.SceneObject)))
                return region.Name;
        }
        if (spawnRegion.Length > 0)
            return spawnRegion;
        return FindClosestRegion2D(animal.Transform.Position)?.Name ?? "";
    }
}
