/*
 * Moves a car by working on local copies of its body's velocities and writing them back once at
 * the end of Step. Step polls the input source, probes the ground, applies suspension, drives the
 * wheels and then solves brakes and tyres, with each stage changing the same v and w by reference.
 * The stages also share state through the wheels: suspension leaves contact axes, load and
 * friction limit for the solver, and the drivetrain stage sets the effective inertia that brakes
 * and tyres divide by, so their order matters. The signals computed last (slip, ABS limit,
 * traction factor, stability brake) take effect in the following step.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zentaro.Engine.Diagnostics;
using Zentaro.VehiclePhysics.Powertrain;
using Zentaro.VehiclePhysics.Wheels;

namespace Zentaro.VehiclePhysics;

/// <summary>
/// A car on a Jitter2 rigid body: raycast wheels with tyres, a drivetrain, driving aids and an input source.
/// Call <see cref="Step"/> once per fixed step, before the world steps. Wheel forces are applied as impulses
/// straight to the body (and back onto dynamic bodies the wheels stand on); tyre friction, brakes and the
/// clutch are solved together as capped impulses, so the car stays stable at steps up to 0.03 s and holds
/// still when parked.
/// </summary>
public sealed class CarPhysics
{
    /// <summary>
    /// Multiplier on the throttle, from 0.2 to 1. UpdateWheelSignals writes it at the end of a step
    /// and DriveWheels applies it in the next one.
    /// </summary>
    private float _tractionFactor = 1f;
    /// <summary>
    /// Set at the first blow-up and not cleared again, so a car logs the warning once however often
    /// its motion is reset.
    /// </summary>
    private bool _warnedNonFinite;

    /// <summary>A car on <paramref name="body"/> in <paramref name="world"/>. Without <paramref name="groundProbe"/> the wheels cast with a <see cref="WorldGroundProbe"/> that skips the body; without <paramref name="frame"/> the body's axes are <see cref="CarFrame.Default"/>.</summary>
    public CarPhysics(World world, RigidBody body, Axles axles, Drivetrain drivetrain,
        IGroundProbe? groundProbe = null, CarFrame? frame = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Body = body ?? throw new ArgumentNullException(nameof(body));
        Axles = axles ?? throw new ArgumentNullException(nameof(axles));
        Drivetrain = drivetrain ?? throw new ArgumentNullException(nameof(drivetrain));
        GroundProbe = groundProbe ?? new WorldGroundProbe(world, body);
        Frame = frame ?? CarFrame.Default;
        // The floor of 0.5 also covers axles mounted at the same place or in reversed order, and
        // keeps the division by Wheelbase in UpdateStabilityControl away from zero.
        Wheelbase = Math.Max(0.5f, JVector.Dot(Axles.Front.Left.MountPoint - Axles.Rear.Left.MountPoint, Frame.Forward));
    }

    /// <summary>The physics world the car lives in.</summary>
    public World World { get; }
    /// <summary>The car's rigid body.</summary>
    public RigidBody Body { get; }
    /// <summary>The axles and wheels.</summary>
    public Axles Axles { get; }
    /// <summary>Engine, clutch, gearbox and differential.</summary>
    public Drivetrain Drivetrain { get; }
    /// <summary>Air drag and downforce, and the body's speed.</summary>
    public CarDynamics Dynamics { get; } = new();
    /// <summary>The car's set of surface materials; without one every ground grips like the track.</summary>
    public SurfaceMaterials? SurfaceMaterials { get; set; }
    /// <summary>The ground query the wheels cast with.</summary>
    public IGroundProbe GroundProbe { get; set; }
    /// <summary>The body's own axes.</summary>
    public CarFrame Frame { get; }
    /// <summary>Distance from the rear to the front axle along the nose, m (at least 0.5), taken from the left wheels' mount points at construction.</summary>
    public float Wheelbase { get; }

    private CarController? _controller;
    /// <summary>The input source; null or disabled leaves the pedals at rest.</summary>
    public CarController? Controller
    {
        get => _controller;
        set
        {
            // The old source is released before the new one is bound. In the other order,
            // assigning the same controller again would leave its Car null.
            if (_controller != null) _controller.Car = null;
            _controller = value;
            if (value != null) value.Car = this;
        }
    }

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35f;
    /// <summary>Steering lock at <see cref="HighSpeedSteerSpeed"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 8f;
    /// <summary>Speed (m/s) at which the lock has narrowed to <see cref="HighSpeedSteerAngle"/>.</summary>
    public float HighSpeedSteerSpeed { get; set; } = 55f;
    /// <summary>Rounds of the impulse solver for tyres, brakes and clutch per step (clamped to 1..64). Default 8.</summary>
    public int SolverIterations { get; set; } = 8;

    /// <summary>Steering lock for a speed in m/s, degrees.</summary>
    public float SteerLimit(float speed)
    {
        // Interpolates linearly on the absolute speed, so reversing narrows the lock as well. With
        // the defaults, 27.5 m/s gives t = 0.5 and a lock of 35 − 27 × 0.5 = 21.5 degrees.
        float t = Math.Clamp(MathF.Abs(speed) / Math.Max(HighSpeedSteerSpeed, 0.1f), 0, 1);
        return MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * t;
    }

    /// <summary>Advances the car by <paramref name="dt"/> seconds: reads the input source, updates the drivetrain and wheels and applies their impulses to the body. Call once per fixed step, before the world steps. A step that is not above 0 or not finite is ignored.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        // A disabled controller counts as none for the rest of the step; it is cleared rather than
        // polled, so that its last pedal values do not linger.
        var controller = _controller is { Enabled: true } ? _controller : null;
        if (controller != null) controller.Poll(dt); else _controller?.Clear();

        if (Body.MotionType != MotionType.Dynamic)
        {
            // A body that is not dynamic takes no impulses, so the wheels drop their contact data
            // and only the speed signals are refreshed; the drivetrain does not advance.
            LeaveGround();
            UpdateBodySignals(Body.Velocity, Body.AngularVelocity);
            return;
        }
        if (!Body.IsActive)
        {
            // A sleeping car does no work until throttle, brake, steering or a start request wakes
            // it. Polling has to come before this test, or the demand would not be seen.
            // Handbrake, clutch and gear requests alone do not wake it.
            if (controller is not { HasDemand: true }) return;
            Body.SetActivationState(true);
        }

        JQuaternion q = Body.Orientation;
        JVector pos = Body.Position;
        JVector up = JVector.Transform(Frame.Up, q);
        JVector fwd = JVector.Transform(Frame.Forward, q);
        JSymmetricMatrix invI = Body.Data.InverseInertiaWorld;
        float invM = 1f / Body.Mass;
        // Gravity the world adds in this step: friction must hold against it too, or a parked car creeps.
        // With n substeps the world moves the body by (n+1)/2n of that pull, so that share is what we cancel.
        int substeps = Math.Max(1, World.SubstepCount);
        // One substep gives a factor of 2/2, the full pull of gravity for the step; four substeps
        // give 5/8 of it.
        JVector gStep = Body.AffectedByGravity ? World.Gravity * (dt * (substeps + 1) / (2f * substeps)) : JVector.Zero;
        // From here v holds gravity the world has not applied yet. Code that needs the real motion
        // subtracts gStep, as the steering, air and slip calculations do.
        JVector v = Body.Velocity + gStep;
        JVector w = Body.AngularVelocity;

        // Steering is set before the suspension pass because Suspend turns the tyre axes by
        // SteerAngle. Without an active controller the wheels keep their last angle.
        if (controller != null) Steer(controller, JVector.Dot(v - gStep, fwd));
        if (Dynamics.Enabled) ApplyAir(dt, invM, up, gStep, ref v);

        bool wheelsOn = Axles.Enabled;
        if (wheelsOn) ProbeAndSuspend(dt, pos, q, up, fwd, invM, invI, ref v, ref w);
        else LeaveGround();

        float combustion = 0;
        // Has to precede DriveWheels, which relies on the Driven flags and divides by this count.
        int driven = MarkDrivenWheels(out float meanDrivenSpin);
        // Both branches set EffectiveInertia, floored at 0.01, because the brake and tyre code
        // divides by it even when the drivetrain is off.
        if (Drivetrain.Enabled)
            combustion = DriveWheels(dt, controller, wheelsOn, driven, meanDrivenSpin);
        else
            foreach (var wheel in Axles.WheelArray) wheel.EffectiveInertia = Math.Max(wheel.Inertia, 0.01f);

        if (wheelsOn)
        {
            // Runs after the drivetrain stage, whose EffectiveInertia it uses, and before Solve,
            // whose accumulated impulses it resets to zero.
            SetBrakeLimits(dt, controller);
            Solve(pos, invM, invI, ref v, ref w);
        }

        // Tested before the write-back, so a NaN or infinite result is dropped here instead of
        // reaching the body.
        if (!IsFinite(v) || !IsFinite(w))
        {
            ResetAfterBlowUp();
            return;
        }

        // The world adds gravity itself when it steps, so the share added above is taken out
        // again; otherwise the car would fall too fast.
        JVector vOut = v - gStep;
        Body.Velocity = vOut;
        Body.AngularVelocity = w;
        if (wheelsOn) PushGroundBodies(up);

        float speedKmh = JVector.Dot(vOut, fwd) * 3.6f;
        // Averaged again because the brakes and tyres have changed the wheel speeds since
        // MarkDrivenWheels.
        meanDrivenSpin = MeanDrivenSpin(driven);
        if (Drivetrain.Enabled)
        {
            // With the clutch locked, DriveWheels does not integrate the engine, so its speed is
            // derived here from the solved wheels. Wheels turning against the gear give a negative
            // product, which becomes 0.
            if (IsLocked(wheelsOn, driven)) Drivetrain.EngineAngularVelocity = Math.Max(0, Drivetrain.Ratio * meanDrivenSpin);
            // Caps the engine at one and a half times MaxRpm, for example 10500 rpm for a MaxRpm
            // of 7000, when fast wheels drag it up through a low gear.
            Drivetrain.EngineAngularVelocity = Math.Min(Drivetrain.EngineAngularVelocity, Drivetrain.ToRadPerSec(Drivetrain.MaxRpm * 1.5f));
            Drivetrain.EndStep(dt, combustion, Drivetrain.ToRpm(meanDrivenSpin), speedKmh);
        }
        Drivetrain.DifferentialSpeed = meanDrivenSpin * Drivetrain.FinalDriveRatio;
        // Goes before the stability check, which reads the forward speed and yaw rate stored here.
        UpdateBodySignals(vOut, w);
        if (wheelsOn) UpdateWheelSignals(dt, pos, up, v, w, gStep, controller, driven);
        if (controller != null) UpdateStabilityControl(controller, up);
    }

    // ---------------------------------------------------------------- steps

    private void Steer(CarController controller, float forwardSpeed)
    {
        float angle = controller.SteerInput * SteerLimit(forwardSpeed);
        foreach (var wheel in Axles.WheelArray)
            if (wheel.Steering) wheel.SteerAngle = angle;
    }

    private void ApplyAir(float dt, float invM, JVector up, JVector gStep, ref JVector v)
    {
        // Drag depends on the real motion, so the gravity share is removed first. Below 0.01 m/s
        // the method leaves v alone.
        JVector air = v - gStep;
        float speed = air.Length();
        if (speed < 0.01f) return;
        // Drag force is ½ρ·area·speed²; one factor of speed is left out because the result
        // multiplies the velocity vector. At 50 m/s with the default area, 1200 kg and a 0.02 s
        // step, the car loses about 0.018 m/s.
        float drag = 0.5f * CarDynamics.AirDensity * Dynamics.DragArea * speed * dt * invM;
        // The cap lets drag remove at most half the velocity in a step, so a large area or a light
        // body cannot reverse the motion.
        v -= air * Math.Min(drag, 0.5f);
        // Downforce acts along the car's own down direction and changes only v, so it adds no
        // pitch or roll.
        v -= up * (Dynamics.DownforceFactor * speed * speed * dt * invM);
    }

    private void ProbeAndSuspend(float dt, JVector pos, JQuaternion q, JVector up, JVector fwd, float invM, JSymmetricMatrix invI,
        ref JVector v, ref JVector w)
    {
        JVector down = -up;
        var wheels = Axles.WheelArray;
        // A first pass finds the compression of all wheels, since the anti-roll force below needs
        // both sides of an axle before either is suspended.
        foreach (var wheel in wheels)
        {
            wheel.Probed = false;
            JVector mount = pos + JVector.Transform(wheel.MountPoint, q);
            // The ray starts at the mount and must span full droop plus the tyre. With travel 0.2
            // and radius 0.3, a hit at 0.4 means a compression of 0.1 and a wheel centre 0.1 below
            // the mount.
            float reach = wheel.SuspensionTravel + wheel.Radius;
            if (wheel.Enabled && GroundProbe.Cast(mount, down, reach, out GroundHit hit) && float.IsFinite(hit.Distance))
            {
                wheel.Probed = true;
                wheel.OnGround = true;
                wheel.Compression = Math.Max(0, reach - hit.Distance);
                wheel.ContactPoint = hit.Point;
                wheel.SolveNormal = hit.Normal;
                wheel.GroundBody = hit.Body;
                wheel.GroundMaterial = hit.Material;
                // A hit closer than the radius would put the centre above the mount, so the offset
                // stops at 0.
                wheel.Center = mount + down * Math.Max(hit.Distance - wheel.Radius, 0);
            }
            else
            {
                // A wheel that finds no ground hangs at full travel. Its zero load also removes
                // its share of the drive torque while another driven wheel carries load.
                wheel.OnGround = false;
                wheel.Compression = 0;
                wheel.GroundBody = null;
                wheel.GroundMaterial = SurfaceMaterial.None;
                wheel.Center = mount + down * wheel.SuspensionTravel;
                wheel.Load = 0;
                wheel.SuspensionImpulse = 0;
                wheel.RimScraping = false;
            }
        }

        // Limits a wheel to 25 times its even share of the car's weight, so a hard landing cannot
        // produce an unbounded impulse. For 1200 kg on four wheels that is 73575 N.
        float maxLoad = 25f * Body.Mass * 9.81f / wheels.Length;
        foreach (var axle in Axles.AxleArray)
        {
            // Positive when the left side is compressed more; the left wheel is then pushed up
            // harder and the right one relieved by the same amount. A stiffness of 10000 N/m with
            // compressions of 0.08 and 0.05 gives 300 N.
            float roll = axle.AntiRollStiffness * (axle.Left.Compression - axle.Right.Compression);
            Suspend(axle.Left, roll, dt, pos, up, fwd, invM, invI, maxLoad, ref v, ref w);
            Suspend(axle.Right, -roll, dt, pos, up, fwd, invM, invI, maxLoad, ref v, ref w);
        }
    }

    private void Suspend(Wheel wheel, float antiRoll, float dt, JVector pos, JVector up, JVector fwd, float invM, JSymmetricMatrix invI,
        float maxLoad, ref JVector v, ref JVector w)
    {
        if (!wheel.Probed) return;
        JVector r = wheel.ContactPoint - pos;
        wheel.SolveArm = r;
        // Sampled once per step and kept, so the solver treats the ground's motion as constant
        // through its rounds.
        wheel.GroundVelocity = GroundVelocityAt(wheel.GroundBody, wheel.ContactPoint);
        JVector vp = v + JVector.Cross(w, r) - wheel.GroundVelocity;

        float x = wheel.Compression;
        // Positive while the body sinks towards the contact, so the damper adds force in
        // compression and takes it away in rebound.
        float rate = -JVector.Dot(vp, up);
        float force = wheel.SpringRate * x + wheel.DamperRate * rate + antiRoll;
        wheel.RimScraping = x > wheel.SuspensionTravel;
        // Compression can pass the travel because the ray includes the radius. Beyond it the
        // spring is six times as stiff: 30000 N/m, travel 0.2 and compression 0.22 give 6600 +
        // 3000 N.
        if (wheel.RimScraping) force += 5f * wheel.SpringRate * (x - wheel.SuspensionTravel);
        // The lower bound stops a fast rebound from pulling the car down onto the road.
        force = Math.Clamp(force, 0, maxLoad);
        wheel.Load = force;
        wheel.SuspensionImpulse = force * dt;
        // Applied at once, so the next wheel's damper already sees the changed body motion.
        ApplyImpulse(up * wheel.SuspensionImpulse, r, invM, invI, ref v, ref w);

        // Tyre directions on the ground plane: rolling direction turned by the steering (positive right).
        JVector n = wheel.SolveNormal;
        float steer = wheel.SteerAngle * (MathF.PI / 180f);
        JVector right = JVector.Cross(fwd, up);
        JVector heading = fwd * MathF.Cos(steer) + right * MathF.Sin(steer);
        // Removes the part of the heading that points into or out of the ground, so tyre forces
        // stay in the contact plane.
        JVector f = heading - n * JVector.Dot(heading, n);
        // If the wheel points almost straight along the normal, as against a wall, nothing is left
        // to normalise; a direction perpendicular to the car's right axis and the normal takes its
        // place.
        if (f.LengthSquared() < 1e-6f) f = JVector.Cross(right, n);
        f = JVector.Normalize(f);
        wheel.SolveForward = f;
        // Points to the right of the rolling direction, so a positive lateral slip speed means the
        // contact slides right.
        wheel.SolveSide = JVector.Normalize(JVector.Cross(f, n));
        wheel.InvMassForward = InverseMassAlong(f, r, invM, invI);
        wheel.InvMassSide = InverseMassAlong(wheel.SolveSide, r, invM, invI);

        float grip = SurfaceGrip(wheel.GroundMaterial);
        // A friction impulse rather than a force, because of the dt. The slip speed is the one
        // measured at the end of the previous step, as this step's slip is not solved yet.
        wheel.FrictionLimit = wheel.FrictionAt(wheel.SlipSpeed, grip) * force * dt;
    }

    private int MarkDrivenWheels(out float meanSpin)
    {
        var layout = Drivetrain.Layout;
        int count = 0;
        float sum = 0;
        var list = Axles.AxleArray;
        for (int i = 0; i < list.Length; i++)
        {
            // Position in the array decides: index 0 counts as the front axle and the last index
            // as the rear, so axles in between are driven only with all-wheel drive.
            bool isDriven = layout == DriveLayout.AllWheelDrive
                || (layout == DriveLayout.FrontWheelDrive && i == 0)
                || (layout == DriveLayout.RearWheelDrive && i == list.Length - 1);
            foreach (var wheel in new PairOf(list[i]))
            {
                // A disabled wheel is left out of both the count and the mean, so it takes no part
                // of the torque split.
                wheel.Driven = isDriven && wheel.Enabled;
                if (wheel.Driven) { count++; sum += wheel.AngularVelocity; }
            }
        }
        meanSpin = count > 0 ? sum / count : 0;
        return count;
    }

    /// <summary>
    /// Valid only with the count from the same step's MarkDrivenWheels, as the Driven flags supply
    /// the sum and the count the divisor.
    /// </summary>
    private float MeanDrivenSpin(int driven)
    {
        if (driven == 0) return 0;
        float sum = 0;
        foreach (var wheel in Axles.WheelArray) if (wheel.Driven) sum += wheel.AngularVelocity;
        return sum / driven;
    }

    /// <summary>
    /// Neutral (ratio 0), no driven wheel or wheels switched off all rule out a lock. DriveWheels
    /// and Step both ask this, and must agree on who updates the engine speed.
    /// </summary>
    private bool IsLocked(bool wheelsOn, int driven) =>
        wheelsOn && driven > 0 && Drivetrain.Ratio != 0 && Drivetrain.ClutchPosition >= 0.999f;

    /// <summary>Engine and clutch: either locked to the driven wheels (engine inertia added to theirs) or slipping.</summary>
    private float DriveWheels(float dt, CarController? controller, bool wheelsOn, int driven, float meanDrivenSpin)
    {
        var dtn = Drivetrain;
        if (controller != null)
        {
            if (controller.StartEngineRequested) dtn.StartEngine();
            if (controller.TargetGear != dtn.Gear) dtn.ShiftTo(controller.TargetGear);
        }
        float throttle = controller != null ? controller.ThrottleInput * _tractionFactor : 0;
        float wheelSideRpm = Drivetrain.ToRpm(meanDrivenSpin * dtn.Ratio);
        // Called after the shift request and before ratio and clutch position are used below, so
        // the torque split works with the updated drivetrain.
        dtn.BeginStep(dt, throttle, controller?.ClutchInput ?? 0, wheelSideRpm);
        float engineTorque = dtn.NetEngineTorque(out float combustion);

        float ratio = dtn.Ratio;
        float engineInertia = Math.Max(dtn.EngineInertia, 0.01f);
        bool locked = IsLocked(wheelsOn, driven);
        foreach (var wheel in Axles.WheelArray)
        {
            // Seen from the wheels, engine inertia grows with the square of the ratio and is split
            // between them. An inertia of 0.2 at ratio 10 with two driven wheels adds 0.2 × 100 /
            // 2 = 10 to each.
            wheel.EffectiveInertia = Math.Max(wheel.Inertia, 0.01f)
                + (locked && wheel.Driven ? engineInertia * ratio * ratio / driven : 0);
        }

        // The differential shares torque by tyre load (a limited-slip box): a light or airborne wheel
        // does not take the drive away from the ones that grip.
        float totalLoad = 0;
        foreach (var wheel in Axles.WheelArray) if (wheel.Driven) totalLoad += wheel.Load;
        // Locked, the engine torque goes straight into wheel spin; Step sets the engine speed from
        // the wheels after the solve.
        if (locked)
        {
            foreach (var wheel in Axles.WheelArray)
                if (wheel.Driven)
                    wheel.AngularVelocity += engineTorque * ratio * dtn.Efficiency * Share(wheel, totalLoad, driven) * dt / wheel.EffectiveInertia;
            return combustion;
        }

        // Unlocked, the engine first accelerates under its own torque, and the clutch then trades
        // speed between it and the wheels.
        dtn.EngineAngularVelocity = Math.Max(0, dtn.EngineAngularVelocity + engineTorque * dt / engineInertia);
        if (wheelsOn && driven > 0 && ratio != 0 && dtn.ClutchPosition > 0)
        {
            float inverseWheelSum = 0;
            foreach (var wheel in Axles.WheelArray) if (wheel.Driven) inverseWheelSum += 1f / wheel.EffectiveInertia;
            float relative = dtn.EngineAngularVelocity - ratio * meanDrivenSpin;
            // The impulse that would bring engine and wheels to one speed, for an even split
            // without losses. With engine inertia 0.2, ratio 10 and two wheels of inertia 1, the
            // divisor is 5 + 25 × 2 = 55, so a difference of 55 rad/s needs 1 N·m·s.
            float toEqualise = relative / (1f / engineInertia + ratio * ratio / (driven * driven) * inverseWheelSum);
            float capacity = dtn.ClutchCapacityFactor * dtn.MaxTorque * dtn.ClutchPosition * dt;
            // What the clutch can carry in one step caps the exchange, and the rest remains as
            // slip. A negative value means the wheels are driving the engine.
            float impulse = Math.Clamp(toEqualise, -capacity, capacity);
            dtn.EngineAngularVelocity = Math.Max(0, dtn.EngineAngularVelocity - impulse / engineInertia);
            foreach (var wheel in Axles.WheelArray)
                if (wheel.Driven) wheel.AngularVelocity += impulse * ratio * dtn.Efficiency * Share(wheel, totalLoad, driven) / wheel.EffectiveInertia;
        }
        return combustion;
    }

    /// <summary>
    /// Loads of 3000 and 1000 N give shares of 0.75 and 0.25. At a total of 1 N or less the split
    /// is even, which avoids dividing by almost nothing when the car is airborne.
    /// </summary>
    private static float Share(Wheel wheel, float totalLoad, int driven) =>
        totalLoad > 1f ? wheel.Load / totalLoad : 1f / driven;

    private void SetBrakeLimits(float dt, CarController? controller)
    {
        float brake = controller?.BrakeInput ?? 0;
        float handbrake = controller?.HandbrakeInput ?? 0;
        foreach (var wheel in Axles.WheelArray)
        {
            float inertia = wheel.EffectiveInertia;
            // Torque set on the wheel itself enters as spin before the solve, so the tyre reacts
            // to it in the same step. A non-finite value is skipped.
            if (wheel.MotorTorque != 0 && float.IsFinite(wheel.MotorTorque))
                wheel.AngularVelocity += wheel.MotorTorque * dt / inertia;
            // The ABS limit caps only the foot brake; the handbrake and the other torques are
            // added in full, so the handbrake can still lock a wheel.
            float pedal = Math.Min(brake * wheel.MaxBrakeTorque, wheel.AbsBrakeLimit);
            float rolling = wheel.OnGround ? SurfaceRolling(wheel.GroundMaterial) * wheel.Load * wheel.Radius : 0;
            float outside = float.IsFinite(wheel.BrakeTorque) ? Math.Max(0, wheel.BrakeTorque) : 0;
            float torque = pedal + handbrake * wheel.MaxHandbrakeTorque + outside + wheel.ExtraBrakeTorque + rolling;
            wheel.BrakeLimit = wheel.Enabled ? torque * dt : 0;
            // The solver clamps running totals, so they have to start at zero each step.
            wheel.ImpulseBrake = wheel.ImpulseForward = wheel.ImpulseSide = 0;
        }
    }

    /// <summary>Brakes and tyre friction as capped impulses, a few passes over all wheels.</summary>
    private void Solve(JVector pos, float invM, JSymmetricMatrix invI, ref JVector v, ref JVector w)
    {
        var wheels = Axles.WheelArray;
        int iterations = Math.Clamp(SolverIterations, 1, 64);
        // Wheels are solved one after another, and each sees the velocities the previous one left.
        // Repeating the round lets them settle on a shared result.
        for (int it = 0; it < iterations; it++)
        {
            foreach (var wheel in wheels)
            {
                if (!wheel.Enabled) continue;
                if (!wheel.Probed)
                {
                    // Without ground contact there is only spin to remove: the request is the full
                    // stopping impulse, and ApplyBrake limits it.
                    ApplyBrake(wheel, -wheel.AngularVelocity * wheel.EffectiveInertia);
                    continue;
                }
                SolveTyre(wheel, invM, invI, ref v, ref w);
            }
        }
    }

    /// <summary>
    /// One wheel's tyre and brake together. First tries the wheel held still by its brake (parking, locked
    /// wheels, rolling resistance at a standstill); when the brake cannot hold it, the brake slows the wheel and
    /// the tyre is solved with the wheel free to turn.
    /// </summary>
    private static void SolveTyre(Wheel wheel, float invM, JSymmetricMatrix invI, ref JVector v, ref JVector w)
    {
        float inertia = wheel.EffectiveInertia;
        float radius = wheel.Radius;
        JVector r = wheel.SolveArm;
        JVector vp = v + JVector.Cross(w, r) - wheel.GroundVelocity;
        float groundForward = JVector.Dot(vp, wheel.SolveForward);
        float slipSide = JVector.Dot(vp, wheel.SolveSide);
        // The total side impulse that would end the sideways slip. It serves both the held and the
        // rolling attempt, since v and w do not change in between.
        float newSide = wheel.ImpulseSide - slipSide / wheel.InvMassSide;

        if (wheel.BrakeLimit > 0)
        {
            // For a wheel that does not turn, the contact itself must come to rest, so the wheel's
            // inertia plays no part here.
            float heldForward = wheel.ImpulseForward - groundForward / wheel.InvMassForward;
            float heldSide = newSide;
            ClampToFriction(wheel.FrictionLimit, ref heldForward, ref heldSide);
            float dF = heldForward - wheel.ImpulseForward;
            // To hold the wheel the brake must absorb its spin and also the turning effect of the
            // tyre's extra forward impulse on the radius.
            float brakeNeeded = wheel.ImpulseBrake - wheel.AngularVelocity * inertia + dF * radius;
            if (MathF.Abs(brakeNeeded) <= wheel.BrakeLimit)
            {
                wheel.ImpulseBrake = brakeNeeded;
                wheel.AngularVelocity = 0;
                ApplyTyreImpulse(wheel, heldForward, heldSide, invM, invI, ref v, ref w);
                return;
            }
            // The brake is too weak to hold the wheel, so it takes off what spin it can before the
            // rolling slip is measured.
            ApplyBrake(wheel, -wheel.AngularVelocity * inertia);
        }

        float slipForward = groundForward - wheel.AngularVelocity * radius;
        // A forward impulse changes both the body's speed and the wheel's spin, so both terms are
        // in the divisor; leaving out the wheel term would overcorrect the slip.
        float newForward = wheel.ImpulseForward - slipForward / (wheel.InvMassForward + radius * radius / inertia);
        ClampToFriction(wheel.FrictionLimit, ref newForward, ref newSide);
        // The impulse that pushes the car forward slows the wheel, hence the minus sign.
        wheel.AngularVelocity -= (newForward - wheel.ImpulseForward) * radius / inertia;
        ApplyTyreImpulse(wheel, newForward, newSide, invM, invI, ref v, ref w);
    }

    private static void ApplyBrake(Wheel wheel, float impulse)
    {
        if (wheel.BrakeLimit <= 0) return;
        // Clamps the step's total, not this request, so a later round can take braking back. With
        // a limit of 10 and 8 already used, a request of 5 adds only 2.
        float total = Math.Clamp(wheel.ImpulseBrake + impulse, -wheel.BrakeLimit, wheel.BrakeLimit);
        wheel.AngularVelocity += (total - wheel.ImpulseBrake) / wheel.EffectiveInertia;
        wheel.ImpulseBrake = total;
    }

    private static void ClampToFriction(float limit, ref float forward, ref float side)
    {
        float sq = forward * forward + side * side;
        if (sq <= limit * limit) return;
        // Scales both parts equally, which keeps the direction of the force. With a limit of 5,
        // the pair (6, 8) has length 10 and becomes (3, 4).
        float scale = sq > 0 ? limit / MathF.Sqrt(sq) : 0;
        forward *= scale;
        side *= scale;
    }

    private static void ApplyTyreImpulse(Wheel wheel, float forward, float side, float invM, JSymmetricMatrix invI,
        ref JVector v, ref JVector w)
    {
        // The arguments are new totals; only the change since the last round goes to the body,
        // while the totals are kept for PushGroundBodies.
        float dF = forward - wheel.ImpulseForward;
        float dS = side - wheel.ImpulseSide;
        wheel.ImpulseForward = forward;
        wheel.ImpulseSide = side;
        ApplyImpulse(wheel.SolveForward * dF + wheel.SolveSide * dS, wheel.SolveArm, invM, invI, ref v, ref w);
    }

    private void PushGroundBodies(JVector up)
    {
        foreach (var wheel in Axles.WheelArray)
        {
            var ground = wheel.GroundBody;
            // Static and kinematic ground takes no reaction, and neither does the car's own body
            // if a probe returns it.
            if (!wheel.Probed || ground == null || ground == Body || ground.MotionType != MotionType.Dynamic) continue;
            // Uses the totals of the whole step, so the ground body gets one push equal and
            // opposite to what the wheel gave the car.
            JVector impulse = up * wheel.SuspensionImpulse + wheel.SolveForward * wheel.ImpulseForward + wheel.SolveSide * wheel.ImpulseSide;
            JVector reaction = -impulse;
            JVector at = wheel.ContactPoint;
            ground.ApplyImpulse(reaction, at);
        }
    }

    private void UpdateBodySignals(JVector velocity, JVector angular)
    {
        JVector fwd = JVector.Transform(Frame.Forward, Body.Orientation);
        JVector up = JVector.Transform(Frame.Up, Body.Orientation);
        Drivetrain.Velocity = JVector.Dot(velocity, fwd);
        Dynamics.BodySpeed = velocity.Length();
        Dynamics.YawRate = JVector.Dot(angular, up);
    }

    private void UpdateWheelSignals(float dt, JVector pos, JVector up, JVector v, JVector w, JVector gStep,
        CarController? controller, int driven)
    {
        bool braking = controller is { AbsEnabled: true, BrakeInput: > 0 };
        bool anyAbs = false, spinning = false;
        foreach (var wheel in Axles.WheelArray)
        {
            // Keeps a runaway or non-finite spin from entering the rotation and slip values that
            // follow.
            wheel.AngularVelocity = float.IsFinite(wheel.AngularVelocity) ? Math.Clamp(wheel.AngularVelocity, -600f, 600f) : 0;
            wheel.AdvanceRotation(dt);
            wheel.AbsActive = false;
            if (wheel.Probed)
            {
                JVector vp = v - gStep + JVector.Cross(w, wheel.SolveArm) - wheel.GroundVelocity;
                float ground = JVector.Dot(vp, wheel.SolveForward);
                // Positive when the tread runs faster than the ground (wheelspin), negative when
                // it runs slower (locking).
                wheel.LongitudinalSlipSpeed = wheel.AngularVelocity * wheel.Radius - ground;
                wheel.LateralSlipSpeed = JVector.Dot(vp, wheel.SolveSide);
                wheel.SlipSpeed = MathF.Sqrt(wheel.LongitudinalSlipSpeed * wheel.LongitudinalSlipSpeed + wheel.LateralSlipSpeed * wheel.LateralSlipSpeed);
                // The divisor is at least 1 m/s, so the ratio stays usable near a standstill. A
                // ground speed of 20 with a tread speed of 17 gives −0.15, past the ABS threshold
                // of −0.12.
                wheel.SlipRatio = wheel.LongitudinalSlipSpeed / Math.Max(MathF.Abs(ground), 1f);

                if (braking && MathF.Abs(ground) > 2f && wheel.SlipRatio < -0.12f)
                {
                    // Locking: drop the brake below what a sliding tyre carries so the wheel turns again, then let it build back up.
                    float carried = wheel.Load * wheel.Grip * SurfaceGrip(wheel.GroundMaterial) * wheel.Radius * wheel.SlideGripFraction * 0.9f;
                    wheel.AbsBrakeLimit = Math.Min(wheel.AbsBrakeLimit, carried);
                    wheel.AbsActive = anyAbs = true;
                }
                else if (wheel.AbsBrakeLimit < float.MaxValue)
                {
                    // The limit grows by 2·dt of itself per step, 4 % at 0.02 s. Releasing the
                    // brake or reaching MaxBrakeTorque lifts it entirely.
                    wheel.AbsBrakeLimit = braking && wheel.AbsBrakeLimit < wheel.MaxBrakeTorque ? wheel.AbsBrakeLimit * (1f + 2f * dt) : float.MaxValue;
                }
                if (wheel.Driven && wheel.SlipRatio > 0.08f && wheel.LongitudinalSlipSpeed > 0.5f) spinning = true;
            }
            else
            {
                wheel.SlipSpeed = wheel.LongitudinalSlipSpeed = wheel.LateralSlipSpeed = wheel.SlipRatio = 0;
                wheel.AbsBrakeLimit = float.MaxValue;
            }
            wheel.RaiseDriftCheck();
        }

        if (controller != null)
        {
            controller.AbsTriggered = anyAbs;
            bool tc = controller.TractionControlEnabled && spinning && controller.ThrottleInput > 0.05f;
            controller.TractionControlTriggered = tc;
            // Cuts quickly and restores slowly: from 1 to the floor of 0.2 takes about 0.27 s, and
            // the way back 0.8 s. The floor leaves the driver some drive while the wheels spin.
            _tractionFactor = tc ? Math.Max(0.2f, _tractionFactor - 3f * dt) : Math.Min(1f, _tractionFactor + 1f * dt);
        }
        else _tractionFactor = 1f;
    }

    /// <summary>Oversteer check: brakes the outer front wheel in the next step when the car yaws faster than its steering asks.</summary>
    private void UpdateStabilityControl(CarController controller, JVector up)
    {
        // Cleared before the early returns, so a stability brake lasts one step unless the check
        // below renews it.
        foreach (var wheel in Axles.WheelArray) wheel.ExtraBrakeTorque = 0;
        controller.StabilityControlTriggered = false;
        if (!controller.StabilityControlEnabled || !Axles.Enabled) return;
        float speed = Drivetrain.Velocity;
        // The speed is signed along the nose, so reversing is excluded as well as slow driving.
        if (speed < 8f) return;
        var front = Axles.Front;
        float steer = 0.5f * (front.Left.SteerAngle + front.Right.SteerAngle) * (MathF.PI / 180f);
        // Yaw rate of a car that follows its front wheels without sliding. At 20 m/s, 5 degrees
        // and a wheelbase of 2.5 m it is about 0.70 rad/s.
        float expected = speed * MathF.Tan(steer) / Wheelbase; // right turn positive
        float actual = -Dynamics.YawRate;
        // Acts only when the car turns at least 0.15 rad/s faster than expected and the excess has
        // the same sign as the turn; turning too little is left alone.
        if (MathF.Abs(actual) < MathF.Abs(expected) + 0.15f || MathF.Sign(actual - expected) != MathF.Sign(actual)) return;
        // In a right turn the left wheel is the outer one, and braking it turns the nose back
        // against the spin.
        var outer = actual > 0 ? front.Left : front.Right;
        outer.ExtraBrakeTorque = 0.4f * outer.MaxBrakeTorque;
        controller.StabilityControlTriggered = true;
    }

    // ---------------------------------------------------------------- helpers

    private void LeaveGround()
    {
        // Clears what a past contact left behind, so that stale load or impulses are not used
        // while the wheels are off. Wheel spin is kept.
        foreach (var wheel in Axles.WheelArray)
        {
            wheel.Probed = false;
            wheel.OnGround = false;
            wheel.RimScraping = false;
            wheel.GroundBody = null;
            wheel.GroundMaterial = SurfaceMaterial.None;
            wheel.Load = 0;
            wheel.SuspensionImpulse = wheel.ImpulseForward = wheel.ImpulseSide = 0;
            wheel.SlipSpeed = wheel.LongitudinalSlipSpeed = wheel.LateralSlipSpeed = wheel.SlipRatio = 0;
        }
    }

    private void ResetAfterBlowUp()
    {
        if (!_warnedNonFinite)
        {
            Log.Warning("Car physics produced a non-finite velocity; the car's motion was reset.");
            _warnedNonFinite = true;
        }
        // Only motion is reset; the body's position and orientation are not touched here.
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        foreach (var wheel in Axles.WheelArray) wheel.ResetMotion();
        Drivetrain.ResetMotion();
    }

    private float SurfaceGrip(SurfaceMaterial material) =>
        SurfaceMaterials is { Enabled: true } set ? set[material].Grip : SurfaceMaterials.Default.Grip;

    private float SurfaceRolling(SurfaceMaterial material) =>
        SurfaceMaterials is { Enabled: true } set ? set[material].RollingResistance : SurfaceMaterials.Default.RollingResistance;

    private static JVector GroundVelocityAt(RigidBody? ground, JVector point)
    {
        // Static ground counts as still whatever velocity it holds. Other bodies add their
        // rotation, so a wheel on a turning platform is measured against the spot it stands on.
        if (ground == null || ground.MotionType == MotionType.Static) return JVector.Zero;
        return ground.Velocity + JVector.Cross(ground.AngularVelocity, point - ground.Position);
    }

    /// <summary>
    /// Speed gained at the contact along dir per unit of impulse. The second term is the rotation
    /// the impulse causes; it vanishes when the arm runs parallel to dir, leaving only the inverse
    /// mass.
    /// </summary>
    private static float InverseMassAlong(JVector dir, JVector arm, float invM, JSymmetricMatrix invI)
    {
        JVector rn = JVector.Cross(arm, dir);
        return invM + JVector.Dot(rn, JVector.Transform(rn, invI));
    }

    private static void ApplyImpulse(JVector impulse, JVector arm, float invM, JSymmetricMatrix invI, ref JVector v, ref JVector w)
    {
        // Changes the caller's copies and not the body, so the wheels can react to one another
        // before Step commits the result.
        v += impulse * invM;
        w += JVector.Transform(JVector.Cross(arm, impulse), invI);
    }

    private static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Allocation-free enumeration of an axle's two wheels.</summary>
    private readonly struct PairOf(Axle axle)
    {
        public Enumerator GetEnumerator() => new(axle);

        public struct Enumerator(Axle axle)
        {
            /// <summary>
            /// Starts before the first wheel because foreach calls MoveNext ahead of Current; index
            /// 0 then gives the left wheel and 1 the right.
            /// </summary>
            private int _i = -1;
            public Wheel Current => _i == 0 ? axle.Left : axle.Right;
            public bool MoveNext() => ++_i < 2;
        }
    }
}
