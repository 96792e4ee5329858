using System.Numerics;
using Xunit.Abstractions;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

/// <summary>Traffic in the real driving scene, from the loader on, at the high tier, stepped headless.</summary>
[Collection(LevelCollection.Name)]
public sealed class DriveTrafficTests(ITestOutputHelper output) : LevelFixture
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_new_drive_starts_with_cars_near_the_start_and_the_city_keeps_its_limit_round_the_player()
    {
        Level.SetDeviceRange(2);
        Level.SetDeviceRangeManual(1);
        var runtime = new Runtime(new ManualClock(), new SeededRandom(4));
        GameBoot.Install(runtime);
        Level.loadGame = 1;
        runtime.Scenes.LoadScene(GameScenes.LoadGameplay);
        for (int frame = 0; frame < 600 && !MainGameplay.global_go; frame++) runtime.Step(1, Frame);
        Assert.True(MainGameplay.global_go, "the drive did not start");

        var main = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
        var car = main.PlayerCar!;
        var pool = TrafficPool.Find(runtime)!;
        var start = car.Transform.Position;
        int nearStart = pool.ActiveCars.Count(c => Flat(c.Transform.Position, start) < 60f);

        // The city the drive starts in: its spawner holds the waypoints round the start.
        var city = runtime.FindObjectsOfType<AI_Traffic>().MaxBy(s => s.waypoints.Count(w => Flat(w.Transform.Position, start) < 300f))!;
        Assert.Equal(10, city.maxCars);

        // The car stands at its start; after 30 s of ring scans, once a second for a minute.
        runtime.StepSeconds(30, Frame);
        int samples = 0, withinTwo = 0, total = 0, inRing = 0;
        for (int second = 0; second < 60; second++)
        {
            runtime.StepSeconds(1, Frame);
            var camera = city.player!.Transform.Position;
            samples++;
            total += city.totalCars;
            if (city.totalCars >= city.maxCars - 2) withinTwo++;
            inRing += city.Cars.Count(c => Vector3.Distance(c.Transform.Position, camera) < city.maximumDistance);
        }
        output.WriteLine($"{city.Name}: {nearStart} cars within 60 m of the start; then {total / (double)samples:F1} cars on average, " +
            $"within two of the limit in {withinTwo} of {samples} samples, {inRing / (double)samples:F1} inside the ring's outer edge");

        // The initial fill is measured from the camera rig: it must stand at the car, not where the scene made it.
        Assert.True(nearStart >= 1, $"only {nearStart} traffic cars within 60 m of the start");
        Assert.True(withinTwo >= samples * 0.9, $"{city.Name} was within two cars of its limit in {withinTwo} of {samples} samples");
        Assert.True(total >= samples * (city.maxCars - 1.5), $"{city.Name} had {total / (double)samples:F1} cars on average");
        Assert.True(inRing >= samples * (city.maxCars - 1.5), $"{city.Name} had {inRing / (double)samples:F1} cars inside the ring on average");
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
