/*
 * Runs the pause menu inside the loaded gameplay scene and checks what its buttons and keys do to
 * Level values, pages, cameras and the player's car. A drive test calls Start to load the scene,
 * usually Pause to open the menu, then calls the button handlers and steps frames, because closing
 * the pause, swapping cars and moving cameras take effect over frames. Level and
 * MainGameplay.paused are static, so the class belongs to the Level collection and sets the money,
 * gold and vehicles it depends on. The tests of clock texts, list stepping, plate text and the map
 * camera do without a drive.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI;
using Zentaro.Game.UI.Menu;
using Zentaro.Game.UI.Hud;
using Zentaro.Game.Vehicles;
using VehicleType = Zentaro.Game.Driving.MainGameplay.VehicleType;
using UpgradeType = Zentaro.Game.UI.PauseMenu.UpgradeType;

namespace Zentaro.Game.Tests.UI;

/// <summary>The pause menu on the real drive: its pages and back table, garage, rescue and flip, tuning, the map camera.</summary>
[Collection(LevelCollection.Name)]
public sealed class PauseMenuTests : LevelFixture
{
    /// <summary>
    /// Clock is kept beside the runtime so that a test can compare a stored time with the simulated
    /// one.
    /// </summary>
    private sealed record Drive(Runtime Runtime, ManualClock Clock, MainGameplay Main, PauseMenu Menu, Pause_Buttons Buttons);

    /// <summary>
    /// Boots the game with a fixed random seed, so runs repeat, and loads the scene by name. Main
    /// and its pause menu are looked up only after the frames have run; with too few frames the
    /// lookup would meet null and throw.
    /// </summary>
    private static Drive Start(int frames = 90)
    {
        var clock = new ManualClock();
        var rt = new Runtime(clock, new SeededRandom(3));
        GameBoot.Install(rt);
        Level.loadGame = 1;
        rt.Scenes.LoadScene("LoadGameplay");
        rt.Step(frames);
        var main = rt.Find("Main")!.GetComponent<MainGameplay>()!;
        var menu = main.pause_menu!;
        // The test owns this services object and can hang its own callbacks on it, as the daily
        // reward test does to catch the request for a video.
        menu.services = new MenuServices();
        return new Drive(rt, clock, main, menu, menu.GameObject.GetComponent<Pause_Buttons>()!);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so two calls in a row count as two
    /// separate presses and not as one held key.
    /// </summary>
    private static void Press(Drive d, Key key)
    {
        d.Runtime.Input.InjectKey(key, true);
        d.Runtime.Step(1);
        d.Runtime.Input.InjectKey(key, false);
        d.Runtime.Step(1);
    }

    /// <summary>
    /// PauseFromHud works as a toggle: called on a paused drive it closes the menu, which the "hud"
    /// way out uses. This helper is therefore for a running drive, and its check fails on a paused
    /// one.
    /// </summary>
    private static void Pause(Drive d)
    {
        d.Main.PauseFromHud();
        d.Runtime.Step(2);
        Assert.True(MainGameplay.paused);
    }

    // ---- pages ----

    [Theory]
    [InlineData(11, 0, 2, true)]
    [InlineData(10, 0, 2, true)]
    [InlineData(12, 0, 2, true)]
    [InlineData(2, 0, 0, true)]
    [InlineData(1, 0, 0, true)]
    [InlineData(5, 0, 0, true)]
    [InlineData(16, 0, 0, true)]
    [InlineData(13, 2, 2, true)]
    [InlineData(6, 18, 18, true)]
    [InlineData(0, 0, 0, false)]
    public void Back_follows_the_table(int panel, int before, int expected, bool stillPaused)
    {
        var d = Start();
        Pause(d);
        // The earlier page matters in the row 6, 18, 18: Back from page 6 returns to page 18, the
        // one it was opened over. Pages 10, 11 and 12 go to 2 even though 0 came before them. From
        // page 0 Back ends the pause, so no page is checked there.
        d.Menu.SetPanel(before);
        d.Menu.SetPanel(panel);
        d.Menu.Back();
        d.Runtime.Step(2);
        Assert.Equal(stillPaused, MainGameplay.paused);
        if (stillPaused) Assert.Equal(expected, d.Menu.currentPanel);
        if (stillPaused) Assert.True(d.Menu.PanelOf(expected)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Escape_opens_the_menu_steps_back_through_its_pages_and_closes_it_one_press_at_a_time()
    {
        var d = Start();
        var car = d.Main.PlayerCar!;
        // The position is taken before the pause and compared at the end, to show that opening and
        // closing the menu did not move or replace the car elsewhere.
        var where = car.Transform.Position;
        Press(d, Key.Escape);
        Assert.True(MainGameplay.paused);
        Assert.Equal(0, d.Menu.currentPanel);
        Assert.True(d.Menu.panel_mainpause!.GameObject.ActiveSelf);
        // A second of further frames shows that the single press is not read again as a request to
        // close.
        d.Runtime.Step(60);
        Assert.True(d.Main.Panel_Pause!.main_obj!.ActiveSelf);

        // The button handlers are called with false throughout these tests; that is the call on
        // which they act.
        d.Buttons.PauseBtnVehicles(false);
        d.Buttons.PauseBtnUpgradePaint(false);
        Assert.Equal(11, d.Menu.currentPanel);
        // These frames let the page change finish before the next key, so Escape meets a settled
        // page. The presses then lead from 11 to 2, from 2 to 0, and from 0 out of the pause.
        d.Runtime.Step(30);
        Press(d, Key.Escape);
        Assert.Equal(2, d.Menu.currentPanel);
        // The garage page, hidden by shrinking when the paint page opened, is whole again.
        d.Runtime.Step(30);
        Assert.Equal(1f, d.Menu.panel_changeVehicle!.Transform.LocalScale.X, 3);
        Assert.Equal(0f, d.Menu.panel_upgrade_paint!.Transform.LocalScale.X, 3);
        Press(d, Key.Escape);
        Assert.Equal(0, d.Menu.currentPanel);
        Assert.True(MainGameplay.paused);
        Press(d, Key.Escape);
        Assert.False(MainGameplay.paused);
        // One press closed it and nothing opened it again.
        d.Runtime.Step(30);
        Assert.False(MainGameplay.paused);
        // Closing must also put the time scale back to 1, or the drive would stand still with no
        // menu on it.
        Assert.Equal(1f, d.Runtime.Time.TimeScale);
        Assert.True(Vector3.Distance(where, d.Main.PlayerCar!.Transform.Position) < 1f);
    }

    [Fact]
    public void Resume_button_ends_the_pause_and_the_drive_goes_on()
    {
        var d = Start();
        Pause(d);
        // Resume is pressed from the map and not from the first page, so closing has to undo the
        // map itself: its page goes and the main camera renders again.
        d.Buttons.PauseBtnMap(false);
        Assert.True(d.Menu.minimap_camera!.GameObject.ActiveSelf);
        d.Buttons.PauseBtnResume(false);
        d.Runtime.Step(2);
        Assert.False(MainGameplay.paused);
        Assert.True(d.Main.main_camera!.Enabled);
        Assert.False(d.Menu.panel_map!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("back")]
    [InlineData("resume")]
    [InlineData("escape")]
    [InlineData("hud")]
    [InlineData("flip")]
    [InlineData("rescue")]
    public void Every_way_out_of_the_pause_runs_the_closing_hand_off(string way)
    {
        var d = Start();
        // The rescue case needs a service point, and 10000 covers both the rescue at 3000 and the
        // flip at 1000. The other ways out ignore this preparation.
        var point = d.Runtime.CreateObject("service");
        point.Tag = PauseMenu.ServicePointTag;
        point.Transform.Position = d.Main.PlayerCar!.Transform.Position + new Vector3(30f, 0f, 0f);
        Level.SetMoney(10000);
        // Assert.Single also requires that the list holds exactly one object; a second HUD piece
        // added to it would need this test changed.
        var minimap = Assert.Single(d.Menu.hud_hidden_while_paused);
        Pause(d);
        Assert.False(minimap.ActiveSelf);
        switch (way)
        {
            case "back": d.Buttons.PauseBtnBack(false); break;
            case "resume": d.Buttons.PauseBtnResume(false); break;
            case "escape": Press(d, Key.Escape); break;
            // The second call of PauseFromHud closes what Pause opened with the first.
            case "hud": d.Main.PauseFromHud(); break;
            case "flip": d.Buttons.PauseBtnFlipCurrentVehicleMoney(false); break;
            case "rescue": d.Buttons.PauseBtnRescueCurrVeh(false); break;
        }
        d.Runtime.Step(2);
        Assert.False(MainGameplay.paused);
        // The closing hand-off ran: the HUD pieces the pause covered are back.
        Assert.True(minimap.ActiveSelf);
    }

    // ---- statistics and clocks ----

    [Theory]
    [InlineData(0, 0, "12:00 AM", "0:00")]
    [InlineData(12, 0, "12:00 PM", "12:00")]
    [InlineData(13, 5, "1:05 PM", "13:05")]
    [InlineData(9, 5, "9:05 AM", "9:05")]
    [InlineData(23, 59, "11:59 PM", "23:59")]
    public void Clock_texts(int hour, int minute, string amPm, string h24)
    {
        // Hour 0 becomes 12 AM on the twelve-hour clock but stays 0 on the other, and hour 12 is
        // PM. Minutes are padded to two digits and hours are not, so 9 and 5 give 9:05.
        Assert.Equal(amPm, PauseMenu.AmPmClock(hour, minute));
        Assert.Equal(h24, PauseMenu.Clock24(hour, minute));
    }

    [Fact]
    public void The_clocks_read_the_drives_time_of_day_and_noon_without_one()
    {
        var d = Start();
        Pause(d);
        Assert.Equal(d.Main.dayClock!.Clock24(), d.Menu.Clock24());
        Assert.True(d.Menu.val_time!.GameObject.ActiveSelf);
        // Without a source of time the text methods fall back to noon, but the label is hidden so
        // that the invented time is not shown.
        d.Menu.timeOfDay = null;
        d.Menu.UpdateStats();
        Assert.Equal("12:00 PM", d.Menu.AmPmClock());
        Assert.Equal("12:00", d.Menu.Clock24());
        Assert.False(d.Menu.val_time.GameObject.ActiveSelf);
        d.Menu.timeOfDay = () => (13, 5);
        d.Menu.UpdateStats();
        Assert.True(d.Menu.val_time.GameObject.ActiveSelf);
        Assert.Equal("13:05", d.Menu.val_time.Text);
        // The label held 24-hour text until now. The language decides which form UpdateStats
        // writes, and English selects AM and PM.
        Localization.SetLanguage("English");
        d.Menu.UpdateStats();
        Assert.Equal("1:05 PM", d.Menu.val_time.Text);
    }

    /// <summary>
    /// The wait is 21600 s, and what is left of it is cut down to whole minutes. 21540 s leave 60 s
    /// and show 0h 1min, while 21599 s leave 1 s and show 0h 0min. At exactly 21600 s the countdown
    /// still stands; the offer appears one second later.
    /// </summary>
    [Theory]
    [InlineData(21600, "0h 0min")]
    [InlineData(21601, "WATCH NOW")]
    [InlineData(21599, "0h 0min")]
    [InlineData(21540, "0h 1min")]
    [InlineData(0, "6h 0min")]
    [InlineData(3600, "5h 0min")]
    public void Daily_reward_countdown_at_the_edges_of_six_hours(long sinceReward, string expected)
    {
        const long now = 1_700_000_000;
        Assert.Equal(expected, PauseMenu.DailyRewardText(now, now - sinceReward));
    }

    [Fact]
    public void The_daily_reward_is_stored_only_when_the_video_was_watched_and_one_press_counts_in_200_seconds()
    {
        var d = Start();
        Pause(d);
        Level.SetDailyRewardTime(5);
        Level.SetMoney(100);
        Action? finish = null;
        // The hook keeps the completion callback instead of calling it, so the test decides when
        // the video counts as watched.
        d.Menu.services.ShowRewardedDailyVideo = success => finish = success;
        // A value far in the past opens the 200-second guard, which would otherwise depend on how
        // long the drive has been running.
        d.Buttons.last_update_reward = -1000f;
        d.Buttons.PauseBtnWatchDailyReward(false);
        Assert.NotNull(finish);
        // The video was not finished: nothing is stored.
        Assert.Equal(5, Level.GetDailyRewardTime());
        Assert.Equal(100, Level.GetMoney());
        finish!();
        // The reward time comes from the simulated clock, and the reward adds 3000 to the 100
        // already held.
        Assert.Equal((int)d.Clock.UnixSeconds, Level.GetDailyRewardTime());
        Assert.Equal(3100, Level.GetMoney());

        // A second press within 200 s of game time asks for nothing.
        finish = null;
        // 150 s is inside the limit of 200 s. As finish was cleared first, a null afterwards means
        // that the service was not asked at all.
        d.Buttons.last_update_reward = (float)d.Runtime.Time.Time - 150f;
        d.Buttons.PauseBtnWatchDailyReward(false);
        Assert.Null(finish);
    }

    // ---- rescue and flip ----

    [Theory]
    [InlineData(2999, false)]
    [InlineData(3000, true)]
    public void Rescue_with_money_below_and_at_its_price(int money, bool rescued)
    {
        var d = Start();
        var point = d.Runtime.CreateObject("service");
        point.Tag = PauseMenu.ServicePointTag;
        var car = d.Main.PlayerCar!;
        // The point lies well away from the car, so ending up within 1 unit of it proves a move.
        point.Transform.Position = car.Transform.Position + new Vector3(40f, 0f, 10f);
        Level.SetMoney(money);
        Pause(d);
        d.Buttons.PauseBtnRescue(false);
        d.Buttons.PauseBtnRescueCurrVeh(false);
        d.Runtime.Step(2);
        if (!rescued)
        {
            // One below the price nothing is taken, the game stays paused and page 6 explains the
            // refusal.
            Assert.Equal(money, Level.GetMoney());
            Assert.True(MainGameplay.paused);
            Assert.Equal(6, d.Menu.currentPanel);
            Assert.True(d.Menu.panel_not_enough_money!.GameObject.ActiveSelf);
            return;
        }
        Assert.Equal(0, Level.GetMoney());
        Assert.False(MainGameplay.paused);
        // The car is read from Main again, since the rescue may have put another instance in
        // place.
        var p = d.Main.PlayerCar!.Transform.Position;
        // Only X and Z are compared, because the height depends on how the car is set down on the
        // ground. The rescue also fills the tank.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(point.Transform.Position.X, point.Transform.Position.Z)) < 1f);
        Assert.Equal(1f, d.Main.PlayerCar.fuel_percent);
    }

    [Fact]
    public void Rescue_on_a_map_without_a_service_point_charges_nothing_and_keeps_the_page_open()
    {
        var d = Start();
        // Changing the tags hides the scene's own points from the lookup by tag without removing
        // the objects.
        foreach (var go in d.Runtime.FindGameObjectsWithTag(PauseMenu.ServicePointTag)) go.Tag = "Untagged";
        // 5000 is more than the price of 3000, so only the missing point can stop the rescue. That
        // is why page 7 stays open and the money page does not appear.
        Level.SetMoney(5000);
        Pause(d);
        d.Buttons.PauseBtnRescue(false);
        d.Buttons.PauseBtnRescueCurrVeh(false);
        d.Runtime.Step(2);
        Assert.Equal(5000, Level.GetMoney());
        Assert.True(MainGameplay.paused);
        Assert.Equal(7, d.Menu.currentPanel);
        Assert.True(d.Menu.panel_rescue!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void Flip_with_money_below_and_at_its_price(int money, bool flipped)
    {
        var d = Start();
        var car = d.Main.PlayerCar!;
        // A roll of 170 degrees leaves the car almost on its roof: the upward part of its up
        // vector is about -0.985.
        car.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 30f, 170f);
        Level.SetMoney(money);
        Pause(d);
        d.Buttons.PauseBtnFlip(false);
        d.Buttons.PauseBtnFlipCurrentVehicleMoney(false);
        d.Runtime.Step(1);
        if (!flipped)
        {
            Assert.Equal(money, Level.GetMoney());
            Assert.Equal(6, d.Menu.currentPanel);
            Assert.True(MainGameplay.paused);
            return;
        }
        Assert.Equal(0, Level.GetMoney());
        Assert.False(MainGameplay.paused);
        // A value above 0.95 means the car's up axis is within about 18 degrees of vertical, which
        // leaves room for a slope or for the springs settling.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, d.Main.PlayerCar!.Transform.Rotation), Vector3.UnitY) > 0.95f);
    }

    // ---- garage ----

    private static void ShowInGarage(Drive d, VehicleType type, int id)
    {
        // Expects a paused drive. The type is stepped until it matches and only then the car
        // within it. The limit of 20 steps ends the search when a car cannot be reached, and the
        // checks below then fail. They also confirm that the menu's selection and the car on
        // display agree.
        d.Buttons.PauseBtnVehicles(false);
        for (int i = 0; i < 20 && (d.Menu.currType != type || d.Menu.currVehicle != id); i++)
        {
            if (d.Menu.currType != type) d.Buttons.PauseBtnNextVehTypeInGarage(false);
            else d.Buttons.PauseBtnNextVehInGarage(false);
        }
        Assert.Equal(type, d.Menu.currType);
        Assert.Equal(id, d.Menu.currVehicle);
        Assert.Equal(type, d.Main.showroom_vehicle!.type);
        Assert.Equal(id, d.Main.showroom_vehicle.id);
    }

    [Fact]
    public void An_owned_car_selected_in_the_garage_is_driven_once_the_pause_closes()
    {
        var d = Start();
        // Ownership is stored before the garage opens, because the select button is offered for a
        // car the player owns.
        Level.SetPurchasedVehicle(VehicleType.Medium, 1, 1);
        Pause(d);
        ShowInGarage(d, VehicleType.Medium, 1);
        Assert.True(d.Menu.btn_select!.ActiveSelf);
        d.Buttons.PauseBtnSelectVeh(false);
        Assert.Equal(0, d.Menu.currentPanel);
        // These frames give the waiting notice time to go. The choice is already in Level while
        // the game is paused; the driven car is checked only after the resume.
        d.Runtime.Step(20);
        Assert.False(d.Menu.container_please_wait!.ActiveSelf);
        Assert.Equal(VehicleType.Medium, Level.GetVehicleType());
        Assert.Equal(1, Level.GetVehicle());
        d.Buttons.PauseBtnResume(false);
        d.Runtime.Step(30);
        var car = d.Main.PlayerCar!;
        Assert.Equal(VehicleType.Medium, car.type);
        Assert.Equal(1, car.id);
        // Holding the throttle for 120 frames shows that the new car answers to input and is not
        // just placed in the scene.
        d.Runtime.Input.InjectKey(Key.W, true);
        d.Runtime.Step(120);
        d.Runtime.Input.InjectKey(Key.W, false);
        Assert.True(d.Main.PlayerCar!.Speed > 3f, $"speed {d.Main.PlayerCar.Speed}");
    }

    [Fact]
    public void Selling_a_car_of_price_20000_with_60000_km_pays_10000_and_the_garage_shows_the_first_compact()
    {
        var d = Start();
        Level.SetPurchasedVehicle(VehicleType.Sport, 2, 1);
        Level.SetTotalDistanceForVehicle(VehicleType.Sport, 2, 60000f);
        Level.SetMoney(500);
        Pause(d);
        ShowInGarage(d, VehicleType.Sport, 2);
        // The price is set on the displayed instance, so it has to come after ShowInGarage, which
        // may replace that object. With 60000 km driven, 20000 becomes 10000, and the sale brings
        // the 500 held to 10500.
        d.Main.showroom_vehicle!.price = 20000;
        d.Buttons.PauseBtnOpenSellPanel(false);
        Assert.Equal("10000", d.Menu.container_sell_vehicle_price!.Text);
        d.Buttons.PauseBtnSellVehicle(false);
        Assert.Equal(10500, Level.GetMoney());
        Assert.Equal(0, Level.GetPurchasedVehicle(VehicleType.Sport, 2));
        // The sold car can no longer be shown as owned, so the garage falls back to the first
        // compact and menu and showroom must both change. That car has no sell button here.
        Assert.Equal(VehicleType.Compact, d.Menu.currType);
        Assert.Equal(0, d.Menu.currVehicle);
        Assert.Equal(VehicleType.Compact, d.Main.showroom_vehicle!.type);
        Assert.Equal(0, d.Main.showroom_vehicle.id);
        Assert.False(d.Menu.btn_sell!.ActiveSelf);
    }

    [Fact]
    public void The_car_being_driven_cannot_be_sold()
    {
        var d = Start();
        Level.SetPurchasedVehicle(VehicleType.Medium, 1, 1);
        Level.SetVehicleType(VehicleType.Medium);
        Level.SetVehicle(1);
        // ChangeVehicle makes the driven car match the values just stored in Level, so the garage
        // opens on the very car in use.
        d.Main.ChangeVehicle();
        d.Runtime.Step(5);
        Level.SetMoney(500);
        Pause(d);
        d.Buttons.PauseBtnVehicles(false);
        Assert.Equal(VehicleType.Medium, d.Main.showroom_vehicle!.type);
        Assert.False(d.Menu.btn_sell!.ActiveSelf);
        // The handlers are called although their button is hidden, so the refusal has to be in the
        // handlers and cannot rest on the button's visibility.
        d.Buttons.PauseBtnOpenSellPanel(false);
        d.Buttons.PauseBtnSellVehicle(false);
        Assert.Equal(500, Level.GetMoney());
        Assert.Equal(1, Level.GetPurchasedVehicle(VehicleType.Medium, 1));
        Assert.Equal(VehicleType.Medium, d.Main.PlayerCar!.type);
    }

    // ---- tuning ----

    private static int WheelsOfShownCar(Drive d) => d.Main.showroom_vehicle!.wheels_f[0]!.Name.Contains("wheel3") ? 3 : -2;

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_wheels_3_at_the_price_and_one_below(int spare, bool bought)
    {
        var d = Start();
        // The price is read from the builder, so the test follows a change of it. A spare of 0
        // pays exactly and -1 is one short.
        int price = PauseMenuBuilder.WheelPrice(3);
        Level.SetMoney(price + spare);
        Pause(d);
        d.Buttons.PauseBtnVehicles(false);
        d.Buttons.PauseBtnUpgradeVisual(false);
        var driven = d.Main.PlayerCar!;
        int wheelsBefore = Level.GetVehicleWheels(driven.type, driven.id);
        var buy = d.Menu.btns_purchase_wheels[3]!.GetComponent<TuningPartPurchase>()!;
        // The two calls together make one click on the purchase button.
        buy.OnClick(true);
        buy.OnClick(false);
        var car = d.Main.PlayerCar!;
        if (!bought)
        {
            Assert.Equal(price - 1, Level.GetMoney());
            Assert.Equal(wheelsBefore, Level.GetVehicleWheels(car.type, car.id));
            Assert.False(Level.GetVehicleBoughtWheels(car.type, car.id, 3));
            Assert.Equal(6, d.Menu.currentPanel);
            Assert.True(d.Menu.panel_not_enough_money!.GameObject.ActiveSelf);
            return;
        }
        Assert.Equal(0, Level.GetMoney());
        Assert.Equal(3, Level.GetVehicleWheels(car.type, car.id));
        Assert.True(Level.GetVehicleBoughtWheels(car.type, car.id, 3));
        // The helper looks for "wheel3" in the name of the first front wheel and returns -2
        // otherwise, a number that cannot equal the expected 3. The car on display and the driven
        // one are separate objects, so both are checked.
        Assert.Equal(3, WheelsOfShownCar(d));
        Assert.Contains("wheel3", car.wheels_f[0]!.Name);
        Assert.True(d.Menu.btns_remove_wheels[3]!.ActiveSelf);
        Assert.False(d.Menu.btns_purchase_wheels[3]!.ActiveSelf);
    }

    [Fact]
    public void A_paint_colour_bought_shows_on_the_car_and_is_stored()
    {
        var d = Start();
        Level.SetMoney(PauseMenuBuilder.PaintPrice);
        Pause(d);
        d.Buttons.PauseBtnVehicles(false);
        d.Buttons.PauseBtnUpgradePaint(false);
        var orange = VehiclePaints.HexToColor("FF8000");
        // The pairs FF, 80 and 00 are 255, 128 and 0, and a six-digit text gets full alpha.
        Assert.Equal((255, 128, 0, 255), ((int)MathF.Round(orange.R * 255), (int)MathF.Round(orange.G * 255), (int)MathF.Round(orange.B * 255), (int)MathF.Round(orange.A * 255)));
        // Setting the sliders has to update the result colour at once, since no frame runs before
        // it is compared. The purchase then takes the colour from there and not from its
        // arguments.
        d.Menu.slider_color_r!.Value = orange.R;
        d.Menu.slider_color_g!.Value = orange.G;
        d.Menu.slider_color_b!.Value = orange.B;
        Assert.Equal(orange, d.Menu.color_result!.Color);
        d.Menu.PurchaseTuning(UpgradeType.Paint, 0, PauseMenuBuilder.PaintPrice, false);
        var car = d.Main.PlayerCar!;
        Assert.Equal(0, Level.GetMoney());
        // Paint and wrap share this stored number: buying a plain colour leaves 0 in it, while the
        // wrap test below finds 2 there.
        Assert.Equal(0, Level.GetVehiclePaint(car.type, car.id));
        var stored = Level.GetVehicleColor(car.type, car.id);
        Assert.Equal(orange.R, stored.R, 3);
        Assert.Equal(orange.G, stored.G, 3);
        // Reading the material shows that the driven car was recoloured too, not only the saved
        // value.
        var body = car.mainrender_mat!;
        Assert.Equal(orange.G, body.Color.G, 3);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(14, false)]
    public void A_gold_priced_wrap_at_the_price_leaves_0_gold_and_one_below_stores_nothing(int gold, bool bought)
    {
        var d = Start();
        Level.SetGold(gold);
        Pause(d);
        d.Buttons.PauseBtnVehicles(false);
        // The last argument chooses the currency: true takes the 15 from gold, false would take it
        // from money.
        d.Menu.PurchaseTuning(UpgradeType.Wrap, 2, 15, true);
        var car = d.Main.PlayerCar!;
        Assert.Equal(bought ? 0 : gold, Level.GetGold());
        Assert.Equal(bought ? 2 : 0, Level.GetVehiclePaint(car.type, car.id));
    }

    [Fact]
    public void Buying_ECU_level_2_marks_level_2_only_and_raises_the_power()
    {
        var d = Start();
        Level.SetMoney(100000);
        Pause(d);
        d.Buttons.PauseBtnVehicles(false);
        d.Buttons.PauseBtnUpgradePower(false);
        var car = d.Main.PlayerCar!;
        float before = car.kit!.drivetrain.MaxPower;
        // Viewing a level only previews it, which brings up the label for the future power;
        // nothing is bought until the next call.
        d.Menu.ViewTuning(UpgradeType.ECU, 2);
        Assert.True(d.Menu.carHpLabelFutureUpgradeText!.GameObject.ActiveSelf);
        d.Menu.PurchaseTuning(UpgradeType.ECU, 2, PauseMenuBuilder.EcuPrices[2], false);
        Assert.Equal(2, Level.GetVehicleECU(car.type, car.id));
        // Levels are not cumulative. Owning level 2 leaves the lower ones for sale, so exactly one
        // installed mark is shown.
        for (int i = 0; i < d.Menu.btns_installed_ECU.Count; i++)
        {
            Assert.Equal(i == 2, d.Menu.btns_installed_ECU[i]!.ActiveSelf);
            Assert.Equal(i != 2, d.Menu.btns_purchase_ECU[i]!.ActiveSelf);
        }
        // The power is read through the car taken before the purchase, so the upgrade must reach
        // the existing drivetrain.
        Assert.True(car.kit.drivetrain.MaxPower > before);
    }

    /// <summary>
    /// With a list of two, stepping right from 1 wraps to 0 and stepping left from 0 wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 1)]
    public void Part_lists_wrap_at_both_ends(int index, bool right, int expected) =>
        Assert.Equal(expected, PauseMenu.StepList(index, right, 2));

    // ---- plate text ----

    [Theory]
    [InlineData("ABCDEFGHIJK", 10, "ABCDEFGHIJ")]
    [InlineData("ABCDEFGHIJ", 10, "ABCDEFGHIJ")]
    [InlineData("123456789\U0001F600", 10, "123456789")]
    [InlineData("12345678\U0001F600X", 10, "12345678\U0001F600")]
    [InlineData("AB\nC\u0007D\t", 10, "ABCD")]
    [InlineData("", 10, "")]
    public void Plate_text_is_cut_whole_characters_and_without_control_characters(string text, int limit, string expected) =>
        Assert.Equal(expected, NamePlatePart.PlateText(text, limit));

    /// <summary>
    /// The high half is followed by A and the low half comes after it, so neither forms a pair and
    /// both are dropped. In the rows above, a whole pair counts as two: nine digits and a pair
    /// would need 11 places, so the pair goes as one.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_is_dropped_from_the_plate() =>
        Assert.Equal("AB", NamePlatePart.PlateText(new string(['\uD800', 'A', '\uDC00', 'B']), 10));

    // ---- map camera ----

    [Theory]
    [InlineData(4000f, 0.702f)]
    [InlineData(6001f, 0.85f)]
    [InlineData(6000f, 0.502f)]
    [InlineData(2799f, 0.7f)]
    [InlineData(2800f, 0.822f)]
    public void Map_pan_speed_follows_the_zoom(float size, float speed) => Assert.Equal(speed, CamPinchZoom.PanSpeed(size), 3);

    [Fact]
    public void The_map_camera_stays_in_its_size_and_rectangle_at_its_height()
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(1));
        var go = rt.CreateObject("map");
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3000f;
        var zoom = go.AddComponent<CamPinchZoom>();
        zoom.cam = cam;
        // Amounts far beyond the range show that the size stops exactly at its limits, however
        // large one change is.
        zoom.Zoom(-100000f);
        Assert.Equal(CamPinchZoom.MinSize, cam.OrthographicSize);
        zoom.Zoom(100000f);
        Assert.Equal(CamPinchZoom.MaxSize, cam.OrthographicSize);
        // Step is called by hand, so no runtime frame is needed. A drag in the negative direction
        // moves the camera towards the maximum, and many rounds are run because one may not reach
        // the edge.
        for (int i = 0; i < 200; i++)
        {
            zoom.Drag(new Vector2(-5000f, -5000f));
            zoom.Step();
        }
        Assert.Equal(new Vector3(CamPinchZoom.MaxX, CamPinchZoom.Height, CamPinchZoom.MaxZ), go.Transform.Position);
        // The way back crosses the whole rectangle, hence twice as many rounds.
        for (int i = 0; i < 400; i++)
        {
            zoom.Drag(new Vector2(5000f, 5000f));
            zoom.Step();
        }
        Assert.Equal(new Vector3(CamPinchZoom.MinX, CamPinchZoom.Height, CamPinchZoom.MinZ), go.Transform.Position);
    }

    [Fact]
    public void The_garage_orbit_stays_within_its_pitch_and_eases_while_the_game_is_paused()
    {
        var d = Start();
        Pause(d);
        var orbit = d.Menu.garage_touch!;
        // The turn goes far past the pitch limits; after a single frame the angle must already be
        // back within them.
        orbit.Turn(0f, -10000f);
        d.Runtime.Step(1);
        Assert.InRange(orbit.YRotation, orbit.yMinLimit, orbit.yMaxLimit);
        var cam = d.Main.GarageCam!.Transform;
        var start = cam.Position;
        orbit.Turn(400f, 0f);
        // The time scale is 0 here, so the camera can move only if its easing does not depend on
        // game time.
        d.Runtime.Step(30);
        Assert.True(Vector3.Distance(start, cam.Position) > 0.5f);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Leaving_the_free_look_brings_the_garage_camera_back_to_its_rest_pose()
    {
        var d = Start();
        Pause(d);
        d.Buttons.PauseBtnVehicles(false);
        d.Buttons.PauseBtnViewVehicle(false);
        Assert.Equal(13, d.Menu.currentPanel);
        var cam = d.Main.GarageCam!.Transform;
        d.Menu.garage_touch!.Turn(900f, 0f);
        d.Runtime.Step(60);
        var rest = d.Menu.init_pos_cam!.Position;
        // This shows that the free look really moved the camera, as the check of its return would
        // otherwise prove nothing.
        Assert.True(Vector3.Distance(rest, cam.Position) > 1f);
        d.Buttons.PauseBtnBack(false);
        Assert.Equal(2, d.Menu.currentPanel);
        // The orbit is switched off while the camera travels back, because it would go on placing
        // the camera itself. It is enabled again after the return, within the 400 frames.
        Assert.False(d.Menu.garage_touch.Enabled);
        d.Runtime.Step(400);
        Assert.True(d.Menu.garage_touch.Enabled);
        Assert.True(Vector3.Distance(rest, cam.Position) < 0.5f, $"{Vector3.Distance(rest, cam.Position)}");
    }

    // ---- the job box ----

    [Fact]
    public void The_job_box_X_opens_the_pause_menu_on_its_cancel_question()
    {
        var d = Start();
        Level.SetMoney(5000);
        var company = d.Main.cities[1].companies[0];
        var job = d.Runtime.CreateObject("Job").AddComponent<Job>();
        job.CreateJob(Job.ChallengeTypes.CT_NO_DAMAGE, 1, 0, 5000, company.unload_point);
        job.distance = 300f;
        d.Main.AcceptChallenge(job);
        // Pause is not called before this: the cancel button of the job box has to open the menu
        // itself, directly on page 9.
        d.Main.BtnCancelJob(false);
        d.Runtime.Step(2);
        Assert.True(MainGameplay.paused);
        Assert.Equal(9, d.Menu.currentPanel);
        Assert.True(d.Menu.panel_cancel_job!.GameObject.ActiveSelf);
        d.Buttons.PauseBtnCancelJobOk(false);
        Assert.Null(d.Main.ChallengeHandler.CurrentChallenge);
        // From accepting the job to cancelling it, money falls from 5000 to 2000. The menu then
        // returns to its first page.
        Assert.Equal(2000, Level.GetMoney());
        Assert.Equal(0, d.Menu.currentPanel);
    }
}
