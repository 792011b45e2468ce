using Engine;

namespace Kv;

/// <summary>The star rows of a level: one per star position, each with its score threshold.</summary>
public sealed class CampaignStarRequirements : Component
{
    public List<CampaignStarRequirement?> _starRequirementList = [];

    public void Initialize(CampaignLevel? level, PlayerCampaignLevelProgress? progress) => InitializeStarRequirements(level, progress);

    public void Initialize(CampaignLevel? level, int starAmount) => InitializeStarRequirements(level, starAmount);

    public void InitializeStarRequirements(CampaignLevel? level, PlayerCampaignLevelProgress? progress) =>
        InitializeStarRequirements(level, progress?.stars ?? 0);

    /// <summary>Rows beyond the level's stars are left as they were.</summary>
    public void InitializeStarRequirements(CampaignLevel? level, int starAmount)
    {
        if (level is null) return;
        var stars = level.StarRequirementList;
        for (var i = 0; i < stars.Count && i < _starRequirementList.Count; i++)
            _starRequirementList[i].RealNull()?.Initialize(stars[i].requirement, level, i == 0, i < starAmount);
    }
}
