
using Zentaro.Game.Driving;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

[Collection(TrafficCollection.Name)]
public sealed class TrafficBuildTests
{
    [Fact]
    public void A_map_scene_built_in_the_background_makes_its_road_graph_over_several_steps()
    {
        using var scene = new TrafficScene();
        var content = GameScenes.World.GetMapScene("Harta_02")!;
        var build = MapSceneBuilder.Build(scene.Runtime.Scenes.ActiveScene, content);

        // A border swap builds the next map while the car drives, one step a frame: no step may make
        // thousands of waypoints at once.
        int most = 0, made = 0, steps = 0;
        while (build.MoveNext())
        {
            steps++;
            int now = scene.Runtime.Find("Traffic_Harta_02/Waypoints")?.Transform.Children.Count ?? 0;
            most = Math.Max(most, now - made);
            made = now;
        }
        Assert.True(content.Waypoints.Count > 5000, $"Harta_02 has only {content.Waypoints.Count} waypoints");
        Assert.Equal(content.Waypoints.Count, made);
        Assert.InRange(most, 1, 2000);
        Assert.True(steps > content.Waypoints.Count / 2000, $"{steps} steps");
    }
}
