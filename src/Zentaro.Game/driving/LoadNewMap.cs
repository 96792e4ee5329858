using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Data;
using Zentaro.Game.Content;

namespace Zentaro.Game.Driving;

/// <summary>A border trigger on a highway: swaps the map scene behind the car for the one ahead.</summary>
public sealed class LoadNewMap : Behaviour
{
    /// <summary>The scene this trigger belongs to.</summary>
    public string current_map_name = "";
    /// <summary>The scene on the other side of the border.</summary>
    public string next_map_name = "";
    public bool doOnce = true;
    public MainGameplay? main;

    protected override void Start() => main = Runtime.Find("Main")?.GetComponent<MainGameplay>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!doOnce || !other.CompareTag(CarTags.PlayerCar)) return;
        main ??= Runtime.Find("Main")?.GetComponent<MainGameplay>();
        if (main == null)
        {
            Engine.Diagnostics.Log.Warning($"Border '{Name}' crossed without a driving scene; no map swap.");
            return;
        }
        doOnce = false;
        var scenes = Runtime.Scenes;
        if (!scenes.IsRegistered(next_map_name))
        {
            Abandon(main, $"Border '{Name}' leads to '{next_map_name}', which is not a map scene; the drive stays in '{current_map_name}'.");
            return;
        }
        string previousMapName = Level.GetMapName();
        main.mapToBeChecked = next_map_name;
        main.doItOnce = true;
        main.Panel_Map_Transition?.SetActive(true);
        Runtime.Audio.Paused = true;
        Level.SetMapName(next_map_name);

        // The next map is loaded before the one being left goes, so the car never loses the ground.
        bool detailA = main.DetailSceneAWanted();
        bool detailB = main.DetailSceneBWanted();
        var next = scenes.LoadSceneAsync(next_map_name, LoadSceneMode.Additive);
        if (next == null)
        {
            Level.SetMapName(previousMapName);
            Abandon(main, $"Map scene '{next_map_name}' could not be loaded at border '{Name}'; the drive stays in '{current_map_name}'.");
            return;
        }
        if (detailA) scenes.LoadSceneAsync(next_map_name + "_A", LoadSceneMode.Additive);
        if (detailB) scenes.LoadSceneAsync(next_map_name + "_B", LoadSceneMode.Additive);
        string leaving = current_map_name;
        var runtime = Runtime;
        next.Completed += _ =>
        {
            var left = runtime.Scenes.UnloadSceneAsync(leaving);
            if (detailA) runtime.Scenes.UnloadSceneAsync(leaving + "_A");
            if (detailB) runtime.Scenes.UnloadSceneAsync(leaving + "_B");
            // What the left map held is let go once it is gone.
            if (left.IsDone) ReleaseUnusedMemory(runtime);
            else left.Completed += _ => ReleaseUnusedMemory(runtime);
        };
    }

    /// <summary>Releases the assets no scene uses and collects garbage, as every map swap does.</summary>
    public static void ReleaseUnusedMemory(Runtime runtime)
    {
        runtime.Resources.UnloadUnusedAssets();
        GC.Collect();
    }

    /// <summary>A swap that cannot happen: no cover, the sound back on, and a log line saying why.</summary>
    private void Abandon(MainGameplay main, string why)
    {
        Engine.Diagnostics.Log.Error(why);
        if (main.doItOnce && main.mapToBeChecked == next_map_name) main.doItOnce = false;
        if (!main.doItOnce)
        {
            main.Panel_Map_Transition?.SetActive(false);
            Runtime.Audio.Paused = false;
        }
    }
}
