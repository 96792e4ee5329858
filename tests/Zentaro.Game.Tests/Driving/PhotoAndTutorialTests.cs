/*
 * Covers the photo mode of the pause menu and the tutorial of a first game. The photo tests check
 * the preview's size, then start from a paused drive and go through entering, capturing, saving
 * and leaving. The tutorial tests start a new drive, where the orbiting intro camera comes first,
 * and follow it through skipping, pausing and running out into the chain of panels. Progress is
 * read from the values kept by Level, which outlive a DriveScene, and slides and waits are passed
 * by stepping frames.
 */
using Zentaro.Engine.UI;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.Driving;

public class PhotoRuleTests
{
    /// <summary>
    /// The height is 800 * h / w with the fraction cut off: 1000 by 1001 gives 800.8 and so 800,
    /// and 3 by 1 gives 266.67 and so 266.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 800, 450)] [InlineData(1280, 720, 800, 450)] [InlineData(1000, 1001, 800, 800)] [InlineData(3, 1, 800, 266)]
    public void The_preview_frame_is_800_wide_in_the_picture_shape(int w, int h, int bw, int bh) => Assert.Equal((bw, bh), MainGameplay.BorderSize(w, h));

    /// <summary>
    /// A zero or negative side gives null, so callers must handle a missing frame size before using
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, 720)] [InlineData(1280, 0)] [InlineData(-5, 10)]
    public void A_picture_of_no_size_has_no_frame(int w, int h) => Assert.Null(MainGameplay.BorderSize(w, h));
}

[Collection(LevelCollection.Name)]
public sealed class PhotoModeTests : LevelFixture
{
    private string Pictures => Path.Combine(Folder, "pictures");

    /// <summary>
    /// Photo mode is entered from the pause view, so the scene is paused first. The pictures folder
    /// is static on MainGameplay and is pointed into the test's own folder before a picture can be
    /// saved.
    /// </summary>
    private DriveScene Paused()
    {
        MainGameplay.picturesFolder = Pictures;
        var s = new DriveScene();
        s.Main.Pause(true);
        s.Step();
        return s;
    }

    [Fact]
    public void Photo_mode_runs_the_clock_freezes_the_car_and_leaving_gives_back_the_pause_and_the_view()
    {
        var s = Paused();
        var rig = s.Main.main_camera!;
        // Set to something other than Exterior, the view photo mode switches to, so that giving
        // back the old view can be seen.
        rig.curr_cam = CameraController.CamTypes.Hood;
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        Assert.True(s.Main.btn_photomode!.ActiveSelf);

        s.Main.PhotoMode(true);
        s.Step(45);
        Assert.True(MainGameplay.photomode);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        // The clock runs again in photo mode, so it is the kinematic body that keeps the car in
        // place.
        Assert.True(s.Body.IsKinematic);
        Assert.True(s.Main.Panel_PhotoMode!.active);
        Assert.True(s.Main.btn_take_screenshot!.ActiveSelf);
        Assert.Equal(CameraController.CamTypes.Exterior, rig.curr_cam);
        Assert.False(s.Main.btn_photomode.ActiveSelf);

        s.Main.PhotoMode(false);
        s.Step(2);
        Assert.False(MainGameplay.photomode);
        // Leaving photo mode returns to the pause and not to driving: the clock stands again and
        // paused is still set.
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        Assert.Equal(CameraController.CamTypes.Hood, rig.curr_cam);
        Assert.False(s.Main.Panel_PhotoMode.active);
        Assert.True(MainGameplay.paused);
    }

