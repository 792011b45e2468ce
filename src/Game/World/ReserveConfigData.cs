namespace Kv;

/// <summary>One reserve of the backend's reserve table: its scene and its regions' animal mix.</summary>
public sealed class ReserveConfigData
{
    public string reserve_id = "";
    /// <summary>The reserve id hunts use ("RESERVE_01").</summary>
    public string name = "";
    public string scene = "";
    public RegionConfigData[] regions = [];

    /// <summary>The first region of that name; null when none.</summary>
    public RegionConfigData? GetRegionConfigData(string regionName)
    {
        foreach (var region in regions)
        {
            if (region is not null && region.name == regionName)
                return region;
        }
        return null;
    }
}
