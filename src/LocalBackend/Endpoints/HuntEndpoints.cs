using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>Starting a hunt with its region's animals, and ending it.</summary>
internal static class HuntEndpoints
{
    public const string Objective = "OBJECTIVE";
    public const string Season = "SEASON";
    public const string TrailCam = "TRAILCAM";
    private static readonly string[] Modes = [Objective, Season, TrailCam];

    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        // Start-up runs before the first request, so waiting here blocks no caller.
        s.Database.WriteAsync((c, t) => Sql.Execute(c, t, HuntObjectives.Table + ConstructionPoints.Table)).GetAwaiter().GetResult();
        api.MapPost("/hunt/end", context => End(context, s));
    }

    /// <summary>The start is mapped with the progression content, since a season hunt is paid in the running season's tickets.</summary>
    public static void MapStart(RouteGroupBuilder api, BackendServices s, Progression.ProgressionContent content) =>
        api.MapPost("/hunt/start", context => Start(context, s, content));

    private static async Task Start(HttpContext context, BackendServices s, Progression.ProgressionContent content)
    {
        var (playerId, bundle) = await Auth.RequireOwnBundleAsync(context, s);
        var reserve = Body.Text(bundle, "reserve", "bundle.reserve");
        var regionName = Body.Text(bundle, "region", "bundle.region");
        var mode = Body.Text(bundle, "mode", "bundle.mode", 16);
        if (!Modes.Contains(mode))
            throw ApiException.BadRequest("field 'bundle.mode' must be OBJECTIVE, SEASON or TRAILCAM");
        // Only a campaign start names a step; a step sent with another mode is ignored rather than trusted.
        long? step = mode == Objective ? Body.Integer(bundle, "step", "bundle.step", 1, int.MaxValue) : null;
        var equipments = Equipments(bundle);
        if (!s.Content.Regions.TryGetValue((reserve, regionName), out var region))
            throw new Refusal($"reserve '{reserve}' has no region '{regionName}'");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            var weapons = OwnedWeapons(wallet, equipments);
            if (step is { } at)
                CheckCampaignStep(c, t, s, playerId, at, weapons);
            // A hunt the player never ended was left: a camera it hunted is closed, or it would stay taken for good.
            TrailCameras.CloseLeftQuests(c, t, playerId);
            var animals = Population(c, t, s, content, playerId, region, mode, step, out var camera);
            wallet.Charge(StartPrice(s, content, mode));
            var hunt = new HuntRow(Ids.NewId(), playerId, reserve, regionName, mode, step, Dates.Text(s.Now), null, weapons.Select(w => w.Type).ToList());
            Hunts.Insert(c, t, hunt);
            if (camera != null)
                TrailCameras.SetHunt(c, t, camera.Id, hunt.Id);
            foreach (var animal in animals)
                Hunts.InsertAnimal(c, t, hunt.Id, animal);
            return StartReply(hunt, animals, PlayerSpawn(s, step));
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static async Task End(HttpContext context, BackendServices s)
    {
        var (playerId, bundle) = await Auth.RequireOwnBundleAsync(context, s);
        var huntId = Body.Text(bundle, "gamePlayId", "bundle.gamePlayId", 64);
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            if (!Hunts.TryGet(c, t, playerId, huntId, out var hunt))
                throw new Refusal($"unknown hunt '{huntId}'");
            if (!Hunts.End(c, t, hunt.Id, s.Now))
                throw new Refusal($"hunt '{huntId}' has already ended");
            var reply = new JsonObject { ["gamePlayId"] = hunt.Id, ["ended"] = true };
            // The camera's quest ends with its hunt, killed or not: its region and the camera are free again.
            if (hunt.Mode == TrailCam && TrailCameras.CloseQuest(c, t, hunt.Id) is { } closed)
                reply["trailCameraId"] = closed;
            // The kill settled the level; the end tells whether this hunt completed it and with how many stars.
            if (hunt.Step is { } step && HuntObjectives.IsCompleted(c, t, hunt.Id))
            {
                reply["step"] = step;
                reply["completed"] = true;
                reply["stars"] = CampaignCompletion.Stars(c, t, playerId, step);
            }
            return reply;
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    /// <summary>
    /// What a start costs: a campaign hunt its energy; a season hunt the running season's tickets, which its
    /// screens show and compare; a trail-camera hunt nothing more, its energy was paid when the camera was placed.
    /// </summary>
    private static Price StartPrice(BackendServices s, Progression.ProgressionContent content, string mode) => mode switch
    {
        Objective => new Price([new PricePart(EnergyRules.ItemType, s.Content.Hunt.EnergyCost)]),
        Season => new Price([new PricePart(HuntShotEndpoint.TicketType, Progression.HuntingSeasonRoutes.TicketCost(content, s.Now))]),
        _ => new Price([]),
    };

    private const int MaxEquipments = 4;

    /// <summary>The weapon slots of the start, in slot order; an empty text is an empty slot.</summary>
    private static List<(string Type, string Path)> Equipments(JsonObject bundle)
    {
        if (bundle["equipments"] is not JsonArray array)
            throw ApiException.BadRequest(bundle.ContainsKey("equipments") ? "field 'bundle.equipments' must be an array" : "field 'bundle.equipments' is missing");
        if (array.Count > MaxEquipments)
            throw ApiException.BadRequest($"field 'bundle.equipments' holds more than {MaxEquipments} weapons");
        var list = new List<(string, string)>();
        for (var i = 0; i < array.Count; i++)
        {
            var path = $"bundle.equipments[{i}]";
            if (array[i] is not JsonValue v || v.GetValueKind() != System.Text.Json.JsonValueKind.String)
                throw ApiException.BadRequest($"field '{path}' must be a text");
            var type = v.GetValue<string>();
            if (type.Length > 0)
                list.Add((type, path));
        }
        return list;
    }

    /// <summary>
    /// The weapons the hunt is started with, each an owned weapon: the shots of the hunt may only be fired with these,
    /// and a campaign step's requirements are judged on them.
    /// </summary>
    private static List<ItemRow> OwnedWeapons(Wallet wallet, List<(string Type, string Path)> equipments)
    {
        var weapons = new List<ItemRow>();
        foreach (var (type, path) in equipments)
        {
            if (!wallet.TryGet(type, out var item) || item.MainCategory != "WEAPONS")
                throw new Refusal($"field '{path}': '{type}' is not an owned weapon");
            if (weapons.All(w => w.Type != type))
                weapons.Add(item);
        }
        return weapons;
    }

    /// <summary>
    /// A campaign step is open once the step before it is completed (the first always is, a completed one stays open),
    /// and is hunted with its required weapon and with every weapon taken reaching its power score, as the equipment
    /// screen asks before it lets the player start.
    /// </summary>
    private static void CheckCampaignStep(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t,
        BackendServices s, string playerId, long step, List<ItemRow> weapons)
    {
        var level = CampaignRules.Level(s.Content.Campaign, step) ?? throw new Refusal($"the campaign has no step {step}");
        if (step > 1 && CampaignCompletion.Stars(c, t, playerId, step) is not > 0 && CampaignCompletion.Stars(c, t, playerId, step - 1) is not > 0)
            throw new Refusal($"campaign step {step} is locked: complete step {step - 1} first");
        var required = JsonText.Get(level["weapon_requirement"]) ?? "";
        if (required.Length > 0 && weapons.All(w => w.Type != required))
            throw new Refusal($"campaign step {step} is hunted with '{required}', which is not among the hunt's weapons");
        var power = JsonNumber.Long(level["powerscore_requirement"], -1);
        if (power <= 0)
            return;
        if (weapons.Count == 0)
            throw new Refusal($"campaign step {step} needs a weapon of power score {power}");
        foreach (var weapon in weapons)
        {
            var score = CampaignRules.PowerScore(s.Content.Items[weapon.Type], weapon.Level);
            if (score < power)
                throw new Refusal($"campaign step {step} needs a power score of {power}; '{weapon.Type}' has {score}");
        }
    }

    /// <summary>The region's "amount" of animals drawn by its weights, the mode's objective animal first.</summary>
    private static List<JsonObject> Population(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t,
        BackendServices s, Progression.ProgressionContent content, string playerId, RegionEntry region, string mode, long? step, out PlacedCamera? camera)
    {
        var reward = s.Content.Hunt.KillReward;
        var animals = new List<JsonObject>();
        var objective = ObjectiveAnimal(c, t, s, content, playerId, region, mode, step, out camera);
        if (objective != null)
            animals.Add(objective);
        var living = region.Animals.Where(a => a.Weight > 0).ToList();
        while (animals.Count < region.Amount)
        {
            var type = AnimalDraw.PickType(region, living);
            var level = AnimalDraw.LevelOf(s.Content, type, AnimalDraw.Pick(region.Rarity));
            // A season hunt scores every kill of the reserve, so each of its animals counts toward it.
            animals.Add(AnimalDraw.Animal(s.Content, type, level, reward, isObjective: mode == Season, spawnPoint: ""));
        }
        return animals;
    }

    private static JsonObject? ObjectiveAnimal(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t,
        BackendServices s, Progression.ProgressionContent content, string playerId, RegionEntry region, string mode, long? step, out PlacedCamera? camera)
    {
        camera = null;
        if (mode == Objective)
        {
            var level = CampaignRules.Level(s.Content.Campaign, step!.Value) ?? throw new Refusal($"the campaign has no step {step}");
            if (!JsonText.Is(level["reserve"], region.Reserve) || !JsonText.Is(level["region"], region.Name))
                throw new Refusal($"campaign step {step} is not hunted in region '{region.Name}'");
            return StagedAnimal(s, (JsonObject)level["animal"]!);
        }
        // The season is hunted for its own animal: left to the region's weights, a few hunts in a hundred would hold none.
        if (mode == Season)
            return StagedAnimal(s, (JsonObject)Progression.HuntingSeasonRoutes.Template(content, content.SeasonCalendar.IndexAt(s.Now))["animal"]!);
        if (mode != TrailCam)
            return null;
        // The quest's animal is the one the camera revealed, with the camera's own kill reward.
        camera = TrailCameras.All(c, t, playerId)
            .FirstOrDefault(p => p.Reserve == region.Reserve && p.Region == region.Name && p.QuestStarted != null && p.HuntId == null)
            ?? throw new Refusal($"no trail camera quest is open in region '{region.Name}'");
        var record = (JsonObject)camera.Animal.DeepClone();
        record["animalId"] = Ids.NewId();
        record["isObjective"] = true;
        return record;
    }

    /// <summary>The animal a campaign level or a season names, at its "difficulty" (1 the lowest level).</summary>
    private static JsonObject StagedAnimal(BackendServices s, JsonObject animal)
    {
        var difficulty = (int)JsonNumber.Long(animal["difficulty"], 1);
        return AnimalDraw.Animal(s.Content, JsonText.Get(animal["type"])!, difficulty - 1, s.Content.Hunt.KillReward, isObjective: true,
            spawnPoint: JsonText.Get(animal["spawnpoint"]) ?? "");
    }

    // A campaign level may name the hunter's spawn point (the first level's looks over its animal's meadow);
    // any other hunt starts at a random one.
    private static string PlayerSpawn(BackendServices s, long? step) =>
        step is { } at && CampaignRules.Level(s.Content.Campaign, at) is { } level ? JsonText.Get(level["player_spawn"]) ?? "" : "";

    /// <summary>The hunt as the client reads it into its reserve data: one region with its animals.</summary>
    public static JsonObject StartReply(HuntRow hunt, List<JsonObject> animals, string playerSpawn = "") => new()
    {
        ["gamePlayId"] = hunt.Id,
        ["playerId"] = hunt.PlayerId,
        ["reserve"] = hunt.Reserve,
        ["description"] = "",
        ["player_spawn"] = playerSpawn,
        ["sessionId"] = "",
        ["regions"] = new JsonArray(new JsonObject
        {
            ["name"] = hunt.Region,
            ["animal"] = new JsonArray(animals.Select(a => (JsonNode)a.DeepClone()).ToArray()),
        }),
    };
}
