/*
 * Checks how on-screen pedals, steering, sliders and injected axes reach the car, and how fuel,
 * levelling, units and reward videos behave in the running drive. Some tests send touches through
 * HudDrive, while others call the handler directly to isolate its rule. Many results depend on
 * whether a frame runs between two calls, so the StepSeconds, Step and direct update calls are
 * part of what is tested. Level settings are written before the start where the scene has to pick
 * them up.
 */
using System.Numerics;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.UI.Hud;

[Collection(LevelCollection.Name)]
public sealed class HudControlsTests : LevelFixture
{
    [Fact]
    public void Holding_the_on_screen_gas_pedal_moves_the_car_and_letting_go_lifts_the_throttle()
    {
        var (runtime, main) = HudDrive.Start();
        var car = main.PlayerCar!;
        var start = car.Transform.Position;
        var pedal = HudDrive.Centre(HudDrive.Widget(runtime, "pedal_gas"));
        HudDrive.Press(runtime, pedal);
        Assert.True(main.inputController!.touchPressed);
        Assert.Equal(1f, car.vehicleController!.gas);
        // Three seconds of held gas; the touch stays down between steps because Press does not
        // lift it.
        runtime.Step(180, 1 / 60.0);
        Assert.True(car.vehicleController.vehicleSpeed > 10f, $"speed {car.vehicleController.vehicleSpeed}");
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 5f);
        HudDrive.Release(runtime, pedal);
        Assert.False(main.inputController.touchPressed);
        Assert.Equal(0f, car.vehicleController.gas);
    }

    [Fact]
    public void A_touch_on_the_engine_button_stops_the_engine_and_the_next_starts_it()
    {
        var (runtime, main) = HudDrive.Start();
        var car = main.PlayerCar!;
        Assert.True(car.engine_on);
        var button = main.btn_start_stop!.RectTransform;
        HudDrive.Tap(runtime, button);
        Assert.False(car.engine_on);
        Assert.Equal(Zentaro.Engine.Rendering.Color.White, main.btn_start_stop.Color);
        // Stopping the engine also switches to the dark headlight sign, so one tap changes the
        // car, the button's tint and the dashboard.
        Assert.True(main.headlights_off!.ActiveSelf);
        HudDrive.Tap(runtime, button);
        Assert.True(car.engine_on);
        Assert.Equal(MainGameplay.SpriteGreen, main.btn_start_stop.Color);
    }

    [Fact]
    public void The_gas_pedal_with_the_engine_off_only_starts_the_engine()
    {
        var (runtime, main) = HudDrive.Start();
        var car = main.PlayerCar!;
        main.StartEngine(false);
        // The handler is called directly with the engine stopped. This press is spent on starting
        // it: the touch is not recorded and the gas stays at 0, so the car does not jump forward.
        main.inputController!.PedalGasPress(true);
        Assert.True(car.engine_on);
        Assert.False(main.inputController.touchPressed);
        Assert.Equal(0f, car.vehicleController!.gas);
        main.inputController.PedalGasPress(false);
        // The matching release must be harmless too, although its press never counted as a touch.
        Assert.Equal(0f, car.vehicleController.gas);
        runtime.Step(1, 1 / 60.0);
    }

    [Fact]
    public void Releasing_a_steer_button_zeroes_steer_and_the_held_one_wins_again_next_frame()
    {
        // Has to be stored before the start, since the scene is built and stepped inside
        // HudDrive.Start.
        Level.SetDrivingMode(1);
        var (runtime, main) = HudDrive.Start();
        var input = main.inputController!;
        var controller = main.PlayerCar!.vehicleController!;
        input.BtnSteerLeft(true);
        runtime.Step(1, 1 / 60.0);
        Assert.Equal(-1f, controller.steer);
        input.BtnSteerRight(true);
        // Both buttons are down for a moment, then left is let go. The release zeroes steer at
        // once, although right is still held.
        input.BtnSteerLeft(false);
        Assert.Equal(0f, controller.steer);
        // The held button is applied again by the frame loop, so steer goes from 0 to 1 here
        // without a new press.
        runtime.Step(1, 1 / 60.0);
        Assert.Equal(1f, controller.steer);
    }

    /// <summary>
    /// The marks themselves count as neutral: 0.8 and 0.2 both snap to 0.5, while 0.85 snaps to 1
    /// and 0.1 to 0. Only the low end selects reverse.
    /// </summary>
    [Theory]
    [InlineData(0.85f, 1f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.1f, 0f, true)]
    [InlineData(0.8f, 0.5f, false)]
    [InlineData(0.2f, 0.5f, false)]
    public void The_gear_slider_picks_forward_neutral_or_reverse(float value, float detent, bool reverse)
    {
        var (_, main) = HudDrive.Start();
        main.slider_gear = value;
        main.SliderGear();
        Assert.Equal(detent, main.slider_gear);
        Assert.Equal(reverse, main.gear_reverse);
        // The handler writes the snapped value back to the widget as well, so the knob rests on
        // the detent and not where the finger left it.
        Assert.Equal(detent, main.slider_gear_widget!.Value);
    }

    [Fact]
    public void The_slider_pedals_give_one_minus_their_value()
    {
        var (_, main) = HudDrive.Start();
        var c = main.PlayerCar!.vehicleController!;
        // The sliders run opposite to the pedals: 0.25 gives gas 0.75, 0.6 gives brake 0.4, and a
        // clutch slider at 0 gives a fully pressed 1.
        main.slider_gas = 0.25f; main.SliderGas();
        main.slider_brake = 0.6f; main.SliderBrake();
        main.slider_clutch = 0f; main.SliderClutch();
        Assert.Equal(0.75f, c.gas, 4);
        Assert.Equal(0.4f, c.brakeValue, 4);
        Assert.Equal(1f, c.clutch, 4);
    }

    [Fact]
    public void The_blinker_axis_fires_once_per_push_and_rearms_only_through_the_centre_band()
    {
        var (runtime, main) = HudDrive.Start();
        var car = main.PlayerCar!;
        runtime.Input.InjectAxis("Blinker", 0.7f);
        // The first push switches the signal on. Holding it for 30 frames must not toggle it
        // again, which an even number of repeats would show by leaving it off.
        runtime.Step(30, 1 / 60.0);
        Assert.True(car.rightBlinkers);
        // 0.3 is below the push but still outside the centre band, so the axis stays disarmed and
        // the following 0.7 changes nothing.
        runtime.Input.InjectAxis("Blinker", 0.3f);
        runtime.Step(5, 1 / 60.0);
        runtime.Input.InjectAxis("Blinker", 0.7f);
        runtime.Step(5, 1 / 60.0);
        Assert.True(car.rightBlinkers);
        // Passing through 0 rearms the axis, and the next push toggles the signal off.
        runtime.Input.InjectAxis("Blinker", 0f);
        runtime.Step(5, 1 / 60.0);
        runtime.Input.InjectAxis("Blinker", 0.7f);
        runtime.Step(5, 1 / 60.0);
        Assert.False(car.rightBlinkers);
    }

    [Fact]
    public void Fuel_falling_past_both_marks_in_one_frame_warns_at_25_then_at_10_on_a_later_frame()
    {
        var (_, main) = HudDrive.Start();
        var car = main.PlayerCar!;
        var queue = main.popup!.popups_stack;
        // Messages queued while the scene was starting are dropped, so the counts below cover fuel
        // warnings alone.
        queue.Clear();
        car.fuel_percent = 0.3f;
        main.UpdateFuelGauge(car, 1 / 60f);
        Assert.Empty(queue);
        // Fuel is a fraction: 0.05 lies below both 0.25 and 0.10. Each update still moves the
        // warning on by only one stage, so the first call queues the low-fuel text and the second
        // the no-fuel text.
        car.fuel_percent = 0.05f;
        main.UpdateFuelGauge(car, 1 / 60f);
        Assert.Equal(MainGameplay.FuelWarning.LowFuelWarning, main.fuelWarning);
        Assert.Equal([new PopupText(MainGameplay.LowFuelMessage, 3)], queue);
        main.UpdateFuelGauge(car, 1 / 60f);
        Assert.Equal(MainGameplay.FuelWarning.NoFuelWarning, main.fuelWarning);
        Assert.Equal(new PopupText(MainGameplay.NoFuelMessage, 0), queue[1]);
        // Both stages are now spent, so a further update with the same fuel adds no third message.
        main.UpdateFuelGauge(car, 1 / 60f);
        Assert.Equal(2, queue.Count);
    }

    [Fact]
    public void The_fuel_rings_sink_toward_empty_with_the_engine_off_and_warn_nothing()
    {
        var (_, main) = HudDrive.Start();
        var car = main.PlayerCar!;
        main.StartEngine(false);
        main.popup!.popups_stack.Clear();
        car.fuel_percent = 0.05f;
        main.circle_progress_fuel!.FillAmount = 1f;
        // 120 updates of 1/60 s give the ring two seconds to fall from full to nearly empty. The
        // fuel is below both warning marks throughout, so the empty queue shows that a stopped
        // engine silences them.
        for (int i = 0; i < 120; i++) main.UpdateFuelGauge(car, 1 / 60f);
        Assert.True(main.circle_progress_fuel.FillAmount < 0.05f);
        Assert.Equal(main.circle_progress_fuel.FillAmount, main.circle_progress_fuel2!.FillAmount);
        Assert.Empty(main.popup.popups_stack);
    }

    /// <summary>
    /// The threshold is exclusive: at level 2, 6000 points are not enough and 6001 are. 12500 would
    /// suffice for further levels, yet one check grants a single step.
    /// </summary>
    [Theory]
    [InlineData(5999, 2, 2)]
    [InlineData(6000, 2, 2)]
    [InlineData(6001, 2, 3)]
    [InlineData(12500, 2, 3)]
    public void One_level_up_check_raises_the_level_by_at_most_one(int xp, int level, int after)
    {
        Level.SetTotalXP(xp);
        Level.SetLevel(level);
        MainGameplay.CheckLevelUp();
        Assert.Equal(after, Level.GetLevel());
    }

    [Fact]
    public void Much_experience_raises_the_level_one_step_every_ten_seconds_of_driving()
    {
        var (runtime, main) = HudDrive.Start(10);
        Level.SetTotalXP(12500);
        Level.SetLevel(2);
        // Nine seconds fall short of the ten-second check and the next 1.5 cross it. Each further
        // ten seconds brings one more step, until 12500 points no longer suffice at level 5.
        runtime.StepSeconds(9.0);
        Assert.Equal(2, Level.GetLevel());
        runtime.StepSeconds(1.5);
        Assert.Equal(3, Level.GetLevel());
        runtime.StepSeconds(10.0);
        Assert.Equal(4, Level.GetLevel());
        runtime.StepSeconds(10.0);
        Assert.Equal(5, Level.GetLevel());
        runtime.StepSeconds(10.0);
        Assert.Equal(5, Level.GetLevel());
        Assert.NotNull(main.PlayerCar);
    }

    [Fact]
    public void The_imperial_speedometer_follows_the_converted_speed()
    {
        var imperial = new MeasurementSystemUtils(false);
        // 160.9344 km/h is 100 miles per hour, so the imperial needle must stand at the same 220
        // degrees as the metric one at 100 km/h.
        Assert.Equal(220f, MainGameplay.SpeedNeedleAngle(imperial.GetSpeed(160.9344f)), 1);
        Assert.Equal(220f, MainGameplay.SpeedNeedleAngle(new MeasurementSystemUtils(true).GetSpeed(100f)), 3);
    }

    [Fact]
    public void The_imperial_hud_shows_miles_per_hour()
    {
        Level.SetMeasurementSystem(1);
        var (_, main) = HudDrive.Start(10);
        Assert.Equal("MPH", main.dashboard_speed_txt!.Text);
        Assert.Equal("Miles", main.dashboard_mileage_txt!.Text);
    }

    [Fact]
    public void The_job_rewarded_video_stores_its_time_and_pays_only_once_the_reward_is_earned()
    {
        var clock = new ManualClock(1_750_000_000);
        var (_, main) = HudDrive.Start(10, clock);
        Action? earn = null;
        var input = main.inputController!;
        // Replaces the video with a stub that only keeps the callback, letting the test decide
        // when the reward is earned.
        input.showRewardedVideo = onEarned => earn = onEarned;
        int money = Level.GetMoney();
        input.BtnWatchRewardedJobDone(false);
        Assert.False(input.GameObject.ActiveSelf);
        Assert.Equal(0, Level.GetLastTimeRewardedVideo());
        Assert.Equal(money, Level.GetMoney());
        // The clock moves between asking and earning, so the stored time of 1,750,000,030 proves
        // that the stamp is taken at the reward and not at the button.
        clock.UnixSeconds += 30;
        earn!();
        Assert.Equal(1_750_000_030, Level.GetLastTimeRewardedVideo());
        Assert.Equal(money + InputController.JobDoneRewardMoney, Level.GetMoney());
    }

    [Fact]
    public void The_daily_reward_video_is_asked_at_most_once_per_200_seconds_and_stamped_when_earned()
    {
        var clock = new ManualClock(1_750_000_000);
        var (runtime, main) = HudDrive.Start(10, clock);
        int asked = 0;
        Action? earn = null;
        var input = main.inputController!;
        input.showDailyRewardVideo = onEarned => { asked++; earn = onEarned; };
        // Only ten frames have run, so the 200-second gap has not passed and no video may be
        // requested.
        input.BtnWatchRewarded(false);
        Assert.Equal(0, asked);
        runtime.StepSeconds(1.0);
        // Moves the last request to 200.5 s before the current engine time, just over the limit,
        // without stepping through minutes of driving.
        input.last_update_reward = (float)runtime.Time.Time - 200.5f;
        input.BtnWatchRewarded(false);
        Assert.Equal(1, asked);
        Assert.Equal(0, Level.GetDailyRewardTime());
        earn!();
        Assert.Equal(1_750_000_000, Level.GetDailyRewardTime());
        // Asking again straight after the reward must be refused, since the waiting time has begun
        // anew.
        input.BtnWatchRewarded(false);
        Assert.Equal(1, asked);
    }
}
