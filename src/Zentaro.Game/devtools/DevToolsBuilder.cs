using Zentaro.Engine.Core;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Driving;

namespace Zentaro.Game.DevTools;

/// <summary>
/// Puts the developer tools into a run: the frame-rate overlay and the log viewer once, kept across scene loads;
/// the console with the game's commands and the developer panel are a part of the driving scene.
/// </summary>
public static class DevToolsBuilder
{
    public const string ToolsObjectName = "DevTools";
    public const string ConsoleObjectName = "ConsoleGui";

    /// <summary>The overlay and the log viewer come with the first scene that loads.</summary>
    public static void Register(Runtime runtime) => runtime.Scenes.SceneLoaded += (_, _) => EnsureKeptTools(runtime);

    /// <summary>The overlay and the log viewer, made the first time a scene loads.</summary>
    public static GameObject EnsureKeptTools(Runtime runtime)
    {
        var existing = runtime.Find(ToolsObjectName);
        if (existing != null) return existing;
        var go = runtime.CreateObject(ToolsObjectName);
        runtime.Scenes.DontDestroyOnLoad(go);
        go.AddComponent<EasyFramerateCounter>();
        go.AddComponent<GameConsole>();
        return go;
    }

    /// <summary>The console (closed) with its actions and commands, and the developer panel.</summary>
    public static void BuildDrivingTools(Scene scene, MainGameplay main)
    {
        ConsoleCommandsRepository.Reset();
        var host = scene.CreateObject("Console");
        var gui = host.CreateChild(ConsoleObjectName);
        gui.SetActive(false);
        var open = host.AddComponent<ConsoleOpenAction>();
        open.ConsoleGui = gui;
        var close = host.AddComponent<ConsoleCloseAction>();
        close.ConsoleGui = gui;
        var submit = host.AddComponent<ConsoleSubmitAction>();
        var console = gui.AddComponent<ConsoleGUI>();
        console.escapeAction = close;
        console.submitAction = submit;
        submit.consoleGUI = console;
        var toggler = host.AddComponent<ConsoleToggler>();
        toggler.ConsoleOpenAction = open;
        toggler.ConsoleCloseAction = close;
        host.AddComponent<ConsoleCommands>();
        scene.CreateObject("DebugPanel").AddComponent<DebugPanelUI>();
    }
}
