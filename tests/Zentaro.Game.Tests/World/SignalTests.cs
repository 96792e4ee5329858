/*
 * Checks the traffic lights and the WayRoad point lists, partly on a hand-made two-way junction
 * and partly on the built map Harta_01. Junction assembles a Semafor with two SemaforPart
 * approaches, the tests move the scene clock on, and State turns the lamps that are lit into a
 * letter. A phase belongs to one approach at a time and ends on the clock, so the moments at which
 * the tests look are chosen to fall between changes. WorldFixtureContent builds the map content
 * once and shares it, so tests must copy it before changing it.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Game.Content.World;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

[Collection(TrafficCollection.Name)]
public sealed class SignalTests
{
    /// <summary>
    /// Builds two approaches 20 m apart, the second turned by 90 degrees. Their order in semafoare
    /// is the order of their turns, so a goes first. greenTime is the length of the whole phase
    /// including its yellow: with 11, the hand-over comes at second 11.
    /// </summary>
    private static (Semafor Light, SemaforPart A, SemaforPart B) Junction(TrafficScene scene, int greenTime = 11)
    {
        var go = scene.Runtime.CreateObject("junction");
        var a = TrafficSceneBuilder.Zone(go, new TriggerZone("a", ZoneTags.SemaforOn, new Vector3(0, 1, 0), new Vector3(4, 4, 3), 0)).AddComponent<SemaforPart>();
        var b = TrafficSceneBuilder.Zone(go, new TriggerZone("b", ZoneTags.SemaforOff, new Vector3(20, 1, 0), new Vector3(4, 4, 3), 90)).AddComponent<SemaforPart>();
        foreach (var p in new[] { a, b })
        {
            // One lamp for each colour is enough, and State relies on index 0 being there in all
            // three lists.
            p.greens = [p.GameObject.CreateChild("g")];
            p.yellows = [p.GameObject.CreateChild("y")];
            p.reds = [p.GameObject.CreateChild("r")];
        }
        var light = go.AddComponent<Semafor>();
        light.greenTime = greenTime;
        light.semafoare = [a, b];
        return (light, a, b);
    }

    /// <summary>
    /// Reads the lamps themselves and not isOn, so it shows what a driver would see. Green wins
    /// over yellow and yellow over red if several are lit; a dash means that all are dark.
    /// </summary>
    private static string State(SemaforPart p) =>
        p.greens[0].ActiveSelf ? "G" : p.yellows[0].ActiveSelf ? "Y" : p.reds[0].ActiveSelf ? "R" : "-";

    [Fact]
    public void Every_light_head_of_a_map_hangs_over_its_stop_zone_facing_the_cars_that_wait_there()
    {
        using var scene = new TrafficScene();
        var objects = TrafficSceneBuilder.Build(scene.Runtime.Scenes.ActiveScene, WorldFixtureContent.Harta01);
        Assert.NotEmpty(objects.Semafors);
        foreach (var light in objects.Semafors)
            foreach (var part in light.semafoare)
            {
                var zone = part.Transform.Position;
                // Points from the stop zone to the light, with the height removed so that only the
                // compass direction counts. A negative dot product with a lamp's forward means
                // that the lamp looks back against this direction.
                var toJunction = light.Transform.Position - zone;
                toJunction.Y = 0;
                foreach (var lamp in part.reds.Concat(part.yellows).Concat(part.greens))
                {
                    var p = lamp.Transform.Position;
                    // Over the lane, not on the kerb where the street trees' crowns are.
                    Assert.True(new Vector2(p.X - zone.X, p.Z - zone.Z).Length() < 1f, $"{lamp.Transform.Parent!.Name} {lamp.Name} is off its lane at {p}");
                    Assert.InRange(p.Y, 4.6f, 7f);
                    // The lamps face back up the approach, at the drivers stopped in the zone.
                    Assert.True(Vector3.Dot(lamp.Transform.Forward, toJunction) < 0f, $"{lamp.Transform.Parent!.Name} faces away from its drivers");
                }
            }
    }

    [Fact]
    public void Two_approaches_take_turns_yellow_green_yellow_red()
    {
        using var scene = new TrafficScene();
        var (_, a, b) = Junction(scene);
        var seen = new List<string>();
        for (int second = 0; second < 24; second++)
        {
            scene.Seconds(1);
            // The extra frame moves each sample just past the whole second on which a phase may
            // change. It adds up to 24/60 = 0.4 s by the last sample, which still lies within its
            // own second.
            scene.Step(1);
            seen.Add(State(a) + State(b));
        }
        // At whole seconds 1..24 (just after): A yellow for its first second, green 1-8, yellow 9-10, then B's turn.
        Assert.Equal("GR GR GR GR GR GR GR GR YR YR RY RG RG RG RG RG RG RG RG RY RY YR GR GR", string.Join(" ", seen));
        // By now both approaches have had a turn and a is on again. The tags must have followed
        // the lights, with exactly one zone tagged as on.
        Assert.Equal(ZoneTags.SemaforOff, b.Tag);
        Assert.Equal(ZoneTags.SemaforOn, a.Tag);
        Assert.True(a.isOn);
        Assert.False(b.isOn);
    }

    [Fact]
    public void Only_one_approach_at_a_time_is_not_red()
    {
        using var scene = new TrafficScene();
        var (_, a, b) = Junction(scene, greenTime: 7);
        // 1800 frames are 30 s, which covers several hand-overs. Both asserts together demand
        // exactly one approach on in each frame, with no gap and no overlap even in the frame of
        // the change.
        for (int i = 0; i < 60 * 30; i++)
        {
            scene.Step(1);
            Assert.False(a.isOn && b.isOn);
            Assert.True(a.isOn || b.isOn);
        }
    }

    [Fact]
    public void Long_green_call_extends_the_phase_by_five_seconds()
    {
        using var scene = new TrafficScene();
        var (light, a, _) = Junction(scene);
        // The call falls in A's green. Five more seconds move the start of yellow from 9 to 14 and
        // the hand-over from 11 to 16, and the three samples below lie on either side of these two
        // moments.
        scene.Seconds(4.2);
        light.LungesteTimp();
        scene.Seconds(9); // 13.2 s: without the call A would have handed over at 11
        Assert.Equal("G", State(a));
        scene.Seconds(1); // 14.2: yellow from 14
        Assert.Equal("Y", State(a));
        scene.Seconds(2); // 16.2: handed over at 16
        Assert.Equal("R", State(a));
    }

    [Fact]
    public void A_long_frame_past_the_hand_over_never_freezes_the_junction()
    {
        using var scene = new TrafficScene();
        var (light, a, b) = Junction(scene);
        scene.Step(1);
        // Raised so that the single frame of 12.5 s counts in full; under the usual limit of a
        // third of a second it would not reach the hand-over at 11.
        scene.Runtime.Time.MaximumDeltaTime = 20f;
        scene.Runtime.Step(1, 12.5); // skips every whole second the phases change on
        scene.Runtime.Time.MaximumDeltaTime = 1f / 3f;
        scene.Step(1);
        Assert.Equal(1, light.semOn);
        Assert.False(a.isOn);
        Assert.True(b.isOn);
        // Longer than B's phase of 11 s, so the turn has to come back to index 0, which proves
        // that the cycle goes on after the jump.
        scene.Seconds(12);
        Assert.Equal(0, light.semOn);
    }

    [Fact]
    public void A_light_without_approaches_is_rejected_at_load()
    {
        using var scene = new TrafficScene();
        // The with expression makes a copy, so the shared map content keeps its own lights for the
        // other tests.
        var content = WorldFixtureContent.Harta01 with
        {
            Semafors = [new SemaforInfo("empty", Vector3.Zero, 11, [])],
        };
        var objects = TrafficSceneBuilder.Build(scene.Runtime.Scenes.ActiveScene, content);
        Assert.Empty(objects.Semafors);
        // Only the empty light is left out; the rest of the map is still built.
        Assert.NotEmpty(objects.Spawners);
        // This Semafor is given no approaches at all, and has to switch itself off within two
        // steps.
        var bare = scene.Runtime.CreateObject("bare").AddComponent<Semafor>();
        scene.Step(2);
        Assert.False(bare.Enabled);
    }

    [Fact]
    public void Nearest_point_ties_go_to_the_lower_index()
    {
        using var scene = new TrafficScene();
        var road = scene.Runtime.CreateObject("road");
        foreach (var x in new[] { -10f, 10f, 30f })
            road.CreateChild("p").Transform.Position = new Vector3(x, 0, 0);
        var way = road.AddComponent<WayRoad>();
        var probe = scene.Runtime.CreateObject("probe");
        probe.Transform.Position = new Vector3(0, 0, 5);
        // The probe is equally far from x = -10 and x = 10, about 11.18 m, so index 0 must win. No
        // step has run since the component was added, so the query must work without one.
        Assert.Equal(0, way.FindClosestWaypoint(probe.Transform));
        // Just past the midpoint of the last two points: 10.01 m to x = 10 but 9.99 m to x = 30.
        probe.Transform.Position = new Vector3(20.01f, 0, 0);
        Assert.Equal(2, way.FindClosestWaypoint(probe.Transform));
    }

    [Fact]
    public void Refreshing_a_police_path_drops_the_points_before_the_new_first()
    {
        using var scene = new TrafficScene();
        var road = scene.Runtime.CreateObject("road");
        for (int i = 0; i < 5; i++) road.CreateChild("p" + i);
        var way = road.AddComponent<WayRoad>();
        scene.Step(1);
        Assert.Equal(5, way.waypoints.Count);
        Assert.All(way.waypoints, t => Assert.Equal(ZoneTags.Way, t.GameObject.Tag));
        way.RefreshWayPointsList(3);
        Assert.Equal(5, way.waypoints.Count); // destroyed at the end of the frame
        scene.Step(1);
        // The first call only marked p0 to p2 for destruction, so the list still held them. This
        // one, with 0, drops no further points and gathers those that are left.
        way.RefreshWayPointsList(0);
        Assert.Equal(["p3", "p4"], way.waypoints.Select(t => t.Name));
    }
}

/// <summary>The world content, built once for the traffic tests.</summary>
public static class WorldFixtureContent
{
    /// <summary>
    /// Built on first use and kept, since the tests only read it. A missing map would pass the
    /// null-forgiving operator here and show up later, in the test that uses it.
    /// </summary>
    private static readonly Lazy<MapSceneContent> Map01 = new(() => WorldContent.Build().GetMapScene("Harta_01")!);

    public static MapSceneContent Harta01 => Map01.Value;
}
