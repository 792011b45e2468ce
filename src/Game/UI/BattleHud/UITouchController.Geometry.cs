/*
 * Converts between screen pixels and UI units, and turns the held touch into the stick position,
 * delta and acceleration that DoUpdate puts in its output. Touches and areas stay in pixels;
 * readings are worked out in UI units. ScreenRectOf also measures the touch area and the excluded
 * areas.
 */
using System.Numerics;
using Engine;
using Engine.UI;

public sealed partial class UITouchController
{
    private UiRoot? Root => _root is { } r && r.SceneObject.IsAlive ? r : _root = UiRoot.Of(SceneObject);

    /// <summary>Pixels to UI units; zero without an interface root to measure against.</summary>
    public Vector2 GetReferencePosition(Vector2 position)
    {
        if (Root is not { } root) return Vector2.Zero;
        var height = root.ActiveHeight;
        // With an Aspect of 16/9 and an ActiveHeight of 720 on a 1920 by 1080 screen, (960, 540)
        // becomes (640, 360).
        return new Vector2(position.X / root.ScreenWidth * root.Aspect * height, position.Y / root.ScreenHeight * height);
    }

    /// <summary>UI units to pixels; zero without an interface root.</summary>
    public Vector2 GetRealPosition(Vector2 units)
    {
        if (Root is not { } root) return Vector2.Zero;
        var height = root.ActiveHeight;
        return new Vector2(units.X / (root.Aspect * height) * root.ScreenWidth, units.Y / height * root.ScreenHeight);
    }

    /// <summary>
    /// A widget's rectangle in bottom-left screen pixels: the size of everything under it, centred where the
    /// widget stands. Zero when there is no widget or no root.
    /// </summary>
    private UiRect ScreenRectOf(SceneObject? widget)
    {
        if (widget is null || !widget.IsAlive || Root is not { } root) return default;
        if (!UiBounds.TryCalculateRelative(root.SceneObject, widget, includeInactive: true, out var units)) return default;
        var size = GetRealPosition(units.Size);
        // Root coordinates count from the screen's middle, so half the screen is added to count
        // from the bottom-left corner.
        var centre = widget.LocalToRoot(Vector2.Zero) * root.PixelScale + new Vector2(root.ScreenWidth, root.ScreenHeight) * 0.5f;
        return UiRect.FromCenter(centre, size);
    }

    private Vector2 StickReading(TouchRecord touch)
    {
        var reference = centerOnTouch && touchAreaWidget is not null ? ScreenRectOf(touchAreaWidget) : _touchArea;
        // Compared in pixels, before any conversion; a deadzone of 0 turns the check off.
        if (deadzone > 0f && Vector2.Distance(touch.Position, reference.Center) < deadzone) return Vector2.Zero;
        var origin = centerOnTouch ? _fingerStartPosition : _touchArea.Center;
        var offset = GetReferencePosition(touch.Position - origin) * new Vector2(xAxis.Sensitivity, yAxis.Sensitivity);
        var half = GetReferencePosition(reference.Size) * 0.5f;
        // Half the area's size is full deflection: 50 units off in an area 200 wide reads 0.5. An
        // axis without size reads 0 instead of dividing by zero.
        var reading = new Vector2(half.X > 0f ? offset.X / half.X : 0f, half.Y > 0f ? offset.Y / half.Y : 0f);
        var length = reading.Length();
        // Keeps diagonals within the unit circle: (1, 1) becomes about (0.71, 0.71).
        if (length > 1f) reading /= length;
        return Invert(reading);
    }

    private Vector2 DeltaOf(TouchRecord touch) => Invert(GetReferencePosition(touch.Position - _previousPosition));

    private Vector2 AccelerationOf(TouchRecord touch)
    {
        var v = GetReferencePosition(touch.DeltaPosition);
        var speed = v.Length();
        // The factor grows with speed up to the axis maximum: at the default tuning (0.3, 0.4) has
        // speed 0.5 and gives (0.15, 0.2), while (3, 4) is capped at 1 and stays as it is.
        return new Vector2(
            v.X * Math.Clamp(speed * xAxis.Acceleration, 0f, xAxis.MaximumAcceleration),
            v.Y * Math.Clamp(speed * yAxis.Acceleration, 0f, yAxis.MaximumAcceleration));
    }

    private Vector2 Invert(Vector2 v) => new(xAxis.Inverted ? -v.X : v.X, yAxis.Inverted ? -v.Y : v.Y);
}
