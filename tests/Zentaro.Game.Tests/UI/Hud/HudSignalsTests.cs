/*
 * Drives the game's scene and checks that what happens to the car reaches the HUD: panels, popup
 * messages, button tints, the speed camera flash and dashboard lamps. Each test builds its own
 * scene, through DriveScene for a plain drive, JobScene when a job must be running, or HudDrive
 * when widgets are tapped. It then changes the state of the car or the game, steps the runtime and
 * reads the widgets. Static state in Level and MainGameplay is shared between scenes, so money and
 * XP are compared with a value read beforehand.
 */
using System.Numerics;
using System.Reflection;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Tests.Driving;
using Zentaro.Game.Tests.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.Tests.UI.Hud;

/// <summary>What the car signals to the HUD, seen on the HUD's own widgets in the real drive.</summary>
[Collection(LevelCollection.Name)]
public sealed class HudSignalsTests : LevelFixture
{
    [Fact]
    public void Every_hud_element_the_car_drives_has_a_widget_in_the_drive()
    {
        var s = new DriveScene();
        // Finds the elements by reflection, so a new public instance field of type HudElement is
        // covered without touching this test. A failure lists the names of the unbound fields.
        var unbound = typeof(MainGameplay).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(MainGameplay.HudElement))
            .Where(f => !((MainGameplay.HudElement)f.GetValue(s.Main)!).IsBound)
            .Select(f => f.Name).ToArray();
        Assert.Empty(unbound);
        Assert.NotNull(s.Main.cameraSpeedFlashSound?.Clip);
    }

    [Fact]
    public void A_dry_tank_stops_the_engine_and_shows_the_out_of_fuel_panel_whose_button_opens_the_pause()
    {
        var s = new DriveScene();
        s.SetFuel(0f);
        // The engine is given 4.5 seconds to run dry, and both the stop and the panel are checked
        // after that.
        s.Seconds(4.5);
        Assert.False(s.Car.engine_on);
        var panel = s.Main.Panel_OutOfFuel.panel!;
        Assert.Equal("Panel_OutOfFuel", panel.Name);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.True(s.Main.Panel_OutOfFuel.active);
        HudDrive.Tap(s.Runtime, HudDrive.Widget(s.Runtime, "btn_out_of_fuel"));
        Assert.True(MainGameplay.paused);
        // The tap has already paused the game, so the panel has to close within these 90 steps
        // although the drive stands still.
        s.Step(90);
        Assert.False(panel.active);
    }

    [Fact]
    public void Hitting_traffic_on_a_legal_ride_queues_the_fine_and_the_label_shows_it_in_red()
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_LEGAL_RIDE, 500f);
        s.Runtime.Step(10);
        // Read after the job is taken, so that the difference further down is the fine alone.
        int money = Level.GetMoney();
        var car = s.Main.PlayerCar!;
        var wall = s.Runtime.CreateObject("traffic_car");
        wall.Layer = GameLayers.Traffic;
        // Places the box 6 units ahead and 1 up, turned like the car. With a width of 4 and a
        // depth of 1 it stands across the road, and its Traffic layer is what makes the hit count
        // as traffic.
        wall.Transform.Position = car.Transform.Position + car.Transform.Forward * 6f + Vector3.UnitY;
        wall.Transform.Rotation = car.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 1f);
        var popup = s.Main.popup!;
        // Stamps the popup's last run as now, so the fine should still wait in popups_stack when
        // it is checked right after the hit. The label is read only 3.2 seconds later.
        popup.last_update_execute = (float)s.Runtime.Time.Time;
        // 30 km/h divided by 3.6 is about 8.3 units a second, so the 6 units take roughly 0.7
        // seconds. The loop ends at the first counted hit, and the limit of 120 steps turns a miss
        // into a failed assert instead of an endless loop.
        car.rigidbody!.Velocity = car.Transform.Forward * (30f / 3.6f);
        for (int i = 0; i < 120 && s.Main.legalDriveCounter == 0; i++) s.Runtime.Step(1);

        Assert.Equal(1, s.Main.legalDriveCounter);
        Assert.Equal(money - 50, Level.GetMoney());
        // Color 0 in the queued message is the index that the label later shows as color_red.
        Assert.Contains(popup.popups_stack, p => p.text == Vehicles.Vehicle.HitTheTrafficKey + " -50" && p.color == 0);
        s.Runtime.StepSeconds(3.2);
        Assert.True(popup.txt_popup!.GameObject.ActiveSelf);
        Assert.Equal(Vehicles.Vehicle.HitTheTrafficKey + " -50", popup.txt_popup.Text);
        Assert.Equal(popup.color_red, popup.txt_popup.Color);
    }

    [Fact]
    public void Cruise_control_and_the_handbrake_tint_their_buttons()
    {
        var (runtime, main) = HudDrive.Start();
        var car = main.PlayerCar!;
        var cruise = runtime.Find("btn_cruise")!.GetComponent<Image>()!;
        var handbrake = runtime.Find("btn_handbrake")!.GetComponent<Image>()!;
        // Writes the speed directly, so cruise control is switched on at 50 without driving the
        // car up to it.
        car.vehicleController!.vehicleSpeed = 50f;
        car.CruiseControl(true);
        Assert.Equal(new Color(0, 1, 0, 1), cruise.Color);
        car.CruiseControl(false);
        Assert.Equal(Color.White, cruise.Color);

        // The handbrake goes through a tap on its button, so this half also covers the path from
        // the widget to the car, while cruise control above is called on the car.
        HudDrive.Tap(runtime, handbrake.RectTransform);
        Assert.True(car.handbrake);
        Assert.Equal(new Color(1, 0, 0, 1), handbrake.Color);
        HudDrive.Tap(runtime, handbrake.RectTransform);
        Assert.Equal(Color.White, handbrake.Color);
    }

    [Fact]
    public void A_speed_camera_flashes_the_screen_plays_its_sound_and_the_flash_is_gone_a_moment_later()
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_SPEED_CAMERA, 500f);
        var flash = s.Main.cameraSpeedFlash.widget!;
        Assert.Equal("cameraSpeedFlash", flash.Name);
        var zone = s.Runtime.FindGameObjectsWithTag("SpeedCam").First(z => z.ActiveInHierarchy);
        // The car is moved into the zone by hand with the game paused and its velocity at zero, so
        // the 80 on the label comes from vehicleSpeed. The flag is static and is cleared before
        // the asserts, so a failed one does not leave it set.
        MainGameplay.paused = true;
        var car = s.Main.PlayerCar!;
        car.vehicleController!.vehicleSpeed = 80f;
        car.rigidbody!.Velocity = Vector3.Zero;
        car.Transform.Position = zone.Transform.Position;
        // Stops as soon as the flash shows, because it is gone within 0.3 seconds and extra steps
        // could run past it.
        for (int i = 0; i < 5 && !flash.ActiveSelf; i++) s.Runtime.Step(1);
        MainGameplay.paused = false;
        Assert.True(flash.ActiveSelf);
        Assert.True(s.Main.cameraSpeedFlashSound!.IsPlaying);
        Assert.Equal("80", s.Runtime.Find("cameraSpeedCurrentAverageSpeedLabel")!.GetComponent<Label>()!.Text);
        s.Runtime.StepSeconds(0.3);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void The_rear_wing_lamp_lights_on_the_dashboard_while_the_wing_is_up()
    {
        var s = new DriveScene();
        var lamp = s.Main.dash_wing.widget!;
        Assert.Equal("dash_wing", lamp.Name);
        Assert.False(lamp.ActiveSelf);
        // The lamp is switched through its HudElement, which shows that the element drives the
        // widget named dash_wing.
        s.Main.dash_wing.SetActive(true);
        Assert.True(lamp.ActiveSelf);
        Assert.True(lamp.ActiveInHierarchy);
    }

    /// <summary>
    /// The limit is strict: 151 pays 100 XP and queues one message, exactly 150 pays nothing. At
    /// 200 the crash flag alone cancels the bonus.
    /// </summary>
    [Theory]
    [InlineData(151f, false, 100, 1)]
    [InlineData(150f, false, 0, 0)]
    [InlineData(200f, true, 0, 0)]
    public void A_near_miss_pays_its_bonus_only_at_speed_and_without_a_crash(float speed, bool crashed, int xp, int messages)
    {
        var s = new DriveScene();
        int before = Level.GetTotalXP();
        int queued = s.Main.popup!.popups_stack.Count;
        s.Car.vehicleController!.vehicleSpeed = speed;
        s.Main.NearMissDamage = crashed;
        s.Main.NearMissComplete();
        Assert.Equal(before + xp, Level.GetTotalXP());
        Assert.Equal(queued + messages, s.Main.popup.popups_stack.Count);
        if (messages == 1)
        {
            // New messages go to the end of popups_stack, so the last entry is the one just
            // queued.
            var message = s.Main.popup.popups_stack[^1];
            Assert.Equal(MainGameplay.NearMissBonusKey + "\n +100 XP", message.text);
            Assert.Equal(2, message.color);
        }
    }
}
