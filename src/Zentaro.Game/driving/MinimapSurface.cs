using System.Numerics;
using Zentaro.Engine.Navigation;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Driving;

/// <summary>The minimap's navigation surface and its picture of the roads, both made from the world's GPS graph.</summary>
public static class MinimapSurface
{
    /// <summary>Area of ferry crossings on the surface (roads are area 0).</summary>
    public const int FerryArea = 1;
    private const int MaxVerticesPerMesh = 60000;

    public static NavigationGraph ToNavigationGraph(NavGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var nodes = new NavigationNode[graph.Nodes.Count];
        foreach (var n in graph.Nodes) nodes[n.Id] = new NavigationNode(n.Position);
        var edges = new NavigationEdge[graph.Edges.Count];
        for (int i = 0; i < edges.Length; i++)
        {
            var e = graph.Edges[i];
            edges[i] = new NavigationEdge(e.A, e.B, e.Width, e.IsFerry ? FerryArea : 0);
        }
        return new NavigationGraph(nodes, edges);
    }

    /// <summary>
    /// Flat strips along the graph's edges (roads, or ferries with <paramref name="ferries"/>), each carried half
    /// its width past both ends so bends close up; in meshes small enough for 16-bit indices.
    /// </summary>
    public static List<Mesh> BuildRoadMeshes(NavGraph graph, bool ferries, float widthScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var meshes = new List<Mesh>();
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        void Flush()
        {
            if (vertices.Count == 0) return;
            var mesh = new Mesh(ferries ? "minimap_ferries" : "minimap_roads")
            {
                Vertices = vertices.ToArray(),
                Triangles = triangles.ToArray(),
                Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray(),
                Uv = new Vector2[vertices.Count],
            };
            mesh.RecalculateBounds();
            meshes.Add(mesh);
            vertices.Clear();
            triangles.Clear();
        }
        foreach (var e in graph.Edges)
        {
            if (e.IsFerry != ferries) continue;
            var a = graph.Nodes[e.A].Position;
            var b = graph.Nodes[e.B].Position;
            var along = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector3.Normalize(along);
            float half = e.Width * 0.5f * widthScale;
            var side = new Vector3(along.Z, 0f, -along.X) * half;
            a -= along * half;
            b += along * half;
            if (vertices.Count + 4 > MaxVerticesPerMesh) Flush();
            int v = vertices.Count;
            vertices.Add(a - side); vertices.Add(a + side); vertices.Add(b - side); vertices.Add(b + side);
            // Facing up (seen from the minimap camera above).
            triangles.AddRange([v, v + 2, v + 1, v + 1, v + 2, v + 3]);
        }
        Flush();
        return meshes;
    }
}
