using System.Numerics;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.UI;

/// <summary>
/// A small immediate-mode GUI over the <see cref="Overlay"/>, for developer tools: every pass the caller draws
/// its controls again (windows, labels, buttons, one-line text fields, scroll views) and reads their answers at
/// once. The pointer is finger 0 (the mouse); text comes from the frame's typed characters and Backspace.
/// Drawn above the game's UI when called from <see cref="Core.Runtime.OverlayOnTop"/>. Main thread only; a pass
/// allocates nothing but the strings a text field returns after an edit.
/// </summary>
public sealed class ImmediateGui
{
    /// <summary>Height of a window's title bar in pixels.</summary>
    public const float TitleHeight = 24f;
    /// <summary>Pixels scrolled by one step of the mouse wheel (a pinch delta of 1).</summary>
    public const float WheelStep = 40f;

    private readonly Overlay _overlay;
    private readonly InputSystem _input;
    private Vector2 _pointer;
    private bool _pressed, _released, _held;
    private string? _focused;
    private string? _pressedOn;

    /// <summary>A GUI drawing into <paramref name="overlay"/> and reading <paramref name="input"/>.</summary>
    public ImmediateGui(Overlay overlay, InputSystem input)
    {
        _overlay = overlay ?? throw new ArgumentNullException(nameof(overlay));
        _input = input ?? throw new ArgumentNullException(nameof(input));
    }

    /// <summary>Text height in pixels.</summary>
    public float FontSize { get; set; } = 18f;

    /// <summary>Colours of the controls.</summary>
    public Color WindowColor { get; set; } = new(0.05f, 0.06f, 0.08f, 0.94f);
    /// <summary>See <see cref="WindowColor"/>.</summary>
    public Color TitleColor { get; set; } = new(0.18f, 0.30f, 0.55f, 0.95f);
    /// <summary>See <see cref="WindowColor"/>.</summary>
    public Color ButtonColor { get; set; } = new(0.22f, 0.26f, 0.34f, 0.95f);
    /// <summary>See <see cref="WindowColor"/>.</summary>
    public Color ButtonHotColor { get; set; } = new(0.32f, 0.42f, 0.60f, 0.95f);
    /// <summary>See <see cref="WindowColor"/>.</summary>
    public Color FieldColor { get; set; } = new(0.12f, 0.12f, 0.14f, 1f);
    /// <summary>See <see cref="WindowColor"/>.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>The name of the text field that takes the keyboard, or null.</summary>
    public string? FocusedControl => _focused;

    /// <summary>Pointer position this pass.</summary>
    public Vector2 Pointer => _pointer;

    /// <summary>Starts a pass: reads the pointer once. Call before drawing the pass's controls.</summary>
    public void Begin()
    {
        _pressed = _released = false;
        if (_input.TouchCount > 0)
        {
            var t = _input.GetTouch(0);
            _pointer = t.Position;
            _pressed = t.Phase == TouchPhase.Began;
            _released = t.Phase == TouchPhase.Ended;
            _held = t.Phase != TouchPhase.Ended;
        }
        else _held = false;
        if (_pressed) _pressedOn = null;
    }

    /// <summary>Gives the keyboard to the text field named <paramref name="name"/> (null: to none).</summary>
    public void Focus(string? name) => _focused = name;

    /// <summary>A window: background and a title bar. Returns the content area below the title.</summary>
    public Rect Window(Rect area, ReadOnlySpan<char> title)
    {
        _overlay.DrawRect(area, WindowColor);
        _overlay.DrawRect(new Rect(area.X, area.Y, area.Width, TitleHeight), TitleColor);
        _overlay.DrawText(title, new Vector2(area.X + 6f, area.Y + (TitleHeight - FontSize) / 2f), FontSize, TextColor);
        return new Rect(area.X, area.Y + TitleHeight, area.Width, Math.Max(0f, area.Height - TitleHeight));
    }

    /// <summary>Text at the top left of <paramref name="area"/>; '\n' breaks lines.</summary>
    public void Label(Rect area, ReadOnlySpan<char> text) => Label(area, text, TextColor);

