/*
 * Reacts to HUD panel buttons by hiding or showing panels and passing the action on to main. Each
 * handler receives the button's pressed state, and all but the job list's close button act on the
 * release alone. Handlers that return the player to driving clear their panel, bring the HUD back
 * with TogglePanelVisibility(true), then release the car with StopCar(false, false). The
 * first-game handlers lead from one panel to the next, and the gift window's handler records
 * tutorial step 2.
 */
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>The handlers of the HUD's panel buttons: road-side points, jobs, the first-game chain, photo mode and sharing.</summary>
public sealed partial class InputController
{
    public const int GiftExhaustLevel = 2;
    /// <summary>
    /// Subtracted from the stored sensitivity to place the slider: a sensitivity of 1.2 puts it at
    /// 0.7.
    /// </summary>
    public const float SensitivitySliderOffset = 0.5f;

    // ---- road-side panels ----

    public void BtnClosePanels(bool isDown)
    {
        // A click arrives as two calls, down then up; without this test the sequence would run
        // twice.
        if (isDown || main == null) return;
        main.HidePoints();
        main.TogglePanelVisibility(true);
        main.StopCar(false, false);
    }

    /// <summary>
    /// Hides the points only; the HUD and the car's stopped state stay as they are, unlike in
    /// BtnClosePanels.
    /// </summary>
    public void BtnCloseTutorialPanels(bool isDown) { if (!isDown) main?.HidePoints(); }

    /// <summary>The job list's close button; it acts on both edges, which leaves the same result.</summary>
    public void BtnFreeRideCloseChallengePanel(bool isDown)
    {
        if (main == null) return;
        main.Panel_Warehouse_1?.Hide(true);
        main.HidePoints();
        main.TogglePanelVisibility(true);
        main.StopCar(false, false);
    }

    public void BtnCloseSlowDown(bool isDown)
    {
        if (isDown || main == null) return;
        main.Panel_SlowDown?.Hide(true);
        main.TogglePanelVisibility(true);
        main.StopCar(false, false);
    }

    public void BtnCloseTurnOffEngine(bool isDown) { if (!isDown) main?.Panel_TurnOffEngine?.Hide(true); }

    public void BtnRefill(bool isDown) { if (!isDown) main?.Refill(); }

    public void BtnRepair(bool isDown) { if (!isDown) main?.Repair(); }

    public void BtnOilChange(bool isDown) { if (!isDown) main?.OilChange(); }

    public void BtnOutOfFuel(bool isDown) { if (!isDown) main?.OutOfFuelRescue(); }

    // ---- jobs ----

    public void BtnShowJobsList(bool isDown)
    {
        if (isDown || main == null) return;
        main.HidePoints();
        main.PointWarehouse(1, -1);
    }

    /// <summary>
    /// Brings the HUD back before asking for the job, but makes no StopCar call of its own.
    /// </summary>
    public void BtnGetNextJob(bool isDown)
    {
        if (isDown || main == null) return;
        main.HidePoints();
        main.TogglePanelVisibility(true);
        main.GetNextOnlineJob();
    }

    /// <summary>
    /// Swaps the failed panel for the reset panel; BtnBackResetChallenge makes the reverse swap, so
    /// the two must stay mirrored.
    /// </summary>
    public void BtnResetChallengeValues(bool isDown)
    {
        if (isDown || main == null) return;
        main.Panel_ChallengeFailed?.Hide(false);
        main.Panel_ChallengeReset?.Show(false);
    }

    public void BtnBackResetChallenge(bool isDown)
    {
        if (isDown || main == null) return;
        main.Panel_ChallengeReset?.Hide(false);
        main.Panel_ChallengeFailed?.Show(false);
    }

    /// <summary>The paid continue: the job runs on from here, with the driving HUD back.</summary>
    public void BtnContinueResetChallenge(bool isDown)
    {
        if (isDown || main == null) return;
        main.ResetChallenge();
        main.TogglePanelVisibility(true);
        main.StopCar(false, false);
    }

    public void BtnRestartChallenge(bool isDown) { if (!isDown) main?.RestartChallenge(); }

