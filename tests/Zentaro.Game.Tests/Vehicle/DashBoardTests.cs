/*
 * Checks the gauges and digital read-outs of a car's dashboard, and a road-side sign that displays
 * the speed of a passing car. Most tests call Show with chosen speed, rpm and gear, then compare
 * the needle angles and texts with values worked out from the car's own factors. One lets the car
 * drive, so that the running game feeds the gauges instead.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.Vehicle;

[Collection(CarCollection.Name)]
public class DashBoardTests
{
    /// <summary>
    /// Speed arrives in m/s and is shown in whole km/h, cut off rather than rounded and padded to
    /// two digits: 2.1944 × 3.6 = 7.9 reads "07", and 3 × 3.6 = 10.8 reads "10". Gear 0 reads R, 1
    /// reads N, and 2 and 3 both read D.
    /// </summary>
    [Theory]
    // m/s, rpm, gear, speed text, gear text
    [InlineData(0f, 800f, 2, "00", "D")]
    [InlineData(2.1944f, 1000f, 2, "07", "D")]    // 7.9 km/h
    [InlineData(34.2778f, 4000f, 3, "123", "D")]  // 123.4 km/h
    [InlineData(3f, 1500f, 0, "10", "R")]
    [InlineData(0f, 900f, 1, "00", "N")]
    public void Needles_follow_speed_and_rpm_and_the_read_outs_show_kmh_and_the_gear(float ms, float rpm, int gear, string speed, string letter)
    {
        using var scene = new CarScene();
        var car = scene.Car();
        var dash = car.dashBoard!;
        Assert.NotNull(dash.speedoMeterNeedleOnBoard);
        Assert.NotNull(dash.tachoMeterNeedleOnBoard);
        Assert.NotNull(dash.digitalSpeedoOnBoard);
        float speedRest = dash.speedoMeterNeedleAngle, tachoRest = dash.tachoMeterNeedleAngle;
        dash.Show(ms, rpm, gear, engineOn: true, 1f / 60f);
        float expectedTacho = tachoRest + rpm * car.tachometer_factor / 10f;
        float expectedSpeed = ms * 3.6f * car.speedometer_factor + speedRest;
        Assert.Equal(expectedTacho, dash.actualtachoMeterNeedleAngle, 3);
        Assert.Equal(expectedSpeed, dash.actualspeedoMeterNeedleAngle, 3);
        // Compares through the shortest angular difference, because the transform may report the
        // same direction a full turn away from the computed angle.
        Assert.Equal(0f, Zentaro.Engine.Core.MathUtil.DeltaAngle(expectedTacho, dash.tachoMeterNeedleOnBoard!.LocalEulerAngles.Z), 2);
        Assert.Equal(0f, Zentaro.Engine.Core.MathUtil.DeltaAngle(expectedSpeed, dash.speedoMeterNeedleOnBoard!.LocalEulerAngles.Z), 2);
        Assert.Equal(speed, dash.digitalSpeedoOnBoard!.Text);
        Assert.Equal(letter, dash.digitalGearOnBoard!.Text);
    }

    [Fact]
    public void Engine_off_while_rolling_sinks_the_needles_empties_the_read_out_and_shows_P()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        var dash = car.dashBoard!;
        float rest = dash.speedoMeterNeedleAngle;
        dash.Show(30f / 3.6f, 3000f, 3, engineOn: true, 1f / 60f);
        float lit = dash.speedoMeterNeedleOnBoard!.LocalEulerAngles.Z;
        // Speed and rpm stay as they were, so only the engine flag can bring the needle down. The
        // 600 calls cover ten seconds, as the needle sinks over time instead of jumping to rest.
        for (int i = 0; i < 600; i++) dash.Show(30f / 3.6f, 3000f, 3, engineOn: false, 1f / 60f);
        Assert.Equal("", dash.digitalSpeedoOnBoard!.Text);
        Assert.Equal("P", dash.digitalGearOnBoard!.Text);
        Assert.True(MathF.Abs(Zentaro.Engine.Core.MathUtil.DeltaAngle(rest, dash.speedoMeterNeedleOnBoard.LocalEulerAngles.Z)) < 0.5f);
        Assert.NotEqual(rest, lit, 1);
    }

    [Fact]
    public void A_negative_rpm_factor_reads_as_zero_and_the_driving_car_moves_the_gauges()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        car.rigidbody!.Constraints = Zentaro.Engine.Physics.RigidbodyConstraints.None;
        var dash = car.dashBoard!;
        // The negative factor is replaced by 0 in the field itself, so 3000 rpm adds nothing and
        // the needle angle equals its rest angle exactly. The car's real factor has to be put back
        // before the drive below.
        dash.RPMFactor = -2f;
        dash.Show(0f, 3000f, 2, true, 0.016f);
        Assert.Equal(0f, dash.RPMFactor);
        Assert.Equal(dash.tachoMeterNeedleAngle, dash.actualtachoMeterNeedleAngle);
        dash.RPMFactor = car.tachometer_factor;
        car.engine_on = true;
        car.vehicleController!.gas = 1f;
        scene.Seconds(3);
        Assert.True(dash.speedoMeterVelo > 10f);
        // The expected text is built from the dashboard's own speed value, so it holds whatever
        // speed the car reaches in three seconds.
        Assert.Equal(((int)dash.speedoMeterVelo).ToString("00"), dash.digitalSpeedoOnBoard!.Text);
    }

    [Fact]
    public void A_road_side_display_shows_the_speed_near_and_keeps_the_last_reading_far()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        var sign = scene.Runtime.CreateObject("speed_sign");
        var text = sign.AddComponent<TextMesh>();
        var mat = new Material(Color.White);
        var display = sign.AddComponent<IndicatorViteza>();
        display.text_mesh = text;
        display.text_mat = mat;
        sign.Transform.Position = new Vector3(0, 0, 20);
        car.vehicleController!.vehicleSpeed = 47.6f;
        // Runs one frame with no time passing. The speed is set again afterwards because the frame
        // may have recalculated it from the standing car.
        scene.Runtime.Step(1, 0.0);
        car.vehicleController.vehicleSpeed = 47.6f;
        display.Refresh();
        Assert.Equal("47", text.Text);
        Assert.Equal(new Color(0, 1, 0, 1), mat.Color);
        // The car stays near the origin while the sign moves from 20 to 80 away. At that range the
        // new speed of 90 must not replace the old text.
        sign.Transform.Position = new Vector3(0, 0, 80);
        car.vehicleController.vehicleSpeed = 90f;
        display.Refresh();
        Assert.Equal("47", text.Text);
    }
}
