using System.Numerics;
using Zentaro.Engine.Storage;

namespace Zentaro.Game.Data;

/// <summary>
/// The player store: the one gateway between the game and the settings store. Every value that survives a
/// restart is read and written through a pair of static accessors here, and nothing is cached except the
/// collected coins. Also holds the vehicle catalogue, the owned list and the run-time flags that pass state
/// from one scene to the next.
/// </summary>
public static partial class Level
{
    public const string CollectedCoinsKey = "CollectedCoins";
    public const string VehicleBoughtWheelsKey = "VehicleBoughtWheels";

    private static Prefs? _store;

    /// <summary>The settings store behind every accessor; the app sets it at start-up, tests set a fresh one.</summary>
    public static Prefs Store
    {
        get => _store ?? throw new InvalidOperationException("Level.Store is not set: the app opens the settings store at start-up.");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _store = value;
            _collectedCoins.Clear();
        }
    }

    // Run-time flags: never stored, read and written directly across scenes.

    /// <summary>1: the loading scene continues into the driving scene; otherwise it returns to the main menu.</summary>
    public static int loadGame;

    /// <summary>1 while the player is in an online session; switches the map and current-vehicle keys to their online twins.</summary>
    public static int multiplayer;

    /// <summary>1: an interstitial advert is due at the next chance.</summary>
    public static int showads;

    /// <summary>1 when this player created the online room, 0 when it joined one.</summary>
    public static int host;

    /// <summary>Online room's job: start city id.</summary>
    public static int from_city;

    /// <summary>Online room's job: destination city id.</summary>
    public static int dest_city;

    /// <summary>Online room's job: challenge type.</summary>
    public static int challenge_id;

    /// <summary>Online room's job: reward.</summary>
    public static int reward;

    /// <summary>Clears the run-time flags, the catalogue, the owned list and the coin cache, as at the start of a run.</summary>
    public static void ResetRuntimeState()
    {
        loadGame = 0;
        multiplayer = 0;
        showads = 0;
        host = 0;
        from_city = 0;
        dest_city = 0;
        challenge_id = 0;
        reward = 0;
        vehicleNumbersByType.Clear();
        totalVehicleCount = 0;
        boughtVehicles.Clear();
        _collectedCoins.Clear();
    }

    /// <summary>Erases every stored key; the coin cache and the owned list follow the now empty store.</summary>
    public static void DeleteAll()
    {
        Store.DeleteAll();
        _collectedCoins.Clear();
        LoadBoughtVehicles();
    }

    /// <summary>
    /// The progress reset of the main menu: erases the whole store but keeps gold, the driving mode, sensitivity,
    /// device tier, gear mode, unit system, resolution, high shadows, anti-aliasing, mirrors, the game-service
    /// sign-in mark and every vehicle's purchase flag, then marks the tier as chosen ("devicerangemanual" = 1).
    /// Paint and factory colours are the menu's to store afterwards.
    /// </summary>
    public static void ResetProgress()
    {
        // The purchase flags are kept by walking the catalogue; an empty one would erase them.
        if (GetVehicleTypeCount() == 0) InitializeVehicleCounts();
        var gold = GetGold();
        var drivingMode = GetDrivingMode();
        var sensitivity = GetSensitivity();
        var deviceRange = GetDeviceRange();
        var gear = GetGear();
        var measurementSystem = GetMeasurementSystem();
        var resolution = GetResolutionLevel();
        var shadowsHigh = GetShadowsHigh();
        var antialiasing = GetAntialiasing();
        var renderMirrors = GetRenderMirrors();
        var loggedIn = GetLoggedToGooglePlayServices();
        var purchased = new List<(VehicleType Type, int Index, int Flag)>(totalVehicleCount);
        ForEachVehicle((type, index) => purchased.Add((type, index, GetPurchasedVehicle(type, index))));

        DeleteAll();

        SetDrivingMode(drivingMode);
        SetSensitivity(sensitivity);
        SetDeviceRange(deviceRange);
        SetGear(gear);
        SetMeasurementSystem(measurementSystem);
        SetResolution(resolution);
        SetShadowsHigh(shadowsHigh);
        SetAntialiasing(antialiasing);
        SetRenderMirrors(renderMirrors);
        SetDeviceRangeManual(1);
        SetLoggedToGooglePlayServices(loggedIn);
        SetGold(gold);
        foreach (var (type, index, flag) in purchased) PurchasedVehicleKey.Set(type, index, flag);
        LoadBoughtVehicles();
    }

    // Keys of one value: the key's name and its default in one place, so getter and setter cannot disagree.

    private readonly record struct IntKey(string Name, int Default)
    {
        public int Get() => Store.GetInt(Name, Default);
        public void Set(int value) => Store.SetInt(Name, value);
    }

    private readonly record struct FloatKey(string Name, float Default)
    {
        public float Get() => Store.GetFloat(Name, Default);
        public void Set(float value) => Store.SetFloat(Name, value);
    }

    private readonly record struct StringKey(string Name, string Default)
    {
        public string Get() => Store.GetString(Name, Default);
        public void Set(string value) => Store.SetString(Name, value);
    }

    /// <summary>A flag stored as int 0 or 1, read and written as a bool.</summary>
    private readonly record struct FlagKey(string Name, bool Default)
    {
        public bool Get() => Store.GetInt(Name, Default ? 1 : 0) != 0;
        public void Set(bool value) => Store.SetInt(Name, value ? 1 : 0);
    }

    /// <summary>A 3-vector over three float keys, each defaulting to 0.</summary>
    private readonly record struct Vector3Key(string X, string Y, string Z)
    {
        public Vector3 Get() => new(Store.GetFloat(X), Store.GetFloat(Y), Store.GetFloat(Z));

        public void Set(Vector3 value)
        {
            Store.SetFloat(X, value.X);
            Store.SetFloat(Y, value.Y);
            Store.SetFloat(Z, value.Z);
        }
    }

    /// <summary>A key that has an online twin used while <see cref="multiplayer"/> is non-zero.</summary>
    private readonly record struct TwinKey(string Single, string Online)
    {
        public string Name => multiplayer != 0 ? Online : Single;
    }
}
