/*
 * Draws the licence window as a centred overlay and accepts it on Enter or a click on its button.
 * While the component is enabled, Draw runs before rendering and stores the button's rectangle,
 * which Inside tests for OnUpdate, so the picture and the click area share one layout. Alpha fades
 * the colours and holds back input until it reaches 1.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Kv.Localization;

namespace Kv;

public sealed partial class Eula
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.2f);
    private static readonly Color Panel = new(0.12f, 0.10f, 0.08f, 0.95f);
    private static readonly Color Ink = new(0.95f, 0.91f, 0.82f);
    private static readonly Color Button = new(0.78f, 0.52f, 0.24f);

    private static readonly string[] LineTerms = ["EULA_LINE_1", "EULA_LINE_2", "EULA_LINE_3"];

    private Vector2 _buttonPosition;
    private Vector2 _buttonSize;

    protected override void OnEnabled() => GameLoop.BeforeRender += Draw;

    /// <summary>
    /// Balances OnEnabled; otherwise a disabled window would still be drawn, and enabling it again
    /// would draw it twice.
    /// </summary>
    protected override void OnDisabled() => GameLoop.BeforeRender -= Draw;

    protected override void OnUpdate()
    {
        // Input only counts once the window is fully shown, so a click meant for the scene does not accept it.
        if (Alpha < 1f)
            return;
        var input = InputDevices.Current;
        // The && binds tighter than the ||, so Enter accepts wherever the pointer is, while a
        // click must fall on the button.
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
        // On a 1920 by 1080 screen the panel's corner is (680, 410) and the button's is (870,
        // 598). Both are worked out again on each draw, so they follow a change of screen size.
        var corner = new Vector2((width - size.X) / 2, (height - size.Y) / 2);
        _buttonSize = new Vector2(180, 48);
        _buttonPosition = corner + new Vector2((size.X - _buttonSize.X) / 2, size.Y - _buttonSize.Y - 24);

        var o = frame.Overlay;
        o.Rect(Vector2.Zero, new Vector2(width, height), Faded(Shade));
        o.Rect(corner, size, Faded(Panel));
        o.Text(LocalizationPackage.Term("EULA_TITLE", "Licence agreement"), corner + new Vector2(28, 24), 30, Faded(Ink));
        // The lines start 80, 108 and 136 below the panel's top, clear of the button at 188; a
        // fourth would start at 164 and run into it. A missing term draws as empty text.
        for (var i = 0; i < LineTerms.Length; i++)
            o.Text(LocalizationPackage.Term(LineTerms[i], ""), corner + new Vector2(28, 80 + i * 28), 20, Faded(Ink));
        o.Rect(_buttonPosition, _buttonSize, Faded(Button));
        o.Text(LocalizationPackage.Term("EULA_ACCEPT", "Accept"), _buttonPosition + new Vector2(52, 12), 24, Faded(Ink));
    }

    /// <summary>
    /// Scales only the opacity, so each colour keeps its own share: at Alpha 0.5 the shade is drawn
    /// at 0.1.
    /// </summary>
    private Color Faded(Color color) => new(color.R, color.G, color.B, color.A * Alpha);
}
