using System.Numerics;

namespace Engine.UI.Layout;

/// <summary>
/// Glides towards a local target position, slowing as it nears it; on arrival it lands on the target exactly,
/// disables itself and calls <see cref="OnFinished"/>. Subclasses say what the step moves.
/// </summary>
public abstract class UiSpring : UiBehaviour
{
    private const float ArrivalDistance = 0.5f;

    public Vector2 Target { get; set; }
    public float Strength { get; set; } = 10f;
    public Action? OnFinished { get; set; }

    /// <summary>Starts (or retargets) the spring of type <typeparamref name="T"/> on <paramref name="obj"/>.</summary>
    protected static T BeginOn<T>(SceneObject obj, Vector2 target, float strength) where T : UiSpring, new()
    {
        var spring = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        spring.Target = target;
        spring.Strength = strength;
        spring.Enabled = true;
        return spring;
    }

    /// <summary>Moves what the spring drives from the object's local position <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected abstract void Step(Vector2 from, Vector2 to);

    protected internal override void OnUpdate()
    {
        var from = LocalPosition;
        var next = UiMath.SpringStep(from, Target, Strength, GameLoop.Time.UnscaledDeltaTime);
        var arrived = Vector2.Distance(next, Target) < ArrivalDistance;
        Step(from, arrived ? Target : next);
        if (!arrived)
            return;
        Enabled = false;
        OnFinished?.Invoke();
    }
}
