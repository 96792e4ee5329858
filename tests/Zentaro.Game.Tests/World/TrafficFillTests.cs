using System.Numerics;
using Xunit.Abstractions;
using Zentaro.Engine.Physics;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

/// <summary>
/// How full a highway of the generated map is around the player at the high tier, driving along it.
/// </summary>
[Collection(TrafficCollection.Name)]
public sealed class TrafficFillTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Driving_along_the_highway_its_spawner_keeps_its_limit(int seed)
    {
        using var scene = new TrafficScene(deviceRange: 2, seed: seed);
        var objects = TrafficSceneBuilder.Build(scene.Runtime.Scenes.ActiveScene, WorldFixtureContent.Harta01);
        var highway = objects.Spawners.Single(s => s.Name == "AI_Traffic_Highway_Paris_Lyon");
        var entry = highway.waypoints.First(w => w.HasSuccessors);
        scene.Player.Transform.Position = entry.Transform.Position;
        TrafficSceneBuilder.StartSpawners(objects.Spawners, null, scene.Player);

        // At 25 m/s from Paris towards Lyon: the cars going the same way keep pace, the oncoming ones pass
        // and fall behind, and the 2 s scans top the count up in the ring ahead and behind.
        var road = Sample(scene, highway, 90.0, Driver(scene, entry, 25f, w => highway.waypoints.Contains(w)));
        output.WriteLine($"highway: at limit {road.AtLimit}/{road.All}, within one car {road.NearLimit}/{road.All}, " +
            $"mean {road.MeanNear:F1} cars within 250 m, mean speed {road.MeanSpeed:F1} m/s");
        Assert.True(road.NearLimit >= road.All * 0.75, $"{highway.Name} was within one car of its limit in {road.NearLimit} of {road.All} samples");
        Assert.True(road.AtLimit >= road.All * 0.4, $"{highway.Name} was at its limit in {road.AtLimit} of {road.All} samples");
        // Cars spawned along a lane drive its zone at once, not the zone of their last drive.
        Assert.True(road.MeanSpeed > 18f, $"highway traffic drove {road.MeanSpeed:F1} m/s on average");
    }

    /// <summary>Moves the player along the graph at <paramref name="speed"/>, keeping to waypoints <paramref name="keep"/> accepts.</summary>
    private static Action<int> Driver(TrafficScene scene, Waypoint start, float speed, Func<Waypoint, bool> keep)
    {
        var body = scene.Player.GetComponent<Rigidbody>()!;
        var target = start;
        var position = start.Transform.Position;
        return frame =>
        {
            var to = target.Transform.Position - position;
            to.Y = 0;
            while (to.Length() < 1f)
            {
                var next = target.waypoints_next.Where(w => keep(w) && w.HasSuccessors).ToArray();
                if (next.Length == 0) next = target.waypoints_next;
                target = next.Length > 0 ? next[frame % next.Length] : start;
                to = target.Transform.Position - position;
                to.Y = 0;
            }
            position += Vector3.Normalize(to) * MathF.Min(speed * (float)Frame, to.Length());
            body.MovePosition(position);
        };
    }

    /// <summary>
    /// Runs for <paramref name="seconds"/> and samples <paramref name="spawner"/> once a second after 20 s of
    /// settling: at its limit, within one car of it, and how many of its cars lie within 250 m of the player.
    /// </summary>
    private static (int AtLimit, int NearLimit, int All, double MeanNear, double MeanSpeed) Sample(TrafficScene scene, AI_Traffic spawner, double seconds, Action<int>? drive)
    {
        int atLimit = 0, nearLimit = 0, all = 0, near = 0, moving = 0;
        double speed = 0;
        int frames = (int)(seconds / Frame);
        for (int frame = 0; frame < frames; frame++)
        {
            drive?.Invoke(frame);
            scene.Step(1);
            if (frame < 20 * 60 || frame % 60 != 0) continue;
            all++;
            if (spawner.totalCars == spawner.maxCars) atLimit++;
            if (spawner.totalCars >= spawner.maxCars - 1) nearLimit++;
            var p = scene.Player.Transform.Position;
            near += spawner.Cars.Count(c => Vector3.Distance(c.Transform.Position, p) < 250f);
            foreach (var c in spawner.Cars) { speed += c.current_speed; moving++; }
        }
        return (atLimit, nearLimit, all, near / (double)all, moving == 0 ? 0 : speed / moving);
    }
}
