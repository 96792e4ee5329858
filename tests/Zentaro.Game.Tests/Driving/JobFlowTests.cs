/*
 * Follows a job from being taken to its outcome: paid, failed, retried, cancelled or restarted.
 * JobScene starts a real drive and hands out either a depot's own offer (TakeOffer) or a job made
 * to measure (TakeJob). The tests then set the counters a drive would raise, call the handlers on
 * Main, step some frames and read the panels and the values stored in Level. Outcome panels are
 * mostly read after about 40 steps, since a failure or success need not show in the frame that
 * caused it.
 */
using System.Numerics;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

/// <summary>
/// Level and MainGameplay keep static state. Tests of one xUnit collection do not run in parallel
/// with each other, so joining it keeps one drive from overwriting the values of another.
/// </summary>
[Collection(LevelCollection.Name)]
public sealed class JobFlowTests : LevelFixture
{
    [Fact]
    public void A_job_taken_at_the_depot_and_driven_to_its_unload_point_pays_money_and_experience_once()
    {
        var s = JobScene.Start();
        var job = s.TakeOffer(c => c.easy_jobs[1]);
        Assert.Equal(Job.ChallengeTypes.CT_ECO_DRIVING, job.challengeType);
        var unload = s.Main.currentFinishLocation;
        Assert.NotNull(unload);
        Assert.Equal(job.destinationTransform!.Position, unload!.Transform.Position);
        Assert.Equal(1, Level.GetHasChallenge());
        Assert.Equal(job.destinationCompanyID, Level.GetChallengeDestinationCompany());
        // The depot points are hidden while a job runs, and shown again once it is cleared at the
        // end of this test.
        Assert.All(s.Main.points_warehouse, p => Assert.False(p.ActiveSelf));
        // Read before the delivery, so that the checks below compare gains and do not depend on
        // the starting values.
        int money = Level.GetMoney(), xp = Level.GetTotalXP(), done = Level.GetTotalChallengesDone();

        s.Runtime.Step(30);
        s.ArriveAtUnloadPoint(40);

        // Whether the car got scratched on the way is taken from the car itself; the 300 bonus is
        // expected only if it did not.
        bool clean = s.Main.PlayerCar!.flag_no_damage;
        Assert.Equal(money + job.reward, Level.GetMoney());
        Assert.Equal(xp + MainGameplay.DistanceBonusXp(job.distance) + (clean ? 300 : 0), Level.GetTotalXP());
        Assert.Equal(done + 1, Level.GetTotalChallengesDone());
        Assert.True(s.Main.Panel_ChallengeDone!.active);
        Assert.Equal(1, Level.showads);

        // Still in the zone, then out and in again: the outcome stands and nothing is paid twice.
        s.Runtime.Step(20);
        s.LeaveUnloadPoint();
        s.ArriveAtUnloadPoint();
        Assert.Equal(money + job.reward, Level.GetMoney());
        Assert.Equal(done + 1, Level.GetTotalChallengesDone());
        Assert.False(s.Main.Panel_ChallengeFailed!.active);

        // Clearing is the step that lets go of the job: it drops the unload point and resets the
        // stored flags, without which the next start would try to resume it.
        s.Main.ClearChallengeStats();
        Assert.Null(s.Handler.CurrentChallenge);
        Assert.Null(s.Main.currentFinishLocation);
        Assert.Equal(0, Level.GetHasChallenge());
        Assert.Equal(0, Level.GetChallengeType());
        Assert.All(s.Main.points_warehouse, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void The_unload_trigger_pays_once_however_often_it_reports_the_car()
    {
        var s = JobScene.Start();
        var job = s.TakeJob(Job.ChallengeTypes.CT_TOP_SPEED, 800f, reward: 6000);
        // The speed is fed in by hand, as the car never really drives here.
        s.Handler.CalculateCurrentTopSpeed(400);
        int money = Level.GetMoney();
        // A car with several colliders reports each of them entering the zone.
        s.Main.FinishChallenge(true);
        s.Main.FinishChallenge(true);
        s.Main.FinishChallenge(true);
        Assert.Equal(money + 6000, Level.GetMoney());
        Assert.Equal(1, Level.GetTotalChallengesDone());
    }

    [Fact]
    public void After_success_the_job_counts_nothing_more_no_timer_no_crash_no_fine()
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_TIMED_RUN, 10f);
        s.Main.FinishChallenge(true);
        s.Runtime.Step(40);
        Assert.True(s.Main.Panel_ChallengeDone!.active);
        // Taken after success; 600 more steps would use up several seconds if the timer were still
        // running.
        float left = s.Handler.TimeLeft;
        s.Runtime.Step(600);
        Assert.Equal(left, s.Handler.TimeLeft);
        Assert.False(s.Main.Panel_ChallengeFailed!.active);
        Assert.Equal(0, s.Main.CurrentChallengeType());
    }

