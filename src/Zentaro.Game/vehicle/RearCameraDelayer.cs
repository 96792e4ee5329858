using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Vehicles;

/// <summary>Paces a mirror camera: how often it draws, or one last frame before it stops.</summary>
public sealed class RearCameraDelayer : Behaviour
{
    public Camera? cam;

    /// <summary>Seconds between two drawings while pacing; 0 while stopped.</summary>
    public float Delay { get; private set; }
    public bool Rendering { get; private set; }

    public void DelayRendering(float seconds)
    {
        Delay = seconds;
        Rendering = true;
    }

    public void StopRendering()
    {
        Rendering = false;
        Delay = 0;
    }

    /// <summary>Draws one more frame so the mirror keeps a still picture.</summary>
    public void RenderOnce() => RenderOnceRequested = true;

    public bool RenderOnceRequested { get; set; }
}
