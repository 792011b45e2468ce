using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Rules;

/// <summary>
/// Trail cameras: an owned camera placed in a free region for its energy cost reveals one animal of that region,
/// drawn by the region's animal shares and the camera's rarity shares. Once its tracking time has passed the
/// camera's quest is open: the player may reroll the animal (paid, or through an advert) or hunt it.
/// </summary>
internal static class TrailCameraRules
{
    public static JsonObject Place(SqliteConnection c, SqliteTransaction t, Wallet wallet, BackendServices s, string playerId,
        string cameraType, string reserve, string region)
    {
        if (!s.Content.TrailCameras.TryGetValue(cameraType, out var camera))
            throw new Refusal($"'{cameraType}' is not a trail camera");
        if (!s.Content.Regions.TryGetValue((reserve, region), out var place))
            throw new Refusal($"reserve '{reserve}' has no region '{region}'");
        // A region opens to cameras through its region item; the map shows the others locked, and a client that
        // skips the map must not place there either.
        if (!wallet.TryGet(region, out _))
            throw new Refusal($"region '{region}' is locked");
        var owned = wallet.TryGet(cameraType, out var item) ? item.Amount : 0;
        if (TrailCameras.CountOfType(c, t, playerId, cameraType) >= owned)
            throw new Refusal(owned == 0 ? $"'{cameraType}' is not owned" : $"every owned '{cameraType}' is already placed");
        if (TrailCameras.RegionTaken(c, t, playerId, reserve, region))
            throw new Refusal($"a camera already watches '{region}'");
        wallet.Charge(new Price([new PricePart(EnergyRules.ItemType, camera.EnergyCost)]));
        var now = s.Now;
        var placed = new PlacedCamera(Ids.NewId(), playerId, cameraType, reserve, region, Dates.Text(now), (JsonObject)camera.Timer.DeepClone(),
            now + camera.TrackingTime, DrawAnimal(s.Content, place, camera, exceptType: null));
        TrailCameras.Insert(c, t, placed);
        return Record(placed);
    }

    /// <summary>The player's camera whose quest is open; a refusal for an unknown camera, one still tracking, or one being hunted.</summary>
    public static PlacedCamera OpenQuest(SqliteConnection c, SqliteTransaction t, BackendServices s, string playerId, string cameraId)
    {
        if (!TrailCameras.TryGet(c, t, playerId, cameraId, out var camera))
            throw new Refusal($"unknown trail camera '{cameraId}'");
        if (s.Now <= camera.Ready)
            throw new Refusal($"the camera is still tracking until {Dates.Text(camera.Ready)}");
        // Its animal is out in a running hunt: the quest closes with that hunt, and starting it again would hunt it twice.
        if (camera.HuntId != null)
            throw new Refusal("the camera's animal is being hunted");
        return camera;
    }

    /// <summary>Replaces the camera's animal with another of its region, of another type wherever the region has one.</summary>
    public static JsonObject Reroll(SqliteConnection c, SqliteTransaction t, BackendServices s, PlacedCamera camera)
    {
        // A camera or region retired from the content since placing keeps its animal rather than inventing one.
        if (!s.Content.TrailCameras.TryGetValue(camera.CameraType, out var settings)
            || !s.Content.Regions.TryGetValue((camera.Reserve, camera.Region), out var region))
            throw new Refusal($"the camera's region '{camera.Region}' no longer has animals to reveal");
        var animal = DrawAnimal(s.Content, region, settings, JsonText.Get(camera.Animal["type"]));
        TrailCameras.SetAnimal(c, t, camera.Id, animal);
        return Record(camera with { Animal = animal });
    }

    /// <summary>The placed-camera record as the trail-camera screens read it.</summary>
    public static JsonObject Record(PlacedCamera camera) => new()
    {
        ["_id"] = camera.Id,
        ["playerId"] = camera.PlayerId,
        ["cameraType"] = camera.CameraType,
        ["reserve"] = camera.Reserve,
        ["region"] = camera.Region,
        ["createdAt"] = camera.Created,
        ["timer"] = camera.Timer.DeepClone(),
        ["animal"] = camera.Animal.DeepClone(),
        ["questStartedAt"] = camera.QuestStarted,
        ["hunted"] = camera.HuntId != null,
    };

    /// <summary>One animal spawn record for the region, its level drawn by the camera's rarity shares.</summary>
    public static JsonObject DrawAnimal(GameContent content, RegionEntry region, TrailCameraSettings camera, string? exceptType)
    {
        var living = region.Animals.Where(a => a.Weight > 0).ToList();
        var others = living.Where(a => a.Id != exceptType).ToList();
        // A region with a single animal type can only offer a new animal of that type.
        var type = AnimalDraw.PickType(region, others.Count > 0 ? others : living);
        var level = AnimalDraw.LevelOf(content, type, AnimalDraw.Pick(camera.Rarity));
        return AnimalDraw.Animal(content, type, level, camera.KillReward, isObjective: true, spawnPoint: "");
    }
}
