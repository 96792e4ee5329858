/*
 * Checks how MainGameplay turns the device tier and resolution level into camera distances,
 * quality, physics step and screen or render target size. The size calculations are called
 * directly with plain numbers, while the other tests build a TrafficScene, have Rig attach a
 * controller with its cameras and sun, apply a setting and read the result back from the cameras
 * and the runtime. Level is reached through static calls, so a test has to set the values it
 * depends on before it calls the controller. Sharing one xUnit collection keeps these tests from
 * running in parallel with others in it.
 */
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Tests.World;

[Collection(TrafficCollection.Name)]
public sealed class GraphicsTierTests
{
    /// <summary>
    /// Both sides shrink by one factor: 0.65 at level 0 (1920 x 0.65 = 1248) and 0.7 at level 1.
    /// Level 2 depends on the height too: 1080 lines stay whole, 1440 lines give 0.9, so 2560
    /// becomes 2304.
    /// </summary>
    [Theory]
    [InlineData(0, 1920, 1080, 1248, 702)]
    [InlineData(1, 1920, 1080, 1344, 756)]
    [InlineData(2, 1920, 1080, 1920, 1080)]
    [InlineData(2, 2560, 1440, 2304, 1296)]
    public void Screen_resolution_by_level(int level, int w, int h, int ew, int eh)
    {
        Assert.Equal((ew, eh), MainGameplay.ScreenResolutionFor(level, w, h));
    }

    /// <summary>
    /// Null means no size to request, which differs from returning the size passed in, as level 2
    /// does at 1080 lines.
    /// </summary>
    [Fact]
    public void Other_resolution_levels_leave_the_screen_alone() => Assert.Null(MainGameplay.ScreenResolutionFor(3, 1920, 1080));

    /// <summary>
    /// Level 0 gives 0.6 here, not the 0.65 of the screen size. An unlisted level does not give
    /// null either: 5 gets the same 0.9 as level 2 at 1440 lines.
    /// </summary>
    [Theory]
    [InlineData(0, 1080, 0.6f)]
    [InlineData(1, 1080, 0.7f)]
    [InlineData(2, 1080, 1f)]
    [InlineData(2, 1440, 0.9f)]
    [InlineData(5, 1440, 0.9f)]
    public void Reduced_resolution_target_scale(int level, int h, float scale) =>
        Assert.Equal(scale, MainGameplay.RenderTargetScaleFor(level, h));

    [Theory]
    [InlineData(-1, 80, 80, 0, 50, 300, 100, 0, 0.03f, 50)]
    [InlineData(0, 120, 110, 80, 80, 300, 100, 0, 0.03f, 50)]
    [InlineData(1, 150, 135, 80, 70, 450, 150, 1, 0.025f, 80)]
    [InlineData(2, 170, 135, 120, 80, 550, 250, 2, 0.02f, 80)]
    [InlineData(3, 220, 180, 100, 120, 800, 250, 2, 0.02f, 80)]
    public void Tier_sets_cull_tables_quality_and_physics_step(int tier, float buildings, float traffic, float vegetation,
        float street, float roads, float water, int quality, float step, float mirror)
    {
        using var scene = new TrafficScene(deviceRange: tier);
        var (main, cam, sky, mirrors) = Rig(scene);
        // Shadows are switched on for every row, so the None expected of the sun below tier 2
        // comes from the tier and not from this setting.
        Level.SetShadowsHigh(true);
        main.ApplyDeviceRangeSettings();

        // The roads distance doubles as the camera's far plane, so changing one in the table moves
        // both expectations.
        Assert.Equal(roads, cam.FarClipPlane);
        var t = cam.LayerCullDistances;
        Assert.Equal(water, t[4]);
        Assert.Equal(traffic, t[11]);
        Assert.Equal(buildings, t[14]);
        Assert.Equal(street, t[15]);
        Assert.Equal(vegetation, t[16]);
        Assert.Equal(roads, t[17]);
        Assert.Equal(traffic, t[23]);
        Assert.Equal(100f, t[26]);
        Assert.Equal(street, t[27]);
        Assert.Equal(0f, t[0]);
        Assert.Equal(4000f, sky.FarClipPlane);
        Assert.Equal(1f, sky.NearClipPlane);
        Assert.Equal(quality, scene.Runtime.Rendering.Quality.Level);
        Assert.Equal(step, scene.Runtime.Time.FixedDeltaTime);
        Assert.Equal(tier >= 3, scene.Runtime.Rendering.Settings.Fog);
        Assert.Equal(tier >= 3 ? 2f : 1f, scene.Runtime.Rendering.Quality.LodBias);
        Assert.Equal(tier >= 2 ? ShadowQuality.Hard : ShadowQuality.None, main.weather_sun!.Shadows);
        foreach (var m in mirrors)
        {
            // Mirrors have their own short distances: the far plane is 50 at every tier, and only
            // the value in slots 4 and 29 varies, from 50 to 80.
            var mt = m.LayerCullDistances;
            Assert.Equal(50f, m.FarClipPlane);
            Assert.Equal(0f, mt[16]);
            Assert.Equal(mirror, mt[4]);
            Assert.Equal(mirror, mt[29]);
            Assert.Equal(0f, mt[30]);
        }
    }

