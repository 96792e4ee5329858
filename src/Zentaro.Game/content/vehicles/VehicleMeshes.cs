using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>Low-poly shapes the car, wheel and part meshes are made of.</summary>
internal static class VehicleMeshes
{
    /// <summary>
    /// A six-faced solid from eight corners: bottom rear-left, rear-right, front-right, front-left,
    /// then the top four in the same order. Faces wind outwards.
    /// </summary>
    public static void AddHexahedron(MeshBuilder mb, ReadOnlySpan<Vector3> c, Color color)
    {
        mb.AddQuad(c[0], c[1], c[2], c[3], color); // bottom
        mb.AddQuad(c[4], c[7], c[6], c[5], color); // top
        mb.AddQuad(c[1], c[0], c[4], c[5], color); // rear
        mb.AddQuad(c[3], c[2], c[6], c[7], color); // front
        mb.AddQuad(c[2], c[1], c[5], c[6], color); // right
        mb.AddQuad(c[0], c[3], c[7], c[4], color); // left
    }

    /// <summary>A block whose bottom and top rectangles differ: each given as half-width, rear z and front z.</summary>
    public static void AddTaperedBlock(MeshBuilder mb, float bottomY, float bottomHalfWidth, float bottomRearZ, float bottomFrontZ,
        float topY, float topHalfWidth, float topRearZ, float topFrontZ, Color color)
    {
        Span<Vector3> c =
        [
            new(-bottomHalfWidth, bottomY, bottomRearZ), new(bottomHalfWidth, bottomY, bottomRearZ),
            new(bottomHalfWidth, bottomY, bottomFrontZ), new(-bottomHalfWidth, bottomY, bottomFrontZ),
            new(-topHalfWidth, topY, topRearZ), new(topHalfWidth, topY, topRearZ),
            new(topHalfWidth, topY, topFrontZ), new(-topHalfWidth, topY, topFrontZ),
        ];
        AddHexahedron(mb, c, color);
    }

    /// <summary>A quad shrunk towards its centre by <paramref name="inset"/> and pushed out along its normal.</summary>
    public static void AddInsetQuad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float inset, float lift, Color color)
    {
        var centre = (a + b + c + d) / 4;
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) * lift : Vector3.Zero;
        Vector3 P(Vector3 p) => centre + (p - centre) * (1 - inset) + n;
        mb.AddQuad(P(a), P(b), P(c), P(d), color);
    }

    /// <summary>A closed cylinder along X, centred on <paramref name="centre"/>.</summary>
    public static void AddCylinderX(MeshBuilder mb, Vector3 centre, float radius, float width, int segments, Color color)
    {
        float hx = width / 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var r0 = new Vector3(0, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var r1 = new Vector3(0, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            var left = centre - new Vector3(hx, 0, 0);
            var right = centre + new Vector3(hx, 0, 0);
            mb.AddQuad(left + r0, left + r1, right + r1, right + r0, color);
            AddTriangle(mb, right, right + r0, right + r1, color);
            AddTriangle(mb, left, left + r1, left + r0, color);
        }
    }

    /// <summary>A box of the given size turned by <paramref name="rotation"/> about its centre.</summary>
    public static void AddRotatedBox(MeshBuilder mb, Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size / 2;
        Span<Vector3> c = stackalloc Vector3[8];
        ReadOnlySpan<Vector3> signs =
        [
            new(-1, -1, -1), new(1, -1, -1), new(1, -1, 1), new(-1, -1, 1),
            new(-1, 1, -1), new(1, 1, -1), new(1, 1, 1), new(-1, 1, 1),
        ];
        for (int i = 0; i < 8; i++)
            c[i] = centre + Vector3.Transform(signs[i] * h, rotation);
        AddHexahedron(mb, c, color);
    }

    /// <summary>A one-sided triangle with its face normal.</summary>
    public static void AddTriangle(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i0 = mb.AddVertex(a, n, color), i1 = mb.AddVertex(b, n, color), i2 = mb.AddVertex(c, n, color);
        mb.AddTriangle(i0, i1, i2);
    }

    /// <summary>A flat quad facing +Y (blob shadows, floor pieces) or, with <paramref name="facing"/>, another axis.</summary>
    public static void AddFlatQuad(MeshBuilder mb, Vector3 centre, Vector2 size, Vector3 facing, Color color)
    {
        var n = Vector3.Normalize(facing);
        var up = MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, n)) * (size.X / 2);
        var top = Vector3.Normalize(Vector3.Cross(n, right)) * (size.Y / 2);
        mb.AddQuad(centre - right - top, centre + right - top, centre + right + top, centre - right + top, color);
    }

    public static Mesh Box(string name, Vector3 centre, Vector3 size)
    {
        var mb = new MeshBuilder();
        mb.AddBox(centre, size, Color.White);
        return mb.ToMesh(name);
    }

    public static Mesh Quad(string name, Vector3 centre, Vector2 size, Vector3 facing)
    {
        var mb = new MeshBuilder();
        AddFlatQuad(mb, centre, size, facing, Color.White);
        return mb.ToMesh(name);
    }

    /// <summary>A box on each side, mirrored across the centre line.</summary>
    public static Mesh MirroredBoxes(string name, Vector3 rightCentre, Vector3 size)
    {
        var mb = new MeshBuilder();
        mb.AddBox(rightCentre, size, Color.White);
        mb.AddBox(rightCentre with { X = -rightCentre.X }, size, Color.White);
        return mb.ToMesh(name);
    }
}
