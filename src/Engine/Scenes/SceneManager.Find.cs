/*
 * Searches the live hierarchy for objects and components by handing a callback to one shared
 * depth-first walk. The walk takes the loaded scenes in load order, then the persistent scene; a
 * callback that returns true ends it at once, while the collecting searches return false to cover
 * everything. The template scene is not visited, and an inactive object is skipped with its whole
 * subtree.
 */
namespace Engine.Scenes;

public sealed partial class SceneManager
{
    /// <summary>First active object named <paramref name="name"/>, loaded scenes in load order, persistent scene last.</summary>
    public SceneObject? FindByName(string name) => FindFirst(o => o.Name == name);

    public SceneObject? FindWithTag(string tag) => FindFirst(o => o.CompareTag(tag));

    /// <summary>
    /// Appends without clearing and returns only the number added: a list that grows from 3 to 5
    /// gives 2.
    /// </summary>
    public int FindAllWithTag(string tag, List<SceneObject> results)
    {
        var before = results.Count;
        Walk(o =>
        {
            if (o.CompareTag(tag)) results.Add(o);
            return false;
        });
        return results.Count - before;
    }

    /// <summary>Appends components of <typeparamref name="T"/> on active objects, in hierarchy order.</summary>
    public int FindAllOfType<T>(List<T> results) where T : class
    {
        var before = results.Count;
        Walk(o =>
        {
            o.GetComponents(results);
            return false;
        });
        return results.Count - before;
    }

    public T? FindFirstOfType<T>() where T : class
    {
        T? found = null;
        // Each miss assigns null again, so found stays null unless the walk stopped on a match.
        Walk(o => (found = o.GetComponent<T>()) is not null);
        return found;
    }

    internal void CollectLiveComponents(List<Component> results) => Walk(o =>
    {
        foreach (var c in o.ComponentList)
        {
            if (c.Live) results.Add(c);
        }
        return false;
    });

    private SceneObject? FindFirst(Func<SceneObject, bool> match)
    {
        SceneObject? found = null;
        Walk(o =>
        {
            if (!match(o)) return false;
            found = o;
            return true;
        });
        return found;
    }

    /// <summary>Visits active objects pre-order until <paramref name="visit"/> returns true.</summary>
    private void Walk(Func<SceneObject, bool> visit)
    {
        // A callback must not load or unload scenes: changing _loaded makes this foreach throw on
        // its next step.
        foreach (var scene in _loaded)
        {
            if (WalkRoots(scene, visit)) return;
        }
        WalkRoots(PersistentScene, visit);
    }

    private static bool WalkRoots(Scene scene, Func<SceneObject, bool> visit)
    {
        for (var i = 0; i < scene.Roots.Count; i++)
        {
            if (WalkNode(scene.Roots[i], visit)) return true;
        }
        return false;
    }

    private static bool WalkNode(SceneObject node, Func<SceneObject, bool> visit)
    {
        // A child is active only under an active parent, so pruning here loses no active object.
        if (!node.ActiveInHierarchy) return false;
        if (visit(node)) return true;
        for (var i = 0; i < node.ChildList.Count; i++)
        {
            if (WalkNode(node.ChildList[i], visit)) return true;
        }
        return false;
    }
}
