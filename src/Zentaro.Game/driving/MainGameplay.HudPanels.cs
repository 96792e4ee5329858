using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.UI;

namespace Zentaro.Game.Driving;

/// <summary>
/// The driving HUD's small panels that the HUD buttons open and close: the first-game chain (welcome,
/// nameplate, trip computer, driving mode, gift), the engine notice and the online room's panel; and the
/// operations behind the buttons whose features are built elsewhere (photo mode, online play, the pause pages).
/// </summary>
public partial class MainGameplay
{
    /// <summary>The pause menu's rescue page, opened from the out-of-fuel panel.</summary>
    public const int PauseMenuRescuePanel = 7;

    public FlyPanel? Panel_Tutorial_0, Panel_Nameplate, Panel_DashboardComputer, Panel_DrivingMode, Panel_Tutorial_1, Panel_Tutorial_2,
        Panel_ExhaustGift, Panel_TurnOffEngine, Panel_Multiplayer;

    /// <summary>The trip-computer panel's sensitivity slider.</summary>
    public Slider? TutorialDrivingMode;

    /// <summary>The out-of-fuel panel's button: the pause view opens on its rescue page.</summary>
    public void OutOfFuelRescue()
    {
        Pause(true);
        ShowPauseMenuPanel(PauseMenuRescuePanel);
    }

    /// <summary>The end of the driving-mode panel, after one of its four buttons stored the chosen mode.</summary>
    public void DrivingModeSet() => DrivingModeChosen();

    /// <summary>The photo mode's capture button.</summary>
    public void TakeScreenshot() => CaptureScreenshot();

    /// <summary>The photo mode's save button, and the first step of its share buttons.</summary>
    public void SaveScreenshotToDisk(bool showConfirmation) => SaveCapturedScreenshot(showConfirmation);

    /// <summary>The share buttons: the saved picture goes to a social network (0 Facebook, 1 Instagram).</summary>
    public void ShareScreenshot(int network) => ShareCapturedScreenshot(network);

    /// <summary>The photo mode's cancel button: the preview closes and the capture button is back.</summary>
    public void CancelScreenshot() => CloseScreenshotPreview();

    /// <summary>The online room's next-job button.</summary>
    public void GetNextOnlineJob() => RequestNextOnlineJob();

    /// <summary>The share button: the game's page is shared, and the sign-in button signs in to the game service.</summary>
    public void ShareGame() => ShareGameOnSocialNetwork();

    public void SignInToGameService() => GooglePlayLogin();

    // Filled in by the features these belong to: the pause menu's pages, the first-game tutorial, photo mode,
    // the online room and the platform services.
    partial void ShowPauseMenuPanel(int panel);
    partial void DrivingModeChosen();
    partial void CaptureScreenshot();
    partial void SaveCapturedScreenshot(bool showConfirmation);
    partial void ShareCapturedScreenshot(int network);
    partial void CloseScreenshotPreview();
    partial void RequestNextOnlineJob();
    partial void ShareGameOnSocialNetwork();
    partial void GooglePlayLogin();
}
