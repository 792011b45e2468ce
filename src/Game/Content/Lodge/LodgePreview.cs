using Engine;
using Engine.Json;
using Engine.Scenes;

namespace Kv.Content.Lodge;

/// <summary>
/// Shows a lodge scene without a backend, for looking at the room: takes the catalogue and a lodge's records from
/// files in the backend's own format (with the game configuration, whose rarity table the trophies read) and places them in the slots they name, as the lodge manager does.
/// </summary>
public sealed class LodgePreview : Component
{
    private string _sceneName = "";
    private JsonValue _trophies = JsonValue.Missing;
    private JsonValue _weapons = JsonValue.Missing;
    private bool _fillPending;

    /// <summary>Loads <paramref name="sceneName"/> with the catalogue <paramref name="catalogueJson"/> ({"items": [...]})
    /// and the records of <paramref name="lodgeJson"/> ({"trophies": [...], "weapons": [...]}), after the game
    /// configuration <paramref name="gameConfigJson"/> ([{"key", "value"}, ...]).</summary>
    public static LodgePreview Show(SceneManager scenes, string sceneName, string catalogueJson, string lodgeJson, string gameConfigJson)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        GameConfig.LoadConfig(JsonValue.Parse(gameConfigJson));
        ItemConfig.OnConfigsReceived(JsonValue.Parse(catalogueJson), null);
        var holder = new SceneObject("Lodge preview", scenes.PersistentScene);
        var preview = holder.AddComponent<LodgePreview>();
        var records = JsonValue.Parse(lodgeJson);
        preview._sceneName = sceneName;
        preview._trophies = records["trophies"];
        preview._weapons = records["weapons"];
        scenes.SceneLoaded += preview.OnSceneLoaded;
        scenes.Load(sceneName);
        return preview;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == _sceneName) _fillPending = true;
    }

    // Slots wake with their scene; they are filled once the room controller has started.
    protected override void OnUpdate()
    {
        if (!_fillPending || PlayerLodgeManager.Instance is not { } room) return;
        _fillPending = false;
        var trophies = new LodgeManager.LodgeData(_trophies).lodgeObjectDataList;
        var weapons = new LodgeManager.LodgeWeaponsData(_weapons).lodgeWeaponsList;
        foreach (var slot in room.lodgeVisualObjects)
        {
            var records = slot.objectType == LodgeVisualObject.ObjectType.WeaponDisplay ? weapons : trophies;
            slot.Initialize(records.Find(r => r.slotNameIdentifier == slot.nameIdentifier), null);
        }
    }

    protected override void OnDestroyed() => SceneObject.Loop.Scenes.SceneLoaded -= OnSceneLoaded;
}
