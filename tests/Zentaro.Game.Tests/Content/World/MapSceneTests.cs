/*
 * Checks the generated map scenes as the game will use them: zones and their tags, spawn points on
 * lanes, borders, ferries, rail and tram lines, lights, tolls, meshes and navigation graphs. Many
 * rules tie two places together, such as a highway and the triggers in both scenes it joins, so
 * the tests look up one side by name or id and compare it with the other. The helpers at the end
 * do the geometry and graph work: arc length along a highway, crossing segments, and reachable
 * nodes. Positions are in metres, with Y up and the roads at 0.
 */
using System.Numerics;
using Zentaro.Game.Content.World;
using Zentaro.Game.Content;

namespace Zentaro.Game.Tests.Content.World;

[Collection(WorldCollection.Name)]
public sealed class MapSceneTests(WorldFixture fixture)
{
    /// <summary>
    /// A mesh on any other layer fails the mesh test, so a newly used layer has to be added here.
    /// </summary>
    private static readonly HashSet<int> KnownLayers =
        [GameLayers.Default, GameLayers.Water, GameLayers.Buildings, GameLayers.StreetObjects, GameLayers.Vegetation,
         GameLayers.Roads, GameLayers.SmallDetail, GameLayers.StreetObjectsFar];

    public static TheoryData<string> SceneNames => new(WorldLayout.MapSceneNames);

