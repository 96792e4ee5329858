/*
 * Compares drivetrain figures and job targets before and after the player's car is replaced in a
 * running drive. Upgrades and the chosen vehicle are written to Level first, since the drive and
 * ChangeVehicle build the car from there. Figures then takes a snapshot that can be compared as a
 * whole, in normal and in sport mode.
 */
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Driving;

/// <summary>The power figures and the running job across a change of car, on the real drive.</summary>
[Collection(LevelCollection.Name)]
public sealed class VehicleChangeFiguresTests : LevelFixture
{
    /// <summary>
    /// Reads the live drivetrain, not the catalogue template, so it shows what mode and upgrades
    /// have made of the car. Tuples compare by value, so one Assert.Equal covers all four figures.
    /// </summary>
    private static (float Power, float Torque, float Up, float Down) Figures(DriveScene s)
    {
        var d = s.Car.kit!.drivetrain;
        return (d.MaxPower, d.MaxTorque, d.GearUpRpm, d.GearDownRpm);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    public void A_drive_starts_in_normal_mode_with_the_normal_shift_points_and_sport_takes_the_cars_own(int ecu, int exhaust)
    {
        Level.SetVehicleECU(VehicleType.Compact, 0, ecu);
        Level.SetVehicleExhaust(VehicleType.Compact, 0, exhaust);
        var s = new DriveScene();
        var template = VehicleCatalogue.Get(VehicleType.Compact, 0)!;
        var car = s.Car;
        int percent = car.GetTotalUpgradePercent();
        // The order matters for an exact match: the template's power is scaled by the normal-mode
        // factor and cut to a whole number, and only then raised by the upgrade percent. A product
        // of 180.9, for example, enters the upgrade step as 180.
        int normalPower = Vehicles.Vehicle.UpgradeValueByPercent((int)(template.Engine.MaxPower * car.normalmode_decrease_factor), percent);

        Assert.False(s.Main.sport_mode);
        var start = Figures(s);
        Assert.Equal(normalPower, start.Power);
        Assert.Equal(car.shift_up_normalmode, start.Up);
        Assert.Equal(car.shift_down_normalmode, start.Down);

        s.Main.SportMode();
        var sport = Figures(s);
        Assert.True(s.Main.sport_mode);
        // Sport mode is held to the template's own power and shift points, with no upgrade percent
        // added, in the upgraded row as well.
        Assert.Equal(template.Engine.MaxPower, sport.Power);
        Assert.Equal(template.Engine.ShiftUpRpm, sport.Up);
        Assert.Equal(template.Engine.ShiftDownRpm, sport.Down);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    public void Power_and_shift_points_after_three_vehicle_changes_are_those_at_the_start(int ecu, int exhaust)
    {
        Level.SetVehicleECU(VehicleType.Compact, 0, ecu);
        Level.SetVehicleExhaust(VehicleType.Compact, 0, exhaust);
        var s = new DriveScene();
        var start = Figures(s);
        s.Main.SportMode();
        var sport = Figures(s);
        // SportMode toggles, so this second call puts the drive back in normal mode before the car
        // is changed.
        s.Main.SportMode();

        // Three changes expose figures that build on themselves: a factor of 0.9 applied again at
        // each change would leave about 0.73 of the power.
        for (int i = 0; i < 3; i++)
        {
            s.Main.ChangeVehicle();
            s.Step(2);
        }

        Assert.False(s.Main.sport_mode);
        Assert.Equal(start, Figures(s));
        s.Main.SportMode();
        Assert.Equal(sport, Figures(s));
    }

    [Fact]
    public void A_car_change_during_a_top_speed_job_sets_the_target_for_the_new_cars_power()
    {
        Level.SetPurchasedVehicle(VehicleType.Medium, 3, 1);
        Level.SetPurchasedVehicle(VehicleType.Sport, 2, 1);
        var s = JobScene.Start();
        // ChangeVehicle takes the car from the stored type and index, so both are set before the
        // call.
        Level.SetVehicleType(VehicleType.Medium);
        Level.SetVehicle(3);
        s.Main.ChangeVehicle();
        s.Runtime.Step(2);
        Assert.Equal(150, s.Main.PlayerCar!.displayedHP);
        s.TakeJob(Job.ChallengeTypes.CT_TOP_SPEED, 800f);
        // Feeding in a speed before the swap gives the later check for zero something to clear.
        // The target follows the car's displayed power: 190 at 150 HP, 225 at 330 HP, while the
        // job goes on counting.
        s.Handler.CalculateCurrentTopSpeed(140);
        Assert.Equal(190, s.Handler.TargetTopSpeed);
        Assert.Equal("190", s.Main.topSpeedTargetTopSpeedLabel!.Text);

        Level.SetVehicleType(VehicleType.Sport);
        Level.SetVehicle(2);
        s.Main.ChangeVehicle();
        s.Runtime.Step(2);

        Assert.Equal(330, s.Main.PlayerCar!.displayedHP);
        Assert.Equal(225, s.Handler.TargetTopSpeed);
        Assert.Equal("225", s.Main.topSpeedTargetTopSpeedLabel!.Text);
        Assert.Equal(0, s.Handler.CurrentTopSpeed);
        Assert.True(s.Handler.IsCounting);
    }
}
