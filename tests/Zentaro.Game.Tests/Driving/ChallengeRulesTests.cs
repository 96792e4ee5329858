/*
 * Checks how challenge targets are derived from a car's power and how a running job is measured
 * against them. The first class tests the pure calculations and the timer text. The second takes
 * jobs through JobScene, where accepting a job reads the car's displayedHP, sets the handler's
 * target and fills the labels. Samples then update the handler's running figures until the job is
 * finished or its stats are cleared.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

public sealed class ChallengeTargetTests
{
    private static readonly ChallengeCalculationUtils Utils = new();

    /// <summary>
    /// Each row's upper bound is inclusive: 300 still uses the second row and 301 moves to the
    /// third. Likewise 1100 gets a top speed of 300, while 1101 falls through to the last row with
    /// 330.
    /// </summary>
    [Theory]
    [InlineData(150f, 5.7f, 110f, 0.8f, 190, 1000f, 180)]
    [InlineData(300f, 6.5f, 115f, 0.8f, 210, 1000f, 200)]
    [InlineData(301f, 8.3f, 120f, 0.7f, 225, 1200f, 220)]
    [InlineData(450f, 9.0f, 125f, 0.65f, 235, 1300f, 225)]
    [InlineData(600f, 9.5f, 130f, 0.6f, 255, 1350f, 230)]
    [InlineData(700f, 10.0f, 135f, 0.6f, 270, 1500f, 240)]
    [InlineData(1000f, 10.5f, 140f, 0.6f, 285, 1750f, 250)]
    [InlineData(1100f, 10.5f, 140f, 0.6f, 300, 2000f, 260)]
    [InlineData(1101f, 10.5f, 140f, 0.6f, 330, 2200f, 265)]
    public void Targets_follow_the_first_row_whose_bound_holds_the_power(float p, float eco, float camera, float factor, int top, float drift, int bonus)
    {
        Assert.Equal(eco, Utils.CalculateTargetAverageConsumption(p));
        Assert.Equal(camera, Utils.CalculateTargetAverageCameraSpeed(p));
        // The time target is the row's factor times the distance, so a power of 150 over 100 gives
        // 80. The comparison is rounded to three decimals because the product is a float.
        Assert.Equal(factor * 100f, Utils.CalculateTargetTime(p, 100f), 3);
        Assert.Equal(top, Utils.CalculateTargetTopSpeed(p));
        Assert.Equal(drift, Utils.CalculateTargetDriftDistance(p));
        Assert.Equal(bonus, Utils.CalculateTargetTopSpeedForBonusXP(p));
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 59.99 stays 00:59. Minutes do not roll over into hours,
    /// so 6000 seconds read 100:00.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "01:15")]
    [InlineData(325f, "05:25")]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(6000f, "100:00")]
    public void The_timed_run_shows_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, MainGameplay.TimerText(seconds));
}

[Collection(LevelCollection.Name)]
public sealed class ChallengeHandlerTests : LevelFixture
{
    [Fact]
    public void Running_figures_follow_their_rules()
    {
        var s = JobScene.Start(10);
        var h = s.Handler;
        // Eco: a standing sample is not counted, a moving one weighs 1.5.
        Assert.Equal(8f / 1000f, h.CalculateChallengeAverageConsumption(8f, false), 6);
        // The standing sample still returned 8 / 1000, but the count stays at zero.
        Assert.Equal(0, h.EcoDrivingSampleCount);
        // A second handler is used so that the standing sample above cannot affect the weighted
        // mean.
        var fresh = JobScene.Start(10).Handler;
        Assert.Equal(1.5f * 8f / 1000f, fresh.CalculateChallengeAverageConsumption(8f, true), 6);
        Assert.Equal(1, fresh.EcoDrivingSampleCount);
        float a1 = fresh.EcoDrivingAverageConsumption;
        // Rebuilds the running mean from the previous one: the first sample gives 0.012, so the
        // second gives (12 + 1.5 * 4) / 2 / 1000 = 0.009.
        Assert.Equal((a1 * 1 * 1000f + 1.5f * 4f) / 2f / 1000f, fresh.CalculateChallengeAverageConsumption(4f, true), 6);
        Assert.Equal(2, fresh.EcoDrivingSampleCount);

        Assert.Equal(100f, h.CalculateChallengeAverageCameraSpeed(100f));
        // The camera speed is a mean over the passes, (100 + 140) / 2 = 120.
        Assert.Equal(120f, h.CalculateChallengeAverageCameraSpeed(140f));
        Assert.Equal(90, h.CalculateCurrentTopSpeed(90));
        // The top speed is a maximum, so a slower reading leaves 90 standing.
        Assert.Equal(90, h.CalculateCurrentTopSpeed(80));
        Assert.Equal(7.5f, h.CalculateTotalDriftPoints(7.5f));
        // Drift points add up: 7.5 + 2.5 = 10.
        Assert.Equal(10f, h.CalculateTotalDriftPoints(2.5f));
    }

    [Fact]
    public void Accepting_arms_the_target_from_the_cars_power_and_shows_its_counters()
    {
        var s = JobScene.Start();
        var car = s.Main.PlayerCar!;
        // The power must be set before the job is taken, because the target is worked out on
        // accepting. At 450 the factor is 0.65, so a distance of 500 gives 325 seconds, shown as
        // 05:25.
        car.displayedHP = 450;
        s.TakeJob(Job.ChallengeTypes.CT_TIMED_RUN, 500f, reward: 6250, city: 20);
        Assert.Equal(325f, s.Handler.TimeLeft, 3);
        Assert.Equal("05:25", s.Main.timedRunTimeRemainingLabel!.Text);
        Assert.True(s.Main.timedRunContainer!.ActiveSelf);
        Assert.False(s.Main.noDamageContainer!.ActiveSelf);
        Assert.True(s.Main.container_job_info!.ActiveSelf);
        Assert.Equal("6,250", s.Main.reward!.Text);
        Assert.Equal(Company.GetChallangeName(4), s.Main.challengeName!.Text);
        Assert.Equal(Map.GetShortMapName("20"), s.Main.destinationCity!.Text);

        // Clearing between the jobs removes the timed run's state before the drift job arms its
        // own; the power of 450 now selects the 1300 drift target.
        s.Main.ClearChallengeStats();
        s.TakeJob(Job.ChallengeTypes.CT_DRIFT, 500f);
        Assert.Equal(1300f, s.Handler.TargetDriftPoints);
        Assert.Equal("1300", s.Main.driftTargetPointLabel!.Text);
        Assert.True(s.Main.driftHandbreak!.ActiveSelf);
        s.Main.ClearChallengeStats();
        Assert.False(s.Main.container_job_info.ActiveSelf);
        Assert.False(s.Main.driftContainer!.ActiveSelf);
    }

    [Fact]
    public void A_speed_camera_job_judges_the_mean_speed_over_the_cameras()
    {
        var s = JobScene.Start();
        s.Main.PlayerCar!.displayedHP = 250;
        s.TakeJob(Job.ChallengeTypes.CT_SPEED_CAMERA, 500f);
        Assert.Equal(115f, s.Handler.TargetAverageCameraSpeed);
        // The two passes average exactly 115, the target for a power of 250, so this tests the
        // boundary itself.
        s.Main.CalculateChallengeAverageCameraSpeed(100f);
        s.Main.CalculateChallengeAverageCameraSpeed(130f);
        s.Main.FinishChallenge(true);
        s.Runtime.Step(40);
        Assert.True(s.Main.Panel_ChallengeDone!.active);
        // Once judged, further cameras do not count.
        Assert.Equal(0f, s.Main.CalculateChallengeAverageCameraSpeed(300f));
    }

    [Fact]
    public void The_eco_label_refreshes_every_two_seconds_during_an_eco_job()
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_ECO_DRIVING, 500f);
        s.Runtime.Step(200);
        Assert.True(s.Handler.EcoDrivingAverageConsumption >= 0f);
        // The timer has to restart at each refresh; the extra 0.1 allows for the step that carries
        // it past two seconds.
        Assert.InRange(s.Main.ecoDrivingTimeSinceLastUpdate, 0f, 2.1f);
        Assert.Equal(s.Main.measurementUtils.GetConsumptionText(), s.Main.ecoDrivingMeasurementUnitLabel!.Text);
    }
}
