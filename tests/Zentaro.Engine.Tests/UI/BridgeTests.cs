/*
 * Drives the whole runtime frame by frame to check the bridge between engine and UI: input goes in
 * through runtime.Input, a step delivers it to widgets, and the canvases come out as overlay
 * commands. Scene builds a runtime with the bridge attached and one canvas, and Widget puts a
 * component in the middle of it. Input is set before a step and takes effect only during one, so
 * the order of calls matters. The last two tests use the painter and the sprite table without a
 * runtime.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;

namespace Zentaro.Engine.Tests.UI;

public sealed class BridgeTests
{
    /// <summary>
    /// Notes the frame number of presses and releases, so a test can check the order and also the
    /// frame in which each one arrived.
    /// </summary>
    private sealed class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down@{Time.FrameCount}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up@{Time.FrameCount}");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
    }

    /// <summary>
    /// Copies the recorder's event count during Update, which shows whether the pointer events of
    /// that frame had already been delivered. The -1 means that Update has not run.
    /// </summary>
    private sealed class UpdateProbe : Behaviour
    {
        public PressRecorder? Watched;
        public int EventsAtUpdate = -1;
        protected internal override void Update() => EventsAtUpdate = Watched!.Events.Count;
    }

    private static (Runtime Runtime, Canvas Canvas) Scene()
    {
        var runtime = new Runtime(new ManualClock(), new SeededRandom(1));
        runtime.Screen.SetSize(1920, 1080, 1920, 1080);
        OverlayUiBridge.Attach(runtime);
        var canvas = runtime.CreateObject("Canvas").AddComponent<Canvas>();
        return (runtime, canvas);
    }

    /// <summary>
    /// Centres a box of the given size on the canvas, so on the 1920 by 1080 screen the point (960,
    /// 540) hits it. The image is added first because the layout is set through its RectTransform.
    /// </summary>
    private static T Widget<T>(Canvas canvas, string name, float w, float h) where T : Component, new()
    {
        var go = canvas.GameObject.CreateChild(name);
        var image = go.AddComponent<Image>();
        image.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(w, h));
        return go.AddComponent<T>();
    }

    [Fact]
    public void Typed_text_from_a_script_reaches_the_field_in_focus_and_backspace_removes_a_character()
    {
        var (runtime, canvas) = Scene();
        var field = Widget<InputField>(canvas, "field", 400, 60);
        var player = new Zentaro.Engine.Input.ScriptedInputPlayer(runtime.Input, Zentaro.Engine.Input.InputScript.Parse("0 type Hi there\n0.02 down BACKSPACE\n0.05 up BACKSPACE\n"));
        runtime.Step(1);
        player.Update(0.0);
        runtime.Step(1);
        Assert.Equal("", field.Text);                   // nothing goes to a field without focus
        field.Focus();
        // A fresh player types the text again. The result is a single "Hi there", so what was
        // typed without focus was dropped and not kept for later.
        player = new Zentaro.Engine.Input.ScriptedInputPlayer(runtime.Input, Zentaro.Engine.Input.InputScript.Parse("0 type Hi there\n0.02 down BACKSPACE\n0.05 up BACKSPACE\n"));
        player.Update(0.0);
        runtime.Step(1);
        Assert.Equal("Hi there", field.Text);
        // At 0.03 the key press due at 0.02 has been played but the release due at 0.05 has not,
        // so exactly one character goes.
        player.Update(0.03);
        runtime.Step(1);
        Assert.Equal("Hi ther", field.Text);
    }

    [Fact]
    public void Attach_is_once_per_runtime()
    {
        var runtime = new Runtime(new ManualClock(), new SeededRandom(1));
        Assert.Same(OverlayUiBridge.Attach(runtime), OverlayUiBridge.Attach(runtime));
    }

    [Fact]
    public void Touches_reach_widgets_before_the_behaviours_update_of_the_same_frame()
    {
        var (runtime, canvas) = Scene();
        var recorder = Widget<PressRecorder>(canvas, "pad", 200, 200);
        var probe = runtime.CreateObject("probe").AddComponent<UpdateProbe>();
        probe.Watched = recorder;
        // Uses up frame 1, so the touch below arrives in frame 2.
        runtime.Step();

        runtime.Input.InjectTouch(3, new Vector2(960, 540), true);
        runtime.Step();
        Assert.Equal(1, probe.EventsAtUpdate);
        // 40 and 20 pixels from the centre, still inside the 200 by 200 pad, so this is a drag on
        // the same widget.
        runtime.Input.InjectTouch(3, new Vector2(1000, 560), true);
        runtime.Step();
        runtime.Input.InjectTouch(3, new Vector2(1000, 560), false);
        runtime.Step(2);

        // The move falls in frame 3 and the release is injected before frame 4, yet the up event
        // comes in frame 5. That is why the last call steps twice.
        Assert.Equal(["down@2", "drag", "up@5"], recorder.Events);
    }

    [Fact]
    public void The_mouse_is_finger_zero()
    {
        var (runtime, canvas) = Scene();
        var button = Widget<Button>(canvas, "button", 100, 100);
        var edges = new List<bool>();
        // The listener receives true on press and false on release, so the list shows both edges
        // in order.
        button.AddListener(edges.Add);

        runtime.Input.SetPointer(new Vector2(960, 540), left: true);
        runtime.Step();
        Assert.True(button.IsPressed);
        runtime.Input.SetPointer(new Vector2(960, 540), left: false);
        // Two steps, as with a touch, because the release may reach the widget a frame after it
        // was set.
        runtime.Step(2);

        Assert.Equal([true, false], edges);
    }

    [Fact]
    public void Screen_size_follows_the_window()
    {
        var (runtime, canvas) = Scene();
        runtime.Step();
        Assert.Equal(new Vector2(1920, 1080), canvas.ScreenSize);
        runtime.Screen.SetSize(960, 540, 1920, 1080);
        runtime.Step();
        Assert.Equal(new Vector2(960, 540), canvas.ScreenSize);
        // The window is now half of 1920 by 1080 in both directions, which gives a scale of 0.5.
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Canvases_are_drawn_into_the_overlay_after_late_update()
    {
        var (runtime, canvas) = Scene();
        // Attaching again returns the bridge that Scene made, so the sprite is registered in the
        // table used for drawing.
        var bridge = OverlayUiBridge.Attach(runtime);
        var texture = Texture2D.Solid(Color.Red, 4, 4);
        var pictured = canvas.GameObject.CreateChild("pictured").AddComponent<Image>();
        pictured.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        pictured.Sprite = bridge.Sprites.Register(texture);
        var label = canvas.GameObject.CreateChild("label").AddComponent<Label>();
        label.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 100));
        label.Text = "88";
        label.Alignment = TextAlignment.MiddleRight;

        runtime.Simulate(1 / 60.0);
        var commands = runtime.Overlay.Commands.ToArray();

        var image = Assert.Single(commands, c => c.Kind == OverlayCommandKind.Texture);
        Assert.Same(texture, image.Texture);
        // The layout puts the picture in the bottom left corner, but overlay coordinates run down
        // from the top: 1080 - 50 = 1030.
        Assert.Equal(new Rect(0, 1030, 100, 50), image.Dest);
        var text = Assert.Single(commands, c => c.Kind == OverlayCommandKind.Text);
        Assert.Equal("88", runtime.Overlay.TextOf(text).ToString());
        Assert.Equal(new UiRect(0, 980, 400, 100), label.RectTransform.ScreenRect);
        // Right-aligned: the text's right edge meets the label's.
        Assert.Equal(400f, text.Dest.X + text.Dest.Width, 3);
        // Centred vertically: the label starts at 980 and is 100 high, the text 32 high, so its
        // top is at 980 + 34 = 1014.
        Assert.Equal(980f + (100f - 32f) / 2f, text.Dest.Y, 3);
    }

    [Fact]
    public void An_unknown_sprite_draws_a_flat_rectangle_keeping_the_rotation()
    {
        var overlay = new Overlay();
        var painter = new OverlayPainter(overlay, new UiSprites());
        // No sprite has the id 42, so the painter has to fall back to a plain rectangle.
        painter.DrawImage(42, new UiRect(10, 10, 100, 100), Color.Green, new UiRect(0, 0, 1, 1), 30f, new Vector2(60, 60));

        var c = Assert.Single(overlay.Commands.ToArray());
        Assert.Equal(OverlayCommandKind.Rect, c.Kind);
        Assert.Equal(30f, c.Rotation);
        // The pivot goes in as a screen point and comes out as a share of the rectangle: (60 - 10)
        // / 100 = 0.5 on both axes.
        Assert.Equal(new Vector2(0.5f), c.Pivot);
    }

    [Fact]
    public void Sprite_ids_are_stable_and_zero_is_no_picture()
    {
        var sprites = new UiSprites();
        var a = Texture2D.Solid(Color.Red);
        // Same colour as the first but a separate object; ids follow the texture object and not
        // its contents.
        var b = Texture2D.Solid(Color.Red);
        int ia = sprites.Register(a);
        Assert.Equal(ia, sprites.Register(a));
        Assert.NotEqual(ia, sprites.Register(b));
        Assert.Null(sprites.Get(0));
        Assert.Null(sprites.Get(99));
        Assert.Same(a, sprites.Get(ia));
    }
}
