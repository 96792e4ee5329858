using Zentaro.Engine.Core;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// A glow post-effect on the camera of its object: what shines by its own light (a material's emission) bleeds a
/// soft halo into its surroundings. Switched off by disabling the component.
/// </summary>
public sealed class GlowEffect : Behaviour
{
    private float _intensity = 0.35f;
    private float _spread = 2f;

    /// <summary>Strength of the halo added over the picture, 0 to 8.</summary>
    public float Intensity { get => _intensity; set => _intensity = float.IsFinite(value) ? Math.Clamp(value, 0f, 8f) : 0.35f; }

    /// <summary>Width of the halo in texels of the glow picture (a quarter of the view's size), 0.5 to 8.</summary>
    public float Spread { get => _spread; set => _spread = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 8f) : 2f; }

    /// <summary>Whether the glow of a camera is drawn: the camera's object has an enabled, active glow with some strength.</summary>
    public static bool IsOn(Camera camera, out GlowEffect? glow)
    {
        glow = camera.Glow;
        return glow != null && glow.IsActiveAndEnabled && glow.Intensity > 0f;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (GameObject.GetComponent<Camera>() is { } cam) cam.Glow = this;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (GameObject.GetComponent<Camera>() is { } cam && cam.Glow == this) cam.Glow = null;
    }
}
