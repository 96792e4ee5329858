/*
 * Gathers the roads of one scene and runs the build steps that fill a shared set of result lists,
 * then hands those lists over as a MapSceneContent. CollectRoads must come first, since traffic,
 * highways, countryside and extent all read _roads. Cities contribute their own edges, while
 * highways contribute only the portion that lies in this scene. The lists are never cleared here,
 * so use one instance for one call of Build. Small helpers such as Zone and AddLamp keep the
 * placing of boxes above the ground the same for all callers.
 */
using System.Numerics;

namespace Zentaro.Game.Content.World;

/// <summary>
/// Builds one map scene from the road skeleton: the roads of its cities and the stretches of highway
/// it holds, then the meshes, colliders, traffic graph, signals and road-side points on them.
/// </summary>
internal sealed partial class SceneBuilder
{
    /// <summary>A road as this scene holds it; a highway may be cut at the scene's edge (node -1 there).</summary>
    private sealed class SceneRoad
    {
        public required string Name { get; init; }
        public required List<Vector3> Points { get; init; }
        public required float Width { get; init; }
        public required RoadKind Kind { get; init; }
        public required int StartNode { get; init; }
        public required int EndNode { get; init; }
        /// <summary>
        /// Stays -1 for a highway, so check Highway before using it as an index.
        /// </summary>
        public int CityId { get; init; } = -1;
        public bool Centre { get; init; }
        /// <summary>
        /// Set only for highways; the build steps test it for null to tell highways from city
        /// streets.
        /// </summary>
        public HighwayPlan? Highway { get; init; }
        /// <summary>Arc length of <see cref="Points"/>[0] along the whole highway.</summary>
        public float ArcStart { get; init; }
    }

    private readonly RoadNetwork _net;
    private readonly string _scene;
    private readonly List<CityPlan> _cities;
    private readonly List<SceneRoad> _roads = new();

    /// <summary>
    /// Result lists from here on: the build steps append to them, and Build passes the same
    /// instances on without copying.
    /// </summary>
    private readonly List<MeshPart> _meshes = new();
    private readonly List<ColliderInfo> _colliders = new();
    private readonly List<MapInfo> _maps = new();
    private readonly List<BorderTriggerInfo> _borders = new();
    private readonly List<FerryInfo> _ferries = new();
    private readonly List<RoadsidePointInfo> _points = new();
    private readonly List<PoliceCheckInfo> _police = new();
    private readonly List<RadarInfo> _radars = new();
    private readonly List<SpeedCameraInfo> _speedCams = new();
    private readonly List<BarrierInfo> _barriers = new();
    private readonly List<CoinInfo> _coins = new();
    private readonly List<SemaforInfo> _semafors = new();
    private readonly List<MergeLaneInfo> _mergeLanes = new();
    private readonly List<TriggerZone> _signalZones = new();
    private readonly List<PedestrianCrossingInfo> _crossings = new();
    private readonly List<RailLineInfo> _railLines = new();
    private readonly List<RailCrossingInfo> _railCrossings = new();
    private readonly List<TramLineInfo> _trams = new();
    private readonly List<PolicePathInfo> _policePaths = new();
    private readonly List<LampPostInfo> _lamps = new();

    public SceneBuilder(RoadNetwork network, string scene)
    {
        _net = network;
        _scene = scene;
        // Scene names are compared exactly, case included. A scene may have no city and still hold
        // a stretch of highway.
        _cities = network.Cities.Where(c => c.Scene == scene).ToList();
    }

