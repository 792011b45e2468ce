using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An object of the interface tree: a 2D transform in UI units (y up), an active flag, children and behaviours.
/// All members run on the main thread.
/// </summary>
public partial class UiNode(string name = "Node")
{
    private readonly List<UiNode> _children = [];
    private readonly List<UiBehaviour> _behaviours = [];
    private bool _activeSelf = true;

    public string Name { get; set; } = name;
    public UiNode? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public UiNode GetChild(int index) => _children[index];
    public int BehaviourCount => _behaviours.Count;
    public UiBehaviour GetBehaviour(int index) => _behaviours[index];

    public Vector2 LocalPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }
    /// <summary>The drawing widget of this node, if any (at most one per node).</summary>
    public Widgets.Widget? Widget { get; internal set; }
    /// <summary>The panel of this node, if any.</summary>
    public Widgets.UiPanel? Panel { get; internal set; }
    /// <summary>Set once the node was destroyed; a destroyed node is out of every tree.</summary>
    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    public UiRoot? Root
    {
        get
        {
            for (var n = this; n is not null; n = n.Parent)
                if (n is UiRoot r) return r;
            return null;
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale) * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(LocalPosition);

    /// <summary>Local space to the space of the tree's top node (the root's space when under a root).</summary>
    public Matrix3x2 RootMatrix => Parent is null ? Matrix3x2.Identity : LocalMatrix * Parent.RootMatrix;

    /// <summary>Position in root space; setting it keeps the parent and moves the local position.</summary>
    public Vector2 RootPosition
    {
        get => Vector2.Transform(Vector2.Zero, RootMatrix);
        set => LocalPosition = Parent is null ? value : Vector2.Transform(value, Invert(Parent.RootMatrix));
    }

    public Vector2 RootToLocal(Vector2 rootPoint) => Vector2.Transform(rootPoint, Invert(RootMatrix));
    public Vector2 LocalToRoot(Vector2 localPoint) => Vector2.Transform(localPoint, RootMatrix);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        if (was != ActiveInHierarchy) PropagateActivation(ActiveInHierarchy);
    }

    internal static Matrix3x2 Invert(Matrix3x2 m) => Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;

    private void PropagateActivation(bool active)
    {
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i].Enabled) _behaviours[i].RaiseActivation(active);
        for (var i = 0; i < _children.Count; i++)
            if (_children[i]._activeSelf) _children[i].PropagateActivation(active);
    }
}
