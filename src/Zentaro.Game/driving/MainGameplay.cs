using System.Collections;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Data;

namespace Zentaro.Game.Driving;

/// <summary>
/// The hub of the driving scene, on the object named "Main": it loads the city maps, spawns the
/// player's car, wires the camera, dashboard and panels, and runs the per-frame driving work.
/// The members of each concern live in their own file of this class.
/// </summary>
public partial class MainGameplay : Behaviour
{
    /// <summary>Name of the scene object that carries this component.</summary>
    public const string ObjectName = "Main";

    public const int UnlockAchievementFrameRate = 200;
    public const int TotalDashboardDisplays = 4;
    public const int DefaultMediumRam = 2700;
    public const int DefaultHighRam = 3500;
    public const float DefaultFogStart = 200f;
    public const float DefaultFogEnd = 600f;

    /// <summary>The id of the city the saved position is moved to when it predates the position sync.</summary>
    public const string SyncCityId = "3";
    public const string SyncMapScene = "Harta_03";

    // Shared static flags of the driving scene.

    /// <summary>The pause and garage view is up; traffic, trams, crossings, cameras and the car's input stop.</summary>
    public static bool paused;
    /// <summary>Start-up has finished.</summary>
    public static bool global_go;
    public static bool photomode;
    /// <summary>A modal HUD panel is open: keyboard and gamepad driving input is ignored.</summary>
    public static bool anypanel_open;

    /// <summary>Clears the static flags, as a fresh run has them.</summary>
    public static void ResetStatics()
    {
        paused = false;
        global_go = false;
        photomode = false;
        anypanel_open = false;
    }

    // City table and maps.

    /// <summary>The city table, indexed by city id 0 to 20.</summary>
    public City[] cities = [];
    /// <summary>The current city's map.</summary>
    public Map? map;
    /// <summary>The depot points placed for the current city.</summary>
    public List<GameObject> points_warehouse = new();
    public GameObject? point_warehouse;
    public GameObject? point_unload;
    public GameObject? currentFinishLocation;
    public Transform? spawnPos;

    // Map loading.

    /// <summary>Device memory in MB and the thresholds of the detail scenes.</summary>
    public int ram;
    public int mediumRAM = DefaultMediumRam;
    public int highRAM = DefaultHighRam;
    /// <summary>The map scene a border swap waits for, and whether it waits.</summary>
    public string mapToBeChecked = "";
    public bool doItOnce;
    /// <summary>Cover shown while a map scene is swapped.</summary>
    public GameObject? Panel_Map_Transition;
    /// <summary>Cover shown while a job restarts.</summary>
    public GameObject? Panel_Map_Restart;

    // Start-up state.

    public bool _gameInitializationComplete;
    public float initial_last_update;
    public bool doneOnce;
    public float last_update_fwgear;
    public bool fwgearset;
    /// <summary>Monotonic wall-clock seconds of the last save.</summary>
    public double start_game_time;
    public int targetFramerate = 60;
    public int frameAchievementUpdate;
    public GameplayData? gameplayData;

    /// <summary>Sources of the device's memory and platform; the app sets the real ones, tests their own.</summary>
    public IDeviceInfo device = DeviceInfo.Current;

    /// <summary>The job rules of the running job; made with this component, so the scene's builders can wire it.</summary>
    public ChallengeHandler ChallengeHandler { get; }

    public MainGameplay() => ChallengeHandler = new ChallengeHandler(this);

    /// <summary>True while the engine's editor on macOS or an iPhone would load the detail scenes whatever the memory.</summary>
    private bool AlwaysLoadsDetail => device.IsIPhone || device.PlatformCode == 0;

    /// <summary>The detail scene "_A" of a map is loaded on tiers above 0 with enough memory.</summary>
    public bool DetailSceneAWanted() => Level.GetDeviceRange() > 0 && (ram > mediumRAM || AlwaysLoadsDetail);

    /// <summary>The detail scene "_B" of a map is loaded on tiers above 1 with enough memory.</summary>
    public bool DetailSceneBWanted() => Level.GetDeviceRange() > 1 && (ram > highRAM || AlwaysLoadsDetail);

    /// <summary>The current city's id, parsed from its map (used by the online session).</summary>
    public int GetCurrCity() => map != null && int.TryParse(map.id, out int id) ? id : -1;

