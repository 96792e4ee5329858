/*
 * Checks how a UI tree becomes painter calls, how labels resolve their keys, and how tweens and
 * the animator change values over time. Apart from the easing check, each test builds its own
 * UiFixture, adds boxes under its canvas, then draws into a RecordingPainter, reads a label or
 * steps the runtime. Expected pixels follow from the fixture's 1920x1080 reference, where a box at
 * (0, 0) is centred on (960, 540). The language test also changes static Localization state, so it
 * resets that state before and after its work.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;

namespace Zentaro.Engine.Tests.UI;

public class DrawTests
{
    [Fact]
    public void Draws_parents_before_children_with_group_alpha_multiplied_and_inactive_skipped()
    {
        var ui = new UiFixture();
        var panel = ui.Box("panel", 0, 0, 400, 400);
        panel.Color = new Color(1, 0, 0, 0.5f);
        // Group alpha multiplies the image's own alpha: 0.5 colour times 0.5 group gives the 0.25
        // expected for the first fill.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Box("inner", 0, 0, 100, 100, panel.RectTransform);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var hidden = ui.Box("hidden", 0, 0, 10, 10);
        hidden.GameObject.SetActive(false);
        var label = ui.Box("labelHolder", 0, 0, 10, 10).GameObject.CreateChild("label").AddComponent<Label>();
        label.Text = "Hi";
        label.FontSize = 40;
        // Halves the canvas scale (960 / 1920), so sizes and font shrink together: the 400-unit
        // panel becomes 200 px wide starting at 480 - 100 = 380, and font size 40 becomes 20.
        ui.Events.SetScreenSize(960, 540);

        var painter = new RecordingPainter();
        ui.Events.Draw(painter);
        // The order is part of the check: a parent comes before its child, siblings follow
        // creation order, and the inactive box leaves no line at all.
        Assert.Equal(new[] { "fill 380,170,200,200", "fill 455,245,50,50", "fill 477.5,267.5,5,5", "text Hi 20" }, painter.Calls);
        Assert.Equal(0.25f, painter.Fills[0].Color.A, 4);
        // The inner image has an opaque colour, so its 0.25 comes from the two nested groups, 0.5
        // x 0.5; the panel's own colour alpha is not inherited.
        Assert.Equal(0.25f, painter.Fills[1].Color.A, 4);
    }

    [Fact]
    public void Filled_image_draws_its_fraction_and_masks_clip_their_subtree()
    {
        var ui = new UiFixture();
        var bar = ui.Box("bar", 0, 0, 400, 40);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        // The mask sits on the bar itself, so the clip is pushed before the bar's own fill and
        // popped after its subtree.
        bar.GameObject.AddComponent<RectMask>();
        var painter = new RecordingPainter();
        ui.Events.Draw(painter);
        // The bar spans x 760 to 1160, and a quarter of its 400 px is 100, measured from the left
        // edge; y is 540 - 20 = 520.
        Assert.Equal(new[] { "clip", "fill 760,520,100,40", "unclip" }, painter.Calls);
    }

    [Fact]
    public void Rotated_picture_reports_its_clockwise_turn()
    {
        var ui = new UiFixture();
        var wheel = ui.Box("wheel", 0, 0, 300, 300);
        // A sprite id switches the painter call from a flat fill to an image, which is the call
        // that carries a rotation.
        wheel.Sprite = 7;
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, -90); // the steering wheel's convention: -angle is clockwise
        var painter = new RecordingPainter();
        ui.Events.Draw(painter);
        Assert.Equal(new[] { "image 7 rot 90" }, painter.Calls);
    }

    [Fact]
    public void Steady_state_draw_and_hit_test_do_not_allocate()
    {
        var ui = new UiFixture();
        var panel = ui.Box("panel", 0, 0, 400, 400);
        panel.GameObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < 20; i++)
        {
            var b = ui.Box("b" + i, i * 10, 0, 50, 50, panel.RectTransform);
            b.GameObject.AddComponent<Button>();
            var l = b.GameObject.CreateChild("l").AddComponent<Label>();
            l.LocalizationKey = "key" + i;
        }
        // Recording is off because the painter's strings and list growth would allocate and be
        // counted against the draw path.
        var painter = new RecordingPainter { Record = false };
        ui.Runtime.Step(2);
        // Enough rounds first for the runtime to finish compiling the draw and hit-test paths, whose
        // one-time work would otherwise be counted.
        for (int i = 0; i < 300; i++)
        {
            ui.Events.Draw(painter);
            ui.Events.Raycast(new Vector2(960, 540));
        }

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result. Anything added between the two readings must itself be free of allocations.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            ui.Events.Draw(painter);
            ui.Events.Raycast(new Vector2(960, 540));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Label_key_goes_through_the_canvas_translator_and_follows_its_change()
    {
        var ui = new UiFixture();
        var label = ui.Box("h", 0, 0, 10, 10).GameObject.CreateChild("l").AddComponent<Label>();
        ui.Canvas.Translator = k => k == "start" ? "Start" : k;
        label.LocalizationKey = "start";
        Assert.Equal("Start", label.Text);
        // Assigning a new translator has to refresh a label whose key was already looked up; a
        // text cached by key alone would still read "Start".
        ui.Canvas.Translator = k => k == "start" ? "Pornire" : k;
        Assert.Equal("Pornire", label.Text);
        // The fallback to the key comes from the lambda, which returns k when it has no match.
        label.LocalizationKey = "missing";
        Assert.Equal("missing", label.Text);
    }
}

/// <summary>
/// Localization is static, so sharing a collection keeps this class from running in parallel with
/// other tests in the same collection.
/// </summary>
[Collection("Localization")]
public class LabelLanguageTests
{
    [Fact]
    public void Label_looks_its_key_up_again_when_the_language_changes()
    {
        Localization.Reset();
        try
        {
            Localization.Register("English", new Dictionary<string, string> { ["fuel"] = "Fuel" });
            Localization.Register("Italian", new Dictionary<string, string> { ["fuel"] = "Carburante" });
            Localization.SetLanguage("English");
            var ui = new UiFixture();
            var label = ui.Box("h", 0, 0, 10, 10).GameObject.CreateChild("l").AddComponent<Label>();
            // No translator is set on the canvas here, so the text comes from the registered
            // Localization tables.
            label.LocalizationKey = "fuel";
            Assert.Equal("Fuel", label.Text);
            Localization.SetLanguage("Italian");
            Assert.Equal("Carburante", label.Text);
        }
        finally
        {
            // Runs even when an assertion fails, so the Italian table and language do not leak
            // into later tests.
            Localization.Reset();
        }
    }
}

public class TweenTests
{
    [Fact]
    public void Game_clock_tween_stops_at_time_scale_zero_while_unscaled_one_runs()
    {
        var ui = new UiFixture();
        var a = ui.Box("a", 0, 0, 10, 10);
        var b = ui.Box("b", 0, 0, 10, 10);
        var groupA = a.GameObject.AddComponent<CanvasGroup>();
        var groupB = b.GameObject.AddComponent<CanvasGroup>();
        UiTween.Fade(groupA, 0f, 1f);
        UiTween.Fade(groupB, 0f, 1f, unscaled: true);
        ui.Runtime.Time.TimeScale = 0f;
        // 30 frames of 1/60 s are half a second of real time: the unscaled fade is halfway from 1
        // to 0, while the other has seen no time pass and stays at exactly 1.
        ui.Runtime.Step(30, 1 / 60.0);
        Assert.Equal(1f, groupA.Alpha);
        Assert.Equal(0.5f, groupB.Alpha, 3);
        ui.Runtime.Time.TimeScale = 1f;
        // The first fade still needs its full second, which is 60 frames; the 61st absorbs
        // rounding in the summed frame times.
        ui.Runtime.Step(61, 1 / 60.0);
        Assert.Equal(0f, groupA.Alpha, 3);
        Assert.Equal(0f, groupB.Alpha, 3);
        // Finished tweens must leave the canvas's list, or it would grow with each animation.
        Assert.Equal(0, ui.Canvas.Tweens.Count);
    }

    /// <summary>
    /// At t = 0.5, InQuad gives 0.5 x 0.5 = 0.25 and OutQuad mirrors it as 1 - 0.25 = 0.75, while
    /// the symmetric curves pass through 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.SmoothStep, 0.5f)]
    public void Eases_shape_the_midpoint(Ease ease, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void New_tween_of_the_same_property_stops_the_old_one()
    {
        var ui = new UiFixture();
        var box = ui.Box("a", 0, 0, 10, 10).RectTransform;
        bool firstCompleted = false;
        var first = UiTween.Move(box, new Vector3(100, 0, 0), 1f);
        first.OnComplete = () => firstCompleted = true;
        var scale = UiTween.Scale(box, new Vector3(2, 2, 1), 1f); // another property: keeps running
        ui.Runtime.Step(30);
        // Replaces the first move partway, so X has already left 0 and must travel back; if both
        // moves ran on, the first would keep pulling X towards 100.
        var second = UiTween.Move(box, new Vector3(0, 200, 0), 0.5f, Ease.OutQuad);
        ui.Runtime.Step(60);
        Assert.True(first.IsDone);
        // A replaced tween counts as done but does not call OnComplete, so code waiting on that
        // callback is not told of a cancelled move.
        Assert.False(firstCompleted);
        Assert.True(second.IsDone);
        Assert.True(scale.IsDone);
        Assert.Equal(new Vector2(0, 200), box.AnchoredPosition, new Vec2Near());
        Assert.Equal(2f, box.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Animator_cross_fades_on_unscaled_time_when_asked()
    {
        var ui = new UiFixture();
        var page = ui.Box("page", 0, 0, 100, 100);
        var animator = page.GameObject.AddComponent<UiAnimator>();
        animator.AddState(new UiAnimationClip("in", 1f).AddCurve(UiAnimatedProperty.PositionX, new UiKeyframe(0, 1000), new UiKeyframe(1, 0)));
        animator.UnscaledTime = true;
        ui.Runtime.Time.TimeScale = 0f;
        page.Transform.LocalPosition = new Vector3(500, 0, 0);
        // The fade starts from the page's present X of 500 and blends into the clip, which itself
        // runs from 1000 to 0 over one second. Once both have finished, the last keyframe's 0
        // remains.
        animator.CrossFade("in", 0.5f);
        ui.Runtime.Step(60);
        Assert.Equal(0f, page.Transform.LocalPosition.X, 2);
        animator.UnscaledTime = false;
        animator.Play("in");
        ui.Runtime.Step(30);
        // With the time scale still zero the clip stays at time 0, so its first keyframe, 1000, is
        // applied but does not advance.
        Assert.Equal(1000f, page.Transform.LocalPosition.X, 2);
    }

    /// <summary>
    /// Compares positions within 0.01 units, since tweened floats may not land exactly on the
    /// target.
    /// </summary>
    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// Two vectors that count as equal may have different bits, so a constant is the simple way
        /// to give equal items equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
