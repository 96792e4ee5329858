using System.Diagnostics;
using System.Globalization;
using System.Reflection;

/// <summary>
/// Loaded into the game by DOTNET_STARTUP_HOOKS: notes when the drive's start-up has finished (the driving scene's
/// "started" flag turns on), in milliseconds since the process's launch, and writes it to the file named by
/// <see cref="OutputVariable"/>. Reads the game only through reflection, so any build of it can be measured.
/// </summary>
internal static class StartupHook
{
    public const string OutputVariable = "ZENTARO_STARTUP_PROBE";

    public static void Initialize()
    {
        string? output = Environment.GetEnvironmentVariable(OutputVariable);
        if (string.IsNullOrEmpty(output)) return;
        long launch = LaunchTimestamp();
        var thread = new Thread(() => Watch(output, launch)) { IsBackground = true, Name = "start-up probe" };
        thread.Start();
    }

    private static void Watch(string output, long launch)
    {
        FieldInfo? flag = null;
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < TimeSpan.FromSeconds(100))
        {
            flag ??= AppDomain.CurrentDomain.GetAssemblies()
                .FirstOrDefault(a => a.GetName().Name == "Zentaro.Game")?
                .GetType("Zentaro.Game.Driving.MainGameplay")?
                .GetField("global_go", BindingFlags.Public | BindingFlags.Static);
            if (flag?.GetValue(null) is true)
            {
                double ms = (Stopwatch.GetTimestamp() - launch) * 1000.0 / Stopwatch.Frequency;
                File.WriteAllText(output, ms.ToString("F1", CultureInfo.InvariantCulture));
                return;
            }
            Thread.Sleep(1);
        }
    }

    // The process's start from /proc (clock ticks since boot) against the time since boot now.
    private static long LaunchTimestamp()
    {
        long now = Stopwatch.GetTimestamp();
        string stat = File.ReadAllText("/proc/self/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        double started = long.Parse(fields[19], CultureInfo.InvariantCulture) / 100.0;
        double up = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
        return now - (long)((up - started) * Stopwatch.Frequency);
    }
}
