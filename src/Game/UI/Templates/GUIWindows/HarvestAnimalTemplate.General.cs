using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class HarvestAnimalTemplate
{
    private const int InfoWidth = Width / 2 - 40;
    private const int InfoHeight = Height - 180;
    /// <summary>The stage's two buttons; under them, <see cref="MarkY"/> lower, their lit mark's words.</summary>
    private const float ButtonsY = -InfoHeight / 2f + 60;
    private const float MarkY = -44;

    private static readonly (HarvestScreenGeneralInfoPanel.HarvestPanelStates State, string Text, bool Success)[] StateCaptions =
    [
        (HarvestScreenGeneralInfoPanel.HarvestPanelStates.CampaignSuccessState, "Objective complete", true),
        (HarvestScreenGeneralInfoPanel.HarvestPanelStates.CampaignFailState, "Objective missed", false),
        (HarvestScreenGeneralInfoPanel.HarvestPanelStates.FreeHuntSuccessState, "A fine harvest", true),
        (HarvestScreenGeneralInfoPanel.HarvestPanelStates.FreeHuntFailState, "Harvested", false),
        (HarvestScreenGeneralInfoPanel.HarvestPanelStates.SeasonHuntSuccessState, "Season target harvested", true),
        (HarvestScreenGeneralInfoPanel.HarvestPanelStates.SeasonHuntFailState, "Not the season's target", false),
    ];

    /// <summary>
    /// The hunter's road over the animal's stage: its caption, the level's bar (what the kill added fills on from the
    /// part held before) and the gain counting up.
    /// </summary>
    private static HarvestScreenRewardItem HunterRoadLine(UiTheme theme, SceneObject stage, Vector2 at)
    {
        const int BarWidth = 250;
        var o = UiTheme.Object(stage, "HunterRoad", at);
        var line = o.AddComponent<HarvestScreenRewardItem>();
        theme.Icon(o, "star-medal", 22, theme.Palette.Gold, new Vector2(-InfoWidth / 2f + 26, 0), 4);
        theme.Label(o, "Caption", "Hunter's road", theme.SmallSize, theme.Palette.TextDim, bold: true, alignment: TextAlignment.Left, width: 120,
            position: new Vector2(-InfoWidth / 2f + 102, 0), depth: 4);
        var bar = theme.ProgressBar(o, "Bar", BarWidth, 14, theme.Palette.Primary, 0f, new Vector2(40, 0));
        bar.Foreground!.Depth = 5;
        // The stage is in the track's own colour.
        bar.SceneObject.GetComponent<UiSprite>()!.Color = theme.Palette.Card;
        var before = theme.Sprite(bar.SceneObject, "Before", "pill", BarWidth, 14, theme.Palette.TextDim, default, 4);
        before.Type = SpriteType.Filled;
        before.FillAmount = 0f;
        line._defaultBar = before;
        var fill = o.AddComponent<ProgressBarAnimation>();
        fill._progressBar = bar;
        // The gain's count ticks; the bar fills silently beside it.
        fill._playAudio = false;
        line._fillupBar = fill;
        line._animationDuration = 1.2f;
        line._valueLabel = theme.Label(o, "Gain", "", theme.BodySize, theme.Palette.Gold, bold: true, alignment: TextAlignment.Right, width: 70,
            position: new Vector2(InfoWidth / 2f - 50, 0), depth: 4);
        o.SetActive(false);
        return line;
    }

    /// <summary>The animal's name and difficulty, the hunt's rewards so far and the save button, beside the 3D animal.</summary>
    private static HarvestScreenGeneralInfoPanel General(UiTheme theme, SceneObject info, SceneObject stage, GUIWindowHarvestAnimal window)
    {
        var panel = info.AddComponent<HarvestScreenGeneralInfoPanel>();
        theme.Panel(info, "Back", InfoWidth, InfoHeight, theme.Palette.Card, depth: 1);
        var top = InfoHeight / 2f;
        foreach (var (state, text, success) in StateCaptions)
        {
            var caption = theme.Label(info, state.ToString(), text, theme.SmallSize + 1, success ? theme.Palette.Confirm : theme.Palette.TextDim,
                bold: true, position: new Vector2(0, top - 24), depth: 3);
            caption.SceneObject.SetActive(false);
            panel._stateVisualsList.Add(new ObjectStateVisuals { state = state.ToString(), visualsList = [caption.SceneObject] });
        }
        panel._animalNameLabel = theme.Label(info, "AnimalName", "", theme.TitleSize, theme.Palette.Text, bold: true, width: InfoWidth - 40,
            position: new Vector2(0, top - 62), depth: 3);
        panel._animalDifficultyStars = MenuPieces.StarRow(theme, info, "Difficulty", 5, 26, new Vector2(0, top - 100), 4);
        theme.Label(info, "RewardsCaption", "Hunt rewards", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(0, top - 126), depth: 3);
        // The tallies grow down from under their caption, five to a row, so a long hunt's list never climbs over the
        // name and stars above it.
        var grid = UiTheme.Object(info, "Rewards", new Vector2(0, top - 200)).AddComponent<UiGrid>();
        grid.CellWidth = 100;
        grid.CellHeight = 126;
        grid.MaxPerLine = 5;
        grid.Pivot = Pivot.Top;
        panel._rewardGrid = grid;
        panel._rewardTemplate = HuntingSeasonTemplate.RewardCellTemplate(theme, info.Scene!);

        window._hunterRoadProgress = HunterRoadLine(theme, stage, new Vector2(0, InfoHeight / 2f - 26));

        // Saving concerns the animal, so its button stands under the animal beside the x-ray's, clear of the rewards.
        // Both stand high enough for their lit marks to fit under them inside the stage.
        var save = theme.Button(stage, "Save", "SAVE TO LODGE", ButtonStyle.Secondary, 230, 52, "house", new Vector2(InfoWidth / 2f - 135, ButtonsY), 4);
        save.Bind(panel, nameof(HarvestScreenGeneralInfoPanel.SaveHarvest));
        panel._taxidermyButton = Toggle(theme, save.SceneObject, "Saved", 230);
        // On the line of the lit "Saved" mark, so a refusal and a save never show together; across the stage, as a
        // refusal's words are longer than the button is wide.
        panel._saveRefusalLabel = theme.Label(stage, "SaveRefusal", "", theme.SmallSize, theme.Palette.Danger, bold: true,
            width: InfoWidth - 40, position: new Vector2(0, ButtonsY + MarkY), depth: 6);
        panel._saveRefusalLabel.SceneObject.SetActive(false);

        window._xRayParent = UiTheme.Object(stage, "XRay", new Vector2(0, 20));
        var view = window._xRayParent.AddComponent<MenuModelView>();
        (view._width, view._height, view._depth) = (InfoWidth - 24, InfoHeight - 140, 3);
        panel._xRayParent = window._xRayParent;
        var fur = theme.Button(stage, "Fur", "X-RAY", ButtonStyle.Secondary, 150, 46, null, new Vector2(-InfoWidth / 2f + 95, ButtonsY), 4);
        fur.Bind(panel, nameof(HarvestScreenGeneralInfoPanel.ToggleFurMaterial));
        panel._xRayToggleButton = Toggle(theme, fur.SceneObject, "Fur", 150);
        return panel;
    }

    /// <summary>A button's lit strip and caption shown while its toggle is active.</summary>
    private static GenericToggleState Toggle(UiTheme theme, SceneObject button, string litText, int width)
    {
        var toggle = button.AddComponent<GenericToggleState>();
        var lit = theme.Sprite(button, "Lit", "white", width, 6, theme.Palette.Confirm, new Vector2(0, -29), 6);
        theme.Label(lit.SceneObject, "Text", litText, theme.SmallSize, theme.Palette.Confirm, bold: true, position: new Vector2(0, MarkY + 29), depth: 6);
        toggle._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(GenericToggleState.ToggleStates.Active), visualsList = [lit.SceneObject] });
        lit.SceneObject.SetActive(false);
        toggle._currentState = GenericToggleState.ToggleStates.Inactive;
        return toggle;
    }
}
