using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in canvas units (y up). The anchors are fractions of the
/// parent's rectangle; the pivot is the fraction of this rectangle that sits at the anchor point plus
/// <see cref="AnchoredPosition"/>, which is the x and y of the object's local position. The object's local scale
/// scales the rectangle and everything below it about the pivot; its rotation about z turns what it draws.
/// The computed rectangle is cached and recomputed only when an input of this object or an ancestor changes.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _dirty = true;

    // Inputs seen at the last computation.
    private Vector3 _seenPosition;
    private Vector3 _seenScale;
    private System.Numerics.Quaternion _seenRotation;
    private RectTransform? _seenParent;
    private Canvas? _seenRootCanvas;
    private int _seenParentVersion = -1;

    // Results: this rectangle's frame has its origin at the pivot; the frame maps to canvas units by origin + scale * p.
    private UiRect _localRect;
    private Vector2 _origin;
    private Vector2 _scale = Vector2.One;
    private Vector2 _parentOrigin;
    private Vector2 _parentScale = Vector2.One;
    private Vector2 _anchorReference;
    private UiRect _canvasRect;
    private float _rotation;
    private Canvas? _canvas;
    private int _version;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle; default (0.5, 0.5).</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; _dirty = true; } }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle; default (0.5, 0.5).</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; _dirty = true; } }

    /// <summary>The point of this rectangle, as a fraction of its size, that is placed and scaled about; default the centre.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; _dirty = true; } }

    /// <summary>Size in canvas units added to the span between the anchors; default 100 by 100.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; _dirty = true; } }

    /// <summary>Offset of the pivot from the anchor point, in the parent's units: the x and y of the local position.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Sets both anchors, the pivot and the size delta at once.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _dirty = true;
    }

    /// <summary>Makes the rectangle fill its parent exactly.</summary>
    public void Stretch() => SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);

    /// <summary>The rectangle in canvas units (origin bottom-left of the canvas, y up).</summary>
    public UiRect Rect { get { Refresh(); return _canvasRect; } }

    /// <summary>The rectangle in screen pixels (origin top-left, y down); the canvas rectangle when not under a canvas.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Refresh();
            return _canvas == null ? _canvasRect : _canvas.CanvasToScreen(_canvasRect);
        }
    }

    /// <summary>Canvas units per local unit of this rectangle (the product of the scales above and including it).</summary>
    public Vector2 CanvasScale { get { Refresh(); return _scale; } }

    /// <summary>Clockwise turn in degrees of what this object draws, summed down the tree.</summary>
    public float Rotation { get { Refresh(); return _rotation; } }

    /// <summary>The root canvas this rectangle is laid out in, or null.</summary>
    public Canvas? Canvas { get { Refresh(); return _canvas; } }

    /// <summary>The pivot's position in screen pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            Refresh();
            return _canvas == null ? _origin : _canvas.CanvasToScreen(_origin);
        }
    }

    /// <summary>Moves the object so that its pivot lands on the given screen pixel.</summary>
    public void SetScreenPosition(Vector2 screenPixel)
    {
        Refresh();
        var c = _canvas == null ? screenPixel : _canvas.ScreenToCanvas(screenPixel);
        var local = (c - _parentOrigin) / _parentScale;
        AnchoredPosition = local - _anchorReference;
    }

    /// <summary>Increments whenever the computed rectangle is recomputed; children compare it to know when to follow.</summary>
    internal int Version { get { Refresh(); return _version; } }

    internal void Refresh()
    {
        var parentTransform = Transform.Parent;
        var parent = parentTransform?.GameObject.GetComponent<RectTransform>();
        Canvas? rootCanvas = null;
        int parentVersion;
        if (parent != null)
        {
            parentVersion = parent.Version;
        }
        else
        {
            rootCanvas = GameObject.GetComponent<Canvas>();
            parentVersion = rootCanvas?.LayoutVersion ?? 0;
        }

        var position = Transform.LocalPosition;
        var scale = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        if (!_dirty && parent == _seenParent && rootCanvas == _seenRootCanvas && parentVersion == _seenParentVersion
            && position == _seenPosition && scale == _seenScale && rotation == _seenRotation)
            return;

        _dirty = false;
        _seenParent = parent;
        _seenRootCanvas = rootCanvas;
        _seenParentVersion = parentVersion;
        _seenPosition = position;
        _seenScale = scale;
        _seenRotation = rotation;
        float ownTurn = -2f * MathF.Atan2(rotation.Z, rotation.W) * (180f / MathF.PI);

        if (rootCanvas != null)
        {
            // The canvas itself covers the whole screen.
            var size = rootCanvas.CanvasSize;
            _localRect = new UiRect(0, 0, size.X, size.Y);
            _origin = Vector2.Zero;
            _scale = Vector2.One;
            _parentOrigin = Vector2.Zero;
            _parentScale = Vector2.One;
            _anchorReference = Vector2.Zero;
            _rotation = 0f;
            _canvas = rootCanvas;
        }
        else
        {
            var parentRect = parent?._localRect ?? default;
            _parentOrigin = parent?._origin ?? Vector2.Zero;
            _parentScale = parent?._scale ?? Vector2.One;
            var span = (_anchorMax - _anchorMin) * parentRect.Size;
            var anchorMinPoint = parentRect.Min + _anchorMin * parentRect.Size;
            var size = span + _sizeDelta;
            _anchorReference = anchorMinPoint + span * _pivot;
            var pivotPoint = _anchorReference + new Vector2(position.X, position.Y);
            _localRect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            _scale = _parentScale * new Vector2(scale.X, scale.Y);
            _origin = _parentOrigin + _parentScale * pivotPoint;
            _rotation = (parent?._rotation ?? 0f) + ownTurn;
            _canvas = parent?._canvas;
        }

        _canvasRect = UiRect.FromCorners(_origin + _scale * _localRect.Min, _origin + _scale * _localRect.Max);
        _version++;
    }

    /// <summary>Marks the layout for recomputation (after a change the cache cannot see).</summary>
    public void SetDirty() => _dirty = true;
}
