using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using Zentaro.TestSupport.Scenes;

namespace Zentaro.Game.Tests.Driving;

/// <summary>The real driving scene, started through the loader and stepped at a fixed delta.</summary>
public sealed class DriveScene
{
    public const double Dt = 1.0 / 60.0;

    public Runtime Runtime { get; }
    public ManualClock Clock { get; }
    public MainGameplay Main { get; }

    public DriveScene(int frames = 60)
    {
        var drive = DriveFixture.Start(new DriveOptions { Frames = frames, Delta = Dt });
        Clock = drive.Clock;
        Runtime = drive.Runtime;
        Main = drive.Main;
    }

    public Vehicles.Vehicle Car => Main.PlayerCar!;

    public Engine.Physics.Rigidbody Body => Car.rigidbody!;

    public VehiclePhysics.Powertrain.FuelTank Tank => Car.kit!.drivetrain.FuelTanks[0];

    public void Step(int frames = 1) => Runtime.Step(frames, Dt);

    public void Seconds(double seconds) => Runtime.StepSeconds(seconds, Dt);

    /// <summary>Sets the tank and the car's reading of it together.</summary>
    public void SetFuel(float percent)
    {
        Tank.CurrentFuel = Tank.Capacity * percent;
        Car.fuel_percent = percent;
    }

    /// <summary>Puts the car, standing still, into the first zone with <paramref name="tag"/> and steps until it has reported it.</summary>
    public GameObject DriveInto(string tag, float speedKmh = 0f)
    {
        var zone = Runtime.FindGameObjectsWithTag(tag).First(z => z.ActiveInHierarchy);
        // While paused the input source keeps the speed a test gives it.
        MainGameplay.paused = true;
        Car.vehicleController!.vehicleSpeed = speedKmh;
        Body.Velocity = Vector3.Zero;
        Car.Transform.Position = zone.Transform.Position;
        Step(3);
        MainGameplay.paused = false;
        return zone;
    }
}
