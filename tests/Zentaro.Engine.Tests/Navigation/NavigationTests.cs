/*
 * A small street grid is built as a NavigationGraph, and the tests check point sampling on it and
 * path searches over it. SamplePosition finds the nearest point on the road strips within a radius
 * and an area mask. NavigationQuery.CalculatePath fills a NavigationPath supplied by the caller,
 * which is reused between calls and so must be overwritten even on failure. Its result is true for
 * a Partial path too, so callers have to read Status to know whether the target was reached.
 */
using System.Numerics;
using Zentaro.Engine.Navigation;

namespace Zentaro.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Height shared by all nodes. The surface is flat, so distances along it depend on x and z
    /// alone.
    /// </summary>
    private const float H = 985f;

    /// <summary>
    /// A street grid of <paramref name="size"/> x <paramref name="size"/> nodes, 100 apart, roads 10 wide,
    /// plus an island road (two nodes) far east that nothing joins.
    /// </summary>
    private static NavigationGraph Grid(int size = 5)
    {
        var nodes = new List<NavigationNode>();
        var edges = new List<NavigationEdge>();
        // Nodes are stored row by row, which makes the index z * size + x. The edge loop below
        // relies on this order.
        for (int z = 0; z < size; z++)
            for (int x = 0; x < size; x++)
                nodes.Add(new NavigationNode(new Vector3(x * 100f, H, z * 100f)));
        for (int z = 0; z < size; z++)
            for (int x = 0; x < size; x++)
            {
                int i = z * size + x;
                // Each node links only to its next neighbour in x and in z, so every street is
                // added once. In a 5 x 5 grid node 7 (x 2, z 1) gets edges to 8 and 12; the checks
                // stop the last column and row from linking outside the grid.
                if (x + 1 < size) edges.Add(new NavigationEdge(i, i + 1, 10f));
                if (z + 1 < size) edges.Add(new NavigationEdge(i, i + size, 10f));
            }
        // Index of the first island node, 25 for the default size. Its road has Area 1, which lets
        // the mask tests tell it from the grid.
        int island = nodes.Count;
        nodes.Add(new NavigationNode(new Vector3(2000f, H, 0f)));
        nodes.Add(new NavigationNode(new Vector3(2100f, H, 0f)));
        edges.Add(new NavigationEdge(island, island + 1, 10f, Area: 1));
        return new NavigationGraph(nodes, edges, cellSize: 150f);
    }

    /// <summary>
    /// Roads are 10 wide, so a strip reaches 5 to either side of its line. In the last row the road
    /// along z offers (-5, 0), 46.1 away, and the road along x offers (0, -5), 47.2 away, so the
    /// first wins.
    /// </summary>
    [Theory]
    [InlineData(50f, H, 3f, 50f, H, 3f)]      // on the strip: the point itself
    [InlineData(50f, H, 20f, 50f, H, 5f)]     // beside the strip: its nearer side
    [InlineData(50f, H + 30f, 0f, 50f, H, 0f)] // above the surface: straight down
    [InlineData(-40f, H, -30f, -5f, H, 0f)]     // past the ends of two roads: the nearer square end (the strips are rectangles)
    public void Sample_position_finds_the_nearest_point_of_the_road_strips(float x, float y, float z, float ex, float ey, float ez)
    {
        var graph = Grid();
        Assert.True(graph.SamplePosition(new Vector3(x, y, z), 500f, NavigationGraph.AllAreas, out var hit));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), hit.Position) < 0.6f, $"got {hit.Position}");
        Assert.Equal(Vector3.Distance(new Vector3(x, y, z), hit.Position), hit.Distance, 3);
    }

    [Fact]
    public void Sample_position_respects_the_radius_and_the_area_mask()
    {
        var graph = Grid();
        // The grid ends near x = 405 and z = 405, hundreds of units from this point, so a radius
        // of 100 finds nothing.
        Assert.False(graph.SamplePosition(new Vector3(1000f, H, 1000f), 100f, NavigationGraph.AllAreas, out _));
        Assert.True(graph.SamplePosition(new Vector3(2050f, H, 0f), 5f, NavigationGraph.AllAreas, out var island));
        Assert.Equal(1, graph.Edges[island.Edge].Area);
        // The mask has one bit per area. 1 << 0 lets in only area 0, so the island road under the
        // point is skipped.
        Assert.False(graph.SamplePosition(new Vector3(2050f, H, 0f), 5f, 1 << 0, out _));
        // A NaN coordinate yields false, not an exception or a hit.
        Assert.False(graph.SamplePosition(new Vector3(float.NaN, H, 0f), 500f, NavigationGraph.AllAreas, out _));
    }

    [Fact]
    public void A_complete_path_runs_from_start_to_target_with_a_corner_only_where_it_turns()
    {
        var query = new NavigationQuery(Grid());
        var path = new NavigationPath();
        Assert.True(query.CalculatePath(new Vector3(0f, H, 50f), new Vector3(400f, H, 350f), NavigationGraph.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(0f, H, 50f), path.Corners[0]);
        Assert.Equal(new Vector3(400f, H, 350f), path.Corners[^1]);
        // Manhattan distance is the shortest on a grid; any staircase of it is fine.
        Assert.Equal(50f + 400f + 350f - 100f, path.Length(), 2);
        // Only inner corners are checked. Two legs in one straight line have a dot product of 1
        // and a right-angle turn has 0, so a corner left in the middle of a straight run fails
        // here.
        for (int i = 1; i + 1 < path.Corners.Count; i++)
        {
            var a = path.Corners[i] - path.Corners[i - 1];
            var b = path.Corners[i + 1] - path.Corners[i];
            Assert.True(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)) < 0.99f, $"corner {i} is no turn");
        }
    }

    [Fact]
    public void A_path_on_one_edge_is_its_two_ends()
    {
        var query = new NavigationQuery(Grid());
        var path = new NavigationPath();
        Assert.True(query.CalculatePath(new Vector3(10f, H, 0f), new Vector3(90f, H, 0f), NavigationGraph.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal([new Vector3(10f, H, 0f), new Vector3(90f, H, 0f)], path.Corners);
    }

    [Theory]
    [InlineData(2050f, 0f)]  // on a road that nothing joins
    [InlineData(1000f, 200f)] // off every road
    public void An_unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point(float tx, float tz)
    {
        var query = new NavigationQuery(Grid());
        var path = new NavigationPath();
        Assert.True(query.CalculatePath(new Vector3(0f, H, 0f), new Vector3(tx, H, tz), NavigationGraph.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        // The grid's last road runs along x = 400, so the path has to cross the whole grid towards
        // the target. The slack of 1 allows for rounding.
        Assert.True(path.Corners[^1].X >= 399f, $"ends at {path.Corners[^1]}");
    }

    [Fact]
    public void A_start_off_the_surface_fails_with_no_corners()
    {
        var query = new NavigationQuery(Grid());
        var path = new NavigationPath();
        // The path is filled with an old result first, to prove that a failed search clears the
        // corners and the status.
        path.Set(NavigationPathStatus.Complete, [Vector3.One]);
        // The start is in the middle of a block, 45 from the nearest strip side, which is too far
        // for the query to place it on a road.
        Assert.False(query.CalculatePath(new Vector3(50f, H, 50f), new Vector3(400f, H, 400f), NavigationGraph.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Under_a_small_budget_searches_end_partial_and_carry_on_from_their_last_corner()
    {
        // Corner to corner takes 22 edges on this grid, so a search limited to 12 expansions
        // cannot get there in one go.
        var query = new NavigationQuery(Grid(12)) { MaxExpansions = 12 };
        var path = new NavigationPath();
        var start = new Vector3(0f, H, 0f);
        var target = new Vector3(1100f, H, 1100f);
        int searches = 0;
        float lastGap = float.MaxValue;
        do
        {
            Assert.True(query.CalculatePath(start, target, NavigationGraph.AllAreas, path));
            Assert.True(query.LastExpansions <= 12);
            float gap = Vector3.Distance(path.Corners[^1], target);
            // Progress must be strict. A search that ended no nearer would start again from the
            // same place and never arrive.
            Assert.True(gap < lastGap, "each partial search gets nearer");
            lastGap = gap;
            start = path.Corners[^1];
        } while (path.Status == NavigationPathStatus.Partial && ++searches < 50);
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.True(searches > 1);
    }

    [Fact]
    public void A_repeated_search_allocates_nothing()
    {
        var query = new NavigationQuery(Grid(20));
        var path = new NavigationPath();
        var from = new Vector3(0f, H, 0f);
        var to = new Vector3(1900f, H, 1300f);
        // The first search is left out of the measurement because it may grow the query's and the
        // path's buffers.
        query.CalculatePath(from, to, NavigationGraph.AllAreas, path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) query.CalculatePath(from, to, NavigationGraph.AllAreas, path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a false pass: a search that gave up early could also allocate nothing.
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
    }

    [Fact]
    public void A_graph_with_a_bad_edge_is_refused_with_its_index()
    {
        var nodes = new[] { new NavigationNode(Vector3.Zero), new NavigationNode(Vector3.UnitX) };
        // Node 7 does not exist among two nodes. The message names the edge by its zero-based
        // index, so the second edge is Edge 1.
        var e = Assert.Throws<ArgumentException>(() => new NavigationGraph(nodes, [new NavigationEdge(0, 1, 5f), new NavigationEdge(0, 7, 5f)]));
        Assert.Contains("Edge 1", e.Message);
        Assert.Throws<ArgumentException>(() => new NavigationGraph(nodes, [new NavigationEdge(0, 1, float.NaN)]));
    }
}
