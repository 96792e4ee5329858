/*
 * Turns the scene's roads into the waypoint graph that traffic drives on, then adds traffic lights
 * and pedestrian crossings in city centres. BuildTraffic runs first over _roads: MakeLane samples
 * two opposite lanes per road into _waypoints, and LinkJunctions then joins lane ends to lane
 * starts. Waypoints refer to one another by their index in _waypoints, so that list may only grow
 * at its end. BuildSemafors comes last because it finds the approaches to a junction through the
 * lanes stored in _lanes.
 */
using System.Numerics;

namespace Zentaro.Game.Content.World;

internal sealed partial class SceneBuilder
{
    /// <summary>
    /// Mutable form of a waypoint. Links and flags are still added after the lane is made, so
    /// ToInfo should be called only when the graph is finished; it copies Next into an array, and
    /// later additions would not reach the copy.
    /// </summary>
    private sealed class WaypointBuild
    {
        public required int Index { get; init; }
        public required Vector3 Position { get; init; }
        public List<int> Next { get; } = new();
        public bool IsIntersection { get; set; }
        public bool LowSpeedStart { get; set; }
        public bool NormalSpeedStart { get; set; }
        public bool HighwayStart { get; set; }
        public bool EndsAtSceneEdge { get; set; }

        public WaypointInfo ToInfo() => new(Index, Position, Next.ToArray(), IsIntersection,
            LowSpeedStart, NormalSpeedStart, HighwayStart, EndsAtSceneEdge);
    }

    /// <summary>One driving direction of a road: its line (on the right-hand lane) and its waypoints.</summary>
    private sealed class Lane
    {
        public required SceneRoad Road { get; init; }
        public required bool Forward { get; init; }
        public required List<Vector3> Line { get; init; }
        public required List<int> Waypoints { get; init; }
        /// <summary>
        /// Road nodes are stored in the forward sense, so a backward lane swaps them: on a road
        /// from node 3 to node 8 it starts at 8 and ends at 3.
        /// </summary>
        public int StartNode => Forward ? Road.StartNode : Road.EndNode;
        public int EndNode => Forward ? Road.EndNode : Road.StartNode;
        /// <summary>
        /// Direction of travel over the last segment, towards the junction. It needs at least two
        /// distinct points in Line.
        /// </summary>
        public Vector3 EndDirection => Vector3.Normalize(Line[^1] - Line[^2]);
        public Vector3 StartDirection => Vector3.Normalize(Line[1] - Line[0]);
    }

    private readonly List<WaypointBuild> _waypoints = new();
    private readonly List<TrafficSpawnerInfo> _spawners = new();
    private readonly Dictionary<SceneRoad, (Lane Forward, Lane Backward)> _lanes = new();

    private void BuildTraffic()
    {
        var spawnerLists = new Dictionary<string, List<int>>();
        foreach (var road in _roads)
        {
            var forward = MakeLane(road, true);
            var backward = MakeLane(road, false);
            _lanes[road] = (forward, backward);
            // City streets pool their waypoints under the city's name, while a highway gets a
            // spawner of its own. The highway test must come first, because a highway keeps CityId
            // -1, which is no valid index into Cities.
            string spawner = road.Highway is not null ? road.Name : _net.Cities[road.CityId].Name;
            if (!spawnerLists.TryGetValue(spawner, out var list)) spawnerLists[spawner] = list = new List<int>();
            list.AddRange(forward.Waypoints);
            list.AddRange(backward.Waypoints);
        }
        // Needs the lanes of all roads in _lanes, since a lane may lead into a road that comes
        // later in _roads.
        LinkJunctions();
        foreach (var (name, list) in spawnerLists) _spawners.Add(new TrafficSpawnerInfo("AI_Traffic_" + name, list));
        BuildSemafors();
    }

