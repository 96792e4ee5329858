using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>A view fixed to an anchor of the car (hood, rear-static); with <see cref="lookAt"/> it only turns to face the car.</summary>
public sealed class CamFixed : Behaviour
{
    public Transform? target;
    public bool lookAt;
    public MainGameplay? main;

    public void MoveCameraTo(Vector3 position) => Transform.Position = position;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (lookAt)
        {
            var car = main?.PlayerCar;
            if (car != null) Transform.LookAt(car.Transform.Position);
        }
        else Transform.SetPositionAndRotation(target.Position, target.Rotation);
    }
}
