using Engine.Json;
using Kv.Weapon;
using Kv.NetworkRequestModule;

namespace Kv;

// Each footprint of the tracked animal reached for the first time is reported; the reply may award construction points.
public sealed partial class AnimalTrackManager
{
    public const string TrackPath = "/hunt/track/";
    public const string TrackCollectionVisualUpdateEvent = "TrackCollectionVisualUpdate";
    public const string ConstructionPointKeyFormat = "CONSTRUCTION_POINT_{0}";

    private void HandleTrackEnter(object? payload)
    {
        if (!_enableRewards) return;
        if (CurrentlyTrackedAnimal.RealNull() is not { } animal || string.IsNullOrEmpty(animal.AnimalType))
        {
            EngineLog.Error("Entered track animal is null, animal could be dead or disappeared from failing to kill?");
            return;
        }
        var body = JsonValue.NewObject();
        body.Set("hunt_id", WorldManager.Instance.RealNull()?.ReserveData?.gamePlayId ?? "");
        // The points belong to the type the request named, even when the hunter tracks another animal by the reply.
        var type = animal.AnimalType;
        body.Set("animal_type", type);
        NetworkRequest.Post(TrackPath + ProfileManager.PlayerId, body, reply => HandleTrackReply(reply, type));
    }

    internal void HandleTrackReply(JsonValue? reply, string animalType)
    {
        if (reply is not { IsObject: true }) return;
        var points = reply.GetInt("construction_points", -1);
        if (points == -1 || reply.GetBool("cap_reached", false)) return;
        if (points <= 0 || CurrentlyTrackedAnimal.RealNull() is null) return;
        if (WorldManager.Instance.RealNull() is not { } world) return;
        var key = string.Format(ConstructionPointKeyFormat, animalType);
        var total = world.AddHuntRewardPoints(key, points);
        var update = JsonValue.NewObject();
        update.Set("key", key);
        update.Set("value", total);
        update.Set("addValue", points);
        GameEvent.TriggerEvent(TrackCollectionVisualUpdateEvent, update);
    }
}
