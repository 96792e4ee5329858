using System.Numerics;
using System.Runtime.CompilerServices;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.UI;

/// <summary>
/// Puts the UI of a runtime on screen and under the fingers: before the behaviours' Update it keeps the
/// <see cref="EventSystem"/>'s screen size in step with the window and turns the frame's touches (the mouse is
/// finger 0) into pointer events; after LateUpdate it draws every canvas into <see cref="Runtime.Overlay"/>.
/// Pictures of images are textures registered in <see cref="Sprites"/> under the id an image carries.
/// </summary>
public sealed class OverlayUiBridge
{
    private static readonly ConditionalWeakTable<Runtime, OverlayUiBridge> Bridges = new();

    private readonly Runtime _runtime;
    private readonly EventSystem _events;
    private readonly OverlayPainter _painter;

    private OverlayUiBridge(Runtime runtime)
    {
        _runtime = runtime;
        _events = EventSystem.For(runtime);
        Sprites = new UiSprites();
        _painter = new OverlayPainter(runtime.Overlay, Sprites);
        runtime.BeforeUpdate += FeedPointers;
        runtime.AfterLateUpdate += Draw;
    }

    /// <summary>The bridge of a runtime, made and hooked into its frame on first use; later calls return the same one.</summary>
    public static OverlayUiBridge Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Bridges.GetValue(runtime, static r => new OverlayUiBridge(r));
    }

    /// <summary>Textures drawn for image sprite ids.</summary>
    public UiSprites Sprites { get; }

    /// <summary>The painter that writes into the overlay (also usable to draw extra canvases by hand).</summary>
    public IUiPainter Painter => _painter;

    private void FeedPointers()
    {
        using var sample = _runtime.Profiler.Sample(FrameProfiler.UiLayout);
        var screen = _runtime.Screen;
        _events.SetScreenSize(screen.Width, screen.Height);
        var touches = _runtime.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            PointerPhase phase;
            switch (t.Phase)
            {
                case TouchPhase.Began: phase = PointerPhase.Down; break;
                case TouchPhase.Moved: phase = PointerPhase.Move; break;
                case TouchPhase.Ended: phase = PointerPhase.Up; break;
                default: continue;
            }
            _events.HandlePointer(new PointerEvent(t.FingerId, t.Position, phase));
        }
        // The keyboard's text goes to the text field in focus, if any.
        var typed = _runtime.Input.TypedCharacters;
        if (typed.Length > 0) _events.TypeText(typed);
        if (_runtime.Input.GetKeyDown(Input.Key.Backspace)) _events.Backspace();
    }

    private void Draw()
    {
        using var sample = _runtime.Profiler.Sample(FrameProfiler.UiLayout);
        _events.Draw(_painter);
    }
}

/// <summary>The textures that image sprite ids stand for; id 0 is reserved for "no picture" (a flat colour).</summary>
public sealed class UiSprites
{
    private readonly List<Texture> _textures = new();
    private readonly Dictionary<Texture, int> _ids = new(ReferenceEqualityComparer.Instance);

    /// <summary>The id of a texture, registering it on first use; the same texture always gets the same id.</summary>
    public int Register(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (_ids.TryGetValue(texture, out int id)) return id;
        _textures.Add(texture);
        id = _textures.Count;
        _ids[texture] = id;
        return id;
    }

    /// <summary>The texture of an id, or null for 0 and unknown ids.</summary>
    public Texture? Get(int id) => id >= 1 && id <= _textures.Count ? _textures[id - 1] : null;
}

/// <summary>An <see cref="IUiPainter"/> that writes the UI's drawing into an <see cref="Overlay"/> without allocating.</summary>
public sealed class OverlayPainter : IUiPainter
{
    private readonly Overlay _overlay;
    private readonly UiSprites _sprites;

    /// <summary>A painter that draws on <paramref name="overlay"/>, with sprite ids looked up in <paramref name="sprites"/>.</summary>
    public OverlayPainter(Overlay overlay, UiSprites sprites)
    {
        _overlay = overlay ?? throw new ArgumentNullException(nameof(overlay));
        _sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
    }

    /// <inheritdoc/>
    public void FillRect(UiRect rect, Color color) => _overlay.DrawRect(ToRect(rect), color);

    /// <inheritdoc/>
    public void DrawImage(int textureId, UiRect rect, Color color, UiRect uv, float rotationDegrees, Vector2 pivot)
    {
        var dest = ToRect(rect);
        var pivotFraction = PivotFraction(rect, pivot);
        var texture = _sprites.Get(textureId);
        // An unknown or released picture still shows where the widget is.
        if (texture == null || texture.IsReleased) _overlay.DrawRect(dest, color, rotationDegrees, pivotFraction);
        else _overlay.DrawTexture(texture, dest, color, ToRect(uv), rotationDegrees, pivotFraction);
    }

    /// <inheritdoc/>
    public void DrawText(string text, UiRect rect, float size, Color color, TextAlignment alignment)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return;
        var measured = _overlay.MeasureText(text, size);
        float x = ((int)alignment % 3) switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - measured.X) * 0.5f,
            _ => rect.X + rect.Width - measured.X,
        };
        float y = ((int)alignment / 3) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - measured.Y) * 0.5f,
            _ => rect.Y + rect.Height - measured.Y,
        };
        _overlay.DrawText(text, new Vector2(x, y), size, color);
    }

    /// <inheritdoc/>
    public Vector2 MeasureText(string text, float size) => _overlay.MeasureText(text, size);

    /// <inheritdoc/>
    public void PushClip(UiRect rect) => _overlay.PushClip(ToRect(rect));

    /// <inheritdoc/>
    public void PopClip() => _overlay.PopClip();

    private static Rect ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    // The UI gives the pivot as a screen point; the overlay wants it as a fraction of the rectangle.
    private static Vector2 PivotFraction(UiRect rect, Vector2 pivot) => new(
        rect.Width > 0f ? (pivot.X - rect.X) / rect.Width : 0.5f,
        rect.Height > 0f ? (pivot.Y - rect.Y) / rect.Height : 0.5f);
}
