namespace Kv;

/// <summary>The bus events between the trail-camera window, its slots, map regions, cameras and animal panel.</summary>
public static class TrailCamEvents
{
    public const string AVAILABLE_CAM_SELECTED = "AVAILABLE_CAM_SELECTED";
    public const string AVAILABLE_CAM_DESELECTED = "AVAILABLE_CAM_DESELECTED";
    public const string REGION_SELECTED = "REGION_SELECTED";
    public const string FINISHED_CAM_SELECTED = "FINISHED_CAM_SELECTED";
    public const string REFRESH_TRAIL_CAM_MANAGEMENT = "REFRESH_TRAIL_CAM_MANAGEMENT";
}
