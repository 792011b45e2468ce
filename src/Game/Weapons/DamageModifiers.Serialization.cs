/*
 * Moves the multipliers to and from JSON and the network. JSON covers all thirteen stored fields,
 * with ApplyMember and WriteMembers sharing one set of key names. The network carries only the gap
 * between each limb's value read through its modifier chain and its stored value; ReadChanges
 * takes the six gaps off the wire and Apply adds them to the receiver's stored fields. Both ends
 * must hold the same stored values beforehand for the results to agree.
 */
using System.Text.Json;
using Engine.Net;

namespace Kv.Weapon;

public partial class DamageModifiers
{
    /// <summary>
    /// One bit per limb, from torso at 1 to lower leg at 32; a flags word with only higher bits set
    /// counts as no change.
    /// </summary>
    private const ulong LimbFlags = 0b11_1111;

    public static DamageModifiers CreateFromJsonString(string text)
    {
        var record = new DamageModifiers();
        record.LoadFromJson(text);
        return record;
    }

    public void LoadFromJson(string text) => RecordJson.Populate(text, ApplyMember);

    internal void LoadFromJson(JsonElement element) => RecordJson.Populate(element, ApplyMember);

    public override string ToString() => RecordJson.Print(WriteMembers);

    /// <summary>
    /// Only the limb multipliers travel, as changes over the stored values; the organ multipliers are the
    /// catalogue's on both ends. The six changes go together whenever any limb is raised, so a raised head
    /// multiplier is not lost when the torso's is unchanged.
    /// </summary>
    public virtual bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // The property runs the chain over the stored field, so the difference is what the
        // modifiers contribute: stored 1 read as 1.5 gives 0.5.
        float dTorso = Torso - torso, dHead = Head - head, dUpperArm = UpperArm - upperArm;
        float dLowerArm = LowerArm - lowerArm, dUpperLeg = UpperLeg - upperLeg, dLowerLeg = LowerLeg - lowerLeg;
        // Only a rise sets a bit. With the torso up 0.5 and the head down 0.2, flags is 1 and the
        // head's -0.2 travels too; a drop alone leaves flags at 0 and no floats follow.
        ulong flags = (dTorso > 0 ? 1UL : 0) | (dHead > 0 ? 2UL : 0) | (dUpperArm > 0 ? 4UL : 0)
            | (dLowerArm > 0 ? 8UL : 0) | (dUpperLeg > 0 ? 16UL : 0) | (dLowerLeg > 0 ? 32UL : 0);
        writer.WritePackedUInt64(flags);
        if (flags != 0)
        {
            writer.Write(dTorso);
            writer.Write(dHead);
            writer.Write(dUpperArm);
            writer.Write(dLowerArm);
            writer.Write(dUpperLeg);
            writer.Write(dLowerLeg);
        }
        // True even when no limb changed, because the flags word has been written and the reader
        // must consume it.
        return true;
    }

    /// <summary>Reads the limb changes and applies them; a malformed or non-finite one changes nothing.</summary>
    public virtual void OnDeserialize(NetworkReader reader, bool initialState) => Apply(ReadChanges(reader));

    /// <summary>The six limb changes as sent (all zero when none travelled), read whole before any is applied.</summary>
    internal static LimbChanges ReadChanges(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ulong flags = reader.ReadPackedUInt64();
        if ((flags & LimbFlags) == 0)
            return default;
        // Arguments are evaluated left to right, so these reads must match both the write order in
        // OnSerialize and the parameter order of LimbChanges; otherwise limbs swap without an
        // error.
        return new LimbChanges(reader.ReadFiniteSingle(), reader.ReadFiniteSingle(), reader.ReadFiniteSingle(),
            reader.ReadFiniteSingle(), reader.ReadFiniteSingle(), reader.ReadFiniteSingle());
    }

    internal void Apply(in LimbChanges changes)
    {
        torso += changes.Torso;
        head += changes.Head;
        upperArm += changes.UpperArm;
        lowerArm += changes.LowerArm;
        upperLeg += changes.UpperLeg;
        lowerLeg += changes.LowerLeg;
    }

    internal readonly record struct LimbChanges(float Torso, float Head, float UpperArm, float LowerArm, float UpperLeg, float LowerLeg);

    /// <summary>
    /// Keys match exactly, including case, and an unknown key is skipped. A field whose key is
    /// absent keeps its value, which is 1 in a new record.
    /// </summary>
    private void ApplyMember(string key, JsonElement value)
    {
        switch (key)
        {
            case "torso": RecordJson.Read(value, ref torso); break;
            case "head": RecordJson.Read(value, ref head); break;
            case "upperArm": RecordJson.Read(value, ref upperArm); break;
            case "lowerArm": RecordJson.Read(value, ref lowerArm); break;
            case "upperLeg": RecordJson.Read(value, ref upperLeg); break;
            case "lowerLeg": RecordJson.Read(value, ref lowerLeg); break;
            case "lungs": RecordJson.Read(value, ref lungs); break;
            case "spine": RecordJson.Read(value, ref spine); break;
            case "stomach": RecordJson.Read(value, ref stomach); break;
            case "heart": RecordJson.Read(value, ref heart); break;
            case "liver": RecordJson.Read(value, ref liver); break;
            case "lungs_left": RecordJson.Read(value, ref lungs_left); break;
            case "lungs_right": RecordJson.Read(value, ref lungs_right); break;
        }
    }

    /// <summary>
    /// Prints the stored fields rather than the properties, so active modifiers do not show in the
    /// text.
    /// </summary>
    internal void WriteMembers(Utf8JsonWriter w)
    {
        RecordJson.Number(w, "torso", torso);
        RecordJson.Number(w, "head", head);
        RecordJson.Number(w, "upperArm", upperArm);
        RecordJson.Number(w, "lowerArm", lowerArm);
        RecordJson.Number(w, "upperLeg", upperLeg);
        RecordJson.Number(w, "lowerLeg", lowerLeg);
        RecordJson.Number(w, "lungs", lungs);
        RecordJson.Number(w, "spine", spine);
        RecordJson.Number(w, "stomach", stomach);
        RecordJson.Number(w, "heart", heart);
        RecordJson.Number(w, "liver", liver);
        RecordJson.Number(w, "lungs_left", lungs_left);
        RecordJson.Number(w, "lungs_right", lungs_right);
    }
}
