/*
 * Builds the world's road graph from the catalogue of cities, ports, highways and ferries. Nodes
 * and edges refer to each other by integer ids that equal their positions in the network's lists,
 * so those lists may grow but must not be reordered or trimmed. Build runs the stages in a fixed
 * order: cities and ports first, because highways look them up by name, and building lots last,
 * because the rail side depends on the highway exits already recorded on each city. The plan
 * classes hold what each stage worked out, and the query methods read a finished network to give
 * block outlines, street lines and neighbouring cities.
 */
using System.Numerics;

namespace Zentaro.Game.Content.World;

/// <summary>
/// City grid crossings are junctions and ferry ports are terminals; Setback treats a terminal with
/// at most one road as a plain road end.
/// </summary>
internal enum NodeKind { Junction, Terminal }

internal enum RoadKind { Street, Avenue, Highway }

internal sealed class RoadNode
{
    public required int Id { get; init; }
    public required Vector3 Position { get; init; }
    public required NodeKind Kind { get; init; }
    public required string Scene { get; init; }
    /// <summary>
    /// Stays -1 for port nodes, which belong to no city.
    /// </summary>
    public int CityId { get; init; } = -1;
    public bool Centre { get; init; }
    /// <summary>
    /// Edge ids, filled by AddEdge at both ends of each edge; Setback reads them to find the widest
    /// road here.
    /// </summary>
    public List<int> Edges { get; } = new();
}

internal sealed class RoadEdge
{
    public required int Id { get; init; }
    public required int A { get; init; }
    public required int B { get; init; }
    /// <summary>
    /// Runs from node A to node B. Code that needs the other direction must reverse a copy, as
    /// LineFrom and BlockSides do.
    /// </summary>
    public required List<Vector3> Points { get; init; }
    public required float Width { get; init; }
    public required RoadKind Kind { get; init; }
    public required string Name { get; init; }
    public int CityId { get; init; } = -1;
    public bool Centre { get; init; }
    /// <summary>
    /// Position in the network's Highways list, which follows the catalogue order; -1 for city
    /// streets.
    /// </summary>
    public int HighwayIndex { get; init; } = -1;
}

/// <summary>A paved lot beside a perimeter street, where a depot or a station stands.</summary>
internal readonly record struct Yard(Vector3 Center, Vector3 Along, Vector3 Outward)
{
    /// <summary>
    /// Outward points away from the city, so its negation looks back across the yard to the street.
    /// </summary>
    public float FacingRoadYaw => Pose.YawOf(-Outward);
}

/// <summary>
/// One city end of a highway. Port ends get no stub. PickStubNode reads these to keep two highways
/// off the same junction, and PlanLots counts them to choose the rail side.
/// </summary>
internal sealed class HighwayStub
{
    public required int HighwayIndex { get; init; }
    public required int NodeId { get; init; }
    public required Vector3 Outward { get; init; }
    /// <summary>
    /// True at the end where the highway edge's points begin, false where they finish.
    /// </summary>
    public required bool StartsHere { get; init; }
}

