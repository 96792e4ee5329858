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
        using (var scene = new CarScene()) { var car = scene.Car(VehicleType.Compact, 0); scene.Seconds(1); compact = Drive(scene, car, 10); }
        using (var scene = new CarScene()) { var car = scene.Car(VehicleType.Hyper, 0); scene.Seconds(1); hyper = Drive(scene, car, 10); }
        Assert.InRange(compact, 60f, 200f);
        Assert.True(hyper > compact, $"hyper {hyper} km/h, compact {compact} km/h");
    }
}
