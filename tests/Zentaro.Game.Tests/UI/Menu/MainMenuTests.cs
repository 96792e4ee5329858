/*
 * Loads the main menu on a fresh runtime and checks its pages, buttons, first-run defaults,
 * restart, rating prompt, analytics event, scene change and focus by keyboard and gamepad. Most
 * tests write the stored state through Level first, because MenuScene.Load acts on it at once: it
 * may give the defaults, count a start or open the rating prompt. Button handlers are then tapped
 * and the result is read from CurrentPanel, Level or the labels. Animated changes need further
 * steps of the runtime before they can be seen.
 */
using System.Text.Json;
using Zentaro.Engine.Input;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI.Menu;
using PanelName = Zentaro.Game.UI.CustomPanel.PanelName;
using VehicleType = Zentaro.Game.Driving.MainGameplay.VehicleType;

namespace Zentaro.Game.Tests.UI.Menu;

[Collection(LevelCollection.Name)]
public sealed class MainMenuTests : LevelFixture
{
    /// <summary>
    /// The sink's folder is static. Pointing it into the fixture's folder keeps the events of each
    /// test apart, which the test of the device event relies on when it counts lines.
    /// </summary>
    public MainMenuTests() => AnalyticsSink.Folder = Path.Combine(Folder, "state");

    [Fact]
    public void First_run_defaults()
    {
        var menu = MenuScene.Load(MenuScene.NewRuntime());
        Assert.Equal(1, Level.GetFirstTime());
        Assert.Equal(10000, Level.GetMoney());
        Assert.Equal(20, Level.GetGold());
        Assert.Equal(1.0f, Level.GetSensitivity());
        // The loops below ask for the number of vehicles per type, so the counts have to be filled
        // in first.
        Level.InitializeVehicleCounts();
        var owned = new List<(VehicleType, int)>();
        int colours = 0;
        for (int t = 0; t < 7; t++)
            for (int i = 0; i < Level.GetVehicleCountByType((VehicleType)t); i++)
            {
                if (Level.GetPurchasedVehicle((VehicleType)t, i) == 1) owned.Add(((VehicleType)t, i));
                // The red part of the colour stands for the whole, so one key is counted per
                // vehicle.
                if (Store.HasKey("vehiclecolor_r_" + (VehicleType)t + "_" + i)) colours++;
            }
        // One vehicle is owned after the first run, the first Compact; the list is in type and
        // index order.
        Assert.Equal([(VehicleType.Compact, 0)], owned);
        Assert.Equal(82, colours);
        var yellow = Level.GetVehicleColor(VehicleType.Compact, 0);
        Assert.Equal(185 / 255f, yellow.G, 4);
        Assert.Equal(PanelName.Panel_Main, menu.CurrentPanel);
    }

    [Fact]
    public void First_run_step_does_not_run_again()
    {
        // A stored 1 says the defaults were already given. Gold 3 and money 77 differ from the
        // defaults of 20 and 10000, so a second run of that step would show.
        Level.SetFirstTime(1);
        Level.SetGold(3);
        Level.SetMoney(77);
        MenuScene.Load(MenuScene.NewRuntime());
        Assert.Equal(3, Level.GetGold());
        Assert.Equal(77, Level.GetMoney());
    }

    /// <summary>
    /// Going back is a fixed table, not a history: map, rooms and lobby lead to the multiplayer
    /// page, that one to its vehicle page, and from there to the main page.
    /// </summary>
    [Theory]
    [InlineData(PanelName.Panel_Multiplayer, PanelName.Panel_Multiplayer_Vehicle)]
    [InlineData(PanelName.Panel_Multiplayer_Map, PanelName.Panel_Multiplayer)]
    [InlineData(PanelName.Panel_Multiplayer_Rooms, PanelName.Panel_Multiplayer)]
    [InlineData(PanelName.Panel_Multiplayer_Lobby, PanelName.Panel_Multiplayer)]
    [InlineData(PanelName.Panel_Settings, PanelName.Panel_Main)]
    [InlineData(PanelName.Panel_Multiplayer_Vehicle, PanelName.Panel_Main)]
    [InlineData(PanelName.Panel_NewGame, PanelName.Panel_Main)]
    [InlineData(PanelName.Panel_LikeGame, PanelName.Panel_Main)]
    public void Back_table(PanelName from, PanelName to) => Assert.Equal(to, MainMenu.BackTarget(from));

