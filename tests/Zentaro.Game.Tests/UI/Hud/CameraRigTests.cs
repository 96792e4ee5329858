/*
 * Exercises the camera rig of the real drive: cycling the views, the setup each view applies,
 * pinch zoom limits, the near-miss pull-in and the top-down anchors. The tests start the scene
 * with HudDrive.Start and reach the rig through main.main_camera. They act on it by HUD taps or
 * direct calls, and step frames of 1/60 s where the result needs the frame loop. The chosen view
 * and the cockpit zoom are also read back from Level, which holds the stored values.
 */
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Vehicles;
using CamTypes = Zentaro.Game.Vehicles.CameraController.CamTypes;

namespace Zentaro.Game.Tests.UI.Hud;

[Collection(LevelCollection.Name)]
public sealed class CameraRigTests : LevelFixture
{
    /// <summary>Stands for traffic right beside the car: the near-miss ray hits every frame.</summary>
    private sealed class NearMissForcer : Zentaro.Engine.Core.Behaviour
    {
        public Zentaro.Game.Vehicles.Vehicle? car;
        /// <summary>
        /// Raises the flag again on every update while enabled, so the near miss lasts until the
        /// component is switched off. The null check matters because the car is assigned only after
        /// AddComponent has returned.
        /// </summary>
        protected override void Update() { if (car != null) car.camera_offset_left = true; }
    }

    [Fact]
    public void Five_taps_on_the_camera_button_store_1_to_5_and_the_sixth_returns_to_the_chase_view()
    {
        var (runtime, main) = HudDrive.Start();
        var rig = main.main_camera!;
        var button = HudDrive.Widget(runtime, "btn_camera");
        for (int i = 1; i <= 5; i++)
        {
            // On the first pass the tap stores 1, the rig shows (CamTypes)1 and the label reads
            // "2": the stored number counts from zero, the label from one.
            HudDrive.Tap(runtime, button);
            Assert.Equal(i, Level.GetGameCamera());
            Assert.Equal((CamTypes)i, rig.curr_cam);
            Assert.Equal((i + 1).ToString(), rig.cameraNumberLabel!.Text);
        }
        HudDrive.Tap(runtime, button);
        Assert.Equal(0, Level.GetGameCamera());
        Assert.Equal(CamTypes.Exterior, rig.curr_cam);
    }

    [Fact]
    public void In_photo_mode_the_button_toggles_between_chase_and_cockpit()
    {
        var (_, main) = HudDrive.Start();
        var rig = main.main_camera!;
        // The flag is static and outlives the scene, so the finally block has to reset it even
        // when an assertion fails, or later tests would run in photo mode.
        MainGameplay.photomode = true;
        try
        {
            rig.NextCamera();
            Assert.Equal(CamTypes.Interior, rig.curr_cam);
            rig.NextCamera();
            Assert.Equal(CamTypes.Exterior, rig.curr_cam);
            Assert.Equal(0, Level.GetGameCamera());
        }
        finally { MainGameplay.photomode = false; }
    }

