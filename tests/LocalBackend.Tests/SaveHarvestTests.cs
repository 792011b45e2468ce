/*
 * Checks how the last harvest becomes a saved animal: it can be saved once, into a free place or
 * over a chosen record. Harvest plants a record through a debug route, Save spends it, and Saved
 * lists the result in the server's order. The first two tests plant harvests and so start the
 * harness in developer mode; the last one earns its harvest with a real shot and follows it until
 * it is a trophy.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class SaveHarvestTests
{
    /// <summary>
    /// Has no replace_id, which makes the server look for a free place.
    /// </summary>
    private const string FreePlace = """{"bundle":{"dummyData":"me dummy"}}""";

    /// <summary>
    /// Sets the player's last harvest directly, without a hunt. The check on the reply makes a
    /// refused set-up fail here and not later in a confusing place.
    /// </summary>
    private static async Task Harvest(Session s, string animal)
    {
        var record = new JsonObject
        {
            ["slot"] = "NONE",
            ["animal"] = animal,
            ["level"] = 0,
            ["animal_data"] = new JsonObject { ["difficulty"] = 2, ["weight"] = 80, ["gender"] = "male" },
            ["shoot_data"] = new JsonObject { ["weapon"] = "RIFLE_BOLT_308", ["score"] = 500, ["medal"] = "GOLD" },
        };
        var (_, reply) = await s.PostAsync("/debug/last_harvest/{pid}", new JsonObject { ["bundle"] = new JsonObject { ["harvest"] = record } }.ToJsonString());
        Assert.Equal(animal, (string)reply!["animal"]!);
    }

    private static async Task<JsonNode> Save(Session s, string body) => (await s.PostAsync("/taxidermy/animals/save_last/{pid}", body)).Body!;

    /// <summary>
    /// Keeps the order of the reply, because the tests compare whole lists and also pick a record
    /// by its position.
    /// </summary>
    private static async Task<List<(string Id, string Animal)>> Saved(Session s) =>
        (await s.GetAsync("/taxidermy/animals/{pid}")).Body!["player_saved"]!.AsArray()
            .Select(r => ((string)r!["_id"]!, (string)r["animal"]!)).ToList();

    [Fact]
    public async Task The_last_harvest_is_saved_once_into_a_free_place_until_the_places_run_out()
    {
        await using var h = await Harness.StartDeveloperAsync();
        var s = await h.LoginAsync();
        // Before any harvest there is nothing to save, even though places are free.
        Assert.True((bool)(await Save(s, FreePlace))["isError"]!);

        await Harvest(s, "ELK");
        var saved = await Save(s, FreePlace);
        Assert.Equal(("ELK", 500), ((string)saved["animal"]!, (int)saved["shoot_data"]!["score"]!));
        // A new account already holds one saved ROE_DEER, so the elk is the second record.
        Assert.Equal(["ROE_DEER", "ELK"], (await Saved(s)).Select(r => r.Animal));
        Assert.Equal((string)saved["_id"]!, (await Saved(s))[1].Id);

        // The harvest is used up: saving again would copy the same kill.
        Assert.Contains("no harvest", (string)(await Save(s, FreePlace))["error"]!);
        Assert.Equal(2, (await Saved(s)).Count);

        // These three fill the places: the deer from the start, the elk and these make five.
        foreach (var animal in new[] { "RED_FOX", "COYOTE", "WHITETAIL_DEER" })
        {
            await Harvest(s, animal);
            Assert.Null((await Save(s, FreePlace))["isError"]);
        }
        // A fresh harvest is planted first, so the refusal that follows can only come from the
        // full places and not from a missing harvest.
        await Harvest(s, "ROE_DEER");
        Assert.Contains("5 places", (string)(await Save(s, FreePlace))["error"]!);
        Assert.Equal(["ROE_DEER", "ELK", "RED_FOX", "COYOTE", "WHITETAIL_DEER"], (await Saved(s)).Select(r => r.Animal));
    }

    [Fact]
    public async Task Overwriting_replaces_a_hand_saved_record_under_either_key_and_nothing_else()
    {
        await using var h = await Harness.StartDeveloperAsync();
        var s = await h.LoginAsync();
        var target = (await Saved(s)).Single().Id;
        // A trophy's id exists, but in the other list, so it must be refused just like an id that
        // exists nowhere.
        var trophy = (string)(await s.GetAsync("/taxidermy/{pid}")).Body![0]!["_id"]!;
        var trophies = (await s.GetAsync("/taxidermy/{pid}")).Body!.ToJsonString();
        await Harvest(s, "COYOTE");

        // The key is sent here with a space at its end; the last save of this test sends it
        // without one, and both must work.
        foreach (var wrong in new[] { trophy, "000000000000000000000000" })
            Assert.True((bool)(await Save(s, $$$"""{"bundle":{"replace_id ":"{{{wrong}}}"}}"""))["isError"]!);
        Assert.Equal([(target, "ROE_DEER")], await Saved(s));
        Assert.Equal(trophies, (await s.GetAsync("/taxidermy/{pid}")).Body!.ToJsonString());

        // The record keeps its id and only its content changes. That this works also shows that
        // the two refused saves did not use up the coyote.
        Assert.Equal(target, (string)(await Save(s, $$$"""{"bundle":{"replace_id ":"{{{target}}}"}}"""))["_id"]!);
        Assert.Equal([(target, "COYOTE")], await Saved(s));

        await Harvest(s, "RED_FOX");
        await Save(s, $$$"""{"bundle":{"replace_id":"{{{target}}}"}}""");
        Assert.Equal([(target, "RED_FOX")], await Saved(s));
    }

    [Fact]
    public async Task A_scored_kill_leaves_its_harvest_which_saves_once_and_becomes_a_trophy()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (_, start) = await s.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","equipments":["RIFLE_BOLT_308",""],"mode":"OBJECTIVE","step":1}}""");
        var deer = start!["regions"]![0]!["animal"]![0]!;
        // The ids come from the hunt's own reply, and the deer's values are kept for comparing
        // with what is saved.
        var (_, kill) = await s.PostAsync("/hunt/shoot",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","animalId":"{{{deer["animalId"]}}}","gamePlayId":"{{{start["gamePlayId"]}}}","skill":{"distance":60,"spook":0,"hitLocation":"heart"},"weapon":"RIFLE_BOLT_308"}}""");
        Assert.True((bool)kill!["isKill"]!);

        var saved = await Save(s, FreePlace);

        Assert.Null(saved["isError"]);
        Assert.Equal(("WHITETAIL_DEER", "NONE"), ((string)saved["animal"]!, (string)saved["slot"]!));
        var shot = saved["shoot_data"]!;
        Assert.Equal(("RIFLE_BOLT_308", "heart", (string)kill["medal"]!), ((string)shot["weapon"]!, (string)shot["shot_location"]!, (string)shot["medal"]!));
        // The saved score is a whole number, so the fraction of the points is cut off before
        // comparing: 512.7 would count as 512.
        Assert.Equal((long)(double)kill["scoreboard"]!["points"]!, (long)shot["score"]!);
        var animal = saved["animal_data"]!;
        // The saved difficulty counts from one while the hunt's level counts from zero, so a level
        // 2 deer is saved with difficulty 3.
        Assert.Equal(((int)deer["level"]! + 1, (string)deer["fur"]!["name"]!), ((int)animal["difficulty"]!, (string)animal["fur"]!["name"]!));
        // The weight is rounded, not cut, and Math.Round takes an exact half to the even number:
        // 80.5 gives 80 and 81.5 gives 82.
        Assert.Equal((long)Math.Round((double)deer["weight"]!), (long)animal["weight"]!);
        // The hunt's target glowed its rarity in the reserve, and its trophy is dressed as it was seen.
        Assert.Equal((bool)deer["isObjective"]!, (bool)animal["isObjective"]!);
        // Exactly one whitetail with the id from the reply, next to the deer the account started
        // with.
        Assert.Equal([(string)saved["_id"]!], (await Saved(s)).Where(r => r.Animal == "WHITETAIL_DEER").Select(r => r.Id));
        Assert.Contains("no harvest", (string)(await Save(s, FreePlace))["error"]!);

        // The saved kill is priced by its rarity like any saved animal, and turns into a trophy the lodge lists.
        var (_, trophy) = await s.PostAsync("/taxidermy/{pid}", $$"""{"animal_id":"{{saved["_id"]}}"}""");
        // The reply is a list of parts, and the new trophy is the data of its only "result" part.
        var made = trophy!["result_array"]!.AsArray().Single(p => (string?)p!["response_type"] == "result")!["response_data"]!;
        Assert.Equal(("WHITETAIL_DEER", 0), ((string)made["animal"]!, (int)made["level"]!));
        Assert.Contains((await s.GetAsync("/taxidermy/{pid}")).Body!.AsArray(), t => (string?)t!["_id"] == (string)made["_id"]!);
    }
}