    public MapSceneContent Build()
    {
        CollectRoads();
        // Fills _lanes and _waypoints from _roads, so it cannot run before CollectRoads.
        BuildTraffic();
        foreach (var city in _cities) BuildCity(city);
        foreach (var road in _roads) if (road.Highway is not null) BuildHighway(road);
        // The batch is shared by the highways, so it is appended once, after the loop over them;
        // it is null when nothing created it.
        _speedCameraMeshes?.AppendTo(_meshes);
        foreach (var road in _roads) if (road.Highway is not null) BuildCountryside(road);
        BuildPorts();
        // Measured from roads and cities only, so the land laid next, with its margin, does not
        // widen the reported extent.
        var (min, max) = Extent();
        BuildLandAndWater(min, max);

        // Waypoints are converted only here, after the build steps, because ToInfo takes a fixed
        // copy of their links and flags.
        return new MapSceneContent
        {
            Name = _scene,
            CityIds = _cities.Select(c => c.Description.Id).ToList(),
            ExtentMin = min,
            ExtentMax = max,
            Meshes = _meshes,
            Colliders = _colliders,
            Maps = _maps,
            Borders = _borders,
            Ferries = _ferries,
            RoadsidePoints = _points,
            PoliceChecks = _police,
            Radars = _radars,
            SpeedCameras = _speedCams,
            Barriers = _barriers,
            Coins = _coins,
            Waypoints = _waypoints.Select(w => w.ToInfo()).ToList(),
            TrafficSpawners = _spawners,
            Semafors = _semafors,
            MergeLanes = _mergeLanes,
            SignalZones = _signalZones,
            PedestrianCrossings = _crossings,
            RailLines = _railLines,
            RailCrossings = _railCrossings,
            TramLines = _trams,
            PolicePaths = _policePaths,
            LampPosts = _lamps,
            NavGraph = BuildNavGraph(),
        };
    }

    private void CollectRoads()
    {
        // City edges are taken whole, so both of their nodes are real.
        foreach (var city in _cities)
            foreach (var id in city.Edges)
            {
                var e = _net.Edges[id];
                _roads.Add(new SceneRoad
                {
                    Name = e.Name, Points = e.Points, Width = e.Width, Kind = e.Kind,
                    StartNode = e.A, EndNode = e.B, CityId = e.CityId, Centre = e.Centre,
                });
            }
        foreach (var h in _net.Highways)
        {
            // A highway with no portion in this scene yields null, fails the pattern and is
            // skipped.
            if (h.PortionIn(_scene) is not var (from, to)) continue;
            var e = _net.Edges[h.EdgeId];
            // An uncut highway reuses the network's own point list, so Points must not be changed
            // in place; a cut one gets a slice.
            bool whole = from <= 0f && to >= h.Length;
            // An end gets its node only where the portion reaches the highway's true end. For a
            // highway 1000 long with the portion 300 to 1000, StartNode is -1, EndNode is e.B and
            // ArcStart is 300, so a point 50 along this road lies at 350 on the whole highway.
            _roads.Add(new SceneRoad
            {
                Name = h.Name,
                Points = whole ? e.Points : Geometry2D.Slice(e.Points, from, to),
                Width = e.Width,
                Kind = RoadKind.Highway,
                StartNode = from <= 0f ? e.A : -1,
                EndNode = to >= h.Length ? e.B : -1,
                Highway = h,
                ArcStart = from,
            });
        }
    }

    /// <summary>True when an item at arc length <paramref name="s"/> of a highway belongs to this scene (each scene owns its side of the border).</summary>
    private bool Owns(HighwayPlan h, float s)
    {
        // Both ends of the portion count as inside.
        if (h.PortionIn(_scene) is not var (from, to) || s < from || s > to) return false;
        if (!h.CrossesScenes) return true;
        // Portions alone don't decide ownership: the border splits the highway so that an item
        // goes to one side only. With the border at 400, an item at 399 belongs to FromScene and
        // one at exactly 400 to ToScene.
        return (s < h.BorderDistance ? h.FromScene : h.ToScene) == _scene;
    }

