using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public sealed class GlowSourcesTests
{
    // A camera at the origin looking along +Z, a small lamp 20 m ahead.
    private static (Runtime Runtime, Camera Camera) Scene()
    {
        var rt = new Runtime();
        var cam = rt.CreateObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClipPlane = 500f;
        Box(rt, "lamp", new Vector3(0f, 0f, 20f), 0.5f, new Material("lamp") { EmissionColor = new Color(1f, 0.8f, 0.2f) });
        return (rt, cam);
    }

    private static MeshRenderer Box(Runtime rt, string name, Vector3 at, float half, Material material)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(half * 2f), Color.White);
        var go = rt.CreateObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.Material = material;
        return r;
    }

    private static GlowSources Collect(Runtime rt, Camera cam)
    {
        var sources = new GlowSources();
        sources.Collect(cam, rt.Rendering.Renderers, cam.WorldToCameraMatrix, 16f / 9f);
        return sources;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]      // a wall between the camera and the lamp
    [InlineData(0f, 0f, 19f, 0.2f, true)]    // a post just in front of it
    [InlineData(0f, 0f, 40f, 1f, false)]     // behind the lamp: cannot hide it
    [InlineData(8f, 0f, 10f, 1f, false)]     // in front, but far to the side of it on the screen
    [InlineData(0f, 0f, 0.2f, 1f, true)]     // round the camera itself: may cover anything
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind the camera
    public void Only_plain_meshes_that_may_hide_a_lamp_go_into_its_depth(float x, float y, float z, float half, bool occludes)
    {
        var (rt, cam) = Scene();
        var other = Box(rt, "other", new Vector3(x, y, z), half, new Material(new Color(0.5f, 0.5f, 0.5f), "plain"));
        var s = Collect(rt, cam);
        Assert.Single(s.Emitters);
        Assert.Equal(occludes, s.Occluders.Contains(other));
    }

    [Fact]
    public void Glass_and_shining_meshes_hide_no_glow_and_no_lamp_in_view_needs_no_depth()
    {
        var (rt, cam) = Scene();
        Box(rt, "glass", new Vector3(0f, 0f, 10f), 1f, new Material(new Color(0.6f, 0.7f, 0.8f, 0.4f), "glass"));
        Box(rt, "faint", new Vector3(0f, 0f, 12f), 1f, new Material("faint") { EmissionColor = new Color(0.02f, 0.02f, 0.02f) });
        var s = Collect(rt, cam);
        Assert.Single(s.Emitters);
        Assert.DoesNotContain(s.Occluders, o => o.GameObject.Name == "glass");
        Assert.Contains(s.Occluders, o => o.GameObject.Name == "faint"); // too faint to glow, so it is a plain mesh

        rt.Find("lamp")!.SetActive(false);
        Box(rt, "wall", new Vector3(0f, 0f, 10f), 1f, new Material("wall"));
        s = Collect(rt, cam);
        Assert.Empty(s.Emitters);
        Assert.Empty(s.Occluders);
    }
}
