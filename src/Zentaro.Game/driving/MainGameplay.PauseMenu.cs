using Zentaro.Engine.Core;
using Zentaro.Game.Data;
using Zentaro.Game.UI;

namespace Zentaro.Game.Driving;

/// <summary>The driving scene's side of the pause menu: opening it on its pages, the Escape key and its closing.</summary>
public partial class MainGameplay
{
    /// <summary>The pause menu's page of the job cancel question.</summary>
    public const int PauseMenuCancelJobPanel = 9;
    public const int PauseMenuNotEnoughMoneyPanel = 6;

    public PauseMenu? pause_menu;

    partial void PauseMenuOpened()
    {
        if (pause_menu == null) return;
        pause_menu.PauseShown(true);
        pause_menu.UpdateStats();
        pause_menu.SetPanel(0);
        pause_menu.UpdateStats();
    }

    partial void ReturnPauseMenuToMain()
    {
        if (paused) pause_menu?.SetPanel(0);
    }

    partial void ShowPauseMenuPanel(int panel) => pause_menu?.SetPanel(panel);

    /// <summary>A driving mode chosen while the pause menu is open is its page's: true when the pause menu took it.</summary>
    private bool PauseMenuTakesDrivingMode()
    {
        if (!paused || pause_menu == null) return false;
        pause_menu.DrivingModeSet();
        return true;
    }

    partial void ApplyShowroomVehicleTuning() => pause_menu?.ApplyShowroomVehicleTuning();

    /// <summary>
    /// The Escape key, once per press: in the drive it opens the pause menu; in the pause menu it is the back action
    /// of the page shown (which on the main page closes the menu and the drive goes on).
    /// </summary>
    public void EscapePressed()
    {
        if (paused && pause_menu != null)
        {
            pause_menu.Back();
            if (!paused) ShowroomAnimations(false);
            return;
        }
        inputController?.BtnPause(false);
    }

    /// <summary>The job box's cancel button: the pause menu opens on its cancel question.</summary>
    private bool OpenCancelJobPage()
    {
        if (pause_menu == null || ChallengeHandler.CurrentChallenge == null) return false;
        if (!paused) Pause(true);
        pause_menu.SetPanel(PauseMenuCancelJobPanel);
        return true;
    }

    /// <summary>Every way out of the pause ends here: an online room learns the car or its tuning may have changed.</summary>
    private bool _hudBlockedByPausePage;

    partial void PauseMenuClosed()
    {
        pause_menu?.PauseShown(false);
        if (_hudBlockedByPausePage)
        {
            anypanel_open = false;
            _hudBlockedByPausePage = false;
        }
        if (Level.multiplayer != 0) SendVehicleOrTuningChange();
    }

    /// <summary>Event 51 with the car and its look goes to the room.</summary>
    partial void SendVehicleOrTuningChange();

    partial void SendVehicleOrTuningChange() => multiplayer_gpgs?.SendVehicleOrTuningChange();
}
