/*
 * Checks how a player's trophies and weapon displays are made, placed, dressed and upgraded
 * through the taxidermy routes. Each test signs in a new player, whose lodge already holds
 * trophies, weapon displays and a saved harvest. The tests first read a record's id from those
 * lists, then post a change that names it, and read the list again to see what was stored. A
 * change can fail on ownership, level, size or an occupied place. The theory data covers
 * attachments, which places take what, and slot names that the lodge does not have.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class LodgeEditTests
{
    /// <summary>
    /// Picks the result section out of a reply that succeeded; it throws when that section is
    /// missing or doubled.
    /// </summary>
    private static JsonNode Result(JsonNode reply) =>
        reply["result_array"]!.AsArray().Single(p => (string?)p!["response_type"] == "result")!["response_data"]!;

    /// <summary>
    /// Fetches the list again at each call, so a check after a change sees the stored trophy and
    /// not an earlier copy.
    /// </summary>
    private static async Task<JsonObject> Trophy(Session s, string id) =>
        (await s.GetAsync("/taxidermy/{pid}")).Body!.AsArray().Single(t => (string?)t!["_id"] == id)!.AsObject();

    [Fact]
    public async Task A_saved_harvest_becomes_a_trophy_that_is_placed_dressed_and_upgraded_by_the_rules()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var saved = (string)(await s.GetAsync("/taxidermy/animals/{pid}")).Body!["player_saved"]![0]!["_id"]!;

        // A common small animal: its level-0 trophy price is 400 coins.
        var (_, made) = await s.PostAsync("/taxidermy/{pid}", $$"""{"animal_id":"{{saved}}"}""");
        var trophy = Result(made!);
        var id = (string)trophy["_id"]!;
        Assert.Equal(("ROE_DEER", "NONE", 0), ((string)trophy["animal"]!, (string)trophy["slot"]!, (int)trophy["level"]!));
        // 2500 less the 400 for the trophy leaves 2100.
        Assert.Equal(2100, await s.AmountAsync("SOFT_CURRENCY"));
        // The harvest is used up when it is mounted: the saved list becomes empty, and a second
        // trophy from the same id is refused.
        Assert.Empty((await s.GetAsync("/taxidermy/animals/{pid}")).Body!["player_saved"]!.AsArray());
        Assert.True((bool)(await s.PostAsync("/taxidermy/{pid}", $$"""{"animal_id":"{{saved}}"}""")).Body!["isError"]!);

        // The change argument is a complete JSON object pasted into the body, so one call can set
        // several fields of this trophy.
        async Task<JsonNode> Change(string change) => (await s.PostAsync("/taxidermy/change/{pid}", $$"""{"taxidermy_id":"{{id}}","change":{{change}}}""")).Body!;
        Assert.Contains("occupied", (string)(await Change("""{"slot":"FLOOR_SLOT_01"}"""))["error"]!);
        // The key wall_pose fills the record's head_pose, as the check below shows. The empty
        // plaque is accepted as a value and does not count as an item that is not owned.
        Assert.Null((await Change("""{"slot":"FLOOR_SLOT_03","pose":"ROE_DEER_POSE_01","stand":"ROE_DEER_STAND_01","plaque":"","wall_pose":"ROE_DEER_HEAD_POSE_01"}"""))["isError"]);
        var placed = await Trophy(s, id);
        Assert.Equal(("FLOOR_SLOT_03", "ROE_DEER_HEAD_POSE_01"), ((string)placed["slot"]!, (string)placed["head_pose"]!));

        // The three refusals differ: a pose of this animal that the player lacks, a pose of
        // another animal, and, once bought, a pose that the trophy's level does not allow yet.
        Assert.Contains("not owned", (string)(await Change("""{"pose":"ROE_DEER_POSE_02"}"""))["error"]!);
        Assert.Contains("not a pose", (string)(await Change("""{"pose":"WHITETAIL_DEER_POSE_01"}"""))["error"]!);
        await s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"ROE_DEER_POSE_02"}}""");
        Assert.Contains("level 2", (string)(await Change("""{"pose":"ROE_DEER_POSE_02"}"""))["error"]!);

        var (_, upgraded) = await s.PostAsync("/taxidermy/upgrade/{pid}", $$"""{"taxidermy_id":"{{id}}"}""");
        Assert.Matches("^[0-9a-f]{24}$", (string)Result(upgraded!)["_id"]!);
        // The pose and the upgrade cost 2000 together, which leaves 100 of the 2100.
        Assert.Equal(2100 - 1200 - 800, await s.AmountAsync("SOFT_CURRENCY"));
        // The same change that was refused now passes. The message asked for level 2 while the
        // record says 1, since stored levels count from zero.
        Assert.Null((await Change("""{"pose":"ROE_DEER_POSE_02"}"""))["isError"]);
        Assert.Equal(("ROE_DEER_POSE_02", 1), ((string)(await Trophy(s, id))["pose"]!, (int)(await Trophy(s, id))["level"]!));

        // NONE takes the trophy off its place but keeps the record, which the next line can still
        // find.
        Assert.Null((await Change("""{"slot":"NONE"}"""))["isError"]);
        Assert.Equal("NONE", (string)(await Trophy(s, id))["slot"]!);
    }

    // Change key, the record field it fills, the seeded trophy's animal (whitetail on the floor, elk on the wall) and an attachment it may wear.
    public static TheoryData<string, string, string, string> AttachmentKinds => new()
    {
        { "stand", "stand", "WHITETAIL_DEER", "WHITETAIL_DEER_STAND_01" },
        { "biome", "biome", "WHITETAIL_DEER", "WHITETAIL_DEER_BIOME_01" },
        { "particles", "particles", "WHITETAIL_DEER", "WHITETAIL_DEER_PARTICLE_01" },
        { "plaque", "plaque", "ELK", "ELK_PLAQUE_02" },
        { "head_pose", "head_pose", "ELK", "ELK_HEAD_POSE_02" },
    };

    /// <summary>
    /// Each row is bought and then put on, in that order, because a change to something not owned
    /// is refused. The trophies are seeded ones, so no row has to make its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(AttachmentKinds))]
    public async Task An_attachment_bought_through_the_inventory_is_put_on_by_its_own_key(string key, string field, string animal, string type)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // Takes the first trophy of the animal, so it does not matter if the lodge holds more than
        // one.
        var id = (string)(await s.GetAsync("/taxidermy/{pid}")).Body!.AsArray().First(t => (string?)t!["animal"] == animal)!["_id"]!;
        var buy = $$$"""{"bundle":{"item_type":"{{{type}}}"}}""";
        var equip = $$$"""{"taxidermy_id":"{{{id}}}","change":{"{{{key}}}":"{{{type}}}"}}""";

        Assert.Null((await s.PostAsync("/inventory/buy/{pid}", buy)).Body!["isError"]);
        Assert.NotNull(await s.ItemAsync(type));
        Assert.Null((await s.PostAsync("/taxidermy/change/{pid}", equip)).Body!["isError"]);
        Assert.Equal(type, (string)(await Trophy(s, id))[field]!);
        // One of each is owned: a second purchase is refused.
        Assert.True((bool)(await s.PostAsync("/inventory/buy/{pid}", buy)).Body!["isError"]!);
    }

    [Fact]
    public async Task A_weapon_has_one_display_and_a_rack_holds_one_weapon()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var rifle = (await s.GetAsync("/taxidermy/weapon/{pid}")).Body!.AsArray().Single(d => (string?)d!["weapon"] == "RIFLE_BOLT_308")!;
        var rifleId = (string)rifle["_id"]!;

        // Being occupied is reported before fit: this rack would not take a rifle even when empty,
        // as the Fits rows show, yet the reason given here is the other weapon on it.
        Assert.Contains("occupied", (string)(await s.PostAsync("/taxidermy/weapon/{pid}", """{"weapon":"RIFLE_BOLT_308","slot":"WEAPON_RACK_02"}""")).Body!["error"]!);
        // Posting a weapon that already has a display moves that display. The unchanged id shows
        // that no second one was made.
        var (_, moved) = await s.PostAsync("/taxidermy/weapon/{pid}", """{"weapon":"RIFLE_BOLT_308","slot":"WEAPON_RACK_03"}""");
        Assert.Equal((rifleId, "WEAPON_RACK_03"), ((string)moved!["_id"]!, (string)moved["slot"]!));

        await s.PostAsync("/taxidermy/weapon/change/{pid}", $$$"""{"weapon_id":"{{{rifleId}}}","change":{"slot":"NONE"}}""");
        var racks = (await s.GetAsync("/taxidermy/weapon/{pid}")).Body!.AsArray();
        // Taking the rifle off its rack keeps its display with slot NONE, so there are still two.
        Assert.Equal(2, racks.Count);
        Assert.Equal("NONE", (string)racks.Single(d => (string?)d!["_id"] == rifleId)!["slot"]!);

        Assert.True((bool)(await s.PostAsync("/taxidermy/weapon/{pid}", """{"weapon":"SHOTGUN_PUMP_12","slot":"WEAPON_RACK_04"}""")).Body!["isError"]!);
        // A change key that the route does not know is answered with 400 and not with an isError
        // reply in a normal response.
        var (status, _) = await s.PostAsync("/taxidermy/change/{pid}", """{"taxidermy_id":"x","change":{"colour":"red"}}""");
        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    // A seeded trophy (fox small, whitetail medium, elk large) or weapon moved to a place, and whether that place takes it.
    public static TheoryData<string, string, bool> Fits => new()
    {
        { "RED_FOX", "FLOOR_SLOT_01", false },
        { "ELK", "WALL_SLOT_02", false },
        { "RED_FOX", "FLOOR_SLOT_03", true },
        { "ELK", "WALL_SLOT_04", true },
        { "PISTOL_44_MAGNUM", "WEAPON_RACK_03", false },
        { "RIFLE_BOLT_308", "WEAPON_RACK_02", false },
        { "PISTOL_44_MAGNUM", "WEAPON_RACK_04", true },
        { "RIFLE_BOLT_308", "WEAPON_RACK_04", true },
    };

    /// <summary>
    /// The refused and accepted rows form pairs, so each trophy or weapon that is turned away from
    /// one place is taken by another. WEAPON_RACK_04 takes both the pistol and the rifle, while
    /// WEAPON_RACK_02 refuses the rifle and WEAPON_RACK_03 the pistol.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fits))]
    public async Task A_trophy_goes_only_where_its_size_is_taken_and_a_weapon_only_on_a_rack_for_its_hands(string what, string slot, bool fits)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var weapons = (await s.GetAsync("/taxidermy/weapon/{pid}")).Body!.AsArray();
        // Null means that the row names a trophy's animal. This one test decides below which
        // route, body and list are used.
        var weapon = weapons.SingleOrDefault(d => (string?)d!["weapon"] == what);
        // Whatever stands in the place is taken out first, so the move meets a free place.
        foreach (var other in weapons.Where(d => (string?)d!["slot"] == slot))
            await s.PostAsync("/taxidermy/weapon/change/{pid}", $$$"""{"weapon_id":"{{{other!["_id"]}}}","change":{"slot":"NONE"}}""");
        foreach (var other in (await s.GetAsync("/taxidermy/{pid}")).Body!.AsArray().Where(t => (string?)t!["slot"] == slot))
            await s.PostAsync("/taxidermy/change/{pid}", $$$"""{"taxidermy_id":"{{{other!["_id"]}}}","change":{"slot":"NONE"}}""");
        var (route, body) = weapon is null
            ? ("/taxidermy/change/{pid}", $$$"""{"taxidermy_id":"{{{(await s.GetAsync("/taxidermy/{pid}")).Body!.AsArray().Single(t => (string?)t!["animal"] == what)!["_id"]}}}","change":{"slot":"{{{slot}}}"}}""")
            : ("/taxidermy/weapon/change/{pid}", $$$"""{"weapon_id":"{{{weapon["_id"]}}}","change":{"slot":"{{{slot}}}"}}""");

        var (_, reply) = await s.PostAsync(route, body);

        // The same flag decides both outcomes: a move that fits has no isError, and one that does
        // not must carry it.
        Assert.Equal(fits, reply!["isError"] is null);
        var stands = weapon is null
            ? (await s.GetAsync("/taxidermy/{pid}")).Body!.AsArray().Single(t => (string?)t!["animal"] == what)!
            : (await s.GetAsync("/taxidermy/weapon/{pid}")).Body!.AsArray().Single(d => (string?)d!["weapon"] == what)!;
        // This holds for refusals even if the item had started in the target place, because the
        // clearing loops would have moved it to NONE.
        Assert.Equal(fits, (string)stands["slot"]! == slot);
        // The wording matters: an occupied place gives another reason, so this shows that the
        // refusal came from size or hands.
        if (!fits)
            Assert.Contains("does not take", (string)reply["error"]!);
    }

    // Route, a body naming the placed record by "{id}", and the slot sent: none of them is a place of that kind in the lodge.
    public static TheoryData<string, string, string> ForeignSlots => new()
    {
        { "/taxidermy/change/{pid}", """{"taxidermy_id":"{trophy}","change":{"slot":"{slot}"}}""", "FLOOR_SLOT_99" },
        { "/taxidermy/change/{pid}", """{"taxidermy_id":"{trophy}","change":{"slot":"{slot}"}}""", "WEAPON_RACK_01" },
        { "/taxidermy/change/{pid}", """{"taxidermy_id":"{trophy}","change":{"slot":"{slot}"}}""", "<img src=x>" },
        { "/taxidermy/weapon/{pid}", """{"weapon":"RIFLE_BOLT_308","slot":"{slot}"}""", "WALL_SLOT_02" },
        { "/taxidermy/weapon/{pid}", """{"weapon":"RIFLE_BOLT_308","slot":"{slot}"}""", "weapon_rack_03" },
        { "/taxidermy/weapon/change/{pid}", """{"weapon_id":"{rack}","change":{"slot":"{slot}"}}""", "WEAPON_RACK_05" },
    };

    /// <summary>
    /// The names fail in different ways: a number that the lodge lacks, a place of the other kind,
    /// text that is no slot name, and a real rack in lower case, which shows that names are matched
    /// by exact case.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForeignSlots))]
    public async Task Only_the_lodges_own_places_are_accepted_as_slots(string path, string body, string slot)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var trophy = (string)(await s.GetAsync("/taxidermy/{pid}")).Body!.AsArray()[0]!["_id"]!;
        var rack = (string)(await s.GetAsync("/taxidermy/weapon/{pid}")).Body!.AsArray()[0]!["_id"]!;
        // Joins both lists, so a refused request is also caught if it changed the kind of record
        // that it did not name.
        var before = (await s.GetAsync("/taxidermy/{pid}")).Body!.ToJsonString() + (await s.GetAsync("/taxidermy/weapon/{pid}")).Body!.ToJsonString();

        // The bodies are plain text with markers. A marker that a body lacks is skipped without
        // effect, so the same three replacements serve all the rows.
        var (status, reply) = await s.PostAsync(path, body.Replace("{trophy}", trophy).Replace("{rack}", rack).Replace("{slot}", slot));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("names no place of the lodge", (string)reply!["error"]!);
        Assert.Equal(before, (await s.GetAsync("/taxidermy/{pid}")).Body!.ToJsonString() + (await s.GetAsync("/taxidermy/weapon/{pid}")).Body!.ToJsonString());
    }
}
