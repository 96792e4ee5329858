using Zentaro.Engine.Core;
using Zentaro.Game.Data;

namespace Zentaro.Game.Driving;

/// <summary>The loader scene: goes on to the driving scene or back to the main menu.</summary>
public sealed class LoadGameplay : Behaviour
{
    public const string GameplayScene = "Gameplay";
    public const string MainMenuScene = "MainMenu";

    protected override void Start()
    {
        Runtime.Resources.UnloadUnusedAssets();
        GC.Collect();
        Korvan.GoogleAdsWrapper.DestroyGoogleBanner();
        if (Level.loadGame == 1)
        {
            Level.showads = 0;
            Runtime.Scenes.LoadScene(GameplayScene);
        }
        else
        {
            Level.showads = 1;
            Runtime.Scenes.LoadScene(MainMenuScene);
        }
    }
}
