using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Driving;

public partial class MainGameplay
{
    /// <summary>The glow post-effect on the driving camera; null when the scene has none.</summary>
    public GlowEffect? glow_led_script;

    partial void DisableGlow()
    {
        if (glow_led_script != null) glow_led_script.Enabled = false;
    }
}
