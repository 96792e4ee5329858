/*
 * Steps real driving scenes and reads the in-game clock, the night state, the ambient light and
 * the rain back from them. The clock tests store a start time in Level before they build a
 * DriveScene, because the scene takes the time up while it starts. From then on each simulated
 * second moves the clock by one minute.
 */
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

[Collection(LevelCollection.Name)]
public sealed class TimeOfDayTests : LevelFixture
{
    [Fact]
    public void The_drive_starts_at_the_stored_time_runs_a_minute_a_second_and_saves_it_back()
    {
        // Stored time is in hours with a fraction: 18.5 gives hour 18 and 0.5 * 60 = minute 30.
        // The ranges below allow one extra minute, since the clock may tick over between two
        // readings.
        Level.SetGameTime(18.5f);
        var s = new DriveScene();
        Assert.True(s.Main.HasTimeOfDay);
        Assert.Equal(18, s.Main.TimeOfDayHour);
        Assert.InRange(s.Main.TimeOfDayMinute, 30, 31);
        int before = s.Main.TimeOfDayHour * 60 + s.Main.TimeOfDayMinute;
        s.Seconds(120);
        Assert.InRange(s.Main.TimeOfDayHour * 60 + s.Main.TimeOfDayMinute - before, 120, 121);
        s.Main.SaveGame();
        float saved = Level.GetGameTime();
        Assert.Equal(s.Main.TimeOfDayHour + s.Main.TimeOfDayMinute / 60f, saved, 4);

        var again = new DriveScene();
        int savedMinutes = s.Main.TimeOfDayHour * 60 + s.Main.TimeOfDayMinute;
        Assert.InRange(again.Main.TimeOfDayHour * 60 + again.Main.TimeOfDayMinute - savedMinutes, 0, 1);
    }

    [Fact]
    public void The_clock_stops_while_the_game_is_paused()
    {
        Level.SetGameTime(10f);
        var s = new DriveScene();
        s.Main.Pause(true);
        int at = s.Main.TimeOfDayMinute;
        s.Seconds(180);
        Assert.Equal(at, s.Main.TimeOfDayMinute);
        s.Main.Pause(false);
    }

    [Fact]
    public void Night_falls_at_dusk_and_ends_at_dawn_and_the_lamps_follow()
    {
        // The drive starts at 19:57, still day, and 150 seconds bring it to about 20:27, so dusk
        // must fall between the two.
        Level.SetGameTime(19f + 57f / 60f);
        var s = new DriveScene();
        Assert.False(s.Main.IsNight());
        float duskAmbient = s.Runtime.Rendering.Settings.AmbientLight.R;
        s.Seconds(150);
        Assert.True(s.Main.IsNight());
        Assert.True(s.Runtime.Rendering.Settings.AmbientLight.R < duskAmbient);
        Assert.True(s.Runtime.Rendering.Settings.AmbientLight.R < 0.2f);
        // At 5:59 it is still night; 1.2 seconds are 1.2 minutes, just enough to pass 6:00.
        s.Main.dayClock!.SetTime(5, 59);
        s.Step();
        Assert.True(s.Main.IsNight());
        s.Seconds(1.2);
        Assert.False(s.Main.IsNight());
    }

    [Fact]
    public void The_night_switch_starts_the_clock_at_night()
    {
        Level.SetGameTime(12f);
        MainGameplay.NightSwitch = true;
        // NightSwitch is static, so it is cleared even when an assertion fails; otherwise later
        // drives would start at 23 too, whatever time was stored.
        try
        {
            var s = new DriveScene();
            Assert.True(s.Main.IsNight());
            Assert.Equal(23, s.Main.TimeOfDayHour);
        }
        finally { MainGameplay.NightSwitch = false; }
    }

    [Fact]
    public void A_shower_reaches_the_car_and_its_end_too()
    {
        var s = new DriveScene();
        Assert.False(s.Main.IsRaining());
        s.Main.SetRaining(true);
        s.Step(2);
        Assert.True(s.Main.IsRaining());
        Assert.True(s.Car.raining);
        s.Main.SetRaining(false);
        s.Step(2);
        Assert.False(s.Main.IsRaining());
        Assert.False(s.Car.raining);
    }
}