    /// <summary>Text in <paramref name="color"/> at the top left of <paramref name="area"/>.</summary>
    public void Label(Rect area, ReadOnlySpan<char> text, Color color) =>
        _overlay.DrawText(text, new Vector2(area.X, area.Y), FontSize, color);

    /// <summary>A filled box (for markers and bars).</summary>
    public void Box(Rect area, Color color) => _overlay.DrawRect(area, color);

    /// <summary>A button; true on the pass the pointer is released over it after being pressed over it.</summary>
    public bool Button(Rect area, ReadOnlySpan<char> caption, string name)
    {
        bool over = Contains(area, _pointer);
        if (_pressed && over) _pressedOn = name;
        bool hot = over && _held && _pressedOn == name;
        _overlay.DrawRect(area, hot ? ButtonHotColor : ButtonColor);
        var size = _overlay.MeasureText(caption, FontSize);
        _overlay.DrawText(caption, new Vector2(area.X + (area.Width - size.X) / 2f, area.Y + (area.Height - size.Y) / 2f), FontSize, TextColor);
        if (_released && over && _pressedOn == name)
        {
            _pressedOn = null;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A one-line text field named <paramref name="name"/>: a press on it takes the keyboard; while it has it,
    /// typed characters are added and Backspace removes the last. Returns the text after this pass's edits.
    /// </summary>
    public string TextField(Rect area, string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_pressed) _focused = Contains(area, _pointer) ? name : _focused == name ? null : _focused;
        bool focused = _focused == name;
        if (focused)
        {
            var typed = _input.TypedCharacters;
            bool back = _input.GetKeyDown(Key.Backspace) && text.Length > 0;
            if (!typed.IsEmpty || back)
            {
                var head = back ? text.AsSpan(0, text.Length - 1) : text.AsSpan();
                text = string.Concat(head, typed);
            }
        }
        _overlay.DrawRect(area, FieldColor);
        _overlay.PushClip(area);
        var pos = new Vector2(area.X + 4f, area.Y + (area.Height - FontSize) / 2f);
        _overlay.DrawText(text, pos, FontSize, TextColor);
        if (focused)
        {
            float w = _overlay.MeasureText(text, FontSize).X;
            _overlay.DrawRect(new Rect(pos.X + w + 1f, pos.Y, 2f, FontSize), TextColor);
        }
        _overlay.PopClip();
        return text;
    }

    /// <summary>
    /// Starts a vertical scroll view over <paramref name="area"/> for content <paramref name="contentHeight"/>
    /// high; the wheel moves it while the pointer is over it. Returns the y offset to draw the content at (add it
    /// to the content's positions) and updates <paramref name="scroll"/>, clamped to the content. End with <see cref="EndScrollView"/>.
    /// </summary>
    public float BeginScrollView(Rect area, float contentHeight, ref float scroll)
    {
        if (Contains(area, _pointer)) scroll -= _input.PinchDelta * WheelStep;
        float max = Math.Max(0f, contentHeight - area.Height);
        scroll = Math.Clamp(scroll, 0f, max);
        _overlay.PushClip(area);
        if (max > 0f)
        {
            float bar = Math.Max(12f, area.Height * area.Height / contentHeight);
            float y = area.Y + (area.Height - bar) * (scroll / max);
            _overlay.DrawRect(new Rect(area.X + area.Width - 5f, y, 4f, bar), ButtonHotColor);
        }
        return area.Y - scroll;
    }

    /// <summary>Ends the innermost scroll view.</summary>
    public void EndScrollView() => _overlay.PopClip();

    /// <summary>Width in pixels of <paramref name="text"/> at the GUI's font size.</summary>
    public float Measure(ReadOnlySpan<char> text) => _overlay.MeasureText(text, FontSize).X;

    /// <summary>Height in pixels of <paramref name="text"/> at the GUI's font size.</summary>
    public float TextHeight(ReadOnlySpan<char> text) => _overlay.MeasureText(text, FontSize).Y;

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
}
