/*
 * Switches the driving camera between its views and dresses the car to suit. Awake hands main to
 * the view behaviours and enables the starting one; UpdateTargets passes on the anchors from
 * veh_cameras and enters the current view in full. NextCamera steps through the cycle and stores
 * the choice. Every route through Enter ends in a view method that sets curr_cam, enables the
 * matching behaviour, and then sets dashboards, meshes, clip plane and projection. LateUpdate only
 * tunes field of view, chase distance and the pass-by sound.
 */
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The driving camera: one of six views at a time follows the car's anchors; the controller swaps the car's
/// meshes and mirrors for the cockpit, widens the chase view with speed and pulls it in on near misses.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>
    /// The numbers matter: NextCamera stores them through Level.SetGameCamera, and
    /// EnableCorrectCamera uses them as an index into ViewNumbers. A new view needs a label there,
    /// a case in Enter and a place in NextCamera's cycle.
    /// </summary>
    public enum CamTypes { Exterior = 0, Interior = 1, Hood = 2, Front = 3, Topdown = 4, RearStatic = 5 }

    public const float TopdownOrthographicSize = 6f;
    public const float NearMissPullIn = 4f;

    public Camera? cam;
    public MainGameplay? main;
    public VehicleCameras? veh_cameras;
    public CamTypes curr_cam = CamTypes.Exterior;
    public CamTypes saved_cam = CamTypes.Exterior;
    public CamTouchExt? camExterior;
    public CamTouchInt? camInterior;
    public CamFixed? camHood;
    public CamFront? camFront;
    public CamTopDown? camTopDown;
    public CamFixed? camDrop;
    /// <summary>The pass-by whoosh of a near miss.</summary>
    public AudioSource? carSpeedPassSource;
    /// <summary>Shows the view's number (1 to 6).</summary>
    public Label? cameraNumberLabel;

    /// <summary>True while the HUD's camera-drag zone is held: touches orbit or zoom the camera only then.</summary>
    public static bool restrict_pressed;

    public static void RestrictPressed(bool pressed) => restrict_pressed = pressed;

    private static readonly string[] ViewNumbers = ["1", "2", "3", "4", "5", "6"];

    protected override void Awake()
    {
        // The flag is static and outlives this object, so a press held when an earlier scene ended
        // would otherwise carry over.
        restrict_pressed = false;
        cam = GameObject.GetComponent<Camera>();
        DisableEverything();
        main?.InteriorLight?.GameObject.SetActive(curr_cam == CamTypes.Interior);
        if (camExterior != null) camExterior.main = main;
        if (camInterior != null) camInterior.main = main;
        if (camFront != null) camFront.main = main;
        if (camTopDown != null) camTopDown.main = main;
        if (camDrop != null) camDrop.main = main;
        if (camHood != null) camHood.main = main;
        // Photo mode starts outside. This must come before the enable call below, which reads
        // curr_cam.
        if (MainGameplay.photomode && curr_cam != CamTypes.Exterior) curr_cam = CamTypes.Exterior;
        EnableCorrectCamera(curr_cam);
        if (curr_cam == CamTypes.Interior && veh_cameras is { needs_human_hide: true, human_mesh: { } human }) human.SetActive(false);
        if (curr_cam == CamTypes.Exterior && cam != null) cam.NearClipPlane = 1f;
    }

    /// <summary>
    /// Needs veh_cameras to be set for the anchors to reach the views; without it the views keep
    /// their old targets, but the current view is still entered. Call it again when the car's
    /// anchors change.
    /// </summary>
    public void UpdateTargets()
    {
        if (veh_cameras != null)
        {
            SetExteriorAnchors();
            if (camInterior != null) camInterior.target = veh_cameras.interiorCamera;
            if (camHood != null) camHood.target = veh_cameras.topCamera;
            if (camFront != null) camFront.target = veh_cameras.frontCamera;
            if (camTopDown != null)
            {
                camTopDown.target = veh_cameras.topDownCamera;
                camTopDown.targetForward = veh_cameras.topDownCameraForward;
                camTopDown.targetReverse = veh_cameras.topDownCameraReverse;
            }
            if (camDrop != null) camDrop.target = veh_cameras.dropCamera;
        }
        if (MainGameplay.photomode)
        {
            // The view in use is kept in saved_cam before the exterior view replaces it.
            saved_cam = curr_cam;
            curr_cam = CamTypes.Exterior;
        }
        main?.InteriorLight?.GameObject.SetActive(curr_cam == CamTypes.Interior);
        Enter(curr_cam);
    }

    private void SetExteriorAnchors()
    {
        if (camExterior == null || veh_cameras == null) return;
        camExterior.height_adjustment = veh_cameras.viewHeight;
        camExterior.target = veh_cameras.CameraLookAtPoint;
        camExterior.distance = camExterior.StaticDistance;
        camExterior.distMinLimit = veh_cameras.viewMinDistance;
        // Init runs last, when height, target, distance and minimum distance already belong to
        // this car.
        camExterior.Init();
    }

    /// <summary>
    /// Photo mode alternates between exterior and interior only; otherwise the cycle runs through
    /// all six views and RearStatic leads back to Exterior.
    /// </summary>
    public void NextCamera()
    {
        var next = curr_cam switch
        {
            CamTypes.Exterior => CamTypes.Interior,
            CamTypes.Interior => MainGameplay.photomode ? CamTypes.Exterior : CamTypes.Hood,
            CamTypes.Hood => CamTypes.Front,
            CamTypes.Front => CamTypes.Topdown,
            CamTypes.Topdown => CamTypes.RearStatic,
            _ => CamTypes.Exterior,
        };
        main?.InteriorLight?.GameObject.SetActive(next == CamTypes.Interior);
        Enter(next);
        // Stored after Enter, because the view method is what updates curr_cam: stepping on from
        // Hood stores 3, the value of Front.
        Level.SetGameCamera((int)curr_cam);
    }

    private void Enter(CamTypes view)
    {
        // A value outside the enum falls to the exterior view.
        switch (view)
        {
            case CamTypes.Interior: InteriorCamera(); break;
            case CamTypes.Hood: ExteriorHoodCamera(); break;
            case CamTypes.Front: FixedFrontCamera(); break;
            case CamTypes.Topdown: TopDownCamera(); break;
            case CamTypes.RearStatic: DropCamera(); break;
            default: ExteriorCamera(); break;
        }
    }

    public void SaveCamera() => saved_cam = curr_cam;

    public void InteriorCamera()
    {
        curr_cam = CamTypes.Interior;
        EnableCorrectCamera(curr_cam);
        ShowDashboards(big: false);
        if (camInterior != null && veh_cameras != null)
        {
            // The target has to be set first: ResetTHelper returns at once without one, and
            // otherwise places the helper on it.
            camInterior.target = veh_cameras.interiorCamera;
            camInterior.ResetTHelper();
        }
        SwapMeshes(interior: true);
        // The near plane is closer than the 1 used outside, so that cockpit parts between 0.2 and
        // 1 from the eye are still drawn.
        SetNear(0.2f);
        SetProjection(orthographic: false);
        var car = main?.PlayerCar;
        car?.SwitchMirrors(true);
        // A non-null car means main is non-null too, hence main! here.
        if (car != null && main!.IsRaining())
        {
            car.WiperParticle(1);
            car.WiperMasker(1);
            // Wipers that were already on get their animation started on entering the cockpit.
            if (car.wipers_on) car.wipers_anim?.Play("wipe");
        }
    }

    public void ExteriorHoodCamera()
    {
        curr_cam = CamTypes.Hood;
        EnableCorrectCamera(curr_cam);
        if (camHood != null && veh_cameras != null) camHood.target = veh_cameras.topCamera;
        OutsideView(bigDashboard: true, driverShown: true, orthographic: false);
    }

    public void FixedFrontCamera()
    {
        curr_cam = CamTypes.Front;
        EnableCorrectCamera(curr_cam);
        if (camFront != null && veh_cameras != null) camFront.target = veh_cameras.frontCamera;
        OutsideView(bigDashboard: true, driverShown: true, orthographic: false);
    }

    public void TopDownCamera()
    {
        curr_cam = CamTypes.Topdown;
        EnableCorrectCamera(curr_cam);
        if (camTopDown != null && veh_cameras != null)
        {
            camTopDown.target = veh_cameras.topDownCamera;
            camTopDown.targetForward = veh_cameras.topDownCameraForward;
            camTopDown.targetReverse = veh_cameras.topDownCameraReverse;
        }
        // The only view that is orthographic, hides the driver and keeps the small dashboard.
        OutsideView(bigDashboard: false, driverShown: false, orthographic: true);
    }

    public void DropCamera()
    {
        curr_cam = CamTypes.RearStatic;
        EnableCorrectCamera(curr_cam);
        // The camera is sent to the anchor's position as it is at this moment, on entering the
        // view.
        if (camDrop != null && veh_cameras?.dropCamera != null) camDrop.MoveCameraTo(veh_cameras.dropCamera.Position);
        OutsideView(bigDashboard: true, driverShown: true, orthographic: false);
    }

    public void ExteriorCamera()
    {
        curr_cam = CamTypes.Exterior;
        EnableCorrectCamera(curr_cam);
        SetExteriorAnchors();
        OutsideView(bigDashboard: true, driverShown: true, orthographic: false);
    }

    /// <summary>
    /// Shared last step of the five views outside the cockpit; it undoes what InteriorCamera set.
    /// The driver is set explicitly because SwapMeshes hides that mesh for the cockpit but does not
    /// bring it back.
    /// </summary>
    private void OutsideView(bool bigDashboard, bool driverShown, bool orthographic)
    {
        ShowDashboards(bigDashboard);
        SwapMeshes(interior: false);
        if (veh_cameras is { needs_human_hide: true, human_mesh: { } human }) human.SetActive(driverShown);
        SetNear(1f);
        SetProjection(orthographic);
        // Mirrors are switched off outside only in mode 0; in other modes they stay as they were.
        if (Level.GetMirrorsMode() == 0) main?.PlayerCar?.SwitchMirrors(false);
    }

    private void ShowDashboards(bool big)
    {
        main?.big_dashboard?.SetActive(big);
        main?.small_dashboard?.SetActive(!big);
    }

    private void SwapMeshes(bool interior)
    {
        // Comes before the null check, so the sound level follows the view even for a car without
        // camera anchors.
        main?.PlayerCar?.SwitchSoundsIntensity(!interior);
        if (veh_cameras == null) return;
        if (veh_cameras.needs_interior_change)
        {
            veh_cameras.interiorMesh?.SetActive(interior);
            veh_cameras.exteriorMesh?.SetActive(!interior);
            // The exterior's layer changes along with the meshes, so both must be switched in the
            // same call.
            veh_cameras.SetExteriorLayer(interior ? GameLayers.Cockpit : GameLayers.PlayerCar);
        }
        if (interior && veh_cameras is { needs_human_hide: true, human_mesh: { } human }) human.SetActive(false);
    }

    private void SetNear(float near)
    {
        if (cam != null) cam.NearClipPlane = near;
    }

    private void SetProjection(bool orthographic)
    {
        if (cam == null) return;
        cam.Orthographic = orthographic;
        if (orthographic) cam.OrthographicSize = TopdownOrthographicSize;
    }

    public void DisableEverything()
    {
        if (camExterior != null) camExterior.Enabled = false;
        if (camInterior != null) camInterior.Enabled = false;
        if (camHood != null) camHood.Enabled = false;
        if (camFront != null) camFront.Enabled = false;
        if (camTopDown != null) camTopDown.Enabled = false;
        if (camDrop != null) camDrop.Enabled = false;
    }

    /// <summary>
    /// Sets all six flags from one comparison, so at most one view behaviour drives the camera. The
    /// label shows the enum value plus one: Topdown, 4, shows "5".
    /// </summary>
    public void EnableCorrectCamera(CamTypes type)
    {
        if (camExterior != null) camExterior.Enabled = type == CamTypes.Exterior;
        if (camInterior != null) camInterior.Enabled = type == CamTypes.Interior;
        if (camHood != null) camHood.Enabled = type == CamTypes.Hood;
        if (camFront != null) camFront.Enabled = type == CamTypes.Front;
        if (camTopDown != null) camTopDown.Enabled = type == CamTypes.Topdown;
        if (camDrop != null) camDrop.Enabled = type == CamTypes.RearStatic;
        if (cameraNumberLabel != null) cameraNumberLabel.Text = ViewNumbers[(int)type];
    }

    /// <summary>The chase view's field of view for a speed in km/h.</summary>
    public static float ExteriorFieldOfView(float speed) => speed <= 50f ? 50f : 50f + speed / 20f;

    /// <summary>Pitch and volume of the pass-by sound for a speed in km/h.</summary>
    public static (float Pitch, float Volume) PassBySound(float speed) =>
        speed > 70f && speed < 100f ? (1.0f, 0.6f) : speed >= 130f ? (1.3f, 1.0f) : (1.2f, 0.8f);

    protected override void LateUpdate()
    {
        // While a tutorial camera is active, field of view and chase distance are left alone.
        if (Level.GetTutorialCamera() != 0 || cam == null) return;
        var car = main?.PlayerCar;
        float speed = car?.vehicleController?.vehicleSpeed ?? 0f;
        // The chase view eases towards its target: at 100 km/h that is 50 + 100 / 20 = 55. The
        // other views take 60 at once.
        if (curr_cam == CamTypes.Exterior && car != null)
            cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, ExteriorFieldOfView(speed), 2f * Time.FrameDeltaTime);
        else if (curr_cam != CamTypes.Exterior) cam.FieldOfView = 60f;

        if (camExterior == null || !camExterior.Enabled || car == null) return;
        // With neither offset flag set, the distance returns to its static value, which ends the
        // pull-in of an earlier pass.
        if (!car.camera_offset_left && !car.camera_offset_right)
        {
            camExterior.distance = camExterior.StaticDistance;
            return;
        }
        camExterior.distance = camExterior.StaticDistance - NearMissPullIn;
        if (carSpeedPassSource == null) return;
        // 85 km/h gives pitch 1.0 and volume 0.6, and 130 or more gives 1.3 and 1.0. All other
        // speeds, both below and above the middle band, give 1.2 and 0.8.
        var (pitch, volume) = PassBySound(speed);
        carSpeedPassSource.Pitch = pitch;
        carSpeedPassSource.Volume = volume;
        // Started once per pass: restarting it every frame would only ever play its first few milliseconds.
        if (!carSpeedPassSource.IsPlaying) carSpeedPassSource.Play();
    }
}