    private Lane MakeLane(SceneRoad road, bool forward)
    {
        // Reversing the points also flips which side is right, so the same offset puts the two
        // lanes on opposite sides of the road.
        var points = forward ? road.Points : Enumerable.Reverse(road.Points).ToList();
        int startNode = forward ? road.StartNode : road.EndNode;
        int endNode = forward ? road.EndNode : road.StartNode;
        var line = Geometry2D.Offset(points, RoadNetwork.LaneOffset(road.Kind, road.Width));
        float length = Geometry2D.Length(line);
        // Stops the lane short of the junction at either end; an end cut at the scene's edge (node
        // -1) is not shortened. With a 100 long line and setbacks of 8 and 10, the lane runs from
        // 8 to 90.
        float from = startNode >= 0 ? _net.Setback(startNode) : 0f;
        float to = length - (endNode >= 0 ? _net.Setback(endNode) : 0f);
        var trimmed = Geometry2D.Slice(line, from, to);
        float spacing = road.Kind == RoadKind.Highway ? WorldFigures.HighwayLaneWaypointSpacing : WorldFigures.StreetWaypointSpacing;
        var samples = Geometry2D.Resample(trimmed, spacing);

        var indices = new List<int>(samples.Count);
        foreach (var p in samples)
        {
            // Index is the list's count before the add, which keeps _waypoints[i].Index equal to
            // i. Each sample is chained from the one before it; the last one stays open for
            // LinkJunctions.
            var w = new WaypointBuild { Index = _waypoints.Count, Position = p };
            if (indices.Count > 0) _waypoints[indices[^1]].Next.Add(w.Index);
            _waypoints.Add(w);
            indices.Add(w.Index);
        }
        // Every waypoint of a lane carries its zone, not only the first: a car keeps its zone from its last
        // drive until it passes a flagged waypoint, so one spawned mid-lane would otherwise crawl along a
        // highway at town speed (or race through town at highway speed); and the spawner allows trucks
        // and keeps the wider free space only on waypoints flagged as highway.
        foreach (int i in indices)
        {
            var w = _waypoints[i];
            if (road.Kind == RoadKind.Highway) w.HighwayStart = true;
            else if (road.Centre) w.LowSpeedStart = true;
            else w.NormalSpeedStart = true;
        }
        // Such a lane has no node to be linked at, so its last waypoint keeps an empty Next and
        // this flag marks why.
        if (endNode < 0) _waypoints[indices[^1]].EndsAtSceneEdge = true;
        return new Lane { Road = road, Forward = forward, Line = samples, Waypoints = indices };
    }

    /// <summary>
    /// Works only once BuildTraffic has stored a lane pair for each road; a road missing from
    /// _lanes would throw.
    /// </summary>
    private IEnumerable<Lane> AllLanes()
    {
        foreach (var road in _roads)
        {
            var (f, b) = _lanes[road];
            yield return f;
            yield return b;
        }
    }

    /// <summary>
    /// Every lane arriving at a junction forks into every lane leaving it by another road; a dead end
    /// (a terminal with one road) turns back into the same road.
    /// </summary>
    private void LinkJunctions()
    {
        var arriving = new Dictionary<int, List<Lane>>();
        var leaving = new Dictionary<int, List<Lane>>();
        foreach (var lane in AllLanes())
        {
            if (lane.EndNode >= 0) Add(arriving, lane.EndNode, lane);
            if (lane.StartNode >= 0) Add(leaving, lane.StartNode, lane);
        }
        foreach (var (node, ins) in arriving)
        {
            var outs = leaving.GetValueOrDefault(node) ?? new List<Lane>();
            // A road contributes one leaving lane per end at the node, so this counts road ends.
            // Two roads meeting are only a bend or a join and are not flagged; three or more make
            // an intersection.
            bool junction = outs.Count >= 3;
            foreach (var lane in ins)
            {
                var end = _waypoints[lane.Waypoints[^1]];
                // Leaving out the lane's own road prevents U-turns: where four roads meet, an
                // arriving lane gets three targets. At a dead end nothing is left, so all leaving
                // lanes are used, which leads back along the same road.
                var targets = outs.Where(o => o.Road != lane.Road).ToList();
                if (targets.Count == 0) targets = outs;
                foreach (var target in targets) end.Next.Add(target.Waypoints[0]);
                if (junction) end.IsIntersection = true;
            }
            if (junction) foreach (var lane in outs) _waypoints[lane.Waypoints[0]].IsIntersection = true;
        }

        static void Add(Dictionary<int, List<Lane>> map, int node, Lane lane)
        {
            if (!map.TryGetValue(node, out var list)) map[node] = list = new List<Lane>();
            list.Add(lane);
        }
    }

    /// <summary>
    /// Scans all lanes on each call. Pass a real node: -1 would match the lanes cut at the scene's
    /// edge.
    /// </summary>
    private IEnumerable<Lane> LanesArrivingAt(int node) => AllLanes().Where(l => l.EndNode == node);

    private IEnumerable<Lane> LanesLeaving(int node) => AllLanes().Where(l => l.StartNode == node);

    /// <summary>Lights at every four-way junction of a city centre, with pedestrian crossings on each of its roads.</summary>
    private void BuildSemafors()
    {
        foreach (var city in _cities)
        {
            var batch = new MeshBatch(city.Name + "_Signals");
            int nx = city.Description.BlocksX, nz = city.Description.BlocksZ;
            // Starting at 1 and stopping before the block count skips the junctions on the city's
            // perimeter.
            for (int i = 1; i < nx; i++)
                for (int j = 1; j < nz; j++)
                {
                    if (!city.IsCentre(i, j)) continue;
                    int node = city.Grid[i, j];
                    // Sorting by heading numbers the approaches in order round the junction, so
                    // part names and the first tag don't depend on the order of the roads.
                    var approaches = LanesArrivingAt(node).OrderBy(l => Pose.YawOf(l.EndDirection)).ToList();
                    if (approaches.Count < 4) continue;
                    BuildSemafor(city, node, approaches, batch);
                    foreach (var lane in LanesLeaving(node)) BuildPedestrianCrossing(city, node, lane, batch);
                }
            batch.AppendTo(_meshes);
        }
    }

