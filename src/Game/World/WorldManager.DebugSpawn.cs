using System.Numerics;
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class WorldManager
{
    public const string DebugSpawnPath = "/debug/custom_spawn";

    /// <summary>
    /// Development builds only: asks the backend to add an animal of that type and level (counted from 1, as the
    /// backend counts) to the running hunt, and spawns what it answers at the position in the region. A player's
    /// build sends nothing, so no keyboard can add animals to a scored hunt.
    /// </summary>
    public void DebugSpawn(string animalType, int level, string region, Vector3 position)
    {
        if (!DevelopmentBuild.IsOn) return;
        var animal = JsonValue.NewObject();
        animal.Set("type", (JsonValue)animalType);
        animal.Set("level", (JsonValue)level);
        var bundle = JsonValue.NewObject();
        bundle.Set("playerId", (JsonValue)ProfileManager.PlayerId);
        bundle.Set("animal", animal);
        bundle.Set("reserve", (JsonValue)_selectedReserve);
        bundle.Set("region", (JsonValue)region);
        bundle.Set("gamePlayId", (JsonValue)LastHuntId);
        bundle.Set("mode", (JsonValue)HuntMode.ToString());
        var body = JsonValue.NewObject();
        body.Set("bundle", bundle);
        NetworkRequest.Post(DebugSpawnPath, body, reply => HandleDebugSpawn(reply, region, position));
    }

    /// <summary>
    /// Every animal of the reply joins the hunt in the asked region at the asked place, on the ground there: the
    /// place is ahead of the hunter at its own height, which on a slope is in the air or under the terrain.
    /// </summary>
    private void HandleDebugSpawn(JsonValue reply, string region, Vector3 position)
    {
        if (reply is null || !reply.IsObject || reply.IsError())
        {
            Debug.LogWarning("Debug spawn refused: " + (reply?.GetErrorMessage() ?? "no reply"));
            return;
        }
        position.Y = GetHeightInPosition(position);
        var data = FieldJson.FromJson<ReserveData>(reply.ToJson());
        foreach (var regionData in data.regions)
        {
            if (regionData is null) continue;
            foreach (var animal in regionData.animal)
            {
                if (animal is not null) SpawnAnimal(animal, region, position);
            }
        }
    }
}
