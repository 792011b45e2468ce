using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The physics of one game loop: its world, its collider and rigid-body components, the step run in the loop's
/// fixed step, and delivery of trigger contacts to <see cref="ITriggerHandler"/> components and of solid contacts to
/// <see cref="ICollisionHandler"/> and <see cref="ICollisionStayHandler"/> components.
/// </summary>
public sealed partial class PhysicsScene
{
    private static readonly ConditionalWeakTable<GameLoop, PhysicsScene> Scenes = new();

    private readonly GameLoop _loop;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<ITriggerHandler> _handlers = [];
    private readonly List<CharacterJoint> _joints = [];
    private Shape[] _shapeScratch = new Shape[128];

    private PhysicsScene(GameLoop loop)
    {
        _loop = loop;
        loop.AfterFixedStep += FixedStep;
        World.TriggerEntered += (trigger, other) => Deliver(trigger, other, enter: true);
        World.TriggerExited += (trigger, other) => Deliver(trigger, other, enter: false);
        SubscribeContacts();
    }

    /// <summary>The physics of a loop, made on first use.</summary>
    public static PhysicsScene Of(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return Scenes.GetValue(loop, static l => new PhysicsScene(l));
    }

    public PhysicsWorld World { get; } = new();

    /// <summary>When on, queries first bring every collider up to date with its transform.</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Brings bodies, then colliders, up to date with their transforms.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].SyncFromTransform();
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].Sync();
        }
    }

    /// <summary>A reusable shape buffer for turning shape results into collider results.</summary>
    internal Span<Shape> ShapeScratch(int length)
    {
        if (_shapeScratch.Length < length)
        {
            _shapeScratch = new Shape[length];
        }
        return _shapeScratch.AsSpan(0, length);
    }

    internal void SyncIfAuto()
    {
        if (AutoSyncTransforms)
        {
            SyncTransforms();
        }
    }

    /// <summary>Runs in the loop's fixed step, after the components' own fixed step, with the current step length.</summary>
    private void FixedStep()
    {
        SyncTransforms();
        World.Step(_loop.Time.FixedDeltaTime);
        for (var i = 0; i < _joints.Count; i++)
        {
            _joints[i].Solve(_loop.Time.FixedDeltaTime);
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].WriteToTransform();
        }
    }
}
