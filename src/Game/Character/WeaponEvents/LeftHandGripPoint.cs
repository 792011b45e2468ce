using Engine;

namespace Kv;

/// <summary>Where the left hand holds a weapon model, with its grip weights; an unset weight takes a half.</summary>
public sealed class LeftHandGripPoint : Component
{
    public Transform? _leftHandGripPoint;
    public float rotationWeight;
    public float positionWeight;
    public float _rotationDefaultWeight = 0.5f;
    public float _positionDefaultWeight = 0.5f;

    protected override void OnStart()
    {
        if (rotationWeight == 0f) rotationWeight = _rotationDefaultWeight;
        if (positionWeight == 0f) positionWeight = _positionDefaultWeight;
    }
}
