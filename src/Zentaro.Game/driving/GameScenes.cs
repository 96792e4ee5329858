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

    private static readonly Lazy<WorldLayout> LazyWorld = new(WorldContent.Build);

    /// <summary>
    /// Generates the world and the map scene the next drive starts in on a worker thread, so the driving
    /// scene finds them ready. Safe to call more than once; the content is built once either way.
    /// </summary>
    public static void PrepareInBackground(string mapScene) =>
        ThreadPool.QueueUserWorkItem(static name =>
        {
            try { World.GetMapScene(name); }
            catch (Exception e) { Engine.Diagnostics.Log.Warning($"Preparing map scene '{name}' failed: {e.Message}"); }
        }, mapScene, preferLocal: false);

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
