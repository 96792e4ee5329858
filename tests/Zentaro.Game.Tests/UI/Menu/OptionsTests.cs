/*
 * Drives the settings panel of the real main menu and checks both what it shows and what it
 * stores. Tests seed values through Level, call Open to load the menu and bring the panel up, then
 * press handlers on MainMenu_Buttons or call Options directly. Results are read back from Level,
 * from Store where the presence of a key matters, and from the panel's labels, previews and tabs.
 * Level is static state, so seeding normally has to come before Open, which reads it.
 */
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI.Menu;

namespace Zentaro.Game.Tests.UI.Menu;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because these classes
/// share the static Level and Store.
/// </summary>
[Collection(LevelCollection.Name)]
public sealed class OptionsTests : LevelFixture
{
    /// <summary>
    /// Loads a fresh menu, taps the settings button and calls ShowStored, so the widgets reflect
    /// whatever the test stored beforehand.
    /// </summary>
    private (MainMenu Menu, Options Options, MainMenu_Buttons Buttons) Open()
    {
        Level.SetFirstTime(1);
        var menu = MenuScene.Load(MenuScene.NewRuntime());
        var b = MenuScene.Buttons(menu);
        MenuScene.Tap(b.BtnSettings);
        var options = menu.options!;
        options.ShowStored();
        return (menu, options, b);
    }

    /// <summary>
    /// Four modes, 0 to 3, form a ring: right from 3 gives 0 and left from 0 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(3, true, 0)]
    [InlineData(0, false, 3)]
    [InlineData(1, false, 0)]
    public void Steering_modes_step_both_ways_and_show_one_preview(int from, bool right, int to)
    {
        Level.SetDrivingMode(from);
        var (_, o, _) = Open();
        o.ChangeSteering(right);
        Assert.Equal(to, Level.GetDrivingMode());
        var previews = new[] { o.steering_tilt, o.steering_buttons, o.steering_wheel, o.steering_real };
        // Checks all four previews, so one left on from the earlier mode fails as surely as a
        // missing one.
        for (int i = 0; i < 4; i++) Assert.Equal(i == to, previews[i]!.ActiveSelf);
    }

    [Fact]
    public void Steering_outside_its_modes_is_left_alone()
    {
        // 7 lies outside 0 to 3; wrapping it into range would silently replace the stored value,
        // so it must stay 7.
        Level.SetDrivingMode(7);
        var (_, o, _) = Open();
        o.ChangeSteering(true);
        Assert.Equal(7, Level.GetDrivingMode());
    }

    /// <summary>
    /// Tiers form a ring of five that starts at -1, not 0: right from 3 gives -1, and left from -1
    /// gives 3. The last column is the label key expected for the new tier.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 0, "Low")]
    [InlineData(-1, false, 3, "ULTRA")]
    [InlineData(0, false, -1, "VeryLow")]
    [InlineData(2, true, 3, "ULTRA")]
    [InlineData(3, true, -1, "VeryLow")]
    [InlineData(3, false, 2, "High")]
    [InlineData(1, true, 2, "High")]
    public void Tier_steps(int from, bool right, int to, string key)
    {
        Level.SetDeviceRange(from);
        Level.SetDeviceRangeManual(1);
        var (_, o, _) = Open();
        o.ChangeGraphics(right);
        Assert.Equal(to, Level.GetDeviceRange());
        Assert.Equal(key, o.graphics!.LocalizationKey);
        Assert.Equal(1, Level.GetDeviceRangeManual());
    }

    [Fact]
    public void Tier_labels_are_localised_except_ultra()
    {
        // From tier 2, left gives 1, whose German label is Mittel; two steps right then give 3,
        // whose label stays ULTRA in German too.
        Level.SetDeviceRange(2);
        var (_, o, b) = Open();
        MenuScene.Tap(b.BtnLangGer);
        MenuScene.Tap(b.BtnGraphicsLeft);
        Assert.Equal("Mittel", o.graphics!.Text);
        MenuScene.Tap(b.BtnGraphicsRight);
        MenuScene.Tap(b.BtnGraphicsRight);
        Assert.Equal("ULTRA", o.graphics.Text);
    }

    [Fact]
    public void Units_label_reads_in_capitals_after_a_change_and_marks_the_choice()
    {
        var (_, o, b) = Open();
        // The label shown on opening is in mixed case; only a change made through the buttons
        // writes it in capitals.
        Assert.Equal("Metric", o.mesurementSystem!.Text);
        MenuScene.Tap(b.BtnMetricsRight);
        Assert.Equal(1, Level.GetMeasurementSystem());
        Assert.Equal("IMPERIAL", o.mesurementSystem.Text);
        MenuScene.Tap(b.BtnMetricsLeft);
        Assert.Equal(0, Level.GetMeasurementSystem());
        Assert.Equal("METRIC", o.mesurementSystem.Text);
        // The mark stays at 1 although the units are back at 0, so metric chosen by hand differs
        // from metric by default.
        Assert.Equal(1, Level.GetMetricsManual());
    }

