using Zentaro.Engine.Core;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Content.World;
using Zentaro.Game.World;

namespace Zentaro.Game.Driving;

/// <summary>Registers the game's scenes with a runtime: the loader, the driving scene and the map scenes with their detail parts.</summary>
public static class GameScenes
{
    public const string LoadGameplay = "LoadGameplay";
    public const string Gameplay = Driving.LoadGameplay.GameplayScene;
    public const string MainMenu = Driving.LoadGameplay.MainMenuScene;

    /// <summary>The world, built once per process: its map scenes are generated on first load and kept.</summary>
    public static WorldLayout World => LazyWorld.Value;

    private static readonly Lazy<WorldLayout> LazyWorld = new(() => WorldContent.Build(Cache));

    /// <summary>
    /// Where the world keeps generated content between runs; set before the world is first used (the game sets the
    /// user's cache folder, tests leave it unset and generate everything).
    /// </summary>
    public static Engine.Resources.ContentCache? Cache { get; set; }

    /// <summary>
    /// Generates the world and the map scene the next drive starts in on worker threads, with the detail scenes
    /// a drive on <paramref name="deviceRange"/> with <paramref name="memoryMb"/> of memory loads beside it, each
    /// on its own worker, so the driving scene finds them ready. Safe to call more than once; the content is built
    /// once either way, and the same whichever thread builds it.
    /// </summary>
    public static void PrepareInBackground(string mapScene, int deviceRange = 0, int memoryMb = 0)
    {
        Queue(mapScene, static name => World.GetMapScene(name));
        if (deviceRange > 0 && memoryMb > MainGameplay.DefaultMediumRam) Queue(mapScene + "_A", static name => World.GetDetailScene(name));
        if (deviceRange > 1 && memoryMb > MainGameplay.DefaultHighRam) Queue(mapScene + "_B", static name => World.GetDetailScene(name));
    }

    private static void Queue(string scene, Func<string, object?> build) =>
        ThreadPool.QueueUserWorkItem(state =>
        {
            try { state.build(state.scene); }
            catch (Exception e) { Engine.Diagnostics.Log.Warning($"Preparing scene '{state.scene}' failed: {e.Message}"); }
        }, (scene, build), preferLocal: false);

    public static void Register(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        scenes.Register(LoadGameplay, s => s.CreateObject("LoadGameplay").AddComponent<Driving.LoadGameplay>());
        scenes.Register(Gameplay, s => GameplaySceneBuilder.Build(s, World, DrivingSceneParts.All));
        DrivingSceneParts.RegisterTestScenes(runtime, DrivingSceneParts.All);
        foreach (var name in WorldLayout.MapSceneNames)
        {
            string mapScene = name;
            scenes.Register(mapScene, (Engine.Scenes.SceneBuilder)(s => MapSceneBuilder.Build(s, World.GetMapScene(mapScene)!)));
            foreach (var part in new[] { "_A", "_B" })
            {
                string detail = mapScene + part;
                scenes.Register(detail, (Engine.Scenes.SceneBuilder)(s => MapSceneBuilder.BuildDetail(s, World.GetDetailScene(detail)!)));
            }
        }
    }
}
