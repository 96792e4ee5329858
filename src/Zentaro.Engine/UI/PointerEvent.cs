using System.Numerics;

namespace Zentaro.Engine.UI;

/// <summary>What a finger did.</summary>
public enum PointerPhase
{
    /// <summary>The finger touched (or the mouse button went down).</summary>
    Down,
    /// <summary>The finger moved.</summary>
    Move,
    /// <summary>The finger lifted.</summary>
    Up,
    /// <summary>The system took the touch away; handled like a lift without a click.</summary>
    Cancel,
}

/// <summary>One pointer change handed to the UI: finger id (the mouse is finger 0), position in screen pixels (top-left origin, y down) and phase.</summary>
public readonly record struct PointerEvent(int FingerId, Vector2 Position, PointerPhase Phase);
