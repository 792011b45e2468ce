namespace Engine;

/// <summary>
/// Copies of templates made ahead of their use and handed out in place of a copy made on the spot. A copy made ahead
/// waits detached in the template scene, where nothing wakes, so the one handed out is placed and wakes as a fresh
/// copy would at that moment; it only spares the caller the copying. A copy is taken once: the next use of the
/// template copies it on the spot unless another was made ahead. Main thread.
/// </summary>
public sealed class TemplateCopies
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _held = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many copies wait, of every template.</summary>
    public int Count { get; private set; }

    /// <summary>How many copies of the template wait.</summary>
    public int CountOf(SceneObject template) => _held.TryGetValue(template, out var copies) ? copies.Count : 0;

    /// <summary>Makes one copy of the template ahead.</summary>
    public void Prepare(SceneObject template)
    {
        var copy = SceneObject.CopyDetached(template);
        if (!_held.TryGetValue(template, out var copies)) _held[template] = copies = new Stack<SceneObject>();
        copies.Push(copy);
        Count++;
    }

    /// <summary>
    /// As <see cref="SceneObject.Instantiate(SceneObject, SceneObject?)"/>: a copy made ahead when one waits, placed
    /// under <paramref name="parent"/> as the copy would have been; otherwise a copy made now.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_held.TryGetValue(template, out var copies) || copies.Count == 0) return SceneObject.Instantiate(template, parent);
        var copy = copies.Pop();
        Count--;
        SceneObject.Place(copy, parent, keepWorldPose: false);
        return copy;
    }

    /// <summary>Destroys every copy still waiting: their templates may have been released and built again since.</summary>
    public void Clear()
    {
        foreach (var copies in _held.Values)
            foreach (var copy in copies)
                copy.DestroyImmediate();
        _held.Clear();
        Count = 0;
    }
}
