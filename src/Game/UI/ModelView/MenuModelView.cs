using System.Numerics;
using Engine;
using Engine.Components;
using Engine.UI;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// A 3D model shown in a menu cell. The models of the place live on a stage of their own, far from every world camera
/// and on a layer only the stage camera draws; that camera frames them in the scene's light and draws into an
/// off-screen target, which a texture widget on the place shows at the place's size and depth. So the picture is cut
/// by scroll lists and hidden by popups like any other widget. The camera only draws while the picture can be seen,
/// and the stage goes away with the place.
/// </summary>
public sealed class MenuModelView : UiBehaviour
{
    public const string PictureName = "ModelPicture";

    /// <summary>Picture size in interface units; 0 takes the place's widget size (or 120 × 90 without one).</summary>
    public int _width;
    public int _height;
    public int _depth = 5;
    public float _fieldOfView = 25f;
    /// <summary>Degrees the camera looks down on the model.</summary>
    public float _elevation = 12f;
    /// <summary>Room left round the model, as a factor of its size.</summary>
    public float _padding = 1.08f;
    /// <summary>Degrees per second the model turns about the vertical; 0 keeps it still.</summary>
    public float _spin;
    /// <summary>
    /// Whether a drag across the picture turns the models; for a place that stands alone, not for a cell of a list,
    /// where a drag scrolls.
    /// </summary>
    public bool _dragToTurn;
    /// <summary>
    /// With <see cref="_dragToTurn"/>: degrees one press of the place's turn buttons turns the models (bound to
    /// <see cref="RotateLeft"/> and <see cref="RotateRight"/>); the drag then follows the pointer without a spin after it.
    /// 0: no buttons, and a released drag spins on and runs down.
    /// </summary>
    public float _buttonTurnDegrees;
    /// <summary>Shown while no model draws here (an icon standing in for it).</summary>
    public SceneObject? _fallback;

    [NonSerialized] private SceneObject? _stage;
    [NonSerialized] private SceneObject? _holder;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private UiTexture? _picture;
    [NonSerialized] private UiPanel? _panel;
    [NonSerialized] private List<MeshRenderer>? _renderers;
    [NonSerialized] private int _place = -1;
    [NonSerialized] private bool _dirty;
    [NonSerialized] private bool _hasModel;
    [NonSerialized] private int _seenChildren = -1;
    [NonSerialized] private SceneObject? _seenFirst;
    [NonSerialized] private bool _seenFirstActive;

    /// <summary>Where the place's models go; made with the stage on first use.</summary>
    public SceneObject Holder => EnsureStage();

    public Camera? Camera => _camera;
    public UiTexture? Picture => _picture;
    /// <summary>The drag turn on the picture, when <see cref="_dragToTurn"/> asked for one.</summary>
    public ModelRotation? Turn { get; private set; }
    /// <summary>The drag and button turn on the picture, when <see cref="_buttonTurnDegrees"/> asked for buttons.</summary>
    public ModelDragRotation? ButtonTurn { get; private set; }
    /// <summary>Whether something under the holder draws (as of the last frame, or of the last <see cref="Refresh"/>).</summary>
    public bool HasModel => _hasModel;
    /// <summary>Whether the stage camera draws this frame: a model is there and its picture is on screen.</summary>
    public bool IsDrawing => _camera is { Enabled: true } && (_stage?.ActiveInHierarchy ?? false);

    /// <summary>
    /// The object a model place's models go under: the place itself when it is on a stage already (a piece fitted to
    /// another piece), else the holder of the place's view, which is added when the place has none.
    /// </summary>
    public static SceneObject Host(SceneObject place)
    {
        ArgumentNullException.ThrowIfNull(place);
        if (place.GetComponentInParent<MenuModelStage>(includeInactive: true) is not null) return place;
        var view = place.GetComponent<MenuModelView>() ?? place.AddComponent<MenuModelView>();
        view._dirty = true;
        // A model made under a parked holder would wake only when it is first seen, after its owner has set it up.
        var holder = view.Holder;
        holder.SetActive(true);
        return holder;
    }

    /// <summary>The view whose stage holds <paramref name="model"/>, or null when it is on none.</summary>
    public static MenuModelView? Showing(SceneObject model) => model.GetComponentInParent<MenuModelStage>(includeInactive: true)?.View;

    /// <summary>Destroys every model under the holder.</summary>
    public void Clear()
    {
        if (_holder is null) return;
        for (var i = _holder.ChildCount - 1; i >= 0; i--) _holder.GetChild(i).Destroy();
        _dirty = true;
    }

    protected override void OnEnabled()
    {
        _stage?.SetActive(true);
        _dirty = true;
    }

    protected override void OnDisabled()
    {
        // An inactive stage has neither a camera drawing nor renderers to gather: a hidden cell costs nothing.
        if (_stage is { IsAlive: true } stage) stage.SetActive(false);
        // The stand-in is left as the place was before a model came: a reused place may show no model next.
        if (_fallback.RealNull() is { } fallback) fallback.SetActive(true);
        _hasModel = false;
    }

    protected override void OnDestroyed()
    {
        if (_stage is { IsAlive: true } stage) stage.Destroy();
        _stage = null;
        if (_place < 0) return;
        MenuModelStages.Give(GameLoop, _place);
        _place = -1;
    }

