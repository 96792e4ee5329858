using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The orbit camera of the garage and showroom: a drag (or the right stick) turns it round the car; it eases on
/// unscaled time, so it keeps moving while the game stands in the pause view.
/// </summary>
public sealed class CamTouchGarage : Behaviour
{
    public bool multiplayer;
    public Transform? target;
    public Transform? initPos;
    public float distance = 9f;
    public float xSpeed = 1f;
    public float ySpeed = 0.5f;
    public float yMinLimit = 5f;
    public float yMaxLimit = 30f;
    public float orbitDamping = 2f;
    public float height_adjustment = 18f;

    private float xRotation, yRotation, dist;
    private float last_update_touched = -10f;

    public float XRotation => xRotation;
    public float YRotation => yRotation;

    protected override void OnEnable()
    {
        if (initPos == null) return;
        var euler = initPos.EulerAngles;
        xRotation = euler.Y;
        yRotation = euler.X;
    }

    protected override void Update()
    {
        if (!MainGameplay.paused && !multiplayer) return;
        var input = Runtime.Input;
        if (input.TouchCount > 0) last_update_touched = (float)Time.Time;
        if (input.TouchCount == 1)
        {
            var t = input.GetTouch(0);
            if (t.Phase == TouchPhase.Moved) Turn(t.DeltaPosition.X, t.DeltaPosition.Y);
        }
        if (Level.GetControllerConnected() == 1) Turn(input.GetAxis("CamX"), input.GetAxis("CamY"));
    }

    /// <summary>Turns the orbit by a drag of (dx, dy) pixels; up is positive.</summary>
    public void Turn(float dx, float dy)
    {
        xRotation += dx * xSpeed;
        yRotation -= dy * ySpeed;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        yRotation = CamGestures.ClampAngle(yRotation, yMinLimit, yMaxLimit);
        dist = distance;
        float dt = Time.UnscaledDeltaTime;
        var wanted = MathUtil.FromEulerDegrees(yRotation + target.EulerAngles.X, xRotation, 0f);
        var rotation = Quaternion.Slerp(Transform.Rotation, wanted, MathUtil.Clamp01(3f * dt));
        Transform.Rotation = rotation;
        var goal = target.Position + Vector3.Transform(new Vector3(0f, 0f, -dist), rotation);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, MathUtil.Clamp01(10f * dt));
    }
}

/// <summary>
/// The camera of the pause menu's map: a drag pans it (the pan keeps its speed while the finger rests), a pinch or
/// the mouse wheel zooms; it stays over the country at a fixed height.
/// </summary>
public sealed class CamPinchZoom : Behaviour
{
    public const float MinSize = 500f, MaxSize = 11000f;
    public const float MinX = -13000f, MaxX = 12000f, MinZ = -11500f, MaxZ = 10000f;
    public const float Height = 1050f;

    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;
    public Camera? cam;
    public float xSpeed = 5f;
    public float ySpeed = 2.5f;
    public Transform? gps_vehicle, gps_destination;
    /// <summary>The markers' size while the game runs.</summary>
    public float markerRestScale = 5f;
    private float x, y;

    /// <summary>The pan speed at an orthographic size.</summary>
    public static float PanSpeed(float size) => size > 6000f ? 0.85f : size < 2800f ? 0.7f : (11020f - size) / 10000f;

    protected override void LateUpdate()
    {
        float markerScale = MainGameplay.paused && cam != null ? cam.OrthographicSize / 1000f : markerRestScale;
        if (gps_vehicle != null) gps_vehicle.LocalScale = new Vector3(markerScale);
        if (gps_destination != null) gps_destination.LocalScale = new Vector3(markerScale);
        if (!MainGameplay.paused || cam == null) return;

        var input = Runtime.Input;
        if (input.TouchCount == 1)
        {
            var t = input.GetTouch(0);
            if (t.Phase == TouchPhase.Moved) Drag(t.DeltaPosition);
            else if (t.Phase == TouchPhase.Ended) { x = 0f; y = 0f; }
        }
        else if (input.TouchCount == 0) { x = 0f; y = 0f; }
        Step();
        if (CamGestures.TryPinch(input, out float spread)) Zoom(-spread);
    }

