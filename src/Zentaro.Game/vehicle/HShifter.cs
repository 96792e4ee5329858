/*
 * Turns a drag of the on-screen knob into a gear request for the player's car. OnBeginDrag opens a
 * drag, OnDrag moves the knob, and OnEndDrag tests the clutch and the gates, then writes the
 * result to the controller's gear_to_change. Update watches the plate separately and can end the
 * drag early. ReturnToN works without a drag and also sets the drivetrain's gear directly.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The knob of the H-pattern gear stick (real driving mode): dragged into a gate with the clutch down it picks
/// that gear; anywhere else, without the clutch, or off the gate plate it drops back to neutral.
/// </summary>
public sealed class HShifter : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public MainGameplay? main;
    public RectTransform? container_collider;
    public RectTransform? gear_1, gear_2, gear_3, gear_4, gear_5, gear_6, gear_r, gear_n;
    public RectTransform? pointer;

    /// <summary>
    /// Cleared by Update as well as by OnEndDrag, so the remaining events of a cancelled drag do
    /// nothing until a new one begins.
    /// </summary>
    private bool _dragging;
    /// <summary>
    /// Knob pivot minus press position: a knob at (200, 100) grabbed at (210, 95) gives (-10, 5),
    /// so it doesn't jump under the finger.
    /// </summary>
    private Vector2 _grabOffset;

    private RectTransform Knob => GameObject.GetComponent<RectTransform>()!;
    private VehicleController? Controller => main?.PlayerCar?.vehicleController;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _grabOffset = Knob.ScreenPivot - eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_dragging) Knob.SetScreenPosition(eventData.Position + _grabOffset);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        Log.Info("drag end");
        var controller = Controller;
        // Any clutch value above zero counts as pressed; the negated test also sends NaN to
        // neutral.
        if (controller == null || !(controller.clutch > 0f))
        {
            Log.Info("No clutch, return to N");
            SnapTo(gear_n);
            SetWantedGear(VehicleController.NeutralGear);
            return;
        }
        var tip = pointer?.ScreenPivot ?? Knob.ScreenPivot;
        var gates = Gates();
        // The first gate containing the tip wins, so the order in Gates decides between
        // overlapping rectangles.
        for (int i = 0; i < gates.Length; i++)
        {
            var (gate, gear, name) = gates[i];
            if (gate == null || !gate.ScreenRect.Contains(tip)) continue;
            Log.Info(name);
            SnapTo(gate);
            SetWantedGear(gear);
            return;
        }
        Log.Info("GearN");
        SnapTo(gear_n);
        SetWantedGear(VehicleController.NeutralGear);
    }

    /// <summary>
    /// Forward gear numbers run one above the gate's label: gate 1 asks for 2, gate 6 for 7.
    /// </summary>
    private (RectTransform? Gate, int Gear, string Name)[] Gates() =>
    [
        (gear_1, 2, "Gear1"), (gear_2, 3, "Gear2"), (gear_3, 4, "Gear3"), (gear_4, 5, "Gear4"),
        (gear_5, 6, "Gear5"), (gear_6, 7, "Gear6"), (gear_r, VehicleController.ReverseGear, "GearR"),
    ];

    protected override void Update()
    {
        // Checked every frame, with or without a drag, so neutral is requested for as long as the
        // pointer stays outside the plate.
        if (pointer == null || container_collider == null) return;
        if (container_collider.ScreenRect.Contains(pointer.ScreenPivot)) return;
        _dragging = false;
        SnapTo(gear_n);
        SetWantedGear(VehicleController.NeutralGear);
    }

    /// <summary>The stalled engine takes the stick back to neutral.</summary>
    public void ReturnToN()
    {
        SnapTo(gear_n);
        var controller = Controller;
        if (controller == null) return;
        // The clutch is held at 1 across both gear writes and ends at 0, whatever it was before.
        controller.clutch = 1f;
        controller.gear_to_change = VehicleController.NeutralGear;
        if (controller.Drivetrain is { } d) d.Gear = VehicleController.NeutralGear;
        controller.clutch = 0f;
    }

    private void SnapTo(RectTransform? gate)
    {
        // A missing gate leaves the knob where it is, though callers still request their gear.
        if (gate != null) Knob.SetScreenPosition(gate.ScreenPivot);
    }

    private void SetWantedGear(int gear)
    {
        if (Controller is { } c) c.gear_to_change = gear;
    }
}
