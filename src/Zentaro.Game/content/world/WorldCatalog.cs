/*
 * Supplies the fixed tables the world is generated from, and two searches that resolve a place
 * name in them. Rows refer to one another by text: a highway or ferry names its ends, and a city
 * or port names its map scene, so a renamed row has to be changed wherever it is mentioned. A
 * city's id is written in its row and also given by its position in the table, and the two must
 * agree. WorldLayout checks scene names against the scene list and joins each ferry's two ports in
 * the GPS graph.
 */
namespace Zentaro.Game.Content.World;

/// <summary>The small description a city is generated from.</summary>
internal sealed record CityDescription(
    int Id,
    string ShortName,
    string LocalName,
    double Longitude,
    double Latitude,
    string MapScene,
    int BlocksX,
    int BlocksZ,
    int Companies,
    bool HasTram = false,
    bool HasRailLine = false,
    bool SimpleRailCrossing = false);

/// <summary>A ferry terminal: a place on the road network that is not a city.</summary>
internal sealed record PortDescription(string Name, double Longitude, double Latitude, string MapScene);

/// <summary>A highway between two places (cities by short name, or ports).</summary>
internal sealed record HighwayDescription(string From, string To, bool Toll = false, int CoinId = -1);

/// <summary>A ferry line between two ports of the same map scene; the island side is the "point_ferry2" end.</summary>
internal sealed record FerryDescription(string Name, string MainlandPort, string IslandPort);

/// <summary>
/// What the world is made of: 21 cities at their real places, the highways between them and the
/// ferries across the sea. Everything else is generated from this.
/// </summary>
internal static class WorldCatalog
{
    /// <summary>
    /// The text itself is the lookup key, and detail scenes build on it: for "Harta_01_B"
    /// WorldLayout cuts the last two characters, checks "Harta_01" against the scene list and
    /// builds part B.
    /// </summary>
    public const string Harta01 = "Harta_01";
    public const string Harta02 = "Harta_02";
    public const string Harta03 = "Harta_03";
    public const string Harta04 = "Harta_04";
    public const string Harta05 = "Harta_05";

    /// <summary>
    /// WorldLayout answers null for a map or detail scene whose base name is not listed here, even
    /// if a city or port refers to it.
    /// </summary>
    public static readonly string[] MapScenes = [Harta01, Harta02, Harta03, Harta04, Harta05];

    /// <summary>Indexed by city id.</summary>
    public static readonly CityDescription[] Cities =
    [
        new(0, "Amsterdam", "Amsterdam", 4.90, 52.37, Harta03, 5, 5, 3, HasTram: true),
        new(1, "Arad", "Arad", 21.31, 46.18, Harta04, 3, 3, 2, HasRailLine: true, SimpleRailCrossing: true),
        new(2, "Barcelona", "Barcelona", 2.17, 41.39, Harta01, 6, 5, 3),
        new(3, "Berlin", "Berlin", 13.40, 52.52, Harta03, 6, 6, 4, HasRailLine: true),
        new(4, "Bordeaux", "Bordeaux", -0.58, 44.84, Harta01, 4, 4, 2, HasRailLine: true),
        new(5, "Bruxelles", "Bruxelles", 4.35, 50.85, Harta02, 4, 4, 3),
        new(6, "Bucharest", "București", 26.10, 44.43, Harta04, 5, 5, 3, HasRailLine: true),
        new(7, "Budapest", "Budapest", 19.04, 47.50, Harta04, 5, 5, 3, HasTram: true),
        new(8, "Copenhagen", "København", 12.57, 55.68, Harta05, 4, 4, 3),
        new(9, "Frankfurt", "Frankfurt am Main", 8.68, 50.11, Harta02, 4, 4, 3, HasRailLine: true),
        new(10, "Hamburg", "Hamburg", 9.99, 53.55, Harta03, 5, 5, 3),
        new(11, "Liverpool", "Liverpool", -2.98, 53.41, Harta02, 4, 3, 2),
        new(12, "London", "London", -0.13, 51.51, Harta02, 6, 6, 4),
        new(13, "Munich", "München", 11.58, 48.14, Harta02, 5, 5, 3, HasRailLine: true),
        new(14, "Paris", "Paris", 2.35, 48.86, Harta01, 6, 6, 4),
        new(15, "Prague", "Praha", 14.42, 50.08, Harta03, 4, 4, 3, HasTram: true),
        new(16, "Stockholm", "Stockholm", 18.07, 59.33, Harta05, 5, 4, 3),
        new(17, "Venezia", "Venezia", 12.34, 45.44, Harta02, 3, 3, 2),
        new(18, "Warsaw", "Warszawa", 21.01, 52.23, Harta04, 5, 5, 3, HasRailLine: true),
        new(19, "Wien", "Wien", 16.37, 48.21, Harta02, 5, 5, 3, HasTram: true),
        new(20, "Lyon", "Lyon", 4.85, 45.76, Harta01, 4, 4, 3, HasTram: true),
    ];

