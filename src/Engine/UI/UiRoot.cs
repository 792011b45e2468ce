using System.Numerics;
using Engine.UI.Text;

namespace Engine.UI;

/// <summary>
/// Top of an interface tree. Its space is in UI units with the origin at the screen centre and y up; the
/// screen's height spans <see cref="ActiveHeight"/> units and the width follows the aspect.
/// Per frame, on the main thread: <see cref="SetScreenSize"/>, <see cref="UiCamera.Process"/>,
/// <see cref="Update"/>, <see cref="Draw"/>.
/// </summary>
public sealed partial class UiRoot : UiNode
{
    private readonly List<UiBehaviour> _updateList = [];
    private int _activeHeight;

    public UiRoot(int activeHeight = 720, string name = "UI Root") : base(name)
    {
        ActiveHeight = activeHeight;
        Camera = new UiCamera(this);
    }

    /// <summary>UI units the screen's height spans.</summary>
    public int ActiveHeight
    {
        get => _activeHeight;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1, nameof(value));
            _activeHeight = value;
        }
    }

    /// <summary>Design size the game's layouts were made for (read by code that sizes 3D content to the interface).</summary>
    public int ManualWidth { get; set; } = 1280;
    public int ManualHeight { get; set; } = 720;
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public IFontMetrics FontMetrics { get; set; } = FixedFontMetrics.Instance;
    public UiCamera Camera { get; }

    /// <summary>Screen pixels per UI unit.</summary>
    public float PixelScale => ScreenHeight / (float)_activeHeight;
    /// <summary>UI units per screen pixel.</summary>
    public float PixelSizeAdjustment => _activeHeight / (float)ScreenHeight;
    public float Aspect => ScreenWidth / (float)ScreenHeight;
    /// <summary>The screen's size in UI units.</summary>
    public Vector2 Size => new(_activeHeight * Aspect, _activeHeight);

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public Matrix3x2 RootToScreenMatrix
    {
        get
        {
            var s = PixelScale;
            return new Matrix3x2(s, 0f, 0f, -s, ScreenWidth * 0.5f, ScreenHeight * 0.5f);
        }
    }

    public Vector2 ScreenToRootPoint(Vector2 pixels) =>
        new((pixels.X - ScreenWidth * 0.5f) * PixelSizeAdjustment, (ScreenHeight * 0.5f - pixels.Y) * PixelSizeAdjustment);

    public Vector2 RootToScreenPoint(Vector2 root) => Vector2.Transform(root, RootToScreenMatrix);

    /// <summary>Runs every active behaviour's update, then places anchored widgets.</summary>
    public void Update(in UiTime time)
    {
        _updateList.Clear();
        CollectBehaviours(this);
        for (var i = 0; i < _updateList.Count; i++)
            if (_updateList[i].IsActiveAndEnabled) _updateList[i].OnUpdate(time);
        _updateList.Clear();
        Layout();
    }

    /// <summary>Places every anchored widget, parents before children.</summary>
    public void Layout() => LayoutNode(this);

    private void CollectBehaviours(UiNode node)
    {
        if (!node.ActiveSelf) return;
        for (var i = 0; i < node.BehaviourCount; i++)
            if (node.GetBehaviour(i).Enabled) _updateList.Add(node.GetBehaviour(i));
        for (var i = 0; i < node.ChildCount; i++) CollectBehaviours(node.GetChild(i));
    }

    private static void LayoutNode(UiNode node)
    {
        if (!node.ActiveSelf) return;
        if (node.Widget is { Enabled: true, IsAnchored: true } w) w.UpdateAnchors();
        for (var i = 0; i < node.ChildCount; i++) LayoutNode(node.GetChild(i));
    }
}
