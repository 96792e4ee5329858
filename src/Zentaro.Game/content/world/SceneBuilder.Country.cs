/*
 * Walks along a highway in fixed steps and decides at each station, by random draws, what scenery
 * stands there. BuildCountryside is the entry: it skips stations near towns and calls the helpers
 * for woods, hills and villages, which test their own places again because they lie well away from
 * the road. ClearOfRoads answers those tests from a grid of highway segments, built on first use
 * and kept in _roadCells. Meshes go to _meshes in stretches of 1500 m, solid items to _colliders.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.World;

/// <summary>
/// The open country along the highways: fields in patches of crop colours, woods, hills further out and a
/// village now and then, built in the style of the nearer city. Nothing is placed near a city, a port or
/// another highway, so the roads, their points and the traffic see the same world as before.
/// </summary>
internal sealed partial class SceneBuilder
{
    private const float CountryStep = 90f;          // metres between scenery stations along a highway
    private const float CountryCityClearance = 520f; // beyond a city tile (its rail line runs out 400 m)
    private const float CountryPortClearance = 400f;
    private const float CountryRoadClearance = 30f;  // from any other highway's centre line, beyond the item
    private const float VillageSpacing = 1800f;
    private const float VillageReach = 60f;
    /// <summary>
    /// Sums what ClearOfRoads demands from the village's own highway (half the road, 20 m and the
    /// reach) and adds 6 m to spare. Lower any part of it without the other and villages are
    /// rejected.
    /// </summary>
    private const float VillageOffset = WorldFigures.HighwayWidth / 2f + 20f + VillageReach + 6f;
    /// <summary>
    /// Side in metres of a cell in the road grid. It affects only the speed of the search, because
    /// the number of cells visited follows from it.
    /// </summary>
    private const float CountryCell = 250f;

    private static readonly Color[] FieldColours =
    [
        new(0.78f, 0.68f, 0.32f), new(0.55f, 0.66f, 0.28f), new(0.46f, 0.36f, 0.24f), new(0.62f, 0.72f, 0.36f),
        new(0.84f, 0.76f, 0.42f), new(0.4f, 0.52f, 0.22f),
    ];

    /// <summary>
    /// Null until ClearOfRoads is first called, then reused for every later road. The highways must
    /// be complete by then, since later ones would not be seen.
    /// </summary>
    private Dictionary<(int, int), List<(Vector2 A, Vector2 B, int Edge)>>? _roadCells;

    /// <summary>
    /// The road must carry a highway; a city street would fail on the first line.
    /// </summary>
    private void BuildCountryside(SceneRoad road)
    {
        var h = road.Highway!;
        var line = _net.Edges[h.EdgeId].Points;
        var random = ContentRandom.For(road.Name, 20);
        MeshBatch? batch = null;
        int chunk = 0;
        float nextVillage = VillageSpacing / 2f;
        for (float s = 0f; s < h.Length; s += CountryStep)
        {
            // Starts a new batch for each 1500 m and hands over the full one. Stations fall on
            // multiples of 90, so the second stretch begins at 1530.
            if (s >= (chunk + 1) * 1500f || batch == null)
            {
                batch?.AppendTo(_meshes);
                chunk = (int)(s / 1500f);
                batch = new MeshBatch($"{road.Name}_Country_{chunk}");
            }
            // Draws are taken whether or not the station is used, so each station's scenery stays put.
            float fieldSide = random.NextFloat(), fieldDepth = random.Range(30f, 80f), fieldLength = random.Range(70f, 88f);
            int fieldColour = random.Range(0, FieldColours.Length);
            float woodsRoll = random.NextFloat(), woodsOffset = random.Range(110f, 220f);
            float hillRoll = random.NextFloat(), hillOffset = random.Range(320f, 600f), hillHeight = random.Range(14f, 45f), hillSize = random.Range(160f, 320f);
            // The batch has been switched already, so stations skipped here do not upset the
            // division into stretches.
            if (!Owns(h, s)) continue;
            var (p, d) = Geometry2D.At(line, s);
            if (NearTown(p)) continue;
            var r = Geometry2D.Right(d);
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
            {
                // Fields come on both sides or not at all; in 15 percent of cases the station has
                // none.
                if (fieldSide < 0.15f) break;
                float offset = WorldFigures.HighwayWidth / 2f + 26f + fieldDepth / 2f;
                var centre = p + r * (side * offset);
                // The nearer edge lies 26 m from the road. The reach is half the longer side, and
                // the colour on the right is three places further in the table of six: 4 on the
                // left gives 1 on the right.
                if (ClearOfRoads(centre, MathF.Max(fieldDepth, fieldLength) / 2f, h.EdgeId))
                    batch.Rect(GameLayers.Default, MaterialKind.Land, centre with { Y = -0.5f }, d, fieldLength, fieldDepth,
                        FieldColours[(fieldColour + (side > 0 ? 3 : 0)) % FieldColours.Length]);
            }
            int woodsSide = woodsRoll < 0.5f ? 1 : -1;
            // One roll decides both presence and side: below 0.3 a wood on the right, above 0.8
            // one on the left, and nothing in between. So half the stations try one.
            if (woodsRoll < 0.3f || woodsRoll > 0.8f)
                AddWood(batch, p + r * (woodsSide * woodsOffset), d, h.EdgeId, ref random);
            // The same trick for hills: 12 percent of stations try one, split evenly between the
            // sides.
            if (hillRoll < 0.12f)
                AddHill(batch, road.Name, p + r * ((hillRoll < 0.06f ? 1 : -1) * hillOffset), hillHeight, hillSize, h.EdgeId, (int)(s / CountryStep));
            // Villages are due at 900 m, then 1800 m after the last attempt. If that station was
            // skipped, the next usable one takes over; an attempt that finds no room still uses up
            // its turn.
            if (s >= nextVillage)
            {
                nextVillage = s + VillageSpacing;
                AddVillage(batch, road.Name, p, d, r, h.EdgeId, (int)(s / CountryStep), ref random);
            }
        }
        // The last stretch is rarely full, so the loop has not handed it over.
        batch?.AppendTo(_meshes);
    }

    /// <summary>
    /// Cities are tested as their rectangular tile widened on all sides, ports as a circle round
    /// their node.
    /// </summary>
    private bool NearTown(Vector3 p)
    {
        foreach (var c in _net.Cities)
            if (p.X > c.TileMin.X - CountryCityClearance && p.X < c.TileMax.X + CountryCityClearance
                && p.Z > c.TileMin.Z - CountryCityClearance && p.Z < c.TileMax.Z + CountryCityClearance)
                return true;
        foreach (var port in _net.Ports)
            if (FlatDistance(_net.Nodes[port.NodeId].Position, p) < CountryPortClearance) return true;
        return false;
    }

    /// <summary>True when no highway but <paramref name="ownEdge"/> passes within the item's reach of <paramref name="p"/>.</summary>
    private bool ClearOfRoads(Vector3 p, float reach, int ownEdge)
    {
        _roadCells ??= BuildRoadCells();
        var q = Geometry2D.Flat(p);
        // Other highways must keep further away than the item's own: with a reach of 40 m, 70 m
        // plus a road's width against 60 m plus half of it.
        float limit = reach + CountryRoadClearance + WorldFigures.HighwayWidth;
        int cx = (int)MathF.Floor(q.X / CountryCell), cz = (int)MathF.Floor(q.Y / CountryCell);
        // Derived from the larger of the two limits, so no segment that matters lies outside the
        // cells searched. A limit of 100 m looks at 3 by 3 cells, one of 270 m at 5 by 5.
        int span = (int)MathF.Ceiling(limit / CountryCell);
        for (int i = cx - span; i <= cx + span; i++)
            for (int j = cz - span; j <= cz + span; j++)
            {
                if (!_roadCells.TryGetValue((i, j), out var list)) continue;
                foreach (var (a, b, edge) in list)
                {
                    float dist = Vector2.Distance(q, Geometry2D.ClosestOnSegment(q, a, b));
                    if (edge == ownEdge ? dist < reach + WorldFigures.HighwayWidth / 2f + 20f : dist < limit) return false;
                }
            }
        return true;
    }

    /// <summary>
    /// Files each highway segment under every cell its bounding box touches. A long diagonal also
    /// lands in cells it does not cross, which costs a little time but cannot hide a road.
    /// </summary>
    private Dictionary<(int, int), List<(Vector2, Vector2, int)>> BuildRoadCells()
    {
        var cells = new Dictionary<(int, int), List<(Vector2, Vector2, int)>>();
        foreach (var h in _net.Highways)
        {
            var pts = _net.Edges[h.EdgeId].Points;
            for (int k = 1; k < pts.Count; k++)
            {
                var a = Geometry2D.Flat(pts[k - 1]);
                var b = Geometry2D.Flat(pts[k]);
                var lo = Vector2.Min(a, b);
                var hi = Vector2.Max(a, b);
                // Floor and not a plain cast, which rounds towards zero: -10 m must fall in cell
                // -1, not share cell 0 with +10 m.
                for (int i = (int)MathF.Floor(lo.X / CountryCell); i <= (int)MathF.Floor(hi.X / CountryCell); i++)
                    for (int j = (int)MathF.Floor(lo.Y / CountryCell); j <= (int)MathF.Floor(hi.Y / CountryCell); j++)
                    {
                        if (!cells.TryGetValue((i, j), out var list)) cells[(i, j)] = list = new();
                        list.Add((a, b, h.EdgeId));
                    }
            }
        }
        return cells;
    }

    private void AddWood(MeshBatch batch, Vector3 centre, Vector3 along, int ownEdge, ref ContentRandom random)
    {
        int trees = random.Range(7, 14);
        // Tests the wood as a whole. Trees can stand up to 47 m from the centre, beyond this
        // reach, so each is tested again on its own.
        bool clear = ClearOfRoads(centre, 40f, ownEdge);
        var side = Geometry2D.Right(along);
        for (int k = 0; k < trees; k++)
        {
            var foot = centre + along * random.Range(-40f, 40f) + side * random.Range(-25f, 25f);
            float height = random.Range(5f, 10f), crown = random.Range(4f, 7f);
            float shade = random.Range(0.75f, 1.15f);
            bool conifer = random.Chance(0.4f);
            if (!clear || !ClearOfRoads(foot, 8f, ownEdge)) continue;
            foot.Y = -0.6f;
            batch.Box(GameLayers.Vegetation, MaterialKind.Vegetation, foot + Up(height * 0.3f), new Vector3(0.6f, height * 0.6f, 0.6f), 0f, new Color(0.35f, 0.25f, 0.17f));
            if (conifer)
            {
                // Three tiers, each 28 percent of the crown narrower and turned by 45 degrees. A
                // crown of 6 m gives widths of 6, 4.3 and 2.6 m; the tiers are 3 m thick and rise
                // by 2.7 m, so they overlap.
                for (int t = 0; t < 3; t++)
                {
                    float w = crown * (1f - t * 0.28f);
                    batch.Box(GameLayers.Vegetation, MaterialKind.Vegetation, foot + Up(height * 0.45f + t * crown * 0.45f), new Vector3(w, crown * 0.5f, w), 45f * t,
                        new Color(0.12f, 0.3f, 0.14f) * shade);
                }
            }
            else
                batch.Box(GameLayers.Vegetation, MaterialKind.Vegetation, foot + Up(height * 0.6f + crown / 2f), new Vector3(crown, crown, crown), random.Range(0f, 90f),
                    WorldPalette.Of(MaterialKind.Vegetation) * shade);
        }
        // One box stands for the whole wood, gaps included. Its name holds the current number of
        // colliders, so adding one earlier renames the woods after it.
        if (clear)
            _colliders.Add(Rooted(new ColliderInfo($"Wood_{_colliders.Count}", ColliderKind.Prop, centre with { Y = 4f }, new Vector3(80f, 9f, 50f), Pose.YawOf(along)), -0.6f));
    }

    private void AddHill(MeshBatch batch, string road, Vector3 centre, float height, float size, int ownEdge, int station)
    {
        // Three quarters of the size covers the corners of the square base, which lie at 0.71 of
        // it. The hill's own centre is tested against towns because it can be 600 m from the
        // station.
        if (!ClearOfRoads(centre, size * 0.75f, ownEdge) || NearTown(centre)) return;
        var mb = batch.For(GameLayers.Default, MaterialKind.Land, 48);
        var colour = new Color(0.33f, 0.5f, 0.25f);
        // A mound in three steps, each narrower and turned a little, so it reads as a hill from the road.
        for (int t = 0; t < 3; t++)
        {
            float bottom = -0.6f + t * height / 3f, top = -0.6f + (t + 1) * height / 3f;
            // Half widths at the bottom and top of a step. For a size of 200 the steps go 100 to
            // 80, 70 to 50 and 40 to 20; each top is wider than the next bottom, which leaves a
            // ledge and no hole.
            float w0 = size * (1f - t * 0.3f) / 2f, w1 = size * (1f - (t + 1) * 0.3f) / 2f + size * 0.05f;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * t);
            Span<Vector3> c =
            [
                new(-w0, bottom, -w0), new(w0, bottom, -w0), new(w0, bottom, w0), new(-w0, bottom, w0),
                new(-w1, top, -w1), new(w1, top, -w1), new(w1, top, w1), new(-w1, top, w1),
            ];
            for (int k = 0; k < 8; k++) c[k] = centre with { Y = 0f } + Vector3.Transform(c[k], rot);
            mb.AddQuad(c[4], c[7], c[6], c[5], colour * (1f + t * 0.05f));
            mb.AddQuad(c[1], c[0], c[4], c[5], colour);
            mb.AddQuad(c[3], c[2], c[6], c[7], colour);
            mb.AddQuad(c[2], c[1], c[5], c[6], colour * 0.92f);
            mb.AddQuad(c[0], c[3], c[7], c[4], colour * 0.92f);
        }
        // A single unturned box, 80 percent of the base wide and as high as the mound, so the
        // lower slopes can be entered before it stops a car.
        _colliders.Add(Rooted(new ColliderInfo($"{road}_Hill_{station}", ColliderKind.Prop, centre with { Y = height / 2f - 0.6f },
            new Vector3(size * 0.8f, height, size * 0.8f), 0f), -0.6f));
    }

    private void AddVillage(MeshBatch batch, string road, Vector3 p, Vector3 d, Vector3 r, int ownEdge, int station, ref ContentRandom random)
    {
        var style = CityCharacters.Of(NearestCityId(p)).Style;
        int side = random.Chance(0.5f) ? 1 : -1;
        int houses = random.Range(4, 8);
        // Far enough out that its 60 m round the centre keeps clear of the highway it stands by.
        var centre = p + r * (side * VillageOffset);
        // Decided once for the whole village, but the loop still runs so that each house takes its
        // draws.
        bool clear = ClearOfRoads(centre, VillageReach, ownEdge) && !NearTown(centre);
        for (int k = 0; k < houses; k++)
        {
            // Houses stand in a row along the highway, 18 m apart before the random shift: four of
            // them at -36, -18, 0 and 18 m from the centre.
            var foot = centre + d * ((k - houses / 2f) * 18f + random.Range(-3f, 3f)) + r * (side * random.Range(-14f, 14f));
            float height = random.Range(4.5f, 8f), sx = random.Range(8f, 12f), sz = random.Range(8f, 11f);
            var wall = style.Walls[random.Range(0, style.Walls.Length)];
            float yaw = Pose.YawOf(d) + random.Range(-8f, 8f);
            if (!clear || !ClearOfRoads(foot, 8f, ownEdge)) continue;
            foot.Y = -0.6f;
            // The foot is at -0.6 m, so 0.6 m is added to the walls to make them end at the drawn
            // height above zero.
            AddBuildingMesh(batch, foot, sx, sz, height + 0.6f, yaw, ref random, wall, style.Roof, FacadeBay(style, height));
            // A tiled gable roof on the flat one.
            AddPitchedRoof(batch, foot + Up(height + 1.2f), sx + 0.4f, sz + 0.4f, 0.3f * MathF.Min(sx, sz), yaw, style.Roof * 0.9f, wall);
            // Uses the same raised height as the walls. The ground is at -0.6 m here, so that is
            // also the level it is rooted from.
            _colliders.Add(Rooted(new ColliderInfo($"{road}_Village_{station}_{k}", ColliderKind.Building, foot + Up((height + 0.6f) / 2f),
                new Vector3(sx, height + 0.6f, sz), yaw), -0.6f));
        }
    }

    /// <summary>
    /// On equal distances the city listed first wins; without any cities the result is 0.
    /// </summary>
    private int NearestCityId(Vector3 p)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        foreach (var c in _net.Cities)
        {
            float dist = Vector3.DistanceSquared(c.Center, p);
            if (dist < bestDistance) { bestDistance = dist; best = c.Description.Id; }
        }
        return best;
    }

    /// <summary>
    /// Ignores height, so a port node above or below the road does not seem further away.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(Geometry2D.Flat(a), Geometry2D.Flat(b));
}