    private (Vector3 Min, Vector3 Max) Extent()
    {
        // Starting from the extreme values lets the first point replace them. With neither roads
        // nor cities, min would stay above max.
        var min = new Vector3(float.MaxValue, -1f, float.MaxValue);
        var max = new Vector3(float.MinValue, 1f, float.MinValue);
        foreach (var road in _roads)
            foreach (var p in road.Points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        foreach (var c in _cities) { min = Vector3.Min(min, c.TileMin); max = Vector3.Max(max, c.TileMax); }
        // Road points and city tiles may have changed Y, so the fixed height range is set again;
        // only X and Z are measured.
        min.Y = -1f;
        max.Y = 1f;
        return (min, max);
    }

    /// <summary>
    /// Callers give the point on the ground, and the box is raised by half its height to stand on
    /// it: with a height of 4 the centre lies 2 above the point.
    /// </summary>
    private static TriggerZone Zone(string name, string tag, Vector3 groundCentre, Vector3 size, float yaw, ZonePayload payload = default) =>
        new(name, tag, groundCentre with { Y = groundCentre.Y + size.Y / 2f }, size, yaw, payload);

    private static Vector3 Up(float y) => new(0f, y, 0f);

    /// <summary>
    /// Expects towardRoad to have length 1, because it is scaled directly into distances.
    /// </summary>
    private void AddLamp(MeshBatch batch, Vector3 foot, Vector3 towardRoad)
    {
        const float height = 7f;
        var halo = foot + towardRoad * 1.6f + Up(height);
        _lamps.Add(new LampPostInfo(foot, Pose.YawOf(towardRoad), height, halo));
        batch.Box(GameLayers.StreetObjects, MaterialKind.Props, foot + Up(height / 2f), new Vector3(0.25f, height, 0.25f));
        // The arm is 1.8 long and centred 0.8 out, so it runs from 0.1 behind the post to 1.7 in
        // front and reaches past the halo at 1.6.
        batch.Box(GameLayers.StreetObjects, MaterialKind.Props, foot + towardRoad * 0.8f + Up(height), new Vector3(0.2f, 0.2f, 1.8f), Pose.YawOf(towardRoad));
    }

    private void BuildLandAndWater(Vector3 min, Vector3 max)
    {
        var batch = new MeshBatch(_scene + "_Land");
        const float margin = WorldFigures.LandMargin;
        // The margin is added before clamping, so near the world's edge the land ends at the
        // bounds instead of running past them.
        var a = WorldBounds.Clamp(new Vector3(min.X - margin, -0.6f, min.Z - margin));
        var c = WorldBounds.Clamp(new Vector3(max.X + margin, -0.6f, max.Z + margin));
        batch.Flat(GameLayers.Default, MaterialKind.Land, a, new Vector3(c.X, -0.6f, a.Z), c, new Vector3(a.X, -0.6f, c.Z),
            WorldPalette.Of(MaterialKind.Land) * 0.85f);
        // The open country is solid too: a car that leaves the road rolls on, it never falls out of the world.
        _colliders.Add(new ColliderInfo(_scene + "_Land", ColliderKind.Ground, new Vector3((a.X + c.X) / 2f, -0.6f - WorldFigures.GroundDepth / 2f, (a.Z + c.Z) / 2f),
            new Vector3(c.X - a.X, WorldFigures.GroundDepth, c.Z - a.Z), 0f));
        foreach (var (_, outline) in Geography.Seas)
        {
            var points = outline.Select(p => WorldBounds.Clamp(Geography.Project(p.Lon, p.Lat))).ToList();
            // A coarse test on bounding boxes: a sea that only shares an edge with the land is
            // skipped, and one that overlaps is added with its whole outline, not cut to the land.
            bool touches = points.Min(p => p.X) < c.X && points.Max(p => p.X) > a.X
                && points.Min(p => p.Z) < c.Z && points.Max(p => p.Z) > a.Z;
            if (!touches) continue;
            // Water lies at -0.4, above the land at -0.6, so it hides the land sheet where both
            // overlap.
            batch.Polygon(GameLayers.Water, MaterialKind.Water, points, -0.4f);
        }
        batch.AppendTo(_meshes);
    }
}
