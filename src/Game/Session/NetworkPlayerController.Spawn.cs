/*
 * Creates a player's hunter on the server in two stages. SpawnCharacter checks its input, finds
 * the template and the place to stand, instantiates the object and fills in region, player id and
 * team. SpawnWithSkin then picks the skin, checks that the player owns it and that it has a
 * config, initialises the hunter and hands the object to the network server. Either stage returns
 * null when something it needs is missing.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Engine.Net;
using Kv;
using Kv.Character;
using Kv.Inventory;

public sealed partial class NetworkPlayerController
{
    public const float SpawnHeightAboveGround = 0.2f;

    /// <summary>
    /// Server only: places the hunter of a character item at the selected region's spawn point, 0.2 above the
    /// ground, and spawns it with authority for the controller's client. Null when anything it needs is missing.
    /// </summary>
    public static KvCharacter? SpawnCharacter(NetworkPlayerController? controller, InventoryItem? character, string playerId, bool clientAuthority)
    {
        if (!ServerActive("SpawnCharacter")) return null;
        if (character is null || controller.RealNull() is null)
        {
            Debug.LogErrorInConsole("SpawnCharacter needs a character item and a controller");
            return null;
        }
        if (character.Config is null)
        {
            Debug.LogError("Selectercharacter.Config == NULL @ MatchManager SpawnCharacter " + character.Type + " Controller " + controller!.m_playerName);
            return null;
        }
        // The controller's own template wins over the one loaded by path; if neither exists, the
        // method ends without a log entry.
        if ((controller!.characterTemplate ?? controller.GameLoop.Resources.Load<SceneObject>(TesselNetworkManager.CharacterTemplatePath)) is not { } template)
            return null;
        var world = WorldManager.Instance.RealNull();
        var spawnPoint = world?.FindRegionSpawnAreaObject().RealNull();
        var spawnObject = spawnPoint?.SceneObject;
        if (spawnObject is null)
        {
            Debug.LogError("Reserve " + (world?.ReserveData?.reserve ?? "") + " Is missing Player spawnpoint, using Reserve using Region to spawn");
            // Without a spawn point the selected region's object gives the position. A missing
            // world also ends here, as both lookups then yield null.
            spawnObject = world?.GetSelectedRegion().RealNull()?.SceneObject;
            if (spawnObject is null) return null;
        }
        var at = spawnObject.Transform.Position;
        // Only X and Z come from the spawn object; its own height is replaced. Ground at 12.5 puts
        // the hunter at 12.7.
        var position = new Vector3(at.X, (world?.GetHeightInPosition(at) ?? 0f) + SpawnHeightAboveGround, at.Z);
        Debug.DrawLine(position, position + Vector3.UnitY, Color.Magenta, 30f);
        Debug.DrawLine(position, position + Vector3.UnitX, Color.Magenta, 30f);
        var obj = SceneObject.Instantiate(template, position, Quaternion.Inverse(spawnObject.Transform.Rotation));
        obj.Name = controller.m_playerName;
        if (obj.GetComponentInChildren<KvCharacter>() is not { } hunter) return null;
        // A spawn point names the region that owns it, while the fallback object is the region and
        // gives its own name.
        if (hunter is HunterCharacter h) h.RegionString = spawnPoint is not null ? spawnPoint.OwnerRegion?.Name ?? "" : spawnObject.Name;
        hunter.PlayerId = playerId;
        hunter.team = controller.iMyTeam;
        obj.Tag = "Team1";
        return SpawnWithSkin(controller, character, hunter, obj);
    }

    private static KvCharacter? SpawnWithSkin(NetworkPlayerController controller, InventoryItem character, KvCharacter hunter, SceneObject obj)
    {
        var owner = controller.connectionToClient;
        // A controller with no client connection uses the inventory under connection id 0.
        var inventory = InventoryManager.GetPlayerInventory(owner?.ConnectionId ?? 0);
        var costume = character.Data?["costume"];
        // The first costume entry is used; with no array or an empty one, HUNTER_MALE gets
        // HUNTER_MALE_SKIN_DEFAULT.
        var skin = costume is { IsArray: true } && costume[0].IsPresent ? costume[0].AsString() : character.Type + "_SKIN_DEFAULT";
        if (inventory?.GetItem(skin) is null)
        {
            Debug.LogError("Skin item " + skin + " not found in player inventory for character " + character.Type + ". Player: " + controller.m_playerName + " " + controller.m_PlayerId);
            return null;
        }
        if (ItemConfig.GetItemConfig(skin) is not { } skinConfig)
        {
            Debug.LogError("Skin config for " + skin + " not found for character " + character.Type + ". Player: " + controller.m_playerName + " " + controller.m_PlayerId);
            return null;
        }
        // The prefab path is optional; without it the skin's own id is passed to Initialize
        // instead.
        var skinTemplate = skinConfig.RawConfig["characterPrefab"].TryGetString(out var path) ? path : null;
        hunter.SetOwnerConnection(owner);
        hunter.Initialize(character.Type, character.Level, skinTemplate ?? skin, true);
        var server = NetworkManager.singleton!.Server!;
        // Spawning comes last, once owner, player id, team and skin are set. Without an owner the
        // object is spawned with no client authority.
        if (owner is not null) server.SpawnWithClientAuthority(obj, owner);
        else server.Spawn(obj);
        return hunter;
    }
}
