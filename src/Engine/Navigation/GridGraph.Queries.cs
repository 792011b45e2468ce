using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

public sealed partial class GridGraph
{
    /// <summary>
    /// The walkable node nearest a point (the default constraint), searched in growing rings around the point's cell up to
    /// <paramref name="maxRings"/> cells away; the point is snapped onto that node's position.
    /// </summary>
    public NearestNode GetNearest(Vector3 point, int maxRings = 16)
    {
        var cx = (int)MathF.Floor((point.X - Origin.X) / NodeSize);
        var cz = (int)MathF.Floor((point.Z - Origin.Z) / NodeSize);
        cx = Math.Clamp(cx, 0, Width - 1);
        cz = Math.Clamp(cz, 0, Depth - 1);
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var ring = 0; ring <= maxRings; ring++)
        {
            for (var z = cz - ring; z <= cz + ring; z++)
            for (var x = cx - ring; x <= cx + ring; x++)
            {
                if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || x < 0 || z < 0 || x >= Width || z >= Depth) continue;
                var node = z * Width + x;
                if (!_walkable[node]) continue;
                var d = Vector3.DistanceSquared(NodePosition(node), point);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = node;
                }
            }
            // A node found in this ring may still lose to one a ring further out, never to one two rings out.
            if (best >= 0 && ring > 0 && Math.Sqrt(bestDistance) <= ring * NodeSize) break;
        }
        return best < 0 ? NearestNode.None : new NearestNode(best, NodePosition(best));
    }

    /// <summary>
    /// Marks unwalkable every node where a solid, non-terrain collider of <paramref name="layerMask"/> overlaps a sphere of
    /// <paramref name="clearance"/> radius standing <paramref name="stepHeight"/> above the ground; then renumbers areas.
    /// </summary>
    public int ScanObstacles(PhysicsWorld world, int layerMask = Physics.Physics.AllLayers, float clearance = 0.5f, float stepHeight = 0.4f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = new Shape[16];
        var blocked = 0;
        for (var node = 0; node < _walkable.Length; node++)
        {
            var centre = NodePosition(node) + new Vector3(0f, clearance + stepHeight, 0f);
            var n = world.OverlapSphere(centre, clearance, found, layerMask, QueryTriggers.Ignore);
            for (var i = 0; i < n; i++)
            {
                if (found[i].Kind == ShapeKind.Heightfield) continue;
                if (_walkable[node]) blocked++;
                _walkable[node] = false;
                break;
            }
        }
        RecomputeAreas();
        return blocked;
    }

    /// <summary>Whether the straight ground line between two points crosses only walkable nodes of one area.</summary>
    public bool IsLineWalkable(Vector3 from, Vector3 to)
    {
        var start = NodeAt(from);
        if (!IsWalkable(start)) return false;
        var area = _area[start];
        var flat = new Vector2(to.X - from.X, to.Z - from.Z);
        var steps = (int)MathF.Ceiling(flat.Length() / (NodeSize * 0.5f));
        var previous = start;
        for (var i = 1; i <= steps; i++)
        {
            var node = NodeAt(Vector3.Lerp(from, to, (float)i / steps));
            if (node == previous) continue;
            if (!IsWalkable(node) || _area[node] != area || !IsNeighbourStep(previous, node)) return false;
            previous = node;
        }
        return true;
    }

    private bool IsNeighbourStep(int a, int b)
    {
        int ax = a % Width, az = a / Width, bx = b % Width, bz = b / Width;
        return Math.Abs(ax - bx) <= 1 && Math.Abs(az - bz) <= 1 && CanStep(a, b);
    }
}
