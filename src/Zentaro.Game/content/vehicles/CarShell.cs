using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>One cross-section of a car's lower body: where it stands along the car and how high it reaches.</summary>
internal readonly record struct ShellStation(float Z, float Bottom, float Top, float Width = 1f);

/// <summary>
/// The shapes a car shell is lofted from: a lower body through a row of cross-sections (bumper, boot, belt,
/// bonnet, nose), wheel wells at the axles and a cabin on top. Shared by the player's cars and the traffic.
/// </summary>
internal static class CarShell
{
    // Corners of a cross-section, as fractions of its half width and its height from the bottom.
    private static readonly (float X, float Y)[] Section =
    [
        (0.9f, 0f), (1f, 0.3f), (0.98f, 0.8f), (0.86f, 1f),
    ];

    /// <summary>
    /// Lofts a closed lower body through the stations (ordered rear to front) with a cross-section of
    /// <paramref name="halfWidth"/> scaled by each station's width; faces wind outwards.
    /// </summary>
    public static void AddLowerBody(MeshBuilder mb, ReadOnlySpan<ShellStation> stations, float halfWidth, Color color)
    {
        int n = Section.Length * 2;
        Span<Vector3> a = stackalloc Vector3[n];
        Span<Vector3> b = stackalloc Vector3[n];
        Ring(stations[0], halfWidth, a);
        Cap(mb, a, stations[0], -1, color);
        for (int s = 1; s < stations.Length; s++)
        {
            Ring(stations[s], halfWidth, b);
            var axisA = new Vector3(0, (stations[s - 1].Bottom + stations[s - 1].Top) / 2, stations[s - 1].Z);
            var axisB = new Vector3(0, (stations[s].Bottom + stations[s].Top) / 2, stations[s].Z);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                AddOutward(mb, a[i], a[j], b[j], b[i], (axisA + axisB) / 2, color);
            }
            b.CopyTo(a);
        }
        Cap(mb, a, stations[^1], 1, color);
    }

    // The section's corners around the car: right side bottom to top, then left side top to bottom.
    private static void Ring(ShellStation s, float halfWidth, Span<Vector3> ring)
    {
        float hw = halfWidth * s.Width, h = s.Top - s.Bottom;
        int k = Section.Length;
        for (int i = 0; i < k; i++)
        {
            ring[i] = new Vector3(hw * Section[i].X, s.Bottom + h * Section[i].Y, s.Z);
            ring[2 * k - 1 - i] = new Vector3(-hw * Section[i].X, s.Bottom + h * Section[i].Y, s.Z);
        }
    }

    private static void Cap(MeshBuilder mb, ReadOnlySpan<Vector3> ring, ShellStation s, int facing, Color color)
    {
        var centre = new Vector3(0, (s.Bottom + s.Top) / 2, s.Z);
        var inside = centre - new Vector3(0, 0, facing);
        for (int i = 0; i < ring.Length; i++)
            AddTriangleOutward(mb, centre, ring[i], ring[(i + 1) % ring.Length], inside, color);
    }

    /// <summary>A quad whose winding is chosen so its normal points away from <paramref name="inside"/>.</summary>
    public static void AddOutward(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        if (Vector3.Dot(n, (a + b + c + d) / 4 - inside) >= 0) mb.AddQuad(a, b, c, d, color);
        else mb.AddQuad(d, c, b, a, color);
    }

    private static void AddTriangleOutward(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, (a + b + c) / 3 - inside) >= 0) VehicleMeshes.AddTriangle(mb, a, b, c, color);
        else VehicleMeshes.AddTriangle(mb, a, c, b, color);
    }

    /// <summary>
    /// A dark wheel well on both sides of an axle: a half disc over the hub, standing just proud of the
    /// body side at <paramref name="sideX"/>, so the tyre reads as sitting in an arch.
    /// </summary>
    public static void AddWheelWells(MeshBuilder mb, float sideX, float hubY, float axleZ, float radius, Color color)
    {
        const int segments = 8;
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            var centre = new Vector3(side * sideX, hubY, axleZ);
            var inside = centre - new Vector3(side, 0, 0);
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.PI * i / segments, a1 = MathF.PI * (i + 1) / segments;
                var p0 = centre + new Vector3(0, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
                var p1 = centre + new Vector3(0, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
                AddTriangleOutward(mb, centre, p0, p1, inside, color);
            }
        }
    }

    /// <summary>The stations of a lower body from its key heights: boot and nose fall away from the belt line.</summary>
    public static ShellStation[] Stations(float rearZ, float frontZ, float bottom, float belt, float bootTop, float noseTop,
        float bootEndZ, float bonnetStartZ)
    {
        float length = frontZ - rearZ;
        return
        [
            // The tail face stands where the number plate is mounted, a little in from the bumper.
            new(rearZ + length * 0.02f, bottom + 0.08f, bootTop - 0.05f, 0.94f),
            new(rearZ + length * 0.045f, bottom, bootTop, 0.99f),
            new(bootEndZ, bottom, belt),
            new(bonnetStartZ, bottom, belt),
            new(frontZ - length * 0.04f, bottom, noseTop, 0.98f),
            new(frontZ, bottom + 0.07f, noseTop - 0.06f, 0.9f),
        ];
    }
}
