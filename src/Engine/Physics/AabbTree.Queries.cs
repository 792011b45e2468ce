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

    /// <summary>Visits shapes whose padded box the ray enters before the current limit, which visits may shrink.</summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, float radius, ref TVisitor visitor)
        where TVisitor : struct, ITreeVisitor, allows ref struct
    {
        if (_root == Null)
        {
            return;
        }
        var inv = Geometry.SafeInverse(direction);
        var limit = maxDistance;
        var top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            var index = _stack[--top];
            ref readonly var node = ref _nodes[index];
            var box = radius > 0f ? node.Box.Expand(radius) : node.Box;
            if (!box.IntersectRay(origin, inv, limit, out _))
            {
                continue;
            }
            if (node.IsLeaf)
            {
                limit = visitor.Visit(node.Item!, limit);
                continue;
            }
            Push(ref top, node.Left);
            Push(ref top, node.Right);
        }
    }

    private void Push(ref int top, int index)
    {
        if (top == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }
        _stack[top++] = index;
    }
}
