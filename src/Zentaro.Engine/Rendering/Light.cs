using Zentaro.Engine.Core;

namespace Zentaro.Engine.Rendering;

/// <summary>The kind of a <see cref="Light"/>.</summary>
public enum LightType
{
    /// <summary>Parallel light along the transform's forward, like the sun; position does not matter.</summary>
    Directional,
    /// <summary>Light from the object's position in every direction, out to its range.</summary>
    Point,
    /// <summary>Light from the object's position along its forward, inside a cone, out to its range.</summary>
    Spot,
}

/// <summary>
/// A light: directional (the sun; it shines along its transform's forward), a point light with a range, or a
/// spot light with a range that shines along its forward inside a cone of <see cref="SpotAngle"/>.
/// Registered with the renderer while enabled and active.
/// </summary>
public sealed class Light : Behaviour, IRegistered
{
    /// <summary>Directional or point. Default <see cref="LightType.Directional"/>.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Colour of the light. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone in degrees, 1 to 179.</summary>
    public float SpotAngle { get => _spotAngle; set => _spotAngle = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 30f; }

    private float _spotAngle = 30f;

    /// <summary>
    /// How much of this (point or spot) light reaches a world point, 0 to 1 before <see cref="Intensity"/>:
    /// a smooth fall to 0 at the range and, for a spot, to 0 at the cone's edge. Directional lights give 1.
    /// The backend's shader uses the same rule.
    /// </summary>
    public float Attenuation(System.Numerics.Vector3 point)
    {
        if (Type == LightType.Directional) return 1f;
        var d = point - Transform.Position;
        float dist = d.Length();
        if (Range <= 0f || dist >= Range) return 0f;
        float k = 1f - dist / Range;
        float a = k * k;
        if (Type == LightType.Spot && dist > 1e-5f)
        {
            float cos = System.Numerics.Vector3.Dot(d / dist, Transform.Forward);
            float outer = MathF.Cos(SpotAngle * 0.5f * MathUtil.Deg2Rad);
            float inner = MathF.Cos(SpotAngle * 0.4f * MathUtil.Deg2Rad);
            a *= SmoothStep(outer, inner, cos);
        }
        return a;
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Shadows this light is set to cast (see <see cref="QualitySettings.Shadows"/>). Default <see cref="ShadowQuality.None"/>.</summary>
    public ShadowQuality Shadows { get; set; } = ShadowQuality.None;

    int IRegistered.RegistrationSlot { get; set; } = -1;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        ((IRegistered)this).RegistrationSlot = -1;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Rendering.LightList.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Rendering.LightList.Remove(this);
}
