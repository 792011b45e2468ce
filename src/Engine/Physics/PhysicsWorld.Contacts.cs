using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How close a shape must come to count as touching. Resting bodies are pushed out to exactly the surface, so
    /// without this margin a body lying on the ground would flicker between touching and not.
    /// </summary>
    public const float ContactOffset = 0.01f;

    private Dictionary<(long, long), (ShapeContact Contact, float Depth)> _contacts = [];
    private Dictionary<(long, long), (ShapeContact Contact, float Depth)> _hadContacts = [];
    private readonly List<(ShapeContact Contact, ContactChange Change)> _contactEvents = [];

    private enum ContactChange
    {
        Began,
        Stayed,
        Ended,
    }

    /// <summary>A dynamic body's shape began to touch a solid shape. Raised at the end of <see cref="Step"/>.</summary>
    public event Action<ShapeContact>? ContactBegan;

    /// <summary>Raised each step for a contact that began in an earlier one, with this step's point and normal.</summary>
    public event Action<ShapeContact>? ContactStayed;

    /// <summary>
    /// A contact ended: the shapes parted, or either was disabled or removed. The point and normal are the last
    /// ones seen while touching.
    /// </summary>
    public event Action<ShapeContact>? ContactEnded;

    /// <summary>
    /// Finds the solid contacts of every dynamic body at its settled pose. A sleeping body does not move, so its
    /// contacts are carried over instead of searched again, as long as both shapes are still in the world.
    /// </summary>
    private void UpdateContacts()
    {
        (_contacts, _hadContacts) = (_hadContacts, _contacts);
        _contacts.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsKinematic && !body.IsSleeping)
            {
                GatherContacts(body);
            }
        }
        foreach (var (key, record) in _hadContacts)
        {
            var contact = record.Contact;
            if (contact.Shape.Body is { IsSleeping: true, IsKinematic: false } && IsIndexed(contact.Shape) &&
                IsIndexed(contact.Other) && !contact.Other.IsTrigger)
            {
                _contacts[key] = record;
            }
        }

        _contactEvents.Clear();
        foreach (var (key, record) in _hadContacts)
        {
            if (!_contacts.ContainsKey(key))
            {
                _contactEvents.Add((record.Contact, ContactChange.Ended));
            }
        }
        foreach (var (key, record) in _contacts)
        {
            var change = _hadContacts.ContainsKey(key) ? ContactChange.Stayed : ContactChange.Began;
            _contactEvents.Add((record.Contact, change));
        }
        // Raised after the search so handlers may add, move or remove shapes freely.
        foreach (var (contact, change) in _contactEvents)
        {
            var raised = change switch
            {
                ContactChange.Began => ContactBegan,
                ContactChange.Stayed => ContactStayed,
                _ => ContactEnded,
            };
            raised?.Invoke(contact);
        }
    }

    private bool IsIndexed(Shape shape) => shape.World == this && shape.Proxy != AabbTree.NoProxy;

    private void GatherContacts(PhysicsBody body)
    {
        var shapes = body.Shapes;
        for (var j = 0; j < shapes.Count; j++)
        {
            var mover = shapes[j];
            if (mover.IsTrigger || !IsIndexed(mover))
            {
                continue;
            }
            var count = body.WriteSamples(ref _samples, j);
            var gather = new ContactGather(this, mover);
            for (var i = 0; i < count; i++)
            {
                var s = _samples[i];
                gather.Point = new Vector3(s.X, s.Y, s.Z);
                gather.Radius = s.W + ContactOffset;
                _tree.Query(Aabb.FromCenterExtents(gather.Point, new Vector3(gather.Radius)), ref gather);
            }
        }
    }

    /// <summary>Keeps the deepest touch of each pair, since a shape's several samples may all touch one surface.</summary>
    private void RecordContact(Shape mover, Shape other, Vector3 point, Vector3 normal, float depth)
    {
        var key = (mover.Id, other.Id);
        if (_contacts.TryGetValue(key, out var known) && known.Depth >= depth)
        {
            return;
        }
        _contacts[key] = (new ShapeContact(mover, other, point, normal), depth);
    }

    private struct ContactGather(PhysicsWorld world, Shape mover) : ITreeVisitor
    {
        public Vector3 Point;
        public float Radius;

        public float Visit(Shape shape, float limit)
        {
            var other = shape.Body;
            // The same shapes the step pushes bodies out of: solid, not the body's own, static or kinematic.
            if (!shape.Enabled || shape.IsTrigger || other == mover.Body || (other != null && !other.IsKinematic))
            {
                return limit;
            }
            if (shape.Penetration(Point, Radius, out var normal, out var depth))
            {
                world.RecordContact(mover, shape, shape.ClosestPoint(Point), normal, depth);
            }
            return limit;
        }
    }
}
