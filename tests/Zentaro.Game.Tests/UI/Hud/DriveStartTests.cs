/*
 * Checks what the player sees as a drive begins: the speed units, the dashboard design for the
 * car's brand, the frame rate request and the start-up cover. Settings and the saved car are
 * written to Level first, because HudDrive.Start builds the scene and runs its first frames before
 * returning. The assertions then read MainGameplay's fields and the runtime's screen and
 * resources.
 */
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.UI.Hud;

/// <summary>The steps of the drive's start that the HUD and the screen show, on the real scene.</summary>
[Collection(LevelCollection.Name)]
public sealed class DriveStartTests : LevelFixture
{
    [Theory]
    [InlineData(0, "KM/H")]
    [InlineData(1, "MPH")]
    public void The_average_speed_caption_reads_avg_and_the_large_speed_carries_its_unit(int system, string unit)
    {
        Level.SetMeasurementSystem(system);
        var (_, main) = HudDrive.Start();
        Assert.Equal("avg. " + unit, main.dashboard_avg_speed_txt!.Text);
        Assert.Equal(unit, main.dashboard_speed_txt!.Text);
        Assert.Equal(unit, main.val_speed_metric2!.Text);
    }

    [Theory]
    [InlineData(VehicleBrand.Default)]
    [InlineData(VehicleBrand.Ferarri)]
    [InlineData(VehicleBrand.Electric)]
    public void The_dashboard_takes_the_design_and_needles_of_the_cars_brand(VehicleBrand brand)
    {
        // Takes the first catalogue entry of the brand and throws if there is none, so each brand
        // listed above needs at least one vehicle.
        var template = VehicleCatalogue.All.First(t => t.Brand == brand);
        Level.SetSavedOnce(1);
        Level.SetVehicleType(template.Type);
        Level.SetVehicle(template.Id);
        Level.SetPurchasedVehicle(template.Type, template.Id, 1);
        var (runtime, main) = HudDrive.Start();
        Assert.Equal(brand, main.PlayerCar!.brand);
        // The brand's numeric value is the index into both needle arrays, so their order has to
        // follow the enum.
        int b = (int)brand;
        for (int i = 0; i < main.dashboardRPMNeedle.Length; i++)
        {
            Assert.Equal(i == b, main.dashboardRPMNeedle[i]!.ActiveSelf);
            Assert.Equal(i == b, main.dashboardSpeedNeedle[i]!.ActiveSelf);
        }
        Assert.Same(main.dashboardRPMNeedle[b]!.Transform, main.rpm_needle);
        Assert.Same(main.dashboardSpeedNeedle[b]!.Transform, main.speed_needle);
        // The image holds only a sprite reference, which uiSprites resolves to a texture.
        // Assert.Same then demands the very instance that the resource loader returns.
        var design = main.uiSprites!.Get(main._dashboardDesign!.Sprite);
        Assert.Same(runtime.Resources.Load<Texture>("Dashboards/dashboard" + brand), design);
        var sport = main._dashboardSport!;
        Assert.Same(runtime.Resources.Load<Texture>("Dashboards/dashboard" + brand + "Sport"),
            main.uiSprites.Get(sport.GetComponent<Engine.UI.Image>()!.Sprite));
        Assert.False(sport.ActiveSelf);
        // The sport overlay already has its brand's texture while hidden; SportMode only has to
        // make it visible.
        main.SportMode();
        Assert.True(sport.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_drive_asks_for_60_frames_a_second_without_vertical_sync_and_keeps_asking(int unlocked)
    {
        Level.SetUnlockFramerate(unlocked);
        var (runtime, main) = HudDrive.Start();
        Assert.Equal(60, main.targetFramerate);
        Assert.Equal(60, runtime.Screen.TargetFrameRate);
        Assert.False(runtime.Screen.VSync);
        // Overwrites the request from outside. One frame must bring 60 back, which a value set
        // only at the start would not do.
        runtime.Screen.TargetFrameRate = 25;
        runtime.Step(1, 1 / 60.0);
        Assert.Equal(60, runtime.Screen.TargetFrameRate);
    }

    [Fact]
    public void At_the_scene_start_the_start_up_cover_shows_and_the_drift_handbrake_waits_for_its_job()
    {
        // Only 10 frames run instead of the default 90, so the scene is read while its start-up
        // cover is still showing.
        var (_, main) = HudDrive.Start(frames: 10);
        Assert.False(main.driftHandbreak!.ActiveSelf);
        Assert.True(main.transition!.GameObject.ActiveSelf);
    }
}
