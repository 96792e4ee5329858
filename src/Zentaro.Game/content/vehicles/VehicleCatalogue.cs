using System.Globalization;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>
/// The 84 car templates, type by type and index by index, and their resource paths
/// "Cars/" + type name + "/car" + index.
/// </summary>
public static class VehicleCatalogue
{
    public const string PathPrefix = "Cars/";
    private const string CarPrefix = "/car";

    /// <summary>Seconds between a purchase with money and delivery.</summary>
    public const int DeliveryWaitSeconds = 1800;

    /// <summary>The types in catalogue order (Compact 0 to Collection 6).</summary>
    public static readonly IReadOnlyList<VehicleType> Types = Enum.GetValues<VehicleType>();

    private static readonly VehicleTemplate[][] ByType = Build();

    /// <summary>Every template in catalogue order.</summary>
    public static readonly IReadOnlyList<VehicleTemplate> All = ByType.SelectMany(t => t).ToArray();

    public static int TypeCount => Types.Count;
    public static int TotalCount => All.Count;

    /// <summary>Number of vehicles of a type (Compact 7, Medium 10, Luxury 13, Sport 17, Hyper 9, Suv 24, Collection 4).</summary>
    public static int CountOf(VehicleType type) => IsKnown(type) ? ByType[(int)type].Length : 0;

    /// <summary>The templates of one type in index order.</summary>
    public static IReadOnlyList<VehicleTemplate> OfType(VehicleType type) => IsKnown(type) ? ByType[(int)type] : [];

    /// <summary>The template of a vehicle, or null when the pair names none.</summary>
    public static VehicleTemplate? Get(VehicleType type, int id) =>
        IsKnown(type) && id >= 0 && id < ByType[(int)type].Length ? ByType[(int)type][id] : null;

    public static string PathOf(VehicleType type, int id) =>
        PathPrefix + type.ToString() + CarPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The template at a resource path, or null for a path that names none.</summary>
    public static VehicleTemplate? FindByPath(string path) =>
        TryParsePath(path, out var type, out var id) ? Get(type, id) : null;

    /// <summary>
    /// Reads "Cars/&lt;Type&gt;/car&lt;id&gt;": the type spelt exactly as the enumeration, the id in
    /// plain decimal (no sign, no leading zeros), so every vehicle has exactly one path.
    /// </summary>
    public static bool TryParsePath(string path, out VehicleType type, out int id)
    {
        type = default;
        id = -1;
        if (!path.StartsWith(PathPrefix, StringComparison.Ordinal)) return false;
        int slash = path.IndexOf('/', PathPrefix.Length);
        if (slash < 0) return false;
        var typeName = path.AsSpan(PathPrefix.Length, slash - PathPrefix.Length);
        var rest = path.AsSpan(slash);
        if (!rest.StartsWith(CarPrefix, StringComparison.Ordinal)) return false;
        var digits = rest[CarPrefix.Length..];
        if (digits.Length == 0 || digits.Length > 9 || (digits.Length > 1 && digits[0] == '0')) return false;
        foreach (var c in digits)
            if (c < '0' || c > '9') return false;
        foreach (var t in Types)
        {
            if (typeName.SequenceEqual(t.ToString()))
            {
                type = t;
                id = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
                return true;
            }
        }
        return false;
    }

    private static bool IsKnown(VehicleType type) => (int)type >= 0 && (int)type < ByType.Length;

    private static VehicleTemplate[][] Build()
    {
        var tables = new Dictionary<VehicleType, VehicleRow[]>
        {
            [VehicleType.Compact] = VehicleTables.Compact,
            [VehicleType.Medium] = VehicleTables.Medium,
            [VehicleType.Luxury] = VehicleTables.Luxury,
            [VehicleType.Sport] = VehicleTables.Sport,
            [VehicleType.Hyper] = VehicleTables.Hyper,
            [VehicleType.Suv] = VehicleTables.Suv,
            [VehicleType.Collection] = VehicleTables.Collection,
        };
        var result = new VehicleTemplate[tables.Count][];
        int index = 0;
        foreach (var type in Enum.GetValues<VehicleType>())
        {
            var rows = tables[type];
            var templates = new VehicleTemplate[rows.Length];
            for (int i = 0; i < rows.Length; i++)
                templates[i] = VehicleTemplateFactory.Create(type, i, index++, rows[i]);
            result[(int)type] = templates;
        }
        return result;
    }
}
