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
        for (var i = 0; i < _shapes.Count; i++)
        {
            var trigger = _shapes[i];
            if (!trigger.IsTrigger || trigger.Proxy == AabbTree.NoProxy)
            {
                continue;
            }
            _nearby.Clear();
            var gather = new Gather(_nearby);
            _tree.Query(trigger.Bounds, ref gather);
            foreach (var other in _nearby)
            {
                if (Pairs(trigger, other) && ShapeOverlap.Test(trigger, other))
                {
                    _touching[Key(trigger, other)] = (trigger, other);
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

    /// <summary>Trigger pairs need a body on one side (static scenery never enters a static region).</summary>
    private static bool Pairs(Shape trigger, Shape other)
    {
        if (other == trigger || !other.Enabled || (other.Body == null && trigger.Body == null))
        {
            return false;
        }
        if (other.Body != null && other.Body == trigger.Body)
        {
            return false;
        }
        // Two triggers meet once, seen from the earlier one.
        return !other.IsTrigger || other.Id > trigger.Id;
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
