/*
 * Drives the day clock and the rain cycle with invented seconds, so nothing waits for real time.
 * The clock tests set or advance a time and read back hour, minute and night flag. The light from
 * the static Evaluate is mostly compared between noon, dusk and midnight, which leaves its exact
 * curve free to change. The weather test steps a seeded cycle through one dry spell and one
 * shower.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public sealed class DayClockTests
{
    [Fact]
    public void Clock_runs_one_minute_per_second_and_wraps_at_midnight()
    {
        var clock = new DayClock();
        clock.SetTime(23, 58);
        clock.Advance(1f);
        Assert.Equal((23, 59), (clock.Hour, clock.Minute));
        clock.Advance(1.5f);
        Assert.Equal((0, 0), (clock.Hour, clock.Minute));
        Assert.InRange(clock.Hours, 0.0083f, 0.0084f);   // half a minute past midnight
        // A negative or NaN step must leave the time alone; going back 30 minutes would show
        // 23:30.
        clock.Advance(-30f);
        clock.Advance(float.NaN);
        Assert.Equal((0, 0), (clock.Hour, clock.Minute));
    }

    /// <summary>
    /// Night includes 20:00 and excludes 6:00, and it spans midnight, so both ends of the day
    /// count.
    /// </summary>
    [Theory]
    [InlineData(19, 59, false)] [InlineData(20, 0, true)] [InlineData(0, 0, true)]
    [InlineData(5, 59, true)] [InlineData(6, 0, false)] [InlineData(12, 0, false)]
    public void Night_runs_from_dusk_to_dawn(int hour, int minute, bool night)
    {
        var clock = new DayClock();
        clock.SetTime(hour, minute);
        Assert.Equal(night, clock.IsNight);
    }

    /// <summary>
    /// 25.5 - 24 = 1.5 gives 1:30, -0.25 + 24 = 23.75 gives 23:45, NaN gives noon, and 18.999999 is
    /// cut to minute 59, not rounded up to 19:00.
    /// </summary>
    [Theory]
    [InlineData(25.5, 1, 30)] [InlineData(-0.25, 23, 45)] [InlineData(double.NaN, 12, 0)] [InlineData(18.999999, 18, 59)]
    public void Odd_times_wrap_round_the_day(double hours, int hour, int minute)
    {
        var clock = new DayClock();
        clock.SetHours(hours);
        Assert.Equal((hour, minute), (clock.Hour, clock.Minute));
    }

    [Fact]
    public void Clock_text_has_no_leading_zero_on_the_hour()
    {
        var clock = new DayClock();
        clock.SetTime(7, 5);
        Assert.Equal("7:05", clock.Clock24());
    }

    [Fact]
    public void Sun_is_high_and_bright_at_noon_low_and_warm_at_dusk_and_dim_at_night()
    {
        var noon = DayClock.Evaluate(12f, 0f);
        var dusk = DayClock.Evaluate(19f, 0f);
        var night = DayClock.Evaluate(0f, 0f);
        // The direction is the way the light travels, so a Y near -1 means a sun overhead.
        Assert.True(noon.SunDirection.Y < -0.9f, "the noon sun shines down");
        Assert.True(dusk.SunDirection.Y > noon.SunDirection.Y, "the evening sun is lower");
        Assert.True(noon.SunIntensity > 0.9f && night.SunIntensity < 0.2f);
        Assert.True(dusk.SunColor.B < noon.SunColor.B, "the low sun is warmer");
        Assert.True(night.Ambient.R < noon.Ambient.R / 3f);
        Assert.True(night.SunDirection.Y < 0f, "moonlight still comes from above");
        var rain = DayClock.Evaluate(12f, 1f);
        Assert.True(rain.SunIntensity < noon.SunIntensity / 2f, "rain dims the sun");
    }

    [Fact]
    public void Rain_starts_and_stops_within_its_spell_lengths_and_the_overcast_follows()
    {
        var w = new WeatherCycle(new SeededRandom(5)) { DrySeconds = (10f, 20f), RainSeconds = (5f, 8f), FadeSeconds = 2f };
        w.SetRaining(false);
        Assert.InRange(w.SecondsToChange, 10f, 20f);
        float dry = 0f;
        // Steps of half a second can overshoot the longest spell by one step, hence 20.5.
        while (!w.Raining) { w.Advance(0.5f); dry += 0.5f; Assert.True(dry <= 20.5f, "a dry spell ends"); }
        Assert.InRange(dry, 10f, 20.5f);
        Assert.Equal(0f, w.Overcast);
        w.Advance(1f);
        Assert.Equal(0.5f, w.Overcast, 3);
        // The second spent on the fade check above already belongs to this shower.
        float wet = 1f;
        while (w.Raining) { w.Advance(0.5f); wet += 0.5f; Assert.True(wet <= 8.5f, "a shower ends"); }
        Assert.InRange(wet, 5f, 8.5f);
        Assert.Equal(1f, w.Overcast);
        w.Advance(2f);
        Assert.Equal(0f, w.Overcast);
    }
}
