namespace Zentaro.Game.Driving;

/// <summary>
/// Switches for testing the driving scene and the menus. They take effect only in debug builds:
/// a release build ignores them whatever they hold.
/// </summary>
public sealed class GameplayData : Data.SingletonAsset<GameplayData>
{
    /// <summary>Master switch; the others are read only when it is on.</summary>
    public bool testMode;
    /// <summary>At creation the stored vehicle is replaced by the two values below.</summary>
    public bool testModeVehicle;
    public MainGameplay.VehicleType testModeVehicleTypeValue;
    public int testModeVehicleValue;
    /// <summary>At creation money becomes 1,000,000 and gold 20,000.</summary>
    public bool testCoin;
    /// <summary>The main menu shows every vehicle as bought.</summary>
    public bool unlockAllVehicle;
    public bool testNewTrailers;
    public bool testModeLevel;
    public int testModeLevelValue;
    public bool debugNames;
    /// <summary>A first game starts without the intro orbit and the tutorial.</summary>
    public bool skipTutorial;

    /// <summary>True only in debug builds.</summary>
    public static bool SwitchesAllowed =>
#if DEBUG
        true;
#else
        false;
#endif
}
