/*
 * Runs the chase camera behind the car and supplies the distance rule that CamFront also uses.
 * Update gathers touch, wheel and controller input into the orbit angles and the set distance, and
 * LateUpdate turns them into a position and rotation after limiting and easing. Init should run
 * when the view begins: it resets the angles and raises the damping so that the camera snaps into
 * place, and LateUpdate lowers the damping again after one second. Before global_go is set, easing
 * does not depend on frame time.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>The exterior chase view: orbits the car at a distance that grows a little with speed, snaps for its first second.</summary>
public sealed class CamTouchExt : Behaviour
{
    public Transform? target;
    public MainGameplay? main;
    public float distance = 10f;
    public float xSpeed = 5f;
    public float ySpeed = 2.5f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distMinLimit = 5f;
    public float distMaxLimit = 50f;
    public float height_adjustment = 20f;
    /// <summary>
    /// Seconds of shaking left, counted down in LateUpdate; a larger value shakes longer, not
    /// harder.
    /// </summary>
    public float shake;

    /// <summary>
    /// The distance as set by Init or a pinch; Pinch works from this copy and writes the result to
    /// both.
    /// </summary>
    private float _staticDistance = 10f;
    private float orbitDamping = 2f;
    private float distDamping = 4f;
    private float x, y, dist;
    /// <summary>
    /// False until the damping has been lowered to its normal values; Init clears it to start
    /// another snapping second.
    /// </summary>
    private bool init_dist_set;
    private readonly float shakeAmount = 0.2f;
    private readonly float decreaseFactor = 1f;
    private float last_update_damping;

    public float StaticDistance => _staticDistance;
    public float X => x;
    public float Y => y;
    public float Dist => dist;

    public void Init()
    {
        _staticDistance = distance;
        // At 100 the turn share reaches its cap of 1 for frames of 0.01 s or longer, so the view
        // jumps straight to its wanted rotation.
        orbitDamping = distDamping = 100f;
        last_update_damping = (float)Time.Time;
        init_dist_set = false;
        x = 0f;
        y = height_adjustment;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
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
                // A double tap drops the sideways orbit and sets the pitch anew.
                if (t.TapCount == 2)
                {
                    x = 0f;
                    y = (target?.EulerAngles.X ?? 0f) + height_adjustment;
                }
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

    /// <summary>Spreading the fingers brings the camera closer; the set distance stays inside the view's limits.</summary>
    public void Pinch(float spacingChange)
    {
        // 100 pixels of spread take a distance of 10 to 9.
        _staticDistance = Math.Clamp(_staticDistance - spacingChange * 0.01f, distMinLimit, distMaxLimit);
        distance = _staticDistance;
    }

    /// <summary>A counted crash shakes the view for half a second.</summary>
    public void Shake(float amount) => shake = amount;

    protected override void LateUpdate()
    {
        // While paused the camera keeps its last pose, except in photo mode, where it must still
        // orbit.
        if (target == null || (MainGameplay.paused && !MainGameplay.photomode)) return;
        // Unscaled time keeps the view moving in photo mode and at any time scale.
        float dt = Time.UnscaledDeltaTime;
        y = CamGestures.ClampAngle(y, yMinLimit, yMaxLimit);
        // Yaw is wrapped and not limited, so this view can circle the car completely.
        x = MathUtil.Wrap360(x);
        distance = Math.Clamp(distance, distMinLimit, distMaxLimit);

        var controller = main?.PlayerCar?.vehicleController;
        float speed = controller?.vehicleSpeed ?? 0f;
        float wanted = WantedDistance(distance, speed, controller?.brakeValue ?? 0f);
        // Before global_go the distance ignores speed and braking, and the share is fixed per
        // frame: 0.5 once distDamping is 1, which halves the gap each frame.
        dist = MainGameplay.global_go ? MathUtil.Lerp(dist, wanted, distDamping * dt) : MathUtil.Lerp(dist, distance, distDamping * 0.5f);

        var euler = target.EulerAngles;
        var wantedRotation = MathUtil.FromEulerDegrees(y + euler.X, x + euler.Y, 0f);
        // Without the frame time, even the normal damping of 2 is capped to 1, so the rotation
        // snaps until global_go is set.
        float turn = MainGameplay.global_go ? orbitDamping * dt : orbitDamping;
        var rotation = Quaternion.Slerp(Transform.Rotation, wantedRotation, MathUtil.Clamp01(turn));
        var position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -dist), rotation);
        if (shake > 0f)
        {
            // The jolt, at most 0.2 units, is added after dist and rotation are settled; the next
            // frame starts from the target again, so jolts do not add up.
            position += InsideUnitSphere(Runtime.Random) * shakeAmount;
            shake -= dt * decreaseFactor;
        }
        Transform.SetPositionAndRotation(position, rotation);

        // Happens once after each Init; from here on the orbit eases at 2 and the distance at 1.
        if (!init_dist_set && (float)Time.Time - last_update_damping > 1f)
        {
            orbitDamping = 2f;
            distDamping = 1f;
            init_dist_set = true;
        }
    }

    /// <summary>
    /// Draws points in a cube and keeps the first one inside the sphere, about every second draw,
    /// which spreads the directions evenly.
    /// </summary>
    private static Vector3 InsideUnitSphere(IRandomSource random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>The chase distance by speed (km/h): a little farther when moving, a little closer under hard braking.</summary>
    public static float WantedDistance(float distance, float speed, float brake)
    {
        // The step is added after the caller has limited the distance, so the result may pass the
        // limits slightly: a set 50 at 60 km/h gives 50.53.
        float wanted = speed < 3f ? distance
            : speed < 10f ? distance + 0.4f
            : speed < 25f ? distance + 0.5f
            : speed < 40f ? distance + 0.52f
            : distance + 0.53f;
        // Braking replaces the speed step instead of reducing it: a set 10 at 30 km/h is 10.52,
        // and 9.9 with the brake above 0.5.
        if (brake > 0.5f && speed > 1f) wanted = distance - 0.1f;
        return wanted;
    }
}
