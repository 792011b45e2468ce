/*
 * Builds the strip that edit mode lays over the lodge room and connects its buttons to their
 * handlers. Stepping the views goes to EditLodgePanel, leaving goes to the window's BackButton,
 * and the trail cameras go to a component added to the strip. No dimming layer is added, so the
 * room stays visible around the strip.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>Edit mode's window: the room stays in full view, with a strip below to step its views and leave.</summary>
public sealed class EditLodgeTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "EditLodge";
    private const int StripWidth = 920;
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowEditLodge);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowEditLodge>("EditLodge", depth: 5);
        window.enableTopBar = true;
        window.displayBackButton = true;
        var root = window.SceneObject;
        var panel = root.AddComponent<EditLodgePanel>();
        // Window and panel refer to each other, so both links must be set.
        panel._window = window;
        window.editLodgePanel = panel;

        var strip = UiTheme.Object(root, "Strip", new Vector2(0, -300));
        var back = strip.AddComponent<Widget>();
        back.SetDimensions(StripWidth, 96);
        // The strip takes touches across its whole 920 by 96 area, so a tap between its buttons
        // does not fall through to the room behind.
        back.RaycastTarget = true;
        theme.Shadow(strip, StripWidth, 96);
        theme.Panel(strip, "Body", StripWidth, 96, theme.Palette.Window.WithAlpha(0.92f));
        theme.Sprite(strip, "Edge", "frame", StripWidth, 96, theme.Palette.WindowEdge, depth: 1);
        theme.Icon(strip, "house", 30, theme.Palette.Primary, new Vector2(0, 18), 2);
        theme.Label(strip, "Title", "EDIT LODGE", theme.BodySize + 2, theme.Palette.Text, bold: true, position: new Vector2(100, 18), depth: 2);
        theme.Label(strip, "Hint", "Tap a glowing place to mount a trophy or change it", theme.SmallSize, theme.Palette.TextDim,
            width: 360, position: new Vector2(80, -18), depth: 2);
        var previous = theme.Button(strip, "Previous", "Previous", ButtonStyle.Secondary, 150, 60, "plain-arrow", new Vector2(-375, 0), 3);
        previous.Bind(panel, nameof(EditLodgePanel.DisplayPreviousLodge));
        var next = theme.Button(strip, "Next", "Next", ButtonStyle.Secondary, 150, 60, "plain-arrow", new Vector2(-215, 0), 3);
        next.Bind(panel, nameof(EditLodgePanel.DisplayNextLodge));
        // They step the camera between the lodge's places: arrows, like every other previous and next pair.
        SettingsPageTemplate.Turn(previous.SceneObject, -MathF.PI / 2f);
        SettingsPageTemplate.Turn(next.SceneObject, MathF.PI / 2f);
        var done = theme.Button(strip, "Done", "Done", ButtonStyle.Primary, 130, 60, "check-mark", new Vector2(375, 0), 3);
        done.Bind(window, nameof(GUIWindowBase.BackButton));
        // Sits outside the strip's body: x is 460 - 100 = 360, so a 200 wide button ends level
        // with the strip's right edge, and its lower edge at 61 clears the strip's top at 48.
        var cameras = theme.Button(strip, "TrailCams", "Trail cameras", ButtonStyle.Secondary, 200, 50, "photo-camera",
            new Vector2(StripWidth / 2f - 100, 86), 3);
        cameras.Bind(strip.AddComponent<OpenTrailCamButton>(), nameof(OpenTrailCamButton.OpenTrailCamManagement));
        return root;
    }
}
