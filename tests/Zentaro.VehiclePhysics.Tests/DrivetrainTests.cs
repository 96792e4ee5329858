/*
 * Checks the drivetrain and fuel tank as plain objects, with no physics world or car. The tests
 * set properties or call ShiftTo, then read back the values, covering the power and torque curve,
 * gear changes and refused input. Each test builds its own objects, so they can run in any order.
 */
using Zentaro.VehiclePhysics.Powertrain;

namespace Zentaro.VehiclePhysics.Tests;

public class DrivetrainTests
{
    [Fact]
    public void TorqueCurveRespectsItsFigures()
    {
        var d = new Drivetrain { MaxPower = 90, MaxTorque = 160, MinRpm = 800, MaxRpm = 6500 };
        float peakPower = 0, peakTorque = 0;
        // The sweep starts below MinRpm and ends above MaxRpm in steps of 50. The true peak may
        // fall between two samples, hence the loose lower bounds; the extra 0.01 above allows for
        // rounding.
        for (float rpm = 500; rpm < 7000; rpm += 50)
        {
            peakPower = Math.Max(peakPower, d.EnginePower(rpm));
            peakTorque = Math.Max(peakTorque, d.EngineTorque(rpm));
        }
        Assert.InRange(peakPower, 80, 90.01f);
        Assert.InRange(peakTorque, 150, 160.01f);
        Assert.Equal(0, d.EngineTorque(6700));
        Assert.Equal(0, d.EngineTorque(float.NaN));
    }

    [Fact]
    public void GearNumbersAndShifts()
    {
        var d = new Drivetrain();
        Assert.Equal(Drivetrain.NeutralGear, d.Gear);
        Assert.True(d.Ratio == 0);
        Assert.True(d.ShiftTo(Drivetrain.ReverseGear));
        Assert.True(d.Ratio < 0);
        Assert.True(d.ShiftTriggered);
        Assert.False(d.ShiftTo(Drivetrain.ReverseGear));
        Assert.False(d.ShiftTo(d.GearRatios.Length));
        Assert.False(d.ShiftTo(-1));
        Assert.Equal(Drivetrain.ReverseGear, d.Gear);
        // A positive value rules out both the neutral just left (0) and the reverse now engaged
        // (negative).
        Assert.True(d.LastGearRatio > 0 && d.LastGearRatio < d.GearRatios[Drivetrain.FirstGear] * d.FinalDriveRatio);
    }

    /// <summary>
    /// Each row breaks one rule of the table: slot 0 must be negative, slot 1 zero, and at least
    /// one positive forward ratio must follow.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 3f, 0f, 3f })]
    [InlineData(new float[] { -3f, 1f, 3f })]
    [InlineData(new float[] { -3f, 0f })]
    [InlineData(new float[] { -3f, 0f, -1f })]
    public void BadGearRatiosAreRefused(float[] ratios)
    {
        var d = new Drivetrain();
        Assert.Throws<ArgumentException>(() => d.GearRatios = ratios);
    }

    [Fact]
    public void FuelTankKeepsItsBounds()
    {
        // Initializers run in written order, so Capacity is in place before 100 is cut down to it.
        var tank = new FuelTank { Capacity = 40, CurrentFuel = 100 };
        Assert.Equal(40, tank.CurrentFuel);
        tank.CurrentFuel = float.NaN;
        Assert.Equal(0, tank.CurrentFuel);
        tank.CurrentFuel = -5;
        Assert.Equal(0, tank.CurrentFuel);
    }
}
