/*
 * Tracks daily tasks in two tables, routine_progress for counters and routine_claims for rewards
 * taken, both keyed by player and UTC day text, so a new day finds no rows and starts from zero.
 * Routine merges those rows with the content's task list into one JSON state. The GET route
 * returns that state after counting the visit; the POST route builds it again inside its write and
 * decides from it whether a claim may be paid. Other code feeds the counters through Add or
 * SetAtLeast, using Day for the key.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Progression;

/// <summary>
/// The daily routine: the content's tasks for the current UTC day, each counting one progress field, and a final
/// reward for completing them all. A reward is granted once per day and only for a complete task.
/// </summary>
internal static class DailyRoutineRoutes
{
    /// <summary>
    /// Stored in the same category column as the task claims, so no task in the content may use
    /// this word as its category.
    /// </summary>
    public const string FinalCategory = "FINAL";

    /// <summary>Counted by the routine read itself: the player has come to the menu today.</summary>
    public const string LoginField = "logins";

    public static void Map(RouteGroupBuilder api, BackendServices s, ProgressionContent content)
    {
        api.MapGet("/daily_routine/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var day = Day(s.Now);
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                // Raised to 1 rather than added to, so reading the routine many times a day still
                // counts one login. It comes before Routine so that the reply already shows it.
                SetAtLeast(c, t, playerId, day, LoginField, 1);
                return Routine(c, t, content, playerId, day);
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
        api.MapPost("/daily_routine/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var body = await Body.ReadObjectAsync(context);
            // The final claim may come wrapped in a bundle; task claims come plain.
            var claim = body["bundle"] is JsonObject bundle ? bundle : body;
            var category = Body.Text(claim, "category", "category", 64);
            // Taken once, so the progress checked and the claim stored belong to the same day even
            // if midnight passes during the request.
            var day = Day(s.Now);
            var granted = await s.Database.WriteAsync((c, t) =>
            {
                // Built inside the write transaction, so the checks below and the claim row see
                // the same state; a state read beforehand could let two requests both find the
                // reward unclaimed.
                var routine = Routine(c, t, content, playerId, day);
                var tasks = ((JsonArray)routine["tasks"]!).Select(n => (JsonObject)n!).ToList();
                JsonObject reward;
                if (category == FinalCategory)
                {
                    if ((bool)routine["claimed"]!)
                        throw new Refusal("the final reward was already claimed today");
                    // The final reward asks for complete tasks, not claimed ones, so it can be
                    // taken before the single task rewards. An empty task list passes.
                    if (tasks.Any(task => !Complete(task)))
                        throw new Refusal("not every task of today is complete");
                    reward = (JsonObject)routine["reward"]!;
                }
                else
                {
                    var task = tasks.FirstOrDefault(x => (string)x["category"]! == category) ?? throw new Refusal($"no task of category '{category}' today");
                    if ((bool)task["claimed"]!)
                        throw new Refusal($"the '{category}' task was already claimed today");
                    if (!Complete(task))
                        throw new Refusal($"the '{category}' task is not complete");
                    reward = (JsonObject)task["reward"]!;
                }
                // The claim is stored in the same transaction as the grant, so one is not kept
                // without the other.
                Sql.Execute(c, t, "INSERT INTO routine_claims (player_id, day, category) VALUES ($p, $d, $c);", ("$p", playerId), ("$d", day), ("$c", category));
                var wallet = new Wallet(c, t, s, playerId);
                // A reward without an amount counts as 0 here, unlike a task's amount, which
                // defaults to 1.
                wallet.Grant(s.Content.Items[(string)reward["type"]!], JsonNumber.Long(reward["amount"], 0));
                return new JsonArray(wallet.ChangedJson.ToArray());
            }, context.RequestAborted);
            await Reply.Json(context, granted);
        });
    }

    /// <summary>Raises a progress field of today to at least a value; hunts add to their fields the same way.</summary>
    public static void SetAtLeast(SqliteConnection c, SqliteTransaction t, string playerId, string day, string field, long value) =>
        Sql.Execute(c, t, """
            INSERT INTO routine_progress (player_id, day, field, value) VALUES ($p, $d, $f, $v)
            ON CONFLICT(player_id, day, field) DO UPDATE SET value = MAX(value, excluded.value);
            """, ("$p", playerId), ("$d", day), ("$f", field), ("$v", value));

    /// <summary>
    /// Unlike SetAtLeast, this accumulates: the first call of the day inserts the amount, later
    /// ones add to it, so two calls with 1 leave 2.
    /// </summary>
    public static void Add(SqliteConnection c, SqliteTransaction t, string playerId, string day, string field, long amount) =>
        Sql.Execute(c, t, """
            INSERT INTO routine_progress (player_id, day, field, value) VALUES ($p, $d, $f, $v)
            ON CONFLICT(player_id, day, field) DO UPDATE SET value = value + excluded.value;
            """, ("$p", playerId), ("$d", day), ("$f", field), ("$v", amount));

    /// <summary>
    /// The text is a database key and Routine parses it back, so both formats must change together.
    /// Conversion to UTC comes first: 01:30 at offset +02:00 is 23:30 UTC and belongs to the day
    /// before.
    /// </summary>
    public static string Day(DateTimeOffset now) => now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects a task built by Routine, whose progress is already capped at its amount: 3 of 5 is
    /// incomplete, while a counter of 7 arrives as 5 of 5 and is complete.
    /// </summary>
    private static bool Complete(JsonObject task) => JsonNumber.Long(task["progress"], 0) >= JsonNumber.Long(task["amount"], 1);

    private static JsonObject Routine(SqliteConnection c, SqliteTransaction t, ProgressionContent content, string playerId, string day)
    {
        var progress = new Dictionary<string, long>(StringComparer.Ordinal);
        using (var command = Sql.Command(c, t, "SELECT field, value FROM routine_progress WHERE player_id = $p AND day = $d;", ("$p", playerId), ("$d", day)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                progress[reader.GetString(0)] = reader.GetInt64(1);
        }
        var claimed = new HashSet<string>(StringComparer.Ordinal);
        using (var command = Sql.Command(c, t, "SELECT category FROM routine_claims WHERE player_id = $p AND day = $d;", ("$p", playerId), ("$d", day)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                claimed.Add(reader.GetString(0));
        }
        // Without AssumeUniversal the day would be read in the machine's local offset, and both
        // the date and the reset time would shift.
        var start = DateTimeOffset.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
        var tasks = new JsonArray();
        // The counter is looked up by the task's "field" and the claim by its "category", so
        // several tasks may share one counter but need distinct categories to be claimed
        // separately.
        foreach (var node in (JsonArray)content.Routine["tasks"]!)
        {
            var task = (JsonObject)node!;
            var category = (string)task["category"]!;
            var amount = JsonNumber.Long(task["amount"], 1);
            // Content nodes are cloned because a node that already has a parent cannot be added to
            // another. Progress is 0 without a row and is capped: a counter of 5 for an amount of
            // 3 shows 3.
            tasks.Add(new JsonObject
            {
                ["amount"] = amount,
                ["category"] = category,
                ["claimed"] = claimed.Contains(category),
                ["field"] = task["field"]!.DeepClone(),
                ["progress"] = Math.Min(amount, progress.GetValueOrDefault((string)task["field"]!)),
                ["description"] = task["description"]?.DeepClone() ?? "",
                ["reward"] = task["reward"]!.DeepClone(),
            });
        }
        // The reset time is the next UTC midnight, the moment at which Day yields a new key.
        return new JsonObject
        {
            ["claimed"] = claimed.Contains(FinalCategory),
            ["description"] = content.Routine["description"]!.DeepClone(),
            ["date"] = Dates.Text(start),
            ["reset_time"] = Dates.Text(start.AddDays(1)),
            ["reward"] = content.Routine["reward"]!.DeepClone(),
            ["tasks"] = tasks,
        };
    }
}