internal sealed class CityPlan
{
    public required CityDescription Description { get; init; }
    public required Vector3 Center { get; init; }
    /// <summary>
    /// Node id of junction (i, j), with i growing eastward and j northward. A city of 4 by 3 blocks
    /// has 5 by 4 junctions.
    /// </summary>
    public required int[,] Grid { get; init; }
    /// <summary>How the city's streets run, and how much of that pattern's warp its layout kept (0 to 1).</summary>
    public required StreetPattern Pattern { get; init; }
    public float Warp { get; set; }
    /// <summary>Edge ids of the streets from junction (i, j) east to (i + 1, j) and north to (i, j + 1).</summary>
    public required int[,] EastEdges { get; init; }
    public required int[,] NorthEdges { get; init; }
    /// <summary>
    /// Bounds of the regular, unwarped grid widened by the tile margin on the two ground axes; the
    /// height is not widened.
    /// </summary>
    public required Vector3 TileMin { get; init; }
    public required Vector3 TileMax { get; init; }
    public List<int> Edges { get; } = new();
    public List<HighwayStub> Stubs { get; } = new();
    public List<Yard> Slots { get; } = new();
    public List<Yard> CompanyYards { get; } = new();
    /// <summary>
    /// Holds a default, all-zero yard until PlanLots runs, as does the service yard.
    /// </summary>
    public Yard FuelYard { get; set; }
    public Yard ServiceYard { get; set; }
    /// <summary>
    /// Indexes into Slots, not yards: the slots that no company, fuel or service yard took.
    /// </summary>
    public List<int> FreeSlots { get; } = new();
    /// <summary>Outward normal of the side the train line runs along, when the city has one.</summary>
    public Vector3? RailSide { get; set; }
    /// <summary>
    /// Integer division, so 5 blocks give junction 2 out of 0 to 5. The avenues run along this
    /// column and the matching row.
    /// </summary>
    public int CentreI => Description.BlocksX / 2;
    public int CentreJ => Description.BlocksZ / 2;
    public string Scene => Description.MapScene;
    public string Name => Description.ShortName;

    /// <summary>
    /// Covers the central junction and its neighbours, diagonals included: with 4 by 4 blocks, i
    /// and j from 1 to 3.
    /// </summary>
    public bool IsCentre(int i, int j) => Math.Abs(i - CentreI) <= 1 && Math.Abs(j - CentreJ) <= 1;
}

internal sealed class PortPlan
{
    public required PortDescription Description { get; init; }
    public required int NodeId { get; init; }
    /// <summary>
    /// Unit vector towards the port at the other end of the ferry, set by OrientFerry; it stays
    /// zero for a port that no ferry uses.
    /// </summary>
    public Vector3 SeaDirection { get; set; }
}

internal sealed class HighwayPlan
{
    public required int Index { get; init; }
    public required HighwayDescription Description { get; init; }
    public required int EdgeId { get; init; }
    public required string FromScene { get; init; }
    public required string ToScene { get; init; }
    public required float Length { get; init; }
    public string Name => $"Highway_{Description.From}_{Description.To}";
    public bool CrossesScenes => FromScene != ToScene;
    /// <summary>
    /// The map border lies halfway along a highway that joins two scenes; -1 marks a highway that
    /// stays within one.
    /// </summary>
    public float BorderDistance => CrossesScenes ? Length / 2f : -1f;

    /// <summary>The stretch of this highway (in arc length from its start) that the given map scene holds.</summary>
    public (float From, float To)? PortionIn(string scene)
    {
        // The one-scene case must come first: past it, a match means the highway crosses scenes,
        // so BorderDistance is a real distance and not -1. For a length of 1000 and an overlap of
        // 50, the first scene holds 0 to 550 and the second 450 to 1000, so both hold the 100
        // round the border.
        if (FromScene == scene && ToScene == scene) return (0f, Length);
        if (FromScene == scene) return (0f, BorderDistance + WorldFigures.BorderOverlap);
        if (ToScene == scene) return (BorderDistance - WorldFigures.BorderOverlap, Length);
        return null;
    }
}

/// <summary>
/// The world's road skeleton: every city's street grid, the highways and ferry ports, the city
/// neighbourhoods and the companies. Cheap to build (no meshes); map scenes are built from it on demand.
/// </summary>
internal sealed class RoadNetwork
{
    public List<RoadNode> Nodes { get; } = new();
    public List<RoadEdge> Edges { get; } = new();
    public List<CityPlan> Cities { get; } = new();
    public List<PortPlan> Ports { get; } = new();
    public List<HighwayPlan> Highways { get; } = new();