    [Fact]
    public void A_tier_outside_the_table_only_sets_fog_and_detail_bias()
    {
        using var scene = new TrafficScene(deviceRange: 4);
        var (main, cam, _, _) = Rig(scene);
        // Read before the call, because the test compares against whatever the scene started with
        // rather than fixed numbers.
        float far = cam.FarClipPlane;
        float step = scene.Runtime.Time.FixedDeltaTime;
        main.ApplyDeviceRangeSettings();
        Assert.True(scene.Runtime.Rendering.Settings.Fog);
        Assert.Equal(2f, scene.Runtime.Rendering.Quality.LodBias);
        Assert.Equal(far, cam.FarClipPlane);
        Assert.Equal(step, scene.Runtime.Time.FixedDeltaTime);
    }

    [Fact]
    public void A_full_draw_distance_still_lets_the_tier_set_the_main_camera()
    {
        using var scene = new TrafficScene(deviceRange: 2, drawDistance: 1f);
        var (main, cam, _, _) = Rig(scene);
        main.ApplyDeviceRangeSettings();
        // 550 is the roads distance of the tier 2 row above, so a draw distance of 1 does not
        // replace it.
        Assert.Equal(550f, cam.FarClipPlane);
    }

    [Fact]
    public void Test_fov_reads_the_inputs_and_rejects_bad_ones_without_change()
    {
        using var scene = new TrafficScene();
        var (main, cam, _, _) = Rig(scene);
        main.testfov_roads = "600"; main.testfov_buildings = "200"; main.testfov_streetobjects = "90";
        main.testfov_vegetation = "70"; main.testfov_traffic = "150";
        main.TestFOV();
        var t = cam.LayerCullDistances;
        Assert.Equal(600f, cam.FarClipPlane);
        // Slot 23 stays at 100 although traffic is 150, unlike the tier table, where slots 11 and
        // 23 are equal.
        Assert.Equal([100f, 150f, 200f, 90f, 70f, 600f, 100f, 90f], new[] { t[4], t[11], t[14], t[15], t[16], t[17], t[23], t[27] });
        // Text that is not a number must leave the far plane at the 600 set by the previous call.
        main.testfov_roads = "far";
        main.TestFOV();
        Assert.Equal(600f, cam.FarClipPlane);
    }

    [Fact]
    public void Graphics_optimisation_renders_the_main_camera_into_a_reduced_target()
    {
        using var scene = new TrafficScene();
        var (main, cam, _, _) = Rig(scene);
        // These must come after Rig, since making the controller records the screen's size. Level
        // 0 then scales by 0.6: 1920 x 1080 becomes 1152 x 648.
        Level.SetDeviceResolutionX(1920);
        Level.SetDeviceResolutionY(1080);
        Level.SetGraphicsOptimization(true);
        Level.SetResolution(0);
        main.SetupMainCameraRenderPath();
        Assert.Equal((1152, 648), (cam.TargetTexture!.Width, cam.TargetTexture.Height));
        Assert.Equal(24, main.rendertexture_maincam!.DepthBits);
        Assert.False(main.skyCamera!.ActiveSelf);
    }

    [Fact]
    public void No_stored_device_size_leaves_the_screen_alone()
    {
        using var scene = new TrafficScene();
        var (main, _, _, _) = Rig(scene);
        // The controller records the screen's size when it is made; forget it again.
        Level.SetDeviceResolutionX(0);
        Level.SetDeviceResolutionY(0);
        // Drops any earlier request, so the null below shows that SetResolution itself asked for
        // nothing.
        scene.Runtime.Screen.ClearRequest();
        main.SetResolution();
        Assert.Null(scene.Runtime.Screen.RequestedResolution);
        Level.SetDeviceResolutionX(2560);
        Level.SetDeviceResolutionY(1440);
        main.SetResolution();
        Assert.Equal((2304, 1296), scene.Runtime.Screen.RequestedResolution);
    }

    /// <summary>
    /// Wires by hand the references the tested methods use. The camera and its controller share one
    /// object, and there are two mirrors so that the loop over them covers more than the first.
    /// </summary>
    private static (MainGameplay Main, Camera Cam, Camera Sky, Camera[] Mirrors) Rig(TrafficScene scene)
    {
        var go = scene.Runtime.CreateObject("Main");
        var main = go.AddComponent<MainGameplay>();
        var camObject = scene.Runtime.CreateObject("MainCamera");
        var cam = camObject.AddComponent<Camera>();
        main.main_camera = camObject.AddComponent<Zentaro.Game.Vehicles.CameraController>();
        main.main_camera.cam = cam;
        main.skyCamera = scene.Runtime.CreateObject("SkyCamera");
        main.sky_camera = main.skyCamera.AddComponent<Camera>();
        var mirrors = new[] { scene.Runtime.CreateObject("m0").AddComponent<Camera>(), scene.Runtime.CreateObject("m1").AddComponent<Camera>() };
        main.rearview_cameras = mirrors;
        main.weather_sun = scene.Runtime.CreateObject("sun").AddComponent<Light>();
        return (main, cam, main.sky_camera, mirrors);
    }
}
