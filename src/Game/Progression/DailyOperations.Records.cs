using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class DailyOperations
{
    /// <summary>One day's routine: its tasks, the final reward and when the routine resets.</summary>
    public sealed class PlayerTaskCollection
    {
        /// <summary>The final reward has been claimed.</summary>
        public bool claimed;

        public string description = "";
        public DateTime date;
        public DateTime reset_time;
        public Reward reward = new();
        public Task[] tasks = [];

        public static PlayerTaskCollection FromJson(JsonValue json) => new()
        {
            claimed = json.GetBool("claimed"),
            description = json.GetString("description"),
            date = json["date"].AsDate(NetworkRequestManager.UtcNow),
            reset_time = json["reset_time"].AsDate(NetworkRequestManager.UtcNow),
            reward = Reward.FromJson(json["reward"]),
            tasks = [.. json["tasks"].Elements.Select(Task.FromJson)],
        };
    }

    /// <summary>One daily task; its category is the kind of play it counts (the client's final task: "FINAL").</summary>
    public sealed class Task
    {
        public int amount;
        public string category = "";
        public bool claimed;
        public string field = "";
        public float progress;

        /// <summary>Localisation term whose translation formats {0} with <see cref="amount"/>.</summary>
        public string description = "";

        public Reward reward = new();

        /// <summary>The progress already shown to the player.</summary>
        public float lastProgress;

        public float Progress => progress / amount;
        public float OldProgress => lastProgress / amount;
        public bool HasDeltaProgress => lastProgress < progress;
        public float LastProgress => lastProgress;
        public bool IsComplete => Progress >= 1;

        public static Task FromJson(JsonValue json) => new()
        {
            amount = json.GetInt("amount"),
            category = json.GetString("category"),
            claimed = json.GetBool("claimed"),
            field = json.GetString("field"),
            progress = json.GetFloat("progress"),
            description = json.GetString("description"),
            reward = Reward.FromJson(json["reward"]),
        };

        /// <summary>Raises the progress (clamped to the amount), never lowers it; a claimed task stays as it is.</summary>
        public void UpdateProgress(float value)
        {
            if (claimed)
                return;
            var next = Math.Clamp(value, 0, Math.Max(0, amount));
            if (next <= progress)
                return;
            lastProgress = progress;
            progress = next;
            if (value >= amount)
                GameEvent.TriggerEvent(TaskCompletedEvent, this);
        }

        public void MarkDeltaProgressDone() => lastProgress = progress;
    }

    public sealed class Reward
    {
        public int amount;

        /// <summary>An inventory item type.</summary>
        public string type = "";

        public static Reward FromJson(JsonValue json) => new() { amount = json.GetInt("amount"), type = json.GetString("type") };
    }
}
