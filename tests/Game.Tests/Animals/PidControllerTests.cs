/*
 * Checks the steering controller's arithmetic, and that controllers made by ForAnimal share one
 * set of gains while each keeps its own running error.
 */
using Kv;

namespace Game.Tests.Animals;

public sealed class PidControllerTests
{
    private static readonly PidController.Gains Tuning = new() { tau_P = 0.8f, tau_I = 0.5f, tau_D = 0.05f };

    [Fact]
    public void Each_animal_keeps_its_own_running_error()
    {
        var shared = new PidController(Tuning);
        var first = shared.ForAnimal();
        var second = shared.ForAnimal();
        var alone = shared.ForAnimal();
        const float step = 1f / 30f;
        for (var i = 0; i < 20; i++)
        {
            first.GetSteerFactorPID(1f, step);
            second.GetSteerFactorPID(-1f, step);
        }
        // The second animal's hard left turns leave the first one's steering as if it were alone.
        for (var i = 0; i < 20; i++) alone.GetSteerFactorPID(1f, step);
        // Exact equality is fair here: both controllers have been given the same 20 inputs, so any
        // difference must come from the second animal.
        Assert.Equal(alone.GetSteerFactorPID(0.2f, step), first.GetSteerFactorPID(0.2f, step));
        Assert.Same(Tuning, second.SharedGains);
    }

    [Fact]
    public void The_answer_mixes_proportional_leaky_integral_and_derivative_terms()
    {
        var pid = new PidController(Tuning);
        const float step = 0.1f;
        // Sum: 0 + 0.1 × 1 = 0.1, then leaks toward 1 by a twentieth: 0.1 + 0.9 / 20 = 0.145.
        var answer = pid.GetSteerFactorPID(1f, step);
        Assert.Equal(0.145f, pid.CTE_sum, 5);
        // The old error starts at 0, so the derivative is (1 - 0) / 0.1 = 10, and the answer is
        // 0.8 + 0.0725 + 0.5 = 1.3725.
        Assert.Equal(0.8f + 0.5f * 0.145f + 0.05f * 10f, answer, 4);
        Assert.Equal(1f, pid.CTE_old);
    }
}
