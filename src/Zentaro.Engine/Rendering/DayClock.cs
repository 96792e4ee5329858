using System.Numerics;

namespace Zentaro.Engine.Rendering;

/// <summary>The light of the sky at one moment: sun, ambient, sky and fog colours.</summary>
/// <param name="SunDirection">Unit vector the sunlight travels along (from the sun towards the ground).</param>
/// <param name="SunColor">Colour of the direct light (the moon's at night).</param>
/// <param name="SunIntensity">Strength of the direct light.</param>
/// <param name="Ambient">Ambient light colour.</param>
/// <param name="Sky">Colour the sky tints to.</param>
/// <param name="Fog">Fog colour.</param>
public readonly record struct SkyLight(Vector3 SunDirection, Color SunColor, float SunIntensity, Color Ambient, Color Sky, Color Fog);

/// <summary>
/// A 24-hour world clock and the sky it gives: the sun's course, its colour, the ambient and fog that follow it.
/// It runs on the scaled game clock, so it stops while the game is paused.
/// </summary>
public sealed class DayClock
{
    /// <summary>Minutes of world time per second of game time.</summary>
    public float MinutesPerSecond { get; set; } = 1f;

    /// <summary>The hour at which night begins (dusk).</summary>
    public float DuskHour { get; set; } = 20f;

    /// <summary>The hour at which night ends (dawn).</summary>
    public float DawnHour { get; set; } = 6f;

    private double _hours = 12.0;

    /// <summary>The time of day in hours, in [0, 24).</summary>
    public float Hours => (float)_hours;

    /// <summary>The whole hour, 0 to 23.</summary>
    public int Hour => Math.Clamp((int)Math.Floor(_hours), 0, 23);

    /// <summary>The whole minute within the hour, 0 to 59.</summary>
    public int Minute => Math.Clamp((int)Math.Floor((_hours - Math.Floor(_hours)) * 60.0 + 1e-6), 0, 59);

    /// <summary>True from dusk until dawn.</summary>
    public bool IsNight => DuskHour > DawnHour
        ? _hours >= DuskHour || _hours < DawnHour
        : _hours >= DuskHour && _hours < DawnHour;

    /// <summary>Sets the clock to an hour and a minute; values outside a day wrap round it.</summary>
    public void SetTime(int hour, int minute) => SetHours(hour + minute / 60.0);

    /// <summary>Sets the clock to a time in hours; values outside a day wrap, a non-finite value means noon.</summary>
    public void SetHours(double hours)
    {
        if (!double.IsFinite(hours)) hours = 12.0;
        hours %= 24.0;
        if (hours < 0) hours += 24.0;
        _hours = hours;
    }

