/*
 * Checks how AI_Traffic fills the roads: how many cars a tier allows, where they may appear, which
 * templates are drawn and how cars and trailers return to the pool. The player of a TrafficScene
 * stands near z = -500, so lanes laid from there are measured in metres ahead, while lanes at z =
 * 3000 lie far outside the spawning distances and get cars only from direct Spawn calls. Go sets
 * the limits and makes the initial fill, MyUpdate makes one ring scan, and KillMe or KillAllCars
 * gives cars back. The pool, the glows and MainGameplay.paused are shared between spawners, so the
 * tests also watch that one spawner's counts stay apart from another's.
 */
using System.Numerics;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

[Collection(TrafficCollection.Name)]
public sealed class SpawnerTests
{
    /// <summary>
    /// Tiers -1 to 3 each have their own limit. Values outside that range, here 4 and -2, are not
    /// refused but fall back to 2 cars, fewer than on the lowest known tier.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(0, 4)]
    [InlineData(1, 7)]
    [InlineData(2, 10)]
    [InlineData(3, 12)]
    [InlineData(4, 2)]
    [InlineData(-2, 2)]
    public void Go_sets_the_car_limit_from_the_device_tier(int tier, int expected)
    {
        using var scene = new TrafficScene(deviceRange: tier);
        var spawner = scene.Spawner(scene.Lane(new Vector3(0, 0, 2000), 3));
        spawner.Go(null, scene.Player, 150f, 300f, false);
        Assert.Equal(expected, spawner.maxCars);
        Assert.True(spawner.allow_trucks);
        Assert.Equal(150f, spawner.minimumDistance);
        Assert.Equal(300f, spawner.maximumDistance);
    }

    /// <summary>
    /// Only a draw distance of a full 1 gives the wide window of 5 to 100 m. Already at 0.99 it
    /// shrinks to 15 to 50 m, with no steps in between.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 100f)]
    [InlineData(0.99f, 15f, 50f)]
    [InlineData(0f, 15f, 50f)]
    public void Initial_fill_window_follows_the_draw_distance(float drawDistance, float near, float far)
    {
        Assert.Equal((near, far), AI_Traffic.InitialFillWindow(drawDistance));
    }

    [Theory]
    [InlineData(1f, 20f, true)]
    [InlineData(1f, 80f, true)]
    [InlineData(1f, 10f, false)] // inside the window, but the player's car takes the place
    [InlineData(0.99f, 10f, false)]
    [InlineData(0.99f, 30f, true)]
    [InlineData(0.99f, 80f, false)]
    public void Initial_fill_spawns_only_inside_the_window(float drawDistance, float distance, bool spawns)
    {
        using var scene = new TrafficScene(deviceRange: 3, drawDistance: drawDistance);
        // Two waypoints side by side at the same distance, one leading away, one towards the player:
        // whatever the coin says, one of them fits the direction test.
        var away = scene.Lane(new Vector3(-3, 0, -500 + distance), 2, 20f);
        // Only the first point of each lane counts as a candidate; the second is there to give it
        // a successor. That is why nothing spawns for a distance of 10, although away[1] then lies
        // 30 m ahead, inside the window.
        var towards = scene.Lane(new Vector3(3, 0, -500 + distance), 2, 20f, direction: -Vector3.UnitZ);
        var spawner = scene.Spawner([away[0], away[1], towards[0], towards[1]]);
        spawner.Go(null, scene.Player, 150f, 300f, false);
        Assert.Equal(spawns, spawner.totalCars > 0);
    }

    [Fact]
    public void Waypoints_without_successors_are_never_spawn_points()
    {
        using var scene = new TrafficScene(deviceRange: 3, drawDistance: 1f);
        var ends = Enumerable.Range(0, 20).Select(i =>
        {
            // The points lie 20 to about 60 m from the player, inside both the initial window of 5
            // to 100 m and the ring of 1 to 300 m set below. Their missing successors are then all
            // that can keep cars away.
            var go = scene.Runtime.CreateObject("end" + i);
            go.Transform.Position = new Vector3(i * 3f, 0, -480);
            return go.AddComponent<Waypoint>();
        }).ToList();
        var spawner = scene.Spawner(ends);
        spawner.Go(null, scene.Player, 1f, 300f, false);
        for (int k = 0; k < 5; k++) spawner.MyUpdate();
        Assert.Equal(0, spawner.totalCars);
    }