    [Fact]
    public void Escape_goes_back_from_a_page_and_does_nothing_on_the_main_page()
    {
        var rt = MenuScene.NewRuntime();
        var menu = MenuScene.Load(rt);
        rt.Input.InjectKey(Key.Escape, true);
        rt.Step(1);
        // The key is let go for a step, so that the next Escape counts as a new press.
        rt.Input.InjectKey(Key.Escape, false);
        rt.Step(1);
        Assert.Equal(PanelName.Panel_Main, menu.CurrentPanel);
        Assert.Equal(PanelName.Panel_Main, menu.LastPanel);

        MenuScene.Tap(MenuScene.Buttons(menu).BtnSettings);
        Assert.Equal(PanelName.Panel_Settings, menu.CurrentPanel);
        rt.Input.InjectKey(Key.Escape, true);
        rt.Step(1);
        Assert.Equal(PanelName.Panel_Main, menu.CurrentPanel);
        // CurrentPanel changes at once, but the old page is still closing; its object is switched
        // off only when that has finished.
        rt.StepSeconds(2.5);
        var settings = menu.Panels.Single(p => p.panel_name == PanelName.Panel_Settings);
        Assert.False(settings.is_active);
        Assert.False(settings.GameObject.ActiveSelf);
    }

    [Fact]
    public void Going_back_to_the_main_page_leaves_online_mode_and_the_showroom()
    {
        var rt = MenuScene.NewRuntime();
        var menu = MenuScene.Load(rt);
        MenuScene.Tap(MenuScene.Buttons(menu).BtnMultiplayer);
        Assert.NotNull(menu.ShowroomVehicle);
        // Set by hand, so the zero after Back shows that going back to the main page clears online
        // mode.
        Level.multiplayer = 1;
        menu.Back();
        Assert.Null(menu.ShowroomVehicle);
        Assert.Equal(0, Level.multiplayer);
        Assert.True(menu.background!.ActiveSelf);
    }

    /// <summary>
    /// The prompt comes at starts 4 and 8 but not at 0, 3 or 5. A rating of 2 still lets it ask, 3
    /// silences it.
    /// </summary>
    [Theory]
    [InlineData(4, 0, true)]
    [InlineData(5, 0, false)]
    [InlineData(8, 2, true)]
    [InlineData(8, 3, false)]
    [InlineData(3, 0, false)]
    [InlineData(0, 0, false)]
    public void Rating_prompt_cadence(int playTimes, int gameRated, bool asks) =>
        Assert.Equal(asks, MainMenu.ShouldAskForRating(playTimes, gameRated));

    [Fact]
    public void The_fourth_start_opens_the_rating_prompt_and_its_answers_count()
    {
        Level.SetFirstTime(1);
        // Loading the menu counts as a start, so 3 becomes 4 and the prompt opens.
        Level.SetPlayTimes(3);
        var menu = MenuScene.Load(MenuScene.NewRuntime());
        Assert.Equal(4, Level.GetPlayTimes());
        Assert.Equal(PanelName.Panel_LikeGame, menu.CurrentPanel);
        var b = MenuScene.Buttons(menu);
        // Handlers take a bool and act only on false. The call with true must leave the rating at
        // 0; the next one stores 1 and closes the page.
        b.BtnDislikeGame(true);
        Assert.Equal(0, Level.GetGameRated());
        b.BtnDislikeGame(false);
        Assert.Equal(1, Level.GetGameRated());
        Assert.Equal(PanelName.Panel_Main, menu.CurrentPanel);
        MenuScene.Tap(b.BtnLikeGame);
        Assert.Equal(3, Level.GetGameRated());
        Assert.Equal(PanelName.Panel_Rate, menu.CurrentPanel);
        MenuScene.Tap(b.BtnRate);
        // The first-run gold was skipped by SetFirstTime(1) above, so the total is 10 and not 30.
        Assert.Equal(10, Level.GetGold());
    }

