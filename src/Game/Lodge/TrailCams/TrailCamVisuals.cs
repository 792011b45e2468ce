using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Kv.NetworkRequestModule;
using Kv.UI.Sprites;
using Kv.Vorn;

namespace Kv;

/// <summary>A camera's picture and, for a placed camera, its countdown; touching a ready camera opens its animal.</summary>
public sealed class TrailCamVisuals : Component
{
    public AutomaticTimer? _automaticTimer;
    public UiSprite? _trailCamSprite;
    public SpriteList? _trailCamSpriteList;
    public int _trailCamHeight = 100;
    public int _trailCamWidth = 100;
    /// <summary>Shown exactly while the camera is ready to open, where the countdown stood.</summary>
    public SceneObject? _readyObject;
    public bool isReady;
    public JsonValue? trailCamData;

    private readonly Action _onCountdownEnd;

    public TrailCamVisuals() => _onCountdownEnd = RefreshPanelEvent;

    protected override void OnEnabled()
    {
        if (_automaticTimer.RealNull() is { } timer)
        {
            timer.RemoveTimerEndCallback(_onCountdownEnd);
            timer.AddTimerEndCallback(_onCountdownEnd);
        }
    }

    protected override void OnDestroyed()
    {
        if (_automaticTimer.RealNull() is { } timer) timer.RemoveTimerEndCallback(_onCountdownEnd);
    }

    public void InitializeInProgressVisuals(ItemConfig? camConfig, JsonValue? activeTrailcamData)
    {
        if (activeTrailcamData is null || !activeTrailcamData.IsPresent)
        {
            trailCamData = null;
            isReady = false;
            _readyObject.RealNull()?.SetActive(false);
            InitializeVisuals(camConfig);
            return;
        }
        trailCamData = activeTrailcamData;
        InitializeTimer(activeTrailcamData);
        InitializeSprite(camConfig?.Type ?? activeTrailcamData.GetString("cameraType"));
    }

    public void InitializeVisuals(ItemConfig? config)
    {
        InitializeSprite(config?.Type ?? "");
        _automaticTimer.RealNull()?.SceneObject.SetActive(false);
    }

    public void InitializeVisuals(string cameraType) => InitializeVisuals(ItemConfig.GetItemConfig(cameraType));

    public void InitializeSprite(string cameraType)
    {
        if (_trailCamSprite.RealNull() is not { } sprite) return;
        if (_trailCamSpriteList?.GetSprite(cameraType) is { } entry) sprite.SetSpriteAdaptProportions(entry, _trailCamWidth, _trailCamHeight);
        else sprite.SetSpriteAdaptProportions(cameraType, _trailCamWidth, _trailCamHeight);
    }

    public void InitializeTimer(JsonValue record)
    {
        var end = TrailCamTimer.End(record);
        isReady = NetworkRequestManager.UtcNow > end;
        _readyObject.RealNull()?.SetActive(isReady);
        if (_automaticTimer.RealNull() is not { } timer) return;
        timer.SceneObject.SetActive(!isReady);
        if (isReady) return;
        timer.startDate = TrailCamTimer.Start(record);
        // The countdown ends at the end of tracking, so its end callback can bring the camera in.
        timer._displayNegativeValues = false;
        timer.InitializeTimer(end, 1, "{0}");
    }

    /// <summary>
    /// Bound to the camera's control: a placed camera shows its animal, whose panel says when a camera still tracking
    /// can be hunted; the panel that opened on placing is never the only way to it.
    /// </summary>
    public void Interact()
    {
        if (trailCamData is { IsPresent: true } record) GameEvent.TriggerEvent(TrailCamEvents.FINISHED_CAM_SELECTED, record);
    }

    public void RefreshPanelEvent() => GameEvent.TriggerEvent(TrailCamEvents.REFRESH_TRAIL_CAM_MANAGEMENT, this);
}
