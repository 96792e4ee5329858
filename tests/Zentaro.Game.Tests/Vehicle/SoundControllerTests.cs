/*
 * Checks how SoundController turns engine, gearbox, wheel and crash readings into volumes, pitches
 * and one-shot sounds. Each test gets a scene, a car and its controller from Started, then calls
 * one of the controller's methods directly with chosen values, or sets up the drivetrain and calls
 * PhysicsStep once. The results are read from the audio sources, and for crackles and shifts from
 * the audio system's one-shot counts. Level holds the exhaust level and scene.Main the sport mode,
 * so both have to be set before the step that reads them.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;
using Zentaro.VehiclePhysics.Wheels;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Vehicle;

[Collection(CarCollection.Name)]
public class SoundControllerTests
{
    /// <summary>
    /// Makes random choices predictable. A whole-number draw returns the given value, clamped into
    /// the range asked for: 5 drawn from 0 up to but not including 3 gives 2. Fractional draws
    /// return the lower bound.
    /// </summary>
    private sealed class FixedRandom(int value) : IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);
        public float Range(float min, float max) => min;
        public float Value => 0f;
    }

    /// <summary>
    /// Steps the scene twice so that the car has its controller before a test uses it. The caller
    /// owns the returned scene and must dispose of it.
    /// </summary>
    private static (CarScene Scene, Vehicles.Vehicle Car, SoundController Sc) Started(IRandomSource? random = null, Vector3? at = null)
    {
        var scene = new CarScene(random: random);
        var car = scene.Car(position: at);
        scene.Step(2);
        return (scene, car, car.soundController!);
    }

    [Theory]
    // rpm, max rpm, throttle, view exterior, off-throttle volume, its pitch, on-throttle volume, its pitch
    [InlineData(3000f, 6000f, 1f, true, 0f, 1f, 0.21f, 1f)]
    [InlineData(3000f, 6000f, 0f, true, 0.175f, 1f, 0.035f, 1f)]       // off the throttle the on-throttle loop keeps a sixth
    [InlineData(3000f, 6000f, 0f, false, 0.0875f, 1f, 0.0175f, 1f)]    // cockpit halves both
    [InlineData(800f, 6000f, 0.5f, true, 0.35f, 0.63333f, 0.02f, 1f)]  // below 1200 rpm: idle volumes
    public void Two_sample_engine_volumes_and_pitches(float rpm, float maxRpm, float throttle, bool exterior, float offVol, float offPitch, float onVol, float onPitch)
    {
        var (scene, _, sc) = Started();
        using var _s = scene;
        // The view has to be chosen first, since TwoSampleEngine takes no view argument. In the
        // table the cockpit turns 0.175 into 0.0875, and 0.21 / 6 = 0.035 into 0.0175.
        sc.SwitchSoundsIntensity(exterior);
        sc.TwoSampleEngine(rpm, maxRpm, throttle);
        Assert.Equal(offVol, sc.engineNoThrottleSource!.Volume, 4);
        Assert.Equal(offPitch, sc.engineNoThrottleSource.Pitch, 4);
        Assert.Equal(onVol, sc.engineThrottleSource!.Volume, 4);
        Assert.Equal(onPitch, sc.engineThrottleSource.Pitch, 4);
    }

    [Fact]
    public void A_car_with_the_sixteen_band_engine_keeps_its_two_sample_engine_silent()
    {
        var (scene, car, sc) = Started();
        using var _s = scene;
        car.vehicleController!.gas = 1f;
        // Two seconds at full gas give the running scene ample chance to write to these two
        // sources; they must stay at 0 as long as the sixteen-band engine is in use.
        scene.Seconds(2);
        Assert.True(sc.useEngineSoundScript);
        Assert.Equal(0f, sc.engineThrottleSource!.Volume);
        Assert.Equal(0f, sc.engineNoThrottleSource!.Volume);
    }

    [Theory]
    [InlineData(-3f, 0f)]  // a last gear ratio of 0
    [InlineData(0f, 3f)]   // neutral
    public void Transmission_whine_is_silent_without_a_ratio_and_never_nan(float ratio, float last)
    {
        var (scene, _, sc) = Started();
        using var _s = scene;
        sc.Transmission(ratio, last, 1f, 1f, 200f);
        Assert.Equal(0f, sc.transmissionSource!.Volume);
        Assert.True(float.IsFinite(sc.transmissionSource.Pitch));
        // 6 over a last ratio of 3 gives the 2 used in both results. Using the same source again
        // also shows that a silenced whine comes back.
        sc.Transmission(6f, 3f, 1f, 1f, 100f);
        Assert.Equal(0.25f, sc.transmissionSource.Volume, 4); // 0.5 / 2
        Assert.Equal(2f, sc.transmissionSource.Pitch, 4);     // 2 × 100 × 0.01
    }

    /// <summary>
    /// Low draws play the first crackle with either exhaust, while a draw of 4 needs an upgraded
    /// one for the second. Speed and sport mode are varied one at a time against the first row,
    /// which does crackle.
    /// </summary>
    public static TheoryData<int, int, float, bool, int, int> Shifts() => new()
    {
        // random, exhaust, km/h, sport, crackles 0, crackles 1
        { 2, 1, 60f, true, 1, 0 },
        { 4, 1, 60f, true, 0, 1 },
        { 4, 0, 60f, true, 0, 0 },   // stock exhaust: 4 and 5 play nothing
        { 0, 0, 60f, true, 1, 0 },
        { 2, 1, 50f, true, 0, 0 },   // too slow
        { 2, 1, 60f, false, 0, 0 },  // no sport mode
    };

    [Theory, MemberData(nameof(Shifts))]
    public void Crackles_at_a_shift_follow_the_random_draw_and_the_exhaust(int draw, int exhaust, float kmh, bool sport, int c0, int c1)
    {
        var (scene, car, sc) = Started(new FixedRandom(draw));
        using var _s = scene;
        Level.SetVehicleExhaust(car.type, car.id, exhaust);
        scene.Main.sport_mode = sport;
        var d = car.kit!.Car!.Drivetrain;
        d.Gear = 4;
        car.vehicleController!.vehicleSpeed = kmh;
        car.vehicleController.gas = 0.1f;
        d.ShiftTriggered = true;
        // Calls the controller directly and does not step the scene, whose input would overwrite
        // the speed just set. This one call must play the shift sound once and clear the trigger,
        // or the sound would repeat on each step.
        sc.PhysicsStep();
        Assert.False(d.ShiftTriggered);
        Assert.True(d.SoundPlayed);
        Assert.Equal(1, scene.Runtime.Audio.OneShotCountOf(sc.shiftTriggerSource!));
        Assert.Equal(c0, scene.Runtime.Audio.OneShotCountOf(sc.cracklesSource_0!));
        Assert.Equal(c1, scene.Runtime.Audio.OneShotCountOf(sc.cracklesSource_1!));
    }

    /// <summary>
    /// The engine idles here, so its rpm is compared with 1000 + 20 = 1020 in the first row and 300
    /// + 20 = 320 in the second. The third row differs from the first only in the exhaust level.
    /// </summary>
    [Theory]
    [InlineData(2, 1000f, true)]   // idle rpm under the shift-down rpm + 20
    [InlineData(2, 300f, false)]
    [InlineData(1, 1000f, false)]
    public void Exhaust_flames_come_only_with_level_2_below_the_shift_down_rpm(int exhaust, float geardown, bool flames)
    {
        var (scene, car, sc) = Started(new FixedRandom(5));
        using var _s = scene;
        Level.SetVehicleExhaust(car.type, car.id, exhaust);
        scene.Main.sport_mode = true;
        scene.Main.init_geardown_rpm = geardown;
        car.kit!.Car!.Drivetrain.Gear = 4;
        car.vehicleController!.vehicleSpeed = 80f;
        car.vehicleController.gas = 0f;
        car.kit.Car.Drivetrain.ShiftTriggered = true;
        // Assert.All passes on an empty list, so the car must be shown to have flames before their
        // state means anything.
        Assert.NotEmpty(car.exhaust_flames);
        sc.PhysicsStep();
        Assert.All(car.exhaust_flames, f => Assert.Equal(flames, f.EmissionEnabled));
    }

    [Fact]
    public void Scrape_and_off_road_are_taken_over_all_wheels()
    {
        var (scene, car, sc) = Started();
        using var _s = scene;
        // A car may come without rolling-noise sources. One per skid source is then made, so that
        // the grass case below has something to write to.
        if (sc.rollingNoiseSource.Length == 0) sc.rollingNoiseSource = sc.skidSource.Select(_ => (Engine.Audio.AudioSource?)scene.Runtime.CreateObject("r").AddComponent<Engine.Audio.AudioSource>()).ToArray();
        SoundController.WheelReading W(SurfaceMaterial m, bool rim = false, float slip = 0f) => new(slip, 30f, rim, m, true);
        // The first wheel off-road and scraping, the last on the road: the car is off-road and scraping.
        sc.WheelSounds([W(SurfaceMaterial.OffRoad, rim: true), W(SurfaceMaterial.Track), W(SurfaceMaterial.Track), W(SurfaceMaterial.Track, slip: 20f)], true);
        Assert.True(car.isOffroad);
        Assert.True(sc.rimScraping);
        Assert.True(sc.scrapeNoiseSource!.IsPlaying);
        Assert.Equal(0.3f, sc.scrapeNoiseSource.Volume, 3);
        // On grass a sliding wheel makes rolling noise and no squeal; on the road it squeals.
        sc.WheelSounds([W(SurfaceMaterial.Grass, slip: 20f), W(SurfaceMaterial.Track, slip: 20f), W(SurfaceMaterial.Track), W(SurfaceMaterial.Track)], true);
        // The flag was true after the first call, so it must be worked out afresh each time; grass
        // does not count as off-road for it.
        Assert.False(car.isOffroad);
        Assert.Equal(0f, sc.skidSource[0]!.Volume);
        Assert.True(sc.rollingNoiseSource[0]!.Volume > 0f);
        Assert.Equal(0.175f, sc.skidSource[1]!.Volume, 3);
    }

    [Theory]
    [InlineData(10f, true, true)]    // head-on at 10 m/s: strength 1
    [InlineData(5f, false, true)]    // strength 0.5
    public void A_crash_plays_the_high_sound_only_when_strong(float speed, bool high, bool low)
    {
        var (scene, _, sc) = Started();
        using var _s = scene;
        // The velocity points straight into the surface, so strength is speed / 10 here: 5 m/s
        // gives 0.5, enough for the low sound but not for the high one.
        sc.Impact(new Vector3(0, 0, -speed), Vector3.UnitZ, 0);
        Assert.Equal(high, sc.crashHiSpeedSource!.IsPlaying);
        Assert.Equal(low, sc.crashLowSpeedSource!.IsPlaying);
        Assert.Equal(speed / 10f, sc.volumeFactor, 3);
    }

    [Fact]
    public void A_glancing_hit_scrapes_more_than_a_head_on_one_and_the_wheel_layer_is_ignored()
    {
        var (scene, _, sc) = Started();
        using var _s = scene;
        // Both hits have the same speed and surface normal. Only the direction differs: the first
        // slides along the surface, the second runs into it.
        Assert.True(sc.SetScrapeNoiseVolume(new Vector3(5, 0, 0), Vector3.UnitZ, 10f) > sc.SetScrapeNoiseVolume(new Vector3(0, 0, 5), Vector3.UnitZ, 10f));
        // The speed is the one that plays both crash sounds on layer 0, so the silence here can
        // come only from the layer.
        sc.Impact(new Vector3(0, 0, -10), Vector3.UnitZ, 8);
        Assert.False(sc.crashLowSpeedSource!.IsPlaying);
    }

    [Fact]
    public void Engine_sources_sit_in_the_cars_own_frame_wherever_it_spawns()
    {
        // Spawned far from the origin, a mix-up of world and local coordinates would put the
        // sources hundreds of metres away and not within the 5 m allowed.
        var (scene, car, sc) = Started(at: new Vector3(1000, 0.05f, 500));
        using var _s = scene;
        Assert.Equal(car.Transform.Position, sc.audioGroup!.Transform.Position);
        Assert.True(sc.engineThrottleSource!.Transform.LocalPosition.Length() < 5f);
        Assert.True(Vector3.Distance(sc.engineThrottleSource.Transform.Position, car.Transform.Position) < 5f);
    }

    [Fact]
    public void Engine_off_leaves_a_sounding_squeal_alone_and_silences_the_two_sample_engine()
    {
        var (scene, car, sc) = Started();
        using var _s = scene;
        // Hands the engine sound to the two-sample engine, so the silence at the end comes from
        // the engine being off and not from the sixteen-band engine having taken over.
        sc.useEngineSoundScript = false;
        sc.skidSource[0]!.Volume = 0.4f;
        scene.Main.StartEngine(false);
        Assert.False(sc.playsounds);
        sc.PhysicsStep();
        Assert.Equal(0.4f, sc.skidSource[0]!.Volume);
        Assert.Equal(0f, sc.engineThrottleSource!.Volume);
    }
}
