/*
 * Runs the real drive in a desktop window for a set number of frames, then judges it by the game's
 * state and by colours in the screenshot. DriveFixture prepares the runtime without stepping it
 * (Frames = 0), and DesktopHost.Run then does the stepping and writes the picture that Picture
 * decodes. The game keeps its settings and progress in static state, so Dispose has to clear that
 * between tests.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.TestSupport.Scenes;

namespace Zentaro.Desktop.Tests;

/// <summary>The drive with the main camera drawn into its reduced-resolution target, as a low-end setting asks.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderPathWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets a preferences folder of
    /// its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-render-window-" + Guid.NewGuid().ToString("N"));

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drive_shows_the_city_under_the_hud_on_either_render_path(bool optimised)
    {
        // Comes before the runtime is built, so a skipped case starts nothing.
        WindowTestSupport.SkipWithoutDisplay();
        var runtime = DriveFixture.Start(new DriveOptions
        {
            Frames = 0, Seed = 5, PrefsFolder = _folder,
            BeforeStart = _ =>
            {
                // The reduced target is measured against this size: 768 x 432 is 0.6 of 1280 x 720
                // on both sides.
                Level.SetDeviceResolutionX(1280);
                Level.SetDeviceResolutionY(720);
                Level.SetResolution(0);
                Level.SetGraphicsOptimization(optimised);
            },
        }).Runtime;

        string shot = WindowTestSupport.TempPng(optimised ? "reduced-target" : "full-target");
        var result = DesktopHost.Run(runtime, new DesktopOptions { Frames = 150, FixedStep = true, ScreenshotPath = shot, Audio = false });
        Assert.Equal(150, result.FramesRun);

        var main = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
        // A null target means that the camera draws straight to the window, which is the
        // full-resolution path.
        var target = main.main_camera!.cam!.TargetTexture;
        if (optimised) Assert.Equal((768, 432), (target!.Width, target.Height));
        else Assert.Null(target);

        using var picture = new Picture(shot);
        // Brightness runs from 0 to 255, so 0.05 rejects only a picture of practically one shade.
        // The checks below look at the content.
        Assert.True(picture.BrightnessSpread() > 0.05, "the screenshot is blank");
        // The road ahead of the car (between the dashboard and the car) is the city, not the empty screen.
        int x = picture.Width / 2 - 180, y = (int)(picture.Height * 0.62);
        // Mean gives channels from 0 to 1, so a sum of 0.3 is about 25 of 255 per channel.
        var road = picture.Mean(x, y, 60, 30);
        Assert.True(road.R + road.G + road.B > 0.3f, $"the view under the HUD is empty ({road})");
        // Sky shows above the street, from the sky camera or the main camera's own clear.
        var sky = picture.Find(c => c.B > 200 && c.B > c.R + 30 && c.G > 150);
        Assert.True(sky.Count > 200, $"no sky in the picture ({sky.Count} pixels)");
    }

    [SkippableFact]
    public void Crossing_a_map_border_covers_the_screen_until_the_next_map_is_in()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var runtime = DriveFixture.Start(new DriveOptions { Frames = 0, Seed = 5, PrefsFolder = _folder }).Runtime;

        int frame = 0;
        runtime.FrameEnded += () =>
        {
            // Once the drive runs, the car is set (held still) into the first border of its map.
            if (++frame != 90) return;
            var main = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
            string current = Level.GetMapName();
            var border = runtime.FindObjectsOfType<LoadNewMap>().First(b => b.current_map_name == current);
            var body = main.PlayerCar!.rigidbody!;
            body.IsKinematic = true;
            body.MovePosition(border.Transform.Position);
        };
        string shot = WindowTestSupport.TempPng("map-swap-cover");
        // The car is moved at the end of frame 90, which leaves three frames for the border to
        // react and the cover to be drawn before the picture.
        var result = DesktopHost.Run(runtime, new DesktopOptions { Frames = 93, FixedStep = true, ScreenshotPath = shot, Audio = false });
        Assert.Equal(93, result.FramesRun);
        var drive = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
        Assert.True(drive.doItOnce, "the next map had already loaded when the picture was taken");

        using var picture = new Picture(shot);
        var cover = SceneCovers.CoverColor;
        // Adding 0.5 before the cast rounds to the nearest byte value; the match below still
        // allows 2 levels either way.
        int expected = (int)(cover.R * 255f + 0.5f);
        var dark = picture.Find(c => Math.Abs(c.R - expected) <= 2 && c.G < 30 && c.B < 30);
        Assert.True(dark.Count > picture.Width * picture.Height * 0.9, $"the cover fills {dark.Count} of {picture.Width * picture.Height} pixels");
        var caption = picture.Find(c => c.R > 180 && c.G > 180 && c.B > 180);
        // Checked before the position, because Find returns NaN as the mean when nothing matches.
        Assert.True(caption.Count > 100, "the cover has no caption");
        Assert.InRange(caption.MeanX, picture.Width * 0.4, picture.Width * 0.6);
    }

    public void Dispose()
    {
        // The store is disposed before its folder is deleted, so that it no longer uses files
        // there.
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        MainGameplay.ResetStatics();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
