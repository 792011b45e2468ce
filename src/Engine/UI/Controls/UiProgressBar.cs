using System.Numerics;
using Engine.UI.Widgets;

namespace Engine.UI.Controls;

public enum ProgressFill : byte { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value in 0..1 shown by a foreground widget (a filled sprite's fill amount, else its size across the
/// background) and an optional thumb placed at the value along the background.
/// </summary>
public class UiProgressBar : UiBehaviour
{
    private float _value = 1f;
    // Per thread: the game runs one loop on one thread, and loops driven side by side (tests) see only their own handlers.
    [ThreadStatic] private static UiProgressBar? s_current;

    /// <summary>The bar whose change handlers are running, else null.</summary>
    public static UiProgressBar? Current => s_current;

    public Widget? Foreground { get; set; }
    /// <summary>Area the value spans; the bar's own widget when unset.</summary>
    public Widget? Background { get; set; }
    public SceneObject? Thumb { get; set; }
    public ProgressFill FillDirection { get; set; }
    /// <summary>Above 1, the value snaps to that many evenly spaced steps.</summary>
    public int NumberOfSteps { get; set; }
    public List<UiEventDelegate> OnChange { get; } = [];

    public float Value
    {
        get => _value;
        set => Set(value);
    }

    public float Alpha
    {
        get => Foreground?.Alpha ?? 1f;
        set
        {
            if (Foreground is not null) Foreground.Alpha = value;
            if (BackgroundWidget is { } b) b.Alpha = value;
        }
    }

    protected Widget? BackgroundWidget => Background ?? SceneObject?.GetComponent<Widget>();
    private bool IsHorizontal => FillDirection is ProgressFill.LeftToRight or ProgressFill.RightToLeft;
    private bool IsInverted => FillDirection is ProgressFill.RightToLeft or ProgressFill.TopToBottom;

    /// <summary>Sets the value (clamped, stepped); handlers run when it changes and <paramref name="notify"/> is set.</summary>
    public void Set(float value, bool notify = true)
    {
        value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        if (NumberOfSteps > 1) value = MathF.Round(value * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        var changed = value != _value;
        _value = value;
        ForceUpdate();
        if (!changed || !notify) return;
        UiEventDelegate.ExecuteAs(ref s_current, OnChange, this);
    }

    protected internal override void OnEnabled() => ForceUpdate();

    /// <summary>Brings the foreground and thumb in line with the value.</summary>
    public void ForceUpdate()
    {
        if (Foreground is UiSprite { Type: SpriteType.Filled } filled)
        {
            filled.FillAmount = _value;
            filled.InvertFill = IsInverted;
            if (filled.FillDirection != Widgets.FillDirection.Radial360)
                filled.FillDirection = IsHorizontal ? Widgets.FillDirection.Horizontal : Widgets.FillDirection.Vertical;
        }
        else if (Foreground is not null && BackgroundWidget is { } bg && bg != Foreground)
        {
            if (IsHorizontal) Foreground.Width = (int)MathF.Round(bg.Width * _value);
            else Foreground.Height = (int)MathF.Round(bg.Height * _value);
        }
        PlaceThumb();
    }

    private void PlaceThumb()
    {
        if (Thumb is null || BackgroundWidget is not { } bg) return;
        var r = bg.LocalRect;
        var t = IsInverted ? 1f - _value : _value;
        var local = IsHorizontal ? new Vector2(r.X + r.Width * t, r.Center.Y) : new Vector2(r.Center.X, r.Y + r.Height * t);
        if (Thumb.Parent is not null) Thumb.SetRootPosition(bg.SceneObject.LocalToRoot(local));
    }

    /// <summary>Value at a root-space point along the background.</summary>
    protected float ValueAt(Vector2 rootPoint)
    {
        if (BackgroundWidget is not { } bg) return _value;
        var local = bg.SceneObject.RootToLocal(rootPoint);
        var r = bg.LocalRect;
        var t = IsHorizontal ? (local.X - r.X) / MathF.Max(1f, r.Width) : (local.Y - r.Y) / MathF.Max(1f, r.Height);
        t = Math.Clamp(t, 0f, 1f);
        return IsInverted ? 1f - t : t;
    }

    /// <summary>Clears the running-bar marker; for reload and test set-up.</summary>
    public static void ResetStatics() => s_current = null;
}
