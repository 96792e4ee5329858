using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.UI;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

/// <summary>
/// The first game's tutorial: the intro orbit, then welcome, nameplate, trip computer and driving mode; at the first
/// job the job panel and the gift of an exhaust upgrade. The stage is stored as "tutorial" (0 not started, 1 welcome
/// seen, 2 finished), the running orbit as "tutorialcamera".
/// </summary>
public partial class MainGameplay
{
    public FlyPanel? Panel_Tutorial_0, Panel_Nameplate, Panel_DashboardComputer, Panel_DrivingMode, Panel_Tutorial_1, Panel_Tutorial_2, Panel_ExhaustGift;
    /// <summary>The driving-mode panel's sensitivity slider.</summary>
    public Slider? TutorialDrivingMode;
    /// <summary>The nameplate panel's text field.</summary>
    public CinematicIntro? cinematicIntro;
    public AudioSource? engineSoundGift;

    /// <summary>The delayed start of a first game: the intro object goes to the car and the orbit starts. Any other game clears a stale orbit flag.</summary>
    public void StartIntroIfFirstGame()
    {
        var data = gameplayData ?? GameplayData.Instance;
        bool skipped = GameplayData.SwitchesAllowed && data is { skipTutorial: true };
        if (Level.GetSavedOnce() || Level.multiplayer != 0 || skipped)
        {
            // A game killed during the orbit left the flag set; the camera rig would keep waiting for it.
            if (Level.GetTutorialCamera() != 0) Level.SetTutorialCamera(0);
            // The developer switch starts a first game as a returning player's: the HUD in its steering layout.
            if (skipped && !Level.GetSavedOnce() && Level.multiplayer == 0) ShowStoredSteeringLayout();
            return;
        }
        var car = PlayerCar;
        if (cinematicIntro == null || car == null) return;
        cinematicIntro.Transform.Position = car.Transform.Position;
        cinematicIntro.Transform.Rotation = car.Transform.Rotation;
        cinematicIntro.main = this;
        cinematicIntro.Initiate();
    }

    partial void ShowFirstJobTutorial() => Panel_Tutorial_2?.Show(true);

    partial void HideTutorialPanels()
    {
        if (Panel_Tutorial_0 is { active: true })
        {
            Panel_Tutorial_0.Hide(true);
            Level.SetTutorial(1);
        }
        if (Panel_Tutorial_1 is { active: true })
        {
            Panel_Tutorial_1.Hide(true);
            TogglePanelVisibility(true);
        }
        if (Panel_Tutorial_2 is { active: true })
        {
            Panel_Tutorial_2.Hide(true);
            Panel_ExhaustGift?.Show(true);
        }
    }

    /// <summary>The welcome panel's close: on to the nameplate.</summary>
    public void BtnCloseTutorial0()
    {
        HidePoints();
        Panel_Nameplate?.Show(true);
    }

    /// <summary>The end of the driving-mode panel: the car takes the mode, then the last welcome panel.</summary>
    public void DrivingModeSet()
    {
        if (PauseMenuTakesDrivingMode()) return;
        Level.SetSetDrivingPopup(1);
        Panel_DrivingMode?.Hide(true);
        PlayerCar?.vehicleController?.RefreshSteeringMode();
        if (Level.GetDrivingMode() != 3) AutoGearSwitch(1);
        Panel_Tutorial_1?.Show(true);
    }

}
