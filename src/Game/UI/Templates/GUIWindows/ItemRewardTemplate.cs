using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The reward popup: a dimmed screen, a framed card with the rewards in a row (a highlighted one above, small
/// ones below), a glow behind them that grows with the reward's size, and the collect button.
/// </summary>
public sealed partial class ItemRewardTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "ItemReward";
    public const int CardWidth = 820;
    public const int CardHeight = 600;
    public const float SmallScale = 0.75f;
    public const float HighlightScale = 1.1f;

    public override string Path => ResourcePath;

    public override Type WindowType => typeof(GUIWindowItemReward);

    public override SceneObject Build(UiTheme theme) => Popup(theme).SceneObject;

    /// <summary>The starter pack's content as the offer hands it over: a highlighted gun, a plain row and a small one.</summary>
    public override void ShowPreviewSample(SceneObject window)
    {
        if (window.GetComponent<GUIWindowItemReward>() is not { } popup) return;
        popup.InitializeReward("SHOTGUN_PUMP_12", "1", "", "Weapons/SHOTGUN_PUMP_12", "BIG");
        popup.InitializeReward("ATTRACTANT_SCENT", "3", "", "", "NONE");
        popup.InitializeReward("SOFT_CURRENCY", "1500", "SOFT_CURRENCY", "", "SMALL");
        popup.ArrangeRows();
    }

    /// <summary>The popup's window; the collect button closes it, handing over to the next window.</summary>
    internal static GUIWindowItemReward Popup(UiTheme theme)
    {
        var root = new SceneObject("ItemReward");
        root.AddComponent<UiPanel>().Depth = 30;
        var window = root.AddComponent<GUIWindowItemReward>();
        window.canAddToHistory = false;
        window.displayBackButton = false;

        var dim = theme.Sprite(root, "Dim", "white", 4000, 4000, theme.Palette.Backdrop.WithAlpha(0.8f), depth: -20);
        dim.RaycastTarget = true;
        var effects = UiTheme.Object(root, "Effects", new Vector2(0, 40));
        foreach (var (name, effect) in Effects(theme, effects)) window._vfxList[name] = effect;
        foreach (var (name, cue) in MenuSounds.RewardCues()) window._sfxList[name] = cue;

        var card = Card(theme, root);
        window._subtitleLabel = theme.Label(card, "Subtitle", GUIWindowItemReward.ReceivedSubtitle, theme.BodySize, theme.Palette.TextDim,
            position: new Vector2(0, 222), depth: 3);
        // The rows take their places once the cells are in (the window's ArrangeRows).
        window._highlightItemParent = UiTheme.Object(card, "Highlight");
        window._highlightItemParent.Transform.LocalScale = new Vector3(HighlightScale, HighlightScale, 1f);
        window._itemGridParent = Grid(card, "Items", 180, 220, 4, default).SceneObject;
        // Small rewards are the same cells shrunk: the grid's spacing is in its own, scaled units.
        var small = Grid(card, "SmallItems", 180, 220, 6, default).SceneObject;
        small.Transform.LocalScale = new Vector3(SmallScale, SmallScale, 1f);
        window._smallItemGridParent = small;
        window._rewardPopupItemTemplate = BuildCell(theme, root.Scene);

        var collect = theme.Button(card, "Collect", "COLLECT", ButtonStyle.Primary, 280, 64, "check-mark", new Vector2(0, -252), 4);
        ButtonPressClips.Attach(collect);
        collect.Bind(window, nameof(GUIWindowItemReward.Collect));
        // The popup's one answer: Enter collects on the desktop.
        var shortcut = collect.SceneObject.AddComponent<TriggerClickOnKeypress>();
        (shortcut.button, shortcut.key) = (collect, Engine.Input.Key.Enter);
        return window;
    }

    private static SceneObject Card(UiTheme theme, SceneObject root)
    {
        var card = UiTheme.Object(root, "Card");
        var frame = card.AddComponent<Widget>();
        frame.SetDimensions(CardWidth, CardHeight);
        frame.RaycastTarget = true;
        theme.Shadow(card, CardWidth, CardHeight);
        theme.Panel(card, "Body", CardWidth, CardHeight, theme.Palette.Window, depth: 0);
        theme.Sprite(card, "Edge", "frame", CardWidth, CardHeight, theme.Palette.WindowEdge, depth: 1);
        var header = theme.Panel(card, "Header", CardWidth - 8, 60, theme.Palette.Header, new Vector2(0, CardHeight / 2f - 36), 1);
        theme.Icon(header.SceneObject, "open-treasure-chest", 34, theme.Palette.Gold, new Vector2(-96, 0), 2);
        theme.Label(header.SceneObject, "Title", "REWARDS", theme.TitleSize - 2, theme.Palette.Text, bold: true, position: new Vector2(22, 0),
            depth: 2);
        return card;
    }

    private static UiGrid Grid(SceneObject parent, string name, float cellWidth, float cellHeight, int perLine, Vector2 at)
    {
        var grid = UiTheme.Object(parent, name, at).AddComponent<UiGrid>();
        grid.CellWidth = cellWidth;
        grid.CellHeight = cellHeight;
        grid.MaxPerLine = perLine;
        grid.Pivot = Pivot.Center;
        return grid;
    }
}
