using System.Numerics;

namespace Engine.UI.Layout;

/// <summary>Springs its object's local position to a target.</summary>
public sealed class UiSpringPosition : UiSpring
{
    /// <summary>Starts (or retargets) the spring on <paramref name="obj"/>.</summary>
    public static UiSpringPosition Begin(SceneObject obj, Vector2 target, float strength) => BeginOn<UiSpringPosition>(obj, target, strength);

    protected override void Step(Vector2 from, Vector2 to) => LocalPosition = to;
}
