using Engine.Input;

namespace Kv;

public partial class HunterCharacter
{
    public const float DebugSpawnDistance = 10f;

    [NonSerialized] private List<ItemConfig>? _debugAnimals;
    [NonSerialized] private int _debugAnimalIndex = -1;
    [NonSerialized] private int _debugAnimalLevel;

    /// <summary>The animal the development spawn key would bring, once one has been picked.</summary>
    public ItemConfig? DebugAnimal => _debugAnimals is { Count: > 0 } list && _debugAnimalIndex >= 0 ? list[_debugAnimalIndex] : null;

    public int DebugAnimalLevel => _debugAnimalLevel;

    /// <summary>
    /// Development builds only: Page Up and Page Down pick the animal to spawn, Home and End its level, Insert
    /// spawns it ten metres ahead. A player's build never reads these keys, so its keyboard cannot spawn animals.
    /// </summary>
    public void HandleDevelopmentKeys(IInputDevice device)
    {
        if (!DevelopmentBuild.IsOn || !HasLocalAuthority) return;
        if (device.WasKeyPressed(Key.PageUp)) SelectDebugAnimal(1);
        if (device.WasKeyPressed(Key.PageDown)) SelectDebugAnimal(-1);
        if (device.WasKeyPressed(Key.Home)) ChangeDebugAnimalLevel(1);
        if (device.WasKeyPressed(Key.End)) ChangeDebugAnimalLevel(-1);
        if (device.WasKeyPressed(Key.Insert)) SpawnDebugAnimal();
    }

    private void SelectDebugAnimal(int step)
    {
        // The enabled animals, read once: the catalogue does not change during a hunt.
        _debugAnimals ??= ItemConfig.GetItemsFromMainCategory("ANIMAL", false);
        if (_debugAnimals.Count == 0) return;
        _debugAnimalIndex = _debugAnimalIndex < 0 && step < 0
            ? _debugAnimals.Count - 1
            : ((_debugAnimalIndex + step) % _debugAnimals.Count + _debugAnimals.Count) % _debugAnimals.Count;
        _debugAnimalLevel = 0;
        Debug.Log("Current Debug animal to Spawn [ " + _debugAnimals[_debugAnimalIndex].Type + " ] ");
    }

    private void ChangeDebugAnimalLevel(int step)
    {
        if (DebugAnimal is not { } animal) return;
        var count = Math.Max(1, animal.GetLevelCount());
        _debugAnimalLevel = ((_debugAnimalLevel + step) % count + count) % count;
        if (step > 0) Debug.Log("Current Level [ " + _debugAnimalLevel + " ]");
    }

    /// <summary>
    /// The picked animal at the picked level, in the hunter's region, ten metres ahead of it. The level picked
    /// here counts from 0, the backend's from 1.
    /// </summary>
    private void SpawnDebugAnimal()
    {
        if (DebugAnimal is not { } animal || WorldManager.Instance.RealNull() is not { } world) return;
        var position = Transform.Position + Transform.Forward * DebugSpawnDistance;
        world.DebugSpawn(animal.Type, _debugAnimalLevel + 1, RegionString, position);
    }
}
