/*
 * Runs the per-frame work of driving in two passes. Update reads the keyboard, the gamepad and the
 * steering flags and passes them to the car. LateUpdate then reads the car's state back into the
 * dashboard, needles, fuel and damage gauges, and also handles stalling, the delayed start and
 * level-ups. Driving input and nearly all of the late pass wait for _gameInitializationComplete.
 * Slower jobs compare Time.Time with a stored stamp, and one-off steps are held back by flags such
 * as doneOnce, doItOnce and fwgearset, so both kinds of field must be kept in step with the work
 * they guard.
 */
using System.Collections;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Data;
using Zentaro.Game.UI;
using Zentaro.Game.UI.Hud;
using Zentaro.Game.Vehicles;
using Zentaro.VehiclePhysics.Powertrain;

namespace Zentaro.Game.Driving;

/// <summary>The per-frame driving work: keyboard and gamepad input, the dashboard, gauges, stall and level-up.</summary>
public partial class MainGameplay
{
    /// <summary>
    /// The order matters: UpdateFuelGauge moves from one state to the next, never skipping one, and
    /// uses the state to show each message once.
    /// </summary>
    public enum FuelWarning { NoWarning, LowFuelWarning, NoFuelWarning }

    /// <summary>
    /// Fractions of a full tank. The message texts below repeat them as percentages, so a changed
    /// level needs its text changed too.
    /// </summary>
    public const float LowFuelLevel = 0.25f;
    public const float NoFuelLevel = 0.1f;
    public const string LowFuelMessage = "Warning: Fuel at 25%!";
    public const string NoFuelMessage = "Warning: Fuel at 10%!";
    public const float LevelUpCheckSeconds = 10f;
    public const int ExperiencePerLevel = 3000;
    /// <summary>
    /// An electric car's needle has just two positions, picked by throttle rather than by engine
    /// speed; see RevNeedleTarget.
    /// </summary>
    public const float ElectricRevNeedleDriving = 155f;
    public const float ElectricRevNeedleRest = 314f;
    public const float StallRpm = 100f;
    public const float StartStopButtonMaxSpeed = 5f;
    public const string AverageSpeedCaptionPrefix = "avg. ";
    public const int DefaultFrameRate = 60;

    public static readonly Color Orange = new(1f, 0.65f, 0f, 1f);

    // Input state.
    public bool steer_left, steer_right;
    /// <summary>
    /// Latches that turn an axis into single presses: set when the axis passes 0.5 either way, and
    /// cleared only once it is back within 0.1 of the centre.
    /// </summary>
    public bool pressed_blink, pressed_ehz;
    public bool mainHUDVisible = true;

    // Dashboard.
    public int currentDashboardDisplay;
    public float dashboardRefreshRate = 5f;
    /// <summary>
    /// Seconds gathered by DashboardRefreshDue, which runs only while the average speed or average
    /// consumption is displayed.
    /// </summary>
    public float timePassedSinceLastUpdate;
    public float dashboardAverageSpeed;
    /// <summary>
    /// The sample count behind dashboardAverageSpeed. GetAverageSpeed takes it by reference, so the
    /// two values must be reset together.
    /// </summary>
    public long dashboardAverageSpeedCounter;
    public HudNumberLabel? dashboard_speed, dashboard_avg_speed, dashboard_avg_consumption, dashboard_mileage, val_speed2;
    public Label? dashboard_speed_txt, dashboard_avg_speed_txt, dashboard_avg_consumption_txt, dashboard_mileage_txt;
    public HudGearLabel? val_gear;
    public GameObject? dash_time;
    /// <summary>
    /// EnableCorrectDashboard points these at the needles of the car's brand. While one is null,
    /// its gauge is skipped.
    /// </summary>
    public Transform? rpm_needle, speed_needle;
    public GameObject? dash_low_oil;

    // Fuel and damage.
    public Image? circle_progress_fuel, circle_progress_fuel2;
    public FuelWarning fuelWarning;
    public AudioSource? fuel_low_audio;
    public Image? exteriorDashboardDamageProgress, interiorDashboardDamageProgress;
    public Image? exteriorDashboardDamageDisplay, interiorDashboardDamageDisplay;
    public float last_update_damage;

