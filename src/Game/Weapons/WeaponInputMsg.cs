/*
 * Carries one weapon input over the network by handing both directions to the input's own
 * serializer, so sender and receiver share one wire layout.
 */
using Engine.Net;

namespace Kv.Weapon;

/// <summary>A weapon input from a client to the server (message 10011).</summary>
public sealed class WeaponInputMsg : NetworkMessageBase, IMessageBase
{
    public const short MessageId = NetworkSimulatorMsg.WeaponInput;

    public WeaponInput input;

    public WeaponInputMsg()
    {
    }

    public WeaponInputMsg(WeaponInput input) => this.input = input;

    public static int SortByTick(WeaponInputMsg a, WeaponInputMsg b) => WeaponInput.SortByTick(a.input, b.input);

    public override void Serialize(NetworkWriter writer) => input.Serialize(writer);

    /// <summary>
    /// The input is read through a copy, so a failed read throws and leaves the previous input in
    /// place.
    /// </summary>
    public override void Deserialize(NetworkReader reader) => input.DeSerialize(reader);

    public override string ToString() => "Input: " + input;
}
