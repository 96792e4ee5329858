using Zentaro.Game.Data;

namespace Zentaro.Game.Driving;

/// <summary>What the driving scene does when it starts, after its objects are made and wired and before its first frame.</summary>
public partial class MainGameplay
{
    protected override void Start()
    {
        // A scene that only hosts a car (the car test scene) has no drive to start.
        if (cities.Length == 0) return;
        // The scene's builders wire these after the component is made: the start-up cover shows, the job-only
        // widgets wait for their job.
        transition?.GameObject.SetActive(true);
        cameraSpeedSpeedCameras?.SetActive(false);
        driftHandbreak?.SetActive(false);

        if (Level.multiplayer == 1) ShowOnlineRoomPanels();
        // The main camera's render path and the sky are chosen where the render set-up is built.
        CheckAchievements();
    }

    /// <summary>The online room's panels show, and photo mode's button hides (the online play fills this in).</summary>
    partial void ShowOnlineRoomPanels();
}
