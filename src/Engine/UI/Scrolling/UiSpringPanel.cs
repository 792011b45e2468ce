using System.Numerics;
using Engine.UI.Widgets;

namespace Engine.UI.Scrolling;

/// <summary>
/// Glides a clipped panel's content to a local position (the clip stays put on screen); disables itself on
/// arrival and calls <see cref="OnFinished"/>.
/// </summary>
public sealed class UiSpringPanel : UiBehaviour
{
    public Vector2 Target { get; set; }
    public float Strength { get; set; } = 10f;
    public Action? OnFinished { get; set; }

    public static UiSpringPanel Begin(SceneObject panelObject, Vector2 target, float strength)
    {
        var spring = panelObject.GetComponent<UiSpringPanel>() ?? panelObject.AddComponent<UiSpringPanel>();
        spring.Target = target;
        spring.Strength = strength;
        spring.Enabled = true;
        return spring;
    }

    protected internal override void OnUpdate()
    {
        var panel = GetComponent<UiPanel>();
        var pos = LocalPosition;
        var next = UiMath.SpringStep(pos, Target, Strength, GameLoop.Time.UnscaledDeltaTime);
        var arrived = Vector2.Distance(next, Target) < 0.5f;
        if (arrived) next = Target;
        if (panel is not null) panel.MoveContent(next - pos);
        else LocalPosition = next;
        if (!arrived) return;
        Enabled = false;
        OnFinished?.Invoke();
    }
}
