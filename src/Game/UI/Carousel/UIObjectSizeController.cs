/*
 * Sizes an item by how close its world X is to a middle position. OnStart records the sprite size,
 * height and child scale that OnUpdate then works from each frame, so growth is computed from the
 * starting values and does not build up.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.UI.Widgets;

/// <summary>Grows one item's sprite and first child and lifts it near a middle position; hides its 3D renderer far away.</summary>
public sealed class UIObjectSizeController : Component
{
    public float scale = 3.3f;
    public float thresold = 0.5f;
    public float _cutDistance = 1000f;
    public UiSprite? uISprite;
    public int widht;
    public int height;
    public float y;
    public float x;
    public float lift = 60f;
    public bool _liftObject = true;
    public Transform? scaleTransform;
    public Vector3 originalScale;
    public float middlePosition = 0.21111f;
    public MeshRenderer? _renderer;

    protected override void OnStart()
    {
        // The reach is widened by the middle position: with the defaults, 0.21111 + 0.5 gives
        // 0.71111.
        thresold = middlePosition + thresold;
        if (uISprite.RealNull() is { } sprite)
        {
            widht = sprite.Width;
            height = sprite.Height;
        }
        y = Transform.LocalPosition.Y;
        x = middlePosition;
        if (SceneObject.ChildCount > 0) scaleTransform = SceneObject.GetChild(0).Transform;
        if (scaleTransform is not null) originalScale = scaleTransform.LocalScale;
        _renderer = SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
    }

    protected override void OnUpdate()
    {
        var d = MathF.Abs(Transform.Position.X - x);
        if (_renderer.RealNull() is { } renderer) renderer.Enabled = d <= _cutDistance;
        if (d > thresold) return;
        // Runs from 1 at the middle to 0 at the edge of the reach.
        var k = (thresold - d) / thresold;
        if (_liftObject) Transform.LocalPosition = Transform.LocalPosition with { Y = y + k * lift };
        var s = scale - 1f;
        // At scale 3.3 a width of 100 becomes 330 at the middle (k = 1) and 215 halfway out (k =
        // 0.5).
        if (uISprite.RealNull() is { } sprite) sprite.SetDimensions(widht + (int)(k * s * widht), height + (int)(k * s * height));
        if (scaleTransform is not null) scaleTransform.LocalScale = originalScale + k * s * originalScale;
    }
}