    protected override void OnUpdate()
    {
        if (_spin == 0f || _holder is null || !_hasModel) return;
        _holder.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _spin * GameLoop.Time.UnscaledDeltaTime * MathF.PI / 180f);
    }

    protected override void OnLateUpdate()
    {
        if (_holder is null || _camera is null) return;
        if (ContentChanged())
        {
            // Bounds are only gathered from active renderers.
            _holder.SetActive(true);
            Refresh();
        }
        var drawing = _hasModel && OnScreen();
        if (_camera.Enabled != drawing) _camera.Enabled = drawing;
        // Out of sight the models leave the frame's draw list too, so a scrolled-away cell costs no culling either.
        if (_holder.ActiveSelf != drawing) _holder.SetActive(drawing);
    }

    /// <summary>Puts new models on the stage's layer and frames the camera round what the holder now draws.</summary>
    public void Refresh()
    {
        if (_holder is null || _camera is null) return;
        _dirty = false;
        // The place may have moved into a list since its stage was made.
        _panel = SceneObject.GetComponentInParent<UiPanel>(includeInactive: true);
        _seenChildren = _holder.ChildCount;
        _seenFirst = _seenChildren > 0 ? _holder.GetChild(0) : null;
        _seenFirstActive = _seenFirst?.ActiveSelf ?? false;
        _holder.SetLayerRecursively(GameLayers.MenuModel);
        _hasModel = ModelFraming.TryGetBounds(_holder, _holder.Transform, _renderers ??= [], out var min, out var max);
        if (_fallback.RealNull() is { } fallback && fallback.ActiveSelf == _hasModel) fallback.SetActive(!_hasModel);
        // The target keeps its last picture when the camera stops: a model hidden in place would stay on screen.
        if (_picture is not null && _picture.Enabled != _hasModel) _picture.Enabled = _hasModel;
        if (!_hasModel) return;
        var (centre, offset, near, far) = ModelFraming.Fit(min, max, _fieldOfView, _width / (float)Math.Max(1, _height), _elevation, _padding, _spin != 0f || _dragToTurn);
        var look = _holder.Transform.Position + centre;
        var t = _camera.Transform;
        t.Position = look + offset;
        t.LookAt(look);
        _camera.FieldOfView = _fieldOfView;
        _camera.NearClip = near;
        _camera.FarClip = far;
    }

    private bool ContentChanged()
    {
        if (_dirty) return true;
        var count = _holder!.ChildCount;
        if (count != _seenChildren) return true;
        // A model swapped for another, or one hidden and shown again, without the count moving.
        return count > 0 && (!ReferenceEquals(_holder.GetChild(0), _seenFirst) || _seenFirst!.ActiveSelf != _seenFirstActive);
    }

    /// <summary>Whether any of the picture lies inside the screen and its panel's clip, as of the last interface draw.</summary>
    private bool OnScreen()
    {
        if (_picture is not { IsActiveAndEnabled: true } picture || picture.FinalAlpha <= 0f || Root is not { } root) return false;
        var rect = picture.RootRect;
        var m = root.RootToScreenMatrix;
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(rect.Max, m);
        var screen = UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        var clip = _panel is { } panel ? panel.ScreenClip : UiRect.Infinite;
        return !screen.Intersect(clip).Intersect(new UiRect(0f, 0f, root.ScreenWidth, root.ScreenHeight)).IsEmpty;
    }

    private SceneObject EnsureStage()
    {
        if (_holder is { IsAlive: true } holder) return holder;
        _place = MenuModelStages.Take(GameLoop);
        var stage = new SceneObject("Menu model stage " + SceneObject.Name, SceneObject.Scene);
        stage.Layer = GameLayers.MenuModel;
        stage.Transform.Position = MenuModelStages.Position(_place);
        stage.AddComponent<MenuModelStage>().View = this;
        _holder = new SceneObject("Models", stage) { Layer = GameLayers.MenuModel };
        var camera = new SceneObject("Camera", stage) { Layer = GameLayers.MenuModel }.AddComponent<Camera>();
        camera.CullingMask = 1 << GameLayers.MenuModel;
        camera.Background = Color.Clear;
        camera.Enabled = false;
        _camera = camera;
        _picture = CreatePicture(camera);
        _stage = stage;
        stage.SetActive(IsActiveAndEnabled);
        _dirty = true;
        return _holder;
    }

    /// <summary>Bound to the place's left turn button.</summary>
    public void RotateLeft()
    {
        EnsureStage();
        ButtonTurn.RealNull()?.RotateLeft();
    }

    /// <summary>Bound to the place's right turn button.</summary>
    public void RotateRight()
    {
        EnsureStage();
        ButtonTurn.RealNull()?.RotateRight();
    }

        private UiTexture CreatePicture(Camera camera)
    {
        var o = new SceneObject(PictureName, SceneObject) { Layer = SceneObject.Layer };
        var picture = o.AddComponent<UiTexture>();
        if (_width <= 0 || _height <= 0) (_width, _height) = GetComponent<Widget>() is { Width: > 0, Height: > 0 } w ? (w.Width, w.Height) : (120, 90);
        picture.SetDimensions(_width, _height);
        picture.Depth = _depth;
        o.AddComponent<UiModelView>().Camera = camera;
        if (_dragToTurn && _buttonTurnDegrees > 0f)
        {
            ButtonTurn = o.AddComponent<ModelDragRotation>();
            ButtonTurn._skinObjectParent = _holder;
            ButtonTurn._buttonRotationDegrees = _buttonTurnDegrees;
        }
        else if (_dragToTurn)
        {
            // The picture is the touch area; the holder turns, so a model swapped in later turns as well.
            Turn = o.AddComponent<ModelRotation>();
            Turn.SetModelToRotate(_holder, resetRotation: true);
        }
        return picture;
    }
}
