namespace Engine.Resources;

public sealed partial class ResourceRegistry
{
    /// <summary>
    /// Registers (or replaces) an asset built on first load in parts, rebuilt after <see cref="ReleaseUnused"/>. Each
    /// element of the parts ends one: the first that is not null is the asset, the nulls before it make what it is
    /// made of, those after it build more of it.
    /// <see cref="BuildPart"/> runs one part at a time, in spare frames; a load runs every part not yet run, so an
    /// asset handed out is always whole.
    /// </summary>
    public void RegisterInParts(string path, Func<IEnumerable<object?>> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Put(path, new Entry { Parts = parts });
    }

    /// <summary>
    /// Runs the next part of the asset's build: the first, the one after the last run, or the whole build for an
    /// asset registered with a single factory. True when the asset is now loaded, or there is none to build.
    /// </summary>
    public bool BuildPart(string path)
    {
        if (path is null || !_entries.TryGetValue(Normalize(path), out var entry)) return true;
        if (entry.Asset is not null) return true;
        if (entry.Parts is null)
        {
            Resolve(entry);
            return true;
        }
        return _loop.Scenes.BuildTemplates(() => NextPart(entry)) is true;
    }

    /// <summary>True while the asset's build in parts is under way: some parts run, others not yet.</summary>
    public bool IsBuilding(string path) => path is not null && _entries.TryGetValue(Normalize(path), out var entry) && entry.Building is not null;

    // True once the last part has run.
    private bool NextPart(Entry entry)
    {
        entry.Building ??= entry.Parts!().GetEnumerator();
        try
        {
            if (entry.Building.MoveNext())
            {
                entry.Partial ??= entry.Building.Current;
                return false;
            }
        }
        catch
        {
            DropPartial(entry);
            throw;
        }
        entry.Building.Dispose();
        entry.Building = null;
        entry.Asset = entry.Partial ?? throw new InvalidOperationException("An asset built in parts made no asset.");
        entry.Partial = null;
        entry.Built = true;
        return true;
    }

    private object? FinishParts(Entry entry)
    {
        while (!NextPart(entry)) { }
        return entry.Asset;
    }

    // A build left between parts is let go as a released asset is; the next load builds the asset from its start.
    private void DropPartial(Entry entry)
    {
        entry.Building?.Dispose();
        entry.Building = null;
        if (entry.Partial is SceneObject partial) _loop.Scenes.ForgetTemplate(partial);
        entry.Partial = null;
    }
}
