/*
 * Carries a routine through its life: Rent takes one from the pool, SetWait records what it waits
 * for, IsReady tests that during a pass, and Step or RunCall advances it, then sets the next wait
 * or stops it. Stop only marks a routine dead and counts it in _dead; Compact later drops the dead
 * ones from the list and returns them to the pool.
 */
namespace Engine.Routines;

public sealed partial class RoutineScheduler
{
    private Routine Rent(RoutineSegment segment, SceneObject? owner, bool endWhenInactive, object? tag)
    {
        // Compacting shifts list positions, so it is held back while a pass is walking the list by
        // index.
        if (_running == 0 && _dead > 0) Compact();
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Alive = true;
        r.Home = segment;
        r.Owner = owner;
        r.EndWhenInactive = endWhenInactive;
        r.Tag = tag;
        _routines.Add(r);
        return r;
    }

    private RoutineHandle StartCall(float delay, float interval, bool repeat, Action action, bool realTime, SceneObject? owner, object? tag)
    {
        ArgumentNullException.ThrowIfNull(action);
        var r = Rent(RoutineSegment.Update, owner, false, tag);
        r.Call = action;
        r.Interval = interval;
        r.Repeat = repeat;
        // Nothing is called here, so even a zero delay waits for the next Update pass.
        SetWait(r, realTime ? Wait.RealSeconds(delay) : Wait.Seconds(delay));
        return new RoutineHandle(this, r);
    }

    internal bool Stop(Routine r)
    {
        // Stopping twice must not count the routine in _dead again or dispose its body again.
        if (!r.Alive) return false;
        r.Alive = false;
        r.Generation++;
        _dead++;
        // A routine stopping itself is still inside MoveNext; its body is disposed once that returns.
        if (!r.Executing) r.Body?.Dispose();
        return true;
    }

    private bool IsReady(Routine r, RoutineSegment segment, long pass)
    {
        if (!r.Alive || r.WaitSegment != segment || pass <= r.ReadyAfterPass) return false;
        if (r.OwnerGone)
        {
            Stop(r);
            return false;
        }
        // Tested after the owner, so a paused routine still ends with its owner, and before the
        // wait, so a paused condition is not evaluated.
        if (r.Paused) return false;
        // The last arm takes NextPass, EndOfFrame and FixedStep, whose wait is over once a later
        // pass of the right segment comes.
        return r.Kind switch
        {
            WaitKind.Seconds => ScaledNow + DueTolerance >= r.ResumeAt,
            WaitKind.RealSeconds => _time.RealTime + DueTolerance >= r.ResumeAt,
            WaitKind.Until => Check(r, r.Condition!, true),
            WaitKind.While => Check(r, r.Condition!, false),
            WaitKind.Routine => !r.Other!.IsRunning(r.OtherGeneration),
            _ => true,
        };
    }

    private double ScaledNow => _time.NowAsDouble;

    // Waits are given in float seconds; without slack, 0.3f (0.30000001) would miss a frame landing on 0.3.
    private const double DueTolerance = 1e-5;

    private bool Check(Routine r, Func<bool> condition, bool wanted)
    {
        try
        {
            return condition() == wanted;
        }
        catch (Exception e)
        {
            Report(e);
            Stop(r);
            return false;
        }
    }

    private void Step(Routine r)
    {
        if (r.Call is { } call)
        {
            RunCall(r, call);
            return;
        }
        bool more;
        r.Executing = true;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception e)
        {
            Report(e);
            // Treated like a finished body, so the code below stops the routine.
            more = false;
        }
        finally
        {
            r.Executing = false;
        }
        if (!r.Alive)
        {
            r.Body?.Dispose();
            return;
        }
        if (more) SetWait(r, r.Body!.Current);
        else Stop(r);
    }

    private void RunCall(Routine r, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Report(e);
            Stop(r);
            return;
        }
        if (!r.Alive) return;
        if (!r.Repeat)
        {
            Stop(r);
            return;
        }
        // Repeats keep their phase: the next call is one interval after the previous due time.
        r.ResumeAt += r.Interval;
        // A late call catches up one pass at a time: due at 1.0 with interval 0.1 and run at 1.35,
        // it is next due at 1.1 and runs again in the following pass.
        r.ReadyAfterPass = _passes[(int)r.WaitSegment];
    }

    private void SetWait(Routine r, in Wait wait)
    {
        r.Kind = wait.Kind;
        r.Condition = null;
        r.Other = null;
        r.WaitSegment = wait.Kind switch
        {
            WaitKind.EndOfFrame => RoutineSegment.EndOfFrame,
            WaitKind.FixedStep => RoutineSegment.FixedUpdate,
            _ => r.Home,
        };
        // Counts passes of the segment waited on: set during Update pass 7, an Update wait can
        // first end in pass 8, while an EndOfFrame wait can end in the next end-of-frame pass.
        r.ReadyAfterPass = _passes[(int)r.WaitSegment];
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                r.ResumeAt = ScaledNow + wait.Value;
                break;
            case WaitKind.RealSeconds:
                r.ResumeAt = _time.RealTime + wait.Value;
                break;
            case WaitKind.Until:
            case WaitKind.While:
                r.Condition = (Func<bool>)wait.Target!;
                break;
            case WaitKind.Routine:
                r.Other = (Routine?)wait.Target;
                r.OtherGeneration = wait.Generation;
                // An empty handle gives no routine to watch, so the wait becomes a plain wait for
                // the next pass.
                if (r.Other is null) r.Kind = WaitKind.NextPass;
                break;
        }
    }

    private void Compact()
    {
        // Live routines slide down to index w in their old order, which is the order they resume
        // in: A, dead, C becomes A, C.
        var w = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Alive)
            {
                _routines[w++] = r;
                continue;
            }
            r.Reset();
            _pool.Push(r);
        }
        _routines.RemoveRange(w, _routines.Count - w);
        _dead = 0;
    }

    private void Report(Exception e)
    {
        if (ErrorReported is { } handler) handler(e);
        else Console.Error.WriteLine(e);
    }
}
