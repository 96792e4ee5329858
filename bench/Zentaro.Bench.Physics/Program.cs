/*
 * Times simulation steps for 1, 10 and 40 cars and prints the mean, 99th percentile and allocation
 * for each count. Every count gets a new world, and BenchInput holds throttle and steering
 * constant. A timed step advances each car first, then the shared world once.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zentaro.VehiclePhysics;
using Zentaro.VehiclePhysics.Powertrain;
using Zentaro.VehiclePhysics.Wheels;

// Physics step time for N cars on flat ground: the kit's step plus the world's, per car per step.
const float Dt = 0.02f;
const int Warmup = 300, Measured = 3000;
Console.WriteLine("cars  mean us/car/step  p99 us/car/step  alloc bytes/step");
foreach (int count in new[] { 1, 10, 40 })
{
    var world = new World { SubstepCount = 2, AllowDeactivation = false };
    var ground = world.CreateRigidBody();
    ground.AddShape(new BoxShape(4000, 2, 4000));
    // The box is 2 high, so a centre at -1 puts its top at y = 0.
    ground.Position = new JVector(0, -1, 0);
    ground.MotionType = MotionType.Static;

    var cars = new List<(CarPhysics Car, BenchInput Input)>();
    for (int i = 0; i < count; i++)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(1.7f, 0.6f, 4.0f));
        body.SetMassInertia(1200);
        // Rows of eight: car 10 stands at x = 12, z = 12.
        body.Position = new JVector((i % 8) * 6f, 0.7f, (i / 8) * 12f);
        var axles = Axles.FourWheels(CarFrame.Default, 1.3f, 1.3f, 0.75f, -0.2f);
        axles.TuneSuspension(1200, 1.6f, 0.4f, CarFrame.Default);
        var drivetrain = new Drivetrain { Gear = Drivetrain.FirstGear };
        var input = new BenchInput { Throttle = 0.6f, Steer = 0.3f };
        cars.Add((new CarPhysics(world, body, axles, drivetrain) { Controller = input }, input));
    }

    var samples = new double[Measured];
    long allocated = 0;
    for (int s = 0; s < Warmup + Measured; s++)
    {
        // The samples array already exists, so it is not counted.
        if (s == Warmup) allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        foreach (var (car, _) in cars) car.Step(Dt);
        world.Step(Dt, false);
        long end = Stopwatch.GetTimestamp();
        // Divided by the car count: a 400 us step with 10 cars records 40.
        if (s >= Warmup) samples[s - Warmup] = (end - start) * 1e6 / Stopwatch.Frequency / count;
    }
    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
    Array.Sort(samples);
    // Needs the sorted array: index 2970 of 3000 leaves 29 samples above it.
    Console.WriteLine($"{count,4}  {samples.Average(),16:F1}  {samples[(int)(Measured * 0.99)],15:F1}  {allocated / (double)Measured,16:F1}");
}

sealed class BenchInput : CarController
{
    public float Throttle, Steer;
    public override void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        throttleInput = Throttle;
        brakeInput = 0;
        steerInput = Steer;
        handbrakeInput = 0;
        clutchInput = 0;
        startEngineInput = false;
        // Asks for the gear already engaged, so no shift is requested.
        targetGear = Drivetrain!.Gear;
    }
}
