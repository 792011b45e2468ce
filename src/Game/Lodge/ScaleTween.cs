using System.Numerics;
using Engine;

namespace Kv;

/// <summary>Grows its object from nothing to its authored scale with a slight overshoot: the trophy build animation.</summary>
public sealed class ScaleTween : Component
{
    public float duration = 0.45f;
    public Vector3 to = Vector3.One;

    private float _elapsed = -1f;

    public bool IsPlaying => _elapsed >= 0f;

    /// <summary>Back to the start of the tween: no size at all.</summary>
    public void ResetToBeginning()
    {
        _elapsed = -1f;
        Transform.LocalScale = Vector3.Zero;
    }

    public void PlayForward()
    {
        _elapsed = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        if (_elapsed < 0f) return;
        _elapsed += SceneObject.Loop.Time.DeltaTime;
        var t = duration <= 0f ? 1f : Math.Clamp(_elapsed / duration, 0f, 1f);
        Transform.LocalScale = to * EaseOutBack(t);
        if (t >= 1f) _elapsed = -1f;
    }

    internal static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
