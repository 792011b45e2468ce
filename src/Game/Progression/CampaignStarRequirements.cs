using Engine;
using Engine.UI;

namespace Kv;

/// <summary>The star rows of a level: one per star position, each with its score threshold.</summary>
public sealed class CampaignStarRequirements : Component
{
    public List<CampaignStarRequirement?> _starRequirementList = [];
    [NonSerialized] private float[]? _placedY;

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
        MakeRoomForExtraLines();
    }

    // The rows stand where the layout put them for one line each; the objective under the first row's score
    // took the gap before the next row and nearly touched its score. Each row below a row of more lines
    // moves down by those lines.
    private void MakeRoomForExtraLines()
    {
        _placedY ??= _starRequirementList.Select(r => r.RealNull()?.Transform.LocalPosition.Y ?? 0f).ToArray();
        var extra = 0f;
        for (var i = 0; i < _starRequirementList.Count && i < _placedY.Length; i++)
        {
            if (_starRequirementList[i].RealNull() is not { } row) continue;
            var at = row.Transform.LocalPosition;
            row.Transform.SetLocalXY(new System.Numerics.Vector2(at.X, _placedY[i] - extra));
            extra += MathF.Max(0, row.LineCount - 1) * row.LineHeight;
        }
    }
}