    [Fact]
    public void Restart_keeps_gold_sensitivity_and_hand_chosen_units_through_the_next_menu_start()
    {
        var menu = MenuScene.Load(MenuScene.NewRuntime());
        // Every value here differs from its default, so it shows below whether the restart kept it
        // or reset it.
        Level.SetGold(55);
        Level.SetSensitivity(1.3f);
        Level.SetMoney(99_000);
        Level.SetMeasurementSystem(1);
        Level.SetMetricsManual(1);
        Level.SetPurchasedVehicle(VehicleType.Sport, 4, 1);
        Level.SetVehiclePaint(VehicleType.Sport, 4, 2);
        Level.SetTutorial(2);
        Level.SetSavedOnce(1);

        var b = MenuScene.Buttons(menu);
        MenuScene.Tap(b.BtnRestartGame);
        Assert.Equal(PanelName.Panel_RestartGame, menu.CurrentPanel);
        MenuScene.Tap(b.BtnRestartGameOk);

        // Money, tutorial, saved drive and paint go back to their starting values, while gold,
        // sensitivity, the units flag and the bought Sport car stay.
        Assert.Equal(PanelName.Panel_Main, menu.CurrentPanel);
        Assert.Equal(55, Level.GetGold());
        Assert.Equal(1.3f, Level.GetSensitivity());
        Assert.Equal(10000, Level.GetMoney());
        Assert.Equal(0, Level.GetTutorial());
        Assert.False(Level.GetSavedOnce());
        Assert.Equal(1, Level.GetMetricsManual());
        Assert.Equal(0, Level.GetVehiclePaint(VehicleType.Sport, 4));
        Assert.Equal(1, Level.GetPurchasedVehicle(VehicleType.Sport, 4));
        Assert.Equal(1, Level.GetFirstTime());

        // The next menu start must not hand out the defaults again, which would turn 55 gold into
        // 20, nor replace units that were chosen by hand.
        Restart();
        MenuScene.Load(MenuScene.NewRuntime());
        Assert.Equal(55, Level.GetGold());
        Assert.Equal(1.3f, Level.GetSensitivity());
        Assert.Equal(1, Level.GetMeasurementSystem());
        Assert.Equal(1, Level.GetPurchasedVehicle(VehicleType.Compact, 0));
    }

    [Fact]
    public void Device_event_is_written_once_per_install()
    {
        var rt = MenuScene.NewRuntime();
        var menuObject = MenuScene.Load(rt);
        string file = Path.Combine(AnalyticsSink.Folder!, AnalyticsSink.FileName);
        var lines = File.ReadAllLines(file);
        // The sink writes one JSON object per line, so the number of lines is the number of
        // events.
        Assert.Single(lines);
        using var doc = JsonDocument.Parse(lines[0]);
        Assert.Equal("device_range", doc.RootElement.GetProperty("event").GetString());
        var p = doc.RootElement.GetProperty("params");
        // The values depend on the machine, so only the presence of the names is checked, and that
        // there is at least one processor.
        foreach (var name in new[] { "devicerange", "ram", "cpus", "cpufreq", "gpuram" }) Assert.True(p.TryGetProperty(name, out _), name);
        Assert.True(p.GetProperty("cpus").GetInt32() > 0);
        Assert.Equal(1, Level.GetAnalyticsSent());

        // The second load finds the stored AnalyticsSent flag and adds no line.
        MenuScene.Load(MenuScene.NewRuntime());
        Assert.Single(File.ReadAllLines(file));
    }

