/*
 * Holds the live-event content in memory and does the season arithmetic. Load reads four files
 * from the progression folder through the readers in the other half of the class, and returns an
 * object only when they have all passed, so the routes never see partly checked content.
 * ReadCalendar and CatalogueType are the checks those readers share. SeasonCalendar converts
 * between a moment and a season number, which the routes use to find the running season.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;

namespace LocalBackend.Progression;

/// <summary>
/// The live-event content of the "progression" content folder: battle pass, hunting seasons, offers and the daily
/// routine. Checked once at start-up like the rest of the content; every item type must be in the catalogue.
/// </summary>
internal sealed partial class ProgressionContent
{
    public const string Folder = "progression";

    public required SeasonCalendar BattlePassCalendar { get; init; }
    public required string BattlePassIdPrefix { get; init; }
    public required string BattlePassName { get; init; }
    public required string BattlePassPromoArt { get; init; }
    /// <summary>
    /// Kept in file order, not sorted by level, with free and premium rewards mixed.
    /// </summary>
    public required IReadOnlyList<PassReward> BattlePassRewards { get; init; }

    public required SeasonCalendar SeasonCalendar { get; init; }
    /// <summary>
    /// These nodes are mutable and shared between requests. Clone one before putting it into a
    /// reply, since a JsonNode can have only one parent.
    /// </summary>
    public required IReadOnlyList<JsonObject> SeasonTemplates { get; init; }

    public required IReadOnlyList<JsonObject> Offers { get; init; }
    public required IReadOnlyDictionary<string, byte[]> Pictures { get; init; }

    public required JsonObject Routine { get; init; }

    public static ProgressionContent Load(string contentDir, GameContent game)
    {
        var dir = Path.Combine(contentDir, Folder);
        var (passCalendar, prefix, name, art, rewards) = ReadBattlePass(ContentFile.Load(dir, "battlepass.json"), game);
        var (seasonCalendar, seasons) = ReadSeasons(ContentFile.Load(dir, "hunting_seasons.json"), game);
        var (offers, pictures) = ReadOffers(ContentFile.Load(dir, "offers.json"), game);
        return new ProgressionContent
        {
            BattlePassCalendar = passCalendar,
            BattlePassIdPrefix = prefix,
            BattlePassName = name,
            BattlePassPromoArt = art,
            BattlePassRewards = rewards,
            SeasonCalendar = seasonCalendar,
            SeasonTemplates = seasons,
            Offers = offers,
            Pictures = pictures,
            Routine = ReadRoutine(ContentFile.Load(dir, "daily_routine.json"), game),
        };
    }

    /// <summary>
    /// Used for both the battle pass and the hunting seasons, so both files need "epoch" and
    /// "length_days" at their root.
    /// </summary>
    private static SeasonCalendar ReadCalendar(ContentFile file, JsonObject root)
    {
        var epochText = file.Str(root, "epoch", "epoch");
        // An epoch without an offset is taken as UTC, and one with an offset is converted:
        // 02:00+02:00 becomes 00:00 UTC. The server's own time zone and culture therefore do not
        // shift the seasons.
        if (!DateTimeOffset.TryParse(epochText, System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal, out var epoch))
            throw file.Fail("epoch", $"'{epochText}' is not a date");
        // The length must be at least one day, because IndexAt divides by it.
        return new SeasonCalendar(epoch, TimeSpan.FromDays(file.Int(root["length_days"], "length_days", 1)));
    }

    private static string CatalogueType(ContentFile file, JsonObject owner, string key, string at, GameContent game)
    {
        var type = file.Str(owner, key, at);
        return game.Items.ContainsKey(type) ? type : throw file.Fail(at, $"unknown item type '{type}'");
    }
}

/// <summary>One battle-pass reward as content gives it; unlock markers name features, not catalogue items.</summary>
internal sealed record PassReward(int Level, bool IsPremium, int BattlePointsRequired, JsonObject Content, bool IsUnlock)
{
    /// <summary>
    /// The cast relies on ReadBattlePass having checked that "type" is text. For an unlock marker
    /// this is a feature name, so look it up in the catalogue only when IsUnlock is false.
    /// </summary>
    public string ItemType => (string)Content["type"]!;

    public long Amount => Data.JsonNumber.Long(Content["amount"], 1);
}

/// <summary>Back-to-back seasons of one length from an epoch; season n starts at epoch + n lengths.</summary>
internal readonly record struct SeasonCalendar(DateTimeOffset Epoch, TimeSpan Length)
{
    /// <summary>
    /// Floor, not truncation, keeps times before the epoch out of season 0. With 30-day seasons,
    /// day 45 gives 1.5 and so season 1, while one day before the epoch gives about -0.03 and so
    /// season -1.
    /// </summary>
    public long IndexAt(DateTimeOffset now) => (long)Math.Floor((now - Epoch) / Length);

    public DateTimeOffset Start(long index) => Epoch + Length * index;

    /// <summary>
    /// Exclusive: this instant is already the start of the next season, and IndexAt counts it
    /// there.
    /// </summary>
    public DateTimeOffset End(long index) => Start(index + 1);
}
