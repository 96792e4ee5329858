/*
 * Covers where jobs come from: the offers each depot draws, a job resumed from the stored values,
 * and a job started from the static room fields in Level. The first group compares a company's
 * offers with its city's lists of near cities. The second writes a save through StoreSavedJob
 * before the drive starts, because the drive reads it while starting. Destinations that do not
 * exist must lead either to the city's first company or to free ride.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

[Collection(LevelCollection.Name)]
public sealed class JobOffersAndResumeTests : LevelFixture
{
    [Fact]
    public void Each_depot_offers_one_job_per_challenge_to_its_near_and_far_cities()
    {
        var s = JobScene.Start();
        foreach (var company in s.CurrentCity.companies)
        {
            var city = company.current_city!;
            var all = company.easy_jobs.Concat(company.medium_jobs).Concat(company.hard_jobs).ToArray();
            // Two easy, three medium and three hard jobs, in that order, carry the challenge types
            // 1 to 8 once each.
            Assert.Equal(Enumerable.Range(1, 8), all.Select(j => (int)j.challengeType));
            for (int i = 0; i < 2; i++)
            {
                // The index wraps round: a city with a single near city gets it as the destination
                // of both easy jobs.
                Assert.Equal(city.near_cities_dist_1[i % city.near_cities_dist_1.Length], company.easy_jobs[i].destinationCityID);
                // The reward bands meet without overlapping: easy ends at 5499, medium runs from
                // 5500 to 6499, hard from 6500 to 7999.
                Assert.InRange(company.easy_jobs[i].reward, 4500, 5499);
            }
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(city.near_cities_dist_2[i % city.near_cities_dist_2.Length], company.medium_jobs[i].destinationCityID);
                Assert.InRange(company.medium_jobs[i].reward, 5500, 6499);
                Assert.InRange(company.hard_jobs[i].reward, 6500, 7999);
                Assert.True(company.NotNearCity(company.hard_jobs[i].destinationCityID));
            }
            // Hard jobs go to the first three cities, in list order, that are neither the
            // company's own nor near it.
            var far = s.Main.cities.Where(c => c.id != city.id && company.NotNearCity(c.id)).Take(3).Select(c => c.id);
            Assert.Equal(far, company.hard_jobs.Select(j => j.destinationCityID));
            foreach (var job in all)
            {
                // City and company ids are used directly as array indexes, so both lists must stay
                // in id order.
                var dest = s.Main.cities[job.destinationCityID].companies[job.destinationCompanyID];
                Assert.Same(dest.unload_point, job.destinationTransform);
                Assert.Same(company, job.company);
            }
        }
    }

    [Fact]
    public void Drawing_again_removes_the_old_offers_but_keeps_the_accepted_job()
    {
        var s = JobScene.Start();
        var company = s.CurrentCity.companies[0];
        var taken = s.TakeOffer(c => c.easy_jobs[0]);
        var old = company.medium_jobs[0];
        company.GenerateAllJobs();
        // The removal is checked after a frame has passed, not straight after the draw.
        s.Runtime.Step(1);
        Assert.True(old.IsDestroyed);
        Assert.False(taken.IsDestroyed);
        Assert.Same(taken, s.Handler.CurrentChallenge);
        // Eight new offers plus the accepted job, which stays a child of the same company.
        Assert.Equal(8 + 1, company.GameObject.Transform.Children.Count(c => c.GameObject.Name == "job"));
    }

    /// <summary>
    /// The upper bound is excluded, so (0, 1) can only give 0. The draw normally avoids repeating
    /// last_random, and must not search forever when no other value exists. With (0, 2) there are
    /// two values and each draw differs from the one before.
    /// </summary>
    [Fact]
    public void The_guarded_draw_returns_the_only_value_of_a_one_value_range()
    {
        var s = JobScene.Start(10);
        var company = s.CurrentCity.companies[0];
        Assert.Equal(0, company.UniqueRandomInt(0, 1));
        Assert.Equal(0, company.UniqueRandomInt(0, 1));
        for (int i = 0; i < 50; i++)
        {
            int before = company.last_random;
            Assert.NotEqual(before, company.UniqueRandomInt(0, 2));
        }
    }

    [Theory]
    [InlineData(5, 1, 1)]
    [InlineData(5, 99, 0)]
    [InlineData(5, -3, 0)]
    public void A_resumed_job_keeps_its_destination_company_when_the_store_names_a_real_one(int city, int company, int expected)
    {
        StoreSavedJob(city, company);
        var s = JobScene.Start(30);
        var job = s.Handler.CurrentChallenge!;
        Assert.Equal(city, job.destinationCityID);
        int companies = s.Main.cities[city].companies.Length;
        // An index the city does not have becomes 0, and that includes the row with 1 if the city
        // has only one company.
        Assert.Equal(expected < companies ? expected : 0, job.destinationCompanyID);
        Assert.NotNull(s.Main.currentFinishLocation);
        Assert.Equal(s.Main.cities[city].companies[job.destinationCompanyID].unload_point!.Position, s.Main.currentFinishLocation!.Transform.Position);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_job_to_an_unknown_city_falls_back_to_free_ride(int city)
    {
        StoreSavedJob(city, 0);
        var s = JobScene.Start(30);
        Assert.Null(s.Handler.CurrentChallenge);
        // The stored job is wiped too, so the next start does not meet the same bad city again.
        Assert.Equal(0, Level.GetHasChallenge());
        Assert.Equal(0, Level.GetChallengeType());
        Assert.NotNull(s.Main.PlayerCar);
    }

    [Fact]
    public void A_store_from_before_the_company_key_loads_with_the_first_company()
    {
        // The fixture's store does not hold this key, so the getter has to supply the default
        // itself.
        Assert.False(Store.HasKey("challenge_dest_company"));
        Assert.Equal(0, Level.GetChallengeDestinationCompany());
    }

    [Fact]
    public void A_room_job_to_an_unknown_city_falls_back_to_free_ride()
    {
        var s = JobScene.Start();
        Level.challenge_id = 3;
        Level.dest_city = 40;
        Level.reward = 10000;
        s.Main.StartRoomJob();
        Assert.Null(s.Handler.CurrentChallenge);
        // Only the city changes between the two calls, so it alone decides whether the job starts.
        // The distance is not given here; the drive works it out.
        Level.dest_city = 7;
        s.Main.StartRoomJob();
        Assert.Equal(7, s.Handler.CurrentChallenge!.destinationCityID);
        Assert.True(s.Handler.CurrentChallenge.distance > 0f);
    }

    /// <summary>
    /// Writes a complete save with the car at the Paris start, so that the pose is a usable one and
    /// the job's destination is the only doubtful value. It must be called before JobScene.Start.
    /// </summary>
    private static void StoreSavedJob(int city, int company)
    {
        Level.SetSavedOnce(1);
        Level.SetUpdateSync(1);
        Level.SetMap("14");
        Level.SetMapName("Harta_01");
        var paris = Zentaro.Game.Driving.GameScenes.World.GetMapScene("Harta_01")!.Maps.First(m => m.Name == "Paris").InitSpawn;
        Level.SetVehiclePos(paris.Position + new System.Numerics.Vector3(0, 1.5f, 0));
        Level.SetVehicleRot(new System.Numerics.Vector3(0, paris.Yaw, 0));
        Level.SetHasChallenge(1);
        Level.SetChallengeType(1);
        Level.SetChallengeDestinationCity(city);
        Level.SetChallengeDestinationCompany(company);
        Level.SetChallengeReward(5000);
        Level.SetChallengeDistance(40f);
    }
}
