/*
 * Checks how components are looked up through a scene tree, and which layer values and component
 * additions a scene object accepts. The empty nested types give the queries something to match by
 * class or by shared interface. The constructor resets the application, so the objects a test
 * builds belong to a fresh loop.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class ComponentQueryTests
{
    public ComponentQueryTests() => Application.Reset();

    private interface ISystem
    {
    }

    private sealed class SystemA : Component, ISystem
    {
    }

    private sealed class SystemB : Component, ISystem
    {
    }

    private sealed class Plain : Component
    {
    }

    [Fact]
    public void Interface_queries_walk_active_children_in_hierarchy_order_unless_inactive_included()
    {
        var root = new SceneObject("root");
        var a = root.AddComponent<SystemA>();
        var first = new SceneObject("first", root);
        var b = first.AddComponent<SystemB>();
        var deep = new SceneObject("deep", first).AddComponent<SystemA>();
        var off = new SceneObject("off", root);
        var hidden = off.AddComponent<SystemB>();
        off.SetActive(false);
        var last = new SceneObject("last", root).AddComponent<SystemB>();

        // Depth-first order: root's own component, then "first" and its descendants, then "last".
        // "off" is skipped with its component because it is inactive.
        Assert.Equal<ISystem>([a, b, deep, last], root.GetComponentsInChildren<ISystem>());
        Assert.Equal<ISystem>([a, b, deep, hidden, last], root.GetComponentsInChildren<ISystem>(includeInactive: true));
        // The search includes the object it is called on, since hidden sits on "off" itself.
        Assert.Same(hidden, off.GetComponentInChildren<SystemB>(includeInactive: true));
        Assert.Null(off.GetComponentInChildren<SystemB>());
        // Upward searches also begin at the object itself: SystemB is found one level up, while
        // ISystem already matches on "deep".
        Assert.Same(b, deep.SceneObject.GetComponentInParent<SystemB>());
        Assert.Same(deep, deep.SceneObject.GetComponentInParent<ISystem>());
        Assert.Same(a, first.GetComponentInParent<SystemA>());
        Assert.Null(root.GetComponent<Plain>());
        Assert.False(root.TryGetComponent<Plain>(out _));
        Assert.True(first.TryGetComponent<ISystem>(out var found) && found == b);
    }

    [Fact]
    public void Layers_are_bounded_and_set_recursively()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        root.SetLayerRecursively(9);
        Assert.Equal(9, child.Layer);
        // Valid layers run from 0 to 31, so 32 and -1 are the nearest values outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Layer = -1);
    }

    [Fact]
    public void Adding_to_a_destroyed_object_is_misuse()
    {
        var o = new SceneObject("o");
        o.DestroyImmediate();
        Assert.Throws<InvalidOperationException>(() => o.AddComponent<Plain>());
    }
}
