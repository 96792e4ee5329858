using System.Numerics;

namespace Zentaro.Game.Content.World;

/// <summary>
/// A company (depot) of a city. <see cref="Depot"/> is the company object's pose, where the driving
/// scene places its warehouse point; <see cref="UnloadPoint"/> is where deliveries to it end, and
/// <see cref="MinimapUnload"/> the same place on the GPS navigation surface.
/// </summary>
public sealed record CompanyInfo(
    int Id,
    int CompanyNameId,
    int CityId,
    Pose Depot,
    Pose UnloadPoint,
    Vector3 MinimapUnload,
    Pose TrailerSpawn,
    Pose InitSpawn);

/// <summary>
/// One row of the driving scene's city table: id equals the index, near lists hold city indices,
/// companies are indexed by their id. <see cref="Name"/> is the city's own name (for signs),
/// <see cref="ShortName"/> the name the game shows and its <c>Map</c> object carries.
/// </summary>
public sealed record CityRecord(
    int Id,
    string IdText,
    string Name,
    string ShortName,
    string MapScene,
    Vector3 Center,
    IReadOnlyList<int> NearCitiesDist1,
    IReadOnlyList<int> NearCitiesDist2,
    IReadOnlyList<CompanyInfo> Companies);

/// <summary>
/// The <c>Map</c> object of a city inside its map scene, named by the city's short name; its
/// "switch_map" zones are its children.
/// </summary>
public sealed record MapInfo(
    string Name,
    string Id,
    int CityId,
    bool IsCity,
    Pose InitSpawn,
    IReadOnlyList<Pose> EnterSpawnPoints,
    IReadOnlyList<TriggerZone> SwitchZones);

/// <summary>
/// A <c>LoadNewMap</c> border trigger on a highway that crosses from this map scene into another.
/// It sits a little inside the other scene's side, so the trigger of the scene just loaded lies behind the car.
/// </summary>
public sealed record BorderTriggerInfo(
    string Name,
    string Highway,
    string CurrentMapName,
    string NextMapName,
    TriggerZone Zone);

/// <summary>
/// A highway of the world: its end places (city short names or ferry ports), the map scene of each end,
/// its centre line from <see cref="From"/> to <see cref="To"/>, and, when the scenes differ, the arc length
/// along it where the border lies (-1 otherwise). Each map scene holds its side plus 250 past the border.
/// </summary>
public sealed record HighwayInfo(
    string Name,
    string From,
    string To,
    string FromScene,
    string ToScene,
    float Length,
    float BorderDistance,
    bool Toll,
    IReadOnlyList<Vector3> CentreLine)
{
    public bool CrossesScenes => FromScene != ToScene;
}

/// <summary>
/// A ferry line: two terminals in one map scene. The mainland terminal's point is tagged "point_ferry"
/// (the car asks for the crossing to the island), the island terminal's "point_ferry2".
/// The arrival poses lie on the terminal roads, clear of the terminal zones, facing inland; they are
/// the driving scene's <c>ferrypoint_france</c> (mainland) and <c>ferrypoint_london</c> (island) while this scene is loaded.
/// </summary>
public sealed record FerryInfo(
    string Name,
    string MapScene,
    string MainlandTerminal,
    string IslandTerminal,
    string MainlandPoint,
    string IslandPoint,
    Pose MainlandArrival,
    Pose IslandArrival);