    /// <summary>
    /// PlanLots needs the finished highway stubs, and OrientFerry needs both of its ports to exist.
    /// Catalogue order matters for highways too, since an earlier one takes its preferred city
    /// junction first.
    /// </summary>
    public static RoadNetwork Build()
    {
        var network = new RoadNetwork();
        foreach (var city in WorldCatalog.Cities) network.AddCity(city);
        foreach (var port in WorldCatalog.Ports) network.AddPort(port);
        for (int i = 0; i < WorldCatalog.Highways.Length; i++) network.AddHighway(i, WorldCatalog.Highways[i]);
        foreach (var ferry in WorldCatalog.Ferries) network.OrientFerry(ferry);
        foreach (var city in network.Cities) network.PlanLots(city);
        return network;
    }

    /// <summary>
    /// A quarter of the width is the middle of one half of the road: 2 from the centre line on a
    /// road 8 wide. Highways use a fixed figure whatever width is passed.
    /// </summary>
    public static float LaneOffset(RoadKind kind, float width) =>
        kind == RoadKind.Highway ? WorldFigures.HighwayTrafficLaneOffset : width / 4f;

    /// <summary>Half the size of the paved square at a node: roads start this far from it.</summary>
    public float Setback(int nodeId)
    {
        // Half the widest road meeting here plus 2, so a junction of a 10 wide street and a 20
        // wide highway gives 12. A port with a single road gives 0, and the road then runs right
        // up to it. The answer depends on the edges attached so far, so ask only once the network
        // is built.
        var node = Nodes[nodeId];
        float widest = 0f;
        foreach (var e in node.Edges) widest = Math.Max(widest, Edges[e].Width);
        return node.Edges.Count <= 1 && node.Kind == NodeKind.Terminal ? 0f : widest / 2f + 2f;
    }

    /// <summary>
    /// Matches the short name exactly. A null result is how AddHighway and AdjacentCities tell a
    /// port from a city.
    /// </summary>
    public CityPlan? CityByName(string name) => Cities.Find(c => c.Name == name);

    public PortPlan? PortByName(string name) => Ports.Find(p => p.Description.Name == name);

    private RoadNode AddNode(Vector3 position, NodeKind kind, string scene, int cityId = -1, bool centre = false)
    {
        // The id is the list count before adding, which keeps Nodes[id] valid as a direct lookup.
        var node = new RoadNode { Id = Nodes.Count, Position = position, Kind = kind, Scene = scene, CityId = cityId, Centre = centre };
        Nodes.Add(node);
        return node;
    }

    private RoadEdge AddEdge(int a, int b, List<Vector3> points, float width, RoadKind kind, string name,
        int cityId = -1, bool centre = false, int highway = -1)
    {
        var edge = new RoadEdge
        {
            Id = Edges.Count, A = a, B = b, Points = points, Width = width, Kind = kind, Name = name,
            CityId = cityId, Centre = centre, HighwayIndex = highway,
        };
        Edges.Add(edge);
        // Both ends must learn of the edge, or Setback would miss its width there.
        Nodes[a].Edges.Add(edge.Id);
        Nodes[b].Edges.Add(edge.Id);
        return edge;
    }

    private void AddCity(CityDescription d)
    {
        var centre = Geography.Project(d.Longitude, d.Latitude);
        int nx = d.BlocksX, nz = d.BlocksZ;
        var grid = new int[nx + 1, nz + 1];
        float b = WorldFigures.BlockSize;
        // South-west corner of the regular grid, centred on the projected city position: 4 blocks
        // of 100 reach from 200 west to 200 east of it.
        var origin = centre - new Vector3(nx * b / 2f, 0f, nz * b / 2f);
        var margin = new Vector3(WorldFigures.CityTileMargin, 0f, WorldFigures.CityTileMargin);
        var pattern = CityCharacters.Of(d.Id).Streets;
        var layout = StreetLayout.Lay(d, pattern, origin);
        var plan = new CityPlan
        {
            Description = d,
            Center = centre,
            Grid = grid,
            Pattern = pattern,
            Warp = layout.Strength,
            EastEdges = new int[nx, nz + 1],
            NorthEdges = new int[nx + 1, nz],
            TileMin = origin - margin,
            TileMax = origin + new Vector3(nx * b, 0f, nz * b) + margin,
        };
        // Every junction is made before any street, because a street needs the node ids of the
        // junctions to its east and north.
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
                grid[i, j] = AddNode(layout.Nodes[i, j], NodeKind.Junction, d.MapScene, d.Id, plan.IsCentre(i, j)).Id;

        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
            {
                // Each junction lays only its east and north street, so no street is made twice;
                // the last column has none to the east and the last row none to the north. A 4 by
                // 3 city gets 16 + 15 = 31 streets. The middle row and middle column become
                // avenues, and a street counts as central only when both its ends do.
                if (i < nx)
                    plan.EastEdges[i, j] = AddStreet(plan, grid[i, j], grid[i + 1, j], layout.East[i, j], j == plan.CentreJ,
                        plan.IsCentre(i, j) && plan.IsCentre(i + 1, j), $"{i}_{j}E");
                if (j < nz)
                    plan.NorthEdges[i, j] = AddStreet(plan, grid[i, j], grid[i, j + 1], layout.North[i, j], i == plan.CentreI,
                        plan.IsCentre(i, j) && plan.IsCentre(i, j + 1), $"{i}_{j}N");
            }
        Cities.Add(plan);
    }

