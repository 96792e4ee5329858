/*
 * Builds the highways of one map scene and its ferry ports, as mesh batches, ground colliders,
 * trigger zones and the records that tie them together. BuildHighway lays the surface for the
 * stretch it is given, then puts radar, cameras, toll and coin at fractions of the whole highway,
 * wherever Owns accepts the spot, and dresses the ends that sit on a network node. BuildPorts runs
 * on its own from the network's ports and the ferry catalogue. Results collect in the builder's
 * shared lists; roadside props gather in a local batch that only counts once it is appended to
 * _meshes.
 */
using System.Numerics;

namespace Zentaro.Game.Content.World;

internal sealed partial class SceneBuilder
{
    /// <summary>
    /// Points in one full surface batch; neighbouring batches share a point, so this makes 24
    /// segments.
    /// </summary>
    private const int HighwayChunkPoints = 25;

    /// <summary>
    /// The road may be just a stretch of its highway. ArcStart places it on the full edge line, and
    /// every position used here is an arc length on that full line, not on the stretch.
    /// </summary>
    private void BuildHighway(SceneRoad road)
    {
        var h = road.Highway!;
        var full = _net.Edges[h.EdgeId].Points;
        float from = road.ArcStart;
        float to = from + Geometry2D.Length(road.Points);
        // A negative node means the stretch ends away from any junction, so nothing is trimmed
        // there. A stretch from 200 to 1000 with no start node and an end setback of 12 is paved
        // from 200 to 988.
        float trimStart = road.StartNode >= 0 ? _net.Setback(road.StartNode) : 0f;
        float trimEnd = road.EndNode >= 0 ? _net.Setback(road.EndNode) : 0f;
        var visible = Geometry2D.Slice(full, from + trimStart, to - trimEnd);
        BuildHighwaySurface(road.Name, visible);

        var items = new MeshBatch(road.Name + "_Items");
        if (h.CrossesScenes) BuildBorder(h, full);
        PlaceAt(h, full, 0.40f, s => AddHighwayRadar(h, full, s, items));
        // The batch is read inside the lambda, so it is only created once a camera is really
        // placed.
        PlaceAt(h, full, 0.30f, s => AddSpeedCamera(h, full, s, 0, SpeedCameraMeshes));
        PlaceAt(h, full, 0.70f, s => AddSpeedCamera(h, full, s, 1, SpeedCameraMeshes));
        // On a highway of length 2000 the toll stands at 500 if it crosses scenes, otherwise at
        // 1100. Both miss the cameras at 600 and 1400, the radar at 800 and the coin at 1000.
        if (h.Description.Toll) PlaceAt(h, full, h.CrossesScenes ? 0.25f : 0.55f, s => AddToll(h, full, s, items));
        // A negative CoinId means no coin. Otherwise it lies on the right-hand lane for travel
        // along the line.
        if (h.Description.CoinId >= 0) PlaceAt(h, full, 0.5f, s =>
        {
            var (p, d) = Geometry2D.At(full, s);
            AddCoin(h.Description.CoinId, p + Geometry2D.Right(d) * WorldFigures.HighwayTrafficLaneOffset, -1);
        });
        if (road.StartNode >= 0) BuildHighwayEnd(road, full, true, items);
        if (road.EndNode >= 0) BuildHighwayEnd(road, full, false, items);
        // Must come after both ends are built, because their lamps go into this batch too.
        items.AppendTo(_meshes);
    }

    /// <summary>
    /// The fraction is of the whole highway, not of this scene's stretch, so each scene that builds
    /// part of it computes the same spot and Owns decides whether this one places the item.
    /// </summary>
    private void PlaceAt(HighwayPlan h, List<Vector3> line, float fraction, Action<float> place)
    {
        float s = h.Length * fraction;
        if (Owns(h, s)) place(s);
    }

