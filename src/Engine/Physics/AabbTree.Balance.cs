/*
 * Keeps the tree shallow by rotating a node whose children differ in height by more than one.
 * Balance picks the taller child and Promote swaps it with its parent, relinking nodes by index
 * and recomputing the two boxes and heights that changed. Ancestors are not refitted here, and the
 * returned index is the node now on top of the subtree, which may not be the one passed in.
 */
namespace Engine.Physics;

internal sealed partial class AabbTree
{
    private int Balance(int a)
    {
        if (_nodes[a].IsLeaf || _nodes[a].Height < 2)
        {
            return a;
        }
        var b = _nodes[a].Left;
        var c = _nodes[a].Right;
        var tilt = _nodes[c].Height - _nodes[b].Height;
        if (tilt > 1)
        {
            return Promote(a, b, c);
        }
        if (tilt < -1)
        {
            return Promote(a, c, b);
        }
        return a;
    }

    /// <summary>Lifts the taller child <paramref name="up"/> into the place of <paramref name="a"/>.</summary>
    private int Promote(int a, int other, int up)
    {
        var f = _nodes[up].Left;
        var g = _nodes[up].Right;
        var parent = _nodes[a].Parent;
        _nodes[up].Parent = parent;
        _nodes[a].Parent = up;
        if (parent == Null)
        {
            _root = up;
        }
        else if (_nodes[parent].Left == a)
        {
            _nodes[parent].Left = up;
        }
        else
        {
            _nodes[parent].Right = up;
        }

        // The taller grandchild stays high and the shorter moves down. With other at height 1 and
        // grandchildren at 2 and 1, a drops from 4 to 2 and up ends at 3.
        var (keep, give) = _nodes[f].Height > _nodes[g].Height ? (f, g) : (g, f);
        _nodes[up].Left = a;
        _nodes[up].Right = keep;
        if (_nodes[a].Left == up)
        {
            _nodes[a].Left = give;
        }
        else
        {
            _nodes[a].Right = give;
        }
        _nodes[give].Parent = a;

        // a comes first because it is now a child of up, whose box and height are built from it.
        _nodes[a].Box = _nodes[other].Box.Encapsulate(_nodes[give].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[other].Height, _nodes[give].Height);
        _nodes[up].Box = _nodes[a].Box.Encapsulate(_nodes[keep].Box);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[keep].Height);
        return up;
    }
}
