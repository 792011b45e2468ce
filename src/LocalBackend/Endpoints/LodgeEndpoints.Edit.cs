/*
 * Changes what stands in a player's lodge: saved animals, the trophies made from them and weapons
 * on racks. A harvest is first kept by SaveLastHarvest, Taxidermize turns a saved animal into a
 * trophy for a price, and Change and Upgrade then work on that trophy. PlaceWeapon and MoveWeapon
 * find a display in different ways and both finish in SetWeaponSlot. Request fields are checked
 * before the write starts; checks that depend on stored records run inside the WriteAsync callback
 * with the change they guard. Records are JSON objects without their id, which WithId adds for the
 * reply.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

internal static partial class LodgeEndpoints
{
    private static void MapEdits(RouteGroupBuilder api, BackendServices s)
    {
        api.MapPost("/taxidermy/{pid}", context => Taxidermize(context, s));
        api.MapPost("/taxidermy/change/{pid}", context => Change(context, s));
        api.MapPost("/taxidermy/upgrade/{pid}", context => Upgrade(context, s));
        api.MapPost("/taxidermy/weapon/{pid}", context => PlaceWeapon(context, s));
        api.MapPost("/taxidermy/weapon/change/{pid}", context => MoveWeapon(context, s));
        api.MapPost("/taxidermy/animals/save_last/{pid}", context => SaveLastHarvest(context, s));
    }

    /// <summary>
    /// Copies the record with its id in front. Values are cloned because a JsonNode can have only
    /// one parent, and adding one that still belongs to the record would throw.
    /// </summary>
    private static JsonObject WithId(string id, JsonObject record)
    {
        var result = new JsonObject { ["_id"] = id };
        foreach (var (key, value) in record)
            result[key] = value?.DeepClone();
        return result;
    }

    /// <summary>
    /// Loads a record and insists on the trophy kind, so the id of a saved animal is refused just
    /// like an unknown one.
    /// </summary>
    private static JsonObject Trophy(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t, string playerId, string id) =>
        Lodge.TryGetRecord(c, t, playerId, id, out var kind, out var record) && kind == Lodge.Trophy ? record : throw new Refusal($"unknown trophy '{id}'");

    // Only the lodge's own places, or "NONE" for none: any other text would be stored and sent to every lodge read.
    private static string Slot(string slot, IReadOnlySet<string> places, string field) =>
        slot == TrophyRules.NoSlot || places.Contains(slot)
            ? slot
            : throw ApiException.BadRequest($"field '{field}' names no place of the lodge: '{(slot.Length <= 64 ? slot : slot[..64] + "…")}'");

    private static async Task Taxidermize(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var savedId = Body.Text(body, "animal_id", "animal_id", 64);
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            // Any kind of saved record will do except a trophy, which has already been through
            // this step.
            if (!Lodge.TryGetRecord(c, t, playerId, savedId, out var kind, out var saved) || kind == Lodge.Trophy)
                throw new Refusal($"unknown saved animal '{savedId}'");
            // Level 0 is the price of making the trophy; an animal without one cannot be mounted.
            if (!TrophyRules.TryGetPrice(s.Content, saved, 0, out var price))
                throw new Refusal($"'{JsonText.Get(saved["animal"])}' cannot be made into a trophy");
            var wallet = new Wallet(c, t, s, playerId);
            wallet.Charge(price);
            // The saved animal is used up: its record is deleted and the same data goes in again
            // as a trophy, unplaced and at level 0. The trophy gets a new id, so the client must
            // take it from the reply and drop the old one.
            Lodge.DeleteRecord(c, t, savedId);
            saved["slot"] = TrophyRules.NoSlot;
            saved["level"] = 0;
            var id = Lodge.InsertRecord(c, t, playerId, Lodge.Trophy, saved);
            return Reply.Combined(wallet.ChangedJson, WithId(id, saved));
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    // The overwrite key is sent as "replace_id " with a trailing space; the spelling without it is taken too.
    private static readonly string[] ReplaceKeys = ["replace_id ", "replace_id"];

    /// <summary>
    /// Moves the last harvest into the hand-saved list, into a free place or over a hand-saved record. The harvest
    /// is then used up, so one kill is never saved twice.
    /// </summary>
    private static async Task SaveLastHarvest(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var bundle = await Body.ReadBundleAsync(context);
        string? replaceId = null;
        // Both spellings may be sent as long as they agree. Two different ids are rejected, since
        // only one record can be overwritten; with neither, the harvest needs a free place.
        foreach (var key in ReplaceKeys)
        {
            if (!Body.TryText(bundle, key, $"bundle.{key}", out var id))
                continue;
            if (replaceId != null && replaceId != id)
                throw ApiException.BadRequest("the request names two different saved animals to replace");
            replaceId = id;
        }
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            // Read inside the write that later deletes it, so the copy and the removal belong to
            // one transaction.
            if (!Harvests.TryGetLast(c, t, playerId, out var harvest))
                throw new Refusal("there is no harvest to save");
            string id;
            if (replaceId != null)
            {
                // Only a hand-saved record may be overwritten; trophies and other kinds of saved
                // animal are refused. The record keeps its id and gets the harvest's data.
                if (!Lodge.TryGetRecord(c, t, playerId, replaceId, out var kind, out _) || kind != Lodge.PlayerSaved)
                    throw new Refusal($"unknown saved animal '{replaceId}'");
                Lodge.UpdateRecord(c, t, replaceId, harvest);
                id = replaceId;
            }
            else
            {
                // The limit matters only when adding, because replacing leaves the count as it is.
                // With 5 places, a count of 4 still allows one more and a count of 5 is refused.
                var slots = s.Content.SavedAnimalSlots;
                if (Lodge.Count(c, t, playerId, Lodge.PlayerSaved) >= slots)
                    throw new Refusal($"all {slots} places for saved animals are taken");
                id = Lodge.InsertRecord(c, t, playerId, Lodge.PlayerSaved, harvest);
            }
            Harvests.DeleteLast(c, t, playerId);
            return WithId(id, harvest);
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    /// <summary>
    /// Applies a set of changes to one trophy. Keys are vetted before the write starts, then the
    /// slot is handled first, the other keys are equipped, and the record is stored once at the
    /// end, so a refusal on the way skips the update.
    /// </summary>
    private static async Task Change(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var id = Body.Text(body, "taxidermy_id", "taxidermy_id", 64);
        var change = Body.Object(body, "change", "change");
        foreach (var (key, _) in change)
        {
            if (!TrophyRules.IsChangeKey(key))
                throw ApiException.BadRequest($"field 'change.{key}' is not a trophy change");
            // Called only for its checks on the value, which is read again inside the write.
            Body.TryText(change, key, "change." + key, out _);
        }
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var record = Trophy(c, t, playerId, id);
            var wallet = new Wallet(c, t, s, playerId);
            if (Body.TryText(change, "slot", "change.slot", out var slot))
            {
                // An empty slot text means taking the trophy down and is stored as NoSlot. Any
                // number of trophies may be unplaced, so the occupancy check skips that value.
                slot = Slot(slot.Length == 0 ? TrophyRules.NoSlot : slot, s.Content.Settings.LodgeSlots.Trophies, "change.slot");
                // One trophy per slot: the client takes the old one out before it places a new one.
                if (slot != TrophyRules.NoSlot && Lodge.TrophySlotTaken(c, t, playerId, slot, id))
                    throw new Refusal($"slot '{slot}' is occupied");
                // The result is not used, so a misfit can stop the change only by throwing; it has
                // to run before the slot is written to the record.
                LodgeFit.CheckTrophy(s.Content, slot, JsonText.Get(record["animal"]) ?? "");
                record["slot"] = slot;
            }
            foreach (var (key, value) in change)
            {
                // The slot was handled above and is no equipment. The wallet is passed along
                // because equipping may depend on what the player owns.
                if (key != "slot")
                    TrophyRules.Equip(s.Content, wallet, record, key, JsonText.Get(value)!);
            }
            Lodge.UpdateRecord(c, t, id, record);
            return WithId(id, record);
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static async Task Upgrade(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var id = Body.Text(body, "taxidermy_id", "taxidermy_id", 64);
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var record = Trophy(c, t, playerId, id);
            // A record without a level counts as level 0, so its next level is 1; a trophy at
            // level 1 asks for the price of level 2.
            var next = (int)JsonNumber.Long(record["level"], 0) + 1;
            // There is no separate level count here: the first level without a price marks the
            // end.
            if (!TrophyRules.TryGetPrice(s.Content, record, next, out var price))
                throw new Refusal("the trophy is at its highest level");
            var wallet = new Wallet(c, t, s, playerId);
            wallet.Charge(price);
            record["level"] = next;
            Lodge.UpdateRecord(c, t, id, record);
            var purchase = Purchases.Record(c, t, playerId, "trophy_upgrade", JsonText.Get(record["animal"]) ?? "", 1, price, s.Now);
            // Two ids go back: the outer _id is from recording the purchase, while the trophy
            // carries its own, unchanged id.
            return Reply.Combined(wallet.ChangedJson, new JsonObject { ["_id"] = purchase, ["trophy"] = WithId(id, record) });
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static async Task PlaceWeapon(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var weapon = Body.Text(body, "weapon", "weapon");
        // Weapons have their own set of places, so a trophy slot is rejected here unless it is
        // also a rack.
        var slot = Slot(Body.Text(body, "slot", "slot"), s.Content.Settings.LodgeSlots.WeaponRacks, "slot");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            // Owning the item is not enough, it must also be in the weapons category.
            if (!wallet.TryGet(weapon, out var item) || item.MainCategory != "WEAPONS")
                throw new Refusal($"'{weapon}' is not an owned weapon");
            // The display is looked up by weapon type, with null for the id. Finding one moves it;
            // null makes SetWeaponSlot insert a new one.
            return SetWeaponSlot(c, t, s, playerId, weapon, slot, Lodge.TryGetWeapon(c, t, playerId, null, weapon, out var display) ? display : null);
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static async Task MoveWeapon(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var id = Body.Text(body, "weapon_id", "weapon_id", 64);
        var slot = Slot(Body.Text(Body.Object(body, "change", "change"), "slot", "change.slot"), s.Content.Settings.LodgeSlots.WeaponRacks, "change.slot");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            // Here the lookup goes by display id, with null for the weapon type; the type is then
            // taken from the stored display. An unknown id is refused, never created.
            if (!Lodge.TryGetWeapon(c, t, playerId, id, null, out var display))
                throw new Refusal($"unknown weapon display '{id}'");
            return SetWeaponSlot(c, t, s, playerId, (string)display["weapon"]!, slot, display);
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    // One display record per weapon type: placing again moves it; a rack holds one weapon.
    private static JsonObject SetWeaponSlot(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t, BackendServices s,
        string playerId, string weapon, string slot, JsonObject? display)
    {
        // Taking a weapon down needs no free rack, so NoSlot skips the occupancy check.
        if (slot != TrophyRules.NoSlot && Lodge.WeaponSlotTaken(c, t, playerId, slot, weapon))
            throw new Refusal($"rack '{slot}' is occupied");
        // Runs for new and existing displays alike, before either is written.
        LodgeFit.CheckWeapon(s.Content, slot, weapon);
        if (display == null)
            return new JsonObject { ["_id"] = Lodge.InsertWeapon(c, t, playerId, weapon, slot), ["weapon"] = weapon, ["slot"] = slot };
        Lodge.SetWeaponSlot(c, t, (string)display["_id"]!, slot);
        // The loaded object is also the reply, so it must be brought in line with the slot just
        // stored.
        display["slot"] = slot;
        return display;
    }
}
