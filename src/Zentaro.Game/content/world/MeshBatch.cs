using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.World;

/// <summary>
/// Collects the triangles of one area into one mesh per layer and material, starting a further mesh
/// before a mesh outgrows 16-bit vertex indices.
/// </summary>
internal sealed class MeshBatch
{
    private const int MaxVerticesPerMesh = 60000;

    private readonly string _area;
    private readonly Dictionary<(int Layer, MaterialKind Material), MeshBuilder> _open = new();
    private readonly List<(int Layer, MaterialKind Material, MeshBuilder Builder)> _order = new();

    public MeshBatch(string area) => _area = area;

    public MeshBuilder For(int layer, MaterialKind material, int verticesNeeded = 24)
    {
        if (_open.TryGetValue((layer, material), out var builder) && builder.VertexCount + verticesNeeded <= MaxVerticesPerMesh)
            return builder;
        builder = new MeshBuilder();
        _open[(layer, material)] = builder;
        _order.Add((layer, material, builder));
        return builder;
    }

    /// <summary>
    /// A flat quad that faces up whatever order its corners come in. Its texture coordinates run in metres
    /// (the kind's repeat) from corner <paramref name="a"/>: across towards <paramref name="b"/>, along towards <paramref name="d"/>.
    /// </summary>
    public void Flat(int layer, MaterialKind material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        var across = b - a;
        var along = d - a;
        float width = across.Length(), length = along.Length();
        across = width > 1e-6f ? across / width : Vector3.UnitX;
        along = length > 1e-6f ? along / length : Vector3.UnitZ;
        Vector2 Uv(Vector3 p) => GroundUv(material, Vector3.Dot(p - a, across), width, Vector3.Dot(p - a, along));
        FlatUv(layer, material, a, b, c, d, Uv(a), Uv(b), Uv(c), Uv(d), color);
    }

    /// <summary>A flat quad with its own texture coordinates per corner, facing up whatever order its corners come in.</summary>
    public void FlatUv(int layer, MaterialKind material, Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color? color = null)
    {
        var builder = For(layer, material, 4);
        var col = color ?? WorldPalette.Of(material);
        if (Vector3.Cross(b - a, c - a).Y >= 0f) AddQuadUv(builder, a, b, c, d, ua, ub, uc, ud, col);
        else AddQuadUv(builder, a, d, c, b, ua, ud, uc, ub, col);
    }

    /// <summary>
    /// Texture coordinates on the ground: <paramref name="across"/> metres from the first edge of a piece
    /// <paramref name="width"/> wide, <paramref name="along"/> metres along it. Road paint stretches its worn
    /// line across the piece (it is never wider than a line) and repeats it along.
    /// </summary>
    internal static Vector2 GroundUv(MaterialKind material, float across, float width, float along)
    {
        if (WorldTextures.Repeat(material) is not Vector2 repeat) return Vector2.Zero;
        if (material == MaterialKind.Markings)
        {
            var r = WorldTextures.PaintRegion;
            float f = width > 1e-6f ? Math.Clamp(across / width, 0f, 1f) : 0f;
            return new Vector2(r.X + (r.Z - r.X) * f, along / repeat.Y);
        }
        return new Vector2(across / repeat.X, along / repeat.Y);
    }

    /// <summary>A quad a-b-c-d (counter-clockwise seen from the side it faces) with texture coordinates per corner.</summary>
    internal static void AddQuadUv(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int i0 = builder.AddVertex(a, normal, color, ua);
        int i1 = builder.AddVertex(b, normal, color, ub);
        int i2 = builder.AddVertex(c, normal, color, uc);
        int i3 = builder.AddVertex(d, normal, color, ud);
        builder.AddTriangle(i0, i1, i2);
        builder.AddTriangle(i0, i2, i3);
    }

    /// <summary>A flat rectangle on the ground: centre, heading, length along the heading and width across it.</summary>
    public void Rect(int layer, MaterialKind material, Vector3 centre, Vector3 along, float length, float width, Color? color = null)
    {
        var f = Vector3.Normalize(along) * (length / 2f);
        var r = Geometry2D.Right(along) * (width / 2f);
        Flat(layer, material, centre - f - r, centre - f + r, centre + f + r, centre + f - r, color);
    }

    /// <summary>
    /// A strip along a polyline, from <paramref name="left"/> to <paramref name="right"/> of its centre line, raised by <paramref name="y"/>;
    /// its texture runs on along the whole line without a seam at the bends.
    /// </summary>
    public void Strip(int layer, MaterialKind material, IReadOnlyList<Vector3> line, float left, float right, float y, Color? color = null)
    {
        var lift = new Vector3(0f, y, 0f);
        float width = right - left, s = 0f;
        float uLeft = GroundUv(material, 0f, width, 0f).X, uRight = GroundUv(material, width, width, 0f).X;
        for (int i = 1; i < line.Count; i++)
        {
            var s0 = Geometry2D.SideAt(line, i - 1);
            var s1 = Geometry2D.SideAt(line, i);
            float next = s + Vector3.Distance(line[i - 1], line[i]);
            float v0 = GroundUv(material, 0f, width, s).Y, v1 = GroundUv(material, 0f, width, next).Y;
            FlatUv(layer, material, line[i - 1] + s0 * left + lift, line[i - 1] + s0 * right + lift,
                line[i] + s1 * right + lift, line[i] + s1 * left + lift,
                new Vector2(uLeft, v0), new Vector2(uRight, v0), new Vector2(uRight, v1), new Vector2(uLeft, v1), color);
            s = next;
        }
    }

