/*
 * Tests the two state machines: the networked one, which holds plain state objects added by hand,
 * and the component one, which collects states from its own scene object. Recorded states write
 * each enter, exit and execute into the shared _calls list, and the tests compare that list with
 * the expected sequence. ChangeState is the ordinary path, with authority and transition rules;
 * SetState restores a state for a given tick. Refusals show up as log lines, which the rig keeps.
 */
using Engine;
using Engine.Logging;
using Game.Tests.Foundation;
using Kv.StateMachine.Message;

namespace Game.Tests.Session;

[Collection(ProcessWideStateCollection.Name)]
public sealed class StateMachineTests : IDisposable
{
    private readonly SessionRig _rig = new(startHost: false);
    private readonly List<string> _calls = [];

    /// <summary>
    /// State numbers are static and handed out as types are first constructed, so a count left by
    /// an earlier test would shift them. Dispose resets them again for whatever runs next.
    /// </summary>
    public StateMachineTests() => KvCharacterBaseState.ResetStateBytes();

    public void Dispose()
    {
        KvCharacterBaseState.ResetStateBytes();
        _rig.Dispose();
    }

    /// <summary>
    /// Writes the concrete type's name through GetType, so the derived states need no code of their
    /// own.
    /// </summary>
    private abstract class Recorded(List<string> calls) : KvCharacterBaseState
    {
        public override void OnEnter(IStateMachine owner, object? args) => calls.Add("enter " + GetType().Name);
        public override void OnExit(object? args, bool destroy) => calls.Add("exit " + GetType().Name);
        public override void Execute(float deltaTime, int tick, object? args) => calls.Add($"execute {GetType().Name} {tick}");
    }

    private sealed class Idle(List<string> calls) : Recorded(calls);

    private sealed class Walk(List<string> calls) : Recorded(calls);

    private sealed class Run(List<string> calls) : Recorded(calls);

    private class Camera : BaseStateComponent;

    /// <summary>
    /// Overrides OnEnter only, so it can be entered, while Execute and OnMessage keep the base
    /// behaviour of throwing.
    /// </summary>
    private sealed class NearCamera : Camera
    {
        public override void OnEnter(IStateMachine owner, object? args) { }
    }

    private KvNetworkStateMachine Machine(params IState[] states)
    {
        var machine = new SceneObject("machine").AddComponent<KvNetworkStateMachine>();
        // These machines have no authority, so with the flag left on ChangeState would be refused.
        machine.needAuthorityToUpdate = false;
        foreach (var state in states) machine.AddAllowedStates(state);
        return machine;
    }

    [Fact]
    public void State_bytes_follow_the_order_types_are_first_made_in()
    {
        _ = new Idle(_calls);
        _ = new Walk(_calls);
        var again = new Idle(_calls);

        // The second Idle reuses number 0 instead of taking a new one.
        Assert.Equal(0, again.StateToByte());
        Assert.Equal(0, KvCharacterBaseState.GetStateByte(typeof(Idle)));
        Assert.Equal(1, KvCharacterBaseState.GetStateByte(typeof(Walk)));
        // Run is never constructed in this test, and 255 is the answer for a type without a
        // number.
        Assert.Equal(255, KvCharacterBaseState.GetStateByte(typeof(Run)));
    }

    [Fact]
    public void Restores_enter_and_leave_each_state_at_most_once_per_tick()
    {
        var machine = Machine(new Idle(_calls), new Walk(_calls));
        // Each row is one SetState call with the calls it must cause. Once Idle and Walk have both
        // been entered in tick 5, going back and forth within that tick is silent; tick 6 allows
        // an exit and an enter again. Run is not held by the machine, so its row changes nothing.
        var steps = new (Type State, int Tick, string[] Calls)[]
        {
            (typeof(Idle), 5, ["enter Idle"]),
            (typeof(Walk), 5, ["exit Idle", "enter Walk"]),
            (typeof(Idle), 5, []),
            (typeof(Idle), 5, []),
            (typeof(Walk), 5, []),
            (typeof(Idle), 6, ["exit Walk", "enter Idle"]),
            (typeof(Run), 7, []),
        };
        foreach (var (state, tick, expected) in steps)
        {
            _calls.Clear();
            machine.SetState(state, tick);
            Assert.Equal(expected, _calls);
        }
        Assert.True(machine.IsInState(typeof(Idle)));
        // The refused Run left the history alone: the last real change was Walk to Idle at tick 6.
        Assert.IsType<Walk>(machine.PreviousState);
    }

