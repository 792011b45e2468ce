/*
 * Maps a weapon record to and from JSON with two hand-kept lists of keys. Loading goes from
 * LoadFromJson through RecordJson.Populate to ApplyMember, which picks the field by key, with
 * ReadVolume taking the nested volume object. Printing goes from ToString through RecordJson.Print
 * to WriteMembers. The lists hold the same keys, so a new field needs an entry in both: missing
 * from the first it is not loaded, missing from the second it is not printed.
 */
using System.Text.Json;

namespace Kv.Weapon;

public partial class WeaponStats
{
    /// <summary>A record built from a catalogue level's JSON text; missing keys keep their defaults.</summary>
    public static WeaponStats CreateFromJsonString(string text)
    {
        // Starting from a new record is what gives missing keys their defaults; LoadFromJson on a
        // record already in use keeps that record's present values instead. The result is a plain
        // WeaponStats, so an override of LoadFromJson in a derived class does not run here.
        var stats = new WeaponStats();
        stats.LoadFromJson(text);
        return stats;
    }

    /// <summary>Overwrites the fields whose keys the text holds.</summary>
    public virtual void LoadFromJson(string text) => RecordJson.Populate(text, ApplyMember);

    /// <summary>The record as JSON text with the catalogue's keys.</summary>
    public override string ToString() => RecordJson.Print(WriteMembers);

    /// <summary>
    /// Private, so a derived record with more keys has to extend loading by overriding
    /// LoadFromJson.
    /// </summary>
    private void ApplyMember(string key, JsonElement value)
    {
        // Keys match exactly, case included: "clipSize" sets the field, "ClipSize" does nothing.
        // There is no default branch, so an unknown key is skipped without an error. The order of
        // the cases has no effect on the result.
        switch (key)
        {
            // Each Read gets the field by reference and the field's type selects the overload, so
            // changing a field's type also changes how its JSON value is read. If a key is handed
            // in twice, the second call works on what the first one left.
            case "ammo": RecordJson.Read(value, ref ammo); break;
            case "dispersion": RecordJson.Read(value, ref dispersion); break;
            case "dispersionPenaltyMove": RecordJson.Read(value, ref dispersionPenaltyMove); break;
            case "dispersionPenaltyShoot": RecordJson.Read(value, ref dispersionPenaltyShoot); break;
            case "dispersionPenaltyReload": RecordJson.Read(value, ref dispersionPenaltyReload); break;
            case "aimingTime": RecordJson.Read(value, ref aimingTime); break;
            case "autoShootDelay": RecordJson.Read(value, ref autoShootDelay); break;
            case "autoShootTime": RecordJson.Read(value, ref autoShootTime); break;
            case "projectileAmount": RecordJson.Read(value, ref projectileAmount); break;
            case "rateOfFire": RecordJson.Read(value, ref rateOfFire); break;
            case "reloadTime": RecordJson.Read(value, ref reloadTime); break;
            case "aimingReloadTime": RecordJson.Read(value, ref aimingReloadTime); break;
            case "clipSize": RecordJson.Read(value, ref clipSize); break;
            case "afterShotDelay": RecordJson.Read(value, ref afterShotDelay); break;
            case "burstAmount": RecordJson.Read(value, ref burstAmount); break;
            case "burstWait": RecordJson.Read(value, ref burstWait); break;
            case "crosshair": RecordJson.Read(value, ref crosshair); break;
            case "scopeEnabled": RecordJson.Read(value, ref scopeEnabled); break;
            case "recoilYRange": RecordJson.Read(value, ref recoilYRange); break;
            case "recoilYStartTime": RecordJson.Read(value, ref recoilYStartTime); break;
            case "recoilYAmount": RecordJson.Read(value, ref recoilYAmount); break;
            case "recoilYRecoverTime": RecordJson.Read(value, ref recoilYRecoverTime); break;
            case "recoilXRange": RecordJson.Read(value, ref recoilXRange); break;
            case "recoilXStartTime": RecordJson.Read(value, ref recoilXStartTime); break;
            case "recoilXAmount": RecordJson.Read(value, ref recoilXAmount); break;
            case "recoilXRecoverTime": RecordJson.Read(value, ref recoilXRecoverTime); break;
            case "scopeFov": RecordJson.Read(value, ref scopeFov); break;
            case "crosshairEnabledOnlyInScopeMode": RecordJson.Read(value, ref crosshairEnabledOnlyInScopeMode); break;
            case "animationController": RecordJson.Read(value, ref animationController); break;
            case "reloadSound": RecordJson.Read(value, ref reloadSound); break;
            case "aimingInSound": RecordJson.Read(value, ref aimingInSound); break;
            case "aimingOutSound": RecordJson.Read(value, ref aimingOutSound); break;
            case "equipSound": RecordJson.Read(value, ref equipSound); break;
            case "unEquipSound": RecordJson.Read(value, ref unEquipSound); break;
            case "powerScore": RecordJson.Read(value, ref powerScore); break;
            case "reloadOpen": RecordJson.Read(value, ref reloadOpen); break;
            case "reloadInsert": RecordJson.Read(value, ref reloadInsert); break;
            case "reloadClose": RecordJson.Read(value, ref reloadClose); break;
            case "reloadCock": RecordJson.Read(value, ref reloadCock); break;
            case "shootSound": RecordJson.Read(value, ref shootSound); break;
            // The one nested object among the keys, so it goes through its own key switch instead
            // of a single Read.
            case "volumeConfig": ReadVolume(value); break;
            case "damage": RecordJson.Read(value, ref damage); break;
        }
    }