    /// <summary>
    /// Walks through both failures of one job. The first offers the paid retry, which takes 20 of
    /// the 100 gold and starts the count again. The second does not offer it, although 80 gold
    /// would be enough, because ResetUsed is now set.
    /// </summary>
    [Fact]
    public void A_timed_run_that_runs_out_fails_once_and_the_retry_counts_again()
    {
        var s = JobScene.Start();
        Level.SetGold(100);
        s.TakeJob(Job.ChallengeTypes.CT_TIMED_RUN, 1f);
        s.Runtime.Step(120);
        Assert.True(s.Main.Panel_ChallengeFailed!.active);
        Assert.True(s.Main.challengeFailed_BuyTries!.ActiveSelf);
        Assert.Equal(0, Level.GetTotalChallengesDone());
        // Waiting on the failed panel costs nothing; gold is taken only when the retry is chosen.
        s.Runtime.Step(120);
        Assert.Equal(100, Level.GetGold());

        s.Main.ResetChallenge();
        Assert.Equal(80, Level.GetGold());
        Assert.True(s.Handler.ResetUsed);
        Assert.True(s.Handler.IsCounting);
        s.Runtime.Step(120);
        Assert.True(s.Main.Panel_ChallengeFailed.active);
        Assert.False(s.Main.challengeFailed_BuyTries.ActiveSelf);
    }

    [Fact]
    public void Finishing_without_a_job_does_nothing()
    {
        var s = JobScene.Start();
        int money = Level.GetMoney();
        s.Main.FinishChallenge(true);
        // The handler is called directly as well, since it has to cope with a missing job on its
        // own and not only behind Main's check.
        s.Handler.FinishChallenge(false);
        Assert.Equal(money, Level.GetMoney());
        Assert.False(s.Main.Panel_ChallengeDone!.active);
        Assert.False(s.Main.Panel_ChallengeFailed!.active);
        // The car must stay under physics: a finish that froze it without a job would leave the
        // player stuck with no panel to close.
        Assert.False(s.Main.PlayerCar!.rigidbody!.IsKinematic);
    }

    /// <summary>
    /// Three steps: up to 1000 gives 1000, above that up to 1500 gives 1250, and beyond it 1500.
    /// The rows at and just past each limit show that the limit itself belongs to the lower step.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1000)]
    [InlineData(1000.5f, 1250)]
    [InlineData(1500f, 1250)]
    [InlineData(1500.5f, 1500)]
    [InlineData(12f, 1000)]
    public void The_distance_bonus_follows_the_jobs_distance(float distance, int bonus) =>
        Assert.Equal(bonus, MainGameplay.DistanceBonusXp(distance));

