using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content;

/// <summary>
/// The two surroundings the cars' paint and glass mirror, painted in code once per run and shared:
/// <see cref="Sky"/> (the drive's sky with the sun's glow, the haze on the horizon, a band of city skyline and
/// the dark ground below it, so paint shows a horizon line) and <see cref="Garage"/> (the warm garage of the
/// pause view with its ceiling lamps). Both are the same picture on every run.
/// </summary>
public static class ReflectionMaps
{
    public const int SkyFaceSize = 96;
    public const int GarageFaceSize = 64;

    /// <summary>Where the sun's glow sits in the sky picture (high, ahead and to the right of north).</summary>
    public static readonly Vector3 SunGlowDirection = Vector3.Normalize(new Vector3(0.45f, 0.62f, 0.64f));

    private static readonly Lazy<CubeTexture> SkyCube = new(() => Make(SkyFaceSize, "hdr_cubemap", SkyColor));
    private static readonly Lazy<CubeTexture> GarageCube = new(() => Make(GarageFaceSize, "garage_cubemap", GarageColor));

    /// <summary>The drive's sky reflection.</summary>
    public static CubeTexture Sky => SkyCube.Value;

    /// <summary>The pause garage's reflection.</summary>
    public static CubeTexture Garage => GarageCube.Value;

    private static CubeTexture Make(int size, string name, Func<Vector3, Color> colorAt)
    {
        var cube = new CubeTexture(size, name);
        cube.Paint(d => colorAt(Vector3.Normalize(d)));
        return cube;
    }

    private static readonly Color Haze = new(0.93f, 0.94f, 0.96f);
    private static readonly Color Skyline = new(0.26f, 0.29f, 0.34f);
    private static readonly Color SkylineFar = new(0.46f, 0.50f, 0.57f);
    private static readonly Color GroundNear = new(0.22f, 0.21f, 0.20f);
    private static readonly Color GroundHorizon = new(0.40f, 0.39f, 0.38f);
    private static readonly Color SunGlow = new(1f, 0.93f, 0.78f);

    /// <summary>The sky picture along a unit direction.</summary>
    public static Color SkyColor(Vector3 d)
    {
        float elevation = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
        if (elevation < 0f)
        {
            // The ground: lighter where it meets the horizon, dark underneath.
            return Mix(GroundNear, GroundHorizon, MathF.Exp(elevation / 5f));
        }
        float azimuth = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI + 180f; // 0..360
        if (elevation < SkylineHeight(azimuth, out bool far))
            return far ? SkylineFar : Skyline;
        var c = DrivingSkyAt(elevation);
        c = Mix(c, Haze, 0.65f * MathF.Exp(-elevation / 5f));
        float toSun = MathF.Max(0f, Vector3.Dot(d, SunGlowDirection));
        float glow = MathF.Pow(toSun, 300f) * 1.2f + MathF.Pow(toSun, 12f) * 0.25f;
        return new Color(Math.Min(1f, c.R + SunGlow.R * glow), Math.Min(1f, c.G + SunGlow.G * glow), Math.Min(1f, c.B + SunGlow.B * glow));
    }

    // The same gradient the sky dome shows, from the horizon to the zenith.
    private static Color DrivingSkyAt(float elevation) => Driving.DrivingRenderBuilder.SkyAt(elevation);

    /// <summary>
    /// The skyline's height in degrees above the horizon at an azimuth (0 to 360): blocks of houses and towers
    /// 2.5 degrees wide, some low and far (paler), a few tall.
    /// </summary>
    public static float SkylineHeight(float azimuth, out bool far)
    {
        int block = (int)(((azimuth % 360f) + 360f) % 360f / 2.5f);
        uint h = Hash((uint)block);
        far = (h & 3) == 0;
        float height = 1.2f + (h >> 8 & 0xFF) / 255f * 4.5f;
        if ((h >> 16 & 7) == 0) height += 4f; // a tower
        return far ? height * 0.6f : height;
    }

    private static readonly Color GarageWall = new(0.58f, 0.42f, 0.33f);
    private static readonly Color GaragePanel = new(0.48f, 0.34f, 0.27f);
    private static readonly Color GarageCeiling = new(0.30f, 0.22f, 0.19f);
    private static readonly Color GarageFloor = new(0.24f, 0.17f, 0.14f);
    private static readonly Color Lamp = new(1f, 0.96f, 0.86f);

    /// <summary>The garage picture along a unit direction: a box room, lamp strips across the ceiling, panelled walls.</summary>
    public static Color GarageColor(Vector3 d)
    {
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y), az = MathF.Abs(d.Z);
        if (d.Y > 0f && ay >= ax && ay >= az)
        {
            // The ceiling at height 1: three lamp strips along z.
            float x = d.X / d.Y, z = d.Z / d.Y;
            float strip = MathF.Abs(x * 1.5f - MathF.Round(x * 1.5f));
            return strip < 0.12f && MathF.Abs(z) < 0.8f ? Lamp : GarageCeiling;
        }
        if (d.Y < 0f && ay >= ax && ay >= az)
            return GarageFloor;
        // A wall: u runs along it, the height is d.Y over the distance to the wall.
        float wall = MathF.Max(ax, az);
        float u = (ax >= az ? d.Z : d.X) / wall, height = d.Y / wall;
        if (height < -0.75f) return GaragePanel; // skirting
        float seam = MathF.Abs(u * 3f - MathF.Round(u * 3f));
        var c = seam < 0.04f ? GaragePanel : GarageWall;
        // The lamps' light falls on the upper walls.
        return Mix(c, Lamp, Math.Clamp((height - 0.4f) * 0.5f, 0f, 0.3f));
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
        return x;
    }
}
