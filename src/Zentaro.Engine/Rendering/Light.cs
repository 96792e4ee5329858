using Zentaro.Engine.Core;

namespace Zentaro.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light: directional (the sun; it shines along its transform's forward) or a point light with a range.
/// Registered with the renderer while enabled and active.
/// </summary>
public sealed class Light : Behaviour, IRegistered
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    public ShadowQuality Shadows { get; set; } = ShadowQuality.None;

    int IRegistered.RegistrationSlot { get; set; } = -1;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        ((IRegistered)this).RegistrationSlot = -1;
    }

    protected internal override void OnEnable() => Runtime.Rendering.LightList.Add(this);

    protected internal override void OnDisable() => Runtime.Rendering.LightList.Remove(this);
}
