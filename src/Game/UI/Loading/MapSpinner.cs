using System.Numerics;
using Engine;

/// <summary>Turns its element about its own z axis at a steady speed.</summary>
public sealed class MapSpinner : Component
{
    public float spinspeed = 1f;

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spinspeed * GameLoop.Time.DeltaTime * MathF.PI / 180f);
}
