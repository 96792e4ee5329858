/*
 * Builds a city's train line with its road crossings, its tram loop and police patrol path, and
 * the scene's navigation graph. BuildRailLine works out the track from the city grid and hands its
 * two ends to BuildRailCrossing for each highway stub on that side. Tram and police paths walk the
 * grid junction by junction and turn each step into a driving lane through LaneBetween.
 * BuildNavGraph feeds roads and ferries to NavGraphBuilder, which merges ends that meet at the
 * same network node, so routes can pass from one road to another.
 */
using System.Numerics;

namespace Zentaro.Game.Content.World;

internal sealed partial class SceneBuilder
{
    /// <summary>A train line along one side of the city, just outside its yards, crossing every highway that leaves by that side.</summary>
    private void BuildRailLine(CityPlan city, MeshBatch batch)
    {
        // RailSide is the outward direction of the side the track follows; a city without one gets
        // no railway.
        if (city.RailSide is not Vector3 n) return;
        var along = Geometry2D.Right(n);
        var gridMin = _net.Nodes[city.Grid[0, 0]].Position;
        var gridMax = _net.Nodes[city.Grid[city.Description.BlocksX, city.Description.BlocksZ]].Position;
        var middle = (gridMin + gridMax) / 2f;
        // The dot product picks the grid's extent along the track, and Abs makes the sign of the
        // direction irrelevant. For a grid 400 by 300 with the track on a 300 side, halfSide is
        // 150 plus the run-out and sideDistance 200 plus the offset.
        float halfSide = MathF.Abs(Vector3.Dot(gridMax - gridMin, along)) / 2f + WorldFigures.RailRunOut;
        float sideDistance = MathF.Abs(Vector3.Dot(gridMax - gridMin, n)) / 2f + WorldFigures.RailOffset;
        var railCentre = middle + n * sideDistance;
        var start = railCentre - along * halfSide;
        var end = railCentre + along * halfSide;
        string lineName = $"{city.Name}_Rail";
        _railLines.Add(new RailLineInfo(lineName, city.Description.Id, start, end));
        // The bed lies above the road's paint at 0.02, and the two rails, 1.5 apart, lie higher
        // still, so the track shows through where it crosses a highway.
        batch.Rect(GameLayers.Roads, MaterialKind.Rail, railCentre + Up(0.03f), along, 2f * halfSide, 4f);
        foreach (var side in new[] { -0.75f, 0.75f })
            batch.Rect(GameLayers.Roads, MaterialKind.Props, railCentre + n * side + Up(0.08f), along, 2f * halfSide, 0.12f);

        int k = 0;
        // Outward is compared exactly, so it must hold the very same components as RailSide or the
        // stub gets no crossing.
        foreach (var stub in city.Stubs.Where(s => s.Outward == n))
            BuildRailCrossing(city, stub, $"{lineName}_Crossing_{k++}", start, end, along, batch);
    }

