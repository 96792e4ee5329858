/*
 * Checks that the hover light drawn over menu rows gives way to the colour a row's owner last set,
 * even when that colour changed while the row was lit. Rig builds a headless canvas with two
 * clickable rows and one MenuKeys, then moves the pointer between them. Each test recolours a row
 * under or before the pointer, steps the runtime so the light can react, and reads the background
 * colour once the pointer has moved to the other row.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.UI;
using Zentaro.Game.UI.Menu;

namespace Zentaro.Game.Tests.UI.Menu;

/// <summary>The menu's hover light never leaves a stale colour on a widget whose owner recoloured it while it was lit.</summary>
public sealed class MenuKeysTests
{
    private static readonly Color Unselected = new(0.22f, 0.353f, 0.573f), Selected = new(1f, 0.184f, 0.184f);

    private sealed class Rig
    {
        public readonly Runtime Runtime = new(new ManualClock(), new SeededRandom(1));
        public readonly UIJobMenu[] Rows = new UIJobMenu[2];

        public Rig()
        {
            Runtime.Screen.SetSize(1280, 720, 1280, 720);
            OverlayUiBridge.Attach(Runtime);
            var go = Runtime.CreateObject("Canvas");
            var canvas = go.AddComponent<Canvas>();
            canvas.ReferenceResolution = new Vector2(1280f, 720f);
            // Row centres are 200 units apart and each row is 60 high, so a pointer on one centre
            // is well clear of the other row.
            for (int i = 0; i < Rows.Length; i++)
            {
                var bg = ScreenWidgets.Box(canvas.RectTransform, "job_row_" + i, new Vector2(0f, 100f - i * 200f), new Vector2(400f, 60f), Unselected);
                var row = bg.GameObject.AddComponent<UIJobMenu>();
                row.background_img = bg;
                row.selected_color = Selected;
                row.unselected_color = Unselected;
                bg.GameObject.AddComponent<Button>().AddListener(row.BtnClick);
                Rows[i] = row;
            }
            go.AddComponent<MenuKeys>();
            // One step runs before a test points at anything, so the new components have had a
            // frame.
            Runtime.Step(1);
        }

        public void PointAt(UIJobMenu row)
        {
            var p = row.background_img!.RectTransform.ScreenRect.Center;
            Runtime.Input.SetPointer(p, false);
            // Colours change in response to stepping, not to SetPointer itself, so an assertion
            // made before this would read the old state.
            Runtime.Step(2);
        }
    }

    [Fact]
    public void A_row_selected_under_the_pointer_keeps_its_selected_colour_when_the_pointer_leaves()
    {
        var rig = new Rig();
        var row = rig.Rows[0];
        rig.PointAt(row);
        Assert.NotEqual(Unselected, row.background_img!.Color); // lit while hovered

        // Select is called directly instead of through a click, so the recolouring happens while
        // the hover light is on.
        row.Select();
        rig.Runtime.Step(2);
        Assert.NotEqual(Selected, row.background_img.Color); // still lit, now from the selected colour
        rig.PointAt(rig.Rows[1]);
        Assert.Equal(Selected, row.background_img.Color);
        // Back over it and away again: lit and back to the selected colour each time.
        rig.PointAt(row);
        Assert.NotEqual(Selected, row.background_img.Color);
        rig.PointAt(rig.Rows[1]);
        Assert.Equal(Selected, row.background_img.Color);
    }

    [Fact]
    public void A_selected_row_let_go_under_the_pointer_goes_back_to_unselected_when_the_pointer_leaves()
    {
        var rig = new Rig();
        var row = rig.Rows[0];
        row.Select();
        rig.PointAt(row);
        // Here the change runs the other way: the row is lit from its selected colour, and
        // restoring that remembered colour on leaving would be wrong.
        row.Unselect();
        rig.Runtime.Step(2);
        rig.PointAt(rig.Rows[1]);
        Assert.Equal(Unselected, row.background_img!.Color);
    }
}