    /// <summary>Asphalt, markings, verges and ground colliders, merged per group of segments.</summary>
    private void BuildHighwaySurface(string name, List<Vector3> line)
    {
        float half = WorldFigures.HighwayWidth / 2f;
        int chunk = 0;
        // Steps by one less than the batch size so that the last point of a batch is the first of
        // the next and no gap opens. With 50 points the batches start at 0, 24 and 48, the last
        // holding two points; the loop bound keeps out a batch of a single point.
        for (int start = 0; start < line.Count - 1; start += HighwayChunkPoints - 1, chunk++)
        {
            var part = line.GetRange(start, Math.Min(HighwayChunkPoints, line.Count - start));
            var batch = new MeshBatch($"{name}_{chunk}");
            // Layers are kept apart by height to avoid flicker: verges 0.03 below the asphalt,
            // paint 0.02 above it.
            batch.Strip(GameLayers.Roads, MaterialKind.RoadAsphalt, part, -half, half, 0f);
            batch.Strip(GameLayers.Default, MaterialKind.Land, part, -half - 22f, -half, -0.03f);
            batch.Strip(GameLayers.Default, MaterialKind.Land, part, half, half + 22f, -0.03f);
            batch.Strip(GameLayers.Roads, MaterialKind.Markings, part, -half + 0.4f, -half + 0.7f, 0.02f);
            batch.Strip(GameLayers.Roads, MaterialKind.Markings, part, half - 0.7f, half - 0.4f, 0.02f);
            batch.Strip(GameLayers.Roads, MaterialKind.Markings, part, -0.4f, -0.2f, 0.02f, WorldPalette.MarkingYellow);
            batch.Strip(GameLayers.Roads, MaterialKind.Markings, part, 0.2f, 0.4f, 0.02f, WorldPalette.MarkingYellow);
            for (int i = 1; i < part.Count; i++)
            {
                var a = part[i - 1];
                var b = part[i];
                // Consecutive points must differ, since a zero-length segment has no direction to
                // normalise.
                var u = Vector3.Normalize(b - a);
                var r = Geometry2D.Right(u);
                float length = Vector3.Distance(a, b);
                // Lane dashes are 4 long with gaps of 9, centred 2 past s, and restart on each
                // segment. A segment of 20 gets dashes at 3 to 7 and 16 to 20; one shorter than 7
                // gets none.
                for (float s = 3f; s + 4f <= length; s += 13f)
                    foreach (var side in new[] { -half / 2f, half / 2f })
                        batch.Rect(GameLayers.Roads, MaterialKind.Markings, a + u * (s + 2f) + r * side + Up(0.02f), u, 4f, 0.15f);
                // The box is sunk by half its depth so its top is level with the road. The extra
                // 44 covers both 22-wide verges, and the extra 1 of length makes neighbouring
                // boxes overlap at bends. Adding start to i keeps names unique across batches.
                _colliders.Add(new ColliderInfo($"{name}_Ground_{start + i}", ColliderKind.Ground, (a + b) / 2f + Up(-WorldFigures.GroundDepth / 2f),
                    new Vector3(WorldFigures.HighwayWidth + 44f, WorldFigures.GroundDepth, length + 1f), Pose.YawOf(u)));
            }
            batch.AppendTo(_meshes);
        }
    }

    /// <summary>
    /// Places this scene's trigger for loading the neighbouring scene; called only for highways
    /// that cross scenes.
    /// </summary>
    private void BuildBorder(HighwayPlan h, List<Vector3> line)
    {
        bool fromSide = h.FromScene == _scene;
        // The trigger lies beyond the border as seen from this scene, so a car has already crossed
        // when it fires. With the border at 1000 and an offset of 50, FromScene gets 1050 and the
        // other scene 950.
        float s = h.BorderDistance + (fromSide ? WorldFigures.BorderTriggerOffset : -WorldFigures.BorderTriggerOffset);
        var (p, d) = Geometry2D.At(line, s);
        string next = fromSide ? h.ToScene : h.FromScene;
        string name = $"LoadNewMap_{h.Name}_{_scene}";
        _borders.Add(new BorderTriggerInfo(name, h.Name, _scene, next,
            Zone(name, ZoneTags.Untagged, p, new Vector3(WorldFigures.HighwayWidth + 6f, 8f, 6f), Pose.YawOf(d), new ZonePayload(Owner: next))));
    }

    /// <summary>
    /// A zone over the full road width plus 1 on each side, so it catches both directions of
    /// travel; depth is measured along the road.
    /// </summary>
    private static TriggerZone AcrossRoad(string name, string tag, List<Vector3> line, float s, float depth, ZonePayload payload = default)
    {
        var (p, d) = Geometry2D.At(line, s);
        return Zone(name, tag, p, new Vector3(WorldFigures.HighwayWidth + 2f, 4f, depth), Pose.YawOf(d), payload);
    }

