using System.Numerics;

namespace Zentaro.Engine.UI;

/// <summary>Which end of a slider is its minimum.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,
    /// <summary>Minimum at the right.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,
    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the slider's
/// rectangle. The value is always clamped (and rounded with <see cref="WholeNumbers"/>); listeners hear only real changes.
/// The fill rectangle stretches from the minimum end to the value and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler
{
    private readonly List<Action<float>> _onValueChanged = new();
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    /// <summary>The lowest value. Default 0. Setting it clamps the value again.</summary>
    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    /// <summary>The highest value. Default 1. Setting it clamps the value again.</summary>
    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    /// <summary>Only whole values; default false.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    /// <summary>Which end is the minimum. Default <see cref="SliderDirection.LeftToRight"/>.</summary>
    public SliderDirection Direction { get; set; }

    /// <summary>The value, from <see cref="MinValue"/> to <see cref="MaxValue"/>; set values are clamped (and rounded with <see cref="WholeNumbers"/>) and a change calls the listeners.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rectangle stretched from the minimum end to the value, or null.</summary>
    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; ShowValue(); } }

    /// <summary>Rectangle placed at the value, or null.</summary>
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; ShowValue(); } }

    /// <summary>Adds a handler called with the new value after each change.</summary>
    public void AddListener(Action<float> handler) => _onValueChanged.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Removes a handler added with <see cref="AddListener"/>; an unknown handler is ignored.</summary>
    public void RemoveListener(Action<float> handler) => _onValueChanged.Remove(handler);

    /// <summary>Sets the value (clamped and rounded) without calling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        if (value == _value) { ShowValue(); return; }
        _value = value;
        ShowValue();
        if (notify) Raise(_onValueChanged, value);
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screenPixel)
    {
        var r = RectTransform.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => Fraction(screenPixel.X - r.X, r.Width),
            SliderDirection.RightToLeft => 1f - Fraction(screenPixel.X - r.X, r.Width),
            SliderDirection.BottomToTop => 1f - Fraction(screenPixel.Y - r.Y, r.Height),
            _ => Fraction(screenPixel.Y - r.Y, r.Height),
        };
        NormalizedValue = t;
    }

    private static float Fraction(float offset, float length) => length > 0f ? Math.Clamp(offset / length, 0f, 1f) : 0f;

    private void ShowValue()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (horizontal) { if (reversed) min.X = 1f - t; else max.X = t; }
            else { if (reversed) min.Y = 1f - t; else max.Y = t; }
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect != null)
        {
            float at = reversed ? 1f - t : t;
            var anchor = horizontal ? new Vector2(at, 0.5f) : new Vector2(0.5f, at);
            _handleRect.AnchorMin = anchor;
            _handleRect.AnchorMax = anchor;
        }
    }
}
