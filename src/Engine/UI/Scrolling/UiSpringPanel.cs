using System.Numerics;
using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Engine.UI.Scrolling;

/// <summary>Springs a clipped panel's content to a local position; the clip stays put on screen.</summary>
public sealed class UiSpringPanel : UiSpring
{
    public static UiSpringPanel Begin(SceneObject panelObject, Vector2 target, float strength) => BeginOn<UiSpringPanel>(panelObject, target, strength);

    protected override void Step(Vector2 from, Vector2 to)
    {
        if (GetComponent<UiPanel>() is { } panel)
            panel.MoveContent(to - from);
        else
            LocalPosition = to;
    }
}