    private void BuildRailCrossing(CityPlan city, HighwayStub stub, string name, Vector3 trainStart, Vector3 trainEnd, Vector3 along, MeshBatch batch)
    {
        var node = _net.Nodes[stub.NodeId].Position;
        var n = stub.Outward;
        // Uses the same RailOffset from the edge junction as the track uses from the grid's edge,
        // which puts the crossing on the rails.
        var crossing = node + n * WorldFigures.RailOffset;
        var right = Geometry2D.Right(n);
        float half = WorldFigures.HighwayWidth / 2f;
        float lane = WorldFigures.HighwayTrafficLaneOffset;
        float yaw = Pose.YawOf(n);
        bool simple = city.Description.SimpleRailCrossing;
        var payload = new ZonePayload(CityId: city.Description.Id, Owner: name);
        var approach = new List<TriggerZone>
        {
            Zone(name + "_ApproachIn", ZoneTags.RailCrossing, crossing - n * 26f, new Vector3(WorldFigures.HighwayWidth + 2f, 4f, 4f), yaw, payload),
            Zone(name + "_ApproachOut", ZoneTags.RailCrossing, crossing + n * 30f, new Vector3(WorldFigures.HighwayWidth + 2f, 4f, 4f), yaw, payload),
        };
        var trigger = Zone(name + "_Trigger", ZoneTags.Untagged, crossing, new Vector3(WorldFigures.HighwayWidth + 4f, 5f, 4f), yaw, payload);
        // Outbound cars keep to +right and inbound ones to -right. An outbound car meets the
        // approach zone at -26, this stop zone at -10, the rails at 0 and its go zone at +8; an
        // inbound one meets +30, +10, 0 and -8.
        var stop0 = Zone(name + "_DontCross0", ZoneTags.Untagged, crossing - n * 10f + right * lane, new Vector3(half, 4f, 3f), yaw, payload);
        var stop1 = Zone(name + "_DontCross1", ZoneTags.Untagged, crossing + n * 10f - right * lane, new Vector3(half, 4f, 3f), yaw, payload);
        var go = new List<TriggerZone>
        {
            Zone(name + "_Go0", ZoneTags.RailCrossingGo, crossing + n * 8f + right * lane, new Vector3(half, 4f, 3f), yaw, payload),
            Zone(name + "_Go1", ZoneTags.RailCrossingGo, crossing - n * 8f - right * lane, new Vector3(half, 4f, 3f), yaw, payload),
        };
        BarrierInfo? bar0 = null, bar1 = null;
        var post0 = crossing - n * 7f + right * (half + 0.5f);
        var post1 = crossing + n * 7f - right * (half + 0.5f);
        // A simple crossing has no booms, so both stay null, but it keeps its posts and lights.
        if (!simple)
        {
            bar0 = new BarrierInfo(name + "_Bariera0", new Pose(post0, Pose.YawOf(-right)), half, false, "bariera_open", "bariera_close", null);
            bar1 = new BarrierInfo(name + "_Bariera1", new Pose(post1, Pose.YawOf(right)), half, false, "bariera_open", "bariera_close", null);
        }
        // Two lights per post, 0.4 to either side along the road, so that each direction of travel
        // has one on its side.
        var halos = new List<Vector3>
        {
            post0 + Up(2.6f) - n * 0.4f, post0 + Up(2.6f) + n * 0.4f,
            post1 + Up(2.6f) - n * 0.4f, post1 + Up(2.6f) + n * 0.4f,
        };
        foreach (var post in new[] { post0, post1 })
            batch.Box(GameLayers.StreetObjects, MaterialKind.Props, post + Up(1.4f), new Vector3(0.3f, 2.8f, 0.3f));
        float trainYaw = Pose.YawOf(along);
        // Both train poses share one yaw, from start to end, so the pose at the end does not face
        // back along the track.
        _railCrossings.Add(new RailCrossingInfo(name, city.Description.Id, simple, crossing, approach, trigger, stop0, stop1, go,
            bar0, bar1, halos, new Pose(trainStart + Up(0.1f), trainYaw), new Pose(trainEnd + Up(0.1f), trainYaw)));
    }

    /// <summary>A tram loop around the ring of junctions next to the centre, on the right-hand lanes.</summary>
    private void BuildTram(CityPlan city)
    {
        if (!city.Description.HasTram) return;
        int ci = city.CentreI, cj = city.CentreJ;
        // Needs a junction on every side of the centre. For a centre at (2, 2) the loop goes (1,
        // 1), (3, 1), (3, 3), (1, 3) and back.
        var corners = new[] { (ci - 1, cj - 1), (ci + 1, cj - 1), (ci + 1, cj + 1), (ci - 1, cj + 1) };
        var lanes = new List<Lane>();
        for (int c = 0; c < 4; c++)
        {
            var (i0, j0) = corners[c];
            var (i1, j1) = corners[(c + 1) % 4];
            int di = Math.Sign(i1 - i0), dj = Math.Sign(j1 - j0);
            // Each side is two blocks long, so the walk stops after two steps and the loop has
            // eight lanes.
            for (int step = 0; (i0 + di * step, j0 + dj * step) != (i1, j1); step++)
            {
                int a = city.Grid[i0 + di * step, j0 + dj * step];
                int b = city.Grid[i0 + di * (step + 1), j0 + dj * (step + 1)];
                lanes.Add(LaneBetween(a, b));
            }
        }
        var first = lanes[0];
        var p0 = first.Line[first.Line.Count / 2];
        var d0 = first.StartDirection;
        // The path starts halfway along the first lane, takes in the other seven and closes with
        // the first lane's start, 25 points in all. Halfway is by point index, not by distance.
        var points = new List<Vector3> { p0, p0 + Geometry2D.Right(d0) * 1.8f, first.Line[^1] };
        for (int k = 1; k < lanes.Count; k++)
        {
            var line = lanes[k].Line;
            points.Add(line[0]);
            points.Add(line[line.Count / 2]);
            points.Add(line[^1]);
        }
        points.Add(first.Line[0]);
        _trams.Add(new TramLineInfo($"{city.Name}_Tram", city.Description.Id, new Pose(p0, Pose.YawOf(d0)), points, 5f));
    }