    public float last_update_levelup;
    public float last_update_timer;

    // Cabin light.
    public Light? _interiorLight;
    public float _dayIntensity = 1f;
    public float _nightIntensity = 0.4f;
    public bool _isNightMaterialAdded;

    // Fades.
    public bool fade_to_transparent;
    public CanvasGroup? transition;

    /// <summary>
    /// The measurement setting is read when this object is constructed, so a later change of the
    /// setting does not reach this instance through this line.
    /// </summary>
    public MeasurementSystemUtils measurementUtils = new(Level.GetMeasurementSystem() == 0);
    public Popup? popup;
    public InputController? inputController;
    public HShifter? hShifter;
    public CameraController? main_camera;
    public GameObject? big_dashboard, small_dashboard;

    /// <summary>
    /// A missing camera counts as the exterior view, so callers get a usable answer before the
    /// camera is assigned.
    /// </summary>
    public bool IsExteriorView() => main_camera == null || main_camera.curr_cam == CameraController.CamTypes.Exterior;

    public bool IsInteriorView() => main_camera != null && main_camera.curr_cam == CameraController.CamTypes.Interior;

    public void ShakeExteriorCamera(float amount) => main_camera?.camExterior?.Shake(amount);

    /// <summary>The cabin light the camera rig turns on in the interior view.</summary>
    public Light? InteriorLight => _interiorLight;

    // Hand-offs to the other driving features; each is filled in by the file of its feature.
    partial void CheckAchievements();
    partial void RoadsideWaitsFrame();
    partial void UpdateMinimapMarker(Vehicle car);
    partial void FerryCrossingFrame();
    partial void FastDrivingBonusTick();
    partial void ChallengeFrame();
    partial void JobRestartWaitFrame();

    /// <summary>
    /// Once, more than 0.5 s after the second start-up phase: the engine starts, the screen fades in and a saved
    /// or online game gets its steering layout (a first game leaves the HUD to the tutorial).
    /// </summary>
    private void DelayedStartSequence()
    {
        // The two checks around the call let the rest run only in the frame in which doneOnce
        // turns true: earlier frames leave at the second check, later ones at the first.
        if (doneOnce) return;
        RunDelayedStartIfDue();
        if (!doneOnce) return;
        fade_to_transparent = true;
        ApplyShowroomVehicleTuning();
        if (Level.GetSavedOnce() || Level.multiplayer != 0)
        {
            SetGUISteering();
            // A game killed during a first game's orbit left its flag set; this clears it.
            StartIntroIfFirstGame();
        }
        else
        {
            // Neither a saved nor an online game, so the tutorial value is set to 0 before the
            // intro camera starts, and the steering layout is not applied here.
            Level.SetTutorial(0);
            StartIntroCamera();
        }
        if (Level.multiplayer == 1) Panel_Multiplayer?.Hide(false);
    }

    /// <summary>The garage copy takes the car's tuning (the pause menu's garage fills this in).</summary>
    partial void ApplyShowroomVehicleTuning();

    /// <summary>A first game: the intro camera is placed at the car and starts.</summary>
    partial void StartIntroCamera();

    partial void StartIntroCamera() => StartIntroIfFirstGame();

    /// <summary>The HUD starts in the stored steering layout, before the delayed start applies it again.</summary>
    internal void ShowStoredSteeringLayout() => SetGUISteering();

    public void ChangeDashboardDisplay()
    {
        // A full timer makes the newly chosen display write its value on its first frame instead
        // of up to dashboardRefreshRate seconds later. The remainder wraps the index from the last
        // display back to 0.
        timePassedSinceLastUpdate = dashboardRefreshRate;
        currentDashboardDisplay = (currentDashboardDisplay + 1) % TotalDashboardDisplays;
        ShowDashboardDisplay();
    }

    private void ShowDashboardDisplay()
    {
        // One index drives all four pairs, so at most one value and its unit are visible. An index
        // outside 0 to 3 hides them all.
        int d = currentDashboardDisplay;
        SetShown(dashboard_speed?.Label, dashboard_speed_txt, d == 0);
        SetShown(dashboard_avg_speed?.Label, dashboard_avg_speed_txt, d == 1);
        SetShown(dashboard_avg_consumption?.Label, dashboard_avg_consumption_txt, d == 2);
        SetShown(dashboard_mileage?.Label, dashboard_mileage_txt, d == 3);
    }

