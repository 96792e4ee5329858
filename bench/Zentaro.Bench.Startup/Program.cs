using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

// Start-up of two builds of the game, launched again and again in turn: from the process's launch to the end of
// the drive's start-up (read in the game by a start-up hook, so a build without its own start-up figures can be
// measured the same way) and, when the build reports it, to the drive's first drawn frame.
//
// Usage (under a display, e.g. xvfb-run -a -s "-screen 0 1280x720x24"):
//   dotnet Zentaro.Bench.Startup.dll BASELINE/Zentaro.dll CANDIDATE/Zentaro.dll [runs per case, default 5]
// Each run gets a fresh settings folder seeded with the settings the start-up scene picks on this machine (as on a
// player's first drive). "cold": an empty content cache; "warm": the cache of earlier runs. The graphics driver's
// own shader cache is kept in one folder per build, warmed before measuring, so it does not count in either.

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Zentaro.Bench.Startup BASELINE.dll CANDIDATE.dll [runs]");
    return 2;
}
int runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
string work = Path.Combine(Path.GetTempPath(), "zentaro-startup-bench-" + Environment.ProcessId);
Directory.CreateDirectory(work);
var builds = new[] { new Build("baseline", Path.GetFullPath(args[0]), work), new Build("candidate", Path.GetFullPath(args[1]), work) };
string probe = typeof(StartupHook).Assembly.Location;

try
{
    foreach (var b in builds)
    {
        if (!File.Exists(b.Dll)) { Console.Error.WriteLine($"No build at {b.Dll}."); return 2; }
        // The settings a first launch settles (tier, preset), then one drive each to warm the shader and content caches.
        var first = Launch(b, null, b.Folder("seed"), b.WarmCache, probe, frames: 30, scene: null);
        if (first.Exit != 0) { Console.Error.WriteLine($"{b.Name}: the first launch failed ({first.Exit}): {first.Error}"); return 1; }
        File.Copy(Path.Combine(b.Folder("seed"), "prefs.json"), b.Seed, overwrite: true);
        Launch(b, b.Seed, b.Folder("warmup"), b.WarmCache, probe, frames: 10, scene: "LoadGameplay");
    }
    var results = new Dictionary<(string Build, string Mode), List<(double Probe, double? Report)>>();
    for (int i = 0; i < runs; i++)
        foreach (var mode in new[] { "cold", "warm" })
            foreach (var b in i % 2 == 0 ? builds : builds.Reverse())
            {
                string cache = mode == "cold" ? b.Folder($"cold{i}") : b.WarmCache;
                var r = Launch(b, b.Seed, b.Folder($"prefs-{mode}{i}"), cache, probe, frames: 10, scene: "LoadGameplay");
                if (r.ProbeMs is not { } ms) { Console.Error.WriteLine($"{b.Name} {mode} run {i}: no drive started ({r.Exit}) {r.Error}"); continue; }
                if (!results.TryGetValue((b.Name, mode), out var list)) results[(b.Name, mode)] = list = new();
                list.Add((ms, r.ReportMs));
            }

    Console.WriteLine($"Start-up, median of {runs} alternating runs per case (ms since launch); load average {LoadAverage()}");
    Console.WriteLine("| build | cache | start-up done | first drive frame drawn |");
    Console.WriteLine("|---|---|---|---|");
    foreach (var b in builds)
        foreach (var mode in new[] { "cold", "warm" })
        {
            if (!results.TryGetValue((b.Name, mode), out var list)) continue;
            var drawn = list.Where(x => x.Report != null).Select(x => x.Report!.Value).ToList();
            Console.WriteLine($"| {b.Name} | {mode} | {Median(list.Select(x => x.Probe)):F0} | {(drawn.Count > 0 ? Median(drawn).ToString("F0", CultureInfo.InvariantCulture) : "not reported")} |");
        }
    return 0;
}
finally
{
    try { Directory.Delete(work, recursive: true); } catch (IOException) { }
}

static double Median(IEnumerable<double> values)
{
    var v = values.OrderBy(x => x).ToArray();
    return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
}

static string LoadAverage()
{
    try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
    catch (IOException) { return "?"; }
}

static RunResult Launch(Build b, string? seed, string prefs, string cache, string probe, int frames, string? scene)
{
    Directory.CreateDirectory(prefs);
    if (seed != null) File.Copy(seed, Path.Combine(prefs, "prefs.json"), overwrite: true);
    string probeOut = Path.Combine(prefs, "probe.txt"), report = Path.Combine(prefs, "report.json");
    var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
    {
        UseShellExecute = false,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    };
    foreach (var a in new[] { b.Dll, "--prefs", prefs, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "--report", report })
        start.ArgumentList.Add(a);
    if (scene != null) { start.ArgumentList.Add("--scene"); start.ArgumentList.Add(scene); }
    start.Environment["XDG_CACHE_HOME"] = cache;
    start.Environment["MESA_SHADER_CACHE_DIR"] = b.ShaderCache;
    start.Environment["DOTNET_STARTUP_HOOKS"] = probe;
    start.Environment[StartupHook.OutputVariable] = probeOut;
    using var process = Process.Start(start)!;
    var stderr = process.StandardError.ReadToEndAsync();
    _ = process.StandardOutput.ReadToEndAsync();
    if (!process.WaitForExit(120_000)) { process.Kill(entireProcessTree: true); return new RunResult(-1, null, null, "timed out"); }
    double? probeMs = File.Exists(probeOut) ? double.Parse(File.ReadAllText(probeOut), CultureInfo.InvariantCulture) : null;
    double? reportMs = null;
    if (File.Exists(report))
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // Only a build that measures from the launch to the first drawn frame says so with its phase list.
        if (doc.RootElement.TryGetProperty("startupPhases", out _) && doc.RootElement.TryGetProperty("startupMs", out var ms))
            reportMs = ms.GetDouble();
    }
    return new RunResult(process.ExitCode, probeMs, reportMs, stderr.Result.Length > 400 ? stderr.Result[^400..] : stderr.Result);
}

internal sealed record RunResult(int Exit, double? ProbeMs, double? ReportMs, string Error);

internal sealed class Build(string name, string dll, string work)
{
    public string Name { get; } = name;
    public string Dll { get; } = dll;
    public string Folder(string part) => Path.Combine(work, name, part);
    public string WarmCache => Folder("cache");
    public string ShaderCache => Folder("shaders");
    public string Seed => Folder("seed.json");
}
