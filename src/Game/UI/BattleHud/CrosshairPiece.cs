using System.Numerics;
using Engine;
using Engine.UI.Widgets;

/// <summary>One moving part of a crosshair template: it remembers where it starts and a third of the way out.</summary>
public sealed class CrosshairPiece : Component
{
    private const float HalfWay = 0.33f;

    public Vector2 maxPosition;
    public Vector2 halfPosition;
    public Vector2 startPosition;
    public UiSprite? xhairSprite;
    public bool isHitIndicatorPiece;

    protected override void OnStart()
    {
        var local = Transform.LocalPosition;
        startPosition = new Vector2(local.X, local.Y);
        halfPosition = Vector2.Lerp(startPosition, maxPosition, HalfWay);
        xhairSprite = GetComponent<UiSprite>();
    }
}
