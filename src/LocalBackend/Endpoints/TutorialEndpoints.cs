using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>
/// The player's place in the tutorial: its read, the saved progress and the readying of a step before it runs.
/// The steps are the content's "tutorial_steps"; one past the last is the finished tutorial.
/// </summary>
internal static class TutorialEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        // The read names no player id: the caller is whoever the headers authenticate.
        api.MapGet("/tutorial/", context =>
        {
            var playerId = Auth.Require(context, s);
            var step = s.Database.Read(c => Players.TryGet(c, null, playerId, out var p) ? p.TutorialStep : 0);
            return Reply.Json(context, new JsonObject { ["currentStep"] = step });
        });
        api.MapPost("/tutorial/", async context =>
        {
            var (playerId, bundle) = await Auth.RequireOwnBundleAsync(context, s);
            var progress = Body.Object(bundle, "progress", "bundle.progress");
            var step = Body.Integer(progress, "step", "bundle.progress.step", int.MinValue, int.MaxValue);
            // The client's synchronised clock as ISO-8601 UTC: checked for kind, nothing is derived from it.
            Body.TryText(progress, "date", "bundle.progress.date", out _);
            var steps = s.Content.Settings.Tutorial.Count;
            if (step < 0 || step > steps)
                throw new Refusal($"the tutorial has steps 0 to {steps}, not {step}");
            var stored = await s.Database.WriteAsync((c, t) =>
            {
                var current = Current(c, t, playerId);
                // A late or repeated save must not send the player back through steps already done.
                if (step > current)
                    Players.SetTutorialStep(c, t, playerId, (int)step);
                return Math.Max(current, (int)step);
            }, context.RequestAborted);
            await Reply.Json(context, new JsonObject { ["currentStep"] = stored });
        });
        api.MapPost("/tutorial/clear", async context =>
        {
            var (playerId, bundle) = await Auth.RequireOwnBundleAsync(context, s);
            var index = Body.Integer(bundle, "step_index", "bundle.step_index", int.MinValue, int.MaxValue);
            var steps = s.Content.Settings.Tutorial;
            if (index < 0 || index >= steps.Count)
                throw new Refusal($"the tutorial has no step {index}");
            var step = steps[(int)index];
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                // Only the step the player stands at is readied, so steps already done cannot be replayed for their top-ups.
                var current = Current(c, t, playerId);
                if (index != current)
                    throw new Refusal($"tutorial step {index} is not the player's current step {current}");
                var wallet = new Wallet(c, t, s, playerId);
                TutorialRules.Prepare(wallet, s.Content, step);
                var changed = wallet.ChangedJson.ToList();
                return changed.Count == 0 ? new JsonObject() : Reply.Combined(changed, new JsonObject());
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
    }

    private static int Current(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t, string playerId) =>
        Players.TryGet(c, t, playerId, out var player) ? player.TutorialStep : 0;
}
