/*
 * Checks that scenery reacts to night, device tier, collisions and time, and that pedestrians and
 * bikes appear once started. The two drive classes open the level through JobScene.Start, change a
 * flag on s.Main or call Go, step the runtime and read the objects back. SceneryTests instead puts
 * single helpers into an empty TrafficScene, whose constructor takes the device tier, so that one
 * behaviour can be judged alone. A result can be read only after the steps in which the behaviour
 * runs, so nearly each test has the order build, set fields, step, assert. The xUnit collections
 * keep tests of the same collection from running in parallel.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Tests.Driving;
using Zentaro.Game.Vehicles;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

[Collection(LevelCollection.Name)]
public sealed class SceneryDriveTests : LevelFixture
{
    /// <summary>
    /// Setting is_night touches no lamp by itself; the lights have to notice it. Each change gets
    /// 10.5 s, which is 630 frames of 1/60 s, so a light that looks at the flag less often than
    /// that fails here. The day check at the end proves that the halos also go out again.
    /// </summary>
    [Fact]
    public void Street_lights_of_the_map_are_on_at_night_and_off_by_day()
    {
        var s = JobScene.Start();
        var lights = s.Runtime.FindObjectsOfType<StreetLight>();
        Assert.True(lights.Count > 50, $"{lights.Count} street lights");
        Assert.All(lights, l => Assert.False(l.halos[0].ActiveSelf));
        s.Main.is_night = true;
        s.Runtime.StepSeconds(10.5, 1.0 / 60.0);
        Assert.All(lights, l => Assert.True(l.halos[0].ActiveSelf));
        s.Main.is_night = false;
        s.Runtime.StepSeconds(10.5, 1.0 / 60.0);
        Assert.All(lights, l => Assert.False(l.halos[0].ActiveSelf));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_buildings_windows_light_up_at_night_on_the_high_tiers(int tier, bool lit)
    {
        var s = JobScene.Start();
        Level.SetDeviceRange(tier);
        // The material is looked up once and then read three times, so the night change has to be
        // made on this shared instance; swapping in another material would leave the test reading
        // a stale one. On tier 1 it must stay black even at night.
        var windows = Zentaro.Game.World.WorldMaterials.For(Zentaro.Game.Content.World.MaterialKind.Windows);
        s.Runtime.Step(2);
        Assert.Equal(Color.Black, windows.EmissionColor);
        s.Main.is_night = true;
        s.Runtime.Step(2);
        Assert.Equal(lit ? Zentaro.Game.Content.World.WorldPalette.LitWindow : Color.Black, windows.EmissionColor);
        s.Main.is_night = false;
        s.Runtime.Step(2);
        Assert.Equal(Color.Black, windows.EmissionColor);
    }
}

[Collection(TrafficCollection.Name)]
public sealed class SceneryTests
{
    /// <summary>
    /// Puts a new T alone on an object of its own, so a helper that destroys its object takes
    /// nothing else with it.
    /// </summary>
    private static T Helper<T>(TrafficScene scene, string name = "prop") where T : Behaviour, new() =>
        scene.Runtime.CreateObject(name).AddComponent<T>();

    /// <summary>
    /// The columns are the tier, then whether the object survives DestroyOnLow, DestroyOnVeryLow
    /// and DestroyOnIOS. Tier 0 is the row that tells the first two apart: the low helper removes
    /// its object and the very low one keeps it. With its level at High, the third removes nothing
    /// on the tiers listed.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false, true)]
    [InlineData(0, false, true, true)]
    [InlineData(1, true, true, true)]
    [InlineData(3, true, true, true)]
    public void Tier_table_of_the_detail_helpers(int tier, bool lowKept, bool veryLowKept, bool iosKept)
    {
        using var scene = new TrafficScene(deviceRange: tier);
        var low = Helper<DestroyOnLow>(scene);
        var veryLow = Helper<DestroyOnVeryLow>(scene);
        var ios = scene.Runtime.CreateObject("ios").AddComponent<DestroyOnIOS>();
        ios.performanceLevel = DestroyOnIOS.PerformanceLevel.High;
        // The objects are fetched before the step because the helpers are destroyed during it,
        // whichever way the tier decides.
        var (lowGo, veryLowGo, iosGo) = (low.GameObject, veryLow.GameObject, ios.GameObject);
        scene.Step(1);
        Assert.Equal(lowKept, !lowGo.IsDestroyed);
        Assert.Equal(veryLowKept, !veryLowGo.IsDestroyed);
        Assert.Equal(iosKept, !iosGo.IsDestroyed);
        // A kept object loses only the helper.
        Assert.True(low.IsDestroyed);
        Assert.True(veryLow.IsDestroyed);
        Assert.True(ios.IsDestroyed);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Auto_destroy_removes_its_object_on_med_and_below(int tier, bool kept)
    {
        using var scene = new TrafficScene(deviceRange: tier);
        var go = Helper<AutoDestroy>(scene).GameObject;
        scene.Step(2);
        Assert.Equal(kept, !go.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 3, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 3, false)]
    public void Lit_windows_glow_only_at_night_on_high_tiers(bool night, int tier, bool lit)
    {
        using var scene = new TrafficScene(deviceRange: tier);
        var windows = Helper<AddNightMaterials>(scene);
        // The emission starts at grey 0.3, neither black nor the lit colour, so an Init that wrote
        // nothing would fail in the dark cases as well as in the lit ones.
        var m = new Material(Color.White, "windows") { EmissionColor = new Color(0.3f, 0.3f, 0.3f) };
        windows.mats_to_change = [m];
        windows.color_lights_on = new Color(1f, 0.8f, 0.4f);
        windows.Init(night);
        Assert.Equal(lit ? windows.color_lights_on : Color.Black, m.EmissionColor);
    }

    /// <summary>
    /// The second ball is the heavier one but carries less momentum, 0.1 x 5 = 0.5 against 0.5 x 3
    /// = 1.5, so mass alone must not bring the fence down.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3f, true)]
    [InlineData(0.1f, 5f, false)]
    public void A_fence_falls_over_once_when_hit_hard_enough(float speed, float mass, bool falls)
    {
        using var scene = new TrafficScene();
        var fence = scene.Runtime.CreateObject("fence");
        fence.Transform.Position = new Vector3(0f, 1f, 0f);
        fence.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.2f);
        var f = fence.AddComponent<Fence>();
        var ball = scene.Runtime.CreateObject("ball");
        // The ball's front is at z = -0.6 + 0.45 = -0.15 and the fence's face at -0.1, which
        // leaves a gap of 0.05 m. Even at 0.1 m/s that closes in about half a second, well within
        // the 90 frames (1.5 s) stepped below.
        ball.Transform.Position = new Vector3(0f, 1f, -0.6f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = 0.45f;
        scene.Step(3);
        // The ball has lain still for three steps and may be asleep, so it is woken before it gets
        // its velocity.
        rb.WakeUp();
        rb.Velocity = new Vector3(0f, 0f, speed);
        scene.Step(90);
        // Asserted in both cases: it proves that the ball arrived, so a fence left standing means
        // a weak hit and not a miss.
        Assert.True(f.force > 0f, $"no hit; ball at {ball.Transform.Position} v {rb.Velocity}");
        // The pattern is false both for a missing body and for a kinematic one, so a standing
        // fence may have either. The Fence component goes away only when the fence falls, which is
        // why it can fall just once.
        Assert.Equal(falls, fence.GetComponent<Rigidbody>() is { IsKinematic: false });
        Assert.Equal(falls, f.IsDestroyed);
        if (falls) Assert.Equal(200f, fence.GetComponent<Rigidbody>()!.Mass);
    }

    [Fact]
    public void A_birds_spawner_in_a_scene_loaded_late_releases_its_first_flock_at_once()
    {
        using var scene = new TrafficScene();
        // Ten seconds pass before the spawner exists. A timer counted from zero would then differ
        // from one counted from the current clock.
        scene.Seconds(10);
        scene.Runtime.Rendering.Quality.SetQualityLevel(3);
        var birds = Helper<BirdsBehaviour>(scene, "birds");
        birds.birdsPrefab = scene.Runtime.CreateTemplate("flock");
        scene.Step(1);
        // birdTimer holds a point on the game clock, not a remaining time: 10 s already gone plus
        // a wait of 5 to 19 s, with 0.1 s of slack for the step just taken.
        Assert.InRange(birds.birdTimer, 10f + 5f, 10.1f + 19f);
        Assert.NotNull(scene.Runtime.Find("flock(Clone)") ?? scene.Runtime.Find("flock"));
    }

    [Fact]
    public void A_falling_object_drops_when_the_players_car_body_touches_it()
    {
        using var scene = new TrafficScene();
        var prop = scene.Runtime.CreateObject("sign");
        // The sign stands where the TrafficScene player's car is, near z = -500, so the trigger
        // overlaps the car without any driving.
        prop.Transform.Position = new Vector3(0f, 1f, -500f);
        var rb = prop.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var zone = prop.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3f, 3f, 3f);
        var fall = prop.AddComponent<FallingObject>();
        scene.Step(3);
        Assert.False(rb.IsKinematic);
    }

    [Fact]
    public void Rotate_turns_by_axis_times_rate_per_second_and_unscaled_particles_run_on_while_paused()
    {
        using var scene = new TrafficScene();
        var r = Helper<Rotate>(scene);
        r.axis = Vector3.UnitY;
        r.rate = 90f;
        scene.Seconds(1);
        Assert.Equal(90f, r.Transform.EulerAngles.Y, 0);

        var p = scene.Runtime.CreateObject("smoke");
        var emitter = p.AddComponent<ParticleEmitter>();
        p.AddComponent<UnscaledTimeParticle>();
        // One frame at normal speed, then 30 with the time scale at 0. At 60 frames a second the
        // emitter should reach 31/60, about 0.52 s; had it followed scaled time it would have
        // stopped near 0.02 s.
        scene.Step(1);
        scene.Runtime.Time.TimeScale = 0f;
        scene.Step(30);
        Assert.InRange(emitter.SimulatedSeconds, 0.45f, 0.55f);
        scene.Runtime.Time.TimeScale = 1f;
    }
}

[Collection(LevelCollection.Name)]
public sealed class CityLifeDriveTests : LevelFixture
{
    [Fact]
    public void Started_on_the_map_pedestrians_walk_the_crossings_and_bikes_ride_the_roads()
    {
        var s = JobScene.Start();
        var humans = s.Runtime.FindObjectsOfType<AI_TrafficHumans>();
        var bikes = s.Runtime.FindObjectsOfType<AI_TrafficBikes>();
        Assert.NotEmpty(humans);
        Assert.NotEmpty(bikes);
        // Nothing walks or rides until a scene starts them.
        Assert.All(humans, h => Assert.Equal(0, h.totalHumans));
        var player = s.Main.PlayerCar!.GameObject;
        foreach (var h in humans) h.Go(s.Main, player, 150f, 250f);
        foreach (var b in bikes) b.Go(s.Main, player, 60f, 200f, 2);
        s.Runtime.StepSeconds(20, 1.0 / 60.0);
        var walkers = s.Runtime.FindObjectsOfType<AI_Human>().Where(w => w.go).ToList();
        Assert.NotEmpty(walkers);
        // The spawners' own counters must agree with the walkers really under way, so a human
        // counted but never started, or started but not counted, fails here.
        Assert.Equal(humans.Sum(h => h.totalHumans), walkers.Count);
        Assert.True(bikes.Sum(b => b.totalBikes) > 0);
    }
}
