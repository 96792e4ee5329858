using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Rendering;

namespace Zentaro.Desktop.Tests;

/// <summary>The glow on a camera: a lamp in plain view bleeds a halo round itself; a lamp behind a wall leaves none on the wall.</summary>
[Collection(WindowCollection.Name)]
public sealed class GlowWindowTests
{
    private static readonly Color LampColor = new(1f, 0.15f, 1f);

    // The test scene with a small shining box straight ahead and, if asked, a grey wall between it and the camera.
    private static Picture Shot(string name, bool wall, bool glow, bool antiAliasing = false)
    {
        var runtime = new Runtime();
        DemoScenes.RegisterTestScene(runtime);
        runtime.Scenes.LoadScene(DemoScenes.TestSceneName);
        runtime.Step(1);
        runtime.Find("YellowBox")!.SetActive(false);
        AddBox(runtime, "Lamp", new Vector3(0f, 1.5f, 20f), new Vector3(1f, 1f, 1f), new Material(new Color(0.1f, 0.1f, 0.1f), "lamp") { EmissionColor = LampColor });
        if (wall) AddBox(runtime, "Wall", new Vector3(0f, 2f, 10f), new Vector3(8f, 6f, 0.4f), new Material(new Color(0.5f, 0.5f, 0.5f), "wall"));
        var effect = runtime.Find("Main Camera")!.AddComponent<GlowEffect>();
        effect.Intensity = 3f;
        effect.Enabled = glow;
        runtime.Rendering.Quality.AntiAliasing = antiAliasing ? 2 : 0;
        var path = WindowTestSupport.TempPng("glow-" + name);
        if (File.Exists(path)) File.Delete(path);
        DesktopHost.Run(runtime, new DesktopOptions { Frames = 3, FixedStep = true, TargetFps = 0, Audio = false, ScreenshotPath = path, WindowWidth = 640, WindowHeight = 360 });
        return new Picture(path);
    }

    private static void AddBox(Runtime runtime, string name, Vector3 position, Vector3 size, Material material)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Color.White);
        var go = runtime.CreateObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.Material = material;
    }

    private static bool IsLamp(Raylib_cs.Color c) => c.R > 200 && c.B > 200 && c.G < 120;

    [SkippableFact]
    public void A_lamp_in_view_glows_round_itself()
    {
        WindowTestSupport.SkipWithoutDisplay();
        using var off = Shot("open-off", wall: false, glow: false);
        using var on = Shot("open-on", wall: false, glow: true);
        var lamp = off.Find(IsLamp);
        Assert.True(lamp.Count > 50, $"The lamp shows as {lamp.Count} pixels.");
        // Just beside the lamp's edge (its half width is about 8 pixels here) the sky turns pink with the glow.
        int x = (int)lamp.MeanX + 13, y = (int)lamp.MeanY;
        var a = off.Mean(x, y - 2, 4, 4);
        var b = on.Mean(x, y - 2, 4, 4);
        Assert.True(b.R - a.R > 0.04f && b.B - a.B > 0.02f, $"beside the lamp without glow {a}, with glow {b}");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lamp_behind_a_wall_leaves_no_halo_on_it(bool antiAliasing)
    {
        WindowTestSupport.SkipWithoutDisplay();
        using var open = Shot("where", wall: false, glow: false);
        var lamp = open.Find(IsLamp);
        Assert.True(lamp.Count > 50, $"The lamp shows as {lamp.Count} pixels.");
        using var off = Shot("wall-off-" + antiAliasing, wall: true, glow: false, antiAliasing);
        using var on = Shot("wall-on-" + antiAliasing, wall: true, glow: true, antiAliasing);
        Assert.Equal(0, on.Find(IsLamp).Count);
        // The wall round where the lamp stands behind it: the same with the glow on as with it off.
        int x0 = (int)lamp.MeanX - 30, y0 = (int)lamp.MeanY - 30;
        var a = off.Mean(x0, y0, 60, 60);
        var b = on.Mean(x0, y0, 60, 60);
        Assert.True(MathF.Abs(b.R - a.R) < 0.004f && MathF.Abs(b.B - a.B) < 0.004f, $"the wall without glow {a}, with glow {b}");
    }
}
