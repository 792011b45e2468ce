/*
 * Copies the starting content into database rows for one player: item rows first, then the inbox
 * message, then the lodge records and displayed weapons. Every insert receives the caller's
 * connection and transaction, and nothing here commits, so the caller decides whether the whole
 * set is kept.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Rules;

/// <summary>Everything a new account starts with: inventory, a welcome message and a furnished lodge.</summary>
internal static class NewPlayer
{
    public static void Seed(SqliteConnection c, SqliteTransaction t, BackendServices services, string playerId, DateTimeOffset now)
    {
        var created = Dates.Text(now);
        foreach (var start in services.Content.StartingInventory)
        {
            var entry = services.Content.Items[start.Type];
            // Cloned because the template serves every new account and the energy stamp below is
            // written into the data.
            var data = (JsonObject)start.Data.DeepClone();
            // Regeneration counts from this moment; with no timestamp, EnergyRules.Current would
            // grant nothing and only start the clock at its first settling.
            if (start.Type == EnergyRules.ItemType)
                data["timestamp"] = now.ToUnixTimeSeconds();
            Items.Insert(c, t, new ItemRow
            {
                Id = Ids.NewId(),
                PlayerId = playerId,
                Type = start.Type,
                MainCategory = entry.MainCategory,
                SubCategory = entry.SubCategory,
                Level = start.Level,
                Data = data,
                Created = created,
            });
        }

        var welcome = services.Content.Settings.WelcomeMessage;
        // Created at the profile's own instant: the client drops messages older than the profile.
        Inbox.Insert(c, t, playerId, (string?)welcome["messageId"] ?? "WELCOME", created, (string)welcome["title"]!,
            (string?)welcome["description"] ?? "", (JsonArray)welcome["resource"]!.DeepClone());

        // All three lists must exist in the seed, though they may be empty: looping over a missing
        // one throws.
        var seed = services.Content.LodgeSeed;
        foreach (var record in (JsonArray)seed["trophies"]!)
            Lodge.InsertRecord(c, t, playerId, Lodge.Trophy, (JsonObject)record!);
        foreach (var record in (JsonArray)seed["saved"]!)
            Lodge.InsertRecord(c, t, playerId, Lodge.PlayerSaved, (JsonObject)record!);
        foreach (var display in (JsonArray)seed["weapons"]!)
            Lodge.InsertWeapon(c, t, playerId, (string)display!["weapon"]!, (string)display["slot"]!);
    }
}