    /// <summary>
    /// Direction matters, as a to b and b to a are different lanes. A missing street throws, which
    /// stops the build rather than leaving a gap in a path.
    /// </summary>
    private Lane LaneBetween(int a, int b)
    {
        foreach (var lane in AllLanes())
            if (lane.StartNode == a && lane.EndNode == b) return lane;
        throw new InvalidOperationException($"No lane from node {a} to node {b}.");
    }

    /// <summary>The police's own patrol path: clockwise round the perimeter streets.</summary>
    private void BuildPolicePath(CityPlan city)
    {
        int nx = city.Description.BlocksX, nz = city.Description.BlocksZ;
        var ring = new List<(int, int)>();
        // Each loop leaves out its last corner because the next begins with it, so no junction
        // repeats. A city of 2 by 3 blocks gives 2 + 3 + 2 + 3 = 10 junctions.
        for (int i = 0; i < nx; i++) ring.Add((i, 0));
        for (int j = 0; j < nz; j++) ring.Add((nx, j));
        for (int i = nx; i > 0; i--) ring.Add((i, nz));
        for (int j = nz; j > 0; j--) ring.Add((0, j));
        var points = new List<Vector3>();
        for (int k = 0; k < ring.Count; k++)
        {
            var (i0, j0) = ring[k];
            // The remainder joins the last junction back to the first and closes the ring.
            var (i1, j1) = ring[(k + 1) % ring.Count];
            var lane = LaneBetween(city.Grid[i0, j0], city.Grid[i1, j1]);
            points.Add(lane.Line[0]);
            points.Add(lane.Line[lane.Line.Count / 2]);
            points.Add(lane.Line[^1]);
        }
        _policePaths.Add(new PolicePathInfo($"{city.Name}_WayRoad", city.Description.Id, points));
    }

    private NavGraph BuildNavGraph()
    {
        var nav = new NavGraphBuilder();
        foreach (var road in _roads) nav.AddRoad(road.Points, road.Width, road.StartNode, road.EndNode);
        foreach (var ferry in WorldCatalog.Ferries)
        {
            var a = _net.PortByName(ferry.MainlandPort)!;
            var b = _net.PortByName(ferry.IslandPort)!;
            // Only the mainland port's scene adds the ferry link, though the link has a node at
            // both ports.
            if (a.Description.MapScene == _scene) nav.AddFerry(_net.Nodes[a.NodeId], _net.Nodes[b.NodeId]);
        }
        return nav.ToGraph();
    }
}

/// <summary>Turns road centre lines into the GPS graph; ends at the same network node share one graph node.</summary>
internal sealed class NavGraphBuilder
{
    private readonly List<NavNode> _nodes = new();
    private readonly List<NavEdge> _edges = new();
    /// <summary>
    /// Graph node id by network node id; it holds only points that are real network nodes.
    /// </summary>
    private readonly Dictionary<int, int> _byNetworkNode = new();

    private int NodeFor(Vector3 position, int networkNode)
    {
        // A known network node returns its first graph node and ignores the new position. A
        // negative one always makes a new node, even at a position already used.
        if (networkNode >= 0 && _byNetworkNode.TryGetValue(networkNode, out int existing)) return existing;
        // The id equals the index in _nodes, so nodes must only be appended, never removed or
        // reordered.
        int id = _nodes.Count;
        _nodes.Add(new NavNode(id, position with { Y = NavGraph.SurfaceHeight }));
        if (networkNode >= 0) _byNetworkNode[networkNode] = id;
        return id;
    }

    /// <summary>
    /// Expects at least one point. Four points give three edges; inner points are passed as -1 and
    /// stay private to this road, so roads connect only at their ends.
    /// </summary>
    public void AddRoad(IReadOnlyList<Vector3> points, float width, int startNode, int endNode)
    {
        int previous = NodeFor(points[0], startNode);
        for (int i = 1; i < points.Count; i++)
        {
            int next = NodeFor(points[i], i == points.Count - 1 ? endNode : -1);
            _edges.Add(new NavEdge(previous, next, width, false));
            previous = next;
        }
    }

    /// <summary>
    /// Reuses the nodes of roads that end at the ports, or creates them if no road has; the final
    /// true sets this edge apart from road edges.
    /// </summary>
    public void AddFerry(RoadNode a, RoadNode b) =>
        _edges.Add(new NavEdge(NodeFor(a.Position, a.Id), NodeFor(b.Position, b.Id), WorldFigures.HighwayWidth, true));

    /// <summary>
    /// Hands over array copies, so adding to the builder later does not change a graph already
    /// made.
    /// </summary>
    public NavGraph ToGraph() => new(_nodes.ToArray(), _edges.ToArray());
}