    [Fact]
    public void Template_choice_off_highways_never_picks_a_truck_and_on_highways_all_sixteen_appear()
    {
        using var scene = new TrafficScene(deviceRange: 3);
        var town = scene.Lane(new Vector3(0, 0, 3000), 2);
        var highway = scene.Lane(new Vector3(500, 0, 3000), 2, highway: true);
        var spawner = scene.StartedSpawner(town);
        var townSeen = new HashSet<string>();
        var highwaySeen = new HashSet<string>();
        // The choice is random, so 400 draws for each road make it very unlikely that a template
        // is missed by chance.
        for (int i = 0; i < 400; i++)
        {
            foreach (var (wp, seen) in new[] { (town[0], townSeen), (highway[0], highwaySeen) })
            {
                spawner.Spawn(wp);
                // A new car is the last entry of the pool's active list, which is how the test
                // gets hold of it.
                var car = scene.Pool.ActiveCars[^1];
                seen.Add(car.GameObject.Name);
                if (wp == town[0]) Assert.False(car.isTruck);
                // Killed at once, so that the count falls back to zero and the car limit never
                // stops the next draw.
                car.KillMe();
            }
        }
        // Distinct names stand for distinct templates: 12 in town, and four more on the highway,
        // where trucks are allowed.
        Assert.Equal(12, townSeen.Count);
        Assert.Equal(16, highwaySeen.Count);
        Assert.Equal(0, spawner.totalCars);
    }

