using System.Numerics;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Tests.Content.World;

/// <summary>The world built once for all content checks, with every map scene generated.</summary>
public sealed class WorldFixture
{
    public WorldFixture()
    {
        World = WorldContent.Build();
        Scenes = WorldLayout.MapSceneNames.Select(n => World.GetMapScene(n)!).ToList();
    }

    public WorldLayout World { get; }
    public IReadOnlyList<MapSceneContent> Scenes { get; }

    public MapSceneContent Scene(string name) => Scenes.Single(s => s.Name == name);

    public MapSceneContent SceneOfCity(int cityId) => Scene(World.Cities[cityId].MapScene);

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>Whether a point lies inside a zone's box (yaw included), horizontally and vertically.</summary>
    public static bool Contains(TriggerZone zone, Vector3 p) => InBox(zone.Center, zone.Size, zone.Yaw, p);

    public static bool InBox(Vector3 centre, Vector3 size, float yaw, Vector3 p)
    {
        var local = Vector3.Transform(p - centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathF.PI / 180f));
        return MathF.Abs(local.X) <= size.X / 2f + 1e-3f && MathF.Abs(local.Y) <= size.Y / 2f + 1e-3f && MathF.Abs(local.Z) <= size.Z / 2f + 1e-3f;
    }

    /// <summary>Distance from a point to the nearest traffic lane segment (waypoint to successor) of a scene, and that lane's heading.</summary>
    public static (float Distance, Vector3 Direction) NearestLane(MapSceneContent scene, Vector3 p)
    {
        float best = float.MaxValue;
        var dir = Vector3.UnitZ;
        var flat = new Vector2(p.X, p.Z);
        foreach (var w in scene.Waypoints)
            foreach (int n in w.Next)
            {
                var a = scene.Waypoints[n].Position;
                var va = new Vector2(w.Position.X, w.Position.Z);
                var vb = new Vector2(a.X, a.Z);
                var ab = vb - va;
                if (ab.LengthSquared() < 1e-6f) continue;
                float t = Math.Clamp(Vector2.Dot(flat - va, ab) / ab.LengthSquared(), 0f, 1f);
                float d = Vector2.Distance(flat, va + ab * t);
                if (d < best) { best = d; dir = Vector3.Normalize(a - w.Position); }
            }
        return (best, dir);
    }
}

[CollectionDefinition(Name)]
public sealed class WorldCollection : ICollectionFixture<WorldFixture>
{
    public const string Name = "World content";
}
