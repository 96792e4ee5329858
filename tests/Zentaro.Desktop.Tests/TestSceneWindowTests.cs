/*
 * Renders the small demo scene in a 640 x 360 window and checks two things: that steady frames
 * allocate no memory, and that the picture has the right colours in the right places. Both tests
 * go through RenderTestScene, which builds a fresh runtime, runs it and returns the run's figures
 * with the screenshot path. The positions checked would expose a view that is mirrored or upside
 * down.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;

namespace Zentaro.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class TestSceneWindowTests
{
    private static (DesktopRunResult Result, string Path) RenderTestScene(string name, Action<Runtime>? setUp = null, int frames = 5)
    {
        var runtime = new Runtime();
        DemoScenes.RegisterTestScene(runtime);
        runtime.Scenes.LoadScene(DemoScenes.TestSceneName);
        // Runs after the scene is requested and before the first frame, so a test can add its own
        // objects.
        setUp?.Invoke(runtime);
        var path = WindowTestSupport.TempPng(name);
        // The name depends only on the test and the process id, so an old file could otherwise
        // pass for this run's picture.
        if (File.Exists(path)) File.Delete(path);
        var result = DesktopHost.Run(runtime, new DesktopOptions
        {
            Frames = frames, FixedStep = true, TargetFps = 0, Audio = false,
            ScreenshotPath = path, WindowWidth = 640, WindowHeight = 360,
        });
        return (result, path);
    }

    [SkippableFact]
    public void Steady_frames_of_the_test_scene_allocate_nothing_and_are_timed()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (result, _) = RenderTestScene("steady", rt => rt.CreateObject("hud").AddComponent<SpeedLabel>(), frames: 40);
        Assert.Equal(40, result.SimulationMilliseconds.Count);
        // One fewer than the frames, as fits a time taken from one frame to the next: 40 frames
        // have 39 gaps.
        Assert.Equal(39, result.FrameMilliseconds.Count);
        Assert.True(result.FrameMilliseconds.Mean > 0);
        // Leaves out the first 20 frames, where warm-up costs may fall, and keeps the 19 at
        // indexes 20 to 38.
        var steady = result.AllocatedBytes.ToArray()[20..^1]; // the last frame writes the screenshot
        Assert.True(steady.All(b => b == 0), $"Allocated bytes per frame: {string.Join(", ", steady)}");
    }

    /// <summary>
    /// Puts HUD drawing into the measured frames. Its text is a constant, so no string is built
    /// here per frame.
    /// </summary>
    private sealed class SpeedLabel : Behaviour
    {
        protected override void LateUpdate()
        {
            Runtime.Overlay.DrawRect(new Zentaro.Engine.Rendering.Rect(10, 10, 100, 30), Zentaro.Engine.Rendering.Color.Black);
            Runtime.Overlay.DrawText("88 km/h", new System.Numerics.Vector2(14, 14), 20, Zentaro.Engine.Rendering.Color.White);
        }
    }

    [SkippableFact]
    public void Test_scene_shows_sky_above_ground_below_and_the_red_box_to_the_right()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (result, path) = RenderTestScene("test-scene");
        Assert.Equal(5, result.FramesRun);
        Assert.Equal(DesktopExitReason.FrameLimit, result.ExitReason);
        Assert.NotNull(result.ScreenshotWritten);

        using var pic = new Picture(path);
        Assert.Equal(640, pic.Width);
        Assert.Equal(360, pic.Height);
        Assert.True(pic.BrightnessSpread() > 10, "The picture is blank.");

        var sky = pic.Mean(pic.Width / 2 - 20, 2, 40, 10);
        var expectedSky = DemoScenes.SkyColor;
        // A tolerance of 0.03 is about 8 of 255 levels.
        Assert.InRange(sky.R, expectedSky.R - 0.03f, expectedSky.R + 0.03f);
        Assert.InRange(sky.G, expectedSky.G - 0.03f, expectedSky.G + 0.03f);
        Assert.InRange(sky.B, expectedSky.B - 0.03f, expectedSky.B + 0.03f);

        var ground = pic.Mean(pic.Width / 2 - 20, pic.Height - 12, 40, 10);
        Assert.True(ground.G > ground.R + 0.1f && ground.G > ground.B + 0.1f, $"The bottom is not the green ground: {ground}.");

        var red = pic.Find(c => c.R > 120 && c.G < 60 && c.B < 60);
        Assert.True(red.Count > 100, $"The red box is not visible ({red.Count} red pixels).");
        // The centre is x = 320, so red must average beyond 360 and blue, below, under 280.
        Assert.True(red.MeanX > pic.Width / 2.0 + 40, $"The red box (at +X) must be right of centre, its pixels average x = {red.MeanX:0}.");

        var blue = pic.Find(c => c.B > 120 && c.R < 80 && c.G < 100);
        Assert.True(blue.Count > 100 && blue.MeanX < pic.Width / 2.0 - 40, $"The blue box (at -X) must be left of centre ({blue.Count} px at x = {blue.MeanX:0}).");
    }
}
