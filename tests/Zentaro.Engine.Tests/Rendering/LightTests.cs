using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public class LightTests
{
    [Theory]
    // type, point, expected share
    [InlineData(LightType.Point, 0f, 0f, 5f, 0.25f)]     // half the range: (1 - 0.5)^2
    [InlineData(LightType.Point, 0f, 0f, -5f, 0.25f)]    // a point light shines all round
    [InlineData(LightType.Point, 0f, 0f, 10f, 0f)]       // at the range: nothing
    [InlineData(LightType.Spot, 0f, 0f, 5f, 0.25f)]      // on the axis of the cone
    [InlineData(LightType.Spot, 0f, 0f, -5f, 0f)]        // behind a spot
    [InlineData(LightType.Spot, 5f, 0f, 5f, 0f)]         // 45 degrees off a 60-degree cone
    [InlineData(LightType.Directional, 100f, 0f, 100f, 1f)]
    public void Attenuation_falls_with_distance_and_outside_a_spots_cone(LightType type, float x, float y, float z, float expected)
    {
        var runtime = new Runtime();
        var light = runtime.CreateObject("lamp").AddComponent<Light>();
        light.Type = type;
        light.Range = 10f;
        light.SpotAngle = 60f;
        Assert.Equal(expected, light.Attenuation(new Vector3(x, y, z)), 3);
    }

    [Fact]
    public void A_spot_turned_down_lights_the_ground_below_and_not_ahead()
    {
        var runtime = new Runtime();
        var light = runtime.CreateObject("beam").AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Range = 30f;
        light.SpotAngle = 40f;
        light.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        Assert.True(light.Attenuation(new Vector3(0, -3, 0)) > 0.5f);
        Assert.Equal(0f, light.Attenuation(new Vector3(0, 0, 10)));
    }
}
