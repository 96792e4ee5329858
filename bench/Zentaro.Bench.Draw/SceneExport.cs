/*
 * Takes a snapshot of what one camera sees, so that the raw loop can draw it without asking the
 * engine anything. From fills in camera, sun, fog and reflection first, then walks the renderers
 * with the camera's own culling test, and leaves lights and shadow casters to PickLights and
 * PickCasters. Features that are off leave their marks empty, a ShadowSize of 0 or a null Glow,
 * and the raw loop branches on these. Features must therefore be switched before From is called.
 * Matrices and colours are copied but meshes are held by reference, so those must outlive the
 * export.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Game.World;
using Zentaro.Game.Content;

namespace Zentaro.Bench.Draw;

/// <summary>
/// What one camera of the frozen scene draws, as plain data for the raw loop: each renderer's mesh, world matrix and
/// material, culled as the game culls; the lights the game's renderer picks; and, for the look's features that are on,
/// the sun's shadow casters and matrices and the glow's shining and hiding meshes, chosen by the same rules.
/// </summary>
internal sealed class SceneExport
{
    /// <summary>
    /// World is in row-vector order, with the translation in the fourth row; the raw loop
    /// transposes it.
    /// </summary>
    public readonly record struct Item(Mesh Mesh, Matrix4x4 World, Color Color, Color Emission, bool Unlit, float Reflectivity, bool ReceiveShadows);

    /// <summary>
    /// Color is already multiplied by the intensity. Params holds the range, then two cone cosines
    /// for a spot or -2 twice for a point light.
    /// </summary>
    public readonly record struct Lamp(Vector3 Position, Vector3 Direction, Vector3 Color, Vector3 Params);

    public const int MaxLights = 8;

    public List<Item> Items { get; } = new();
    /// <summary>
    /// Chosen by the sun's box, not by the camera's view, so it can hold meshes that Items lacks:
    /// something off screen may still throw a shadow into the picture.
    /// </summary>
    public List<(Mesh Mesh, Matrix4x4 World)> Casters { get; } = new();
    public List<(Mesh Mesh, Matrix4x4 World, Vector3 Emission)> Emitters { get; } = new();
    public List<(Mesh Mesh, Matrix4x4 World)> Occluders { get; } = new();
    public List<Lamp> Lights { get; } = new();
    public int Triangles { get; private set; }
    public int MeshCount { get; private set; }
    public int TrafficCars { get; private set; }
    /// <summary>
    /// Counts renderers whose material has a texture, not distinct textures; the texture itself
    /// isn't exported.
    /// </summary>
    public int Textured { get; private set; }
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
    public required bool EnvOn { get; init; }
    public required Vector3 EnvColor { get; init; }
    public required bool AntiAliasing { get; init; }

    /// <summary>The shadow map's size, 0 when the sun casts none.</summary>
    public int ShadowSize { get; private set; }
    public bool ShadowSoft { get; private set; }
    public Matrix4x4 ShadowView { get; private set; }
    public Matrix4x4 ShadowProjection { get; private set; }

    /// <summary>The glow's strength and spread, null when the camera has none.</summary>
    public (float Intensity, float Spread)? Glow { get; private set; }

    public static SceneExport From(Runtime runtime, Camera cam, int width, int height)
    {
        var world = runtime.Rendering;
        float aspect = (float)width / height;
        var w2c = cam.WorldToCameraMatrix;
        var s = world.Settings;
        var sun = world.Sun;
        var env = EnvironmentColor(s.CustomReflection);
        // The view's Z is mirrored because OpenGL looks down negative Z: a point 10 units ahead
        // goes from z = 10 to z = -10. Without a sun the direction is straight down and the colour
        // black, so the shader still gets a unit vector. Fog is 0 when off, 1 linear, 2
        // exponential and 3 for any other mode.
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
            EnvOn = env != null,
            EnvColor = env ?? Vector3.Zero,
            AntiAliasing = world.Quality.AntiAliasing > 0,
        };
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var mr in world.Renderers)
        {
            // Fewer than three entries make no triangle, so such a mesh would only add an empty
            // draw and inflate the counts.
            if (mr.Mesh == null || mr.Mesh.Triangles.Length < 3) continue;
            var (centre, radius) = mr.WorldBounds;
            if (!cam.ShouldDraw(mr.GameObject.Layer, centre, radius, w2c, aspect)) continue;
            var m = mr.Material;
            if (m?.Texture != null) export.Textured++;
            // A renderer without a material is exported as white, lit, not shining and not
            // reflective.
            export.Items.Add(new Item(mr.Mesh, mr.Transform.LocalToWorld, m?.Color ?? Color.White, m?.EmissionColor ?? Color.Black,
                m is { Unlit: true }, m?.Reflectivity ?? 0f, mr.ReceiveShadows));
            export.Triangles += mr.Mesh.Triangles.Length / 3;
            meshes.Add(mr.Mesh);
        }
        export.MeshCount = meshes.Count;
        // Only for the report. Each car is tested as a sphere of radius 3 about its position, so
        // the count may differ slightly from the car meshes drawn.
        foreach (var car in TrafficPool.Find(runtime)?.ActiveCars ?? [])
        {
            var (centre, radius) = (car.Transform.Position, 3f);
            if (cam.ShouldDraw(GameLayers.Traffic, centre, radius, w2c, aspect)) export.TrafficCars++;
        }
        export.PickLights(world, cam.Transform.Position);
        export.PickCasters(world, cam);
        if (GlowEffect.IsOn(cam, out var glow))
        {
            export.Glow = (glow!.Intensity, glow.Spread);
            var sources = new GlowSources();
            // Both lists come from one pass over the renderers with the same view and aspect as
            // Items; they stay empty when the glow is off.
            sources.Collect(cam, world.Renderers, w2c, aspect);
            foreach (var mr in sources.Occluders) export.Occluders.Add((mr.Mesh!, mr.Transform.LocalToWorld));
            foreach (var mr in sources.Emitters)
            {
                var e = mr.Material!.EmissionColor;
                export.Emitters.Add((mr.Mesh!, mr.Transform.LocalToWorld, new Vector3(e.R, e.G, e.B)));
            }
        }
        return export;
    }

    // The sun's map as the game's renderer draws it: centred ahead of the main camera, the casters that reach its box.
    private void PickCasters(RenderWorld world, Camera cam)
    {
        var settings = ShadowSettings.For(world);
        var sun = world.Sun;
        // The map follows the main camera even when another camera is exported; cam is used only
        // if there is no main camera.
        var viewer = world.MainCamera ?? cam;
        // Leaving here keeps ShadowSize at 0 and Casters empty, which the raw loop reads as no
        // shadows.
        if (!settings.Enabled || sun == null) return;
        // The centre lies half of HalfExtent ahead of the viewer: with a HalfExtent of 40 it is 20
        // units in front, so more of the map covers what is in view.
        var (view, proj) = settings.LightMatrices(MathUtil.SafeNormalize(sun.Transform.Forward),
            viewer.Transform.Position + viewer.Transform.Forward * (settings.HalfExtent * 0.5f));
        ShadowSize = settings.MapSize;
        ShadowSoft = settings.SoftEdges;
        ShadowView = view;
        ShadowProjection = proj;
        foreach (var mr in world.Renderers)
        {
            // Unlit materials cast nothing, while a renderer with no material at all does cast.
            if (!mr.CastShadows || mr.Mesh == null || mr.Material is { Unlit: true }) continue;
            var (c, r) = mr.WorldBounds;
            if (settings.Covers(view, c, r)) Casters.Add((mr.Mesh, mr.Transform.LocalToWorld));
        }
    }

    // The point and spot lights nearest the camera that can reach it, as the game's renderer picks them.
    private void PickLights(RenderWorld world, Vector3 viewPos)
    {
        var picked = new List<(float Dist, Lamp Lamp)>();
        foreach (var l in world.Lights)
        {
            if (l.Type == LightType.Directional || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            // A spot of 60 degrees gives cos 30 = 0.866 for the outer edge and cos 24 = 0.914 for
            // the inner one. The -2 of a point light lies below every cosine, so it can't be
            // mistaken for a cone.
            var lamp = new Lamp(p, MathUtil.SafeNormalize(l.Transform.Forward), new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity,
                l.Type == LightType.Spot
                    ? new Vector3(l.Range, MathF.Cos(l.SpotAngle * 0.5f * MathUtil.Deg2Rad), MathF.Cos(l.SpotAngle * 0.4f * MathUtil.Deg2Rad))
                    : new Vector3(l.Range, -2f, -2f));
            // Ranked by the distance to the edge of the light's reach, negative when the camera is
            // inside it. A light 30 away with range 25 scores 5 and beats one 12 away with range
            // 5, which scores 7. Lights out of reach still fill free places.
            picked.Add((Vector3.Distance(p, viewPos) - l.Range, lamp));
        }
        foreach (var (_, lamp) in picked.OrderBy(x => x.Dist).Take(MaxLights)) Lights.Add(lamp);
    }

    private static Vector3? EnvironmentColor(Texture? reflection)
    {
        // A cube's mean colour stands in for the cube itself: the raw loop tints reflective surfaces with it.
        byte[]? px = reflection switch
        {
            Texture2D t when !t.IsReleased && t.Width * t.Height > 0 => t.Pixels,
            CubeTexture c when !c.IsReleased => c.Pixels,
            _ => null,
        };
        // No texture, a released one or another texture type means no reflection: From turns null
        // into EnvOn false.
        if (px == null) return null;
        double r = 0, g = 0, b = 0;
        // Four bytes per pixel, of which the fourth is skipped; leftover bytes at the end are
        // ignored.
        for (int i = 0; i + 3 < px.Length; i += 4) { r += px[i]; g += px[i + 1]; b += px[i + 2]; }
        // Divides by pixel count and 255 at once: two pixels with red 255 and 0 give 255 / 510 =
        // 0.5. Max avoids a division by zero for an empty array.
        double n = Math.Max(1, px.Length / 4) * 255.0;
        return new Vector3((float)(r / n), (float)(g / n), (float)(b / n));
    }

    // As the game's renderer builds it: OpenGL clip space from a left-handed view mirrored in Z.
    private static Matrix4x4 Perspective(Camera cam, float aspect)
    {
        float n = cam.NearClipPlane, f = cam.EffectiveFar;
        // The field of view is vertical, since the aspect divides only the horizontal scale; 90
        // degrees gives 1.
        float t = 1f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f);
        var m = new Matrix4x4();
        // M34 = -1 puts the distance ahead into w. With n = 1 and f = 3, M33 is -2 and M43 is -3:
        // z = -1 gives -1 / 1 = -1 at the near plane and z = -3 gives 3 / 3 = 1 at the far one,
        // OpenGL's depth range.
        m.M11 = t / aspect; m.M22 = t; m.M33 = (f + n) / (n - f); m.M34 = -1f; m.M43 = 2f * f * n / (n - f);
        return m;
    }
}
