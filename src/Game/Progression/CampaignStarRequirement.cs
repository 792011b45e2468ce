using System.Globalization;
using Engine;
using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>One star row: the earned mark, the score that earns it and, on the first row, the level's objective.</summary>
public sealed class CampaignStarRequirement : Component
{
    public SceneObject? _requirementLabelTemplate;
    public UiGrid? _requirementGrid;
    public SceneObject? _earnedStar;
    public int _refreshFrameCounter;
    public bool _refreshGridNextFrame;

    /// <summary>The lines the row shows: its score, and on the first row the objective under it.</summary>
    public int LineCount { get; private set; }

    /// <summary>The height of one of the row's lines.</summary>
    public float LineHeight => _requirementGrid.RealNull()?.CellHeight ?? 0f;

    public void Initialize(int scoreRequirement, CampaignLevel level, bool includeSpecialRequirement, bool isAchieved)
    {
        if (_requirementGrid.RealNull() is { } grid)
            foreach (var child in grid.SceneObject.Children.ToArray()) child.Destroy();
        _earnedStar.RealNull()?.SetActive(isAchieved);
        LineCount = 0;
        AddLabel(GUIManager.GetFormattedLocalization("X_SCORE", scoreRequirement.ToString(CultureInfo.InvariantCulture)));
        if (includeSpecialRequirement) AddLabel(CampaignObjective.Text(level) ?? "");
        _requirementGrid.RealNull()?.Reposition();
        _refreshGridNextFrame = true;
    }

    public static string GetObjectiveAnimalName(string animalType, string rarity) => CampaignObjective.GetObjectiveAnimalName(animalType, rarity);

    // Labels resize on the frame after their text changes, so the grid is laid out once more then.
    protected override void OnUpdate()
    {
        if (!_refreshGridNextFrame) return;
        if (_refreshFrameCounter > 0)
        {
            _refreshFrameCounter = 0;
            _refreshGridNextFrame = false;
            _requirementGrid.RealNull()?.Reposition();
        }
        else _refreshFrameCounter++;
    }

    private void AddLabel(string text)
    {
        if (_requirementLabelTemplate.RealNull() is not { } template || _requirementGrid.RealNull() is not { } grid) return;
        var copy = SceneObject.Instantiate(template, grid.SceneObject);
        copy.SetActive(true);
        LineCount++;
        if (copy.GetComponentInChildren<UiLabel>(includeInactive: true) is { } label) label.Text = text;
    }
}
