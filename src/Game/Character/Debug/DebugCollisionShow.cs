using Engine;
using Engine.Physics;

namespace Kv;

/// <summary>
/// Development aid: names the trigger volume this object is in, and with logging on says each one entered and
/// left. Only development builds report.
/// </summary>
public sealed class DebugCollisionShow : Component, ITriggerHandler
{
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
}
