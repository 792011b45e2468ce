using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Dynamic bounding-volume tree over shapes. Leaves keep a padded box so small moves cost nothing; inserts pick
/// the sibling by surface-area cost and rotations keep the tree shallow. Chosen over a uniform grid because the
/// world mixes one huge terrain with thousands of small hit boxes, and a grid suits neither end. Terrains stay out
/// of the tree in a short list of their own: a world-sized leaf would inflate every box on its path.
/// </summary>
internal sealed partial class AabbTree
{
    private const int Null = -1;

    /// <summary>Proxy of a shape that is not indexed.</summary>
    public const int NoProxy = -1;
    private const float Margin = 0.1f;

    private struct Node
    {
        public Aabb Box;
        public int Parent;
        public int Left;
        public int Right;
        public int Height;
        public Shape? Item;

        public readonly bool IsLeaf => Left == Null;
    }

    private Node[] _nodes = new Node[64];
    private int _count;
    private int _free = Null;
    private int _root = Null;
    private readonly List<(Shape Item, Aabb Box)> _outside = [];
    private int[] _stack = new int[64];
    private float[] _enterStack = new float[64];

    public int Root => _root;

    public Aabb RootBounds
    {
        get
        {
            var bounds = _root == Null ? (Aabb?)null : _nodes[_root].Box;
            foreach (var (_, box) in _outside)
            {
                bounds = bounds is { } b ? b.Encapsulate(box) : box;
            }
            return bounds ?? default;
        }
    }

    public int Insert(Shape item, in Aabb box)
    {
        if (item is HeightfieldShape)
        {
            _outside.Add((item, box));
            return OutsideProxy(_outside.Count - 1);
        }
        var leaf = Allocate();
        _nodes[leaf].Box = box.Expand(Margin);
        _nodes[leaf].Item = item;
        _nodes[leaf].Height = 0;
        InsertLeaf(leaf);
        return leaf;
    }

    public void Remove(int leaf)
    {
        if (leaf < 0)
        {
            var index = OutsideProxy(leaf);
            var last = _outside.Count - 1;
            if (index != last)
            {
                _outside[index] = _outside[last];
                _outside[index].Item.Proxy = OutsideProxy(index);
            }
            _outside.RemoveAt(last);
            return;
        }
        RemoveLeaf(leaf);
        Release(leaf);
    }

    /// <summary>Refits a leaf; returns false when the padded box still holds the shape and nothing changed.</summary>
    public bool Move(int leaf, in Aabb box)
    {
        if (leaf < 0)
        {
            var index = OutsideProxy(leaf);
            _outside[index] = (_outside[index].Item, box);
            return true;
        }
        if (_nodes[leaf].Box.Contains(box))
        {
            return false;
        }
        RemoveLeaf(leaf);
        _nodes[leaf].Box = box.Expand(Margin);
        InsertLeaf(leaf);
        return true;
    }

    /// <summary>Proxies below -1 name entries of the outside list; the mapping is its own inverse.</summary>
    private static int OutsideProxy(int value) => -2 - value;

    private int Allocate()
    {
        int id;
        if (_free == Null)
        {
            if (_count == _nodes.Length)
            {
                Array.Resize(ref _nodes, _nodes.Length * 2);
            }
            id = _count++;
        }
        else
        {
            id = _free;
            _free = _nodes[id].Parent;
        }
        _nodes[id] = new Node { Parent = Null, Left = Null, Right = Null };
        return id;
    }

    private void Release(int id)
    {
        _nodes[id] = new Node { Parent = _free, Left = Null, Right = Null, Height = -1 };
        _free = id;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }
        var box = _nodes[leaf].Box;
        var index = _root;
        while (!_nodes[index].IsLeaf)
        {
            var left = _nodes[index].Left;
            var right = _nodes[index].Right;
            var area = _nodes[index].Box.HalfArea;
            var combined = _nodes[index].Box.Encapsulate(box).HalfArea;
            var cost = 2f * combined;
            var inherit = 2f * (combined - area);
            var costLeft = ChildCost(left, box) + inherit;
            var costRight = ChildCost(right, box) + inherit;
            if (cost < costLeft && cost < costRight)
            {
                break;
            }
            index = costLeft < costRight ? left : right;
        }

        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var parent = Allocate();
        _nodes[parent].Parent = oldParent;
        _nodes[parent].Box = _nodes[sibling].Box.Encapsulate(box);
        _nodes[parent].Height = _nodes[sibling].Height + 1;
        _nodes[parent].Left = sibling;
        _nodes[parent].Right = leaf;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent == Null)
        {
            _root = parent;
        }
        else if (_nodes[oldParent].Left == sibling)
        {
            _nodes[oldParent].Left = parent;
        }
        else
        {
            _nodes[oldParent].Right = parent;
        }
        Refit(parent);
    }

    private float ChildCost(int child, in Aabb box)
    {
        var merged = _nodes[child].Box.Encapsulate(box).HalfArea;
        return _nodes[child].IsLeaf ? merged : merged - _nodes[child].Box.HalfArea;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        var parent = _nodes[leaf].Parent;
        var grand = _nodes[parent].Parent;
        var sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grand == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
        }
        else
        {
            if (_nodes[grand].Left == parent)
            {
                _nodes[grand].Left = sibling;
            }
            else
            {
                _nodes[grand].Right = sibling;
            }
            _nodes[sibling].Parent = grand;
            Refit(grand);
        }
        Release(parent);
    }

    /// <summary>Walks up from a node, rebalancing and refitting boxes and heights.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            var l = _nodes[index].Left;
            var r = _nodes[index].Right;
            _nodes[index].Height = 1 + Math.Max(_nodes[l].Height, _nodes[r].Height);
            _nodes[index].Box = _nodes[l].Box.Encapsulate(_nodes[r].Box);
            index = _nodes[index].Parent;
        }
    }
}
