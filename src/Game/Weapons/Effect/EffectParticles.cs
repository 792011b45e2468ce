using System.Numerics;
using Engine;
using Engine.Components;

namespace Kv.Weapon.Effect;

/// <summary>
/// The particle effect of a shot's flash or impact: its renderers show for <see cref="Duration"/> seconds, swelling
/// from <see cref="StartScale"/> to <see cref="EndScale"/>, then hide (or start over when looping).
/// </summary>
public sealed class EffectParticles : Component
{
    public float Duration = 0.25f;
    public bool Loop;
    public float StartScale = 0.4f;
    public float EndScale = 1f;

    private readonly List<MeshRenderer> _renderers = [];
    private float _elapsed;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        _elapsed = 0f;
        Show(true);
        Transform.LocalScale = new Vector3(StartScale);
    }

    public void Stop()
    {
        IsPlaying = false;
        Show(false);
    }

    protected override void OnAwake() => Show(false);

    protected override void OnUpdate()
    {
        if (!IsPlaying)
            return;
        _elapsed += GameLoop.Time.DeltaTime;
        if (_elapsed >= Duration)
        {
            if (!Loop)
            {
                Stop();
                return;
            }
            _elapsed %= Duration;
        }
        var t = Duration > 0f ? _elapsed / Duration : 1f;
        Transform.LocalScale = new Vector3(StartScale + (EndScale - StartScale) * t);
    }

    private void Show(bool visible)
    {
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
            renderer.Enabled = visible;
    }
}
