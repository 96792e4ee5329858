namespace Zentaro.Game.Data;

// The chosen city, the map scenes of the saved and restart positions, and the city to map-scene table.
public static partial class Level
{
    private static readonly TwinKey MapKey = new("map", "mpmap");
    private static readonly TwinKey MapNameKey = new("mapname", "mp_mapname");
    private static readonly TwinKey MapNameForRestartKey = new("mapnameforrestart", "mp_mapnameforrestart");
    private const string NoMap = "0";

    /// <summary>The chosen city id, "0" to "20" ("map", online "mpmap").</summary>
    public static string GetMap() => Store.GetString(MapKey.Name, NoMap);
    public static void SetMap(string id) => Store.SetString(MapKey.Name, id);

    /// <summary>Map scene of the saved drive ("mapname", online "mp_mapname").</summary>
    public static string GetMapName() => Store.GetString(MapNameKey.Name, NoMap);
    public static void SetMapName(string scene) => Store.SetString(MapNameKey.Name, scene);

    /// <summary>Map scene of the restart point ("mapnameforrestart", online "mp_mapnameforrestart").</summary>
    public static string GetMapNameForRestart() => Store.GetString(MapNameForRestartKey.Name, NoMap);
    public static void SetMapNameForRestart(string scene) => Store.SetString(MapNameForRestartKey.Name, scene);

    /// <summary>The map scene that holds a city; any text that is not a known city id gives "Harta_01".</summary>
    public static string GetMapAsString(string id) => id switch
    {
        "5" or "9" or "11" or "12" or "13" or "17" or "19" => "Harta_02",
        "0" or "3" or "10" or "15" => "Harta_03",
        "1" or "6" or "7" or "18" => "Harta_04",
        "8" or "16" => "Harta_05",
        _ => "Harta_01",
    };
}
