/*
 * Checks the traffic waypoints of each map scene as a directed graph in which Next holds indices
 * into the same waypoint list. One test joins scene exits and ferries in its own copy of the links
 * and asks whether everything connects; the others check single waypoints and how spawners divide
 * them. The scenes come from the shared fixture, so the tests must leave them unchanged.
 */
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Tests.Content.World;

[Collection(WorldCollection.Name)]
public sealed class TrafficGraphTests(WorldFixture fixture)
{
    public static TheoryData<string> SceneNames => new(WorldLayout.MapSceneNames);

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_waypoint_reaches_every_other_once_scene_edges_and_ferries_join_up(string sceneName)
    {
        var scene = fixture.Scene(sceneName);
        var w = scene.Waypoints;
        // Copies the successor lists, because links are added below and the scene is shared with
        // other tests.
        var forward = w.Select(x => x.Next.ToList()).ToList();
        // A lane that runs off into the next map scene continues, from traffic's point of view, with the
        // lanes coming back from there; join them so the check covers what lies inside this scene.
        var entries = Enumerable.Range(0, w.Count).Where(i => !w.Any(x => x.Next.Contains(i))).ToList();
        foreach (var exit in w.Where(x => x.EndsAtSceneEdge)) forward[exit.Index].AddRange(entries);
        // Traffic does not sail: the land on each side of a ferry joins only through the ferry itself.
        foreach (var ferry in scene.Ferries)
        {
            int a = Nearest(scene, ferry.MainlandArrival.Position), b = Nearest(scene, ferry.IslandArrival.Position);
            // Linked both ways, so each shore can be reached from the other.
            forward[a].Add(b);
            forward[b].Add(a);
        }
        // The same links turned round: if 2 leads to 5 in forward, 5 leads to 2 here.
        var backward = w.Select(_ => new List<int>()).ToList();
        for (int i = 0; i < w.Count; i++) foreach (int n in forward[i]) backward[n].Add(i);

        // Waypoint 0 reaching every other, and every other reaching 0 as the reversed search
        // shows, together prove that any waypoint reaches any other by way of 0.
        Assert.Equal(w.Count, Reach(forward));
        Assert.Equal(w.Count, Reach(backward));
        // Lanes leaving the scene must be matched in number by lanes coming in.
        Assert.Equal(w.Count(x => x.EndsAtSceneEdge), entries.Count);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Waypoints_are_well_formed(string sceneName)
    {
        var scene = fixture.Scene(sceneName);
        var w = scene.Waypoints;
        for (int i = 0; i < w.Count; i++)
        {
            // Next and the searches use Index as a list position, so the two must agree.
            Assert.Equal(i, w[i].Index);
            Assert.All(w[i].Next, n => { Assert.InRange(n, 0, w.Count - 1); Assert.NotEqual(i, n); });
            Assert.Equal(w[i].Next.Count == 0, w[i].EndsAtSceneEdge);
            // A waypoint may start at most one kind of speed zone.
            int flags = (w[i].LowSpeedStart ? 1 : 0) + (w[i].NormalSpeedStart ? 1 : 0) + (w[i].HighwayStart ? 1 : 0);
            Assert.InRange(flags, 0, 1);
            foreach (int n in w[i].Next)
                Assert.InRange(WorldFixture.FlatDistance(w[i].Position, w[n].Position), 0.5f, 45f);
            if (w[i].Next.Count >= 2)
                Assert.All(w[i].Next, n => Assert.True(w[n].LowSpeedStart || w[n].NormalSpeedStart || w[n].HighwayStart,
                    "every lane a fork leads into starts its speed zone"));
        }
        // Each kind must occur in the scene, or the loop's checks on flags and forks could pass
        // with nothing to test.
        Assert.Contains(w, x => x.HighwayStart);
        Assert.Contains(w, x => x.LowSpeedStart);
        Assert.Contains(w, x => x.NormalSpeedStart);
        Assert.Contains(w, x => x.IsIntersection && x.Next.Count >= 3);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Spawners_share_out_every_waypoint_once(string sceneName)
    {
        var scene = fixture.Scene(sceneName);
        // Sorting the joined lists shows gaps and repeats at once: {0, 2} and {1} give 0, 1, 2 and
        // pass, while {0, 1} and {1, 2} give 0, 1, 1, 2 and fail.
        var all = scene.TrafficSpawners.SelectMany(s => s.Waypoints).Order().ToList();
        Assert.Equal(Enumerable.Range(0, scene.Waypoints.Count), all);
        Assert.Equal(scene.TrafficSpawners.Count, scene.TrafficSpawners.Select(s => s.Name).Distinct().Count());
    }

    private static int Nearest(MapSceneContent scene, System.Numerics.Vector3 p) =>
        scene.Waypoints.MinBy(x => WorldFixture.FlatDistance(x.Position, p))!.Index;

    /// <summary>
    /// Counts the nodes reachable from node 0, itself included, so the graph needs at least one
    /// node. Nodes are marked when pushed, so loops end and none is counted twice.
    /// </summary>
    private static int Reach(List<List<int>> edges)
    {
        var seen = new bool[edges.Count];
        var stack = new Stack<int>();
        stack.Push(0);
        seen[0] = true;
        int count = 1;
        while (stack.Count > 0)
            foreach (int n in edges[stack.Pop()])
                if (!seen[n]) { seen[n] = true; count++; stack.Push(n); }
        return count;
    }
}
