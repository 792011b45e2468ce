namespace Engine.Perception;

/// <summary>
/// Registration list that callbacks may change while it is walked: a removal leaves an empty slot that
/// <see cref="Compact"/> closes later, so indices stay put during a pass.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T?> _items = [];
    private int _holes;

    public int Count => _items.Count - _holes;

    /// <summary>Slots to walk, empty ones included.</summary>
    public int Capacity => _items.Count;

    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (_items.Contains(item)) return;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var i = _items.IndexOf(item);
        if (i < 0) return;
        _items[i] = null;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        _items.RemoveAll(static x => x is null);
        _holes = 0;
    }
}
