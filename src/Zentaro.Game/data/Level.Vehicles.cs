using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Data;

// The vehicle catalogue, the owned list and the per-vehicle keys.
public static partial class Level
{
    /// <summary>Vehicles per type, in type order (Compact to Collection).</summary>
    private static readonly int[] CatalogueCounts = [7, 10, 13, 17, 9, 24, 4];

    /// <summary>Number of vehicles of each type; filled by <see cref="InitializeVehicleCounts"/>.</summary>
    public static readonly Dictionary<VehicleType, int> vehicleNumbersByType = new();

    /// <summary>Number of vehicles in the whole catalogue; 84 once filled.</summary>
    public static int totalVehicleCount;

    /// <summary>Vehicles owned and delivered, in catalogue order.</summary>
    public static readonly List<(VehicleType Type, int Index)> boughtVehicles = new();

    private static readonly VehicleIntKey PurchasedVehicleKey = new("vehiclepurchased_", 0);
    private static readonly VehicleIntKey VehiclePurchasedTimeKey = new("vehiclepurchasedtime_", 0);
    private static readonly VehicleIntKey VehiclePaintKey = new("vehiclepaint_", 0);
    private static readonly VehicleKeyNames VehicleColorRedKey = new("vehiclecolor_r_");
    private static readonly VehicleKeyNames VehicleColorGreenKey = new("vehiclecolor_g_");
    private static readonly VehicleKeyNames VehicleColorBlueKey = new("vehiclecolor_b_");
    private static readonly VehicleIntKey VehicleWheelsKey = new("vehiclewheels", -1);
    private static readonly VehicleKeyNames VehicleBoughtWheelsKeys = new(VehicleBoughtWheelsKey);
    private static readonly VehicleIntKey VehicleECUKey = new("vehicleECU", 0);
    private static readonly VehicleIntKey VehicleExhaustKey = new("vehicleExhaust", 0);
    private static readonly VehicleFloatKey FuelKey = new("fuel_left_", 100f);
    private static readonly VehicleFloatKey OilKey = new("oilpercent_", 1f);
    private static readonly VehicleIntKey VehicleDamageKey = new("vehicle_damage_", 0);
    private static readonly VehicleFloatKey TotalDistanceForVehicleKey = new("totaldistance_", 0f);

    /// <summary>Fills the catalogue (the same counts however often it is called) and rebuilds the owned list.</summary>
    public static void InitializeVehicleCounts()
    {
        for (var type = 0; type < CatalogueCounts.Length; type++)
            vehicleNumbersByType[(VehicleType)type] = CatalogueCounts[type];
        totalVehicleCount = 0;
        for (var type = 0; type < CatalogueCounts.Length; type++)
            totalVehicleCount += vehicleNumbersByType[(VehicleType)type];
        LoadBoughtVehicles();
    }

    /// <summary>Number of types in the catalogue: 7 once filled, 0 before.</summary>
    public static int GetVehicleTypeCount() => vehicleNumbersByType.Count;

    /// <summary>Number of vehicles of the type. The catalogue must have been filled.</summary>
    public static int GetVehicleCountByType(VehicleType type) =>
        vehicleNumbersByType.TryGetValue(type, out var count)
            ? count
            : throw new InvalidOperationException(
                $"No vehicle count for type {type}: call Level.InitializeVehicleCounts before reading the catalogue.");

    public static int GetTotalVehicles() => totalVehicleCount;

    /// <summary>Rebuilds the owned list: every vehicle whose purchase flag is exactly 1 and whose delivery wait is over (time 0).</summary>
    public static void LoadBoughtVehicles()
    {
        boughtVehicles.Clear();
        for (var type = 0; type < GetVehicleTypeCount(); type++)
        {
            var vehicleType = (VehicleType)type;
            var count = GetVehicleCountByType(vehicleType);
            for (var index = 0; index < count; index++)
            {
                if (GetPurchasedVehicle(vehicleType, index) == 1 && GetVehiclePurchasedTime(vehicleType, index) == 0)
                    boughtVehicles.Add((vehicleType, index));
            }
        }
    }

    public static bool IsBought(VehicleType type, int index) => boughtVehicles.Contains((type, index));

    public static int GetBoughtVehicleCountByType(VehicleType type)
    {
        var count = 0;
        foreach (var vehicle in boughtVehicles)
            if (vehicle.Type == type) count++;
        return count;
    }

    /// <summary>Sum of every catalogue vehicle's driven distance, km.</summary>
    public static float GetTotalDistanceTraveled()
    {
        var total = 0f;
        for (var type = 0; type < GetVehicleTypeCount(); type++)
        {
            var vehicleType = (VehicleType)type;
            var count = GetVehicleCountByType(vehicleType);
            for (var index = 0; index < count; index++) total += GetTotalDistanceForVehicle(vehicleType, index);
        }
        return total;
    }

    /// <summary>1 when the vehicle is bought; only exactly 1 counts as owned.</summary>
    public static int GetPurchasedVehicle(VehicleType type, int index) => PurchasedVehicleKey.Get(type, index);

    /// <summary>Stores the purchase flag and rebuilds the owned list.</summary>
    public static void SetPurchasedVehicle(VehicleType type, int index, int value)
    {
        PurchasedVehicleKey.Set(type, index, value);
        LoadBoughtVehicles();
    }

