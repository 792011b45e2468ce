using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Simple 3D sound: linear roll-off to silence at the voice's maximum distance and a pan from the source's side
/// relative to the listener (right-handed, Y up, forward -Z, so the listener's right is its local +X).
/// </summary>
public static class SpatialMix
{
    /// <summary>Gain 0..1 and pan -1 (left) .. 1 (right) of a source heard by the listener.</summary>
    public static (float Gain, float Pan) Compute(Vector3 listener, Quaternion listenerRotation, Vector3 source, float maxDistance)
    {
        var offset = source - listener;
        var distance = offset.Length();
        if (maxDistance <= 0f) return (distance <= 0f ? 1f : 0f, 0f);
        var gain = Math.Clamp(1f - distance / maxDistance, 0f, 1f);
        if (distance < 1e-4f) return (gain, 0f);
        var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        var pan = Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f);
        return (gain, pan);
    }
}
