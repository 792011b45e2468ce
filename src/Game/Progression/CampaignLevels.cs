using Engine.Json;

namespace Kv;

/// <summary>The levels of the campaign path in reply order; position 0 is level 1.</summary>
public sealed class CampaignLevels
{
    public string funnelName = "";

    public readonly List<CampaignLevel> campaignLevelList = [];

    public void LoadData(JsonValue? reply)
    {
        if (ProgressionPlayer.IsMissing(reply) || reply!.IsError())
            return;
        campaignLevelList.Clear();
        funnelName = reply.GetString("funnel");
        var path = reply["funnelPath"];
        if (!path.IsArray)
            return;
        foreach (var element in path.Elements)
            campaignLevelList.Add(new CampaignLevel(element));
    }

    /// <summary>The level at position <paramref name="level"/> - 1, whatever its step; none outside the list.</summary>
    public CampaignLevel? GetCampaignLevel(int level) =>
        level - 1 >= 0 && level - 1 < campaignLevelList.Count ? campaignLevelList[level - 1] : null;

    public int GetTotalCampaignStars()
    {
        var total = 0;
        foreach (var level in campaignLevelList)
            total += level.StarRequirementList.Count;
        return total;
    }
}
