using Engine.Core;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// Node of the scene graph: a named object with a <see cref="Transform"/>, ordered children and components.
/// Objects are created active in the scene under construction (a scene being built, or the active scene).
/// All members are main-thread only.
/// </summary>
public sealed partial class SceneObject
{
    private string _name;
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    internal readonly GameLoop World;
    internal Scene SceneRef;
    internal LifeStage Stage;
    internal bool ActiveCached;
    internal bool IsBeingDestroyed;
    internal bool DestroyQueued;
    // Bumped when components or children are added or removed, so walks that run callbacks notice and rescan.
    internal int StructureVersion;

    public const string Untagged = "Untagged";

    public SceneObject(string name = "SceneObject") : this(name, Application.Current.Scenes.CreationTarget)
    {
    }

    /// <summary>Creates a root object in <paramref name="scene"/>.</summary>
    public SceneObject(string name, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _name = name ?? throw new ArgumentNullException(nameof(name));
        World = scene.Manager.Loop;
        SceneRef = scene;
        Transform = new Transform(this);
        scene.Roots.Add(this);
        ActiveCached = scene.IsLive;
    }

    /// <summary>Creates an object as the last child of <paramref name="parent"/>, at the parent's pose.</summary>
    public SceneObject(string name, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!parent.IsAlive) throw new ArgumentException("Parent is destroyed.", nameof(parent));
        _name = name ?? throw new ArgumentNullException(nameof(name));
        World = parent.World;
        SceneRef = parent.SceneRef;
        Transform = new Transform(this);
        Parent = parent;
        parent.ChildList.Add(this);
        parent.StructureVersion++;
        ActiveCached = parent.ActiveCached;
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Layer 0..31, used by camera culling masks and physics layer masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value));
            _layer = value;
        }
    }

    public Transform Transform { get; }
    public Scene Scene => SceneRef;
    public GameLoop Loop => World;

    /// <summary>False once destroyed; a deferred destroy keeps the object alive until the end of the frame.</summary>
    public bool IsAlive => Stage != LifeStage.Destroyed;
    public bool ActiveSelf => _activeSelf;
    /// <summary>Active itself, all its parents active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => ActiveCached;
    public bool IsPersistent => SceneRef.IsPersistent;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        _activeSelf = active;
        UpdateActive(ParentActive);
    }

    /// <summary>Sets the layer on this object and every descendant.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in ChildList) child.SetLayerRecursively(layer);
    }

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => World.QueueDestroy(this);

    /// <summary>Destroys this object after <paramref name="seconds"/> of scaled time, then at the end of that frame.</summary>
    public Routines.RoutineHandle Destroy(float seconds)
    {
        if (seconds <= 0)
        {
            Destroy();
            return default;
        }
        return World.Routines.CallDelayed(seconds, Destroy, owner: this);
    }

    /// <summary>Destroys this object and its children now: disabled callbacks, then destroyed callbacks, parents first.</summary>
    public void DestroyImmediate() => World.DestroyObjectNow(this);

    /// <summary>Moves this root object to the persistent scene so single scene loads keep it. False for a child.</summary>
    public bool DontDestroyOnLoad()
    {
        if (!IsAlive || Parent is not null) return false;
        if (SceneRef.IsPersistent) return true;
        World.Scenes.MoveToScene(this, World.Scenes.PersistentScene);
        return true;
    }

    public override string ToString() => IsAlive ? _name : _name + " (destroyed)";

    private bool ParentActive => Parent is { } p ? p.ActiveCached : SceneRef.IsLive;

    /// <summary>Recomputes the hierarchy flag and runs awake/enable or disable, parents before children.</summary>
    internal void UpdateActive(bool parentActive)
    {
        var now = _activeSelf && parentActive && IsAlive;
        if (now == ActiveCached) return;
        ActiveCached = now;
        // Callbacks may add or remove components and children; both steps are idempotent, so a change restarts the walk.
        var version = StructureVersion;
        for (var i = 0; i < ComponentList.Count; i++)
        {
            ComponentList[i].Refresh();
            if (ActiveCached != now) return;
            if (version != StructureVersion)
            {
                version = StructureVersion;
                i = -1;
            }
        }
        for (var i = 0; i < ChildList.Count; i++)
        {
            ChildList[i].UpdateActive(ActiveCached);
            if (ActiveCached != now) return;
            if (version != StructureVersion)
            {
                version = StructureVersion;
                i = -1;
            }
        }
    }

    internal void RefreshActiveFromParent() => UpdateActive(ParentActive);
}
