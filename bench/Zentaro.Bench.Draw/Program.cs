// Drawing benchmark (run under Xvfb): the real drive of "LoadGameplay" (map scene, the player's car, traffic
// around the camera) at each device tier as the game sets it up (with "shadowshigh" and "antialiasing" on), frozen,
// seen from one fixed camera over a city junction. Our frame time is compared with a raw raylib loop drawing the
// same meshes with the same look's features written directly against raylib (exported from the same scene, the
// same camera, the same shaders): with none of them, each alone, and all that the tier switches on. Ours and raw
// runs alternate, so a change in the machine's load touches both. Also writes screenshots of every run.
//
// Arguments: DIR (screenshots), then optionally TIER (0-3, one tier alone) and FRAMES (per run, default 40).
using System.Numerics;
using Raylib_cs;
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Bench.Draw;
using Zentaro.TestSupport.Scenes;

const int Rounds = 2;
string shots = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "zentaro-draw");
int[] tiers = args.Length > 1 && int.TryParse(args[1], out var one) && one is >= 0 and <= 3 ? [one] : [0, 1, 2, 3];
int frames = args.Length > 2 && int.TryParse(args[2], out var n) && n >= 8 ? n : 40;
Directory.CreateDirectory(shots);
if (DesktopHost.DisplayProblem() is { } problem) { Console.Error.WriteLine(problem); return 3; }

