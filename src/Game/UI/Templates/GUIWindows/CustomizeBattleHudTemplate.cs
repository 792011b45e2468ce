using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The HUD layout editor: the fire, aim and reload buttons and the move stick as draggable copies at the HUD's
/// own places, each with a gold ring once it is set up, a strip of Save, Reset and Close along the top, and the
/// leave-without-saving question.
/// </summary>
public sealed class CustomizeBattleHudTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "CustomizeBattleHud";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowCustomizeBattleHud);
    private const float ScreenHalfWidth = 640f, ScreenHalfHeight = 360f;
    private const float StripY = 300f, HintY = 240f;
    /// <summary>The highest a control's top may reach: under the strip of Save, Reset and Close and the hint below it.</summary>
    public const float StripBottom = HintY - 20f;

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowCustomizeBattleHud>("CustomizeBattleHud", depth: 20);
        window.displayBackButton = false;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.45f);
        theme.Label(root, "Hint", "Drag the controls where your thumbs want them", theme.BodySize, theme.Palette.TextDim, position: new Vector2(0, HintY), depth: 3);
        var controls = UiTheme.Object(root, "Controls");
        var buttons = new List<SceneObject>();
        window.customizableComponents =
        [
            Copy(theme, controls, "Fire", "crosshair", BattleHUDTemplate.FireSize, BattleHUDTemplate.FireAt, theme.Palette.Danger, UICustomizableItem.ComponentType.Fire, buttons),
            Copy(theme, controls, "Aim", "binoculars", BattleHUDTemplate.AimSize, BattleHUDTemplate.AimAt, theme.Palette.Primary, UICustomizableItem.ComponentType.Aim, buttons),
            Copy(theme, controls, "Reload", "return-arrow", BattleHUDTemplate.ReloadSize, BattleHUDTemplate.ReloadAt, BattleHUDTemplate.Disc, UICustomizableItem.ComponentType.Reload, buttons),
            Copy(theme, controls, "Joystick", "plain-arrow", BattleHUDTemplate.StickSize, BattleHUDTemplate.StickAt, BattleHUDTemplate.Disc, UICustomizableItem.ComponentType.Joystick, buttons),
        ];
        // The stick's copy looks like the stick: its thumb in the middle, not an icon.
        var stickIcon = window.customizableComponents[^1]!.SceneObject.FindChild("Icon")!.GetComponent<UiSprite>()!;
        (stickIcon.SpriteName, stickIcon.Color) = ("circle", new Color(1f, 1f, 1f, 0.55f));
        stickIcon.SetDimensions(84, 84);

        var save = theme.Button(root, "Save", "Save", ButtonStyle.Primary, 180, 54, "check-mark", new Vector2(-200, StripY));
        save.Bind(window, nameof(GUIWindowCustomizeBattleHud.SaveSettings));
        var reset = theme.Button(root, "Reset", "Reset", ButtonStyle.Secondary, 180, 54, "return-arrow", new Vector2(0, StripY));
        reset.Bind(window, nameof(GUIWindowCustomizeBattleHud.ResetToDefaults));
        var close = theme.Button(root, "Close", "Close", ButtonStyle.Secondary, 180, 54, "cancel", new Vector2(200, StripY));
        close.Bind(window, nameof(GUIWindowCustomizeBattleHud.OpenDialog));
        window.closeButton = close.SceneObject;
        var chat = theme.Button(root, "ChatWheel", "Chat", ButtonStyle.Secondary, 140, 48, "envelope", new Vector2(-560, StripY));
        chat.Bind(window, nameof(GUIWindowCustomizeBattleHud.OpenChatWheel));
        window.chatWheelButton = chat.SceneObject;
        window.chatWheel = ChatWheel(theme, window, root);
        window.dialogPanel = Dialog(theme, window, root);
        return root;
    }

    private static UICustomizableItem Copy(UiTheme theme, SceneObject parent, string name, string icon, int size, Vector2 at, Color color,
        UICustomizableItem.ComponentType type, List<SceneObject> buttons)
    {
        var disc = BattleHUDTemplate.RoundButton(theme, parent, name, icon, size, at, color, buttons);
        disc.Enabled = false;
        var item = disc.SceneObject.AddComponent<UICustomizableItem>();
        item.draggable = true;
        // On screen and below the strip of Save, Reset and Close: a copy dragged over the strip hid Close and took its taps.
        var half = size / 2f;
        item.dragMin = new Vector2(-ScreenHalfWidth + half, -ScreenHalfHeight + half);
        item.dragMax = new Vector2(ScreenHalfWidth - half, StripBottom - half);
        item.componentType = type;
        var sprite = disc.SceneObject.GetComponent<UiSprite>()!;
        sprite.RaycastTarget = true;
        item.container = sprite;
        item.texture = theme.Sprite(disc.SceneObject, "Highlight", "ring", size + 14, size + 14, theme.Palette.Gold, default, 3);
        return item;
    }

    /// <summary>The quick phrases a hunter can send, clockwise from the top.</summary>
    public static readonly string[] ChatPhrases = ["Nice shot!", "Over here", "Follow me", "Quiet!", "Good hunt", "Thanks"];

    // The ring stands above the move stick and left of the hint; the feed lines up at the top right, clear of Close.
    private static readonly Vector2 WheelAt = new(-430, 110), FeedAt = new(470, StripY);

    private static SceneObject ChatWheel(UiTheme theme, GUIWindowCustomizeBattleHud window, SceneObject root)
    {
        var wheel = UiTheme.Object(root, "ChatWheel");
        var ring = UiTheme.Object(wheel, "Phrases", WheelAt);
        theme.Sprite(ring, "Back", "circle", 250, 250, new Color(0f, 0f, 0f, 0.35f), default, 1);
        for (var i = 0; i < ChatPhrases.Length; i++)
        {
            // Six places on an ellipse wide enough that side-by-side captions never touch.
            var angle = MathF.PI / 2 - i * MathF.PI / 3;
            var at = new Vector2(MathF.Cos(angle) * 130f, MathF.Sin(angle) * 100f);
            theme.Button(ring, "Phrase" + i, ChatPhrases[i], ButtonStyle.Secondary, 140, 40, null, at, 3)
                .Bind(window, nameof(GUIWindowCustomizeBattleHud.SendChatPhrase));
        }
        window.chatPhrases = ring;

        var feedRoot = UiTheme.Object(wheel, "ChatFeed", FeedAt);
        var feed = feedRoot.AddComponent<ChatFeedList>();
        for (var i = 0; i < 4; i++)
        {
            var y = -i * 32f;
            feed.slots.Add(new ChatFeedSlot
            {
                icon = theme.Icon(feedRoot, "envelope", 22, theme.Palette.Text, new Vector2(-130, y), 3),
                from = theme.Label(feedRoot, "From" + i, "", theme.SmallSize, theme.Palette.Gold, bold: true, alignment: TextAlignment.Left,
                    width: 100, position: new Vector2(-65, y), depth: 3),
                message = theme.Label(feedRoot, "Message" + i, "", theme.SmallSize + 1, alignment: TextAlignment.Left, width: 170,
                    position: new Vector2(75, y), depth: 3),
            });
        }
        window.chatFeed = feed;
        return wheel;
    }

    // Over the controls in a draw group of its own, behind a dim that takes the taps: a control left in the
    // middle covered the question, and one could still be dragged while it was asked.
    private static SceneObject Dialog(UiTheme theme, GUIWindowCustomizeBattleHud window, SceneObject root)
    {
        var holder = UiTheme.Object(root, "Dialog");
        WindowChrome.Dim(theme, holder, 0.5f);
        var card = WindowChrome.Card(theme, holder, "Leave the editor?", "cog", 520, 240);
        WindowChrome.DrawAboveWindow(holder, root);
        WindowChrome.Body(theme, card, "Text", "Your changes are kept only when you save them.", 460, 50, new Vector2(0, 10));
        var leave = theme.Button(card, "Leave", "Leave", ButtonStyle.Secondary, 200, 54, "exit-door", new Vector2(-110, -70));
        leave.Bind(window, nameof(GUIWindowCustomizeBattleHud.OnExitButtonClick));
        var stay = theme.Button(card, "Stay", "Keep editing", ButtonStyle.Primary, 200, 54, null, new Vector2(110, -70));
        stay.Bind(window, nameof(GUIWindowCustomizeBattleHud.CloseDialog));
        return holder;
    }
}
