using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The handlers of the driving HUD's buttons. Each takes whether its button went down; "release" handlers act
/// when the finger comes up, the pedals, steering, horn, high-beam flash, engine brake and camera-drag zone on both edges.
/// </summary>
public sealed partial class InputController : Behaviour
{
    public const float RewardedVideoSpacingSeconds = 200f;
    public const int JobDoneRewardMoney = 5000;
    public const int NameplateMaxLength = 16;
    public const string NameplatePlaceholder = "Your Name";
    public const string NameplateFallback = "Korvan";

    public MainGameplay? main;
    public float last_update_reward;
    public bool touchPressed;
    public AudioSource? engineSoundGift;

    /// <summary>The advert service: shows a rewarded video and calls back once the reward is earned.</summary>
    public Action<Action>? showRewardedVideo;
    /// <summary>The platform services' daily-reward video, with the same callback.</summary>
    public Action<Action>? showDailyRewardVideo;
    /// <summary>The nameplate field's label, and the two panels around it in the tutorial.</summary>
    public Label? NameplateInput;

    private Vehicle? Car => main?.PlayerCar;
    private VehicleController? Controller => Car?.vehicleController;

    // ---- pedals and steering ----

    public void PedalGasPress(bool isDown)
    {
        var car = Car;
        if (isDown)
        {
            if (car == null) return;
            if (!car.engine_on) { main!.StartEngine(true); return; }
            touchPressed = true;
            if (Controller is { } c) c.gas = 1f;
            car.CruiseControl(false);
        }
        else
        {
            touchPressed = false;
            if (Controller is { } c) c.gas = 0f;
        }
    }

    public void PedalBrakePress(bool isDown)
    {
        touchPressed = isDown;
        Car?.PedalBrakeSound(isDown);
        Car?.PedalBrake(isDown);
    }

    public void PedalClutchPress(bool isDown)
    {
        if (Controller is not { } c) return;
        c.clutch = isDown ? 1f : 0f;
        if (isDown) Car?.CruiseControl(false);
    }

    public void BtnSteerLeft(bool isDown)
    {
        if (main == null) return;
        main.steer_left = isDown;
        if (!isDown && Controller is { } c) c.steer = 0f;
    }

    public void BtnSteerRight(bool isDown)
    {
        if (main == null) return;
        main.steer_right = isDown;
        if (!isDown && Controller is { } c) c.steer = 0f;
    }

    public void BtnHandbrake(bool isDown) { if (!isDown) Car?.Handbrake(); }

    public void BtnEngineBrake(bool isDown) => Car?.EngineBrake(isDown);

    public void BtnCruiseControl(bool isDown)
    {
        if (!isDown && Car is { } car) car.CruiseControl(!car.cruiseControl);
    }

    public void BtnEngine(bool isDown)
    {
        if (!isDown && main != null && Car is { } car) main.StartEngine(!car.engine_on);
    }

    public void BtnSport(bool isDown) { if (!isDown) main?.SportMode(); }

    // ---- gears ----

    public void BtnAutoGearSwitch(bool isDown)
    {
        if (isDown || main == null) return;
        bool inReverse = Controller?.Drivetrain?.Gear == VehicleController.ReverseGear;
        main.AutoGearSwitch(inReverse ? 1 : -1);
    }

    public void BtnGearUp(bool isDown) { if (!isDown) Controller?.ManualUp(); }

    public void BtnGearDown(bool isDown) { if (!isDown) Controller?.ManualDown(); }

    // ---- lights, signals and accessories ----

    public void BtnLightsSwitch(bool isDown)
    {
        if (!isDown && Car is { engine_on: true }) main!.HeadlightsPhase();
    }

    public void BtnHighBeamFlash(bool isDown) => Car?.Blitz(isDown);

    public void BtnBlinkLeft(bool isDown) { if (!isDown) main?.TurnSignals(-1); }

    public void BtnBlinkRight(bool isDown) { if (!isDown) main?.TurnSignals(1); }

    public void BtnHazard(bool isDown) { if (!isDown) Car?.Hazards(); }

    public void BtnHorn(bool isDown) => Car?.Horn(isDown);

    public void BtnWipers(bool isDown) { if (!isDown) Car?.WiperSwitch(); }

    public void BtnMirrors(bool isDown) { if (!isDown) main?.SwitchUIMirrors(false); }

    // ---- HUD and views ----

    public void BtnCamera(bool isDown) { if (!isDown) main?.main_camera?.NextCamera(); }

    public void BtnrRestrictPressedCamera(bool isDown) => CameraController.RestrictPressed(isDown);

    public void BtnDashboardChange(bool isDown) { if (!isDown) main?.ChangeDashboardDisplay(); }

    /// <summary>The pause button; refused while the challenge-failed or challenge-reset panel shows.</summary>
    public void BtnPause(bool isDown)
    {
        if (isDown || main == null) return;
        if (main.Panel_ChallengeFailed is { active: true } || main.Panel_ChallengeReset is { active: true }) return;
        main.PauseFromHud();
    }

    // ---- tutorial nameplate ----

    /// <summary>The nameplate panel's close button: the typed plate goes on the car and the trip computer panel follows.</summary>
    public void BtnCloseNameplatePanel(bool isDown)
    {
        if (isDown) return;
        main?.Panel_Nameplate?.Hide(false);
        Level.SetNameplate(CleanNameplate(NameplateInput?.Text));
        Car?.NameplateScript?.SetText(Level.GetNameplate());
        main?.Panel_DashboardComputer?.Show(true);
    }

    /// <summary>
    /// The typed plate text without control characters and capped in length; the placeholder or an empty field
    /// gives the fallback name.
    /// </summary>
    public static string CleanNameplate(string? typed)
    {
        if (typed == null) return NameplateFallback;
        Span<char> buffer = stackalloc char[NameplateMaxLength];
        int n = 0;
        foreach (char ch in typed)
        {
            if (char.IsControl(ch) || char.IsSurrogate(ch)) continue;
            if (n == NameplateMaxLength) break;
            buffer[n++] = ch;
        }
        var text = new string(buffer[..n]).Trim();
        return text.Length == 0 || text == NameplatePlaceholder ? NameplateFallback : text;
    }

    // ---- rewards ----

    /// <summary>The daily-reward video, at most once per 200 s of game clock; the time is stored once the reward is earned.</summary>
    public void BtnWatchRewarded(bool isDown)
    {
        if (isDown || (float)Time.Time - last_update_reward <= RewardedVideoSpacingSeconds) return;
        last_update_reward = (float)Time.Time;
        if (showDailyRewardVideo == null) { Log.Warning("No advert service: the daily-reward video is not shown."); return; }
        showDailyRewardVideo(() => Level.SetDailyRewardTime((int)Runtime.Clock.UnixSeconds));
    }

    /// <summary>The rewarded video after a job: 5000 money and the time stamp once the reward is earned.</summary>
    public void BtnWatchRewardedJobDone(bool isDown)
    {
        if (isDown) return;
        GameObject.SetActive(false);
        if (showRewardedVideo == null) { Log.Warning("No advert service: the rewarded video is not shown."); return; }
        showRewardedVideo(() =>
        {
            Level.SetLastTimeRewardedVideo((int)Runtime.Clock.UnixSeconds);
            Level.SetMoney(Level.GetMoney() + JobDoneRewardMoney);
        });
    }
}
