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

    /// <summary>A flat quad that faces up whatever order its corners come in.</summary>
    public void Flat(int layer, MaterialKind material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        var builder = For(layer, material, 4);
        var col = color ?? WorldPalette.Of(material);
        if (Vector3.Cross(b - a, c - a).Y >= 0f) builder.AddQuad(a, b, c, d, col);
        else builder.AddQuad(a, d, c, b, col);
    }

    /// <summary>A flat rectangle on the ground: centre, heading, length along the heading and width across it.</summary>
    public void Rect(int layer, MaterialKind material, Vector3 centre, Vector3 along, float length, float width, Color? color = null)
    {
        var f = Vector3.Normalize(along) * (length / 2f);
        var r = Geometry2D.Right(along) * (width / 2f);
        Flat(layer, material, centre - f - r, centre - f + r, centre + f + r, centre + f - r, color);
    }

    /// <summary>A strip along a polyline, from <paramref name="left"/> to <paramref name="right"/> of its centre line, raised by <paramref name="y"/>.</summary>
    public void Strip(int layer, MaterialKind material, IReadOnlyList<Vector3> line, float left, float right, float y, Color? color = null)
    {
        var lift = new Vector3(0f, y, 0f);
        for (int i = 1; i < line.Count; i++)
        {
            var s0 = Geometry2D.SideAt(line, i - 1);
            var s1 = Geometry2D.SideAt(line, i);
            Flat(layer, material, line[i - 1] + s0 * left + lift, line[i - 1] + s0 * right + lift,
                line[i] + s1 * right + lift, line[i] + s1 * left + lift, color);
        }
    }

    public void Box(int layer, MaterialKind material, Vector3 centre, Vector3 size, float yawDegrees = 0f, Color? color = null) =>
        For(layer, material).AddBox(centre, size, color ?? WorldPalette.Of(material), yawDegrees * MathF.PI / 180f);

    /// <summary>Fan of a polygon that is star-shaped about its centroid.</summary>
    public void Polygon(int layer, MaterialKind material, IReadOnlyList<Vector3> outline, float y)
    {
        var centre = Vector3.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Count;
        var lift = new Vector3(0f, y, 0f);
        var builder = For(layer, material, outline.Count * 3);
        var col = WorldPalette.Of(material);
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i] + lift;
            var b = outline[(i + 1) % outline.Count] + lift;
            var c = centre + lift;
            if (Vector3.Cross(b - a, c - a).Y < 0f) (a, b) = (b, a);
            int ia = builder.AddVertex(a, Vector3.UnitY, col);
            int ib = builder.AddVertex(b, Vector3.UnitY, col);
            int ic = builder.AddVertex(c, Vector3.UnitY, col);
            builder.AddTriangle(ia, ib, ic);
        }
    }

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
