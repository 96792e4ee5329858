/*
 * Checks which achievements the stored statistics unlock, and when the service is asked again.
 * Each test writes totals to Level, lets Achievements.Check compare them with its conditions and
 * call a fake game service, and then pumps the main-thread queue. Sign-in and unlock answers are
 * delivered through that queue, so a pump has to come before a result is read.
 */
using Zentaro.Engine.Core;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Online;
using Zentaro.TestSupport.Online;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.World;

[Collection(LevelCollection.Name)]
public sealed class AchievementTests : LevelFixture
{
    private static (FakeGameService Service, MainThreadQueue Queue) SignedIn()
    {
        var queue = new MainThreadQueue();
        var service = new FakeGameService(queue);
        service.SignIn((_, _) => { });
        queue.Pump();
        return (service, queue);
    }

    [Fact]
    public void A_player_with_5000_xp_and_350_kmh_unlocks_two_xp_and_all_four_speed_achievements_on_the_first_check()
    {
        Level.SetTotalXP(5000);
        Level.SetTopSpeed(350);
        var (service, queue) = SignedIn();
        var a = new Achievements();
        a.Check(service);
        queue.Pump();
        // Thresholds are inclusive, and a high total unlocks the lower steps as well. Order sorts
        // the names as text, so the expected list is alphabetical.
        Assert.Equal(["topspeed_160", "topspeed_250", "topspeed_300", "topspeed_350", "xp_1000", "xp_5000"], service.Unlocked.Order());
    }

    /// <summary>
    /// Values just below a threshold are paired with the threshold itself, such as 159 and 160.
    /// Sorting as text puts distance_10000 before distance_2000.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 99f, "")]
    [InlineData(5, 0, 100f, "distance_100 jobs_5")]
    [InlineData(100, 0, 10000f, "distance_100 distance_1000 distance_10000 distance_2000 distance_500 distance_5000 jobs_100 jobs_15 jobs_25 jobs_5 jobs_50")]
    [InlineData(0, 159, 0f, "")]
    [InlineData(0, 160, 0f, "topspeed_160")]
    public void Each_condition_unlocks_its_achievement_at_its_threshold(int jobs, int topSpeed, float distance, string expected)
    {
        Level.SetTotalChallengesDone(jobs);
        Level.SetTopSpeed(topSpeed);
        Level.InitializeVehicleCounts();
        Level.SetTotalDistanceForVehicle(MainGameplay.VehicleType.Compact, 0, distance);
        var (service, queue) = SignedIn();
        new Achievements().Check(service);
        queue.Pump();
        Assert.Equal(expected, string.Join(" ", service.Unlocked.Order()));
    }

    [Fact]
    public void A_confirmed_achievement_is_not_asked_for_again_but_a_refused_one_is()
    {
        Level.SetTotalXP(1000);
        var queue = new MainThreadQueue();
        var service = new FakeGameService(queue);
        var a = new Achievements();
        a.Check(service); // not signed in: refused
        queue.Pump();
        // A refusal must leave the achievement locked, so that the same object asks again after
        // sign-in.
        Assert.False(a.IsUnlocked(0));
        service.SignIn((_, _) => { });
        queue.Pump();
        a.Check(service);
        queue.Pump();
        Assert.True(a.IsUnlocked(0));
        // Counts requests, not unlocks: a repeated request for a confirmed achievement would leave
        // the unlocked list looking the same.
        int calls = service.UnlockCalls;
        a.Check(service);
        queue.Pump();
        Assert.Equal(calls, service.UnlockCalls);
    }
}