    private static void SetShown(Label? value, Label? unit, bool shown)
    {
        value?.GameObject.SetActive(shown);
        unit?.GameObject.SetActive(shown);
    }

    public void ResetDashboardValues()
    {
        dashboardAverageSpeed = 0f;
        dashboardAverageSpeedCounter = 0;
    }

    /// <summary>Writes the unit texts of the labels in the player's units.</summary>
    public void ApplyDashboardUnits()
    {
        if (dashboard_speed_txt != null) dashboard_speed_txt.Text = measurementUtils.GetSpeedMetricText();
        if (dashboard_avg_speed_txt != null) dashboard_avg_speed_txt.Text = AverageSpeedCaptionPrefix + measurementUtils.GetSpeedMetricText();
        if (dashboard_avg_consumption_txt != null) dashboard_avg_consumption_txt.Text = measurementUtils.GetConsumptionText();
        if (dashboard_mileage_txt != null) dashboard_mileage_txt.Text = measurementUtils.GetMileageText();
        ShowDashboardDisplay();
    }

    /// <summary>
    /// The achievement check, frame rate, time of day and clock run even before initialization is
    /// complete; everything that touches the car comes after that gate.
    /// </summary>
    protected override void Update()
    {
        // The old count is compared before it is incremented, so the check runs every
        // UnlockAchievementFrameRate + 2 frames: a rate of 10 lets the counts 0 to 10 pass and
        // fires on 11, the twelfth frame.
        if (frameAchievementUpdate++ > UnlockAchievementFrameRate)
        {
            frameAchievementUpdate = 0;
            CheckAchievements();
        }
        if (Runtime.Screen.TargetFrameRate != targetFramerate) Runtime.Screen.TargetFrameRate = targetFramerate;
        TimeOfDayFrame();
        ShowDashClock();
        if (!_gameInitializationComplete) return;

        var car = PlayerCar;
        var input = car?.vehicleController;
        if (input != null)
        {
            // Left wins when both flags are set. With neither set, the steering value is not
            // touched here.
            if (steer_left) input.steer = -1f;
            else if (steer_right) input.steer = 1f;
        }
        // What is typed into the developer console is not driving, and its Escape closes only the console.
        if (DevTools.DevTools.KeyboardTaken(Runtime))
        {
            // KeyboardAndGamepad is skipped while the console has the keyboard, so a pedal key
            // held at that moment would never be seen to lift. The pedals are therefore released
            // once, on the first such frame, which _keysWithConsole marks.
            if (!_keysWithConsole && input != null && car != null) DrivingKeys.ReleaseKeyPedals(input, car);
            _keysWithConsole = true;
        }
        else
        {
            _keysWithConsole = false;
            // Escape is handled even with a panel open. The panel flag is read afterwards, so a
            // change EscapePressed makes to it already counts for this frame's driving keys.
            if (Runtime.Input.GetKeyDown(Key.Escape)) EscapePressed();
            if (!anypanel_open) KeyboardAndGamepad(car, input);
        }

        // Only the car's heading is followed. The pitch stays at 30 degrees and the roll at 0, so
        // the light does not tilt with the car on a slope.
        if (car != null && _interiorLight != null)
            _interiorLight.Transform.EulerAngles = new System.Numerics.Vector3(30f, car.Transform.EulerAngles.Y, 0f);
        if (_interiorLight != null && main_camera != null && main_camera.curr_cam == CameraController.CamTypes.Interior)
            _interiorLight.Intensity = IsNight() ? _nightIntensity : _dayIntensity;
    }

    /// <summary>The developer console held the keyboard last frame.</summary>
    private bool _keysWithConsole;

