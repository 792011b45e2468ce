using System.Numerics;
using Engine;

namespace Kv.Content.Lodge;

/// <summary>Makes the flames lick: an uneven stretch and sway of the flame object.</summary>
public sealed class FireFlicker : Component
{
    private float _time;

    protected override void OnUpdate()
    {
        _time += SceneObject.Loop.Time.DeltaTime;
        var t = _time;
        var stretch = 1f + 0.08f * MathF.Sin(t * 9.1f) + 0.05f * MathF.Sin(t * 15.7f + 1.3f);
        var sway = 0.04f * MathF.Sin(t * 6.3f);
        Transform.LocalScale = new Vector3(1f + sway * 0.5f, stretch, 1f - sway * 0.5f);
    }
}
