/*
 * Turns an ammunition record into JSON text and back, with each stored field tied to one literal
 * key. Reading runs through RecordJson.Populate, which is handed ApplyMember to set a field from a
 * key and its value; printing runs through RecordJson.Print, which is handed WriteMembers. The two
 * key lists are kept by hand and must agree, or a field would be printed and not read back. The
 * damage and healing multipliers are nested objects with their own helpers for null and merging.
 */
using System.Text.Json;

namespace Kv.Weapon;

public partial class AmmoStats
{
    /// <summary>
    /// Starts from the field initialisers, so a key absent from the text keeps its default: without
    /// "velocity" the record has 100. The result is not registered here; GetAmmo finds it only
    /// after AddAmmo has filed it.
    /// </summary>
    public static AmmoStats CreateFromJsonString(string text)
    {
        var record = new AmmoStats();
        record.LoadFromJson(text);
        return record;
    }

    /// <summary>Overwrites the fields whose keys the text holds.</summary>
    public void LoadFromJson(string text) => RecordJson.Populate(text, ApplyMember);

    /// <summary>
    /// Prints the stored fields rather than the properties, so inserted modifiers do not show: a
    /// damage of 10 raised by a chain still prints as 10. AddAmmo puts this text in its log message
    /// for a record without a type.
    /// </summary>
    public override string ToString() => RecordJson.Print(WriteMembers);

    /// <summary>
    /// Matches keys exactly, including case, and ignores an unknown key because the switch has no
    /// default. Fields are passed by ref so that RecordJson.Read can assign them in place.
    /// </summary>
    private void ApplyMember(string key, JsonElement value)
    {
        switch (key)
        {
            case "type": RecordJson.Read(value, ref type); break;
            case "level_index": RecordJson.Read(value, ref level_index); break;
            case "range": RecordJson.Read(value, ref range); break;
            case "velocity": RecordJson.Read(value, ref velocity); break;
            case "damage": RecordJson.Read(value, ref damage); break;
            case "damageMultiplier": damageMultiplier = ReadMultipliers(value, damageMultiplier); break;
            case "healing": RecordJson.Read(value, ref healing); break;
            case "healingMultiplier": healingMultiplier = ReadMultipliers(value, healingMultiplier); break;
            case "damageRadius": RecordJson.Read(value, ref damageRadius); break;
            case "damageTickInterval": RecordJson.Read(value, ref damageTickInterval); break;
            case "damageTickAmount": RecordJson.Read(value, ref damageTickAmount); break;
            case "damageType": RecordJson.Read(value, ref damageType); break;
            case "prefab": RecordJson.Read(value, ref prefab); break;
            case "muzzleEffect": RecordJson.Read(value, ref muzzleEffect); break;
            case "impactEffect": RecordJson.Read(value, ref impactEffect); break;
            case "objectImpactEffect": RecordJson.Read(value, ref objectImpactEffect); break;
            case "alternativeImpactEffect": RecordJson.Read(value, ref alternativeImpactEffect); break;
            case "damageImpactEffect": RecordJson.Read(value, ref damageImpactEffect); break;
            case "impactVitalEffect": RecordJson.Read(value, ref impactVitalEffect); break;
            case "tracerEffect": RecordJson.Read(value, ref tracerEffect); break;
            case "reloadSound": RecordJson.Read(value, ref reloadSound); break;
            case "shootSound": RecordJson.Read(value, ref shootSound); break;
        }
    }

    /// <summary>
    /// JSON null drops the multipliers, any other non-object value leaves the current ones alone,
    /// and an object is loaded into the existing instance, which is created only when there is
    /// none. Code already holding that instance therefore sees the new values.
    /// </summary>
    private static DamageModifiers? ReadMultipliers(JsonElement value, DamageModifiers? current)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.Object)
            return current;
        var record = current ?? new DamageModifiers();
        record.LoadFromJson(value);
        return record;
    }

    private void WriteMembers(Utf8JsonWriter w)
    {
        RecordJson.WriteText(w, "type", type);
        RecordJson.Number(w, "level_index", level_index);
        RecordJson.Number(w, "range", range);
        RecordJson.Number(w, "velocity", velocity);
        RecordJson.Number(w, "damage", damage);
        WriteMultipliers(w, "damageMultiplier", damageMultiplier);
        RecordJson.Number(w, "healing", healing);
        WriteMultipliers(w, "healingMultiplier", healingMultiplier);
        RecordJson.Number(w, "damageRadius", damageRadius);
        RecordJson.Number(w, "damageTickInterval", damageTickInterval);
        RecordJson.Number(w, "damageTickAmount", damageTickAmount);
        RecordJson.WriteText(w, "damageType", damageType);
        RecordJson.WriteText(w, "prefab", prefab);
        RecordJson.WriteText(w, "muzzleEffect", muzzleEffect);
        RecordJson.WriteText(w, "impactEffect", impactEffect);
        RecordJson.WriteText(w, "objectImpactEffect", objectImpactEffect);
        RecordJson.WriteText(w, "alternativeImpactEffect", alternativeImpactEffect);
        RecordJson.WriteText(w, "damageImpactEffect", damageImpactEffect);
        RecordJson.WriteText(w, "impactVitalEffect", impactVitalEffect);
        RecordJson.WriteText(w, "tracerEffect", tracerEffect);
        RecordJson.WriteText(w, "reloadSound", reloadSound);
        RecordJson.WriteText(w, "shootSound", shootSound);
    }

    /// <summary>
    /// Writes an explicit null for absent multipliers, which ReadMultipliers turns back into none;
    /// an empty object would instead create an instance on reading.
    /// </summary>
    private static void WriteMultipliers(Utf8JsonWriter w, string key, DamageModifiers? multipliers)
    {
        if (multipliers == null)
        {
            w.WriteNull(key);
            return;
        }
        w.WriteStartObject(key);
        multipliers.WriteMembers(w);
        w.WriteEndObject();
    }
}
