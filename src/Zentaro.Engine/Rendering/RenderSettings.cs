namespace Zentaro.Engine.Rendering;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>From none at the start distance to full at the end distance.</summary>
    Linear,
    /// <summary>1 - e^(-density * distance).</summary>
    Exponential,
    /// <summary>1 - e^(-(density * distance)^2).</summary>
    ExponentialSquared,
}

/// <summary>Scene-wide look: fog, ambient light and the sky colour shown by cameras that clear to the sky.</summary>
public sealed class RenderSettings
{
    /// <summary>Whether fog is drawn. Default false.</summary>
    public bool Fog { get; set; }

    /// <summary>How fog thickens with distance. Default <see cref="FogMode.Linear"/>.</summary>
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Colour of the fog. Default (0.6, 0.65, 0.7).</summary>
    public Color FogColor { get; set; } = new(0.6f, 0.65f, 0.7f);

    /// <summary>Distance in world units where linear fog begins.</summary>
    public float FogStartDistance { get; set; } = 200f;

    /// <summary>Distance in world units where linear fog hides everything.</summary>
    public float FogEndDistance { get; set; } = 600f;

    /// <summary>Density of exponential fog, per world unit.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>Colour behind everything for cameras with <see cref="CameraClearFlags.Skybox"/>.</summary>
    public Color SkyColor { get; set; } = new(0.45f, 0.65f, 0.9f);

    /// <summary>
    /// The environment reflective materials without a <see cref="Material.ReflectionMap"/> of their own mirror
    /// (see <see cref="Material.Reflectivity"/>): a <see cref="CubeTexture"/>, or a flat picture whose mean colour
    /// is mirrored; null leaves those surfaces without a reflection.
    /// </summary>
    public Texture? CustomReflection { get; set; }

    /// <summary>Brightness of every reflection, 0 (none) up; default 1. Negative or non-finite values count as 0.</summary>
    public float ReflectionIntensity
    {
        get => _reflectionIntensity;
        set => _reflectionIntensity = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    private float _reflectionIntensity = 1f;

    /// <summary>Multiplies every reflection, e.g. to darken a sky picture at night. Default white.</summary>
    public Color ReflectionTint { get; set; } = Color.White;

    /// <summary>
    /// The reflection map a surface of <paramref name="material"/> shows: its own map, else <see cref="CustomReflection"/>;
    /// null when it mirrors nothing (no material, no reflectivity, intensity 0, no map, or a released map).
    /// </summary>
    public Texture? ReflectionFor(Material? material)
    {
        if (material == null || material.Reflectivity <= 0f || _reflectionIntensity <= 0f) return null;
        var map = material.ReflectionMap ?? CustomReflection;
        return map is { IsReleased: false } ? map : null;
    }

    /// <summary>The directional light that lights the scene; null picks the brightest enabled directional light.</summary>
    public Light? Sun { get; set; }

    /// <summary>How much of the fog colour covers a surface at <paramref name="distance"/>, 0 to 1 (0 with fog off).</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 0f;
        return FogMode switch
        {
            FogMode.Linear => FogEndDistance <= FogStartDistance
                ? (distance >= FogEndDistance ? 1f : 0f)
                : Math.Clamp((distance - FogStartDistance) / (FogEndDistance - FogStartDistance), 0f, 1f),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }
}