    /// <summary>
    /// Purchase moment in whole seconds since 1970 UTC while the delivery wait runs; 0 once delivered. Moments past
    /// what an int holds (from 2038 on) are kept as decimal text under the same key, so nothing overflows.
    /// </summary>
    public static long GetVehiclePurchasedTime(VehicleType type, int index)
    {
        string key = VehiclePurchasedTimeKey.Name.For(type, index);
        var text = Store.GetString(key, "");
        if (text.Length > 0 && long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out long wide)) return wide;
        return Store.GetInt(key, VehiclePurchasedTimeKey.Default);
    }

    /// <summary>Stores the purchase moment and rebuilds the owned list (a new wait takes the vehicle out, 0 puts it in).</summary>
    public static void SetVehiclePurchasedTime(VehicleType type, int index, long value)
    {
        string key = VehiclePurchasedTimeKey.Name.For(type, index);
        if (value is >= int.MinValue and <= int.MaxValue)
        {
            if (Store.GetString(key, "").Length > 0) Store.DeleteKey(key);
            Store.SetInt(key, (int)value);
        }
        else
        {
            Store.DeleteKey(key);
            Store.SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        LoadBoughtVehicles();
    }

    public static int GetVehiclePaint(VehicleType type, int index) => VehiclePaintKey.Get(type, index);
    public static void SetVehiclePaint(VehicleType type, int index, int value) => VehiclePaintKey.Set(type, index, value);

    /// <summary>Body colour; a channel never stored reads 1 (white), alpha is always 1.</summary>
    public static Color GetVehicleColor(VehicleType type, int index) => new(
        Store.GetFloat(VehicleColorRedKey.For(type, index), 1f),
        Store.GetFloat(VehicleColorGreenKey.For(type, index), 1f),
        Store.GetFloat(VehicleColorBlueKey.For(type, index), 1f));

    /// <summary>Stores red, green and blue; alpha is not stored.</summary>
    public static void SetVehicleColor(VehicleType type, int index, Color color)
    {
        Store.SetFloat(VehicleColorRedKey.For(type, index), color.R);
        Store.SetFloat(VehicleColorGreenKey.For(type, index), color.G);
        Store.SetFloat(VehicleColorBlueKey.For(type, index), color.B);
    }

    /// <summary>Fitted wheel set; -1 means the vehicle's own wheels.</summary>
    public static int GetVehicleWheels(VehicleType type, int index) => VehicleWheelsKey.Get(type, index);
    public static void SetVehicleWheels(VehicleType type, int index, int value) => VehicleWheelsKey.Set(type, index, value);
    public static int GetVehicleECU(VehicleType type, int index) => VehicleECUKey.Get(type, index);
    public static void SetVehicleECU(VehicleType type, int index, int value) => VehicleECUKey.Set(type, index, value);
    public static int GetVehicleExhaust(VehicleType type, int index) => VehicleExhaustKey.Get(type, index);
    public static void SetVehicleExhaust(VehicleType type, int index, int value) => VehicleExhaustKey.Set(type, index, value);
    public static float GetFuel(VehicleType type, int index) => FuelKey.Get(type, index);
    public static void SetFuel(VehicleType type, int index, float value) => FuelKey.Set(type, index, value);
    public static float GetOil(VehicleType type, int index) => OilKey.Get(type, index);
    public static void SetOil(VehicleType type, int index, float value) => OilKey.Set(type, index, value);
    public static int GetVehicleDamage(VehicleType type, int index) => VehicleDamageKey.Get(type, index);
    public static void SetVehicleDamage(VehicleType type, int index, int value) => VehicleDamageKey.Set(type, index, value);
    public static float GetTotalDistanceForVehicle(VehicleType type, int index) => TotalDistanceForVehicleKey.Get(type, index);
    public static void SetTotalDistanceForVehicle(VehicleType type, int index, float value) => TotalDistanceForVehicleKey.Set(type, index, value);

    /// <summary>Calls <paramref name="action"/> for every catalogue vehicle, type by type, index by index.</summary>
    private static void ForEachVehicle(Action<VehicleType, int> action)
    {
        for (var type = 0; type < GetVehicleTypeCount(); type++)
        {
            var vehicleType = (VehicleType)type;
            var count = GetVehicleCountByType(vehicleType);
            for (var index = 0; index < count; index++) action(vehicleType, index);
        }
    }

    /// <summary>
    /// Names of one per-vehicle key: prefix + type name + "_" + index. The catalogue's names are made once,
    /// so per-vehicle reads allocate nothing; other pairs are formed on demand.
    /// </summary>
    private sealed class VehicleKeyNames
    {
        private readonly string _prefix;
        private readonly string[][] _names;

        public VehicleKeyNames(string prefix)
        {
            _prefix = prefix;
            _names = new string[CatalogueCounts.Length][];
            for (var type = 0; type < CatalogueCounts.Length; type++)
            {
                _names[type] = new string[CatalogueCounts[type]];
                for (var index = 0; index < CatalogueCounts[type]; index++) _names[type][index] = Form((VehicleType)type, index);
            }
        }

        public string For(VehicleType type, int index)
        {
            var t = (int)type;
            return t >= 0 && t < _names.Length && index >= 0 && index < _names[t].Length ? _names[t][index] : Form(type, index);
        }

        private string Form(VehicleType type, int index) =>
            string.Concat(_prefix, type.ToString(), "_", index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class VehicleIntKey(string prefix, int defaultValue)
    {
        private readonly VehicleKeyNames _names = new(prefix);
        public VehicleKeyNames Name => _names;
        public int Default => defaultValue;
        public int Get(VehicleType type, int index) => Store.GetInt(_names.For(type, index), defaultValue);
        public void Set(VehicleType type, int index, int value) => Store.SetInt(_names.For(type, index), value);
    }

    private sealed class VehicleFloatKey(string prefix, float defaultValue)
    {
        private readonly VehicleKeyNames _names = new(prefix);
        public float Get(VehicleType type, int index) => Store.GetFloat(_names.For(type, index), defaultValue);
        public void Set(VehicleType type, int index, float value) => Store.SetFloat(_names.For(type, index), value);
    }
}
