/*
 * Covers the lists a Runtime keeps of what can be drawn, and the settings and data the renderer
 * reads. The first tests create objects, switch, copy or destroy them, and look at
 * runtime.Rendering to see which components are registered. The later ones check values on their
 * own: world bounds, the choice of sun, fog, resolution scale, texture layout and line points.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    /// <summary>
    /// The box is 2 on each side round its own origin, so its corners lie sqrt(3) from the centre;
    /// the bounds test relies on that.
    /// </summary>
    private static MeshRenderer Box(Runtime runtime, string name)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One * 2, Color.White);
        var r = runtime.CreateObject(name).AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh();
        return r;
    }

    [Fact]
    public void Renderers_lights_lines_and_texts_follow_enable_activation_and_destruction()
    {
        var runtime = new Runtime();
        var a = Box(runtime, "a");
        var b = Box(runtime, "b");
        var light = runtime.CreateObject("sun").AddComponent<Light>();
        var line = runtime.CreateObject("route").AddComponent<LineRenderer>();
        var text = runtime.CreateObject("plate").AddComponent<TextMesh>();
        var w = runtime.Rendering;
        Assert.Equal(2, w.Renderers.Count);
        Assert.Single(w.Lights); Assert.Single(w.Lines); Assert.Single(w.Texts);

        // Switching off the whole object and disabling just the component must both take the
        // renderer off the list, and switching the object on again must put it back.
        a.GameObject.SetActive(false);
        Assert.Equal([b], w.Renderers);
        a.GameObject.SetActive(true);
        b.Enabled = false;
        Assert.Equal([a], w.Renderers);
        // Whole objects and single components are destroyed in turn, as both ways must unregister.
        // The lists are read only after a Step, which carries the destruction through.
        runtime.Destroy(a.GameObject);
        runtime.Destroy(light);
        runtime.Destroy(line.GameObject);
        runtime.Destroy(text);
        runtime.Step();
        Assert.Empty(w.Renderers); Assert.Empty(w.Lights); Assert.Empty(w.Lines); Assert.Empty(w.Texts);
    }

    /// <summary>
    /// The copy needs its own entry: if it shared the original's, destroying the original would
    /// make the copy vanish too. DestroyImmediate takes effect without a Step.
    /// </summary>
    [Fact]
    public void A_copy_of_a_rendered_object_registers_on_its_own()
    {
        var runtime = new Runtime();
        var original = Box(runtime, "car");
        var copy = runtime.Instantiate(original.GameObject);
        Assert.Equal(2, runtime.Rendering.Renderers.Count);
        runtime.DestroyImmediate(original.GameObject);
        var left = Assert.Single(runtime.Rendering.Renderers);
        Assert.Same(copy.GetComponent<MeshRenderer>(), left);
    }

    /// <summary>
    /// A template is only a pattern to copy from, so its components must stay out of the lists or
    /// it would be drawn itself.
    /// </summary>
    [Fact]
    public void Templates_do_not_register()
    {
        var runtime = new Runtime();
        var t = runtime.CreateTemplate("template");
        t.AddComponent<MeshRenderer>();
        t.AddComponent<Camera>();
        Assert.Empty(runtime.Rendering.Renderers);
        Assert.Empty(runtime.Rendering.Cameras);
    }

    [Fact]
    public void World_bounds_follow_position_and_the_largest_scale()
    {
        var runtime = new Runtime();
        var r = Box(runtime, "box");
        r.Transform.Position = new Vector3(10, 0, 0);
        r.Transform.LocalScale = new Vector3(1, 3, 1);
        var (center, radius) = r.WorldBounds;
        Assert.Equal(new Vector3(10, 0, 0), center);
        // A sphere has one radius, so the largest axis scale, 3, is applied to sqrt(3), giving
        // about 5.196; a smaller scale would leave the stretched corners outside.
        Assert.Equal(MathF.Sqrt(3f) * 3f, radius, 3);
    }

    /// <summary>
    /// A new light is directional unless told otherwise, so weak and strong both qualify, while the
    /// point light is passed over despite its intensity of 9.
    /// </summary>
    [Fact]
    public void Sun_is_the_set_one_when_enabled_else_the_brightest_directional_light()
    {
        var runtime = new Runtime();
        var weak = runtime.CreateObject("weak").AddComponent<Light>();
        weak.Intensity = 0.2f;
        var strong = runtime.CreateObject("strong").AddComponent<Light>();
        strong.Intensity = 1.5f;
        var point = runtime.CreateObject("lamp").AddComponent<Light>();
        point.Type = LightType.Point;
        point.Intensity = 9f;
        Assert.Same(strong, runtime.Rendering.Sun);
        runtime.Rendering.Settings.Sun = weak;
        Assert.Same(weak, runtime.Rendering.Sun);
        // A chosen sun that is disabled counts as not chosen, and the search for the brightest
        // takes over.
        weak.Enabled = false;
        Assert.Same(strong, runtime.Rendering.Sun);
    }

    /// <summary>
    /// Linear fog is (distance - 200) / (600 - 200) kept within 0 and 1, so 400 gives 0.5. Both
    /// exponential modes meet at 100, where density times distance is 1 and its square is 1 too: 1
    /// - 1/e = 0.632.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 100f, 0f)]
    [InlineData(FogMode.Linear, 200f, 0f)]
    [InlineData(FogMode.Linear, 400f, 0.5f)]
    [InlineData(FogMode.Linear, 900f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.632f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.632f)]
    public void Fog_factor_by_mode_and_distance(FogMode mode, float distance, float expected)
    {
        var s = new RenderSettings { Fog = true, FogMode = mode, FogStartDistance = 200, FogEndDistance = 600, FogDensity = 0.01f };
        Assert.Equal(expected, s.FogFactor(distance), 2);
        s.Fog = false;
        Assert.Equal(0f, s.FogFactor(distance));
    }

    /// <summary>
    /// NaN passes through ordinary comparisons, so it has its own case and ends at full resolution.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Resolution_scale_is_kept_between_a_tenth_and_one(float set, float expected)
    {
        var q = new QualitySettings { ResolutionScale = set };
        Assert.Equal(expected, q.ResolutionScale);
    }

    [Fact]
    public void Texture_pixels_are_rgba_rows_from_the_top_and_apply_bumps_the_version()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(3, 1, Color.Red);
        // Four bytes per pixel, rows of four pixels: (1 * 4 + 3) * 4 = 28, the last pixel of the
        // 32 bytes.
        int i = (1 * 4 + 3) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Pixels[i..(i + 4)]);
        Assert.Equal(Color.Red, t.GetPixel(3, 1));
        int v = t.Version;
        t.Apply();
        Assert.Equal(v + 1, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }

    [Fact]
    public void Line_points_grow_and_are_checked()
    {
        var runtime = new Runtime();
        var line = runtime.CreateObject("route").AddComponent<LineRenderer>();
        var pts = Enumerable.Range(0, 50).Select(i => new Vector3(i, 0, 0)).ToArray();
        line.SetPositions(pts);
        Assert.Equal(50, line.PositionCount);
        Assert.Equal(new Vector3(49, 0, 0), line.GetPosition(49));
        // Shrinking the count must also shorten Positions and the range SetPosition accepts, so
        // index 2 is refused although 50 points were stored before.
        line.PositionCount = 2;
        Assert.Equal(2, line.Positions.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
    }
}