    private void AddHighwayRadar(HighwayPlan h, List<Vector3> line, float s, MeshBatch batch)
    {
        var (p, d) = Geometry2D.At(line, s);
        // The pole stands 1.5 outside the right edge and is turned against the line's direction,
        // towards the traffic coming up on that side.
        var pole = new Pose(p + Geometry2D.Right(d) * (WorldFigures.HighwayWidth / 2f + 1.5f), Pose.YawOf(-d));
        string name = $"{h.Name}_Radar";
        int limit = WorldFigures.HighwayRadarSpeedLimit;
        _radars.Add(new RadarInfo(name, limit, pole, pole.Position + Up(5.5f),
            AcrossRoad(name, ZoneTags.Radar, line, s, 4f, new ZonePayload(SpeedLimit: limit, Owner: name))));
        batch.Box(GameLayers.StreetObjects, MaterialKind.Props, pole.Position + Up(2.75f), new Vector3(0.3f, 5.5f, 0.3f));
        batch.Box(GameLayers.StreetObjects, MaterialKind.Props, pole.Position + Up(5.6f), new Vector3(0.6f, 0.6f, 0.9f), pole.Yaw, new Engine.Rendering.Color(0.9f, 0.8f, 0.2f));
    }

    /// <summary>The area of a map scene's speed-camera posts: they go with the cameras' group, shown only for a speed-camera job.</summary>
    internal static string SpeedCameraArea(string scene) => scene + "_SpeedCameras";

    /// <summary>
    /// Stays null until the first camera is placed, then is shared by the cameras of all highways
    /// this builder handles.
    /// </summary>
    private MeshBatch? _speedCameraMeshes;

    private MeshBatch SpeedCameraMeshes => _speedCameraMeshes ??= new MeshBatch(SpeedCameraArea(_scene));

    /// <summary>
    /// k keeps the names of a highway's cameras apart, as name and zone owner both use it.
    /// </summary>
    private void AddSpeedCamera(HighwayPlan h, List<Vector3> line, float s, int k, MeshBatch batch)
    {
        var (p, d) = Geometry2D.At(line, s);
        string name = $"{h.Name}_SpeedCam_{k}";
        // On the left edge and turned along the line, the mirror of the radar's pole.
        var pole = new Pose(p - Geometry2D.Right(d) * (WorldFigures.HighwayWidth / 2f + 1.5f), Pose.YawOf(d));
        _speedCams.Add(new SpeedCameraInfo(name, pole, AcrossRoad(name, ZoneTags.SpeedCam, line, s, 4f, new ZonePayload(Owner: name))));
        batch.Box(GameLayers.StreetObjects, MaterialKind.Props, pole.Position + Up(3f), new Vector3(0.3f, 6f, 0.3f));
        batch.Box(GameLayers.StreetObjects, MaterialKind.Props, pole.Position + Up(6f), new Vector3(0.5f, 0.5f, 0.8f), pole.Yaw);
    }

    /// <summary>A toll plaza: a paying zone on each half of the road, a booth between and a boom just past each zone.</summary>
    private void AddToll(HighwayPlan h, List<Vector3> line, float s, MeshBatch batch)
    {
        var (p, d) = Geometry2D.At(line, s);
        float half = WorldFigures.HighwayWidth / 2f;
        string name = $"{h.Name}_Toll";
        batch.Box(GameLayers.Buildings, MaterialKind.BuildingWalls, p + Up(1.6f), new Vector3(1.2f, 3.2f, 6f), Pose.YawOf(d));
        batch.Box(GameLayers.Buildings, MaterialKind.Roofs, p + Up(6f), new Vector3(WorldFigures.HighwayWidth + 4f, 0.6f, 10f), Pose.YawOf(d));
        // Each pass handles one direction of travel; flipping dir also flips right, so the same
        // offsets land on the other half of the road.
        foreach (var (dir, tag) in new[] { (d, "A"), (-d, "B") })
        {
            var right = Geometry2D.Right(dir);
            string zoneName = $"{name}_{tag}";
            // The zone runs sideways from 1.2 off the centre line to the road's edge, which leaves
            // 0.6 clear of the booth, whose half width is 0.6.
            _points.Add(new RoadsidePointInfo(zoneName, RoadsidePointKind.Toll, -1,
                Zone(zoneName, ZoneTags.PointPay, p + right * (half / 2f + 0.6f), new Vector3(half - 1.2f, 4f, 6f), Pose.YawOf(dir),
                    new ZonePayload(Price: WorldFigures.TollPrice, Owner: zoneName)),
                p + right * 1.2f + Up(3.5f), false));
            // The boom hangs at the outer edge and points inwards across its half of the road.
            var pivot = new Pose(p + dir * 5f + right * (half - 0.3f), Pose.YawOf(-right));
            // This zone reaches from 3 to 7 past the booth's centre, so it begins exactly where
            // the paying zone, 3 to either side of the centre, ends.
            _barriers.Add(new BarrierInfo(zoneName + "_Barrier", pivot, half - 1.2f, false, "bariera_open", "bariera_close",
                Zone(zoneName + "_Barrier", ZoneTags.Barrier, p + dir * 5f + right * (half / 2f + 0.6f), new Vector3(half - 1.2f, 4f, 4f), Pose.YawOf(dir),
                    new ZonePayload(Owner: zoneName + "_Barrier"))));
        }
    }

