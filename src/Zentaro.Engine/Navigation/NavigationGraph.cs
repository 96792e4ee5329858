using System.Numerics;

namespace Zentaro.Engine.Navigation;

/// <summary>A point where an edge ends (a road junction or a bend), in world space.</summary>
public readonly record struct NavigationNode(Vector3 Position);

/// <summary>
/// A drivable strip between two nodes, usable both ways. <see cref="Width"/> is the strip's full width in
/// world units; <see cref="Area"/> (0 to 31) lets queries leave some kinds of edge out through an area mask.
/// </summary>
public readonly record struct NavigationEdge(int A, int B, float Width, int Area = 0);

/// <summary>Where <see cref="NavigationGraph.SamplePosition"/> found the surface.</summary>
public readonly record struct NavigationHit(Vector3 Position, float Distance, int Edge);

/// <summary>
/// A navigation surface made of nodes joined by edges with widths: the strips along the edges are the walkable
/// surface. It answers nearest-point queries; path searches go through a <see cref="NavigationQuery"/>. The
/// graph never changes once built, so one graph may serve any number of queries and threads.
/// </summary>
public sealed class NavigationGraph
{
    /// <summary>Area mask that takes every area.</summary>
    public const int AllAreas = -1;

    private readonly NavigationNode[] _nodes;
    private readonly NavigationEdge[] _edges;
    // Adjacency in compressed rows: the edges of node n are _adjacentEdges[_firstAdjacent[n] .. _firstAdjacent[n + 1]).
    private readonly int[] _firstAdjacent;
    private readonly int[] _adjacentEdges;
    // A uniform grid over the x-z plane; each cell lists the edges whose strip touches it.
    private readonly float _cellSize;
    private readonly float _gridMinX, _gridMinZ;
    private readonly int _gridWidth, _gridDepth;
    private readonly int[] _firstInCell;
    private readonly int[] _cellEdges;

    /// <param name="nodes">Node positions.</param>
    /// <param name="edges">Edges between node indices; widths must be finite and not negative.</param>
    /// <param name="cellSize">Side of the lookup grid's cells in world units (about the length of a typical edge).</param>
    public NavigationGraph(IReadOnlyList<NavigationNode> nodes, IReadOnlyList<NavigationEdge> edges, float cellSize = 200f)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        ArgumentNullException.ThrowIfNull(edges);
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The grid's cell size must be a positive number.");
        _nodes = nodes.ToArray();
        _edges = edges.ToArray();
        for (int i = 0; i < _edges.Length; i++)
        {
            var e = _edges[i];
            if ((uint)e.A >= (uint)_nodes.Length || (uint)e.B >= (uint)_nodes.Length)
                throw new ArgumentException($"Edge {i} joins nodes {e.A} and {e.B}, but the graph has {_nodes.Length} nodes.", nameof(edges));
            if (!(e.Width >= 0f) || !float.IsFinite(e.Width))
                throw new ArgumentException($"Edge {i} has width {e.Width}; widths must be finite and not negative.", nameof(edges));
            if (e.Area is < 0 or > 31)
                throw new ArgumentException($"Edge {i} has area {e.Area}; areas are numbered 0 to 31.", nameof(edges));
        }

