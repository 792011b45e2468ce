/*
 * Walks the tree for boxes and rays, passing each shape reached to a visitor that makes the exact
 * test. Both walks first scan the _outside list, whose shapes are not reached through the nodes,
 * then descend from the root with an explicit stack instead of recursion. The stacks are fields
 * reused between calls, so a visitor must not start another walk on the same tree: it would
 * overwrite the pending entries.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Receives the shapes a tree walk reaches.</summary>
internal interface ITreeVisitor
{
    /// <summary>Returns the new limit of a ray walk (the same value to keep it; ignored by box walks).</summary>
    float Visit(Shape shape, float limit);
}

internal sealed partial class AabbTree
{
    /// <summary>Visits every shape whose padded box meets <paramref name="box"/>.</summary>
    public void Query<TVisitor>(in Aabb box, ref TVisitor visitor) where TVisitor : struct, ITreeVisitor, allows ref struct
    {
        for (var i = 0; i < _outside.Count; i++)
        {
            if (_outside[i].Box.Intersects(box))
            {
                // A box walk has no limit to shrink, so 0 is passed and the result is dropped.
                visitor.Visit(_outside[i].Item, 0f);
            }
        }
        if (_root == Null)
        {
            return;
        }
        var top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            var index = _stack[--top];
            ref readonly var node = ref _nodes[index];
            if (!node.Box.Intersects(box))
            {
                continue;
            }
            if (node.IsLeaf)
            {
                visitor.Visit(node.Item!, 0f);
                continue;
            }
            Push(ref top, node.Left);
            Push(ref top, node.Right);
        }
    }

    /// <summary>
    /// Visits shapes whose padded box the ray enters before the current limit, which visits may shrink. Nearer
    /// children go first, so a nearest-hit walk shrinks the limit early and skips most of the tree.
    /// </summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, float radius, ref TVisitor visitor)
        where TVisitor : struct, ITreeVisitor, allows ref struct
    {
        var inv = Geometry.SafeInverse(direction);
        var limit = maxDistance;
        // These are tested one by one before the tree, so a hit here already shortens the limit
        // the tree walk starts with.
        for (var i = 0; i < _outside.Count; i++)
        {
            // Growing the box by the radius lets a thick ray be tested as a thin one. The grown
            // box keeps square corners, so it can let through shapes that the thick ray misses,
            // never the reverse.
            var box = radius > 0f ? _outside[i].Box.Expand(radius) : _outside[i].Box;
            if (box.IntersectRay(origin, inv, limit, out _))
            {
                limit = visitor.Visit(_outside[i].Item, limit);
            }
        }
        if (_root == Null)
        {
            return;
        }
        if (!Enter(_root, origin, inv, radius, limit, out var rootEnter))
        {
            return;
        }
        var top = 0;
        PushRay(ref top, _root, rootEnter);
        while (top > 0)
        {
            top--;
            var index = _stack[top];
            // The limit may have shrunk since this node was pushed. If the far child was pushed
            // with entry 8 and the near one then gave a hit at 5, the far subtree is skipped here
            // without reading its node.
            if (_enterStack[top] > limit)
            {
                continue;
            }
            ref readonly var node = ref _nodes[index];
            if (node.IsLeaf)
            {
                limit = visitor.Visit(node.Item!, limit);
                continue;
            }
            var hitLeft = Enter(node.Left, origin, inv, radius, limit, out var tl);
            var hitRight = Enter(node.Right, origin, inv, radius, limit, out var tr);
            if (hitLeft && hitRight)
            {
                // The stack is last in, first out, so the far child is pushed first and the near
                // one is popped next. On a tie the left child goes first.
                var (near, tn, far, tf) = tl <= tr ? (node.Left, tl, node.Right, tr) : (node.Right, tr, node.Left, tl);
                PushRay(ref top, far, tf);
                PushRay(ref top, near, tn);
            }
            else if (hitLeft)
            {
                PushRay(ref top, node.Left, tl);
            }
            else if (hitRight)
            {
                PushRay(ref top, node.Right, tr);
            }
        }
    }

    /// <summary>
    /// Tests one node's box, widened by the radius, against the current limit; t is meaningful only
    /// when this returns true.
    /// </summary>
    private bool Enter(int index, Vector3 origin, Vector3 inv, float radius, float limit, out float t)
    {
        var box = radius > 0f ? _nodes[index].Box.Expand(radius) : _nodes[index].Box;
        return box.IntersectRay(origin, inv, limit, out t);
    }

    /// <summary>
    /// Stores a node and its entry distance at the same index of two parallel arrays, which must
    /// both have room for top.
    /// </summary>
    private void PushRay(ref int top, int index, float enter)
    {
        if (top == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }
        // Push grows only _stack, so after a deep box walk _enterStack can be shorter; it is
        // brought up to the same length here.
        if (top >= _enterStack.Length)
        {
            Array.Resize(ref _enterStack, _stack.Length);
        }
        _stack[top] = index;
        _enterStack[top++] = enter;
    }

    private void Push(ref int top, int index)
    {
        // Doubling relies on the array never being empty, since twice zero would give no room.
        if (top == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }
        _stack[top++] = index;
    }
}
