using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;

namespace Zentaro.Game.Driving;

/// <summary>
/// The drive's time of day and weather: the world clock (one minute per second of game time), the sun, ambient,
/// sky and fog that follow it, night from dusk to dawn, and showers that start and stop.
/// </summary>
public partial class MainGameplay
{
    /// <summary>The hour the "--night" launch option and <see cref="SetNight"/> put the clock at.</summary>
    public const float NightHour = 23f;

    /// <summary>The drive's world clock; null until the drive has started it.</summary>
    public DayClock? dayClock;

    /// <summary>The drive's weather; null until the drive has started it.</summary>
    public WeatherCycle? weather;

    /// <summary>Starts every drive in rain (the "--rain" launch option and tests).</summary>
    public static bool RainSwitch;

    private bool? _clockNight, _weatherRain;
    private Material? _skyDomeMaterial;

    /// <summary>Whether the time-of-day system runs in this drive.</summary>
    public bool HasTimeOfDay => dayClock != null;

    /// <summary>The hour of the world clock, 0 to 23 (12 without a clock).</summary>
    public int TimeOfDayHour => dayClock?.Hour ?? 12;

    /// <summary>The minute of the world clock, 0 to 59 (0 without a clock).</summary>
    public int TimeOfDayMinute => dayClock?.Minute ?? 0;

    /// <summary>The time of day to store: hour + minute / 60, or noon without a clock.</summary>
    public float SavedTimeOfDay() => dayClock == null ? NoonHour : dayClock.Hour + dayClock.Minute / 60f;

    /// <summary>
    /// Starts the clock at the stored time of day (hour and minute of "gametime") and the weather dry, then applies
    /// the launch switches: "--night" puts the clock at night, "--rain" starts a shower.
    /// </summary>
    public void WeatherTime()
    {
        dayClock ??= new DayClock();
        weather ??= new WeatherCycle(Runtime.Random);
        float stored = Level.GetGameTime();
        if (!float.IsFinite(stored)) stored = NoonHour;
        int hour = (int)MathF.Truncate(stored);
        int minute = (int)MathF.Truncate((stored - MathF.Truncate(stored)) * 60f);
        dayClock.SetTime(hour, minute);
        if (NightSwitch) dayClock.SetHours(NightHour);
        if (RainSwitch) weather.SetRaining(true, instant: true);
        _clockNight = null;
        _weatherRain = null;
        ApplySky();
    }

    /// <summary>Puts the clock at night (23:00) or at noon and shows it at once.</summary>
    public void SetNight(bool night)
    {
        dayClock ??= new DayClock();
        weather ??= new WeatherCycle(Runtime.Random);
        if (dayClock.IsNight != night) dayClock.SetHours(night ? NightHour : NoonHour);
        ApplySky();
    }

    /// <summary>Starts or stops a shower now (the overcast follows over a few seconds).</summary>
    public void SetRaining(bool rain)
    {
        weather ??= new WeatherCycle(Runtime.Random);
        weather.SetRaining(rain);
        ApplySky();
    }

    private int _dashClockMinute = -1;
    private Engine.UI.Label? _dashClockLabel;

    /// <summary>The dashboard clock shows the world clock's "H:MM", written only when the minute changes; hidden without a clock.</summary>
    private void ShowDashClock()
    {
        if (dash_time == null) return;
        if (dayClock == null)
        {
            if (dash_time.ActiveSelf) dash_time.SetActive(false);
            return;
        }
        if (!dash_time.ActiveSelf) dash_time.SetActive(true);
        int stamp = dayClock.Hour * 60 + dayClock.Minute;
        if (stamp == _dashClockMinute) return;
        _dashClockMinute = stamp;
        _dashClockLabel ??= dash_time.GetComponent<Engine.UI.Label>();
        if (_dashClockLabel != null) _dashClockLabel.Text = dayClock.Clock24();
    }

    /// <summary>Moves the clock and the weather on by the frame's game time and shows the result.</summary>
    private void TimeOfDayFrame()
    {
        if (dayClock == null || weather == null) return;
        float dt = Time.FrameDeltaTime;
        dayClock.Advance(dt);
        weather.Advance(dt);
        if (!paused) ApplySky();
    }

    /// <summary>
    /// Lights the scene by the clock and the weather. Night and rain are handed on at their edges only, so the
    /// night flag and the rain flag keep a value set from outside until the clock or the weather changes.
    /// </summary>
    private void ApplySky()
    {
        if (dayClock == null || weather == null) return;
        bool night = dayClock.IsNight;
        if (_clockNight != night) { _clockNight = night; is_night = night; }
        if (_weatherRain != weather.Raining) { _weatherRain = weather.Raining; raining = weather.Raining; }
        if (paused) return;

        var sky = dayClock.Evaluate(weather.Overcast);
        var s = Runtime.Rendering.Settings;
        s.AmbientLight = sky.Ambient;
        s.SkyColor = sky.Sky;
        s.FogColor = sky.Fog;
        TintSkyReflection(sky.Sky);
        var sun = weather_sun ?? Runtime.Rendering.Sun;
        if (sun != null)
        {
            sun.Color = sky.SunColor;
            sun.Intensity = sky.SunIntensity;
            sun.Transform.Rotation = LookRotation(sky.SunDirection);
        }
        _skyDomeMaterial ??= skyCamera?.GetComponent<SkyCamera>()?.dome?.GameObject.GetComponent<MeshRenderer>()?.Material;
        if (_skyDomeMaterial != null)
        {
            // The dome carries the day's gradient in its vertices; the material tints it to the hour.
            var day = new Color(0.52f, 0.70f, 0.92f);
            _skyDomeMaterial.Color = new Color(Math.Min(1.4f, sky.Sky.R / day.R), Math.Min(1.4f, sky.Sky.G / day.G),
                Math.Min(1.4f, sky.Sky.B / day.B));
        }
    }

    /// <summary>The rotation that turns the forward axis (+Z) onto a direction.</summary>
    internal static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        float d = Math.Clamp(Vector3.Dot(Vector3.UnitZ, forward), -1f, 1f);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, forward));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
