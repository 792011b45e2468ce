using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI.Text;

namespace Engine.UI;

/// <summary>
/// Top of an interface tree. Its object's space is in UI units with the origin at the screen centre and y up;
/// the screen's height spans <see cref="ActiveHeight"/> units and the width follows the aspect.
/// Each frame: the update routes the pointer (before other behaviours update, as the root is created first),
/// the late update places anchored widgets, and the render hook writes the overlay draws.
/// </summary>
public sealed partial class UiRoot : Component
{
    // Kept per loop: loops driven side by side (tests) must not find each other's interface.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameLoop, List<UiRoot>> s_enabled = new();
    private int _activeHeight = 720;
    private Action<RenderFrame>? _renderHook;

    /// <summary>The current loop's enabled roots in the order they were enabled; code that looks for interface objects walks it.</summary>
    public static IReadOnlyList<UiRoot> EnabledRoots => EnabledIn(Application.Current);

    /// <summary>The enabled roots of <paramref name="loop"/>, in the order they were enabled.</summary>
    public static IReadOnlyList<UiRoot> EnabledIn(GameLoop loop) => s_enabled.GetOrCreateValue(loop);

    public UiRoot() => Camera = new UiCamera(this);

    /// <summary>UI units the screen's height spans.</summary>
    public int ActiveHeight
    {
        get => _activeHeight;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1, nameof(value));
            _activeHeight = value;
        }
    }

    /// <summary>Design size the game's layouts were made for (read by code that sizes 3D content to the interface).</summary>
    public int ManualWidth { get; set; } = 1280;
    public int ManualHeight { get; set; } = 720;
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public IFontMetrics FontMetrics { get; set; } = DefaultFontMetrics;

    /// <summary>Metrics new roots start with; the window backend installs real glyph metrics at start-up.</summary>
    public static IFontMetrics DefaultFontMetrics { get; set; } = FixedFontMetrics.Instance;

    /// <summary>Back to headless metrics; for reload and test set-up.</summary>
    public static void ResetStatics()
    {
        DefaultFontMetrics = FixedFontMetrics.Instance;
        // Roots of a loop that was dropped without destroying them would otherwise still be found by lookups.
        s_enabled.Clear();
    }
    [field: NonSerialized] public UiCamera Camera { get; private set; }
    /// <summary>Device the camera reads each frame; null leaves routing to explicit calls.</summary>
    public IInputDevice? Input { get; set; }
    /// <summary>Whether the screen size follows the loop's renderer each frame.</summary>
    public bool FollowRenderer { get; set; } = true;

    /// <summary>Screen pixels per UI unit.</summary>
    public float PixelScale => ScreenHeight / (float)_activeHeight;
    /// <summary>UI units per screen pixel.</summary>
    public float PixelSizeAdjustment => _activeHeight / (float)ScreenHeight;
    public float Aspect => ScreenWidth / (float)ScreenHeight;
    /// <summary>The screen's size in UI units.</summary>
    public Vector2 Size => new(_activeHeight * Aspect, _activeHeight);

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public Matrix3x2 RootToScreenMatrix
    {
        get
        {
            var s = PixelScale;
            return new Matrix3x2(s, 0f, 0f, -s, ScreenWidth * 0.5f, ScreenHeight * 0.5f);
        }
    }

    public Vector2 ScreenToRootPoint(Vector2 pixels) =>
        new((pixels.X - ScreenWidth * 0.5f) * PixelSizeAdjustment, (ScreenHeight * 0.5f - pixels.Y) * PixelSizeAdjustment);

    public Vector2 RootToScreenPoint(Vector2 root) => Vector2.Transform(root, RootToScreenMatrix);

    /// <summary>Nearest root of an object (itself or above), inactive ones included.</summary>
    public static UiRoot? Of(SceneObject obj) => obj.GetComponentInParent<UiRoot>(includeInactive: true);

    protected internal override void OnEnabled()
    {
        _renderHook ??= frame => Draw(frame.Overlay);
        GameLoop.BeforeRender += _renderHook;
        s_enabled.GetOrCreateValue(GameLoop).Add(this);
    }

    protected internal override void OnDisabled()
    {
        if (_renderHook is not null) GameLoop.BeforeRender -= _renderHook;
        if (s_enabled.TryGetValue(GameLoop, out var enabled)) enabled.Remove(this);
    }

    protected internal override void OnUpdate()
    {
        if (FollowRenderer) SetScreenSize(GameLoop.Renderer.Width, GameLoop.Renderer.Height);
        if (Input is not null) Camera.Process(Input);
    }

    protected internal override void OnLateUpdate() => Layout();

    /// <summary>Places every anchored widget, parents before children.</summary>
    public void Layout() => LayoutNode(SceneObject);

    private static void LayoutNode(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        if (obj.GetComponent<Widgets.Widget>() is { Enabled: true, IsAnchored: true } w) w.UpdateAnchors();
        for (var i = 0; i < obj.ChildCount; i++) LayoutNode(obj.GetChild(i));
    }
}