    /// <summary>
    /// Names must match the ends used by the ferries and highways exactly, since the GPS graph
    /// looks up both ports of a ferry without a null check.
    /// </summary>
    public static readonly PortDescription[] Ports =
    [
        new("Calais", 1.85, 50.95, Harta02),
        new("Dover", 1.31, 51.13, Harta02),
        new("Puttgarden", 11.22, 54.42, Harta05),
        new("Rodby", 11.35, 54.68, Harta05),
    ];

    /// <summary>
    /// These lines are the sole link to two groups of roads: London, Liverpool and Dover connect
    /// only to one another by highway, as do Rodby, Copenhagen and Stockholm. Without its ferry, a
    /// group would be cut off in the GPS graph.
    /// </summary>
    public static readonly FerryDescription[] Ferries =
    [
        new("Ferry_Calais_Dover", "Calais", "Dover"),
        new("Ferry_Puttgarden_Rodby", "Puttgarden", "Rodby"),
    ];

    /// <summary>
    /// Ends use a city's short name, so "Munich" and not "München". A row without a coin keeps -1;
    /// the ids given, 21 to 24, start just past the last city id and end at CoinCount - 1.
    /// </summary>
    public static readonly HighwayDescription[] Highways =
    [
        // France and Spain
        new("Paris", "Lyon", Toll: true, CoinId: 21),
        new("Paris", "Bordeaux", Toll: true),
        new("Bordeaux", "Barcelona", Toll: true),
        new("Lyon", "Barcelona", Toll: true),
        new("Paris", "Bruxelles"),
        new("Paris", "Calais", Toll: true),
        new("Lyon", "Venezia", Toll: true),
        // Britain, the Low Countries, Germany, the Alps
        new("London", "Liverpool", CoinId: 22),
        new("Dover", "London"),
        new("Calais", "Bruxelles"),
        new("Bruxelles", "Frankfurt"),
        new("Frankfurt", "Munich"),
        new("Munich", "Wien"),
        new("Munich", "Venezia", Toll: true),
        new("Bruxelles", "Amsterdam"),
        new("Frankfurt", "Hamburg"),
        new("Munich", "Prague"),
        new("Wien", "Prague"),
        // North and east
        new("Amsterdam", "Hamburg"),
        new("Hamburg", "Berlin", CoinId: 23),
        new("Berlin", "Prague"),
        new("Berlin", "Warsaw"),
        new("Wien", "Budapest"),
        new("Budapest", "Arad"),
        new("Arad", "Bucharest", CoinId: 24),
        new("Budapest", "Warsaw"),
        new("Hamburg", "Puttgarden"),
        new("Rodby", "Copenhagen"),
        new("Copenhagen", "Stockholm"),
    ];

    /// <summary>
    /// Matches case and spelling exactly and ignores the local name: "Prague" finds id 15, "Praha"
    /// gives null. A port such as "Calais" also gives null, so a highway end may need both
    /// searches.
    /// </summary>
    public static CityDescription? FindCity(string shortName) =>
        Array.Find(Cities, c => c.ShortName == shortName);

    /// <summary>
    /// Null when no port has exactly this name, which includes every city name.
    /// </summary>
    public static PortDescription? FindPort(string name) => Array.Find(Ports, p => p.Name == name);
}
