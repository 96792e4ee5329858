using System.Numerics;

namespace Zentaro.Engine.Rendering;

/// <summary>An axis-aligned rectangle; the engine's screen rectangles have their origin at the top left with y down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>Right edge: <see cref="X"/> + <see cref="Width"/>.</summary>
    public float XMax => X + Width;
    /// <summary>Bottom edge (y down): <see cref="Y"/> + <see cref="Height"/>.</summary>
    public float YMax => Y + Height;
    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Whether <paramref name="p"/> is inside; the left and top edges count, the right and bottom edges do not.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>The overlap of two rectangles (zero size when they do not meet).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.XMax, b.XMax), y1 = Math.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }
}

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the ray (in units of <see cref="Direction"/>'s length).</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
