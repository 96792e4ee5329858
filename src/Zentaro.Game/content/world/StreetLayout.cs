using System.Numerics;

namespace Zentaro.Game.Content.World;

/// <summary>How a city's streets run: a regular grid, rings and avenues round its centre, or the bent lanes of an old town.</summary>
internal enum StreetPattern { Grid, Radial, OldTown }

/// <summary>
/// Where a city's junctions stand and how its streets bend. Every pattern keeps the grid's junctions and
/// streets (the same nodes joined the same way, so lanes, lights, routes and the tram stay valid) and only
/// moves the inner junctions: a radial city sets them on rings round its centre, joined by arcs, with the
/// avenues running straight out; an old town shifts them a little each and bows its streets. The
/// perimeter streets stay straight, so the yards, the highway stubs and the train line keep their places.
/// A layout whose blocks would come out too small or pinched is laid again with a milder warp.
/// </summary>
internal static class StreetLayout
{
    /// <summary>Every corner of a block is at least this wide, in degrees.</summary>
    public const float MinCornerAngle = 45f;

    /// <summary>Every side of a block, corner to corner, is at least this long.</summary>
    public const float MinSide = 50f;

    /// <summary>The ground inside a block's sidewalks covers at least this much.</summary>
    public const float MinCoreArea = 1800f;

    /// <summary>Points along a bent street, ends included.</summary>
    private const int BendPoints = 7;

    /// <summary>How far (in block sizes) an old town's junctions move at most.</summary>
    private const float OldTownShift = 0.2f;

    /// <summary>A city's junction positions and street lines, by grid index.</summary>
    public sealed class Layout
    {
        public required Vector3[,] Nodes { get; init; }
        /// <summary>Street from (i, j) to (i + 1, j).</summary>
        public required List<Vector3>[,] East { get; init; }
        /// <summary>Street from (i, j) to (i, j + 1).</summary>
        public required List<Vector3>[,] North { get; init; }
        /// <summary>How much of the pattern's full warp was kept (0 is the plain grid).</summary>
        public required float Strength { get; init; }
    }

    public static float EastWidth(CityDescription d, int j) => j == d.BlocksZ / 2 ? WorldFigures.AvenueWidth : WorldFigures.StreetWidth;

    public static float NorthWidth(CityDescription d, int i) => i == d.BlocksX / 2 ? WorldFigures.AvenueWidth : WorldFigures.StreetWidth;

    /// <summary>The layout of a city whose south-west junction stands at <paramref name="origin"/>.</summary>
    public static Layout Lay(CityDescription d, StreetPattern pattern, Vector3 origin)
    {
        if (pattern != StreetPattern.Grid)
            for (int step = 10; step > 0; step--)
            {
                var layout = Make(d, pattern, origin, step / 10f);
                if (IsSound(d, layout)) return layout;
            }
        return Make(d, pattern, origin, 0f);
    }

