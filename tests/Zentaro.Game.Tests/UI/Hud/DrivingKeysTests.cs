/*
 * Presses the keyboard keys in the running drive and checks that each one changes its piece of
 * game state. Keys pairs a description with a key, and State uses that same description to pick
 * the value compared before and after the press. A second test checks that the input table knows
 * the button and axis names the drive uses.
 */
using Zentaro.Engine.Input;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.UI.Hud;

/// <summary>The README's keys, pressed in the real drive, act through the game's own input table.</summary>
[Collection(LevelCollection.Name)]
public sealed class DrivingKeysTests : LevelFixture
{
    /// <summary>
    /// The text is more than a label: State switches on it, so a renamed row needs the matching arm
    /// renamed too.
    /// </summary>
    public static TheoryData<string, Key> Keys => new()
    {
        { "camera", Key.C },
        { "hud", Key.U },
        { "right signal", Key.E },
        { "left signal", Key.Q },
        { "wipers", Key.O },
        { "wipers by the hazards axis", Key.P },
        { "engine", Key.I },
        { "headlights", Key.L },
        { "reverse gear", Key.LeftControl },
        { "reverse by R", Key.R },
        { "reverse by 2", Key.Two },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_of_the_readme_changes_what_it_names(string what, Key key)
    {
        var (runtime, main) = HudDrive.Start();
        var before = State(main, what);
        // The key is held for two frames and then released for two, so an action on either the
        // press or the release has run before the comparison.
        runtime.Input.InjectKey(key, true);
        runtime.Step(2, 1 / 60.0);
        runtime.Input.InjectKey(key, false);
        runtime.Step(2, 1 / 60.0);
        Assert.NotEqual(before, State(main, what));
    }

    [Fact]
    public void The_game_table_names_every_button_and_axis_the_drive_reads()
    {
        var s = DrivingInputSettings.Create();
        // "Brake" appears in this list and in the axis list below, so the table must define it
        // both as a button and as an axis.
        foreach (var b in new[] { "Brake", "ToggleHUD", "Camera", "GearForward", "GearReverse", "LightsSwitch", "Mirrors", "Wipers", "CruiseControl", "Horn" })
            Assert.True(s.TryGetButton(b, out _), b);
        foreach (var a in new[] { "Throttle", "Brake", "Blinker", "EngineHazards", "CamX", "CamY", "Horizontal", "Vertical" })
            Assert.True(s.TryGetAxis(a, out _), a);
        Assert.Equal("Horizontal", s.TiltXAxis);
    }

    /// <summary>
    /// Returns the value boxed; NotEqual compares boxed values by content, so enums and booleans
    /// can share one path.
    /// </summary>
    private static object State(MainGameplay main, string what)
    {
        var car = main.PlayerCar!;
        // The three reverse rows have no arm of their own and fall to the last one. A misspelt
        // description would land there as well and compare the wrong state.
        return what switch
        {
            "camera" => main.main_camera!.curr_cam,
            "hud" => main.mainHUDVisible,
            "right signal" => car.rightBlinkers,
            "left signal" => car.leftBlinkers,
            "wipers" or "wipers by the hazards axis" => car.wipers_on,
            "engine" => car.engine_on,
            "headlights" => car.headlight_phase,
            _ => main.gear_reverse,
        };
    }
}
