/*
 * Turns and moves the camera each late frame so that it sits at the car's interior anchor.
 * CameraController supplies target and calls ResetTHelper on entering the view; the helper then
 * becomes a sibling of the anchor, and LateUpdate writes the seat position through it. Touch,
 * pinch and controller input build up in x, y and zoom, which are clamped before they shape the
 * pose. Touches count only while CameraController.restrict_pressed is set.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>The driver's-seat view: looks around within limits, leans into the steering, and keeps the stored seat offset.</summary>
public sealed class CamTouchInt : Behaviour
{
    public const float ZoomMin = -0.05f;
    public const float ZoomMax = 0.15f;

    public Transform? target;
    public Transform? t_helper;
    public MainGameplay? main;
    public float distance;

    private float x, y, dist;
    private readonly float distDamping = 2f;
    private readonly float yMinLimit = -25f;
    private readonly float yMaxLimit = 17f;
    private float steer_rot;
    private float zoom;

    public float Zoom => zoom;

    /// <summary>Puts the helper at the anchor, under the anchor's parent; the one helper object is reused.</summary>
    public void ResetTHelper()
    {
        if (target == null) return;
        if (t_helper == null || !EngineObject.IsAlive(t_helper.GameObject))
            t_helper = Runtime.CreateObject("t_helper").Transform;
        // Parenting to the anchor and zeroing the local pose puts the helper exactly on it. The
        // second SetParent keeps that world pose but moves the helper into the anchor's parent
        // space, which is the space LateUpdate's target.LocalPosition is given in.
        t_helper.SetParent(target, false);
        t_helper.LocalPosition = Vector3.Zero;
        t_helper.LocalRotation = Quaternion.Identity;
        t_helper.SetParent(target.Parent, true);
    }

    protected override void Start()
    {
        y = 0f;
        zoom = Level.GetInteriorZoom();
    }

    protected override void OnDestroy()
    {
        if (t_helper != null) Destroy(t_helper.GameObject);
    }

    /// <summary>Finger spread moves the seat forward, inside its limits, and the offset is stored at once.</summary>
    public void Pinch(float spacingChange)
    {
        // A spread of 100 gives 100 * 0.005 * 0.1 = 0.05, a quarter of the whole range from
        // ZoomMin to ZoomMax.
        zoom = Math.Clamp(zoom + spacingChange * 0.005f * 0.1f, ZoomMin, ZoomMax);
        Level.SetInteriorZoom(zoom);
    }

    protected override void LateUpdate()
    {
        // Photo mode keeps the view turning while the game is paused.
        if (target == null || (MainGameplay.paused && !MainGameplay.photomode)) return;
        var input = Runtime.Input;
        float dt = Time.UnscaledDeltaTime;
        if (input.TouchCount > 0 && CameraController.restrict_pressed)
        {
            if (input.TouchCount == 1)
            {
                var touches = input.Touches;
                // A double tap recentres the view; a move in the same frame is then added from
                // zero.
                for (int i = 0; i < touches.Length; i++)
                    if (touches[i].TapCount == 2) { x = 0f; y = 0f; }
                var t = input.GetTouch(0);
                if (t.Phase == TouchPhase.Moved)
                {
                    x += t.DeltaPosition.X * 0.05f;
                    y -= t.DeltaPosition.Y * 0.05f;
                }
            }
            else if (CamGestures.TryPinch(input, out float change)) Pinch(change);
        }
        else if (input.TouchCount == 0 && CamGestures.TryPinch(input, out float wheel)) Pinch(wheel);
        if (Level.GetControllerConnected() == 1)
        {
            x += 2f * input.GetAxis("CamX");
            y -= 2f * input.GetAxis("CamY");
        }
        var controller = main?.PlayerCar?.vehicleController;
        // Full steer of 1 leans the view towards 5 degrees; with no controller it eases back to 0.
        steer_rot = MathUtil.Lerp(steer_rot, (controller?.steer ?? 0f) * 5f, dt * 0.75f);
        x = Math.Clamp(OneTurnIntoRange(x), -35f, 35f);
        y = Math.Clamp(OneTurnIntoRange(y), yMinLimit, yMaxLimit);

        float speed = controller?.vehicleSpeed ?? 0f;
        // Faster steps push the seat back, as dist is subtracted from Z below: a speed of 30 wants
        // distance + 0.05. Braking above a speed of 1 overrides the step and moves the seat
        // forward.
        float wanted = speed < 3f ? distance : speed < 10f ? distance + 0.03f : speed < 25f ? distance + 0.04f : speed < 40f ? distance + 0.05f : distance + 0.06f;
        if ((controller?.brakeValue ?? 0f) > 0.5f && speed > 1f) wanted = distance - 0.02f;
        dist = MathUtil.Lerp(dist, wanted, distDamping * dt);

        var local = Transform.LocalEulerAngles;
        var anchor = target.EulerAngles;
        Transform.LocalEulerAngles = new Vector3(
            MainGameplay.LerpAngle(local.X, y + anchor.X, dt * 10f),
            MainGameplay.LerpAngle(local.Y, steer_rot + x + anchor.Y, dt * 10f),
            anchor.Z);
        if (t_helper != null)
        {
            var p = target.LocalPosition;
            t_helper.LocalPosition = new Vector3(p.X, p.Y, p.Z - dist + zoom);
            Transform.Position = t_helper.Position;
        }
    }

    /// <summary>
    /// Takes off a single turn, so 370 becomes 10, while 800 becomes 440 and is left to the
    /// caller's clamp.
    /// </summary>
    private static float OneTurnIntoRange(float a) => a < -360f ? a + 360f : a > 360f ? a - 360f : a;
}
