using System.Numerics;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// The sun's shadow map as the backend draws it: its size, the square of ground it covers round the view and its
/// edge filter. Worked out from the sun's <see cref="Light.Shadows"/>; a sun without shadows draws no map.
/// </summary>
public readonly record struct ShadowSettings(int MapSize, float HalfExtent, bool SoftEdges)
{
    /// <summary>Texels along each side of the hard-edged map.</summary>
    public const int HardMapSize = 2048;

    /// <summary>Texels along each side of the soft-edged map.</summary>
    public const int SoftMapSize = 2048;

    /// <summary>Half the side of the square of ground the map covers, centred on the viewer.</summary>
    public const float CoverHalfExtent = 70f;

    /// <summary>Whether a map is drawn at all.</summary>
    public bool Enabled => MapSize > 0;

    /// <summary>The shadow map of a world's sun (none when there is no sun or it casts no shadows).</summary>
    public static ShadowSettings For(RenderWorld world)
    {
        var sun = world.Sun;
        if (sun == null || sun.Intensity <= 0f) return default;
        return sun.Shadows switch
        {
            ShadowQuality.Hard => new ShadowSettings(HardMapSize, CoverHalfExtent, false),
            ShadowQuality.Soft => new ShadowSettings(SoftMapSize, CoverHalfExtent, true),
            _ => default,
        };
    }

    /// <summary>Distance from the sun's eye point back of the map's centre; the map's depth reaches twice as far.</summary>
    public const float SunBack = 400f;

    /// <summary>
    /// Whether a bounding sphere reaches into the map drawn with <paramref name="lightView"/> (the view of
    /// <see cref="LightMatrices"/>): only such meshes can cast a shadow the map holds.
    /// </summary>
    public bool Covers(in Matrix4x4 lightView, Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, lightView);
        if (MathF.Abs(p.X) - radius > HalfExtent || MathF.Abs(p.Y) - radius > HalfExtent) return false;
        // The view looks down -Z; the map holds depths 1 to twice the sun's distance.
        return -p.Z + radius >= 1f && -p.Z - radius <= SunBack * 2f;
    }

    /// <summary>
    /// The sun's view and orthographic projection (row-vector convention) for a map centred on a point, with the
    /// centre snapped to whole texels so the shadows' edges hold still as the viewer moves.
    /// </summary>
    public (Matrix4x4 View, Matrix4x4 Projection) LightMatrices(Vector3 sunDirection, Vector3 centre)
    {
        var dir = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        const float back = SunBack;
        var view = Matrix4x4.CreateLookAt(centre - dir * back, centre, up);
        if (MapSize > 0)
        {
            float texel = 2f * HalfExtent / MapSize;
            var c = Vector3.Transform(centre, view);
            var snapped = new Vector3(MathF.Round(c.X / texel) * texel, MathF.Round(c.Y / texel) * texel, c.Z);
            view *= Matrix4x4.CreateTranslation(snapped.X - c.X, snapped.Y - c.Y, 0f);
        }
        var proj = Matrix4x4.CreateOrthographic(2f * HalfExtent, 2f * HalfExtent, 1f, back * 2f);
        return (view, proj);
    }
}
