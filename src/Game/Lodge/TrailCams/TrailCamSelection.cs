using Engine;
using Engine.Json;
using Engine.UI.Layout;

namespace Kv;

/// <summary>
/// The list of every camera type with how many the player owns, its tracking time and rarity shares: an owned type
/// is chosen from it, an unowned one bought.
/// </summary>
public sealed class TrailCamSelection : Component
{
    public UiGrid? _trailCamGrid;
    public TrailCamSelectionObject? _traimCamSelectionTemplate;
    public Action<ItemConfig>? onTrailCamSelected;
    public TrailCamSlot? _targetTrailCamSlot;
    public bool _repositionNextFrame;
    private readonly Dictionary<string, JsonValue> _playerTrailcamsDictionary = new(StringComparer.Ordinal);

    /// <summary>A reply without a camera list keeps the owned counts of the last one.</summary>
    public void Initialize(JsonValue? ownedTrailCamData)
    {
        if (ownedTrailCamData?["camera"] is { IsArray: true } cameras)
        {
            _playerTrailcamsDictionary.Clear();
            foreach (var element in cameras.Elements) _playerTrailcamsDictionary[element.GetString("type")] = element;
        }
        var entries = ItemConfig.GetItemsFromMainCategory(GUIWindowTrailCamManagement.CameraCategory, false);
        if (entries.Count == 0) return;
        ClearGrid();
        if (_trailCamGrid.RealNull() is not { } grid || _traimCamSelectionTemplate.RealNull() is not { } template) return;
        foreach (var entry in entries)
        {
            var item = SceneObject.Instantiate(template, grid.SceneObject);
            item.SceneObject.SetActive(true);
            item.Initialize(entry, _playerTrailcamsDictionary.GetValueOrDefault(entry.Type), this);
        }
        _repositionNextFrame = true;
    }

    protected override void OnUpdate()
    {
        if (!_repositionNextFrame) return;
        _repositionNextFrame = false;
        RefreshGrid();
    }

    /// <summary>Shows the list, for the slot that asked (none when opened from elsewhere).</summary>
    public void OpenPanel(TrailCamSlot? targetSlot)
    {
        _targetTrailCamSlot = targetSlot;
        SceneObject.SetActive(true);
    }

    public void ClosePanel() => SceneObject.SetActive(false);

    public void SelectTrailcam(ItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        onTrailCamSelected?.Invoke(config);
        _targetTrailCamSlot.RealNull()?.AssignTrailCam(config);
    }

    public void RefreshGrid() => _trailCamGrid.RealNull()?.Reposition();

    public void ClearGrid()
    {
        if (_trailCamGrid.RealNull() is { } grid) ChildObjects.DestroyNow(grid.SceneObject);
    }
}
