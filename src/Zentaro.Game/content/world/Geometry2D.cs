using System.Numerics;

namespace Zentaro.Game.Content.World;

internal static class Geometry2D
{
    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-9f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The right-hand side of a heading on the ground: +X for a heading of +Z.</summary>
    public static Vector3 Right(Vector3 direction) => Vector3.Normalize(new Vector3(direction.Z, 0f, -direction.X));

    public static float Length(IReadOnlyList<Vector3> line)
    {
        float sum = 0f;
        for (int i = 1; i < line.Count; i++) sum += Vector3.Distance(line[i - 1], line[i]);
        return sum;
    }

    /// <summary>The point at arc length <paramref name="s"/> along a polyline, and the heading there.</summary>
    public static (Vector3 Point, Vector3 Direction) At(IReadOnlyList<Vector3> line, float s)
    {
        if (s <= 0f) return (line[0], Vector3.Normalize(line[1] - line[0]));
        for (int i = 1; i < line.Count; i++)
        {
            float seg = Vector3.Distance(line[i - 1], line[i]);
            if (s <= seg || i == line.Count - 1)
            {
                var dir = Vector3.Normalize(line[i] - line[i - 1]);
                return (line[i - 1] + dir * Math.Min(s, seg), dir);
            }
            s -= seg;
        }
        return (line[^1], Vector3.Normalize(line[^1] - line[^2]));
    }

    /// <summary>The part of a polyline between arc lengths <paramref name="from"/> and <paramref name="to"/>.</summary>
    public static List<Vector3> Slice(IReadOnlyList<Vector3> line, float from, float to)
    {
        var result = new List<Vector3> { At(line, from).Point };
        float s = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            s += Vector3.Distance(line[i - 1], line[i]);
            if (s > from + 0.01f && s < to - 0.01f) result.Add(line[i]);
        }
        result.Add(At(line, to).Point);
        return result;
    }

    /// <summary>Points every <paramref name="spacing"/> along a polyline, both ends included.</summary>
    public static List<Vector3> Resample(IReadOnlyList<Vector3> line, float spacing)
    {
        float length = Length(line);
        int count = Math.Max(1, (int)MathF.Round(length / spacing));
        var result = new List<Vector3>(count + 1);
        for (int i = 0; i <= count; i++) result.Add(At(line, length * i / count).Point);
        return result;
    }

    /// <summary>The polyline moved sideways by <paramref name="offset"/> (positive to the right), with mitred joints.</summary>
    public static List<Vector3> Offset(IReadOnlyList<Vector3> line, float offset)
    {
        var result = new List<Vector3>(line.Count);
        for (int i = 0; i < line.Count; i++) result.Add(line[i] + SideAt(line, i) * offset);
        return result;
    }

    /// <summary>The mitred right-hand vector at a polyline's point, scaled so offset strips keep their width.</summary>
    public static Vector3 SideAt(IReadOnlyList<Vector3> line, int i)
    {
        var before = i > 0 ? Vector3.Normalize(line[i] - line[i - 1]) : Vector3.Normalize(line[1] - line[0]);
        var after = i < line.Count - 1 ? Vector3.Normalize(line[i + 1] - line[i]) : before;
        var r0 = Right(before);
        var r1 = Right(after);
        var mid = r0 + r1;
        if (mid.LengthSquared() < 1e-6f) return r1;
        mid = Vector3.Normalize(mid);
        float cos = Math.Max(0.5f, Vector3.Dot(mid, r1));
        return mid / cos;
    }

    public static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return d1 * d2 < 0 && d3 * d4 < 0;
    }
}
