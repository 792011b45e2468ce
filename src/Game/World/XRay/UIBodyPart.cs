using Engine;
using Engine.Components;
using Kv.Stats;

namespace Kv;

/// <summary>One organ or bone of the x-ray view, drawn in its hit colour when the shot went (or is to go) there.</summary>
public sealed class UIBodyPart : Component
{
    public DamagePart damagePart;
    public MeshRenderer? _bodyPartMeshRenderer;
    public MeshMaterial? _hitPartMaterial;
    public MeshMaterial? _defaultPartMaterial;

    public bool IsDamaged { get; private set; }

    protected override void OnEnabled() => _bodyPartMeshRenderer ??= GetComponent<MeshRenderer>();

    public void SetDamaged(bool damaged)
    {
        _bodyPartMeshRenderer ??= GetComponent<MeshRenderer>();
        IsDamaged = damaged;
        if (_bodyPartMeshRenderer.RealNull() is not { } renderer) return;
        if ((damaged ? _hitPartMaterial : _defaultPartMaterial) is not { } material) return;
        renderer.Tint = material.Color;
        renderer.RimColor = material.RimColor;
    }
}
