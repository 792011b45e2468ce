using Engine;
using Engine.Components;

namespace Kv;

/// <summary>
/// The fog over a reserve map: reads "_RegionsAmount" of its map's material and leaves that many regions, in map
/// order, in their own colours, the rest under the fog. The value changes only when the map reads the inventory,
/// so the look is redone only then.
/// </summary>
public sealed class TrailCamMapFog : Component
{
    private TrailCamMapObject? _map;
    /// <summary>The regions' ground, in the order the fog lifts from them.</summary>
    public List<MeshRenderer> _regionGrounds = [];
    /// <summary>Shown over each region while it is under the fog, in the regions' order.</summary>
    public List<SceneObject> _fogPieces = [];
    public Color _fogTint = new(0.42f, 0.44f, 0.48f);
    private int _applied = -1;

    /// <summary>How many regions are out of the fog as last drawn; -1 before the first look.</summary>
    public int Applied => _applied;

    protected override void OnLateUpdate()
    {
        if ((_map ??= GetComponent<TrailCamMapObject>())?._fogOfWarMaterial is not { } material) return;
        var amount = (int)MathF.Round(material.GetFloat(TrailCamMapObject.RegionsAmountProperty));
        if (amount == _applied) return;
        _applied = amount;
        for (var i = 0; i < _regionGrounds.Count; i++)
            if (_regionGrounds[i].RealNull() is { } ground) ground.Tint = i < amount ? Color.White : _fogTint;
        for (var i = 0; i < _fogPieces.Count; i++)
            _fogPieces[i].RealNull()?.SetActive(i >= amount);
    }
}
