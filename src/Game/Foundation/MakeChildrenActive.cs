using Engine;
using Engine.Input;

/// <summary>Development key: P switches on a random child of the list (never the last of two or more).</summary>
public sealed class MakeChildrenActive : Component
{
    public List<SceneObject> _children = [];

    /// <summary>Carried for scene data; read by nothing.</summary>
    public float _afterSeconds = 3f;

    public bool _active;

    /// <summary>The keyboard to watch; nothing happens without one.</summary>
    public IInputDevice? Input { get; set; }

    // Its own generator, so the key does not shift anyone else's draws.
    private readonly Random _random = new();

    protected override void OnUpdate()
    {
        if (Input is null || !Input.WasKeyPressed(Key.P) || _children.Count == 0)
            return;
        // The upper bound is exclusive of count - 1, so a single child is always the one.
        var index = _children.Count == 1 ? 0 : _random.Next(0, _children.Count - 1);
        _children[index].RealNull()?.SetActive(true);
    }
}