    public void BtnCloseChallengePanel(bool isDown)
    {
        if (isDown || main == null) return;
        // The stats are cleared on every close, including the one that goes on to the main menu.
        main.ClearChallengeStats();
        main.TogglePanelVisibility(true);
        main.StopCar(false, false);
        // Only the value 1 leaves for the menu, whereas BtnCBRadio accepts any value but 0.
        if (Level.multiplayer == 1) main.MainMenu();
    }

    // ---- minimap and the online room ----

    public void BtnMinimapZoom(bool isDown) { if (!isDown) main?.minimap?.ChangeZoom(); }

    public void BtnCBRadio(bool isDown)
    {
        if (isDown || Level.multiplayer == 0 || main?.Panel_Multiplayer is not { } panel) return;
        // The panel's own active flag decides between hiding and showing, so there is no separate
        // open state to keep in step.
        if (panel.GameObject.ActiveSelf) panel.Hide(false);
        else panel.Show(false);
    }

    // ---- the first-game chain ----

    public void BtnCloseTutorial0(bool isDown)
    {
        if (isDown || main == null) return;
        main.HidePoints();
        main.Panel_Nameplate?.Show(true);
    }

    public void BtnCloseDashboardComputerPanel(bool isDown)
    {
        if (isDown || main == null) return;
        main.Panel_DashboardComputer?.Hide(false);
        // Filled without raising the slider's change event, so placing the handle does not count
        // as a choice by the player.
        main.TutorialDrivingMode?.SetValueWithoutNotify(Level.GetSensitivity() - SensitivitySliderOffset);
        main.Panel_DrivingMode?.Show(true);
    }

    public void BtnDrivingMode0(bool isDown) => ChooseDrivingMode(isDown, 0);

    public void BtnDrivingMode1(bool isDown) => ChooseDrivingMode(isDown, 1);

    public void BtnDrivingMode2(bool isDown) => ChooseDrivingMode(isDown, 2);

    public void BtnDrivingMode3(bool isDown) => ChooseDrivingMode(isDown, 3);

    /// <summary>
    /// Shared by the four mode buttons, which differ only in the number passed, 0 to 3.
    /// </summary>
    private void ChooseDrivingMode(bool isDown, int mode)
    {
        if (isDown) return;
        // The mode is stored before main is told, so DrivingModeSet can already read it; it is
        // stored even when main is null.
        Level.SetDrivingMode(mode);
        main?.DrivingModeSet();
    }

    /// <summary>The gift window's close button: the first Compact gets the sport exhaust and the car is released.</summary>
    public void BtnCloseGiftWindow(bool isDown)
    {
        if (isDown || main == null) return;
        main.Panel_ExhaustGift?.Hide(false);
        engineSoundGift?.Play();
        // The exhaust level is written before the upgrade call so that the upgrade can read the
        // new value. With no Car only the upgrade is skipped: the gift is still stored and the
        // tutorial still advances.
        Level.SetVehicleExhaust(VehicleType.Compact, 0, GiftExhaustLevel);
        Car?.UpgradeVehiclePerformance(main.sport_mode);
        Level.SetTutorial(2);
        main.TogglePanelVisibility(true);
        main.StopCar(false, false);
    }

    // ---- sharing and photo mode ----

    public void BtnShareFB(bool isDown) { if (!isDown) main?.ShareGame(); }

    public void BtnGooglePlayLogin(bool isDown) { if (!isDown) main?.SignInToGameService(); }

    public void BtnTakeScreenshot(bool isDown) { if (!isDown) main?.TakeScreenshot(); }

    public void BtnSaveScreenshot(bool isDown) { if (!isDown) main?.SaveScreenshotToDisk(true); }

    public void BtnShareScreenshotOnFacebook(bool isDown) => ShareScreenshot(isDown, 0);

    public void BtnShareScreenshotOnInstagram(bool isDown) => ShareScreenshot(isDown, 1);

    /// <summary>
    /// Asks for the save first and the share second, passing false where the plain save button
    /// passes true. The network is 0 for the Facebook button and 1 for the Instagram one.
    /// </summary>
    private void ShareScreenshot(bool isDown, int network)
    {
        if (isDown || main == null) return;
        main.SaveScreenshotToDisk(false);
        main.ShareScreenshot(network);
    }

    public void BtnCancelScreenshot(bool isDown) { if (!isDown) main?.CancelScreenshot(); }
}
