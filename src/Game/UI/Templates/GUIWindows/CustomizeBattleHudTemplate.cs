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
        window.chatWheelButton = theme.Button(root, "ChatWheel", "Chat", ButtonStyle.Secondary, 140, 48, "envelope", new Vector2(-560, 300)).SceneObject;
        window.chatWheel = UiTheme.Object(root, "ChatWheel", new Vector2(-560, 200));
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
