/*
 * Checks the overlay's per-frame list of draw commands, and the fixed-width text measurer that
 * predicts the size of a text. Draw calls append commands in order, text is stored apart and
 * fetched with TextOf, and a runtime step or Clear empties the list for the next frame.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public sealed class OverlayTests
{
    [Fact]
    public void Commands_keep_order_and_text_and_are_cleared_at_the_start_of_each_frame()
    {
        var runtime = new Runtime();
        var o = runtime.Overlay;
        var tex = Texture2D.Solid(Color.Red);
        o.DrawRect(new Rect(1, 2, 3, 4), Color.Blue);
        o.DrawTexture(tex, new Rect(0, 0, 10, 10), Color.White);
        // The text comes from a stack buffer that is overwritten after the call, so a command that
        // only pointed at the buffer would read "Xpeed 88".
        Span<char> buffer = stackalloc char[8];
        "Speed 88".AsSpan().CopyTo(buffer);
        o.DrawText(buffer, new Vector2(5, 6), 20, Color.White);
        buffer[0] = 'X'; // the overlay kept its own copy

        var cmds = o.Commands;
        Assert.Equal(3, cmds.Length);
        Assert.Equal(OverlayCommandKind.Rect, cmds[0].Kind);
        Assert.Same(tex, cmds[1].Texture);
        // With no source given, the command covers the whole texture in 0 to 1 coordinates.
        Assert.Equal(new Rect(0, 0, 1, 1), cmds[1].Source);
        Assert.Equal("Speed 88", o.TextOf(cmds[2]).ToString());
        // Eight characters at 0.6 of size 20 make the box 96 wide and 20 high.
        Assert.Equal(new Rect(5, 6, 8 * 0.6f * 20, 20), cmds[2].Dest);

        runtime.Step();
        Assert.Equal(0, o.Count);
    }

    /// <summary>
    /// Four calls leave two commands: a pop is recorded only while a push is open.
    /// </summary>
    [Fact]
    public void Unmatched_pop_clip_is_ignored()
    {
        var o = new Runtime().Overlay;
        o.PopClip();
        o.PushClip(new Rect(0, 0, 10, 10));
        o.PopClip();
        o.PopClip();
        Assert.Equal([OverlayCommandKind.PushClip, OverlayCommandKind.PopClip], o.Commands.ToArray().Select(c => c.Kind));
    }

    [Fact]
    public void Filling_the_same_frame_again_allocates_nothing()
    {
        var runtime = new Runtime();
        var o = runtime.Overlay;
        var tex = Texture2D.Solid(Color.Red);
        void Fill()
        {
            for (int i = 0; i < 300; i++)
            {
                o.DrawRect(new Rect(i, 0, 1, 1), Color.Blue);
                o.DrawTexture(tex, new Rect(i, 0, 1, 1), Color.White, rotation: 15f);
                o.DrawText("label", new Vector2(i, 0), 12, Color.White);
            }
            o.Clear();
        }
        // Clear must keep the grown arrays, or the second, measured fill would allocate again.
        Fill(); // grows the arrays once
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fill();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A character is 0.6 * 20 = 12 wide; the widest line sets the width (4 * 12 = 48) and each
    /// line adds 20 to the height.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("abc", 36f, 20f)]
    [InlineData("ab\nabcd", 48f, 40f)]
    public void Fixed_width_measuring(string text, float w, float h) =>
        Assert.Equal(new Vector2(w, h), new FixedWidthTextMeasurer().Measure(text, 20f));
}
