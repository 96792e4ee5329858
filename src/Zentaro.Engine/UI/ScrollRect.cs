using System.Numerics;

namespace Zentaro.Engine.UI;

/// <summary>
/// A scroll view: dragging anywhere on it moves <see cref="Content"/> inside <see cref="Viewport"/> along the allowed
/// axes, never past the content's edges. Put a <see cref="RectMask"/> on the viewport to clip what lies outside.
/// </summary>
public sealed class ScrollRect : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;

    /// <summary>The moving rectangle that holds the items.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; default the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content scrolls sideways. Default true.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content scrolls up and down. Default true.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>True while a finger drags the content.</summary>
    public bool IsDragging { get; private set; }

    private RectTransform View => Viewport ?? RectTransform;

    /// <summary>Scroll position per axis, 0 to 1: x 0 shows the content's left edge, y 1 shows its top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var c = Content.Rect;
            var v = View.Rect;
            float x = c.Width > v.Width ? (v.X - c.X) / (c.Width - v.Width) : 0f;
            float y = c.Height > v.Height ? (v.Y - c.Y) / (c.Height - v.Height) : 1f;
            return new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
        }
        set
        {
            if (Content == null) return;
            var c = Content.Rect;
            var v = View.Rect;
            var shift = Vector2.Zero;
            if (Horizontal && c.Width > v.Width) shift.X = v.X - Math.Clamp(value.X, 0f, 1f) * (c.Width - v.Width) - c.X;
            if (Vertical && c.Height > v.Height) shift.Y = v.Y - Math.Clamp(value.Y, 0f, 1f) * (c.Height - v.Height) - c.Y;
            MoveContentBy(shift);
        }
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsInteractable()) return;
        IsDragging = true;
        _dragStartContent = Content.AnchoredPosition;
        _dragStartPointer = eventData.PressPosition; // the content follows the finger from where it went down
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content == null) return;
        var canvas = Content.Canvas;
        float pixelsPerUnit = canvas?.ScaleFactor ?? 1f;
        var parentScale = ParentScale(Content);
        var moved = eventData.Position - _dragStartPointer;
        // Screen y grows downwards, canvas y upwards.
        var local = new Vector2(moved.X, -moved.Y) / pixelsPerUnit / parentScale;
        var target = _dragStartContent + new Vector2(Horizontal ? local.X : 0f, Vertical ? local.Y : 0f);
        Content.AnchoredPosition = target;
        KeepInside();
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <summary>Pulls the content back so that it covers the viewport (or sits at its top-left when smaller).</summary>
    public void KeepInside()
    {
        if (Content == null) return;
        var c = Content.Rect;
        var v = View.Rect;
        var shift = Vector2.Zero;
        if (Horizontal) shift.X = Correction(c.X, c.Width, v.X, v.Width, alignToMax: false);
        if (Vertical) shift.Y = Correction(c.Y, c.Height, v.Y, v.Height, alignToMax: true);
        MoveContentBy(shift);
    }

    private static float Correction(float cMin, float cSize, float vMin, float vSize, bool alignToMax)
    {
        if (cSize <= vSize) return alignToMax ? (vMin + vSize) - (cMin + cSize) : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMin + cSize < vMin + vSize) return (vMin + vSize) - (cMin + cSize);
        return 0f;
    }

    private void MoveContentBy(Vector2 canvasShift)
    {
        if (Content == null || canvasShift == Vector2.Zero) return;
        Content.AnchoredPosition += canvasShift / ParentScale(Content);
    }

    private static Vector2 ParentScale(RectTransform rt)
    {
        var parent = rt.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var s = parent?.CanvasScale ?? Vector2.One;
        return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
    }
}