    /// <summary>Moves the clock on by a step of game time in seconds (negative and non-finite steps are ignored).</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        SetHours(_hours + seconds * MinutesPerSecond / 60.0);
    }

    /// <summary>The text "H:MM" on a 24-hour clock (the hour without a leading zero).</summary>
    public string Clock24() => Hour + ":" + Minute.ToString("00");

    private static readonly Color NoonSun = new(1f, 0.96f, 0.88f);
    private static readonly Color LowSun = new(1f, 0.58f, 0.32f);
    private static readonly Color Moon = new(0.55f, 0.62f, 0.85f);
    private static readonly Color DayAmbient = new(0.42f, 0.42f, 0.46f);
    private static readonly Color DuskAmbient = new(0.30f, 0.24f, 0.26f);
    private static readonly Color NightAmbient = new(0.07f, 0.075f, 0.11f);
    private static readonly Color DaySky = new(0.52f, 0.70f, 0.92f);
    private static readonly Color DuskSky = new(0.86f, 0.52f, 0.36f);
    private static readonly Color NightSky = new(0.02f, 0.03f, 0.07f);
    private static readonly Color DayFog = new(0.70f, 0.78f, 0.88f);
    private static readonly Color DuskFog = new(0.62f, 0.46f, 0.40f);
    private static readonly Color NightFog = new(0.03f, 0.035f, 0.06f);

    /// <summary>The hour the sun rises; it sets as long after noon as it rises before it.</summary>
    public const float Sunrise = 6.5f;

    /// <summary>The hour the sun sets.</summary>
    public const float Sunset = 19.5f;

    /// <summary>The sun's height above the horizon at a time, from -1 (deep night) to 1 (its highest, at 13:00).</summary>
    public static float SunHeight(float hours)
    {
        hours = ((hours % 24f) + 24f) % 24f;
        if (hours >= Sunrise && hours <= Sunset) return MathF.Sin(MathF.PI * (hours - Sunrise) / (Sunset - Sunrise));
        float sinceSunset = hours > Sunset ? hours - Sunset : hours + 24f - Sunset;
        return -MathF.Sin(MathF.PI * sinceSunset / (24f - Sunset + Sunrise));
    }

    /// <summary>The sky's light at the clock's time, dimmed by an amount of overcast (0 clear, 1 full rain).</summary>
    public SkyLight Evaluate(float overcast = 0f) => Evaluate(Hours, overcast);

    /// <summary>The sky's light at a time of day in hours, dimmed by an amount of overcast (0 clear, 1 full rain).</summary>
    public static SkyLight Evaluate(float hours, float overcast)
    {
        overcast = float.IsFinite(overcast) ? Math.Clamp(overcast, 0f, 1f) : 0f;
        float h = SunHeight(hours);
        // The sun climbs in the east, stands in the south at noon and sets in the west.
        float azimuth = (hours / 24f) * MathF.Tau;
        float elevation = MathF.Asin(Math.Clamp(h, -1f, 1f));
        float elevationForLight = MathF.Max(elevation, 0.12f);
        var toSun = new Vector3(MathF.Sin(azimuth) * MathF.Cos(elevationForLight), MathF.Sin(elevationForLight),
            -MathF.Cos(azimuth) * MathF.Cos(elevationForLight));
        var dir = Vector3.Normalize(-toSun);

        // day: 1 above 0.35 sun height, 0 below -0.1; dusk peaks as the sun nears the horizon.
        float day = Smooth(-0.1f, 0.35f, h);
        float dusk = MathF.Max(0f, 1f - MathF.Abs(h - 0.05f) / 0.3f);
        Color sunColor, ambient, sky, fog;
        float sunIntensity;
        if (h >= -0.05f)
        {
            sunColor = Color.Lerp(LowSun, NoonSun, Smooth(0f, 0.5f, h));
            sunIntensity = 0.05f + 0.95f * day;
        }
        else
        {
            // The moon stands where the sun would be, mirrored above the horizon.
            dir = Vector3.Normalize(new Vector3(-dir.X, -MathF.Abs(dir.Y) - 0.3f, -dir.Z));
            sunColor = Moon;
            sunIntensity = 0.12f;
        }
        ambient = Color.Lerp(Color.Lerp(NightAmbient, DayAmbient, day), DuskAmbient, dusk * 0.6f);
        sky = Color.Lerp(Color.Lerp(NightSky, DaySky, day), DuskSky, dusk * 0.7f);
        fog = Color.Lerp(Color.Lerp(NightFog, DayFog, day), DuskFog, dusk * 0.6f);

        // Rain: grey, flat light.
        var grey = new Color(0.46f, 0.48f, 0.52f);
        float g = overcast * day;
        sky = Color.Lerp(sky, Scale(grey, 0.2f + 0.8f * day), overcast * 0.85f);
        fog = Color.Lerp(fog, Scale(grey, 0.15f + 0.85f * day), overcast * 0.85f);
        ambient = Color.Lerp(ambient, Scale(ambient, 0.85f), overcast);
        sunIntensity *= 1f - 0.7f * g;
        return new SkyLight(dir, sunColor, sunIntensity, ambient, sky, fog);
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>
/// Showers that start and stop: dry spells and rain spells of random length in turn, with an overcast amount that
/// fades in and out around each shower.
/// </summary>
public sealed class WeatherCycle
{
    private readonly Core.IRandomSource _random;
    private float _left;

    /// <summary>A cycle that draws its spell lengths from a random source; it starts dry.</summary>
    public WeatherCycle(Core.IRandomSource random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _left = NextDry();
    }

    /// <summary>Shortest and longest dry spell, seconds of game time.</summary>
    public (float Min, float Max) DrySeconds { get; set; } = (240f, 600f);

    /// <summary>Shortest and longest shower, seconds of game time.</summary>
    public (float Min, float Max) RainSeconds { get; set; } = (90f, 240f);

    /// <summary>Seconds the overcast takes to fade fully in or out.</summary>
    public float FadeSeconds { get; set; } = 6f;

    /// <summary>Whether it rains now.</summary>
    public bool Raining { get; private set; }

    /// <summary>How overcast the sky is, 0 clear to 1 full rain; follows <see cref="Raining"/> over the fade time.</summary>
    public float Overcast { get; private set; }

    /// <summary>Seconds until the weather next changes.</summary>
    public float SecondsToChange => _left;

    /// <summary>Starts or stops rain now, with a fresh spell length; the overcast jumps to match when instant.</summary>
    public void SetRaining(bool raining, bool instant = false)
    {
        Raining = raining;
        _left = raining ? NextRain() : NextDry();
        if (instant) Overcast = raining ? 1f : 0f;
    }

    /// <summary>Moves the weather on by a step of game time in seconds.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        float fade = FadeSeconds > 0f ? seconds / FadeSeconds : 1f;
        Overcast = Raining ? MathF.Min(1f, Overcast + fade) : MathF.Max(0f, Overcast - fade);
        _left -= seconds;
        if (_left <= 0f) SetRaining(!Raining);
    }

    private float NextDry() => Spell(DrySeconds);
    private float NextRain() => Spell(RainSeconds);

    private float Spell((float Min, float Max) range)
    {
        float lo = MathF.Max(1f, MathF.Min(range.Min, range.Max));
        float hi = MathF.Max(lo, MathF.Max(range.Min, range.Max));
        return _random.Range(lo, hi);
    }
}
