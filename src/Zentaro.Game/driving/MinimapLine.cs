using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Driving;

/// <summary>
/// A textured line drawn as a flat ribbon mesh through its points (the minimap's route): filled joins at the
/// corners, end caps that carry the ribbon on past both ends, and a texture repeated along the line. It lies
/// in the horizontal plane, for cameras that look down on it. <see cref="Draw3D"/> builds it; its scene
/// object lives until <see cref="Destroy"/>.
/// </summary>
public sealed class MinimapLine
{
    public enum Type { Continuous, Discrete }
    public enum JoinType { None, Fill }

    /// <summary>A corner sharper than this gets its join mitre shortened, so it never spikes away.</summary>
    private const float MaxMitreScale = 3f;

    private readonly GameObject _object;
    private readonly MeshRenderer _renderer;
    private readonly Material _material;
    private readonly Mesh _mesh;

    public MinimapLine(Runtime runtime, string name, List<Vector3> points, Texture? texture, float width)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(points);
        Name = name;
        Points = points;
        Width = width;
        _object = runtime.CreateObject(name);
        _renderer = _object.AddComponent<MeshRenderer>();
        _material = new Material(name) { Texture = texture, Unlit = true };
        _mesh = new Mesh(name);
        _renderer.Material = _material;
    }

    public string Name { get; }
    public List<Vector3> Points { get; }
    public float Width { get; set; }
    public Camera? Camera { get; set; }
    public Type LineType { get; set; } = Type.Continuous;
    public JoinType Joins { get; set; } = JoinType.Fill;
    /// <summary>How far the ribbon carries on past each end (world units; 0 for none).</summary>
    public float EndCapLength { get; set; }
    public bool SmoothWidth { get; set; }
    /// <summary>True stretches the texture once over the whole line; false repeats it every <see cref="Width"/> × <see cref="TextureScale"/>.</summary>
    public bool ContinuousTexture { get; set; }
    public float TextureScale { get; set; } = 1f;

    public GameObject GameObject => _object;
    public Mesh Mesh => _mesh;
    public Material Material => _material;

    public int Layer
    {
        get => _object.Layer;
        set => _object.Layer = value;
    }

    public bool Unlit
    {
        get => _material.Unlit;
        set => _material.Unlit = value;
    }

    /// <summary>Length through the points in world units (end caps not counted).</summary>
    public float GetLength()
    {
        float length = 0f;
        for (int i = 1; i < Points.Count; i++) length += Vector3.Distance(Points[i - 1], Points[i]);
        return length;
    }

    /// <summary>Builds the ribbon mesh from the points; fewer than two distinct points draw nothing.</summary>
    public void Draw3D()
    {
        var path = DistinctPoints();
        if (path.Count < 2)
        {
            _renderer.Mesh = null;
            return;
        }
        if (EndCapLength > 0f)
        {
            path.Insert(0, path[0] - Direction(path[0], path[1]) * EndCapLength);
            path.Add(path[^1] + Direction(path[^2], path[^1]) * EndCapLength);
        }

        int n = path.Count;
        var vertices = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        float half = Width * 0.5f;
        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(path[i - 1], path[i]);
        float repeat = Math.Max(1e-3f, Width * TextureScale);
        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) along += Vector3.Distance(path[i - 1], path[i]);
            var side = SideAt(path, i) * half;
            vertices[2 * i] = path[i] - side;
            vertices[2 * i + 1] = path[i] + side;
            float u = ContinuousTexture ? (total > 0f ? along / total : 0f) : along / repeat;
            uv[2 * i] = new Vector2(u, 0f);
            uv[2 * i + 1] = new Vector2(u, 1f);
        }

        // Both faces, so the ribbon shows whichever way the camera looks at it.
        var triangles = new int[(n - 1) * 12];
        for (int i = 0, t = 0; i + 1 < n; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
            triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
            triangles[t++] = b; triangles[t++] = d; triangles[t++] = c;
        }
        _mesh.Vertices = vertices;
        _mesh.Uv = uv;
        _mesh.Triangles = triangles;
        _mesh.Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray();
        _mesh.RecalculateBounds();
        _mesh.MarkChanged();
        _renderer.Mesh = _mesh;
    }

    /// <summary>Removes the line's scene object.</summary>
    public static void Destroy(MinimapLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line._object.IsDestroyed) return;
        line._object.SetActive(false);
        line._object.Runtime.Destroy(line._object);
    }

    private List<Vector3> DistinctPoints()
    {
        var list = new List<Vector3>(Points.Count + 2);
        foreach (var p in Points)
            if (list.Count == 0 || HorizontalDistance(list[^1], p) > 1e-3f) list.Add(p);
        return list;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The horizontal offset to the ribbon's right side at point i, mitred at corners when joins are filled.</summary>
    private Vector3 SideAt(List<Vector3> path, int i)
    {
        static Vector3 Right(Vector3 dir) => new(dir.Z, 0f, -dir.X);
        if (i == 0) return Right(Direction(path[0], path[1]));
        if (i == path.Count - 1) return Right(Direction(path[^2], path[^1]));
        var inSide = Right(Direction(path[i - 1], path[i]));
        if (Joins == JoinType.None) return inSide;
        var outSide = Right(Direction(path[i], path[i + 1]));
        var mitre = inSide + outSide;
        if (mitre.LengthSquared() < 1e-6f) return inSide; // the line doubles back
        mitre = Vector3.Normalize(mitre);
        float scale = 1f / Math.Max(Vector3.Dot(mitre, inSide), 1f / MaxMitreScale);
        return mitre * scale;
    }
}
