using System.Globalization;
using System.Numerics;
using Engine.Net;

namespace Kv.Entity;

/// <summary>
/// One tick of a controllable's input. The wire order (tick first) differs from the field order; both halves of
/// a session are the same program, so only <see cref="Serialize"/> and <see cref="DeSerialize"/> must agree.
/// </summary>
public struct Inputs
{
    public float MoveAxisForward;
    public float MoveAxisRight;
    public Vector3 LookAt;
    public Vector3 ExternalForce;
    public int Tick;
    public Commands Command;

    /// <summary>The character's network state byte for this tick; 255 means none.</summary>
    public byte StateByte;

    public const byte NoStateByte = 255;

    public static Inputs Zero => new() { Tick = -1, StateByte = NoStateByte };

    public readonly void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePackedUInt32((uint)Tick);
        writer.Write(MoveAxisForward);
        writer.Write(MoveAxisRight);
        writer.Write(LookAt);
        writer.Write(ExternalForce);
        writer.Write(StateByte);
        writer.Write((byte)Command);
    }

    /// <summary>
    /// Reads one input; a malformed or non-finite value throws <see cref="NetworkReadException"/> and leaves this
    /// input as it was, so a bad message is dropped whole and never steers a character half-read.
    /// </summary>
    public void DeSerialize(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        this = new Inputs
        {
            Tick = (int)reader.ReadPackedUInt32(),
            MoveAxisForward = reader.ReadFiniteSingle(),
            MoveAxisRight = reader.ReadFiniteSingle(),
            LookAt = reader.ReadFiniteVector3(),
            ExternalForce = reader.ReadFiniteVector3(),
            StateByte = reader.ReadByte(),
            Command = (Commands)reader.ReadByte(),
        };
    }

    public override readonly string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "Tick: {0}\nMoveAxisForward: {1}\nMoveAxisRight: {2}\nLookAt: {3}\nExternalForce: {4}\n",
        Tick,
        MoveAxisForward.ToString("0.00", CultureInfo.InvariantCulture),
        MoveAxisRight.ToString("0.00", CultureInfo.InvariantCulture),
        Format(LookAt),
        Format(ExternalForce));

    private static string Format(Vector3 v) => string.Create(
        CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
}