    [Fact]
    public void Career_without_a_saved_drive_opens_the_new_game_page_and_play_fades_into_the_loader()
    {
        var rt = MenuScene.NewRuntime();
        var menu = MenuScene.Load(rt);
        var b = MenuScene.Buttons(menu);
        MenuScene.Tap(b.BtnCareer);
        Assert.Equal(PanelName.Panel_NewGame, menu.CurrentPanel);
        // Gives the new page a second to open before a city is pressed.
        rt.StepSeconds(1.0);
        var hamburg = menu.cities!.cities.Single(c => c.id == 10);
        MenuScene.Tap(hamburg.OnPress);
        MenuScene.Tap(b.BtnPlay);
        // The map is stored as the city's id in text form, here 10 as "10".
        Assert.Equal("10", Level.GetMap());
        Assert.Equal(1, Level.loadGame);
        Assert.True(menu.IsLeaving);
        // Half a second in, the cover is about half opaque and the menu must still be loaded. At
        // 1.1 seconds the fade is over and the loader has taken its place.
        rt.StepSeconds(0.5);
        Assert.True(rt.Scenes.IsLoaded(Zentaro.Game.UI.Menu.MenuSceneBuilder.MainMenuScene)); // still fading
        Assert.True(menu.transition!.Color.A is > 0.3f and < 0.8f);
        rt.StepSeconds(0.6);
        Assert.False(rt.Scenes.IsLoaded(Zentaro.Game.UI.Menu.MenuSceneBuilder.MainMenuScene));
        Assert.True(rt.Scenes.IsLoaded(Zentaro.Game.Driving.GameScenes.LoadGameplay));
    }

    [Fact]
    public void Career_with_a_saved_drive_continues_at_once()
    {
        Level.SetSavedOnce(1);
        var rt = MenuScene.NewRuntime();
        var menu = MenuScene.Load(rt);
        MenuScene.Tap(MenuScene.Buttons(menu).BtnCareer);
        // With a saved drive the new game page is skipped: loadGame is set while the main page is
        // still the current one.
        Assert.Equal(PanelName.Panel_Main, menu.CurrentPanel);
        Assert.Equal(1, Level.loadGame);
        Assert.True(menu.careerEffect!.ActiveSelf);
    }

    [Fact]
    public void Unlock_switch_writes_the_keys_the_store_reads_and_switches_act_only_in_debug_builds()
    {
        Level.InitializeVehicleCounts();
        MainMenu.UnlockAllVehicles();
        // The second key shows the form the store reads, type name and index. A key made from a
        // running number, such as 83 for the last of 84, must not be written.
        Assert.Equal(84, Level.boughtVehicles.Count);
        Assert.Equal(1, Store.GetInt("vehiclepurchased_Suv_23"));
        Assert.False(Store.HasKey("vehiclepurchased83"));

        // Clears the unlocked vehicles, so that what is found below comes from loading the menu.
        Level.DeleteAll();
        Level.SetFirstTime(1); // the first-run defaults would set the money again
        // The instance is static and shared with other tests, so it is put back in the finally
        // block even when an assert fails.
        var saved = GameplayData.Instance;
        try
        {
            GameplayData.Instance = new GameplayData { testMode = true, testCoin = true, unlockAllVehicle = true };
            MenuScene.Load(MenuScene.NewRuntime());
            // Comparing with SwitchesAllowed keeps the test valid in both kinds of build: where
            // switches are allowed the money must be 1,000,000, elsewhere it must not.
            Assert.Equal(GameplayData.SwitchesAllowed, Level.GetMoney() == 1_000_000);
            Assert.Equal(GameplayData.SwitchesAllowed, Level.GetPurchasedVehicle(VehicleType.Hyper, 8) == 1);
        }
        finally { GameplayData.Instance = saved; }
    }

