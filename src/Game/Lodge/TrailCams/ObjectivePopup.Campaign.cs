using System.Globalization;
using Engine;
using Engine.UI.Widgets;

namespace Kv;

public sealed partial class ObjectivePopup
{
    /// <summary>One star of the objective: its sprite shows when earned; its parent object is the star's row.</summary>
    [Serializable]
    public sealed class ObjectiveStar
    {
        public UiSprite? sprite;
        public UiLabel? conditionLabel;

        public SceneObject? Row => sprite.RealNull()?.SceneObject.Parent;

        public void IsComplete(bool complete) => sprite.RealNull()?.SceneObject.SetActive(complete);
    }

    /// <summary>A campaign level's star requirements and objective; without a level, the free hunt's single target.</summary>
    public void InitializeCampaing(CampaignLevel? levelData)
    {
        if (levelData is null)
        {
            foreach (var star in objectiveStars) star.Row?.SetActive(false);
            if (freehuntTarget is null) return;
            freehuntTarget.Row?.SetActive(true);
            freehuntTarget.IsComplete(WorldManager.Instance.RealNull()?.IsMissionCompleted ?? false);
            return;
        }
        freehuntTarget?.Row?.SetActive(false);
        var progress = CampaignManager.Instance.CampaignPlayer.GetPlayerCampaignLevelData(levelData.Step);
        var requirements = levelData.StarRequirementList;
        // A template with fewer rows than the level has stars shows the stars it has rows for.
        for (var i = 0; i < requirements.Count && i < objectiveStars.Length; i++)
        {
            var star = objectiveStars[i];
            star.Row?.SetActive(true);
            star.IsComplete(progress is not null && progress.stars >= i + 1);
            if (star.conditionLabel.RealNull() is { } label) label.Text = requirements[i].requirement.ToString(CultureInfo.InvariantCulture);
        }
        if (descriptionLabel.RealNull() is { } description && CampaignObjective.Text(levelData) is { } text) description.Text = text;
    }
}
