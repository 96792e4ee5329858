using Zentaro.Engine.Core;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.World;

/// <summary>What <see cref="CityLifeBuilder.Build"/> made in a map scene: its bike and pedestrian spawners.</summary>
public sealed record CityLifeObjects(IReadOnlyList<AI_TrafficBikes> Bikes, AI_TrafficHumans? Humans);

/// <summary>
/// The motorbike and pedestrian spawners of a map scene: bikes on each car spawner's road graph, walkers on the
/// pedestrian crossings (each crossing's two kerbs are one walking segment). The driving scene does not start
/// them; whoever does calls their <c>Go</c>.
/// </summary>
public static class CityLifeBuilder
{
    public static CityLifeObjects Build(Scene scene, MapSceneContent content, TrafficSceneObjects traffic)
    {
        var root = scene.CreateObject("CityLife_" + content.Name);
        var bikes = new List<AI_TrafficBikes>();
        foreach (var spawner in traffic.Spawners)
        {
            var b = root.CreateChild(spawner.GameObject.Name + "_Bikes").AddComponent<AI_TrafficBikes>();
            b.waypoints.AddRange(spawner.waypoints);
            bikes.Add(b);
        }
        AI_TrafficHumans? humans = null;
        if (content.PedestrianCrossings.Count > 0)
        {
            var holder = root.CreateChild("PedestrianSegments");
            var points = new List<Transform>(content.PedestrianCrossings.Count * 2);
            foreach (var c in content.PedestrianCrossings)
            {
                var a = holder.CreateChild(c.Name + "_A");
                a.Transform.Position = c.WalkA;
                var b = holder.CreateChild(c.Name + "_B");
                b.Transform.Position = c.WalkB;
                points.Add(a.Transform);
                points.Add(b.Transform);
            }
            humans = root.CreateChild("AI_TrafficHumans").AddComponent<AI_TrafficHumans>();
            humans.waypoints = AI_TrafficHumans.CheckedSegments(points, content.Name);
        }
        return new CityLifeObjects(bikes, humans);
    }
}