    /// <summary>
    /// The gaps lie one metre to either side of the limit: 14 and 16 around 15 m, 29 and 31 around
    /// 30 m on a highway.
    /// </summary>
    [Theory]
    [InlineData(false, 14f, true)]
    [InlineData(false, 16f, false)]
    [InlineData(true, 29f, true)]
    [InlineData(true, 31f, false)]
    public void Free_space_check_sees_traffic_within_15_m_or_30_m_on_a_highway(bool highway, float gap, bool taken)
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, 3000), 3, 50f);
        var spawner = scene.StartedSpawner(lane);
        var car = scene.SpawnCar(spawner, lane[0]);
        var probe = scene.Runtime.CreateObject("probe");
        // The car's nearest surface sits half its length from its centre.
        probe.Transform.Position = car.Transform.Position + new Vector3(gap + 0.9f, 0, 0);
        scene.Step(1);
        Assert.Equal(taken, spawner.CheckSomethingNear(probe.Transform, highway));
    }

    [Fact]
    public void Free_space_check_also_sees_the_players_car()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, 3000), 3);
        var spawner = scene.StartedSpawner(lane);
        // The car is 4 m from the waypoint, well within 15 m, and no traffic has been spawned, so
        // only the player can make the place count as taken.
        scene.Player.Transform.Position = lane[0].Transform.Position + new Vector3(4, 0, 0);
        scene.Step(1);
        Assert.True(spawner.CheckSomethingNear(lane[0].Transform, false));
    }

    [Fact]
    public void Ring_scan_spawns_only_in_the_ring_and_stops_at_the_limit()
    {
        using var scene = new TrafficScene(deviceRange: 0);
        // The points are 10 m apart, so 16 of the 60 lie in the ring of 150 to 300 m and there are
        // candidates on both sides of it that must be passed over.
        var lane = scene.Lane(new Vector3(0, 0, -500 + 100), 60, 10f); // 100 m to 690 m ahead
        var spawner = scene.StartedSpawner(lane);
        // One scan need not place a car, so up to 200 are allowed to reach the limit of 4 for tier
        // 0. The scene is not stepped in between, so the cars still stand where they were spawned
        // when their distances are measured.
        for (int k = 0; k < 200 && spawner.totalCars < spawner.maxCars; k++) spawner.MyUpdate();
        Assert.Equal(4, spawner.totalCars);
        foreach (var car in spawner.Cars)
        {
            float d = Vector3.Distance(car.Transform.Position, scene.Player.Transform.Position);
            Assert.InRange(d, 150f, 300f);
        }
    }

    [Fact]
    public void Ring_scan_does_nothing_while_paused_at_the_limit_or_without_a_player()
    {
        using var scene = new TrafficScene(deviceRange: 3);
        // Starts 160 m ahead, so several points lie in the ring. In each of the three cases below,
        // only the one blocking condition keeps the count at zero.
        var lane = scene.Lane(new Vector3(0, 0, -500 + 160), 40, 20f);
        var spawner = scene.StartedSpawner(lane);

        MainGameplay.paused = true;
        for (int k = 0; k < 20; k++) spawner.MyUpdate();
        Assert.Equal(0, spawner.totalCars);
        // paused is static and would carry over into the next case and into other tests, so it is
        // cleared at once.
        MainGameplay.paused = false;

        spawner.maxCars = 0;
        for (int k = 0; k < 20; k++) spawner.MyUpdate();
        Assert.Equal(0, spawner.totalCars);

        // The limit goes back to the value for tier 3, so that the missing player alone is what
        // stops the scan.
        spawner.maxCars = 12;
        spawner.player = null;
        for (int k = 0; k < 20; k++) spawner.MyUpdate();
        Assert.Equal(0, spawner.totalCars);
    }

    [Fact]
    public void Ring_scan_runs_every_two_seconds_of_game_clock()
    {
        using var scene = new TrafficScene(deviceRange: 3);
        var spawner = scene.StartedSpawner(scene.Lane(new Vector3(0, 0, 3000), 2));
        scene.Seconds(0.5);
        // The time of the scan made within the first half second. One second later no other may
        // have run; after 3.1 s in all the next one is due, and 1.9 instead of 2 leaves room for
        // frame rounding.
        float first = spawner.last_update;
        scene.Seconds(1.0);
        Assert.Equal(first, spawner.last_update);
        scene.Seconds(1.6);
        Assert.True(spawner.last_update > first + 1.9f);
    }

    /// <summary>
    /// The grade is the rise over the distance, taken without its sign: 0.5 over 20 m is 2.5 % and
    /// no ramp, 2 over 20 m is 10 % and a ramp, uphill or down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]   // flat, the next waypoint east: no ramp
    [InlineData(20f, 0f, false)]
    [InlineData(20f, 0.5f, false)] // 2.5 % grade
    [InlineData(20f, 2f, true)]    // 10 % grade
    [InlineData(20f, -2f, true)]   // downhill too
    public void Ramp_test_is_the_grade_to_the_next_list_entry(float east, float rise, bool ramp)
    {
        using var scene = new TrafficScene();
        var a = scene.Runtime.CreateObject("a").AddComponent<Waypoint>();
        var b = scene.Runtime.CreateObject("b").AddComponent<Waypoint>();
        a.Transform.Position = new Vector3(0, 0, 0);
        // With east at 0 the second point moves 20 m along z instead, so the two never coincide
        // and the grade has a length to divide by.
        b.Transform.Position = new Vector3(east, rise, east == 0 ? 20f : 0f);
        var spawner = scene.Spawner([a, b]);
        Assert.Equal(ramp, spawner.CarIsOnRamp(0));
        // The last entry has no next one to compare with, and the answer must be false and not an
        // index error.
        Assert.False(spawner.CarIsOnRamp(1));
    }

    [Fact]
    public void A_missing_template_never_takes_a_slot()
    {
        using var scene = new TrafficScene(deviceRange: 3);
        // The path now yields a plain object, so a draw of template 3 finds nothing to spawn. Such
        // a draw must leave the counter equal to the list of cars, or the spawner would slowly use
        // up its limit on cars that do not exist.
        scene.Runtime.Resources.Register(TrafficTemplates.CarPath(3), () => new object()); // not a template any more
        var lane = scene.Lane(new Vector3(0, 0, 3000), 2);
        var spawner = scene.StartedSpawner(lane);
        for (int i = 0; i < 200; i++)
        {
            spawner.Spawn(lane[0]);
            Assert.Equal(spawner.Cars.Count, spawner.totalCars);
            // Iterates over a copy because KillMe takes the car out of spawner.Cars, which would
            // break a loop over the list itself.
            foreach (var c in spawner.Cars.ToList()) c.KillMe();
        }
        Assert.Equal(0, spawner.totalCars);
    }

    [Fact]
    public void Two_spawners_keep_their_own_counts_and_share_the_glows()
    {
        using var scene = new TrafficScene(deviceRange: 1);
        var a = scene.StartedSpawner(scene.Lane(new Vector3(0, 0, 3000), 2));
        // Taken before the second spawner starts. The static glow must still be the same object
        // afterwards, so a later start may not replace it.
        var glow = AI_Traffic.halo_far;
        var b = scene.StartedSpawner(scene.Lane(new Vector3(100, 0, 3000), 2));
        a.Spawn(a.waypoints[0]);
        Assert.Equal(1, a.totalCars);
        Assert.Equal(0, b.totalCars);
        Assert.NotNull(glow);
        Assert.Same(glow, AI_Traffic.halo_far);
    }

    [Fact]
    public void Kill_all_cars_returns_every_car_to_the_pool()
    {
        using var scene = new TrafficScene(deviceRange: 3);
        var lane = scene.Lane(new Vector3(0, 0, 3000), 2, highway: true);
        var a = scene.StartedSpawner(lane);
        var b = scene.StartedSpawner(scene.Lane(new Vector3(300, 0, 3000), 2, highway: true));
        for (int i = 0; i < 4; i++) { a.Spawn(a.waypoints[0]); b.Spawn(b.waypoints[0]); }
        // Called on a alone, yet b's cars go too and its counter returns to zero, because the call
        // empties the pool that both share.
        a.KillAllCars();
        Assert.Empty(scene.Pool.ActiveCars);
        Assert.Equal(0, a.totalCars);
        Assert.Equal(0, b.totalCars);
        Assert.All(scene.Pool.Pool.Holder.Transform.Children, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_truck_tows_a_pooled_trailer_and_gives_it_back()
    {
        using var scene = new TrafficScene(deviceRange: 3);
        var lane = scene.Lane(new Vector3(0, 0, 3000), 4, 30f, highway: true);
        var spawner = scene.StartedSpawner(lane);
        var truck = scene.SpawnCar(spawner, lane[0], 14);
        // The trailer is spawned from the pool at the truck's own hitch position before it is
        // attached, so the joint starts close to its rest position.
        var trailer = scene.Pool.Spawn(TrafficTemplates.LoadTrailer(scene.Runtime, 0)!, truck.trailer_spawn!.Position, lane[0].Transform.Rotation);
        truck.AttachTraier(trailer);
        Assert.NotNull(truck.trailer_joint);
        Assert.NotNull(truck.trailer_stop0);
        scene.Seconds(3);
        // After three seconds of towing the trailer's origin must still be within 0.6 m of the
        // joint's anchor, converted from the truck's space to the world's.
        Assert.True(Vector3.Distance(trailer.Transform.Position, truck.Transform.TransformPoint(truck.trailer_joint!.anchor)) < 0.6f);
        // Killing the truck has to release everything it held: the trailer goes back inactive and
        // the joint is removed, since a pooled truck is used again and must not come back still
        // coupled.
        truck.KillMe();
        Assert.False(trailer.ActiveSelf);
        Assert.Null(truck.trailer);
        Assert.Null(truck.GetComponent<TrailerJoint>());
    }

    [Fact]
    public void A_spawner_going_away_with_its_map_returns_its_cars()
    {
        using var scene = new TrafficScene(deviceRange: 3);
        var spawner = scene.StartedSpawner(scene.Lane(new Vector3(0, 0, 3000), 2));
        spawner.Spawn(spawner.waypoints[0]);
        spawner.Spawn(spawner.waypoints[0]);
        // Destroying the object takes effect in the step that follows. The cars belong to the pool
        // and not to the spawner's object, so they have to be handed back and do not vanish with
        // it.
        scene.Runtime.Destroy(spawner.GameObject);
        scene.Step(1);
        Assert.Empty(scene.Pool.ActiveCars);
    }
}