    /// <summary>Where a highway meets a city junction or a terminal: street lights, merge check and turn-signal zones.</summary>
    private void BuildHighwayEnd(SceneRoad road, List<Vector3> line, bool atStart, MeshBatch batch)
    {
        var h = road.Highway!;
        int node = atStart ? road.StartNode : road.EndNode;
        float sb = _net.Setback(node);
        // Turns a distance from the junction into an arc length, so both ends share the code
        // below. On a highway of length 1000, x = 70 gives 70 at the start and 930 at the end; Out
        // likewise turns a direction away from the junction.
        float Arc(float x) => atStart ? x : h.Length - x;
        Vector3 Out(Vector3 d) => atStart ? d : -d;
        bool city = _net.Nodes[node].CityId >= 0;
        float half = WorldFigures.HighwayWidth / 2f;

        // Only city junctions get lamps; a terminal, with a negative CityId, still gets the zones
        // below.
        if (city)
        {
            // Lamps stand in pairs facing each other over the road, starting 10 past the setback;
            // if the reach is shorter than that, there are none.
            for (float x = sb + 10f; x <= WorldFigures.LampHighwayReach; x += WorldFigures.LampSpacingHighway)
            {
                var (p, d) = Geometry2D.At(line, Arc(x));
                var r = Geometry2D.Right(d);
                AddLamp(batch, p + r * (half + 1.5f), -r);
                AddLamp(batch, p - r * (half + 1.5f), r);
            }
        }

        string name = $"{h.Name}_{(atStart ? "Start" : "End")}";
        // Directions are sampled at each zone's own spot, since the road may bend between 6 and
        // 70.
        var (sp, sd) = Geometry2D.At(line, Arc(sb + 6f));
        var (ep, ed) = Geometry2D.At(line, Arc(sb + 70f));
        var outward = Out(sd);
        // Both checks sit on the lane leaving the junction and carry the same owner, which ties
        // them to one merge record.
        _mergeLanes.Add(new MergeLaneInfo(name + "_Merge", false,
            Zone(name + "_StartLaneCheck", ZoneTags.StartLaneCheck, sp + Geometry2D.Right(outward) * WorldFigures.HighwayTrafficLaneOffset,
                new Vector3(4f, 4f, 3f), Pose.YawOf(outward), new ZonePayload(Owner: name + "_Merge")),
            Zone(name + "_LaneCheck", ZoneTags.LaneCheck, ep + Geometry2D.Right(Out(ed)) * WorldFigures.HighwayTrafficLaneOffset,
                new Vector3(4f, 4f, 3f), Pose.YawOf(Out(ed)), new ZonePayload(Owner: name + "_Merge"))));

        // These two lie on the lane coming in, so a driver meets the right-signal zone at 60 first
        // and the stop zone at 2 last.
        var (bp, bd) = Geometry2D.At(line, Arc(sb + 60f));
        var inbound = -Out(bd);
        _signalZones.Add(Zone(name + "_BlinkR", ZoneTags.BlinkRight, bp + Geometry2D.Right(inbound) * WorldFigures.HighwayTrafficLaneOffset,
            new Vector3(4f, 4f, 3f), Pose.YawOf(inbound)));
        var (tp, td) = Geometry2D.At(line, Arc(sb + 2f));
        _signalZones.Add(Zone(name + "_BlinkStop", ZoneTags.BlinkStop, tp + Geometry2D.Right(-Out(td)) * WorldFigures.HighwayTrafficLaneOffset,
            new Vector3(4f, 4f, 3f), Pose.YawOf(-Out(td))));
    }

