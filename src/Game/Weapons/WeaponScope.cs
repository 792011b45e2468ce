using Engine;
using Engine.Components;
using Engine.Input;

namespace Kv;

/// <summary>
/// The scope of the hunter's gun: zooms the character camera between the scope's zoom limits while scoped (field
/// of view = 60 / zoom, rounded half to even), lerps the field of view over 0.25 s on scope-in, scope-out and
/// around reloads, and swaps the scoped and unscoped models. Per frame on the main thread.
/// </summary>
public partial class WeaponScope : Component, Weapon.IAttachment
{
    public const float _DEFAULT_FOV = 60f;
    public const float FovLerpSeconds = 0.25f;

    public float _scopeInFovChangeDelay = 0.5f;
    public float _scopeOutFovChangeDelay;
    public float _scrollSpeed = 0.05f;
    public bool _enableDebug;
    public bool isIronsights;
    public bool showDistanceInfo;
    public SceneObject? _scopedScope;
    public SceneObject? _unscopedScope;

    private float _scoped_fov = -1f;
    private ScopeStats? scopeStats;
    private Weapon.Weapon? _targetWeapon;
    private bool canEnableScopeVisuals = true;
    private bool _isScoped;
    private float _currentScopeZoom;
    private Camera? _scopeCamera;

    public string scopeType { get; private set; } = "";

    public bool IsScoped => _isScoped;

    /// <summary>Whether the scope picture may show; a reload forbids it until the arms are back up.</summary>
    public bool CanEnableScopeVisuals
    {
        get => canEnableScopeVisuals;
        set => canEnableScopeVisuals = value;
    }

    public float ScopedFov => _scoped_fov;

    public float CurrentScopeZoom => _currentScopeZoom;

    public Camera? ScopeCamera => _scopeCamera;

    /// <summary>The zoom's place between the scope's limits, 0 to 1; 0 for a fixed zoom.</summary>
    public float CurrentRelativeScopeValue
    {
        get
        {
            if (scopeStats is null || MathF.Abs(scopeStats.MaximumZoom - scopeStats.MinimumZoom) < float.Epsilon)
                return 0f;
            return (_currentScopeZoom - scopeStats.MinimumZoom) / (scopeStats.MaximumZoom - scopeStats.MinimumZoom);
        }
        set
        {
            if (scopeStats is not null)
                SetScopeZoom(scopeStats.MinimumZoom + (scopeStats.MaximumZoom - scopeStats.MinimumZoom) * value);
        }
    }

    /// <summary>60 / zoom to the nearest whole degree, halves to the even one.</summary>
    public static float FovForZoom(float zoom) => MathF.Round(_DEFAULT_FOV / zoom, MidpointRounding.ToEven);

    public void InitializeScopeData(ScopeStats stats, string type)
    {
        ArgumentNullException.ThrowIfNull(stats);
        scopeStats = stats;
        scopeType = type ?? "";
        _scoped_fov = _DEFAULT_FOV / stats.MinimumZoom;
        _currentScopeZoom = stats.MinimumZoom;
        showDistanceInfo = stats.ShowDistanceInfo;
    }

    public void SetScopeCamera(Camera? camera) => _scopeCamera = camera;

    public void Attach(object weapon)
    {
        if (weapon is not Weapon.Weapon gun)
            return;
        gun.AddWeaponAttachment(this);
        _targetWeapon = gun;
    }

    public void SetScopeActive(bool active, bool instant)
    {
        if (_isScoped && !active)
            _scoped_fov = _DEFAULT_FOV / _currentScopeZoom;
        _isScoped = active;
        if (_scopeCamera is not null && _scoped_fov > 1f)
        {
            float target = active ? _scoped_fov : _DEFAULT_FOV;
            if (instant)
            {
                StopFovLerp();
                _scopeCamera.FieldOfView = target;
            }
            else
            {
                SetFov(_scopeCamera.FieldOfView, target, FovLerpSeconds, active ? _scopeInFovChangeDelay : _scopeOutFovChangeDelay, active);
            }
        }
        if (_targetWeapon is not null)
            _targetWeapon.AimingEnabled = active;
    }

    /// <summary>Slider zoom: only while scoped with a camera.</summary>
    public void SetRelativeScopeZoom(float value)
    {
        if (!_isScoped || _scopeCamera is null || scopeStats is null)
            return;
        float zoom = Lerp(scopeStats.MinimumZoom, scopeStats.MaximumZoom, Math.Clamp(value, 0f, 1f));
        _currentScopeZoom = zoom;
        _scopeCamera.FieldOfView = FovForZoom(zoom);
    }

    public float RelToAbsScopeValue(float value) =>
        scopeStats is null ? 0f : Lerp(scopeStats.MinimumZoom, scopeStats.MaximumZoom, value);

    private void SetScopeZoom(float amount)
    {
        if (!_isScoped || scopeStats is null)
            return;
        float zoom = Math.Clamp(amount, scopeStats.MinimumZoom, scopeStats.MaximumZoom);
        if (_enableDebug)
            Weapon.EngineLog.Error("Setting scope zoom: " + amount.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)
                + " ------ Clamped value: " + zoom.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        _currentScopeZoom = zoom;
        if (_scopeCamera is not null)
        {
            StopFovLerp();
            _scopeCamera.FieldOfView = FovForZoom(zoom);
        }
    }

    protected override void OnUpdate()
    {
        StepFovLerp(GameLoop.Time.DeltaTime);
        float d = InputDevices.Current.WheelDelta * _scrollSpeed;
        if (d != 0f)
            CurrentRelativeScopeValue += d;
    }

    /// <summary>
    /// Pinch zoom from this frame's touches (positions and their movement since the last frame): with exactly two
    /// fingers, spreading them zooms in by <see cref="_scrollSpeed"/> per pixel of added distance, pinching zooms
    /// out. The per-frame step does not call it: the desktop has no second finger, and the HUD's slider zooms.
    /// </summary>
    public void ManagePinchZoom(ReadOnlySpan<System.Numerics.Vector2> positions, ReadOnlySpan<System.Numerics.Vector2> deltas)
    {
        if (positions.Length != 2 || deltas.Length != 2)
            return;
        float before = System.Numerics.Vector2.Distance(positions[0] - deltas[0], positions[1] - deltas[1]);
        float now = System.Numerics.Vector2.Distance(positions[0], positions[1]);
        CurrentRelativeScopeValue -= (before - now) * _scrollSpeed;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
