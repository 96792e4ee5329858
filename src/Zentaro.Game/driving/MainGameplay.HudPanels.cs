using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.UI;

namespace Zentaro.Game.Driving;

/// <summary>
/// The driving HUD's small panels that the HUD buttons open and close (the engine notice and the online room's
/// panel), and the operations behind the buttons whose features are built elsewhere (online play, the pause pages).
/// </summary>
public partial class MainGameplay
{
    /// <summary>The pause menu's rescue page, opened from the out-of-fuel panel.</summary>
    public const int PauseMenuRescuePanel = 7;

    /// <summary>The engine notice and the online room's panel (the first-game panels are with the tutorial).</summary>
    public FlyPanel? Panel_TurnOffEngine, Panel_Multiplayer;

    /// <summary>The out-of-fuel panel's button: the pause view opens on its rescue page.</summary>
    public void OutOfFuelRescue()
    {
        Pause(true);
        ShowPauseMenuPanel(PauseMenuRescuePanel);
    }

    /// <summary>The online room's next-job button.</summary>
    public void GetNextOnlineJob() => RequestNextOnlineJob();

    /// <summary>The share button: the game's page is shared, and the sign-in button signs in to the game service.</summary>
    public void ShareGame() => ShareGameOnSocialNetwork();

    public void SignInToGameService() => GooglePlayLogin();

    // Filled in by the features these belong to: the pause menu's pages, the online room and the platform services.
    partial void ShowPauseMenuPanel(int panel);
    partial void RequestNextOnlineJob();
    partial void ShareGameOnSocialNetwork();
    partial void GooglePlayLogin();
}
