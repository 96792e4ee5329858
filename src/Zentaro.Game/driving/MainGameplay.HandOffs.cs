using Zentaro.Game.UI;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

/// <summary>
/// The hand-offs of the job flow and the vehicle change that act within the driving scene itself: the save after a
/// job change, the speed cameras, the not-enough-money box of a cancel and the running job following a new car.
/// </summary>
public partial class MainGameplay
{
    /// <summary>The box shown when a job cannot be cancelled for want of money; the job goes on.</summary>
    public FlyPanel? panel_not_enough_money;

    partial void SaveGameAfterJobChange() => SaveGame();

    partial void HideSpeedCameras() => cameraSpeedSpeedCameras?.SetActive(false);

    partial void ShowNotEnoughMoneyToCancel()
    {
        if (paused && pause_menu != null)
        {
            pause_menu.SetPanel(PauseMenuNotEnoughMoneyPanel);
            // The refusal's page belongs to the pause menu; the HUD is free again once the pause ends.
            _hudBlockedByPausePage = true;
        }
        else panel_not_enough_money?.Show(true);
    }

    /// <summary>The job box's cancel button: the pause menu asks first, since giving a job up costs money.</summary>
    public void BtnCancelJob(bool isDown)
    {
        if (isDown || ChallengeHandler.CurrentChallenge == null) return;
        OpenCancelJobPage();
    }

    /// <summary>The close button of the not-enough-money box: the box goes and the car can be driven again.</summary>
    public void CloseNotEnoughMoney()
    {
        panel_not_enough_money?.Hide(true);
        if (paused)
        {
            anypanel_open = false;
            return;
        }
        TogglePanelVisibility(true);
        StopCar(false, false);
    }

    partial void VehicleChanged(Vehicle car)
    {
        EnableCorrectDashboard();
        WireMirrorRenderTargets();
        ChallengeHandler.SetupChallengeSpecificRequirements();
        InitializeDrivingBonuses(car.kit?.drivetrain.MaxPower ?? 0f);
        if (ChallengeHandler.CurrentChallenge?.challengeType == Job.ChallengeTypes.CT_ESCAPE_POLICE) SpawnPoliceVehicle();
    }

    /// <summary>The driving bonuses take the car's maximum power (filled in by the driving bonuses).</summary>
    partial void InitializeDrivingBonuses(float maxPower);
}
