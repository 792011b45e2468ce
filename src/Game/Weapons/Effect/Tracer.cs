using System.Numerics;
using Engine;

namespace Kv.Weapon.Effect;

/// <summary>
/// The streak of a shot from the muzzle to where it goes: shown whole for the flight time, then shrunk from the
/// muzzle end toward the target and given back to its pool.
/// </summary>
public class Tracer : Component, IPooled
{
    public enum Mode
    {
        Hidden = 0,
        Visible = 1,
        FadeId = 2,
        FadeOut = 3,
    }

    public event Action<Tracer>? OnReturnToPoolEvent;

    public object? Weapon { get; set; }

    protected float currentScale = 0.01f;
    protected float targetDistance;
    protected float speed = 5f;
    protected Transform? transform;
    protected Mode mode = Mode.FadeId;
    private Action? _startFadeOut;

    public Mode CurrentMode => mode;

    public float Speed => speed;

    public float Length => currentScale;

    public virtual void OnInstantiatePool() => Enabled = true;

    public virtual void OnGetFromPool() => Enabled = true;

    public virtual void OnReturnToPool()
    {
        Enabled = false;
        mode = Mode.Hidden;
        OnReturnToPoolEvent?.Invoke(this);
    }

    protected override void OnAwake() => transform = Transform;

    /// <summary>Stretches the tracer from <paramref name="position"/> to <paramref name="target"/>; it stays whole
    /// for <paramref name="time"/> seconds.</summary>
    public virtual void Play(Vector3 position, Vector3 target, float time)
    {
        var t = transform ??= Transform;
        t.Position = position;
        t.Rotation = Rotations.LookRotation(target - position);
        targetDistance = Vector3.Distance(position, target);
        speed = time > 0f ? targetDistance / time : float.PositiveInfinity;
        currentScale = targetDistance;
        SetForwardScale(targetDistance);
        Enabled = true;
        mode = Mode.FadeId;
    }

    public void Stop() => ObjectPool.ObjectPool.ReturnToPool(SceneObject);

    public new void Destroy() => Stop();

    protected override void OnUpdate()
    {
        switch (mode)
        {
            case Mode.Hidden:
            case Mode.Visible:
                break;
            case Mode.FadeId:
                FadeIn();
                break;
            case Mode.FadeOut:
                FadeOut();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    protected virtual void FadeIn()
    {
        mode = Mode.Visible;
        var holdFor = float.IsInfinity(speed) || speed <= 0f ? 0f : targetDistance / speed;
        // One delegate per tracer: a pooled tracer plays every shot, and a fresh one each time would be garbage.
        CallDelayed(holdFor, _startFadeOut ??= StartFadeOut);
    }

    private void StartFadeOut() => mode = Mode.FadeOut;

    protected virtual void FadeOut()
    {
        var t = transform ??= Transform;
        var step = GameLoop.Time.DeltaTime * speed * 4f;
        currentScale = MathF.Max(0.01f, currentScale - step);
        var scale = t.LocalScale;
        if (MathF.Abs(scale.Z - currentScale) > 1e-5f)
        {
            SetForwardScale(currentScale);
            // The far end stays on the target while the near end catches up.
            t.Position += t.Forward * step;
        }
        if (t.LocalScale.Z < 0.1f)
            Stop();
    }

    private void SetForwardScale(float length)
    {
        var t = transform ??= Transform;
        var scale = t.LocalScale;
        t.LocalScale = new Vector3(scale.X, scale.Y, length);
    }
}
