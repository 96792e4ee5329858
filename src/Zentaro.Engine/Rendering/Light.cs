using Zentaro.Engine.Core;

namespace Zentaro.Engine.Rendering;

/// <summary>The kind of a <see cref="Light"/>.</summary>
public enum LightType
{
    /// <summary>Parallel light along the transform's forward, like the sun; position does not matter.</summary>
    Directional,
    /// <summary>Light from the object's position in every direction, out to its range.</summary>
    Point,
}

/// <summary>
/// A light: directional (the sun; it shines along its transform's forward) or a point light with a range.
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
