using System.Numerics;
using Engine;
using Engine.Components;

namespace Kv.Content.Tracking;

/// <summary>
/// Hides a marker's pieces and their sparks while the view stands within <see cref="Radius"/> of it, and while the scope's picture
/// is up: a beam meant to be seen from afar would otherwise stand through the view, and through the animal beside
/// it, once the hunter is at the spot, and the scope's magnification brings it just as close. The scope is heard
/// the way the target's own effect hears it ("AnimalVfxEnable", false while the picture is up), so the two go
/// and come back together.
/// </summary>
public sealed class NearViewHide : Component
{
    /// <summary>How near the view hides the marker; 0 leaves it to the scope alone.</summary>
    public float Radius = 4f;

    private MeshRenderer[]? _pieces;
    private Engine.Effects.ParticleEffect[]? _sparks;
    private bool _shown = true;
    private bool _scoped;
    private Action<object?>? _onScopeVisuals;

    protected override void OnAwake() =>
        GameEvent.RegisterToEvent(AnimalBase.AnimalVfxEnableEvent, _onScopeVisuals ??= OnScopeVisuals);

    protected override void OnDestroyed()
    {
        if (_onScopeVisuals is not null) GameEvent.UnRegisterEvent(AnimalBase.AnimalVfxEnableEvent, _onScopeVisuals);
    }

    private void OnScopeVisuals(object? payload)
    {
        if (payload is not bool show) return;
        _scoped = !show;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (!IsAlive) return;
        var show = !_scoped && !ViewIsNear();
        if (show == _shown) return;
        _shown = show;
        _pieces ??= SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var piece in _pieces) piece.Enabled = show;
        // The pieces' sparks go too: left on, the firefly's trail stood in the scope as yellow squares over the animal.
        _sparks ??= SceneObject.GetComponentsInChildren<Engine.Effects.ParticleEffect>(includeInactive: true);
        foreach (var spark in _sparks) spark.Enabled = show;
    }

    private bool ViewIsNear()
    {
        // The hunter's camera carries no main tag: the main camera alone left the beam up beside the hunter.
        if (Camera.Viewing is not { } view) return false;
        var offset = view.Transform.Position - Transform.Position;
        return Radius > 0f && new Vector2(offset.X, offset.Z).LengthSquared() <= Radius * Radius;
    }
}
