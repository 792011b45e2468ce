/*
 * Moves, retires and creates an effect's particles. Advance cuts the elapsed time into substeps;
 * in each, Move ages and shifts the live particles, then Emit adds new ones while the effect
 * plays. Live particles fill the first _count slots of _particles, in no fixed order. Restart has
 * to size that array and seed _random before Spawn can add anything.
 */
using System.Numerics;

namespace Engine.Effects;

public sealed partial class ParticleEffect
{
    // Longer hand steps are cut up so that a slow-motion catch-up moves particles as frame time would.
    private const float MaxSubstep = 1f / 30f;

    private void Advance(float deltaTime)
    {
        while (deltaTime > 0f)
        {
            var step = MathF.Min(deltaTime, MaxSubstep);
            deltaTime -= step;
            Move(step);
            if (_playing) Emit(step);
        }
    }

    private void Move(float step)
    {
        var gravity = Gravity;
        // Backwards, because the last live particle fills a dead one's slot: it has already been
        // moved in this pass, so none is skipped.
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += step;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * step;
            p.Position += p.Velocity * step;
        }
    }

    private void Emit(float step)
    {
        if (!_burstDone)
        {
            _burstDone = true;
            for (var i = 0; i < Burst; i++) Spawn();
        }
        var end = MathF.Max(Duration, 0f);
        // Only the part of the step inside the cycle emits: at _time 0.75 of 1, a step of 0.03
        // counts whole, at 0.99 just 0.01.
        var emitting = MathF.Min(step, MathF.Max(0f, end - _time));
        // Fractions carry over: 10 per second at 0.02 s adds 0.2, so one particle every fifth
        // step.
        _emitDebt += EmissionRate * emitting;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn();
        }
        _time += step;
        if (_time < end) return;
        if (Loop)
        {
            // Keeps the overshoot, so looping cycles don't drift.
            _time -= end > 0f ? end : _time;
            _burstDone = false;
        }
        else if (_count == 0)
        {
            _playing = false;
        }
        else
        {
            _time = end; // the cycle is over; the effect plays on until its last particle is gone
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        ref var p = ref _particles[_count++];
        p.Position = Transform.Position;
        p.Velocity = ConeDirection() * StartSpeed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(StartLifetime, 1e-4f);
    }

    /// <summary>A direction inside the spread cone round the object's up axis, evenly over the cap.</summary>
    private Vector3 ConeDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        // Height uniform between cosMax and 1 covers the cap evenly; a uniform angle would crowd
        // the axis.
        var z = 1f - NextUnit() * (1f - cosMax);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var angle = NextUnit() * MathF.Tau;
        var local = new Vector3(ring * MathF.Cos(angle), z, ring * MathF.Sin(angle));
        return Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>xorshift32, 0..1.</summary>
    private float NextUnit()
    {
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
