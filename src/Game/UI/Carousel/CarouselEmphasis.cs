using System.Numerics;
using Engine;
using Engine.UI.Layout;
using Engine.UI.Scrolling;

/// <summary>
/// Base of the effects that grow as an item nears the carousel's centre: each frame every item gets a factor from
/// 1 (at or within the minimum distance) to 0 (at or beyond the maximum).
/// </summary>
public abstract class CarouselEmphasis : Component
{
    public UiScrollView? _scrollView;
    public UiGrid? _itemGrid;
    public Vector3 _offset;
    public List<Transform> _objectList = [];

    protected abstract float MinDistance { get; }
    protected abstract float MaxDistance { get; }

    protected override void OnEnabled() => ReloadItems();

    public void ReloadItems()
    {
        if (_itemGrid.RealNull() is not { } grid) return;
        _objectList.Clear();
        foreach (var child in grid.SceneObject.Children) _objectList.Add(child.Transform);
    }

    protected override void OnUpdate()
    {
        var own = Transform.LocalPosition.X + _offset.X;
        foreach (var item in _objectList)
        {
            if (item.SceneObject.RealNull() is null) continue;
            Apply(item, Factor(MathF.Abs(own + item.LocalPosition.X), MinDistance, MaxDistance));
        }
    }

    /// <summary>clamp(1 − (d − min) / (max − min), 0, 1).</summary>
    public static float Factor(float distance, float min, float max) => Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f);

    protected abstract void Apply(Transform item, float factor);
}
