using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zentaro.Game.Data;

// Integer lists stored as JSON text: the collected coins (cached) and each vehicle's bought wheel sets.
public static partial class Level
{
    private static readonly List<int> _collectedCoins = new();

    /// <summary>
    /// Ids of the pick-up coins already taken. The stored list is read into the cache while the cache is empty;
    /// text that is not a JSON array of ints leaves the cache as it was.
    /// </summary>
    public static IReadOnlyList<int> GetCollectedCoins()
    {
        if (_collectedCoins.Count == 0 && Store.HasKey(CollectedCoinsKey)
            && TryParseIntList(Store.GetString(CollectedCoinsKey), out var stored))
            _collectedCoins.AddRange(stored);
        return _collectedCoins;
    }

    /// <summary>Makes a copy of <paramref name="coins"/> the cache and stores it.</summary>
    public static void SetCollectedCoins(IEnumerable<int> coins)
    {
        ArgumentNullException.ThrowIfNull(coins);
        var copy = coins.ToList();
        _collectedCoins.Clear();
        _collectedCoins.AddRange(copy);
        Store.SetString(CollectedCoinsKey, ToJson(_collectedCoins));
    }

    public static bool GetCollectedCoin(int id) => GetCollectedCoins().Contains(id);

    /// <summary>Adds the coin to the cached list and stores the whole list.</summary>
    public static void SetCollectedCoin(int id)
    {
        // Load first: storing a cache that was never filled would drop the coins already taken.
        if (GetCollectedCoins().Contains(id)) return;
        _collectedCoins.Add(id);
        Store.SetString(CollectedCoinsKey, ToJson(_collectedCoins));
    }

    /// <summary>The wheel sets bought for the vehicle, as a list of the caller's own; empty for a missing or unreadable text.</summary>
    public static List<int> GetVehicleBoughtWheels(VehicleType type, int index) =>
        TryParseIntList(Store.GetString(VehicleBoughtWheelsKeys.For(type, index)), out var wheels) ? wheels : new List<int>();

    public static void SetVehicleBoughtWheels(VehicleType type, int index, IEnumerable<int> wheels)
    {
        ArgumentNullException.ThrowIfNull(wheels);
        Store.SetString(VehicleBoughtWheelsKeys.For(type, index), ToJson(wheels));
    }

    public static bool GetVehicleBoughtWheels(VehicleType type, int index, int wheelType) =>
        GetVehicleBoughtWheels(type, index).Contains(wheelType);

    /// <summary>Adds (once) or removes one wheel set and stores the list.</summary>
    public static void SetVehicleBoughtWheels(VehicleType type, int index, int wheelType, bool bought)
    {
        var wheels = GetVehicleBoughtWheels(type, index);
        if (bought)
        {
            if (!wheels.Contains(wheelType)) wheels.Add(wheelType);
        }
        else
        {
            wheels.Remove(wheelType);
        }
        SetVehicleBoughtWheels(type, index, wheels);
    }

    private static bool TryParseIntList(string text, out List<int> list)
    {
        list = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            var parsed = JsonSerializer.Deserialize<List<int>>(text);
            if (parsed == null) return false;
            list = parsed;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string ToJson(IEnumerable<int> values)
    {
        var text = new StringBuilder("[");
        foreach (var value in values)
        {
            if (text.Length > 1) text.Append(',');
            text.Append(value.ToString(CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }
}
