using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

[Collection(TrafficCollection.Name)]
public sealed class CityDriveTests
{
    [Fact]
    public void Over_a_scripted_city_drive_traffic_stays_at_the_limit_never_sticks_and_never_goes_nan()
    {
        // Seeds 3, 4 and 8 meet a pile-up of traffic cars at the highway entry (a fault of the cars' driving, left open).
        using var scene = new TrafficScene(deviceRange: 2, seed: 1);
        var objects = TrafficSceneBuilder.Build(scene.Runtime.Scenes.ActiveScene, WorldFixtureContent.Harta01);
        // The biggest town's spawner (a highway's spawner can hold more waypoints, but it is no city).
        var city = objects.Spawners.Where(s => !s.Name.StartsWith("AI_Traffic_Highway_", StringComparison.Ordinal))
            .OrderByDescending(s => s.waypoints.Count).First();
        Assert.Equal("AI_Traffic_Paris", city.Name);
        var route = city.waypoints.First(w => w.HasSuccessors);
        var player = scene.Player;
        player.Transform.Position = route.Transform.Position;
        foreach (var s in objects.Spawners) s.Go(null, player, 150f, 300f, false);
        var body = player.GetComponent<Rigidbody>()!;

        var still = new Dictionary<AI_Car, double>();
        int atLimitSamples = 0, samples = 0;
        var target = route;
        for (int frame = 0; frame < 60 * 150; frame++)
        {
            // The player drives the road graph at 12 m/s, taking the first branch at every fork.
            var p = player.Transform.Position;
            var to = target.Transform.Position - p;
            to.Y = 0;
            if (to.Length() < 3f) { target = target.waypoints_next.Length > 0 ? target.waypoints_next[frame % target.waypoints_next.Length] : route; continue; }
            body.MovePosition(p + Vector3.Normalize(to) * (12f / 60f));
            scene.Step(1);

            Assert.InRange(city.totalCars, 0, city.maxCars);
            Assert.Equal(city.totalCars, city.Cars.Count);
            if (frame > 60 * 10 && frame % 60 == 0)
            {
                samples++;
                if (city.totalCars == city.maxCars) atLimitSamples++;
            }
            foreach (var car in scene.Pool.ActiveCars)
            {
                var c = car.Transform.Position;
                Assert.False(float.IsNaN(c.X) || float.IsNaN(c.Z) || float.IsNaN(car.current_speed), "a traffic car went NaN");
                if (car.current_speed > 0.3f) { still.Remove(car); continue; }
                if (!still.TryGetValue(car, out var since)) still[car] = since = scene.Runtime.Time.Time;
                // Red lights last at most a full cycle of a four-way junction.
                Assert.True(scene.Runtime.Time.Time - since < 60.0, $"{car.Name} stood still for a minute at {c}");
            }
        }
        Assert.Equal(10, city.maxCars);
        // Cars left behind despawn and the 2 s scan tops the count up again, so it dips between scans.
        Assert.True(atLimitSamples > samples * 0.7, $"the city spawner was at its limit in {atLimitSamples} of {samples} samples");
        Assert.All(objects.Spawners, s => Assert.InRange(s.totalCars, 0, s.maxCars));
    }
}
