/*
 * Provides the scene that the driving tests share: a physics world with static ground, one car of
 * a chosen class and a controller whose inputs are plain fields. The constructor builds ground,
 * body, axles and drivetrain and joins them in a CarPhysics. Tests then write to Input and call
 * Run or Step, which advance the car and the world together; during the car's step the
 * controller's GetInput hands those fields over. Settle is normally called first, to let the drop
 * onto the springs die out.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zentaro.VehiclePhysics.Powertrain;
using Zentaro.VehiclePhysics.Wheels;

namespace Zentaro.VehiclePhysics.Tests;

/// <summary>An input source driven by the test.</summary>
public sealed class ScriptedController : CarController
{
    public float Throttle, Brake, Steer, Handbrake, Clutch;
    public bool StartEngine;
    public int? Gear;

    public ScriptedController()
    {
        // Short ramps let the throttle and brake reach full travel in 0.1 s, or five steps of 0.02
        // s, so tests see nearly immediate pedals. Steering keeps its default times.
        ThrottleTime = ThrottleReleaseTime = BrakeTime = BrakeReleaseTime = 0.1f;
    }

    public override void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        throttleInput = Throttle;
        brakeInput = Brake;
        steerInput = Steer;
        handbrakeInput = Handbrake;
        clutchInput = Clutch;
        startEngineInput = StartEngine;
        // A gear request counts for one call only. Without one, the current gear is returned, and
        // clearing the field keeps an old request from overriding later automatic shifts.
        // Drivetrain must be attached by then.
        targetGear = Gear ?? Drivetrain!.Gear;
        Gear = null;
    }
}

public enum CarClass { Compact, Hyper }

/// <summary>A small test scene: flat ground (optionally sloped) and one car.</summary>
public sealed class TestCar
{
    public readonly World World;
    public readonly RigidBody Ground;
    public readonly RigidBody Body;
    public readonly CarPhysics Car;
    public readonly ScriptedController Input = new();

    /// <summary>
    /// Passing a world adds only the car to it: slopePercent is ignored, no ground is created, and
    /// the world's substep and sleep settings stay as the caller made them.
    /// </summary>
    public TestCar(CarClass cls = CarClass.Compact, float slopePercent = 0, JVector? start = null, World? world = null)
    {
        World = world ?? new World();
        if (world == null)
        {
            World.SubstepCount = 2;
            // Sleeping bodies would stop moving by themselves and make the tests of a car at rest
            // pass for the wrong reason.
            World.AllowDeactivation = false;
            Ground = World.CreateRigidBody();
            Ground.AddShape(new BoxShape(2000, 2, 2000));
            // The box is 2 m high, so its centre at -1 puts the surface at height 0.
            Ground.Position = new JVector(0, -1, 0);
            // A percentage is rise over run, so 15 gives atan(0.15), about 8.5 degrees.
            if (slopePercent != 0)
                Ground.Orientation = JQuaternion.CreateRotationX(MathF.Atan(slopePercent / 100f));
            Ground.MotionType = MotionType.Static;
        }
        else Ground = World.NullBody;

        Body = World.CreateRigidBody();
        float mass = cls == CarClass.Compact ? 1100 : 1400;
        Body.AddShape(new BoxShape(1.7f, 0.6f, 4.0f));
        // Must follow AddShape, which recomputes the mass from the shape.
        Body.SetMassInertia(mass);
        Body.Position = start ?? new JVector(0, 0.75f, 0);

        var frame = CarFrame.Default;
        var axles = Axles.FourWheels(frame, forwardOffset: 1.3f, rearOffset: 1.3f, halfTrack: 0.75f, mountHeight: -0.2f);
        foreach (var w in axles.AllWheels) { w.Radius = 0.32f; w.SuspensionTravel = 0.2f; }
        axles.TuneSuspension(mass, 1.6f, 0.4f, frame);
        axles.Front.MaxBrakeTorque = cls == CarClass.Compact ? 2000 : 3000;
        axles.Rear.MaxBrakeTorque = cls == CarClass.Compact ? 1200 : 2000;
        axles.Rear.MaxHandbrakeTorque = 2000;

        var drivetrain = new Drivetrain
        {
            MaxPower = cls == CarClass.Compact ? 90 : 600,
            MaxTorque = cls == CarClass.Compact ? 160 : 800,
            MaxRpm = cls == CarClass.Compact ? 6500 : 8000,
            GearUpRpm = cls == CarClass.Compact ? 6000 : 7500,
            GearRatios = cls == CarClass.Compact ? [-3.3f, 0, 3.6f, 2.1f, 1.45f, 1.1f, 0.87f] : [-3.0f, 0, 3.1f, 2.1f, 1.6f, 1.3f, 1.08f, 0.9f],
            FinalDriveRatio = cls == CarClass.Compact ? 3.9f : 3.4f,
            Layout = cls == CarClass.Compact ? DriveLayout.FrontWheelDrive : DriveLayout.AllWheelDrive,
        };
        // A new drivetrain is in neutral, where throttle would not move the car.
        drivetrain.Gear = Drivetrain.FirstGear;
        if (cls == CarClass.Hyper) drivetrain.ShiftTime = drivetrain.SportShiftTime;
        Car = new CarPhysics(World, Body, axles, drivetrain) { Controller = Input };
        if (cls == CarClass.Hyper) Car.Dynamics.DragArea = 0.75f;
    }

    /// <summary>
    /// Signed speed along the car's heading: reversing gives a negative value and sideways sliding
    /// adds nothing.
    /// </summary>
    public float SpeedKmh => JVector.Dot(Body.Velocity, Forward) * 3.6f;

    public void Run(float seconds, float dt = 0.02f)
    {
        // Rounding rather than truncating avoids losing a step when the division lands just under
        // a whole number. Times that do not divide evenly shift slightly: 2 s at 0.03 becomes 67
        // steps, or 2.01 s.
        int steps = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < steps; i++) Step(dt);
    }

    public void Step(float dt = 0.02f)
    {
        // The car goes first so that its forces act in the world step that follows. Passing false
        // keeps the solver on one thread.
        Car.Step(dt);
        World.Step(dt, false);
    }

    /// <summary>Lets the car settle on its springs with the handbrake on.</summary>
    public TestCar Settle(float seconds = 2f)
    {
        Input.Handbrake = 1;
        Run(seconds);
        // Releases the handbrake whatever it was before, so a test that needs it must set it after
        // this call.
        Input.Handbrake = 0;
        return this;
    }

    /// <summary>
    /// Computed from the present orientation on each read, so store the value when a fixed
    /// direction is needed.
    /// </summary>
    public JVector Forward => JVector.Transform(Car.Frame.Forward, Body.Orientation);
    public JVector Right => JVector.Transform(Car.Frame.Right, Body.Orientation);

    public static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