    /// <summary>Ferry terminals: a paved quay at each port of this scene, the ferry zones and the arrival poses.</summary>
    private void BuildPorts()
    {
        foreach (var port in _net.Ports)
        {
            if (port.Description.MapScene != _scene) continue;
            var node = _net.Nodes[port.NodeId];
            var sea = port.SeaDirection;
            var batch = new MeshBatch(port.Description.Name);
            // Centred 15 out to sea, the 60-long asphalt runs from 15 inland of the node to 45
            // beyond it, and the land from 45 inland to 75 beyond.
            var quay = node.Position + sea * 15f;
            batch.Rect(GameLayers.Roads, MaterialKind.RoadAsphalt, quay + Up(0.005f), sea, 60f, 50f);
            batch.Rect(GameLayers.Default, MaterialKind.Land, quay + Up(-0.03f), sea, 120f, 110f);
            // Same footprint as the land, with its top at the node's height.
            _colliders.Add(new ColliderInfo(port.Description.Name + "_Quay", ColliderKind.Ground, quay + Up(-WorldFigures.GroundDepth / 2f), new Vector3(110f, WorldFigures.GroundDepth, 120f), Pose.YawOf(sea)));
            batch.Box(GameLayers.Buildings, MaterialKind.BuildingWalls, node.Position + sea * 75f + Up(4f), new Vector3(16f, 8f, 50f), Pose.YawOf(sea),
                new Engine.Rendering.Color(0.92f, 0.92f, 0.95f));
            batch.Box(GameLayers.Buildings, MaterialKind.BuildingWalls, node.Position - Geometry2D.Right(sea) * 22f + Up(3f), new Vector3(12f, 6f, 10f), Pose.YawOf(sea));
            batch.AppendTo(_meshes);
        }
        foreach (var ferry in WorldCatalog.Ferries)
        {
            // Both names must exist among the network's ports; an unknown one fails with a null
            // reference.
            var mainland = _net.PortByName(ferry.MainlandPort)!;
            var island = _net.PortByName(ferry.IslandPort)!;
            // The mainland port's scene builds both ends of the crossing, so the island's point
            // and arrival pose are made here whichever scene the island port names.
            if (mainland.Description.MapScene != _scene) continue;
            string mainPoint = $"{ferry.MainlandPort}_Ferry";
            string islandPoint = $"{ferry.IslandPort}_Ferry";
            AddFerryPoint(mainland, mainPoint, RoadsidePointKind.FerryMainland, ZoneTags.PointFerry);
            AddFerryPoint(island, islandPoint, RoadsidePointKind.FerryIsland, ZoneTags.PointFerry2);
            _ferries.Add(new FerryInfo(ferry.Name, _scene, ferry.MainlandPort, ferry.IslandPort, mainPoint, islandPoint,
                ArrivalPose(mainland), ArrivalPose(island)));
        }
    }

    private void AddFerryPoint(PortPlan port, string name, RoadsidePointKind kind, string tag)
    {
        var node = _net.Nodes[port.NodeId];
        // The zone covers 15 to 29 out from the node, within the asphalt; the point's other
        // position lies 12 to the right, outside the zone's half width of 7.
        var centre = node.Position + port.SeaDirection * 22f;
        _points.Add(new RoadsidePointInfo(name, kind, -1,
            Zone(name, tag, centre, new Vector3(14f, 5f, 14f), Pose.YawOf(port.SeaDirection), new ZonePayload(Owner: port.Description.Name)),
            node.Position + port.SeaDirection * 8f + Geometry2D.Right(port.SeaDirection) * 12f, false));
    }

    /// <summary>On the terminal's road, 40 inland, on the lane that leaves the terminal.</summary>
    private Pose ArrivalPose(PortPlan port)
    {
        // The terminal's node needs at least one edge, and its first must belong to a highway.
        var edge = _net.Edges[_net.Nodes[port.NodeId].Edges[0]];
        var h = _net.Highways[edge.HighwayIndex];
        // The edge may run either way, so the side is found by comparing nodes. On a highway of
        // 900 that ends here, the pose lies at 860 and faces back down the line.
        bool atStart = edge.A == port.NodeId;
        var (p, d) = Geometry2D.At(edge.Points, atStart ? 40f : h.Length - 40f);
        var away = atStart ? d : -d;
        return new Pose(p + Geometry2D.Right(away) * WorldFigures.HighwayTrafficLaneOffset, Pose.YawOf(away));
    }
}
