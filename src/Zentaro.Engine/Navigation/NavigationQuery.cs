using System.Numerics;

namespace Zentaro.Engine.Navigation;

/// <summary>
/// Path searches on one <see cref="NavigationGraph"/>: A* over the graph's nodes with a binary heap, from the
/// start's point on its edge to the target's point on its edge. The query keeps its work arrays between
/// searches, so a search allocates nothing once they have grown to the graph's size. One query serves one
/// thread; make one per thread that searches.
/// </summary>
public sealed class NavigationQuery : INavigationService
{
    /// <summary>Default of <see cref="MaxExpansions"/>.</summary>
    public const int DefaultMaxExpansions = 2048;

    private readonly NavigationGraph _graph;
    private readonly float[] _cost;
    private readonly int[] _cameFrom;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly NodeHeap _open;
    private readonly List<Vector3> _scratch = new();
    private int _generation;
    private int _maxExpansions = DefaultMaxExpansions;
    private float _onSurfaceTolerance = 1f;

    /// <summary>A query over <paramref name="graph"/>, with search buffers sized to it; reuse one query for many searches.</summary>
    public NavigationQuery(NavigationGraph graph)
    {
        _graph = graph ?? throw new ArgumentNullException(nameof(graph));
        int count = graph.NodeCount + 2; // the graph's nodes, the start point and the target point
        _cost = new float[count];
        _cameFrom = new int[count];
        _stamp = new int[count];
        _closed = new bool[count];
        _open = new NodeHeap(Math.Max(16, graph.Edges.Count * 2 + 4));
    }

    /// <summary>
    /// Most nodes one search may settle (at least 1). A search that runs out returns a partial path to the
    /// settled point nearest the target, from where a following search can carry on.
    /// </summary>
    public int MaxExpansions
    {
        get => _maxExpansions;
        set => _maxExpansions = Math.Max(1, value);
    }

    /// <summary>How far (world units) the start may lie from the surface, and the target for a complete path; default 1.</summary>
    public float OnSurfaceTolerance
    {
        get => _onSurfaceTolerance;
        set => _onSurfaceTolerance = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>The graph searched.</summary>
    public NavigationGraph Graph => _graph;

    /// <inheritdoc/>
    public bool SamplePosition(Vector3 source, float maxDistance, int areaMask, out NavigationHit hit) =>
        _graph.SamplePosition(source, maxDistance, areaMask, out hit);

    /// <summary>Nodes settled by the last search (for tests and tuning).</summary>
    public int LastExpansions { get; private set; }

    /// <summary>
    /// Searches a route from <paramref name="source"/> (which must lie on the surface) toward
    /// <paramref name="target"/> over the edges in <paramref name="areaMask"/>. The path is complete when it
    /// reaches the target on the surface; partial when the target is off the surface or out of reach, or the
    /// budget ran out (it then ends at the reachable point nearest the target); invalid, with no corners, when
    /// the start is off the surface or no edge is in the mask. Returns whether the path has corners.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        LastExpansions = 0;
        if (!_graph.SamplePosition(source, _onSurfaceTolerance, areaMask, out var start)) return false;
        if (!_graph.SamplePosition(target, float.MaxValue, areaMask, out var goal)) return false;
        bool targetOnSurface = goal.Distance <= _onSurfaceTolerance;

        if (start.Edge == goal.Edge)
        {
            Finish(path, targetOnSurface ? NavigationPathStatus.Complete : NavigationPathStatus.Partial, start.Position, goal.Position);
            return true;
        }

        int startNode = _graph.NodeCount, goalNode = _graph.NodeCount + 1;
        BeginSearch();
        Open(startNode, -1, 0f, goal.Position, start.Position);
        int nearest = startNode;
        float nearestDistance = Vector3.Distance(start.Position, goal.Position);
        bool reached = false;

        while (_open.TryPop(out int node, out _))
        {
            if (_closed[node]) continue;
            _closed[node] = true;
            if (node == goalNode) { reached = true; break; }
            var here = PositionOf(node, start.Position, goal.Position);
            float toGoal = Vector3.Distance(here, goal.Position);
            if (toGoal < nearestDistance) { nearest = node; nearestDistance = toGoal; }
            if (++LastExpansions >= _maxExpansions) break;

            if (node == startNode)
            {
                var edge = _graph.Edge(start.Edge);
                Relax(node, here, edge.A, goal.Position, start.Position);
                Relax(node, here, edge.B, goal.Position, start.Position);
                continue;
            }
            foreach (int e in _graph.EdgesOf(node))
            {
                var edge = _graph.Edge(e);
                if (!NavigationGraph.InMask(edge.Area, areaMask)) continue;
                Relax(node, here, edge.A == node ? edge.B : edge.A, goal.Position, start.Position);
                if (e == goal.Edge) Relax(node, here, goalNode, goal.Position, start.Position);
            }
        }

        int end = reached ? goalNode : nearest;
        var status = reached && targetOnSurface ? NavigationPathStatus.Complete : NavigationPathStatus.Partial;
        WalkBack(end, start.Position, goal.Position);
        Simplify(path.CornerStore);
        path.SetStatus(status);
        return true;
    }