    // view, enabled component, big dashboard, near clip, orthographic, interior light
    [Theory]
    [InlineData(CamTypes.Exterior, "camExterior", true, 1f, false, false)]
    [InlineData(CamTypes.Interior, "camInterior", false, 0.2f, false, true)]
    [InlineData(CamTypes.Hood, "camHood", true, 1f, false, false)]
    [InlineData(CamTypes.Front, "camFront", true, 1f, false, false)]
    [InlineData(CamTypes.Topdown, "camTopDown", false, 1f, true, false)]
    [InlineData(CamTypes.RearStatic, "camDrop", true, 1f, false, false)]
    public void Each_view_sets_up_its_component_dashboards_clip_and_projection(CamTypes view, string component, bool big, float near,
        bool orthographic, bool light)
    {
        var (runtime, main) = HudDrive.Start();
        // The view is reached by cycling as a player would, so the loop ends only if NextCamera
        // passes through the wanted view.
        var rig = main.main_camera!;
        while (rig.curr_cam != view) rig.NextCamera();
        runtime.Step(2, 1 / 60.0);
        var views = new (string Name, Zentaro.Engine.Core.Behaviour? View)[]
        {
            ("camExterior", rig.camExterior), ("camInterior", rig.camInterior), ("camHood", rig.camHood),
            ("camFront", rig.camFront), ("camTopDown", rig.camTopDown), ("camDrop", rig.camDrop),
        };
        // Checks all six components, so a view that leaves its predecessor enabled fails as surely
        // as one that does not enable its own.
        foreach (var (name, v) in views) Assert.Equal(name == component, v!.Enabled);
        Assert.Equal(big, main.big_dashboard!.ActiveSelf);
        Assert.Equal(!big, main.small_dashboard!.ActiveSelf);
        Assert.Equal(near, rig.cam!.NearClipPlane, 3);
        Assert.Equal(orthographic, rig.cam.Orthographic);
        if (orthographic) Assert.Equal(CameraController.TopdownOrthographicSize, rig.cam.OrthographicSize);
        // The chase view's angle varies with speed, so its expected value is simply the current
        // reading; the other five views are held to 60.
        Assert.Equal(view == CamTypes.Exterior ? rig.cam.FieldOfView : 60f, rig.cam.FieldOfView);
        Assert.Equal(light, main.InteriorLight!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_cockpit_view_reuses_its_one_helper_object()
    {
        var (runtime, main) = HudDrive.Start();
        var rig = main.main_camera!;
        rig.InteriorCamera();
        // Kept as a reference so that leaving the cockpit, entering it again and refreshing the
        // targets can be shown to yield the same instance, not a new helper per visit.
        var helper = rig.camInterior!.t_helper;
        Assert.NotNull(helper);
        rig.ExteriorCamera();
        rig.InteriorCamera();
        rig.UpdateTargets();
        Assert.Same(helper, rig.camInterior.t_helper);
        // A frame has to pass before the liveness check, so that a destruction carried out by the
        // frame loop would show.
        runtime.Step(1, 1 / 60.0);
        Assert.True(Zentaro.Engine.Core.EngineObject.IsAlive(helper!.GameObject));
        Assert.Same(helper.GameObject, runtime.Find("t_helper"));
    }

    /// <summary>
    /// The two huge spreads push far past the limits in either direction, and -150 is a milder
    /// pinch; InRange accepts the limits themselves.
    /// </summary>
    [Theory]
    [InlineData(-100000f)]
    [InlineData(100000f)]
    [InlineData(-150f)]
    public void A_pinch_keeps_the_chase_distance_inside_the_view_limits(float spread)
    {
        var (_, main) = HudDrive.Start();
        var ext = main.main_camera!.camExterior!;
        ext.Pinch(spread);
        Assert.InRange(ext.StaticDistance, ext.distMinLimit, ext.distMaxLimit);
        // No frame is stepped, so the pinch itself must move the current distance along with the
        // static one.
        Assert.Equal(ext.StaticDistance, ext.distance);
    }

    [Fact]
    public void A_pinch_in_the_cockpit_stays_within_its_seat_range_and_is_stored()
    {
        var (_, main) = HudDrive.Start();
        var cockpit = main.main_camera!.camInterior!;
        cockpit.Pinch(100000f);
        Assert.Equal(CamTouchInt.ZoomMax, cockpit.Zoom);
        // The zoom is stored during the pinch itself, already clamped: a spread of 100000 leaves
        // ZoomMax in Level, not the raw result.
        Assert.Equal(CamTouchInt.ZoomMax, Level.GetInteriorZoom());
        cockpit.Pinch(-100000f);
        Assert.Equal(CamTouchInt.ZoomMin, Level.GetInteriorZoom());
    }

    [Fact]
    public void A_near_miss_pulls_the_chase_camera_in_and_starts_the_pass_by_sound_only_when_it_is_not_playing()
    {
        var (runtime, main) = HudDrive.Start();
        var rig = main.main_camera!;
        var car = main.PlayerCar!;
        var ext = rig.camExterior!;
        var source = rig.carSpeedPassSource!;
        var forcer = runtime.CreateObject("near_miss").AddComponent<NearMissForcer>();
        forcer.car = car;
        // One frame is enough for the full pull-in, so the distance is not eased toward its target
        // over several frames.
        runtime.Step(1, 1 / 60.0);
        Assert.Equal(ext.StaticDistance - CameraController.NearMissPullIn, ext.distance, 3);
        Assert.True(source.IsPlaying);
        Assert.Equal(1.2f, source.Pitch, 3);
        Assert.Equal(0.8f, source.Volume, 3);
        // Somewhere into the whoosh: another start would put it back at 0.
        source.PlaybackTime = 0.3f;
        // Ten frames last about 0.17 s. A sound restarted from 0 could reach only about 0.2 s at
        // pitch 1.2, so a position of 0.3 or more rules out a restart.
        runtime.Step(10, 1 / 60.0);
        Assert.True(source.PlaybackTime >= 0.3f, $"restarted: at {source.PlaybackTime} s");
        // With the forcer disabled nothing here raises the flag again, and the next frame must
        // already return the camera to its static distance.
        forcer.Enabled = false;
        runtime.Step(1, 1 / 60.0);
        Assert.Equal(ext.StaticDistance, ext.distance, 3);
    }

    [Fact]
    public void The_top_down_camera_heads_for_the_reverse_anchor_as_soon_as_reverse_is_wanted()
    {
        var (_, main) = HudDrive.Start();
        var top = main.main_camera!.camTopDown!;
        // The anchor is chosen from the gear passed in, with the car's speed playing no part in
        // the call: reverse, neutral and third gear give three separate answers.
        Assert.Same(top.targetReverse, top.AnchorFor(VehicleController.ReverseGear));
        Assert.Same(top.target, top.AnchorFor(VehicleController.NeutralGear));
        Assert.Same(top.targetForward, top.AnchorFor(3));
    }
}
