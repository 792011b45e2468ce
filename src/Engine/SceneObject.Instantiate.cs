using System.Numerics;
using Engine.Core;

namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies <paramref name="template"/> with its children, components and field values into the scene under
    /// construction (or under <paramref name="parent"/>), placed at a world pose. The copy is active when the template
    /// is, keeps the template's names, and its components wake before this returns.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = CopyDetached(template);
        copy.Transform.SetLocalPose(position, rotation);
        Place(copy, parent, keepWorldPose: true);
        return copy;
    }

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local pose relative to it.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var copy = CopyDetached(template);
        Place(copy, parent, keepWorldPose: false);
        return copy;
    }

    /// <summary>Copies the object tree of <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation, SceneObject? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = component.SceneObject;
        var copy = CopyDetached(root, map);
        copy.Transform.SetLocalPose(position, rotation);
        Place(copy, parent, keepWorldPose: true);
        return (T)map[component];
    }

    public static T Instantiate<T>(T component, SceneObject? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyDetached(component.SceneObject, map);
        Place(copy, parent, keepWorldPose: false);
        return (T)map[component];
    }

    internal static SceneObject CopyDetached(SceneObject template, Dictionary<object, object>? map = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive) throw new ArgumentException("Template is destroyed.", nameof(template));
        map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // Built in the never-live template scene so nothing wakes before every field is in place.
        var copy = ObjectCloner.CloneDetached(template, template.World.Scenes.TemplateScene, map);
        ObjectCloner.CopyFields(map);
        return copy;
    }

    internal static void Place(SceneObject copy, SceneObject? parent, bool keepWorldPose)
    {
        var scenes = copy.World.Scenes;
        if (parent is not null)
        {
            copy.SetParent(parent, keepWorldPose);
            return;
        }
        var target = scenes.CreationTarget;
        if (target == scenes.TemplateScene) return;
        scenes.MoveToScene(copy, target);
    }

    internal void SetActiveSilently(bool active) => _activeSelf = active;
}
