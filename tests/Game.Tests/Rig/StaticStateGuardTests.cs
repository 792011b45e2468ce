/*
 * Checks the guard against real static state: changes the process reset covers must pass, and a
 * field it misses must be named in the failure. Each guard takes its baseline when constructed, so
 * state is changed only between that and ResetAndVerify. The class needs a collection that runs
 * alone, or the guard's constructor throws.
 */
using Game.Tests.Foundation;
using Kv;
using Kv.NetworkRequestModule;
using Xunit.Sdk;

namespace Game.Tests.Rig;

[Collection(ProcessWideStateCollection.Name)]
public sealed class StaticStateGuardTests
{
    private static int s_leftBehind;
    /// <summary>
    /// Not readonly, so the probe prints type and count; a readonly list would print only its
    /// count.
    /// </summary>
    private static List<string> s_filled = [];

    [Fact]
    public void State_the_reset_path_reaches_passes_and_state_it_misses_fails_naming_the_field()
    {
        var covered = new StaticStateGuard();
        GameConfig.LoadConfig(Engine.Json.JsonValue.Parse("""[{"key":"LINEAR_HUNT_ENERGY_COST","value":3}]"""));
        NetworkRequestConfig.MAX_RETRY_COUNT = 1;
        ProfileManager.ServerToken = "left-behind";
        covered.ResetAndVerify();

        // Probes this test assembly, whose fields the default probe does not cover.
        var missed = new StaticStateGuard(new StaticStateProbe(typeof(StaticStateGuardTests).Assembly));
        s_leftBehind = 7;
        s_filled.Add("x");
        var failure = Assert.Throws<XunitException>(missed.ResetAndVerify);
        // Put back by hand, since the reset just proved not to reach these fields.
        s_leftBehind = 0;
        s_filled.Clear();

        Assert.Contains(nameof(StaticStateGuardTests) + "." + nameof(s_leftBehind) + ": 0 -> 7", failure.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(s_filled) + ": List`1 count 0 -> List`1 count 1", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_reload_keeps_the_session_that_a_process_reset_clears()
    {
        var guard = new StaticStateGuard();
        ProfileManager.ServerToken = "kept";
        GameStatics.Reset(StaticScope.Reload);
        Assert.Equal("kept", ProfileManager.ServerToken);
        // Resets with Process scope, unlike the Reload above, before comparing.
        guard.ResetAndVerify();
        Assert.Equal("", ProfileManager.ServerToken);
    }

    // Only a class whose collection runs alone may hold a rig; the running test's class is found under the
    // compiler's lambdas and state machines.
    [Fact]
    public void The_guard_knows_the_running_class_and_which_classes_run_alone()
    {
        // The lambda's frame may belong to a nested compiler-made class, so the lookup must climb
        // to the outermost type.
        Func<Type?> nested = () => StaticStateGuard.RunningTestClass();
        Assert.Equal(typeof(StaticStateGuardTests), nested());
        Assert.True(StaticStateGuard.RunsAlone(typeof(StaticStateGuardTests)));
        Assert.True(StaticStateGuard.RunsAlone(typeof(Weapons.BulletSpreadTests)));
        Assert.False(StaticStateGuard.RunsAlone(typeof(Animals.PidControllerTests)));
    }
}
