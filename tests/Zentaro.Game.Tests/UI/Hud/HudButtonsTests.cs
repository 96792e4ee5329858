/*
 * Taps and holds HUD buttons on the running drive and checks the game state their handlers change.
 * Each test finds a widget by object name through HudDrive and injects a touch at its centre, so
 * the touch path and the handler are exercised together. Press and Release are used separately
 * where the moment of action matters, and Tap where only the result does.
 */
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.UI.Hud;

/// <summary>The HUD's buttons, pressed with a finger on the real drive, reach their handlers.</summary>
[Collection(LevelCollection.Name)]
public sealed class HudButtonsTests : LevelFixture
{
    [Fact]
    public void The_pause_button_opens_the_pause_view()
    {
        var (runtime, main) = HudDrive.Start();
        HudDrive.Tap(runtime, HudDrive.Widget(runtime, "btn_pause"));
        Assert.True(MainGameplay.paused);
        // Pausing works through the time scale, so game time stands still while frames can still
        // be stepped.
        Assert.Equal(0f, runtime.Time.TimeScale);
        // It stays on the screen while the driving panels are away, so it can lead back.
        Assert.True(runtime.Find("btn_pause")!.ActiveInHierarchy);
    }

    [Fact]
    public void Hazards_and_wipers_toggle_on_release()
    {
        var (runtime, main) = HudDrive.Start();
        var car = main.PlayerCar!;
        var hazard = HudDrive.Widget(runtime, "btn_hazard");
        HudDrive.Press(runtime, HudDrive.Centre(hazard));
        // The finger has been down for two frames and nothing has changed yet, so the toggle
        // belongs to the release.
        Assert.False(car.hazards);
        HudDrive.Release(runtime, HudDrive.Centre(hazard));
        Assert.True(car.hazards);
        HudDrive.Tap(runtime, hazard);
        Assert.False(car.hazards);

        // The starting state is read, not assumed, because only the flip matters here.
        bool wipers = car.wipers_on;
        HudDrive.Tap(runtime, HudDrive.Widget(runtime, "btn_wipers"));
        Assert.Equal(!wipers, car.wipers_on);
    }

    [Fact]
    public void The_high_beam_flash_and_the_engine_brake_act_while_held()
    {
        var (runtime, main) = HudDrive.Start();
        var car = main.PlayerCar!;
        var flash = HudDrive.Widget(runtime, "btn_blitz");
        var flashImage = flash.GameObject.GetComponent<Image>()!;
        // The idle colour is taken before the press, so the release can be checked against the
        // exact colour the button had.
        var off = flashImage.Color;
        HudDrive.Press(runtime, HudDrive.Centre(flash));
        Assert.NotEqual(off, flashImage.Color);
        Assert.True(main.dash_headlights_high.active);
        HudDrive.Release(runtime, HudDrive.Centre(flash));
        Assert.Equal(off, flashImage.Color);

        var brake = HudDrive.Centre(HudDrive.Widget(runtime, "btn_engine_brake"));
        HudDrive.Press(runtime, brake);
        Assert.True(car.engine_brake);
        HudDrive.Release(runtime, brake);
        Assert.False(car.engine_brake);
    }

    /// <summary>
    /// The first row is a plain plate that passes unchanged. In the second the field still holds
    /// the placeholder, which must not reach the car, so the fallback is used.
    /// </summary>
    [Theory]
    [InlineData("ZEN 42", "ZEN 42")]
    [InlineData(Vehicles.InputController.NameplatePlaceholder, Vehicles.InputController.NameplateFallback)]
    public void Closing_the_nameplate_panel_puts_the_plate_on_the_car_and_opens_the_trip_computer(string typed, string plate)
    {
        var (runtime, main) = HudDrive.Start();
        main.Panel_Nameplate!.Show(false);
        // Lets the newly shown panel go through two frames before its field and close button are
        // used.
        runtime.Step(2, 1 / 60.0);
        var field = runtime.Find("NameplateField")!.GetComponent<InputField>()!;
        field.Text = typed;
        HudDrive.Tap(runtime, HudDrive.Widget(runtime, "btn_close_nameplate"));
        Assert.False(main.Panel_Nameplate.GameObject.ActiveSelf);
        // The trip computer need not open in the same frame as the close; it has one second, 60
        // frames, to appear.
        runtime.Step(60, 1 / 60.0);
        Assert.True(main.Panel_DashboardComputer!.GameObject.ActiveInHierarchy);
        Assert.Equal(plate, Level.GetNameplate());
        Assert.Equal(plate, main.PlayerCar!.NameplateScript!.Text);
    }
}