    /// <summary>A finger moved by delta pixels: the pan velocity follows it.</summary>
    public void Drag(Vector2 delta)
    {
        x -= delta.X * 0.5f;
        y -= delta.Y * 0.5f;
    }

    /// <summary>One frame of pan: the camera moves, stays in its rectangle, and the pan speed follows the zoom.</summary>
    public void Step()
    {
        if (cam == null) return;
        var p = cam.Transform.Position;
        var next = new Vector3(p.X + x * xSpeed, Height, p.Z + y * ySpeed);
        next.X = Math.Clamp(next.X, MinX, MaxX);
        next.Z = Math.Clamp(next.Z, MinZ, MaxZ);
        cam.Transform.Position = next;
        float speed = PanSpeed(cam.OrthographicSize);
        xSpeed = speed;
        ySpeed = speed;
    }

    /// <summary>The fingers' spacing shrank by <paramref name="closing"/> pixels (negative when they spread).</summary>
    public void Zoom(float closing)
    {
        if (cam == null) return;
        if (cam.Orthographic) cam.OrthographicSize = Math.Clamp(cam.OrthographicSize + closing * orthoZoomSpeed, MinSize, MaxSize);
        else cam.FieldOfView = Math.Clamp(cam.FieldOfView + closing * perspectiveZoomSpeed, 0.1f, 179.9f);
    }
}

/// <summary>Turns its object to face the garage camera (or the main camera).</summary>
public sealed class LookAtCam : Behaviour
{
    public Transform? target;
    public bool garage_cam = true;

    protected override void Awake()
    {
        target ??= Runtime.Find(garage_cam ? "GarageCamera" : "MainCamera")?.Transform;
    }

    protected override void Update()
    {
        if (target != null) Transform.LookAt(target.Position);
    }
}

/// <summary>A menu camera that sways with the device's tilt (the right stick on a desktop; still without one).</summary>
public sealed class AccelerometerCam : Behaviour
{
    protected override void Start()
    {
        if (Level.GetDeviceRange() <= 1) Destroy(this);
    }

    protected override void LateUpdate()
    {
        var input = Runtime.Input;
        var tilt = Level.GetControllerConnected() == 1 ? new Vector2(input.GetAxis("CamX"), input.GetAxis("CamY")) : Vector2.Zero;
        var e = Transform.LocalEulerAngles;
        float k = Time.DeltaTime * 2.5f;
        float pitch = MathUtil.Lerp(e.X, tilt.Y * 4f + 12f, k);
        float yaw = MathUtil.Lerp(e.Y, tilt.X * -5f + 60f, k);
        Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
    }
}

/// <summary>A dolly that moves at a constant speed along its right or forward axis.</summary>
public sealed class RecordingCamera : Behaviour
{
    public float dir = 1f;
    public bool left_or_right = true;

    protected override void Update()
    {
        var axis = left_or_right ? Transform.Right : Transform.Forward;
        Transform.Position += axis * dir * Time.DeltaTime;
    }
}

/// <summary>Looks at its target with the world's up.</summary>
public sealed class View : Behaviour
{
    public Transform? Target;

    protected override void Update()
    {
        if (Target != null) Transform.LookAt(Target.Position, Vector3.UnitY);
    }
}

/// <summary>Gives the main camera one draw distance per render layer (0 keeps a layer at the far plane).</summary>
public sealed class LODcam : Behaviour
{
    public float[] lodDistances = new float[32];
    /// <summary>The camera it sets; the scene's first camera when none is given.</summary>
    public Camera? cam;
    private float[]? _applied;

    protected override void Start() => cam ??= Runtime.FindObjectOfType<Camera>();

    protected override void Update()
    {
        // The camera copies the table, so it is given again only when the table itself is replaced.
        if (cam == null || ReferenceEquals(_applied, lodDistances)) return;
        cam.LayerCullDistances = lodDistances;
        _applied = lodDistances;
    }
}