    private void KeyboardAndGamepad(Vehicle? car, VehicleController? input)
    {
        var keys = Runtime.Input;
        if (input != null && car != null)
            DrivingKeys.ApplyPedalsAndSteering(keys, input, car, inputController != null && inputController.touchPressed);
        // R toggles between the directions: 1 asks for forward when reverse is set, -1 for reverse
        // otherwise. The keys One and Two ask for a fixed direction.
        if (keys.GetKeyUp(Key.R)) AutoGearSwitch(gear_reverse ? 1 : -1);
        if (keys.GetKeyUp(Key.One)) AutoGearSwitch(1);
        if (keys.GetKeyUp(Key.Two)) AutoGearSwitch(-1);

        if (keys.GetButtonDown("ToggleHUD"))
        {
            if (mainHUDVisible) { Panel_Left?.Hide(true); Panel_Right?.Hide(true); }
            else { Panel_Left?.Show(true); Panel_Right?.Show(true); }
            mainHUDVisible = !mainHUDVisible;
        }
        if (keys.GetButtonUp("Camera")) main_camera?.NextCamera();

        // One push gives one signal change, however long it is held. A value such as 0.3 neither
        // fires nor re-arms, which keeps a trembling stick from repeating. A jump from 1 straight
        // to -1 does nothing until a frame reads the axis near the centre.
        float blinker = keys.GetAxisRaw("Blinker");
        if (!pressed_blink && blinker > 0.5f) { pressed_blink = true; TurnSignals(1); }
        else if (!pressed_blink && blinker < -0.5f) { pressed_blink = true; TurnSignals(-1); }
        else if (blinker is > -0.1f and < 0.1f) pressed_blink = false;

        // In modes 1 and 2 the gear buttons shift single gears; in any other mode they move the
        // selector between forward and reverse.
        bool manual = transmission_mode is 1 or 2;
        if (keys.GetButtonUp("GearForward"))
        {
            if (manual) input?.ManualUp();
            else AutoGearSwitch(1);
        }
        if (keys.GetButtonUp("GearReverse"))
        {
            if (manual) input?.ManualDown();
            else AutoGearSwitch(-1);
        }
        if (keys.GetButtonUp("LightsSwitch"))
        {
            car?.HeadlightSwitch();
            HeadlightsPhase();
        }
        if (keys.GetButtonUp("Mirrors")) SwitchUIMirrors(false);
        if (keys.GetButtonUp("Wipers")) car?.WiperSwitch();
        if (keys.GetButtonUp("CruiseControl") && car != null) car.CruiseControl(!car.cruiseControl);
        // Press and release are handled separately so that the horn is on just while the button is
        // held.
        if (keys.GetButtonDown("Horn")) car?.Horn(true);
        if (keys.GetButtonUp("Horn")) car?.Horn(false);

        // Latched like the blinker axis: a positive push switches the wipers, a negative one turns
        // the engine to the opposite of its present state.
        float ehz = keys.GetAxisRaw("EngineHazards");
        if (!pressed_ehz && ehz > 0.5f) { pressed_ehz = true; car?.WiperSwitch(); }
        else if (!pressed_ehz && ehz < -0.5f) { pressed_ehz = true; StartEngine(!(car?.engine_on ?? false)); }
        else if (ehz is > -0.1f and < 0.1f) pressed_ehz = false;
    }

    protected override void LateUpdate()
    {
        var car = PlayerCar;
        float dt = Time.FrameDeltaTime;
        if (car != null)
        {
            float speed = car.vehicleController?.vehicleSpeed ?? 0f;
            // The fraction is dropped, so 87.9 counts as 87, and the record is written only when a
            // whole unit is gained rather than on every small increase.
            int top = (int)speed;
            if (top > Level.GetTopSpeed()) Level.SetTopSpeed(top);
            // Standing with the engine running lowers the average; a stopped engine or a pause
            // leaves it alone. The raw vehicle speed goes in, and DisplayDashboard converts the
            // average when it shows it.
            if (car.engine_on && !paused)
                dashboardAverageSpeed = measurementUtils.GetAverageSpeed(dashboardAverageSpeed, ref dashboardAverageSpeedCounter, speed);
            // The fuel-station check on a stopped engine waits for the car's point_gas_enter flag.
        }
        // The job restart wait below stays outside this gate, so it also runs while the game is
        // still initializing.
        if (_gameInitializationComplete) GatedLateUpdate(car, dt);
        JobRestartWaitFrame();
    }

