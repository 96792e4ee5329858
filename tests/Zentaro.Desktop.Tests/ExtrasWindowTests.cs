/*
 * Checks two extras of the drive in a real window: the bonus counter for fast driving, and photo
 * mode's saved picture. Start boots a drive from prepared settings, and each test hooks FrameEnded
 * to act on chosen frame numbers while DesktopHost runs the frames. The tests then read the
 * results from MainGameplay and from the picture files. Store, game statics and the pictures
 * folder are static, so Dispose puts them back after each test.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Input;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ExtrasWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-extras-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The callback runs after the store is opened and before the game is installed, so the values
    /// it saves are there when the drive loads.
    /// </summary>
    private Runtime Start(Action? store = null)
    {
        var runtime = new Runtime(new ManualClock(), new SeededRandom(5));
        Level.ResetRuntimeState();
        Level.Store = new Prefs(_folder, runtime.Clock);
        store?.Invoke();
        Level.SetSavedOnce(1); // no intro: the drive starts at once
        Level.SetSetDrivingPopup(1); // the driving mode is chosen: the car goes into gear
        GameBoot.Install(runtime);
        Level.loadGame = 1;
        runtime.Scenes.LoadScene(GameScenes.LoadGameplay);
        return runtime;
    }

    /// <summary>
    /// Works only once the gameplay object exists, so the callbacks first call it at frame 60 or
    /// later.
    /// </summary>
    private static MainGameplay Main(Runtime rt) => rt.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;

    [SkippableFact]
    public void Driving_above_the_bonus_target_shows_the_counter_rising_on_screen()
    {
        WindowTestSupport.SkipWithoutDisplay();
        // A saved drive on the highway out of Paris, facing down the road.
        var runtime = Start(() =>
        {
            Level.SetUpdateSync(1);
            Level.SetMap("14");
            Level.SetMapName("Harta_01");
            Level.SetVehiclePos(new System.Numerics.Vector3(-6541.5f, 1.5f, -2640f));
            Level.SetVehicleRot(new System.Numerics.Vector3(0f, 176f, 0f));
        });
        int frame = 0;
        var seen = new List<string>();
        runtime.FrameEnded += () =>
        {
            frame++;
            // A low target, so the first car crosses it on the first street.
            if (frame == 60) Main(runtime).DrivingBonusHandler.fastDrivingSpeed = 30f;
            // Notes a text only when it differs from the last one noted: a counter showing +10 XP
            // for 50 frames and then +20 XP gives two entries. Empty text between bonuses is
            // ignored.
            if (frame > 60 && Main(runtime).BonusCounterText is { Length: > 0 } t && (seen.Count == 0 || seen[^1] != t)) seen.Add(t);
        };
        string shot = WindowTestSupport.TempPng("bonus-counter");
        // W goes down at 1.5 s and the script never releases it, so the car keeps accelerating
        // until the run ends at frame 540.
        DesktopHost.Run(runtime, new DesktopOptions
        {
            Frames = 60 * 9, FixedStep = true, ScreenshotPath = shot, Audio = false, InputScript = InputScript.Parse("1.5 down W"),
        });
        var main = Main(runtime);
        Assert.True(seen.Count >= 3, "the counter did not rise: " + string.Join(", ", seen) + " at " + main.PlayerCar!.vehicleController!.vehicleSpeed + " km/h");
        Assert.True(main.bonusDisplay!.ActiveSelf);
        // The order matters: the counter must begin at 10 and go up by 10, without skipping the
        // first step.
        Assert.Equal("+10 XP", seen[0]);
        Assert.Equal("+20 XP", seen[1]);
        using var picture = new Picture(shot);
        Assert.True(picture.BrightnessSpread() > 0.05, "the screenshot is blank");
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "zentaro-bonus-counter.png"), overwrite: true);
    }

    [SkippableFact]
    public void A_picture_taken_in_photo_mode_is_the_frame_that_was_shown_and_is_saved_as_a_png()
    {
        WindowTestSupport.SkipWithoutDisplay();
        // A static setting, made before the game starts so that the picture lands in this test's
        // folder; Dispose sets it back to null.
        MainGameplay.picturesFolder = Path.Combine(_folder, "pictures");
        var runtime = Start();
        int frame = 0;
        runtime.FrameEnded += () =>
        {
            // The steps build on each other: pause, photo mode, take the picture, save it. The
            // frames between them let each change be drawn, and the run goes on for 10 frames
            // after the save.
            frame++;
            if (frame == 90) Main(runtime).Pause(true);
            if (frame == 100) Main(runtime).PhotoMode(true);
            if (frame == 160) Main(runtime).TakeScreenshot();
            if (frame == 190) Main(runtime).SaveScreenshotToDisk(false);
        };
        string shot = WindowTestSupport.TempPng("photo-mode");
        DesktopHost.Run(runtime, new DesktopOptions { Frames = 200, FixedStep = true, ScreenshotPath = shot, Audio = false });
        var m = Main(runtime);
        Assert.NotNull(m.screenshot);
        Assert.Equal(runtime.Screen.Width, m.screenshot!.Width);
        Assert.Equal(runtime.Screen.Height, m.screenshot.Height);
        // The folder is new for this test, so its first picture has number 0.
        string saved = Path.Combine(MainGameplay.picturesFolder, "screenshot0.png");
        Assert.True(File.Exists(saved));
        using var picture = new Picture(saved);
        Assert.Equal(m.screenshot.Width, picture.Width);
        Assert.True(picture.BrightnessSpread() > 0.05, "the saved picture is blank");
        // The picture holds the frame as drawn: compare a few pixels with the captured texture.
        foreach (var (x, y) in new[] { (10, 10), (640, 360), (1000, 600) })
        {
            var c = picture.At(x, y);
            // Pixels are stored row by row with 4 bytes each. At a width of 1280, for example, the
            // point (10, 10) starts at (10 * 1280 + 10) * 4 = 51240, with red, green and blue in
            // that order.
            int i = (y * m.screenshot.Width + x) * 4;
            Assert.Equal(m.screenshot.Pixels[i], c.R);
            Assert.Equal(m.screenshot.Pixels[i + 1], c.G);
            Assert.Equal(m.screenshot.Pixels[i + 2], c.B);
        }
    }

    public void Dispose()
    {
        MainGameplay.picturesFolder = null;
        // The store is closed before its folder is deleted.
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        MainGameplay.ResetStatics();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
