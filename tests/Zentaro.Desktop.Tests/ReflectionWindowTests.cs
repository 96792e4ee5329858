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
}
