/*
 * Exercises the engine, gearbox, fuel use, input smoothing and drift event inside a complete car
 * rather than on a bare drivetrain. Inputs go through the scripted controller and take effect when
 * the car is stepped, so a test must step or run before it reads a result. Most tests settle the
 * car first, which leaves it standing in first gear with the handbrake released.
 */
using Zentaro.VehiclePhysics.Powertrain;

namespace Zentaro.VehiclePhysics.Tests;

public class GearboxAndEngineTests
{
    [Fact]
    public void ManualRequestIsHonouredAndAutomaticLeavesItAlone()
    {
        var t = new TestCar().Settle();
        t.Car.Drivetrain.Automatic = false;
        // Gears are indexes into the ratio table: 0 is reverse, 1 neutral and 2 first, so 4 means
        // third. The controller passes the request on once and then repeats the current gear.
        t.Input.Gear = 4;
        t.Step();
        Assert.Equal(4, t.Car.Drivetrain.Gear);
        t.Input.Throttle = 1;
        t.Run(3);
        Assert.Equal(4, t.Car.Drivetrain.Gear);
    }

    [Fact]
    public void ReverseDrivesBackwards()
    {
        var t = new TestCar().Settle();
        t.Input.Gear = Drivetrain.ReverseGear;
        t.Input.Throttle = 0.5f;
        t.Run(3);
        Assert.Equal(Drivetrain.ReverseGear, t.Car.Drivetrain.Gear);
        Assert.True(t.Car.Drivetrain.Velocity < -2f);
    }

    [Fact]
    public void DumpedClutchStallsAndTheStarterRestartsTheEngine()
    {
        var t = new TestCar().Settle();
        var d = t.Car.Drivetrain;
        d.CanStall = true;
        // With automatic clutch and shifting off, nothing but the test's pedal separates the
        // engine from the standing wheels.
        d.AutoClutch = false;
        d.Automatic = false;
        t.Input.Clutch = 1;
        t.Run(0.5f);
        Assert.True(d.Running);
        t.Input.Clutch = 0; // drop the pedal in first gear at a standstill
        t.Run(2);
        Assert.False(d.Running);
        Assert.True(d.Rpm < 100);

        t.Input.Clutch = 1;
        // Pedal down and neutral both free the engine from the wheels, so the starter turns the
        // engine alone.
        t.Input.Gear = Drivetrain.NeutralGear;
        t.Input.StartEngine = true;
        t.Step();
        Assert.True(d.Cranking);
        // The starter request lasts a single step; cranking has to continue and end by itself once
        // the engine runs.
        t.Input.StartEngine = false;
        t.Run(2);
        Assert.True(d.Running);
        Assert.False(d.Cranking);
        Assert.InRange(d.Rpm, d.MinRpm * 0.8f, d.MinRpm * 1.3f);
    }

    [Fact]
    public void WithoutStallingTheEngineIdlesAtAStandstillInGear()
    {
        var t = new TestCar().Settle();
        t.Input.Brake = 1;
        t.Run(3);
        Assert.True(t.Car.Drivetrain.Running);
        Assert.InRange(t.Car.Drivetrain.Rpm, 700, 900);
    }

    [Fact]
    public void ConsumptionRisesWithThrottleAndUsesFuel()
    {
        var light = new TestCar().Settle();
        var heavy = new TestCar().Settle();
        light.Input.Throttle = 0.2f;
        heavy.Input.Throttle = 1f;
        // Read after settling, so that fuel used up to then is not counted.
        float before = heavy.Car.Drivetrain.FuelTanks[0].CurrentFuel;
        light.Run(2);
        heavy.Run(2);
        Assert.True(heavy.Car.Drivetrain.FuelFlow > light.Car.Drivetrain.FuelFlow);
        Assert.True(heavy.Car.Drivetrain.CurrentConsumption > light.Car.Drivetrain.CurrentConsumption);
        Assert.True(heavy.Car.Drivetrain.FuelTanks[0].CurrentFuel < before);
    }

    [Fact]
    public void EmptyTankStopsTheEngine()
    {
        var t = new TestCar().Settle();
        t.Car.Drivetrain.FuelTanks[0].CurrentFuel = 0;
        t.Input.Throttle = 1;
        t.Run(2);
        Assert.False(t.Car.Drivetrain.Running);
        Assert.True(t.SpeedKmh < 5);
    }

    [Fact]
    public void SmoothingFollowsTheTimesSet()
    {
        var t = new TestCar();
        t.Input.SteerTime = 2f;
        t.Input.SteerReleaseTime = 1f;
        t.Input.Steer = 1;
        t.Run(1);
        // A full sweep takes 2 s, so 1 s gives about 0.5. After 2.5 s the value must be exactly 1,
        // not 1.25, and half of the 1 s release brings it back to about 0.5.
        Assert.InRange(t.Input.SteerInput, 0.45f, 0.55f);
        t.Run(1.5f);
        Assert.Equal(1, t.Input.SteerInput);
        t.Input.Steer = 0;
        t.Run(0.5f);
        Assert.InRange(t.Input.SteerInput, 0.45f, 0.55f);
    }

    [Fact]
    public void RearLeftWheelReportsDrift()
    {
        var t = new TestCar().Settle();
        var rl = t.Car.Axles.Find("Wheel_RL")!;
        bool drifting = false, reported = false;
        // Two flags are needed: one proves that the event fires even without sliding, the other
        // remembers whether sliding was ever reported.
        rl.DriftCheck += (_, sliding) => { reported = true; drifting |= sliding; };
        t.Step();
        Assert.True(reported);
        Assert.False(drifting);
        t.Body.Velocity = t.Right * 10f; // shove it sideways
        t.Step();
        Assert.True(drifting);
    }
}
