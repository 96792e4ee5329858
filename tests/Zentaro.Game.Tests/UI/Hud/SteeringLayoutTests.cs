/*
 * Checks which controls the HUD shows for the stored driving mode, pedal type and gear setting,
 * and that its panels fit the screen. The settings are written to Level first and HudDrive.Start
 * comes after, because the layout is taken from the stored values when the drive starts. Later
 * changes reach the screen through TogglePanelVisibility(true), which applies the layout again.
 * The tests then read the active flags of the containers on MainGameplay, or the screen rectangles
 * of the widgets.
 */
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.UI.Hud;

[Collection(LevelCollection.Name)]
public sealed class SteeringLayoutTests : LevelFixture
{
    // mode, slider pedals, steer buttons, wheel, clutch button, normal pedals, slider pedals (right), clutch slider, gearbox shown, transmission
    [Theory]
    [InlineData(0, 0, false, false, false, true, false, false, "automatic_gearbox", 0)]
    [InlineData(1, 0, true, false, false, true, false, false, "automatic_gearbox", 0)]
    [InlineData(2, 0, false, true, false, true, false, false, "automatic_gearbox", 0)]
    [InlineData(3, 0, false, false, true, true, false, false, "hshifter_gearbox", 2)]
    [InlineData(0, 1, false, false, false, false, true, false, "automatic_gearbox", 0)]
    [InlineData(1, 1, true, false, false, false, true, false, "automatic_gearbox", 0)]
    [InlineData(2, 1, false, true, false, false, true, false, "automatic_gearbox", 0)]
    [InlineData(3, 1, false, false, true, false, true, true, "hshifter_gearbox", 2)]
    public void The_hud_shows_exactly_the_controls_of_the_stored_mode_and_pedals(int mode, int sliders, bool steerButtons, bool wheel,
        bool clutch, bool normalPedals, bool sliderPedals, bool clutchSlider, string gearbox, int transmission)
    {
        Level.SetDrivingMode(mode);
        Level.SetSliderPedals(sliders);
        var (_, main) = HudDrive.Start();
        // Normal pedals fill two containers that switch together. Of the slider containers,
        // container_sliderpedals2 follows the pedal setting, while container_sliderpedals holds
        // the clutch and shows only in mode 3 with sliders, as in the last row.
        Assert.Equal(steerButtons, main.Container_SteeringButtons!.ActiveSelf);
        Assert.Equal(wheel, main.ui_steering_wheel!.GameObject.ActiveSelf);
        Assert.Equal(clutch, main.btn_clutch!.ActiveSelf);
        Assert.Equal(normalPedals, main.container_normalpedals!.ActiveSelf);
        Assert.Equal(normalPedals, main.container_normalpedals2!.ActiveSelf);
        Assert.Equal(sliderPedals, main.container_sliderpedals2!.ActiveSelf);
        Assert.Equal(clutchSlider, main.container_sliderpedals!.ActiveSelf);
        // The three gearboxes are compared with the same name, so one of them must be active and
        // the other two hidden.
        Assert.Equal(gearbox == "automatic_gearbox", main.automatic_gearbox!.ActiveSelf);
        Assert.Equal(gearbox == "manual_gearbox", main.manual_gearbox!.ActiveSelf);
        Assert.Equal(gearbox == "hshifter_gearbox", main.hshifter_gearbox!.ActiveSelf);
        Assert.Equal(transmission, main.transmission_mode);
        // Only the clutch mode, 3, lets the engine stall.
        Assert.Equal(mode == 3, main.PlayerCar!.vehicleController!.Drivetrain!.CanStall);
    }

    [Fact]
    public void The_manual_gear_setting_shows_the_manual_gearbox_and_an_unknown_one_changes_nothing()
    {
        Level.SetDrivingMode(1);
        Level.SetGear(1);
        var (_, main) = HudDrive.Start();
        Assert.True(main.manual_gearbox!.ActiveSelf);
        Assert.False(main.automatic_gearbox!.ActiveSelf);
        Assert.Equal(1, main.transmission_mode);

        // Gear 1 has already put up the manual gearbox. Value 2 is not known to the layout, so
        // applying it again must leave the gearbox and transmission_mode as they were.
        Level.SetGear(2);
        main.TogglePanelVisibility(true);
        Assert.True(main.manual_gearbox.ActiveSelf);
        Assert.False(main.automatic_gearbox.ActiveSelf);
        Assert.Equal(1, main.transmission_mode);
    }

    [Fact]
    public void Hiding_the_hud_in_wheel_mode_hides_the_wheel_and_showing_it_brings_it_back()
    {
        Level.SetDrivingMode(2);
        var (_, main) = HudDrive.Start();
        main.TogglePanelVisibility(false);
        Assert.False(main.ui_steering_wheel!.GameObject.ActiveSelf);
        // Hiding the HUD must not count as an open panel.
        Assert.False(MainGameplay.anypanel_open);
        main.TogglePanelVisibility(true);
        Assert.True(main.ui_steering_wheel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_game_gets_its_layout_again_at_the_delayed_start_and_the_cover_fades_out()
    {
        Level.SetSavedOnce(1);
        Level.SetDrivingMode(1);
        // Stops after 20 frames, before the delayed start. The buttons are then hidden by hand, so
        // finding them active again proves that the layout was applied a second time.
        var (runtime, main) = HudDrive.Start(20);
        main.Container_SteeringButtons!.SetActive(false);
        runtime.Step(60, 1 / 60.0);
        Assert.True(main.doneOnce);
        Assert.True(main.Container_SteeringButtons.ActiveSelf);
        // The delayed start is checked after one second of steps, and the cover has another 1.5
        // seconds to fade and switch itself off.
        runtime.Step(90, 1 / 60.0);
        Assert.False(main.transition!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void The_corner_panels_stay_on_screen_and_clear_of_the_dashboard(int width, int height)
    {
        // Mode 3 with slider pedals shows the clutch slider and the H-shifter together with the
        // pedals, so the corner panels are checked with these controls in place.
        Level.SetDrivingMode(3);
        Level.SetSliderPedals(1);
        var (runtime, main) = HudDrive.Start(5);
        runtime.Screen.SetSize(width, height, width, height);
        // Steps the runtime so that the layout is worked out for the new size before the
        // rectangles are read.
        runtime.Step(2, 1 / 60.0);
        var dash = HudDrive.Widget(runtime, "Panel_Dashboard").ScreenRect;
        foreach (var name in new[] { "Panel_Left", "Panel_Right" })
        {
            var r = HudDrive.Widget(runtime, name).ScreenRect;
            // The half pixel of slack on the right and bottom edges absorbs rounding; the left and
            // top edges must not go below zero.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{name} {r} off a {width}x{height} screen");
            // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
            // a panel ending at x = 300 beside a dashboard starting at 300 passes.
            bool overlaps = r.X < dash.X + dash.Width && dash.X < r.X + r.Width && r.Y < dash.Y + dash.Height && dash.Y < r.Y + r.Height;
            Assert.False(overlaps, $"{name} {r} runs into the dashboard {dash}");
        }
        Assert.NotNull(main.PlayerCar);
    }
}
