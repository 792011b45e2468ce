/*
 * Flattens the active part of the interface tree into two reusable arrays, panels and widgets,
 * then draws from them back to front. Collect walks the tree through Visit and AddPanel, ranks the
 * panels by depth, copies those ranks to the widgets and sorts the widgets. Draw runs Collect
 * itself, then has the visible widgets fill the output. The lookups for hit testing only read what
 * the last Collect left, so they need a Collect first when the tree has changed.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI.Widgets;

namespace Engine.UI;

public sealed partial class UiRoot
{
    private struct PanelEntry
    {
        public UiPanel? Panel;
        public float Alpha;
        public UiRect Clip;
        public int Depth;
        public int Order;
        public int Rank;
        public int Widgets;
    }

    internal struct WidgetEntry
    {
        public Widget Widget;
        /// <summary>
        /// Index into _panels in the order panels were visited, not a draw rank; sorting the
        /// widgets leaves it valid.
        /// </summary>
        public int Panel;
        public int PanelRank;
        public int Depth;
        public int Order;
        public float Alpha;
    }

    private PanelEntry[] _panels = new PanelEntry[16];
    private WidgetEntry[] _widgets = new WidgetEntry[256];
    private int[] _panelOrder = new int[16];
    private int _panelCount;
    private int _widgetCount;

    /// <summary>
    /// Order is unique per widget, which settles ties that the unstable span sort could otherwise
    /// shuffle between frames.
    /// </summary>
    private static readonly Comparison<WidgetEntry> WidgetOrder = static (a, b) =>
        a.PanelRank != b.PanelRank ? a.PanelRank.CompareTo(b.PanelRank)
        : a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth)
        : a.Order.CompareTo(b.Order);

    /// <summary>Widgets in draw order (first drawn first) as of the last <see cref="Collect"/>.</summary>
    internal ReadOnlySpan<WidgetEntry> DrawOrder => _widgets.AsSpan(0, _widgetCount);

    internal UiRect PanelClip(int panel) => _panels[panel].Clip;

    internal int PanelRank(int panel) => _panels[panel].Rank;

    /// <summary>
    /// The topmost scroll view, as of the last <see cref="Collect"/>, whose clip holds the screen point, that shows
    /// rows of its own and draws above <paramref name="aboveRank"/>; null when there is none.
    /// </summary>
    internal Scrolling.UiScrollView? ScrollViewAt(Vector2 screen, int aboveRank)
    {
        Scrolling.UiScrollView? best = null;
        var bestRank = aboveRank;
        for (var i = 0; i < _panelCount; i++)
        {
            ref var e = ref _panels[i];
            // The rank test is strict, so passing -1 admits every panel while passing a hit's rank
            // leaves out that hit's own panel. Widgets counts only those directly in the panel,
            // not those in nested panels.
            if (e.Rank <= bestRank || e.Widgets == 0 || e.Panel is not { } panel || !e.Clip.Contains(screen)) continue;
            if (panel.GetComponent<Scrolling.UiScrollView>() is not { Enabled: true } view) continue;
            best = view;
            bestRank = e.Rank;
        }
        return best;
    }

    /// <summary>Gathers the active widgets and panels and sorts them by panel depth, then widget depth, then tree order.</summary>
    public void Collect()
    {
        _panelCount = 0;
        _widgetCount = 0;
        // Entry 0 exists even without an enabled panel on the root, so widgets outside any other
        // panel still have a valid index.
        AddPanel(SceneObject.GetComponent<UiPanel>() is { Enabled: true } own ? own : null, -1, Matrix3x2.Identity);
        Visit(SceneObject, 0, 1f, isRoot: true);

        // Panels: stable sort by depth (insertion sort: few panels, and it keeps tree order for ties).
        for (var i = 0; i < _panelCount; i++) _panelOrder[i] = i;
        for (var i = 1; i < _panelCount; i++)
        {
            var k = _panelOrder[i];
            var j = i - 1;
            // The strict comparison keeps ties in visit order: depths 0, 5, 0 give the order 0, 2,
            // 1, so panel 1 gets rank 2.
            while (j >= 0 && _panels[_panelOrder[j]].Depth > _panels[k].Depth)
            {
                _panelOrder[j + 1] = _panelOrder[j];
                j--;
            }
            _panelOrder[j + 1] = k;
        }
        for (var i = 0; i < _panelCount; i++) _panels[_panelOrder[i]].Rank = i;
        // Must come before the sort, which compares PanelRank first.
        for (var i = 0; i < _widgetCount; i++) _widgets[i].PanelRank = _panels[_widgets[i].Panel].Rank;
        _widgets.AsSpan(0, _widgetCount).Sort(WidgetOrder);
    }

    private void Visit(SceneObject node, int panel, float widgetAlpha, bool isRoot = false)
    {
        if (!node.ActiveSelf || !node.IsAlive) return;
        if (!isRoot && node.GetComponent<UiPanel>() is { Enabled: true } p)
        {
            panel = AddPanel(p, panel, UiSpace.RelativeTo(node, SceneObject));
            // Alpha of widgets above stops here; the nested panel inherits only its parent panel's
            // alpha.
            widgetAlpha = 1f;
        }
        if (node.GetComponent<Widget>() is { Enabled: true } w)
        {
            widgetAlpha *= w.Alpha;
            if (_widgetCount == _widgets.Length) Array.Resize(ref _widgets, _widgets.Length * 2);
            // Taken after the resize, since a reference taken earlier would write to the old
            // array.
            ref var e = ref _widgets[_widgetCount];
            e.Widget = w;
            e.Panel = panel;
            e.Depth = w.Depth;
            e.Order = _widgetCount++;
            // With panel alpha 0.5, a parent widget at 0.8 and this one at 0.5, the result is 0.5
            // * 0.4 = 0.2.
            e.Alpha = widgetAlpha * _panels[panel].Alpha;
            _panels[panel].Widgets++;
            w.FinalAlpha = e.Alpha;
        }
        for (var i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i), panel, widgetAlpha);
    }

    private int AddPanel(UiPanel? p, int parent, Matrix3x2 rootMatrix)
    {
        if (_panelCount == _panels.Length)
        {
            Array.Resize(ref _panels, _panels.Length * 2);
            Array.Resize(ref _panelOrder, _panelOrder.Length * 2);
        }
        // Parents are added before their children, so this clip already includes those of all
        // panels above.
        var clip = parent < 0 ? UiRect.Infinite : _panels[parent].Clip;
        if (p is { Clips: true }) clip = clip.Intersect(Widget.Bounds(p.ClipRect, rootMatrix * RootToScreenMatrix));
        ref var e = ref _panels[_panelCount];
        e.Panel = p;
        e.Alpha = (parent < 0 ? 1f : _panels[parent].Alpha) * (p?.Alpha ?? 1f);
        e.Clip = clip;
        e.Depth = p?.Depth ?? 0;
        e.Order = _panelCount;
        e.Widgets = 0;
        if (p is not null)
        {
            p.FinalAlpha = e.Alpha;
            p.ScreenClip = clip;
        }
        return _panelCount++;
    }

    /// <summary>Collects and writes the interface's draws in order, with one scissor per clipped panel.</summary>
    public void Draw(OverlayList output)
    {
        ArgumentNullException.ThrowIfNull(output);
        Collect();
        var toScreen = RootToScreenMatrix;
        var current = -1;
        var clipped = false;
        for (var i = 0; i < _widgetCount; i++)
        {
            ref var e = ref _widgets[i];
            if (e.Alpha <= 0.001f) continue;
            var clip = _panels[e.Panel].Clip;
            if (clip.IsEmpty) continue;
            var m = UiSpace.RelativeTo(e.Widget.SceneObject, SceneObject) * toScreen;
            if (clip.Intersect(Widget.Bounds(e.Widget.LocalRect, m)).IsEmpty) continue;
            if (e.Panel != current)
            {
                // Clips are already intersected with their parents', so scissors are swapped
                // rather than nested. Sorting keeps a panel's widgets together, so it is entered
                // once at most.
                if (clipped) output.PopScissor();
                clipped = clip != UiRect.Infinite;
                if (clipped) output.PushScissor(clip.Min, clip.Size);
                current = e.Panel;
            }
            var g = new UiGeometry
            {
                Output = output,
                ToScreen = m,
                Tint = e.Widget.Color.WithAlpha(e.Alpha),
                PixelScale = new Vector2(m.M21, m.M22).Length(),
                Visible = clip.Intersect(new UiRect(0f, 0f, ScreenWidth, ScreenHeight)),
            };
            e.Widget.Fill(ref g);
        }
        if (clipped) output.PopScissor();
    }
}
