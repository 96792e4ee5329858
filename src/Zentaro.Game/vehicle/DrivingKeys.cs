using Zentaro.Engine.Input;
using Zentaro.Game.Data;

namespace Zentaro.Game.Vehicles;

/// <summary>The pedals and steering from the keyboard and a connected gamepad, as every driving scene reads them.</summary>
public static class DrivingKeys
{
    /// <summary>
    /// With a gamepad connected and no on-screen pedal held, the triggers set throttle and brake; W and S set
    /// them fully on each key's edges, A and D steer (each key's release sets 0).
    /// </summary>
    public static void ApplyPedalsAndSteering(InputSystem keys, VehicleController input, Vehicle car, bool touchHeld)
    {
        bool pad = Level.GetControllerConnected() == 1;
        if (pad)
        {
            if (!touchHeld)
            {
                input.gas = keys.GetAxis("Throttle");
                input.brakeValue = keys.GetAxis("Brake");
            }
            if (input.brakeValue > 0f) car.CruiseControl(false);
            if (keys.GetButtonDown("Brake")) car.PedalBrakeSound(true);
            if (keys.GetButtonUp("Brake")) car.PedalBrakeSound(false);
        }
        if (keys.GetKeyDown(Key.W)) { input.gas = 1f; car.PedalBrakeSound(true); }
        if (keys.GetKeyUp(Key.W)) { input.gas = 0f; car.PedalBrakeSound(false); }
        if (keys.GetKeyDown(Key.S)) input.brakeValue = 1f;
        if (keys.GetKeyUp(Key.S)) input.brakeValue = 0f;
        if (keys.GetKeyDown(Key.A)) input.steer = -1f;
        if (keys.GetKeyUp(Key.A)) input.steer = 0f;
        if (keys.GetKeyDown(Key.D)) input.steer = 1f;
        if (keys.GetKeyUp(Key.D)) input.steer = 0f;
    }

    /// <summary>
    /// Lets go of what W, S, A and D hold when something else takes the keyboard: their releases go unseen
    /// then, and the car would drive on by itself.
    /// </summary>
    public static void ReleaseKeyPedals(VehicleController input, Vehicle car)
    {
        input.gas = 0f;
        input.brakeValue = 0f;
        input.steer = 0f;
        car.PedalBrakeSound(false);
    }
}
