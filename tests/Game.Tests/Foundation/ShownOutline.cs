using Engine;
using Engine.UI.Widgets;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.Foundation;

/// <summary>
/// What a window shows, as lines to compare: every shown object by its path, with the text of its labels. Two windows
/// built different ways (copied ahead, built on the press) must give the same lines.
/// </summary>
internal static class ShownOutline
{
    public static List<string> Of(GUIWindowBase window)
    {
        var lines = new List<string>();
        Walk(window.SceneObject, "", lines);
        return lines;
    }

    private static void Walk(SceneObject o, string path, List<string> lines)
    {
        if (!o.ActiveSelf) return;
        var here = path + "/" + o.Name;
        lines.Add(o.GetComponent<UiLabel>() is { } label ? here + " \"" + label.Text + "\"" : here);
        for (var i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), here, lines);
    }
}
