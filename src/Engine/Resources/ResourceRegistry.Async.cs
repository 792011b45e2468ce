namespace Engine.Resources;

public sealed partial class ResourceRegistry
{
    /// <summary>Maps an asset package name to the folder its assets live in, e.g. "guiwindows" to "GUIWindows/".</summary>
    public void RegisterPackage(string package, string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(package);
        ArgumentNullException.ThrowIfNull(folder);
        var f = Normalize(folder);
        _packages[package] = f.Length == 0 || f.EndsWith('/') ? f : f + "/";
    }

    public bool TryGetPackageFolder(string package, out string folder) => _packages.TryGetValue(package, out folder!);

    /// <summary>Loads <paramref name="name"/> from a package's folder; null when the package or asset is unknown.</summary>
    public T? LoadFromPackage<T>(string package, string name) where T : class =>
        TryGetPackageFolder(package, out var folder) ? Load<T>(folder + name) : null;

    /// <summary>Loads on the main thread at the start of the next frame and then raises the request's completion.</summary>
    public ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest<T>(path);
        _loop.MainThread.Post(() => request.Complete(Load<T>(path)));
        return request;
    }

    /// <summary>
    /// Drops assets that factories built, so they are rebuilt on their next load; values registered directly stay.
    /// Anyone still holding a released asset keeps a working copy. Completes at the start of the next frame.
    /// </summary>
    public ResourceRequest<object> ReleaseUnused()
    {
        foreach (var entry in _entries.Values)
        {
            DropPartial(entry);
            if (!entry.Built) continue;
            if (entry.Asset is SceneObject template) _loop.Scenes.ForgetTemplate(template);
            entry.Asset = null;
            entry.Built = false;
        }
        var request = new ResourceRequest<object>("");
        _loop.MainThread.Post(() => request.Complete(null));
        return request;
    }
}

/// <summary>An asynchronous load; completes on the main thread.</summary>
public sealed class ResourceRequest<T>(string path) where T : class
{
    public string Path { get; } = path;
    public bool IsDone { get; private set; }
    /// <summary>The loaded asset, or null when missing; valid once done.</summary>
    public T? Asset { get; private set; }
    public event Action<ResourceRequest<T>>? Completed;

    internal void Complete(T? asset)
    {
        Asset = asset;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
