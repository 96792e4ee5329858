/*
 * Stores tier, shadow and anti-aliasing choices in Level, builds a real drive from them and reads
 * the resulting shadow, glow and quality state from the world, the camera and the car's renderers.
 */
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

/// <summary>Which render features the real drive switches on, by tier and settings, read from the render model.</summary>
[Collection(LevelCollection.Name)]
public sealed class RenderSwitchTests : LevelFixture
{
    [Theory]
    [InlineData(-1, true, true)] [InlineData(0, true, true)] [InlineData(1, true, true)] [InlineData(1, false, false)]
    [InlineData(2, true, true)] [InlineData(2, false, true)] [InlineData(2, true, false)]
    [InlineData(3, true, true)] [InlineData(3, false, false)]
    public void Shadows_glow_and_anti_aliasing_follow_the_tier_and_settings(int tier, bool shadowsHigh, bool antialiasing)
    {
        // All three choices are stored before the scene is constructed, so that its start-up sees
        // them.
        Level.SetDeviceRange(tier);
        Level.SetShadowsHigh(shadowsHigh);
        Level.SetAntialiasing(antialiasing);
        var s = new DriveScene();
        var world = s.Runtime.Rendering;

        var shadows = ShadowSettings.For(world);
        Assert.Equal(tier >= 2 && shadowsHigh, shadows.Enabled);
        Assert.False(shadows.SoftEdges);
        Assert.Equal(tier >= 2 && antialiasing ? 2 : 0, world.Quality.AntiAliasing);

        var cam = s.Main.main_camera!.GetComponent<Camera>()!;
        Assert.Equal(tier >= 2, GlowEffect.IsOn(cam, out _));

        foreach (var r in s.Car.main_renderers)
        {
            // The cast flag needs only a tier above 0, while shadows as a whole need tier 2: at
            // tier 1 with high shadows the renderers cast although shadows.Enabled is false.
            Assert.Equal(tier > 0 && shadowsHigh, r.CastShadows);
            Assert.False(r.ReceiveShadows);
        }
        Assert.NotEmpty(s.Car.main_renderers);
    }
}
