/*
 * Checks how pointer, keyboard and typed input reach widgets: hit testing, button edges, drags,
 * scrolling, sliders and text fields. The tests build boxes with UiFixture, feed events in screen
 * pixels through its pointer helpers or the event system, and then read widget state or the values
 * their listeners collected. Screen y grows downwards while box positions grow upwards, so
 * dragging up means a smaller y. With the default fixture one unit is one pixel, and a box at (0,
 * 0) is centred on (960, 540).
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;

namespace Zentaro.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void Topmost_wins_and_inactive_or_pass_through_groups_are_skipped()
    {
        var ui = new UiFixture();
        var back = ui.Box("back", 0, 0, 400, 400);
        var front = ui.Box("front", 0, 0, 200, 200);       // later sibling: on top
        // Created last, but order follows the tree: the whole subtree of 'back' lies below its
        // later sibling 'front'.
        var child = ui.Box("child", 0, 0, 50, 50, back.RectTransform); // under 'front' though a child of 'back'
        var centre = new Vector2(960, 540);

        Assert.Same(front, ui.Events.Raycast(centre));
        // x = 810 is left of 'front', which starts at 860, yet inside 'back', which starts at 760.
        Assert.Same(back, ui.Events.Raycast(new Vector2(960 - 150, 540)));

        front.GameObject.SetActive(false);
        Assert.Same(child, ui.Events.Raycast(centre));

        var group = back.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // The group's flag covers its whole subtree, so 'child' is skipped too; with 'front'
        // inactive nothing is left to hit.
        Assert.Null(ui.Events.Raycast(centre));

        group.BlocksRaycasts = true;
        // This flag takes out one widget alone, so the ray falls through to the parent behind it.
        child.RaycastTarget = false;
        Assert.Same(back, ui.Events.Raycast(centre));
    }

    [Fact]
    public void Higher_sort_order_canvas_takes_the_pointer_first()
    {
        var ui = new UiFixture();
        var low = ui.Box("low", 0, 0, 400, 400);
        var overlay = ui.Runtime.CreateObject("Overlay").AddComponent<Canvas>();
        var high = overlay.GameObject.CreateChild("high").AddComponent<Image>();
        // With both sort orders at their defaults the canvas created later wins. The image has no
        // layout set, yet its default rectangle covers the centre of the screen.
        Assert.Same(high, ui.Events.Raycast(new Vector2(960, 540)));
        // Changing the order on a live canvas must affect the very next raycast, and it outranks
        // creation order.
        ui.Canvas.SortOrder = 5;
        Assert.Same(low, ui.Events.Raycast(new Vector2(960, 540)));
    }
}

public class ButtonTests
{
    /// <summary>
    /// The listener receives true on press and false on release, so the list holds the button's
    /// history in order. The button covers x 860 to 1060 and y 490 to 590.
    /// </summary>
    private static (UiFixture Ui, Button Button, List<bool> Edges) Make()
    {
        var ui = new UiFixture();
        var image = ui.Box("btn", 0, 0, 200, 100);
        var button = image.GameObject.AddComponent<Button>();
        var edges = new List<bool>();
        button.AddListener(edges.Add);
        return (ui, button, edges);
    }

    [Fact]
    public void Reports_down_then_up_even_when_released_outside()
    {
        var (ui, button, edges) = Make();
        ui.Down(new Vector2(960, 540));
        Assert.Equal(new[] { true }, edges);
        Assert.True(button.IsPressed);
        ui.Move(new Vector2(10, 10));
        // The release goes to the button that took the press, not to whatever lies under (10, 10);
        // otherwise a held control would stay stuck down.
        ui.Up(new Vector2(10, 10));
        Assert.Equal(new[] { true, false }, edges);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Label_child_passes_the_press_to_its_button_and_second_finger_is_ignored()
    {
        var (ui, button, edges) = Make();
        // The label lies over the button and has no press handler of its own, so the press must
        // climb to the parent.
        var label = button.GameObject.CreateChild("label").AddComponent<Label>();
        label.Text = "Go";
        ui.Down(new Vector2(960, 540), finger: 1);
        ui.Down(new Vector2(960, 540), finger: 2);
        // The button belongs to finger 1 until that finger lifts, so finger 2 adds neither a press
        // nor a release.
        ui.Up(new Vector2(960, 540), finger: 2);
        Assert.Equal(new[] { true }, edges);
        ui.Up(new Vector2(960, 540), finger: 1);
        Assert.Equal(new[] { true, false }, edges);
    }

    [Fact]
    public void Hiding_a_held_button_releases_it_once()
    {
        var (ui, button, edges) = Make();
        ui.Down(new Vector2(960, 540));
        // The release is sent during deactivation, without waiting for a frame or for the finger
        // to lift.
        button.GameObject.SetActive(false);
        Assert.Equal(new[] { true, false }, edges);
        // The finger lifts later, but its press has already been ended, so no second false may
        // follow.
        ui.Up(new Vector2(960, 540));
        Assert.Equal(new[] { true, false }, edges);
    }

    [Fact]
    public void Non_interactable_group_blocks_the_tap_without_acting()
    {
        var (ui, button, edges) = Make();
        var group = button.GameObject.AddComponent<CanvasGroup>();
        // Interactable can be switched off by a surrounding group or on the button itself; both
        // ways are tried, one at a time.
        group.Interactable = false;
        ui.Tap(new Vector2(960, 540));
        Assert.Empty(edges);
        group.Interactable = true;
        button.Interactable = false;
        ui.Tap(new Vector2(960, 540));
        Assert.Empty(edges);
    }

    [Fact]
    public void Key_navigation_moves_to_the_neighbour_and_submit_gives_both_edges()
    {
        var (ui, left, leftEdges) = Make();
        var rightImage = ui.Box("right", 400, 0, 200, 100);
        var right = rightImage.GameObject.AddComponent<Button>();
        var rightEdges = new List<bool>();
        right.AddListener(rightEdges.Add);
        // Marks the left button as the place where navigation begins when nothing is hovered.
        left.GameObject.AddComponent<KeyNavigation>();

        ui.Events.Navigate(MoveDirection.Right); // nothing hovered: starts at the key-navigation widget
        Assert.Same(left.GameObject, ui.Events.Hovered);
        // The right button's centre is 400 units to the right at the same height, making it the
        // neighbour in that direction.
        ui.Events.Navigate(MoveDirection.Right);
        Assert.Same(right.GameObject, ui.Events.Hovered);
        ui.Events.Submit();
        // Submit is a complete press in one call, so a listener that acts on either edge works
        // from the keyboard as well.
        Assert.Equal(new[] { true, false }, rightEdges);
        Assert.Empty(leftEdges);
    }
}

public class DragTests
{
    /// <summary>
    /// Logs the callbacks in arrival order, with the rounded pointer x for drags, so one comparison
    /// checks both order and positions.
    /// </summary>
    private sealed class DragProbe : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.Position.X:0}");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    [Fact]
    public void Drag_begins_past_the_threshold_and_ends_on_release()
    {
        var ui = new UiFixture();
        var probe = ui.Box("wheel", 0, 0, 300, 300).GameObject.AddComponent<DragProbe>();
        ui.Down(new Vector2(960, 540));
        ui.Move(new Vector2(965, 540)); // under 10 px: not a drag yet
        // 20 px from the press passes the threshold, so this single move raises both the begin and
        // the first drag. The log has no "drag 965" because the earlier move is not replayed.
        ui.Move(new Vector2(980, 540));
        ui.Move(new Vector2(1000, 540));
        ui.Up(new Vector2(1000, 540));
        Assert.Equal(new[] { "down", "begin", "drag 980", "drag 1000", "end" }, probe.Log);
    }

    [Fact]
    public void Scroll_view_takes_the_drag_from_a_button_and_keeps_content_inside()
    {
        var ui = new UiFixture();
        var view = ui.Box("view", 0, 0, 400, 400);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchor and pivot are both at the top centre, so position 0 aligns the content's top with
        // the view's top, and a positive y means scrolled down by that many units.
        var content = ui.Box("content", 0, 0, 400, 1000, view.RectTransform, anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        scroll.Content = content.RectTransform;
        scroll.Horizontal = false;
        var item = ui.Box("item", 0, -100, 300, 100, content.RectTransform, anchor: new Vector2(0.5f, 1f));
        var button = item.GameObject.AddComponent<Button>();
        var edges = new List<bool>();
        button.AddListener(edges.Add);

        // The item is at the top of the view: screen y 340 + 100.
        ui.Down(new Vector2(960, 440));
        ui.Move(new Vector2(960, 340)); // drag up 100 px: content scrolls up by 100
        // Once the scroll view claims the drag, the button gets its release at once, although the
        // finger is still down over the view.
        Assert.Equal(new[] { true, false }, edges);
        Assert.Equal(100f, content.RectTransform.AnchoredPosition.Y, 3);

        ui.Move(new Vector2(960, -2000)); // far past the end: content stops with its bottom on the view's bottom
        ui.Up(new Vector2(960, -2000));
        // The limit is content height minus view height, 1000 - 400 = 600, however far the pointer
        // travels.
        Assert.Equal(600f, content.RectTransform.AnchoredPosition.Y, 3);
        // Lifting the finger adds no further edge, because the button's press ended when the drag
        // was taken over.
        Assert.Equal(new[] { true, false }, edges);
        // The vertical scale runs from 1 at the top to 0 at the bottom, so the end of the content
        // reads 0.
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        scroll.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(0f, content.RectTransform.AnchoredPosition.Y, 3);
    }
}

public class SliderAndFieldTests
{
    /// <summary>
    /// Covers a value above the range, one below it, rounding 4.6 to 5 with whole numbers on, and
    /// an in-range value left alone with a negative minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12.5f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(-1f, 1f, false, 0.25f, 0.25f)]
    public void Slider_value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        var ui = new UiFixture();
        var slider = ui.Box("s", 0, 0, 400, 40).GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // The range and rounding are set first, since the value is limited by what is in force
        // when it is read back.
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Slider_follows_the_pointer_without_threshold_and_notifies_only_changes()
    {
        var ui = new UiFixture();
        var image = ui.Box("s", 0, 0, 400, 40); // screen x 760..1160
        var slider = image.GameObject.AddComponent<Slider>();
        var fill = ui.Box("fill", 0, 0, 0, 0, image.RectTransform).RectTransform;
        slider.FillRect = fill;
        var heard = new List<float>();
        slider.AddListener(heard.Add);

        // 860 is 100 px into the 400 px track, so the press alone already sets 100 / 400 = 0.25.
        ui.Down(new Vector2(860, 540));
        // 2 px is far below the 10 px that starts a drag elsewhere, but a slider must follow it:
        // 102 / 400 = 0.255.
        ui.Move(new Vector2(862, 540));
        // The same position again gives the same value, so listeners hear nothing and the count
        // stays at 2.
        ui.Move(new Vector2(862, 540));
        ui.Up(new Vector2(862, 540));
        Assert.Equal(2, heard.Count);
        Assert.Equal(0.25f, heard[0], 3);
        Assert.Equal(0.255f, heard[1], 3);
        // The fill is sized through its right anchor, which takes the slider's fraction of the
        // track.
        Assert.Equal(0.255f, fill.AnchorMax.X, 3);

        slider.SetValueWithoutNotify(0.9f);
        Assert.Equal(2, heard.Count);
    }

    /// <summary>
    /// Limit 0 means no limit, as the first case keeps its six letters. The emoji takes two chars
    /// but one slot is left, so it is refused whole, and typing stops there: 'c' would fit but is
    /// not added.
    /// </summary>
    [Theory]
    [InlineData("Abc\u0007\n\tdef", 0, "Abcdef")]
    [InlineData("abcdefghij", 4, "abcd")]
    [InlineData("ab\U0001F600cd", 3, "ab")] // the emoji's two halves do not fit in the last slot
    public void Typed_text_is_cleaned_and_capped(string typed, int limit, string expected)
    {
        var ui = new UiFixture();
        var field = ui.Box("f", 0, 0, 400, 60).GameObject.AddComponent<InputField>();
        field.CharacterLimit = limit;
        ui.Tap(new Vector2(960, 540));
        Assert.True(field.IsFocused);
        ui.Events.TypeText(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Lone_surrogate_halves_are_dropped()
    {
        var ui = new UiFixture();
        var field = ui.Box("f", 0, 0, 400, 60).GameObject.AddComponent<InputField>();
        field.Focus();
        // The high half is followed by 'b' instead of a low half, and the low half has no high
        // half before it, so neither forms a character.
        ui.Events.TypeText(new[] { 'a', '\uD800', 'b', '\uDC00' });
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void Tapping_elsewhere_ends_the_edit_with_the_text()
    {
        var ui = new UiFixture();
        var image = ui.Box("f", 0, 0, 400, 60);
        var field = image.GameObject.AddComponent<InputField>();
        // The label covers the field, so the tap lands on it and must be passed up to the field
        // for focus.
        var label = ui.Box("t", 0, 0, 400, 60, image.RectTransform).GameObject.AddComponent<Label>();
        field.TextComponent = label;
        string? ended = null;
        field.AddEndEditListener(t => ended = t);

        ui.Tap(new Vector2(960, 540));
        ui.Events.TypeText("Ana");
        ui.Events.Backspace();
        // "Ana" loses its last letter and gains "n", giving "Ann"; the edit is still open, so the
        // listener has heard nothing yet.
        ui.Events.TypeText("n");
        Assert.Null(ended);
        // (10, 10) hits no widget, and a tap on empty screen must still take focus away and report
        // the final text.
        ui.Tap(new Vector2(10, 10));
        Assert.Equal("Ann", ended);
        Assert.False(field.IsFocused);
        Assert.Equal("Ann", label.Text);
        ui.Events.TypeText("x"); // no longer focused
        Assert.Equal("Ann", field.Text);
    }
}
