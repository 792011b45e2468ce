using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over a <see cref="GridGraph"/> with its working arrays kept between searches (a generation stamp marks what the
/// current search has touched, so nothing is cleared per search and nothing is allocated in steady state).
/// </summary>
internal sealed class AStarSearch
{
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _stamp = [];
    private int[] _heap = [];
    private int[] _heapIndex = [];
    private float[] _score = [];
    private int _heapCount;
    private int _generation;

    /// <summary>Drops the working arrays; the next search makes them again.</summary>
    public void Clear()
    {
        _cost = [];
        _parent = [];
        _stamp = [];
        _heap = [];
        _heapIndex = [];
        _score = [];
        _generation = 0;
    }

    /// <summary>
    /// Fills <paramref name="nodes"/> with the cheapest node chain from start to goal; false when none exists, or none
    /// costing at most <paramref name="maxCost"/> metres (the search gives up once every open way is longer).
    /// </summary>
    public bool Find(GridGraph graph, int start, int goal, List<int> nodes, float maxCost = float.PositiveInfinity)
    {
        nodes.Clear();
        if (!graph.IsPathPossible(start, goal)) return false;
        Prepare(graph.NodeCount);
        var goalPosition = graph.NodePosition(goal);
        Touch(start, 0f, -1);
        Push(start, Heuristic(graph, start, goalPosition));
        Span<int> around = stackalloc int[8];
        while (_heapCount > 0)
        {
            var node = Pop();
            if (_score[node] > maxCost) return false; // the heuristic never overestimates, so nothing left is short enough
            if (node == goal)
            {
                for (var n = goal; n >= 0; n = _parent[n]) nodes.Add(n);
                nodes.Reverse();
                return true;
            }
            var here = graph.NodePosition(node);
            var count = graph.Neighbours(node, around);
            for (var i = 0; i < count; i++)
            {
                var next = around[i];
                var cost = _cost[node] + Vector3.Distance(here, graph.NodePosition(next));
                if (_stamp[next] == _generation && cost >= _cost[next]) continue;
                Touch(next, cost, node);
                var score = cost + Heuristic(graph, next, goalPosition);
                if (_heapIndex[next] >= 0) Decrease(next, score);
                else Push(next, score);
            }
        }
        return false;
    }

    private static float Heuristic(GridGraph graph, int node, Vector3 goal)
    {
        var p = graph.NodePosition(node);
        return Vector3.Distance(p, goal);
    }

    private void Prepare(int count)
    {
        if (_cost.Length != count)
        {
            _cost = new float[count];
            _parent = new int[count];
            _stamp = new int[count];
            _heap = new int[count];
            _heapIndex = new int[count];
            _score = new float[count];
            _generation = 0;
        }
        _generation++;
        _heapCount = 0;
    }

    private void Touch(int node, float cost, int parent)
    {
        if (_stamp[node] != _generation)
        {
            _stamp[node] = _generation;
            _heapIndex[node] = -1;
        }
        _cost[node] = cost;
        _parent[node] = parent;
    }

    private void Push(int node, float score)
    {
        _score[node] = score;
        _heap[_heapCount] = node;
        _heapIndex[node] = _heapCount;
        Up(_heapCount++);
    }

    private void Decrease(int node, float score)
    {
        _score[node] = score;
        Up(_heapIndex[node]);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapIndex[top] = -2; // closed: reopened only through a cheaper cost, which pushes it again
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_score[_heap[parent]] <= _score[_heap[i]]) break;
            Swap(i, parent);
            i = parent;
        }
    }

    private void Down(int i)
    {
        while (true)
        {
            int left = i * 2 + 1, right = left + 1, least = i;
            if (left < _heapCount && _score[_heap[left]] < _score[_heap[least]]) least = left;
            if (right < _heapCount && _score[_heap[right]] < _score[_heap[least]]) least = right;
            if (least == i) return;
            Swap(i, least);
            i = least;
        }
    }

    private void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        _heapIndex[_heap[a]] = a;
        _heapIndex[_heap[b]] = b;
    }
}