    /// <summary>
    /// The map scenes of a drive, loaded into the driving scene: the base scene at once, the detail scenes
    /// in the background when the device tier and memory allow.
    /// </summary>
    public IEnumerator LoadAdditiveMaps()
    {
        ram = device.SystemMemoryMb;
        mediumRAM = DefaultMediumRam;
        highRAM = DefaultHighRam;
        string scene;
        if (Level.multiplayer != 0)
        {
            scene = Level.GetMapAsString(Map.IdText(Level.from_city));
            Level.SetMapName(scene);
            Runtime.Scenes.LoadScene(scene, LoadSceneMode.Additive);
        }
        else if (Level.GetSavedOnce())
        {
            scene = Level.GetMapName();
            if (!Content.World.WorldLayout.IsMapScene(scene))
            {
                // A damaged or foreign saved scene name: fall back to the stored city's map.
                Log.Warning($"Saved map scene '{scene}' is unknown; using the map of city '{Level.GetMap()}'.");
                scene = Level.GetMapAsString(Level.GetMap());
                Level.SetMapName(scene);
            }
            Runtime.Scenes.LoadScene(scene, LoadSceneMode.Additive);
        }
        else
        {
            scene = Level.GetMapAsString(Level.GetMap());
            Runtime.Scenes.LoadScene(scene, LoadSceneMode.Additive);
            Level.SetMapName(scene);
        }
        if (DetailSceneAWanted()) Runtime.Scenes.LoadSceneAsync(scene + "_A", LoadSceneMode.Additive);
        if (DetailSceneBWanted()) Runtime.Scenes.LoadSceneAsync(scene + "_B", LoadSceneMode.Additive);
        yield return null;
    }

    /// <summary>Places the depot points of the current city afresh and draws their companies' offers.</summary>
    public void LoadCityThings(bool m_isCity)
    {
        if (Level.multiplayer != 0) return;
        foreach (var p in points_warehouse) Destroy(p);
        points_warehouse.Clear();
        if (m_isCity && map != null && point_warehouse != null)
        {
            var city = CityById(map.id);
            if (city == null)
            {
                Log.Warning($"City '{map.id}' of map '{map.Name}' is not in the city table; no depot points placed.");
            }
            else
            {
                foreach (var company in city.companies)
                {
                    if (company == null) { Log.Warning($"City {city.id} lists a missing company; skipped."); continue; }
                    var t = company.Transform;
                    var point = Instantiate(point_warehouse, t.Position, t.Rotation);
                    points_warehouse.Add(point);
                    var marker = point.GetComponent<Point>();
                    if (marker != null) marker.company = company;
                    company.GenerateAllJobs();
                }
            }
        }
        UpdateWarehousePointsActiveState();
    }

    /// <summary>Sets the current map to the city of <paramref name="m_id"/> (unless -1) and sets that city up.</summary>
    public void RefreshMap(int m_id, int[] hw_wp)
    {
        if (m_id == -1) return;
        var found = FindMap(Map.IdText(m_id));
        if (found == null) return;
        map = found;
        LoadCityThings(map.isCity);
    }

    /// <summary>Depot points show while no job runs.</summary>
    public void UpdateWarehousePointsActiveState()
    {
        bool show = Level.GetHasChallenge() != 1;
        foreach (var p in points_warehouse)
        {
            if (!EngineObject.IsAlive(p)) continue;
            p.SetActive(show);
            p.GetComponent<Point>()?.Unhide();
        }
    }

    /// <summary>The <see cref="Map"/> of a city id given as text, found by its short name; null (logged) when absent.</summary>
    public Map? FindMap(string cityId)
    {
        string name = Map.GetShortMapName(cityId);
        var go = name.Length == 0 ? null : Runtime.Find(name);
        var found = go?.GetComponent<Map>();
        if (found == null) Log.Warning($"No map object for city '{cityId}' ('{name}') is loaded.");
        return found;
    }

    /// <summary>The city-table entry of a city id given as text, range-checked; null when out of range.</summary>
    public City? CityById(string cityId) =>
        int.TryParse(cityId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id) ? CityById(id) : null;

    public City? CityById(int id) => id >= 0 && id < cities.Length ? cities[id] : null;
}
