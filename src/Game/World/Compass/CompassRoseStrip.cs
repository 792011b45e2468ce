using System.Numerics;
using Engine;

namespace Kv;

/// <summary>
/// The compass rose drawn by widgets instead of an image: each mark (a tick or a letter) is a child placed at its
/// heading along one full turn of the compass's texture widget, and slid each frame by the compass's texture
/// window so the strip scrolls and wraps exactly as a wrapping image would.
/// </summary>
public sealed class CompassRoseStrip : Component
{
    public UICompass? _compass;
    // Two lists, not one of pairs: a copy of the HUD re-points the marks to its own widgets only in reference lists.
    private readonly List<Transform> _marks = [];
    private readonly List<float> _turns = [];

    public int MarkCount => _marks.Count;

    /// <summary>Adds a mark at a heading in degrees, clockwise from north.</summary>
    public void AddMark(Transform mark, float headingDegrees)
    {
        ArgumentNullException.ThrowIfNull(mark);
        _marks.Add(mark);
        _turns.Add(headingDegrees / 360f);
    }

    protected override void OnLateUpdate() => Place();

    /// <summary>
    /// The texture window's left edge shows coordinate u, so its centre shows u + ½: a mark at coordinate t sits
    /// (t − u − ½) of a turn from the centre, wrapped into the half-turns either side.
    /// </summary>
    public void Place()
    {
        if (_compass.RealNull()?._compassTexture.RealNull() is not { } texture) return;
        var u = _compass!.TextureUvRect.X;
        var width = (float)texture.Width;
        for (var i = 0; i < _marks.Count; i++)
        {
            var mark = _marks[i];
            var t = _turns[i] - u - 0.5f;
            t -= MathF.Floor(t + 0.5f);
            var y = mark.LocalPosition.Y;
            mark.LocalPosition = new Vector3(t * width, y, 0f);
        }
    }
}
