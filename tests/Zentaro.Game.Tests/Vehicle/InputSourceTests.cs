/*
 * Checks the throttle, steer and gear that VehicleController.GetInput gives out when a test sets
 * the fields of the controller and its car directly. Each test builds a CarScene, writes the state
 * it needs and reads the result through Ask, which makes one GetInput call. That read uses up a
 * pending gear request, so the number and order of Ask calls matter.
 */
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Vehicle;

[Collection(CarCollection.Name)]
public class InputSourceTests
{
    private static (float throttle, float steer, int gear) Ask(VehicleController vc)
    {
        vc.GetInput(out float t, out _, out float s, out _, out _, out _, out int g);
        return (t, s, g);
    }

    [Theory]
    [InlineData(0f, 1f)] [InlineData(150f, 0.5f)] [InlineData(270f, 0.1f)] [InlineData(400f, 0.1f)]
    public void Steering_shrinks_with_speed(float kmh, float factor)
    {
        using var scene = new CarScene();
        Level.SetDrivingMode(1);
        Level.SetSensitivity(1f);
        var vc = scene.Car().vehicleController!;
        paused = true; // keep the speed as set
        vc.vehicleSpeed = kmh;
        vc.steer = 1;
        // Full steer at sensitivity 1 leaves the speed factor itself: 150 km/h gives 0.5, while
        // 270 and 400 both give 0.1, the floor.
        Assert.Equal(factor, Ask(vc).steer, 3);
        paused = false;
    }

    [Fact]
    public void Cruise_control_gives_0_2_and_an_engine_that_is_off_gives_nothing()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        var vc = car.vehicleController!;
        vc.gas = 0.9f;
        car.cruiseControl = true;
        // Cruise control overrides the pedal, so 0.2 comes out although gas is 0.9.
        Assert.Equal(0.2f, Ask(vc).throttle);
        car.engine_on = false;
        Assert.Equal(0f, Ask(vc).throttle);
    }

    [Theory]
    [InlineData(5, true)] [InlineData(0, false)] [InlineData(1, false)]
    public void Pull_away_in_automatic_puts_a_forward_selection_in_first_gear(int selected, bool first)
    {
        using var scene = new CarScene();
        var vc = scene.Car().vehicleController!;
        vc.Drivetrain!.Gear = 5;
        vc.gear_to_change = selected;
        vc.gas = 0.5f;
        // Selection 5 with gas turns gear 5 into 2; selections 0 and 1 leave it at 5.
        Assert.Equal(first ? 2 : 5, Ask(vc).gear);
    }

    [Fact]
    public void A_gear_request_passes_once_and_manual_limits_are_kept()
    {
        using var scene = new CarScene();
        var vc = scene.Car().vehicleController!;
        vc.Drivetrain!.Gear = 3;
        vc.GearReverse();
        Assert.Equal(0, Ask(vc).gear);
        // The request for 0 is spent, so the drivetrain's own gear 3 comes back.
        Assert.Equal(3, Ask(vc).gear);
        vc.Drivetrain.Gear = vc.Drivetrain.GearRatios.Length - 1;
        vc.ManualUp();
        Assert.True(vc.changed_gear);
        vc.Drivetrain.Gear = 0;
        vc.ManualDown();
        Assert.True(vc.changed_gear);
    }
}
