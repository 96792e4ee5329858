/*
 * Runs a simulated car on the root's rigid body and poses the visible wheels from it. Build turns
 * the public settings and wheel mounts into wheels, axles and a CarPhysics, which it keeps in Car;
 * Start calls it, and FixedUpdate calls it again while Car is still null. FixedUpdate then steps
 * the car, and LateUpdate reads compression, steering and spin back from its wheels to place hubs
 * and pivots. Settings are read during Build, so later changes to these fields mostly do not reach
 * a car already built.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.VehiclePhysics;
using Zentaro.VehiclePhysics.Powertrain;
using Zentaro.VehiclePhysics.Wheels;
using Zentaro.Game.Content;

namespace Zentaro.Game.Vehicles;

/// <summary>Where one kit wheel sits on the car: its pivot object and its mount, in the root's frame.</summary>
public sealed record KitWheelMount(string Name, Vector3 WheelCentre, float Radius);

/// <summary>
/// The vehicle-physics kit on a car root: builds the kit's car on the root's rigid body, steps it before
/// every physics step and moves the wheel hubs and pivots to what the wheels do.
/// </summary>
public sealed class VehicleKit : Behaviour
{
    /// <summary>Layers the wheels stand on: everything but the car bodies, the in-car view and remote cars.</summary>
    public static readonly int GroundMask = LayerMask.Everything.Without(GameLayers.PlayerCar).Without(GameLayers.InCar).Without(GameLayers.Cockpit).Without(GameLayers.RemoteCars).Without(GameLayers.FrontTrigger);

    public Drivetrain drivetrain = new();
    /// <summary>
    /// Consecutive entries form an axle, so 0 and 1 pair up, then 2 and 3. Hubs and pivots are
    /// matched to wheels by the same index.
    /// </summary>
    public KitWheelMount[] wheelMounts = [];
    public Transform?[] hubs = [];
    public Transform?[] pivots = [];
    public float suspensionTravel = 0.2f;
    public float frontBrakeTorque = 2000f, rearBrakeTorque = 1200f, handbrakeTorque = 2000f;
    public float rideFrequency = 1.6f, dampingRatio = 0.4f;
    public float dragArea = 0.7f;
    public float maxSteerAngle = 35f;
    public VehicleController? controller;

    /// <summary>
    /// Local poses captured in Build; LateUpdate offsets from these, so movement does not
    /// accumulate from frame to frame.
    /// </summary>
    private Vector3[] _hubRest = [];
    private Quaternion[] _pivotRest = [];

    public CarPhysics? Car { get; private set; }
    public Axles? Axles => Car?.Axles;
    public CarDynamics? Dynamics => Car?.Dynamics;

    protected override void OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        // Every car gets its own drivetrain and fuel tank.
        var src = ((VehicleKit)original).drivetrain;
        drivetrain = CopyDrivetrain(src);
        // Makes the clone build its own physics on its own body instead of returning the source's
        // car from Build.
        Car = null;
    }

    protected override void Start() => Build();

    /// <summary>Makes the kit's car on the rigid body; done at the first frame, or earlier when set-up needs it.</summary>
    public CarPhysics? Build()
    {
        if (Car != null) return Car;
        var body = GetComponent<Rigidbody>();
        // One axle needs two wheels. Returning null leaves Car unset, so the next FixedUpdate
        // tries again.
        if (body == null || wheelMounts.Length < 2) return null;
        var frame = CarFrame.NoseAlongPlusZ;
        var com = body.CenterOfMass;
        var wheels = new Wheel[wheelMounts.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var m = wheelMounts[i];
            // Mounts are relative to the centre of mass and raised by half the travel: with 0.2
            // travel the mount sits 0.1 above the wheel centre.
            var mount = m.WheelCentre - com + new Vector3(0, suspensionTravel * 0.5f, 0);
            wheels[i] = new Wheel(m.Name, mount) { Radius = m.Radius, SuspensionTravel = suspensionTravel };
        }
        // Integer division: five mounts give two axles, and the fifth wheel joins none.
        var axleList = new Axle[wheels.Length / 2];
        for (int i = 0; i < axleList.Length; i++) axleList[i] = new Axle(wheels[2 * i], wheels[2 * i + 1]);
        var axles = new Axles(axleList);
        axles.TuneSuspension(body.Mass, rideFrequency, dampingRatio, frame);
        axles.Front.MaxBrakeTorque = frontBrakeTorque;
        axles.Rear.MaxBrakeTorque = rearBrakeTorque;
        axles.Rear.MaxHandbrakeTorque = handbrakeTorque;
        Car = new CarPhysics(Runtime.Physics.JitterWorld, body.Body, axles, drivetrain,
            new LayerMaskedGroundProbe(Runtime.Physics, body, GroundMask), frame)
        {
            Controller = controller?.Kit,
            MaxSteerAngle = maxSteerAngle,
        };
        Car.Dynamics.DragArea = dragArea;
        _hubRest = new Vector3[hubs.Length];
        _pivotRest = new Quaternion[pivots.Length];
        // A missing hub still takes a slot, which keeps the indices aligned.
        for (int i = 0; i < hubs.Length; i++) _hubRest[i] = hubs[i]?.LocalPosition ?? Vector3.Zero;
        for (int i = 0; i < pivots.Length; i++) _pivotRest[i] = pivots[i]?.LocalRotation ?? Quaternion.Identity;
        return Car;
    }

    protected override void FixedUpdate()
    {
        if (Car == null && Build() == null) return;
        Car!.Step(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (Car is not { } car || !car.Axles.Enabled) return;
        var wheels = car.Axles.AllWheels;
        for (int i = 0; i < wheels.Count && i < hubs.Length; i++)
        {
            var w = wheels[i];
            if (hubs[i] is { } hub)
            {
                // Half compression is the rest height: with 0.2 travel, a compression of 0.15
                // lifts the hub 0.05 and zero drops it 0.1.
                hub.LocalPosition = _hubRest[i] + new Vector3(0, w.Compression - suspensionTravel * 0.5f, 0);
                // Replaces the hub's local rotation outright, whereas the pivot below keeps its
                // rest rotation.
                hub.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * MathUtil.Deg2Rad);
            }
            // The spin is the right-hand factor, so it turns about the pivot's own X axis before
            // the rest rotation applies.
            if (i < pivots.Length && pivots[i] is { } pivot)
                pivot.LocalRotation = _pivotRest[i] * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Rotation);
        }
    }

    /// <summary>
    /// Copies by explicit list, so a drivetrain setting left out here keeps its default in cloned
    /// cars.
    /// </summary>
    private static Drivetrain CopyDrivetrain(Drivetrain s)
    {
        var d = new Drivetrain
        {
            MaxPower = s.MaxPower, MaxTorque = s.MaxTorque, InitialMaxPower = s.InitialMaxPower, InitialMaxTorque = s.InitialMaxTorque,
            MinRpm = s.MinRpm, MaxRpm = s.MaxRpm, TorquePeakFraction = s.TorquePeakFraction, EngineInertia = s.EngineInertia,
            EngineFrictionFactor = s.EngineFrictionFactor, GearRatios = s.GearRatios, FinalDriveRatio = s.FinalDriveRatio,
            Efficiency = s.Efficiency, Layout = s.Layout, Automatic = s.Automatic, AutoClutch = s.AutoClutch,
            GearUpRpm = s.GearUpRpm, GearDownRpm = s.GearDownRpm, ShiftTime = s.ShiftTime, StandardShiftTime = s.StandardShiftTime,
            SportShiftTime = s.SportShiftTime, IdleFuelFlow = s.IdleFuelFlow, FuelPerKilowattHour = s.FuelPerKilowattHour,
            Gear = s.Gear,
        };
        // Emptied first so the copy ends with exactly the source's tanks, each a new object whose
        // fuel level is separate.
        d.FuelTanks.Clear();
        foreach (var t in s.FuelTanks) d.FuelTanks.Add(new FuelTank { Capacity = t.Capacity, CurrentFuel = t.CurrentFuel });
        return d;
    }
}
