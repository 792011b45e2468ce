using Engine;
using Engine.UI;
using Engine.UI.Widgets;

namespace Kv.UI.Theme;

/// <summary>
/// Shows which control has keyboard focus: keeps a frame sprite around the selected object's widget while that
/// object is inside this window, hidden otherwise.
/// </summary>
public sealed class UiFocusFrame : UiBehaviour
{
    /// <summary>The frame drawn round the focused control; it should sit in a panel above the window's content.</summary>
    public UiSprite? Frame { get; set; }
    public int Margin { get; set; } = 6;

    protected override void OnLateUpdate()
    {
        if (Frame is null) return;
        var selected = Root?.Camera.Selected;
        var show = selected is not null && selected != SceneObject && selected.IsChildOf(SceneObject)
            && selected.GetComponent<Widget>() is { } w && w.IsActiveAndEnabled;
        if (Frame.SceneObject.ActiveSelf != show) Frame.SceneObject.SetActive(show);
        if (!show) return;
        var rect = selected!.GetComponent<Widget>()!.RootRect;
        var parent = Frame.SceneObject.Parent!;
        Frame.SceneObject.Transform.SetLocalXY(parent.RootToLocal(rect.Center));
        Frame.SetDimensions((int)rect.Width + Margin * 2, (int)rect.Height + Margin * 2);
    }
}
