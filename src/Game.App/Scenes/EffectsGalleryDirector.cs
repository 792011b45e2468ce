/*
 * Animates the effects gallery once EffectsGalleryScene has built it. Set hands over the puff, the
 * deer and the hunter, and has to run before the first step or update, which use them unchecked.
 * OnStart creates the capture camera and its texture, OnUpdate refreshes that texture, and
 * DrawInset adds it to the overlay before each render until OnDestroyed unhooks the handler and
 * disposes of the texture.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Effects;
using Engine.Lines;
using Engine.Logging;
using Engine.Perception;
using Engine.Rendering;

namespace Game.App.Scenes;

/// <summary>
/// Moves the gallery's hunter to and fro behind the rock, replays the dust puff, draws the deer's sight line, and
/// once a second renders a capture camera into an off-screen texture shown in the corner.
/// </summary>
internal sealed class EffectsGalleryDirector : Component
{
    private ParticleEffect _puff = null!;
    private SightObserver _deer = null!;
    private SceneObject _hunter = null!;
    private VisibleTarget _target = null!;
    private Camera _capture = null!;
    private TemporaryRenderTexture? _texture;
    /// <summary>
    /// Starts at the one-second threshold, so the first update captures at once and the inset need
    /// not wait.
    /// </summary>
    private float _sinceCapture = 1f;
    private bool _logged;

    public void Set(ParticleEffect puff, SightObserver deer, SceneObject hunter)
    {
        _puff = puff;
        _deer = deer;
        _hunter = hunter;
        _target = hunter.GetComponent<VisibleTarget>()!;
    }

    protected override void OnStart()
    {
        var obj = new SceneObject("Capture Camera");
        obj.Transform.Position = new Vector3(0f, 18f, 0.1f);
        obj.Transform.LookAt(Vector3.Zero);
        _capture = obj.AddComponent<Camera>();
        _capture.Background = new Color(0.2f, 0.2f, 0.25f);
        // Kept disabled because OnUpdate calls Render itself when a capture is due.
        _capture.Enabled = false;
        _texture = TemporaryRenderTexture.Get(320, 180);
        _capture.Target = _texture.Target;
        GameLoop.BeforeRender += DrawInset;
    }

    protected override void OnFixedStep()
    {
        var t = GameLoop.Time.FixedTime;
        // Computed from the time rather than accumulated, so it cannot drift: x swings between -9
        // and 9, one round trip taking 2π / 0.4, about 15.7 seconds.
        _hunter.Transform.Position = new Vector3(MathF.Sin(t * 0.4f) * 9f, 0.9f, 4f);
    }

    protected override void OnUpdate()
    {
        if (!_puff.IsPlaying) _puff.Play();
        var eyes = _deer.Eyes!.Position;
        var seen = _deer.IsSeeing(_target);
        LineDrawing.Current.DrawDebug(eyes, _hunter.Transform.Position, seen ? new Color(0.2f, 1f, 0.3f) : new Color(1f, 0.2f, 0.2f));
        _sinceCapture += GameLoop.Time.DeltaTime;
        if (_sinceCapture < 1f || _texture is null) return;
        _sinceCapture = 0f;
        // A failed render leaves _logged false, so a later capture can still be reported.
        if (_capture.Render() && !_logged) LogCapture();
    }

    /// <summary>Says once that the read-back works, so a broken capture shows in the log.</summary>
    private void LogCapture()
    {
        _logged = true;
        var jpeg = _texture!.EncodeToJpeg(85);
        LogSink.Shared.Info(jpeg is null
            ? "effects gallery: the capture could not be read back"
            : $"effects gallery: captured {_texture.Width}x{_texture.Height}, {jpeg.Length} bytes as JPEG");
    }

    private void DrawInset(RenderFrame frame)
    {
        if (_texture is null) return;
        var width = GameLoop.Renderer.Width;
        ref var quad = ref frame.Overlay.Add(OverlayKind.Quad);
        quad.RenderTexture = _texture.Target;
        // The corners span 320 by 180, the texture's own size, 24 in from the edges: at width
        // 1280, x runs from 936 to 1256. The Uv values follow the same corner order, so change the
        // two together.
        quad.Position = new Vector2(width - 344, 24);
        quad.P1 = new Vector2(width - 24, 24);
        quad.P2 = new Vector2(width - 24, 204);
        quad.P3 = new Vector2(width - 344, 204);
        quad.Uv0 = new Vector2(0f, 0f);
        quad.Uv1 = new Vector2(1f, 0f);
        quad.Uv2 = new Vector2(1f, 1f);
        quad.Uv3 = new Vector2(0f, 1f);
        quad.Color = quad.Color1 = quad.Color2 = quad.Color3 = Color.White;
    }

    protected override void OnDestroyed()
    {
        // Unhooked before the texture goes, so DrawInset is not called with a disposed target.
        GameLoop.BeforeRender -= DrawInset;
        _texture?.Dispose();
        _texture = null;
    }
}
