using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public sealed class ShadowSettingsTests
{
    [Theory]
    [InlineData(ShadowQuality.None, 1f, 0, false)]
    [InlineData(ShadowQuality.Hard, 1f, ShadowSettings.HardMapSize, false)]
    [InlineData(ShadowQuality.Soft, 1f, ShadowSettings.SoftMapSize, true)]
    [InlineData(ShadowQuality.Hard, 0f, 0, false)]
    public void The_map_follows_the_suns_shadow_setting(ShadowQuality quality, float intensity, int size, bool soft)
    {
        var rt = new Runtime();
        var light = rt.CreateObject("Sun").AddComponent<Light>();
        light.Shadows = quality;
        light.Intensity = intensity;
        var s = ShadowSettings.For(rt.Rendering);
        Assert.Equal(size, s.MapSize);
        Assert.Equal(size > 0, s.Enabled);
        Assert.Equal(soft, s.SoftEdges);
    }

    [Fact]
    public void No_sun_no_map()
    {
        var rt = new Runtime();
        Assert.False(ShadowSettings.For(rt.Rendering).Enabled);
    }

    [Fact]
    public void The_light_view_puts_the_centre_in_the_middle_of_the_map_and_the_ground_below_in_front()
    {
        var s = new ShadowSettings(ShadowSettings.HardMapSize, 50f, false);
        var centre = new Vector3(103.3f, 0f, -47.9f);
        var (view, proj) = s.LightMatrices(Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)), centre);
        var p = Vector4.Transform(new Vector4(centre, 1f), view * proj);
        Assert.InRange(p.X, -0.01f, 0.01f);   // snapped by under a texel
        Assert.InRange(p.Y, -0.01f, 0.01f);
        Assert.InRange(p.Z, 0f, 1f);
        var above = Vector4.Transform(new Vector4(centre + Vector3.UnitY * 10f, 1f), view * proj);
        Assert.True(above.Z < p.Z, "what stands higher is nearer the sun");
        var edge = Vector4.Transform(new Vector4(centre + new Vector3(80f, 0f, 0f), 1f), view * proj);
        Assert.True(MathF.Abs(edge.X) > 1f || MathF.Abs(edge.Y) > 1f, $"beyond the cover is off the map: {edge}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]        // at the centre
    [InlineData(48f, 0f, 0f, 1f, true)]       // inside the edge
    [InlineData(53f, 0f, 0f, 1f, false)]      // beyond the edge, small
    [InlineData(53f, 0f, 0f, 5f, true)]       // its centre beyond, its bulk reaching in
    [InlineData(0f, 0f, 120f, 1f, false)]     // beyond the edge the other way
    [InlineData(0f, 300f, 0f, 1f, true)]      // high above, between the sun and the ground: still casts
    [InlineData(0f, 600f, 0f, 1f, false)]     // behind the sun's eye point
    [InlineData(0f, -900f, 0f, 1f, false)]    // past the far end of the map's depth
    public void A_mesh_is_drawn_into_the_map_only_where_it_reaches_the_maps_box(float x, float y, float z, float radius, bool covered)
    {
        var s = new ShadowSettings(ShadowSettings.HardMapSize, 50f, false);
        var centre = new Vector3(10f, 0f, 20f);
        // The sun straight above: the map's box is the square of ground round the centre.
        var (view, _) = s.LightMatrices(-Vector3.UnitY, centre);
        Assert.Equal(covered, s.Covers(view, centre + new Vector3(x, y, z), radius));
    }
}
