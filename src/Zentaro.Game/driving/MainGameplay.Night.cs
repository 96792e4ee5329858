using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Driving;

public sealed partial class MainGameplay
{
    /// <summary>
    /// Starts every drive at night (the "--night" launch option and tests), until the time-of-day system
    /// drives <see cref="is_night"/> itself.
    /// </summary>
    public static bool NightSwitch;

    private static readonly Color NightSky = new(0.02f, 0.03f, 0.07f);
    private static readonly Color NightAmbient = new(0.05f, 0.055f, 0.08f);
    private static readonly Color NightFog = new(0.03f, 0.035f, 0.06f);
    private Color _daySky, _dayAmbient, _dayFog;
    private float _daySunIntensity = 1f;
    private bool _nightApplied;

    /// <summary>Switches the scene between its day look and a dark night: sky, ambient light, fog and sun.</summary>
    public void SetNight(bool night)
    {
        var s = Runtime.Rendering.Settings;
        var sun = Runtime.Rendering.Sun;
        if (night && !_nightApplied)
        {
            _daySky = s.SkyColor; _dayAmbient = s.AmbientLight; _dayFog = s.FogColor;
            _daySunIntensity = sun?.Intensity ?? 1f;
            s.SkyColor = NightSky; s.AmbientLight = NightAmbient; s.FogColor = NightFog;
            if (sun != null) sun.Intensity = 0.04f;
            _nightApplied = true;
        }
        else if (!night && _nightApplied)
        {
            s.SkyColor = _daySky; s.AmbientLight = _dayAmbient; s.FogColor = _dayFog;
            if (sun != null) sun.Intensity = _daySunIntensity;
            _nightApplied = false;
        }
        is_night = night;
    }
}
