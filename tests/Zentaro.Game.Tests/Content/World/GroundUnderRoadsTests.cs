using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Time;
using Zentaro.Game.Content.World;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Tests.Content.World;

/// <summary>
/// Under every street, junction, highway and yard of all 21 cities lies solid ground at the road's height, deep enough
/// that a car pushed into it comes back up: a grid of ray casts through the map scenes' real colliders.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class GroundUnderRoadsTests(WorldFixture fixture)
{
    /// <summary>Deeper than any car is tall: shallower ground lets the solver push a car out underneath it.</summary>
    private const float MinDepth = 2.5f;

    public static TheoryData<string> SceneNames => new(WorldLayout.MapSceneNames);

    /// <summary>
    /// Probe points on every asphalt surface of the scene (streets, junctions, highways, yards): each triangle sampled
    /// in a grid of at most 3 m.
    /// </summary>
    private static IEnumerable<(string Where, Vector3 Point)> Probes(MapSceneContent scene)
    {
        foreach (var part in scene.Meshes.Where(m => m.Material == MaterialKind.RoadAsphalt))
        {
            var v = part.Mesh.Vertices;
            var t = part.Mesh.Triangles;
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                Vector3 a = v[t[k]], b = v[t[k + 1]], c = v[t[k + 2]];
                float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
                int n = Math.Max(1, (int)MathF.Ceiling(longest / 3f));
                // Points strictly inside the triangle, a little away from its edges.
                for (int i = 0; i <= n; i++)
                    for (int j = 0; i + j <= n; j++)
                    {
                        float u = (i + 0.2f) / (n + 0.6f), w = (j + 0.2f) / (n + 0.6f);
                        if (u + w > 1f - 0.2f / (n + 0.6f)) continue;
                        yield return (part.Name, a + (b - a) * u + (c - a) * w);
                    }
            }
        }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_road_and_yard_lies_on_deep_ground_at_road_height(string sceneName)
    {
        MainGameplay.ResetStatics();
        var rt = new Runtime(new ManualClock(), new SeededRandom(7));
        GameScenes.Register(rt);
        rt.Scenes.LoadScene(sceneName);
        rt.Step(1);
        var content = fixture.Scene(sceneName);
        var collidersByName = content.Colliders.GroupBy(c => c.Name).ToDictionary(g => g.Key, g => g.First());
        var faults = new List<string>();
        int probes = 0, bad = 0;
        var hits = new List<RaycastHit>();
        void Fault(string text) { if (bad++ < 12) faults.Add(text); }
        foreach (var (where, p) in Probes(content))
        {
            probes++;
            var from = new Vector3(p.X, p.Y + 30f, p.Z);
            // Moving things (a tram passing) are not the ground.
            rt.Physics.RaycastAll(from, -Vector3.UnitY, 60f, hits, LayerMask.Everything, QueryTriggerInteraction.Ignore);
            int first = hits.FindIndex(h => h.Collider.AttachedRigidbody == null);
            if (first < 0)
            {
                Fault($"{where} at {p}: no ground");
                continue;
            }
            var hit = hits[first];
            string name = hit.Collider.GameObject.Name;
            collidersByName.TryGetValue(name, out var collider);
            // A corner of a junction square that runs under the corner building is no road to drive on.
            if (collider?.Kind == ColliderKind.Building) continue;
            if (MathF.Abs(hit.Point.Y - p.Y) > 0.05f)
                Fault($"{where} at {p}: {name} at {hit.Point.Y:F2}");
            else if (collider is { Kind: ColliderKind.Ground }
                     && collider.Center.Y + collider.Size.Y / 2f - (collider.Center.Y - collider.Size.Y / 2f) < MinDepth)
                Fault($"{where} at {p}: {name} only {collider.Size.Y:F1} m deep");
        }
        Assert.True(probes > 1000, $"{sceneName}: only {probes} probes");
        Assert.True(bad == 0, $"{sceneName}: {bad} of {probes} probes fail, first: " + string.Join("; ", faults));
    }
}
