using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.UI;

/// <summary>The state of one finger as the event system tracks it; one instance per finger, reused.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int fingerId) => FingerId = fingerId;

    /// <summary>Finger id; the mouse is finger 0.</summary>
    public int FingerId { get; }

    /// <summary>Current position in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this finger, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True between the finger's down and up.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes drags of this press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>True once the finger moved past the drag threshold with a drag target.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether the drag starts only past the event system's threshold; a drag target may clear it when the press begins.</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal bool EligibleForClick;
}

/// <summary>Gets the finger going down on it (or on a child without its own handler).</summary>
public interface IPointerDownHandler
{
    /// <summary>A finger went down on this object.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Gets the lift of a finger that went down on it, wherever the finger is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>The finger that went down on this object lifted.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Gets a lift over the same object the finger went down on, when no drag took the press away.</summary>
public interface IPointerClickHandler
{
    /// <summary>A finger went down and lifted on this object without dragging.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Asked when a press begins on a drag target, before any movement.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>A press began on this drag target; set <see cref="PointerEventData.UseDragThreshold"/> here.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>Gets the start of a drag.</summary>
public interface IBeginDragHandler
{
    /// <summary>A drag of this object began.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Gets every movement of a drag; implementing it makes the object a drag target.</summary>
public interface IDragHandler
{
    /// <summary>The finger dragging this object moved.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Gets the end of a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>The drag of this object ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}
