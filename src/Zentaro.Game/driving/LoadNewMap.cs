using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Data;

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
        if (!doOnce || !other.CompareTag("PlayerCar")) return;
        main ??= Runtime.Find("Main")?.GetComponent<MainGameplay>();
        if (main == null)
        {
            Engine.Diagnostics.Log.Warning($"Border '{Name}' crossed without a driving scene; no map swap.");
            return;
        }
        doOnce = false;
        main.mapToBeChecked = next_map_name;
        main.doItOnce = true;
        main.Panel_Map_Transition?.SetActive(true);
        Runtime.Audio.Paused = true;
        Level.SetMapName(next_map_name);

        // The next map is loaded before the one being left goes, so the car never loses the ground.
        var scenes = Runtime.Scenes;
        bool detailA = main.DetailSceneAWanted();
        bool detailB = main.DetailSceneBWanted();
        var next = scenes.LoadSceneAsync(next_map_name, LoadSceneMode.Additive);
        if (detailA) scenes.LoadSceneAsync(next_map_name + "_A", LoadSceneMode.Additive);
        if (detailB) scenes.LoadSceneAsync(next_map_name + "_B", LoadSceneMode.Additive);
        if (next == null) return; // unknown scene: logged by the scene manager; stay where we are
        string leaving = current_map_name;
        var runtime = Runtime;
        next.Completed += _ =>
        {
            runtime.Scenes.UnloadSceneAsync(leaving);
            if (detailA) runtime.Scenes.UnloadSceneAsync(leaving + "_A");
            if (detailB) runtime.Scenes.UnloadSceneAsync(leaving + "_B");
            runtime.Resources.UnloadUnusedAssets();
        };
    }
}
