using Engine;
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class GUIWindowTrailCamManagement
{
    private void BuildSlots()
    {
        var cameras = ItemConfig.GetItemsFromMainCategory(CameraCategory, true);
        if (_trailCamSlotTemplate.RealNull() is not { } template || _trailCamSlotGrid.RealNull() is not { } grid)
        {
            Debug.LogError("The trail camera slot template is not assigned.");
            return;
        }
        for (var i = 0; i < _trailCamSlotList.Count; i++) _trailCamSlotList[i].SceneObject.SetActive(i < cameras.Count);
        while (_trailCamSlotList.Count < cameras.Count)
        {
            var slot = SceneObject.Instantiate(template, grid.SceneObject);
            slot.SceneObject.SetActive(true);
            _trailCamSlotList.Add(slot);
        }
        // Cameras the season's battle pass does not give (level -1) come first, then by the level that gives them.
        cameras.Sort((a, b) => BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward(a.Type).CompareTo(BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward(b.Type)));
        if (_activatedCameraData is not { IsArray: true }) Debug.LogError("Can't fetch data for active cameras.");
        for (var i = 0; i < cameras.Count; i++) _trailCamSlotList[i].Initialize(PlacedOfType(cameras[i].Type), cameras[i]);
        grid.Reposition();
    }

    /// <summary>The first placed camera of the type; at most one camera per type is shown.</summary>
    private JsonValue? PlacedOfType(string cameraType)
    {
        if (_activatedCameraData is not { IsArray: true } placed) return null;
        foreach (var record in placed.Elements)
            if (record.GetString("cameraType") == cameraType) return record;
        return null;
    }

    private void PlaceCamera(TrailCamMapObject.TrailCamMapRegionData region)
    {
        if (_trailCamToPlace is not { } camera) return;
        var cost = TrailCamSlot.EnergyCost(camera);
        if ((EnergyManager.Instance.RealNull()?.CurrentEnergyAmount ?? 0) < cost)
        {
            GUIEnergyPopup.Show(GUIEnergyPopup.EnergyType, cost);
            return;
        }
        _loadingOverlay.RealNull()?.SetActive(true);
        _cameraToOpenAutomatically = camera.Type;
        var bundle = JsonValue.NewObject().Set("playerId", ProgressionPlayer.Id).Set("cameraType", camera.Type)
            .Set("reserve", region.reserveName).Set("region", region.regionName);
        NetworkRequest.Post(_AssignTrailCamToRegion, JsonValue.NewObject().Set("bundle", bundle), _ =>
        {
            // The reply is not read: the energy and both lists are read again, so a refused placement stays unplaced.
            EnergyManager.Instance.RealNull()?.LoadEnergy();
            if (IsAlive) RefreshPanel();
        });
    }

    /// <summary>Bound to the window's camera list control.</summary>
    public void OpenCameraList() => _trailCamSelection.RealNull()?.OpenPanel(null);

    /// <summary>Bound to the list's close control; a camera bought there changes what the slots offer.</summary>
    public void CloseCameraList()
    {
        _trailCamSelection.RealNull()?.ClosePanel();
        RefreshPanel();
    }

    /// <summary>A camera chosen from the list is chosen for a region as its slot would be.</summary>
    private void ChooseFromList(ItemConfig camera)
    {
        _trailCamSelection.RealNull()?.ClosePanel();
        foreach (var slot in _trailCamSlotList)
            if (ReferenceEquals(slot._camConfig, camera) && slot._currentState == TrailCamSlotStates.Default) slot.Interact();
    }
}
