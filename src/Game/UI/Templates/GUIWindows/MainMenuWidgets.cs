using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The small parts the main-menu screen carries beside its buttons: notification badges, locks that open with an
/// unlock item, click sounds, the rising construction-point rewards and the menu music.
/// </summary>
public static class MainMenuWidgets
{
    /// <summary>Adds the widgets to a built main-menu root, the badges on the buttons it finds by name ("Inbox", "Store").</summary>
    public static void Attach(UiTheme theme, SceneObject menuRoot)
    {
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(menuRoot);
        if (menuRoot.FindChild("Inbox") is { } inbox)
            inbox.AddComponent<MailButtonVisuals>()._newMailNotification = Badge(theme, inbox);
        if (menuRoot.FindChild("Store") is { } store)
            store.AddComponent<StoreButtonVisuals>()._freeCashNotification = Badge(theme, store);
        ConstructionPoints(theme, menuRoot, new Vector2(0, 120));
        ClickSounds(menuRoot);
    }

    /// <summary>
    /// A round red dot on the button's top right corner, hidden until its owner shows it; with a count of more than
    /// one it carries the number.
    /// </summary>
    public static SceneObject Badge(UiTheme theme, SceneObject button)
    {
        var size = button.GetComponent<Widget>() is { } w ? new Vector2(w.Width, w.Height) : new Vector2(120, 50);
        var dot = theme.Sprite(button, "Badge", "circle", 24, 24, theme.Palette.Danger, new Vector2(size.X / 2 - 12, size.Y / 2 - 10), 8);
        theme.Sprite(dot.SceneObject, "Shine", "circle", 6, 6, theme.Palette.Text.WithAlpha(0.7f), new Vector2(-6, 6), 9);
        var count = theme.Label(dot.SceneObject, "Count", "", theme.SmallSize - 2, theme.Palette.Text, bold: true, width: 24, depth: 10);
        count.SceneObject.SetActive(false);
        var notification = dot.SceneObject.AddComponent<ItemNotification>();
        notification._label = count;
        notification._notificationIcon = dot;
        notification._newDefaultNotificationIconSpriteName = "circle";
        notification._newEmptyNotificationIconSpriteName = "circle";
        notification._upgradeNotificationIconSpriteName = "circle";
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    /// <summary>
    /// Locks a button until the unlock item is owned: the locked state dims the button under a padlock and shows at
    /// which level the item is won; the unlocked state shows the button's own content.
    /// </summary>
    public static MainMenuButton Lock(UiTheme theme, UiButton button, string unlockItem)
    {
        var o = button.SceneObject;
        var size = o.GetComponent<Widget>() is { } w ? new Vector2(w.Width, w.Height) : new Vector2(380, 54);
        var shade = theme.Sprite(o, "Locked", "button", (int)size.X, (int)size.Y, theme.Palette.Backdrop.WithAlpha(0.75f), depth: 6);
        shade.RaycastTarget = true;
        theme.Icon(shade.SceneObject, "padlock", 26, theme.Palette.TextDim, new Vector2(-size.X / 2 + 28, 0), 7);
        var label = theme.Label(shade.SceneObject, "Requirement", "", theme.SmallSize, theme.Palette.Gold, bold: true,
            position: new Vector2(size.X / 2 - 60, 0), depth: 7);
        shade.SceneObject.SetActive(false);
        var state = o.AddComponent<MainMenuButton>();
        state._unlockItemRequirement = unlockItem;
        state._unlockRequirementLabel = label;
        state._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(MainMenuButton.MainMenuButtonStates.Locked), visualsList = [shade.SceneObject] });
        // The button's own words show only while it is open: under the shade they ran into the level it names.
        var own = o.Children.Where(c => c != shade.SceneObject && c.GetComponent<UiLabel>() is not null).ToList();
        if (own.Count > 0)
            state._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(MainMenuButton.MainMenuButtonStates.Unlocked), visualsList = [.. own] });
        foreach (var words in own) words.SetActive(false);
        return state;
    }

    /// <summary>Every button under the root plays the click when pressed.</summary>
    public static void ClickSounds(SceneObject root)
    {
        foreach (var button in root.GetComponentsInChildren<UiButton>(includeInactive: true))
            if (button.GetComponent<VornAmbraAudioOnClick>() is null) button.SceneObject.AddComponent<VornAmbraAudioOnClick>().audioCue = MenuSounds.ButtonClick;
    }

    /// <summary>The place the last hunt's construction points rise from, one widget after another.</summary>
    public static MainMenuConstructionPointSequence ConstructionPoints(UiTheme theme, SceneObject parent, Vector2 at)
    {
        var host = UiTheme.Object(parent, "ConstructionPoints", at);
        var sequence = host.AddComponent<MainMenuConstructionPointSequence>();
        sequence._rewardTemplate = RewardItemTemplate(theme, host.Scene);
        sequence._startDelay = 0.8f;
        sequence._delayInBetween = 0.6f;
        return sequence;
    }

    /// <summary>
    /// A picture and its amount that rise and fade, then remove themselves. Made in the scene given (the menu
    /// template's own, so the widget never runs as a live object), else where objects are being made.
    /// </summary>
    public static SceneObject RewardItemTemplate(UiTheme theme, Engine.Scenes.Scene? scene = null)
    {
        var root = scene is null ? new SceneObject("ConstructionPointReward") : new SceneObject("ConstructionPointReward", scene);
        root.AddComponent<Widget>().SetDimensions(120, 120);
        var item = root.AddComponent<RewardItem>();
        theme.Sprite(root, "Glow", "circle", 120, 120, theme.Palette.Gold.WithAlpha(0.18f), depth: 20);
        item._sprite = theme.Sprite(root, "Picture", UiTheme.IconName("house"), 72, 72, theme.Palette.Text, depth: 21);
        item._amountLabel = theme.Label(root, "Amount", "", theme.TitleSize, theme.Palette.Gold, bold: true, position: new Vector2(0, -52), depth: 22);
        item._rewardSpriteList = root.Loop.Resources.Load<SpriteList>(GameSpriteLists.RewardsPath);
        item._maxSpriteDimensions = new Vector2(72, 72);
        var rise = root.AddComponent<TweenPosition>();
        rise.From = Vector2.Zero;
        rise.To = new Vector2(0, 140);
        rise.Duration = 1.8f;
        rise.Method = Easing.EaseOut;
        var fade = root.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Delay = 1.2f;
        fade.Duration = 0.6f;
        fade.OnFinished.Add(UiEventDelegate.Bind(fade, item, nameof(RewardItem.DestroyObject)));
        return root;
    }

    /// <summary>The menu music on a persistent host (it must hear every load of "MainMenu").</summary>
    public static MenuMusicController Music(SceneObject persistentHost)
    {
        ArgumentNullException.ThrowIfNull(persistentHost);
        var music = persistentHost.AddComponent<MenuMusicController>();
        music._menuMusicAudioCue = MenuSounds.MenuMusic;
        return music;
    }
}
