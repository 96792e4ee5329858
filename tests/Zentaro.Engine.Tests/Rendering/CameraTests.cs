/*
 * Checks how a camera maps between world and screen, what it chooses to draw, and how cameras are
 * registered and ordered. The mapping and culling tests get a lone camera from CameraAtOrigin,
 * which looks along +Z and by default has its screen centre at (640, 360). The last two tests
 * build several cameras in one runtime and read the draw order and main camera from its Rendering
 * service.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The optional callback sets up the camera after it has been added to its object and before
    /// the test uses it.
    /// </summary>
    private static (Runtime Runtime, Camera Camera) CameraAtOrigin(Action<Camera>? setUp = null)
    {
        var runtime = new Runtime();
        var go = runtime.CreateObject("cam");
        var cam = go.AddComponent<Camera>();
        setUp?.Invoke(cam);
        return (runtime, cam);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 1)]   // +X: right of centre
    [InlineData(-5f, 0f, 10f, -1)] // -X: left
    [InlineData(0f, 0f, 10f, 0)]
    public void World_x_maps_to_screen_x_in_the_left_handed_world(float x, float y, float z, int side)
    {
        var (_, cam) = CameraAtOrigin();
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // Rounding to three decimals first lets float noise at the centre count as 0 instead of
        // giving a sign.
        Assert.Equal(side, Math.Sign(MathF.Round(p.X - 640f, 3)));
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void Up_in_the_world_is_up_on_the_screen_whose_y_grows_downwards()
    {
        var (_, cam) = CameraAtOrigin();
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 3, 10)).Y < 360f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, -3, 10)).Y > 360f);
    }

    [Fact]
    public void A_turned_camera_sees_its_own_right_on_the_right()
    {
        var (_, cam) = CameraAtOrigin();
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0); // now looking along +X; its right is -Z
        // The point is 10 ahead and 3 to the camera's right. The returned Z is depth along the
        // view direction, so it is 10 although the world Z is -3.
        var p = cam.WorldToScreenPoint(new Vector3(10, 0, -3));
        Assert.True(p.X > 640f);
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void Screen_point_to_ray_goes_back_through_the_same_world_point()
    {
        var (_, cam) = CameraAtOrigin(c => c.FieldOfView = 50f);
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(10, 30, 0);
        var world = new Vector3(4, 1, 20);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The direction is measured from the ray's own origin, so the check holds wherever along
        // the line of sight the ray starts.
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
        // ScreenToWorldPoint needs the depth in Z as well as the pixel, so the full result of
        // WorldToScreenPoint is passed back.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
    }

    /// <summary>
    /// Rect is in fractions of the target: the right half of 200 x 100 starts at x = 100 and is 100
    /// x 100 pixels, hence an aspect of 1. Screen points are in target pixels and include that
    /// offset, so the centre is 100 + 50 = 150 across.
    /// </summary>
    [Fact]
    public void Viewport_rect_and_render_texture_set_the_pixel_rect_and_aspect()
    {
        var (_, cam) = CameraAtOrigin(c =>
        {
            c.TargetTexture = new RenderTexture(200, 100);
            c.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        });
        Assert.Equal(new Rect(100, 0, 100, 100), cam.PixelRect);
        Assert.Equal(1f, cam.Aspect);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(150f, centre.X, 3);
        Assert.Equal(50f, centre.Y, 3);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height()
    {
        var (_, cam) = CameraAtOrigin(c => { c.Orthographic = true; c.OrthographicSize = 6f; });
        // A point 6 above the axis lands on the top edge, y = 0. Its depth of 50 doesn't matter,
        // as an orthographic view doesn't shrink with distance.
        var top = cam.WorldToScreenPoint(new Vector3(0, 6, 50));
        Assert.Equal(0f, top.Y, 2);
    }

    /// <summary>
    /// Each failing case breaks one condition while the object, a sphere of radius 1, would pass
    /// the others. At z = 90 its near edge is at 89, past layer 16's limit of 80, although still
    /// well before the far clip.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 10f, true)]     // in view
    [InlineData(0, 0f, 0f, -10f, false)]   // behind
    [InlineData(0, 0f, 0f, 2000f, false)]  // past the far clip
    [InlineData(0, 200f, 0f, 10f, false)]  // far to the side
    [InlineData(16, 0f, 0f, 90f, false)]   // beyond layer 16's 80
    [InlineData(16, 0f, 0f, 70f, true)]
    [InlineData(5, 0f, 0f, 10f, false)]    // layer not in the mask
    public void Should_draw_follows_mask_layer_distances_and_frustum(int layer, float x, float y, float z, bool drawn)
    {
        var (_, cam) = CameraAtOrigin(c =>
        {
            c.CullingMask = LayerMask.Everything.Without(5);
            c.SetLayerCullDistance(16, 80f);
        });
        Assert.Equal(drawn, cam.ShouldDraw(layer, new Vector3(x, y, z), 1f));
    }

    /// <summary>
    /// The near edge is the centre distance minus the radius: 150 - 100 = 50 is within 80, while
    /// 150 - 60 = 90 is not.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, true)]  // the centre is past the layer's 80 but the near edge is within it
    [InlineData(150f, 60f, false)]  // the whole sphere is past it
    public void Layer_distance_is_measured_to_the_near_edge_of_the_bounds(float z, float radius, bool drawn)
    {
        var (_, cam) = CameraAtOrigin(c => c.SetLayerCullDistance(16, 80f));
        Assert.Equal(drawn, cam.ShouldDraw(16, new Vector3(0, 0, z), radius));
    }

    [Fact]
    public void Layer_cull_table_takes_32_entries_and_copies_them()
    {
        var (_, cam) = CameraAtOrigin();
        // The table is longer than the 32 layers on purpose: entry 35 must be dropped, while 31,
        // the last valid one, is kept.
        var table = new float[40];
        table[4] = 100; table[31] = 7; table[35] = 9;
        cam.LayerCullDistances = table;
        // Changing the caller's array afterwards must not reach the camera, so entry 4 still reads
        // 100 below.
        table[4] = 1;
        Assert.Equal(100f, cam.GetLayerCullDistance(4));
        Assert.Equal(7f, cam.GetLayerCullDistance(31));
        Assert.Equal(32, cam.LayerCullDistances.Length);
    }

    [Fact]
    public void Cameras_register_while_enabled_and_sort_by_depth_then_enabling()
    {
        var runtime = new Runtime();
        Camera Make(string name, float depth)
        {
            var c = runtime.CreateObject(name).AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
        var a = Make("a", 1); var b = Make("b", -1); var c = Make("c", 1);
        var order = new List<Camera>();
        runtime.Rendering.GetCamerasInDrawOrder(order);
        // Lower depth draws first, so b leads. a and c share depth 1 and keep the order in which
        // they were enabled.
        Assert.Equal([b, a, c], order);

        // Disabling the component and deactivating its object both take a camera off the list. The
        // same list is passed again, so the call has to replace its old contents.
        a.Enabled = false;
        c.GameObject.SetActive(false);
        runtime.Rendering.GetCamerasInDrawOrder(order);
        Assert.Equal([b], order);

        runtime.DestroyImmediate(b.GameObject);
        Assert.Empty(runtime.Rendering.Cameras);
    }

    [Fact]
    public void Main_camera_is_the_enabled_camera_tagged_main()
    {
        var runtime = new Runtime();
        // The untagged camera exists first and stays enabled, so it shows that being first is not
        // enough, and that null is returned instead of falling back to it.
        runtime.CreateObject("other").AddComponent<Camera>();
        var go = runtime.CreateObject("main");
        go.Tag = "MainCamera";
        var main = go.AddComponent<Camera>();
        Assert.Same(main, runtime.Rendering.MainCamera);
        main.Enabled = false;
        Assert.Null(runtime.Rendering.MainCamera);
    }
}