    /// <summary>
    /// The total is the distance bonus plus 300 for a clean car: 1200 gives 1250, so 1,550 clean
    /// and 1,250 damaged; 2000 gives 1500, so 1,800.
    /// </summary>
    [Theory]
    [InlineData(true, 1200f, 300, "1,550")]
    [InlineData(false, 1200f, 0, "1,250")]
    [InlineData(true, 2000f, 300, "1,800")]
    public void The_job_done_panel_shows_the_bonuses(bool clean, float distance, int noDamage, string total)
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_TOP_SPEED, distance, reward: 5000);
        s.Handler.CalculateCurrentTopSpeed(500);
        // Set after the job is taken and just before the finish, so nothing that happens in
        // between can change the row's case.
        s.Main.PlayerCar!.flag_no_damage = clean;
        s.Main.FinishChallenge(true);
        Assert.Equal(noDamage.ToString(), s.Main.jobdone_nodamage!.Text);
        Assert.Equal(total, s.Main.jobdone_totalxp!.Text);
        Assert.Equal("5,000", s.Main.jobdone_reward!.Text);
        Assert.EndsWith(" Km", s.Main.jobdone_distance!.Text);
    }

    /// <summary>
    /// Distance 1600 earns 1500 and the damaged car earns no extra, so 5000 becomes 6500. That
    /// passes the 6000 needed for level 3, and the slider shows the share of the next 3000 already
    /// earned: 500 / 3000, about 0.167.
    /// </summary>
    [Fact]
    public void A_job_reward_raises_the_level_at_once()
    {
        var s = JobScene.Start();
        Level.SetLevel(2);
        Level.SetTotalXP(5000);
        s.TakeJob(Job.ChallengeTypes.CT_TOP_SPEED, 1600f);
        s.Handler.CalculateCurrentTopSpeed(500);
        s.Main.PlayerCar!.flag_no_damage = false;
        s.Main.FinishChallenge(true);
        Assert.Equal(6500, Level.GetTotalXP());
        Assert.Equal(3, Level.GetLevel());
        Assert.Equal((6500f - 6000f) / 3000f, s.Main.jobdone_level_slider!.Value, 3);
        Assert.EndsWith(" 3", s.Main.jobdone_current_level!.Text);
        Assert.EndsWith(" 4", s.Main.jobdone_next_level!.Text);
    }

    /// <summary>
    /// One call raises the level by one at most. 12500 lies beyond the 6000 to 9000 span that the
    /// slider test uses for level 3, yet level 2 still goes only to 3.
    /// </summary>
    [Theory]
    [InlineData(5999, 2, 2)]
    [InlineData(6001, 2, 3)]
    [InlineData(12500, 2, 3)]
    public void The_level_rises_by_one_step_per_check(int xp, int level, int expected)
    {
        Level.SetTotalXP(xp);
        Level.SetLevel(level);
        MainGameplay.CheckLevelUp();
        Assert.Equal(expected, Level.GetLevel());
    }

    [Fact]
    public void A_no_damage_job_fails_at_the_first_crash_into_traffic()
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_NO_DAMAGE, 500f);
        // Raising the counter by hand takes the place of a crash; the running job notices it in a
        // later frame.
        s.Main.noDamageCounter = 1;
        s.Runtime.Step(40);
        Assert.True(s.Main.Panel_ChallengeFailed!.active);
        Assert.False(s.Handler.IsCounting);
        int money = Level.GetMoney();
        // Arriving after the failure must neither pay nor replace the failed outcome with a
        // success.
        s.ArriveAtUnloadPoint();
        Assert.Equal(money, Level.GetMoney());
        Assert.False(s.Main.Panel_ChallengeDone!.active);
    }

    /// <summary>
    /// Four fines still allow delivery, the fifth ends the job without any call to FinishChallenge.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void A_legal_ride_fails_at_the_fifth_fine(int fines, bool delivered)
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_LEGAL_RIDE, 500f);
        s.Main.legalDriveCounter = fines;
        s.Runtime.Step(1);
        // The current count is read only in the row where the job is still running after this
        // step.
        if (delivered) Assert.Equal(fines.ToString(), s.Main.legalDriveCurrentCounterLabel!.Label.Text);
        Assert.Equal("5", s.Main.legalDriveTargetCounterLabel!.Text);
        if (delivered) s.Main.FinishChallenge(true);
        s.Runtime.Step(40);
        Assert.Equal(delivered, s.Main.Panel_ChallengeDone!.active);
        Assert.Equal(!delivered, s.Main.Panel_ChallengeFailed!.active);
    }

    /// <summary>
    /// The rows change one condition at a time from the first, which is offered: one gold too few,
    /// a retry already used, and a failure at the unload point.
    /// </summary>
    [Theory]
    [InlineData(false, false, 20, true)]
    [InlineData(false, false, 19, false)]
    [InlineData(false, true, 100, false)]
    [InlineData(true, false, 100, false)]
    public void The_paid_retry_is_offered_only_after_an_early_failure_once_per_attempt_with_20_gold(bool atUnload, bool resetUsed, int gold, bool offered)
    {
        var s = JobScene.Start();
        Level.SetGold(gold);
        s.TakeJob(Job.ChallengeTypes.CT_NO_DAMAGE, 500f);
        s.Handler.ResetUsed = resetUsed;
        // Set before the finish, so that even the arrival at the unload point is judged a failure.
        s.Main.noDamageCounter = 1;
        s.Main.FinishChallenge(atUnload);
        s.Runtime.Step(40);
        Assert.True(s.Main.Panel_ChallengeFailed!.active);
        Assert.Equal(offered, s.Main.challengeFailed_BuyTries!.ActiveSelf);
        Assert.Equal("No Damage", s.Main.jobfailed_challenge!.Text);
        // Failing at the unload point does not in itself count as using the retry.
        if (atUnload) Assert.False(s.Handler.ResetUsed);
    }

    /// <summary>
    /// Exactly 3000 is enough and leaves 0. With 2999 nothing is taken, the job and its unload
    /// point stay, and a panel is open instead.
    /// </summary>
    [Theory]
    [InlineData(3000, 0, true)]
    [InlineData(2999, 2999, false)]
    public void Cancelling_costs_3000_and_needs_them(int money, int left, bool cancelled)
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_SPEED_CAMERA, 500f);
        Level.SetMoney(money);
        s.Main.CancelChallenge();
        Assert.Equal(left, Level.GetMoney());
        Assert.Equal(cancelled, s.Handler.CurrentChallenge == null);
        Assert.Equal(cancelled ? 0 : 1, Level.GetHasChallenge());
        Assert.Equal(cancelled, s.Main.currentFinishLocation == null);
        if (!cancelled) Assert.True(MainGameplay.anypanel_open);
    }

    [Fact]
    public void A_restart_puts_the_car_back_at_the_jobs_start_and_runs_the_job_again()
    {
        var s = JobScene.Start();
        var start = s.Main.PlayerCar!.Transform.Position;
        // Stores the place the restart goes back to, so it has to come before the car is moved
        // away.
        s.Main.SaveVehiclePosition();
        s.TakeJob(Job.ChallengeTypes.CT_NO_DAMAGE, 500f);
        // Forty metres is far beyond the 3 metre tolerance below, so the car can pass that check
        // only by being put back.
        s.Main.MoveVehicleToPoint(start + new Vector3(40f, 0f, 0f), s.Main.PlayerCar.Transform.Rotation);
        s.Main.noDamageCounter = 1;
        s.Runtime.Step(40);
        Assert.True(s.Main.Panel_ChallengeFailed!.active);

        s.Main.RestartChallenge();
        Assert.True(s.Main.restartedChallenge);
        // The restart takes several frames; restartedChallenge is true while it is under way and
        // drops when it is done.
        s.Runtime.Step(30);
        Assert.False(s.Main.restartedChallenge);
        Assert.False(s.Main.Panel_Map_Restart!.ActiveSelf);
        Assert.NotNull(s.Main.currentFinishLocation);
        Assert.True(Vector3.Distance(start, s.Main.PlayerCar.Transform.Position) < 3f);
        Assert.True(s.Handler.IsCounting);
        // A restart is a fresh attempt, so the paid retry is available again and the damage
        // counter is back at 0.
        Assert.False(s.Handler.ResetUsed);
        Assert.Equal(0, s.Main.noDamageCounter);
        Assert.False(s.Main.Panel_ChallengeFailed.active);
    }

    /// <summary>
    /// A drift's length is the distance between the car's positions at StartDrift and StopDrift. No
    /// frame is stepped in between, so the position set by hand is the whole movement.
    /// </summary>
    [Fact]
    public void A_drift_scores_its_length_and_a_crash_loses_it()
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_DRIFT, 500f);
        var car = s.Main.PlayerCar!;
        var p = car.Transform.Position;
        s.Main.MoveVehicleToPoint(p, car.Transform.Rotation);
        s.Main.StartDrift();
        car.Transform.Position = p + new Vector3(12f, 0f, 0f);
        s.Main.StopDrift(false);
        Assert.Equal(12f, s.Handler.CurrentDriftPoints, 2);
        Assert.Equal("12", s.Main.driftCurrentPointLabel!.Text);

        s.Main.StartDrift();
        // The second drift starts at 12 and ends at 12.5; a length of 0.5 adds nothing to the
        // score.
        car.Transform.Position = p + new Vector3(12.5f, 0f, 0f);
        s.Main.StopDrift(false);
        Assert.Equal(12f, s.Handler.CurrentDriftPoints, 2);

        s.Main.StartDrift();
        car.Transform.Position = p + new Vector3(40f, 0f, 0f);
        // True marks a crash: the 27.5 metres of this drift are lost, but the 12 points already
        // scored stay.
        s.Main.StopDrift(true);
        Assert.Equal(12f, s.Handler.CurrentDriftPoints, 2);
        Assert.True(s.Main.driftEnded);
    }
}
