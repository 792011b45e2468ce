using Kv.Weapon;

namespace Kv;

/// <summary>
/// Damps an animal's turn input. The gains are tuned once per animal type and shared; the running error sum and
/// the previous error belong to one animal (<see cref="ForAnimal"/>), so one animal's steering never leaks into
/// another's.
/// </summary>
public sealed class PidController
{
    /// <summary>Proportional, integral and derivative gains of one animal type.</summary>
    public sealed class Gains
    {
        public float tau_P;
        public float tau_I;
        public float tau_D;
    }

    public PidController(Gains gains)
    {
        ArgumentNullException.ThrowIfNull(gains);
        SharedGains = gains;
    }

    public Gains SharedGains { get; }

    /// <summary>The previous error.</summary>
    public float CTE_old { get; private set; }

    /// <summary>The leaky running sum of the error.</summary>
    public float CTE_sum { get; private set; }

    /// <summary>A controller for one more animal: the same gains, its own running state.</summary>
    public PidController ForAnimal() => new(SharedGains);

    /// <summary>The damped turn for a turn error, with the simulation's fixed step (shorter in bullet time).</summary>
    public float GetSteerFactorPID(float cte, float fixedStep)
    {
        var s = CTE_sum + fixedStep * cte;
        // The sum leaks a twentieth toward the current error each step, so an old bias fades.
        s += (cte - s) / 20f;
        CTE_sum = s;
        if (float.IsNaN(CTE_sum))
        {
            EngineLog.Info("CTE_sum IS NAN ");
            CTE_sum = 0f;
        }
        var derivative = fixedStep > 0f ? (cte - CTE_old) / fixedStep : 0f;
        var answer = SharedGains.tau_P * cte + SharedGains.tau_I * CTE_sum + SharedGains.tau_D * derivative;
        CTE_old = cte;
        return answer;
    }
}
