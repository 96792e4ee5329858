using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Top edge, left.</summary>
    UpperLeft,
    /// <summary>Top edge, centred.</summary>
    UpperCenter,
    /// <summary>Top edge, right.</summary>
    UpperRight,
    /// <summary>Centred vertically, left.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCenter,
    /// <summary>Centred vertically, right.</summary>
    MiddleRight,
    /// <summary>Bottom edge, left.</summary>
    LowerLeft,
    /// <summary>Bottom edge, centred.</summary>
    LowerCenter,
    /// <summary>Bottom edge, right.</summary>
    LowerRight,
}

/// <summary>
/// The 2D drawing the UI needs from the backend. Rectangles are in screen pixels (top-left origin, y down);
/// colours already carry the alpha of their canvas groups.
/// </summary>
public interface IUiPainter
{
    /// <summary>Fills a rectangle with a flat colour.</summary>
    void FillRect(UiRect rect, Color color);

    /// <summary>
    /// Draws the part <paramref name="uv"/> (0 to 1, top-left origin) of a texture or sprite into <paramref name="rect"/>,
    /// tinted by <paramref name="color"/> and turned clockwise by <paramref name="rotationDegrees"/> about <paramref name="pivot"/>.
    /// </summary>
    void DrawImage(int textureId, UiRect rect, Color color, UiRect uv, float rotationDegrees, Vector2 pivot);

    /// <summary>Draws one line of text of <paramref name="size"/> pixels inside <paramref name="rect"/>.</summary>
    void DrawText(string text, UiRect rect, float size, Color color, TextAlignment alignment);

    /// <summary>Width and height in pixels of the text at the given size.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Limits further drawing to the rectangle, inside any clip already pushed.</summary>
    void PushClip(UiRect rect);

    /// <summary>Undoes the last <see cref="PushClip"/>.</summary>
    void PopClip();
}
