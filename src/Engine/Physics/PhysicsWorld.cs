/*
 * Tracks which shapes and bodies belong to this world and keeps the spatial index in step with
 * them. A shape is indexed exactly while it is enabled, and its Proxy field records the index
 * entry or NoProxy. Shapes call back through OnShapeMoved and OnShapeEnabledChanged when their
 * pose, size or enabled flag changes, so the index needs no separate refresh.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Holds shapes in a spatial index, answers queries and steps bodies. Single-threaded: use it from the loop's thread.
/// Queries allocate nothing; results go to buffers the caller owns.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Layer mask with every bit set.</summary>
    public const int AllLayers = -1;

    private readonly AabbTree _tree = new();
    private readonly List<Shape> _shapes = [];
    private readonly List<PhysicsBody> _bodies = [];
    /// <summary>
    /// Rises with every shape added and is never wound back, so a shape removed and added again
    /// gets a new, higher id.
    /// </summary>
    private long _nextId;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public IReadOnlyList<Shape> Shapes => _shapes;

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>Bounds of everything indexed (padded); empty when the world is.</summary>
    public Aabb IndexedBounds => _tree.RootBounds;

    public void Add(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (shape.World != null)
        {
            throw new InvalidOperationException($"{nameof(shape)} already belongs to a world.");
        }
        shape.World = this;
        shape.Id = _nextId++;
        _shapes.Add(shape);
        // A disabled shape is listed but not indexed; enabling it later inserts it through
        // OnShapeEnabledChanged.
        if (shape.Enabled)
        {
            shape.Proxy = _tree.Insert(shape, shape.Bounds);
        }
    }

    public bool Remove(Shape shape)
    {
        // A null shape gives a null world here, so it returns false just as a shape from another
        // world does.
        if (shape?.World != this)
        {
            return false;
        }
        if (shape.Proxy != AabbTree.NoProxy)
        {
            _tree.Remove(shape.Proxy);
            // Must be reset, or a later move would address an entry that no longer exists.
            shape.Proxy = AabbTree.NoProxy;
        }
        _shapes.Remove(shape);
        shape.World = null;
        return true;
    }

    public void Add(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.World != null)
        {
            throw new InvalidOperationException($"{nameof(body)} already belongs to a world.");
        }
        body.World = this;
        _bodies.Add(body);
    }

    public bool Remove(PhysicsBody body)
    {
        if (body?.World != this)
        {
            return false;
        }
        _bodies.Remove(body);
        body.World = null;
        return true;
    }

    internal void OnShapeMoved(Shape shape)
    {
        // Moves made while disabled are not lost, because enabling inserts the shape with its
        // bounds at that moment.
        if (shape.Proxy != AabbTree.NoProxy)
        {
            _tree.Move(shape.Proxy, shape.Bounds);
        }
    }

    internal void OnShapeEnabledChanged(Shape shape)
    {
        if (shape.Enabled && shape.Proxy == AabbTree.NoProxy)
        {
            shape.Proxy = _tree.Insert(shape, shape.Bounds);
        }
        else if (!shape.Enabled && shape.Proxy != AabbTree.NoProxy)
        {
            _tree.Remove(shape.Proxy);
            shape.Proxy = AabbTree.NoProxy;
        }
    }

    private bool HitsTriggers(QueryTriggers triggers) =>
        triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseWorldSetting && QueriesHitTriggers);

    private static bool TryUnit(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        // Written so that a NaN length or distance fails too. A direction of (0, 3, 4) has length
        // 5 and becomes (0, 0.6, 0.8); a maximum distance of 0 is accepted.
        var len = direction.Length();
        unit = len > Geometry.Epsilon ? direction / len : default;
        return len > Geometry.Epsilon && maxDistance >= 0f;
    }
}
