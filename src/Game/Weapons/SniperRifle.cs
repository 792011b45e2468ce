using Kv.Weapon.Effect;

namespace Kv.Weapon;

/// <summary>A rifle whose laser tracer stays out until it goes back to its pool; no second one starts meanwhile.</summary>
public class SniperRifle : HitScanWeapon
{
    private Action<Tracer>? _onTracerReturned;

    public Tracer? LaserTracer { get; private set; }

    public override Tracer? PlayTracerEffect()
    {
        if (LaserTracer is { } held)
            return held;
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
