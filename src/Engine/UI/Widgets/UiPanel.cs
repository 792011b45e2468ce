using System.Numerics;

namespace Engine.UI.Widgets;

public enum PanelClipping : byte
{
    None,
    /// <summary>Content outside the clip region is cut away (the softness edge is not faded).</summary>
    SoftClip,
    /// <summary>The region only bounds scrolling; nothing is cut.</summary>
    ConstrainButDontClip,
}

/// <summary>
/// Groups the widgets below it (down to the next panel) into one draw group with its own depth, alpha and
/// clip rectangle. Nested clips intersect.
/// </summary>
public sealed class UiPanel : UiBehaviour
{
    private Vector2 _clipOffset;

    /// <summary>Order among all panels of the root: higher draws later and is hit first.</summary>
    public int Depth { get; set; }
    public float Alpha { get; set; } = 1f;
    public PanelClipping Clipping { get; set; }
    /// <summary>Clip region as (centre x, centre y, width, height) in the panel node's space before the offset.</summary>
    public Vector4 BaseClipRegion { get; set; }
    public Vector2 ClipSoftness { get; set; } = new(4f, 4f);
    /// <summary>Ask for renderers under the panel to be masked; the game adds its mask behaviour when set.</summary>
    public bool MaskMeshes { get; set; }
    public bool MaskParticles { get; set; }
    /// <summary>Alpha after parent panels, as of the last draw pass.</summary>
    public float FinalAlpha { get; internal set; } = 1f;
    /// <summary>Effective clip in screen pixels after intersecting outer clips, as of the last draw pass.</summary>
    public UiRect ScreenClip { get; internal set; } = UiRect.Infinite;

    /// <summary>Raised when the clip offset moves (scrolling).</summary>
    public event Action<UiPanel>? ClippingMoved;
    /// <summary>Raised when the draw data of the panel was rebuilt on request.</summary>
    public event Action? GeometryUpdated;

    /// <summary>Raised when a panel asking for masks is enabled, so the game can add its mask behaviour.</summary>
    public static event Action<UiPanel>? MaskRequested;

    public Vector2 ClipOffset
    {
        get => _clipOffset;
        set
        {
            if (_clipOffset == value) return;
            _clipOffset = value;
            ClippingMoved?.Invoke(this);
        }
    }

    public bool Clips => Clipping == PanelClipping.SoftClip;

    /// <summary>Clip region in the panel node's space, offset included.</summary>
    public UiRect ClipRect => UiRect.FromCenter(new Vector2(BaseClipRegion.X, BaseClipRegion.Y) + _clipOffset,
        new Vector2(BaseClipRegion.Z, BaseClipRegion.W));

    /// <summary>Clip as (centre x, centre y, half width, half height) the way renderers clip against it.</summary>
    public Vector4 DrawCallClipRange
    {
        get
        {
            var r = ClipRect;
            return new Vector4(r.Center.X, r.Center.Y, r.Width * 0.5f, r.Height * 0.5f);
        }
    }

    /// <summary>Whether a root-space point is inside this panel's own clip (true when it does not clip).</summary>
    public bool IsVisible(Vector2 rootPoint) => Clipping == PanelClipping.None || ClipRect.Contains(SceneObject.RootToLocal(rootPoint));

    /// <summary>Moves content by <paramref name="delta"/> while the clip stays put on screen.</summary>
    public void MoveContent(Vector2 delta)
    {
        LocalPosition += delta;
        ClipOffset -= delta;
    }

    /// <summary>Draw data is rebuilt every frame; this only tells listeners that it was.</summary>
    public void RebuildAllDrawCalls() => GeometryUpdated?.Invoke();

    protected internal override void OnEnabled()
    {
        if (MaskMeshes || MaskParticles) MaskRequested?.Invoke(this);
    }

    /// <summary>Clears process-wide hooks; for reload and test set-up.</summary>
    public static void ResetStatics() => MaskRequested = null;
}
