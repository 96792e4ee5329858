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
}
