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
Shot(runtime, Path.Combine(shots, "junction_red.png"));
view.StepUntil(runtime, red: false);
runtime.Step(90, 1.0 / 60.0);
Shot(runtime, Path.Combine(shots, "junction_green.png"));

// Frozen scene for timing: nothing moves, nothing is spawned.
runtime.Time.TimeScale = 0f;
var pose = (view.Camera.Transform.Position, view.Camera.Transform.Rotation);
var ours = DesktopHost.Run(runtime, new DesktopOptions { Frames = Frames, FixedStep = true, TargetFps = 0, Audio = false,
    ScreenshotPath = Path.Combine(shots, "ours.png") });
if (pose != (view.Camera.Transform.Position, view.Camera.Transform.Rotation)) Console.WriteLine("the camera moved while timing");
var export = SceneExport.From(runtime, view.Camera, 1280, 720);
double raw = RawRaylib.Run(export, Frames, Path.Combine(shots, "raw.png"));

double ourFrame = Median(ours.FrameMilliseconds.ToArray().Skip(Frames / 4));
double ourSim = Median(ours.SimulationMilliseconds.ToArray().Skip(Frames / 4));
Console.WriteLine($"drawn: {export.Items.Count} renderers, {export.Triangles} triangles, {export.MeshCount} distinct meshes, {export.TrafficCars} traffic cars in view");
Console.WriteLine($"ours: {ourFrame:F2} ms per frame (median), of which simulation {ourSim:F2} ms");
Console.WriteLine($"raw raylib: {raw:F2} ms per frame (median)");
Console.WriteLine($"ratio ours / raw: {ourFrame / raw:F3}  (goal: within 1.15)");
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
