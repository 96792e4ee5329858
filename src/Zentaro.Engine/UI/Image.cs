using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture over the whole rectangle.</summary>
    Simple,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/> (gauges, progress bars).</summary>
    Filled,
}

/// <summary>The direction a filled image grows in.</summary>
public enum FillMethod
{
    /// <summary>Grows from left to right (or right to left with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>Grows from bottom to top (or top to bottom with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
}

/// <summary>A picture (texture or sprite id) or, without one, a flat colour over the rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Texture or sprite id known to the backend; 0 draws a flat colour.</summary>
    public int Sprite { get; set; }

    /// <summary>Part of the texture shown, 0 to 1 with the origin top-left; default the whole texture.</summary>
    public UiRect Uv { get; set; } = new(0, 0, 1, 1);

    /// <summary>How the image covers its rectangle. Default <see cref="ImageType.Simple"/>.</summary>
    public ImageType Type { get; set; }

    /// <summary>The direction a filled image grows in. Default <see cref="FillMethod.Horizontal"/>.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Filled images grow from the left (horizontal) or bottom (vertical) unless this is set.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Fraction shown of a filled image, 0 to 1; default 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <inheritdoc/>
    protected override void Draw(IUiPainter painter, Color color)
    {
        var rect = RectTransform.ScreenRect;
        var uv = Uv;
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            (rect, uv) = Cut(rect, uv, _fillAmount);
        }
        if (Sprite == 0) painter.FillRect(rect, color);
        else painter.DrawImage(Sprite, rect, color, uv, RectTransform.Rotation, RectTransform.ScreenPivot);
    }

    private (UiRect Rect, UiRect Uv) Cut(UiRect rect, UiRect uv, float amount)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * amount, uw = uv.Width * amount;
            return FillFromEnd
                ? (rect with { X = rect.X + rect.Width - w, Width = w }, uv with { X = uv.X + uv.Width - uw, Width = uw })
                : (rect with { Width = w }, uv with { Width = uw });
        }
        // Screen and texture y both grow downwards: growing from the bottom keeps the lower part.
        float h = rect.Height * amount, uh = uv.Height * amount;
        return FillFromEnd
            ? (rect with { Height = h }, uv with { Height = uh })
            : (rect with { Y = rect.Y + rect.Height - h, Height = h }, uv with { Y = uv.Y + uv.Height - uh, Height = uh });
    }
}
