using Engine.Components;
using Engine.Rendering;

namespace Engine.UI.Widgets;

/// <summary>
/// Shows what a camera sees (3D models, particles) inside the interface: the camera draws into an off-screen
/// target kept at the pixel size of the texture widget on this object, and the widget draws that target, so
/// the picture is clipped by its panel like any widget. Put the shown objects on a layer only this camera sees.
/// </summary>
public sealed class UiModelView : UiBehaviour
{
    public Camera? Camera { get; set; }
    /// <summary>Render pixels per screen pixel; below 1 saves fill rate for large previews.</summary>
    public float ResolutionScale { get; set; } = 1f;
    [NonSerialized] private RenderTarget? _target;

    public RenderTarget? Target => _target;

    protected internal override void OnLateUpdate() => Resize();

    /// <summary>Resizes the target to the widget's current pixel size and hands it to the camera and the widget.</summary>
    public void Resize()
    {
        if (Camera is null || GetComponent<UiTexture>() is not { } texture || Root is not { } root) return;
        var scale = root.PixelScale * ResolutionScale * Transform.LossyScale.Y;
        var w = Math.Max(1, (int)MathF.Round(texture.Width * scale));
        var h = Math.Max(1, (int)MathF.Round(texture.Height * scale));
        if (_target is null || _target.Width != w || _target.Height != h)
        {
            // A picture that grows in a tween would otherwise leave one GPU texture behind per frame.
            Release();
            _target = new RenderTarget(w, h);
        }
        Camera.Target = _target;
        texture.RenderTarget = _target;
    }

    protected internal override void OnDisabled()
    {
        if (Camera is not null && Camera.Target == _target) Camera.Target = null;
        if (GetComponent<UiTexture>() is { } texture && texture.RenderTarget == _target) texture.RenderTarget = null;
    }

    protected internal override void OnDestroyed() => Release();

    private void Release()
    {
        if (_target is null) return;
        if (GameLoop.Renderer is IOffscreenRenderer offscreen) offscreen.Release(_target);
        _target = null;
    }
}
