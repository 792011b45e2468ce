namespace Engine.Core;

/// <summary>
/// Ordered list of components registered for one per-frame callback. Removal leaves a hole that is closed before or
/// after a pass, so callbacks may add or remove components while the list runs and mass removal stays linear.
/// </summary>
internal sealed class CallbackList(LoopCallback kind)
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _running;

    public LoopCallback Kind { get; } = kind;
    public int Count => _count - _holes;

    public void Add(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Runs the callback on every component present when the pass began.</summary>
    public void Run(GameLoop loop)
    {
        // Holes left by removals between passes are closed here, once, rather than on every removal.
        if (_running == 0 && _holes > 0) Compact();
        var end = _count;
        _running++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var c = _items[i];
                if (c is not null) loop.Invoke(c, Kind);
            }
        }
        finally
        {
            _running--;
        }
        if (_running == 0 && _holes > 0) Compact();
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } c) SlotOf(c) = -1;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            _items[w] = c;
            SlotOf(c) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private ref int SlotOf(Component c)
    {
        switch (Kind)
        {
            case LoopCallback.FixedStep: return ref c.FixedSlot;
            case LoopCallback.Update: return ref c.UpdateSlot;
            default: return ref c.LateSlot;
        }
    }
}
