using System.Numerics;
using Engine;
using Engine.Net;

public sealed partial class KvCharacterHitBoxBone
{
    /// <summary>A saved local pose.</summary>
    public record struct History(Vector3 position, Quaternion rotation);

    [NonSerialized] private Dictionary<int, History>? _history = new(20);

    /// <summary>Saved poses.</summary>
    public int HistoryCount => _history?.Count ?? 0;

    public bool HasHistoryAt(int tick) => _history is { } history && history.ContainsKey(tick);

    /// <summary>
    /// Saves the local pose of a tick and drops the run of poses two seconds older, so the window trails the
    /// newest save; poses behind a gap in the saved ticks survive.
    /// </summary>
    public void SaveHistory(int tick)
    {
        if (_history is not { } history) return;
        var transform = _cachedTransform ?? Transform;
        history[tick] = new History(transform.LocalPosition, transform.LocalRotation);
        var step = GameLoop.Time.FixedDeltaTime;
        var k = step > 0f ? (int)MathF.Ceiling(2f / step - 1e-4f) : 0;
        for (var old = tick - k; old >= 1 && history.Remove(old); old--) { }
    }

    /// <summary>Puts the volume between its poses of two ticks, and its bone with it.</summary>
    public void RestoreHistory(int tick, int previousTick, float t)
    {
        if (_history is not { } history || !history.TryGetValue(tick, out var at)) return;
        if (!history.TryGetValue(previousTick, out var previous)) previous = at;
        var transform = _cachedTransform ?? Transform;
        transform.SetLocalPose(Vector3.Lerp(previous.position, at.position, t), Quaternion.Slerp(previous.rotation, at.rotation, t));
        if (_boneTransform is { } bone && bone.SceneObject.IsAlive) bone.SetPositionAndRotation(transform.Position, transform.Rotation);
    }

    /// <summary>Called only when the owner is destroyed; nothing is saved after it.</summary>
    public void ClearHistory()
    {
        _history?.Clear();
        _history = null;
    }

    public void Serialize(NetworkWriter writer)
    {
        var transform = _cachedTransform ?? Transform;
        writer.Write(transform.LocalPosition);
        var euler = transform.LocalEulerAngles;
        writer.Write(ToolKit.ScaleFloatToByte(Wrap(euler.X), 0f, 360f, 0, 255));
        writer.Write(ToolKit.ScaleFloatToByte(Wrap(euler.Y), 0f, 360f, 0, 255));
        writer.Write(ToolKit.ScaleFloatToByte(Wrap(euler.Z), 0f, 360f, 0, 255));
    }

    public void DeSerialize(NetworkReader reader)
    {
        var transform = _cachedTransform ?? Transform;
        var position = reader.ReadVector3();
        var x = ToolKit.ScaleByteToFloat(reader.ReadByte(), 0, 255, 0f, 360f);
        var y = ToolKit.ScaleByteToFloat(reader.ReadByte(), 0, 255, 0f, 360f);
        var z = ToolKit.ScaleByteToFloat(reader.ReadByte(), 0, 255, 0f, 360f);
        transform.LocalPosition = position;
        transform.LocalEulerAngles = new Vector3(x, y, z);
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