    [Fact]
    public void Buttons_of_missing_services_show_the_message_and_never_throw()
    {
        var menu = MenuScene.Load(MenuScene.NewRuntime());
        // No service is filled in here, so each handler has to fall back to the message box.
        menu.services = new MenuServices();
        var b = MenuScene.Buttons(menu);
        Action<bool>[] handlers = [b.BtnAchievements, b.BtnLeaderboards, b.BtnSaveGameCloud, b.BtnLoadGameCloud, b.BtnLoginGameCloud,
            b.BtnShareFB, b.BtnShareInstaStory, b.BtnGooglePlayLogin, b.PauseBtnSignInOutGooglePlay, b.BtnAboutSite, b.BtnMPJoinRandom,
            b.BtnRefreshRooms, b.BtnCreateRoom, b.BtnPrivacyPolicy];
        foreach (var h in handlers)
        {
            // Closed before each tap, so an open box can only come from the handler under test.
            menu.messageBox!.Close();
            MenuScene.Tap(h);
            Assert.True(menu.messageBox.IsShown);
        }
        int calls = 0;
        // With the service present the handler calls it instead of showing the message, and only
        // on false: true leaves the count at 0, false makes it 1.
        menu.services.ShowAchievements = () => calls++;
        menu.messageBox!.Close();
        b.BtnAchievements(true);
        Assert.Equal(0, calls);
        b.BtnAchievements(false);
        Assert.Equal(1, calls);
        Assert.False(menu.messageBox.IsShown);
    }

    [Fact]
    public void Language_buttons_switch_every_label_at_once()
    {
        var rt = MenuScene.NewRuntime();
        var menu = MenuScene.Load(rt);
        // The caption is the button's first child. The same label object is read after each
        // switch, so its text must change without a reload of the menu.
        var career = rt.Find("btn_career")!.Transform.GetChild(0).GameObject.GetComponent<Engine.UI.Label>()!;
        MenuScene.Tap(MenuScene.Buttons(menu).BtnLangFrench);
        Assert.Equal("French", Level.GetLanguage());
        Assert.Equal("CARRIÈRE", career.Text);
        Assert.True(menu.options!.btn_lang_fre!.IsOn);
        Assert.False(menu.options.btn_lang_eng!.IsOn);
        MenuScene.Tap(MenuScene.Buttons(menu).BtnLangBra);
        Assert.Equal("CARREIRA", career.Text);
    }

    /// <summary>
    /// One step with the key down and one with it up, so that pressing the same key twice in a row
    /// counts as two presses.
    /// </summary>
    private static void Press(Engine.Core.Runtime rt, Key key)
    {
        rt.Input.InjectKey(key, true);
        rt.Step(1);
        rt.Input.InjectKey(key, false);
        rt.Step(1);
    }

    [Fact]
    public void The_keyboard_moves_the_focus_and_enter_presses()
    {
        var rt = MenuScene.NewRuntime();
        var menu = MenuScene.Load(rt);
        var events = Engine.UI.EventSystem.For(rt);
        Press(rt, Key.Down); // nothing in focus yet: the page's first widget takes it
        Assert.Equal("btn_career", events.Hovered!.Name);
        Press(rt, Key.Down);
        Assert.Equal("btn_multiplayer", events.Hovered!.Name);
        // Right leads from the left column to btn_leaderboards; Up and then Left return to the
        // first button. Hovered holds the focused widget for keys as it does for the pointer.
        Press(rt, Key.Right);
        Assert.Equal("btn_leaderboards", events.Hovered!.Name);
        Press(rt, Key.Up);
        Press(rt, Key.Left);
        Assert.Equal("btn_career", events.Hovered!.Name);
        Press(rt, Key.Enter);
        Assert.Equal(PanelName.Panel_NewGame, menu.CurrentPanel);
    }

    [Fact]
    public void The_gamepad_moves_the_focus_presses_and_goes_back()
    {
        var rt = MenuScene.NewRuntime();
        var menu = MenuScene.Load(rt);
        var events = Engine.UI.EventSystem.For(rt);
        void Pad(GamepadButton button)
        {
            rt.Input.InjectGamepadButton(button, true);
            rt.Step(1);
            rt.Input.InjectGamepadButton(button, false);
            rt.Step(1);
        }
        // The first press only puts the focus on btn_career, the second moves to btn_multiplayer
        // and the third to btn_settings.
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadDown);
        Assert.Equal("btn_settings", events.Hovered!.Name);
        // South presses the focused widget, like Enter, and East goes back, like Escape.
        Pad(GamepadButton.South);
        Assert.Equal(PanelName.Panel_Settings, menu.CurrentPanel);
        Pad(GamepadButton.East);
        Assert.Equal(PanelName.Panel_Main, menu.CurrentPanel);
    }
}
