using System.Globalization;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.DevTools;

/// <summary>
/// The game's console commands, registered when the driving scene makes this component: "setcity" stores the city
/// of the next drive, "ferrylondon" starts the ferry crossing to London.
/// </summary>
public sealed class ConsoleCommands : Behaviour
{
    public const string SetCityCommand = "setcity";
    public const string FerryLondonCommand = "ferrylondon";
    public const string SetCityUsage = "Usage: setcity <city id 0-20>";
    public const string LondonId = "12";

    public MainGameplay? main;
    public ConsoleMapSwitch loadNewMap = new();

    protected override void Awake()
    {
        main = Runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
        var repository = ConsoleCommandsRepository.Instance;
        repository.RegisterCommand(SetCityCommand, SetCity);
        repository.RegisterCommand(FerryLondonCommand, FerryToLondon);
    }

    /// <summary>"setcity ID": the next drive that starts from the stored map starts in that city.</summary>
    public string SetCity(string[] args) => StoreCity(args.Length == 0 ? null : args[0]);

    /// <summary>Stores a city id 0 to 20 and its map scene; anything else is refused and stores nothing.</summary>
    public static string StoreCity(string? id)
    {
        if (string.IsNullOrEmpty(id)) return SetCityUsage;
        if (!IsCityId(id)) return "Unknown city id '" + id + "': use 0 to 20. Nothing stored.";
        Level.SetMap(id);
        Level.SetMapName(Level.GetMapAsString(id));
        return "Setting city to " + id;
    }

    /// <summary>True for the texts "0" to "20" exactly.</summary>
    public static bool IsCityId(string id) =>
        id.Length is 1 or 2 && (id.Length == 1 || id[0] != '0')
        && int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 20;

    /// <summary>"ferrylondon": London becomes the current city and the crossing starts.</summary>
    public string FerryToLondon(string[] args) => FerryToLondon(main ?? Runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>(), loadNewMap, Runtime);

    /// <summary>The ferry steps on <paramref name="main"/>; an answer that starts with "Error" when they cannot run.</summary>
    public static string FerryToLondon(MainGameplay? main, ConsoleMapSwitch mapSwitch, Runtime runtime)
    {
        if (main == null) return "Error: no driving scene is running.";
        mapSwitch.Switch(main, runtime, "0");
        var london = main.FindMap(LondonId);
        if (london == null) return "Error: the London map (" + Map.GetShortMapName(LondonId) + ") is not loaded; no crossing.";
        main.map = london;
        main.LoadCityThings(true);
        main.FerryToLondon();
        return "Going to London Ferry";
    }
}

/// <summary>
/// The console's map switch: swaps the driving scene's map scene for another, as a border crossing does. A name
/// that is not a map scene is skipped with a log line (nothing would ever load, and the cover would stay up).
/// </summary>
public sealed class ConsoleMapSwitch
{
    public string next_map_name = "";
    public bool doOnce = true;

    /// <summary>Loads <paramref name="mapName"/> with its detail scenes and unloads the map being left; true when started.</summary>
    public bool Switch(MainGameplay main, Runtime runtime, string mapName)
    {
        if (!Content.World.WorldLayout.IsMapScene(mapName) || !runtime.Scenes.IsRegistered(mapName))
        {
            Log.Info($"Map switch to '{mapName}' skipped: it is not a map scene.");
            return false;
        }
        string leaving = Level.GetMapName();
        if (leaving == mapName && runtime.Scenes.IsLoaded(mapName)) return false;
        next_map_name = mapName;
        main.mapToBeChecked = mapName;
        main.doItOnce = true;
        main.Panel_Map_Transition?.SetActive(true);
        runtime.Audio.Paused = true;
        Level.SetMapName(mapName);
        bool detailA = main.DetailSceneAWanted(), detailB = main.DetailSceneBWanted();
        var next = runtime.Scenes.LoadSceneAsync(mapName, LoadSceneMode.Additive);
        if (detailA) runtime.Scenes.LoadSceneAsync(mapName + "_A", LoadSceneMode.Additive);
        if (detailB) runtime.Scenes.LoadSceneAsync(mapName + "_B", LoadSceneMode.Additive);
        if (next != null)
            next.Completed += _ =>
            {
                runtime.Scenes.UnloadSceneAsync(leaving);
                if (detailA) runtime.Scenes.UnloadSceneAsync(leaving + "_A");
                if (detailB) runtime.Scenes.UnloadSceneAsync(leaving + "_B");
                LoadNewMap.ReleaseUnusedMemory(runtime);
            };
        doOnce = false;
        return true;
    }
}
