using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Driving;
using Zentaro.Game.UI.Menu;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.UI.Menu;

/// <summary>A machine of a given memory and language for the start-up rules.</summary>
internal sealed record FakeDevice(int SystemMemoryMb = 8000, string LanguageCode = "en", int ProcessorCount = 4,
    int ProcessorFrequencyMhz = 2400, int GraphicsMemoryMb = 0) : IDeviceFacts;

/// <summary>The real main-menu scene in a headless runtime, stepped at a fixed delta.</summary>
internal static class MenuScene
{
    public static Runtime NewRuntime(ManualClock? clock = null)
    {
        MainGameplay.ResetStatics();
        var rt = new Runtime(clock ?? new ManualClock(), new SeededRandom(3));
        rt.Screen.SetSize(1920, 1080, 1920, 1080);
        // The loader only records that it was reached: the driving scene is other tests' business.
        rt.Scenes.Register(GameScenes.LoadGameplay, s => s.CreateObject("Loader"));
        CarTemplates.Register(rt);
        MenuSceneBuilder.Register(rt);
        return rt;
    }

    public static MainMenu Load(Runtime rt)
    {
        rt.Scenes.LoadScene(MenuSceneBuilder.MainMenuScene);
        rt.Step(2);
        return rt.Find("MainMenu")!.GetComponent<MainMenu>()!;
    }

    public static MainMenu_Buttons Buttons(MainMenu menu) => menu.GameObject.GetComponent<MainMenu_Buttons>()!;

    /// <summary>Presses and releases a handler as a tap would.</summary>
    public static void Tap(Action<bool> handler)
    {
        handler(true);
        handler(false);
    }
}
