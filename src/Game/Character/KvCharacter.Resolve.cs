using Engine;
using Kv.Stats;

namespace Kv.Character;

public partial class KvCharacter
{
    public const string KilledPlayerKey = "KilledPlayer";

    /// <summary>The character an event payload or a damage source stands for; null when it stands for none.</summary>
    public static KvCharacter? ObjectToCharacter(object? value, string? key)
    {
        switch (value)
        {
            case null: return null;
            case KvCharacter character: return character;
            case SceneObject obj: return obj.GetComponentInChildren<KvCharacter>();
            // Guns and their projectiles lead back to the carrier's object.
            case Kv.Weapon.Weapon weapon: return weapon.OwnerObject.RealNull()?.GetComponent<KvCharacter>();
            case Kv.Weapon.Projectile projectile:
                return projectile.Owner.RealNull()?.GetComponent<Kv.Weapon.Weapon>()?.OwnerObject.RealNull()?.GetComponent<KvCharacter>();
            case IDamageDealer dealer:
                var owner = dealer.Owner.RealNull();
                return owner?.GetComponent<KvCharacter>() ?? owner?.GetComponent<KvCharacterModel>()?.Character;
            case IDictionary<string, object?> payload:
                return payload.TryGetValue(key ?? KilledPlayerKey, out var entry) ? entry as KvCharacter : null;
        }
        return null;
    }
}
