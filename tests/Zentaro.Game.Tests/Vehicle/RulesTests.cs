/*
 * Checks the car's rule functions against tables of expected values, then checks rules that need a
 * running scene: upgrades, fuel and police zones, remote gliding and consumption averaging. The
 * table tests call static methods and need no scene. The running tests each build a CarScene, put
 * cars in it and work on the static state of Level and MainGameplay, so they belong to one xunit
 * collection, whose tests do not run side by side. Where a test sets the speed by hand, it holds
 * the scene paused for as long as it relies on that speed.
 */
using System.Numerics;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;
using static Zentaro.Game.Driving.MainGameplay;
using V = Zentaro.Game.Vehicles.Vehicle;

namespace Zentaro.Game.Tests.Vehicle;

public class RuleTableTests
{
    /// <summary>
    /// Each band includes its lower bound: 14.9 km/h costs 1 and 15 costs 2. The top band is open,
    /// so 80 and 250 both cost 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)] [InlineData(14.9f, 1)] [InlineData(15f, 2)] [InlineData(29.9f, 2)] [InlineData(30f, 5)]
    [InlineData(49.9f, 5)] [InlineData(50f, 10)] [InlineData(79.9f, 10)] [InlineData(80f, 15)] [InlineData(250f, 15)]
    public void Damage_per_crash_by_speed(float kmh, int damage) => Assert.Equal(damage, V.DamageForSpeed(kmh));

    /// <summary>
    /// The data gives exhaust before ECU. Level 3 exists for the ECU alone, and levels outside the
    /// tables, such as 7 and -1, give 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)] [InlineData(1, 4, 8)] [InlineData(2, 8, 15)] [InlineData(3, 0, 30)] [InlineData(7, 0, 0)] [InlineData(-1, 0, 0)]
    public void Upgrade_percent_tables(int level, int exhaust, int ecu)
    {
        Assert.Equal(ecu, V.GetECUUpgradePercent(level));
        Assert.Equal(exhaust, V.GetExhaustUpgradePercent(level));
    }

    /// <summary>
    /// 99 raised by 8 percent is 106.92 and must come out as 106. 150 raised by 38 percent is
    /// exactly 207, so a product that fell just short of it would show up as 206.
    /// </summary>
    [Theory]
    [InlineData(150, 38, 207)] [InlineData(150, 0, 150)] [InlineData(99, 8, 106)]
    public void Upgraded_value_truncates(int value, int percent, int expected) => Assert.Equal(expected, V.UpgradeValueByPercent(value, percent));

    /// <summary>
    /// The result is b minus a, wrapped: 350 - 10 = 340 becomes -20, and -270 - 90 = -360 becomes
    /// 0. Half a turn keeps its positive sign.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)] [InlineData(350f, 10f, 20f)] [InlineData(0f, 180f, 180f)] [InlineData(90f, -270f, 0f)]
    public void Angle_difference_is_brought_into_range(float a, float b, float expected) =>
        Assert.Equal(expected, V.calculateDifferenceBetweenAngles(a, b), 3);
}

[Collection(CarCollection.Name)]
public class RunningRulesTests
{
    [Fact]
    public void Upgrades_in_sport_and_normal_mode_and_repair_never_compounds()
    {
        using var scene = new CarScene();
        // ECU level 3 gives 30 percent and exhaust level 2 gives 8, which add up to the 38 used
        // throughout this test.
        Level.SetVehicleECU(VehicleType.Compact, 0, 3);
        Level.SetVehicleExhaust(VehicleType.Compact, 0, 2);
        var car = scene.Car();
        var d = car.kit!.Car!.Drivetrain;
        Assert.Equal(38, car.GetTotalUpgradePercent());
        d.InitialMaxPower = 150; d.InitialMaxTorque = 150;
        car.UpgradeVehiclePerformance(true);
        Assert.Equal(207f, d.MaxPower);
        // Repeating repair and upgrade shows whether the percentage is taken from the base or from
        // the raised figure: compounding would turn 150 into 207 and then 285.
        car.Repair();
        car.UpgradeVehiclePerformance(true);
        car.Repair();
        car.UpgradeVehiclePerformance(true);
        Assert.Equal(V.UpgradeValueByPercent(car.basePower, 38), (int)d.MaxPower);
        Assert.Equal(V.UpgradeValueByPercent(car.baseTorque, 38), (int)d.MaxTorque);
        // Outside sport mode the base is first cut to three quarters and truncated, and only then
        // raised by the 38 percent.
        car.UpgradeVehiclePerformance(false);
        Assert.Equal(V.UpgradeValueByPercent((int)(car.basePower * 0.75f), 38), (int)d.MaxPower);
    }

