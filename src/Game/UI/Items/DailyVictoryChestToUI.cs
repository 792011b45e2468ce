/*
 * Draws progress towards a win chest as a row of arrows. SetBattleChestUI writes the label and
 * chest sprite, then InstantiateWinsArrows throws away the old row, builds a new one from two
 * templates and has AdjustGridCellWidht lay it out. GetCurrentWinLevel and GetChestRenderName are
 * static lookups on chest configuration that touch no widget.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;

/// <summary>A strip of win arrows towards a daily chest: won arrows, then empty ones, sharing the strip's width.</summary>
public sealed class DailyVictoryChestToUI : Component
{
    public const string ChestStructureKey = "BATTLE_WIN_CHEST_STRUCTURE";

    public UiLabel? _headerLabel;
    public UiLabel? _winsLabel;
    public UiSprite? _winsChestSprite;
    public SceneObject? _winArrowTemplate;
    public SceneObject? _winArrowBackGroundTemplate;
    public UiGrid? _arrowGrid;
    public Widget? _arrowParentWidget;
    public UiLabel? _chestResetDateLabel;

    /// <summary>Reads the chest tiers and the player's wins; what the strip should then say is not settled, so nothing is written.</summary>
    public void Init(Kv.Inventory.PlayerInventory? inventory)
    {
        if (inventory?.GetItem("PROFILE_DATA") is not { } profile) return;
        var structure = GameConfig.GetConfigValue(ChestStructureKey, JsonValue.Null);
        GetCurrentWinLevel(structure, profile.Data?.GetInt("daily_wins") ?? 0);
        SetResetDate(profile);
    }

    public void SetBattleChestUI(string text, int currentProgress, int neededProgress, string chestSpriteName)
    {
        if (_winsLabel.RealNull() is { } wins) wins.Text = text;
        if (!string.IsNullOrEmpty(chestSpriteName) && _winsChestSprite.RealNull() is { } chest) chest.SpriteName = chestSpriteName;
        InstantiateWinsArrows(currentProgress, neededProgress);
    }

    public void InstantiateWinsArrows(int progress, int needed)
    {
        if (_arrowGrid.RealNull() is not { } grid || _arrowParentWidget.RealNull() is not { } parent) return;
        // A copy is walked because detaching a child changes the grid's own list. Detaching also
        // keeps the old arrows out of the layout that Reposition does later.
        var children = grid.SceneObject.Children.ToArray();
        for (var i = children.Length - 1; i >= 0; i--)
        {
            children[i].SetParent(null);
            children[i].Destroy();
        }
        // The old row is already gone here, so a missing template leaves the strip empty.
        if (_winArrowTemplate.RealNull() is not { } won || _winArrowBackGroundTemplate.RealNull() is not { } empty) return;
        // The arrows share the parent's width: 300 wide with 5 needed gives 60 each. Max keeps a
        // needed count of zero from dividing by zero; no arrow is then made.
        var width = parent.Width / Math.Max(1, needed);
        for (var i = 0; i < needed; i++)
        {
            // With progress 2 of 5, indexes 0 and 1 use the won template and 2 to 4 the empty one;
            // progress above needed gives a full row.
            var arrow = SceneObject.Instantiate(i < progress ? won : empty, grid.SceneObject);
            arrow.SetActive(true);
            if (arrow.GetComponent<Widget>() is { } w) w.SetDimensions(width, w.Height);
        }
        AdjustGridCellWidht(width);
    }

    public void AdjustGridCellWidht(float width)
    {
        if (_arrowGrid.RealNull() is not { } grid) return;
        grid.CellWidth = width;
        grid.Reposition();
    }

    public void SetResetDate(Kv.Inventory.InventoryItem? item)
    {
        var text = item?.Data?.GetString("reset_data.value") ?? "";
        if (item is null || !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return;
        if (_chestResetDateLabel.RealNull() is { } label) label.Text = "";
    }

    /// <summary>The number of chest tiers the wins reach: the last tier whose wins needed (default 100) are at most the wins.</summary>
    public static int GetCurrentWinLevel(JsonValue structure, int wins)
    {
        if (structure is not { IsArray: true }) return 0;
        var tiers = structure.Elements.ToList();
        // Searched from the top, so the highest reached tier wins: with tiers needing 1, 3 and 5,
        // four wins stop at index 1 and return 2.
        for (var i = tiers.Count - 1; i >= 0; i--)
        {
            var field = tiers[i]["field"];
            // A tier without an amount is passed over but keeps its place in the count.
            if (!field.IsObject || !field["amount"].IsPresent) continue;
            if (field.GetInt("amount", 100) <= wins) return i + 1;
        }
        return 0;
    }

    public static string GetChestRenderName(JsonValue chest)
    {
        if (chest is not { IsPresent: true }) return "";
        return ItemConfig.GetItemConfig(chest.GetString("add.chest_key_name"))?.GetUISprite("GENERAL") ?? "";
    }
}
