/*
 * Checks the pedestrian side of traffic: how many walkers a spawner allows, which path segments it
 * fills first, and how a walker turns round, dodges another and is taken away. Spawner hangs an
 * AI_TrafficHumans on a fresh TrafficScene, and the tests then either start it with Go, which
 * works from the way points, or call Spawn directly with a position and the two ends of a segment.
 * Way points are read in pairs, so their order in the list decides which two belong together. Time
 * moves only through scene.Step and scene.Seconds, so positions and targets are set before those
 * calls.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

[Collection(TrafficCollection.Name)]
public sealed class PedestrianTests
{
    private static List<Transform> Points(TrafficScene scene, params Vector3[] p) =>
        p.Select((v, i) => { var go = scene.Runtime.CreateObject("hp" + i); go.Transform.Position = v; return go.Transform; }).ToList();

    private static AI_TrafficHumans Spawner(TrafficScene scene, List<Transform> points)
    {
        // The spawner comes back idle. Tests that skip Go and call Spawn themselves have to set
        // its player field by hand.
        var s = scene.Runtime.CreateObject("AI_TrafficHumans").AddComponent<AI_TrafficHumans>();
        s.waypoints.AddRange(points);
        return s;
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 2)]
    [InlineData(2, 10)]
    [InlineData(3, 15)]
    public void The_walker_limit_follows_the_tier(int tier, int max)
    {
        using var scene = new TrafficScene(deviceRange: tier);
        var s = Spawner(scene, []);
        // With an empty way point list there is nothing to fill, so the check rests on the limit
        // alone; tiers 0 and 1 share the limit 2.
        s.Go(null, scene.Player, 150f, 250f);
        Assert.Equal(max, s.maxHumans);
    }

    [Fact]
    public void The_first_fill_walks_the_segments_15_to_50_m_away_up_to_the_limit()
    {
        using var scene = new TrafficScene(deviceRange: 1);
        var p = scene.Player.Transform.Position;
        var points = Points(scene,
            p + new Vector3(10f, 0f, 0f), p + new Vector3(10f, 0f, 30f),   // 10 m: too near
            p + new Vector3(30f, 0f, 0f), p + new Vector3(30f, 0f, 30f),   // 30 m
            p + new Vector3(-30f, 0f, 0f), p + new Vector3(-30f, 0f, 30f), // 30 m
            p + new Vector3(0f, 0f, 40f), p + new Vector3(20f, 0f, 40f));  // 40 m, over the limit of 2
        var s = Spawner(scene, points);
        s.Go(null, scene.Player, 150f, 250f);
        Assert.Equal(2, s.totalHumans);
        var walkers = scene.Runtime.FindObjectsOfType<AI_Human>();
        Assert.Equal(2, walkers.Count);
        // The outer Abs folds both sides of the player together. A walker on the 10 m segment
        // would be 20 m off, and one on the last segment, with x from 0 to 20, at least 10 m off.
        Assert.All(walkers, w => Assert.True(MathF.Abs(MathF.Abs(w.Transform.Position.X - p.X) - 30f) < 0.01f));
    }

    [Fact]
    public void A_walker_goes_to_its_end_turns_within_half_a_metre_and_walks_back()
    {
        using var scene = new TrafficScene();
        var s = Spawner(scene, []);
        s.player = scene.Player;
        scene.Player.Transform.Position = new Vector3(0f, 0.5f, 40f);
        s.Spawn(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f));
        var w = scene.Runtime.FindObjectsOfType<AI_Human>().Single();
        // curr_wp is the index of the end being walked to. Forcing 0 sends the walker from z = 5
        // to z = 0, whichever end it had been given.
        w.curr_wp = 0;
        float closest = float.MaxValue;
        bool turned = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            scene.Step(1);
            // Measured before the turn is looked at, so the position on the turning step itself
            // counts towards the closest approach.
            closest = MathF.Min(closest, w.Transform.Position.Z);
            if (w.curr_wp == 1) { turned = true; break; }
        }
        Assert.True(turned);
        Assert.True(closest < 0.5f);
        scene.Seconds(3);
        Assert.True(w.Transform.Position.Z > 4f);
    }

    [Fact]
    public void Two_walkers_meeting_both_veer_right()
    {
        using var scene = new TrafficScene();
        var s = Spawner(scene, []);
        s.player = scene.Player;
        scene.Player.Transform.Position = new Vector3(0f, 0.5f, 40f);
        s.Spawn(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, 20f));
        s.Spawn(new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, 20f));
        var ws = scene.Runtime.FindObjectsOfType<AI_Human>();
        // The test relies on list order matching spawn order: a starts at z = 0 and b at z = 8, so
        // targets 1 and 0 send them towards each other.
        var (a, b) = (ws[0], ws[1]);
        a.curr_wp = 1;
        b.curr_wp = 0;
        bool bothAvoided = false;
        for (int i = 0; i < 120 && !bothAvoided; i++)
        {
            scene.Step(1);
            bothAvoided = a.avoid_human && b.avoid_human;
        }
        Assert.True(bothAvoided);
        // Both walk along x = 0. The extremes are kept rather than the final positions, so
        // drifting back to the line does not spoil the result.
        float aMax = 0f, bMin = 0f;
        for (int i = 0; i < 60; i++)
        {
            scene.Step(1);
            aMax = MathF.Max(aMax, a.Transform.Position.X);
            bMin = MathF.Min(bMin, b.Transform.Position.X);
        }
        // Each turned to its own right: a (walking +Z) towards +X, b (walking -Z) towards -X.
        Assert.True(aMax > 0.04f, $"a reached x {aMax}");
        Assert.True(bMin < -0.04f, $"b reached x {bMin}");
    }

    [Fact]
    public void KillMe_twice_lowers_the_count_once_and_far_walkers_go_back_to_the_pool()
    {
        using var scene = new TrafficScene();
        var s = Spawner(scene, []);
        s.player = scene.Player;
        scene.Player.Transform.Position = new Vector3(0f, 0.5f, 40f);
        s.Spawn(new Vector3(0f, 0f, 0f), Vector3.Zero, new Vector3(0f, 0f, 10f));
        s.Spawn(new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 10f));
        var ws = scene.Runtime.FindObjectsOfType<AI_Human>();
        ws[0].KillMe();
        // The repeated call must leave the count at 1; counting it again would give 0 while the
        // second walker is still out.
        ws[0].KillMe();
        Assert.Equal(1, s.totalHumans);
        scene.Player.Transform.Position = new Vector3(0f, 0.5f, 400f);
        scene.Seconds(3.5);
        Assert.Equal(0, s.totalHumans);
        Assert.False(ws[1].go);
    }

    [Fact]
    public void A_segment_whose_ends_are_the_same_point_is_left_out_with_a_log_line()
    {
        using var scene = new TrafficScene();
        var points = Points(scene, new Vector3(1, 0, 1), new Vector3(1, 0, 1), new Vector3(0, 0, 0), new Vector3(0, 0, 9), new Vector3(5, 0, 5));
        var lines = new List<string>();
        void Listen(LogEntry e) => lines.Add(e.Message);
        Log.Written += Listen;
        List<Transform> kept;
        try { kept = AI_TrafficHumans.CheckedSegments(points, "test map"); }
        finally { Log.Written -= Listen; }
        // Points 0 and 1 coincide, so that pair is dropped; point 4 has no partner and is not kept
        // either.
        Assert.Equal([points[2], points[3]], kept);
        Assert.Contains(lines, l => l.Contains("segment 0") && l.Contains("left out"));
    }
}
