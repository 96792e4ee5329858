using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>The overhead view: slides toward the anchor ahead, behind or over the car by the gear the driver wants.</summary>
public sealed class CamTopDown : Behaviour
{
    public Transform? target, targetForward, targetReverse;
    public MainGameplay? main;
    public float speed = 20f;
    public Vector3 rotation;

    protected override void Start() => RescueRefresh();

    /// <summary>Puts the camera on its anchor at once.</summary>
    public void RescueRefresh()
    {
        if (target != null) Transform.Position = target.Position;
    }

    /// <summary>The anchor for a wanted gear: reverse, neutral or a forward gear.</summary>
    public Transform? AnchorFor(int wantedGear) => wantedGear switch
    {
        VehicleController.ReverseGear => targetReverse,
        VehicleController.NeutralGear => target,
        _ => targetForward,
    };

    protected override void LateUpdate()
    {
        if (target == null) return;
        int wanted = main?.PlayerCar?.vehicleController?.gear_to_change ?? VehicleController.NeutralGear;
        var anchor = AnchorFor(wanted) ?? target;
        Transform.Position = MoveTowards(Transform.Position, anchor.Position, speed * Time.FrameDeltaTime);
        var e = target.EulerAngles;
        rotation = new Vector3(90f, e.Y, e.Z);
        Transform.Rotation = MathUtil.FromEulerDegrees(rotation);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }
}
