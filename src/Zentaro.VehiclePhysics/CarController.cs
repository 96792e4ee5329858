using Zentaro.VehiclePhysics.Powertrain;

namespace Zentaro.VehiclePhysics;

/// <summary>
/// The car's input source. The car asks <see cref="GetInput"/> once per step, smooths the answer, passes it to
/// the drivetrain and wheels, and shifts to the target gear when it differs from the present one.
/// Also the switches and flags of the driving aids (ABS, traction control, stability control).
/// </summary>
public abstract class CarController : KitComponent
{
    /// <summary>The car this source drives; set when it is attached with <see cref="CarPhysics.Controller"/>.</summary>
    public CarPhysics? Car { get; internal set; }
    /// <summary>The drivetrain of the car this source drives, or null while not attached.</summary>
    public Drivetrain? Drivetrain => Car?.Drivetrain;

    /// <summary>
    /// The input request: throttle, brake, handbrake and clutch 0..1 (clutch 1 = pedal down), steering −1..1
    /// (positive right), whether the engine should be started, and the gear wanted (kit gear numbers).
    /// </summary>
    public abstract void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear);

    // --- smoothing, seconds from 0 to full (0 = none) ---
    /// <summary>Seconds for the throttle to rise from 0 to full. Default 0.1 (0 = at once).</summary>
    public float ThrottleTime { get; set; } = 0.1f;
    /// <summary>Seconds for the throttle to fall from full to 0. Default 0.1 (0 = at once).</summary>
    public float ThrottleReleaseTime { get; set; } = 0.1f;
    /// <summary>Seconds for the brake to rise from 0 to full. Default 0.1 (0 = at once).</summary>
    public float BrakeTime { get; set; } = 0.1f;
    /// <summary>Seconds for the brake to fall from full to 0. Default 0.1 (0 = at once).</summary>
    public float BrakeReleaseTime { get; set; } = 0.1f;
    /// <summary>Time to turn from centre to full lock.</summary>
    public float SteerTime { get; set; }
    /// <summary>Time to come back from full lock to centre.</summary>
    public float SteerReleaseTime { get; set; }

    // --- driving aids ---
    /// <summary>The ABS eases a wheel's brake when it starts to lock. Default true.</summary>
    public bool AbsEnabled { get; set; } = true;
    /// <summary>Traction control cuts the throttle when driven wheels spin. Default true.</summary>
    public bool TractionControlEnabled { get; set; } = true;
    /// <summary>Stability control brakes a wheel to stop the car sliding sideways. Default true.</summary>
    public bool StabilityControlEnabled { get; set; } = true;
    /// <summary>The ABS eased a brake in the last step.</summary>
    public bool AbsTriggered { get; internal set; }
    /// <summary>Traction control cut the throttle in the last step.</summary>
    public bool TractionControlTriggered { get; internal set; }
    /// <summary>Stability control braked a wheel in the last step.</summary>
    public bool StabilityControlTriggered { get; internal set; }

    // --- smoothed inputs as applied ---
    /// <summary>Throttle as applied in the last step, 0..1 (after smoothing).</summary>
    public float ThrottleInput { get; private set; }
    /// <summary>Brake as applied in the last step, 0..1 (after smoothing).</summary>
    public float BrakeInput { get; private set; }
    /// <summary>Steering as applied in the last step, −1..1, positive right (after smoothing).</summary>
    public float SteerInput { get; private set; }
    /// <summary>Handbrake as applied in the last step, 0..1.</summary>
    public float HandbrakeInput { get; private set; }
    /// <summary>Clutch pedal as applied in the last step, 0..1 (1 = pedal down).</summary>
    public float ClutchInput { get; private set; }

    internal bool StartEngineRequested { get; private set; }
    internal int TargetGear { get; private set; }

    /// <summary>Whether any demand is non-zero (a sleeping car wakes for it).</summary>
    internal bool HasDemand => ThrottleInput > 0 || BrakeInput > 0 || SteerInput != 0 || StartEngineRequested;

    internal void Poll(float dt)
    {
        GetInput(out float throttle, out float brake, out float steer, out float handbrake, out float clutch,
            out bool start, out int gear);
        ThrottleInput = Approach(ThrottleInput, Clean01(throttle), ThrottleTime, ThrottleReleaseTime, dt);
        BrakeInput = Approach(BrakeInput, Clean01(brake), BrakeTime, BrakeReleaseTime, dt);
        SteerInput = ApproachSigned(SteerInput, float.IsFinite(steer) ? Math.Clamp(steer, -1, 1) : 0, dt);
        HandbrakeInput = Clean01(handbrake);
        ClutchInput = Clean01(clutch);
        StartEngineRequested = start;
        TargetGear = gear;
    }

    internal void Clear()
    {
        ThrottleInput = BrakeInput = SteerInput = HandbrakeInput = ClutchInput = 0;
        StartEngineRequested = false;
        AbsTriggered = TractionControlTriggered = StabilityControlTriggered = false;
    }

    private static float Clean01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0, 1) : 0;

    private static float Approach(float current, float target, float riseTime, float releaseTime, float dt)
    {
        float time = target > current ? riseTime : releaseTime;
        if (!(time > 0)) return target;
        float step = dt / time;
        return target > current ? Math.Min(target, current + step) : Math.Max(target, current - step);
    }

    private float ApproachSigned(float current, float target, float dt)
    {
        // Moving away from centre uses the lock time, moving back towards (or across) it the return time.
        bool outward = MathF.Abs(target) > MathF.Abs(current) && (current == 0 || MathF.Sign(target) == MathF.Sign(current));
        float time = outward ? SteerTime : SteerReleaseTime;
        if (!(time > 0)) return target;
        float step = dt / time;
        return target > current ? Math.Min(target, current + step) : Math.Max(target, current - step);
    }
}
