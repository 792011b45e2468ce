using Engine;
using Engine.Physics;

namespace Kv;

/// <summary>
/// Development aid: names the object this one is touching and the trigger volume it is in, and with logging on says
/// each one met and left. Only development builds report.
/// </summary>
public sealed class DebugCollisionShow : Component, ITriggerHandler, ICollisionHandler
{
    public string currentCollision = "";
    public string currentTriggerCollision = "";
    public bool printDebugLogsWhenColliding;

    public void OnTriggerEnter(Collider other)
    {
        if (!DevelopmentBuild.IsOn) return;
        var name = other.SceneObject.Name;
        if (currentTriggerCollision.Length == 0) currentTriggerCollision = name;
        if (printDebugLogsWhenColliding) Kv.Debug.Log("Trigger Collision started with: " + name);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!DevelopmentBuild.IsOn) return;
        var name = other.SceneObject.Name;
        if (currentTriggerCollision == name) currentTriggerCollision = "";
        if (printDebugLogsWhenColliding) Kv.Debug.Log("Trigger Collision ended with: " + name);
    }

    public void OnCollisionEnter(in CollisionContact contact)
    {
        if (!DevelopmentBuild.IsOn) return;
        var name = contact.OtherObject.Name;
        if (currentCollision.Length == 0) currentCollision = name;
        if (printDebugLogsWhenColliding) Kv.Debug.Log("Collision started with: " + name);
    }

    public void OnCollisionExit(in CollisionContact contact)
    {
        if (!DevelopmentBuild.IsOn) return;
        var name = contact.OtherObject.Name;
        if (currentCollision == name) currentCollision = "";
        if (printDebugLogsWhenColliding) Kv.Debug.Log("Collision ended with: " + name);
    }
}
