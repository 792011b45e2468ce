using System.Text.Json;
using Engine.Net;

namespace Kv.Weapon;

public partial class DamageModifiers
{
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
        float dTorso = Torso - torso, dHead = Head - head, dUpperArm = UpperArm - upperArm;
        float dLowerArm = LowerArm - lowerArm, dUpperLeg = UpperLeg - upperLeg, dLowerLeg = LowerLeg - lowerLeg;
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
        return true;
    }

    public virtual void OnDeserialize(NetworkReader reader, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ulong flags = reader.ReadPackedUInt64();
        if ((flags & LimbFlags) == 0)
            return;
        torso += reader.ReadSingle();
        head += reader.ReadSingle();
        upperArm += reader.ReadSingle();
        lowerArm += reader.ReadSingle();
        upperLeg += reader.ReadSingle();
        lowerLeg += reader.ReadSingle();
    }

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

    internal void WriteMembers(Utf8JsonWriter w)
    {
        w.WriteNumber("torso", torso);
        w.WriteNumber("head", head);
        w.WriteNumber("upperArm", upperArm);
        w.WriteNumber("lowerArm", lowerArm);
        w.WriteNumber("upperLeg", upperLeg);
        w.WriteNumber("lowerLeg", lowerLeg);
        w.WriteNumber("lungs", lungs);
        w.WriteNumber("spine", spine);
        w.WriteNumber("stomach", stomach);
        w.WriteNumber("heart", heart);
        w.WriteNumber("liver", liver);
        w.WriteNumber("lungs_left", lungs_left);
        w.WriteNumber("lungs_right", lungs_right);
    }
}
