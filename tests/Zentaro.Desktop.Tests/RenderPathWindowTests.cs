using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Content.Scenes;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Desktop.Tests;

/// <summary>The drive with the main camera drawn into its reduced-resolution target, as a low-end setting asks.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderPathWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-render-window-" + Guid.NewGuid().ToString("N"));

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drive_shows_the_city_under_the_hud_on_either_render_path(bool optimised)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var runtime = new Runtime(new ManualClock(), new SeededRandom(5));
        Level.ResetRuntimeState();
        Level.Store = new Prefs(_folder, runtime.Clock);
        Level.SetDeviceResolutionX(1280);
        Level.SetDeviceResolutionY(720);
        Level.SetResolution(0);
        Level.SetGraphicsOptimization(optimised);
        GameBoot.Install(runtime);
        Level.loadGame = 1;
        runtime.Scenes.LoadScene(GameScenes.LoadGameplay);

        string shot = WindowTestSupport.TempPng(optimised ? "reduced-target" : "full-target");
        var result = DesktopHost.Run(runtime, new DesktopOptions { Frames = 150, FixedStep = true, ScreenshotPath = shot, Audio = false });
        Assert.Equal(150, result.FramesRun);

        var main = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
        var target = main.main_camera!.cam!.TargetTexture;
        if (optimised) Assert.Equal((768, 432), (target!.Width, target.Height));
        else Assert.Null(target);

        using var picture = new Picture(shot);
        Assert.True(picture.BrightnessSpread() > 0.05, "the screenshot is blank");
        // The road ahead of the car (between the dashboard and the car) is the city, not the empty screen.
        int x = picture.Width / 2 - 180, y = (int)(picture.Height * 0.62);
        var road = picture.Mean(x, y, 60, 30);
        Assert.True(road.R + road.G + road.B > 0.3f, $"the view under the HUD is empty ({road})");
        // Sky shows above the street, from the sky camera or the main camera's own clear.
        var sky = picture.Find(c => c.B > 200 && c.B > c.R + 30 && c.G > 150);
        Assert.True(sky.Count > 200, $"no sky in the picture ({sky.Count} pixels)");
    }

    public void Dispose()
    {
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        MainGameplay.ResetStatics();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
