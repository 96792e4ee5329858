using Zentaro.Engine.Core;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.VehiclePhysics;
using Zentaro.VehiclePhysics.Powertrain;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The input source of a car's physics kit: turns the game's pedal, steering and gear state into the kit's
/// input request, and holds the car's speed in km/h that the rest of the car reads.
/// </summary>
public sealed class VehicleController : Behaviour
{
    public const int ReverseGear = Drivetrain.ReverseGear;
    public const int NeutralGear = Drivetrain.NeutralGear;
    public const int FirstGear = Drivetrain.FirstGear;

    public Vehicle? vehicle;
    public float vehicleSpeed;
    public float vehicleMaxSpeed;
    public float gas;
    public float brakeValue;
    public float handbrakeValue;
    public float steer;
    public float clutch;
    public bool changed_gear = true;
    public int gear_to_change = 1;
    public float steerSensitivityFactor = 0.65f;
    public float steerSensitivity;
    public int drivingMode;
    public bool manual;
    public bool realmode;
    public bool start_engine;

    /// <summary>The on-screen steering wheel (driving mode 2), written by the on-screen controls.</summary>
    public bool steeringWheelSelected;
    public float steeringWheelAngle;
    public float steeringWheelMaxAngle = 450f;

    private KitInput _kit;

    public VehicleController() => _kit = new KitInput(this);

    /// <summary>The kit's view of this input source; attach it to the car's physics.</summary>
    public CarController Kit => _kit;

    /// <summary>The kit's drivetrain, once the car's physics exists.</summary>
    public Drivetrain? Drivetrain => _kit.Drivetrain;

    protected override void OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        var source = ((VehicleController)original)._kit;
        _kit = new KitInput(this)
        {
            ThrottleTime = source.ThrottleTime, ThrottleReleaseTime = source.ThrottleReleaseTime,
            BrakeTime = source.BrakeTime, BrakeReleaseTime = source.BrakeReleaseTime,
            SteerTime = source.SteerTime, SteerReleaseTime = source.SteerReleaseTime,
        };
    }

    protected override void Awake()
    {
        RefreshSteeringMode();
        steerSensitivity = Level.GetSensitivity();
    }

    /// <summary>The template's pedal smoothing, kept unless slider pedals zero it.</summary>
    public void SetPedalSmoothing(float throttleRise, float throttleRelease, float brakeRise, float brakeRelease)
    {
        _kit.ThrottleTime = throttleRise;
        _kit.ThrottleReleaseTime = throttleRelease;
        _kit.BrakeTime = brakeRise;
        _kit.BrakeReleaseTime = brakeRelease;
    }

    public void RefreshSteeringMode()
    {
        drivingMode = Level.GetDrivingMode();
        bool buttons = drivingMode == 1;
        _kit.SteerTime = buttons ? 2f : 0f;
        _kit.SteerReleaseTime = buttons ? 1f : 0f;
        if (Level.GetSliderPedals() == 1)
            _kit.ThrottleTime = _kit.ThrottleReleaseTime = _kit.BrakeTime = _kit.BrakeReleaseTime = 0f;
        manual = Level.GetGear() == 1;
        realmode = drivingMode == 3;
        if (realmode) manual = true;
        steerSensitivity = Level.GetSensitivity();
        ApplyGearboxMode();
    }

    /// <summary>Hands the kit's own shifting and clutch to it or takes them away, by the gearbox setting.</summary>
    public void ApplyGearboxMode()
    {
        if (Drivetrain is not { } d) return;
        d.Automatic = !manual;
        d.AutoClutch = !realmode;
        d.CanStall = realmode;
    }

    public void GearForward() => RequestGear(FirstGear);
    public void GearReverse() => RequestGear(ReverseGear);
    public void GearN() => RequestGear(NeutralGear);

    public void ManualUp()
    {
        if (Drivetrain is not { } d) return;
        if (d.Gear + 1 < d.GearRatios.Length) RequestGear(d.Gear + 1);
    }

    public void ManualDown()
    {
        if (Drivetrain is not { } d) return;
        if (d.Gear - 1 >= 0) RequestGear(d.Gear - 1);
    }

    private void RequestGear(int gear)
    {
        gear_to_change = gear;
        changed_gear = false;
    }

    /// <summary>The kit's input request, answered from the game's control state.</summary>
    public void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        clutchInput = drivingMode == 3 ? clutch : 0f;
        startEngineInput = realmode && start_engine;

        float steering = drivingMode switch
        {
            1 => steer,
            2 => steeringWheelSelected && steeringWheelMaxAngle != 0 ? steeringWheelAngle / steeringWheelMaxAngle * steerSensitivityFactor : 0f,
            _ => Runtime.Input.Acceleration.X,
        };
        steerInput = steering * (1f - Math.Clamp(vehicleSpeed / 300f, 0f, 0.9f)) * steerSensitivity;

        bool engineOn = vehicle?.engine_on ?? true;
        bool cruise = vehicle?.cruiseControl ?? false;
        throttleInput = !engineOn ? 0f : cruise ? 0.2f : gas;
        brakeInput = brakeValue;
        handbrakeInput = handbrakeValue;

        int presentGear = Drivetrain?.Gear ?? NeutralGear;
        if (!changed_gear)
        {
            targetGear = gear_to_change;
            changed_gear = true;
        }
        else targetGear = realmode ? gear_to_change : presentGear;

        if (!MainGameplay.paused && Drivetrain is { } d)
            vehicleSpeed = MathF.Abs(d.Velocity) * 3.6f;

        if (!manual && vehicleSpeed < 5f && gas > 0.1f && targetGear != FirstGear
            && gear_to_change != ReverseGear && gear_to_change != NeutralGear && !cruise)
            targetGear = FirstGear;
    }

    /// <summary>The kit's abstract input source, forwarding to the behaviour.</summary>
    private sealed class KitInput(VehicleController owner) : CarController
    {
        public override void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
            out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear) =>
            owner.GetInput(out throttleInput, out brakeInput, out steerInput, out handbrakeInput, out clutchInput, out startEngineInput, out targetGear);
    }
}
