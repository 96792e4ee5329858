/*
 * Checks the traffic bikes: the waypoint radius, the spawner's count and limit, and stopping at a
 * red light. The running tests lay a lane of waypoints in a TrafficScene and start a spawner on it
 * with Go. Bikes then appear through the spawner's timed scan or through a direct Spawn, and
 * KillMe takes them out of the count again.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Game.Content.World;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

[Collection(TrafficCollection.Name)]
public sealed class BikeTests
{
    /// <summary>
    /// An intersection waypoint decides first and gives 4 in either zone. Only without one does the
    /// zone matter: 1.5 in zone 2, otherwise 3.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 4f)]
    [InlineData(true, 2, 4f)]
    [InlineData(false, 2, 1.5f)]
    [InlineData(false, 0, 3f)]
    [InlineData(false, 1, 3f)]
    public void Reached_radius_by_waypoint_and_zone(bool intersection, int zone, float radius) =>
        Assert.Equal(radius, AI_Bike.ReachedRadius(intersection, zone));

    /// <summary>
    /// Fills in the waypoints before Go starts the spawner, with a ring from 200 to 350 m around
    /// the player.
    /// </summary>
    private static AI_TrafficBikes Spawner(TrafficScene scene, IEnumerable<Waypoint> wps, int max = 2)
    {
        var s = scene.Runtime.CreateObject("AI_TrafficBikes").AddComponent<AI_TrafficBikes>();
        s.waypoints.AddRange(wps);
        s.Go(null, scene.Player, 200f, 350f, max);
        return s;
    }

    [Fact]
    public void The_scan_spawns_bikes_in_the_ring_up_to_the_limit_and_none_at_go()
    {
        using var scene = new TrafficScene();
        scene.Player.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // 60 waypoints 20 m apart run from z -600 to 580, so the lane crosses the ring on both
        // sides of the player.
        var lane = scene.Lane(new Vector3(5f, 0f, -600f), 60, 20f);
        var s = Spawner(scene, lane, max: 3);
        Assert.Equal(0, s.totalBikes);
        // Bikes come and go during the scan, so the highest count is kept; the last one could be
        // lower.
        int most = 0;
        for (int k = 0; k < 30; k++)
        {
            scene.Seconds(2.1);
            most = Math.Max(most, s.totalBikes);
            // Bikes spawned past 250 m go again at their next check; the count always matches the bikes out.
            Assert.Equal(s.totalBikes, scene.Runtime.FindObjectsOfType<AI_Bike>().Count(b => b.go));
        }
        Assert.Equal(3, most);
    }

    [Fact]
    public void A_bike_stops_at_a_red_head_and_rides_on_at_green_and_killme_twice_counts_once()
    {
        using var scene = new TrafficScene();
        scene.Player.Transform.Position = new Vector3(20f, 0.5f, 0f);
        var lane = scene.Lane(new Vector3(0f, 0f, -60f), 8, 20f);
        var s = Spawner(scene, lane);
        var go = scene.Runtime.CreateObject("junction");
        var head = TrafficSceneBuilder.Zone(go, new TriggerZone("head", ZoneTags.SemaforOff, new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 3f), 0f)).AddComponent<SemaforPart>();
        head.greens = [go.CreateChild("g")];
        head.yellows = [go.CreateChild("y")];
        head.reds = [go.CreateChild("r")];
        head.SetRed();
        // Spawns directly at the lane's start, only about 60 m from the player, without waiting
        // for the scan and its ring.
        s.Spawn(lane[0]);
        var bike = scene.Runtime.FindObjectsOfType<AI_Bike>().Single(b => b.go);
        scene.Seconds(20);
        Assert.Same(head, bike.semafor);
        Assert.InRange(bike.Transform.Position.Z, -6f, 1f);
        Assert.Equal(AI_Bike.ScooterStopState, bike.driver_state);
        head.SetGreen();
        scene.Seconds(4);
        Assert.True(bike.Transform.Position.Z > 5f);
        Assert.Equal(AI_Bike.ScooterState, bike.driver_state);
        bike.KillMe();
        // The second call must do nothing, or the count would drop to -1.
        bike.KillMe();
        Assert.Equal(0, s.totalBikes);
    }
}
