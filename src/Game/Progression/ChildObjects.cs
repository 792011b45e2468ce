using Engine;

namespace Kv;

/// <summary>Emptying a holder before it is filled again.</summary>
public static class ChildObjects
{
    /// <summary>Destroys every child now, so the holder is empty before anything new is placed in it.</summary>
    public static void DestroyNow(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        for (var i = holder.ChildCount - 1; i >= 0; i--) holder.GetChild(i).DestroyImmediate();
    }
}
