using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>Times the parts of each frame when enabled (off by default).</summary>
    public FrameProfiler Profiler { get; } = new();

    /// <summary>
    /// Raised every frame after the fixed steps and before the behaviours' Update; the frame's input snapshot is
    /// already taken (the UI hands its pointer events on here).
    /// </summary>
    public event Action? BeforeUpdate;

    /// <summary>Raised every frame after the behaviours' LateUpdate and before drawing (the UI fills the overlay here).</summary>
    public event Action? AfterLateUpdate;

    partial void OnBeforeUpdate() => BeforeUpdate?.Invoke();

    partial void OnAfterLateUpdate() => AfterLateUpdate?.Invoke();
}
