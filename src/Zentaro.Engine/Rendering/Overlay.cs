using System.Numerics;

namespace Zentaro.Engine.Rendering;

/// <summary>What an <see cref="OverlayCommand"/> draws.</summary>
public enum OverlayCommandKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,
    /// <summary>A textured, tinted quad.</summary>
    Texture,
    /// <summary>A run of text.</summary>
    Text,
    /// <summary>Starts a clip rectangle for the commands that follow.</summary>
    PushClip,
    /// <summary>Ends the innermost clip rectangle.</summary>
    PopClip,
}

/// <summary>
/// One 2D drawing command in screen pixels (origin top left, y down). Rotations are in degrees,
/// clockwise on screen, about <see cref="Pivot"/> (0..1 of <see cref="Dest"/>).
/// </summary>
public struct OverlayCommand
{
    /// <summary>What the command draws.</summary>
    public OverlayCommandKind Kind;
    /// <summary>Where it draws, in screen pixels (for text, the top left is its position; for clips, the clip rectangle).</summary>
    public Rect Dest;
    /// <summary>Fill colour, texture tint or text colour.</summary>
    public Color Color;
    /// <summary>The texture of a <see cref="OverlayCommandKind.Texture"/> command, else null.</summary>
    public Texture? Texture;
    /// <summary>Part of the texture shown, in 0..1 texture coordinates (origin top left); a negative width or height shows it mirrored.</summary>
    public Rect Source;
    /// <summary>Turn in degrees, clockwise on screen, about <see cref="Pivot"/>.</summary>
    public float Rotation;
    /// <summary>Point the command turns about, as 0..1 of <see cref="Dest"/> (0.5, 0.5 the centre).</summary>
    public Vector2 Pivot;
    /// <summary>Height of a text line in pixels.</summary>
    public float FontSize;
    internal int TextStart;
    internal int TextLength;
}

/// <summary>
/// The 2D draw list above the 3D view. The UI refills it every frame (it is cleared at the start of the
/// frame); commands are value types kept in reused arrays, so a steady frame allocates nothing. Drawn in
/// the order added.
/// </summary>
public sealed class Overlay
{
    private static readonly Rect FullSource = new(0, 0, 1, 1);
    private OverlayCommand[] _commands = new OverlayCommand[256];
    private char[] _chars = new char[4096];
    private int _count;
    private int _charCount;
    private int _clipDepth;

    /// <summary>Measures text for layout; the backend puts in one that knows its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new FixedWidthTextMeasurer();

    /// <summary>Number of commands this frame.</summary>
    public int Count => _count;

    /// <summary>The commands of this frame, in drawing order.</summary>
    public ReadOnlySpan<OverlayCommand> Commands => _commands.AsSpan(0, _count);

    /// <summary>The characters of a text command.</summary>
    public ReadOnlySpan<char> TextOf(in OverlayCommand command) => _chars.AsSpan(command.TextStart, command.TextLength);

    /// <summary>Drops this frame's commands (the backend calls it after drawing them).</summary>
    public void Clear()
    {
        Array.Clear(_commands, 0, _count); // drop texture references
        _count = 0;
        _charCount = 0;
        _clipDepth = 0;
    }

    /// <summary>A filled rectangle, optionally turned about its pivot.</summary>
    public void DrawRect(Rect dest, Color color, float rotation = 0f, Vector2? pivot = null)
    {
        ref var c = ref Next(OverlayCommandKind.Rect);
        c.Dest = dest; c.Color = color; c.Rotation = rotation; c.Pivot = pivot ?? new Vector2(0.5f);
    }

    /// <summary>A textured quad tinted by <paramref name="tint"/>; <paramref name="source"/> picks part of the texture (0..1).</summary>
    public void DrawTexture(Texture texture, Rect dest, Color tint, Rect? source = null, float rotation = 0f, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ref var c = ref Next(OverlayCommandKind.Texture);
        c.Dest = dest; c.Color = tint; c.Texture = texture; c.Source = source ?? FullSource;
        c.Rotation = rotation; c.Pivot = pivot ?? new Vector2(0.5f);
    }

    /// <summary>Text whose top left is at <paramref name="position"/>, <paramref name="fontSize"/> pixels high per line; '\n' breaks lines.</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        if (text.IsEmpty) return;
        if (_charCount + text.Length > _chars.Length)
            Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + text.Length));
        text.CopyTo(_chars.AsSpan(_charCount));
        ref var c = ref Next(OverlayCommandKind.Text);
        var size = TextMeasurer.Measure(text, fontSize);
        c.Dest = new Rect(position.X, position.Y, size.X, size.Y);
        c.Color = color; c.FontSize = fontSize; c.TextStart = _charCount; c.TextLength = text.Length;
        _charCount += text.Length;
    }

    /// <summary>Limits the following commands to <paramref name="clip"/> (intersected with any outer clip) until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect clip)
    {
        ref var c = ref Next(OverlayCommandKind.PushClip);
        c.Dest = clip;
        _clipDepth++;
    }

    /// <summary>Ends the innermost <see cref="PushClip"/>; an unmatched pop is ignored.</summary>
    public void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        Next(OverlayCommandKind.PopClip);
    }

    /// <summary>Size in pixels of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => TextMeasurer.Measure(text, fontSize);

    private ref OverlayCommand Next(OverlayCommandKind kind)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }
}
