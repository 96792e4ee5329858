/*
 * Drives whole cars through the simulated physics and checks the outcome: speed reached, braking,
 * steering, fuel and oil use, and crash damage. A test sets gas, brake or steer on the vehicle
 * controller, lets the scene run for some seconds, then reads the car or the player store. Because
 * the results come from a simulation, most checks use ranges or comparisons instead of exact
 * numbers.
 */
using Zentaro.Engine.Core;
using System.Numerics;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Vehicle;

[Collection(CarCollection.Name)]
public class DrivingTests
{
    private static float Drive(CarScene scene, Vehicles.Vehicle car, double seconds)
    {
        car.vehicleController!.gas = 1;
        scene.Seconds(seconds);
        return car.vehicleController.vehicleSpeed;
    }

    [Fact]
    public void Full_throttle_for_ten_seconds_reaches_a_plausible_speed_and_a_hyper_goes_faster()
    {
        float compact, hyper;
        // The two cars run in separate scenes, one after the other, since a scene replaces the
        // static player store. The second without gas lets the car settle on the ground before the
        // run.
        using (var scene = new CarScene()) { var car = scene.Car(VehicleType.Compact, 0); scene.Seconds(1); compact = Drive(scene, car, 10); }
        using (var scene = new CarScene()) { var car = scene.Car(VehicleType.Hyper, 0); scene.Seconds(1); hyper = Drive(scene, car, 10); }
        Assert.InRange(compact, 60f, 200f);
        Assert.True(hyper > compact, $"hyper {hyper} km/h, compact {compact} km/h");
    }
}

[Collection(CarCollection.Name)]
public class DrivingBehaviourTests
{
    [Fact]
    public void Brake_stops_the_car_and_steering_turns_it_both_ways()
    {
        using var scene = new CarScene();
        // Has to follow the creation of the scene, which installs a fresh store and resets the
        // run-time state.
        Level.SetDrivingMode(1); // steering buttons
        var car = scene.Car();
        var vc = car.vehicleController!;
        vc.gas = 1;
        scene.Seconds(6);
        vc.gas = 0; vc.brakeValue = 1;
        scene.Seconds(5);
        Assert.True(vc.vehicleSpeed < 1f, $"still {vc.vehicleSpeed} km/h");

        vc.brakeValue = 0; vc.gas = 0.6f; vc.steer = 1;
        scene.Seconds(4);
        // Turns the yaw from 0 to 360 into a signed angle, so a small left turn reads as -5 and
        // not 355. Comparing the two headings relies on this.
        float right = MathUtil.DeltaAngle(0, car.Transform.EulerAngles.Y);
        Assert.True(right > 20f, $"turned {right} degrees");
        vc.steer = -1;
        scene.Seconds(2);
        float back = MathUtil.DeltaAngle(0, car.Transform.EulerAngles.Y);
        Assert.True(back < right - 10f, $"from {right} to {back} degrees");
    }

    [Fact]
    public void A_drive_uses_fuel_and_oil_and_counts_the_distance_into_the_store()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        var driver = car.GameObject.AddComponent<CarKeyboardDriver>();
        driver.car = car;
        scene.Step(1);
        float fuelBefore = car.kit!.Car!.Drivetrain.FuelTanks[0].CurrentFuel;
        car.vehicleController!.gas = 1;
        scene.Seconds(25);
        // Writes the car's state to the store; the Level getters below read from there, not from
        // the car.
        driver.SaveCarState();
        Assert.True(Level.GetFuel(VehicleType.Compact, 0) < fuelBefore);
        Assert.True(car.fuel_percent < 1f);
        Assert.Equal(0.99f, Level.GetOil(VehicleType.Compact, 0), 3);
        Assert.True(Level.GetTotalDistanceForVehicle(VehicleType.Compact, 0) > 5f);
        Assert.Equal(car.distance * 0.048f, car.distance_in_game_km, 3);
    }

    [Fact]
    public void Driving_into_a_wall_at_50_kmh_adds_ten_damage_and_dents_the_body()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        scene.Box(new Vector3(0, 1.5f, 130), new Vector3(20, 3, 1));
        scene.Step(30);
        var body = car.main_renderers[0].Mesh!;
        // A copy is needed, because dents may be written into the same array, and comparing that
        // with itself would show no movement.
        var before = (Vector3[])body.Vertices.Clone();
        var rb = car.rigidbody!;
        car.vehicleController!.gas = 0.4f;
        // The wall's near face is at 129.5, so the loop ends just before contact. The limit of
        // 1200 frames, 20 s, keeps a car that never gets there from hanging the test.
        for (int i = 0; i < 60 * 20 && car.Transform.Position.Z < 122; i++)
        {
            scene.Step(1);
            // Hold 50 km/h on the way in.
            car.vehicleController.gas = car.vehicleController.vehicleSpeed < 56f ? 1f : 0.3f;
        }
        Assert.InRange(car.vehicleController.vehicleSpeed, 50f, 79f);
        scene.Seconds(2);
        Assert.Equal(10, car.damage);
        Assert.False(car.flag_no_damage);
        float moved = before.Zip(body.Vertices, Vector3.Distance).Max();
        Assert.True(moved > 0.02f, $"largest dent {moved} m");
    }
}