    [Fact]
    public void A_capture_hides_the_panel_for_the_drawn_frame_then_shows_the_preview_and_stops_the_clock()
    {
        var s = Paused();
        s.Main.PhotoMode(true);
        s.Step(3);
        s.Main.TakeScreenshot();
        // Hidden in the same call that requests the capture, before a frame is drawn, so the panel
        // cannot be in the picture.
        Assert.False(s.Main.Panel_PhotoMode!.main_obj!.ActiveSelf);
        Assert.True(s.Runtime.Screen.CaptureRequested);
        s.Step(2); // no backend answers: the routine waits
        // The clock stops only after the picture has arrived; until then the routine keeps waiting
        // with time running.
        Assert.Equal(1f, s.Runtime.Time.TimeScale);

        var frame = new Texture2D(1280, 720, "frame");
        frame.SetPixel(0, 0, Color.Red);
        // Plays the part of the rendering backend by handing over the finished picture, which lets
        // the waiting routine go on.
        s.Runtime.Screen.CompleteCapture(frame);
        s.Step(2);
        Assert.Same(frame, s.Main.screenshot);
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        Assert.True(s.Main.Panel_PhotoMode.main_obj!.ActiveSelf);
        Assert.True(s.Main.screenshot_texture!.GameObject.ActiveSelf);
        // 1280 by 720 gives a frame of 800 by 450, and the picture inside it is 10 smaller both
        // ways, 790 by 440.
        Assert.Equal(new System.Numerics.Vector2(800, 450), s.Main.screenshot_border!.RectTransform.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(790, 440), s.Main.screenshot_texture.RectTransform.SizeDelta);
        Assert.NotEqual(0, s.Main.screenshot_texture.Sprite);

        s.Main.CancelScreenshot();
        Assert.False(s.Main.screenshot_texture.GameObject.ActiveSelf);
        Assert.True(s.Main.btn_take_screenshot!.ActiveSelf);
    }

    [Fact]
    public void Saved_pictures_are_numbered_never_overwrite_an_earlier_file_and_a_failure_keeps_the_number()
    {
        var s = Paused();
        // With no picture taken the save returns null, logs the failure and leaves the counter at
        // 0, so no number is lost.
        Assert.Null(s.Main.SaveScreenshotToDisk(false)); // nothing taken yet
        Assert.Equal(0, Level.Store.GetInt("screenshot"));
        Assert.Contains(Engine.Diagnostics.Log.Snapshot(), e => e.Message.StartsWith("Failed: ", StringComparison.Ordinal));

        var picture = new Texture2D(4, 2, "p");
        picture.SetPixel(1, 1, Color.Green);
        s.Main.screenshot = picture;
        Assert.Same(picture, s.Main.SaveScreenshotToDisk(true));
        var first = Path.Combine(Pictures, "screenshot0.png");
        Assert.True(File.Exists(first));
        // The counter holds the number to try next, not the last one used.
        Assert.Equal(1, Level.Store.GetInt("screenshot"));
        Assert.Equal("Screenshot save", s.Main.photo_dialog_title!.Text);
        Assert.Equal("Screenshot save completed successfully.", s.Main.photo_dialog_text!.Text);

        // A file of the next number is already there: it stays, the picture takes the number after.
        var other = Path.Combine(Pictures, "screenshot1.png");
        File.WriteAllText(other, "not ours");
        s.Main.SaveScreenshotToDisk(false);
        Assert.Equal("not ours", File.ReadAllText(other));
        Assert.True(File.Exists(Path.Combine(Pictures, "screenshot2.png")));
        // Number 1 was taken by the foreign file, so the picture went to 2 and the counter moved
        // on to 3.
        Assert.Equal(3, Level.Store.GetInt("screenshot"));
        // The first file must still hold exactly the encoded picture after the second save.
        Assert.Equal(Engine.Rendering.PngCodec.Encode(picture), File.ReadAllBytes(first));
    }

    [Fact]
    public void The_pictures_folder_follows_the_desktop_setting()
    {
        // With no folder set by hand, PicturesFolder works the path out from the environment.
        MainGameplay.picturesFolder = null;
        string? old = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        try
        {
            // The variable belongs to the whole process, so the old value is put back in the
            // finally block even when an assertion fails.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", "/tmp/pics");
            Assert.Equal("/tmp/pics/Zentaro", MainGameplay.PicturesFolder());
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", null);
            // Only the end of the path is compared, because the part before it depends on the
            // machine and user.
            Assert.EndsWith(Path.Combine("Pictures", "Zentaro"), MainGameplay.PicturesFolder());
        }
        finally { Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", old); }
    }

    public new void Dispose()
    {
        MainGameplay.picturesFolder = null;
        base.Dispose();
    }
}

[Collection(LevelCollection.Name)]
public sealed class TutorialTests : LevelFixture
{
    /// <summary>
    /// Runs before each test, as the test framework builds a new instance for each, and makes sure
    /// the tutorial is not skipped when game data is loaded.
    /// </summary>
    public TutorialTests()
    {
        if (GameplayData.Instance is { } data) data.skipTutorial = false;
    }

