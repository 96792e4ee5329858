namespace Zentaro.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: game objects and components.
/// A destroyed object stays reachable through old references; <see cref="IsDestroyed"/> tells.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the end of the frame in which it was destroyed has passed (or at once for DestroyImmediate).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a <c>Destroy</c> call and the end of that frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>True when the reference is non-null and not destroyed: the engine's "does it still exist" check.</summary>
    public static bool IsAlive(EngineObject? o) => o is { IsDestroyed: false };
}
