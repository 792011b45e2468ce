using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Widgets;

/// <summary>
/// Keeps a soft-clipped panel's inner clip rectangle in interface units (screen height 2, origin at its centre, y up)
/// for the models below it, whose renderers cut themselves to it (see <see cref="RendererClipArea"/>).
/// </summary>
public sealed class PanelRendererMask : Component
{
    public UiPanel? targetPanel;
    private Vector4 _clipRegion;
    private Vector3 _lastPosition;
    private Action<UiPanel>? _onClippingMoved;
    private Action? _onGeometryUpdated;

    /// <summary>(left, bottom, right, top) inside the panel's soft edges.</summary>
    public Vector4 AreaClip { get; set; } = new(0f, 0f, 1f, 1f);

    public UiPanel? Panel => targetPanel;

    /// <summary>Lets panels that ask for masked meshes or particles get a mask when enabled; at start-up.</summary>
    public static void Connect()
    {
        UiPanel.MaskRequested -= AddTo;
        UiPanel.MaskRequested += AddTo;
    }

    private static void AddTo(UiPanel panel)
    {
        if (!panel.SceneObject.HasComponent<PanelRendererMask>()) panel.SceneObject.AddComponent<PanelRendererMask>();
    }

    protected override void OnAwake()
    {
        targetPanel = GetComponent<UiPanel>();
        if (targetPanel is not { Clipping: PanelClipping.SoftClip } panel)
        {
            Enabled = false;
            return;
        }
        _onClippingMoved = Clip;
        _onGeometryUpdated = Refresh;
        panel.ClippingMoved += _onClippingMoved;
        panel.GeometryUpdated += _onGeometryUpdated;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDestroyed()
    {
        if (targetPanel is not { } panel) return;
        if (_onClippingMoved is not null) panel.ClippingMoved -= _onClippingMoved;
        if (_onGeometryUpdated is not null) panel.GeometryUpdated -= _onGeometryUpdated;
    }

    /// <summary>Recomputes the rectangle when the panel moved or its clip range changed since the last time.</summary>
    public void Refresh()
    {
        if (targetPanel.RealNull() is not { } panel) return;
        if (panel.Transform.Position.Compare(_lastPosition) && panel.DrawCallClipRange.Compare(_clipRegion)) return;
        Clip(panel);
    }

    /// <summary>Recomputes the rectangle of <see cref="targetPanel"/>; the argument only fits the panel's event.</summary>
    public void Clip(UiPanel panel)
    {
        CalculateClipArea();
        if (targetPanel.RealNull() is not { } target) return;
        _clipRegion = target.DrawCallClipRange;
        _lastPosition = target.Transform.Position;
    }

    public void CalculateClipArea()
    {
        AreaClip = new Vector4(0f, 0f, 1f, 1f);
        if (targetPanel.RealNull() is not { } panel || UiRoot.Of(panel.SceneObject) is not { } root) return;
        var range = panel.DrawCallClipRange;
        var soft = panel.ClipSoftness;
        // Our root always fits the screen's height to its active height, so that is what one unit spans.
        var k = 2f / root.ActiveHeight;
        var p = panel.SceneObject.LocalToRoot(Vector2.Zero) * k;
        AreaClip = new Vector4(
            p.X + (range.X - range.Z + soft.X) * k,
            p.Y + (range.Y - range.W + soft.Y) * k,
            p.X + (range.X + range.Z - soft.X) * k,
            p.Y + (range.Y + range.W - soft.Y) * k);
    }
}
