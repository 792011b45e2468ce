using Engine;
using Engine.UI.Layout;
using SeasonRewardItem = Kv.HuntingSeasonManager.HuntingSeason.HuntingSeasonRewardItem;

namespace Kv;

/// <summary>A grid of season reward cells made from one cell template, in item order.</summary>
public static class SeasonRewardCells
{
    /// <summary>Replaces the grid's cells with one per item, then lays the grid out at once.</summary>
    public static void Fill(UiGrid grid, HuntingSeasonRewardItem template, IReadOnlyList<SeasonRewardItem> items)
    {
        Clear(grid);
        foreach (var item in items)
        {
            if (item is null) continue;
            var cell = SceneObject.Instantiate(template, grid.SceneObject);
            cell.SceneObject.SetActive(true);
            cell.Initialize(item);
        }
        grid.Reposition();
        grid.RepositionNow = true;
    }

    public static void Clear(UiGrid grid) => ChildObjects.DestroyNow(grid.SceneObject);
}
