/*
 * Builds crossings, barriers and tram lines from info records with RailSceneBuilder and
 * TrafficSceneBuilder, then steps the scene and watches what they do. A crossing goes through a
 * fixed course: Spec describes it, Crossing builds it, Initiate arms it, the train's arrival at
 * the trigger ends the closure, and later the whole object is destroyed. LooseBarrier and TramLine
 * set up the other two subjects on their own. State is read from clip names, zone tags and the
 * Lamps string, so the time stepped between an action and its check is part of each expectation.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Game.Content.World;
using Zentaro.Game.World;
using Barrier = Zentaro.Game.World.Barrier;

namespace Zentaro.Game.Tests.World;

/// <summary>Rail crossings, barriers and trams on small hand-built layouts: a road along +Z crossing a rail along X at z = 0.</summary>
[Collection(TrafficCollection.Name)]
public sealed class RailTests
{
    /// <summary>
    /// Zones are 3 deep along the road and 4 high around y = 1, so they reach from 1 below the
    /// ground to 3 above it. The default width of 14 spans both lanes.
    /// </summary>
    private static TriggerZone Zone(string name, string tag, float z, float width = 14f) =>
        new(name, tag, new Vector3(0f, 1f, z), new Vector3(width, 4f, 3f), 0f);

    /// <summary>
    /// The stop zones are only 4 wide and are moved off the centre line, one per direction: x = 2,
    /// z = -10 for traffic towards +Z and x = -2, z = 10 for traffic the other way. A simple
    /// crossing gets null for both barriers. The train starts at trainStartX facing +X and heads
    /// for x = 300, so moving the start closer shortens the time until it reaches the road.
    /// </summary>
    private static RailCrossingInfo Spec(bool simple, float trainStartX = -300f) => new(
        "crossing", 0, simple, Vector3.Zero,
        [Zone("approach", ZoneTags.RailCrossing, -26f)],
        Zone("trigger", ZoneTags.Untagged, 0f, 16f),
        Zone("stop0", ZoneTags.Untagged, -10f, 4f) with { Center = new Vector3(2f, 1f, -10f) },
        Zone("stop1", ZoneTags.Untagged, 10f, 4f) with { Center = new Vector3(-2f, 1f, 10f) },
        [Zone("go0", ZoneTags.RailCrossingGo, 8f, 4f)],
        simple ? null : new BarrierInfo("bariera0", new Pose(new Vector3(5f, 0f, -7f), -90f), 4.5f, false, "bariera_open", "bariera_close", null),
        simple ? null : new BarrierInfo("bariera1", new Pose(new Vector3(-5f, 0f, 7f), 90f), 4.5f, false, "bariera_open", "bariera_close", null),
        [new(5f, 2.6f, -7.4f), new(5f, 2.6f, -6.6f), new(-5f, 2.6f, 6.6f), new(-5f, 2.6f, 7.4f)],
        new Pose(new Vector3(trainStartX, 0.1f, 0f), 90f),
        new Pose(new Vector3(300f, 0.1f, 0f), 90f));

    /// <summary>
    /// The zones are built onto the object first; BuildCrossing receives only that object and the
    /// spec, not the zones that were made.
    /// </summary>
    private static CaleFerata Crossing(TrafficScene scene, RailCrossingInfo spec)
    {
        var go = scene.Runtime.CreateObject(spec.Name);
        foreach (var z in spec.ApproachZones) TrafficSceneBuilder.Zone(go, z);
        TrafficSceneBuilder.Zone(go, spec.CrossingTrigger);
        TrafficSceneBuilder.Zone(go, spec.DontCross0);
        TrafficSceneBuilder.Zone(go, spec.DontCross1);
        foreach (var z in spec.GoZones) TrafficSceneBuilder.Zone(go, z);
        return RailSceneBuilder.BuildCrossing(go, spec);
    }

    /// <summary>
    /// One digit per lamp in the order halo_0 to halo_3, so "1010" means lamps 0 and 2 are lit.
    /// </summary>
    private static string Lamps(CaleFerata c) =>
        string.Concat(new[] { c.halo_0, c.halo_1, c.halo_2, c.halo_3 }.Select(h => h!.ActiveSelf ? "1" : "0"));

    [Fact]
    public void Armed_crossing_closes_rings_holds_traffic_and_opens_when_its_train_arrives_then_removes_itself()
    {
        using var scene = new TrafficScene();
        var c = Crossing(scene, Spec(simple: false));
        // Two steps bring the crossing to its resting state, which the next checks pin down before
        // anything is armed.
        scene.Step(2);
        Assert.Equal("bariera_open", c.bariera0!.anim!.lastClip);
        Assert.Equal("0000", Lamps(c));
        Assert.True(c.traffic_go);
        Assert.Equal(ZoneTags.Untagged, c.dont_cross0!.GameObject.Tag);

        c.Initiate();
        scene.Step(1);
        Assert.Equal(("bariera_close", "bariera_close"), (c.bariera0.anim.lastClip, c.bariera1!.anim!.lastClip));
        Assert.Equal((ZoneTags.RailCrossingStop, ZoneTags.RailCrossingStop), (c.dont_cross0.GameObject.Tag, c.dont_cross1!.GameObject.Tag));
        Assert.False(c.traffic_go);
        Assert.True(c.bell!.IsPlaying);
        Assert.True(c.train_sound!.IsPlaying);
        var trainAt = c.train!.Transform.Position;
        scene.Seconds(2);
        // lastClip changes as soon as a clip starts, whereas IsClosed needs the boom to have come
        // down, hence the check after two seconds.
        Assert.True(c.bariera0.anim.IsClosed);
        // 20 m per second towards the target.
        Assert.Equal(40f, c.train.Transform.Position.X - trainAt.X, 0);

        // Arming again does not restart the train.
        var before = c.train.Transform.Position;
        // By now the train is about 40 m along. A restart would put it back near x = -300, far
        // below the position just noted.
        c.Initiate();
        scene.Step(1);
        Assert.True(c.train.Transform.Position.X >= before.X);

        // About 279 m at 20 m/s take roughly 14 seconds, 2 of which have passed, so 20 more are
        // ample. The train should then be near x = -21, inside the range of -30 to -15 checked
        // below.
        for (int i = 0; i < 60 * 20 && !c.traffic_go; i++) scene.Step(1);
        Assert.True(c.traffic_go);
        // The train's nose reached the crossing's trigger: about (300 - 13 - 8) m from the start at 20 m/s.
        Assert.InRange(c.train.Transform.Position.X, -300f + 270f, -300f + 285f);
        Assert.Equal("bariera_open", c.bariera0.anim.lastClip);
        Assert.Equal((ZoneTags.Untagged, ZoneTags.Untagged), (c.dont_cross0.GameObject.Tag, c.dont_cross1.GameObject.Tag));
        Assert.False(c.bell.IsPlaying);
        Assert.False(c.train_trigger);
        Assert.Equal("0000", Lamps(c));

        // The object is held separately so that the loop can keep asking whether it is destroyed
        // after the crossing has removed itself.
        var go = c.GameObject;
        for (int i = 0; i < 60 * 10 && !go.IsDestroyed; i++) scene.Step(1);
        Assert.True(go.IsDestroyed);
        Assert.False(c.train_go);
    }

    [Fact]
    public void The_lamps_flash_in_pairs_on_a_one_second_cycle()
    {
        using var scene = new TrafficScene();
        var c = Crossing(scene, Spec(simple: false));
        scene.Step(2);
        c.Initiate();
        var seen = new List<string>();
        // The lamps change at multiples of half a second. Starting at 0.1 and going on by 0.25
        // gives samples at 0.35, 0.6, 0.85, 1.1 and so on, none of which falls on a change.
        scene.Seconds(0.1);
        seen.Add(Lamps(c));
        for (int k = 0; k < 8; k++)
        {
            scene.Seconds(0.25);
            seen.Add(Lamps(c));
        }
        // At 0.1 s after arming and every 0.25 s on: dark for the first half second, then 0 and 2, then 1 and 3 once a second has passed, and so on.
        Assert.Equal("0000 0000 1010 1010 0101 0101 1010 1010 0101", string.Join(" ", seen));
    }

    [Fact]
    public void A_simple_crossing_never_closes_or_holds_traffic_runs_its_train_at_25_and_flashes_until_it_is_gone()
    {
        using var scene = new TrafficScene();
        var c = Crossing(scene, Spec(simple: true));
        Assert.Null(c.bariera0);
        Assert.Null(c.bell);
        scene.Step(2);
        c.Initiate();
        var x = c.train!.Transform.Position.X;
        scene.Seconds(2);
        // Two seconds at 25 m/s, against 40 m for a crossing with barriers. The train is under way
        // here, yet traffic_go stays true and the stop zone keeps its neutral tag.
        Assert.Equal(50f, c.train.Transform.Position.X - x, 0);
        Assert.True(c.traffic_go);
        Assert.Equal(ZoneTags.Untagged, c.dont_cross0!.GameObject.Tag);
        var go = c.GameObject;
        bool flashedAfterArrival = false;
        for (int i = 0; i < 60 * 20 && !go.IsDestroyed; i++)
        {
            scene.Step(1);
            // x = -20 is about where the train's nose enters the trigger, the moment at which a
            // crossing with barriers goes dark. A lit lamp beyond it proves that the simple kind
            // keeps flashing.
            if (c.train.Transform.Position.X > -20f && Lamps(c) != "0000") flashedAfterArrival = true;
        }
        Assert.True(flashedAfterArrival);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_car_waits_at_a_closed_crossing_and_moves_off_once_the_train_has_reached_it()
    {
        using var scene = new TrafficScene();
        // From x = -260 the train needs about 12 seconds to reach the trigger, so the crossing is
        // still closed when the car is checked after 9.
        var c = Crossing(scene, Spec(simple: false, trainStartX: -260f));
        scene.Step(2);
        c.Initiate();
        scene.Player.Transform.Position = new Vector3(40f, 0.5f, 0f);
        // The lane runs along x = 2 from z = -60, straight through the stop zone around z = -10.
        var lane = scene.Lane(new Vector3(2f, 0f, -60f), 8, 20f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        scene.Seconds(9);
        Assert.False(c.traffic_go, "the train came before the car waited");
        Assert.Same(c, car.caleferata);
        // The car's centre may lie a few metres on either side of the stop zone, which spans z =
        // -11.5 to -8.5, but must be short of the rails at z = 0.
        Assert.InRange(car.Transform.Position.Z, -14f, -5f);
        Assert.True(car.Body!.Velocity.Length() < 0.5f);
        for (int i = 0; i < 60 * 10 && !c.traffic_go; i++) scene.Step(1);
        Assert.True(c.traffic_go);
        // Once traffic may go, two steps are enough for the car to let go of the crossing and ask
        // for full torque again.
        scene.Step(2);
        Assert.Equal(1f, car.inputTorque);
        Assert.Null(car.caleferata);
        // Its nose is a few metres from the rails: it rolls up to the passing train and crosses once it is gone.
        scene.Seconds(10);
        Assert.True(car.Transform.Position.Z > 5f, $"car still at {car.Transform.Position}");
    }

    private static Barrier LooseBarrier(TrafficScene scene, bool gate) =>
        RailSceneBuilder.AddBarrier(scene.Runtime.CreateObject("b"), new BarrierInfo("bar", new Pose(Vector3.Zero, 0f), 4f, gate, "bariera_open", "bariera_close", null));

    /// <summary>
    /// A gate plays its own opening and closing clips with a motor sound, while a crossing barrier
    /// plays the clip names from its BarrierInfo and stays silent. A held trailer makes Close play
    /// no clip, so null is expected, though a gate's sound is still heard. CloseTrailer does close,
    /// and a crossing barrier then plays "close" rather than "bariera_close".
    /// </summary>
    [Theory]
    [InlineData(true, "open", "opening", true)]
    [InlineData(true, "close", "closing", true)]
    [InlineData(true, "close_held", null, true)]
    [InlineData(true, "close_trailer", "closing", true)]
    [InlineData(false, "open", "bariera_open", false)]
    [InlineData(false, "close", "bariera_close", false)]
    [InlineData(false, "close_held", null, false)]
    [InlineData(false, "close_trailer", "close", false)]
    public void Barrier_clips_and_motor_sound(bool gate, string action, string? clip, bool sound)
    {
        using var scene = new TrafficScene();
        var b = LooseBarrier(scene, gate);
        switch (action)
        {
            case "open": b.Open(); break;
            case "close": b.Close(); break;
            case "close_held": b.HoldTrailer(); b.Close(); break;
            case "close_trailer": b.HoldTrailer(); b.CloseTrailer(); break;
        }
        Assert.Equal(clip, b.anim!.lastClip);
        // A barrier without a sound object counts as silent.
        Assert.Equal(sound, b.sound?.IsPlaying ?? false);
        if (action == "close_trailer") Assert.False(b.trailer_inside);
    }

    [Fact]
    public void A_barrier_opens_for_a_traffic_car_driving_into_its_zone_and_the_boom_stands_up()
    {
        using var scene = new TrafficScene();
        var b = LooseBarrier(scene, gate: false);
        // The zone covers z = -3 to 3, and the car comes from z = -40, so it has to drive in
        // rather than start inside.
        var zone = TrafficSceneBuilder.Zone(b.GameObject, new TriggerZone("bz", ZoneTags.Barrier, new Vector3(0f, 1f, 0f), new Vector3(6f, 4f, 6f), 0f));
        zone.AddComponent<BarrierZone>().barrier = b;
        scene.Player.Transform.Position = new Vector3(40f, 0.5f, 0f);
        var lane = scene.Lane(new Vector3(0f, 0f, -40f), 5, 20f);
        var car = scene.SpawnCar(scene.StartedSpawner(lane), lane[0]);
        scene.Seconds(8);
        Assert.True(car.Transform.Position.Z > 0f, $"car at {car.Transform.Position}");
        Assert.Equal("bariera_open", b.anim!.lastClip);
        Assert.True(b.anim.IsOpen);
        // The boom's forward axis is its length; a Y part above 0.95 puts it within about 18
        // degrees of upright.
        Assert.True(b.anim.boom!.Forward.Y > 0.95f);
    }

    // ---- tram ----

    private static (Tram Tram, SemaforPart Head) TramLine(TrafficScene scene, int points = 6, float headZ = 40f)
    {
        // The second point lies 1.8 to the side of the first, and the rest follow at 20 m
        // intervals on x = 0. With 6 points the line ends at z = 80, with 5 at z = 60.
        var list = new List<Vector3> { Vector3.Zero, new(1.8f, 0f, 0f) };
        for (int k = 1; k < points - 1; k++) list.Add(new Vector3(0f, 0f, 20f * k));
        var holder = scene.Runtime.CreateObject("trams");
        var tram = RailSceneBuilder.BuildTram(holder, new TramLineInfo("line", 0, new Pose(Vector3.Zero, 0f), list, 5f))!;
        var go = scene.Runtime.CreateObject("junction");
        var head = TrafficSceneBuilder.Zone(go, new TriggerZone("head", ZoneTags.SemaforOff, new Vector3(0f, 1f, headZ), new Vector3(4f, 4f, 3f), 0f)).AddComponent<SemaforPart>();
        head.greens = [go.CreateChild("g")];
        head.yellows = [go.CreateChild("y")];
        head.reds = [go.CreateChild("r")];
        // The lamp lists are assigned before the head is switched to red, so the switch has lamps
        // to act on.
        head.SetRed();
        return (tram, head);
    }

    [Fact]
    public void A_tram_stops_at_a_red_head_and_goes_on_lifted_when_it_turns_green()
    {
        using var scene = new TrafficScene();
        var (tram, head) = TramLine(scene);
        scene.Seconds(25);
        Assert.Same(head, tram.semafor);
        // Half the tram's length is added to get its nose, which has to rest close to the head at
        // z = 40.
        Assert.InRange(tram.Transform.Position.Z + RailSceneBuilder.TramLength / 2f, 38f, 43f);
        Assert.True(tram.speed < 0.1f);
        float z = tram.Transform.Position.Z;
        scene.Seconds(3);
        Assert.Equal(z, tram.Transform.Position.Z, 1);

        head.SetGreen();
        float y0 = tram.Transform.Position.Y;
        float top = y0;
        // The highest point is recorded because the lift does not last: it rises by about 0.3 and
        // is back at 0 a few seconds later.
        for (int i = 0; i < 30; i++) { scene.Step(1); top = MathF.Max(top, tram.Transform.Position.Y); }
        Assert.InRange(top - y0, 0.25f, 0.35f);
        scene.Seconds(3);
        Assert.True(tram.Transform.Position.Z > z + 2f);
        Assert.Equal(0f, tram.Transform.Position.Y, 2);
    }

    [Fact]
    public void Past_its_last_point_the_tram_is_put_back_at_the_start_of_its_line()
    {
        using var scene = new TrafficScene();
        // The red head stands at z = 500, far beyond the line's last point at z = 60, so it cannot
        // hold the tram.
        var (tram, head) = TramLine(scene, points: 5, headZ: 500f);
        int lastSeen = 0;
        bool wrapped = false;
        for (int i = 0; i < 60 * 60 && !wrapped; i++)
        {
            scene.Step(1);
            // The waypoint index grows along the line, so a drop means the tram was put back. The
            // loop ends on that same step, which is why the tram must still be within 3 m of the
            // origin.
            if (tram.currentWaypoint < lastSeen) wrapped = true;
            lastSeen = tram.currentWaypoint;
        }
        Assert.True(wrapped);
        Assert.True(new Vector2(tram.Transform.Position.X, tram.Transform.Position.Z).Length() < 3f, $"at {tram.Transform.Position}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tram_line_of_fewer_than_two_points_is_left_out_with_a_log_line(int points)
    {
        using var scene = new TrafficScene();
        var lines = new List<string>();
        void Listen(LogEntry e) => lines.Add(e.Message);
        // Log.Written is shared by everything that logs, so the listener is attached just before
        // the build that should write the line and removed in finally even if an assertion fails.
        Log.Written += Listen;
        try
        {
            var tram = RailSceneBuilder.BuildTram(scene.Runtime.CreateObject("trams"),
                new TramLineInfo("short", 0, new Pose(Vector3.Zero, 0f), Enumerable.Repeat(Vector3.Zero, points).ToList(), 5f));
            Assert.Null(tram);
        }
        finally { Log.Written -= Listen; }
        Assert.Contains(lines, l => l.Contains("Tram line 'short'") && l.Contains("at least 2"));
    }
}
