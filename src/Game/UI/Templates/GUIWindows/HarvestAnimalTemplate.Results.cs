using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class HarvestAnimalTemplate
{
    private const int ColumnWidth = 300;
    private const int BoardWidth = 620;
    private const int OwnRowWidth = 500;
    private const int RowStep = LeaderboardTemplate.RowHeight + 2;
    /// <summary>The title, three rows, the player's line and two own rows.</summary>
    internal const int BoardHeight = 44 + 5 * RowStep + 30 + 10;

    /// <summary>The three factor columns: a medal, two statistic lines and the medal's cash.</summary>
    private static HarvestScreenStatisticsPanel Statistics(UiTheme theme, SceneObject holder, SceneObject sparkle)
    {
        var panel = holder.AddComponent<HarvestScreenStatisticsPanel>();
        var medals = holder.Loop.Resources.Load<SpriteList>(GameSpriteLists.MedalsPath);
        (panel._animalMedal, panel._animalWeight, panel._animalFur, panel._animalRewardItem) =
            Column(theme, holder, "Animal", "Weight", "Fur", -ColumnWidth - 20, medals, sparkle, localized: false);
        // The fur comes as its key ("WHITETAIL_DEER_FUR_03"), shown by its coat's name.
        panel._animalFur._isLocalizationEnabled = true;
        panel._animalFur._nameLocalizationPath = Localization.FurTerms.Folder;
        (panel._skillMedal, panel._spookStatus, panel._hitLocation, panel._skillRewardItem) =
            Column(theme, holder, "Skill", "Spook", "Hit", 0, medals, sparkle, localized: true);
        // The backend counts the hits the animal took, not the rounds fired: the line says so.
        (panel._weaponMedal, panel._weaponPowerScore, panel._shotDistance, panel._weaponRewardItem) =
            Column(theme, holder, "Weapon", "Power", "Hits", ColumnWidth + 20, medals, sparkle, localized: false);
        return panel;
    }

    private static (HarvestScreenMedal, HarvestScreenStatItem, HarvestScreenStatItem, HarvestScreenMedalCashReward) Column(UiTheme theme,
        SceneObject holder, string title, string first, string second, float x, SpriteList? medals, SceneObject sparkle, bool localized)
    {
        var column = UiTheme.Object(holder, title, new Vector2(x, 0));
        theme.Panel(column, "Back", ColumnWidth, 330, theme.Palette.Card, depth: 2);
        theme.Label(column, "Title", title.ToUpperInvariant(), theme.SmallSize + 1, theme.Palette.TextDim, bold: true, position: new Vector2(0, 145), depth: 4);
        var medal = ResultsKitTemplate.Medal(theme, column, "Medal", new Vector2(0, 30), medals, sparkle);
        medal._valueFlashParticle = Flash(theme, medal.SceneObject, 160);
        var top = StatLine(theme, column, first, -92);
        var bottom = StatLine(theme, column, second, -120);
        // The hit location's name is a body part, shown by its term.
        bottom._isLocalizationEnabled = localized;
        bottom._nameLocalizationPath = "HARVEST_ANIMAL/";
        // The medal's cash on the card's last line, inside its edge; the coin and the amount start at the same place
        // in every column, so the three rows line up whatever their amounts.
        var cash = UiTheme.Object(column, "Cash", new Vector2(0, -148));
        var reward = cash.AddComponent<HarvestScreenMedalCashReward>();
        reward._noPenaltyParent = UiTheme.Object(cash, "Plain");
        theme.Icon(reward._noPenaltyParent, "two-coins", 22, theme.Palette.Gold, new Vector2(-40, 0), 5);
        reward._cashAmountLabel = theme.Label(reward._noPenaltyParent, "Amount", "", theme.BodySize, theme.Palette.Gold, bold: true,
            alignment: TextAlignment.Left, width: 100, position: new Vector2(28, 0), depth: 5);
        // Cut by a penalty: the coin, the amount before struck through, the amount paid.
        reward._penaltyParent = UiTheme.Object(cash, "Cut");
        theme.Icon(reward._penaltyParent, "two-coins", 22, theme.Palette.Gold, new Vector2(-70, 0), 5);
        reward._oldCashAmountLabel = theme.Label(reward._penaltyParent, "Old", "", theme.SmallSize, theme.Palette.TextDim, width: 60,
            position: new Vector2(-20, 0), depth: 5);
        theme.Sprite(reward._penaltyParent, "Strike", "white", 44, 2, theme.Palette.Danger, new Vector2(-20, 0), 6);
        reward._reducedCashAmountLabel = theme.Label(reward._penaltyParent, "New", "", theme.BodySize, theme.Palette.Gold, bold: true,
            position: new Vector2(40, 0), depth: 5);
        cash.SetActive(false);
        return (medal, top, bottom, reward);
    }

    /// <summary>A caption, the value, its rating word and the score it adds.</summary>
    private static HarvestScreenStatItem StatLine(UiTheme theme, SceneObject column, string caption, float y)
    {
        var line = UiTheme.Object(column, caption, new Vector2(0, y));
        var item = line.AddComponent<HarvestScreenStatItem>();
        theme.Label(line, "Caption", caption, theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 80,
            position: new Vector2(-100, 0), depth: 4);
        // The value ends where the rating word starts; a long one (a coat's name) shrinks rather than run under it.
        item._statValueLabel = theme.Label(line, "Value", "", theme.SmallSize + 1, theme.Palette.Text, bold: true, alignment: TextAlignment.Left,
            width: 84, position: new Vector2(-8, 0), depth: 4);
        item._statValueLabel.Overflow = TextOverflow.ShrinkContent;
        item._statScoreLabel = theme.Label(line, "Score", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true, alignment: TextAlignment.Right,
            width: 70, position: new Vector2(100, 0), depth: 4);
        // The glow lies under the value it lights: centred on the line, it sat half beside the value, under its end.
        item._valueFlashParticle = Flash(theme, line, 90, new Vector2(-8, 0));
        // One word per rating, named as the reply names the rating; the one that applies shows beside the value.
        item._isRatingEnabled = true;
        foreach (var (rating, color) in new[] { ("POOR", theme.Palette.TextDim), ("GOOD", theme.Palette.Text), ("GREAT", theme.Palette.Confirm), ("PERFECT", theme.Palette.Gold) })
        {
            var word = theme.Label(line, rating, rating.ToLowerInvariant(), theme.SmallSize - 3, color, bold: true, position: new Vector2(58, 0), depth: 4);
            word.SceneObject.SetActive(false);
            item._ratingLabel.Add(word.SceneObject);
        }
        return item;
    }

    /// <summary>A soft glow that lights a value when the results flash.</summary>
    private static SceneObject Flash(UiTheme theme, SceneObject parent, int size, Vector2 at = default)
    {
        var glow = theme.Sprite(parent, "Flash", "circle", size, size / 3, theme.Palette.Gold.WithAlpha(0.18f), at, depth: 3);
        glow.SceneObject.SetActive(false);
        return glow.SceneObject;
    }

    /// <summary>
    /// The top three, then the player's own rows under a line of their own: this hunt's against the best before it,
    /// each captioned, with the change and the new-best badge on that line (season hunts: the season row). Everything
    /// stays inside the panel, which fits between the overall medal and the hint below it.
    /// </summary>
    private static HarvestScreenLeaderboardPopup Board(UiTheme theme, SceneObject owner, Vector2 at = default)
    {
        var popup = owner.AddComponent<HarvestScreenLeaderboardPopup>();
        var holder = UiTheme.Object(owner, "Board", at);
        theme.Panel(holder, "Back", BoardWidth + 40, BoardHeight, theme.Palette.Card, depth: 2);
        popup._titelLabel = theme.Label(holder, "Title", "Leaderboard", theme.BodySize + 2, theme.Palette.Text, bold: true,
            position: new Vector2(0, BoardHeight / 2f - 27), depth: 4);
        AnimalLeaderboardEntry Row(string name, float y, Color edge)
        {
            var o = UiTheme.Object(holder, name, new Vector2(0, y));
            return LeaderboardTemplate.Row(theme, o, BoardWidth, theme.Palette.Window, edge);
        }
        var top = BoardHeight / 2f - 44 - LeaderboardTemplate.RowHeight / 2f;
        popup._leaderboardEntryFirst = Row("First", top, theme.Palette.Gold);
        popup._leaderboardEntrySecond = Row("Second", top - RowStep, Color.FromBytes(0xC9, 0xD1, 0xD6));
        popup._leaderboardEntryThird = Row("Third", top - 2 * RowStep, Color.FromBytes(0xCD, 0x85, 0x4F));

        var line = top - 2 * RowStep - LeaderboardTemplate.RowHeight / 2f - 15;
        var thisHunt = line - 15 - LeaderboardTemplate.RowHeight / 2f;
        var own = UiTheme.Object(holder, "You", default);
        var entry = own.AddComponent<HarvestScreenPlayerEntry>();
        entry._scoreIncreaseColor = theme.Palette.Confirm;
        entry._scoreDecreaseColor = theme.Palette.Danger;
        theme.Label(own, "Caption", "You", theme.SmallSize + 1, theme.Palette.TextDim, bold: true, alignment: TextAlignment.Left, width: 200,
            position: new Vector2(-BoardWidth / 2f + 100, line), depth: 4);
        entry._currentEntry = OwnRow(theme, own, "ThisHunt", "This hunt", thisHunt, theme.Palette.Primary.WithAlpha(0.25f), theme.Palette.Primary);
        entry._personalBestEntry = OwnRow(theme, own, "Best", "Best before", thisHunt - RowStep, theme.Palette.Window, theme.Palette.WindowEdge);
        entry._noEarlierScore = theme.Label(own, "NoEarlierScore", "No earlier score for this animal", theme.SmallSize + 1, theme.Palette.TextDim,
            alignment: TextAlignment.Left, width: OwnRowWidth, position: new Vector2(BoardWidth / 2f - OwnRowWidth / 2f, thisHunt - RowStep), depth: 4).SceneObject;
        entry._noEarlierScore.SetActive(false);
        entry._scoreChangeLabel = theme.Label(own, "Change", "", theme.BodySize, theme.Palette.Confirm, bold: true, alignment: TextAlignment.Right,
            width: 160, position: new Vector2(BoardWidth / 2f - 200, line), depth: 6);
        entry._toggleState = own.AddComponent<GenericToggleState>();
        var badge = theme.Label(own, "NewBest", "New best!", theme.SmallSize + 1, theme.Palette.Gold, bold: true, alignment: TextAlignment.Right,
            width: 110, position: new Vector2(BoardWidth / 2f - 55, line), depth: 6);
        entry._toggleState._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(GenericToggleState.ToggleStates.Active), visualsList = [badge.SceneObject] });
        entry._toggleState._currentState = GenericToggleState.ToggleStates.Inactive;
        badge.SceneObject.SetActive(false);
        // The player's row comes with the page.
        own.SetActive(false);
        popup._leaderboardHighlight = entry;

        var seasonRow = UiTheme.Object(holder, "Season", default);
        var season = seasonRow.AddComponent<HarvestScreenSeasonPlayerEntry>();
        theme.Label(seasonRow, "Caption", "You this season", theme.SmallSize + 1, theme.Palette.TextDim, bold: true, alignment: TextAlignment.Left,
            width: 240, position: new Vector2(-BoardWidth / 2f + 120, line), depth: 4);
        season._playerEntry = LeaderboardTemplate.Row(theme, UiTheme.Object(seasonRow, "Row", new Vector2(0, thisHunt)), BoardWidth,
            theme.Palette.Primary.WithAlpha(0.25f), theme.Palette.Primary);
        season._scoreChangeLabel = theme.Label(seasonRow, "Change", "", theme.BodySize, theme.Palette.Confirm, bold: true, alignment: TextAlignment.Right,
            width: 160, position: new Vector2(BoardWidth / 2f - 80, line), depth: 6);
        season._tierLabel = theme.Label(seasonRow, "Tier", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true, alignment: TextAlignment.Left,
            width: 170, position: new Vector2(-BoardWidth / 2f + 95, thisHunt - RowStep), depth: 5);
        season._rewardItemTemplate = TierRewardCell(theme, owner.Scene!);
        var rewards = UiTheme.Object(seasonRow, "TierRewards", new Vector2(90, thisHunt - RowStep)).AddComponent<UiGrid>();
        (rewards.Arrangement, rewards.CellWidth, rewards.CellHeight, rewards.MaxPerLine, rewards.Pivot) =
            (GridArrangement.Horizontal, TierCellWidth + 6, TierCellHeight, 3, Pivot.Center);
        season._rewardItemGrid = rewards;
        seasonRow.SetActive(false);
        popup._leaderboardSeasonHighlight = season;
        ModeBadge(theme, holder, new Vector2(BoardWidth / 2f - 60, BoardHeight / 2f - 27));
        return popup;
    }

    private const int TierCellWidth = 128;
    internal const int TierCellHeight = 46;

    /// <summary>A reward of the player's season tier on one line: its picture and the amount.</summary>
    internal static HuntingSeasonRewardItem TierRewardCell(UiTheme theme, Engine.Scenes.Scene scene, int width = TierCellWidth)
    {
        var o = new SceneObject("TierRewardCell", scene);
        o.AddComponent<Widget>().SetDimensions(width, TierCellHeight);
        theme.Panel(o, "Back", width, TierCellHeight, theme.Palette.Window, depth: 3);
        var cell = o.AddComponent<HuntingSeasonRewardItem>();
        cell._rewardSprite = theme.Sprite(o, "Icon", UiTheme.IconName("two-coins"), 34, 34, theme.Palette.Text, new Vector2(-width / 2f + 24, 0), 5);
        cell._rewardAmountLabel = theme.Label(o, "Amount", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true, alignment: TextAlignment.Left,
            width: width - 54, position: new Vector2(20, 0), depth: 6);
        cell._itemSpriteList = o.Loop.Resources.Load<SpriteList>(Kv.UI.Sprites.GameSpriteLists.ItemIconsPath);
        cell._useMaxDimenstions = true;
        cell._maxDimensions = new Vector2(34, 34);
        return cell;
    }

    /// <summary>The kind of hunt the board counts for, beside its title: the campaign's, a free hunt's or the season's.</summary>
    private static void ModeBadge(UiTheme theme, SceneObject holder, Vector2 at)
    {
        var o = UiTheme.Object(holder, "HuntMode", at);
        var badge = o.AddComponent<HarvestScreenLeaderboard>();
        foreach (var (mode, caption, icon) in new[]
                 {
                     (WorldManager.Mode.OBJECTIVE, "Campaign", "crosshair"), (WorldManager.Mode.FREE, "Free hunt", "deer-head"),
                     (WorldManager.Mode.SEASON, "Season", "trophy-cup"),
                 })
        {
            var look = theme.Sprite(o, mode.ToString(), "pill", 112, 30, theme.Palette.Track, depth: 4).SceneObject;
            theme.Icon(look, icon, 18, theme.Palette.Primary, new Vector2(-38, 0), 5);
            theme.Label(look, "Caption", caption, theme.SmallSize - 1, theme.Palette.Text, bold: true, width: 80, position: new Vector2(10, 0), depth: 5);
            look.SetActive(false);
            badge._stateVisualsList.Add(new ObjectStateVisuals { state = mode.ToString(), visualsList = [look] });
        }
    }

    /// <summary>One of the player's own rows, narrower than the board's, with what it holds captioned on its left.</summary>
    private static AnimalLeaderboardEntry OwnRow(UiTheme theme, SceneObject own, string name, string caption, float y, Color back, Color edge)
    {
        theme.Label(own, name + "Caption", caption, theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: BoardWidth - OwnRowWidth - 10, position: new Vector2(-BoardWidth / 2f + (BoardWidth - OwnRowWidth - 10) / 2f, y), depth: 4);
        var o = UiTheme.Object(own, name, new Vector2(BoardWidth / 2f - OwnRowWidth / 2f, y));
        return LeaderboardTemplate.Row(theme, o, OwnRowWidth, back, edge);
    }
}
