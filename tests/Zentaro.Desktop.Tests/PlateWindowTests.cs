using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;

namespace Zentaro.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class PlateWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-plate-window-" + Guid.NewGuid().ToString("N"));

    // An "L" on the rear plate, seen from just behind the car: its upright stroke is on the left, so its dark
    // pixels lie left of the middle of their bounding box; mirrored, they would lie right of it.
    [SkippableFact]
    public void The_rear_plate_reads_the_right_way_round_from_behind()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var runtime = new Runtime(new ManualClock(), new SeededRandom(5));
        Level.ResetRuntimeState();
        Level.Store = new Prefs(_folder, runtime.Clock);
        GameBoot.Install(runtime);
        runtime.Scenes.LoadScene(CarTestScene.SceneName);

        int frame = 0;
        runtime.FrameEnded += () =>
        {
            if (++frame < 10) return;
            var car = runtime.FindObjectOfType<MainGameplay>()!.PlayerCar!;
            car.NameplateScript!.SetText("L");
            var plate = car.NameplateScript.Transform.Position;
            var camera = runtime.FindObjectOfType<CarFollowCamera>()!;
            camera.Enabled = false;
            camera.Transform.Position = plate - car.Transform.Forward * 0.45f;
            camera.Transform.LookAt(plate);
        };
        string shot = WindowTestSupport.TempPng("rear-plate");
        DesktopHost.Run(runtime, new DesktopOptions { Frames = 20, FixedStep = true, TargetFps = 0, ScreenshotPath = shot, Audio = false,
            WindowWidth = 640, WindowHeight = 360 });

        using var picture = new Picture(shot);
        // The plate is white and fills the middle of the view; the letter is its dark pixels.
        int x0 = picture.Width / 4, x1 = picture.Width * 3 / 4, y0 = picture.Height / 4, y1 = picture.Height * 3 / 4;
        int minX = int.MaxValue, maxX = int.MinValue, count = 0;
        double sumX = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var c = picture.At(x, y);
            if (c.R + c.G + c.B >= 150) continue;
            count++; sumX += x;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
        }
        Assert.True(count > 30, $"no letter on the plate ({count} dark pixels)");
        double middle = (minX + maxX) / 2.0;
        Assert.True(sumX / count < middle - 1, $"the letter's pixels average x {sumX / count:0.0}, its middle {middle:0.0}: mirrored");
    }

    public void Dispose()
    {
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        MainGameplay.ResetStatics();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
