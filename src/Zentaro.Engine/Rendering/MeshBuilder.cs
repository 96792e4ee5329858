using System.Numerics;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// Accumulates coloured triangles into one mesh, so that many small parts (road pieces, houses,
/// car panels) become a single draw.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    /// <summary>Number of vertices added so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices returned by <see cref="AddVertex"/>.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a); _triangles.Add(b); _triangles.Add(c);
    }

    /// <summary>A flat quad a-b-c-d (counter-clockwise seen from the side its normal points to).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int i0 = AddVertex(a, normal, color, new Vector2(0, 0));
        int i1 = AddVertex(b, normal, color, new Vector2(1, 0));
        int i2 = AddVertex(c, normal, color, new Vector2(1, 1));
        int i3 = AddVertex(d, normal, color, new Vector2(0, 1));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>An axis-aligned box given by centre and full size, optionally rotated about Y by yaw radians.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, float yaw = 0f)
    {
        var h = size / 2f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), rot);
        var p000 = P(-h.X, -h.Y, -h.Z); var p100 = P(h.X, -h.Y, -h.Z);
        var p010 = P(-h.X, h.Y, -h.Z); var p110 = P(h.X, h.Y, -h.Z);
        var p001 = P(-h.X, -h.Y, h.Z); var p101 = P(h.X, -h.Y, h.Z);
        var p011 = P(-h.X, h.Y, h.Z); var p111 = P(h.X, h.Y, h.Z);
        AddQuad(p001, p101, p111, p011, color); // +Z
        AddQuad(p100, p000, p010, p110, color); // -Z
        AddQuad(p101, p100, p110, p111, color); // +X
        AddQuad(p000, p001, p011, p010, color); // -X
        AddQuad(p011, p111, p110, p010, color); // +Y
        AddQuad(p000, p100, p101, p001, color); // -Y
    }

    /// <summary>Builds the mesh with its bounds computed.</summary>
    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Uv = _uv.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Forgets every vertex and triangle, keeping the lists' storage.</summary>
    public void Clear()
    {
        _vertices.Clear(); _normals.Clear(); _colors.Clear(); _uv.Clear(); _triangles.Clear();
    }
}
