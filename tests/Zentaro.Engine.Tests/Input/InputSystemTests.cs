/*
 * Device state is fed in through the Set, Inject and Add methods of InputSystem, a frame is
 * advanced, and the queries are read back. A change becomes visible only when Runtime.Step, or
 * NewFrame directly, begins the next frame, so each test sets first, steps second and asserts
 * last. Most tests share the binding table from Table through Make, which gives every test its own
 * runtime, so no held key or axis value carries over. The step length matters wherever an axis is
 * smoothed or taps are timed.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;

namespace Zentaro.Engine.Tests.Input;

public sealed class InputSystemTests
{
    private const float Dt = 0.1f;

    private static (Runtime Runtime, InputSystem Input) Make()
    {
        var rt = new Runtime();
        rt.Input.Settings = Table();
        return (rt, rt.Input);
    }

    /// <summary>A small table of the kinds a program names: a button, an analog trigger axis and button of one name, a stick axis.</summary>
    private static InputSettings Table()
    {
        // TiltXAxis names the axis that Acceleration.X follows, so holding D or Right in these
        // tests also tilts the device.
        var s = new InputSettings { TiltXAxis = "Horizontal" };
        s.SetAxis(new InputBinding("Horizontal") { PositiveKeys = [Key.D, Key.Right], NegativeKeys = [Key.A, Key.Left], GamepadAxis = GamepadAxis.LeftX });
        s.SetAxis(new InputBinding("Throttle") { PositiveKeys = [Key.Up], GamepadAxis = GamepadAxis.RightTrigger, DeadZone = 0.05f });
        s.SetAxis(new InputBinding("Brake") { PositiveKeys = [Key.Down], GamepadAxis = GamepadAxis.LeftTrigger, DeadZone = 0.05f });
        // Buttons and axes are looked up separately, so Brake can be in both. The trigger then
        // gives an analog value through GetAxis and an on/off state through GetButton.
        s.SetButton(new InputBinding("Brake") { PositiveKeys = [Key.Down], PositiveButtons = [GamepadButton.East], GamepadAxis = GamepadAxis.LeftTrigger });
        s.SetButton(new InputBinding("Camera") { PositiveKeys = [Key.C], PositiveButtons = [GamepadButton.North] });
        return s;
    }

    [Fact]
    public void Key_down_held_and_up_are_seen_in_the_frames_they_happen()
    {
        var (rt, input) = Make();
        input.SetKeyState(Key.W, true);
        rt.Step(1, Dt);
        // GetKeyDown and GetKeyUp are true only in the frame where the state changed, while GetKey
        // stays true as long as the key is held.
        Assert.True(input.GetKeyDown(Key.W) && input.GetKey(Key.W) && !input.GetKeyUp(Key.W));
        rt.Step(1, Dt);
        Assert.True(!input.GetKeyDown(Key.W) && input.GetKey(Key.W));
        input.SetKeyState(Key.W, false);
        rt.Step(1, Dt);
        Assert.True(input.GetKeyUp(Key.W) && !input.GetKey(Key.W));
        rt.Step(1, Dt);
        Assert.False(input.GetKeyUp(Key.W));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_reads_as_one_frame_held()
    {
        var (rt, input) = Make();
        // Both calls land before the same step. The press is reported first and the release is put
        // off to the next frame; applied together they would cancel out and the tap would be lost.
        input.InjectKey(Key.Space, true);
        input.InjectKey(Key.Space, false);
        rt.Step(1, Dt);
        Assert.True(input.GetKeyDown(Key.Space));
        rt.Step(1, Dt);
        Assert.True(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Named_buttons_read_any_bound_key_or_gamepad_button()
    {
        var (rt, input) = Make();
        input.SetKeyState(Key.C, true);
        rt.Step(1, Dt);
        Assert.True(input.GetButtonDown("Camera"));
        // The key is released and the pad button pressed between the same two frames. The edge is
        // judged on the button as a whole, not on each source, so a change of source causes
        // neither an up nor a second down.
        input.SetKeyState(Key.C, false);
        input.SetGamepad(true, "pad");
        input.SetGamepadButton(GamepadButton.North, true);
        rt.Step(1, Dt);
        Assert.True(input.GetButton("Camera"));
        Assert.False(input.GetButtonDown("Camera")); // still held, now by the pad
        input.SetGamepadButton(GamepadButton.North, false);
        rt.Step(1, Dt);
        Assert.True(input.GetButtonUp("Camera"));
    }

    [Fact]
    public void Analog_trigger_past_the_threshold_holds_the_button_of_the_same_name_as_the_axis()
    {
        var (rt, input) = Make();
        input.SetGamepad(true);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.8f);
        rt.Step(1, Dt);
        Assert.True(input.GetButtonDown("Brake"));
        // The dead zone of 0.05 is cut off and the rest is rescaled: (0.8 - 0.05) / 0.95 is about
        // 0.79, a little below the trigger's own 0.8.
        Assert.True(input.GetAxis("Brake") > 0.75f);
        // The trigger is not set back to 0 here; disconnecting the pad is enough to release the
        // button and zero the axis.
        input.SetGamepad(false);
        rt.Step(1, Dt);
        Assert.True(input.GetButtonUp("Brake"));
        Assert.Equal(0f, input.GetAxis("Brake"));
    }

    [Fact]
    public void Keyboard_axis_rises_at_its_sensitivity_falls_at_its_gravity_and_snaps_on_reversal()
    {
        var (rt, input) = Make();
        var s = new InputSettings();
        // Sensitivity and gravity are rates per second. With steps of 0.1 s the axis rises by 2 *
        // 0.1 = 0.2 a step and reaches 1 after five, then falls by 4 * 0.1 = 0.4 to 0.6 once the
        // key is released. GetAxisRaw skips the smoothing and shows 1 or 0 at once.
        s.SetAxis(new InputBinding("Steer") { PositiveKeys = [Key.D], NegativeKeys = [Key.A], Sensitivity = 2f, Gravity = 4f });
        input.Settings = s;
        input.SetKeyState(Key.D, true);
        rt.Step(1, Dt);
        Assert.Equal(0.2f, input.GetAxis("Steer"), 4);
        Assert.Equal(1f, input.GetAxisRaw("Steer"));
        rt.Step(4, Dt);
        Assert.Equal(1f, input.GetAxis("Steer"), 4);
        input.SetKeyState(Key.D, false);
        rt.Step(1, Dt);
        Assert.Equal(0.6f, input.GetAxis("Steer"), 4);
        Assert.Equal(0f, input.GetAxisRaw("Steer"));
        input.SetKeyState(Key.A, true);
        rt.Step(1, Dt);
        Assert.Equal(-0.2f, input.GetAxis("Steer"), 4); // snapped to 0 first, then moved
    }

    /// <summary>
    /// The value past the dead zone is stretched to fill the whole range and keeps its sign: (0.575
    /// - 0.15) / (1 - 0.15) = 0.5. The axis therefore starts from 0 at the edge of the zone and
    /// still reaches 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]    // inside the dead zone
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.5f)] // rescaled past the dead zone of 0.15
    public void Stick_axis_applies_dead_zone(float stick, float expected)
    {
        var (rt, input) = Make();
        input.SetGamepad(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, stick);
        rt.Step(1, Dt);
        Assert.Equal(expected, input.GetAxis("Horizontal"), 3);
        // Smoothed and raw values agree after a single step, because a stick is not ramped up the
        // way keys are.
        Assert.Equal(expected, input.GetAxisRaw("Horizontal"), 3);
    }

    [Fact]
    public void Injected_axis_overrides_until_set_to_zero()
    {
        var (rt, input) = Make();
        input.InjectAxis("Throttle", 0.7f);
        rt.Step(1, Dt);
        // The injected value comes through exactly, with no dead zone or ramp; from the trigger,
        // 0.7 would read as about 0.68.
        Assert.Equal(0.7f, input.GetAxis("Throttle"));
        input.InjectAxis("Throttle", 0f);
        rt.Step(1, Dt);
        Assert.Equal(0f, input.GetAxis("Throttle"));
    }

    [Fact]
    public void Unknown_names_read_idle_instead_of_throwing()
    {
        var (rt, input) = Make();
        rt.Step(1, Dt);
        Assert.False(input.GetButton("NoSuchButton"));
        Assert.Equal(0f, input.GetAxis("NoSuchAxis"));
    }

    [Fact]
    public void The_default_settings_name_no_button_or_axis_and_no_tilt()
    {
        var s = InputSettings.CreateDefault();
        Assert.Empty(s.Buttons);
        Assert.Empty(s.Axes);
        Assert.Null(s.TiltXAxis);
        // Settings are left as the runtime made them. D is held to show that without a named tilt
        // axis a key cannot move Acceleration.
        var rt = new Runtime();
        rt.Input.SetKeyState(Key.D, true);
        rt.Step(1, Dt);
        Assert.False(rt.Input.GetButton("Camera"));
        Assert.Equal(0f, rt.Input.Acceleration.X);
    }

    [Fact]
    public void Mouse_is_finger_zero_with_began_moved_stationary_and_ended()
    {
        var (rt, input) = Make();
        input.SetPointer(new Vector2(10, 20), true);
        rt.Step(1, Dt);
        var t = Assert.Single(input.Touches.ToArray());
        Assert.Equal((0, TouchPhase.Began, 1), (t.FingerId, t.Phase, t.TapCount));
        input.SetPointer(new Vector2(15, 20), true);
        rt.Step(1, Dt);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(5, 0), input.GetTouch(0).DeltaPosition);
        // No pointer call comes before this step. The pointer stays down at its last position, so
        // the touch is kept and reads as Stationary.
        rt.Step(1, Dt);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        input.SetPointer(new Vector2(15, 20), false);
        rt.Step(1, Dt);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // A lifted finger stays in the list for one frame as Ended and is gone in the frame after.
        rt.Step(1, Dt);
        Assert.Equal(0, input.TouchCount);
    }

    [Theory]
    [InlineData(0.2f, 5f, 2)]  // quick and close: a double tap
    [InlineData(0.6f, 5f, 1)]  // too slow
    [InlineData(0.2f, 80f, 1)] // too far
    public void Second_tap_counts_as_a_double_tap_when_quick_and_close(float gapSeconds, float offset, int taps)
    {
        var (rt, input) = Make();
        input.InjectTouch(0, new Vector2(100, 100), true);
        input.InjectTouch(0, new Vector2(100, 100), false);
        // The first tap is seen in this step and the second press two steps later, gapSeconds +
        // 0.05 s on: 0.25 s in the quick rows and 0.65 s in the slow one. The rows only show that
        // the limits lie between those times and between offsets of 5 and 80.
        rt.Step(1, 0.05);
        rt.Step(1, gapSeconds);
        input.InjectTouch(0, new Vector2(100 + offset, 100), true);
        rt.Step(1, 0.05);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.Equal(taps, input.GetTouch(0).TapCount);
    }

    [Fact]
    public void Two_injected_fingers_are_reported_in_finger_order_for_a_pinch()
    {
        var (rt, input) = Make();
        // Finger 2 is injected before finger 1, so the order 1, 2 below comes from sorting by id
        // and not from arrival.
        input.InjectTouch(2, new Vector2(300, 100), true);
        input.InjectTouch(1, new Vector2(100, 100), true);
        rt.Step(1, Dt);
        input.InjectTouch(1, new Vector2(90, 100), true);
        input.InjectTouch(2, new Vector2(310, 100), true);
        rt.Step(1, Dt);
        Assert.Equal(2, input.TouchCount);
        Assert.Equal([1, 2], input.Touches.ToArray().Select(t => t.FingerId));
        Assert.All(input.Touches.ToArray(), t => Assert.Equal(TouchPhase.Moved, t.Phase));
    }

    [Fact]
    public void Wheel_is_a_pinch_delta_for_one_frame_and_tilt_follows_its_axis()
    {
        var (rt, input) = Make();
        input.AddScroll(2f);
        input.SetKeyState(Key.D, true);
        // A whole second in one step gives the smoothed Horizontal axis time to reach 1, which
        // Acceleration.X then copies.
        rt.Step(1, 1.0);
        Assert.Equal(2f, input.PinchDelta);
        Assert.Equal(1f, input.Acceleration.X);
        rt.Step(1, Dt);
        Assert.Equal(0f, input.PinchDelta);
    }

    [Fact]
    public void Steady_frames_of_queries_allocate_nothing()
    {
        var (rt, input) = Make();
        input.SetKeyState(Key.W, true);
        input.SetPointer(new Vector2(1, 1), true);
        // These steps let buffers reach their working size before the measurement starts.
        rt.Step(3, Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            input.SetKeyState(Key.W, i % 2 == 0);
            // NewFrame is called directly so that only input work is measured, not the rest of a
            // runtime step. The key is toggled every turn to cover presses and releases as well as
            // steady state.
            input.NewFrame(Dt);
            // The single | evaluates both sides, so GetKeyDown is measured whatever GetButton
            // returns.
            _ = input.GetButton("Camera") | input.GetKeyDown(Key.W);
            _ = input.GetAxis("Horizontal") + input.GetAxisRaw("Throttle");
            _ = input.TouchCount > 0 ? input.GetTouch(0) : default;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
