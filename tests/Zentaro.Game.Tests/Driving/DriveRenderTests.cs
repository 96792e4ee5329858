/*
 * Checks what the drive scene builds for the stored graphics settings: the sky camera, sun
 * shadows, reflection, mirror targets and the main camera's render path. Each test writes its
 * settings to Level before creating the DriveScene, because they are applied during start-up. With
 * graphics optimisation off, the sky camera draws beneath the main camera; with it on, the main
 * camera draws the sky itself into a smaller texture that the overlay shows across the screen.
 */
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Content;

namespace Zentaro.Game.Tests.Driving;

/// <summary>The graphics tier and the main camera's render path as the real drive sets them up.</summary>
[Collection(LevelCollection.Name)]
public sealed class DriveRenderTests : LevelFixture
{
    /// <summary>
    /// Tiers -1 and 0 share the short mirror reach of 50, while 1 and above get 80. The other
    /// effects switch at different tiers, so every tier is run.
    /// </summary>
    [Theory]
    [InlineData(-1, 50f)]
    [InlineData(0, 50f)]
    [InlineData(1, 80f)]
    [InlineData(2, 80f)]
    [InlineData(3, 80f)]
    public void The_tier_reaches_the_sky_camera_the_cars_mirrors_the_sun_and_the_reflection(int tier, float mirrorReach)
    {
        Level.SetDeviceRange(tier);
        Level.SetShadowsHigh(true);
        var drive = new DriveScene(30);
        var main = drive.Main;

        Assert.NotNull(main.sky_camera);
        Assert.True(main.skyCamera!.ActiveInHierarchy);
        Assert.Equal(4000f, main.sky_camera!.FarClipPlane);
        Assert.Equal(1f, main.sky_camera.NearClipPlane);
        Assert.Same(drive.Runtime.Find("Sun")!.GetComponent<Light>(), main.weather_sun);
        // High shadows are switched on for every row, yet the sun casts hard ones only from tier
        // 2; the tier overrules the setting.
        Assert.Equal(tier >= 2 ? ShadowQuality.Hard : ShadowQuality.None, main.weather_sun!.Shadows);
        // The custom reflection is missing exactly at tier 0 and below, so tier 1 already has one.
        Assert.Equal(tier <= 0, drive.Runtime.Rendering.Settings.CustomReflection == null);
        AssertMirrorTable(drive.Car, mirrorReach);
    }

    [Fact]
    public void A_changed_car_gets_the_mirror_table_too()
    {
        Level.SetDeviceRange(0);
        var drive = new DriveScene(30);
        // ChangeVehicle works from the stored selection, so ownership, type and id are all written
        // before it is called.
        Level.SetPurchasedVehicle(MainGameplay.VehicleType.Compact, 1, 1);
        Level.SetVehicleType(MainGameplay.VehicleType.Compact);
        Level.SetVehicle(1);
        drive.Main.ChangeVehicle();
        drive.Step(2);
        Assert.Equal(1, drive.Car.id);
        AssertMirrorTable(drive.Car, 50f);
    }

    [Fact]
    public void Without_graphics_optimisation_the_sky_camera_draws_under_the_main_camera_and_no_picture_covers_it()
    {
        var drive = new DriveScene(30);
        var main = drive.Main;
        var cam = main.main_camera!.cam!;
        Assert.Null(cam.TargetTexture);
        // The main camera clears only depth and leaves out the skybox layer, so what the sky
        // camera drew first stays visible. A lower Depth on the sky camera gives that order.
        Assert.Equal(CameraClearFlags.Depth, cam.ClearFlags);
        Assert.False(cam.CullingMask.Contains(GameLayers.Skybox));
        Assert.True(main.sky_camera!.Depth < cam.Depth);
        Assert.Null(main.mainCameraTextureGameObject);
        // Pausing and going on shows no picture over the view.
        main.Pause(true);
        main.Pause(false);
        drive.Step(2);
        Assert.DoesNotContain(drive.Runtime.Overlay.Commands.ToArray(), c => c.Kind == OverlayCommandKind.Texture && c.Texture is RenderTexture { Name: "maincam" });
    }

