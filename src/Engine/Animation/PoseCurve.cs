using System.Numerics;

namespace Engine.Animation;

/// <summary>The part of an object's local pose a <see cref="PoseCurve"/> drives.</summary>
public enum PoseChannel : byte { Position, Rotation, Scale }

/// <summary>One key of a pose curve: the channel's value at a time on the clip. Rotation values are Euler degrees.</summary>
public readonly record struct PoseKey(float Time, Vector3 Value) : ITimedKey;

/// <summary>
/// One channel of a local pose over a clip's timeline, linear between keys and held flat before the first and after
/// the last. Rotation keys are interpolated per Euler axis, so keys 0 and 360 make one full turn.
/// </summary>
public sealed class PoseCurve
{
    private readonly PoseKey[] _keys;

    public PoseCurve(PoseChannel channel, params PoseKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Channel = channel;
        // Stable, so two keys at one time keep their order and make a jump.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public PoseChannel Channel { get; }
    public ReadOnlySpan<PoseKey> Keys => _keys;

    public Vector3 Evaluate(float time)
    {
        var (from, to, t) = KeySegment.Locate<PoseKey>(_keys, time);
        return from == to ? _keys[to].Value : Vector3.Lerp(_keys[from].Value, _keys[to].Value, t);
    }

    /// <summary>Writes the channel's value at <paramref name="time"/> into the transform's local pose.</summary>
    public void Apply(Transform target, float time)
    {
        var value = Evaluate(time);
        switch (Channel)
        {
            case PoseChannel.Position: target.LocalPosition = value; break;
            case PoseChannel.Rotation: target.LocalRotation = Rotations.FromEuler(value); break;
            case PoseChannel.Scale: target.LocalScale = value; break;
        }
    }
}