    private static Layout Make(CityDescription d, StreetPattern pattern, Vector3 origin, float strength)
    {
        int nx = d.BlocksX, nz = d.BlocksZ;
        int ci = nx / 2, cj = nz / 2;
        float b = WorldFigures.BlockSize;
        var nodes = new Vector3[nx + 1, nz + 1];
        var centre = origin + new Vector3(ci * b, 0f, cj * b);
        var random = ContentRandom.For(d.ShortName, 30);
        float phaseX = random.Range(0f, MathF.Tau), phaseZ = random.Range(0f, MathF.Tau);
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
            {
                var square = origin + new Vector3(i * b, 0f, j * b);
                // Draw both numbers for every node, so a node's shift never depends on which nodes are inner.
                float rx = random.Range(-1f, 1f), rz = random.Range(-1f, 1f);
                bool inner = i > 0 && i < nx && j > 0 && j < nz;
                if (!inner || strength <= 0f) { nodes[i, j] = square; continue; }
                nodes[i, j] = pattern switch
                {
                    StreetPattern.Radial => Vector3.Lerp(square, OnRing(centre, i - ci, j - cj), strength),
                    StreetPattern.OldTown => square + strength * OldTownShift * b * new Vector3(
                        0.6f * MathF.Sin(0.9f * i + 1.7f * j + phaseX) + 0.4f * rx, 0f,
                        0.6f * MathF.Sin(1.3f * i - 0.8f * j + phaseZ) + 0.4f * rz),
                    _ => square,
                };
            }

        var east = new List<Vector3>[nx, nz + 1];
        var north = new List<Vector3>[nx + 1, nz];
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
            {
                float bendE = random.Range(0.03f, 0.065f) * (random.Chance(0.5f) ? 1f : -1f);
                float bendN = random.Range(0.03f, 0.065f) * (random.Chance(0.5f) ? 1f : -1f);
                if (i < nx)
                    east[i, j] = Line(nodes[i, j], nodes[i + 1, j],
                        j == 0 || j == nz ? 0f : Bow(pattern, strength, centre, nodes[i, j], nodes[i + 1, j], i - ci, j - cj, i + 1 - ci, j - cj,
                            Inner(i, j) && Inner(i + 1, j), bendE));
                if (j < nz)
                    north[i, j] = Line(nodes[i, j], nodes[i, j + 1],
                        i == 0 || i == nx ? 0f : Bow(pattern, strength, centre, nodes[i, j], nodes[i, j + 1], i - ci, j - cj, i - ci, j + 1 - cj,
                            Inner(i, j) && Inner(i, j + 1), bendN));
            }
        return new Layout { Nodes = nodes, East = east, North = north, Strength = strength };

        bool Inner(int i, int j) => i > 0 && i < nx && j > 0 && j < nz;
    }

    /// <summary>
    /// A square ring of the grid laid on a circle: the ring's junctions keep their order and spread evenly
    /// round it, so the avenues through the centre stay straight and every ring street becomes an arc.
    /// </summary>
    private static Vector3 OnRing(Vector3 centre, int dx, int dz)
    {
        int r = Math.Max(Math.Abs(dx), Math.Abs(dz));
        if (r == 0) return centre;
        float q = MathF.PI / 4f, f;
        if (dx == r) f = q * dz / r;
        else if (dz == r) f = 2f * q - q * dx / r;
        else if (dx == -r) f = 4f * q - q * dz / r;
        else f = 6f * q + q * dx / r;
        float radius = r * WorldFigures.BlockSize;
        return centre + new Vector3(MathF.Cos(f) * radius, 0f, MathF.Sin(f) * radius);
    }

    /// <summary>How far a street bows to the right of its way, at its middle.</summary>
    private static float Bow(StreetPattern pattern, float strength, Vector3 centre, Vector3 a, Vector3 b,
        int dxa, int dza, int dxb, int dzb, bool bothInner, float bend)
    {
        if (strength <= 0f) return 0f;
        switch (pattern)
        {
            case StreetPattern.OldTown:
                return strength * bend * Vector3.Distance(a, b);
            case StreetPattern.Radial:
                int ra = Math.Max(Math.Abs(dxa), Math.Abs(dza)), rb = Math.Max(Math.Abs(dxb), Math.Abs(dzb));
                if (ra != rb || ra == 0 || !bothInner) return 0f;
                // Both ends on one ring: bow outward by the height of the arc about the centre over its chord.
                float radius = (Vector3.Distance(a, centre) + Vector3.Distance(b, centre)) / 2f;
                float halfChord = Vector3.Distance(a, b) / 2f;
                float sagitta = radius - MathF.Sqrt(MathF.Max(0f, radius * radius - halfChord * halfChord));
                var mid = (a + b) / 2f - centre;
                float side = Vector3.Dot(Geometry2D.Right(b - a), mid) >= 0f ? 1f : -1f;
                return side * sagitta;
            default:
                return 0f;
        }
    }

    private static List<Vector3> Line(Vector3 a, Vector3 b, float bow)
    {
        if (MathF.Abs(bow) < 0.05f) return [a, b];
        var right = Geometry2D.Right(b - a);
        var line = new List<Vector3>(BendPoints);
        for (int k = 0; k < BendPoints; k++)
        {
            float t = k / (float)(BendPoints - 1);
            line.Add(Vector3.Lerp(a, b, t) + right * (bow * MathF.Sin(MathF.PI * t)));
        }
        line[0] = a;
        line[^1] = b;
        return line;
    }

