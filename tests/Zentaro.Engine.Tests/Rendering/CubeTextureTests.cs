/*
 * Tests the CPU-side cube texture, from the mapping between directions and face coordinates to
 * painting and sampling, and then the rule that picks a reflection map for a material. Locate
 * turns a direction into a face and u, v; Direction goes the other way.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public sealed class CubeTextureTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 0)] [InlineData(-1f, 0f, 0f, 1)] [InlineData(0f, 1f, 0f, 2)]
    [InlineData(0f, -1f, 0f, 3)] [InlineData(0f, 0f, 1f, 4)] [InlineData(0f, 0f, -1f, 5)]
    public void An_axis_meets_the_middle_of_its_face(float x, float y, float z, int face)
    {
        // Scaling by 3 shows that Locate doesn't need a unit vector.
        Assert.True(CubeTexture.Locate(new Vector3(x, y, z) * 3f, out int f, out float u, out float v));
        Assert.Equal(face, f);
        Assert.Equal(0.5f, u, 4);
        Assert.Equal(0.5f, v, 4);
    }

    [Fact]
    public void Direction_and_locate_are_inverses_on_every_face_and_the_faces_rows_run_from_the_top()
    {
        for (int face = 0; face < CubeTexture.FaceCount; face++)
            foreach (var (u, v) in new[] { (0.1f, 0.2f), (0.8f, 0.3f), (0.5f, 0.9f), (0.02f, 0.97f) })
            {
                var d = CubeTexture.Direction(face, u, v);
                Assert.True(CubeTexture.Locate(d, out int f, out float u2, out float v2));
                Assert.Equal(face, f);
                Assert.Equal(u, u2, 4);
                Assert.Equal(v, v2, 4);
            }
        // On the side faces the top row looks up; on the +Z face the left column looks to −X.
        Assert.True(CubeTexture.Direction(4, 0.5f, 0.01f).Y > 0.9f);
        Assert.True(CubeTexture.Direction(0, 0.5f, 0.01f).Y > 0.9f);
        Assert.True(CubeTexture.Direction(4, 0.01f, 0.5f).X < -0.9f);
    }

    [Fact]
    public void A_painted_cube_shows_its_picture_by_direction_and_ignores_bad_input()
    {
        var cube = new CubeTexture(8, "test");
        int before = cube.Version;
        // Tests run in order: anything above the horizon is red, then the rest is green for
        // negative X and blue otherwise. The whole paint raises Version by one, not once per
        // pixel.
        cube.Paint(d => d.Y > 0 ? Color.Red : d.X < 0 ? Color.Green : Color.Blue);
        Assert.Equal(before + 1, cube.Version);
        Assert.Equal(Color.Red, cube.Sample(new Vector3(0.2f, 1f, -0.3f)));
        Assert.Equal(Color.Green, cube.Sample(new Vector3(-1f, -0.2f, 0.5f)));
        Assert.Equal(Color.Blue, cube.Sample(new Vector3(0.1f, -1f, 0.1f)));
        // A direction with no length or with NaN points at no face, so the sample is black instead
        // of an error.
        Assert.Equal(Color.Black, cube.Sample(Vector3.Zero));
        Assert.Equal(Color.Black, cube.Sample(new Vector3(float.NaN, 1f, 0f)));
        // Faces run from 0 to 5 and columns from 0 to 7, so both writes are out of range and
        // ignored. The search for a white pixel below confirms that neither landed elsewhere; a
        // size of 0, by contrast, throws.
        cube.SetPixel(6, 0, 0, Color.White);
        cube.SetPixel(0, 8, 0, Color.White);
        Assert.Equal(8 * 8 * 6 * 4, cube.Pixels.Length);
        Assert.DoesNotContain(cube.Pixels.Chunk(4), p => p[0] == 255 && p[1] == 255 && p[2] == 255);
        Assert.Throws<ArgumentOutOfRangeException>(() => new CubeTexture(0));
    }

    [Fact]
    public void A_surface_mirrors_its_own_map_else_the_scenes_and_nothing_without_strength_or_intensity()
    {
        var settings = new RenderSettings();
        var sky = new CubeTexture(2, "sky");
        var own = new CubeTexture(2, "own");
        var m = new Material { Reflectivity = 0.5f };
        // Strength alone isn't enough: with no map on the material or in the settings the result
        // is null.
        Assert.Null(settings.ReflectionFor(m));
        settings.CustomReflection = sky;
        Assert.Same(sky, settings.ReflectionFor(m));
        m.ReflectionMap = own;
        Assert.Same(own, settings.ReflectionFor(m));
        // A released own map gives no reflection at all; it doesn't fall back to the scene's map,
        // which is still set.
        own.Release();
        Assert.Null(settings.ReflectionFor(m));
        m.ReflectionMap = null;
        settings.ReflectionIntensity = 0f;
        Assert.Null(settings.ReflectionFor(m));
        // NaN is stored as 0, which switches reflections off.
        settings.ReflectionIntensity = float.NaN;
        Assert.Equal(0f, settings.ReflectionIntensity);
        // Intensity is back and the scene's map is still set, so the null that follows is down to
        // the zero Reflectivity alone.
        settings.ReflectionIntensity = 0.9f;
        m.Reflectivity = 0f;
        Assert.Null(settings.ReflectionFor(m));
        Assert.Null(settings.ReflectionFor(null));
    }
}