    private void GatedLateUpdate(Vehicle? car, float dt)
    {
        // Once the awaited map is loaded, the transition panel goes, memory is released and sound
        // resumes. Clearing doItOnce is essential: the unloading and the forced collection are far
        // too slow to repeat each frame.
        if (doItOnce && Runtime.Scenes.IsLoaded(mapToBeChecked))
        {
            Panel_Map_Transition?.SetActive(false);
            Runtime.Resources.UnloadUnusedAssets();
            GC.Collect();
            Runtime.Audio.Paused = false;
            doItOnce = false;
        }
        // The first forward gear waits half a second after last_update_fwgear. Driving mode 3 gets
        // no gear but still sets the flag, so the question is settled once for every mode.
        if (!fwgearset && (float)Time.Time - last_update_fwgear > 0.5f && Level.GetSetDrivingPopup() == 1)
        {
            if (Level.GetDrivingMode() != 3) AutoGearSwitch(1);
            fwgearset = true;
        }
        // Ends the grace period after ignition. For about a second a starting engine may turn
        // below StallRpm without the check further down switching it off.
        if (ignited_engine && (float)Time.Time - engine_last_update > 1f) ignited_engine = false;

        var input = car?.vehicleController;
        var drivetrain = input?.Drivetrain;
        if (car != null) DisplayDashboard(car, dt);

        if (car != null && drivetrain != null)
        {
            UpdateRevNeedle(car, input!, drivetrain.Rpm, dt);
            // The manual and H-shifter gearboxes show the gear, the automatic one where its selector stands.
            if (transmission_mode is 1 or 2) val_gear?.SetGear(drivetrain.Gear);
            else val_gear?.SetSelector(drivetrain.Gear);
            // A stall: the H-shifter goes back to neutral and the engine is stopped. StallRpm
            // itself does not count as stalled.
            if (drivetrain.Rpm < StallRpm && car.engine_on && !ignited_engine)
            {
                hShifter?.ReturnToN();
                StartEngine(false);
            }
            // Applied again every frame, so these modes override whatever else sets the
            // drivetrain. Other modes are left as they are; nothing here turns the automatics back
            // on.
            if (transmission_mode == 2) { drivetrain.Automatic = false; drivetrain.AutoClutch = false; }
            else if (transmission_mode == 1) drivetrain.Automatic = false;
            // Reverse is requested again each frame until the drivetrain reports it. The input
            // cannot be null here, because the drivetrain was read from it.
            if (gear_reverse && drivetrain.Gear != Drivetrain.ReverseGear) input!.GearReverse();
        }
        if (car != null)
        {
            UpdateFuelGauge(car, dt);
            UpdateDamageGauge(car);
            dash_low_oil?.SetActive(car.brand != VehicleBrand.Electric && car.oil_percent < 0.2f);
        }
        // The flag is cleared at once so that only one fade starts, and it stays pending while
        // there is no transition group. DelayedStartSequence comes after this block, so the fade
        // it asks for begins on the next frame.
        if (fade_to_transparent && transition != null)
        {
            transition.GameObject.SetActive(true);
            StartCoroutine(FadeOuter(transition, 1f));
            fade_to_transparent = false;
        }
        DelayedStartSequence();
        if (car != null && btn_start_stop != null)
        {
            // The button is offered only at a standstill or a crawl. The limit applies to the raw
            // vehicle speed, not to the player's units.
            bool show = (car.vehicleController?.vehicleSpeed ?? 0f) <= StartStopButtonMaxSpeed;
            if (btn_start_stop.GameObject.ActiveSelf != show) btn_start_stop.GameObject.SetActive(show);
        }
        RoadsideWaitsFrame();
        if ((float)Time.Time - last_update_levelup > LevelUpCheckSeconds)
        {
            CheckLevelUp();
            last_update_levelup = (float)Time.Time;
        }
        if (car != null) UpdateMinimapMarker(car);
        FerryCrossingFrame();
        FastDrivingBonusTick();
        ChallengeFrame();
    }

