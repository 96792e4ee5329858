/*
 * Exercises the sliding UI panels by stepping a simulated runtime frame by frame and reading
 * positions, alpha and active flags. PanelScene builds a canvas with one panel object and, unless
 * told otherwise, a piece per side and an image; a test sets the panel's fields, calls Start, then
 * alternates Show or Hide with Step. TempLevelStore redirects the static Level.Store to a
 * temporary folder, so it has to be created before the first use of Level. The two classes that
 * use it share one xUnit collection, which keeps them from running in parallel over that static.
 * PauseFlyPanelTests builds its own scene, because its panel plays animator states instead of
 * moving pieces.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.UI;

namespace Zentaro.Game.Tests.UI;

/// <summary>A fresh player store in a temporary folder for tests that read <see cref="Level"/>.</summary>
internal sealed class TempLevelStore : IDisposable
{
    /// <summary>
    /// The GUID gives each store its own folder, so values saved by one test cannot turn up in
    /// another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-ui-" + Guid.NewGuid().ToString("N"));
    private readonly Prefs _prefs;

    public TempLevelStore()
    {
        // Level.Store is static and still refers to this instance after Dispose, so a test that
        // reads Level needs a store of its own.
        _prefs = new Prefs(_folder, new ManualClock());
        Level.Store = _prefs;
    }

    public void Dispose()
    {
        // The prefs are closed before the folder goes, so that closing them cannot meet a
        // directory that is already deleted.
        _prefs.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}

/// <summary>A panel on its own object (which is also its main object) with one piece per side and one faded image.</summary>
internal sealed class PanelScene<T> where T : SlidingPanel, new()
{
    /// <summary>
    /// The four homes differ, so a piece put back in another's place fails AssertHome. They are
    /// also small beside the 1400 and 1500 used for off-screen positions, so the two states cannot
    /// be confused.
    /// </summary>
    public static readonly Vector3 RightHome = new(100, 10, 0);
    public static readonly Vector3 LeftHome = new(-100, 20, 0);
    public static readonly Vector3 TopHome = new(0, 200, 0);
    public static readonly Vector3 BottomHome = new(0, -50, 0);

    /// <summary>
    /// With withPieces false the piece and image properties stay null in spite of their non-null
    /// types, so AssertHome must not be called on such a scene.
    /// </summary>
    public PanelScene(bool withPieces = true)
    {
        Runtime = new Runtime(new ManualClock(), new SeededRandom(1));
        var canvas = Runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var go = canvas.GameObject.CreateChild("Panel");
        go.AddComponent<RectTransform>();
        // The component is created but not yet attached, which lets a test set start_hidden,
        // unscaled_time or further lists before the first frame reads them.
        Panel = new T { main_obj = go };
        if (withPieces)
        {
            Right = Piece(go, "right", RightHome);
            Left = Piece(go, "left", LeftHome);
            Top = Piece(go, "top", TopHome);
            Bottom = Piece(go, "bottom", BottomHome);
            Panel.slide_from_right.Add(Right);
            Panel.slide_from_left.Add(Left);
            Panel.slide_from_top.Add(Top);
            Panel.slide_from_bottom.Add(Bottom);
            Faded = go.CreateChild("fade").AddComponent<Image>();
            Panel.alpha_widgets.Add(Faded);
        }
    }

    /// <summary>Attaches the panel (after its fields are set) and runs the first frame so that Start stores the homes.</summary>
    public T Start()
    {
        // The panel sits on the object that it hides. A delayed show must therefore keep counting
        // while that object is inactive, and the tests with start_hidden depend on this.
        Panel.main_obj!.AddComponent(Panel);
        Runtime.Step(1);
        return Panel;
    }

    private static Transform Piece(GameObject parent, string name, Vector3 home)
    {
        var t = parent.CreateChild(name).AddComponent<RectTransform>().Transform;
        t.LocalPosition = home;
        return t;
    }

    public Runtime Runtime { get; }
    public T Panel { get; }
    public GameObject Main => Panel.main_obj!;
    public Transform Right { get; } = null!;
    public Transform Left { get; } = null!;
    public Transform Top { get; } = null!;
    public Transform Bottom { get; } = null!;
    public Image Faded { get; } = null!;

    /// <summary>
    /// Frames are 1/60 s long, so 30 steps make half a second and 120 make two seconds. The frame
    /// counts in the tests are chosen from this.
    /// </summary>
    public void Step(int frames) => Runtime.Step(frames, 1 / 60.0);

    /// <summary>
    /// The comparison is exact, so a finished animation has to land on the stored home and on full
    /// alpha, not merely come near them.
    /// </summary>
    public void AssertHome()
    {
        Assert.Equal(RightHome, Right.LocalPosition);
        Assert.Equal(LeftHome, Left.LocalPosition);
        Assert.Equal(TopHome, Top.LocalPosition);
        Assert.Equal(BottomHome, Bottom.LocalPosition);
        Assert.Equal(1f, Faded.Color.A);
    }
}

public class FlyPanelTests
{
    /// <summary>
    /// Frames 29 and 30 stand on either side of the wait: 29/60 is 0.483 s and 30/60 is 0.5 s. The
    /// 90 frames after that bring the total to 120, which is 2 s.
    /// </summary>
    [Fact]
    public void Animated_show_waits_half_a_second_then_arrives_by_two_seconds()
    {
        var s = new PanelScene<FlyPanel>();
        s.Panel.start_hidden = true;
        var panel = s.Start();
        Assert.False(s.Main.ActiveSelf);

        panel.Show(true);
        s.Step(29);
        Assert.False(s.Main.ActiveSelf);
        Assert.False(panel.active);
        s.Step(1);
        Assert.True(s.Main.ActiveSelf);
        Assert.True(panel.active);
        // Bounds of 1400 and 0.1 are used instead of exact values because the pieces may already
        // have moved a little in the frame that activates the panel.
        Assert.True(s.Right.LocalPosition.X > 1400f);   // entering from the right
        Assert.True(s.Left.LocalPosition.X < -1400f);
        Assert.True(s.Bottom.LocalPosition.Y < -1400f); // from below
        Assert.True(s.Faded.Color.A < 0.1f);
        s.Step(90);
        s.AssertHome();
        Assert.False(panel.IsAnimating);
    }

    [Fact]
    public void Animated_hide_sends_left_and_bottom_pieces_to_plus_1500_and_deactivates_a_frame_after()
    {
        var s = new PanelScene<FlyPanel>();
        var panel = s.Start();
        panel.Show(false);
        panel.Hide(true);
        // The finished flags must be down while the hide runs, since the panel may be deactivated
        // only once the pieces have arrived; all five are checked as up at the end.
        Assert.False(panel.bottom_finished);
        // 89 frames are 1.483 s, just short of 1.5 s, so the panel is still active. Three more
        // make 1.533 s, which leaves room for the last movement and the frame that deactivates it.
        s.Step(89);
        Assert.True(s.Main.ActiveSelf);
        s.Step(3);
        Assert.False(s.Main.ActiveSelf);
        Assert.False(panel.active);
        Assert.Equal(1500f, s.Right.LocalPosition.X);
        Assert.Equal(1500f, s.Left.LocalPosition.X);
        Assert.Equal(1500f, s.Top.LocalPosition.Y);
        Assert.Equal(1500f, s.Bottom.LocalPosition.Y);
        Assert.Equal(0f, s.Faded.Color.A);
        Assert.True(panel.right_finished && panel.left_finished && panel.top_finished && panel.bottom_finished && panel.alpha_finished);

        panel.Show(true); // the stored homes are untouched: everything comes back
        s.Step(120);
        s.AssertHome();
    }

    /// <summary>
    /// With no pieces there is nothing to wait for, yet the panel is still active directly after
    /// Hide: the deactivation comes with the next frame, not within the call.
    /// </summary>
    [Fact]
    public void Empty_panel_hides_one_frame_after_an_animated_hide()
    {
        var s = new PanelScene<FlyPanel>(withPieces: false);
        var panel = s.Start();
        panel.Show(false);
        panel.Hide(true);
        Assert.True(s.Main.ActiveSelf);
        s.Step(1);
        Assert.False(s.Main.ActiveSelf);
        Assert.False(panel.active);
    }

    [Fact]
    public void Show_during_a_running_hide_wins()
    {
        var s = new PanelScene<FlyPanel>();
        var panel = s.Start();
        panel.Show(false);
        panel.Hide(true);
        // 45 frames are 0.75 s, so the hide is about halfway. The 200 frames after the show last
        // 3.33 s, longer than what is left of the hide and the whole show together.
        s.Step(45);
        panel.Show(true);
        s.Step(200); // the old watcher would have deactivated the panel here
        Assert.True(s.Main.ActiveSelf);
        Assert.True(panel.active);
        s.AssertHome();
    }

    [Fact]
    public void Hide_during_the_wait_of_a_show_wins()
    {
        var s = new PanelScene<FlyPanel>();
        s.Panel.start_hidden = true;
        var panel = s.Start();
        panel.Show(true);
        // Ten frames are 0.167 s, inside the half-second wait. Hide must cancel the pending show,
        // or the panel would wake during the 200 frames that follow.
        s.Step(10);
        panel.Hide(false);
        s.Step(200);
        Assert.False(s.Main.ActiveSelf);
        Assert.False(panel.active);
    }

    [Fact]
    public void Show_without_animation_after_an_animated_hide_puts_the_pieces_back()
    {
        var s = new PanelScene<FlyPanel>();
        var panel = s.Start();
        panel.Hide(true);
        // 100 frames are 1.67 s, so the hide is over and the pieces are off screen. No frame runs
        // between Show and the checks, so Show itself has to restore positions and alpha.
        s.Step(100);
        panel.Show(false);
        Assert.True(s.Main.ActiveSelf);
        s.AssertHome();
    }

    [Fact]
    public void At_time_scale_zero_a_game_clock_panel_never_arrives_but_an_unscaled_one_does()
    {
        var frozen = new PanelScene<FlyPanel>();
        frozen.Panel.start_hidden = true;
        frozen.Start().Show(true);
        frozen.Runtime.Time.TimeScale = 0f;
        // 300 frames would be 5 s on a running clock, but at time scale zero game time stands
        // still and the half-second wait does not end.
        frozen.Step(300);
        Assert.False(frozen.Main.ActiveSelf);

        var pause = new PanelScene<FlyPanel>();
        pause.Panel.start_hidden = true;
        pause.Panel.unscaled_time = true;
        var panel = pause.Start();
        pause.Runtime.Time.TimeScale = 0f;
        panel.Show(true);
        pause.Step(120);
        Assert.True(pause.Main.ActiveSelf);
        pause.AssertHome();
        panel.Hide(true);
        pause.Step(95);
        Assert.False(pause.Main.ActiveSelf);
    }
}

[Collection("Level store")]
public class CustomPanelTests
{
    [Fact]
    public void Slow_device_shows_and_hides_at_once()
    {
        using var store = new TempLevelStore();
        // The range is set before Start because slow_device is already expected to be true after
        // the first frame. With it set, Hide and Show ignore the request to animate, so the checks
        // follow without a step.
        Level.SetDeviceRange(0);
        var s = new PanelScene<CustomPanel>();
        var panel = s.Start();
        Assert.True(panel.slow_device);
        panel.Hide(true);
        Assert.False(s.Main.ActiveSelf);
        Assert.False(panel.is_active);
        panel.Show(true);
        Assert.True(s.Main.ActiveSelf);
        Assert.True(panel.is_active);
    }

    [Fact]
    public void Faster_device_animates_with_left_and_bottom_leaving_to_minus_1500_and_panels_fading()
    {
        using var store = new TempLevelStore();
        Level.SetDeviceRange(2);
        var s = new PanelScene<CustomPanel>();
        var group = s.Main.CreateChild("group").AddComponent<CanvasGroup>();
        s.Panel.alpha_panels.Add(group);
        // start_active makes the panel count as active after the first frame without a call to
        // Show.
        s.Panel.start_active = true;
        s.Panel.panel_name = CustomPanel.PanelName.Panel_Settings;
        var panel = s.Start();
        Assert.False(panel.slow_device);
        Assert.True(panel.is_active);

        panel.Hide(true);
        s.Step(95);
        Assert.False(s.Main.ActiveSelf);
        Assert.False(panel.is_active);
        // Here the left and bottom pieces leave to -1500, the side they belong to, whereas
        // FlyPanel sends them to +1500. The two panels must not be given one shared exit rule.
        Assert.Equal(-1500f, s.Left.LocalPosition.X);
        Assert.Equal(-1500f, s.Bottom.LocalPosition.Y);
        Assert.Equal(0f, group.Alpha);

        panel.Show(true);
        s.Step(120);
        s.AssertHome();
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// These rows pin explicit values at several places in the enum, so a name inserted or removed
    /// in between shifts the later ones and fails here.
    /// </summary>
    [Theory]
    [InlineData(CustomPanel.PanelName.Panel_Main, 0)]
    [InlineData(CustomPanel.PanelName.Panel_Stats, 11)]
    [InlineData(CustomPanel.PanelName.Panel_Invite_Friend, 13)]
    [InlineData(CustomPanel.PanelName.Panel_FutureAd, 18)]
    [InlineData(CustomPanel.PanelName.Panel_Level, 20)]
    [InlineData(CustomPanel.PanelName.Panel_Valmora, 22)]
    [InlineData(CustomPanel.PanelName.Panel_LikeGame, 27)]
    public void Page_names_keep_their_numbers(CustomPanel.PanelName name, int value) => Assert.Equal(value, (int)name);
}

[Collection("Level store")]
public class PauseFlyPanelTests
{
    private static (Runtime Runtime, PauseFlyPanel Panel, UiAnimator Anim) Make()
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(1));
        var canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
        var page = canvas.GameObject.CreateChild("Page");
        var anim = page.AddComponent<UiAnimator>();
        anim.AddState(new UiAnimationClip("panel_slide_from_right", 0.5f)
            .AddCurve(UiAnimatedProperty.PositionX, new UiKeyframe(0, 1500), new UiKeyframe(0.5f, 0)));
        anim.AddState(new UiAnimationClip("panel_slide_to_left", 0.5f)
            .AddCurve(UiAnimatedProperty.PositionX, new UiKeyframe(0, 0), new UiKeyframe(0.5f, -1500)));
        // The panel component goes on the canvas and not on the page it controls, so hiding the
        // page leaves the panel's own object active.
        var panel = new PauseFlyPanel { anim = anim };
        canvas.GameObject.AddComponent(panel);
        return (rt, panel, anim);
    }

    [Fact]
    public void Hide_then_show_without_animation_restores_the_page_at_scale_one()
    {
        using var store = new TempLevelStore();
        var (_, panel, anim) = Make();
        // The odd scale is set first so that the last check proves Show resets it, and does not
        // merely find it untouched.
        anim.Transform.LocalScale = new Vector3(0.2f);
        panel.Hide(false);
        Assert.False(anim.GameObject.ActiveSelf);
        Assert.False(panel.is_active);
        panel.Show(false);
        Assert.True(anim.GameObject.ActiveSelf);
        Assert.True(panel.is_active);
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
    }

    [Fact]
    public void Animated_show_and_hide_play_their_states_while_the_game_is_paused()
    {
        using var store = new TempLevelStore();
        var (rt, panel, anim) = Make();
        rt.Time.TimeScale = 0f;
        panel.Show(true);
        Assert.Equal("panel_slide_from_right", anim.CurrentState);
        // Forty steps have to outlast the 0.5 s clip, so the curve ends on its last key: X is 0
        // after the show and -1500 after the hide.
        rt.Step(40);
        Assert.Equal(0f, anim.Transform.LocalPosition.X, 2);

        panel.Hide(true);
        Assert.Equal("panel_slide_to_left", anim.CurrentState);
        rt.Step(40);
        Assert.Equal(-1500f, anim.Transform.LocalPosition.X, 2);
        Assert.True(anim.GameObject.ActiveSelf); // an animated hide leaves the object and the flag as they are
        Assert.True(panel.is_active);
    }

    [Fact]
    public void With_a_controller_the_first_key_navigation_widget_becomes_hovered()
    {
        using var store = new TempLevelStore();
        var (rt, panel, anim) = Make();
        var first = anim.GameObject.CreateChild("first");
        first.AddComponent<KeyNavigation>();
        panel.Show(false);
        Assert.Null(EventSystem.For(rt).Hovered);

        Level.SetControllerConnected(1);
        // The panel is already shown at this point, so a repeated Show must still choose the
        // hovered widget. Without a controller the same call left it null.
        panel.Show(false);
        Assert.Same(first, EventSystem.For(rt).Hovered);
    }
}
