// Drawing benchmark (run under Xvfb): the real drive of "LoadGameplay" (map scene, the player's car,
// traffic around the camera), frozen, seen from one fixed camera over a city junction. Our frame time
// is compared with a raw raylib loop drawing the same meshes (exported from the same scene, the same
// camera, the same scene shader). Also writes screenshots of the junction at red and at green.
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.World;
using Zentaro.Bench.Draw;
using Zentaro.TestSupport.Scenes;
using Zentaro.Game.Driving;

const int Frames = 400;
string shots = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "zentaro-draw");
// A second argument times one switch set alone (0 none, 1 shadows, 2 glow, 3 anti-aliasing, 5 all) and skips the screenshots.
int? only = args.Length > 1 && int.TryParse(args[1], out var pick) ? pick : null;
Directory.CreateDirectory(shots);
if (DesktopHost.DisplayProblem() is { } problem) { Console.Error.WriteLine(problem); return 3; }

string folder = Path.Combine(Path.GetTempPath(), "zentaro-draw-prefs-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
using var drive = DriveFixture.Start(new DriveOptions { Frames = 600, Seed = 7, PrefsFolder = folder, DeviceRange = 2 });
var runtime = drive.Runtime;

var view = JunctionView.Pin(runtime);
Console.WriteLine($"junction '{view.Junction.Name}' at {view.Junction.Transform.Position}, camera at {view.Camera.Transform.Position}");

// Red, then green, for the head that faces the camera; the HUD is hidden (the raw loop has none).
foreach (var canvas in runtime.FindObjectsOfType<Canvas>()) canvas.GameObject.SetActive(false);
// The raw loop draws the pinned camera's view only: the sky camera's pass is left out and the camera clears to the sky itself.
runtime.Find("SkyCamera")?.SetActive(false);
view.Camera.ClearFlags = CameraClearFlags.Skybox;
view.StepUntil(runtime, red: true);
if (only == null) Shot(runtime, Path.Combine(shots, "junction_red.png"));
view.StepUntil(runtime, red: false);
runtime.Step(90, 1.0 / 60.0);
if (only == null) Shot(runtime, Path.Combine(shots, "junction_green.png"));

// Frozen scene for timing: nothing moves, nothing is spawned.
runtime.Time.TimeScale = 0f;
var pose = (view.Camera.Transform.Position, view.Camera.Transform.Rotation);

// The look's switches, each alone and all together, on the same frozen scene: tiers 1 and below draw none of
// them; tiers 2 and 3 draw glow, and shadows and anti-aliasing when their settings are on.
var sun = runtime.Rendering.Sun;
var glow = view.Camera.GetComponent<GlowEffect>() ?? view.Camera.GameObject.AddComponent<GlowEffect>();
var quality = runtime.Rendering.Quality;
void Features(bool shadows, bool glowOn, bool aa)
{
    if (sun != null) sun.Shadows = shadows ? ShadowQuality.Hard : ShadowQuality.None;
    glow.Enabled = glowOn;
    quality.AntiAliasing = aa ? 2 : 0;
}
var configs = new (string Name, bool Shadows, bool Glow, bool Aa)[]
{
    ("none (tiers -1 to 1)", false, false, false),
    ("shadows", true, false, false),
    ("glow", false, true, false),
    ("anti-aliasing", false, false, true),
    ("glow only (tiers 2-3, settings off)", false, true, false),
    ("all (tiers 2-3, settings on)", true, true, true),
};
var results = new List<(string Name, double Frame, double Sim)>();
foreach (var c in only is { } o ? configs.Skip(Math.Clamp(o, 0, configs.Length - 1)).Take(1) : configs)
{
    Features(c.Shadows, c.Glow, c.Aa);
    var run = DesktopHost.Run(runtime, new DesktopOptions { Frames = Frames, FixedStep = true, TargetFps = 0, Audio = false,
        ScreenshotPath = Path.Combine(shots, "ours_" + results.Count + ".png") });
    results.Add((c.Name, Median(run.FrameMilliseconds.ToArray().Skip(Frames / 4)), Median(run.SimulationMilliseconds.ToArray().Skip(Frames / 4))));
}
if (pose != (view.Camera.Transform.Position, view.Camera.Transform.Rotation)) Console.WriteLine("the camera moved while timing");
// The raw loop runs last, on the scene as it stood, with none of the switches (as tiers -1 to 1).
Features(false, false, false);
var export = SceneExport.From(runtime, view.Camera, 1280, 720);
double raw = RawRaylib.Run(export, Frames, Path.Combine(shots, "raw.png"));

Console.WriteLine($"drawn: {export.Items.Count} renderers, {export.Triangles} triangles, {export.MeshCount} distinct meshes, {export.TrafficCars} traffic cars in view");
Console.WriteLine($"raw raylib: {raw:F2} ms per frame (median)");
double plain = only is null or 0 ? results[0].Frame : double.NaN;
Console.WriteLine("| features | ours ms/frame | of which simulation | ratio ours / raw | cost over none |");
Console.WriteLine("|---|---|---|---|---|");
foreach (var r in results)
    Console.WriteLine($"| {r.Name} | {r.Frame:F2} | {r.Sim:F2} | {r.Frame / raw:F3} | {r.Frame - plain:+0.00;-0.00} ms |");
if (!double.IsNaN(plain)) Console.WriteLine($"ratio ours / raw with no features: {plain / raw:F3}  (goal: within 1.15)");
try { Directory.Delete(folder, true); } catch (IOException) { }
return 0;

static void Shot(Runtime runtime, string path)
{
    DesktopHost.Run(runtime, new DesktopOptions { Frames = 2, FixedStep = true, Audio = false, ScreenshotPath = path });
    Console.WriteLine($"wrote {path}");
}

static double Median(IEnumerable<double> values)
{
    var a = values.ToArray();
    Array.Sort(a);
    return a.Length == 0 ? 0 : a[a.Length / 2];
}