    /// <summary>One level more when the total experience has passed the current level's threshold.</summary>
    public static void CheckLevelUp()
    {
        // The threshold grows with the level and must be exceeded: 3000 points keep level 1, 3001
        // give level 2. A single call adds one level, so 10000 points at level 1 take three checks
        // to reach level 4.
        int level = Level.GetLevel();
        if (Level.GetTotalXP() > level * ExperiencePerLevel) Level.SetLevel(level + 1);
    }

    /// <summary>
    /// Only the selected display is written, while the second speed figure and the needle follow
    /// the speed in every display. The averages refresh at intervals so that their figures stay
    /// readable.
    /// </summary>
    private void DisplayDashboard(Vehicle car, float dt)
    {
        float speed = measurementUtils.GetSpeed(car.vehicleController?.vehicleSpeed ?? 0f);
        switch (currentDashboardDisplay)
        {
            case 0:
                dashboard_speed?.SetValue((int)speed);
                break;
            case 1:
                if (DashboardRefreshDue(dt)) dashboard_avg_speed?.SetValue((int)measurementUtils.GetSpeed(dashboardAverageSpeed));
                break;
            case 2:
                if (DashboardRefreshDue(dt)) dashboard_avg_consumption?.SetTenths(measurementUtils.GetConsumption(car.CurrentAverageConsumption));
                break;
            case 3:
                // The stored total for this vehicle and the distance of the current game are added
                // before the conversion.
                dashboard_mileage?.SetValue((int)measurementUtils.GetMileage(Level.GetTotalDistanceForVehicle(car.type, car.id) + car.distance_in_game_km));
                break;
        }
        val_speed2?.SetValue((int)speed);
        if (speed_needle != null) SetNeedle(speed_needle, SpeedNeedleAngle(speed));
    }

    /// <summary>
    /// Each call adds the frame's time, so it must be called at most once per frame. The surplus
    /// over the refresh rate is dropped when the timer restarts.
    /// </summary>
    private bool DashboardRefreshDue(float dt)
    {
        timePassedSinceLastUpdate += dt;
        if (timePassedSinceLastUpdate < dashboardRefreshRate) return false;
        timePassedSinceLastUpdate = 0f;
        return true;
    }

    /// <summary>The speedometer needle's z angle for a speed in the player's units.</summary>
    public static float SpeedNeedleAngle(float s)
    {
        // Three straight segments that meet at their ends: 0 gives 360, 100 gives 220, 260 gives
        // 110, and from 320 on the needle rests at 82.3. A speed of 180 gives 220 - 110 * 80 / 160
        // = 165. Changing one segment's end means changing the next one's start.
        if (s < 100f) return 360f - 140f * s / 100f;
        if (s < 260f) return 220f - 110f * (s - 100f) / 160f;
        return Math.Max(82.3f, 110f + (82.3f - 110f) * (s - 260f) / 60f);
    }

    /// <summary>The rev counter's target angle, or null when the needle is left alone.</summary>
    public static float? RevNeedleTarget(bool electric, bool engineOn, float rpm, float throttle)
    {
        // A stopped engine is decided first, whatever the rpm. With the engine running, 500 rpm or
        // less returns null and the needle holds its place. Above that, a combustion engine at
        // 4350 rpm gives 4000 * -260 / 8000 = -130.
        if (!engineOn) return electric ? ElectricRevNeedleRest : 0f;
        if (rpm <= 500f) return null;
        if (electric) return throttle > 0f ? ElectricRevNeedleDriving : ElectricRevNeedleRest;
        return (rpm - 350f) * -260f / 8000f;
    }

    private void UpdateRevNeedle(Vehicle car, VehicleController input, float rpm, float dt)
    {
        if (rpm_needle == null) return;
        var target = RevNeedleTarget(car.brand == VehicleBrand.Electric, car.engine_on, rpm, input.gas);
        if (target is not { } angle) return;
        var e = rpm_needle.LocalEulerAngles;
        // The needle covers a share of the remaining angle each frame, 10% at 0.02 s, so it slows
        // as it nears the target.
        SetNeedle(rpm_needle, LerpAngle(e.Z, angle, 5f * dt));
    }

