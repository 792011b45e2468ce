/*
 * Fills a caller's JSON object with one collider's identity, pose and shape: the fields shared by
 * all colliders come first, then a type switch adds the dimensions, with vectors built by a small
 * helper.
 */
using System.Numerics;
using Engine.Json;
using Engine.Physics;

namespace Kv.Character;

public sealed partial class KvCharacterModel
{
    /// <summary>
    /// A description of a collider for the hit-box reports: its name, kind, world pose and, per kind, its local
    /// dimensions. Vectors are {"x", "y", "z"} objects.
    /// </summary>
    public static JsonValue DumpCollider(Collider collider, JsonValue result)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(result);
        result.Set("name", JsonValue.String(collider.SceneObject.Name));
        // The runtime type's name tells a reader which dimension keys to expect from the switch
        // below.
        result.Set("type", JsonValue.String(collider.GetType().Name));
        result.Set("position", Vector(collider.Transform.Position));
        result.Set("rotation", Vector(collider.Transform.EulerAngles));
        // A collider of another kind matches no case and keeps only the four fields above, without
        // an error.
        switch (collider)
        {
            case BoxCollider box:
                result.Set("center", Vector(box.Center));
                result.Set("size", Vector(box.Size));
                break;
            case CapsuleCollider capsule:
                result.Set("center", Vector(capsule.Center));
                result.Set("height", JsonValue.Number(capsule.Height));
                result.Set("radius", JsonValue.Number(capsule.Radius));
                result.Set("direction", JsonValue.Number((long)capsule.Direction));
                break;
            case SphereCollider sphere:
                result.Set("center", Vector(sphere.Center));
                result.Set("radius", JsonValue.Number(sphere.Radius));
                break;
        }
        // The same object that was passed in, filled in place, so a call can be nested in a larger
        // build-up.
        return result;
    }

    private static JsonValue Vector(Vector3 v) =>
        JsonValue.NewObject().Set("x", JsonValue.Number(v.X)).Set("y", JsonValue.Number(v.Y)).Set("z", JsonValue.Number(v.Z));
}
