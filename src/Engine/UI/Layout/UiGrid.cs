using System.Numerics;

namespace Engine.UI.Layout;

public enum GridArrangement : byte { Horizontal, Vertical }

/// <summary>
/// Lays its children out in cells: along rows (horizontal) or columns (vertical), wrapping after
/// <see cref="MaxPerLine"/>. The pivot says which corner of the block sits at the grid's origin.
/// </summary>
public sealed class UiGrid : UiBehaviour
{
    private readonly List<SceneObject> _children = [];

    public GridArrangement Arrangement { get; set; }
    public float CellWidth { get; set; } = 100f;
    public float CellHeight { get; set; } = 100f;
    /// <summary>Cells per row (or column); 0 keeps everything on one line.</summary>
    public int MaxPerLine { get; set; }
    public Pivot Pivot { get; set; } = Pivot.TopLeft;
    /// <summary>Inactive children take no cell.</summary>
    public bool HideInactive { get; set; } = true;
    public bool SortByName { get; set; }
    /// <summary>A custom order of the children; it wins over <see cref="SortByName"/> and must be a total order.</summary>
    public Comparison<SceneObject>? Sorting { get; set; }
    /// <summary>Children glide to their cells instead of jumping.</summary>
    public bool AnimateSmoothly { get; set; }
    /// <summary>Set to lay the children out on the next update.</summary>
    public bool RepositionNow { get; set; }
    public Action? OnReposition { get; set; }
    /// <summary>
    /// In a vertical grid of one column, the height each child takes; the children then stack from the first
    /// cell's top, each cell starting where the one above ended. Unset, every cell is <see cref="CellHeight"/>.
    /// </summary>
    public Func<SceneObject, float>? LineHeightOf { get; set; }

    protected internal override void OnEnabled() => Reposition();

    protected internal override void OnUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    /// <summary>Places the children now.</summary>
    public void Reposition()
    {
        _children.Clear();
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            var c = SceneObject.GetChild(i);
            if (c.IsAlive && (!HideInactive || c.ActiveSelf)) _children.Add(c);
        }
        if (Sorting is { } sorting) _children.Sort(sorting);
        else if (SortByName) _children.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        var count = _children.Count;
        var perLine = MaxPerLine > 0 ? MaxPerLine : Math.Max(1, count);
        var lines = count == 0 ? 0 : (count + perLine - 1) / perLine;
        var cols = Arrangement == GridArrangement.Horizontal ? Math.Min(count, perLine) : lines;
        var rows = Arrangement == GridArrangement.Horizontal ? lines : Math.Min(count, perLine);
        var p = Pivot.ToOffset();
        var shift = new Vector2(-(cols - 1) * CellWidth * p.X, (rows - 1) * CellHeight * (1f - p.Y));
        if (LineHeightOf is { } heightOf && Arrangement == GridArrangement.Vertical && cols <= 1)
        {
            StackByHeight(heightOf, shift.X, p.Y);
            OnReposition?.Invoke();
            return;
        }
        for (var i = 0; i < count; i++)
        {
            int col, row;
            if (Arrangement == GridArrangement.Horizontal) (col, row) = (i % perLine, i / perLine);
            else (col, row) = (i / perLine, i % perLine);
            var target = new Vector2(col * CellWidth, -row * CellHeight) + shift;
            if (AnimateSmoothly && IsActiveAndEnabled) UiSpringPosition.Begin(_children[i], target, 12f);
            else _children[i].Transform.SetLocalXY(target);
        }
        OnReposition?.Invoke();
    }

    // A child is placed as a full cell would be from its own top, so its contents keep their places and only
    // the children below it move up when it is shorter.
    private void StackByHeight(Func<SceneObject, float> heightOf, float x, float pivotY)
    {
        var total = 0f;
        for (var i = 0; i < _children.Count - 1; i++) total += heightOf(_children[i]);
        var y = total * (1f - pivotY);
        for (var i = 0; i < _children.Count; i++)
        {
            var target = new Vector2(x, y);
            if (AnimateSmoothly && IsActiveAndEnabled) UiSpringPosition.Begin(_children[i], target, 12f);
            else _children[i].Transform.SetLocalXY(target);
            y -= heightOf(_children[i]);
        }
    }
}
