using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A dynamic body's shape resting on or pressed against a solid shape after a step: where they touch, and the
/// direction that pushes <see cref="Shape"/> away from <see cref="Other"/>.
/// </summary>
public readonly record struct ShapeContact(Shape Shape, Shape Other, Vector3 Point, Vector3 Normal);
