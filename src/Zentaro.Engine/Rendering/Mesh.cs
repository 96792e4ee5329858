using System.Numerics;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// Triangle mesh data in local space: positions, normals, optional per-vertex colours and texture
/// coordinates, and an index list of triangles. The desktop backend uploads it on first draw and again
/// after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>An empty mesh named <paramref name="name"/>.</summary>
    public Mesh(string name = "mesh") => Name = name;

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }
    /// <summary>Vertex positions in local space.</summary>
    public Vector3[] Vertices { get; set; } = [];
    /// <summary>Vertex normals, one per vertex (unit length), or empty.</summary>
    public Vector3[] Normals { get; set; } = [];
    /// <summary>Vertex colours, one per vertex, or empty for none.</summary>
    public Color[] Colors { get; set; } = [];
    /// <summary>Texture coordinates, one per vertex (0..1), or empty for none.</summary>
    public Vector2[] Uv { get; set; } = [];
    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Bounds of the vertices in local space (recomputed by <see cref="RecalculateBounds"/>).</summary>
    public Vector3 BoundsMin { get; private set; }
    /// <summary>See <see cref="BoundsMin"/>.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Tells drawing that vertex data changed (deformation, repair).</summary>
    public void MarkChanged() => Version++;

    /// <summary>Recomputes <see cref="BoundsMin"/> and <see cref="BoundsMax"/> from the vertices (both zero without vertices).</summary>
    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }

    internal void SetBounds(Vector3 min, Vector3 max)
    {
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Flat-ish normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>A deep copy whose arrays can change without touching this mesh.</summary>
    public Mesh Clone() => new(Name)
    {
        Vertices = (Vector3[])Vertices.Clone(),
        Normals = (Vector3[])Normals.Clone(),
        Colors = (Color[])Colors.Clone(),
        Uv = (Vector2[])Uv.Clone(),
        Triangles = (int[])Triangles.Clone(),
        BoundsMin = BoundsMin,
        BoundsMax = BoundsMax,
    };
}
