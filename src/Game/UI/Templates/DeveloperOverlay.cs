/*
 * Adds a panel with three side-by-side text labels under the given UI root and wires them to an
 * FPSCounterUI, which it returns.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>
/// The development build's frame-rate and ping read-out in the bottom-left corner, above every window. A normal
/// build has none.
/// </summary>
public static class DeveloperOverlay
{
    public static FPSCounterUI? AddTo(UiTheme theme, SceneObject uiRoot)
    {
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(uiRoot);
        // Callers must accept null, the result whenever the development switch is off. The
        // argument checks come first, so a null theme or root throws either way.
        if (!DevelopmentBuild.IsOn) return null;
        var o = UiTheme.Object(uiRoot, "FPSCounter", new Vector2(-604, -336));
        o.AddComponent<UiPanel>().Depth = 9999;
        var counter = o.AddComponent<FPSCounterUI>();
        counter.fpsCounterText = Label(theme, o, "FPS", 0);
        counter.avgCounterText = Label(theme, o, "Average", 70);
        counter.pingCounterLabel = Label(theme, o, "Ping", 140);
        return counter;
    }

    /// <summary>
    /// Labels start empty and differ only in x: offsets 0, 70 and 140 put them at -604, -534 and
    /// -464 under the root.
    /// </summary>
    private static UiLabel Label(UiTheme theme, SceneObject parent, string name, int x) =>
        theme.Label(parent, name, "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left, position: new Vector2(x, 0));
}
