using Zentaro.Engine.Rendering;
using Zentaro.Game.Content;
using Zentaro.Game.Data;

namespace Zentaro.Game.Driving;

/// <summary>
/// What the scene's reflective surfaces mirror: the sky picture on the road (dimmed to the hour), the garage
/// picture in the pause view, each at the intensity the pause and photo mode ask for. Tiers that clear the
/// custom reflection keep it cleared through pauses and photo mode.
/// </summary>
public partial class MainGameplay
{
    public const float GarageReflectionIntensity = 0.9f;
    public const float PhotoExitReflectionIntensity = 0.1f;

    // The sky picture's tint at the hour, kept while the pause shows the garage.
    private Color _skyReflectionTint = Color.White;

    /// <summary>The sky and garage pictures of this run, unless the scene was given its own.</summary>
    internal void AssignReflectionMaps()
    {
        hdr_cubemap ??= ReflectionMaps.Sky;
        garage_cubemap ??= ReflectionMaps.Garage;
    }

    /// <summary>Whether the device tier lets the scene keep a custom reflection.</summary>
    public static bool TierKeepsCustomReflection(int tier) => TierSettings(tier) is not { ClearCustomReflection: true };

    /// <summary>Reflections use the sky picture at <paramref name="intensity"/>, tinted to the hour.</summary>
    public void UseSkyReflection(float intensity) => UseReflection(hdr_cubemap, intensity, _skyReflectionTint);

    /// <summary>Reflections use the garage picture at <paramref name="intensity"/>.</summary>
    public void UseGarageReflection(float intensity) => UseReflection(garage_cubemap, intensity, Color.White);

    private void UseReflection(Texture? map, float intensity, Color tint)
    {
        var s = Runtime.Rendering.Settings;
        s.CustomReflection = TierKeepsCustomReflection(Level.GetDeviceRange()) ? map : null;
        s.ReflectionIntensity = intensity;
        s.ReflectionTint = tint;
    }

    /// <summary>The sky picture follows the hour: the sky's colour against the noon sky's, never brighter.</summary>
    private void TintSkyReflection(Color sky)
    {
        var noon = new Color(0.52f, 0.70f, 0.92f);
        _skyReflectionTint = new Color(Math.Min(1f, sky.R / noon.R), Math.Min(1f, sky.G / noon.G), Math.Min(1f, sky.B / noon.B));
        Runtime.Rendering.Settings.ReflectionTint = _skyReflectionTint;
    }
}
