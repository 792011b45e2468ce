using System.Globalization;
using System.Numerics;
using Engine.Motors;
using Engine.Net;
using Kv.Entity;

public sealed partial class CharacterNetworkSystem
{
    /// <summary>
    /// One controllable at one tick: what the history keeps, the server sends and rewinds read. A plain value,
    /// copied on every store and read, ordered by tick and then by network id.
    /// </summary>
    public struct SnapShot : IComparable<SnapShot>
    {
        /// <summary>Bytes the smallest record takes on the wire; a count the rest of a message cannot hold is refused.</summary>
        public const int MinWireSize = 3 + MinInputsWireSize + 10 * 4 + 1;

        public const byte MustUngroundFlag = 2;
        public const byte FoundAnyGroundFlag = 4;
        public const byte StableOnGroundFlag = 8;

        public MotorState MotorState;
        public byte CurrentState;
        public Inputs currentInputs;
        public int Tick;
        public NetworkInstanceId networkId;
        public Vector3 LookAtDirection;

        public readonly int CompareTo(SnapShot other)
        {
            var byTick = Tick.CompareTo(other.Tick);
            return byTick != 0 ? byTick : networkId.Value.CompareTo(other.networkId.Value);
        }

        public readonly void Serialize(NetworkWriter writer)
        {
            writer.WritePackedInt32(Tick);
            writer.WritePackedUInt32(networkId.Value);
            writer.Write(CurrentState);
            currentInputs.Serialize(writer);
            writer.Write(MotorState.Position);
            var rotation = MotorState.Rotation;
            writer.Write(rotation.X);
            writer.Write(rotation.Y);
            writer.Write(rotation.Z);
            writer.Write(rotation.W);
            writer.Write(MotorState.BaseVelocity);
            var flags = (byte)0;
            if (MotorState.MustUnground) flags |= MustUngroundFlag;
            if (MotorState.GroundingStatus.FoundAnyGround) flags |= FoundAnyGroundFlag;
            if (MotorState.GroundingStatus.IsStableOnGround) flags |= StableOnGroundFlag;
            writer.Write(flags);
        }

        /// <summary>Reads into a zeroed record, so the motor fields that do not travel are zero.</summary>
        public static SnapShot Read(NetworkReader reader)
        {
            var snapshot = new SnapShot
            {
                Tick = reader.ReadPackedInt32(),
                networkId = new NetworkInstanceId(reader.ReadPackedUInt32()),
                CurrentState = reader.ReadByte(),
            };
            snapshot.currentInputs.DeSerialize(reader);
            var motor = new MotorState { Position = reader.ReadVector3() };
            motor.Rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            motor.BaseVelocity = reader.ReadVector3();
            var flags = reader.ReadByte();
            motor.MustUnground = (flags & MustUngroundFlag) != 0;
            motor.GroundingStatus.FoundAnyGround = (flags & FoundAnyGroundFlag) != 0;
            motor.GroundingStatus.IsStableOnGround = (flags & StableOnGroundFlag) != 0;
            snapshot.MotorState = motor;
            snapshot.LookAtDirection = snapshot.currentInputs.LookAt;
            return snapshot;
        }

        public override readonly string ToString() => string.Format(
            CultureInfo.InvariantCulture,
            "NetId: {0} Tick: {1} State: {2} Position: {3} BaseVelocity: {4} Inputs: {5} LookAtDirection: {6}",
            networkId, Tick, CurrentState, MotorState.Position, MotorState.BaseVelocity, currentInputs, LookAtDirection);
    }
}