    private int AddStreet(CityPlan plan, int a, int b, List<Vector3> points, bool avenue, bool centre, string key)
    {
        var kind = avenue ? RoadKind.Avenue : RoadKind.Street;
        float width = avenue ? WorldFigures.AvenueWidth : WorldFigures.StreetWidth;
        var edge = AddEdge(a, b, points, width, kind, $"{plan.Name}_Street_{key}", plan.Description.Id, centre);
        plan.Edges.Add(edge.Id);
        return edge.Id;
    }

    /// <summary>A block's corner junctions, counter-clockwise from its south-west one.</summary>
    public Vector3[] BlockCorners(CityPlan city, int i, int j) =>
    [
        Nodes[city.Grid[i, j]].Position, Nodes[city.Grid[i + 1, j]].Position,
        Nodes[city.Grid[i + 1, j + 1]].Position, Nodes[city.Grid[i, j + 1]].Position,
    ];

    /// <summary>A block's four streets, south, east, north, west; each line runs from its corner k to corner k + 1.</summary>
    public (IReadOnlyList<Vector3>[] Lines, float[] Widths) BlockSides(CityPlan city, int i, int j)
    {
        var s = Edges[city.EastEdges[i, j]];
        var e = Edges[city.NorthEdges[i + 1, j]];
        var n = Edges[city.EastEdges[i, j + 1]];
        var w = Edges[city.NorthEdges[i, j]];
        // The stored north street runs west to east and the west street south to north, against
        // the walk round the block, so those two are turned. Enumerable.Reverse works on a copy;
        // the list's own Reverse would turn the shared edge points in place and break their A to B
        // order. Widths keep the same side order as the lines.
        return ([s.Points, e.Points, Enumerable.Reverse(n.Points).ToList(), Enumerable.Reverse(w.Points).ToList()],
            [s.Width, e.Width, n.Width, w.Width]);
    }

    /// <summary>The convex ground of a block inside its streets, moved in a further <paramref name="inset"/>.</summary>
    public Vector3[] BlockCore(CityPlan city, int i, int j, float inset)
    {
        // The layout code returns null when the streets and the inset leave no ground, and that is
        // raised as an error naming the block. Block indexes run from 0 to one less than the
        // number of blocks.
        var (lines, widths) = BlockSides(city, i, j);
        return StreetLayout.Core(BlockCorners(city, i, j), lines, widths, inset)
            ?? throw new InvalidOperationException($"{city.Name}: block {i},{j} has no room inside its streets.");
    }

    /// <summary>The kerb line round a block, where its sidewalk meets the streets.</summary>
    public List<Vector3> BlockKerb(CityPlan city, int i, int j)
    {
        var (lines, widths) = BlockSides(city, i, j);
        return StreetLayout.Kerb(BlockCorners(city, i, j), lines, widths);
    }

