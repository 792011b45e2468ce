/*
 * Collects query results during a tree walk: a visitor is handed a shape and the current distance
 * limit, filters it by layer and trigger flag, tests it, and returns the limit the walk should go
 * on with. One visitor keeps the nearest hit, one keeps the nearest hits that fit the caller's
 * span, and one keeps overlapping shapes ordered by id. Results gather in the struct's own fields,
 * so the caller must read the instance that was walked, not a copy of it.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private struct NearestVisitor(Vector3 origin, Vector3 direction, float radius, int mask, bool triggers)
        : ITreeVisitor
    {
        public RaycastHit Best;
        public bool Found;

        public float Visit(Shape shape, float limit)
        {
            if (!shape.Accepts(mask, triggers) || !Cast(shape, origin, direction, radius, limit, out var hit))
            {
                return limit;
            }
            if (!Found || RaycastHit.Compare(hit, Best) < 0)
            {
                Best = hit;
                Found = true;
            }
            // The best distance becomes the limit, so later shapes are cast no farther than the
            // nearest hit so far.
            return Best.Distance;
        }
    }

    private ref struct AllVisitor(Span<RaycastHit> results, Vector3 origin, Vector3 direction, float radius,
        int mask, bool triggers) : ITreeVisitor
    {
        private readonly Span<RaycastHit> _results = results;
        public int Count;

        public float Visit(Shape shape, float limit)
        {
            if (!shape.Accepts(mask, triggers) || !Cast(shape, origin, direction, radius, limit, out var hit))
            {
                return limit;
            }
            Count = InsertSorted(_results, Count, hit);
            // Once full, only hits nearer than the farthest kept can matter.
            return Count == _results.Length ? _results[Count - 1].Distance : limit;
        }
    }

    private ref struct OverlapVisitor(Span<Shape> results, Vector3 center, float radius, int mask, bool triggers)
        : ITreeVisitor
    {
        private readonly Span<Shape> _results = results;
        public int Count;

        public float Visit(Shape shape, float limit)
        {
            if (!shape.Accepts(mask, triggers) || !shape.OverlapsSphere(center, radius))
            {
                return limit;
            }
            // When full, the lowest ids win. With room for two and ids 3 and 7 held, shape 5
            // replaces 7, while shape 9 is refused. The limit stays as it was, because an overlap
            // has no distance to narrow it by.
            var i = Count;
            if (i == _results.Length)
            {
                if (_results[i - 1].Id < shape.Id)
                {
                    return limit;
                }
                i--;
            }
            else
            {
                Count++;
            }
            while (i > 0 && _results[i - 1].Id > shape.Id)
            {
                _results[i] = _results[i - 1];
                i--;
            }
            _results[i] = shape;
            return limit;
        }
    }

    private static bool Cast(Shape shape, Vector3 origin, Vector3 direction, float radius, float limit, out RaycastHit hit) =>
        radius > 0f
            ? shape.SphereCastUnit(origin, radius, direction, limit, out hit)
            : shape.RaycastUnit(origin, direction, limit, out hit);

    /// <summary>Inserts keeping order, dropping the farthest when full; returns the new count.</summary>
    private static int InsertSorted(Span<RaycastHit> buffer, int count, in RaycastHit hit)
    {
        // Needs room for at least one hit, as the full case reads the last slot. With three slots
        // holding distances 1, 4, 6, a hit at 2 starts at index 2, shifts 4 over 6 and lands at
        // index 1, leaving 1, 2, 4.
        var i = count;
        if (count == buffer.Length)
        {
            if (RaycastHit.Compare(hit, buffer[count - 1]) >= 0)
            {
                return count;
            }
            i = count - 1;
        }
        else
        {
            count++;
        }
        while (i > 0 && RaycastHit.Compare(hit, buffer[i - 1]) < 0)
        {
            buffer[i] = buffer[i - 1];
            i--;
        }
        buffer[i] = hit;
        return count;
    }
}