    private static void SetNeedle(Transform needle, float z)
    {
        var e = needle.LocalEulerAngles;
        // Writes only when the angle differs, which spares the transform needless changes, and
        // keeps the needle's x and y rotation.
        if (e.Z != z) needle.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, z);
    }

    /// <summary>
    /// The clamp keeps a long frame from overshooting: 5 * 0.3 s would be 1.5 but counts as 1. The
    /// result is not wrapped, so it may lie outside 0 to 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + MathUtil.DeltaAngle(a, b) * MathUtil.Clamp01(t);

    /// <summary>Moves the fuel rings toward the tank level and raises the two low-fuel warnings, one per frame.</summary>
    public void UpdateFuelGauge(Vehicle car, float dt)
    {
        // With the engine off the rings sink to empty, whatever is in the tank, and the return
        // below keeps the warnings silent. The second ring copies the first and is not moved
        // without it.
        float target = car.engine_on ? car.fuel_percent : 0f;
        if (circle_progress_fuel != null)
        {
            circle_progress_fuel.FillAmount = MathUtil.Lerp(circle_progress_fuel.FillAmount, target, 2f * dt);
            if (circle_progress_fuel2 != null) circle_progress_fuel2.FillAmount = circle_progress_fuel.FillAmount;
        }
        if (!car.engine_on) return;
        // A car started at 5% fuel gets the low warning in one frame and the last one in the next.
        // Refuelling does not step the state back in this method.
        if (fuelWarning == FuelWarning.NoWarning && car.fuel_percent < LowFuelLevel)
        {
            fuelWarning = FuelWarning.LowFuelWarning;
            popup?.PopupText(LowFuelMessage, 3);
        }
        else if (fuelWarning == FuelWarning.LowFuelWarning && car.fuel_percent < NoFuelLevel)
        {
            fuelWarning = FuelWarning.NoFuelWarning;
            popup?.PopupText(NoFuelMessage, 0);
            fuel_low_audio?.Play();
        }
    }

    private void UpdateDamageGauge(Vehicle car)
    {
        // Refreshes at most once a second. Damage runs from 0 to 100 and is clamped, so 60 gives a
        // health of 0.4, a ring filled to 40% and an orange tint.
        if ((float)Time.Time - last_update_damage <= 1f) return;
        last_update_damage = (float)Time.Time;
        float health = 1f - Math.Clamp(car.damage / 100f, 0f, 1f);
        var tint = DamageTint(health);
        if (exteriorDashboardDamageProgress != null) exteriorDashboardDamageProgress.FillAmount = health;
        if (interiorDashboardDamageProgress != null) interiorDashboardDamageProgress.FillAmount = health;
        if (exteriorDashboardDamageDisplay != null) exteriorDashboardDamageDisplay.Color = tint;
        if (interiorDashboardDamageDisplay != null) interiorDashboardDamageDisplay.Color = tint;
    }

    /// <summary>
    /// The first matching limit wins, so the tests must stay in rising order. Each limit belongs to
    /// the milder colour: exactly 0.2 is orange, not red.
    /// </summary>
    public static Color DamageTint(float health) =>
        health < 0.2f ? Color.Red : health < 0.5f ? Orange : health < 0.8f ? Color.Yellow : Color.White;

    /// <summary>
    /// Fades from the present alpha, so a half-transparent group does not flash up first. The loop
    /// ends before reaching zero, hence the final write; a duration of 0 skips the loop and hides
    /// the group at once.
    /// </summary>
    public IEnumerator FadeOuter(CanvasGroup widget, float seconds)
    {
        widget.GameObject.SetActive(true);
        float start = widget.Alpha;
        for (float t = 0f; t < seconds; t += Time.FrameDeltaTime)
        {
            widget.Alpha = start * (1f - t / seconds);
            yield return null;
        }
        widget.Alpha = 0f;
        widget.GameObject.SetActive(false);
    }

    /// <summary>
    /// Starts from alpha 0 whatever the group showed before, and leaves it active at exactly 1.
    /// With a duration of 0 the loop is skipped, so there is no division by zero.
    /// </summary>
    public IEnumerator FadeIn(CanvasGroup widget, float seconds)
    {
        widget.GameObject.SetActive(true);
        for (float t = 0f; t < seconds; t += Time.FrameDeltaTime)
        {
            widget.Alpha = t / seconds;
            yield return null;
        }
        widget.Alpha = 1f;
    }
}
