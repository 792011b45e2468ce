/*
 * Builds the overlay that presents a camera's animal: a stage tinted by rarity on the left,
 * statistics on the right, and the reroll, hunt and tracking controls along the bottom.
 * AnimalPanel drives the rest: it makes the holder and card, calls RarityColorChanger, TurnButton
 * and Statistics for their pieces, stores the results in TrailCamAnimalPanel's fields and returns
 * it inactive. One picture sprite is shared, as the stage's flat image, the model view's fallback
 * and the statistics popup's animal icon. Statistics in turn uses DifficultyRow and Stat for its
 * lines.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Templates.Gameplay.HealthBar;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class TrailCamManagementTemplate
{
    private const int PanelWidth = 640;
    private const int PanelHeight = 520;

    /// <summary>The animal a finished camera revealed, over the window; hidden until a camera is opened.</summary>
    private static TrailCamAnimalPanel AnimalPanel(UiTheme theme, SceneObject root)
    {
        var holder = UiTheme.Object(root, "AnimalPanel");
        // Its own draw group above the window's, so the map's region overlays never show through it.
        WindowChrome.DrawAboveWindow(holder, root);
        // The component sits on the holder, not on the card, so switching its object off takes the
        // dimmed backdrop away as well.
        var panel = holder.AddComponent<TrailCamAnimalPanel>();
        WindowChrome.Dim(theme, holder, 0.7f);
        var card = WindowChrome.Card(theme, holder, "Your camera spotted", "binoculars", PanelWidth, PanelHeight);
        WindowChrome.HeaderButton(theme, card, PanelWidth, PanelHeight, panel, nameof(TrailCamAnimalPanel.Close));
        // Gives -160 + 10 = -150, the mirror of the 150 that Statistics uses. The glow then covers
        // -275 to -25 and the statistics box 15 to 285, both inside the card's half width of 320.
        var left = -PanelWidth / 4f + 10;
        // Three circles share one centre: the glow reaches 24 past the ring, and the ring 6 past
        // the stage. Glow and ring get a neutral colour here, which the colour changer replaces
        // with that of the rarity.
        var glow = theme.Sprite(card, "StageGlow", "circle", 250, 250, theme.Palette.Track, new Vector2(left, 60), 1);
        var ring = theme.Sprite(card, "StageRing", "circle", 202, 202, theme.Palette.Track, new Vector2(left, 60), 2);
        theme.Sprite(card, "Stage", "circle", 190, 190, theme.Palette.Track, new Vector2(left, 60), 2);
        panel._colorChanger = RarityColorChanger(panel.SceneObject, ring, glow);
        // A child of the card, not of the model's parent, so it can still be shown while the model
        // is hidden. Statistics receives this same sprite.
        var picture = theme.Sprite(card, "AnimalPicture", UiTheme.IconName("deer"), 150, 150, theme.Palette.Text, new Vector2(left, 60), 3);
        panel._objectiveAnimalParent = UiTheme.Object(card, "AnimalModel", new Vector2(left, 60));
        // The view covers 230 by 190 of the stage and falls back to the flat picture. With 45
        // degrees a step, eight presses of an arrow make a full turn.
        var view = panel._objectiveAnimalParent.AddComponent<MenuModelView>();
        (view._width, view._height, view._depth, view._fallback, view._dragToTurn, view._buttonTurnDegrees) = (230, 190, 3, picture.SceneObject, true, 45f);
        // The animal turns under a drag, or a step at a time with the arrows in the stage's lower corners.
        TurnButton(theme, card, view, nameof(MenuModelView.RotateLeft), new Vector2(left - 105, -15), 180f);
        TurnButton(theme, card, view, nameof(MenuModelView.RotateRight), new Vector2(left + 105, -15), 0f);
        panel._animalNameBGSprite = theme.Sprite(card, "NameBack", "pill", 250, 40, theme.Palette.Secondary, new Vector2(left, -62), 3);
        panel._animalNameLabel = theme.Label(card, "AnimalName", "", theme.BodySize, theme.Palette.TextOnPrimary, bold: true, width: 240,
            position: new Vector2(left, -62), depth: 4);
        panel._animalNameLabel.Effect = TextEffect.None;
        panel._objectiveLabel = WindowChrome.Body(theme, card, "Objective", "", 280, 44, new Vector2(left, -112), theme.Palette.Gold, theme.BodySize - 2);
        panel._objectivePopup = Statistics(theme, card, picture);

        // Comes to -260 + 44 = -216, the line shared by the buttons and the tracking bar.
        var bottom = -PanelHeight / 2f + 44;
        // The paid reroll and the advert reroll below have the same place and size, so only one
        // should be active at a time; the advert one starts hidden.
        var reroll = theme.Button(card, "Reroll", "Another animal", ButtonStyle.Secondary, 220, 50, "return-arrow", new Vector2(-150, bottom), 3);
        reroll.Bind(panel, nameof(TrailCamAnimalPanel.RerollAnimal));
        // A child of the reroll button, so the price is hidden with it. The pill is centred at
        // (90, 24) and overhangs the button's upper right corner by 8 sideways and 12 upwards.
        var cost = theme.Sprite(reroll.SceneObject, "Cost", "pill", 56, 26, theme.Palette.Track, new Vector2(90, 24), 6);
        theme.Icon(cost.SceneObject, "gold-bar", 16, theme.Palette.Gold, new Vector2(-13, 0), 7);
        panel._rerollAnimalCostLabel = theme.Label(cost.SceneObject, "Amount", "", theme.SmallSize - 1, theme.Palette.Gold, bold: true,
            position: new Vector2(11, 0), depth: 7);
        panel._rerollButton = reroll.SceneObject;
        var advert = theme.Button(card, "AdReroll", "Watch for another", ButtonStyle.Secondary, 220, 50, "sunrise", new Vector2(-150, bottom), 3);
        advert.Bind(panel, nameof(TrailCamAnimalPanel.RerollAnimalWithAd));
        panel._adRerollButton = advert.SceneObject;
        advert.SceneObject.SetActive(false);
        var hunt = theme.Button(card, "Hunt", "Hunt it", ButtonStyle.Primary, 220, 54, "crosshair", new Vector2(150, bottom), 3);
        hunt.Bind(panel, nameof(TrailCamAnimalPanel.StartHunt));
        panel._huntButton = hunt.SceneObject;
        // The bar is 560 wide and spans -280 to 280, over the places of both the reroll and the
        // hunt button. It starts hidden, and those buttons need to be off while it shows.
        var tracking = UiTheme.Object(card, "Tracking", new Vector2(0, bottom));
        theme.Sprite(tracking, "Back", "pill", PanelWidth - 80, 46, theme.Palette.Track, depth: 3);
        theme.Icon(tracking, "hourglass", 24, theme.Palette.Gold, new Vector2(-(PanelWidth - 80) / 2f + 30, 0), 4);
        var countdown = theme.Label(tracking, "Countdown", "", theme.BodySize - 2, theme.Palette.Gold, bold: true, width: PanelWidth - 150, depth: 4);
        // The timer is added to the label's own object and writes to that label, refreshed once a
        // second. Hiding the tracking object therefore covers the timer, its text and the
        // hourglass together.
        panel._trackingTimer = countdown.SceneObject.AddComponent<AutomaticTimer>();
        panel._trackingTimer.updateIntervalInSeconds = 1;
        panel._trackingTimer._timerLabel = countdown;
        panel._trackingObject = tracking;
        tracking.SetActive(false);
        // Dims the card's content while the panel waits. The text's depth of 30 keeps it above the
        // controls, which go up to 7 here, and the dim is a child, so one switch handles both.
        var loading = UiTheme.Object(card, "Loading");
        WindowChrome.Dim(theme, loading, 0.4f);
        theme.Label(loading, "Text", "One moment…", theme.BodySize, theme.Palette.Text, depth: 30);
        loading.SetActive(false);
        panel._loadingOverlay = loading;
        // Switched off last, with every field filled, so the panel is complete the first time it
        // is shown.
        holder.SetActive(false);
        return panel;
    }

    /// <summary>The rarity shown round the animal: a ring in its colour and a faint halo fading out from it.</summary>
    private static UIColorChanger RarityColorChanger(SceneObject panel, UiSprite ring, UiSprite glow)
    {
        // Two lists work together here: the colour entries, found by rarity id and tag, and the
        // sprites to tint, registered under the same tags. A tag renamed in one list has to be
        // renamed in the other.
        var changer = panel.AddComponent<UIColorChanger>();
        var entries = new List<UIColorListAsset.ColorListItem>();
        foreach (var (rarity, color) in RarityColors)
        {
            // Each rarity adds two entries with the same id: a solid one for the ring, and below
            // it a see-through one for the glow that fades from half strength at the top to a
            // tenth at the bottom.
            entries.Add(new UIColorListAsset.ColorListItem { id = rarity, tag = "ring", color = color });
            entries.Add(new UIColorListAsset.ColorListItem
            {
                id = rarity, tag = "glow", color = color.WithAlpha(0.28f), gradient = true, topColor = color.WithAlpha(0.5f), bottomColor = color.WithAlpha(0.1f),
            });
        }
        // The colour list is made in memory on each call and not loaded as a resource, so
        // RarityColors is the place to change a colour.
        changer._colorList = new UIColorListAsset { name = "TrailCamRarityColors", _colorConf = [.. entries] };
        changer._colorChangeItemList.Add(new UIColorChanger.ColorChangeItem("ring", ring, null));
        changer._colorChangeItemList.Add(new UIColorChanger.ColorChangeItem("glow", glow, null));
        return changer;
    }

    /// <summary>A round arrow button; the arrow icon points down, so it is turned to point the way the model turns.</summary>
    private static void TurnButton(UiTheme theme, SceneObject card, MenuModelView view, string method, Vector2 at, float degrees)
    {
        var button = theme.Button(card, method, "", ButtonStyle.Flat, 40, 40, "plain-arrow", at, 4);
        // The icon points down, so adding 90 degrees makes an angle of 0 point right, and 180
        // becomes 270, which points left. If the button has no child called "Icon", the turn is
        // skipped and the button still works.
        button.Bind(view, method);
        if (button.SceneObject.FindChild("Icon") is { } icon)
            icon.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, (degrees + 90f) * MathF.PI / 180f);
    }

        /// <summary>
        /// Builds the box of facts on the right and its popup. The popup's animal icon is the stage
        /// picture passed in, so it lies outside the box.
        /// </summary>
        private static ObjectivePopup Statistics(UiTheme theme, SceneObject card, UiSprite picture)
    {
        var x = PanelWidth / 4f - 10;
        var box = theme.Panel(card, "Statistics", 270, 340, theme.Palette.Card, new Vector2(x, 30), 2).SceneObject;
        var popup = box.AddComponent<ObjectivePopup>();
        popup._animalIcon = picture;
        popup.animalIconSpritelist = card.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        popup.animalTypeLabel = theme.Label(box, "Type", "", theme.BodySize, bold: true, width: 190, position: new Vector2(-22, 146), depth: 3);
        popup._animalDifficultyStars = DifficultyRow(theme, box, new Vector2(0, 118));
        // The statistics fold away under the toggle, which sounds the popup's open and close cues.
        var details = UiTheme.Object(box, "Details");
        // Belongs to the box and not to the details, so it stays within reach after they are
        // folded away; the type label and the stars stay visible too.
        var toggle = theme.Button(box, "Toggle", "", ButtonStyle.Flat, 44, 34, "binoculars", new Vector2(106, 146), 4);
        toggle.Bind(popup, nameof(ObjectivePopup.TriggerOpenState));
        var fold = box.AddComponent<ToggleSceneObjectActive>();
        fold._objectsToToggle.Add(details);
        // A second binding on the same button: one press has to reach both the popup's open state
        // and the fold, or the cues and the visible details would drift apart.
        toggle.Bind(fold, nameof(ToggleSceneObjectActive.ToggleActive));
        (popup.openSoundCue, popup.closeSoundCue, popup.startSoundCue) = (MenuSounds.PopupOpen, MenuSounds.PopupClose, MenuSounds.PopupStart);
        // The four lines stand 48 apart and are 44 high, which leaves 4 between them. They are
        // children of the details, so they fold together.
        popup.difficultyLabel = Stat(theme, details, "Difficulty", "star-medal", 80);
        popup.weightLabel = Stat(theme, details, "Weight", "paw-print", 32);
        popup.furRarityLabel = Stat(theme, details, "Fur", "deer-head", -16);
        popup.rewardsLabel = Stat(theme, details, "Reward", "two-coins", -64);
        // The health bar is optional: if its template cannot be instantiated or carries no
        // HealthBar, the popup is returned with that field unset. The bar goes under the details,
        // so it folds with the lines.
        if (UiTemplates.TryInstantiate(card.Loop.Resources, HealthBarTemplate.ResourcePath, details, out var bar) && bar.GetComponent<HealthBar>() is { } health)
        {
            bar.Transform.LocalPosition = new Vector3(-20, -124, 0);
            popup._animalHealthBar = health;
        }
        // A child of the card, so folding the details does not hide it. The box ends at -140 and
        // the tip covers -146 to -186, just above the buttons, which begin at -191.
        var tip = WindowChrome.Body(theme, card, "Tip", "", 270, 40, new Vector2(x, -166), theme.Palette.TextDim, theme.SmallSize - 1);
        popup._animalTip = tip.SceneObject.AddComponent<AnimalTips>();
        popup._animalTip._animalTipLabel = tip;
        return popup;
    }

    /// <summary>One star per difficulty step, the unearned ones hidden.</summary>
    private static DifficultyStars DifficultyRow(UiTheme theme, SceneObject box, Vector2 at)
    {
        const int Count = 5;
        const int Size = 20;
        var row = UiTheme.Object(box, "DifficultyStars", at).AddComponent<DifficultyStars>();
        for (var i = 0; i < Count; i++)
        {
            // Centres the row on its own origin: five stars with a step of 24 land at -48, -24, 0,
            // 24 and 48. Dividing by 2f keeps an even count centred as well; four would start at
            // -36.
            var pip = UiTheme.Object(row.SceneObject, "Star" + (i + 1), new Vector2((i - (Count - 1) / 2f) * (Size + 4), 0));
            var star = pip.AddComponent<DifficultyStar>();
            star.starSprite = theme.Icon(pip, "star-medal", Size, theme.Palette.Gold, default, 4);
            // Added from left to right, so the list's order matches the order on screen.
            row._difficultyItemList.Add(star);
        }
        return row;
    }

    private static UiLabel Stat(UiTheme theme, SceneObject box, string caption, string icon, float y)
    {
        // The caption also names the objects, as in "WeightBack", "WeightCaption" and "Weight" for
        // the value, so captions in one box have to differ.
        theme.Sprite(box, caption + "Back", "panel", 246, 44, theme.Palette.Window, new Vector2(0, y), 3);
        theme.Icon(box, icon, 20, theme.Palette.Primary, new Vector2(-104, y), 4);
        theme.Label(box, caption + "Caption", caption, theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 90,
            position: new Vector2(-42, y), depth: 4);
        // Only the value label is returned, empty, for the popup to fill. It is right-aligned up
        // to x 112 while the caption starts at -87, so short texts stay apart at opposite ends of
        // the line.
        return theme.Label(box, caption, "", theme.BodySize - 2, bold: true, alignment: TextAlignment.Right, width: 120,
            position: new Vector2(52, y), depth: 4);
    }
}
