using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.TestSupport.Scenes;

namespace Zentaro.Game.Tests.Driving;

/// <summary>The real driving scene, started at a fixed delta, with helpers to take and deliver a job.</summary>
internal sealed class JobScene
{
    public Runtime Runtime { get; }
    public MainGameplay Main { get; }

    private JobScene(Runtime runtime, MainGameplay main)
    {
        Runtime = runtime;
        Main = main;
    }

    public static JobScene Start(int frames = 90)
    {
        var (rt, main) = DriveFixture.Start(frames);
        return new JobScene(rt, main);
    }

    public ChallengeHandler Handler => Main.ChallengeHandler;

    public City CurrentCity => Main.CityById(Main.map!.id)!;

    /// <summary>Takes an offer of the current city's first depot as a job card does.</summary>
    public Job TakeOffer(Func<Company, Job> pick)
    {
        var job = pick(CurrentCity.companies[0]);
        job.distance = Main.GetDistanceToPoint(job.destinationTransform!);
        Main.SaveVehiclePosition();
        Main.AcceptChallenge(job);
        return job;
    }

    /// <summary>A job made by hand (not drawn by a company) to the first company of <paramref name="city"/>.</summary>
    public Job TakeJob(Job.ChallengeTypes type, float distance, int reward = 5000, int city = 1)
    {
        var company = Main.cities[city].companies[0];
        var job = Runtime.CreateObject("Job").AddComponent<Job>();
        job.CreateJob(type, city, 0, reward, company.unload_point);
        job.distance = distance;
        Main.AcceptChallenge(job);
        return job;
    }

    /// <summary>Carries the car onto the running job's unload point and lets the physics report the arrival.</summary>
    public void ArriveAtUnloadPoint(int frames = 5)
    {
        var unload = Main.currentFinishLocation!.Transform;
        Main.MoveVehicleToPoint(unload.Position + new Vector3(0f, 1f, 0f), unload.Rotation);
        Runtime.Step(frames);
    }

    /// <summary>Carries the car far from any unload point.</summary>
    public void LeaveUnloadPoint(int frames = 5)
    {
        var unload = Main.currentFinishLocation!.Transform;
        Main.MoveVehicleToPoint(unload.Position + new Vector3(60f, 1f, 60f), unload.Rotation);
        Runtime.Step(frames);
    }
}
