/*
 * Pins the delivery rules of the static GameEvent bus. TriggerEvent queues a payload under its
 * name and a routine on the game loop delivers it when a frame runs, while TriggerEventImmediately
 * calls subscribers at once. Most tests register callbacks that write to a shared list, trigger
 * events, run one or more frames and compare the list. Subscribers, queue and delivery routine
 * outlive a single test, hence the loop reset at the start and the static state reset at the end.
 */
using Engine;
using Engine.Core;
using Kv;

namespace Game.Tests.Foundation;

[Collection(ProcessWideStateCollection.Name)]
public sealed class GameEventTests : IDisposable
{
    private readonly List<string> _heard = [];

    private readonly GameLoop _loop;

    private readonly StaticStateGuard _statics;

    public GameEventTests()
    {
        _statics = new StaticStateGuard();
        _loop = Application.Reset();
    }

    public void Dispose() => _statics.ResetAndVerify();

    private void EndFrame() => _loop.RunFrame();

    /// <summary>
    /// Writes a null payload as "null", so that a delivery with null can be told from no delivery.
    /// </summary>
    private Action<object?> Hear(string name) => p => _heard.Add($"{name}:{p ?? "null"}");

    [Fact]
    public void Names_come_in_order_of_first_trigger_with_payloads_in_trigger_order()
    {
        GameEvent.RegisterToEvent("A", Hear("A"));
        GameEvent.RegisterToEvent("B", Hear("B"));
        GameEvent.TriggerEvent("A", 1);
        GameEvent.TriggerEvent("B", 2);
        GameEvent.TriggerEvent("A", 3);
        // Triggering only queues; nothing is heard until the frame runs.
        Assert.Empty(_heard);

        EndFrame();

        // Payloads are grouped by name, so A's second payload, 3, comes ahead of B's 2 although it
        // was triggered later.
        Assert.Equal(["A:1", "A:3", "B:2"], _heard);
        Assert.Equal(0, GameEvent.PendingCount);
    }

    [Fact]
    public void Triggers_during_a_pass_reach_names_not_yet_delivered_and_are_lost_for_the_rest()
    {
        GameEvent.RegisterToEvent("A", p =>
        {
            _heard.Add($"A:{p}");
            if (p is 1)
            {
                GameEvent.TriggerEvent("A", 9);  // the name being delivered: lost
                GameEvent.TriggerEvent("B", 5);  // pending behind A: same pass
                GameEvent.TriggerEvent("C", 6);  // new name: joins the end of this pass
            }
        });
        GameEvent.RegisterToEvent("B", Hear("B"));
        GameEvent.RegisterToEvent("C", Hear("C"));
        GameEvent.TriggerEvent("A", 1);
        GameEvent.TriggerEvent("B", 2);

        EndFrame();
        // B already held 2, so 5 joins behind it, and C is appended as a new name. The 9 sent to A
        // is missing.
        Assert.Equal(["A:1", "B:2", "B:5", "C:6"], _heard);

        // A second frame adds nothing, which shows that the 9 was dropped and not put off.
        EndFrame();
        Assert.Equal(4, _heard.Count);
    }

    [Fact]
    public void Subscribers_are_looked_up_per_payload_during_the_pass()
    {
        var lateB = Hear("lateB");
        // Assigned in two steps because the lambda must refer to itself to unregister.
        Action<object?> leaving = null!;
        leaving = p =>
        {
            _heard.Add($"leaving:{p}");
            GameEvent.UnRegisterEvent("D", leaving);
        };
        // The subscriber for B is added while A is being delivered and still receives both
        // payloads of B. The one for D removes itself on 3, so 4 finds nobody.
        GameEvent.RegisterToEvent("A", _ => GameEvent.RegisterToEvent("B", lateB));
        GameEvent.RegisterToEvent("D", leaving);
        GameEvent.TriggerEvent("A", 0);
        GameEvent.TriggerEvent("B", 1);
        GameEvent.TriggerEvent("B", 2);
        GameEvent.TriggerEvent("D", 3);
        GameEvent.TriggerEvent("D", 4);

        EndFrame();

        Assert.Equal(["lateB:1", "lateB:2", "leaving:3"], _heard);
    }

    [Fact]
    public void Immediate_delivery_without_subscribers_does_nothing_and_queues_nothing()
    {
        GameEvent.TriggerEventImmediately("Nobody", 1);
        Assert.Equal(0, GameEvent.PendingCount);

        GameEvent.RegisterToEvent("X", Hear("X"));
        GameEvent.TriggerEventImmediately("X", null);
        Assert.Equal(["X:null"], _heard);
        Assert.Equal(0, GameEvent.PendingCount);
    }

    [Fact]
    public void A_twice_registered_callback_runs_twice_and_removals_take_one_or_all()
    {
        var count = 0;
        Action<object?> cb = _ => count++;
        GameEvent.RegisterToEvent("E", cb);
        GameEvent.RegisterToEvent("E", cb);
        GameEvent.RegisterToEvent("F", cb);
        GameEvent.TriggerEventImmediately("E", null);
        Assert.Equal(2, count);

        // Removal by name takes one of the two registrations.
        GameEvent.UnRegisterEvent("E", cb);
        Assert.Equal(1, GameEvent.SubscriberCount("E"));

        GameEvent.RegisterToEvent("E", cb);
        // Removal without a name clears the callback everywhere: two registrations under E and one
        // under F.
        GameEvent.UnregisterEvent(cb);
        Assert.Equal(0, GameEvent.SubscriberCount("E"));
        Assert.Equal(0, GameEvent.SubscriberCount("F"));
    }

    [Fact]
    public void Payloads_wait_for_the_first_registration_and_again_after_delivery_is_stopped()
    {
        // Delivery starts with the first registration, so this payload stays queued through the
        // frame.
        GameEvent.TriggerEvent("G", "early");
        EndFrame();
        Assert.False(GameEvent.IsDeliveryRunning);
        Assert.Equal(1, GameEvent.PendingCount);

        GameEvent.RegisterToEvent("G", Hear("G"));
        EndFrame();
        Assert.Equal(["G:early"], _heard);

        // Stopping the routines ends delivery, and a trigger alone does not restart it. The next
        // registration does, even under another name, and G's subscriber is still in place to
        // receive the waiting payload.
        _loop.Routines.StopAll();
        GameEvent.TriggerEvent("G", "after-reset");
        EndFrame();
        Assert.Single(_heard);

        GameEvent.RegisterToEvent("H", Hear("H"));
        EndFrame();
        Assert.Equal(["G:early", "G:after-reset"], _heard);
    }

    [Fact]
    public void Event_names_keep_their_exceptional_values()
    {
        // These values do not follow from the names of their constants, so callers must use the
        // constant and not spell out its name.
        Assert.Equal("OnAnimalDeath", GameEventName.OnDeath);
        Assert.Equal("WEAPON_EQUIPPED", GameEventName.WEAPON_UNEQUIPPED);
        Assert.Equal("AIMMODE_ACTIVATE", GameEventName.AimModeActivate);
        // GetFields returns public fields, so adding or removing a public constant means changing
        // this count.
        Assert.Equal(74, typeof(GameEventName).GetFields().Length);
    }
}