    [Fact]
    public void Only_the_five_map_scenes_and_their_detail_parts_exist()
    {
        Assert.Null(fixture.World.GetMapScene("Harta_06"));
        Assert.Null(fixture.World.GetMapScene("0"));
        Assert.Null(fixture.World.GetDetailScene("Harta_01_C"));
        // A detail scene has to be asked for with its part suffix; the bare map name gives null.
        Assert.Null(fixture.World.GetDetailScene("Harta_01"));
        // Asking twice must return the same object, so a scene is made once and shared by its
        // callers.
        Assert.Same(fixture.World.GetMapScene("Harta_02"), fixture.World.GetMapScene("Harta_02"));
        foreach (var name in WorldLayout.MapSceneNames)
            foreach (var part in new[] { "_A", "_B" })
            {
                var detail = fixture.World.GetDetailScene(name + part);
                Assert.NotNull(detail);
                Assert.Equal(name, detail.MapScene);
                Assert.NotEmpty(detail.Meshes);
            }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_city_has_its_road_side_points(string sceneName)
    {
        var scene = fixture.Scene(sceneName);
        foreach (int id in scene.CityIds)
        {
            var inCity = scene.RoadsidePoints.Where(p => p.CityId == id).ToList();
            Assert.Single(inCity, p => p.Kind == RoadsidePointKind.Fuel && p.Zone.Tag == ZoneTags.PointGas);
            Assert.Single(inCity, p => p.Kind == RoadsidePointKind.Service && p.Zone.Tag == ZoneTags.PointService && p.OffersOilChange);
            var police = Assert.Single(scene.PoliceChecks, p => p.CityId == id);
            Assert.Equal(ZoneTags.PointPolice, police.StopZone.Tag);
            Assert.Equal(ZoneTags.PoliceTrigger, police.PassTrigger.Tag);
            Assert.Equal(ZoneTags.OppositePolice, police.OppositeZone.Tag);
            // The limit is stored on the radar and again in its zone's payload, and the two must
            // agree.
            Assert.Single(scene.Radars, r => r.Zone.Payload.CityId == id && r.Zone.Tag == ZoneTags.Radar && r.SpeedLimit == r.Zone.Payload.SpeedLimit);
            var map = Assert.Single(scene.Maps, m => m.CityId == id);
            var zone = Assert.Single(map.SwitchZones);
            Assert.Equal(ZoneTags.SwitchMap, zone.Tag);
            Assert.True(WorldFixture.Contains(zone, fixture.World.Cities[id].Center with { Y = 1f }));
            // Each city's scene holds the coin whose id equals the city's id.
            Assert.Contains(scene.Coins, c => c.CoinId == id);
        }
    }

    [Fact]
    public void Police_check_zones_are_met_in_the_order_their_component_expects()
    {
        // Coming in: stop point, then the pass trigger. Going out: the opposite zone, then the pass trigger, never the stop point.
        foreach (var scene in fixture.Scenes)
            foreach (var check in scene.PoliceChecks)
            {
                // The stop zone's yaw gives the direction of travel into the city. Projecting the
                // three centres on it turns their order along the road into plain numbers,
                // whichever way the road runs.
                var inbound = new Pose(Vector3.Zero, check.StopZone.Yaw).Forward;
                float stop = Vector3.Dot(check.StopZone.Center, inbound);
                float pass = Vector3.Dot(check.PassTrigger.Center, inbound);
                float opposite = Vector3.Dot(check.OppositeZone.Center, inbound);
                Assert.True(stop < pass && pass < opposite, check.Name);
                // This is the point on the outbound side level with the stop zone. With stop at
                // 100 and opposite at 140 it lies 40 m back from the opposite zone, and must be
                // outside the stop zone.
                var outboundLane = check.OppositeZone.Center + inbound * (stop - opposite);
                Assert.False(WorldFixture.Contains(check.StopZone, outboundLane), check.Name);
            }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Init_spawn_and_entry_points_lie_on_a_lane_facing_its_way(string sceneName)
    {
        var scene = fixture.Scene(sceneName);
        foreach (var map in scene.Maps)
            foreach (var pose in map.EnterSpawnPoints.Prepend(map.InitSpawn))
            {
                Assert.Equal(0f, pose.Position.Y);
                var (distance, direction) = WorldFixture.NearestLane(scene, pose.Position);
                Assert.True(distance < 0.5f, $"{map.Name}: {distance} from a lane");
                // A dot product of 0.98 allows about 11 degrees between the pose and its lane.
                Assert.True(Vector3.Dot(direction, pose.Forward) > 0.98f, $"{map.Name}: faces against its lane");
                // The pose lies at Y 0, right on the surface, so the point is lowered by 0.2 to
                // fall inside the ground box and not on its face.
                Assert.Contains(scene.Colliders, c => c.Kind == ColliderKind.Ground && WorldFixture.InBox(c.Center, c.Size, c.Yaw, pose.Position - new Vector3(0, 0.2f, 0)));
            }
    }

    [Fact]
    public void Coins_0_to_24_appear_once_across_all_scenes()
    {
        var ids = fixture.Scenes.SelectMany(s => s.Coins).Select(c => c.CoinId).Order().ToList();
        // Comparing the sorted ids with 0 to 24 catches a missing coin, a duplicate and an id out
        // of range at once.
        Assert.Equal(Enumerable.Range(0, 25), ids);
        Assert.All(fixture.Scenes.SelectMany(s => s.Coins), c => Assert.Equal(ZoneTags.Coin, c.Zone.Tag));
    }

    [Fact]
    public void Every_border_trigger_sits_on_a_highway_between_two_map_scenes()
    {
        var crossing = fixture.World.Highways.Where(h => h.CrossesScenes).ToList();
        Assert.NotEmpty(crossing);
        // Each crossing highway has one trigger in each of its two scenes, so 3 highways would
        // need 6.
        Assert.Equal(2 * crossing.Count, fixture.Scenes.Sum(s => s.Borders.Count));
        foreach (var h in crossing)
        {
            var from = Assert.Single(fixture.Scene(h.FromScene).Borders, b => b.Highway == h.Name);
            var to = Assert.Single(fixture.Scene(h.ToScene).Borders, b => b.Highway == h.Name);
            Assert.Equal((h.FromScene, h.ToScene), (from.CurrentMapName, from.NextMapName));
            Assert.Equal((h.ToScene, h.FromScene), (to.CurrentMapName, to.NextMapName));
            Assert.NotEqual(from.CurrentMapName, from.NextMapName);
            // The triggers overlap past the border. With the border at 3000, the first scene's
            // trigger may lie at 3100 and the second's at 2900: a car leaving the first scene at
            // 3100 has already passed the one at 2900, so it is not sent straight back.
            Assert.True(ArcOf(h, from.Zone.Center) > h.BorderDistance && ArcOf(h, to.Zone.Center) < h.BorderDistance,
                "each trigger must lie behind the car once the other scene has loaded");
            // The trigger's centre is projected on the centre line and back to a point, which
            // shows it lies within 0.5 m of the line and not merely beside some stretch of it.
            Assert.True(WorldFixture.FlatDistance(from.Zone.Center, PointAt(h, ArcOf(h, from.Zone.Center))) < 0.5f);
        }
    }

    [Fact]
    public void Ferry_scenes_hold_both_terminals_with_arrivals_clear_of_the_zones()
    {
        var ferries = fixture.Scenes.SelectMany(s => s.Ferries.Select(f => (s, f))).ToList();
        Assert.Equal(["Harta_02", "Harta_05"], ferries.Select(x => x.s.Name).Order());
        foreach (var (scene, ferry) in ferries)
        {
            var mainland = Assert.Single(scene.RoadsidePoints, p => p.Name == ferry.MainlandPoint);
            var island = Assert.Single(scene.RoadsidePoints, p => p.Name == ferry.IslandPoint);
            Assert.Equal(ZoneTags.PointFerry, mainland.Zone.Tag);
            Assert.Equal(ZoneTags.PointFerry2, island.Zone.Tag);
            foreach (var (arrival, point) in new[] { (ferry.MainlandArrival, mainland), (ferry.IslandArrival, island) })
            {
                // Arrival points keep over 30 m from the terminal zone, yet still lie on a lane so
                // that the truck can drive off.
                Assert.True(WorldFixture.FlatDistance(arrival.Position, point.Zone.Center) > 30f);
                Assert.True(WorldFixture.NearestLane(scene, arrival.Position).Distance < 0.5f);
            }
            // Catches swapped arrivals: the mainland one must be the nearer of the two to the
            // mainland terminal.
            Assert.True(WorldFixture.FlatDistance(ferry.MainlandArrival.Position, mainland.Zone.Center)
                < WorldFixture.FlatDistance(ferry.IslandArrival.Position, mainland.Zone.Center));
        }
        Assert.Contains(ferries, x => x.f.IslandTerminal == "Dover" && x.f.MainlandTerminal == "Calais");
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Zones_have_names_known_tags_and_lie_inside_the_map_bounds(string sceneName)
    {
        var scene = fixture.Scene(sceneName);
        var zones = scene.AllTriggerZones().ToList();
        // The known tags are read by reflection from the public fields of ZoneTags, so a new tag
        // is accepted without a change here. A field that is not a string would fail the cast.
        var tags = typeof(ZoneTags).GetFields().Select(f => (string)f.GetValue(null)!).ToHashSet();
        Assert.All(zones, z =>
        {
            Assert.Contains(z.Tag, tags);
            Assert.True(WorldBounds.Contains(z.Center), z.Name);
            Assert.True(z.Size.X > 0 && z.Size.Y > 0 && z.Size.Z > 0, z.Name);
            Assert.True(z.Center.Y > 0f, z.Name);
        });
        // Names are unique within a scene only; two scenes may use the same one.
        Assert.Equal(zones.Count, zones.Select(z => z.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Meshes_fit_16_bit_indices_sit_on_known_layers_and_roads_are_flat(string sceneName)
    {
        var scene = fixture.Scene(sceneName);
        var detail = new[] { fixture.World.GetDetailScene(sceneName + "_A")!, fixture.World.GetDetailScene(sceneName + "_B")! };
        var parts = scene.Meshes.Concat(detail.SelectMany(d => d.Meshes)).ToList();
        Assert.All(parts, p =>
        {
            // With at most 65535 vertices the highest index is 65534, which fits in an unsigned
            // 16-bit number.
            Assert.InRange(p.Mesh.Vertices.Length, 3, 65535);
            Assert.Contains(p.Layer, KnownLayers);
            Assert.Equal(0, p.Mesh.Triangles.Length % 3);
            Assert.All(p.Mesh.Triangles, t => Assert.InRange(t, 0, p.Mesh.Vertices.Length - 1));
        });
        Assert.All(parts.Where(p => p.Material == MaterialKind.RoadAsphalt).SelectMany(p => p.Mesh.Vertices), v => Assert.InRange(v.Y, -0.01f, 0.01f));
        // Every scene except Harta_04 must contain water. For Harta_04 the condition holds for any
        // mesh, so water there is allowed but not demanded.
        Assert.Contains(parts, p => p.Material == MaterialKind.Water || sceneName == "Harta_04");
        // Only the map scene's own meshes count towards the limit; those of the detail scenes are
        // left out.
        Assert.True(scene.Meshes.Count < 400, $"{scene.Meshes.Count} meshes: too many draws");
    }

    [Fact]
    public void Rail_and_tram_cities_get_their_lines()
    {
        foreach (var city in fixture.World.Cities)
        {
            var scene = fixture.SceneOfCity(city.Id);
            // The two lists are exact: a city not named here must have no such line, because the
            // comparison below works both ways.
            bool rail = city.ShortName is "Arad" or "Berlin" or "Bordeaux" or "Bucharest" or "Frankfurt" or "Munich" or "Warsaw";
            bool tram = city.ShortName is "Amsterdam" or "Budapest" or "Prague" or "Wien" or "Lyon";
            Assert.Equal(rail, scene.RailLines.Any(r => r.CityId == city.Id));
            Assert.Equal(tram, scene.TramLines.Any(t => t.CityId == city.Id));
            Assert.Single(scene.PolicePaths, p => p.CityId == city.Id);
        }
        foreach (var crossing in fixture.Scenes.SelectMany(s => s.RailCrossings))
        {
            Assert.All(crossing.ApproachZones, z => Assert.Equal(ZoneTags.RailCrossing, z.Tag));
            Assert.Equal(ZoneTags.Untagged, crossing.DontCross0.Tag);
            Assert.Equal(4, crossing.Halos.Count);
            // A simple crossing has no Bariera0, and any other crossing must have one.
            Assert.Equal(crossing.Simple, crossing.Bariera0 is null);
            // The train runs through the crossing's trigger on its way to the target.
            var path = crossing.TrainTarget.Position - crossing.TrainStart.Position;
            // The trigger's centre is projected on the train's path as a fraction of its length:
            // 100 m along a 400 m path gives 0.25. The range keeps the trigger away from both
            // ends.
            float t = Vector3.Dot(crossing.CrossingTrigger.Center - crossing.TrainStart.Position, path) / path.LengthSquared();
            Assert.InRange(t, 0.05f, 0.95f);
            // The path point is raised by 1 m to fall within the height of the trigger box.
            Assert.True(WorldFixture.Contains(crossing.CrossingTrigger, crossing.TrainStart.Position + path * t + new Vector3(0, 1, 0)));
        }
        Assert.Contains(fixture.Scenes.SelectMany(s => s.RailCrossings), c => c.Simple);
        foreach (var tram in fixture.Scenes.SelectMany(s => s.TramLines))
        {
            Assert.True(tram.Waypoints.Count > 10);
            Assert.Equal(tram.Spawn.Position, tram.Waypoints[0]);
            // The tram spawns on waypoint 0, which lies less than 2 m from waypoint 1, while all
            // later ones lie further than 2 m from it. A circle of 2 m around waypoint 1 thus
            // holds the spawn point but no later stop on the path.
            Assert.InRange(WorldFixture.FlatDistance(tram.Waypoints[0], tram.Waypoints[1]), 1.5f, 1.99f);
            Assert.All(tram.Waypoints.Skip(2), p => Assert.True(WorldFixture.FlatDistance(p, tram.Waypoints[1]) > 2f));
        }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Light_approaches_start_with_the_first_one_open(string sceneName)
    {
        var scene = fixture.Scene(sceneName);
        Assert.NotEmpty(scene.Semafors);
        foreach (var semafor in scene.Semafors)
        {
            Assert.Equal(11, semafor.GreenTime);
            Assert.Equal(4, semafor.Semafoare.Count);
            Assert.Equal(ZoneTags.SemaforOn, semafor.Semafoare[0].StopZone.Tag);
            // Exactly one of the four approaches starts with the SemaforOn tag, and it must be the
            // first in the list.
            Assert.All(semafor.Semafoare.Skip(1), p => Assert.Equal(ZoneTags.SemaforOff, p.StopZone.Tag));
            // The waypoint before a light needs at least three ways onward.
            Assert.All(semafor.Semafoare, p => Assert.True(scene.Waypoints[p.ApproachWaypoint].Next.Count >= 3));
        }
        Assert.All(scene.PedestrianCrossings, c => Assert.Equal(ZoneTags.Untagged, c.StopZone.Tag));
    }

    [Fact]
    public void Tolls_charge_on_both_carriageways_with_a_barrier_each()
    {
        var tolls = fixture.Scenes.SelectMany(s => s.RoadsidePoints).Where(p => p.Kind == RoadsidePointKind.Toll).ToList();
        // A toll highway has one paying point per carriageway, so the total is twice the number of
        // toll highways.
        Assert.Equal(2 * fixture.World.Highways.Count(h => h.Toll), tolls.Count);
        Assert.All(tolls, t => Assert.Equal((ZoneTags.PointPay, 50), (t.Zone.Tag, t.Zone.Payload.Price)));
        var barriers = fixture.Scenes.SelectMany(s => s.Barriers).ToList();
        // A barrier belongs to its toll by name alone: the toll's name followed by "_Barrier".
        Assert.All(tolls, t => Assert.Contains(barriers, b => b.Name == t.Name + "_Barrier" && b.Zone?.Tag == ZoneTags.Barrier));
    }

    [Fact]
    public void Highways_neither_cross_each_other_nor_run_through_another_city()
    {
        var highways = fixture.World.Highways;
        for (int a = 0; a < highways.Count; a++)
        {
            foreach (var city in fixture.World.Cities)
            {
                // A highway has to come close to the two cities it joins, so they are exempt from
                // the 450 m clearance.
                if (highways[a].From == city.ShortName || highways[a].To == city.ShortName) continue;
                Assert.All(highways[a].CentreLine, p => Assert.True(WorldFixture.FlatDistance(p, city.Center) > 450f,
                    $"{highways[a].Name} runs through {city.ShortName}"));
            }
            for (int b = a + 1; b < highways.Count; b++)
            {
                var la = highways[a].CentreLine;
                var lb = highways[b].CentreLine;
                // Tests each segment of one line against each of the other, so a crossing anywhere
                // along the two is found.
                for (int i = 1; i < la.Count; i++)
                    for (int j = 1; j < lb.Count; j++)
                        Assert.False(Crosses(la[i - 1], la[i], lb[j - 1], lb[j]), $"{highways[a].Name} crosses {highways[b].Name}");
            }
        }
    }

    [Fact]
    public void World_gps_graph_connects_every_road_ferries_included()
    {
        var graph = fixture.World.NavGraph;
        Assert.All(graph.Nodes, n => Assert.Equal(NavGraph.SurfaceHeight, n.Position.Y));
        // Reaching as many nodes from node 0 as the graph holds proves that it is in one piece.
        // Ferry edges count as links here, so an island may depend on them.
        Assert.Equal(graph.Nodes.Count, Reachable(graph, 0));
        Assert.Equal(2, graph.Edges.Count(e => e.IsFerry));
        Assert.All(fixture.Scenes, s => Assert.Equal(s.NavGraph.Nodes.Count, Reachable(s.NavGraph, 0)));
    }

    /// <summary>
    /// Counts the nodes that can be reached from start, start included, following edges both ways.
    /// A node is pushed only when it is first added to the seen set, so loops in the graph end.
    /// </summary>
    private static int Reachable(NavGraph graph, int start)
    {
        var adjacency = graph.Nodes.Select(_ => new List<int>()).ToList();
        foreach (var e in graph.Edges) { adjacency[e.A].Add(e.B); adjacency[e.B].Add(e.A); }
        var seen = new HashSet<int> { start };
        var stack = new Stack<int>([start]);
        while (stack.Count > 0) foreach (int n in adjacency[stack.Pop()]) if (seen.Add(n)) stack.Push(n);
        return seen.Count;
    }

    /// <summary>
    /// Two segments cross when the ends of each lie on opposite sides of the other, seen from
    /// above. For (0,0)-(4,0) and (2,-1)-(2,1) both products are -16, so they cross. The comparison
    /// is strict: lines that only touch or share an end give 0, so highways meeting at a city do
    /// not count.
    /// </summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        Vector2 A = new(a.X, a.Z), B = new(b.X, b.Z), C = new(c.X, c.Z), D = new(d.X, d.Z);
        return Cross(B - A, C - A) * Cross(B - A, D - A) < 0 && Cross(D - C, A - C) * Cross(D - C, B - C) < 0;
    }

    /// <summary>
    /// Returns how far along the centre line the point nearest to p lies, measured from its first
    /// point. With segments of 100 and 50 m and the nearest point 20 m into the second, the result
    /// is 120. Where two segments are equally near, the earlier one wins.
    /// </summary>
    private static float ArcOf(HighwayInfo h, Vector3 p)
    {
        float best = float.MaxValue, arc = 0f, s = 0f;
        for (int i = 1; i < h.CentreLine.Count; i++)
        {
            var a = h.CentreLine[i - 1];
            var b = h.CentreLine[i];
            var ab = b - a;
            // The height of p is dropped, as trigger centres lie above the road and would
            // otherwise disturb the projection on a sloping segment.
            float t = Math.Clamp(Vector3.Dot(p with { Y = 0 } - a, ab) / ab.LengthSquared(), 0f, 1f);
            float d = WorldFixture.FlatDistance(p, a + ab * t);
            if (d < best) { best = d; arc = s + t * ab.Length(); }
            s += ab.Length();
        }
        return arc;
    }

    /// <summary>
    /// The inverse of ArcOf: it uses up whole segments until the rest fits in one. For 120 on
    /// segments of 100 and 50 m, 20 remains, which is 0.4 of the second. A length beyond the end
    /// gives the last point.
    /// </summary>
    private static Vector3 PointAt(HighwayInfo h, float arc)
    {
        for (int i = 1; i < h.CentreLine.Count; i++)
        {
            float seg = Vector3.Distance(h.CentreLine[i - 1], h.CentreLine[i]);
            if (arc <= seg) return Vector3.Lerp(h.CentreLine[i - 1], h.CentreLine[i], arc / seg);
            arc -= seg;
        }
        return h.CentreLine[^1];
    }
}
