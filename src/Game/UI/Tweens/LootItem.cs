using System.Numerics;
using Engine;

/// <summary>Grows a dropped item's object from nothing up to a set size, a fixed step a frame.</summary>
public sealed class LootItem : Component
{
    public bool _isGrowing;
    public float size = 0.2f;
    public Vector3 _growth = new(0.05f, 0.05f, 0.05f);

    // The growth of one appearance, taken from the unchanged base each time: multiplying the stored growth would
    // shrink it on every appearance until the item barely grows.
    private Vector3 _step;

    protected override void OnEnabled()
    {
        Transform.LocalScale = Vector3.Zero;
        _isGrowing = true;
        _step = _growth * size;
    }

    protected override void OnUpdate()
    {
        if (Transform.LocalScale.X >= size) _isGrowing = false;
        else if (_isGrowing) Transform.LocalScale += _step;
    }
}