    [Fact]
    public void A_first_game_opens_with_the_orbit_and_skip_ends_it_on_the_next_frame_with_the_welcome_panel()
    {
        var s = new DriveScene(90);
        var intro = s.Main.cinematicIntro!;
        Assert.Equal(1, Level.GetTutorialCamera());
        Assert.Equal(0, Level.GetTutorial());
        Assert.True(intro._skipButton!.ActiveSelf);
        Assert.True(intro.Running);

        float fov = intro.fov;
        s.Step(60);
        // The angle grows by 1 over 60 frames, or 1/60 a frame. The camera shows the value from
        // before the latest growth, so it trails intro.fov by that one step.
        Assert.Equal(fov + 1f, intro.fov, 2);
        Assert.Equal(intro.fov - 1f / 60f, intro.main_camera!.FieldOfView, 2);
        var car = s.Car.Transform.Position;
        Assert.Equal(car.Y + CinematicIntro.HeightAboveCar, intro.main_camera.Transform.Position.Y, 1);

        // The call only asks for the end; the stored orbit flag is cleared by the frame that
        // follows.
        intro.SkipTutorial();
        s.Step();
        Assert.Equal(0, Level.GetTutorialCamera());
        s.Step(40); // the panel slides in after its half-second wait
        Assert.True(s.Main.Panel_Tutorial_0!.active);
        Assert.False(intro._skipButton.ActiveSelf);
        Assert.Equal(CameraController.CamTypes.Exterior, s.Main.main_camera!.curr_cam);

        // A second skip after the end changes nothing.
        var at = intro.main_camera.Transform.Position;
        intro.SkipTutorial();
        s.Step();
        Assert.Equal(0, Level.GetTutorialCamera());
        Assert.False(intro._skipButton.ActiveSelf);
    }

    [Fact]
    public void Escape_during_the_orbit_hides_the_skip_button_behind_the_pause_view_until_play_resumes()
    {
        var s = new DriveScene(90);
        var intro = s.Main.cinematicIntro!;
        Assert.True(intro._skipButton!.ActiveSelf);
        s.Runtime.Input.InjectKey(Key.Escape, true);
        s.Step();
        // The key is released after one frame so that it counts as a single press and does not
        // stay held.
        s.Runtime.Input.InjectKey(Key.Escape, false);
        s.Step(5);
        Assert.True(MainGameplay.paused);
        Assert.False(intro._skipButton.ActiveInHierarchy);

        s.Main.EscapePressed();
        s.Step(5);
        Assert.False(MainGameplay.paused);
        // Pausing does not use up the orbit: the flag is still 1 and the skip button comes back on
        // resuming.
        Assert.Equal(1, Level.GetTutorialCamera());
        Assert.True(intro._skipButton.ActiveSelf);
    }

    [Fact]
    public void A_depot_job_list_opened_during_the_orbit_takes_every_click_on_it_until_it_closes()
    {
        var s = new DriveScene(90);
        var intro = s.Main.cinematicIntro!;
        s.DriveInto("point_warehouse");
        s.Step(60);
        var show = s.Main.Panel_Warehouse_0!.GameObject.GetComponentsInChildren<InputButton>().First(b => b.GameObject.Name == "btn_show_jobs");
        // Press and release are both relayed to make one full click on the button.
        show.Relay(true);
        show.Relay(false);
        s.Step(60);
        Assert.True(MainGameplay.anypanel_open);
        Assert.Equal(1, Level.GetTutorialCamera());
        // The orbit is still running here, so its skip button would take clicks if it were not
        // hidden while a panel is open.
        Assert.False(intro._skipButton!.ActiveInHierarchy);
        // Every point of the list hits the list, none a HUD widget.
        var list = s.Main.Panel_Warehouse_1!.GameObject.Transform;
        var r = list.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var events = EventSystem.For(s.Runtime);
        // Tries a grid of points 12 apart, starting 1 inside the edge; a hit on the list itself or
        // on something below it in the hierarchy counts.
        for (float x = r.X + 1f; x < r.X + r.Width; x += 12f)
            for (float y = r.Y + 1f; y < r.Y + r.Height; y += 12f)
            {
                var hit = events.Raycast(new System.Numerics.Vector2(x, y))!;
                Assert.True(hit != null && (hit.Transform == list || hit.Transform.IsChildOf(list)), $"a click at {x},{y} reaches {hit?.GameObject.Name}");
            }

        var close = s.Main.Panel_Warehouse_1.GameObject.GetComponentsInChildren<InputButton>().First(b => b.GameObject.Name == "btn_close");
        close.Relay(true);
        close.Relay(false);
        s.Step(5);
        Assert.False(MainGameplay.anypanel_open);
        Assert.True(intro._skipButton.ActiveSelf);
    }