    private void ReadVolume(JsonElement value)
    {
        // Begins with the present values, so a partial object changes only what it names:
        // {"volume": 0.5} leaves pitch, volumeFactor and volumeDistance as they were.
        var v = volumeConfig;
        RecordJson.Populate(value, (key, member) =>
        {
            // These keys are looked up only inside the nested object; a "pitch" at the top level
            // reaches ApplyMember, which has no case for it. Unknown keys are skipped here too.
            switch (key)
            {
                case "volume": RecordJson.Read(member, ref v.volume); break;
                case "pitch": RecordJson.Read(member, ref v.pitch); break;
                case "volumeFactor": RecordJson.Read(member, ref v.volumeFactor); break;
                case "volumeDistance": RecordJson.Read(member, ref v.volumeDistance); break;
            }
        });
        // The lambda fills the local, so this assignment has to follow Populate. An exception
        // thrown while reading leaves before it is reached.
        volumeConfig = v;
    }

    /// <summary>
    /// Writes named members, which Utf8JsonWriter accepts only inside an object, so the caller must
    /// have opened one and must close it afterwards. Members come out in the order of these calls,
    /// and each name has to equal its case label in ApplyMember for printed text to load back.
    /// </summary>
    private void WriteMembers(Utf8JsonWriter w)
    {
        RecordJson.WriteText(w, "ammo", ammo);
        RecordJson.Number(w, "dispersion", dispersion);
        RecordJson.Number(w, "dispersionPenaltyMove", dispersionPenaltyMove);
        RecordJson.Number(w, "dispersionPenaltyShoot", dispersionPenaltyShoot);
        RecordJson.Number(w, "dispersionPenaltyReload", dispersionPenaltyReload);
        RecordJson.Number(w, "aimingTime", aimingTime);
        RecordJson.Number(w, "autoShootDelay", autoShootDelay);
        RecordJson.Number(w, "autoShootTime", autoShootTime);
        RecordJson.Number(w, "projectileAmount", projectileAmount);
        RecordJson.Number(w, "rateOfFire", rateOfFire);
        RecordJson.Number(w, "reloadTime", reloadTime);
        RecordJson.Number(w, "aimingReloadTime", aimingReloadTime);
        RecordJson.Number(w, "clipSize", clipSize);
        RecordJson.Number(w, "afterShotDelay", afterShotDelay);
        RecordJson.Number(w, "burstAmount", burstAmount);
        RecordJson.Number(w, "burstWait", burstWait);
        RecordJson.WriteText(w, "crosshair", crosshair);
        // Booleans go straight to the writer, while text and numbers pass through the RecordJson
        // helpers.
        w.WriteBoolean("scopeEnabled", scopeEnabled);
        RecordJson.Number(w, "recoilYRange", recoilYRange);
        RecordJson.Number(w, "recoilYStartTime", recoilYStartTime);
        RecordJson.Number(w, "recoilYAmount", recoilYAmount);
        RecordJson.Number(w, "recoilYRecoverTime", recoilYRecoverTime);
        RecordJson.Number(w, "recoilXRange", recoilXRange);
        RecordJson.Number(w, "recoilXStartTime", recoilXStartTime);
        RecordJson.Number(w, "recoilXAmount", recoilXAmount);
        RecordJson.Number(w, "recoilXRecoverTime", recoilXRecoverTime);
        RecordJson.Number(w, "scopeFov", scopeFov);
        w.WriteBoolean("crosshairEnabledOnlyInScopeMode", crosshairEnabledOnlyInScopeMode);
        RecordJson.WriteText(w, "animationController", animationController);
        RecordJson.WriteText(w, "reloadSound", reloadSound);
        RecordJson.WriteText(w, "aimingInSound", aimingInSound);
        RecordJson.WriteText(w, "aimingOutSound", aimingOutSound);
        RecordJson.WriteText(w, "equipSound", equipSound);
        RecordJson.WriteText(w, "unEquipSound", unEquipSound);
        RecordJson.Number(w, "powerScore", powerScore);
        RecordJson.WriteText(w, "reloadOpen", reloadOpen);
        RecordJson.WriteText(w, "reloadInsert", reloadInsert);
        RecordJson.WriteText(w, "reloadClose", reloadClose);
        RecordJson.WriteText(w, "reloadCock", reloadCock);
        RecordJson.WriteText(w, "shootSound", shootSound);
        // From here to WriteEndObject the members belong to the nested object, and their names
        // must match the switch in ReadVolume, not the one in ApplyMember.
        w.WriteStartObject("volumeConfig");
        RecordJson.Number(w, "volume", volumeConfig.volume);
        RecordJson.Number(w, "pitch", volumeConfig.pitch);
        RecordJson.Number(w, "volumeFactor", volumeConfig.volumeFactor);
        RecordJson.Number(w, "volumeDistance", volumeConfig.volumeDistance);
        w.WriteEndObject();
        // Has to stay after WriteEndObject: written inside the nested object, "damage" would go to
        // ReadVolume on loading, which has no case for it, and the field would keep its old value.
        RecordJson.Number(w, "damage", damage);
    }
}
