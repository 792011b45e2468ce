/*
 * Builds the attachment rows, the action area, the purchase card and the blueprint popup of the
 * weapon detail panel. PanelInParts first puts the EquipmentUpgradePanel on its object, then calls
 * Rows, Actions, Feedback and BlueprintPopup, which create the widgets and either store them in
 * the panel's fields or return them for it to store. Nothing here reads a weapon: labels that
 * depend on one start empty, and many optional pieces start hidden. Which action group belongs to
 * which state is recorded in the panel's _stateVisualsList, keyed by the names of the enum's
 * states.
 */
using System.Numerics;
using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;
using States = Kv.EquipmentUpgradePanel.EquipmentUpgradePanelStates;
using UpgradeStates = Kv.WeaponUpgradeButton.WeaponUpgradeButtonStates;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class EquipmentUpgradeTemplate
{
    private const int RowWidth = 540;
    private const int RowHeight = 78;
    /// <summary>
    /// Ranks makes this many pips and centres them by the same number, so a change here also widens
    /// the line of stars.
    /// </summary>
    private const int Pips = 4;

    /// <summary>
    /// Each row goes into a panel field of its own. The index given to Row only sets its place in
    /// the column, so the order on screen can change without mixing up the fields.
    /// </summary>
    private static void Rows(UiTheme theme, SceneObject o, EquipmentUpgradePanel panel)
    {
        var right = UiTheme.Object(o, "Attachments", new Vector2(250, 200));
        panel._weaponRange = Row(theme, right, "Range", 0);
        panel._weaponStability = Row(theme, right, "Stability", 1);
        panel._weaponNoise = Row(theme, right, "Noise", 2);
        panel._weaponPenetration = Row(theme, right, "Penetration", 3);
    }

    /// <summary>
    /// Makes one attachment row with the WeaponStatItem that runs it; the title serves as both
    /// object name and shown text. Rows step down by 78 + 8 = 86, so indexes 0 to 3 get y 0, -86,
    /// -172 and -258 under the Attachments object.
    /// </summary>
    private static WeaponStatItem Row(UiTheme theme, SceneObject parent, string title, int index)
    {
        var o = theme.Panel(parent, title, RowWidth, RowHeight, theme.Palette.Card, new Vector2(0, -index * (RowHeight + 8)), 1).SceneObject;
        var row = o.AddComponent<WeaponStatItem>();
        // Positions count from the row's centre, so its left edge is at -540 / 2 = -270 and the
        // title's x becomes -270 + 90 = -180.
        const float left = -RowWidth / 2f;
        theme.Label(o, "Title", title, theme.SmallSize + 1, theme.Palette.Primary, bold: true, alignment: TextAlignment.Left, width: 150,
            position: new Vector2(left + 90, 20), depth: 3);
        row._nameLabel = theme.Label(o, "Name", "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 150,
            position: new Vector2(left + 90, -4), depth: 3);
        row._currentValueLabel = theme.Label(o, "Value", "", theme.SmallSize, alignment: TextAlignment.Left, width: 220,
            position: new Vector2(left + 290, 20), depth: 3);
        row._upgradeValueLabel = theme.Label(o, "Gain", "", theme.SmallSize + 1, theme.Palette.Confirm, bold: true, position: new Vector2(150, -4), depth: 3);
        row._upgradeValueLabel.SceneObject.SetActive(false);
        row._attachmentRanks = Ranks(theme, o, new Vector2(left + 140, -26));
        var button = theme.Button(o, "Upgrade", "", ButtonStyle.Primary, 56, 48, "plain-arrow", new Vector2(RowWidth / 2f - 40, 0), 4);
        // The click goes to this row's own component, not to the panel, so each button acts for
        // its own attachment. With nameof, renaming the handler breaks the build here rather than
        // the click at run time.
        button.Bind(row, nameof(WeaponStatItem.HandleOnClick));
        // Hidden like the gain label above, so a fresh row offers no upgrade until other code
        // turns both on.
        button.SceneObject.SetActive(false);
        row._button = button.SceneObject;
        return row;
    }

    /// <summary>One pip per attachment level, the earned ones lit; the frame marks the pip the next upgrade fills.</summary>
    private static AttachmentRanks Ranks(UiTheme theme, SceneObject parent, Vector2 at)
    {
        const int Size = 16;
        var ranks = UiTheme.Object(parent, "Ranks", at).AddComponent<AttachmentRanks>();
        // Earned and unearned pips use the same picture, so colour alone tells them apart. The
        // pips below are made in the unearned colour, and a new row therefore reads as level zero.
        ranks._filledSpriteName = ranks._emptySpriteName = UiTheme.IconName("star-medal");
        ranks._filledSpriteColor = theme.Palette.Gold;
        ranks._emptySpriteColor = theme.Palette.Track;
        ranks._disableIfEmpty = false;
        for (var i = 0; i < Pips; i++)
        {
            var slot = UiTheme.Object(ranks.SceneObject, "Rank" + (i + 1), new Vector2((i - (Pips - 1) / 2f) * (Size + 6), 0));
            var pip = slot.AddComponent<AttachmentRank>();
            pip.starSprite = theme.Icon(slot, "star-medal", Size, theme.Palette.Track, depth: 3);
            // The frame is as wide as the step of 22 between pips, so neighbours touch without
            // overlapping, and depth 6 draws it over the star at 3.
            pip._upgradeVisuals = theme.Sprite(slot, "Next", "frame", 22, 22, theme.Palette.Confirm, depth: 6).SceneObject;
            pip._upgradeVisuals.SetActive(false);
            ranks._difficultyItemList.Add(pip);
        }
        return ranks;
    }

    /// <summary>
    /// Makes a group of widgets for each of five states and registers it with the panel. Four of
    /// the groups get no offset of their own within the bar, so they must be shown one at a time.
    /// </summary>
    private static void Actions(UiTheme theme, SceneObject o, EquipmentUpgradePanel panel, bool withEquipButtons)
    {
        var bar = UiTheme.Object(o, "Actions", new Vector2(250, -190));
        // The buy button sits low in its own group, as it does on the weapon cards.
        var buy = MenuPieces.StateObject(bar, nameof(States.Purchase), new Vector2(150, 72));
        var purchase = EquipmentTemplate.BuyButton(theme, buy);
        panel._purchaseButton = purchase;
        var upgrade = MenuPieces.StateObject(bar, nameof(States.Upgrade));
        panel._upgradeButton = UpgradeButton(theme, upgrade, panel);
        // The gains hang under the same group as the upgrade button, so both come and go with the
        // Upgrade state.
        panel._levelupInfoParent = LevelUpInfo(theme, upgrade, panel);
        var preview = MenuPieces.StateObject(bar, nameof(States.Preview));
        theme.Icon(preview, "padlock", 28, theme.Palette.TextDim, new Vector2(-150, 0), 3);
        panel._unlockLabel = theme.Label(preview, "Unlock", "", theme.BodySize, theme.Palette.TextDim, position: new Vector2(20, 0), depth: 3);
        var max = MenuPieces.StateObject(bar, nameof(States.MaxLevel));
        theme.Label(max, "Max", "Highest level reached", theme.BodySize, theme.Palette.Gold, bold: true, depth: 3);
        var choose = MenuPieces.StateObject(bar, nameof(States.SelectAttachment));
        theme.Label(choose, "Choose", "A new star: choose an attachment to improve", theme.BodySize, theme.Palette.Confirm, bold: true, depth: 3);
        // The key is the enum value's name, so renaming a state changes it here too. The cast
        // gives the collection expression a type, without which foreach could not run over it.
        foreach (var (state, group) in ((States, SceneObject)[])[(States.Purchase, buy), (States.Upgrade, upgrade), (States.Preview, preview),
                     (States.MaxLevel, max), (States.SelectAttachment, choose)])
            panel._stateVisualsList.Add(MenuPieces.Group(state.ToString(), group));
        var warning = theme.Label(o, "NotEnough", "Not enough coins", theme.SmallSize + 1, theme.Palette.Danger, position: new Vector2(400, -140), depth: 8);
        var fade = warning.SceneObject.AddComponent<TweenAlpha>();
        (fade.From, fade.To, fade.Duration) = (1f, 0f, 1.5f);
        // Switched off and with alpha 0, the warning is invisible while its object stays active.
        // Starting the tween shows it at full strength and fades it out; left enabled, it would
        // flash the message when the panel opens.
        fade.Enabled = false;
        warning.Alpha = 0f;
        panel._notEnoughCurrencyAlphaTween = fade;
        panel._notEnoughCurrencyLabel = warning;
        // The embedded panel passes false and stops here with five list entries, while the window
        // goes on to add three more. Widgets that both need must be made above this line.
        if (!withEquipButtons) return;
        // The equip pair hangs on the panel's object, outside the bar's groups, and so needs list
        // entries of its own. Upgrade, MaxLevel and SelectAttachment then stand in the list twice,
        // and showing such a state has to cover both entries.
        var equip = theme.Button(o, "Equip", "EQUIP", ButtonStyle.Primary, 150, 48, null, new Vector2(-380, -250), 4);
        equip.Bind(panel, nameof(EquipmentUpgradePanel.Equip));
        var unequip = theme.Button(o, "Unequip", "UNEQUIP", ButtonStyle.Secondary, 150, 48, null, new Vector2(-220, -250), 4);
        unequip.Bind(panel, nameof(EquipmentUpgradePanel.Unequip));
        // Buying first: a weapon not owned cannot be equipped.
        foreach (var state in (States[])[States.Upgrade, States.MaxLevel, States.SelectAttachment])
            panel._stateVisualsList.Add(MenuPieces.Group(state.ToString(), equip.SceneObject, unequip.SceneObject));
        equip.SceneObject.SetActive(false);
        unequip.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Returns the WeaponUpgradeButton placed on the button's own object. That component holds the
    /// price, blueprint and star widgets, while the click goes straight to the panel's Upgrade.
    /// </summary>
    private static WeaponUpgradeButton UpgradeButton(UiTheme theme, SceneObject parent, EquipmentUpgradePanel panel)
    {
        var button = theme.Button(parent, "UpgradeButton", "", ButtonStyle.Primary, 220, 60, null, new Vector2(150, 0), 4);
        button.Bind(panel, nameof(EquipmentUpgradePanel.Upgrade));
        var o = button.SceneObject;
        var upgrade = o.AddComponent<WeaponUpgradeButton>();
        theme.Label(o, "Title", "UPGRADE", theme.SmallSize, theme.Palette.TextOnPrimary, bold: true, position: new Vector2(0, 14), depth: 7);
        var row = UiTheme.Object(o, "PriceRow", new Vector2(0, -12));
        upgrade._priceRow = row;
        upgrade._priceRowShift = 40;
        upgrade._priceLabel = theme.Label(row, "Price", "", theme.BodySize, theme.Palette.TextOnPrimary, bold: true, position: new Vector2(14, 0), depth: 7);
        upgrade._priceCurrencySprite = theme.Sprite(row, "Currency", UiTheme.IconName("two-coins"), 24, 24, Color.White, new Vector2(-40, 0), 7);
        // A child of the price row, so it moves and hides with it; its amount sits at 74 + 34 =
        // 108 from the row's centre.
        var extra = UiTheme.Object(row, "ExtraPrice", new Vector2(74, 0));
        upgrade._extraPriceCurrencySprite = theme.Sprite(extra, "Currency", UiTheme.IconName("gold-bar"), 24, 24, Color.White, Vector2.Zero, 7);
        upgrade._extraPriceLabel = theme.Label(extra, "Price", "", theme.BodySize, theme.Palette.TextOnPrimary, bold: true, position: new Vector2(34, 0), depth: 7);
        extra.SetActive(false);
        upgrade._extraPriceParent = extra;
        upgrade._currencySpriteList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.CurrencyIconsPath);
        upgrade._spriteSizeSettings = new Vector2(24, 24);
        upgrade._enoughCurrencyLabelColor = theme.Palette.TextOnPrimary;
        // The price lies on the button's primary face, hence a danger colour made for that
        // background rather than the plain one used on the panel.
        upgrade._notEnoughCurrencyLabelColor = theme.Palette.DangerOnPrimary;
        // The button is 60 high and ends at -30, so at -48 the bar hangs below it, yet as a child
        // it still hides with the button.
        var blueprint = UiTheme.Object(o, "Blueprints", new Vector2(0, -48));
        upgrade._blueprintProgressbar = theme.ProgressBar(blueprint, "Progress", 180, 10, theme.Palette.Link, 0f);
        // Enough blueprints turn the bar green, as the price turns from red once it is affordable.
        var filled = upgrade._blueprintProgressbar.SceneObject.AddComponent<ProgressBarColor>();
        (filled._normalColor, filled._fullColor) = (theme.Palette.Link, theme.Palette.Confirm);
        upgrade._blueprintProgressLabel = theme.Label(blueprint, "Count", "", theme.SmallSize - 2, depth: 7);
        blueprint.SetActive(false);
        upgrade._blueprintCostParent = blueprint;
        // Inside the button's corner: over its top edge it stood half outside the button.
        var star = theme.Icon(o, "star-medal", 24, theme.Palette.TextOnPrimary, new Vector2(92, 14), 8).SceneObject;
        star.SetActive(false);
        // One star object is registered under two states, so it marks a star upgrade in either of
        // them. At 24 wide it reaches 92 + 12 = 104, inside the button's edge at 110.
        upgrade._stateVisualsList.Add(MenuPieces.Group(nameof(UpgradeStates.StarUpgrade), star));
        upgrade._stateVisualsList.Add(MenuPieces.Group(nameof(UpgradeStates.CantUpgradeStar), star));
        return upgrade;
    }

    private static SceneObject LevelUpInfo(UiTheme theme, SceneObject parent, EquipmentUpgradePanel panel)
    {
        var info = UiTheme.Object(parent, "LevelUp", new Vector2(-130, 0));
        theme.Label(info, "PowerTitle", "Power", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(-90, 14), depth: 3);
        panel._levelUpPowerScoreIncreaseLabel = theme.Label(info, "Power", "", theme.SmallSize + 1, theme.Palette.Confirm, bold: true,
            position: new Vector2(-90, -10), depth: 3);
        theme.Label(info, "DamageTitle", "Damage", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(0, 14), depth: 3);
        panel._levelUpDamageIncreaseLabel = theme.Label(info, "Damage", "", theme.SmallSize + 1, theme.Palette.Confirm, bold: true,
            position: new Vector2(0, -10), depth: 3);
        // What a star brings goes on the line under the gains, the new star before its attachment and the new cap
        // after it: in a third column the attachment ran into the damage gain, with the upgrade button close beside.
        panel._levelUpStarIncrease = theme.Icon(info, "star-medal", 22, theme.Palette.Gold, new Vector2(-132, -36), 3).SceneObject;
        // The wording is fixed, so the panel gets the object to show or hide, as with the star
        // before it; the new cap is kept as a label because its text is still to be filled.
        panel._levelUpAttachmentIncrease = theme.Label(info, "Attachment", "+1 attachment", theme.SmallSize, theme.Palette.Confirm,
            alignment: TextAlignment.Left, width: 110, height: 22, position: new Vector2(-60, -36), depth: 3).SceneObject;
        panel._levelUpLevelCapIncreaseLabel = theme.Label(info, "NewCap", "", theme.SmallSize, theme.Palette.Gold, position: new Vector2(70, -36), depth: 3);
        return info;
    }

    /// <summary>
    /// The card has the size and place of the Summary panel, 460 by 330 at (-300, 80), and covers
    /// it exactly when shown, drawing at depths 10 to 12 over the summary's 1 to 3.
    /// </summary>
    private static EquipmentPurchaseFeedbackPanel Feedback(UiTheme theme, SceneObject o)
    {
        var holder = theme.Panel(o, "Purchased", 460, 330, theme.Palette.Header, new Vector2(-300, 80), 10).SceneObject;
        var feedback = holder.AddComponent<EquipmentPurchaseFeedbackPanel>();
        theme.Sprite(holder, "Edge", "frame", 460, 330, theme.Palette.Gold, depth: 11);
        theme.Label(holder, "Title", "NEW WEAPON", theme.BodySize, theme.Palette.Gold, bold: true, position: new Vector2(0, 136), depth: 12);
        feedback._weaponNameLabel = theme.Label(holder, "Name", "", theme.TitleSize - 6, bold: true, width: 420, position: new Vector2(0, 100), depth: 12);
        feedback._weaponModelParent = UiTheme.Object(holder, "Model", new Vector2(0, 20));
        var view = feedback._weaponModelParent.AddComponent<MenuModelView>();
        // Above the panel's own face and frame; the new weapon turns slowly to be seen whole.
        (view._width, view._height, view._depth, view._spin) = (420, 110, 12, 30f);
        feedback._weaponRating = MenuPieces.StarRow(theme, holder, "Quality", 5, 22, new Vector2(0, -50), 12);
        feedback._weaponPowerScoreLabel = theme.Label(holder, "Power", "", theme.BodySize + 2, bold: true, position: new Vector2(0, -84), depth: 12);
        theme.Button(holder, "Confirm", "OK", ButtonStyle.Primary, 160, 48, null, new Vector2(0, -130), 12)
            .Bind(feedback, nameof(EquipmentPurchaseFeedbackPanel.OnConfirmPressed));
        holder.SetActive(false);
        return feedback;
    }

    /// <summary>
    /// Depths 20 to 22 put the popup over the purchase card but under the panel's click blocker at
    /// 40. Its lower edge is at -60 - 100 = -160, level with the top of the upgrade button at -190
    /// + 30.
    /// </summary>
    private static InfoPopup BlueprintPopup(UiTheme theme, SceneObject o)
    {
        var popup = theme.Panel(o, "BlueprintPopup", 420, 200, theme.Palette.Header, new Vector2(250, -60), 20).SceneObject;
        var info = popup.AddComponent<InfoPopup>();
        theme.Sprite(popup, "Edge", "frame", 420, 200, theme.Palette.Link, depth: 21);
        WindowChrome.Body(theme, popup, "Text", "This level needs blueprints. Hunts, chests and the battle pass give them.", 360, 80,
            new Vector2(0, 30), theme.Palette.Text, theme.SmallSize + 1, 22);
        theme.Button(popup, "Close", "OK", ButtonStyle.Secondary, 140, 44, null, new Vector2(0, -60), 22).Bind(info, nameof(InfoPopup.Close));
        popup.SetActive(false);
        return info;
    }
}