    [Fact]
    public void Both_gearbox_buttons_toggle()
    {
        var (_, o, b) = Open();
        MenuScene.Tap(b.BtnGearboxLeft);
        Assert.Equal(1, Level.GetGear());
        Assert.Equal("MANUAL", o.transmission!.Text);
        // The second tap uses the other button and still flips 1 back to 0, so neither button has
        // a direction.
        MenuScene.Tap(b.BtnTransmissionRight);
        Assert.Equal(0, Level.GetGear());
        Assert.Equal("AUTO", o.transmission.Text);
    }

    /// <summary>
    /// Levels 0 to 2 wrap both ways, while the unknown level 7 stays put and keeps its label. The
    /// manual mark is written in every case, even when the level does not move.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(7, true, 7)]
    public void Resolution_steps_and_always_marks_the_choice(int from, bool right, int to)
    {
        Level.SetResolution(from);
        var (_, o, _) = Open();
        var before = o.resolution!.LocalizationKey;
        o.ChangeResolution(right);
        Assert.Equal(to, Level.GetResolutionLevel());
        Assert.Equal(1, Level.GetResolutionManual());
        if (from == 7) Assert.Equal(before, o.resolution.LocalizationKey);
    }

    [Fact]
    public void Showing_writes_no_toggle_key_and_toggles_write_their_key()
    {
        var (_, o, b) = Open();
        string[] keys = ["sliderpedals", "rendermirrors", "shadowshigh", "antialiasing", "espon", "graphicsOptimization"];
        // Clearing comes after Open, so any of these keys found afterwards must have been written
        // by ShowStored.
        Level.DeleteAll();
        o.ShowStored();
        foreach (var k in keys) Assert.False(Store.HasKey(k), k);
        // With no key stored the ESP box shows on, which is why a single tap then stores 0.
        Assert.True(o.btn_esp!.IsOn);
        MenuScene.Tap(b.BtnESPToggle);
        Assert.Equal(0, Level.GetESP());
        MenuScene.Tap(b.BtnShadowsToggle);
        Assert.True(Level.GetShadowsHigh());
        o.btn_antialiasing!.IsOn = true; // a tap on the box itself
        Assert.True(Level.GetAntialiasing());
    }

    [Fact]
    public void Sliders_step_by_a_tenth_within_their_range()
    {
        // Both start half a step from a limit: 1.45 + 0.1 would be 1.55 and is held at 1.5, and
        // 0.05 - 0.1 would be -0.05 and is held at 0.
        Level.SetSensitivity(1.45f);
        Level.SetVolume(0.05f);
        var (menu, o, b) = Open();
        MenuScene.Tap(b.BtnSensitivityRight);
        Assert.Equal(1.5f, Level.GetSensitivity(), 4);
        MenuScene.Tap(b.BtnVolumeLeft);
        Assert.Equal(0f, Level.GetVolume());
        // A volume change must reach the running audio as well as the store.
        Assert.Equal(0f, menu.Runtime.Audio.MasterVolume);
    }

    [Fact]
    public void Tabs_wrap_both_ways_and_stepping_with_no_tabs_does_nothing()
    {
        var (_, o, b) = Open();
        Assert.Equal(3, o.tabs.Length);
        MenuScene.Tap(b.BtnSettingsNextTab); // the next-tab button steps with false
        // Stepping back from tab 0 of three gives mod(-1, 3) = 2; the previous-tab button then
        // steps forward from 2 to 0.
        Assert.Equal(2, o.curr_tab);
        Assert.True(o.tabs[2].ActiveSelf);
        Assert.False(o.tabs[0].ActiveSelf);
        MenuScene.Tap(b.BtnSettingsPrevTab);
        Assert.Equal(0, o.curr_tab);

        // With no tabs the count is zero and a remainder by it would throw, so ChangeTab must
        // return before dividing.
        o.tabs = [];
        o.ChangeTab(true);
        o.ChangeTab(false);
        Assert.Equal(0, o.curr_tab);
    }

    [Fact]
    public void Mod_is_never_negative()
    {
        // The C# % operator keeps the sign of the left operand, so -1 % 3 is -1 and -5 % 3 is -2;
        // mod must bring these to 2 and 1 to be usable as indexes.
        Assert.Equal(2, Options.mod(-1, 3));
        Assert.Equal(0, Options.mod(3, 3));
        Assert.Equal(1, Options.mod(-5, 3));
    }
}
