using System.Numerics;

namespace Engine.UI.Layout;

/// <summary>Moves its object's local position towards a target, slowing as it nears it; disables itself on arrival.</summary>
public sealed class UiSpringPosition : UiBehaviour
{
    public Vector2 Target { get; set; }
    public float Strength { get; set; } = 10f;
    public Action? OnFinished { get; set; }

    /// <summary>Starts (or retargets) the spring on <paramref name="obj"/>.</summary>
    public static UiSpringPosition Begin(SceneObject obj, Vector2 target, float strength)
    {
        var spring = obj.GetComponent<UiSpringPosition>() ?? obj.AddComponent<UiSpringPosition>();
        spring.Target = target;
        spring.Strength = strength;
        spring.Enabled = true;
        return spring;
    }

    protected internal override void OnUpdate()
    {
        var next = UiMath.SpringStep(LocalPosition, Target, Strength, GameLoop.Time.UnscaledDeltaTime);
        if (Vector2.Distance(next, Target) < 0.5f)
        {
            LocalPosition = Target;
            Enabled = false;
            OnFinished?.Invoke();
            return;
        }
        LocalPosition = next;
    }
}
