using Engine;
using Engine.Components;
using Engine.Routines;
using Kv;
using Kv.Content.Characters;
using Gfx = Kv.GraphicsSettings.GraphicsSettings;

public sealed partial class KvCharacterCamera
{
    public const string CameraObjectName = "CharacterCamera";

    [NonSerialized] private Camera? _camera;
    [NonSerialized] private CameraDollyZoomEffect? _dollyZoomEffect;
    [NonSerialized] private Gfx.DetailLevel selectedDetailLevel;
    [NonSerialized] private Action<string?>? _onSettingChanged;
    [NonSerialized] private RoutineHandle _fovHandle;

    public Transform? CameraParent => _cameraParent;

    public Camera? Camera => _camera.RealNull();

    /// <summary>The camera the rig renders with (the same as <see cref="Camera"/>).</summary>
    public Camera? EngineCamera => Camera;

    /// <summary>A rig template that is itself a camera renders with that one, and no level makes it anew.</summary>
    private bool OwnsCameraObject => _camera is not null && _camera.SceneObject == SceneObject;

    public CameraDollyZoomEffect? DollyZoomEffect => _dollyZoomEffect.RealNull();

    /// <summary>The template of a quality level: the two top levels each have their own, the rest share the plain one.</summary>
    public static string TemplateFor(Gfx.DetailLevel level) => (int)level switch
    {
        > 3 => CharacterCameras.VeryHigh,
        > 2 => CharacterCameras.High,
        _ => CharacterCameras.Low,
    };

    // Outside a session with stored preferences (tools, tests) the renderer's applied level is the one in force.
    private static Gfx.DetailLevel CurrentLevel
    {
        get
        {
            try { return Gfx.QualityLevel; }
            catch (InvalidOperationException) { return Gfx.AppliedQualityLevel; }
        }
    }

    /// <summary>Makes the camera object for the current quality level, or keeps the one made for it; the key is not read.</summary>
    public void CreateCameraByQuality(string? settingsKey)
    {
        var level = CurrentLevel;
        if (Camera is null && GetComponent<Camera>() is { } own)
        {
            _camera = own;
            selectedDetailLevel = level;
            GameEvent.TriggerEvent(GameEventName.KvCharacterCameraCreated, own);
            return;
        }
        if (OwnsCameraObject || (Camera is not null && level == selectedDetailLevel)) return;
        var parent = _cameraParent ?? Transform;
        var created = SceneObject.Loop.Resources.Load<SceneObject>(TemplateFor(level)) is { } template
            ? SceneObject.Instantiate(template, parent.SceneObject)
            : null;
        if (created is null) Kv.Debug.LogWarning("No camera template " + TemplateFor(level));
        _camera.RealNull()?.SceneObject.Destroy();
        _camera = created?.GetComponent<Camera>();
        if (_camera is not null)
        {
            _dollyZoomEffect = created!.GetComponent<CameraDollyZoomEffect>();
            created.Name = CameraObjectName;
        }
        selectedDetailLevel = level;
        GameEvent.TriggerEvent(GameEventName.KvCharacterCameraCreated, _camera);
    }

    private void SubscribeToQuality()
    {
        if (_onSettingChanged is not null) return;
        selectedDetailLevel = CurrentLevel;
        _onSettingChanged = CreateCameraByQuality;
        Gfx.OnSettingChanged += _onSettingChanged;
    }

    private void UnsubscribeFromQuality()
    {
        if (_onSettingChanged is null) return;
        Gfx.OnSettingChanged -= _onSettingChanged;
        _onSettingChanged = null;
    }

    public void SetFoV(float fov)
    {
        if (Camera is { } camera) camera.FieldOfView = fov;
    }

    /// <summary>
    /// Moves the field of view from start to end in real time, so bullet time's slow motion does not stretch it;
    /// a new call replaces a running one. The curve shapes the progress when given.
    /// </summary>
    public RoutineHandle LerpFov(float start, float end, float duration, float delay, Func<float, float>? curve)
    {
        _fovHandle.Stop();
        _fovHandle = StartRoutine(FovRoutine(start, end, duration, delay, curve));
        return _fovHandle;
    }

    private IEnumerator<Wait> FovRoutine(float start, float end, float duration, float delay, Func<float, float>? curve)
    {
        if (Camera is null) yield break;
        var timer = 0f;
        while (timer < delay)
        {
            timer += SceneObject.Loop.Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
        }
        timer = 0f;
        while (timer < duration)
        {
            var f = timer / duration;
            SetFoV(float.Lerp(start, end, curve is null ? f : curve(f)));
            timer += SceneObject.Loop.Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
        }
        SetFoV(end);
    }

    /// <summary>Puts the camera object back under its parent at rest, after bullet time has flown it elsewhere.</summary>
    public void ResetCameraPosition()
    {
        if (Camera is not { } camera || OwnsCameraObject) return;
        var t = camera.Transform;
        t.SetParent(_cameraParent ?? Transform, keepWorldPose: false);
        t.LocalPosition = default;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        t.LocalScale = System.Numerics.Vector3.One;
    }
}
