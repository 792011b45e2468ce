using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Rules;

/// <summary>
/// Achievement steps are claimed in order: a step's reward is granted once, when its count is reached, and the
/// claim moves the achievement on to its next step.
/// </summary>
internal static class AchievementRules
{
    /// <summary>Grants the current step's reward and returns the achievement as it stands after the claim.</summary>
    public static JsonObject Claim(SqliteConnection c, SqliteTransaction t, Wallet wallet, GameContent content, AchievementEntry achievement, string playerId)
    {
        var claimed = Achievements.ClaimedSteps(c, t, playerId, achievement.TypeId);
        if (claimed >= achievement.Steps.Count)
            throw new Refusal($"every step of '{achievement.TypeId}' was already claimed");
        var progress = Achievements.Progress(c, t, playerId, achievement.Source);
        var step = achievement.Steps[claimed];
        if (progress < step.Progress)
            throw new Refusal($"step {claimed + 1} of '{achievement.TypeId}' is not complete: {progress} of {step.Progress}");
        foreach (var reward in step.Reward)
            wallet.Grant(content.Items[reward.Type], reward.Amount);
        Achievements.SetClaimedSteps(c, t, playerId, achievement.TypeId, claimed + 1);

        // The client re-reads the step it claimed from this object, and a screen may rebuild the whole record from it:
        // the claimed step's fields sit beside the record's own, their names do not overlap.
        var data = Record(achievement, playerId, progress, claimed + 1);
        foreach (var (key, value) in Step(step, progress, acknowledged: true))
            data[key] = value?.DeepClone();
        return data;
    }

    /// <summary>The achievement record in the client's field names; the current step is the first unclaimed one.</summary>
    public static JsonObject Record(AchievementEntry achievement, string playerId, long progress, int claimedSteps)
    {
        var steps = new JsonArray();
        for (var i = 0; i < achievement.Steps.Count; i++)
            steps.Add(Step(achievement.Steps[i], progress, acknowledged: i < claimedSteps));
        return new JsonObject
        {
            ["type_id"] = achievement.TypeId,
            ["name"] = achievement.Name,
            ["description"] = achievement.Description,
            ["player_id"] = playerId,
            // Past the last step the client keeps showing the last one, acknowledged.
            ["current_step"] = Math.Min(claimedSteps, achievement.Steps.Count - 1),
            ["steps"] = steps,
        };
    }

    private static JsonObject Step(AchievementStep step, long progress, bool acknowledged) => new()
    {
        ["progress"] = Math.Min(progress, step.Progress),
        ["max_progression"] = step.Progress,
        ["isCompleted"] = progress >= step.Progress,
        ["hasPlayerAckwnolegde"] = acknowledged,
        ["description"] = step.Description,
    };
}
