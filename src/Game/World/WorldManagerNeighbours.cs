namespace Kv;

/// <summary>
/// What the menu screens use of the running hunt's world manager, reached by the names of its own operations. The
/// hunt layer sets each when it exists; until then a campaign start goes nowhere, no level is selected and there are
/// no reward tallies to clear.
/// </summary>
public static class WorldManagerNeighbours
{
    /// <summary>The hunt modes of <c>Kv.WorldManager.Mode</c>, as the equipment window's "HUNT_MODE" argument carries them.</summary>
    public enum Mode
    {
        OBJECTIVE = 0,
        FREE = 1,
        SEASON = 2,
    }

    /// <summary><c>Kv.WorldManager.StartCampaign(level)</c> on the running world manager.</summary>
    public static Action<CampaignLevel> StartCampaign { get; set; } = static _ => { };

    /// <summary><c>Kv.WorldManager.StartSeasonHunt(season)</c>: a hunt of the season in its reserve and region.</summary>
    public static Action<HuntingSeasonManager.HuntingSeason> StartSeasonHunt { get; set; } = static _ => { };

    /// <summary><c>Kv.WorldManager.StartHunt(reserve, region)</c>: a free hunt there (a trail camera's).</summary>
    public static Action<string, string> StartHunt { get; set; } = static (_, _) => { };

    /// <summary>The campaign level of the running hunt (<c>Kv.WorldManager</c>'s selected level); none outside a campaign hunt.</summary>
    public static Func<CampaignLevel?> SelectedCampaignLevel { get; set; } = static () => null;

    /// <summary>Sets the world manager's <c>huntRewardPoints</c> and <c>huntRewardOther</c> to none.</summary>
    public static Action ClearHuntRewardTallies { get; set; } = static () => { };

    /// <summary>Back to the empty neighbour; for the reload and test set-up.</summary>
    public static void ResetStatics()
    {
        StartCampaign = static _ => { };
        StartSeasonHunt = static _ => { };
        StartHunt = static (_, _) => { };
        SelectedCampaignLevel = static () => null;
        ClearHuntRewardTallies = static () => { };
    }
}
