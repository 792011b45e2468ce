using System.Numerics;

namespace Engine.Perception;

/// <summary>
/// Recycled sound source objects of one loop. <see cref="Take"/> hands out an idle copy of <see cref="Template"/>
/// (a plain <see cref="PerceivableSound"/> object when none is set); the perception step gives a source back once it
/// has finished spreading.
/// </summary>
public sealed class SoundSourcePool
{
    private readonly Stack<SceneObject> _idle = new();
    private readonly List<SceneObject> _made = [];
    private SceneObject? _root;

    /// <summary>The object copied for each new source; it must carry an <see cref="IPerceivableSound"/> component.</summary>
    public SceneObject? Template { get; set; }

    /// <summary>Sources made and not cleared, idle or in use.</summary>
    public int Count => _made.Count;

    public int IdleCount => _idle.Count;

    /// <summary>An inactive-to-active source at the position for the emitter; null when the template carries no sound.</summary>
    public IPerceivableSound? Take(Vector3 position, SceneObject? emitter, int emitterCategory)
    {
        var obj = NextIdle() ?? Make();
        if (obj?.GetComponent<IPerceivableSound>() is not { } sound)
        {
            if (obj is not null) Return(obj);
            return null;
        }
        obj.Transform.Position = position;
        obj.SetActive(true);
        sound.ResetStateForPool();
        sound.Emitter = emitter;
        sound.EmitterCategory = emitterCategory;
        return sound;
    }

    /// <summary>Whether this pool made the object.</summary>
    public bool Owns(SceneObject obj) => _made.Contains(obj);

    internal void Return(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        obj.GetComponent<IPerceivableSound>()?.ResetStateForPool();
        obj.SetActive(false);
        if (!_idle.Contains(obj)) _idle.Push(obj);
    }

    /// <summary>Destroys every source this pool made, idle or not (the end of a hunt).</summary>
    public void Clear()
    {
        foreach (var obj in _made)
        {
            if (obj.IsAlive) obj.Destroy();
        }
        _made.Clear();
        _idle.Clear();
        if (_root is { IsAlive: true } root) root.Destroy();
        _root = null;
    }

    private SceneObject? NextIdle()
    {
        while (_idle.TryPop(out var obj))
        {
            if (obj.IsAlive) return obj;
        }
        return null;
    }

    private SceneObject? Make()
    {
        // The holder lives in the scene that was active when the first source was made: when that scene goes (a
        // hunt's reserve), so do it and its sources, and the next hunt's sources need a holder of their own.
        if (_root is not { IsAlive: true })
        {
            _made.RemoveAll(static o => !o.IsAlive);
            _root = new SceneObject("PerceivableSounds");
        }
        SceneObject obj;
        if (Template is { IsAlive: true } template)
        {
            obj = SceneObject.Instantiate(template, _root);
        }
        else
        {
            obj = new SceneObject("PerceivableSound", _root);
            obj.AddComponent<PerceivableSound>();
        }
        obj.SetActive(false);
        _made.Add(obj);
        return obj;
    }
}
