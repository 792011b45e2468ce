using Kv.Weapon.Effect;

namespace Kv.Weapon;

/// <summary>A rifle whose laser tracer stays out until it goes back to its pool or removes itself; no second one starts meanwhile.</summary>
public class SniperRifle : HitScanWeapon
{
    private Action<Tracer>? _onTracerReturned;

    public Tracer? LaserTracer { get; private set; }

    public override Tracer? PlayTracerEffect()
    {
        // A laser whose time is over removes itself instead of going back to its pool: gone, it holds no shot back.
        if (LaserTracer.RealNull() is { } held)
            return held;
        if (LaserTracer is { } gone)
            HandleTracerReturnToPool(gone);
        var tracer = base.PlayTracerEffect();
        if (tracer is LaserTracer laser)
        {
            LaserTracer = laser;
            _onTracerReturned ??= HandleTracerReturnToPool;
            laser.OnReturnToPoolEvent += _onTracerReturned;
        }
        return tracer;
    }

    private void HandleTracerReturnToPool(Tracer tracer)
    {
        tracer.OnReturnToPoolEvent -= _onTracerReturned;
        LaserTracer = null;
    }
}
