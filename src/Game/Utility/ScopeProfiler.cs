/// <summary>A named profiling scope; opening and closing it costs nothing and records nothing.</summary>
public readonly struct ScopeProfiler : IDisposable
{
    public ScopeProfiler(string name)
    {
    }

    public static ScopeProfiler Scope(string name) => new(name);

    public void Dispose()
    {
    }
}
