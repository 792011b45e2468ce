/*
 * Builds the road window and can fill it with sample rewards for a preview. Build lays out the
 * season label, a horizontal scroll list and a hint, then wires the list, its grid and a tile
 * template into BattlePassPanelVorn. ShowPreviewSample later reaches that panel through its static
 * Instance, so it needs a built window first.
 */
using System.Numerics;
using Engine;
using Engine.UI.Scrolling;
using Kv.BattlePass.UI;
using Kv.BattlePass.UI.Vorn;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The hunter's road: the season's free rewards as a horizontal row of tiles, scrolled to the player's level.</summary>
public sealed class BattlePassTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "BattlePass";
    public const int CardWidth = 1100;
    public const int CardHeight = 520;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowBattlePass);

    public override SceneObject Build(UiTheme theme)
    {
        var (window, card) = WindowChrome.CardWindow<GUIWindowBattlePass>(theme, "BattlePass", "Hunter's road", "star-medal", CardWidth, CardHeight);
        var root = window.SceneObject;
        var panel = UiTheme.Object(card, "Ladder").AddComponent<BattlePassPanelVorn>();
        panel.battlePassName = theme.Label(card, "Season", "", theme.BodySize + 2, theme.Palette.Gold, bold: true, position: new Vector2(0, 176), depth: 4);
        // The view is 1040 wide, the card less 60, and each cell is 14 wider than a tile, which
        // leaves a gap between neighbours.
        var (view, grid) = theme.ScrollList(card, "Rewards", CardWidth - 60, BattlePassTiles.Height + 30, ScrollMovement.Horizontal,
            BattlePassTiles.Width + 14, BattlePassTiles.Height + 10, new Vector2(0, -20));
        view.Panel!.Depth = 15;
        grid.MaxPerLine = 0;
        panel.scrollView = view;
        panel.freePassGrid = grid;
        panel.centerOnChild = grid.SceneObject.AddComponent<UiCenterOnChild>();
        // The template tile is created directly in the scene, not under the grid, so it does not
        // take up a cell among the rewards.
        panel.freePassPreviewTemplate = new SceneObject("FreePassTile", root.Scene);
        BattlePassTiles.Tile(theme, panel.freePassPreviewTemplate);
        WindowChrome.Body(theme, card, "Hint", "Hunt to earn points: each level of the road gives its reward. Touch a reward for its details.", 900, 40,
            new Vector2(0, -200), theme.Palette.TextDim, theme.SmallSize + 1);
        return root;
    }

    /// <summary>A few example rewards, as no battle-pass service answers in the preview.</summary>
    public override void ShowPreviewSample(SceneObject window)
    {
        // With no panel instance there is nothing to fill, so the sample is skipped.
        if (BattlePassPanelVorn.Instance.RealNull() is not { } panel) return;
        (string Type, int Amount)[] rewards = [("SOFT_CURRENCY", 500), ("DAILY_REWARD_TICKET", 1), ("LIVE_EVENTS", 1), ("ATTRACTANT_SCENT", 2), ("RIFLE_LEVER_3030", 1), ("SOFT_CURRENCY", 750)];
        for (var i = 0; i < rewards.Length; i++)
        {
            var content = new Kv.BattlePass.Data.RewardContent(rewards[i].Type, "", "", rewards[i].Amount, true, 0);
            // The index keeps the sample ids distinct, and 200 + 50 * i climbs from 200 for the
            // first reward to 450 for the sixth. A null tile from the panel skips that reward
            // only.
            panel.AddFreePassRewardToGrid()?.Initialize(new Kv.BattlePass.Data.Reward("sample" + i, "sample", i, false, 200 + 50 * i, content));
        }
        // Scrolling comes after the loop, once the tiles have been added.
        panel.ScrollToBeginning(true);
        panel.battlePassName!.Text = GUIManager.GetLocalizedKey("PANEL_TITLES/FIRST_TRAIL");
    }
}