    [Fact]
    public void Changes_notify_after_entering_except_the_first_and_respect_allowed_transitions()
    {
        var idle = new Idle(_calls);
        // With Walk listed, Idle may go only there, which is why the change to Run below is turned
        // down with a warning.
        idle.AllowedTransitions.Add(typeof(Walk));
        var machine = Machine(idle, new Walk(_calls), new Run(_calls));
        machine.OnStateChangeEvent += (_, args) => _calls.Add("changed " + args);

        machine.ChangeState(typeof(Idle), null);
        machine.ChangeState(typeof(Run), null);
        machine.ChangeState(typeof(Walk), "go");
        machine.ChangeState(typeof(Walk), "again");

        // Entering Idle gives no "changed" line because it is the first state. "changed go"
        // follows "enter Walk", so listeners run after the new state is entered. The repeated
        // change to Walk adds nothing.
        Assert.Equal(["enter Idle", "exit Idle", "enter Walk", "changed go"], _calls);
        Assert.Contains(_rig.Lines, l => l.Kind == LogKind.Warning && l.Message.Contains("not allowed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_to_a_type_it_does_not_hold_is_refused_with_an_error_and_one_without_authority_with_a_warning()
    {
        // The refusal is logged as an error, and the rig fails on Dispose for any error line not
        // announced like this.
        _rig.Expect("Failed to find");
        var machine = Machine(new Idle(_calls));
        machine.ChangeState(typeof(Walk), null);
        Assert.Null(machine.CurrentState());

        // Idle is held by the machine, so only the missing authority can stop this change.
        machine.needAuthorityToUpdate = true;
        machine.ChangeState(typeof(Idle), null);
        Assert.Null(machine.CurrentState());
        Assert.Contains(_rig.Lines, l => l.Message == "Needs authority to change state");
    }

    [Fact]
    public void Manual_execution_passes_the_tick_and_automatic_execution_counts_its_own()
    {
        var machine = Machine(new Idle(_calls));
        machine.SetState(typeof(Idle), 0);
        // Passes 42 straight through; the automatic count still begins at 0 afterwards.
        machine.ManualExecute(0.1f, 42);
        machine.AutoSimulation = true;
        _rig.Frames(2);
        machine.AutoSimulation = false;
        _rig.Frames(2);

        // The routine's first step runs as it starts, then once per frame until it is switched off.
        Assert.Equal(["enter Idle", "execute Idle 42", "execute Idle 0", "execute Idle 1", "execute Idle 2"], _calls);
    }

    [Fact]
    public void Component_machine_takes_its_object_states_and_reports_a_repeated_change()
    {
        var holder = new SceneObject("camera");
        var near = holder.AddComponent<NearCamera>();
        var machine = holder.AddComponent<StateMachine>();
        var seen = new List<IState>();
        machine.OnStateChange += seen.Add;
        // Gives the machine a frame to pick up NearCamera from its object before a change is asked
        // for.
        _rig.Frames();

        machine.ChangeState(typeof(NearCamera), null);
        machine.ChangeState(typeof(NearCamera), null);

        // Two requests but one notification: the second only logs that the state is already
        // current.
        Assert.Equal([near], seen);
        // The comparison is by exact type, so the base class of the current state does not match.
        Assert.False(machine.IsInState(typeof(Camera)));
        Assert.Contains(_rig.Lines, l => l.Message.StartsWith("Already in", StringComparison.Ordinal));
        Assert.Throws<NotImplementedException>(() => near.Execute(0f, 0, null));
        Assert.Throws<NotImplementedException>(() => near.OnMessage(GeneralStateMessage.INPUT, null));
    }
}
