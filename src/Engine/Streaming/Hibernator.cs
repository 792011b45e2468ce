namespace Engine.Streaming;

/// <summary>
/// Tells the object it sits on when the streamed area around it sleeps or wakes. It follows the scene's
/// <see cref="StreamingArea"/> from its start; with no area it never hibernates. A listener that subscribes late reads
/// <see cref="IsHibernated"/> for the state it missed.
/// </summary>
public sealed class Hibernator : Component
{
    [NonSerialized] private StreamingArea? _area;
    [NonSerialized] private Action? _onSleep;
    [NonSerialized] private Action? _onWake;

    public bool IsHibernated { get; private set; }

    public event Action? Hibernated;
    public event Action? Awoke;

    protected internal override void OnStart()
    {
        if (_area is not null || StreamingArea.Find() is not { } area) return;
        _area = area;
        area.Hibernated += _onSleep ??= Sleep;
        area.Awoke += _onWake ??= Wake;
        if (area.IsAsleep) Sleep();
    }

    protected internal override void OnDestroyed()
    {
        if (_area is not { } area) return;
        area.Hibernated -= _onSleep;
        area.Awoke -= _onWake;
        _area = null;
    }

    private void Sleep()
    {
        if (IsHibernated) return;
        IsHibernated = true;
        Hibernated?.Invoke();
    }

    private void Wake()
    {
        if (!IsHibernated) return;
        IsHibernated = false;
        Awoke?.Invoke();
    }
}
