namespace LocalBackend.Faults;

/// <summary>
/// Test-only faults for chosen paths, each armed for a number of requests. Paths are given as the
/// client forms them ("/inventory/get/"), without the "/v1.2" prefix, and match by prefix.
/// Thread-safe; reachable over HTTP only when the server was started with fault control on.
/// </summary>
public sealed class FaultInjector
{
    private readonly object _gate = new();
    private readonly List<Armed> _armed = [];

    /// <summary>
    /// Arms <paramref name="kind"/> for the next <paramref name="times"/> requests whose path starts with <paramref name="path"/>;
    /// <paramref name="body"/> is the reply of <see cref="FaultKind.ReplacedBody"/>.
    /// </summary>
    public void Add(string path, FaultKind kind, int times = 1, string? method = null, string? body = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!path.StartsWith('/'))
            throw new ArgumentException("path must start with '/'", nameof(path));
        ArgumentOutOfRangeException.ThrowIfLessThan(times, 1);
        if (kind == FaultKind.ReplacedBody && body is null)
            throw new ArgumentException("a replaced body needs its text", nameof(body));
        lock (_gate)
            _armed.Add(new Armed(path, kind, method, times, body));
    }

    public void Clear()
    {
        lock (_gate)
            _armed.Clear();
    }

    /// <summary>How many injections are still armed for exactly this path.</summary>
    public int Remaining(string path)
    {
        lock (_gate)
            return _armed.Where(a => a.Path == path).Sum(a => a.Left);
    }

    internal bool TryTake(string path, string method, out FaultKind kind) => TryTake(path, method, out kind, out _);

    internal bool TryTake(string path, string method, out FaultKind kind, out string? body)
    {
        kind = default;
        body = null;
        lock (_gate)
        {
            if (_armed.Count == 0)
                return false;
            for (var i = 0; i < _armed.Count; i++)
            {
                var armed = _armed[i];
                if (!path.StartsWith(armed.Path, StringComparison.Ordinal)
                    || (armed.Method != null && !string.Equals(armed.Method, method, StringComparison.OrdinalIgnoreCase)))
                    continue;
                kind = armed.Kind;
                body = armed.Body;
                if (--armed.Left == 0)
                    _armed.RemoveAt(i);
                return true;
            }
            return false;
        }
    }

    private sealed class Armed(string path, FaultKind kind, string? method, int left, string? body)
    {
        public string? Body { get; } = body;
        public string Path { get; } = path;
        public FaultKind Kind { get; } = kind;
        public string? Method { get; } = method;
        public int Left { get; set; } = left;
    }
}
