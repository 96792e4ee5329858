/*
 * Builds one road network and holds each city's plan to its street pattern: grid streets lie on
 * the axes, radial ones form rings crossed by straight avenues, and old-town ones bend. Further
 * checks cover blocks, crossings, perimeter streets, buildings and yards whatever the pattern. The
 * geometry comes from the static network; only the building check also reads generated scenes from
 * the shared fixture, matched by city id. Small helpers turn node and edge ids into directions,
 * angles off the axes and flat distances, which the tests compare with tolerances.
 */
using System.Numerics;
using Xunit.Abstractions;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Tests.Content.World;

/// <summary>Each city's streets run in its own pattern, and every pattern still makes sound blocks and streets.</summary>
[Collection(WorldCollection.Name)]
public sealed class StreetPatternTests(WorldFixture fixture, ITestOutputHelper output)
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case, and the network
    /// would otherwise be built again each time. The tests only read it, so their order does not
    /// matter.
    /// </summary>
    private static readonly RoadNetwork Net = RoadNetwork.Build();

    private static CityPlan City(string name) => Net.CityByName(name)!;

    [Theory]
    [InlineData("Paris", "Radial")]
    [InlineData("Wien", "Radial")]
    [InlineData("Amsterdam", "Radial")]
    [InlineData("Munich", "Radial")]
    [InlineData("Prague", "OldTown")]
    [InlineData("Venezia", "OldTown")]
    [InlineData("Bruxelles", "OldTown")]
    [InlineData("Stockholm", "OldTown")]
    [InlineData("Budapest", "OldTown")]
    [InlineData("London", "OldTown")]
    [InlineData("Barcelona", "Grid")]
    [InlineData("Berlin", "Grid")]
    [InlineData("Warsaw", "Grid")]
    [InlineData("Bucharest", "Grid")]
    public void City_streets_follow_the_pattern_its_data_gives(string name, string patternName)
    {
        // The pattern travels as text in the test data; a name that is not in the enum throws here
        // and fails the case.
        var pattern = Enum.Parse<StreetPattern>(patternName);
        var city = City(name);
        // The city's data and the built plan are checked separately, so a failure shows whether
        // the data changed or the plan departed from it.
        Assert.Equal(pattern, CityCharacters.Of(city.Description.Id).Streets);
        Assert.Equal(pattern, city.Pattern);
    }

    [Fact]
    public void Every_warped_city_keeps_most_of_its_warp()
    {
        foreach (var city in Net.Cities)
        {
            output.WriteLine($"{city.Name}: {city.Pattern} at {city.Warp:0.0}, {NonAxisShare(city):P0} of street pieces off the axes");
            // A grid must have a warp of exactly 0, while another pattern may lose part of its
            // warp but must keep at least 0.6.
            if (city.Pattern == StreetPattern.Grid) Assert.Equal(0f, city.Warp);
            else Assert.True(city.Warp >= 0.6f, $"{city.Name} kept only {city.Warp} of its {city.Pattern} warp");
        }
    }

    /// <summary>The share of a city's street pieces (polyline segments) more than 3 degrees off both axes.</summary>
    private static float NonAxisShare(CityPlan city)
    {
        // Pieces count equally whatever their length. A city with no pieces would give 0 / 0f,
        // which is NaN, and fail the grid and non-grid checks alike.
        int off = 0, all = 0;
        foreach (var d in Directions(city))
        {
            all++;
            if (AxisDeviation(d) > 3f) off++;
        }
        return off / (float)all;
    }

    /// <summary>
    /// A street of n points yields n - 1 unit directions, made lazily as the caller reads them.
    /// Neighbouring points must differ, since normalizing a zero step gives NaN.
    /// </summary>
    private static IEnumerable<Vector3> Directions(CityPlan city)
    {
        foreach (int id in city.Edges)
        {
            var points = Net.Edges[id].Points;
            for (int k = 1; k < points.Count; k++) yield return Vector3.Normalize(points[k] - points[k - 1]);
        }
    }

    /// <summary>
    /// Degrees between a direction and the nearest axis, from 0 to 45, ignoring height and which
    /// way along the street the piece runs.
    /// </summary>
    private static float AxisDeviation(Vector3 d)
    {
        float angle = MathF.Atan2(d.Z, d.X) * 180f / MathF.PI;
        // C#'s remainder keeps the sign, so 90 is added before the second remainder. An angle of
        // -10 gives -10, then 80, and the result is min(80, 10) = 10; an angle of 170 also gives
        // 80 and 10.
        float m = ((angle % 90f) + 90f) % 90f;
        return MathF.Min(m, 90f - m);
    }

    [Fact]
    public void Grid_cities_run_on_the_axes_and_the_others_do_not()
    {
        foreach (var city in Net.Cities)
        {
            float share = NonAxisShare(city);
            // Exactly 0 is fair for a grid because pieces within 3 degrees of an axis are not
            // counted as off it.
            if (city.Pattern == StreetPattern.Grid) Assert.Equal(0f, share);
            else Assert.True(share > 0.3f, $"{city.Name}: only {share:P0} of its street pieces leave the axes");
        }
    }

    [Theory]
    [InlineData("Paris")]
    [InlineData("Wien")]
    [InlineData("Munich")]
    public void Radial_city_sets_its_inner_junctions_on_rings_and_its_avenues_run_straight(string name)
    {
        var city = City(name);
        var centre = Net.Nodes[city.Grid[city.CentreI, city.CentreJ]].Position;
        // Junctions are numbered 0 to nx and 0 to nz, so the loops from 1 to below nx and nz leave
        // out the perimeter, which does not follow the rings.
        int nx = city.Description.BlocksX, nz = city.Description.BlocksZ;
        var byRing = new Dictionary<int, List<float>>();
        for (int i = 1; i < nx; i++)
            for (int j = 1; j < nz; j++)
            {
                // The larger of the two index offsets makes square rings in the grid: offsets (2,
                // -1) and (2, 2) both belong to ring 2.
                int ring = Math.Max(Math.Abs(i - city.CentreI), Math.Abs(j - city.CentreJ));
                // The centre stands 0 m from itself, which would put a zero under the ratio below.
                if (ring == 0) continue;
                if (!byRing.TryGetValue(ring, out var list)) byRing[ring] = list = new List<float>();
                list.Add(FlatDistance(Net.Nodes[city.Grid[i, j]].Position, centre));
            }
        // On a grid a ring's corner stands √2 times as far out as its middle; on a ring all stand alike.
        foreach (var (ring, distances) in byRing)
            Assert.True(distances.Max() / distances.Min() < 1.06f, $"{name} ring {ring}: {distances.Min():0}..{distances.Max():0} m from the centre");
        // All eight neighbours of the centre must be inner junctions, or the street count below
        // could not come to 8 either.
        Assert.True(byRing[1].Count == 8);

        // Ring streets are arcs about the centre: every point of a street between two junctions of ring 1 keeps its distance.
        var ringStreets = city.Edges.Select(id => Net.Edges[id]).Where(e => IsRing(city, e, 1)).ToList();
        // Eight junctions in a closed loop are joined by eight streets, so a missing street
        // changes the count.
        Assert.Equal(8, ringStreets.Count);
        foreach (var e in ringStreets)
        {
            // A straight chord has both ends on the circle and would pass the distance check
            // below, so a point in between is required first.
            Assert.True(e.Points.Count > 2, $"{e.Name} is straight");
            float r0 = FlatDistance(e.Points[0], centre);
            foreach (var p in e.Points) Assert.InRange(FlatDistance(p, centre), r0 * 0.97f, r0 * 1.03f);
        }

        // The avenues through the centre stay straight lines, from one side of the town to the other.
        foreach (var e in city.Edges.Select(id => Net.Edges[id]).Where(e => e.Kind == RoadKind.Avenue))
            Assert.True(e.Points.Count == 2 && AxisDeviation(Vector3.Normalize(e.Points[1] - e.Points[0])) < 0.01f, $"{e.Name} bends");
    }

    /// <summary>
    /// Both ends must lie on the ring; a spoke from ring 1 to ring 2 is turned down.
    /// </summary>
    private bool IsRing(CityPlan city, RoadEdge e, int ring)
    {
        // Finds a junction's ring by searching the grid for its node id. Perimeter junctions and
        // nodes outside the grid give -1, which matches no ring asked for.
        int Ring(int node)
        {
            for (int i = 0; i <= city.Description.BlocksX; i++)
                for (int j = 0; j <= city.Description.BlocksZ; j++)
                    if (city.Grid[i, j] == node)
                        return i == 0 || j == 0 || i == city.Description.BlocksX || j == city.Description.BlocksZ
                            ? -1 : Math.Max(Math.Abs(i - city.CentreI), Math.Abs(j - city.CentreJ));
            return -1;
        }
        return Ring(e.A) == ring && Ring(e.B) == ring;
    }

    [Theory]
    [InlineData("Prague")]
    [InlineData("Venezia")]
    [InlineData("Stockholm")]
    [InlineData("London")]
    public void Old_town_streets_bend_and_head_every_way(string name)
    {
        var city = City(name);
        var deviations = Directions(city).Select(AxisDeviation).ToList();
        float mean = deviations.Average();
        // The standard deviation is needed beside the mean: a plain grid turned by 20 degrees
        // would average 20 off the axes but have a spread of 0.
        float spread = MathF.Sqrt(deviations.Average(x => (x - mean) * (x - mean)));
        Assert.True(mean > 3f && spread > 2f, $"{name}: street pieces {mean:0.0}° off the axes on average, spread {spread:0.0}°");
        // Perimeter streets are left out because they have to stay straight in every pattern.
        var inner = city.Edges.Select(id => Net.Edges[id]).Where(e => !OnPerimeter(city, e)).ToList();
        Assert.True(inner.Count(e => e.Points.Count > 2) >= inner.Count * 0.9f, $"{name}: too few bent streets");
        // Blocks differ in size, as an old town's do.
        var areas = Blocks(city).Select(b => StreetLayout.Area(Net.BlockCorners(city, b.I, b.J))).ToList();
        Assert.True(areas.Max() / areas.Min() > 1.2f, $"{name}: blocks from {areas.Min():0} to {areas.Max():0} m²");
    }

    /// <summary>
    /// True for a street that runs along one of the town's four outer sides, taken from the
    /// positions of two opposite corner junctions, to within 1 cm.
    /// </summary>
    private bool OnPerimeter(CityPlan city, RoadEdge e)
    {
        var min = Net.Nodes[city.Grid[0, 0]].Position;
        var max = Net.Nodes[city.Grid[city.Description.BlocksX, city.Description.BlocksZ]].Position;
        bool Edge(Vector3 p) => MathF.Abs(p.X - min.X) < 0.01f || MathF.Abs(p.X - max.X) < 0.01f || MathF.Abs(p.Z - min.Z) < 0.01f || MathF.Abs(p.Z - max.Z) < 0.01f;
        var a = Net.Nodes[e.A].Position;
        var b = Net.Nodes[e.B].Position;
        // Ends on two different sides are not enough: the street must also keep one X or one Z, so
        // a slanting one from the west side to the north side is not perimeter.
        return Edge(a) && Edge(b) && (MathF.Abs(a.X - b.X) < 0.01f || MathF.Abs(a.Z - b.Z) < 0.01f);
    }

    /// <summary>
    /// Yields each block by its lower junction indices. A town of 4 by 3 blocks has 5 by 4
    /// junctions and yields 12 pairs.
    /// </summary>
    private static IEnumerable<(int I, int J)> Blocks(CityPlan city)
    {
        for (int i = 0; i < city.Description.BlocksX; i++)
            for (int j = 0; j < city.Description.BlocksZ; j++)
                yield return (i, j);
    }

    [Fact]
    public void Every_block_is_convex_with_room_inside_its_sidewalks()
    {
        foreach (var city in Net.Cities)
            foreach (var (i, j) in Blocks(city))
            {
                var corners = Net.BlockCorners(city, i, j);
                Assert.True(StreetLayout.IsConvex(corners, StreetLayout.MinCornerAngle), $"{city.Name} block {i},{j} is not convex or has a pinched corner");
                // The remainder closes the outline, so the fourth side runs from corner 3 back to
                // corner 0.
                for (int k = 0; k < 4; k++)
                    Assert.True(Vector3.Distance(corners[k], corners[(k + 1) % 4]) >= StreetLayout.MinSide, $"{city.Name} block {i},{j} has a short side");
                // The core is what remains of the block within its sidewalks; it can be pinched or
                // small even when the block's outline passes, so it has its own angle and area
                // limits.
                var core = Net.BlockCore(city, i, j, WorldFigures.SidewalkWidth);
                Assert.True(StreetLayout.IsConvex(core, 20f) && StreetLayout.Area(core) >= StreetLayout.MinCoreArea,
                    $"{city.Name} block {i},{j}: {StreetLayout.Area(core):0} m² inside its sidewalks");
            }
    }

    [Fact]
    public void No_two_streets_cross_and_perimeter_streets_stay_straight()
    {
        foreach (var city in Net.Cities)
        {
            var segments = new List<(int Edge, Vector2 A, Vector2 B)>();
            foreach (int id in city.Edges)
            {
                var points = Net.Edges[id].Points;
                for (int k = 1; k < points.Count; k++) segments.Add((id, Geometry2D.Flat(points[k - 1]), Geometry2D.Flat(points[k])));
            }
            // Highways are not among the streets gathered above, so the piece of each that meets
            // the town is added here.
            foreach (var stub in city.Stubs)
            {
                var line = Net.Edges[Net.Highways[stub.HighwayIndex].EdgeId].Points;
                // A highway's points may run towards this city; reversing them puts the city's end
                // first, so points 0 and 1 are the piece next to the town.
                var ordered = stub.StartsHere ? line : Enumerable.Reverse(line).ToList();
                // Highway 0 becomes -1 and highway 1 becomes -2, so these ids cannot match a
                // street's id, which is an index from 0 up.
                segments.Add((-1 - stub.HighwayIndex, Geometry2D.Flat(ordered[0]), Geometry2D.Flat(ordered[1])));
            }
            for (int x = 0; x < segments.Count; x++)
                for (int y = x + 1; y < segments.Count; y++)
                {
                    // Pieces of one street meet end to end, so only pieces of different streets
                    // are compared.
                    if (segments[x].Edge == segments[y].Edge) continue;
                    Assert.False(Geometry2D.SegmentsCross(segments[x].A, segments[x].B, segments[y].A, segments[y].B),
                        $"{city.Name}: streets {segments[x].Edge} and {segments[y].Edge} cross");
                }
            foreach (int id in city.Edges.Where(id => OnPerimeter(city, Net.Edges[id])))
                Assert.Equal(2, Net.Edges[id].Points.Count);
        }
    }

    [Fact]
    public void Buildings_stand_clear_of_every_street_and_its_sidewalk()
    {
        foreach (var city in Net.Cities)
        {
            var scene = fixture.SceneOfCity(city.Description.Id);
            var streets = city.Edges.Select(id => Net.Edges[id]).ToList();
            foreach (var b in scene.Colliders.Where(c => c.Name.StartsWith(city.Name + "_Building_", StringComparison.Ordinal)))
            {
                var pose = new Pose(b.Center, b.Yaw);
                var f = pose.Forward;
                var r = Geometry2D.Right(f);
                foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
                {
                    // Goes half the width along the building's right and half the depth along its
                    // forward axis, so a turned building is measured at its true corners.
                    var corner = b.Center + r * (sx * b.Size.X / 2f) + f * (sz * b.Size.Z / 2f);
                    foreach (var e in streets)
                    {
                        // Distance is measured to the street's middle line, so half the width
                        // comes off: a corner 6 m from the middle of an 8 m street is 2 m clear.
                        // The check allows 5 cm of error.
                        float clear = DistanceToLine(e.Points, corner) - e.Width / 2f;
                        Assert.True(clear >= WorldFigures.SidewalkWidth - 0.05f, $"{b.Name} reaches {WorldFigures.SidewalkWidth - clear:0.0} m into {e.Name}'s sidewalk");
                    }
                }
            }
        }
    }

    [Fact]
    public void Depots_and_yards_still_face_a_straight_perimeter_street()
    {
        foreach (var city in Net.Cities)
            foreach (var yard in city.CompanyYards.Append(city.FuelYard).Append(city.ServiceYard))
            {
                // Stepping back from the yard's centre by half its depth reaches its front edge,
                // and half a street width more reaches the street's middle line, so the distance
                // below should be near 0.
                var front = yard.Center - yard.Outward * (WorldFigures.YardDepth / 2f + WorldFigures.StreetWidth / 2f);
                var nearest = city.Edges.Select(id => Net.Edges[id]).MinBy(e => DistanceToLine(e.Points, front))!;
                Assert.True(DistanceToLine(nearest.Points, front) < 0.5f, $"{city.Name}: a yard opens {DistanceToLine(nearest.Points, front):0.0} m from its street");
                Assert.True(OnPerimeter(city, nearest));
            }
    }

    /// <summary>
    /// Flat distance to the nearest piece of a polyline, treating pieces as bounded segments. Fewer
    /// than two points leave float.MaxValue.
    /// </summary>
    private static float DistanceToLine(IReadOnlyList<Vector3> line, Vector3 p)
    {
        float best = float.MaxValue;
        var q = Geometry2D.Flat(p);
        for (int k = 1; k < line.Count; k++)
            best = MathF.Min(best, Vector2.Distance(q, Geometry2D.ClosestOnSegment(q, Geometry2D.Flat(line[k - 1]), Geometry2D.Flat(line[k]))));
        return best;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => WorldFixture.FlatDistance(a, b);
}
