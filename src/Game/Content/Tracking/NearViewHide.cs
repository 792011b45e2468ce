using System.Numerics;
using Engine;
using Engine.Components;

namespace Kv.Content.Tracking;

/// <summary>
/// Hides a marker's pieces while the view stands within <see cref="Radius"/> of it: a beam meant to be seen from
/// afar would otherwise stand through the view, and through the animal beside it, once the hunter is at the spot.
/// </summary>
public sealed class NearViewHide : Component
{
    public float Radius = 4f;

    private MeshRenderer[]? _pieces;
    private bool _shown = true;

    protected override void OnUpdate()
    {
        if (Camera.Main is not { } view) return;
        var offset = view.Transform.Position - Transform.Position;
        var show = new Vector2(offset.X, offset.Z).LengthSquared() > Radius * Radius;
        if (show == _shown) return;
        _shown = show;
        _pieces ??= SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var piece in _pieces) piece.Enabled = show;
    }
}