        (_firstAdjacent, _adjacentEdges) = BuildAdjacency(_nodes.Length, _edges);
        _cellSize = cellSize;
        (_gridMinX, _gridMinZ, _gridWidth, _gridDepth) = GridExtent(_nodes, _edges, cellSize);
        (_firstInCell, _cellEdges) = BuildGrid();
    }

    /// <summary>The nodes, indexed as the edges refer to them.</summary>
    public IReadOnlyList<NavigationNode> Nodes => _nodes;

    /// <summary>The edges between nodes.</summary>
    public IReadOnlyList<NavigationEdge> Edges => _edges;

    internal int NodeCount => _nodes.Length;

    internal Vector3 NodePosition(int node) => _nodes[node].Position;

    internal NavigationEdge Edge(int edge) => _edges[edge];

    internal ReadOnlySpan<int> EdgesOf(int node) =>
        _adjacentEdges.AsSpan(_firstAdjacent[node], _firstAdjacent[node + 1] - _firstAdjacent[node]);

    /// <summary>
    /// The nearest point of the surface to <paramref name="source"/> within <paramref name="maxDistance"/>
    /// (straight-line distance), over the edges whose area is in <paramref name="areaMask"/>. A point on an edge's
    /// strip is its own nearest point (kept at the edge's height there); otherwise the nearest point lies on the
    /// strip's edge. False, with a default hit, when nothing is that close.
    /// </summary>
    public bool SamplePosition(Vector3 source, float maxDistance, int areaMask, out NavigationHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !IsFinite(source)) return false;
        float best = float.MaxValue;
        int bestEdge = -1;
        Vector3 bestPoint = default;
        float reach = Math.Min(maxDistance, 1e7f);
        var (cx0, cz0) = Cell(source.X - reach, source.Z - reach);
        var (cx1, cz1) = Cell(source.X + reach, source.Z + reach);
        for (int cz = cz0; cz <= cz1; cz++)
        {
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int cell = cz * _gridWidth + cx;
                for (int k = _firstInCell[cell]; k < _firstInCell[cell + 1]; k++)
                {
                    int e = _cellEdges[k];
                    var edge = _edges[e];
                    if (!InMask(edge.Area, areaMask)) continue;
                    var p = ClosestOnStrip(e, source);
                    float d = Vector3.DistanceSquared(p, source);
                    // Ties go to the lower edge index, so the answer does not hang on the visiting order.
                    if (d < best || (d == best && e < bestEdge)) { best = d; bestEdge = e; bestPoint = p; }
                }
            }
        }
        if (bestEdge < 0) return false;
        float distance = MathF.Sqrt(best);
        if (distance > maxDistance) return false;
        hit = new NavigationHit(bestPoint, distance, bestEdge);
        return true;
    }

    /// <summary>The nearest point of an edge's strip to a point.</summary>
    internal Vector3 ClosestOnStrip(int edgeIndex, Vector3 p)
    {
        var edge = _edges[edgeIndex];
        var a = _nodes[edge.A].Position;
        var b = _nodes[edge.B].Position;
        float t = SegmentParameter(a, b, p);
        var centre = Vector3.Lerp(a, b, t);
        // Sideways within the strip: the horizontal offset from the centre line, clamped to half the width.
        var offset = new Vector3(p.X - centre.X, 0f, p.Z - centre.Z);
        var along = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        if (along.LengthSquared() > 1e-12f) offset -= along * (Vector3.Dot(offset, along) / along.LengthSquared());
        float half = edge.Width * 0.5f;
        float len = offset.Length();
        if (len > half && len > 0f) offset *= half / len;
        return centre + offset;
    }

    internal static float SegmentParameter(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        return lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
    }

    internal static bool InMask(int area, int areaMask) => (areaMask & (1 << area)) != 0;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private (int X, int Z) Cell(float x, float z)
    {
        int cx = (int)Math.Clamp(MathF.Floor((x - _gridMinX) / _cellSize), 0f, _gridWidth - 1);
        int cz = (int)Math.Clamp(MathF.Floor((z - _gridMinZ) / _cellSize), 0f, _gridDepth - 1);
        return (cx, cz);
    }

    private static (int[] First, int[] Edges) BuildAdjacency(int nodeCount, NavigationEdge[] edges)
    {
        var first = new int[nodeCount + 1];
        foreach (var e in edges) { first[e.A + 1]++; if (e.B != e.A) first[e.B + 1]++; }
        for (int n = 0; n < nodeCount; n++) first[n + 1] += first[n];
        var fill = (int[])first.Clone();
        var list = new int[first[nodeCount]];
        for (int i = 0; i < edges.Length; i++)
        {
            list[fill[edges[i].A]++] = i;
            if (edges[i].B != edges[i].A) list[fill[edges[i].B]++] = i;
        }
        return (first, list);
    }

    private static (float MinX, float MinZ, int Width, int Depth) GridExtent(NavigationNode[] nodes, NavigationEdge[] edges, float cellSize)
    {
        if (nodes.Length == 0) return (0f, 0f, 1, 1);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var n in nodes)
        {
            minX = Math.Min(minX, n.Position.X); maxX = Math.Max(maxX, n.Position.X);
            minZ = Math.Min(minZ, n.Position.Z); maxZ = Math.Max(maxZ, n.Position.Z);
        }
        float pad = 0f;
        foreach (var e in edges) pad = Math.Max(pad, e.Width * 0.5f);
        minX -= pad; minZ -= pad; maxX += pad; maxZ += pad;
        int width = Math.Clamp((int)MathF.Ceiling((maxX - minX) / cellSize) + 1, 1, 4096);
        int depth = Math.Clamp((int)MathF.Ceiling((maxZ - minZ) / cellSize) + 1, 1, 4096);
        return (minX, minZ, width, depth);
    }

    private (int[] First, int[] Edges) BuildGrid()
    {
        int cells = _gridWidth * _gridDepth;
        var counts = new int[cells + 1];
        ForEachCellOfEdges((cell, _) => counts[cell + 1]++);
        for (int c = 0; c < cells; c++) counts[c + 1] += counts[c];
        var fill = (int[])counts.Clone();
        var list = new int[counts[cells]];
        ForEachCellOfEdges((cell, edge) => list[fill[cell]++] = edge);
        return (counts, list);
    }

    private void ForEachCellOfEdges(Action<int, int> visit)
    {
        for (int i = 0; i < _edges.Length; i++)
        {
            var e = _edges[i];
            var a = _nodes[e.A].Position;
            var b = _nodes[e.B].Position;
            float half = e.Width * 0.5f;
            var (x0, z0) = Cell(Math.Min(a.X, b.X) - half, Math.Min(a.Z, b.Z) - half);
            var (x1, z1) = Cell(Math.Max(a.X, b.X) + half, Math.Max(a.Z, b.Z) + half);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    visit(z * _gridWidth + x, i);
        }
    }
}
