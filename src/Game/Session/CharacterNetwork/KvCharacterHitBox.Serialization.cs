using Engine.Logging;
using Engine.Net;

public sealed partial class KvCharacterHitBox
{
    /// <summary>Bytes one volume's pose takes: its local position and three angle bytes.</summary>
    public const int PoseWireSize = 3 * 4 + 3;

    /// <summary>The volumes' local poses: a zigzag count, then per volume its position and its angles as bytes.</summary>
    public void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePackedInt32(_hitboxes.Length);
        foreach (var bone in _hitboxes) bone.Serialize(writer);
    }

    /// <summary>
    /// Reads poses written by a set of the same model. A count above this set's volumes, or more than the bytes
    /// left can hold, is refused with a log line and changes nothing.
    /// </summary>
    public bool DeSerialize(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var start = reader.Position;
        try
        {
            var count = reader.ReadPackedInt32();
            if (count < 0 || count > _hitboxes.Length || (long)count * PoseWireSize > reader.Remaining)
            {
                LogSink.Shared.Warning($"Hit-box poses of {count} volumes refused: the set has {_hitboxes.Length}, {reader.Remaining} bytes left.");
                reader.Position = start;
                return false;
            }
            for (var i = 0; i < count; i++) _hitboxes[i].DeSerialize(reader);
            return true;
        }
        catch (NetworkReadException e)
        {
            LogSink.Shared.Warning("Hit-box poses refused: " + e.Message);
            reader.Position = start;
            return false;
        }
    }
}