    private static bool IsSound(CityDescription d, Layout layout)
    {
        for (int i = 0; i < d.BlocksX; i++)
            for (int j = 0; j < d.BlocksZ; j++)
            {
                var corners = Corners(layout.Nodes, i, j);
                if (!IsConvex(corners, MinCornerAngle)) return false;
                for (int k = 0; k < 4; k++)
                    if (Vector3.Distance(corners[k], corners[(k + 1) % 4]) < MinSide) return false;
                var core = Core(corners, Sides(layout, i, j), Widths(d, i, j), WorldFigures.SidewalkWidth);
                if (core is null || !IsConvex(core, 20f) || Area(core) < MinCoreArea) return false;
            }
        return true;
    }

    /// <summary>A block's corner junctions, counter-clockwise seen from above: south-west, south-east, north-east, north-west.</summary>
    public static Vector3[] Corners(Vector3[,] nodes, int i, int j) =>
        [nodes[i, j], nodes[i + 1, j], nodes[i + 1, j + 1], nodes[i, j + 1]];

    /// <summary>A block's four street lines, each running from its corner k to corner k + 1.</summary>
    public static IReadOnlyList<Vector3>[] Sides(Layout layout, int i, int j) =>
        [layout.East[i, j], layout.North[i + 1, j], Reversed(layout.East[i, j + 1]), Reversed(layout.North[i, j])];

    public static float[] Widths(CityDescription d, int i, int j) =>
        [EastWidth(d, j), NorthWidth(d, i + 1), EastWidth(d, j + 1), NorthWidth(d, i)];

    private static List<Vector3> Reversed(IReadOnlyList<Vector3> line)
    {
        var result = new List<Vector3>(line);
        result.Reverse();
        return result;
    }

    /// <summary>Left of a heading on the ground: the inside of a counter-clockwise block.</summary>
    private static Vector3 Left(Vector3 direction) => -Geometry2D.Right(direction);

    /// <summary>How far a street bows into the block on its left.</summary>
    private static float BowInto(IReadOnlyList<Vector3> side)
    {
        var a = side[0];
        var inward = Left(side[^1] - a);
        float most = 0f;
        foreach (var p in side) most = MathF.Max(most, Vector3.Dot(p - a, inward));
        return most;
    }