    private void BeginSearch()
    {
        _open.Clear();
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
    }

    private Vector3 PositionOf(int node, Vector3 start, Vector3 goal) =>
        node == _graph.NodeCount ? start : node == _graph.NodeCount + 1 ? goal : _graph.NodePosition(node);

    private void Touch(int node)
    {
        if (_stamp[node] == _generation) return;
        _stamp[node] = _generation;
        _cost[node] = float.PositiveInfinity;
        _cameFrom[node] = -1;
        _closed[node] = false;
    }

    private void Open(int node, int from, float cost, Vector3 goal, Vector3 start)
    {
        Touch(node);
        _cost[node] = cost;
        _cameFrom[node] = from;
        _open.Push(node, cost + Vector3.Distance(PositionOf(node, start, goal), goal));
    }

    private void Relax(int from, Vector3 fromPosition, int to, Vector3 goal, Vector3 start)
    {
        Touch(to);
        if (_closed[to]) return;
        float cost = _cost[from] + Vector3.Distance(fromPosition, PositionOf(to, start, goal));
        if (cost >= _cost[to]) return;
        Open(to, from, cost, goal, start);
    }

    private void WalkBack(int end, Vector3 start, Vector3 goal)
    {
        _scratch.Clear();
        for (int n = end; n >= 0; n = _cameFrom[n]) _scratch.Add(PositionOf(n, start, goal));
        _scratch.Reverse();
    }

    /// <summary>Copies the walked route into the path, keeping only the points where it turns.</summary>
    private void Simplify(List<Vector3> corners)
    {
        corners.Clear();
        for (int i = 0; i < _scratch.Count; i++)
        {
            var p = _scratch[i];
            if (corners.Count > 0 && Vector3.DistanceSquared(corners[^1], p) < 1e-6f) continue;
            if (corners.Count >= 2 && i < _scratch.Count && IsStraightOn(corners[^2], corners[^1], p)) corners[^1] = p;
            else corners.Add(p);
        }
    }

    private static bool IsStraightOn(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var bc = c - b;
        float lengths = ab.Length() * bc.Length();
        return lengths > 0f && Vector3.Dot(ab, bc) / lengths > 0.99985f; // within about one degree
    }

    private static void Finish(NavigationPath path, NavigationPathStatus status, Vector3 from, Vector3 to)
    {
        var corners = path.CornerStore;
        corners.Clear();
        corners.Add(from);
        if (Vector3.DistanceSquared(from, to) >= 1e-6f) corners.Add(to);
        path.SetStatus(status);
    }

    /// <summary>A binary min-heap of (node, priority) with lazy removal: stale entries are skipped when popped.</summary>
    private sealed class NodeHeap(int capacity)
    {
        private int[] _nodes = new int[capacity];
        private float[] _priorities = new float[capacity];
        private int _count;

        public void Clear() => _count = 0;

        public void Push(int node, float priority)
        {
            if (_count == _nodes.Length)
            {
                Array.Resize(ref _nodes, _count * 2);
                Array.Resize(ref _priorities, _count * 2);
            }
            int i = _count++;
            while (i > 0)
            {
                int parent = (i - 1) / 2;
                if (_priorities[parent] <= priority) break;
                _nodes[i] = _nodes[parent];
                _priorities[i] = _priorities[parent];
                i = parent;
            }
            _nodes[i] = node;
            _priorities[i] = priority;
        }

        public bool TryPop(out int node, out float priority)
        {
            if (_count == 0) { node = -1; priority = 0f; return false; }
            node = _nodes[0];
            priority = _priorities[0];
            int lastNode = _nodes[--_count];
            float last = _priorities[_count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= _count) break;
                if (child + 1 < _count && _priorities[child + 1] < _priorities[child]) child++;
                if (_priorities[child] >= last) break;
                _nodes[i] = _nodes[child];
                _priorities[i] = _priorities[child];
                i = child;
            }
            _nodes[i] = lastNode;
            _priorities[i] = last;
            return true;
        }
    }
}