    /// <summary>A city street's line running from junction <paramref name="from"/> to its other end.</summary>
    public IReadOnlyList<Vector3> LineFrom(RoadEdge edge, int from) =>
        edge.A == from ? edge.Points : Enumerable.Reverse(edge.Points).ToList();

    private void AddPort(PortDescription d)
    {
        var node = AddNode(Geography.Project(d.Longitude, d.Latitude), NodeKind.Terminal, d.MapScene);
        Ports.Add(new PortPlan { Description = d, NodeId = node.Id });
    }

    private void AddHighway(int index, HighwayDescription d)
    {
        // Each end names either a city or a port, and a city wins if both share the name. A name
        // that matches neither fails on the port lookup below.
        var fromCity = CityByName(d.From);
        var toCity = CityByName(d.To);
        var fromPort = PortByName(d.From);
        var toPort = PortByName(d.To);
        var fromPos = fromCity?.Center ?? Nodes[fromPort!.NodeId].Position;
        var toPos = toCity?.Center ?? Nodes[toPort!.NodeId].Position;

        // A city end leaves from a perimeter junction, square to that side of the grid; a port end
        // leaves straight towards the other place. Each direction points away from its own end, as
        // HighwayLine expects.
        var (a, aOut) = fromCity is not null ? PickStubNode(fromCity, toPos - fromPos) : (fromPort!.NodeId, Vector3.Normalize(toPos - fromPos));
        var (b, bOut) = toCity is not null ? PickStubNode(toCity, fromPos - toPos) : (toPort!.NodeId, Vector3.Normalize(fromPos - toPos));

        var name = $"Highway_{d.From}_{d.To}";
        var line = HighwayLine(Nodes[a].Position, aOut, Nodes[b].Position, bOut, ContentRandom.For(name));
        var edge = AddEdge(a, b, line, WorldFigures.HighwayWidth, RoadKind.Highway, name, highway: index);
        // Recorded after the junction is picked, so that later highways to this city skip it.
        fromCity?.Stubs.Add(new HighwayStub { HighwayIndex = index, NodeId = a, Outward = aOut, StartsHere = true });
        toCity?.Stubs.Add(new HighwayStub { HighwayIndex = index, NodeId = b, Outward = bOut, StartsHere = false });
        Highways.Add(new HighwayPlan
        {
            Index = index,
            Description = d,
            EdgeId = edge.Id,
            FromScene = Nodes[a].Scene,
            ToScene = Nodes[b].Scene,
            Length = Geometry2D.Length(line),
        });
    }

    /// <summary>The unused perimeter junction that faces <paramref name="direction"/> best, and the side it leaves by.</summary>
    private (int Node, Vector3 Outward) PickStubNode(CityPlan city, Vector3 direction)
    {
        // Scores each free perimeter junction by the cosine between its bearing from the city
        // centre and the wanted direction; on a tie the first one found stays. The city must still
        // have a free perimeter junction, of which there are twice the sum of its block counts: 8
        // for 2 by 2 blocks.
        var dir = Vector3.Normalize(direction);
        int nx = city.Description.BlocksX, nz = city.Description.BlocksZ;
        int best = -1;
        float bestScore = float.MinValue;
        var bestOut = Vector3.UnitZ;
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
            {
                if (i != 0 && i != nx && j != 0 && j != nz) continue;
                int id = city.Grid[i, j];
                if (city.Stubs.Exists(s => s.NodeId == id)) continue;
                var offset = Nodes[id].Position - city.Center;
                float score = Vector3.Dot(dir, Vector3.Normalize(offset));
                if (score <= bestScore) continue;
                Vector3? candidate = null;
                // A corner belongs to two sides, so the normal closer to the wanted direction
                // wins. At the north-east corner with direction (0.8, 0, 0.6), east scores 0.8
                // against 0.6 for north.
                foreach (var normal in SideNormals(i, j, nx, nz))
                    if (candidate is null || Vector3.Dot(normal, dir) > Vector3.Dot(candidate.Value, dir)) candidate = normal;
                best = id;
                bestScore = score;
                bestOut = candidate!.Value;
            }
        return (best, bestOut);
    }

