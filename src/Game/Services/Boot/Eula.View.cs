/*
 * Draws the licence window straight into the frame's overlay and turns a click or Enter into
 * acceptance. Draw runs on the loop's BeforeRender event while the component is enabled, lays the
 * window out afresh from the renderer's size, and leaves the button's rectangle in two fields.
 * OnUpdate tests clicks against that rectangle, so the hit area is the one last drawn. Alpha both
 * scales the colours and holds input back until the fade-in ends.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Kv.Localization;

namespace Kv;

public sealed partial class Eula
{
    // The window layer is not up yet in the first scene, so the licence draws itself in the windows' colours.
    private static readonly Kv.UI.Theme.UiPalette Palette = new();
    private static readonly Color Shade = new(0f, 0f, 0f, 0.25f);

    private static readonly string[] LineTerms = ["EULA_LINE_1", "EULA_LINE_2", "EULA_LINE_3"];

    private Vector2 _buttonPosition;
    private Vector2 _buttonSize;

    protected override void OnEnabled() => GameLoop.BeforeRender += Draw;

    protected override void OnDisabled() => GameLoop.BeforeRender -= Draw;

    protected override void OnUpdate()
    {
        // Input only counts once the window is fully shown, so a click meant for the scene does not accept it.
        if (Alpha < 1f)
            return;
        var input = InputDevices.Current;
        // && binds tighter than ||, so Enter accepts wherever the pointer is, while a click must
        // land in the button.
        if (input.WasKeyPressed(Key.Enter) || input.WasMousePressed(MouseButton.Left) && Inside(input.MousePosition))
            OnAccept();
    }

    private bool Inside(Vector2 point) =>
        point.X >= _buttonPosition.X && point.Y >= _buttonPosition.Y
        && point.X <= _buttonPosition.X + _buttonSize.X && point.Y <= _buttonPosition.Y + _buttonSize.Y;

    private void Draw(RenderFrame frame)
    {
        var width = GameLoop.Renderer.Width;
        var height = GameLoop.Renderer.Height;
        var size = new Vector2(560, 260);
        // Centred: a 1280 by 720 renderer puts the corner at (360, 230) and the button at (550,
        // 418), 24 above the window's lower edge.
        var corner = new Vector2((width - size.X) / 2, (height - size.Y) / 2);
        _buttonSize = new Vector2(180, 48);
        _buttonPosition = corner + new Vector2((size.X - _buttonSize.X) / 2, size.Y - _buttonSize.Y - 24);

        var o = frame.Overlay;
        o.Rect(Vector2.Zero, new Vector2(width, height), Faded(Shade));
        // Drawn before the window and 2 larger on each side, so only a thin edge of it stays
        // visible.
        o.Rect(corner - new Vector2(2, 2), size + new Vector2(4, 4), Faded(Palette.WindowEdge));
        o.Rect(corner, size, Faded(Palette.Window));
        o.Rect(corner, new Vector2(size.X, 64), Faded(Palette.Header));
        o.Text(LocalizationPackage.Term("EULA_TITLE", "Licence agreement"), corner + new Vector2(28, 16), 30, Faded(Palette.Text));
        for (var i = 0; i < LineTerms.Length; i++)
            o.Text(LocalizationPackage.Term(LineTerms[i], ""), corner + new Vector2(28, 88 + i * 28), 20, Faded(Palette.Text));
        o.Rect(_buttonPosition + new Vector2(0, 4), _buttonSize, Faded(Palette.TextOnPrimary));
        o.Rect(_buttonPosition, _buttonSize, Faded(Palette.Primary));
        o.Text(LocalizationPackage.Term("EULA_ACCEPT", "Accept"), _buttonPosition + new Vector2(52, 12), 24, Faded(Palette.TextOnPrimary));
    }

    /// <summary>
    /// Scales the colour's own alpha, so Shade's 0.25 becomes 0.125 halfway through the fade.
    /// </summary>
    private Color Faded(Color color) => new(color.R, color.G, color.B, color.A * Alpha);
}
