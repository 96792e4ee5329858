using Zentaro.Engine.Core;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.TestSupport.Scenes;

/// <summary>How <see cref="DriveFixture"/> starts the drive.</summary>
public sealed record DriveOptions
{
    /// <summary>Frames stepped after the loader was asked for the drive (0: the scene is only asked for).</summary>
    public int Frames { get; init; } = 90;
    /// <summary>Length of each stepped frame, in seconds.</summary>
    public double Delta { get; init; } = 1.0 / 60.0;
    /// <summary>The runtime's clock; a new manual clock when null.</summary>
    public ManualClock? Clock { get; init; }
    /// <summary>Seed of the runtime's random source.</summary>
    public int Seed { get; init; } = 3;
    /// <summary>
    /// A settings-store folder the fixture opens (after resetting the run-time state) and closes and deletes on
    /// <see cref="DriveFixture.Dispose"/>; when null the store already open (a test's own) is used.
    /// </summary>
    public string? PrefsFolder { get; init; }
    /// <summary>The device tier stored before the drive starts (null: leave the store's).</summary>
    public int? DeviceRange { get; init; }
    /// <summary>The city id stored before the drive starts (null: leave the store's).</summary>
    public string? City { get; init; }
    /// <summary>Run once the store is open and before the game is installed (more stored settings, a handler).</summary>
    public Action<Runtime>? BeforeStart { get; init; }
}

/// <summary>
/// The real driving scene: the game installed into a new runtime, "LoadGameplay" loaded as the main menu does it
/// and stepped at a fixed delta. Shared by the tests and the benchmarks.
/// </summary>
public sealed class DriveFixture : IDisposable
{
    private readonly DriveOptions _options;
    private MainGameplay? _main;

    private DriveFixture(DriveOptions options)
    {
        _options = options;
        Clock = options.Clock ?? new ManualClock();
        Runtime = new Runtime(Clock, new SeededRandom(options.Seed));
        if (options.PrefsFolder != null)
        {
            Level.ResetRuntimeState();
            Level.Store = new Prefs(options.PrefsFolder, Runtime.Clock);
        }
        if (options.DeviceRange is { } tier) Level.SetDeviceRange(tier);
        if (options.City != null) Level.SetMap(options.City);
        options.BeforeStart?.Invoke(Runtime);
        GameBoot.Install(Runtime);
        Level.loadGame = 1;
        Runtime.Scenes.LoadScene(GameScenes.LoadGameplay);
        Step(options.Frames);
    }

    /// <summary>Starts the drive with <paramref name="options"/> (defaults: 90 frames of 1/60 s, seed 3, the open store).</summary>
    public static DriveFixture Start(DriveOptions? options = null) => new(options ?? new DriveOptions());

    /// <summary>Starts the drive and steps <paramref name="frames"/> frames of 1/60 s.</summary>
    public static DriveFixture Start(int frames) => Start(new DriveOptions { Frames = frames });

    public Runtime Runtime { get; }
    public ManualClock Clock { get; }
    public double Delta => _options.Delta;

    /// <summary>The scene's "Main" (found once the driving scene exists).</summary>
    public MainGameplay Main => _main ??= Runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>()
        ?? throw new InvalidOperationException("The driving scene has no \"Main\" yet.");

    /// <summary>The scene's "Main", or null while the driving scene is not there yet.</summary>
    public MainGameplay? MainOrNull => _main ??= Runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();

    /// <summary>The player's car.</summary>
    public Game.Vehicles.Vehicle Car => Main.PlayerCar ?? throw new InvalidOperationException("The drive has no player's car yet.");

    /// <summary>Steps <paramref name="frames"/> frames of the fixture's delta.</summary>
    public void Step(int frames = 1) => Runtime.Step(frames, _options.Delta);

    /// <summary>Steps frames of the fixture's delta until <paramref name="seconds"/> have passed.</summary>
    public void Seconds(double seconds) => Runtime.StepSeconds(seconds, _options.Delta);

    public void Deconstruct(out Runtime runtime, out MainGameplay main)
    {
        runtime = Runtime;
        main = Main;
    }

    /// <summary>Closes and deletes the settings store the fixture opened, if it opened one.</summary>
    public void Dispose()
    {
        if (_options.PrefsFolder == null) return;
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        MainGameplay.ResetStatics();
        try { if (Directory.Exists(_options.PrefsFolder)) Directory.Delete(_options.PrefsFolder, recursive: true); }
        catch (IOException) { }
    }
}
