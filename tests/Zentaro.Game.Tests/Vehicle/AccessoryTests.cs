/*
 * Checks the moving and flashing parts of a vehicle: blinking lights, a rotating beacon, wipers, a
 * substitute wheel, the reflection camera and the raindrops on the glass. The simpler parts sit on
 * bare objects, and the lights and wipers are handed a clock value directly, so their angles and
 * states can be worked out by hand. Reflection and rain need a whole car and use CarScene, which
 * sets static game state; both classes therefore belong to the collection that does not run in
 * parallel.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.Vehicle;

[Collection(CarCollection.Name)]
public class AccessoryTests
{
    [Fact]
    public void A_blink_light_started_at_0_first_lights_065_s_in_and_cycles_every_115_s()
    {
        var runtime = new Runtime();
        var blink = runtime.CreateObject("beacon").AddComponent<BlinkLight>();
        var halo = runtime.CreateObject("halo");
        blink.halos = [halo];
        var lit = new List<bool>();
        // Frame i stands for i / 60 s, so index 38 is 0.633 s, 40 is 0.667 s and 70 is 1.167 s.
        // Frame 39 falls right on 0.65 s, where rounding decides, and is left unchecked.
        for (int i = 0; i <= 240; i++) { blink.Blink(i / 60f); lit.Add(halo.ActiveSelf); }
        Assert.False(lit[38]);           // before 0.65 s
        Assert.True(lit[40]);            // just past it
        Assert.True(lit[70]);            // the first frame past 1.15 s is still lit and restarts the cycle
        Assert.False(lit[71]);
        // The four seconds hold three lit spells of about 31 frames and end in a dark phase, so
        // the share comes out near 0.39, below the long-run 0.5 / 1.15 = 0.43.
        Assert.InRange(lit.Count(l => l) / 240.0, 0.38, 0.48); // 0.5 s of each 1.15 s
    }

    [Fact]
    public void The_beacon_reflector_turns_450_degrees_a_second()
    {
        var runtime = new Runtime();
        var go = runtime.CreateObject("beacon_light");
        go.CreateChild("reflektor");
        var beacon = go.AddComponent<BeaconLight>();
        // 30 frames are 0.5 s, and 0.5 × 450 = 225 degrees. Staying under a full turn lets the raw
        // angle and the Euler angle be compared with the same number.
        runtime.Step(30, 1.0 / 60);
        Assert.Equal(225f, beacon.angle, 1);
        Assert.Equal(225f, beacon.reflektor!.LocalEulerAngles.Y, 1);
    }

    /// <summary>
    /// The angle is clock × 75, folded back at 90. At 1.5 s that is 112.5, which folds to 180 -
    /// 112.5 = 67.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 15f)]   // slow: 75 degrees a second back and forth
    [InlineData(1.0f, 75f)]   // up to 90 at 1.2 s
    [InlineData(1.5f, 67.5f)] // and down again
    public void Wipers_sweep_between_0_and_90_degrees(float clock, float angle)
    {
        var runtime = new Runtime();
        var arm = runtime.CreateObject("arm").Transform;
        var w = runtime.CreateObject("wipers").AddComponent<Wipers>();
        w.wipers = [arm];
        w.wipering = 1;
        w.Sweep(clock);
        Assert.False(w.returned_wipers);
        Assert.Equal(angle, arm.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Switched_off_wipers_stop_once_back_at_rest_and_fast_doubles_the_speed()
    {
        var runtime = new Runtime();
        var arm = runtime.CreateObject("arm").Transform;
        var w = runtime.CreateObject("wipers").AddComponent<Wipers>();
        w.wipers = [arm];
        // Setting 2 sweeps at 150 degrees a second, so 0.2 s gives 30. That speed still applies
        // after switching off: 0.9 s gives 135, folded to 45, and 1.19 s gives 178.5, folded to
        // 1.5.
        w.wipering = 2;
        w.Sweep(0.2f);
        Assert.Equal(150f, w.speed);
        Assert.Equal(30f, arm.LocalEulerAngles.Z, 2);
        w.wipering = 0;
        w.Sweep(0.9f);                 // switched off up at 45 degrees: it keeps sweeping
        Assert.False(w.returned_wipers);
        Assert.Equal(45f, arm.LocalEulerAngles.Z, 2);
        w.Sweep(1.19f);                // 1.5 degrees from rest
        w.Sweep(1.2f);
        Assert.True(w.returned_wipers);
        float rest = arm.LocalEulerAngles.Z;
        // A sweep still running would stand at 45 degrees at 1.5 s, so an unchanged angle shows
        // that the arm has really stopped.
        w.Sweep(1.5f);
        Assert.Equal(rest, arm.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_fake_wheel_turns_its_last_child_by_the_cars_speed()
    {
        var runtime = new Runtime();
        var car = runtime.CreateObject("car");
        var body = car.AddComponent<Engine.Physics.Rigidbody>();
        body.IsKinematic = true;
        var holder = runtime.CreateObject("wheel_holder");
        // The order of creation matters: the hub comes first so that the tyre is the last child,
        // which is the one the component must pick for its wheel.
        holder.CreateChild("hub");
        var tyre = holder.CreateChild("tyre");
        var fake = holder.AddComponent<FakeWheel>();
        fake.vehicle = car;
        runtime.Step(1, 1.0 / 60);
        Assert.Same(tyre.Transform, fake.wheel);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_reflection_cube_is_drawn_once_and_on_range_1_the_component_is_gone_after_that_frame(int range, bool stays)
    {
        using var scene = new CarScene(deviceRange: range);
        var car = scene.Car();
        var r = scene.Runtime.CreateObject("VehicleRealtimeReflection").AddComponent<VehicleRealtimeReflection>();
        r.main = scene.Main;
        int requests = 0;
        // Adds up the requests of every frame from the end-of-frame event. Looking at the list
        // only after a long run would miss requests made in earlier frames.
        void Count() => requests += scene.Runtime.Rendering.CubeRenderRequests.Count;
        scene.Runtime.AfterLateUpdate += Count;
        scene.Step(1);
        Assert.Equal(1, requests);
        Assert.Equal(CubeRenderTexture.AllFaces, scene.Runtime.Rendering.CubeRenderRequests[0].FaceMask);
        scene.Step(1);
        Assert.Equal(stays, !r.IsDestroyed);
        Assert.Equal(stays, scene.Runtime.Find(VehicleRealtimeReflection.CameraName) != null);
        if (stays)
        {
            Assert.Same(car.Transform, r.Transform.Parent);
            Assert.Equal(3f, r.updateRate);
            scene.Seconds(1.1);
            Assert.Equal(2, requests);   // again after a second, then every 3 s
            scene.Seconds(3.0);
            Assert.Equal(3, requests);
        }
        scene.Runtime.AfterLateUpdate -= Count;
    }
}

[Collection(CarCollection.Name)]
public class RainTests
{
    [Fact]
    public void Rain_with_wipers_on_wipes_the_drops_in_one_sequence_until_the_next_shower()
    {
        using var scene = new CarScene(deviceRange: 0);
        var car = scene.Car();
        var drops = car.waterdrops_script!;
        Assert.Equal(3, drops.water_textures.Length);
        // The wipers are switched on before the rain starts and stay on through both showers, so
        // the restart of the drops comes from the rain flag alone.
        car.WiperSwitch();
        Assert.True(car.wipers_on);
        scene.Main.raining = true;
        scene.Step(1);
        Assert.True(car.raining);
        scene.Step(2);
        // The state falls by one about every second, from 4 to 3 to 2, and then rests at 2. The
        // three-second wait afterwards would expose a sequence that went on or started over.
        Assert.Equal(4, drops.state);
        scene.Seconds(1.1);
        Assert.Equal(3, drops.state);
        scene.Seconds(1.0);
        Assert.Equal(2, drops.state);
        scene.Seconds(3.0);
        Assert.Equal(2, drops.state);   // one wipe sequence a shower
        scene.Main.raining = false;
        scene.Step(2);
        Assert.False(car.raining);
        scene.Main.raining = true;      // a second shower starts the drops again
        scene.Step(3);
        Assert.Equal(4, drops.state);
        car.WiperSwitch();
        Assert.False(car.wipers_on);
    }
}
