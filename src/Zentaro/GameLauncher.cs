using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Input;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Server;
using Zentaro.Game.Driving;
using Zentaro.Game.UI.Menu;

namespace Zentaro;

/// <summary>Wires the engine, the desktop backend, the game and the services for one run.</summary>
internal static class GameLauncher
{
    /// <summary>The first scene when none is asked for: the start-up scene, which opens the main menu.</summary>
    public const string DefaultScene = MenuSceneBuilder.IntroScene;

    /// <summary>Exit code when another game holds the settings folder.</summary>
    public const int ProfileInUseExit = 4;

    /// <summary>How long a start waits for a game that is still leaving the same settings folder.</summary>
    private static readonly TimeSpan ProfileWait = TimeSpan.FromSeconds(2);

    public static int Run(AppOptions options)
    {
        if (DesktopHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }

        Log.OpenFile(Log.DefaultFilePath());
        Zentaro.Game.Driving.MainGameplay.NightSwitch = options.Night;
        Zentaro.Game.Driving.MainGameplay.RainSwitch = options.Rain;
        Log.EchoToConsole = Environment.GetEnvironmentVariable("ZENTARO_LOG_CONSOLE") == "1";

        InputScript? script = null;
        if (options.InputPath != null)
        {
            try { script = InputScript.Load(options.InputPath); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Input script {options.InputPath}: {e.Message}");
                return 2;
            }
        }

        string profile = options.PrefsFolder ?? Prefs.DefaultFolder();
        using var profileLock = ProfileLock.TryAcquire(profile, ProfileWait, out var lockProblem);
        if (lockProblem != null) Console.Error.WriteLine(lockProblem);
        if (profileLock == null) return ProfileInUseExit;

        StartupPhases.Mark("settings folder locked");
        var clock = new SystemClock();
        var runtime = new Runtime(clock, SeededRandom.FromSystem());
        using var store = OpenStore(profile, clock, runtime);
        if (store.OpenNotice != null) Console.Error.WriteLine(store.OpenNotice);
        using var stop = new CancellationTokenSource();
        using var signals = QuitSignals.Install(stop);
        StartupPhases.Mark("settings read");
        var services = GameServices.Start(options.ServerUrl, StateFolder());
        Game.UI.Menu.AnalyticsSink.Folder = StateFolder();
        services.ConnectRoomClient(runtime.MainThread, profile, Level.GetMPUsername());

        DemoScenes.RegisterTestScene(runtime);
        Game.DevTools.DevTools.EnabledByOption = options.DevTools;
        GameBoot.Install(runtime);
        Game.Online.ServicesInstaller.Install(runtime, new Game.Online.LocalAdSettings
        {
            Available = Environment.GetEnvironmentVariable("ZENTARO_ADS") != "off",
        });
        services.WhenReady(url => runtime.MainThread.Post(() => Game.Online.ServicesInstaller.Connect(runtime, url, StateFolder())));

        StartupPhases.Mark("game registered");
        string first = options.Scene ?? DefaultScene;
        if (!runtime.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"Unknown scene '{first}'.");
            return 2;
        }
        // Asked for by name, the loader goes straight on into the driving scene. From the start-up scene the world
        // is generated while the player is in the menus, so the first drive finds it ready.
        if (first == GameScenes.LoadGameplay) Level.loadGame = 1;
        GameScenes.Cache = new Zentaro.Engine.Resources.ContentCache(Zentaro.Engine.Resources.ContentCache.DefaultFolder("zentaro"));
        if (first == GameScenes.LoadGameplay || first == DefaultScene)
            GameScenes.PrepareInBackground(Level.GetSavedOnce() ? Level.GetMapName() : Level.GetMapAsString(Level.GetMap()),
                Level.GetDeviceRange(), DeviceInfo.Current.SystemMemoryMb);
        // The window's multisampling is fixed when it opens: it has samples when the stored tier and setting ask for them.
        runtime.Rendering.Quality.AntiAliasing = Level.GetDeviceRange() >= 2 && Level.GetAntialiasing() ? 2 : 0;
        var startup = new StartupTimer(runtime);
        runtime.Scenes.LoadScene(first);

