/*
 * Holds a scope's lowest and highest zoom with two display flags, and moves them between JSON
 * text, the network and the code that reads them. The values start from the constructor, then JSON
 * members or a network read overwrite the private fields in place. Readers see them through
 * virtual properties, which a subclass can override without changing what is printed or sent.
 */
using System.Text.Json;
using Engine.Net;
using Kv.Weapon;

namespace Kv;

/// <summary>The zoom range of a scope attachment.</summary>
public class ScopeStats : ISerializable
{
    public const float DEFAULT_FOV = 60f;

    private float minimum_zoom = 2f;
    private float maximum_zoom = 2f;
    private bool showDistanceInfo;
    private bool alwaysEnableWeaponVisuals;

    public ScopeStats(float minimumZoom, float maximumZoom)
    {
        minimum_zoom = minimumZoom;
        maximum_zoom = maximumZoom;
    }

    public virtual float MinimumZoom => minimum_zoom;
    public virtual float MaximumZoom => maximum_zoom;
    public virtual bool ShowDistanceInfo => showDistanceInfo;
    public virtual bool AlwaysEnableWeaponVisuals => alwaysEnableWeaponVisuals;

    /// <summary>
    /// A record from a scope level's JSON text. A zoom key the text lacks keeps the constructor's starting
    /// value of 2, so a scope without zoom keys still magnifies.
    /// </summary>
    public static ScopeStats CreateFromJsonString(string text)
    {
        var stats = new ScopeStats(2f, 2f);
        // Null or malformed text throws here; valid JSON whose root is not an object applies
        // nothing. {"maximum_zoom": 8} gives a range of 2 to 8, with both flags false.
        RecordJson.Populate(text, stats.ApplyMember);
        return stats;
    }

    /// <summary>
    /// The keys must match those in ApplyMember for printed text to load again.
    /// </summary>
    public override string ToString() => RecordJson.Print(w =>
    {
        RecordJson.Number(w, "minimum_zoom", minimum_zoom);
        RecordJson.Number(w, "maximum_zoom", maximum_zoom);
        w.WriteBoolean("showDistanceInfo", showDistanceInfo);
        w.WriteBoolean("alwaysEnableWeaponVisuals", alwaysEnableWeaponVisuals);
    });

    public virtual bool OnSerialize(NetworkWriter writer, bool initialState) =>
        InitialStateForm.Write(this, writer, initialState, static (s, w) =>
        {
            // The values carry no names, so their order and types must match the reads in
            // OnDeserialize.
            w.Write(s.minimum_zoom);
            w.Write(s.maximum_zoom);
            w.Write(s.showDistanceInfo);
            w.Write(s.alwaysEnableWeaponVisuals);
        });

    public virtual void OnDeserialize(NetworkReader reader, bool initialState) =>
        InitialStateForm.Read(this, reader, initialState, static () => new ScopeStats(2f, 2f), static (s, r) =>
        {
            s.minimum_zoom = r.ReadFiniteSingle();
            s.maximum_zoom = r.ReadFiniteSingle();
            s.showDistanceInfo = r.ReadBool();
            s.alwaysEnableWeaponVisuals = r.ReadBool();
        });

    private void ApplyMember(string key, JsonElement value)
    {
        // Keys match by exact case and unknown ones are ignored; of a repeated key, the last
        // usable value wins.
        switch (key)
        {
            case "minimum_zoom": RecordJson.Read(value, ref minimum_zoom); break;
            case "maximum_zoom": RecordJson.Read(value, ref maximum_zoom); break;
            case "showDistanceInfo": RecordJson.Read(value, ref showDistanceInfo); break;
            case "alwaysEnableWeaponVisuals": RecordJson.Read(value, ref alwaysEnableWeaponVisuals); break;
        }
    }
}