    /// <summary>
    /// The convex ground of a block that no street reaches: each side moved in by half its street, its bow
    /// into the block and <paramref name="inset"/>; null when the sides meet no longer in a quadrilateral.
    /// </summary>
    public static Vector3[]? Core(Vector3[] corners, IReadOnlyList<Vector3>[] sides, float[] widths, float inset)
    {
        var origins = new Vector3[4];
        var directions = new Vector3[4];
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k];
            var u = Vector3.Normalize(corners[(k + 1) % 4] - a);
            directions[k] = u;
            origins[k] = a + Left(u) * (widths[k] / 2f + BowInto(sides[k]) + inset);
        }
        var core = new Vector3[4];
        for (int k = 0; k < 4; k++)
        {
            int prev = (k + 3) % 4;
            if (Intersect(origins[prev], directions[prev], origins[k], directions[k]) is not Vector3 p) return null;
            core[k] = p;
        }
        return Area(core) > 0f ? core : null;
    }

    /// <summary>
    /// The kerb line round a block (where the sidewalk meets the streets): each street's edge on the block's
    /// side, the corners where two edges meet. Star-shaped about its centre, so it fans into triangles.
    /// </summary>
    public static List<Vector3> Kerb(Vector3[] corners, IReadOnlyList<Vector3>[] sides, float[] widths)
    {
        var edges = new List<Vector3>[4];
        for (int k = 0; k < 4; k++) edges[k] = Geometry2D.Offset(sides[k], -widths[k] / 2f);
        var outline = new List<Vector3>();
        for (int k = 0; k < 4; k++)
        {
            var before = edges[(k + 3) % 4];
            var after = edges[k];
            var corner = Intersect(before[^2], before[^1] - before[^2], after[0], after[1] - after[0]) ?? corners[k];
            outline.Add(corner with { Y = corners[k].Y });
            for (int p = 1; p < after.Count - 1; p++) outline.Add(after[p]);
        }
        return outline;
    }

    private static Vector3? Intersect(Vector3 p, Vector3 u, Vector3 q, Vector3 v)
    {
        float denom = u.X * v.Z - u.Z * v.X;
        if (MathF.Abs(denom) < 1e-6f) return null;
        var w = q - p;
        float t = (w.X * v.Z - w.Z * v.X) / denom;
        return new Vector3(p.X + u.X * t, p.Y, p.Z + u.Z * t);
    }

    /// <summary>Signed area seen from above, positive when the outline runs counter-clockwise.</summary>
    public static float Area(IReadOnlyList<Vector3> polygon)
    {
        float sum = 0f;
        for (int k = 0; k < polygon.Count; k++)
        {
            var a = polygon[k];
            var b = polygon[(k + 1) % polygon.Count];
            sum += a.X * b.Z - b.X * a.Z;
        }
        return sum / 2f;
    }

    /// <summary>Whether a counter-clockwise polygon is convex with every corner at least <paramref name="minAngle"/> degrees.</summary>
    public static bool IsConvex(IReadOnlyList<Vector3> polygon, float minAngle)
    {
        int n = polygon.Count;
        for (int k = 0; k < n; k++)
        {
            var a = polygon[(k + n - 1) % n];
            var b = polygon[k];
            var c = polygon[(k + 1) % n];
            var u = Vector3.Normalize(b - a);
            var v = Vector3.Normalize(c - b);
            if (u.X * v.Z - u.Z * v.X <= 0f) return false;
            var toA = Vector3.Normalize(a - b);
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(toA, v), -1f, 1f)) * 180f / MathF.PI;
            if (angle < minAngle) return false;
        }
        return true;
    }

    /// <summary>Whether a point lies inside (or on) a convex counter-clockwise polygon, seen from above.</summary>
    public static bool Contains(IReadOnlyList<Vector3> polygon, Vector3 p, float tolerance = 0.01f)
    {
        for (int k = 0; k < polygon.Count; k++)
        {
            var a = polygon[k];
            var b = polygon[(k + 1) % polygon.Count];
            var u = Vector3.Normalize(b - a);
            if ((p.X - a.X) * u.Z - (p.Z - a.Z) * u.X > tolerance) return false;
        }
        return true;
    }

    /// <summary>The point at (<paramref name="u"/>, <paramref name="v"/>) of a quadrilateral, 0 to 1 from its first corner along its first and last sides.</summary>
    public static Vector3 Bilinear(IReadOnlyList<Vector3> quad, float u, float v) =>
        Vector3.Lerp(Vector3.Lerp(quad[0], quad[1], u), Vector3.Lerp(quad[3], quad[2], u), v);

    public static Vector3 Centroid(IReadOnlyList<Vector3> polygon)
    {
        var sum = Vector3.Zero;
        foreach (var p in polygon) sum += p;
        return sum / polygon.Count;
    }

    /// <summary>
    /// The largest rectangle of the given proportions, centred on <paramref name="centre"/> and turned to
    /// <paramref name="forward"/>, that fits inside a convex quadrilateral: (width across, depth along forward).
    /// </summary>
    public static (float Width, float Depth) Fit(IReadOnlyList<Vector3> quad, Vector3 centre, Vector3 forward, float width, float depth)
    {
        var f = Vector3.Normalize(forward);
        var r = Geometry2D.Right(f);
        float lo = 0f, hi = 1f;
        if (Inside(1f)) return (width, depth);
        for (int k = 0; k < 24; k++)
        {
            float mid = (lo + hi) / 2f;
            if (Inside(mid)) lo = mid; else hi = mid;
        }
        return (width * lo, depth * lo);

        bool Inside(float scale)
        {
            var x = r * (width * scale / 2f);
            var z = f * (depth * scale / 2f);
            return Contains(quad, centre + x + z) && Contains(quad, centre + x - z) && Contains(quad, centre - x + z) && Contains(quad, centre - x - z);
        }
    }

    /// <summary>The side of the largest axis-aligned square centred on <paramref name="centre"/> inside a convex quadrilateral.</summary>
    public static float SquareRoom(IReadOnlyList<Vector3> quad, Vector3 centre)
    {
        float size = 0f;
        foreach (var p in quad) size = MathF.Max(size, 2f * MathF.Max(MathF.Abs(p.X - centre.X), MathF.Abs(p.Z - centre.Z)));
        return Fit(quad, centre, Vector3.UnitZ, size, size).Width;
    }
}
