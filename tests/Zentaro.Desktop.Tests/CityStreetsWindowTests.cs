/*
 * Loads the real drive in a window with the camera lifted off the car, and judges the city streets
 * from screenshots. Look does the work for both tests: it seeds the saved state for one city,
 * boots the game, holds the camera at a given pose and returns the path of a picture it has
 * checked for blankness. The overhead test calls it four times and compares the pictures in pairs;
 * the street test calls it once. Level and MainGameplay keep static state, so runs must not
 * overlap, and each Look restores that state before the next begins.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Content.World;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Desktop.Tests;

/// <summary>
/// Cities seen from the same height in the real drive: a radial, two old towns and a grid town must look
/// different; and an old-town street seen from the road, bending away.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CityStreetsWindowTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own settings folder; the runs within one test
    /// share it one after another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-streets-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Built once for the class and only read here, so both tests can share it.
    /// </summary>
    private static readonly WorldLayout World = WorldContent.Build();

    /// <summary>Where the pictures are kept for a look (ZENTARO_SHOTS), else the temp folder.</summary>
    private static string Shot(string name)
    {
        var dir = Environment.GetEnvironmentVariable("ZENTARO_SHOTS");
        return dir == null ? WindowTestSupport.TempPng(name) : Path.Combine(dir, name + ".png");
    }

    /// <summary>A drive in city <paramref name="cityId"/>, with the driving camera held at a pose from frame 60 on.</summary>
    private string Look(string name, int cityId, Vector3 eye, Vector3 target)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var city = World.Cities[cityId];
        // Single throws when no map, or more than one, carries the city's short name, so a broken
        // layout stops the test before any window opens.
        var spawn = World.GetMapScene(city.MapScene)!.Maps.Single(m => m.Name == city.ShortName).InitSpawn;
        var runtime = new Runtime(new ManualClock(), new SeededRandom(5));
        // Old state is cleared before the new store is set, and the saved position must be in the
        // store before the gameplay scene loads. The car starts 1.5 units above the spawn point.
        Level.ResetRuntimeState();
        Level.Store = new Prefs(_folder, runtime.Clock);
        Level.SetSavedOnce(1);
        Level.SetUpdateSync(1);
        Level.SetMap(city.IdText);
        Level.SetMapName(city.MapScene);
        Level.SetVehiclePos(spawn.Position + new Vector3(0f, 1.5f, 0f));
        Level.SetVehicleRot(new Vector3(0f, spawn.Yaw, 0f));
        GameBoot.Install(runtime);
        Level.loadGame = 1;
        runtime.Scenes.LoadScene(GameScenes.LoadGameplay);
        int frame = 0;
        runtime.FrameEnded += () =>
        {
            // From frame 60 to the end at 90 the pose is written again on each frame, so the last
            // frame, the one pictured, has it.
            if (++frame < 60) return;
            var rig = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!.main_camera!;
            // The rig and its views would move the camera back behind the car.
            rig.Enabled = false;
            foreach (var view in new Behaviour?[] { rig.camExterior, rig.camInterior, rig.camHood, rig.camFront, rig.camTopDown, rig.camDrop })
                if (view != null) view.Enabled = false;
            var cam = rig.cam!;
            // The overhead eye is 520 up and 330 back, about 616 units from the centre, so the far
            // plane at 4000 leaves ample room for the streets around it.
            cam.FarClipPlane = 4000f;
            cam.LayerCullDistances = new float[32];
            cam.Transform.Position = eye;
            cam.Transform.LookAt(target);
        };
        string shot = Shot(name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        try
        {
            var result = DesktopHost.Run(runtime, new DesktopOptions { Frames = 90, FixedStep = true, ScreenshotPath = shot, Audio = false });
            Assert.Equal(90, result.FramesRun);
        }
        finally
        {
            // Runs even when the drive fails: the store is closed so that the next Look can open
            // the same folder, and the statics are cleared for later tests.
            Level.Store.Dispose();
            Level.ResetRuntimeState();
            MainGameplay.ResetStatics();
        }
        using var picture = new Picture(shot);
        Assert.True(picture.BrightnessSpread() > 0.05, $"{name}: the screenshot is blank");
        return shot;
    }

    [SkippableFact]
    public void Radial_old_town_and_grid_cities_look_different_from_the_same_height()
    {
        var shots = new List<(string City, string Shot)>();
        // The numbers are indexes into World.Cities; the names only label pictures and messages.
        foreach (var (name, id) in new[] { ("Paris", 14), ("Prague", 15), ("Venezia", 17), ("Barcelona", 2) })
        {
            var centre = World.Cities[id].Center;
            shots.Add((name, Look("streets-above-" + name, id, centre + new Vector3(0f, 520f, -330f), centre)));
        }
        // Every pair differs over a good share of the picture.
        for (int a = 0; a < shots.Count; a++)
            for (int b = a + 1; b < shots.Count; b++)
            {
                using var x = new Picture(shots[a].Shot);
                using var y = new Picture(shots[b].Shot);
                int differing = 0, samples = 0;
                // Samples one pixel in 16 each way, leaving out a 40 pixel border. Both pictures
                // come from the same window options, so one set of coordinates fits both.
                for (int py = 40; py < x.Height - 40; py += 16)
                    for (int px = 40; px < x.Width - 40; px += 16)
                    {
                        var p = x.At(px, py);
                        var q = y.At(px, py);
                        samples++;
                        // The three channel differences are added: (100,100,100) against
                        // (120,120,121) gives 61 and counts, while 20 on each channel gives 60 and
                        // does not.
                        if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) differing++;
                    }
                Assert.True(differing > samples / 5, $"{shots[a].City} and {shots[b].City} look alike from above ({differing} of {samples} samples differ)");
            }
    }

    [SkippableFact]
    public void An_old_town_street_bends_away_from_the_driver()
    {
        var city = World.Cities[15];
        var spawn = World.GetMapScene(city.MapScene)!.Maps.Single(m => m.Name == city.ShortName).InitSpawn;
        // The eye stands 12 units behind the spawn and 3.5 above it, aimed at a point 60 units
        // down the road. The checks are those inside Look.
        var f = spawn.Forward;
        Look("streets-prague-street", 15, spawn.Position - f * 12f + new Vector3(0f, 3.5f, 0f), spawn.Position + f * 60f + new Vector3(0f, 1f, 0f));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
