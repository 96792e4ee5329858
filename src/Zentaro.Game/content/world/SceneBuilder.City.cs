/*
 * Turns a planned city into meshes, colliders and gameplay records such as maps, radars, coins,
 * roadside points and police checks. BuildCity is the entry: it opens one MeshBatch and a random
 * stream seeded from the city's name, passes them down through the build steps and appends the
 * batch to _meshes at the end. The steps read streets, junctions and blocks from _net and add
 * their records to lists the whole builder shares. The static helpers for building meshes, roofs
 * and rooted colliders also serve the countryside, so a change to them shows outside the cities
 * too.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.World;

internal sealed partial class SceneBuilder
{
    private void BuildCity(CityPlan city)
    {
        var batch = new MeshBatch(city.Name);
        // Seeded from the name and a stream number, so the draws do not depend on which cities
        // were built before this one.
        var random = ContentRandom.For(city.Name, 2);
        var character = CityCharacters.Of(city.Description.Id);
        BuildCityGround(city, batch);
        CityLandmarks.AddWater(batch, character, city.TileMin, city.TileMax);
        BuildCityStreets(city, batch);
        // The lots take their draws from this stream in block order, so one draw more or less
        // changes the size, height and colour of the buildings after it. BuildYards opens a stream
        // of its own and is not affected.
        BuildBlocks(city, batch, ref random);
        BuildYards(city, batch);
        BuildCityMap(city);
        BuildCityRadarAndCoin(city, batch);
        BuildPoliceCheck(city, batch);
        BuildRailLine(city, batch);
        BuildTram(city);
        BuildPolicePath(city);
        // Handed over only now, when the steps that draw into the batch have run.
        batch.AppendTo(_meshes);
    }

    private void BuildCityGround(CityPlan city, MeshBatch batch)
    {
        // The visible land lies 2 cm under height 0, where the asphalt is laid, so the two
        // surfaces do not flicker through each other.
        var a = city.TileMin with { Y = -0.02f };
        var c = city.TileMax with { Y = -0.02f };
        batch.Flat(GameLayers.Default, MaterialKind.Land, a, new Vector3(c.X, a.Y, a.Z), c, new Vector3(a.X, a.Y, c.Z));
        var size = city.TileMax - city.TileMin;
        // The slab's centre is lowered by half its depth, which puts its top face at the tile's
        // own height and the rest of it below.
        _colliders.Add(new ColliderInfo(city.Name + "_Ground", ColliderKind.Ground,
            (city.TileMin + city.TileMax) / 2f + Up(-WorldFigures.GroundDepth / 2f), new Vector3(size.X, WorldFigures.GroundDepth, size.Z), 0f));
    }

    private void BuildCityStreets(CityPlan city, MeshBatch batch)
    {
        foreach (var id in city.Edges)
        {
            var e = _net.Edges[id];
            // Both ends are cut back by their junction's setback. JunctionPaving starts from the
            // same distance, so the strip and the paving meet; change one and a gap or an overlap
            // appears.
            float sa = _net.Setback(e.A), sb = _net.Setback(e.B);
            float length = Geometry2D.Length(e.Points) - sa - sb;
            var line = Geometry2D.Slice(e.Points, sa, sa + length);
            float half = e.Width / 2f;
            batch.Strip(GameLayers.Roads, MaterialKind.RoadAsphalt, line, -half, half, 0f);
            AddStreetDetails(batch, line, length, e.Width);
            if (e.Kind == RoadKind.Avenue)
            {
                // An avenue has two solid lines, each 0.15 m wide and centred 0.25 m from the
                // middle. They sit 2 cm above the asphalt so that they stay visible.
                batch.Strip(GameLayers.Roads, MaterialKind.Markings, line, 0.175f, 0.325f, 0.02f);
                batch.Strip(GameLayers.Roads, MaterialKind.Markings, line, -0.325f, -0.175f, 0.02f);
            }
            else
            {
                // Other streets get 3 m dashes with 3 m gaps, kept 2 m clear of both ends. With a
                // length of 20 m they start at 2, 8 and 14; one at 20 would run past the limit of
                // 18. A street shorter than 7 m gets none.
                for (float s = 2f; s + 3f <= length - 2f; s += 6f)
                {
                    var (p, u) = Geometry2D.At(line, s + 1.5f);
                    batch.Rect(GameLayers.Roads, MaterialKind.Markings, p + Up(0.02f), u, 3f, 0.15f);
                }
            }
            // Lamps stand 1 m outside the asphalt and are turned towards the street. The left row
            // is shifted by half a spacing, so the two sides alternate instead of facing each
            // other in pairs.
            for (float s = 5f; s <= length - 5f; s += WorldFigures.LampSpacingStreet)
            {
                var (p, u) = Geometry2D.At(line, s);
                var r = Geometry2D.Right(u);
                AddLamp(batch, p + r * (half + 1f), -r);
                var (q, v) = Geometry2D.At(line, s + WorldFigures.LampSpacingStreet / 2f);
                var rq = Geometry2D.Right(v);
                AddLamp(batch, q - rq * (half + 1f), rq);
            }
        }
        int nx = city.Description.BlocksX, nz = city.Description.BlocksZ;
        // Both bounds are inclusive because a row of n blocks has n + 1 junctions: 4 by 4 blocks
        // give 25.
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
            {
                int node = city.Grid[i, j];
                batch.Polygon(GameLayers.Roads, MaterialKind.RoadAsphalt, JunctionPaving(node), 0f);
                AddJunctionDetail(batch, _net.Nodes[node].Position);
            }
    }

    /// <summary>
    /// The paved area of a junction: the ends of its streets and the corners where the edges of two
    /// neighbouring streets meet, so streets meeting at any angle join without a gap.
    /// </summary>
    private List<Vector3> JunctionPaving(int nodeId)
    {
        var node = _net.Nodes[nodeId];
        // One setback serves the whole junction, so its streets are cut at the same distance along
        // their lines whatever their width.
        float setback = _net.Setback(nodeId);
        var ends = new List<(float Angle, Vector3 Point, Vector3 Direction, float Half)>();
        foreach (int id in node.Edges)
        {
            var e = _net.Edges[id];
            // LineFrom gives the street as seen from this junction, so u points away from it
            // whichever end of the edge the node is.
            var (p, u) = Geometry2D.At(_net.LineFrom(e, nodeId), setback);
            ends.Add((MathF.Atan2(u.Z, u.X), p, u, e.Width / 2f));
        }
        // Sorting by angle makes the next entry the neighbouring street, which the corner search
        // below relies on.
        ends.Sort((x, y) => x.Angle.CompareTo(y.Angle));
        var points = new List<Vector3>();
        for (int k = 0; k < ends.Count; k++)
        {
            var (_, p, u, half) = ends[k];
            var right = Geometry2D.Right(u);
            points.Add(p + right * half);
            points.Add(p - right * half);
            // Counter-clockwise the next street's right edge meets this one's left edge.
            var (_, q, v, halfNext) = ends[(k + 1) % ends.Count];
            var a = p - right * half;
            var b = q + Geometry2D.Right(v) * halfNext;
            // Solves a + u * t = b + v * s for t, where the two edge lines cross. For u = (1, 0)
            // and v = (0, 1) in X and Z the denominator is 1 and t is simply w.X. The denominator
            // is the sine of the angle between the streets, so under 0.05 (about 3 degrees) they
            // count as parallel: a street running straight on, or a dead end compared with itself.
            // Those need no corner.
            float denom = u.X * v.Z - u.Z * v.X;
            if (MathF.Abs(denom) < 0.05f) continue;
            var w = b - a;
            float t = (w.X * v.Z - w.Z * v.X) / denom;
            var corner = a + u * t;
            // Streets meeting at a narrow angle cross far away, and such a corner would stretch
            // the paving into a spike; it is dropped beyond two setbacks.
            if (Vector3.Distance(corner, node.Position) <= 2f * setback) points.Add(corner with { Y = node.Position.Y });
        }
        return ConvexHull(points);
    }

    /// <summary>The convex hull of points on the ground, counter-clockwise seen from above.</summary>
    private static List<Vector3> ConvexHull(List<Vector3> points)
    {
        // Monotone chain: one pass over the sorted points gives one side of the hull, the reversed
        // pass gives the other. For the unit square the first pass keeps (0,0), (1,0), (1,1), the
        // second (1,1), (0,1), (0,0). At least one point is required, because the removal after
        // each pass would fail on an empty list.
        var sorted = points.OrderBy(p => p.X).ThenBy(p => p.Z).ToList();
        // Positive when the path o, a, b turns from X towards Z. Values up to 1e-4 are popped in
        // the loop, which also removes points lying on a straight side.
        static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);
        var hull = new List<Vector3>();
        foreach (var pass in new[] { sorted, Enumerable.Reverse(sorted).ToList() })
        {
            // Marks where this pass begins, so the second pass cannot pop points the first one has
            // settled.
            int start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 1e-4f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // The last point of a pass is the first of the other one; without this removal both
            // end points would appear twice.
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    internal static bool IsPark(CityPlan city, int i, int j) =>
        city.Description.BlocksX >= 4 && city.Description.BlocksZ >= 4 && i == city.CentreI - 1 && j == city.CentreJ;

    private void BuildBlocks(CityPlan city, MeshBatch batch, ref ContentRandom random)
    {
        int nx = city.Description.BlocksX, nz = city.Description.BlocksZ;
        var style = CityCharacters.Of(city.Description.Id).Style;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                // The kerb outline carries the pavement at 0.12 m. The core is the same block
                // reduced by the pavement's width, and is what the park or the lots may fill.
                var kerb = _net.BlockKerb(city, i, j);
                batch.Polygon(GameLayers.Roads, MaterialKind.Sidewalk, kerb, 0.12f);
                AddKerb(batch, kerb);
                var core = _net.BlockCore(city, i, j, WorldFigures.SidewalkWidth);
                if (IsPark(city, i, j))
                {
                    batch.Polygon(GameLayers.Roads, MaterialKind.Land, core, 0.14f);
                    var middle = StreetLayout.Centroid(core);
                    BuildLandmark(city, batch, middle + Up(0.14f), StreetLayout.SquareRoom(core, middle));
                    continue;
                }
                // A block counts as central only if two opposite corner junctions do. It is then
                // split 3 by 3 with an open middle, giving 8 taller buildings; other blocks get 2
                // by 2.
                bool centreBlock = city.IsCentre(i, j) && city.IsCentre(i + 1, j + 1);
                int lots = centreBlock ? 3 : 2;
                const float gap = 4f;
                // Lots split the block like a grid of its own, in the fractions of its sides.
                float alongU = (Vector3.Distance(core[0], core[1]) + Vector3.Distance(core[3], core[2])) / 2f;
                // Opposite sides may differ in length, so their mean turns the 4 m gap into a
                // fraction. On a 60 m side with two lots the gap is 0.067 and each lot 0.467,
                // which is 28 + 4 + 28 m.
                float alongV = (Vector3.Distance(core[0], core[3]) + Vector3.Distance(core[1], core[2])) / 2f;
                float gapU = gap / alongU, gapV = gap / alongV;
                float lotU = (1f - gapU * (lots - 1)) / lots, lotV = (1f - gapV * (lots - 1)) / lots;
                for (int a = 0; a < lots; a++)
                    for (int b = 0; b < lots; b++)
                    {
                        if (lots == 3 && a == 1 && b == 1) continue; // courtyard
                        float u0 = a * (lotU + gapU), v0 = b * (lotV + gapV);
                        Vector3[] cell =
                        [
                            StreetLayout.Bilinear(core, u0, v0), StreetLayout.Bilinear(core, u0 + lotU, v0),
                            StreetLayout.Bilinear(core, u0 + lotU, v0 + lotV), StreetLayout.Bilinear(core, u0, v0 + lotV),
                        ];
                        // The sum of the lot's two opposite sides gives their mean direction, so a
                        // building on a skewed lot stands square to neither side but between them.
                        // Forward is that direction turned by 90 degrees.
                        var across = cell[1] - cell[0] + (cell[2] - cell[3]);
                        var forward = new Vector3(-across.Z, 0f, across.X);
                        var centre = StreetLayout.Centroid(cell);
                        float lotX = (Vector3.Distance(cell[0], cell[1]) + Vector3.Distance(cell[3], cell[2])) / 2f;
                        float lotZ = (Vector3.Distance(cell[0], cell[3]) + Vector3.Distance(cell[1], cell[2])) / 2f;
                        // The box must be a true rectangle although the lot may not be, so its
                        // sides start from what Fit returns for this centre and direction, not
                        // from the mean lengths.
                        var (fitX, fitZ) = StreetLayout.Fit(cell, centre, forward, lotX, lotZ);
                        // Each side loses up to 15 percent at random, so neighbours do not line up
                        // exactly: a fit of 28 m ends between 23.8 and 28.
                        float shrinkX = random.Range(0f, fitX * 0.15f), shrinkZ = random.Range(0f, fitZ * 0.15f);
                        var footprint = new Vector3(fitX - shrinkX, 0f, fitZ - shrinkZ);
                        var foot = centre with { Y = 0.12f };
                        float yaw = Pose.YawOf(forward);
                        float height = centreBlock ? random.Range(style.CentreMin, style.CentreMax) : random.Range(style.OuterMin, style.OuterMax);
                        var wall = style.Walls[random.Range(0, style.Walls.Length)] * random.Range(0.88f, 1.05f);
                        // Central blocks have shops throughout and take no draw here, because the
                        // condition short-circuits; elsewhere about a third of the buildings have
                        // them.
                        bool shops = centreBlock || random.Chance(0.35f);
                        AddBuildingMesh(batch, foot, footprint.X, footprint.Z, height, yaw, ref random, wall, style.Roof, FacadeBay(style, height), shops);
                        // The collider has the mesh's footprint and yaw, but Rooted extends it
                        // from the pavement down through the ground slab.
                        _colliders.Add(Rooted(new ColliderInfo($"{city.Name}_Building_{i}_{j}_{a}{b}", ColliderKind.Building, foot + Up(height / 2f),
                            new Vector3(footprint.X, height, footprint.Z), yaw), 0f));
                    }
            }
    }

    /// <summary>How wide a window bay of the region's buildings is: narrow Dutch and Flemish fronts, wide Baroque ones, tight bays on towers.</summary>
    internal static float FacadeBay(RegionStyle style, float height)
    {
        // Matched on the style's name; a name not listed here falls back to 3 m, the same as
        // AddBuildingMesh's default.
        float bay = style.Name switch
        {
            "LowCountries" => 2.5f,
            "Eastern" => 2.8f,
            "British" => 3f,
            "Nordic" => 3f,
            "German" => 3.2f,
            "Mediterranean" => 3.4f,
            "French" => 3.6f,
            "Baroque" => 3.9f,
            _ => 3f,
        };
        // 2.4 m is below the narrowest width above, so a building over 45 m gets 2.4 in any style.
        // At exactly 45 m it keeps its own.
        return height > 45f ? MathF.Min(bay, 2.4f) : bay;
    }

    /// <summary>The city's landmark in its central park, with colliders on its solid parts.</summary>
    private void BuildLandmark(CityPlan city, MeshBatch batch, Vector3 foot, float room)
    {
        // Build draws the landmark and returns the boxes that should be solid. They become
        // unrotated colliders; those starting near the ground are rooted, and parts more than 0.5
        // m above it keep their shape.
        var solid = CityLandmarks.Build(batch, CityCharacters.Of(city.Description.Id).Landmark, foot, room);
        for (int k = 0; k < solid.Count; k++)
            _colliders.Add(Rooted(new ColliderInfo($"{city.Name}_Landmark_{k}", ColliderKind.Building, solid[k].Centre, solid[k].Size, 0f), 0f));
    }

    /// <summary>A box building with a roof slab and one band of windows per floor on each face (the windows light up at night).</summary>
    internal void AddBuilding(MeshBatch batch, string name, Vector3 foot, float sizeX, float sizeZ, float height, float yaw, ref ContentRandom random)
    {
        // The mesh and its collider come from the same figures here, so they agree. The height
        // counts from foot to the top of the walls and leaves out the roof slab, which has no
        // collider.
        AddBuildingMesh(batch, foot, sizeX, sizeZ, height, yaw, ref random);
        _colliders.Add(Rooted(new ColliderInfo(name, ColliderKind.Building, foot + Up(height / 2f), new Vector3(sizeX, height, sizeZ), yaw), 0f));
    }

    /// <summary>
    /// The collider of something standing on the ground at <paramref name="groundTop"/>, reaching down through the
    /// ground slab. A box that starts at the ground (or a little above it, on the kerb) pushes a car that ends up
    /// inside it (placed there, or driven in hard) out of its bottom, the shortest way, and under the city; rooted,
    /// the way out is to the side or over the top.
    /// </summary>
    internal static ColliderInfo Rooted(ColliderInfo standing, float groundTop)
    {
        // Only the underside moves. A box from 0 to 10 m on a slab of depth G becomes one from -G
        // to 10: its height is 10 + G and its centre (10 - G) / 2, while the top stays where it
        // was.
        float bottom = groundTop - WorldFigures.GroundDepth;
        float top = standing.Center.Y + standing.Size.Y / 2f;
        if (standing.Center.Y - standing.Size.Y / 2f > groundTop + 0.5f) return standing; // clear of the ground: nothing to root
        return standing with { Center = standing.Center with { Y = (top + bottom) / 2f }, Size = standing.Size with { Y = top - bottom } };
    }

    /// <summary>
    /// Takes exactly one draw, the wall's brightness. It uses the palette's roof, 3 m bays and no
    /// shops.
    /// </summary>
    internal static void AddBuildingMesh(MeshBatch batch, Vector3 foot, float sizeX, float sizeZ, float height, float yaw, ref ContentRandom random) =>
        AddBuildingMesh(batch, foot, sizeX, sizeZ, height, yaw, ref random, WorldPalette.Of(MaterialKind.BuildingWalls) * random.Range(0.8f, 1.1f), null);

    /// <summary>
    /// A building in the given wall colour, with its roof in <paramref name="roof"/> (the palette's roof when null).
    /// Its facade repeats one window bay about <paramref name="bay"/> metres wide (a whole number of bays per face)
    /// and one storey per floor; each floor's window band lines up with the facade's sills and lintels and with
    /// its bays. With <paramref name="shopFront"/> the ground floor shows a taller band of shop windows under a fascia.
    /// </summary>
    internal static void AddBuildingMesh(MeshBatch batch, Vector3 foot, float sizeX, float sizeZ, float height, float yaw, ref ContentRandom random,
        Color wall, Color? roof, float bay = 3f, bool shopFront = false)
    {
        batch.Box(GameLayers.Buildings, MaterialKind.BuildingWalls, foot + Up(height / 2f), new Vector3(sizeX, height, sizeZ), yaw, wall, bay);
        // The slab is 0.6 m thick and rests on the walls, so the building ends 0.6 m above its
        // height. It overhangs the walls by 0.2 m on each side.
        batch.Box(GameLayers.Buildings, MaterialKind.Roofs, foot + Up(height + 0.3f), new Vector3(sizeX + 0.4f, 0.6f, sizeZ + 0.4f), yaw, roof);
        var forward = new Pose(Vector3.Zero, yaw).Forward;
        var right = Geometry2D.Right(forward);
        // Only whole storeys get windows, and even the lowest building has one. What is left over
        // stays plain wall under the roof.
        int floors = Math.Max(1, (int)(height / WorldFigures.FloorHeight));
        var faces = new (Vector3 Normal, float Half, float Width)[]
        {
            (forward, sizeZ / 2f, sizeX), (-forward, sizeZ / 2f, sizeX), (right, sizeX / 2f, sizeZ), (-right, sizeX / 2f, sizeZ),
        };
        var glass = WorldPalette.Of(MaterialKind.Windows);
        foreach (var (normal, half, width) in faces)
        {
            // The window band stops 1 m short of both corners, so a face under 4 m would show less
            // than 2 m of glass; it stays blank.
            if (width < 4f) continue;
            var across = MeshBatch.FaceAcross(normal);
            float faceBay = MeshBatch.FaceBay(width, bay);
            var builder = batch.For(GameLayers.Buildings, MaterialKind.Windows, floors * 4);
            // Texture coordinates count bays from the corner of the wall, not from the start of
            // the band. On a 12 m face with 3 m bays they run from 0.33 to 3.67, which keeps the
            // panes in step with the wall's pattern behind them.
            float u0 = 1f / faceBay, u1 = (width - 1f) / faceBay;
            for (int f = 0; f < floors; f++)
            {
                bool shop = shopFront && f == 0;
                float bottom = shop ? 0.45f : 1.1f, top = shop ? 2.75f : 2.5f;
                var rows = shop ? WorldTextures.ShopRows : WorldTextures.WindowRows;
                // The glass stands 6 cm in front of the wall; in the same plane the two would
                // flicker.
                var face = foot + normal * (half + 0.06f) + Up(f * WorldFigures.FloorHeight);
                var left = face - across * (width / 2f - 1f);
                var rightEnd = face + across * (width / 2f - 1f);
                // rows.Y belongs to the bottom edge and rows.X to the top; swapping them would
                // turn the windows upside down.
                MeshBatch.AddQuadUv(builder, left + Up(bottom), rightEnd + Up(bottom), rightEnd + Up(top), left + Up(top),
                    new Vector2(u0, rows.Y), new Vector2(u1, rows.Y), new Vector2(u1, rows.X), new Vector2(u0, rows.X), glass);
            }
        }
    }

    /// <summary>
    /// A gabled roof of tiles over a footprint centred on <paramref name="eaves"/> (the height of its eaves), its ridge
    /// <paramref name="rise"/> metres up along the longer side, its two gable ends in the wall colour.
    /// </summary>
    internal static void AddPitchedRoof(MeshBatch batch, Vector3 eaves, float sizeX, float sizeZ, float rise, float yaw, Color tiles, Color wall)
    {
        var forward = new Pose(Vector3.Zero, yaw).Forward;
        var right = Geometry2D.Right(forward);
        // The ridge runs along the longer side.
        var ridgeDir = sizeZ >= sizeX ? forward : right;
        var slopeDir = sizeZ >= sizeX ? right : forward;
        // On a square footprint the ridge follows the building's forward direction, as in the two
        // choices above; all of them must use the same comparison.
        float ridgeHalf = (sizeZ >= sizeX ? sizeZ : sizeX) / 2f, slopeHalf = (sizeZ >= sizeX ? sizeX : sizeZ) / 2f;
        // The slope is the hypotenuse of half the span and the rise: 4 m and 3 m give 5 m. The
        // tile texture is scaled by it, so tiles keep their size on a steep roof.
        float slopeLength = MathF.Sqrt(slopeHalf * slopeHalf + rise * rise);
        var ridge = eaves + Up(rise);
        var roofs = batch.For(GameLayers.Buildings, MaterialKind.RoofTiles, 8);
        float uLength = 2f * ridgeHalf / WorldTextures.TileRepeat, vLength = slopeLength / WorldTextures.TileRepeat;
        foreach (var side in new[] { slopeDir, -slopeDir })
        {
            // At right angles to the slope, which falls by rise over slopeHalf: the two products
            // cancel in the dot product. It only tells AddFacingUv which side is the outside.
            var outward = Vector3.Normalize(side * rise + Vector3.UnitY * slopeHalf);
            var e0 = eaves + side * slopeHalf - ridgeDir * ridgeHalf;
            var e1 = eaves + side * slopeHalf + ridgeDir * ridgeHalf;
            var r1 = ridge + ridgeDir * ridgeHalf;
            var r0 = ridge - ridgeDir * ridgeHalf;
            // V is 0 at the ridge and grows down to the eaves on both slopes, so the tile courses
            // run the same way on either side.
            AddFacingUv(roofs, e0, e1, r1, r0, new Vector2(0f, vLength), new Vector2(uLength, vLength), new Vector2(uLength, 0f), Vector2.Zero, outward, tiles);
        }
        var walls = batch.For(GameLayers.Buildings, MaterialKind.BuildingWalls, 6);
        // The gable ends take plain plaster from the facade between the floor line and the sill.
        var plaster = WorldTextures.PlainSpot(MaterialKind.BuildingWalls);
        foreach (var end in new[] { ridgeDir, -ridgeDir })
        {
            var a = eaves + end * ridgeHalf - slopeDir * slopeHalf;
            var b = eaves + end * ridgeHalf + slopeDir * slopeHalf;
            var c = ridge + end * ridgeHalf;
            var n = end;
            // The two ends look in opposite directions, so one of them would be wound inwards;
            // swapping the base corners makes the triangle agree with its normal.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f) (a, b) = (b, a);
            int ia = walls.AddVertex(a, n, wall, plaster - new Vector2(0.3f, 0f));
            int ib = walls.AddVertex(b, n, wall, plaster + new Vector2(0.3f, 0f));
            int ic = walls.AddVertex(c, n, wall, plaster);
            walls.AddTriangle(ia, ib, ic);
        }
    }

    /// <summary>
    /// Adds a quad that faces along the given normal. If the corners as given turn the other way,
    /// it takes them in reverse, and each texture coordinate moves with its corner so the image is
    /// not distorted.
    /// </summary>
    private static void AddFacingUv(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 normal, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f) MeshBatch.AddQuadUv(builder, a, b, c, d, ua, ub, uc, ud, color);
        else MeshBatch.AddQuadUv(builder, a, d, c, b, ua, ud, uc, ub, color);
    }

    /// <summary>
    /// A yard has its building at the outward end and paving on the rest. Taking the building's
    /// depth off one end moves the middle of the remainder back by half of it.
    /// </summary>
    private static Vector3 PavedCentre(Yard yard) => yard.Center - yard.Outward * (WorldFigures.YardBuildingDepth / 2f);

    /// <summary>
    /// Near a corner of the paved part: 1.5 m inside the edge opposite the building and 2 m from
    /// the end of the yard.
    /// </summary>
    private static Vector3 YardSign(Yard yard) =>
        yard.Center - yard.Outward * (WorldFigures.YardDepth / 2f - 1.5f) + yard.Along * (WorldFigures.YardLength / 2f - 2f);

    private void BuildYards(CityPlan city, MeshBatch batch)
    {
        // AddBuilding draws one wall shade per building from this stream, in the order depots,
        // fuel shop, garage. A further depot therefore shifts the shades of the last two.
        var random = ContentRandom.For(city.Name, 3);
        int cityId = city.Description.Id;
        var all = city.CompanyYards.Append(city.FuelYard).Append(city.ServiceYard).ToList();
        foreach (var yard in all)
        {
            var paved = PavedCentre(yard);
            batch.Rect(GameLayers.Roads, MaterialKind.RoadAsphalt, paved + Up(0.005f), yard.Along,
                WorldFigures.YardLength, WorldFigures.YardDepth - WorldFigures.YardBuildingDepth);
        }
        // Counterpart of PavedCentre: the building strip ends flush with the yard's outward edge,
        // so building and asphalt share the yard without overlapping.
        var buildingCentre = (Yard y) => y.Center + y.Outward * (WorldFigures.YardDepth / 2f - WorldFigures.YardBuildingDepth / 2f);
        for (int k = 0; k < city.CompanyYards.Count; k++)
        {
            var yard = city.CompanyYards[k];
            AddBuilding(batch, $"{city.Name}_Depot_{k}", buildingCentre(yard), WorldFigures.YardLength - 4f, WorldFigures.YardBuildingDepth - 1f,
                9f, Pose.YawOf(yard.Outward), ref random);
        }

        var fuel = city.FuelYard;
        // The trigger zone lies on the middle of the paving, under the canopy, and not at the shop
        // behind it.
        _points.Add(new RoadsidePointInfo($"{city.Name}_Fuel", RoadsidePointKind.Fuel, cityId,
            Zone($"{city.Name}_Fuel", ZoneTags.PointGas, PavedCentre(fuel), new Vector3(8f, 4f, 8f), fuel.FacingRoadYaw, new ZonePayload(CityId: cityId)),
            YardSign(fuel), false));
        AddBuilding(batch, $"{city.Name}_FuelShop", buildingCentre(fuel), 12f, WorldFigures.YardBuildingDepth - 1f, 4f, Pose.YawOf(fuel.Outward), ref random);
        // The canopy's underside is at 4.95 m. The four posts are 5 m tall, so they reach slightly
        // into it, and they stand 1 m in from its edges.
        batch.Box(GameLayers.Buildings, MaterialKind.Roofs, PavedCentre(fuel) + Up(5.2f), new Vector3(16f, 0.5f, 11f), Pose.YawOf(fuel.Outward),
            new Color(0.85f, 0.15f, 0.12f));
        foreach (var sx in new[] { -7f, 7f })
            foreach (var sz in new[] { -4.5f, 4.5f })
                batch.Box(GameLayers.StreetObjects, MaterialKind.Props,
                    PavedCentre(fuel) + fuel.Along * sx + fuel.Outward * sz + Up(2.5f), new Vector3(0.4f, 5f, 0.4f));

        var service = city.ServiceYard;
        _points.Add(new RoadsidePointInfo($"{city.Name}_Service", RoadsidePointKind.Service, cityId,
            Zone($"{city.Name}_Service", ZoneTags.PointService, PavedCentre(service), new Vector3(8f, 4f, 8f), service.FacingRoadYaw, new ZonePayload(CityId: cityId)),
            YardSign(service), true));
        AddBuilding(batch, $"{city.Name}_Garage", buildingCentre(service), 24f, WorldFigures.YardBuildingDepth - 1f, 6f, Pose.YawOf(service.Outward), ref random);
    }

    /// <summary>The point on the right-hand lane halfway along the street leaving the centre junction in a direction.</summary>
    private (Vector3 Point, Vector3 Direction, float Width) CentreStreet(CityPlan city, int di, int dj)
    {
        // The neighbour in the given direction must exist in the grid. The callers ask for three
        // different directions, so the spawn point, the radar and the coin end up on separate
        // streets.
        int from = city.Grid[city.CentreI, city.CentreJ];
        int to = city.Grid[city.CentreI + di, city.CentreJ + dj];
        // The lane itself, as traffic drives it: on a bent street its waypoints cut the curve a little.
        var lane = LaneBetween(from, to);
        var (p, u) = Geometry2D.At(lane.Line, Geometry2D.Length(lane.Line) / 2f);
        return (p, u, lane.Road.Width);
    }

    private void BuildCityMap(CityPlan city)
    {
        var (spawn, dir, _) = CentreStreet(city, 1, 0);
        var enter = new List<Pose>();
        foreach (var stub in city.Stubs)
        {
            var h = _net.Highways[stub.HighwayIndex];
            var line = _net.Edges[h.EdgeId].Points;
            // An arrival point lies 100 m from the city's end of the highway. On a highway of 2000
            // m that is 100 when it starts here and 1900 when it ends here.
            float s = stub.StartsHere ? 100f : h.Length - 100f;
            var (p, d) = Geometry2D.At(line, s);
            // The line runs away from the city when it starts here, so its direction is reversed
            // to face inwards. The offset to the right then picks the lane of arriving traffic.
            var inbound = stub.StartsHere ? -d : d;
            enter.Add(new Pose(p + Geometry2D.Right(inbound) * WorldFigures.HighwayTrafficLaneOffset, Pose.YawOf(inbound)));
        }
        var size = city.TileMax - city.TileMin;
        // Covers the whole city tile, so any point on it near the ground is inside the city's map
        // zone.
        var zone = Zone($"{city.Name}_SwitchMap", ZoneTags.SwitchMap, (city.TileMin + city.TileMax) / 2f,
            new Vector3(size.X, 30f, size.Z), 0f, new ZonePayload(CityId: city.Description.Id, Owner: city.Name));
        _maps.Add(new MapInfo(city.Name, city.Description.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            city.Description.Id, true, new Pose(spawn, Pose.YawOf(dir)), enter, [zone]));
    }

    private void BuildCityRadarAndCoin(CityPlan city, MeshBatch batch)
    {
        int cityId = city.Description.Id;
        var (rp, rd, rw) = CentreStreet(city, -1, 0);
        var right = Geometry2D.Right(rd);
        // Starting from the middle of the lane, a quarter of the road's width reaches the edge if
        // the lane is centred in its half, and 1.2 m more puts the pole beside the road. It faces
        // against the traffic it measures.
        var pole = new Pose(rp + right * (rw / 4f + 1.2f), Pose.YawOf(-rd));
        string name = $"{city.Name}_Radar";
        // The record, its zone and the zone's owner share one name, and both carry the same speed
        // limit; keep them together.
        _radars.Add(new RadarInfo(name, WorldFigures.CityRadarSpeedLimit, pole, pole.Position + Up(4.5f),
            Zone(name, ZoneTags.Radar, rp, new Vector3(rw / 2f, 4f, 4f), Pose.YawOf(rd),
                new ZonePayload(CityId: cityId, SpeedLimit: WorldFigures.CityRadarSpeedLimit, Owner: name))));
        batch.Box(GameLayers.StreetObjects, MaterialKind.Props, pole.Position + Up(2.2f), new Vector3(0.3f, 4.4f, 0.3f));
        batch.Box(GameLayers.StreetObjects, MaterialKind.Props, pole.Position + Up(4.6f), new Vector3(0.6f, 0.6f, 0.9f), pole.Yaw, new Color(0.9f, 0.8f, 0.2f));

        var (cp, _, _) = CentreStreet(city, 0, 1);
        // The city's id doubles as the coin's id, so a city has one coin here and its number stays
        // the same from build to build.
        AddCoin(cityId, cp, cityId);
    }

    private void AddCoin(int coinId, Vector3 onRoad, int cityId)
    {
        // The 3 m cube is centred 1 m above the road, reaching from 0.5 m below the surface to 2.5
        // m above it.
        var centre = onRoad + Up(1f);
        _coins.Add(new CoinInfo(coinId, centre,
            new TriggerZone($"Coin_{coinId}", ZoneTags.Coin, centre, new Vector3(3f, 3f, 3f), 0f, new ZonePayload(CityId: cityId, Owner: $"Coin_{coinId}"))));
    }

    /// <summary>A checkpoint for traffic coming into the city on its first highway.</summary>
    private void BuildPoliceCheck(CityPlan city, MeshBatch batch)
    {
        // The city must have at least one highway stub, and the order of the list decides which
        // one gets the checkpoint.
        var stub = city.Stubs[0];
        var h = _net.Highways[stub.HighwayIndex];
        var line = _net.Edges[h.EdgeId].Points;
        // Moves x metres towards the city, whichever end of the highway it lies at. With the stop
        // at 300 m on a highway starting here, the trigger is at 280 and the opposite zone at 265,
        // so arriving cars reach the stop first.
        float Toward(float s, float x) => stub.StartsHere ? s - x : s + x;
        float s0 = stub.StartsHere ? WorldFigures.PoliceCheckDistance : h.Length - WorldFigures.PoliceCheckDistance;
        var (p, d) = Geometry2D.At(line, s0);
        var inbound = stub.StartsHere ? -d : d;
        var right = Geometry2D.Right(inbound);
        float half = WorldFigures.HighwayWidth / 2f;
        int cityId = city.Description.Id;
        string name = $"{city.Name}_Police";
        var payload = new ZonePayload(CityId: cityId, SpeedLimit: 60, Owner: name);

        // Covers only the arriving half of the road, while the trigger behind it spans the full
        // width and 1 m more on each side.
        var stop = Zone(name + "_Point", ZoneTags.PointPolice, p + right * (half / 2f), new Vector3(half, 4f, 6f), Pose.YawOf(inbound), payload);
        var (tp, td) = Geometry2D.At(line, Toward(s0, 20f));
        var pass = Zone(name + "_Trigger", ZoneTags.PoliceTrigger, tp, new Vector3(WorldFigures.HighwayWidth + 2f, 4f, 3f), Pose.YawOf(td), payload);
        var (op, od) = Geometry2D.At(line, Toward(s0, 35f));
        // Here the direction leads out of the city, so its right-hand side is the half used by
        // leaving traffic.
        var oppositeDir = stub.StartsHere ? od : -od;
        var opposite = Zone(name + "_Opposite", ZoneTags.OppositePolice, op + Geometry2D.Right(oppositeDir) * (half / 2f),
            new Vector3(half, 4f, 4f), Pose.YawOf(oppositeDir), payload);

        var booth = new Pose(p + right * (half + 5f), Pose.YawOf(-right));
        batch.Box(GameLayers.Buildings, MaterialKind.BuildingWalls, booth.Position + Up(1.5f), new Vector3(3f, 3f, 4f), booth.Yaw, new Color(0.85f, 0.85f, 0.9f));
        var things = p + right * (half + 2f) + Up(1.5f);
        // The two points 3.3 m up lie just above the 3 m booth, 0.8 m either side of its middle.
        // The position before them is 8 m ahead of the stop, beside the arriving lane.
        _police.Add(new PoliceCheckInfo(name, cityId, stop, p + right * (half + 1.5f) - inbound * 8f, pass, opposite,
            booth.Position + Up(3.3f) + inbound * 0.8f, booth.Position + Up(3.3f) - inbound * 0.8f,
            things, new Vector3(4f, 3f, 12f), booth));
    }
}