    [Fact]
    public void The_orbit_ends_by_itself_after_about_18_seconds()
    {
        var s = new DriveScene(90);
        // Brackets the end from both sides: still orbiting after 17 seconds, over after 19,
        // without fixing the exact frame.
        s.Seconds(17);
        Assert.Equal(1, Level.GetTutorialCamera());
        s.Seconds(2);
        Assert.Equal(0, Level.GetTutorialCamera());
        Assert.True(s.Main.Panel_Tutorial_0!.active);
    }

    [Fact]
    public void The_panels_come_in_order_and_the_first_job_brings_the_exhaust_gift()
    {
        // Follows the whole chain in one run, since a panel opens only after the one before it is
        // closed: welcome, nameplate, dashboard computer, driving mode, first hint, then the job
        // hint and the gift.
        var s = new DriveScene(90);
        var m = s.Main;
        m.cinematicIntro!.SkipTutorial();
        s.Step(40);

        m.BtnCloseTutorial0();
        Assert.Equal(1, Level.GetTutorial());
        s.Step(40);
        Assert.True(m.Panel_Nameplate!.active);
        // The text goes into the field before the panel is closed, because closing is what stores
        // the nameplate.
        s.Runtime.Find("NameplateField")!.GetComponent<Zentaro.Engine.UI.InputField>()!.Text = "ZEN 42";
        m.inputController!.BtnCloseNameplatePanel(false);
        Assert.Equal("ZEN 42", Level.GetNameplate());
        s.Step(40);
        Assert.True(m.Panel_DashboardComputer!.active);
        m.inputController.BtnCloseDashboardComputerPanel(false);
        // The slider shows the sensitivity less 0.5, so a stored 1 would appear as 0.5.
        Assert.Equal(Level.GetSensitivity() - 0.5f, m.TutorialDrivingMode!.Value, 3);
        s.Step(40);
        Assert.True(m.Panel_DrivingMode!.active);
        // The choice stores both the mode and the mark that the driving popup has been answered.
        m.inputController.ChooseDrivingMode(false, 1);
        Assert.Equal(1, Level.GetDrivingMode());
        Assert.Equal(1, Level.GetSetDrivingPopup());
        s.Step(40);
        Assert.True(m.Panel_Tutorial_1!.active);
        Assert.False(m.Panel_DrivingMode.active);
        m.HidePoints();
        s.Step(100); // slides out
        Assert.False(m.Panel_Tutorial_1.active);

        var company = m.CityById(m.map!.id)!.companies[0];
        var job = company.easy_jobs[0];
        // The distance is filled in before the job is accepted, as it is when an offer is taken
        // from a job card.
        job.distance = m.GetDistanceToPoint(job.destinationTransform!);
        m.AcceptChallenge(job);
        s.Step(40);
        Assert.True(m.Panel_Tutorial_2!.active);
        // The same call that merely closed the first hint leads on to the gift here, now that the
        // second hint is open.
        m.HidePoints();
        s.Step(40);
        Assert.True(m.Panel_ExhaustGift!.active);
        m.inputController.BtnCloseGiftWindow(false);
        // Closing the gift window is what fits exhaust 2 to the first compact car and moves the
        // tutorial to stage 2.
        Assert.Equal(2, Level.GetVehicleExhaust(MainGameplay.VehicleType.Compact, 0));
        Assert.Equal(2, Level.GetTutorial());
        s.Step(100);
        Assert.False(m.Panel_ExhaustGift.active);
    }

    [Fact]
    public void A_stale_orbit_flag_of_a_killed_game_is_cleared_when_the_intro_does_not_start()
    {
        var first = new DriveScene(90);
        // The save makes the next scene start as a continued game, in which the intro does not
        // run.
        first.Main.SaveGame();
        Assert.True(Level.GetSavedOnce());
        Level.SetTutorialCamera(1); // as a game killed during the orbit leaves it
        // A second scene reads the same stored values, so it meets the flag that was left at 1 and
        // has to clear it while starting.
        var s = new DriveScene(90);
        Assert.Equal(0, Level.GetTutorialCamera());
        Assert.False(s.Main.cinematicIntro!._skipButton!.ActiveSelf);
    }
}
