using Engine.Json;

namespace Kv;

public sealed partial class DailyChallengeManager
{
    /// <summary>One daily challenge as the backend defines it.</summary>
    public sealed class DailyChallengeInfo
    {
        public DateTime startTime;
        public DateTime endTime;
        public int tickets;
        public int maxTickets;

        /// <summary>The target animal's item type; empty without one.</summary>
        public string animalType = "";

        public string challengeId = "";

        public static DailyChallengeInfo FromJson(JsonValue reply) => new()
        {
            challengeId = reply.GetString("challengeId"),
            startTime = reply["start_date"].AsDate(DateTime.MinValue),
            endTime = reply["end_date"].AsDate(DateTime.MaxValue),
            tickets = reply.GetInt("tickets"),
            maxTickets = reply.GetInt("max_tickets"),
            animalType = reply["animal"].GetString("type"),
        };
    }

    /// <summary>The player's standing: tickets earned in this challenge, and the tickets owned in all.</summary>
    public sealed class DailyChallengePlayer
    {
        public int currentChallengeTicketsEarned;

        /// <summary>The inventory amount of "DAILY_REWARD_TICKET"; 0 when it is not owned.</summary>
        public int totalTicketsEarned;
    }
}
