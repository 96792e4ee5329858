/*
 * Checks how often the mirror cameras are drawn under their pacers, and which picture a Mirror
 * shows. Drawn steps the scene frame by frame and notes whether a camera is enabled after the late
 * updates; Gaps turns that record into distances between drawn frames. The tests start, restart
 * and stop pacing or ask for a single frame, then compare counts and gaps with the delay. At 60
 * frames a second a delay of 0.25 s means at least 15 frames between two pictures.
 */
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.Vehicle;

[Collection(CarCollection.Name)]
public class MirrorPacingTests
{
    /// <summary>For each of <paramref name="frames"/> frames at 60 fps, whether the camera was drawn (enabled when the frame is drawn, after its late updates).</summary>
    private static bool[] Drawn(CarScene scene, Camera cam, int frames)
    {
        var drawn = new bool[frames];
        int i = 0;
        // Reads the camera after the late updates, when the pacer has settled its state for the
        // frame. The bound keeps a further callback from writing past the array.
        void OnEnd() { if (i < frames) drawn[i++] = cam.IsActiveAndEnabled; }
        scene.Runtime.AfterLateUpdate += OnEnd;
        for (int f = 0; f < frames; f++) scene.Runtime.Step(1, CarScene.Dt);
        // Without this, a second Drawn on the same scene would leave the first handler running.
        scene.Runtime.AfterLateUpdate -= OnEnd;
        return drawn;
    }

    private static int[] Gaps(bool[] drawn)
    {
        var at = Enumerable.Range(0, drawn.Length).Where(i => drawn[i]).ToArray();
        // Pairs each drawn index with the next one: frames 2, 17 and 33 give gaps of 15 and 16.
        // Fewer than two drawn frames give an empty array.
        return at.Zip(at.Skip(1), (a, b) => b - a).ToArray();
    }

    [Theory]
    [InlineData(0.05f, 19, 21)]   // about twenty a second
    [InlineData(0.25f, 3, 4)]     // about four a second
    public void Pacing_renders_one_frame_per_cycle_with_gaps_of_at_least_the_delay(float delay, int min, int max)
    {
        using var scene = new CarScene();
        var car = scene.Car();
        var cam = car.RearCamL!;
        car.rearcamdelayer_l!.DelayRendering(delay);
        var drawn = Drawn(scene, cam, 60);
        // One second is sampled. A delay of 0.05 s is three frames, so about 20 pictures fit; 0.25
        // s is 15 frames, so three or four fit.
        Assert.InRange(drawn.Count(d => d), min, max);
        // Never two frames in a row, and each gap covers the delay.
        Assert.All(Gaps(drawn), g => Assert.True(g / 60f >= delay, $"gap of {g} frames under {delay} s"));
    }

    [Fact]
    public void A_restart_replaces_the_routine_instead_of_adding_one()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        var pacer = car.rearcamdelayer_r!;
        // The interior view asks for pacing on every visit.
        for (int i = 0; i < 5; i++) { pacer.DelayRendering(0.25f); scene.Step(3); }
        var drawn = Drawn(scene, car.RearCamR!, 120);
        // Two seconds hold at most eight pictures 15 frames apart. Routines left over from the
        // five calls would add pictures of their own and shorten the gaps.
        Assert.InRange(drawn.Count(d => d), 7, 8);
        Assert.All(Gaps(drawn), g => Assert.True(g >= 15));
    }

    [Fact]
    public void Pacing_starts_again_after_it_was_stopped()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        var pacer = car.rearcamdelayer_l!;
        pacer.DelayRendering(0.05f);
        scene.Step(10);
        pacer.StopRendering();
        Assert.False(pacer.render_camera);
        // Half a second is ten times the delay, so a routine that was still alive would show up
        // here.
        Assert.DoesNotContain(true, Drawn(scene, car.RearCamL!, 30));
        pacer.DelayRendering(0.05f);
        Assert.True(pacer.render_camera);
        Assert.Contains(true, Drawn(scene, car.RearCamL!, 30));
    }

    [Fact]
    public void Render_once_draws_exactly_one_frame_then_keeps_the_still_picture()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        car.rearcamdelayer_l!.DelayRendering(0.05f);
        scene.Step(5);
        car.rearcamdelayer_l.StopRendering();
        // The request comes after the stop, so the one picture below cannot come from the paced
        // routine.
        car.rearcamdelayer_l.RenderOnce();
        var drawn = Drawn(scene, car.RearCamL!, 60);
        Assert.Equal(1, drawn.Count(d => d));
        // The single picture falls in the very next frame, not after a delay.
        Assert.True(drawn[0]);
    }

    [Fact]
    public void With_mirror_rendering_off_the_interior_view_keeps_one_still_frame()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        Level.SetRenderMirrors(0);
        car.SwitchMirrors(true);
        var left = Drawn(scene, car.RearCamL!, 60);
        // The view was switched on, yet with mirror rendering at 0 it draws one picture and keeps
        // it.
        Assert.Equal(1, left.Count(d => d));
        Level.SetRenderMirrors(1);
        Level.SetDeviceRange(2);
        car.SwitchMirrors(true);
        // With mirrors on and device range 2 the same call paces at about twenty pictures a
        // second.
        Assert.InRange(Drawn(scene, car.RearCamL!, 60).Count(d => d), 19, 21);
        car.SwitchMirrors(false);
        Assert.False(car.RearCamL!.Enabled);
    }

    [Fact]
    public void The_mirror_surface_swaps_its_picture_and_one_without_main_tex_is_left_alone()
    {
        using var scene = new CarScene();
        var go = scene.Runtime.CreateObject("mirror");
        var renderer = go.AddComponent<MeshRenderer>();
        var exterior = Texture2D.Solid(Color.White, 1, 1, "ext");
        var interior = new RenderTexture(4, 4, 16, "int");
        renderer.Material = CarMaterials.Create(new Zentaro.Game.Content.Vehicles.VehicleMaterialInfo { Name = "m", Shader = Zentaro.Game.Content.Vehicles.VehicleShader.Unlit, Color = Color.White }, _ => exterior);
        var mirror = go.AddComponent<Mirror>();
        // Mirror holds both pictures and writes the chosen one into the material's main texture,
        // so the test reads it back from there.
        mirror.exterior = exterior;
        mirror.interior = interior;
        mirror.SwitchMirrors(true);
        Assert.Same(interior, CarMaterials.GetTexture(renderer.Material, CarMaterials.MainTex));
        mirror.SwitchMirrors(false);
        Assert.Same(exterior, CarMaterials.GetTexture(renderer.Material, CarMaterials.MainTex));
        var bare = scene.Runtime.CreateObject("bare").AddComponent<Mirror>();
        bare.interior = interior;
        bare.SwitchMirrors(true); // no renderer: nothing happens
    }
}
