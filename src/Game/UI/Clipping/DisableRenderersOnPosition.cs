using Engine;
using Engine.Components;

/// <summary>A coarse clip: switches its renderers off while its object's world x lies beyond a limit.</summary>
public sealed class DisableRenderersOnPosition : Component
{
    public bool _disableOnPositiveX;
    public bool _disableOnNegativeX;
    public float _disableOnPositiveXPosition;
    public float _disableOnNegativeXPosition;
    private bool? _lastState;
    private MeshRenderer[]? _renderers;

    public bool disableOnPositiveX { set => _disableOnPositiveX = value; }
    public bool disableOnNegativeX { set => _disableOnNegativeX = value; }
    public float disableOnPositiveXPosition { set => _disableOnPositiveXPosition = value; }
    public float disableOnNegativeXPosition { set => _disableOnNegativeXPosition = value; }

    // Children come alive after their parent wakes, so the renderers of the whole tree are only there at start.
    protected override void OnStart() => GetRenderers();

    /// <summary>Takes the renderers of the object and its active descendants; later ones are not switched.</summary>
    public void GetRenderers() => _renderers = SceneObject.GetComponentsInChildren<MeshRenderer>();

    protected override void OnUpdate()
    {
        var x = Transform.Position.X;
        var hidden = (_disableOnPositiveX && x > _disableOnPositiveXPosition) || (_disableOnNegativeX && x < _disableOnNegativeXPosition);
        SetRenderersStates(!hidden);
    }

    /// <summary>Switches the renderers only when the state changes, so a frame that changes nothing touches nothing.</summary>
    public void SetRenderersStates(bool active)
    {
        if (_lastState == active) return;
        _lastState = active;
        if (_renderers is null) GetRenderers();
        if (_renderers is null) return;
        foreach (var renderer in _renderers) renderer.RealNull()?.Enabled = active;
    }
}
