/*
 * Applies the player's driving choices to the car and keeps the HUD widgets in step with them:
 * engine, gears, signals, lights, pedals, sport mode and mirrors. Each operation reaches the car
 * through PlayerCar or PlayerInput, which are null before the car is spawned, so most still update
 * flags and widgets without a car. TogglePanelVisibility shows or hides the driving HUD and, when
 * showing it, lays out steering, pedals and gearbox from the saved settings. Gear input from the
 * slider ends in AutoGearSwitch, which moves the car's selector and writes the slider position
 * back.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.UI;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

/// <summary>The operations behind the driving HUD and the keyboard and gamepad controls.</summary>
public partial class MainGameplay
{
    public const float NormalModeAccelerationFactor = 0.85f;
    public const float SportModeAccelerationFactor = 1f;
    /// <summary>
    /// Delay passed to the mirror cameras when the device range is above 1; the low-tier value
    /// serves the rest.
    /// </summary>
    public const float MirrorDelayHighTier = 0.1f;
    public const float MirrorDelayLowTier = 0.25f;
    /// <summary>
    /// The car's brand is appended to this to form the resource path of its steering wheel picture.
    /// </summary>
    public const string SteeringWheelResourcePrefix = "SteeringWheel/steeringWheel";

    public static readonly Color SpriteGreen = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Set by AutoGearSwitch together with the slider value; neutral counts as not reverse.
    /// </summary>
    public bool gear_reverse;
    /// <summary>0 automatic, 1 manual, 2 H-shifter.</summary>
    public int transmission_mode;
    /// <summary>Gear slider: 1 forward, 0.5 neutral, 0 reverse.</summary>
    public float slider_gear = 1f;
    /// <summary>The gear slider's widget; it follows <see cref="slider_gear"/> when the selector moves by other means.</summary>
    public Slider? slider_gear_widget;
    /// <summary>
    /// The pedal sliders run backwards: 1 is released and 0 is fully pressed.
    /// </summary>
    public float slider_gas = 1f;
    public float slider_brake = 1f;
    public float slider_clutch = 1f;

    public bool ignited_engine;
    public float engine_last_update;
    public Image? btn_start_stop;

    public GameObject? headlights_off, headlights_on, headlights_low, headlights_high;

    public GameObject? Container_SteeringButtons;
    public UISteeringWheel? ui_steering_wheel;
    public Image? _steeringWheelDesign;
    public GameObject? btn_clutch;
    public GameObject? container_normalpedals, container_normalpedals2, container_sliderpedals, container_sliderpedals2;
    public GameObject? automatic_gearbox, manual_gearbox, hshifter_gearbox;
    public float last_update_swheel;

    /// <summary>
    /// The car's unscaled engine values. SportMode computes from them on each switch instead of
    /// from the drivetrain's current figures, so repeated toggling does not compound the reduction.
    /// </summary>
    public float init_hp, init_torque, init_geardown_rpm;
    public float acceleration_factor = NormalModeAccelerationFactor;
    public Image? btn_sport;
    public GameObject? _dashboardSport;

    /// <summary>
    /// Which HUD mirrors show: 0 none, 1 right, 2 left, 3 both.
    /// </summary>
    public int ui_mirrors_mode;
    public GameObject? ui_mirror_l, ui_mirror_r, btn_mirror_off;

    public FlyPanel? Panel_Dashboard, Panel_Left, Panel_Right, Mp_Top_Panel, Panel_ChallengeFailed, Panel_ChallengeDone, Panel_ChallengeReset;

    /// <summary>The textures a sprite id stands for, to give the wheel its brand's picture.</summary>
    public UiSprites? uiSprites;

    /// <summary>The player's car, or null before it is spawned.</summary>
    public Vehicle? PlayerCar => vehicles.Count > 0 && EngineObject.IsAlive(vehicles[0]) ? vehicles[0] : null;

    private VehicleController? PlayerInput => PlayerCar?.vehicleController;

    /// <summary>The HUD's pause button: the pause view opens (filled in by the pause feature).</summary>
    public void PauseFromHud() => OnPauseFromHud();

    partial void OnPauseFromHud();

    /// <summary>
    /// Starts or stops the engine. The flag, the button colour and the headlight icons follow even
    /// when there is no car.
    /// </summary>
    public void StartEngine(bool start)
    {
        var car = PlayerCar;
        ignited_engine = start;
        if (car != null)
        {
            car.engine_on = start;
            if (car.soundController != null) car.soundController.playsounds = start;
            car.StartStopEngineSound(start);
        }
        if (btn_start_stop != null) btn_start_stop.Color = start ? SpriteGreen : Color.White;
        if (start)
        {
            engine_last_update = (float)Time.Time;
            // Lifts any constraint on the body so that the car can move once its engine runs.
            if (car?.rigidbody != null) car.rigidbody.Constraints = Engine.Physics.RigidbodyConstraints.None;
            var input = car?.vehicleController;
            // The starter is requested only below 100 rpm; an engine already turning at 800 rpm,
            // for example, is left alone.
            if (input?.Drivetrain is { } d && d.Rpm < 100f) input.start_engine = true;
        }
        else car?.CruiseControl(false);
        // Both starting and stopping put the lights back to phase 0, and the icons are then set
        // for that same phase.
        car?.Headlights(0);
        ShowHeadlightIcons(0, start);
    }

    /// <summary>
    /// Moves the selector: 1 forward, -1 reverse, any other value neutral.
    /// </summary>
    public void AutoGearSwitch(int g)
    {
        var input = PlayerInput;
        switch (g)
        {
            case 1:
                gear_reverse = false;
                slider_gear = 1f;
                input?.GearForward();
                break;
            case -1:
                gear_reverse = true;
                slider_gear = 0f;
                input?.GearReverse();
                break;
            default:
                gear_reverse = false;
                slider_gear = 0.5f;
                input?.GearN();
                break;
        }
        // Set without notifying, so that moving the widget here does not come back as another
        // slider change.
        slider_gear_widget?.SetValueWithoutNotify(slider_gear);
    }

    public void TurnSignals(int dir)
    {
        var car = PlayerCar;
        if (car == null) return;
        // Asking for the side that is already blinking cancels it: with the left on, -1 becomes 0,
        // while 1 switches to the right.
        bool sameSide = (car.leftBlinkers && dir == -1) || (car.rightBlinkers && dir == 1);
        car.TurnSignals(sameSide ? 0 : dir);
    }

    public void HeadlightsPhase()
    {
        var car = PlayerCar;
        if (car == null) return;
        car.HeadlightSwitch();
        // The phase is read after the switch, so the icons show the new one.
        ShowHeadlightIcons(car.headlight_phase, car.engine_on);
    }

    /// <summary>
    /// Leaves exactly one icon on: high for phase 2, low for 1, "on" for 0 with the engine running,
    /// and "off" for everything else.
    /// </summary>
    private void ShowHeadlightIcons(int phase, bool engineOn)
    {
        headlights_high?.SetActive(phase == 2);
        headlights_low?.SetActive(phase == 1);
        headlights_on?.SetActive(phase == 0 && engineOn);
        headlights_off?.SetActive(phase is not (1 or 2) && !(phase == 0 && engineOn));
    }

    public void TogglePanelVisibility(bool on)
    {
        if (on)
        {
            Panel_Dashboard?.Show(false);
            Panel_Left?.Show(false);
            Panel_Right?.Show(false);
            SetGUISteering();
        }
        else
        {
            Panel_Dashboard?.Hide(false);
            Panel_Left?.Hide(false);
            Panel_Right?.Hide(false);
        }
        if (Level.GetDrivingMode() == 2)
        {
            // This call also activates the wheel, so the line after it must come second to hide
            // the wheel again when the HUD is being hidden.
            EnableCorrectSteeringWheel();
            ui_steering_wheel?.GameObject.SetActive(on);
        }
        if (Level.multiplayer == 1)
        {
            if (on) Mp_Top_Panel?.Show(false);
            else Mp_Top_Panel?.Hide(false);
        }
        // Runs for hiding as well as showing: either way the challenge result panels close and no
        // panel counts as open.
        anypanel_open = false;
        Panel_ChallengeFailed?.Hide(false);
        Panel_ChallengeDone?.Hide(false);
    }

    /// <summary>
    /// Lays out the controls for the driving mode: 1 uses steering buttons, 2 the on-screen wheel,
    /// 3 the clutch with the H-shifter.
    /// </summary>
    private void SetGUISteering()
    {
        int mode = Level.GetDrivingMode();
        Container_SteeringButtons?.SetActive(mode == 1);
        btn_clutch?.SetActive(mode == 3);
        if (mode == 2)
        {
            EnableCorrectSteeringWheel();
            last_update_swheel = (float)Time.Time;
        }
        else ui_steering_wheel?.GameObject.SetActive(false);

        bool sliders = Level.GetSliderPedals() != 0;
        container_normalpedals?.SetActive(!sliders);
        container_normalpedals2?.SetActive(!sliders);
        container_sliderpedals2?.SetActive(sliders);
        // The second slider container appears in mode 3 only; the other one follows the slider
        // setting in every mode.
        container_sliderpedals?.SetActive(sliders && mode == 3);

        var drivetrain = PlayerInput?.Drivetrain;
        if (mode == 3)
        {
            ShowGearbox(hshifter_gearbox);
            transmission_mode = 2;
            if (drivetrain != null) drivetrain.CanStall = true;
            // The H-shifter overrides the saved gear setting, so mode 3 leaves before that is
            // read. It is also the one mode here that lets the engine stall.
            return;
        }
        if (drivetrain != null) drivetrain.CanStall = false;
        // A value other than 0 or 1 leaves the gearbox and transmission mode as they were.
        switch (Level.GetGear())
        {
            case 0: ShowGearbox(automatic_gearbox); transmission_mode = 0; break;
            case 1: ShowGearbox(manual_gearbox); transmission_mode = 1; break;
        }
    }

    private void ShowGearbox(GameObject? shown)
    {
        automatic_gearbox?.SetActive(automatic_gearbox == shown);
        manual_gearbox?.SetActive(manual_gearbox == shown);
        hshifter_gearbox?.SetActive(hshifter_gearbox == shown);
    }

    private void EnableCorrectSteeringWheel()
    {
        var car = PlayerCar;
        if (_steeringWheelDesign != null && car != null && uiSprites != null)
        {
            var picture = Runtime.Resources.Load<Texture>(SteeringWheelResourcePrefix + car.brand);
            // With no picture for the brand the wheel keeps its present sprite, and it is shown
            // all the same.
            if (picture != null) _steeringWheelDesign.Sprite = uiSprites.Register(picture);
        }
        ui_steering_wheel?.GameObject.SetActive(true);
    }

    public void SliderGas()
    {
        // Inverts the slider: at 0.25 the gas is 0.75, at 1 it is 0.
        if (PlayerInput is { } input) input.gas = 1f - slider_gas;
    }

    public void SliderBrake()
    {
        if (PlayerInput is { } input) input.brakeValue = 1f - slider_brake;
    }

    public void SliderClutch()
    {
        if (PlayerInput is { } input) input.clutch = 1f - slider_clutch;
    }

    public void SliderGear()
    {
        // Snaps a free position to a gear: 0.9 becomes 1, 0.1 becomes 0, and 0.2 to 0.8 inclusive
        // becomes 0.5.
        if (slider_gear > 0.8f) AutoGearSwitch(1);
        else if (slider_gear < 0.2f) AutoGearSwitch(-1);
        else AutoGearSwitch(0);
    }

    /// <summary>
    /// Toggles between normal and sport tuning. The flag, factor and button change even without a
    /// car, whose drivetrain then stays untouched.
    /// </summary>
    public void SportMode()
    {
        var car = PlayerCar;
        var input = car?.vehicleController;
        // The kit's own drivetrain: at start-up the mode is set before the car's physics is built on it.
        var d = car?.kit?.drivetrain ?? input?.Drivetrain;
        if (sport_mode)
        {
            if (car != null && input != null && d != null)
            {
                // Normal mode scales power and torque by the car's own factor, whereas sport mode
                // restores the full values.
                d.MaxPower = init_hp * car.normalmode_decrease_factor;
                d.MaxTorque = init_torque * car.normalmode_decrease_factor;
                d.GearUpRpm = car.shift_up_normalmode;
                d.GearDownRpm = car.shift_down_normalmode;
                input.Kit.ThrottleTime = 1f;
                d.ShiftTime = d.StandardShiftTime;
                d.EngineFrictionFactor = 0.25f;
                d.EngineInertia = 0.3f;
            }
            acceleration_factor = NormalModeAccelerationFactor;
            sport_mode = false;
            _dashboardSport?.SetActive(false);
            if (btn_sport != null) btn_sport.Color = Color.White;
        }
        else
        {
            if (input != null && d != null)
            {
                d.MaxPower = init_hp;
                d.MaxTorque = init_torque;
                d.GearUpRpm = init_gearup_rpm;
                d.GearDownRpm = init_geardown_rpm;
                input.Kit.ThrottleTime = 0.1f;
                d.ShiftTime = d.SportShiftTime;
                d.EngineFrictionFactor = 0.5f;
                d.EngineInertia = 0.33f;
            }
            acceleration_factor = SportModeAccelerationFactor;
            sport_mode = true;
            _dashboardSport?.SetActive(true);
            if (btn_sport != null) btn_sport.Color = SpriteGreen;
        }
    }

    /// <summary>
    /// Restores the saved mirror mode, or steps to the next one, then applies and saves it.
    /// </summary>
    public void SwitchUIMirrors(bool restore_from_settings)
    {
        var car = PlayerCar;
        BindMirrorPictures(car);
        if (Level.GetRenderMirrors() == 0)
        {
            btn_mirror_off?.SetActive(false);
            // Stepping wraps round: 3 goes to (3 + 1) % 4 = 0, which turns the HUD mirrors off.
            ui_mirrors_mode = 0;
        }
        else ui_mirrors_mode = restore_from_settings ? Level.GetMirrorsMode() : (ui_mirrors_mode + 1) % 4;

        float delay = Level.GetDeviceRange() > 1 ? MirrorDelayHighTier : MirrorDelayLowTier;
        var left = car?.rearcamdelayer_l;
        var right = car?.rearcamdelayer_r;
        switch (ui_mirrors_mode)
        {
            case 1:
                ShowHudMirrors(false, true);
                car?.SwitchMirrors(true);
                left?.StopRendering();
                right?.DelayRendering(delay);
                break;
            case 2:
                ShowHudMirrors(true, false);
                car?.SwitchMirrors(true);
                right?.StopRendering();
                left?.DelayRendering(delay);
                break;
            case 3:
                ShowHudMirrors(true, true);
                car?.SwitchMirrors(true);
                right?.DelayRendering(delay);
                if (Level.GetDeviceRange() <= 1) left?.DelayRendering(delay);
                break;
            default:
                // Also catches a saved value outside 0 to 3, so that 0 is what gets stored below.
                ui_mirrors_mode = 0;
                ShowHudMirrors(false, false);
                // In the interior view the car's mirrors are not switched off along with the HUD
                // ones.
                if (main_camera == null || main_camera.curr_cam != CameraController.CamTypes.Interior) car?.SwitchMirrors(false);
                left?.StopRendering();
                right?.StopRendering();
                break;
        }
        Level.SetMirrorsMode(ui_mirrors_mode);
    }

    private void ShowHudMirrors(bool left, bool right)
    {
        ui_mirror_l?.SetActive(left);
        ui_mirror_r?.SetActive(right);
    }
}
