using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Kv;

namespace Bench;

/// <summary>
/// Laying out one weapon list of the equipment screen: 24 cards ordered by the card comparison (lock, ownership,
/// category, power, type) and placed in a five-column grid. Runs on every list rebuild and toggle; it should
/// allocate nothing once the grid's buffer has grown.
/// </summary>
[MemoryDiagnoser]
public class WeaponListBench
{
    private UiGrid _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        Application.Reset();
        _grid = new SceneObject("Cards").AddComponent<UiGrid>();
        _grid.MaxPerLine = 5;
        _grid.Sorting = InventoryWeaponsDisplay.SortWeapons;
        string[] categories = ["SHOTGUNS", "HUNTING_RIFLES", "PISTOLS"];
        for (var i = 0; i < 24; i++)
        {
            var o = new SceneObject("WEAPON_" + i, _grid.SceneObject);
            var card = o.AddComponent<InventoryWeapon>();
            card._weaponConfig = new ItemConfig(JsonValue.Parse(
                "{\"type\": \"WEAPON_" + i + "\", \"main_category\": \"WEAPONS\", \"sub_category\": \"" + categories[i % 3] + "\"}"));
            (card.isLocked, card.levelRequirement, card.isOwned, card.currentPowerScore) = (i % 7 == 0, i % 5, i % 2 == 0, 40 + i * 13 % 60);
        }
        _grid.Reposition();
    }

    [Benchmark]
    public void SortAndLayOut() => _grid.Reposition();
}
