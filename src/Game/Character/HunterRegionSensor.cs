using Engine;
using Engine.Physics;

namespace Kv;

/// <summary>
/// The hunter's feel for the reserve region it stands in. A small trigger of its own on a kinematic body of its
/// own: the hunter's capsule has no body, and two bodiless shapes never pair, while a body on the hunter itself
/// would gather its hit boxes too. It sits on the regions' layer so no ray on another layer meets it.
/// </summary>
public sealed class HunterRegionSensor : Component, ITriggerHandler
{
    public const string ObjectName = "RegionSensor";
    public const float Radius = 0.25f;

    [NonSerialized] private HunterCharacter? _hunter;

    /// <summary>Puts a sensor under the hunter's object, at its feet-to-knee height, unless it has one.</summary>
    public static HunterRegionSensor AttachTo(HunterCharacter hunter)
    {
        if (hunter.SceneObject.GetComponentInChildren<HunterRegionSensor>() is { } existing) return existing;
        var obj = new SceneObject(ObjectName, hunter.SceneObject) { Layer = GameLayers.Regions };
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = Radius;
        sphere.Center = new System.Numerics.Vector3(0f, Radius, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sensor = obj.AddComponent<HunterRegionSensor>();
        sensor._hunter = hunter;
        return sensor;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_hunter.RealNull() is not { } hunter || other.SceneObject.GetComponent<Region>() is not { } region) return;
        hunter.RegionString = region.Name;
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
