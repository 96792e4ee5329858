using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.UI;

/// <summary>
/// A widget that draws on its object's rectangle and can be hit by pointers. Adding one adds a
/// <see cref="UI.RectTransform"/> when the object has none.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    /// <summary>Tint (or text colour); its alpha multiplies with the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers can hit this widget; default true.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle.</summary>
    public RectTransform RectTransform => _rect is { IsDestroyed: false } r && r.GameObject == GameObject ? r : (_rect = GameObject.GetComponent<RectTransform>()!);

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    internal void DrawSelf(IUiPainter painter, float alpha)
    {
        var c = Color;
        if (c.A * alpha <= 0f) return;
        Draw(painter, c.WithAlpha(c.A * alpha));
    }

    /// <summary>Draws the widget with its colour already multiplied by the groups' alpha.</summary>
    protected abstract void Draw(IUiPainter painter, Color color);

    /// <summary>Whether a screen pixel hits the widget; by default anywhere inside its rectangle.</summary>
    protected internal virtual bool IsHit(Vector2 screenPixel) => RectTransform.ScreenRect.Contains(screenPixel);
}
