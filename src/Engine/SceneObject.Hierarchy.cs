/*
 * Keeps the object tree, in which an object is listed in its parent's ChildList or, without a
 * parent, in the Roots of its scene. SetParent checks the new parent, saves the world pose,
 * detaches the object, appends it to its new list and then restores the pose if asked.
 * StructureVersion goes up on a parent whenever its child list changes here.
 */
namespace Engine;

public sealed partial class SceneObject
{
    internal readonly List<SceneObject> ChildList = [];

    public SceneObject? Parent { get; private set; }
    public int ChildCount => ChildList.Count;
    public IReadOnlyList<SceneObject> Children => ChildList;
    public SceneObject Root => Parent is null ? this : Parent.Root;

    public SceneObject GetChild(int index)
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends.
        if ((uint)index >= (uint)ChildList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return ChildList[index];
    }

    public int SiblingIndex => Parent is { } p ? p.ChildList.IndexOf(this) : SceneRef.Roots.IndexOf(this);

    /// <summary>Depth-first (pre-order) search of the descendants by exact name, inactive ones included.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in ChildList)
        {
            if (child._name == name) return child;
            if (child.FindChild(name) is { } found) return found;
        }
        return null;
    }

    public bool IsChildOf(SceneObject other)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: a root of the parent's or the current scene), appended
    /// last. With <paramref name="keepWorldPose"/> the world position, rotation and scale are kept; otherwise the local
    /// values are.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (!IsAlive) return;
        if (parent == Parent) return;
        if (parent is not null)
        {
            if (!parent.IsAlive) throw new ArgumentException("Parent is destroyed.", nameof(parent));
            // A loop in the tree would keep the walks over Parent and ChildList from ending.
            if (parent == this || parent.IsChildOf(this)) throw new ArgumentException("An object cannot be parented under itself.", nameof(parent));
            if (parent.World != World) throw new ArgumentException("Parent belongs to another loop.", nameof(parent));
        }
        // Read before Detach, while the old parent still counts towards the world pose.
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        Detach();
        if (parent is null)
        {
            // SceneRef is unchanged, so the object becomes a root of the scene it was already in.
            SceneRef.Roots.Add(this);
        }
        else
        {
            Parent = parent;
            parent.ChildList.Add(this);
            parent.StructureVersion++;
            // Each object stores its own scene, so the whole subtree has to be updated.
            if (parent.SceneRef != SceneRef) SetSceneRecursive(parent.SceneRef);
        }
        Transform.MarkDirty(force: true);
        if (keepWorldPose)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var parentScale = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            // Local scale is the world scale divided by the parent's: 2 under a parent of 4 gives
            // 0.5.
            Transform.LocalScale = new System.Numerics.Vector3(
                SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }
        RefreshActiveFromParent();
    }

    /// <summary>Removes this object from its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        // Afterwards the object is in neither list, though SceneRef still names its scene;
        // SetParent adds it to a list straight away.
        if (Parent is { } p)
        {
            p.ChildList.Remove(this);
            p.StructureVersion++;
            Parent = null;
        }
        else
        {
            SceneRef.Roots.Remove(this);
        }
    }

    internal void SetSceneRecursive(Scenes.Scene scene)
    {
        SceneRef = scene;
        foreach (var child in ChildList) child.SetSceneRecursive(scene);
    }

    /// <summary>
    /// A parent scale of about zero cannot be divided out, so the world value is used as it is
    /// instead of infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
