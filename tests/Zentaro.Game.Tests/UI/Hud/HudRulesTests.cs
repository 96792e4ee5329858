/*
 * Tabulates the HUD and camera rules that are plain static functions: needle angles, angle
 * clamping, field of view, sounds, gear letters, plate text, tint and chase distance. No scene is
 * started and no Level state is touched, so each row depends only on its arguments. The rows sit
 * at and around the points where a rule changes, which makes them the place to look before
 * altering a threshold.
 */
using Zentaro.Game.Driving;
using Zentaro.Game.UI.Hud;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.UI.Hud;

public sealed class HudRulesTests
{
    /// <summary>
    /// The scale has two slopes: 1.4 degrees per unit up to 100, so 50 gives 360 - 70 = 290, then
    /// 0.6875, so 180 gives 220 - 55 = 165. At the top the needle stops at 82.3, the same for 320
    /// and 400.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f)]
    [InlineData(50f, 290f)]
    [InlineData(100f, 220f)]
    [InlineData(180f, 165f)]
    [InlineData(260f, 110f)]
    [InlineData(320f, 82.3f)]
    [InlineData(400f, 82.3f)]
    public void Speed_needle_angles(float speed, float angle) => Assert.Equal(angle, MainGameplay.SpeedNeedleAngle(speed), 3);

    /// <summary>
    /// Null means that no new target is given, as at 400 rpm with the engine running. Electric cars
    /// follow the throttle instead of the revs: 0 gives 314 and 0.5 gives 155, and with the engine
    /// off even full throttle stays at 314.
    /// </summary>
    [Theory]
    [InlineData(false, true, 8350f, 0f, -260f)]
    [InlineData(false, true, 400f, 0f, null)]
    [InlineData(false, false, 3000f, 0f, 0f)]
    [InlineData(true, false, 3000f, 1f, 314f)]
    [InlineData(true, true, 3000f, 0.5f, 155f)]
    [InlineData(true, true, 3000f, 0f, 314f)]
    public void Rev_needle_targets(bool electric, bool engineOn, float rpm, float throttle, float? target)
    {
        var got = MainGameplay.RevNeedleTarget(electric, engineOn, rpm, throttle);
        if (target == null) Assert.Null(got);
        else Assert.Equal(target.Value, got!.Value, 3);
    }

    /// <summary>
    /// Angles are wrapped before clamping: 400 becomes 40 and fits, while 250 becomes -110 and is
    /// raised to -40. The last row has its limits swapped and yields the first one.
    /// </summary>
    [Theory]
    [InlineData(90f, -20f, 80f, 80f)]
    [InlineData(-30f, -20f, 80f, -20f)]
    [InlineData(400f, -20f, 80f, 40f)]
    [InlineData(100f, -40f, 40f, 40f)]
    [InlineData(250f, -40f, 40f, -40f)]
    [InlineData(10f, 30f, -30f, 30f)]
    public void ClampAngle_cases(float a, float min, float max, float expected) =>
        Assert.Equal(expected, CamGestures.ClampAngle(a, min, max), 3);

    [Theory]
    [InlineData(30f, 50f)]
    [InlineData(200f, 60f)]
    [InlineData(400f, 70f)]
    public void Exterior_field_of_view_by_speed(float speed, float fov) => Assert.Equal(fov, CameraController.ExteriorFieldOfView(speed), 3);

    /// <summary>
    /// The result does not simply rise with speed: 50 gives the same pair as 120, while 80 is lower
    /// and slower than both.
    /// </summary>
    [Theory]
    [InlineData(80f, 1.0f, 0.6f)]
    [InlineData(120f, 1.2f, 0.8f)]
    [InlineData(130f, 1.3f, 1.0f)]
    [InlineData(50f, 1.2f, 0.8f)]
    public void Pass_by_sound_by_speed(float speed, float pitch, float volume)
    {
        var (p, v) = CameraController.PassBySound(speed);
        Assert.Equal(pitch, p, 3);
        Assert.Equal(volume, v, 3);
    }

    /// <summary>
    /// Forward gears are shown two below the kit's number, because 0 and 1 are taken by reverse and
    /// neutral.
    /// </summary>
    [Theory]
    [InlineData(0, "R")]
    [InlineData(1, "N")]
    [InlineData(2, "1")]
    [InlineData(7, "6")]
    public void Manual_gear_letters(int kitGear, string text) => Assert.Equal(text, HudGearLabel.GearText(kitGear));

    /// <summary>
    /// Null, empty and untouched placeholder input all give the fallback. Line breaks and tabs are
    /// removed without leaving a space, and 26 letters are cut to the first 16.
    /// </summary>
    [Theory]
    [InlineData(null, "Korvan")]
    [InlineData("", "Korvan")]
    [InlineData("Your Name", "Korvan")]
    [InlineData("Ana\n\tMaria", "AnaMaria")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    public void Nameplate_text_is_cleaned(string? typed, string plate) => Assert.Equal(plate, InputController.CleanNameplate(typed));

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.3f, 0.65f)]
    [InlineData(0.6f, 0.92f)]
    [InlineData(0.9f, 1f)]
    public void Damage_tint_by_health(float health, float green) => Assert.Equal(green, MainGameplay.DamageTint(health).G, 2);

    /// <summary>
    /// With a base of 10 the distance jumps to 10.4 at exactly 3, not at 2.9, and has grown to
    /// 10.52 by 30. Braking pulls it below the base at 80, but at standstill it leaves 10
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 0f, 10f)]
    [InlineData(3f, 0f, 10.4f)]
    [InlineData(5f, 0f, 10.4f)]
    [InlineData(30f, 0f, 10.52f)]
    [InlineData(80f, 1f, 9.9f)]
    [InlineData(0f, 1f, 10f)]
    public void Chase_distance_by_speed_and_brake(float speed, float brake, float wanted) =>
        Assert.Equal(wanted, CamTouchExt.WantedDistance(10f, speed, brake), 3);
}
