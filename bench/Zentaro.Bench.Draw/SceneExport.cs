using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Game.World;
using Zentaro.Game.Content;

namespace Zentaro.Bench.Draw;

/// <summary>What one camera of the frozen scene draws: each renderer's mesh, world matrix and material, culled as the game culls.</summary>
internal sealed class SceneExport
{
    public readonly record struct Item(Mesh Mesh, Matrix4x4 World, Color Color, Color Emission, bool Unlit);

    public List<Item> Items { get; } = new();
    public int Triangles { get; private set; }
    public int MeshCount { get; private set; }
    public int TrafficCars { get; private set; }
    public required Matrix4x4 View { get; init; }
    public required Matrix4x4 Projection { get; init; }
    public required Vector3 ViewPosition { get; init; }
    public required Color Sky { get; init; }
    public required Vector3 SunDirection { get; init; }
    public required Vector3 SunColor { get; init; }
    public required Vector3 Ambient { get; init; }
    public required int FogMode { get; init; }
    public required Vector3 FogColor { get; init; }
    public required Vector3 FogParams { get; init; }

    public static SceneExport From(Runtime runtime, Camera cam, int width, int height)
    {
        var world = runtime.Rendering;
        float aspect = (float)width / height;
        var w2c = cam.WorldToCameraMatrix;
        var s = world.Settings;
        var sun = world.Sun;
        var export = new SceneExport
        {
            View = w2c * Matrix4x4.CreateScale(1f, 1f, -1f),
            Projection = Perspective(cam, aspect),
            ViewPosition = cam.Transform.Position,
            Sky = cam.ClearFlags == CameraClearFlags.Skybox ? s.SkyColor : cam.BackgroundColor,
            SunDirection = sun != null ? MathUtil.SafeNormalize(sun.Transform.Forward) : -Vector3.UnitY,
            SunColor = sun != null ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity : Vector3.Zero,
            Ambient = new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B),
            FogMode = !s.Fog ? 0 : s.FogMode switch { Engine.Rendering.FogMode.Linear => 1, Engine.Rendering.FogMode.Exponential => 2, _ => 3 },
            FogColor = new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B),
            FogParams = new Vector3(s.FogStartDistance, s.FogEndDistance, s.FogDensity),
        };
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var mr in world.Renderers)
        {
            if (mr.Mesh == null || mr.Mesh.Triangles.Length < 3) continue;
            var (centre, radius) = mr.WorldBounds;
            if (!cam.ShouldDraw(mr.GameObject.Layer, centre, radius, w2c, aspect)) continue;
            var m = mr.Material;
            export.Items.Add(new Item(mr.Mesh, mr.Transform.LocalToWorld, m?.Color ?? Color.White, m?.EmissionColor ?? Color.Black, m is { Unlit: true }));
            export.Triangles += mr.Mesh.Triangles.Length / 3;
            meshes.Add(mr.Mesh);
        }
        export.MeshCount = meshes.Count;
        foreach (var car in TrafficPool.Find(runtime)?.ActiveCars ?? [])
        {
            var (centre, radius) = (car.Transform.Position, 3f);
            if (cam.ShouldDraw(GameLayers.Traffic, centre, radius, w2c, aspect)) export.TrafficCars++;
        }
        return export;
    }

    // As the game's renderer builds it: OpenGL clip space from a left-handed view mirrored in Z.
    private static Matrix4x4 Perspective(Camera cam, float aspect)
    {
        float n = cam.NearClipPlane, f = cam.EffectiveFar;
        float t = 1f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f);
        var m = new Matrix4x4();
        m.M11 = t / aspect; m.M22 = t; m.M33 = (f + n) / (n - f); m.M34 = -1f; m.M43 = 2f * f * n / (n - f);
        return m;
    }
}
