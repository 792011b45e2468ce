/*
 * Sets up and takes down the static game state that the lodge tests run against. The constructor
 * takes a guard over the statics, empties the request queue, resets the application, registers the
 * content and loads the catalogue; Dispose clears all this and ends with the guard's check. In
 * between, a test advances frames with Step or StepUntil, looks up slots in the loaded scene and
 * reads the messages gathered in Errors. Some static helpers reach private members by reflection,
 * so renaming those members breaks the helpers at run time and not at compile time.
 */
using System.Reflection;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Logging;
using Kv;
using Kv.Content;
using Kv.Inventory;
using Kv.NetworkRequestModule;

namespace Game.Tests.Lodge;

/// <summary>
/// A fresh headless loop with the game's content, a "MainMenu" scene, a small catalogue and a local inventory
/// owning the "LODGE" item; undone when disposed.
/// </summary>
internal sealed class LodgeWorld : IDisposable
{
    /// <summary>
    /// Tests lean on details here: the fox is SMALL and the deer MEDIUM, MOOSE has no entry, and
    /// the shotgun's only skin is an empty string. Changing an entry can alter results in tests
    /// that never mention the catalogue.
    /// </summary>
    public const string Catalogue = """
        {"items": [
          {"type": "LODGE", "main_category": "LODGE", "sub_category": "LODGE", "level_info": [{"level_index": 0, "scene_name": "Lodge_01"}, {"level_index": 1, "scene_name": "Lodge_02"}]},
          {"type": "EDIT_LODGE", "main_category": "LODGE", "sub_category": "LODGE"},
          {"type": "WHITETAIL_DEER_TAXIDERMY", "main_category": "TAXIDERMY", "sub_category": "ANIMAL_TAXIDERMY", "taxidermy_size": "MEDIUM"},
          {"type": "RED_FOX_TAXIDERMY", "main_category": "TAXIDERMY", "sub_category": "ANIMAL_TAXIDERMY", "taxidermy_size": "SMALL"},
          {"type": "STAND_WOOD_BASE", "main_category": "TAXIDERMY_ATTACHMENT", "sub_category": "STAND", "level_info": [{"level_index": 0, "prefab_path": "Taxidermy/Attachments/STAND_WOOD_BASE"}]},
          {"type": "WHITETAIL_DEER_STAND_01", "main_category": "TAXIDERMY_ATTACHMENT", "sub_category": "STAND", "level_info": [{"level_index": 0, "prefab_path": "Taxidermy/Attachments/STAND_ROCK_BASE"}]},
          {"type": "PLAQUE_OAK", "main_category": "TAXIDERMY_ATTACHMENT", "sub_category": "PLAQUE", "level_info": [{"level_index": 0, "prefab_path": "Taxidermy/Attachments/PLAQUE_OAK"}]},
          {"type": "BIOME_FOREST", "main_category": "TAXIDERMY_ATTACHMENT", "sub_category": "BIOME", "level_info": [{"level_index": 0, "prefab_path": "Taxidermy/Attachments/BIOME_FOREST"}]},
          {"type": "POSE_ALERT", "main_category": "TAXIDERMY_ATTACHMENT", "sub_category": "POSE", "level_info": [{"level_index": 0, "prefab_path": "Taxidermy/Attachments/POSE_ALERT"}]},
          {"type": "WHITETAIL_DEER_POSE_01", "main_category": "TAXIDERMY_ATTACHMENT", "sub_category": "POSE", "level_info": [{"level_index": 0, "prefab_path": "Taxidermy/Attachments/POSE_GRAZING"}]},
          {"type": "HEAD_POSE_FORWARD", "main_category": "TAXIDERMY_ATTACHMENT", "sub_category": "HEAD_POSE", "level_info": [{"level_index": 0, "prefab_path": "Taxidermy/Attachments/HEAD_POSE_FORWARD"}]},
          {"type": "RIFLE_BOLT_308", "main_category": "WEAPONS", "sub_category": "HUNTING_RIFLES", "inventory_data": {"skin": ["RIFLE_BOLT_308_SKIN_DEFAULT"]}},
          {"type": "RIFLE_BOLT_308_SKIN_DEFAULT", "main_category": "SKIN", "sub_category": "WEAPON_SKIN", "prefab_name": "RIFLE_BOLT_308_Default"},
          {"type": "PISTOL_44_MAGNUM", "main_category": "WEAPONS", "sub_category": "PISTOLS", "inventory_data": {"skin": ["PISTOL_44_MAGNUM_SKIN_DEFAULT"]}},
          {"type": "PISTOL_44_MAGNUM_SKIN_DEFAULT", "main_category": "SKIN", "sub_category": "WEAPON_SKIN", "prefab_name": "PISTOL_44_MAGNUM_Default"},
          {"type": "SHOTGUN_NO_SKIN", "main_category": "WEAPONS", "sub_category": "SHOTGUNS", "inventory_data": {"skin": [""]}}
        ]}
        """;

