using System.Numerics;
using Engine;

/// <summary>Gives its object an authored local scale whenever it is enabled.</summary>
public sealed class ScaleObject : Component
{
    public Vector3 _scale = Vector3.One;

    protected override void OnEnabled() => Transform.LocalScale = _scale;
}