    [Theory]
    [InlineData(41f, true)] [InlineData(40f, false)]
    public void Gas_station_speed_gate(float kmh, bool slowDown)
    {
        using var scene = new CarScene();
        var car = scene.Car(position: new Vector3(0, 0.05f, -20));
        scene.Step(5);
        scene.Main.last_update_showslowdown = -100;
        car.vehicleController!.vehicleSpeed = kmh;
        MainGameplay_Pause(true);
        // The zone appears around the car after the speed is set and the scene paused, so the car
        // is caught in it at exactly that speed.
        scene.Box(new Vector3(0, 1, -20), new Vector3(6, 3, 8), "point_gas");
        scene.Step(3);
        MainGameplay_Pause(false);
        // The fuel station freezes the car and opens its panel; the slow-down warning only brakes it.
        Assert.Equal(!slowDown, car.rigidbody!.IsKinematic);
        Assert.Equal(!slowDown, anypanel_open);
        Assert.Equal(1f, car.vehicleController.handbrakeValue);
    }

    // While paused the input source keeps its speed, so a test can set it.
    private static void MainGameplay_Pause(bool on) => paused = on;

    [Theory]
    [InlineData(61f, false)] [InlineData(60f, true)]
    public void Police_checkpoint_compares_60_kmh_with_kmh_in_either_unit_system(float kmh, bool stopped)
    {
        using var scene = new CarScene();
        Level.SetMeasurementSystem(1);
        // A known balance lets the fine be read as a plain difference, and shows that a correct
        // stop costs nothing.
        Level.SetMoney(10000);
        var car = scene.Car();
        scene.Step(2);
        car.vehicleController!.vehicleSpeed = kmh;
        paused = true;
        scene.Box(new Vector3(0, 1, 0), new Vector3(6, 3, 8), "point_police");
        scene.Step(3);
        paused = false;
        // A correct stop starts the check's wait; a fast one is fined 500.
        Assert.Equal(stopped, scene.Main.police_checking);
        Assert.Equal(stopped ? 10000 : 10000 - IncorrectPoliceStopFine, Level.GetMoney());
        Assert.Equal(stopped, car.correctPoliceCheck);
    }

    [Fact]
    public void A_showroom_or_remote_car_reports_no_zone_to_the_driving_scene()
    {
        using var scene = new CarScene();
        scene.Car(kind: 1, position: new Vector3(-10, 0.05f, 0));
        scene.Car(kind: 2, position: new Vector3(10, 0.05f, 0));
        scene.Box(new Vector3(-10, 1, 0), new Vector3(6, 3, 8), "point_service");
        scene.Box(new Vector3(10, 1, 0), new Vector3(6, 3, 8), "point_service");
        scene.Step(5);
        Assert.False(anypanel_open);
        Assert.Equal(0, scene.Main.repair_cost);
    }

    [Fact]
    public void A_remote_glide_without_a_delay_snaps_to_its_end()
    {
        using var scene = new CarScene();
        var car = scene.Car(kind: 2);
        car.syncStartPosition = new Vector3(0, 0, 0);
        car.syncEndPosition = new Vector3(5, 0, 7);
        // Time over delay would be 0 / 0 here. Comparing with the exact end point also rules out a
        // NaN position.
        car.syncDelay = 0;
        car.syncTime = 0;
        scene.Step(1);
        Assert.Equal(new Vector3(5, 0, 7), car.Transform.Position);
        car.syncStartPosition = Vector3.Zero; car.syncEndPosition = new Vector3(10, 0, 0); car.syncDelay = 1f; car.syncTime = 0;
        // Half of a one-second glide over 10 m should be near 5; the range leaves room for whole
        // steps.
        scene.Seconds(0.5);
        Assert.InRange(car.Transform.Position.X, 4f, 6f);
    }

    [Fact]
    public void Consumption_average_counts_samples_only_above_5_kmh()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        paused = true;
        car.vehicleController!.vehicleSpeed = 0;
        car.CalculateAverageConsumption();
        car.CalculateAverageConsumption();
        Assert.Equal(0, car.currentAverageConsumptionCounter);
        car.vehicleController.vehicleSpeed = 30;
        car.CalculateAverageConsumption();
        Assert.Equal(1, car.currentAverageConsumptionCounter);
        // With the samples cleared, the average has to read 0 and not the NaN of dividing by no
        // samples.
        car.ResetAverageConsumption();
        Assert.Equal(0f, car.CurrentAverageConsumption);
        paused = false;
    }
}
