/*
 * Checks the gear read-out and the legibility of the dashboard texts in the running drive. The
 * gear tests change gear by touch or through the drivetrain, step frames and read the label. The
 * legibility test walks the HUD canvas in drawing order with Collect and uses Covers to find a
 * sufficiently opaque image behind each text.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI.Hud;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.UI.Hud;

/// <summary>The dashboard's read-outs as the player sees them in the real drive.</summary>
[Collection(LevelCollection.Name)]
public sealed class HudReadoutTests : LevelFixture
{
    [Fact]
    public void Reversing_with_the_automatic_gearbox_shows_R_and_driving_on_shows_D()
    {
        var (runtime, main) = HudDrive.Start();
        var car = main.PlayerCar!;
        var selector = HudDrive.Widget(runtime, "btn_autogear");
        HudDrive.Tap(runtime, selector);
        Assert.True(main.gear_reverse);
        var pedal = HudDrive.Centre(HudDrive.Widget(runtime, "pedal_gas"));
        HudDrive.Press(runtime, pedal);
        // Reverses for at most 600 frames, ten seconds, and stops early at 23 km/h. The speed
        // reads positive in reverse, and the cap keeps a car that never gets there from hanging
        // the test.
        for (int i = 0; i < 600 && car.vehicleController!.vehicleSpeed < 23f; i++) runtime.Step(1, 1 / 60.0);
        Assert.True(car.vehicleController!.vehicleSpeed >= 23f, $"reversed only to {car.vehicleController.vehicleSpeed} km/h");
        Assert.Equal(VehicleController.ReverseGear, car.vehicleController.Drivetrain!.Gear);
        Assert.Equal("R", main.val_gear!.Label.Text);

        // The gas is let go before the selector is tapped, so the car is not driven while the
        // direction changes.
        HudDrive.Release(runtime, pedal);
        HudDrive.Tap(runtime, selector);
        Assert.False(main.gear_reverse);
        runtime.Step(30, 1 / 60.0);
        Assert.Equal("D", main.val_gear.Label.Text);
    }

    [Fact]
    public void With_the_manual_gearbox_the_read_out_shows_the_gear_number()
    {
        // Stored before the start so that the scene comes up with the manual gearbox, which the
        // transmission_mode check confirms.
        Zentaro.Game.Data.Level.SetGear(1);
        var (runtime, main) = HudDrive.Start();
        Assert.Equal(1, main.transmission_mode);
        main.PlayerCar!.vehicleController!.Drivetrain!.Gear = 3;
        runtime.Step(1, 1 / 60.0);
        // The drivetrain counts reverse as 0 and neutral as 1, so its gear 3 is shown as "2".
        Assert.Equal("2", main.val_gear!.Label.Text);
    }

    [Theory]
    [InlineData("val_speed2")]
    [InlineData("val_gear")]
    [InlineData("dashboard_speed")]
    [InlineData("dashboard_speed_txt")]
    public void Every_dashboard_read_out_is_drawn_over_a_backing_of_its_own(string name)
    {
        var (runtime, _) = HudDrive.Start();
        var canvas = runtime.Find("HUD_Canvas")!;
        var label = runtime.Find(name)!.GetComponent<Label>()!;
        var rect = label.RectTransform.ScreenRect;
        // Filled by Collect with the images drawn before the label. One of them must have an alpha
        // of at least 0.5 and enclose the whole label; several partial covers do not add up.
        var under = new List<Image>();
        Assert.True(Collect(canvas.Transform, label, under), $"{name} is not on the HUD canvas");
        Assert.True(under.Any(i => i.Color.A >= 0.5f && Covers(i.RectTransform.ScreenRect, rect)),
            $"nothing opaque enough is drawn under {name} at {rect}");
    }

    // The images drawn before the label (the canvas draws its tree depth first), active ones only.
    private static bool Collect(Transform node, Label target, List<Image> under)
    {
        foreach (var child in node.Children)
        {
            var go = child.GameObject;
            // An inactive object hides its whole branch, so a label below it is never found and
            // the caller reports it as missing from the canvas.
            if (!go.ActiveSelf) continue;
            // Tested before the image on the same object, so a label cannot count as its own
            // backing. Returning true ends the whole walk, leaving out images drawn later.
            if (go.GetComponent<Label>() == target) return true;
            if (go.GetComponent<Image>() is { Enabled: true } image) under.Add(image);
            if (Collect(child, target, under)) return true;
        }
        return false;
    }

    /// <summary>
    /// Allows half a unit of slack on each edge, so rounding in the layout does not fail a backing
    /// that fits exactly.
    /// </summary>
    private static bool Covers(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f &&
        inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;
}