    private static IEnumerable<Vector3> SideNormals(int i, int j, int nx, int nz)
    {
        if (j == 0) yield return -Vector3.UnitZ;
        if (j == nz) yield return Vector3.UnitZ;
        if (i == 0) yield return -Vector3.UnitX;
        if (i == nx) yield return Vector3.UnitX;
    }

    /// <summary>
    /// A highway's centre line: straight out of each end for a short stub, then a gently swaying
    /// curve (Catmull-Rom through a few displaced control points) sampled every highway waypoint step.
    /// </summary>
    private static List<Vector3> HighwayLine(Vector3 start, Vector3 startOut, Vector3 end, Vector3 endOut, ContentRandom random)
    {
        var p1 = start + startOut * WorldFigures.HighwayStubLength;
        var q1 = end + endOut * WorldFigures.HighwayStubLength;
        float span = Vector3.Distance(p1, q1);
        // At least two pieces, so even a short highway has one displaced control point in the
        // middle.
        int pieces = Math.Max(2, (int)MathF.Round(span / WorldFigures.HighwayControlSpacing));
        var side = Geometry2D.Right(q1 - p1);
        // The sway is capped at 6 percent of the span, so short highways do not wind sharply: a
        // span of 500 allows at most 30 to either side.
        float sway = Math.Min(WorldFigures.HighwayMaxSway, span * 0.06f);
        var controls = new List<Vector3> { start, p1 };
        for (int k = 1; k < pieces; k++)
            controls.Add(Vector3.Lerp(p1, q1, k / (float)pieces) + side * random.Range(-sway, sway));
        controls.Add(q1);
        controls.Add(end);

        var line = new List<Vector3> { start };
        // Curves only the stretch from p1 to q1. The true start and end serve as outer controls
        // that shape the slope there, and are joined to the curve by straight segments.
        for (int c = 1; c < controls.Count - 2; c++)
        {
            var c0 = controls[c - 1]; var c1 = controls[c]; var c2 = controls[c + 1]; var c3 = controls[c + 2];
            // A gap of 95 with a spacing of 20 gives 5 steps, at t = 0 to 0.8. The point at t = 1
            // is left out because the next piece begins with it; the last piece has no successor,
            // so q1 is added after the loop.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(c1, c2) / WorldFigures.HighwayWaypointSpacing));
            for (int s = 0; s < steps; s++)
                line.Add(CatmullRom(c0, c1, c2, c3, s / (float)steps));
        }
        line.Add(q1);
        line.Add(end);
        return line;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Gives p1 at t = 0 and p2 at t = 1, so the curve passes through its controls; p0 and p3
        // only affect the slopes.
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private void OrientFerry(FerryDescription ferry)
    {
        var mainland = PortByName(ferry.MainlandPort)!;
        var island = PortByName(ferry.IslandPort)!;
        var across = Vector3.Normalize(Nodes[island.NodeId].Position - Nodes[mainland.NodeId].Position);
        mainland.SeaDirection = across;
        island.SeaDirection = -across;
    }

    /// <summary>Yards along the outside of the perimeter streets; companies and stations take evenly spread ones.</summary>
    private void PlanLots(CityPlan city)
    {
        // The walk heads east, north, west and then south, making one slot per perimeter block
        // side, 14 for 4 by 3 blocks. Neighbouring indexes are therefore neighbouring yards, which
        // the even spread below relies on.
        int nx = city.Description.BlocksX, nz = city.Description.BlocksZ;
        var g = city.Grid;
        // Clockwise from the south-west corner: south side, east, north, west.
        for (int i = 0; i < nx; i++) AddSlot(city, g[i, 0], g[i + 1, 0], -Vector3.UnitZ);
        for (int j = 0; j < nz; j++) AddSlot(city, g[nx, j], g[nx, j + 1], Vector3.UnitX);
        for (int i = nx; i > 0; i--) AddSlot(city, g[i, nz], g[i - 1, nz], Vector3.UnitZ);
        for (int j = nz; j > 0; j--) AddSlot(city, g[0, j], g[0, j - 1], -Vector3.UnitX);

        var random = ContentRandom.For(city.Name, 1);
        int uses = city.Description.Companies + 2;
        int count = city.Slots.Count;
        int offset = random.Range(0, count);
        var taken = new List<int>();
        // Multiplies before dividing so that integer rounding spreads the gaps. With 14 slots, 5
        // uses and offset 3 it takes 3, 5, 8, 11 and 0. The picks are distinct as long as uses do
        // not exceed slots. Companies get the first ones, then fuel, then service: here 11 and 0.
        for (int k = 0; k < uses; k++) taken.Add((offset + k * count / uses) % count);
        for (int k = 0; k < city.Description.Companies; k++) city.CompanyYards.Add(city.Slots[taken[k]]);
        city.FuelYard = city.Slots[taken[^2]];
        city.ServiceYard = city.Slots[taken[^1]];
        for (int s = 0; s < count; s++) if (!taken.Contains(s)) city.FreeSlots.Add(s);

        if (city.Description.HasRailLine)
        {
            Vector3[] sides = [-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX];
            // Picks the side with the most highway exits. The sort is stable, so ties go to the
            // earlier side in the array, and a city without highways gets the south. Exact
            // comparison works because each city stub's direction is one of these same unit
            // vectors.
            city.RailSide = sides.OrderByDescending(n => city.Stubs.Count(s => s.Outward == n)).First();
        }
    }

    private void AddSlot(CityPlan city, int a, int b, Vector3 outward)
    {
        var pa = Nodes[a].Position;
        var pb = Nodes[b].Position;
        float roadHalf = WorldFigures.StreetWidth / 2f;
        var along = Vector3.Normalize(pb - pa);
        // Starts from the midpoint between the two junctions and moves out by half the street and
        // half the yard, so the yard's near edge meets the road's edge: 5 + 15 = 20 for a street
        // 10 wide and a yard 30 deep. The plain street width fits perimeter streets while a city
        // has at least two blocks each way, which keeps avenues inside.
        var centre = (pa + pb) / 2f + outward * (roadHalf + WorldFigures.YardDepth / 2f);
        city.Slots.Add(new Yard(centre, along, outward));
    }

    /// <summary>
    /// Cities joined by a highway, directly or through ferry ports only. Ports are not cities, so a
    /// trip London - Dover - ferry - Calais - Paris counts as one step.
    /// </summary>
    public List<int> AdjacentCities(int cityId)
    {
        // Sorted, so the ids come back in ascending order.
        var result = new SortedSet<int>();
        var seen = new HashSet<string>();
        var queue = new Queue<string>();
        // Uses the id as a position in Cities, so catalogue city ids must follow the catalogue
        // order from 0.
        queue.Enqueue(Cities[cityId].Name);
        seen.Add(Cities[cityId].Name);
        while (queue.Count > 0)
        {
            var place = queue.Dequeue();
            foreach (var other in PlacesNextTo(place))
            {
                if (!seen.Add(other)) continue;
                var city = CityByName(other);
                // A city is a result and is not searched further, while a port is queued so the
                // search goes on through it. That is what stops the walk at the first city on each
                // route.
                if (city is not null) result.Add(city.Description.Id);
                else queue.Enqueue(other);
            }
        }
        result.Remove(cityId);
        return result.ToList();
    }

    private IEnumerable<string> PlacesNextTo(string place)
    {
        // Reads links from either end, so highways and ferries count in both directions. It works
        // on catalogue names, not on the built edges.
        foreach (var h in WorldCatalog.Highways)
        {
            if (h.From == place) yield return h.To;
            if (h.To == place) yield return h.From;
        }
        foreach (var f in WorldCatalog.Ferries)
        {
            if (f.MainlandPort == place) yield return f.IslandPort;
            if (f.IslandPort == place) yield return f.MainlandPort;
        }
    }
}
