/*
 * Follows what is saved when a job is accepted, cancelled or closed, by moving the car first and
 * then looking for its new place in Level. Two tests call Restart and start a second drive, which
 * has to rebuild the job, or its absence, from the stored values. Others press the HUD's buttons
 * through the Relay helpers and step frames for the panels to open and close. The last one pauses
 * with injected Escape presses and checks that the drive really moves on afterwards.
 */
using System.Numerics;
using Zentaro.Engine.Input;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.Driving;

/// <summary>Saving at each job change, the cancel that cannot be paid for, and the pause's way back, on the real drive.</summary>
[Collection(LevelCollection.Name)]
public sealed class JobSaveAndCancelTests : LevelFixture
{
    [Fact]
    public void Accepting_a_job_saves_the_game_and_a_restart_resumes_it_where_the_car_stood()
    {
        var s = JobScene.Start();
        // Nothing has been saved yet, so the save found further down must come from accepting the
        // job.
        Assert.False(Level.GetSavedOnce());
        var car = s.Main.PlayerCar!;
        // Somewhere else than the city's start, with a part-empty tank and some damage.
        var at = car.Transform.Position + new Vector3(6f, 0f, 4f);
        s.Main.MoveVehicleToPoint(at, car.Transform.Rotation);
        // Unusual values, so that finding them again after the restart cannot be mistaken for a
        // default tank or an undamaged car.
        car.kit!.drivetrain.FuelTanks[0].CurrentFuel = 17.5f;
        car.damage = 12;
        var job = s.TakeOffer(c => c.easy_jobs[0]);

        Assert.True(Level.GetSavedOnce());
        Assert.True(Vector3.Distance(at, Level.GetVehiclePos()) < 0.01f);
        Assert.Equal(17.5f, Level.GetFuel(car.type, car.id));
        Assert.Equal(12, Level.GetVehicleDamage(car.type, car.id));
        // Kept to check below that resuming adds at most 2 to the stored play time.
        int playTime = Level.GetTotalTime();

        Restart();
        var again = JobScene.Start(30);
        var resumed = again.Handler.CurrentChallenge!;
        Assert.Equal(job.challengeType, resumed.challengeType);
        Assert.Equal(job.destinationCityID, resumed.destinationCityID);
        Assert.Equal(job.destinationCompanyID, resumed.destinationCompanyID);
        Assert.Equal(job.reward, resumed.reward);
        // The label groups thousands in the invariant culture, so the expected text does not
        // depend on the machine's settings.
        Assert.Equal(job.reward.ToString("##,###", System.Globalization.CultureInfo.InvariantCulture), again.Main.reward!.Text);
        var back = again.Main.PlayerCar!;
        // Height is left out of the comparison, because the resumed car has had frames to settle
        // on the road.
        Assert.True(Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(back.Transform.Position.X, 0, back.Transform.Position.Z)) < 0.5f);
        Assert.Equal(17.5f, back.kit!.drivetrain.FuelTanks[0].CurrentFuel, 2);
        Assert.Equal(12, back.damage);
        // The save made while the job resumes counts no time from before the drive began.
        Assert.InRange(Level.GetTotalTime(), playTime, playTime + 2);
    }

    [Fact]
    public void Cancelling_and_closing_a_job_save_the_game_without_it()
    {
        var s = JobScene.Start();
        Level.SetMoney(5000);
        // The speed cameras' group, as a speed-camera job shows it.
        s.Main.cameraSpeedSpeedCameras ??= s.Runtime.CreateObject("SpeedCameras");
        s.TakeJob(Job.ChallengeTypes.CT_SPEED_CAMERA, 300f);
        Assert.True(s.Main.cameraSpeedSpeedCameras.ActiveSelf);
        var car = s.Main.PlayerCar!;
        var moved = car.Transform.Position + new Vector3(3f, 0f, 0f);
        // The move makes the save visible: the stored position can match only if cancelling saved
        // after it.
        s.Main.MoveVehicleToPoint(moved, car.Transform.Rotation);

        s.Main.CancelChallenge();
        Assert.Equal(2000, Level.GetMoney());
        Assert.Equal(0, Level.GetHasChallenge());
        Assert.False(s.Main.cameraSpeedSpeedCameras.ActiveSelf);
        Assert.True(Vector3.Distance(moved, Level.GetVehiclePos()) < 0.01f);

        s.TakeJob(Job.ChallengeTypes.CT_TOP_SPEED, 300f);
        s.Handler.CalculateCurrentTopSpeed(400);
        s.Main.FinishChallenge(true);
        // Moved once more after the finish, so that a save made by finishing could not satisfy the
        // check; only the one made by ClearChallengeStats can.
        moved += new Vector3(3f, 0f, 0f);
        s.Main.MoveVehicleToPoint(moved, car.Transform.Rotation);
        s.Main.ClearChallengeStats();
        Assert.Equal(0, Level.GetHasChallenge());
        Assert.True(Vector3.Distance(moved, Level.GetVehiclePos()) < 0.01f);

        Restart();
        var again = JobScene.Start(30);
        Assert.Null(again.Handler.CurrentChallenge);
        Assert.False(again.Main.container_job_info!.ActiveSelf);
    }

    /// <summary>
    /// One short of the price and nothing at all: both must leave the money and the job as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(2999)]
    [InlineData(0)]
    public void A_cancel_without_3000_money_shows_its_box_keeps_the_job_and_closing_gives_the_car_back(int money)
    {
        var s = JobScene.Start();
        Level.SetMoney(money);
        var job = s.TakeJob(Job.ChallengeTypes.CT_NO_DAMAGE, 300f);
        CancelThroughTheButtons(s);

        var box = s.Main.panel_not_enough_money!;
        Assert.True(box.main_obj!.ActiveInHierarchy);
        var texts = box.GameObject.GetComponentsInChildren<Engine.UI.Label>().Select(l => l.Text).ToList();
        Assert.Contains("NOT ENOUGH MONEY", texts);
        Assert.Contains(texts, t => t.Contains("3,000"));
        Assert.True(MainGameplay.anypanel_open);
        Assert.Same(job, s.Handler.CurrentChallenge);
        Assert.Equal(money, Level.GetMoney());

        // The box's own close button, pressed as the HUD reports it.
        Relay(Button(box.GameObject, "btn_close"));
        s.Runtime.Step(40);
        Assert.False(box.main_obj.ActiveInHierarchy);
        Assert.False(MainGameplay.anypanel_open);
        // While the box is open the car is held. Closing must undo every part of that, physics and
        // handbrake alike, or the player could not drive off.
        Assert.False(s.Main.PlayerCar!.rigidbody!.IsKinematic);
        Assert.Equal(0f, s.Main.PlayerCar.vehicleController!.handbrakeValue);

        // Keyboard driving reaches the car again.
        s.Runtime.Input.InjectKey(Key.W, true);
        s.Runtime.Step(60);
        // Either sign is enough: the throttle is applied, or the car is already moving.
        Assert.True(s.Main.PlayerCar.vehicleController.gas > 0.5f || s.Main.PlayerCar.Speed > 3f);
        s.Runtime.Input.InjectKey(Key.W, false);
        Assert.Same(job, s.Handler.CurrentChallenge);
    }

    /// <summary>
    /// The X only opens a question. Nothing is charged until yes is pressed, and the back button
    /// leaves the job running; yes then takes 3000 of the 5000.
    /// </summary>
    [Fact]
    public void The_job_box_cancel_asks_first_and_its_yes_cancels_for_3000()
    {
        var s = JobScene.Start();
        Level.SetMoney(5000);
        s.TakeJob(Job.ChallengeTypes.CT_NO_DAMAGE, 300f);
        Relay(s.Main.btnCancelChallenge!);
        s.Runtime.Step(40);
        Assert.True(s.Main.panel_cancel_job!.main_obj!.ActiveInHierarchy);
        Assert.True(MainGameplay.anypanel_open);
        Assert.Equal(5000, Level.GetMoney());
        Relay(Button(s.Main.panel_cancel_job.GameObject, "btn_cancel_job_back"));
        s.Runtime.Step(40);
        Assert.NotNull(s.Handler.CurrentChallenge);
        Assert.False(MainGameplay.anypanel_open);

        CancelThroughTheButtons(s);
        Assert.Null(s.Handler.CurrentChallenge);
        Assert.Equal(2000, Level.GetMoney());
        Assert.False(MainGameplay.anypanel_open);
        Assert.False(s.Main.panel_cancel_job.main_obj.ActiveInHierarchy);
        Assert.False(s.Main.panel_not_enough_money!.main_obj!.ActiveInHierarchy);
        Assert.False(s.Main.container_job_info!.ActiveSelf);
    }

    /// <summary>
    /// Searches below the given panel only, by object name; a missing button makes First throw and
    /// fails the test there.
    /// </summary>
    private static InputButton Button(Engine.Core.GameObject panel, string name) =>
        panel.GetComponentsInChildren<InputButton>().First(b => b.GameObject.Name == name);

    private static void Relay(Engine.Core.GameObject button) => Relay(button.GetComponent<InputButton>()!);

    /// <summary>
    /// A full click is a press followed by a release, both reported without a frame in between.
    /// </summary>
    private static void Relay(InputButton button)
    {
        button.Relay(true);
        button.Relay(false);
    }

    /// <summary>The job box's X, then the question's yes, as the HUD reports the presses.</summary>
    private static void CancelThroughTheButtons(JobScene s)
    {
        Relay(s.Main.btnCancelChallenge!);
        // The question panel needs frames to open before its yes button is pressed, and the second
        // wait lets it close or give way to the money box.
        s.Runtime.Step(40);
        Relay(Button(s.Main.panel_cancel_job!.GameObject, "btn_cancel_job_ok"));
        s.Runtime.Step(40);
    }

    [Fact]
    public void Escape_pauses_and_escape_again_lets_the_drive_go_on()
    {
        var s = JobScene.Start();
        s.Runtime.Step(30);
        s.Runtime.Input.InjectKey(Key.Escape, true);
        // The key is held for one frame and then let go, so that the next Escape counts as a new
        // press.
        s.Runtime.Step(1);
        s.Runtime.Input.InjectKey(Key.Escape, false);
        // Frames still run while the time scale is 0, which is how the second Escape can be
        // noticed at all.
        s.Runtime.Step(10);
        Assert.True(MainGameplay.paused);
        Assert.Equal(0f, s.Runtime.Time.TimeScale);

        s.Runtime.Input.InjectKey(Key.Escape, true);
        s.Runtime.Step(1);
        s.Runtime.Input.InjectKey(Key.Escape, false);
        s.Runtime.Step(2);
        Assert.False(MainGameplay.paused);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.True(s.Main.main_camera!.Enabled);
        Assert.False(s.Main.garageObjects!.ActiveSelf);

        // The drive goes on: the clock runs and the car answers the throttle.
        double before = s.Runtime.Time.Time;
        s.Runtime.Input.InjectKey(Key.W, true);
        s.Runtime.Step(120);
        s.Runtime.Input.InjectKey(Key.W, false);
        // 120 steps are about two seconds of game time, which could not pass if the time scale had
        // stayed at 0.
        Assert.True(s.Runtime.Time.Time - before > 1.9);
        Assert.True(s.Main.PlayerCar!.Speed > 5f, $"speed {s.Main.PlayerCar.Speed}");

        // The pause handler the HUD's button calls acts the same way.
        s.Main.PauseFromHud();
        Assert.True(MainGameplay.paused);
        s.Main.PauseFromHud();
        Assert.False(MainGameplay.paused);
    }
}
