/*
 * Checks the immediate-mode GUI, screen capture requests and the PNG encoder. The GUI tests inject
 * input into a runtime and run a draw pass through Frame, which hooks the pass to the overlay
 * event for a single step; controls therefore react when a frame draws them, not when input is
 * injected. State that belongs to the caller, such as field text and scroll offset, lives in test
 * locals that the pass updates. The capture and PNG tests need no runtime and call their classes
 * directly.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;

namespace Zentaro.Engine.Tests.UI;

public class ImmediateGuiTests
{
    /// <summary>
    /// The GUI draws into the runtime's own overlay and reads that runtime's input, so injected
    /// input and recorded commands must go through the same Rt.
    /// </summary>
    private static (Runtime Rt, ImmediateGui Gui) Make()
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(1));
        return (rt, new ImmediateGui(rt.Overlay, rt.Input));
    }

    /// <summary>Runs one frame whose draw pass is <paramref name="pass"/>.</summary>
    private static void Frame(Runtime rt, ImmediateGui gui, Action pass)
    {
        // Begin has to come before the controls in each pass, as it opens the GUI's frame.
        void Draw() { gui.Begin(); pass(); }
        rt.OverlayOnTop += Draw;
        rt.Step(1);
        // Removal works because both uses of Draw share one method and one closure and so compare
        // equal. Without it, the next Frame would run this pass as well and count clicks twice.
        rt.OverlayOnTop -= Draw;
    }

    [Fact]
    public void A_button_clicks_once_on_release_over_it_after_a_press_over_it()
    {
        var (rt, gui) = Make();
        var area = new Rect(10, 10, 100, 30);
        int clicks = 0;
        void Pass() { if (gui.Button(area, "Go", "go")) clicks++; }
        // (50, 20) lies inside the area, which covers x 10 to 110 and y 10 to 40.
        rt.Input.InjectTouch(0, new Vector2(50, 20), true);
        Frame(rt, gui, Pass);
        Frame(rt, gui, Pass);
        // Holding the press over two frames must not click, since the click belongs to the
        // release.
        Assert.Equal(0, clicks);
        rt.Input.InjectTouch(0, new Vector2(50, 20), false);
        Frame(rt, gui, Pass);
        // The extra frames after the release show that the click is reported once and not repeated
        // while the pointer stays up.
        Frame(rt, gui, Pass);
        Frame(rt, gui, Pass);
        Assert.Equal(1, clicks);

        // Pressed elsewhere and released over the button: no click.
        rt.Input.InjectTouch(0, new Vector2(300, 300), true);
        Frame(rt, gui, Pass);
        // Still the same touch: it slides onto the button while held, so the button never saw a
        // press begin over it.
        rt.Input.InjectTouch(0, new Vector2(50, 20), true);
        Frame(rt, gui, Pass);
        rt.Input.InjectTouch(0, new Vector2(50, 20), false);
        for (int i = 0; i < 3; i++) Frame(rt, gui, Pass);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_focused_text_field_takes_typed_characters_and_backspace_and_an_unfocused_one_does_not()
    {
        var (rt, gui) = Make();
        string a = "", b = "x";
        void Pass()
        {
            // The field returns the edited text and the caller must store it; dropping the result
            // would lose the typing on the next frame.
            a = gui.TextField(new Rect(0, 0, 200, 24), a, "a");
            b = gui.TextField(new Rect(0, 40, 200, 24), b, "b");
        }
        gui.Focus("a");
        // Three characters queued before one frame must all arrive in that frame, in order.
        foreach (char c in "set") rt.Input.AddTypedCharacter(c);
        Frame(rt, gui, Pass);
        Assert.Equal("set", a);
        Assert.Equal("x", b);
        rt.Input.InjectKey(Key.Backspace, true);
        Frame(rt, gui, Pass);
        rt.Input.InjectKey(Key.Backspace, false);
        // A frame with the key up shows that one press removes one character: "set" becomes "se",
        // not "s".
        Frame(rt, gui, Pass);
        Assert.Equal("se", a);
        Assert.Equal("a", gui.FocusedControl);
    }

    [Fact]
    public void A_window_and_its_controls_draw_into_the_overlay_and_a_scroll_view_clips_and_clamps()
    {
        var (rt, gui) = Make();
        // 500 is deliberately past the end, so the scroll view must write a clamped value back
        // through the ref.
        float scroll = 500f, offset = 0f;
        Frame(rt, gui, () =>
        {
            var content = gui.Window(new Rect(0, 0, 400, 200), "Console");
            Assert.Equal(ImmediateGui.TitleHeight, content.Y);
            offset = gui.BeginScrollView(content, 300f, ref scroll);
            gui.Label(new Rect(0, offset, 100, 20), "line");
            gui.EndScrollView();
        });
        // The furthest scroll is content height minus visible height, and the visible part is the
        // 200-high window less its title bar.
        Assert.Equal(300f - (200f - ImmediateGui.TitleHeight), scroll);
        // Content is shifted up by the scroll. The title height cancels out, so the offset is -100
        // here, and the label is recorded although it lies above the window.
        Assert.Equal(ImmediateGui.TitleHeight - scroll, offset);
        var kinds = rt.Overlay.Commands.ToArray().Select(c => c.Kind).ToList();
        Assert.Contains(OverlayCommandKind.PushClip, kinds);
        Assert.Contains(OverlayCommandKind.PopClip, kinds);
        // One text is the window's title and the other is the label.
        Assert.Equal(2, kinds.Count(k => k == OverlayCommandKind.Text));
    }
}

public class ScreenCaptureAndPngTests
{
    [Fact]
    public void Every_waiting_capture_request_is_answered_once()
    {
        var screen = new Screen();
        int calls = 0;
        Texture2D? got = null;
        screen.RequestCapture(p => { calls++; got = p; });
        // A second request must join the first rather than replace it, so one finished capture
        // answers both.
        screen.RequestCapture(_ => calls++);
        Assert.True(screen.CaptureRequested);
        var picture = new Texture2D(2, 2);
        screen.CompleteCapture(picture);
        // The list is already empty, so this call reaches nobody: the count stays 2 and got is not
        // overwritten with null.
        screen.CompleteCapture(null);
        Assert.Equal(2, calls);
        Assert.Same(picture, got);
        Assert.False(screen.CaptureRequested);
    }

    [Fact]
    public void A_png_holds_the_size_and_every_pixel_row_by_row()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.Red);
        // The last pixel of the last row, half transparent, so that swapped rows, columns or
        // channels would show up below.
        t.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));
        var png = PngCodec.Encode(t);
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        // After the 8-byte signature come the chunk's length and type, 4 bytes each, so the width
        // is at 16 and the height at 20, both big-endian.
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

        // IHDR ends here: 8 signature + 4 length + 4 type + 13 data + 4 checksum = 33. The test
        // relies on IDAT coming straight after it.
        int idat = 33;
        int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idat));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, idat + 4, 4));
        using var z = new ZLibStream(new MemoryStream(png, idat + 8, length), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte followed by 3 pixels of 4 bytes, so two rows take 26 bytes.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        // Filter 0 means the row's bytes are stored unchanged, which is what allows the direct
        // comparison with Pixels. The second row's filter byte is at 13, hence the slice starting
        // at 14.
        Assert.Equal(0, rows[0]);
        Assert.Equal(t.Pixels[..12], rows[1..13]);
        Assert.Equal(t.Pixels[12..], rows[14..26]);
        // Alpha 0.5 x 255 = 127.5 is stored as 128; it is the final byte of the second row.
        Assert.Equal((byte)128, rows[25]);
        // The closing chunk has no data, so its type is followed by just the 4-byte checksum.
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(png, png.Length - 8, 4));
    }

    [Fact]
    public void Writing_a_png_never_replaces_an_existing_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "zentaro-png-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            File.WriteAllText(path, "keep");
            // Throws accepts exactly IOException and not a derived type, so a missing folder would
            // not pass for an existing file.
            Assert.Throws<IOException>(() => PngCodec.WriteNew(new Texture2D(1, 1), path));
            Assert.Equal("keep", File.ReadAllText(path));
        }
        finally { File.Delete(path); }
    }
}
