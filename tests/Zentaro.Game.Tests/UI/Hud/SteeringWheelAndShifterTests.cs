/*
 * Tests the steering wheel and the H-shifter on two levels. The first class works on a bare wheel
 * in an empty runtime, sets its touch fields by hand and calls Turn directly, so the angles can be
 * checked exactly. The second starts the whole drive in the right mode and injects touches frame
 * by frame, which covers the path from the finger through the widget to the vehicle controller.
 * Screen y grows downwards in both, so "up" from a centre is a negative y.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.UI.Hud;

public sealed class SteeringWheelRulesTests
{

    /// <summary>
    /// The centre is set by hand because no layout runs here. The points in these tests are offsets
    /// from (200, 200), so (300, 100) lies to the upper right.
    /// </summary>
    private static UISteeringWheel Wheel()
    {
        var runtime = new Runtime(new ManualClock(), new SeededRandom(1));
        var wheel = runtime.CreateObject("wheel").AddComponent<UISteeringWheel>();
        wheel.wheelCenter = new Vector2(200f, 200f);
        return wheel;
    }

    /// <summary>
    /// Puts the finger down as a press would. The start angle has to be stored too, because Turn
    /// measures the movement from wheelTempAngle; a stale value would add a jump to the first turn.
    /// </summary>
    private static void Hold(UISteeringWheel wheel, Vector2 at)
    {
        wheel.isHold = true;
        wheel.touchPos = at;
        wheel.wheelTempAngle = UISteeringWheel.AngleFromUp(at - wheel.wheelCenter);
    }

    [Fact]
    public void Circling_clockwise_on_the_right_turns_right_and_never_past_500_degrees()
    {
        var wheel = Wheel();
        for (int turn = 1; turn <= 7; turn++)
        {
            // Each round grips at the upper right, 45 degrees from up, and moves to the lower
            // right at 135, which adds 90. The sixth round would reach 540 and is held at 500,
            // where the input is 1.
            Hold(wheel, new Vector2(300f, 100f));
            wheel.touchPos = new Vector2(300f, 300f);
            wheel.Turn();
            Assert.Equal(Math.Min(90f * turn, 500f), wheel.wheelAngle, 2);
        }
        Assert.Equal(1f, wheel.GetInput());
    }

    [Fact]
    public void Circling_counter_clockwise_on_the_left_turns_the_same_way()
    {
        var wheel = Wheel();
        // From lower left to upper left adds 90 degrees. The second grip, from lower right to
        // upper right, takes the same 90 off again.
        Hold(wheel, new Vector2(100f, 300f));
        wheel.touchPos = new Vector2(100f, 100f);
        wheel.Turn();
        Assert.Equal(90f, wheel.wheelAngle, 2);
        Hold(wheel, new Vector2(300f, 300f));
        wheel.touchPos = new Vector2(300f, 100f);
        wheel.Turn();
        Assert.Equal(0f, wheel.wheelAngle, 2);
    }

    [Fact]
    public void A_finger_inside_the_dead_zone_does_not_turn_the_wheel()
    {
        var wheel = Wheel();
        // The finger stays 3 and 4 pixels from the centre, where a small move is a large change of
        // angle. The wheel keeps still, but wheelTempAngle follows to 180, straight down, so
        // leaving the dead zone causes no jump.
        Hold(wheel, new Vector2(203f, 200f));
        wheel.touchPos = new Vector2(200f, 204f);
        wheel.Turn();
        Assert.Equal(0f, wheel.wheelAngle);
        Assert.Equal(180f, wheel.wheelTempAngle, 2);
    }

    [Fact]
    public void Let_go_from_full_lock_the_wheel_is_back_at_zero_in_50_frames()
    {
        var wheel = Wheel();
        wheel.wheelAngle = 500f;
        // Nobody holds the wheel, so each Turn brings it 10 degrees closer to zero: 500 - 49 * 10
        // = 10.
        for (int i = 0; i < 49; i++) wheel.Turn();
        Assert.Equal(10f, wheel.wheelAngle, 3);
        wheel.Turn();
        Assert.Equal(0f, wheel.wheelAngle, 3);
        // Less than one step from zero, the wheel lands on zero exactly instead of overshooting to
        // 3.
        wheel.wheelAngle = -7f;
        wheel.Turn();
        Assert.Equal(0f, wheel.wheelAngle);
    }

    /// <summary>
    /// The input is the angle divided by 500: 12.5 gives 0.025, which reads as 0.02 on either side
    /// of zero. The angle is floored, not truncated, so -12.5 becomes -13 and -0.4 becomes -1.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 0.02f, 12)]
    [InlineData(-12.5f, -0.02f, -13)]
    [InlineData(250f, 0.5f, 250)]
    [InlineData(-0.4f, 0f, -1)]
    public void Read_outs_round_the_input_to_two_decimals_and_floor_the_angle(float angle, float input, int floored)
    {
        var wheel = Wheel();
        wheel.wheelAngle = angle;
        Assert.Equal(input, wheel.GetInput(), 4);
        Assert.Equal(floored, wheel.GetAngle());
    }
}

[Collection(LevelCollection.Name)]
public sealed class SteeringWheelAndShifterTests : LevelFixture
{
    [Fact]
    public void The_wheel_takes_its_centre_again_when_the_screen_changes_size()
    {
        Level.SetDrivingMode(2);
        var (runtime, main) = HudDrive.Start();
        var wheel = main.ui_steering_wheel!;
        var before = wheel.wheelCenter;
        // Turn measures angles from wheelCenter, so a centre kept from the old screen size would
        // make the wheel turn around the wrong point.
        Assert.Equal(HudDrive.Centre(wheel.wheelRect!), before);
        runtime.Screen.SetSize(1920, 1080, 1920, 1080);
        runtime.Step(2, 1 / 60.0);
        Assert.NotEqual(before, wheel.wheelCenter);
        Assert.Equal(HudDrive.Centre(wheel.wheelRect!), wheel.wheelCenter);
    }

    [Fact]
    public void Dragging_the_wheel_with_a_finger_steers_the_car()
    {
        Level.SetDrivingMode(2);
        var (runtime, main) = HudDrive.Start();
        var wheel = main.ui_steering_wheel!;
        var c = wheel.wheelCenter;
        // Presses straight above the centre, then follows a circle of radius 100 clockwise in nine
        // steps of 10 degrees, one frame each. It ends at the right, at 90 degrees.
        HudDrive.Press(runtime, c + new Vector2(0f, -100f));
        for (int i = 1; i <= 9; i++)
        {
            float a = i * 10f * MathF.PI / 180f;
            runtime.Input.InjectTouch(0, c + new Vector2(100f * MathF.Sin(a), -100f * MathF.Cos(a)), true);
            runtime.Step(1, 1 / 60.0);
        }
        Assert.True(wheel.isPressed());
        // The lower bound leaves room for one 10 degree step that does not count.
        Assert.InRange(wheel.wheelAngle, 80f, 95f);
        Assert.True(main.PlayerCar!.vehicleController!.steeringWheelAngle > 0f);
        HudDrive.Release(runtime, c + new Vector2(100f, 0f));
        Assert.False(wheel.isPressed());
    }

    /// <summary>
    /// Mode 3 is the one that shows the H-shifter, and it must be stored before the drive starts.
    /// </summary>
    private static (Zentaro.Engine.Core.Runtime, Zentaro.Game.Driving.MainGameplay, HShifter) Shifter()
    {
        Level.SetDrivingMode(3);
        var (runtime, main) = HudDrive.Start();
        return (runtime, main, main.hShifter!);
    }

    /// <summary>
    /// Moves the finger in four quarters with a frame after each, so the shifter sees a real drag
    /// and not a single jump, then releases at the target.
    /// </summary>
    private static void Drag(Zentaro.Engine.Core.Runtime runtime, HShifter shifter, Vector2 to)
    {
        var from = HudDrive.Centre(shifter.GameObject.GetComponent<Zentaro.Engine.UI.RectTransform>()!);
        HudDrive.Press(runtime, from);
        for (int i = 1; i <= 4; i++)
        {
            runtime.Input.InjectTouch(0, Vector2.Lerp(from, to, i / 4f), true);
            runtime.Step(1, 1 / 60.0);
        }
        HudDrive.Release(runtime, to);
    }

    /// <summary>
    /// The controller numbers gears from reverse: gear_r is 0, and forward gear n is n + 1, so
    /// gear_3 gives 4.
    /// </summary>
    [Theory]
    [InlineData("gear_1", 2)]
    [InlineData("gear_3", 4)]
    [InlineData("gear_6", 7)]
    [InlineData("gear_r", 0)]
    public void A_drag_into_a_gate_with_the_clutch_down_picks_that_gear(string gate, int kitGear)
    {
        var (runtime, main, shifter) = Shifter();
        var controller = main.PlayerCar!.vehicleController!;
        main.inputController!.PedalClutchPress(true);
        var target = HudDrive.Centre(HudDrive.Widget(runtime, gate));
        Drag(runtime, shifter, target);
        Assert.Equal(kitGear, controller.gear_to_change);
        // The knob must also come to rest on the gate, within a pixel.
        Assert.True(Vector2.Distance(target, shifter.GameObject.GetComponent<Zentaro.Engine.UI.RectTransform>()!.ScreenPivot) < 1f);
    }

    [Fact]
    public void Without_the_clutch_a_drag_into_third_leaves_neutral()
    {
        var (runtime, main, shifter) = Shifter();
        var controller = main.PlayerCar!.vehicleController!;
        // The clutch is up, so the same drag that would pick third has to end with both the gear
        // and the knob in neutral.
        main.inputController!.PedalClutchPress(false);
        Drag(runtime, shifter, HudDrive.Centre(HudDrive.Widget(runtime, "gear_3")));
        Assert.Equal(VehicleController.NeutralGear, controller.gear_to_change);
        var n = HudDrive.Centre(HudDrive.Widget(runtime, "gear_n"));
        Assert.True(Vector2.Distance(n, shifter.GameObject.GetComponent<Zentaro.Engine.UI.RectTransform>()!.ScreenPivot) < 1f);
    }

    [Fact]
    public void Dragging_the_knob_off_the_gate_plate_drops_it_to_neutral_at_once()
    {
        var (runtime, main, shifter) = Shifter();
        var controller = main.PlayerCar!.vehicleController!;
        main.inputController!.PedalClutchPress(true);
        var knob = shifter.GameObject.GetComponent<Zentaro.Engine.UI.RectTransform>()!;
        var from = HudDrive.Centre(knob);
        HudDrive.Press(runtime, from);
        // Set after the press, so the neutral found later must come from the drag and not from the
        // starting gear.
        controller.gear_to_change = 3;
        for (int i = 1; i <= 4; i++)
        {
            runtime.Input.InjectTouch(0, from + new Vector2(-100f * i, 0f), true);
            runtime.Step(1, 1 / 60.0);
        }
        // Checked before the release: leaving the plate is enough to drop the gear, the finger
        // need not be lifted.
        Assert.Equal(VehicleController.NeutralGear, controller.gear_to_change);
        Assert.True(Vector2.Distance(HudDrive.Centre(HudDrive.Widget(runtime, "gear_n")), knob.ScreenPivot) < 1f);
        HudDrive.Release(runtime, from + new Vector2(-400f, 0f));
    }

    [Fact]
    public void A_stall_returns_the_stick_to_neutral_with_the_clutch_released()
    {
        var (_, main, shifter) = Shifter();
        var controller = main.PlayerCar!.vehicleController!;
        // Called directly, without stalling the engine. It must reset the requested gear and the
        // drivetrain's own gear together; a clutch of 0 means released.
        shifter.ReturnToN();
        Assert.Equal(VehicleController.NeutralGear, controller.gear_to_change);
        Assert.Equal(VehicleController.NeutralGear, controller.Drivetrain!.Gear);
        Assert.Equal(0f, controller.clutch);
    }
}
