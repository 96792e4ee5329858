using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;

namespace Zentaro.Game.Driving;

/// <summary>
/// The first game's opening: the driving camera circles the new car slowly while its field of view widens from
/// 32 to 50 degrees (about 18 s), then hands over to the chase view and the welcome panel. The skip button ends
/// it on the next frame.
/// </summary>
public sealed class CinematicIntro : Behaviour
{
    public const float StartFov = 32f, EndFov = 50f, SkipFov = 51f;
    public const float OrbitDegreesPerSecond = 20f;
    public const float HeightAboveCar = 2f;
    /// <summary>Where the camera starts, in the intro object's space (behind and beside the car).</summary>
    public static readonly Vector3 CameraOffset = new(-4.5f, HeightAboveCar, -6.5f);

    public float fov = StartFov;
    public bool doOnce = true;
    public MainGameplay? main;
    public Camera? main_camera;
    public GameObject? _skipButton;
    public static int start_tutorial = 1;
    /// <summary>Between <see cref="Initiate"/> and the orbit's end: the skip button is ours to show.</summary>
    private bool _orbiting;

    /// <summary>True from <see cref="Initiate"/> until the orbit has ended.</summary>
    public bool Running => doOnce && Level.GetTutorialCamera() == 1;

    /// <summary>Starts the orbit (the intro object stands at the car's pose).</summary>
    public void Initiate()
    {
        main?.TogglePanelVisibility(false);
        main?.main_camera?.DisableEverything();
        _skipButton?.SetActive(true);
        _orbiting = true;
        Level.SetTutorialCamera(1);
        fov = StartFov;
        doOnce = true;
        if (main_camera != null)
        {
            main_camera.Transform.Position = Transform.TransformPoint(CameraOffset);
            if (main?.PlayerCar is { } car) main_camera.Transform.LookAt(car.Transform.Position + Vector3.UnitY);
        }
    }

    /// <summary>The skip button: the orbit ends on the next frame.</summary>
    public void SkipTutorial()
    {
        fov = SkipFov;
        Log.Info("Pressed skip");
    }

    protected override void LateUpdate()
    {
        var car = main?.PlayerCar;
        if (Level.GetTutorialCamera() != 1 || car == null || main_camera == null) return;
        // The pause view and the modal HUD panels (a depot's job list) cover the orbit: its skip button goes
        // with it, so no click meant for them lands on it, and comes back when they close.
        bool covered = MainGameplay.paused || MainGameplay.anypanel_open;
        if (_orbiting && _skipButton != null && _skipButton.ActiveSelf == covered) _skipButton.SetActive(!covered);
        var cam = main_camera.Transform;
        var centre = car.Transform.Position;
        var p = cam.Position;
        cam.Position = new Vector3(p.X, centre.Y + HeightAboveCar, p.Z);
        RotateAround(cam, centre, OrbitDegreesPerSecond * Time.FrameDeltaTime);
        main_camera.FieldOfView = fov;
        if (fov <= EndFov) fov += Time.FrameDeltaTime;
        if (fov > EndFov && doOnce) End();
    }

    /// <summary>Turns <paramref name="t"/> about the vertical axis through <paramref name="centre"/>.</summary>
    public static void RotateAround(Transform t, Vector3 centre, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        t.Position = centre + Vector3.Transform(t.Position - centre, q);
        t.Rotation = Quaternion.Normalize(q * t.Rotation);
    }

    private void End()
    {
        var rig = main?.main_camera;
        if (rig != null)
        {
            if (rig.camExterior != null) { rig.camExterior.Enabled = true; rig.camExterior.Init(); }
            rig.UpdateTargets();
        }
        if (Level.GetTutorial() == 0) main?.Panel_Tutorial_0?.Show(true);
        rig?.ExteriorCamera();
        doOnce = false;
        _orbiting = false;
        Level.SetTutorialCamera(0);
        _skipButton?.SetActive(false);
    }
}