    /// <summary>
    /// A box turned by <paramref name="yawDegrees"/> about its vertical axis. On a textured kind each side holds a
    /// whole number of texture repeats across (each near the kind's repeat, or near <paramref name="bay"/> metres when
    /// given), counted from its left corner as seen from outside, with the texture's bottom row on the box's bottom;
    /// top and bottom carry the kind's repeat from a corner. A <paramref name="plain"/> box takes one spot of the
    /// texture all over (a monument of stone or iron shows no storeys).
    /// </summary>
    public void Box(int layer, MaterialKind material, Vector3 centre, Vector3 size, float yawDegrees = 0f, Color? color = null, float bay = 0f,
        bool plain = false)
    {
        var col = color ?? WorldPalette.Of(material);
        float yaw = yawDegrees * MathF.PI / 180f;
        if (WorldTextures.Repeat(material) is not Vector2 repeat)
        {
            For(layer, material).AddBox(centre, size, col, yaw);
            return;
        }
        var builder = For(layer, material);
        var h = size / 2f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var up = Vector3.UnitY;
        float wanted = bay > 0f ? bay : repeat.X;
        var spot = plain ? WorldTextures.PlainSpot(material) : Vector2.Zero;
        Vector2 Spot(float u, float v) => spot + new Vector2(u, v);
        foreach (var (n, half, width) in new[] { (forward, h.Z, size.X), (-forward, h.Z, size.X), (right, h.X, size.Z), (-right, h.X, size.Z) })
        {
            var t = FaceAcross(n);
            float u = width / FaceBay(width, wanted), v = size.Y / repeat.Y;
            var bottomLeft = centre + n * half - t * (width / 2f) - up * h.Y;
            var bottomRight = bottomLeft + t * width;
            if (plain) u = v = 0f;
            AddQuadUv(builder, bottomLeft, bottomRight, bottomRight + up * size.Y, bottomLeft + up * size.Y,
                Spot(0f, 0f), Spot(u, 0f), Spot(u, -v), Spot(0f, -v), col);
        }
        foreach (float y in new[] { h.Y, -h.Y })
        {
            var a = centre - right * h.X - forward * h.Z + up * y;
            var b = a + right * size.X;
            var c = b + forward * size.Z;
            var d = a + forward * size.Z;
            float su = plain ? 0f : size.X / repeat.X, sv = plain ? 0f : size.Z / repeat.Y;
            var ua = Spot(0f, 0f);
            var ub = Spot(su, 0f);
            var uc = Spot(su, sv);
            var ud = Spot(0f, sv);
            bool facesUp = Vector3.Cross(b - a, c - a).Y > 0f;
            if (facesUp == y > 0f) AddQuadUv(builder, a, b, c, d, ua, ub, uc, ud, col);
            else AddQuadUv(builder, a, d, c, b, ua, ud, uc, ub, col);
        }
    }

    /// <summary>The direction from left to right on a vertical face whose outward normal is <paramref name="normal"/>, as seen from outside.</summary>
    internal static Vector3 FaceAcross(Vector3 normal) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));

    /// <summary>The width of one repeat on a face <paramref name="width"/> wide: a whole number of them, each near <paramref name="wanted"/>.</summary>
    internal static float FaceBay(float width, float wanted) => width / MathF.Max(1f, MathF.Round(width / wanted));

    /// <summary>Fan of a polygon that is star-shaped about its centroid.</summary>
    public void Polygon(int layer, MaterialKind material, IReadOnlyList<Vector3> outline, float y)
    {
        var centre = Vector3.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Count;
        var lift = new Vector3(0f, y, 0f);
        var builder = For(layer, material, outline.Count * 3);
        var col = WorldPalette.Of(material);
        var origin = PlanarOrigin(material, centre);
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i] + lift;
            var b = outline[(i + 1) % outline.Count] + lift;
            var c = centre + lift;
            if (Vector3.Cross(b - a, c - a).Y < 0f) (a, b) = (b, a);
            int ia = builder.AddVertex(a, Vector3.UnitY, col, PlanarUv(material, a, origin));
            int ib = builder.AddVertex(b, Vector3.UnitY, col, PlanarUv(material, b, origin));
            int ic = builder.AddVertex(c, Vector3.UnitY, col, PlanarUv(material, c, origin));
            builder.AddTriangle(ia, ib, ic);
        }
    }

    // Texture coordinates from above, counted from a whole number of repeats near the piece, so they stay small
    // (precise) far from the world's origin and still line up with the pieces around it.
    private static Vector2 PlanarUv(MaterialKind material, Vector3 p, Vector2 origin) =>
        WorldTextures.Repeat(material) is Vector2 r ? new Vector2((p.X - origin.X) / r.X, (p.Z - origin.Y) / r.Y) : Vector2.Zero;

    private static Vector2 PlanarOrigin(MaterialKind material, Vector3 near) =>
        WorldTextures.Repeat(material) is Vector2 r ? new Vector2(MathF.Floor(near.X / r.X) * r.X, MathF.Floor(near.Z / r.Y) * r.Y) : Vector2.Zero;

    public void AppendTo(List<MeshPart> parts)
    {
        var counts = new Dictionary<(int, MaterialKind), int>();
        foreach (var (layer, material, builder) in _order)
        {
            if (builder.VertexCount == 0) continue;
            counts.TryGetValue((layer, material), out int n);
            counts[(layer, material)] = n + 1;
            string name = $"{_area}_{material}_{layer}" + (n > 0 ? $"_{n}" : "");
            parts.Add(new MeshPart(name, _area, builder.ToMesh(name), layer, material));
        }
    }
}
