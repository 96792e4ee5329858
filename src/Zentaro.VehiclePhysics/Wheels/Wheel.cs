using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zentaro.VehiclePhysics.Wheels;

/// <summary>
/// One raycast suspension with its tyre. Figures are set up front; the signals below them are written by
/// the car every step. Traffic and other simple drivers may set <see cref="MotorTorque"/>,
/// <see cref="BrakeTorque"/> and <see cref="SteerAngle"/> themselves when the car has no input source.
/// </summary>
public sealed class Wheel : KitComponent
{
    /// <summary>A wheel named <paramref name="name"/> whose suspension hangs from <paramref name="mountPoint"/> in the body's local frame.</summary>
    public Wheel(string name, JVector mountPoint)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        MountPoint = mountPoint;
    }

    /// <summary>Object name of the wheel, e.g. "Wheel_RL".</summary>
    public string Name { get; }
    /// <summary>Top of the suspension travel, in the body's local frame; the ray starts here.</summary>
    public JVector MountPoint { get; set; }

    // --- figures ---
    /// <summary>Radius of the wheel with its tyre, m. Default 0.32.</summary>
    public float Radius { get; set; } = 0.32f;
    /// <summary>Spin inertia of wheel, tyre and brake disc, kg·m².</summary>
    public float Inertia { get; set; } = 1.2f;
    /// <summary>Suspension travel below the mount point, m.</summary>
    public float SuspensionTravel { get; set; } = 0.2f;
    /// <summary>Spring rate, N/m (compression measured from full extension).</summary>
    public float SpringRate { get; set; } = 35000f;
    /// <summary>Damper rate, N·s/m.</summary>
    public float DamperRate { get; set; } = 3000f;
    /// <summary>Tyre friction coefficient at grip (peak of the friction curve).</summary>
    public float Grip { get; set; } = 1.05f;
    /// <summary>Friction when fully sliding, as a fraction of <see cref="Grip"/>.</summary>
    public float SlideGripFraction { get; set; } = 0.75f;
    /// <summary>Slip speed (m/s) around which the friction curve falls from grip to sliding.</summary>
    public float PeakSlipSpeed { get; set; } = 3f;
    /// <summary>Brake torque at full pedal, N·m.</summary>
    public float MaxBrakeTorque { get; set; } = 1500f;
    /// <summary>Brake torque of the handbrake, N·m (0 on wheels it does not reach).</summary>
    public float MaxHandbrakeTorque { get; set; }
    /// <summary>Sideways sliding speed (m/s) above which the wheel reports a drift.</summary>
    public float SlidingSpeedThreshold { get; set; } = 3f;
    /// <summary>The wheel steers; set through <see cref="Axle.Steering"/>.</summary>
    public bool Steering { get; internal set; }
    /// <summary>The drivetrain drives this wheel (from <see cref="Powertrain.Drivetrain.Layout"/>); written by the car.</summary>
    public bool Driven { get; internal set; }

    // --- outside drive (traffic, scripted cars) ---
    /// <summary>Drive torque on the wheel from outside the drivetrain, N·m (traffic, scripted cars).</summary>
    public float MotorTorque { get; set; }
    /// <summary>Brake torque on the wheel from outside the pedals, N·m (traffic, scripted cars); negative values count as 0.</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Steering angle in degrees; positive turns right. Written by the car while it has an input source.</summary>
    public float SteerAngle { get; set; }

    // --- signals ---
    /// <summary>Spin, rad/s (positive rolling forward).</summary>
    public float AngularVelocity { get; set; }
    /// <summary>Spin angle for drawing, radians, kept within one turn.</summary>
    public float Rotation { get; private set; }
    /// <summary>Speed of the tyre's tread, m/s (spin × radius).</summary>
    public float TyreSurfaceSpeed => AngularVelocity * Radius;
    /// <summary>Speed of the contact patch over the ground, m/s (both directions together).</summary>
    public float SlipSpeed { get; internal set; }
    /// <summary>Tread speed minus ground speed along the wheel, m/s: positive while spinning, negative while braking.</summary>
    public float LongitudinalSlipSpeed { get; internal set; }
    /// <summary>Sideways sliding speed, m/s (signed, positive to the right).</summary>
    public float LateralSlipSpeed { get; internal set; }
    /// <summary>Sideways sliding speed, m/s, the figure the drift check compares.</summary>
    public float SlidingSpeed => MathF.Abs(LateralSlipSpeed);
    /// <summary>(tread speed − ground speed) / ground speed; negative while braking, positive while spinning.</summary>
    public float SlipRatio { get; internal set; }
    /// <summary>The wheel touches the ground.</summary>
    public bool OnGround { get; internal set; }
    /// <summary>The suspension is bottomed out: the rim would touch the ground.</summary>
    public bool RimScraping { get; internal set; }
    /// <summary>The material under the wheel; <see cref="SurfaceMaterial.None"/> in the air.</summary>
    public SurfaceMaterial GroundMaterial { get; internal set; }
    /// <summary>The body the wheel stands on, or null in the air.</summary>
    public RigidBody? GroundBody { get; internal set; }
    /// <summary>Compression from full extension, m.</summary>
    public float Compression { get; internal set; }
    /// <summary>Load on the tyre, N.</summary>
    public float Load { get; internal set; }
    /// <summary>The wheel centre in world space, for drawing.</summary>
    public JVector Center { get; internal set; }
    /// <summary>Where the tyre touches the ground, world space.</summary>
    public JVector ContactPoint { get; internal set; }
    /// <summary>The ABS eased this wheel's brake in the last step.</summary>
    public bool AbsActive { get; internal set; }

    /// <summary>Raised every step with whether the wheel slides sideways above <see cref="SlidingSpeedThreshold"/>.</summary>
    public event Action<Wheel, bool>? DriftCheck;

    // --- solver scratch, kept here so a step allocates nothing ---
    internal JVector SolveForward, SolveSide, SolveArm, SolveNormal, GroundVelocity;
    internal float InvMassForward, InvMassSide, EffectiveInertia, FrictionLimit, BrakeLimit;
    internal float ImpulseForward, ImpulseSide, ImpulseBrake, SuspensionImpulse, AbsBrakeLimit = float.MaxValue, ExtraBrakeTorque;
    internal bool Probed;

    internal void AdvanceRotation(float dt)
    {
        Rotation = (Rotation + AngularVelocity * dt) % (2f * MathF.PI);
    }

    internal void RaiseDriftCheck() => DriftCheck?.Invoke(this, SlidingSpeed > SlidingSpeedThreshold);

    internal void ResetMotion()
    {
        AngularVelocity = 0;
        SlipSpeed = LongitudinalSlipSpeed = LateralSlipSpeed = SlipRatio = 0;
        Load = 0;
    }

    /// <summary>Friction coefficient for the present slip speed (grip falling to sliding).</summary>
    internal float FrictionAt(float slipSpeed, float surfaceGrip)
    {
        float x = slipSpeed / Math.Max(PeakSlipSpeed, 0.01f);
        float slide = Math.Clamp(SlideGripFraction, 0, 1);
        return Grip * surfaceGrip * (slide + (1f - slide) * MathF.Exp(-x * x));
    }
}
