using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Game.World;
using Zentaro.Game.Content;

namespace Zentaro.Game.Tests.World;

/// <summary>
/// Five minutes of a scripted drive from the middle of one city, out along the highway and into the next
/// city of the same map scene, with every spawner of the map running around the player.
/// </summary>
[Collection(TrafficCollection.Name)]
public sealed class HighwayDriveTests
{
    private const double DriveSeconds = 300.0;
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(2, 0.02f, 10)]
    [InlineData(0, 0.03f, 4)]
    public void From_city_to_city_along_the_highway_traffic_stays_at_the_limit_never_sticks_and_never_goes_nan(
        int deviceRange, float physicsStep, int maxCars)
    {
        using var scene = new TrafficScene(deviceRange: deviceRange, seed: 5);
        scene.Runtime.Time.FixedDeltaTime = physicsStep;
        var objects = TrafficSceneBuilder.Build(scene.Runtime.Scenes.ActiveScene, WorldFixtureContent.Harta01);
        var from = objects.Spawners.Single(s => s.Name == "AI_Traffic_Paris");
        var to = objects.Spawners.Single(s => s.Name == "AI_Traffic_Lyon");
        var highway = objects.Spawners.Single(s => s.Name == "AI_Traffic_Highway_Paris_Lyon");
        var owner = new Dictionary<Waypoint, AI_Traffic>();
        foreach (var s in objects.Spawners)
            foreach (var w in s.waypoints) owner[w] = s;

        // Start on the Paris waypoint nearest the city's middle and take the fewest waypoints to Lyon.
        var middle = from.waypoints.Aggregate(Vector3.Zero, (a, w) => a + w.Transform.Position) / from.waypoints.Count;
        var start = from.waypoints.Where(w => w.HasSuccessors).MinBy(w => Vector3.DistanceSquared(w.Transform.Position, middle))!;
        var route = ShortestRoute(start, w => owner[w] == to);
        Assert.Contains(route, w => owner[w] == highway);

        var player = scene.Player;
        var body = player.GetComponent<Rigidbody>()!;
        var position = start.Transform.Position;
        player.Transform.Position = position;
        TrafficSceneBuilder.StartSpawners(objects.Spawners, null, player);

        var still = new Dictionary<AI_Car, (double Since, Vector3 At)>();
        var samples = new Dictionary<AI_Traffic, (int AtLimit, int All)>();
        AI_Traffic? area = null;
        double enteredArea = 0;
        int next = 1;
        var target = route[next];
        var visited = new HashSet<AI_Traffic>();
        var nearLimit = new Dictionary<AI_Traffic, int>();
        int carsOnHighway = 0;

        double now = 0;
        for (int frame = 0; now < DriveSeconds; frame++)
        {
            // The player keeps 14 m/s in town and 25 m/s on the highway, and past the route's end keeps to
            // Lyon's streets, taking their branches in turn.
            var to3 = target.Transform.Position - position;
            to3.Y = 0;
            while (to3.Length() < 3f)
            {
                target = ++next < route.Count ? route[next] : StayIn(to, target, frame, owner);
                to3 = target.Transform.Position - position;
                to3.Y = 0;
            }
            var here = owner[target];
            float speed = here == highway ? 25f : 14f;
            position += Vector3.Normalize(to3) * MathF.Min(speed * (float)Frame, to3.Length());
            body.MovePosition(position);
            scene.Step(1);
            now = scene.Runtime.Time.Time;

            if (here != area) { area = here; enteredArea = now; visited.Add(here); }
            foreach (var s in objects.Spawners)
            {
                Assert.InRange(s.totalCars, 0, s.maxCars);
                Assert.Equal(s.totalCars, s.Cars.Count);
            }
            // Once a second, the road graph the player is on, after its first spawn window and ring scans.
            if (frame % 60 == 0 && now - enteredArea > 20.0)
            {
                samples.TryGetValue(area, out var c);
                samples[area] = (c.AtLimit + (area.totalCars == area.maxCars ? 1 : 0), c.All + 1);
                if (area.totalCars >= area.maxCars - 2) nearLimit[area] = nearLimit.GetValueOrDefault(area) + 1;
                if (area == highway) carsOnHighway += area.totalCars;
            }

            // A car that despawned starts its next drive with a clean record, even when it is reused at once.
            foreach (var gone in still.Keys.Where(c => !c.go).ToList()) still.Remove(gone);
            foreach (var car in scene.Pool.ActiveCars)
            {
                var c = car.Transform.Position;
                var v = car.Body!.Velocity;
                Assert.False(float.IsNaN(c.X + c.Y + c.Z) || float.IsNaN(v.X + v.Y + v.Z) || float.IsNaN(car.current_speed),
                    $"{car.Name} went NaN at {now:F1} s");
                bool atRed = car.semafor != null && !car.semafor.isOn;
                bool queued = car.obstacles_in_front.Any(o => o.GameObject.CompareTag(CarTags.Traffic));
                if (car.current_speed > 0.3f || atRed || queued) { still.Remove(car); continue; }
                if (!still.TryGetValue(car, out var standing) || Vector3.Distance(standing.At, c) > 1f) still[car] = standing = (now, c);
                Assert.True(now - standing.Since < 60.0,
                    $"{car.Name} of {car.trafficScript?.Name} stood still for a minute at {c}, heading for {car.curr_waypoint?.Name}, {physicsStep} s steps");
            }
        }

        Assert.Equal(maxCars, from.maxCars);
        Assert.Contains(highway, visited);
        Assert.Contains(to, visited);
        // In town the ring holds plenty of waypoints: between scans the count dips by the cars left behind
        // (and those spawned beyond the despawn distance at the ring's outer edge), and the next scan tops it up.
        var (atLimit, all) = samples[to];
        Assert.True(all > 60, $"only {all} samples in {to.Name}");
        Assert.True(atLimit > all / 2, $"{to.Name} was at its limit in {atLimit} of {all} samples");
        Assert.True(nearLimit[to] > all * 0.9, $"{to.Name} was within two cars of its limit in {nearLimit[to]} of {all} samples");
        // Along the highway the ring covers only a few waypoints of its two lanes, so the limit is seldom
        // reached, but the road is never left without traffic for long.
        var (_, onHighway) = samples[highway];
        Assert.True(carsOnHighway > onHighway * maxCars / 3.0,
            $"the highway had {carsOnHighway / (double)onHighway:F1} cars on average, limit {maxCars}");
    }

    /// <summary>The next waypoint of a drive round <paramref name="city"/>: branches in turn, those that leave the city only when no other is left.</summary>
    private static Waypoint StayIn(AI_Traffic city, Waypoint at, int turn, Dictionary<Waypoint, AI_Traffic> owner)
    {
        var inside = at.waypoints_next.Where(w => owner[w] == city && w.HasSuccessors).ToArray();
        var choice = inside.Length > 0 ? inside : at.waypoints_next;
        return choice[turn % choice.Length];
    }

    /// <summary>The fewest-waypoint route from <paramref name="start"/> to the first waypoint that satisfies <paramref name="goal"/>.</summary>
    private static List<Waypoint> ShortestRoute(Waypoint start, Func<Waypoint, bool> goal)
    {
        var before = new Dictionary<Waypoint, Waypoint?> { [start] = null };
        var queue = new Queue<Waypoint>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var w = queue.Dequeue();
            if (goal(w))
            {
                var route = new List<Waypoint>();
                for (Waypoint? p = w; p != null; p = before[p]) route.Add(p);
                route.Reverse();
                return route;
            }
            foreach (var n in w.waypoints_next)
                if (before.TryAdd(n, w)) queue.Enqueue(n);
        }
        throw new InvalidOperationException("no route between the two cities");
    }
}
