/*
 * Orbits the camera around a target within a limited arc. Update turns touch, wheel and controller
 * input into the angles x and y and the set distance; LateUpdate then limits them, eases toward
 * the wanted pose and places the camera. The angles are offsets from the target's own rotation, so
 * the view turns with the car. Gesture reading and angle limits come from CamGestures, and the
 * speed-dependent distance from CamTouchExt.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>The front orbit view: like the chase view but limited to 40 degrees either side, on scaled time, without shake.</summary>
public sealed class CamFront : Behaviour
{
    public Transform? target;
    public MainGameplay? main;
    public float distance = 5f;
    public float xSpeed = 5f;
    public float ySpeed = 2.5f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float xMinLimit = -40f;
    public float xMaxLimit = 40f;
    public float distMinLimit = 5f;
    public float distMaxLimit = 50f;
    public float orbitDamping = 2f;
    public float distDamping = 4f;
    public float height_adjustment = 20f;

    /// <summary>
    /// Yaw and pitch offsets in degrees, and the eased distance in use; dist starts at 0, so the
    /// camera moves out from the target.
    /// </summary>
    private float x, y, dist;

    protected override void Update()
    {
        var input = Runtime.Input;
        // Touches steer the view only while restrict_pressed is set; the wheel branch below needs
        // no touches at all.
        if (input.TouchCount > 0 && CameraController.restrict_pressed)
        {
            if (input.TouchCount == 1)
            {
                var t = input.GetTouch(0);
                if (t.Phase == TouchPhase.Moved)
                {
                    x += t.DeltaPosition.X * xSpeed;
                    y -= t.DeltaPosition.Y * ySpeed;
                }
                if (t.TapCount == 2) { x = 0f; y = (target?.EulerAngles.X ?? 0f) + height_adjustment; }
            }
            else if (CamGestures.TryPinch(input, out float change)) Pinch(change);
        }
        else if (input.TouchCount == 0 && CamGestures.TryPinch(input, out float wheel)) Pinch(wheel);
        if (Level.GetControllerConnected() == 1)
        {
            x += input.GetAxis("CamX") * xSpeed * 5f;
            y -= input.GetAxis("CamY") * ySpeed * 5f;
        }
    }

    /// <summary>
    /// 100 pixels of spread bring the camera 1 unit closer, and one wheel notch of 40 pixels 0.4.
    /// </summary>
    public void Pinch(float spacingChange) => distance = Math.Clamp(distance - spacingChange * 0.01f, distMinLimit, distMaxLimit);

    protected override void LateUpdate()
    {
        if (target == null || MainGameplay.paused) return;
        float dt = Time.FrameDeltaTime;
        y = CamGestures.ClampAngle(y, yMinLimit, yMaxLimit);
        // With limits of -40 and 40, an x of 50 goes to 40 and -50 to -40.
        x = CamGestures.ClampAngle(x, xMinLimit, xMaxLimit);
        distance = Math.Clamp(distance, distMinLimit, distMaxLimit);
        var controller = main?.PlayerCar?.vehicleController;
        float wanted = CamTouchExt.WantedDistance(distance, controller?.vehicleSpeed ?? 0f, controller?.brakeValue ?? 0f);
        // Closes a share of the gap each frame: at 60 frames a second, 4 / 60, about 7 percent.
        dist = MathUtil.Lerp(dist, wanted, distDamping * dt);
        var euler = target.EulerAngles;
        var wantedRotation = MathUtil.FromEulerDegrees(y + euler.X, x + euler.Y, 0f);
        var rotation = Quaternion.Slerp(Transform.Rotation, wantedRotation, MathUtil.Clamp01(orbitDamping * dt));
        // The offset runs back along the rotated Z axis, so the camera faces the target from dist
        // units away.
        Transform.SetPositionAndRotation(target.Position + Vector3.Transform(new Vector3(0f, 0f, -dist), rotation), rotation);
    }
}