    private readonly StaticStateGuard _statics;

    public LodgeWorld(bool loadCatalogue = true)
    {
        // Taken before anything below touches static state and checked last in Dispose, so the
        // whole set-up lies between the two.
        _statics = new StaticStateGuard();
        NetworkRequestManager.ClearQueue();
        // Content and scenes are registered on the loop this returns, so the reset has to come
        // first.
        Loop = Application.Reset();
        GameContent.Register(Loop.Resources, Loop.Scenes);
        Loop.Scenes.Register(LodgeManager.MainMenuSceneName, _ => new SceneObject("Menu"));
        if (loadCatalogue) LoadCatalogue();
        SetQueueAccepting(true);
        // The sink is shared by the process, so Dispose must unsubscribe or this world would go on
        // collecting messages from later tests.
        LogSink.Shared.MessageLogged += KeepError;
    }

    public GameLoop Loop { get; }

    public List<string> Errors { get; } = [];

    public static void LoadCatalogue() => ItemConfig.OnConfigsReceived(JsonValue.Parse(Catalogue), null);

    /// <summary>
    /// A frame is a sixtieth of a second of game time, so the 300 frames of StepUntil come to five
    /// seconds.
    /// </summary>
    public void Step(int frames = 1) => Loop.RunFrames(frames, 1.0 / 60.0);

    /// <summary>Steps until <paramref name="done"/> holds, at most a few seconds of game time.</summary>
    public void StepUntil(Func<bool> done)
    {
        // The condition is tested before each step, so nothing runs if it already holds. The
        // assert tests it once more, which lets a condition that comes true on the last frame
        // count; done is therefore called repeatedly and should have no side effects.
        for (var i = 0; i < 300 && !done(); i++) Step();
        Assert.True(done(), "the condition did not come about within 300 frames");
    }

    /// <summary>Stores a local player inventory owning the given item types (the "LODGE" item at its level).</summary>
    public static PlayerInventory OwnLocally(int lodgeLevel, params string[] more)
    {
        var inventory = new PlayerInventory("P1", 0);
        var items = JsonValue.NewArray();
        // With two dollar signs only {{lodgeLevel}} is interpolated and the single braces stay
        // JSON.
        items.Add(JsonValue.Parse($$"""{"type": "LODGE", "level": {{lodgeLevel}}}"""));
        foreach (var type in more) items.Add(JsonValue.Parse($$"""{"type": "{{type}}"}"""));
        inventory.InitFromJson(items);
        // The registry stores inventories only from backend replies; tests put one in place directly.
        var registry = InventoryManager.Instance;
        var stored = (System.Collections.IDictionary)typeof(InventoryManager)
            .GetField("inventories", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(registry)!;
        // The same object goes into the registry's dictionary under key 0 and into the static
        // _PlayerInventory field, so a lookup through either finds this inventory.
        stored[0] = inventory;
        typeof(InventoryManager).GetField("_PlayerInventory", BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, inventory);
        return inventory;
    }

    /// <summary>The URLs of the queued backend requests, in queue order.</summary>
    public static List<string> QueuedUrls()
    {
        // The live queue is read, but the URLs are returned in a new list, so requests queued
        // later do not appear in a result already taken.
        var queue = (List<NetworkRequest>)typeof(NetworkRequestManager)
            .GetField("_NetworkRequestQueue", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        return queue.Select(r => r.Url).ToList();
    }

    /// <summary>Lets requests into the queue without a running queue, so they wait there to be looked at.</summary>
    private static void SetQueueAccepting(bool accepting) =>
        typeof(NetworkRequestManager).GetProperty(nameof(NetworkRequestManager.IsQueueStarted))!.SetValue(null, accepting);

    /// <summary>
    /// Needs a loaded lodge scene, since it goes through PlayerLodgeManager.Instance. Single throws
    /// when no slot or more than one has the name, and the cast throws when the slot is not a T.
    /// </summary>
    public T Slot<T>(string name) where T : LodgeVisualObject =>
        (T)PlayerLodgeManager.Instance!.lodgeVisualObjects.Single(s => s.nameIdentifier == name);

    public void Dispose()
    {
        LogSink.Shared.MessageLogged -= KeepError;
        // The queue stops accepting before it is cleared, so nothing can slip in between, and the
        // statics are verified only after the queue and the application are cleared.
        SetQueueAccepting(false);
        NetworkRequestManager.ClearQueue();
        Application.Clear();
        _statics.ResetAndVerify();
    }

    private void KeepError(string message, string stack, LogKind kind)
    {
        // Keeps only errors with the game's own prefix, without that prefix and cut to the first
        // line: prefix + "No camera\nat ..." is stored as "No camera". An error logged without the
        // prefix does not reach Errors, so an empty list says nothing about those.
        if (kind == LogKind.Error && message.StartsWith(Kv.Debug.ErrorPrefix, StringComparison.Ordinal))
            Errors.Add(message[Kv.Debug.ErrorPrefix.Length..].Split('\n')[0]);
    }
}
