/*
 * Checks what happens on launch before the menu appears: choosing a graphics tier from memory,
 * picking a language, recording the screen size and resetting the units. StartIntro runs an Intro
 * component on its own with a FakeDevice, while the last test loads the real start-up scene and
 * follows it into the main menu. The marks for choices made by hand decide what Intro may
 * overwrite, so tests set those in Level first and read the outcome from Level afterwards.
 */
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI.Menu;
using DeviceRange = Zentaro.Game.UI.Menu.Intro.DeviceRange;

namespace Zentaro.Game.Tests.UI.Menu;

[Collection(LevelCollection.Name)]
public sealed class StartupSceneTests : LevelFixture
{
    /// <summary>
    /// The device is assigned before the step because the start-up rules read it during that first
    /// frame.
    /// </summary>
    private static Intro StartIntro(IDeviceFacts device, out Engine.Core.Runtime rt)
    {
        rt = MenuScene.NewRuntime();
        var intro = rt.CreateObject("Intro").AddComponent<Intro>();
        intro.device = device;
        rt.Step(1);
        return intro;
    }

    /// <summary>
    /// Lower bounds are inclusive: 2500 MB is already MED and 3500 MB already HIGH, while 2499 and
    /// 3499 stay one tier below.
    /// </summary>
    [Theory]
    [InlineData(1024, DeviceRange.LOW)]
    [InlineData(2499, DeviceRange.LOW)]
    [InlineData(2500, DeviceRange.MED)]
    [InlineData(3499, DeviceRange.MED)]
    [InlineData(3500, DeviceRange.HIGH)]
    [InlineData(32000, DeviceRange.HIGH)]
    public void Tier_rule_by_memory(int mb, DeviceRange expected) => Assert.Equal(expected, Intro.RangeForMemory(mb));

    [Theory]
    [InlineData(2000, 0, 0, 0, false)]
    [InlineData(3000, 1, 1, 0, false)]
    [InlineData(8000, 2, 2, 1, true)]
    public void First_launch_writes_tier_and_its_preset(int mb, int tier, int resolution, int mirrors, bool shadows)
    {
        // Both switches are turned on first, so finding them off proves that the preset wrote them
        // and that they are not just defaults.
        Level.SetAntialiasing(true);
        Level.SetGraphicsOptimization(true);
        StartIntro(new FakeDevice(mb), out _);
        Assert.Equal(tier, Level.GetDeviceRange());
        Assert.Equal(resolution, Level.GetResolutionLevel());
        Assert.Equal(mirrors, Level.GetRenderMirrors());
        Assert.Equal(shadows, Level.GetShadowsHigh());
        Assert.False(Level.GetAntialiasing());
        Assert.False(Level.GetGraphicsOptimization());
        // The mark is set by the launch itself, which makes the automatic choice stick on later
        // launches.
        Assert.Equal(1, Level.GetDeviceRangeManual());
    }

    [Fact]
    public void A_settled_tier_is_kept_whatever_the_memory()
    {
        Level.SetDeviceRangeManual(1);
        // 8000 MB would give tier 2, so a stored -1 that survives shows the memory rule was not
        // applied.
        Level.SetDeviceRange(-1);
        StartIntro(new FakeDevice(8000), out _);
        Assert.Equal(-1, Level.GetDeviceRange());
    }

    [Fact]
    public void A_hand_chosen_resolution_stores_only_the_tier_and_leaves_it_unsettled()
    {
        // A resolution picked by hand blocks the whole preset, not just the resolution: the tier
        // is stored, none of the five preset keys is written, and the tier mark stays at 0.
        Level.SetResolutionManual(1);
        StartIntro(new FakeDevice(8000), out _);
        Assert.Equal(2, Level.GetDeviceRange());
        foreach (var key in new[] { "gameplayresolution", "rendermirrors", "shadowshigh", "antialiasing", "graphicsOptimization" })
            Assert.False(Store.HasKey(key), key);
        Assert.Equal(0, Level.GetDeviceRangeManual());
    }