    /// <summary>
    /// The levels scale the 1280 by 720 device size by 0.6, 0.7 and 1: level 0 gives 768 by 432 and
    /// level 1 gives 896 by 504.
    /// </summary>
    [Theory]
    [InlineData(0, 768, 432)]
    [InlineData(1, 896, 504)]
    [InlineData(2, 1280, 720)]
    public void With_graphics_optimisation_the_main_camera_draws_into_the_reduced_target_shown_across_the_screen(int level, int w, int h)
    {
        Level.SetDeviceResolutionX(1280);
        Level.SetDeviceResolutionY(720);
        Level.SetResolution(level);
        Level.SetGraphicsOptimization(true);
        var drive = new DriveScene(30);
        var main = drive.Main;
        var cam = main.main_camera!.cam!;

        var target = Assert.IsType<RenderTexture>(cam.TargetTexture);
        Assert.Same(main.rendertexture_maincam, target);
        Assert.Equal((w, h), (target.Width, target.Height));
        Assert.False(main.skyCamera!.ActiveSelf);
        // With the sky camera off, the main camera must include the skybox layer and clear to the
        // sky, or the reduced picture would lack a background.
        Assert.True(cam.CullingMask.Contains(GameLayers.Skybox));
        Assert.Equal(CameraClearFlags.Skybox, cam.ClearFlags);

        // The picture is the first thing drawn and fills the screen; the HUD lies over it.
        var screen = drive.Runtime.Screen;
        var commands = drive.Runtime.Overlay.Commands.ToArray();
        // FindIndex returns -1 when nothing matches, so expecting 0 proves both that the picture
        // is drawn and that it comes before the HUD.
        int picture = Array.FindIndex(commands, c => c.Kind == OverlayCommandKind.Texture && ReferenceEquals(c.Texture, target));
        Assert.Equal(0, picture);
        var d = commands[picture].Dest;
        Assert.Equal((0f, 0f, (float)screen.Width, (float)screen.Height), (d.X, d.Y, d.Width, d.Height));
        Assert.True(commands.Length > 1);

        // Hidden while paused, back after; choosing the path again keeps the one target.
        main.Pause(true);
        Assert.False(main.mainCameraTextureGameObject!.ActiveSelf);
        main.Pause(false);
        Assert.True(main.mainCameraTextureGameObject.ActiveSelf);
        // Running the setup a second time must reuse the target; a new texture would no longer be
        // the one the overlay is showing.
        main.SetupMainCameraRenderPath();
        Assert.Same(target, cam.TargetTexture);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_rear_cameras_draw_into_the_tiers_mirror_targets_which_the_hud_and_cabin_mirrors_show(int tier, bool hd)
    {
        Level.SetDeviceRange(tier);
        var drive = new DriveScene(30);
        var main = drive.Main;
        var left = hd ? main.mirror_l_hd : main.mirror_l;
        var right = hd ? main.mirror_r_hd : main.mirror_r;
        Assert.NotNull(left);
        Assert.NotNull(right);
        // Only the tier's own set is created; the other stays null.
        Assert.Null(hd ? main.mirror_l : main.mirror_l_hd);
        Assert.Equal(MainGameplay.MirrorTextureWidth * (hd ? 2 : 1), left!.Width);
        Assert.Same(left, drive.Car.RearCamL!.TargetTexture);
        Assert.Same(right, drive.Car.RearCamR!.TargetTexture);
        // The HUD mirror images hold a sprite key, not a texture, so the key is resolved through
        // the overlay's sprite table to see which target is shown.
        var sprites = Zentaro.Engine.UI.OverlayUiBridge.Attach(drive.Runtime).Sprites;
        Assert.Same(left, sprites.Get(main.ui_mirror_l!.GetComponent<Zentaro.Engine.UI.Image>()!.Sprite));
        Assert.Same(right, sprites.Get(main.ui_mirror_r!.GetComponent<Zentaro.Engine.UI.Image>()!.Sprite));
        Assert.Same(left, drive.Car.veh_resources!.mat_mirror_l!.Texture);
    }

    /// <summary>
    /// Checks both rear cameras' cull distances by layer index: layers 4 and 29 carry the tier's
    /// reach, while layer 16 stays 0 at every tier.
    /// </summary>
    private static void AssertMirrorTable(Vehicles.Vehicle car, float reach)
    {
        var mirrors = new[] { car.RearCamL, car.RearCamR };
        Assert.All(mirrors, m => Assert.NotNull(m));
        foreach (var m in mirrors)
        {
            var t = m!.LayerCullDistances;
            Assert.Equal(Zentaro.Game.Driving.MainGameplay.MirrorFarClip, m.FarClipPlane);
            Assert.Equal(0f, t[16]);
            Assert.Equal(reach, t[4]);
            Assert.Equal(reach, t[29]);
        }
    }
}