    private void BuildSemafor(CityPlan city, int node, List<Lane> approaches, MeshBatch batch)
    {
        // The count is read before this entry is added, so it serves as a running number that
        // keeps names distinct within the scene.
        string name = $"{city.Name}_Semafor_{_semafors.Count}";
        var parts = new List<SemaforPartInfo>();
        for (int k = 0; k < approaches.Count; k++)
        {
            var lane = approaches[k];
            var d = lane.EndDirection;
            var right = Geometry2D.Right(d);
            // The stop zone is centred 7 before the lane's end. It is 3 deep and half the road
            // wide, to cover one driving direction.
            var stop = lane.Line[^1] - d * 7f;
            float half = lane.Road.Width / 2f;
            // Only approach 0 starts with the SemaforOn tag; the others start with SemaforOff.
            var zone = Zone($"{name}_{k}_Stop", k == 0 ? ZoneTags.SemaforOn : ZoneTags.SemaforOff, stop,
                new Vector3(half, 4f, 3f), Pose.YawOf(d), new ZonePayload(CityId: city.Description.Id, Owner: name));
            // The light stands to the right of the lane and faces back at arriving cars. On a road
            // 12 wide it is 12 / 4 + 1.5 = 4.5 from the lane's line.
            var head = new Pose(stop + right * (lane.Road.Width / 4f + 1.5f), Pose.YawOf(-d));
            parts.Add(new SemaforPartInfo($"{name}_{k}", zone, head, lane.Waypoints[^1]));
            // Moving 1.5 forward, half the zone's depth, paints the stop line at the zone's front
            // edge. The 0.02 lift keeps it from lying in the same plane as the ground point.
            batch.Rect(GameLayers.Roads, MaterialKind.Markings, stop + d * 1.5f + Up(0.02f), right, half, 0.4f);
            batch.Box(GameLayers.StreetObjects, MaterialKind.Props, head.Position + Up(2f), new Vector3(0.2f, 4f, 0.2f));
            batch.Box(GameLayers.StreetObjects, MaterialKind.Props, head.Position + Up(4.4f), new Vector3(0.4f, 1.2f, 0.4f), head.Yaw);
        }
        _semafors.Add(new SemaforInfo(name, _net.Nodes[node].Position, WorldFigures.SemaforGreenTime, parts));
    }

    private void BuildPedestrianCrossing(CityPlan city, int node, Lane leaving, MeshBatch batch)
    {
        var road = leaving.Road;
        // Uses the road's middle line, not the lane's, because the crossing spans both directions.
        // The points are ordered to run away from the node, so the distance below is measured from
        // the junction.
        var line = leaving.Forward ? road.Points : Enumerable.Reverse(road.Points).ToList();
        // The zone is 4 deep, so it covers 1.5 to 5.5 beyond the setback. On a straight road the
        // stop line painted by BuildSemafor falls at 7 - 1.5 = 5.5, just at its outer edge.
        var (centre, u) = Geometry2D.At(line, _net.Setback(node) + 3.5f);
        var right = Geometry2D.Right(u);
        float across = road.Width;
        string name = $"{city.Name}_Crossing_{_crossings.Count}";
        var zone = Zone(name + "_Stop", ZoneTags.Untagged, centre, new Vector3(across, 4f, 4f), Pose.YawOf(u),
            new ZonePayload(CityId: city.Description.Id, Owner: name));
        // The two end points lie 1.5 outside the road's edges, left and right of its direction.
        _crossings.Add(new PedestrianCrossingInfo(name, new Pose(centre, Pose.YawOf(u)), across, 4f,
            centre - right * (across / 2f + 1.5f), centre + right * (across / 2f + 1.5f), zone));
        // Stripes 0.6 wide with gaps of 0.6. For a road 12 wide, x runs from -5.4 to 5.4 and gives
        // ten stripes; the 0.3 limit is half a stripe, so none sticks out over the edge.
        for (float x = -across / 2f + 0.6f; x < across / 2f - 0.3f; x += 1.2f)
            batch.Rect(GameLayers.Roads, MaterialKind.Markings, centre + right * x + Up(0.02f), u, 3.6f, 0.6f);
    }
}
