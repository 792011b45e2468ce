using System.Numerics;
using Engine;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>Turns its object about the vertical axis on real time, as previews of trophies and gear do.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 40f;

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * GameLoop.Time.UnscaledDeltaTime * MathF.PI / 180f);
}
