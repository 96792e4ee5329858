/*
 * Opens a depot's job offers in the middle of a windowed drive and checks that the cards are
 * active and the picture is not blank. DriveFixture prepares the runtime, a frame callback
 * triggers the depot, and DesktopHost runs the frames and takes the screenshot. Dispose then
 * closes the store and clears the static game state that other window tests also use.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.TestSupport.Scenes;

namespace Zentaro.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class DriveWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-drive-window-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void A_depot_opens_its_eight_job_cards_over_the_drive()
    {
        WindowTestSupport.SkipWithoutDisplay();
        // The fixture is asked for zero frames, because the frames are to be run by DesktopHost in
        // the window.
        var runtime = DriveFixture.Start(new DriveOptions { Frames = 0, Seed = 5, PrefsFolder = _folder }).Runtime;

        int frame = 0;
        runtime.FrameEnded += () =>
        {
            // Once the drive runs, open the first depot's offers as a stop at its warehouse point does.
            if (++frame != 90) return;
            var main = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
            // The map's id is text, and its number is the index into the city list.
            var company = main.cities[int.Parse(main.map!.id)].companies[0];
            main.PointWarehouse(0, company.id);
            main.PointWarehouse(1, -1);
        };
        string shot = WindowTestSupport.TempPng("job-cards");
        // The offers open once, on frame 90, which leaves 60 frames for the cards to be on screen
        // before the run ends.
        var result = DesktopHost.Run(runtime, new DesktopOptions { Frames = 150, FixedStep = true, ScreenshotPath = shot, Audio = false });
        Assert.Equal(150, result.FramesRun);

        var main = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
        Assert.All(main.ui_jobs, card => Assert.True(card!.GameObject.ActiveInHierarchy));
        using var picture = new Picture(shot);
        Assert.True(picture.BrightnessSpread() > 0.05, "the screenshot is blank");
    }

    public void Dispose()
    {
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        MainGameplay.ResetStatics();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