var tables = new List<string>();
foreach (int tier in tiers)
{
    string folder = Path.Combine(Path.GetTempPath(), "zentaro-draw-prefs-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(folder);
    using (var drive = DriveFixture.Start(new DriveOptions
    {
        Frames = 600, Seed = 7, PrefsFolder = folder, DeviceRange = tier, SkipTutorial = true,
        BeforeStart = _ => { Level.SetShadowsHigh(true); Level.SetAntialiasing(true); },
    }))
    {
        tables.Add(Bench(drive.Runtime, tier));
    }
    try { Directory.Delete(folder, true); } catch (IOException) { }
}
Console.WriteLine();
Console.WriteLine($"Frame times are medians over {Rounds} alternating runs of {frames} frames each (the first quarter of each run left out), 1280x720.");
foreach (var t in tables) Console.WriteLine(t);
return 0;

string Bench(Runtime runtime, int tier)
{
    var view = JunctionView.Pin(runtime);
    var cam = view.Camera;
    Console.WriteLine($"tier {tier}: junction '{view.Junction.Name}' at {view.Junction.Transform.Position}, camera at {cam.Transform.Position}");
    // The HUD is hidden (the raw loop has none).
    foreach (var canvas in runtime.FindObjectsOfType<Canvas>()) canvas.GameObject.SetActive(false);
    // The raw loop draws the pinned camera's view only: the sky camera's pass and the other cameras (the HUD's
    // minimap, drawn into a picture the hidden HUD would show) are left out, and the camera clears to the sky itself.
    runtime.Find("SkyCamera")?.SetActive(false);
    var cameras = new List<Camera>();
    runtime.Rendering.GetCamerasInDrawOrder(cameras);
    foreach (var other in cameras.Where(c => c != cam))
    {
        Console.WriteLine($"left out: camera '{other.GameObject.Name}'");
        other.Enabled = false;
    }
    cam.ClearFlags = CameraClearFlags.Skybox;
    view.StepUntil(runtime, red: true);
    if (tier == tiers[^1]) Shot(runtime, Path.Combine(shots, "junction_red.png"));
    view.StepUntil(runtime, red: false);
    for (int i = 0; i < 90; i++) { runtime.Step(1, 1.0 / 60.0); view.Hold(); }
    if (tier == tiers[^1]) Shot(runtime, Path.Combine(shots, "junction_green.png"));

    // Frozen scene for timing: nothing moves, nothing is spawned.
    runtime.Time.TimeScale = 0f;
    view.Hold();
    runtime.Step(1, 1.0 / 60.0);
    if (Vector3.Distance(cam.Transform.Position, view.Pose.Position) > 0.01f)
        Console.Error.WriteLine($"warning: the pinned camera moved to {cam.Transform.Position} in a frozen step; the timings may not be of the junction view");
    view.Hold();
    var pose = (cam.Transform.Position, cam.Transform.Rotation);
    var world = runtime.Rendering;
    var sun = world.Sun;
    var quality = world.Quality;
    if (quality.ResolutionScale < 0.999f) Console.WriteLine($"the 3D view is drawn at {quality.ResolutionScale:0.00} of the window; the raw loop draws it whole");
    var glow = cam.GetComponent<GlowEffect>() ?? cam.GameObject.AddComponent<GlowEffect>();
    // What the tier itself switches on, as the drive set it up.
    var own = (Shadows: sun != null && sun.Shadows != ShadowQuality.None, Glow: GlowEffect.IsOn(cam, out _), Aa: quality.AntiAliasing > 0);
    var ownShadow = sun?.Shadows ?? ShadowQuality.None;
    void Features(bool shadows, bool glowOn, bool aa)
    {
        if (sun != null) sun.Shadows = shadows ? (ownShadow == ShadowQuality.None ? ShadowQuality.Hard : ownShadow) : ShadowQuality.None;
        glow.Enabled = glowOn;
        quality.AntiAliasing = aa ? 2 : 0;
    }
    var configs = new List<(string Name, bool Shadows, bool Glow, bool Aa)>
    {
        ("none", false, false, false),
        ("shadows alone", true, false, false),
        ("glow alone", false, true, false),
        ("MSAA alone", false, false, true),
    };
    bool ownIsNone = !own.Shadows && !own.Glow && !own.Aa;
    if (ownIsNone) configs[0] = ($"none (as tier {tier} sets it)", false, false, false);
    else configs.Add(($"as tier {tier} sets it:{(own.Shadows ? " shadows" : "")}{(own.Glow ? " glow" : "")}{(own.Aa ? " MSAA" : "")}", own.Shadows, own.Glow, own.Aa));

    var ours = configs.Select(_ => new List<double>()).ToArray();
    var sims = configs.Select(_ => new List<double>()).ToArray();
    var raws = configs.Select(_ => new List<double>()).ToArray();
    var exports = new SceneExport[configs.Count];
    for (int round = 0; round < Rounds; round++)
        for (int i = 0; i < configs.Count; i++)
        {
            var c = configs[i];
            Features(c.Shadows, c.Glow, c.Aa);
            bool lastRound = round == Rounds - 1;
            string? oursShot = lastRound ? Path.Combine(shots, $"tier{tier}_{i}_ours.png") : null;
            string? rawShot = lastRound ? Path.Combine(shots, $"tier{tier}_{i}_raw.png") : null;
            var run = Open(runtime, new DesktopOptions { Frames = frames, FixedStep = true, TargetFps = 0, Audio = false, ScreenshotPath = oursShot });
            ours[i].AddRange(run.FrameMilliseconds.ToArray().Skip(frames / 4));
            sims[i].AddRange(run.SimulationMilliseconds.ToArray().Skip(frames / 4));
            exports[i] ??= SceneExport.From(runtime, cam, 1280, 720);
            var rawTimes = RawRaylib.Run(exports[i], frames, rawShot);
            raws[i].AddRange(rawTimes.Skip(frames / 4));
            Console.WriteLine($"tier {tier}, {c.Name}, round {round + 1}: ours {Median(run.FrameMilliseconds.ToArray().Skip(frames / 4).ToList()):F1} ms, raw {Median(rawTimes.Skip(frames / 4).ToList()):F1} ms");
        }
    if (pose != (cam.Transform.Position, cam.Transform.Rotation)) Console.WriteLine("the camera moved while timing");

    var all = exports[^1];
    var w = new StringWriter();
    w.WriteLine();
    w.WriteLine($"### Tier {tier}: {all.Items.Count} renderers drawn ({all.Triangles} triangles, {all.MeshCount} distinct meshes, {all.TrafficCars} traffic cars in view), fog {(all.FogMode != 0 ? "on" : "off")}, {all.Lights.Count} local lights, {all.Textured} textured");
    var sh = exports.FirstOrDefault(e => e.ShadowSize > 0);
    var gl = exports.FirstOrDefault(e => e.Glow != null);
    if (sh != null) w.WriteLine($"shadows: a {sh.ShadowSize}x{sh.ShadowSize} map over {sh.Casters.Count} casters; " +
        $"glow: {gl?.Emitters.Count ?? 0} shining meshes, {gl?.Occluders.Count ?? 0} hiding meshes, a {1280 / 4}x{720 / 4} picture");
    w.WriteLine();
    w.WriteLine("| features | raw ms | ours ms | of which simulation | ratio ours / raw | raw cost over none | ours cost over none | pixels differing |");
    w.WriteLine("|---|---|---|---|---|---|---|---|");
    double raw0 = Median(raws[0]), ours0 = Median(ours[0]);
    for (int i = 0; i < configs.Count; i++)
    {
        double r = Median(raws[i]), o = Median(ours[i]);
        string diff = Differing(Path.Combine(shots, $"tier{tier}_{i}_ours.png"), Path.Combine(shots, $"tier{tier}_{i}_raw.png"));
        string cost(double x, double x0) => i == 0 ? "-" : $"{x - x0:+0.00;-0.00} ms";
        w.WriteLine($"| {configs[i].Name} | {r:F2} | {o:F2} | {Median(sims[i]):F2} | {o / r:F3} | {cost(r, raw0)} | {cost(o, ours0)} | {diff} |");
    }
    Console.Write(w.ToString());
    return w.ToString();
}

static void Shot(Runtime runtime, string path)
{
    Open(runtime, new DesktopOptions { Frames = 2, FixedStep = true, Audio = false, ScreenshotPath = path });
    Console.WriteLine($"wrote {path}");
}

// Under a loaded virtual screen a window now and then fails to open; a moment later it opens.
static DesktopRunResult Open(Runtime runtime, DesktopOptions options)
{
    for (int tries = 1; ; tries++)
    {
        try { return DesktopHost.Run(runtime, options); }
        catch (DesktopUnavailableException) when (tries < 6)
        {
            Console.WriteLine($"our window did not open (try {tries}); trying again");
            Thread.Sleep(300);
        }
    }
}

static double Median(List<double> values)
{
    var a = values.ToArray();
    Array.Sort(a);
    return a.Length == 0 ? double.NaN : a[a.Length / 2];
}

// Share of pixels where the two pictures differ by more than 8 in some channel.
static string Differing(string a, string b)
{
    if (!File.Exists(a) || !File.Exists(b)) return "?";
    var ia = Raylib.LoadImage(a);
    var ib = Raylib.LoadImage(b);
    try
    {
        if (ia.Width != ib.Width || ia.Height != ib.Height) return "sizes differ";
        long differ = 0;
        for (int y = 0; y < ia.Height; y++)
            for (int x = 0; x < ia.Width; x++)
            {
                var p = Raylib.GetImageColor(ia, x, y);
                var q = Raylib.GetImageColor(ib, x, y);
                if (Math.Abs(p.R - q.R) > 8 || Math.Abs(p.G - q.G) > 8 || Math.Abs(p.B - q.B) > 8) differ++;
            }
        return $"{100.0 * differ / ((long)ia.Width * ia.Height):0.00}%";
    }
    finally { Raylib.UnloadImage(ia); Raylib.UnloadImage(ib); }
}
