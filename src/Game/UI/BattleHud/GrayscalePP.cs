using Engine;
using Engine.Components;

/// <summary>
/// Drains the colour of its camera's picture towards grey ("_bwBlend", 0 full colour to 1 grey). The blend runs in
/// the camera's own scene shader, so no extra full-screen pass is drawn and 0 leaves the picture as it was.
/// </summary>
public sealed class GrayscalePP : Component
{
    public const string ShaderName = "Kv/GrayScale";
    public const string BlendParameter = "_bwBlend";

    private float _intensity;
    private Camera? _camera;

    public float intensity
    {
        get => _intensity;
        set
        {
            _intensity = Math.Clamp(value, 0f, 1f);
            if (_camera.RealNull() is { } camera) camera.Greyscale = _intensity;
        }
    }

    protected override void OnAwake()
    {
        _camera = GetComponent<Camera>();
        intensity = _intensity;
    }

    protected override void OnDestroyed()
    {
        if (_camera.RealNull() is { } camera) camera.Greyscale = 0f;
    }
}
