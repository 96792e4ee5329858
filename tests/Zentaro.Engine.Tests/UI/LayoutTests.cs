/*
 * Checks how anchors, pivots, sizes and scale become rectangles, when those are recomputed, and
 * how elements are placed on a given pixel or world point. Rect is in canvas units with y growing
 * upwards, while ScreenRect is in pixels with y growing downwards from the top, so a test must
 * compare against the right one. The canvas scale comes from the fixture's screen size and match
 * value: 0 follows the width of the 1920x1080 reference and 1 follows its height.
 */
using System.Numerics;
using Zentaro.Engine.UI;

namespace Zentaro.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Compares to two decimals, because scales such as 1280 / 1920 leave small float errors.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    // A 200x100 box at the top-right corner (anchor and pivot (1,1)), 20 units in from each edge.
    [Theory]
    [InlineData(1920, 1080, 0f, 1f, 1700, 20, 200, 100)]
    [InlineData(960, 540, 0f, 0.5f, 850, 10, 100, 50)]
    // Wider screen matched on height: the canvas is 2560 units wide, so the corner moves with the screen edge.
    [InlineData(2560, 1080, 1f, 1f, 2340, 20, 200, 100)]
    public void Corner_anchored_box_follows_the_screen_edge(float sw, float sh, float match, float scale, float x, float y, float w, float h)
    {
        var ui = new UiFixture(sw, sh, match);
        // The right edge sits 20 units inside the screen, so at full scale x = 1920 - 20 - 200 =
        // 1700. At half scale each term halves: 960 - 10 - 100 = 850.
        var box = ui.Box("b", -20, -20, 200, 100, anchor: Vector2.One, pivot: Vector2.One).RectTransform;
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertRect(new UiRect(x, y, w, h), box.ScreenRect);
    }

    [Theory]
    [InlineData(1920, 1080, 0, 1080 - 300, 1920, 300)]
    [InlineData(1280, 720, 0, 720 - 200, 1280, 200)]
    public void Stretched_bottom_bar_spans_the_width_at_both_sizes(float sw, float sh, float x, float y, float w, float h)
    {
        var ui = new UiFixture(sw, sh);
        var bar = ui.Box("bar", 0, 0, 0, 300, anchor: Vector2.Zero).RectTransform;
        // Replaces Box's single-point anchor. With anchors at x 0 and 1 the width is the parent's
        // plus the given 0, while the height stays a fixed 300 units, or 200 px at scale 2/3.
        bar.SetLayout(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 300));
        AssertRect(new UiRect(x, y, w, h), bar.ScreenRect);
    }

    [Fact]
    public void Child_follows_parent_pivot_and_scale()
    {
        var ui = new UiFixture();
        var parent = ui.Box("p", 0, 0, 400, 400).RectTransform; // centred: canvas 760..1160 x 340..740
        var child = ui.Box("c", 0, 0, 100, 100, parent, anchor: Vector2.Zero, pivot: Vector2.Zero).RectTransform;
        AssertRect(new UiRect(760, 340, 100, 100), child.Rect);

        // The child keeps its local size, but its corner moves halfway towards (960, 540), from
        // 760 to 860 and from 340 to 440, and its size halves.
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); // about the parent's centre (960, 540)
        AssertRect(new UiRect(860, 440, 50, 50), child.Rect);
    }

    [Fact]
    public void Rect_is_recomputed_only_after_a_change()
    {
        var ui = new UiFixture();
        var parent = ui.Box("p", 0, 0, 400, 400).RectTransform;
        var child = ui.Box("c", 10, 10, 50, 50, parent).RectTransform;
        // Version stands for the computed rectangle, so reading Rect or ScreenRect must leave it
        // unchanged.
        int v = child.Version;
        _ = child.Rect;
        _ = child.ScreenRect;
        Assert.Equal(v, child.Version);

        parent.AnchoredPosition = new Vector2(100, 0);
        // The parent's move shows in the child's version before the child's Rect is read again, so
        // a cache keyed on Version notices it.
        Assert.NotEqual(v, child.Version);
        // Centre 960, plus the parent's 100 and the child's 10, minus half the child's width of
        // 50, gives 1045.
        Assert.Equal(960 + 100 + 10 - 25, child.Rect.X);

        v = child.Version;
        ui.Events.SetScreenSize(960, 540);
        Assert.NotEqual(v, child.Version);
    }

    [Fact]
    public void Screen_position_lands_the_pivot_on_the_pixel_and_world_placement_hides_behind_camera()
    {
        var ui = new UiFixture(960, 540);
        var parent = ui.Box("p", 100, 50, 400, 400).RectTransform;
        var tag = ui.Box("tag", 0, 0, 40, 20, parent).RectTransform;
        // Works back through the 0.5 canvas scale and the parent's offset to find the local
        // position that puts the pivot on this pixel.
        tag.SetScreenPosition(new Vector2(300, 100));
        Assert.Equal(300f, tag.ScreenPivot.X, 3);
        Assert.Equal(100f, tag.ScreenPivot.Y, 3);

        static bool Project(Vector3 w, out Vector2 px) { px = new Vector2(w.X, w.Y); return w.Z > 0; }
        Assert.True(WorldPlacement.Place(tag, new Vector3(50, 60, 5), Project));
        Assert.Equal(50f, tag.ScreenPivot.X, 3);
        Assert.False(WorldPlacement.Place(tag, new Vector3(1, 1, -5), Project));
        Assert.False(tag.GameObject.ActiveSelf);
        // Placement must also switch a hidden object back on, otherwise a tag would stay hidden
        // after its target returned to view.
        Assert.True(WorldPlacement.Place(tag, new Vector3(1, 1, 5), Project));
        Assert.True(tag.GameObject.ActiveSelf);
    }
}
