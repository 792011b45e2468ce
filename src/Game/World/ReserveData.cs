namespace Kv;

/// <summary>The backend's description of one hunt, the reply to "/hunt/start": which animals go to which region and where the hunter starts.</summary>
public sealed class ReserveData
{
    public string gamePlayId = "";
    public string playerId = "";
    public string reserve = "";
    public string description = "";
    /// <summary>"" or "RANDOM" for a random hunter spawn point, else the name of the spawn point's object.</summary>
    public string player_spawn = "";
    /// <summary>The client's own id of this hunt session; the reply's value is replaced when it arrives.</summary>
    public string sessionId = "";
    public RegionData[] regions = [];

    /// <summary>The first region record of that name; null when none.</summary>
    public RegionData? GetRegionData(string region)
    {
        foreach (var data in regions)
        {
            if (data is not null && data.name == region)
                return data;
        }
        return null;
    }
}
