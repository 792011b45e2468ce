/*
 * Builds the hunting-season window and hands its widgets to the components that run it. Build
 * makes the frame and three cards side by side; AnimalCard and StandingCard fill fields of one
 * shared HuntingSeasonPanel, while ChallengeCard brings a component of its own. TierOverview then
 * adds the season board and the tier overview as popups, and the report form goes on top. One
 * reward cell template, made early in Build, serves both the standing card and the tier rows.
 * Labels for live values start blank and are written by the components.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;
using Kv.UI.Templates.Gameplay.HealthBar;
using States = Kv.HuntingSeasonManager.HuntingSeasonStates;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The hunting-season window: the season's animal, the player's standing with the tier rewards and the hunt button,
/// and the daily challenge whose tickets pay for season hunts. The season's announcement and the finished season's
/// reward are the main menu's popups.
/// </summary>
public sealed partial class HuntingSeasonTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "HuntingSeason";
    private const int Width = 1180;
    private const int Height = 620;
    /// <summary>
    /// Shared by the three cards. Half of it, 260, is the top from which the card builders measure,
    /// so a change here moves their contents apart or together.
    /// </summary>
    private const int CardHeight = Height - 100;
    /// <summary>
    /// The width of a reward cell. The cell itself is 24 taller than this, and Grid adds the
    /// spacing, so both follow when it changes.
    /// </summary>
    private const int RewardCell = 96;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowHuntingSeason);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowHuntingSeason>("HuntingSeason");
        window.enableTopBar = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.6f);
        var frame = WindowChrome.Card(theme, root, "Hunting season", "trophy-cup", Width, Height, new Vector2(0, -20));
        WindowChrome.HeaderButton(theme, frame, Width, Height, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);
        // Sets the cards 14 above the frame's lower edge: -310 + 260 + 14 = -36. They then reach
        // from -296 up to 224, which leaves 86 for the frame's header.
        var y = -Height / 2f + CardHeight / 2f + 14;
        var panelObject = UiTheme.Object(frame, "Season");
        // The animal and standing cards are both built under this component's object and write
        // into it. The challenge card hangs on the frame, since it does not depend on this panel.
        var panel = panelObject.AddComponent<HuntingSeasonPanel>();
        var cell = RewardCellTemplate(theme, root.Scene);
        // The three cards are 392, 340 and 360 wide and span -562 to -170, -154 to 186 and 202 to
        // 562. That leaves 16 between them and 28 to the frame's edges, so widening one means
        // shifting its neighbours.
        AnimalCard(theme, Card(theme, panelObject, "AnimalCard", "This season's animal", "deer-head", new Vector2(-366, y), 392), panel);
        var standing = Card(theme, panelObject, "StandingCard", "Your season", "podium", new Vector2(16, y), 340);
        StandingCard(theme, standing, panel, cell);
        ChallengeCard(theme, Card(theme, frame, "ChallengeCard", "Daily challenge", "sunrise", new Vector2(382, y), 360));
        // Needs the finished standing card, as it puts its two buttons into that card's title line
        // and the board component under it.
        TierOverview(theme, root, standing, cell);
        ReportPanelTemplate.Inside(theme, root, ReportDepth);
        return root;
    }

    private static SceneObject Card(UiTheme theme, SceneObject parent, string name, string title, string icon, Vector2 at, int width) =>
        WindowChrome.TitledPanel(theme, parent, name, title, icon, at, width, CardHeight);

    /// <summary>
    /// Lays the card out from the top down: stage, name, stars, health bar, tip, and two chips at
    /// the bottom. The glow, circle, flat picture and model all share the point stage, so they move
    /// together.
    /// </summary>
    private static void AnimalCard(UiTheme theme, SceneObject card, HuntingSeasonPanel panel)
    {
        var top = CardHeight / 2f;
        var stage = new Vector2(0, top - 162);
        RarityEffects(theme, card, panel, stage);
        theme.Sprite(card, "Stage", "circle", 204, 204, theme.Palette.Track, stage, 2);
        var picture = theme.Sprite(card, "AnimalPicture", UiTheme.IconName("deer"), 150, 150, theme.Palette.Text, stage, 3);
        LiveEventAnimalPicture.Add(picture, LiveEventAnimalPicture.Source.Season);
        panel._animalParent = UiTheme.Object(card, "AnimalModel", stage);
        // As high as the 204 wide circle but broader, 340, which gives a long animal room. The
        // flat picture is passed as the fallback for the model.
        var view = panel._animalParent.AddComponent<MenuModelView>();
        (view._width, view._height, view._depth, view._fallback, view._dragToTurn) = (340, 204, 3, picture.SceneObject, true);
        panel._animalName = theme.Label(card, "AnimalName", "", theme.TitleSize - 6, theme.Palette.Gold, bold: true, width: 360,
            position: new Vector2(0, top - 290), depth: 3);
        panel._animalDifficultyStars = ResultsKitTemplate.Stars(theme, card, new Vector2(0, top - 334));
        panel._animalDifficultyStars._delayStart = 0.2f;
        panel._animalDifficultyStars._delayBetween = 0.2f;
        // Both the template and its HealthBar component must be there. Otherwise _animalHealthBar
        // is not assigned here and the rest of the card is still built, so code that uses the
        // field has to allow for that.
        if (UiTemplates.TryInstantiate(card.Loop.Resources, HealthBarTemplate.ResourcePath, card, out var bar) && bar.GetComponent<HealthBar>() is { } health)
        {
            bar.Transform.LocalPosition = new System.Numerics.Vector3(-40, top - 378, 0);
            panel._animalHealthBar = health;
        }
        var tip = WindowChrome.Body(theme, card, "Tip", "", 360, 34, new Vector2(0, top - 420), theme.Palette.TextDim, theme.SmallSize - 1, depth: 3);
        panel._animalTip = tip.SceneObject.AddComponent<AnimalTips>();
        panel._animalTip._animalTipLabel = tip;
        // The centre line of the two chips, 46 above the card's lower edge: -260 + 46 = -214.
        // Difficulty spans x -172 to -12 and the season chip -3 to 187.
        var chips = -top + 46;
        theme.Sprite(card, "DifficultyBack", "panel", 160, 56, theme.Palette.Window, new Vector2(-92, chips), 2);
        theme.Label(card, "DifficultyCaption", "Difficulty", theme.SmallSize - 2, theme.Palette.TextDim, position: new Vector2(-92, chips + 13), depth: 3);
        panel._animalDifficultyLabel = theme.Label(card, "Difficulty", "", theme.BodySize, bold: true, position: new Vector2(-92, chips - 10), depth: 3);
        var active = theme.Sprite(card, "EndsBack", "panel", 190, 56, theme.Palette.Window, new Vector2(92, chips), 2).SceneObject;
        theme.Icon(active, "hourglass", 18, theme.Palette.TextDim, new Vector2(-44, 13), 3);
        theme.Label(active, "EndsCaption", "Ends in", theme.SmallSize - 2, theme.Palette.TextDim, position: new Vector2(4, 13), depth: 3);
        var timer = theme.Label(active, "EndsIn", "", theme.BodySize, bold: true, width: 180, position: new Vector2(0, -10), depth: 3);
        panel._huntingSeasonTimer = timer.SceneObject.AddComponent<AutomaticTimer>();
        panel._huntingSeasonTimer.updateIntervalInSeconds = 1;
        panel._huntingSeasonTimer._timerLabel = timer;
        // Same place and size as the countdown chip, since one replaces the other when the
        // season's state changes.
        var inactive = theme.Sprite(card, "Ended", "panel", 190, 56, theme.Palette.Window, new Vector2(92, chips), 2).SceneObject;
        theme.Label(inactive, "Text", "Season ended", theme.BodySize - 2, theme.Palette.TextDim, depth: 3);
        // Each state is keyed by its enum member's name and lists the chip to show for it. The
        // countdown's icon, caption and timer are children of its chip, so listing the chip alone
        // covers them.
        panel._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(States.Active), visualsList = [active] });
        panel._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(States.Inactive), visualsList = [inactive] });
        // Both chips start hidden, so neither a countdown nor an ended notice shows before the
        // state is known.
        active.SetActive(false);
        inactive.SetActive(false);
    }

    /// <summary>
    /// One glow round the stage per rarity, named after it, with sparks rising off it; the panel shows the one of the
    /// season animal's rarity.
    /// </summary>
    private static void RarityEffects(UiTheme theme, SceneObject card, HuntingSeasonPanel panel, Vector2 at)
    {
        foreach (var (rarity, color) in TrailCamManagementTemplate.RarityColors)
        {
            var effect = UiTheme.Object(card, rarity, at);
            // 232 wide at depth 1 behind the 204 wide circle at depth 2, so only a ring of 14
            // shows round the stage. The sparks use depth 4 to pass in front of the animal at 3.
            theme.Sprite(effect, "Glow", "circle", 232, 232, color.WithAlpha(0.55f), depth: 1);
            var sparks = UiTheme.Object(effect, "Sparks").AddComponent<UiParticleSystem>();
            sparks.Atlas = theme.Atlas;
            sparks.SpriteName = "circle";
            sparks.Count = 18;
            sparks.Speed = 150f;
            sparks.Lifetime = 1.1f;
            sparks.StartSize = 10f;
            sparks.EndSize = 2f;
            sparks.StartColor = color;
            // The same colour at zero alpha, so a spark fades out without changing its hue.
            sparks.EndColor = color.WithAlpha(0f);
            sparks.Depth = 4;
            // Every effect starts hidden and goes into the list, so the panel can pick one by its
            // rarity name. A rarity missing from RarityColors gets no glow.
            effect.SetActive(false);
            panel._rarityVfxList.Add(effect);
        }
    }

    /// <summary>
    /// Fills the middle card: three rows of facts, the tier's rewards, then tickets and the hunt
    /// button. The upper parts are measured from top and the ticket line and buttons from -top, so
    /// a change of CardHeight alters the space between the two groups.
    /// </summary>
    private static void StandingCard(UiTheme theme, SceneObject card, HuntingSeasonPanel panel, HuntingSeasonRewardItem cell)
    {
        var top = CardHeight / 2f;
        // The out argument writes the new value label straight into the panel's field, here and in
        // the two rows below.
        Row(theme, card, "Weapon", "Required weapon", "crosshair", top - 74, out panel._weaponRequirementLabel);
        panel._weaponParent = UiTheme.Object(card, "WeaponModel", new Vector2(0, top - 120));
        Row(theme, card, "Score", "Season score", "star-medal", top - 150, out panel._totalScoreLabel);
        Row(theme, card, "Tier", "Reward tier", "medal", top - 208, out panel._currentRewardLabel);
        panel._rewardItemTemplate = cell;
        theme.Sprite(card, "RewardsBack", "panel", 300, 150, theme.Palette.Track.WithAlpha(0.6f), new Vector2(0, top - 318), 2);
        theme.Label(card, "RewardsCaption", "Tier rewards", theme.SmallSize - 2, theme.Palette.TextDim, position: new Vector2(0, top - 256), depth: 3);
        WindowChrome.Body(theme, card, "RewardsHint", "Rank on the season board to earn the rewards of a tier.", 260, 44,
            new Vector2(0, top - 330), theme.Palette.TextDim.WithAlpha(0.7f), theme.SmallSize - 1, depth: 3);
        panel._rewardItemGrid = Grid(card, "Rewards", new Vector2(0, top - 322));
        panel._rewardLoadingObject = theme.Label(card, "Loading", "Loading the season board…", theme.SmallSize, theme.Palette.TextDim,
            position: new Vector2(0, top - 372), depth: 3).SceneObject;
        panel._noRewardParent = theme.Label(card, "NoReward", "Hunt to reach a reward tier", theme.SmallSize, theme.Palette.TextDim,
            position: new Vector2(0, top - 372), depth: 3).SceneObject;
        // The loading text and this one share the line at top - 372. Loading starts visible and
        // this hidden, so the card opens as waiting for the board and not as a player without
        // rewards.
        panel._noRewardParent.SetActive(false);

        theme.Sprite(card, "TicketsBack", "panel", 300, 46, theme.Palette.Window, new Vector2(0, -top + 124), 2);
        theme.Icon(card, "hunting-horn", 22, theme.Palette.Gold, new Vector2(-128, -top + 124), 3);
        panel._ticketsOwnedLabel = theme.Label(card, "TicketsOwned", "", theme.BodySize, alignment: TextAlignment.Left, width: 150,
            position: new Vector2(-30, -top + 124), depth: 3);
        theme.Label(card, "CostCaption", "Hunt costs", theme.SmallSize - 2, theme.Palette.TextDim, position: new Vector2(84, -top + 124), depth: 3);
        // This button and the next lie on the same spot, and the panel holds each in its own field
        // so that it can show the one that fits the player's tickets.
        var can = theme.Button(card, "Hunt", "Hunt", ButtonStyle.Primary, 240, 58, "crosshair", new Vector2(0, -top + 62), 3);
        can.Bind(panel, nameof(HuntingSeasonPanel.StartHunt));
        panel._canHuntButton = can.SceneObject;
        var cant = theme.Button(card, "NeedTickets", "Get tickets", ButtonStyle.Secondary, 240, 58, "padlock", new Vector2(0, -top + 62), 3);
        // Calls StartHunt just as the Hunt button does, so that method is also reached when the
        // player is short of tickets and has to keep handling that case.
        cant.Bind(panel, nameof(HuntingSeasonPanel.StartHunt));
        panel._cantHuntButton = cant.SceneObject;
        var cost = theme.Sprite(card, "Cost", "pill", 40, 28, theme.Palette.Track, new Vector2(130, -top + 124), 3);
        // A child of the pill, so the amount stays centred on it and moves or hides with it.
        panel._ticketsRequiredLabel = theme.Label(cost.SceneObject, "Amount", "", theme.SmallSize, theme.Palette.Gold, bold: true, depth: 4);
    }

    /// <summary>
    /// Makes one line of the card, with the caption at the left and the value at the right. The two
    /// text boxes overlap between x 7 and 30, which works because caption and value are aligned to
    /// opposite ends; a long text in either can run into the other.
    /// </summary>
    private static void Row(UiTheme theme, SceneObject card, string name, string caption, string icon, float y, out UiLabel? value)
    {
        theme.Sprite(card, name + "Back", "panel", 300, 50, theme.Palette.Window, new Vector2(0, y), 2);
        theme.Icon(card, icon, 22, theme.Palette.Primary, new Vector2(-128, y), 3);
        theme.Label(card, name + "Caption", caption, theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 140,
            position: new Vector2(-40, y), depth: 3);
        value = theme.Label(card, name, "", theme.BodySize, bold: true, alignment: TextAlignment.Right, width: 130,
            position: new Vector2(72, y), depth: 3);
    }

    /// <summary>
    /// The shared reward grid, three to a line and centred on its point, so one or two rewards sit
    /// in the middle. Callers may change it afterwards, as TierRow does with the cell height.
    /// </summary>
    private static UiGrid Grid(SceneObject parent, string name, Vector2 at)
    {
        var grid = UiTheme.Object(parent, name, at).AddComponent<UiGrid>();
        grid.CellWidth = RewardCell + 8;
        // Cells are 96 by 120, so a step of 104 by 126 leaves 8 between columns and 6 between
        // lines.
        grid.CellHeight = RewardCell + 30;
        grid.MaxPerLine = 3;
        grid.Pivot = Pivot.Center;
        return grid;
    }

    /// <summary>One reward cell, made in the template's own scene so it never runs as a live object.</summary>
    internal static HuntingSeasonRewardItem RewardCellTemplate(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = new SceneObject("SeasonRewardCell", scene);
        // The root widget carries the cell's full size, 96 by 120. The children stack by depth
        // from the back at 3 up to the amount at 6, so the icon and the number stay in front.
        o.AddComponent<Widget>().SetDimensions(RewardCell, RewardCell + 24);
        theme.Panel(o, "Back", RewardCell, RewardCell + 24, theme.Palette.Window, depth: 3);
        theme.Sprite(o, "Edge", "frame", RewardCell, RewardCell + 24, theme.Palette.WindowEdge, depth: 4);
        theme.Sprite(o, "Glow", "circle", 76, 76, theme.Palette.Gold.WithAlpha(0.12f), new Vector2(0, 12), 4);
        var reward = o.AddComponent<HuntingSeasonRewardItem>();
        reward._rewardSprite = theme.Sprite(o, "Icon", UiTheme.IconName("two-coins"), 64, 64, theme.Palette.Text, new Vector2(0, 12), 5);
        reward._rewardAmountLabel = theme.Label(o, "Amount", "", theme.BodySize, theme.Palette.Gold, bold: true, width: RewardCell - 10,
            position: new Vector2(0, -42), depth: 6);
        reward._itemSpriteList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        // Holds item icons of differing sizes to 64 by 64. At y 12 such an icon ends at -20, clear
        // of the amount centred at -42.
        reward._useMaxDimenstions = true;
        reward._maxDimensions = new Vector2(64, 64);
        return reward;
    }
}