        DesktopRunResult result;
        var traffic = new TrafficReport.Counter();
        Game.World.TrafficPool? pool = null;
        if (options.ReportPath != null) runtime.FrameEnded += () => traffic.Add(GameBoot.TrafficCars(runtime, ref pool));
        try
        {
            result = DesktopHost.Run(runtime, new DesktopOptions
            {
                Frames = options.Frames ?? 0,
                FixedStep = options.FixedStep,
                ScreenshotPath = options.ScreenshotPath,
                InputScript = script,
                Stop = stop.Token,
            });
        }
        catch (DesktopUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        finally
        {
            Game.Online.OnlineServices.Room?.Disconnect();
            Game.Online.OnlineServices.Room = null;
            services.Dispose();
        }

        if (options.ReportPath != null) WriteReport(options.ReportPath, runtime, result, startup, traffic);
        Log.OpenFile(null);
        return 0;
    }

    private static Prefs OpenStore(string folder, IClock clock, Runtime runtime)
    {
        var store = new Prefs(folder, clock);
        Level.Store = store;
        runtime.FrameEnded += () => store.EndOfFrame(clock.MonotonicSeconds);
        runtime.Scenes.SceneLoaded += (_, _) => store.Save();
        runtime.Quitting += () => store.Save();
        return store;
    }

    private static string StateFolder() => Path.GetDirectoryName(Log.DefaultFilePath())!;

    private static void WriteReport(string path, Runtime runtime, DesktopRunResult result, StartupTimer startup,
        TrafficReport.Counter traffic)
    {
        var car = GameBoot.DescribePlayerCar(runtime);
        var report = new RunReport
        {
            Frames = result.FramesRun,
            FrameMs = Stat.Of(result.FrameMilliseconds.ToArray()),
            SimMs = Stat.Of(result.SimulationMilliseconds.ToArray()),
            AllocBytesPerFrame = RunReport.SecondHalfMean(result.AllocatedBytes.ToArray()),
            Scenes = runtime.Scenes.LoadedScenes.Select(s => s.Name).ToList(),
            StartupMs = startup.Milliseconds,
            CarOnWheelsMs = startup.CarOnWheelsMs,
            StartupPhases = StartupPhases.Snapshot().Select(p => new StartupPhaseReport(p.Name, p.AtMs, p.Ms, p.Worker)).ToList(),
            Car = car == null ? null : new CarReport(car.Type, car.Index, [car.Position.X, car.Position.Y, car.Position.Z],
                car.SpeedKmh, car.Gear, car.Rpm, car.Fuel, car.Damage, car.EngineOn),
            TrafficCars = traffic.Result(),
        };
        try { report.WriteTo(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the report {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Time from the process's launch (the runtime's own start included) to the first drawn frame of the drive, the
    /// frame after its start-up has placed the car, the cameras and traffic; and to the first frame with the car on
    /// its wheels. Every scene load in between is a start-up phase.
    /// </summary>
    private sealed class StartupTimer
    {
        public StartupTimer(Runtime runtime)
        {
            runtime.Scenes.SceneLoaded += (scene, _) =>
            {
                if (!StartupPhases.Closed) StartupPhases.Mark($"scene {scene.Name} loaded");
            };
            runtime.FrameEnded += () =>
            {
                if (CarOnWheelsMs != null) return;
                if (Milliseconds == null && MainGameplay.global_go) Milliseconds = StartupPhases.Close("drive's first frame");
                if (Milliseconds != null && GameBoot.PlayerCarOnWheels(runtime)) CarOnWheelsMs = Math.Round(StartupPhases.SinceLaunchMs, 1);
            };
        }

        /// <summary>Launch to the drive's first drawn frame, in milliseconds; null when no drive started.</summary>
        public double? Milliseconds { get; private set; }

        /// <summary>Launch to the first frame with the player's car on its wheels, in milliseconds.</summary>
        public double? CarOnWheelsMs { get; private set; }
    }
}
