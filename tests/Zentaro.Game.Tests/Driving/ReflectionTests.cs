/*
 * Checks which cube map the car's paint and glass mirror, reading materials and rendering settings
 * after simulated frames instead of comparing pictures. The drive tests build their scene through
 * Drive, which stores the tier first, and then change one thing: the paint, the pause, photo mode
 * or the hour. A material's ReflectionMap is the cube it holds itself, while ReflectionFor on the
 * settings gives the cube it ends up mirroring, so the two are checked apart. The last test needs
 * no drive and samples the two cubes of ReflectionMaps directly.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.Driving;

/// <summary>What the real drive's paint and glass mirror, by tier, paint type, garage copy, pause and photo mode, read from the render model.</summary>
[Collection(LevelCollection.Name)]
public sealed class ReflectionTests : LevelFixture
{
    /// <summary>
    /// The tier goes into the static Level before the scene is constructed, so the drive starts
    /// under it; set afterwards, it would come too late for whatever is chosen during start-up.
    /// </summary>
    private static DriveScene Drive(int tier)
    {
        Level.SetDeviceRange(tier);
        return new DriveScene(30);
    }

    /// <summary>
    /// Names are compared whole after lower-casing, so "Windscreen" counts but a longer name such
    /// as "glass_door_left" would not. The query is lazy and searches the car again on each
    /// enumeration.
    /// </summary>
    private static IEnumerable<MeshRenderer> Glass(Vehicles.Vehicle car) =>
        car.ref_exterior!.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.Name.ToLowerInvariant() is "windscreen" or "glass_door");

    [Theory]
    [InlineData(-1)] [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    public void The_player_cars_paint_and_glass_mirror_the_sky_cube_above_the_lowest_tiers(int tier)
    {
        var s = Drive(tier);
        var main = s.Main;
        var settings = s.Runtime.Rendering.Settings;
        Assert.IsType<CubeTexture>(main.hdr_cubemap);
        Assert.IsType<CubeTexture>(main.garage_cubemap);
        // Both cubes exist at each tested tier; the tier decides only whether the sky cube is
        // handed to the settings. Tiers -1 and 0 expect null, tiers 1 to 3 the cube.
        Assert.Equal(tier > 0 ? main.hdr_cubemap : null, settings.CustomReflection);

        var glass = Glass(s.Car).ToList();
        // Without this check the loop below would pass on a car where no glass was found.
        Assert.NotEmpty(glass);
        foreach (var g in glass)
        {
            Assert.Equal(tier > 0, s.Car.reflection_renderers.Contains(g));
            Assert.Equal(tier > 0 ? main.hdr_cubemap : null, g.Material!.ReflectionMap);
            Assert.Equal(tier > 0 ? main.hdr_cubemap : null, settings.ReflectionFor(g.Material));
        }

        for (int paint = 0; paint <= 3; paint++)
        {
            s.Car.ChangeColor(paint);
            // The material is fetched again after each ChangeColor, so the checks hold even when a
            // paint change swaps the material object.
            var body = s.Car.main_renderers[0].Material!;
            // The expected strengths are indexed by paint type: type 0 gives 0.5, type 1 gives 0,
            // type 2 gives 0.1 and type 3 gives 0.9.
            Assert.Equal(new[] { 0.5f, 0f, 0.1f, 0.9f }[paint], body.Reflectivity);
            // Paint 1 still holds the cube at the higher tiers although its reflectivity is 0; it
            // is ReflectionFor, checked next, that leaves it out.
            Assert.Equal(tier > 0 ? main.hdr_cubemap : null, body.ReflectionMap);
            // Matt paint mirrors nothing; at the lowest tiers nothing mirrors at all.
            Assert.Equal(tier > 0 && paint != 1 ? main.hdr_cubemap : null, settings.ReflectionFor(body));
        }
        // The reflection is tinted by the paint's colour lifted by 0.2.
        var tint = s.Car.main_renderers[0].Material!.ReflectionColor;
        // Paint type 3 is still on from the last pass of the loop. A red of 0.5 gives a tint of
        // 0.7, and a red of 0.9 is capped at 1 instead of reaching 1.1.
        var color = s.Car.color_id;
        Assert.Equal(Math.Min(1f, color.R + 0.2f), tint.R, 3);
        Assert.Equal(Math.Min(1f, color.B + 0.2f), tint.B, 3);
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)]
    public void The_garage_copy_mirrors_the_garage_with_the_showroom_strengths(int tier)
    {
        var s = Drive(tier);
        var copy = s.Main.showroom_vehicle!;
        Assert.True(copy.showroom);
        Assert.All(Glass(copy), g => Assert.Null(g.Material!.ReflectionMap));
        for (int paint = 0; paint <= 3; paint++)
        {
            copy.ChangeColor(paint);
            var body = copy.main_renderers[0].Material!;
            // The showroom is weaker than the road for type 0 (0.4 against 0.5) and type 3 (0.8
            // against 0.9); types 1 and 2 are the same in both places.
            Assert.Equal(new[] { 0.4f, 0f, 0.1f, 0.8f }[paint], body.Reflectivity);
            Assert.Equal(tier > 0 ? s.Main.garage_cubemap : null, body.ReflectionMap);
        }
        // The copy's paint is its own: the car on the road keeps the sky.
        Assert.NotSame(copy.main_renderers[0].Material, s.Car.main_renderers[0].Material);
    }

    [Fact]
    public void Pause_and_photo_mode_switch_the_scenes_reflection_and_its_intensity()
    {
        var s = Drive(2);
        var settings = s.Runtime.Rendering.Settings;
        var main = s.Main;
        // Compares the map by reference, so an equal copy of the cube would fail, and the
        // intensity exactly.
        void Expect(Texture? map, float intensity)
        {
            Assert.Same(map, settings.CustomReflection);
            Assert.Equal(intensity, settings.ReflectionIntensity);
        }
        Expect(main.hdr_cubemap, 1f);
        main.Pause(true);
        s.Step();
        Expect(main.garage_cubemap, 0.9f);
        Assert.Equal(Color.White, settings.ReflectionTint);
        // Photo mode is entered while the game is still paused, which is why leaving it leads back
        // to the garage cube and not to the sky. The intensity depends on the path: 0.9 after
        // pausing from the drive, 0.1 after returning from photo mode.
        main.PhotoMode(true);
        s.Step(3);
        Expect(main.hdr_cubemap, 1f);
        main.PhotoMode(false);
        s.Step();
        Expect(main.garage_cubemap, 0.1f);
        main.Pause(false);
        s.Step();
        Expect(main.hdr_cubemap, 1f);
    }

    [Theory]
    [InlineData(-1)] [InlineData(0)]
    public void Tiers_that_clear_the_custom_reflection_keep_it_cleared_through_pause_and_photo_mode(int tier)
    {
        var s = Drive(tier);
        var settings = s.Runtime.Rendering.Settings;
        s.Main.Pause(true);
        s.Step();
        Assert.Null(settings.CustomReflection);
        s.Main.PhotoMode(true);
        s.Step(2);
        Assert.Null(settings.CustomReflection);
        s.Main.PhotoMode(false);
        s.Main.Pause(false);
        s.Step();
        Assert.Null(settings.CustomReflection);
        // The garage copy's paint mirrors nothing either: it has no map and nothing to fall back on.
        Assert.Null(settings.ReflectionFor(s.Main.showroom_vehicle!.main_renderers[0].Material));
    }

    [Fact]
    public void The_sky_reflection_darkens_at_night_and_comes_back_in_the_day()
    {
        var s = Drive(2);
        var settings = s.Runtime.Rendering.Settings;
        s.Main.dayClock!.SetTime(12, 0);
        s.Step(2);
        var noon = settings.ReflectionTint;
        s.Main.dayClock.SetTime(23, 0);
        s.Step(2);
        var night = settings.ReflectionTint;
        // Night must have less than half of noon's summed channels: a noon tint of (1, 1, 1) sums
        // to 3, so night has to stay below 1.5.
        Assert.True(night.R + night.G + night.B < 0.5f * (noon.R + noon.G + noon.B), $"night {night}, noon {noon}");
        // The cube itself is never painted again.
        Assert.Same(ReflectionMaps.Sky, s.Main.hdr_cubemap);
        // An unchanged version over ten more frames shows that the darkening comes from the tint
        // and not from new pixels in the shared cube.
        int version = ReflectionMaps.Sky.Version;
        s.Step(10);
        Assert.Equal(version, ReflectionMaps.Sky.Version);
    }

    [Fact]
    public void The_sky_cube_has_a_bright_sky_a_skyline_a_dark_ground_and_the_garage_its_lamps()
    {
        var sky = ReflectionMaps.Sky;
        // The property must hand out one and the same instance, because the other tests compare
        // cubes by reference.
        Assert.Same(sky, ReflectionMaps.Sky);
        float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var up = sky.Sample(Vector3.UnitY);
        var down = sky.Sample(-Vector3.UnitY);
        Assert.True(up.B > up.R && Luma(up) > Luma(down) + 0.2f, $"up {up}, down {down}");
        // Just above the horizon, all the way round: the skyline is darker than the haze above it somewhere.
        int skyline = 0;
        // Steps of 5 degrees give 72 directions, and at least 36 of them must be darker low down
        // by more than 0.2. The heights 0.02 and 0.35 over a horizontal length of 1 look about 1
        // and 19 degrees above the horizon.
        for (int a = 0; a < 360; a += 5)
        {
            float rad = a * MathF.PI / 180f;
            var low = sky.Sample(new Vector3(MathF.Sin(rad), 0.02f, MathF.Cos(rad)));
            var high = sky.Sample(new Vector3(MathF.Sin(rad), 0.35f, MathF.Cos(rad)));
            if (Luma(low) < Luma(high) - 0.2f) skyline++;
        }
        Assert.InRange(skyline, 36, 72);
        Assert.True(Luma(sky.Sample(ReflectionMaps.SunGlowDirection)) > 0.95f);

        var garage = ReflectionMaps.Garage;
        var lamp = garage.Sample(new Vector3(0f, 1f, 0.1f));
        var wall = garage.Sample(new Vector3(1f, 0f, 0.1f));
        Assert.True(Luma(lamp) > 0.9f && wall.R > wall.B, $"lamp {lamp}, wall {wall}");
    }
}