    /// <summary>
    /// A code without a matching language, such as ru, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("fr", "French")]
    [InlineData("de", "German")]
    [InlineData("it", "Italian")]
    [InlineData("pt", "Brazilian")]
    [InlineData("es", "Spanish")]
    [InlineData("ru", "English")]
    [InlineData("en", "English")]
    public void Language_from_the_system(string code, string expected)
    {
        StartIntro(new FakeDevice(LanguageCode: code), out _);
        Assert.Equal(expected, Level.GetLanguage());
        Assert.Equal(expected, Localization.CurrentLanguage);
    }

    [Fact]
    public void A_stored_language_wins_over_the_system()
    {
        Level.SetLanguage("German");
        Localization.Reset();
        StartIntro(new FakeDevice(LanguageCode: "fr"), out _);
        Assert.Equal("German", Level.GetLanguage());
        Assert.Equal("German", Localization.CurrentLanguage);
    }

    /// <summary>
    /// Unset or empty variables and the neutral locales C, C.UTF-8 and POSIX name no language, so
    /// the search moves on, with the culture as last resort. Only the part before the underscore
    /// counts: pt_BR.UTF-8 gives pt.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "en", "de")]
    [InlineData(null, null, "pt_BR.UTF-8", "en", "pt")]
    [InlineData("C", null, "fr_FR", "en", "fr")]
    [InlineData(null, null, null, "it", "it")]
    [InlineData("C.UTF-8", "", "POSIX", "es", "es")]
    public void System_language_from_the_locale(string? lcAll, string? lcMessages, string? lang, string culture, string expected) =>
        Assert.Equal(expected, SystemDeviceFacts.LanguageOf(lcAll, lcMessages, lang, culture));

    [Fact]
    public void Memory_line_of_the_system()
    {
        Assert.Equal(16314204L, SystemDeviceFacts.ParseMemTotalKb("MemTotal:       16314204 kB"));
        // A line with another label gives null, not 0, so it cannot be mistaken for a machine
        // without memory.
        Assert.Null(SystemDeviceFacts.ParseMemTotalKb("MemFree:        1000 kB"));
        // This reads the machine running the tests, so no exact figure can be expected.
        Assert.True(SystemDeviceFacts.ReadMemoryMb() > 0);
    }

    [Fact]
    public void Screen_size_is_recorded_when_either_side_is_zero()
    {
        // Only the width is missing, yet that is enough to record the size; 1920 by 1080 is what
        // MenuScene.NewRuntime gives the screen.
        Level.SetDeviceResolutionX(0);
        Level.SetDeviceResolutionY(1080);
        StartIntro(new FakeDevice(), out _);
        Assert.Equal(1920, Level.GetDeviceResolutionX());
        Assert.Equal(1080, Level.GetDeviceResolutionY());
    }

    /// <summary>
    /// Imperial units are stored in both cases; they survive only where the manual mark is 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Units_go_back_to_metric_unless_chosen_by_hand(int manual, int expected)
    {
        Level.SetMeasurementSystem(1);
        Level.SetMetricsManual(manual);
        StartIntro(new FakeDevice(), out _);
        Assert.Equal(expected, Level.GetMeasurementSystem());
    }

    [Fact]
    public void The_start_up_scene_opens_the_main_menu_with_a_new_players_defaults()
    {
        var rt = MenuScene.NewRuntime();
        rt.Scenes.LoadScene(MenuSceneBuilder.IntroScene);
        // Two simulated seconds leave room for the start-up scene to finish and hand over; by then
        // it must be unloaded.
        rt.StepSeconds(2.0);
        Assert.True(rt.Scenes.IsLoaded(MenuSceneBuilder.MainMenuScene));
        Assert.False(rt.Scenes.IsLoaded(MenuSceneBuilder.IntroScene));
        Assert.Equal(10000, Level.GetMoney());
        Assert.Equal(20, Level.GetGold());
        Assert.Equal(1, Level.GetPurchasedVehicle(Zentaro.Game.Driving.MainGameplay.VehicleType.Compact, 0));
        Assert.Equal(1, Level.GetDeviceRangeManual());
        // No FakeDevice is supplied here, so the test asks only that some language was stored.
        Assert.NotEqual("", Level.GetLanguage());
    }
}
