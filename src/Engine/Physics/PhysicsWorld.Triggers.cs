namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Dictionary<(long, long), (Shape Trigger, Shape Other)> _touching = [];
    private Dictionary<(long, long), (Shape Trigger, Shape Other)> _wasTouching = [];
    private readonly List<Shape> _nearby = [];
    private readonly List<(Shape Trigger, Shape Other, bool Enter)> _triggerEvents = [];

    /// <summary>A shape began to overlap a trigger: (trigger, other). Raised at the end of <see cref="Step"/>.</summary>
    public event Action<Shape, Shape>? TriggerEntered;

    /// <summary>
    /// A shape stopped overlapping a trigger: (trigger, other). Also raised once either was disabled or removed,
    /// so a trigger never believes something is still inside.
    /// </summary>
    public event Action<Shape, Shape>? TriggerExited;

    private void UpdateTriggers()
    {
        (_touching, _wasTouching) = (_wasTouching, _touching);
        _touching.Clear();
        // Every trigger pair has a body on one side, so walking the bodies' shapes finds them all; large static
        // regions full of static scenery then cost nothing.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var shapes = _bodies[i].Shapes;
            for (var j = 0; j < shapes.Count; j++)
            {
                var mover = shapes[j];
                if (mover.Proxy == AabbTree.NoProxy)
                {
                    continue;
                }
                _nearby.Clear();
                var gather = new Gather(_nearby);
                _tree.Query(mover.Bounds, ref gather);
                foreach (var other in _nearby)
                {
                    if (TryPair(mover, other, out var trigger, out var touched) && ShapeOverlap.Test(trigger, touched))
                    {
                        _touching[Key(trigger, touched)] = (trigger, touched);
                    }
                }
            }
        }

        _triggerEvents.Clear();
        foreach (var (key, pair) in _wasTouching)
        {
            if (!_touching.ContainsKey(key))
            {
                _triggerEvents.Add((pair.Trigger, pair.Other, false));
            }
        }
        foreach (var (key, pair) in _touching)
        {
            if (!_wasTouching.ContainsKey(key))
            {
                _triggerEvents.Add((pair.Trigger, pair.Other, true));
            }
        }
        // Raised after the walk so handlers may add, move or remove shapes freely.
        foreach (var (trigger, other, enter) in _triggerEvents)
        {
            (enter ? TriggerEntered : TriggerExited)?.Invoke(trigger, other);
        }
    }

    /// <summary>
    /// Whether a body's shape and another shape form a trigger pair, and which of them is the trigger (the earlier
    /// added when both are).
    /// </summary>
    private static bool TryPair(Shape mover, Shape other, out Shape trigger, out Shape touched)
    {
        trigger = touched = mover;
        if (other == mover || !other.Enabled || !(mover.IsTrigger || other.IsTrigger) || other.Body == mover.Body)
        {
            return false;
        }
        var moverIsTrigger = mover.IsTrigger && (!other.IsTrigger || mover.Id < other.Id);
        (trigger, touched) = moverIsTrigger ? (mover, other) : (other, mover);
        return true;
    }

    private static (long, long) Key(Shape a, Shape b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    private readonly struct Gather(List<Shape> into) : ITreeVisitor
    {
        public float Visit(Shape shape, float limit)
        {
            into.Add(shape);
            return limit;
        }
    }
}
