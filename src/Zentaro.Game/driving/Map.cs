using Zentaro.Engine.Core;

namespace Zentaro.Game.Driving;

/// <summary>One city of a map scene; its object is named by the city's short name.</summary>
public sealed class Map : Behaviour
{
    private static readonly string[] ShortNames =
    [
        "Amsterdam", "Arad", "Barcelona", "Berlin", "Bordeaux", "Bruxelles", "Bucharest", "Budapest",
        "Copenhagen", "Frankfurt", "Hamburg", "Liverpool", "London", "Munich", "Paris", "Prague",
        "Stockholm", "Venezia", "Warsaw", "Wien", "Lyon",
    ];

    /// <summary>The city id as decimal text, "0" to "20".</summary>
    public string id = "0";

    /// <summary>False for a map zone without companies (no depot points are placed).</summary>
    public bool isCity = true;

    /// <summary>Where a new game's car starts in this city.</summary>
    public Transform? init_spawn;

    /// <summary>Kept with the map for completeness; nothing reads it.</summary>
    public Transform[] enter_spawn_points = [];

    /// <summary>Number of cities.</summary>
    public static int CityCount => ShortNames.Length;

    /// <summary>The short name of a city id given as text ("20" gives "Lyon"); anything else gives "".</summary>
    public static string GetShortMapName(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 2) return "";
        for (int i = 0; i < ShortNames.Length; i++)
            if (id == IdText(i)) return ShortNames[i];
        return "";
    }

    /// <summary>The decimal text of a city id, without allocating for the 21 known ids.</summary>
    public static string IdText(int id) => id >= 0 && id < IdTexts.Length ? IdTexts[id] : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] IdTexts = Enumerable.Range(0, 21).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}

/// <summary>Marks a zone of a map; the data is kept as the map was made, nothing reads it.</summary>
public sealed class SwitchMap : Behaviour
{
    public int map_id;
    public int[] hw_wp = [];
}
