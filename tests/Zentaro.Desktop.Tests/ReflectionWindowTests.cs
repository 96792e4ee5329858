using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Rendering;

namespace Zentaro.Desktop.Tests;

/// <summary>Cube reflection maps on the lit shader: looked up along the mirrored view, by material or from the scene, scaled by the scene's intensity.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReflectionWindowTests
{
    private static readonly Color Magenta = new(1f, 0f, 1f);
    private static readonly Color Cyan = new(0f, 1f, 1f);

    // Above the horizon: magenta to the left (−X), cyan to the right; below it black.
    private static CubeTexture SidesCube()
    {
        var cube = new CubeTexture(16, "sides");
        cube.Paint(d => d.Y <= 0f ? Color.Black : d.X < 0f ? Magenta : Cyan);
        return cube;
    }

    private static ((float R, float G, float B) Left, (float R, float G, float B) Right) Ground(string name, Action<Runtime, Material> setUp)
    {
        var runtime = new Runtime();
        DemoScenes.RegisterTestScene(runtime);
        runtime.Scenes.LoadScene(DemoScenes.TestSceneName);
        runtime.Step(1);
        var material = runtime.Find("Ground")!.GetComponent<MeshRenderer>()!.Material!;
        material.Reflectivity = 1f;
        setUp(runtime, material);
        var path = WindowTestSupport.TempPng(name);
        if (File.Exists(path)) File.Delete(path);
        DesktopHost.Run(runtime, new DesktopOptions
        {
            Frames = 4, FixedStep = true, TargetFps = 0, Audio = false, ScreenshotPath = path, WindowWidth = 640, WindowHeight = 360,
        });
        using var pic = new Picture(path);
        // The ground seen at a low angle, left and right of the boxes.
        return (pic.Mean(20, 300, 100, 40), pic.Mean(520, 300, 100, 40));
    }

    [SkippableFact]
    public void A_materials_cube_shows_what_lies_on_the_mirrored_side_of_the_view()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (left, right) = Ground("cube-own", (_, m) => m.ReflectionMap = SidesCube());
        // The ground mirrors the sky above it: magenta on the left, cyan on the right, never the black below.
        Assert.True(left.R > 0.6f && left.B > 0.6f && left.G < 0.35f, $"left {left}");
        Assert.True(right.G > 0.6f && right.B > 0.6f && right.R < 0.35f, $"right {right}");
    }

    [SkippableTheory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Without_its_own_map_a_surface_mirrors_the_scenes_cube_at_the_scenes_intensity(float intensity, bool mirrors)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (left, right) = Ground("cube-scene-" + intensity, (rt, _) =>
        {
            rt.Rendering.Settings.CustomReflection = SidesCube();
            rt.Rendering.Settings.ReflectionIntensity = intensity;
        });
        if (mirrors)
        {
            Assert.True(left.R > 0.6f && left.G < 0.35f, $"left {left}");
            Assert.True(right.G > 0.6f && right.R < 0.35f, $"right {right}");
        }
        else
        {
            // The ground keeps its own green on both sides.
            Assert.True(left.G > left.R && left.G > left.B && right.G > right.R && right.G > right.B, $"left {left}, right {right}");
        }
    }

    [SkippableFact]
    public void The_tint_darkens_the_reflection()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (bright, _) = Ground("cube-tint-1", (_, m) => m.ReflectionMap = SidesCube());
        var (dark, _) = Ground("cube-tint-0", (rt, m) =>
        {
            m.ReflectionMap = SidesCube();
            rt.Rendering.Settings.ReflectionTint = new Color(0.2f, 0.2f, 0.2f);
        });
        Assert.True(dark.R < bright.R * 0.5f && dark.B < bright.B * 0.5f, $"tinted {dark}, untinted {bright}");
    }

    [SkippableFact]
    public void A_cube_drawn_by_a_camera_is_mirrored_upright_and_the_right_way_round()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var yellow = new Color(1f, 1f, 0f);
        var (left, right) = Ground("cube-camera", (rt, m) =>
        {
            // A ceiling high above the reflection camera, magenta over −X and yellow over +X, on a layer of its own.
            const int layer = 5;
            var b = new MeshBuilder();
            foreach (var (x0, x1, c) in new[] { (-200f, 0f, Magenta), (0f, 200f, yellow) })
            {
                b.AddQuad(new Vector3(x0, 6, -200), new Vector3(x0, 6, 200), new Vector3(x1, 6, 200), new Vector3(x1, 6, -200), c);
                b.AddQuad(new Vector3(x0, 6, -200), new Vector3(x1, 6, -200), new Vector3(x1, 6, 200), new Vector3(x0, 6, 200), c);
            }
            var ceiling = rt.CreateObject("Ceiling");
            ceiling.Layer = layer;
            var r = ceiling.AddComponent<MeshRenderer>();
            r.Mesh = b.ToMesh("ceiling");
            r.Material = new Material(Color.White, "ceiling") { Unlit = true };

            var probe = rt.CreateObject("Probe");
            probe.Transform.Position = new Vector3(0f, 1f, 12f);
            var cam = probe.AddComponent<Camera>();
            cam.Enabled = false;
            cam.CullingMask = LayerMask.Of(layer);
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Cyan;
            var cube = new CubeRenderTexture(32, 16, "probe");
            probe.AddComponent<DrawCube>().Set(cam, cube);
            m.ReflectionMap = cube;
        });
        // Looking down at the ground, the mirrored rays rise to the ceiling: never the cyan below the horizon.
        Assert.True(left.R > 0.6f && left.B > 0.6f && left.G < 0.35f, $"left {left}");
        Assert.True(right.R > 0.6f && right.G > 0.6f && right.B < 0.35f, $"right {right}");
    }

    private sealed class DrawCube : Behaviour
    {
        private Camera? _cam;
        private CubeRenderTexture? _cube;

        public void Set(Camera cam, CubeRenderTexture cube) { _cam = cam; _cube = cube; }

        protected override void LateUpdate() => _cam!.RenderToCubemap(_cube!);
    }
}
