/*
 * Provides the shared setup for the UI tests: a runtime with its event system and one canvas, plus
 * a painter that records draw calls as text. Tests add rectangles with Box, send input through the
 * pointer helpers, which pass straight to the event system, and hand a RecordingPainter to
 * Events.Draw to see the result. Each fixture owns its runtime, so tests share no UI state through
 * it.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;

namespace Zentaro.Engine.Tests.UI;

/// <summary>A runtime with one canvas of reference 1920x1080 on a screen of the given size.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenW = 1920, float screenH = 1080, float match = 0f)
    {
        Runtime = new Runtime(new ManualClock(), new SeededRandom(1));
        Events = EventSystem.For(Runtime);
        // The screen size is in place before the canvas exists, so the canvas is scaled for the
        // requested screen from the start.
        Events.SetScreenSize(screenW, screenH);
        Canvas = Runtime.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.MatchWidthOrHeight = match;
    }

    public Runtime Runtime { get; }
    public EventSystem Events { get; }
    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A child rectangle with a flat image, centred on its anchor by default.</summary>
    public Image Box(string name, float x, float y, float w, float h, RectTransform? parent = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = (parent ?? Root).GameObject.CreateChild(name);
        var image = go.AddComponent<Image>();
        var rt = image.RectTransform;
        var a = anchor ?? new Vector2(0.5f);
        // Both anchors are the same point, so the box keeps the size w x h whatever its parent's
        // size; a stretched box needs its own SetLayout call afterwards.
        rt.SetLayout(a, a, pivot ?? new Vector2(0.5f), new Vector2(w, h));
        rt.AnchoredPosition = new Vector2(x, y);
        return image;
    }

    /// <summary>
    /// Points are screen pixels with y downwards, unlike Box positions. The finger id must match
    /// between Down, Move and Up for them to count as one gesture.
    /// </summary>
    public void Down(Vector2 p, int finger = 0) => Events.HandlePointer(new PointerEvent(finger, p, PointerPhase.Down));
    public void Move(Vector2 p, int finger = 0) => Events.HandlePointer(new PointerEvent(finger, p, PointerPhase.Move));
    public void Up(Vector2 p, int finger = 0) => Events.HandlePointer(new PointerEvent(finger, p, PointerPhase.Up));

    public void Tap(Vector2 p, int finger = 0) { Down(p, finger); Up(p, finger); }
}

/// <summary>Writes each draw call as a line, for order and colour checks.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Holds an entry for fills alone, so its indexes match the order of "fill" lines and not
    /// positions in Calls. Neither list is cleared between draws.
    /// </summary>
    public readonly List<(UiRect Rect, Color Color)> Fills = new();
    /// <summary>
    /// When false, the draw methods return before building any string, which lets an allocation
    /// test measure the drawing code by itself.
    /// </summary>
    public bool Record = true;

    public void FillRect(UiRect rect, Color color)
    {
        if (!Record) return;
        Fills.Add((rect, color));
        Calls.Add($"fill {rect.X},{rect.Y},{rect.Width},{rect.Height}");
    }

    public void DrawImage(int textureId, UiRect rect, Color color, UiRect uv, float rotationDegrees, Vector2 pivot)
    {
        // Rectangle, colour, uv and pivot are left out of the line, so a test that needs them must
        // extend this record.
        if (Record) Calls.Add($"image {textureId} rot {rotationDegrees:0}");
    }

    public void DrawText(string text, UiRect rect, float size, Color color, TextAlignment alignment)
    {
        if (Record) Calls.Add($"text {text} {size:0.#}");
    }

    /// <summary>
    /// A fixed rule in place of real font metrics, half the size per char: "Hi" at size 20 measures
    /// 20 x 20. Results do not depend on installed fonts.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(UiRect rect) { if (Record) Calls.Add("clip"); }

    public void PopClip() { if (Record) Calls.Add("unclip"); }
}
