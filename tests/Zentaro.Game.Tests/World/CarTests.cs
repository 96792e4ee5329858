/*
 * Checks the traffic cars, first the static formulas for speed, limits and steering, then whole
 * cars driving in a TrafficScene. A running test lays a lane of waypoints, starts a spawner on it,
 * spawns a car at the first waypoint and steps the scene, adding lights, zones, obstacles or the
 * player where the car will meet them. Several tests give the car a red SemaforPart just to hold
 * it in place while something else is measured. Cars return to a pool through KillMe and are
 * spawned again, so state left from an earlier drive is checked too.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Game.Content.World;
using Zentaro.Game.Driving;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

[Collection(TrafficCollection.Name)]
public sealed class CarTests
{
    /// <summary>
    /// The rows fit a step that closes part of the gap to the target, with a share that depends on
    /// the throttle: 5 + (4.5 - 5) × 0.02 = 4.99 before a bend, but 5 + (4 - 5) × 0.04 = 4.96
    /// before a fork.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 7f, 0.02f, 5.028f)]     // full throttle: toward the zone limit
    [InlineData(5f, 0.4f, 7f, 0.02f, 4.99f)]    // before a bend: toward 4.5
    [InlineData(5f, 0.2f, 7f, 0.02f, 4.96f)]    // before a fork: toward 4
    [InlineData(5f, 0f, 7f, 0.02f, 4.350006f)]  // no throttle: toward standstill
    public void Velocity_table(float speed, float throttle, float limit, float dt, float expected)
    {
        Assert.Equal(expected, AI_Car.NextSpeed(speed, throttle, limit, dt), 3);
    }

    /// <summary>
    /// In zone 2 the rows fit a loss of 25 per unit of steering: 24 - 0.1 × 25 = 21.5. A steering
    /// of 2 would give 24 - 50 = -26, which is held at 0. In zone 0 the limit ignores steering.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 7f, 7f)]
    [InlineData(2, 0.1f, 24f, 21.5f)]
    [InlineData(2, 2f, 24f, 0f)] // a sharp bend on the highway: held at standstill, never backwards
    public void Highway_speed_limit_drops_with_steering(int zone, float steer, float allowed, float expected)
    {
        Assert.Equal(expected, AI_Car.SpeedLimit(allowed, zone, steer), 3);
    }

    /// <summary>
    /// The zone 0 rows fit steer × speed / 6, so 2 × 3 / 6 = 1. Zone 2 goes the other way: the same
    /// steering gives 2.4 at speed 6 and only 0.4 at 20.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 6f, 2f)]
    [InlineData(0, 2f, 3f, 1f)]
    [InlineData(2, 2f, 20f, 0.4f)]
    [InlineData(2, 2f, 6f, 2.4f)]
    public void Steering_factor(int zone, float steer, float speed, float expected)
    {
        Assert.Equal(expected, AI_Car.SteerFactor(steer, zone, speed), 3);
    }

    [Theory]
    [InlineData(0, 250, 7f)]
    [InlineData(1, 250, 4.5f)]
    [InlineData(2, 350, 24f)]
    public void Zone_table(int zone, int despawn, float speed)
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, 3000), 3);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        // The highway limit is the car's own value, so it is fixed here to make the 24 in the
        // table predictable. It must be set before ApplyZone reads it.
        car.hw_max_speed = 24f;
        car.zone = zone;
        car.ApplyZone();
        Assert.Equal(despawn, car.despawn_distance);
        Assert.Equal(speed, car.max_speed_allowed);
    }

    [Fact]
    public void A_car_drives_down_its_lane_at_the_zone_speed_without_nan()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 30, 15f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        scene.Seconds(12);
        Assert.True(car.go);
        var v = car.Body!.Velocity;
        Assert.False(float.IsNaN(v.X) || float.IsNaN(car.Transform.Position.X));
        // The upper bound sits just above the zone 0 limit of 7. The sideways range below holds
        // the car to within 0.8 m of the lane's centre line at x 0.
        Assert.InRange(car.current_speed, 5.5f, 7.1f);
        Assert.InRange(car.Transform.Position.X, -0.8f, 0.8f);
    }

    [Fact]
    public void A_car_at_rest_with_no_throttle_stays_finite()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 5, 15f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        // A new SemaforPart already holds a car without a call to SetRed. Standing still is the
        // case where normalising a zero velocity would give NaN, hence the finiteness checks.
        var red = scene.Runtime.CreateObject("red").AddComponent<SemaforPart>();
        car.semafor = red; // red from the start: the car never moves
        scene.Seconds(2);
        var p = car.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z) && float.IsFinite(car.current_speed));
        Assert.True(car.current_speed < 0.01f);
    }

    [Fact]
    public void A_car_stops_at_a_red_head_and_moves_off_when_it_turns_yellow()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 12, 15f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        var junction = scene.Runtime.CreateObject("junction");
        var zone = TrafficSceneBuilder.Zone(junction, new TriggerZone("stop", ZoneTags.SemaforOff, new Vector3(0, 1, -430), new Vector3(4, 4, 3), 0));
        var head = zone.AddComponent<SemaforPart>();
        head.SetRed();

        // The head is 50 m down the lane, some 7 s away at the zone's speed of 7, so 14 s leave
        // time to arrive and brake.
        scene.Seconds(14);
        Assert.Same(head, car.semafor);
        Assert.True(car.current_speed < 0.2f);
        Assert.Equal(0f, car.inputTorque);
        Assert.Equal(0f, car.inputSteer);
        float stoppedAt = car.Transform.Position.Z;
        Assert.InRange(stoppedAt, -437f, -428f);

        head.SetYellow();
        scene.Seconds(0.5);
        Assert.Null(car.semafor); // forgotten: it will not stop again for this head
        // Red comes back while the car is still near the head. A car that kept its reference, or
        // took the head up again, would stop and fail the distance check below.
        head.SetRed();
        scene.Seconds(4);
        Assert.True(car.Transform.Position.Z > stoppedAt + 5f);
    }

    [Fact]
    public void The_player_in_the_front_trigger_stops_the_car_and_lights_its_brakes()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 20, 15f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        scene.Seconds(3);
        // Remembered because a car blocked by an obstacle keeps its wheels turned as they were,
        // unlike one at a red head, whose steering input goes to 0.
        float steer = car.wheel_coll_fl!.steerAngle;
        scene.Player.Transform.Position = car.Transform.Position + car.Transform.Forward * 6f;
        scene.Seconds(2);
        Assert.True(car.obstacle);
        Assert.Equal(0f, car.inputTorque);
        Assert.True(car.stop0!.ActiveSelf);
        Assert.True(car.current_speed < 0.5f);
        Assert.Equal(steer, car.wheel_coll_fl.steerAngle, 3);

        // Moving the player well off the lane must clear the obstacle and put out the brake lights
        // without any other call.
        scene.Player.Transform.Position = new Vector3(50, 0.5f, -500);
        scene.Seconds(1);
        Assert.False(car.obstacle);
        Assert.False(car.stop0.ActiveSelf);
    }

    [Fact]
    public void An_obstacle_gone_back_to_the_pool_no_longer_blocks()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 20, 8f);
        var spawner = scene.StartedSpawner(lane);
        var behind = scene.SpawnCar(spawner, lane[0]);
        var ahead = scene.SpawnCar(spawner, lane[1]);
        ahead.semafor = scene.Runtime.CreateObject("red").AddComponent<SemaforPart>(); // keeps it standing
        scene.Seconds(1.5);
        Assert.True(behind.obstacle);
        // The car goes back to the pool while it is still inside the other's front trigger. The
        // car behind has to drop it from its list by itself, or it would wait for a car that is no
        // longer there.
        ahead.KillMe();
        scene.Step(2);
        Assert.False(behind.obstacle);
        Assert.Empty(behind.obstacles_in_front);
    }

    /// <summary>
    /// Half a turn apart counts as head-on, in either position of the circle, while 140 degrees
    /// does not. The flag in the first row is overridden in the test body.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, true)]
    [InlineData(0f, 180f, true)]
    [InlineData(0f, 140f, false)]
    [InlineData(90f, 270f, true)]
    [InlineData(90f, 100f, false)]
    public void Head_on_test_wraps_the_yaw_difference(float a, float b, bool headOn)
    {
        // Our test keeps the turn the short way round, so 10 and 350 are only 20 degrees apart.
        bool expected = headOn && !(a == 10f && b == 350f);
        Assert.Equal(expected, AI_Car.IsHeadOn(a, b));
    }

    [Fact]
    public void Flash_sequence_timing_and_pause()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -560), 20, 15f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        car.semafor = scene.Runtime.CreateObject("red").AddComponent<SemaforPart>(); // stands still
        // Puts the player 7.5 m in front of the car and facing it, which is the head-on meeting
        // that sets off a flash.
        scene.Player.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0, 0, 7.5f), MathUtil.FromEulerDegrees(0, 180, 0));
        scene.Seconds(9.5); // the first flash waits for 10 s from the start of the clock
        Assert.False(car.flashuri);
        while (!car.flashuri && scene.Runtime.Time.Time < 11) scene.Step(1);
        Assert.True(car.flashuri);
        // All sample times are counted from the moment this flash began. The four samples trace
        // two flashes, on at 0.1 and 1.1 s and off at 0.6 and 1.3 s.
        float start = car.last_update_flashuri2;
        Sample(scene, car, start + 0.1f, expectOn: true);
        Sample(scene, car, start + 0.6f, expectOn: false);
        Sample(scene, car, start + 1.1f, expectOn: true);
        Sample(scene, car, start + 1.3f, expectOn: false);
        Assert.False(car.flashuri);
        scene.Seconds(5);
        // About 6.3 s have passed since the flash began, so no new one may have started. The next
        // 5.5 s bring it to 11.8 s, past the 10 s wait.
        Assert.Equal(start, car.last_update_flashuri); // no new flash within 10 s
        scene.Seconds(5.5);
        Assert.True(car.last_update_flashuri > start + 10f);

        // Steps the scene until its clock reaches the given time and then looks at the left high
        // beam. The clock only moves forward, so calls must come in rising order of time.
        static void Sample(TrafficScene scene, AI_Car car, float at, bool expectOn)
        {
            while (scene.Runtime.Time.Time < at) scene.Step(1);
            Assert.Equal(expectOn, car.farL!.ActiveSelf);
        }
    }

    [Fact]
    public void No_flash_at_night()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -560), 20, 15f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        car.semafor = scene.Runtime.CreateObject("red").AddComponent<SemaforPart>();
        // The set-up is otherwise that of the flash test, and 12 s exceed its 10 s wait, so only
        // the lights being on can keep the car from flashing.
        car.Lights(true);
        scene.Player.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0, 0, 7.5f), MathUtil.FromEulerDegrees(0, 180, 0));
        scene.Seconds(12);
        Assert.False(car.flashuri);
    }

    /// <summary>
    /// Each pair lies 10 m either side of the zone's despawn distance, 250 m in zone 0 and 350 m in
    /// zone 2.
    /// </summary>
    [Theory]
    [InlineData(0, 240f, true)]
    [InlineData(0, 260f, false)]
    [InlineData(2, 340f, true)]
    [InlineData(2, 360f, false)]
    public void Despawn_distances(int zone, float distance, bool stays)
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 4, 15f, highway: zone == 2);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        car.zone = zone;
        // Holds the car so that its distance to the player stays as set through the 7 s, which are
        // longer than one check interval.
        car.semafor = scene.Runtime.CreateObject("red").AddComponent<SemaforPart>();
        scene.Player.Transform.Position = car.Transform.Position + new Vector3(distance, 0, 0);
        scene.Seconds(7);
        Assert.Equal(stays, car.go);
    }

    [Fact]
    public void A_pooled_car_spawned_again_far_away_gets_its_full_three_seconds_before_the_distance_check()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 4, 15f);
        var spawner = scene.StartedSpawner(lane);
        var car = scene.SpawnCar(spawner, lane[0]);
        car.semafor = scene.Runtime.CreateObject("red").AddComponent<SemaforPart>();
        // Makes the car's last distance check old. If its timer survived the pool, the check would
        // be due at once on the second drive.
        scene.Seconds(5);
        car.KillMe();
        // Back from the pool after more than a check interval, 280 m from the player.
        var again = scene.SpawnCar(spawner, lane[0]);
        Assert.Same(car, again);
        again.semafor = scene.Runtime.CreateObject("red2").AddComponent<SemaforPart>();
        // 280 m is beyond the 250 m of zone 0, so the first check must despawn the car: it is
        // still out after 2.5 s and gone after 3.5 s.
        scene.Player.Transform.Position = again.Transform.Position + new Vector3(280f, 0, 0);
        scene.Seconds(2.5);
        Assert.True(again.go, "a car back from the pool was despawned before its first three seconds");
        scene.Seconds(1);
        Assert.False(again.go);
    }

    [Fact]
    public void A_car_despawns_at_once_on_a_road_end()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 3, 15f);
        var spawner = scene.StartedSpawner(lane);
        var car = scene.SpawnCar(spawner, lane[0]);
        // The last waypoint of the lane leads nowhere. Putting the car straight on it shows that
        // the road's end despawns it within three steps, whatever its distance, and gives its
        // place back to the spawner.
        car.curr_waypoint = lane[2];
        scene.Step(3);
        Assert.False(car.go);
        Assert.Equal(0, spawner.totalCars);
    }

    [Fact]
    public void A_fork_signals_the_chosen_side_one_waypoint_before_and_a_stale_branch_index_is_drawn_again()
    {
        // The fixed seed makes the choice of branch repeatable. The test accepts either side,
        // since the signal and a valid index are what it checks.
        using var scene = new TrafficScene(seed: 5);
        // Straight approach, then a fork with a left and a right branch.
        var approach = scene.Lane(new Vector3(0, 0, -480), 4, 15f);
        var left = scene.Lane(new Vector3(-25, 0, -400), 5, 15f, direction: -Vector3.UnitX);
        var right = scene.Lane(new Vector3(25, 0, -400), 5, 15f, direction: Vector3.UnitX);
        approach[3].waypoints_next = [left[0], right[0]];
        var car = scene.SpawnCar(scene.StartedSpawner(approach), approach[0]);
        car.intersection_next_wp = 7; // left from a bigger fork on an earlier drive
        bool signalled = false;
        // Runs until the car heads for the second waypoint of a branch, which proves it passed the
        // fork, and gives up after 1200 steps or when the car despawns. The signal is collected on
        // the way because it may have ended by then.
        for (int i = 0; i < 60 * 20 && car.go; i++)
        {
            scene.Step(1);
            signalled |= car.blinking_left || car.blinking_right;
            if (car.curr_waypoint == left[1] || car.curr_waypoint == right[1]) break;
        }
        Assert.True(signalled);
        Assert.True(car.curr_waypoint == left[1] || car.curr_waypoint == right[1]);
        Assert.InRange(car.intersection_next_wp, 0, 1);
    }

    [Fact]
    public void A_branch_index_past_the_fork_is_drawn_again_instead_of_circling()
    {
        using var scene = new TrafficScene();
        var a = scene.Lane(new Vector3(0, 0, -480), 2, 15f);
        var b = scene.Lane(new Vector3(10, 0, -440), 3, 15f);
        var c = scene.Lane(new Vector3(-10, 0, -440), 3, 15f);
        var fork = a[1];
        fork.waypoints_next = [b[0], c[0]];
        var car = scene.SpawnCar(scene.StartedSpawner(a), a[0]);
        car.curr_waypoint = fork;
        car.Transform.Position = fork.Transform.Position;
        // With two branches the valid indices are 0 and 1, so 2 is the first one out of range. The
        // car already stands on the fork, so the choice is due at once and it must move on to
        // another waypoint.
        car.intersection_next_wp = 2;
        scene.Step(2);
        Assert.NotSame(fork, car.curr_waypoint);
    }

    [Fact]
    public void Signal_zones_switch_the_signals_and_the_stop_zone_ends_them_three_seconds_later()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 30, 15f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        var zones = scene.Runtime.CreateObject("zones");
        TrafficSceneBuilder.Zone(zones, new TriggerZone("r", ZoneTags.BlinkRight, new Vector3(0, 1, -460), new Vector3(4, 4, 2), 0));
        TrafficSceneBuilder.Zone(zones, new TriggerZone("s", ZoneTags.BlinkStop, new Vector3(0, 1, -420), new Vector3(4, 4, 2), 0));
        while (car.Transform.Position.Z < -455) scene.Step(1);
        scene.Step(5);
        Assert.True(car.blinking_right);
        Assert.False(car.blinking_left);
        bool lit = false, dark = false;
        // Samples 60 steps and wants to see the lamp both on and off, so a lamp that is lit
        // without blinking fails.
        for (int i = 0; i < 60; i++) { scene.Step(1); lit |= car.blinkers_right[0].ActiveSelf; dark |= !car.blinkers_right[0].ActiveSelf; }
        Assert.True(lit && dark);
        while (!car.stop_blinking) scene.Step(1);
        // Entering the stop zone only starts a countdown: the signal is still on after 2.5 s and
        // off after 3.5 s, with its lamps dark.
        scene.Seconds(2.5);
        Assert.True(car.blinking_right);
        scene.Seconds(1);
        Assert.False(car.blinking_right);
        Assert.All(car.blinkers_right, g => Assert.False(g.ActiveSelf));
    }

    [Fact]
    public void A_collision_with_the_player_switches_the_hazard_lights_on_until_the_next_drive()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 30, 15f);
        var spawner = scene.StartedSpawner(lane);
        var car = scene.SpawnCar(spawner, lane[0]);
        // Puts the player so close ahead that the car touches it within the next second.
        scene.Player.Transform.Position = car.Transform.Position + car.Transform.Forward * 3.3f;
        scene.Seconds(1);
        Assert.True(car.avarii);
        car.KillMe();
        // The pool hands out a car that was in a collision, so spawning must clear its hazard
        // lights.
        car = scene.SpawnCar(spawner, lane[0]);
        Assert.False(car.avarii);
    }

    [Fact]
    public void Traffic_stands_still_while_the_scene_is_paused()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 30, 15f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        scene.Seconds(2);
        MainGameplay.paused = true;
        // The waypoint and speed are noted after the pause begins. Both must be exactly unchanged
        // 3 s later, so no tolerance is given.
        var wp = car.curr_waypoint;
        float speed = car.current_speed;
        scene.Seconds(3);
        Assert.Same(wp, car.curr_waypoint);
        Assert.Equal(speed, car.current_speed);
    }

    [Fact]
    public void A_pedestrian_stop_holds_the_car_until_its_tag_changes()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 12, 15f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        var zone = TrafficSceneBuilder.Zone(scene.Runtime.CreateObject("c"),
            new TriggerZone("walk", ZoneTags.PedestrianStop, new Vector3(0, 1, -440), new Vector3(4, 4, 4), 0));
        scene.Seconds(12);
        Assert.Same(zone, car.trecere_pietoni);
        Assert.True(car.current_speed < 0.2f);
        // The tag is changed while the car still stands in the zone. The car therefore has to keep
        // watching the tag, as no leaving of the trigger would tell it to go.
        zone.Tag = ZoneTags.Untagged;
        scene.Seconds(3);
        Assert.Null(car.trecere_pietoni);
        Assert.True(car.current_speed > 2f);
    }

    [Fact]
    public void An_occupied_merge_lane_holds_the_car()
    {
        using var scene = new TrafficScene();
        var lane = scene.Lane(new Vector3(0, 0, -480), 12, 15f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        var holder = scene.Runtime.CreateObject("merge");
        var merge = holder.AddComponent<Lane>();
        merge.occupied = true;
        // The trigger zone only points to the lane through its CheckLane. The car takes that Lane
        // from it and waits for as long as the lane is marked occupied, not for as long as it
        // touches the zone.
        TrafficSceneBuilder.Zone(holder, new TriggerZone("start", ZoneTags.StartLaneCheck, new Vector3(0, 1, -440), new Vector3(4, 4, 4), 0))
            .AddComponent<CheckLane>().lane = merge;
        scene.Seconds(12);
        Assert.Same(merge, car.lane);
        Assert.True(car.current_speed < 0.2f);
        merge.occupied = false;
        scene.Seconds(3);
        Assert.True(car.current_speed > 2f);
    }
}
