using System.Numerics;

namespace Zentaro.Game.Content.World;

/// <summary>The rectangle the pause-menu map camera may show; every place of the world lies inside it.</summary>
public static class WorldBounds
{
    public const float MinX = -13000f;
    public const float MaxX = 12000f;
    public const float MinZ = -11500f;
    public const float MaxZ = 10000f;

    public static bool Contains(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    public static Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, MinX, MaxX), p.Y, Math.Clamp(p.Z, MinZ, MaxZ));
}

/// <summary>
/// Scales real longitude and latitude into world units: x grows to the east, z to the north.
/// An equirectangular projection about 50° N is close enough at this scale and keeps the whole
/// continent, from Liverpool to Bucharest and Barcelona to Stockholm, inside <see cref="WorldBounds"/>.
/// </summary>
internal static class Geography
{
    private const double UnitsPerDegreeLatitude = 1050.0;
    private const double ReferenceLongitude = 11.56;
    private const double ReferenceLatitude = 50.36;
    private const double OriginX = -500.0;
    private const double OriginZ = -750.0;
    private static readonly double LongitudeScale = Math.Cos(50.0 * Math.PI / 180.0);

    public static Vector3 Project(double longitude, double latitude) => new(
        (float)((longitude - ReferenceLongitude) * LongitudeScale * UnitsPerDegreeLatitude + OriginX),
        0f,
        (float)((latitude - ReferenceLatitude) * UnitsPerDegreeLatitude + OriginZ));

    /// <summary>
    /// Rough outlines (longitude, latitude) of the seas between the cities, each star-shaped about its
    /// centroid so it can be drawn as a fan. Only for looks: roads and cities lie on their own ground.
    /// </summary>
    public static readonly (string Name, (double Lon, double Lat)[] Outline)[] Seas =
    [
        ("English Channel", [(-6.0, 48.7), (-1.5, 49.7), (1.5, 50.15), (1.7, 50.9), (1.4, 51.0), (0.9, 50.85), (-1.0, 50.7), (-5.5, 50.1)]),
        ("North Sea", [(1.4, 51.05), (2.5, 51.1), (4.0, 51.9), (4.6, 52.9), (8.5, 53.6), (8.2, 57.5), (-1.5, 57.5), (0.0, 53.6), (1.6, 52.6)]),
        ("Irish Sea", [(-3.15, 53.5), (-3.0, 54.8), (-6.0, 55.0), (-6.0, 52.0), (-4.5, 52.5), (-3.3, 53.2)]),
        ("Bay of Biscay", [(-6.0, 43.3), (-1.5, 43.4), (-1.2, 44.5), (-1.2, 46.0), (-2.5, 47.3), (-4.8, 48.2), (-6.0, 48.5)]),
        ("Mediterranean", [(-1.0, 38.0), (0.2, 39.5), (1.0, 41.0), (2.2, 41.28), (3.2, 41.9), (3.3, 43.15), (4.5, 43.35), (7.0, 43.5), (9.0, 44.2), (10.0, 43.7), (10.0, 38.0)]),
        ("Adriatic", [(12.5, 45.3), (13.6, 45.7), (14.5, 45.2), (16.0, 43.5), (19.0, 41.8), (18.0, 40.2), (16.5, 41.2), (14.0, 42.5), (12.6, 44.0), (12.3, 44.8)]),
        ("Belts and Sound", [(10.9, 54.5), (11.5, 54.52), (14.2, 54.3), (14.2, 55.3), (12.95, 55.45), (12.7, 55.5), (12.3, 55.0), (11.5, 54.6), (11.0, 54.62)]),
        ("Baltic", [(14.2, 55.3), (14.5, 56.0), (16.5, 56.4), (16.6, 57.5), (18.0, 58.9), (18.8, 59.4), (21.0, 60.0), (22.0, 58.0), (22.0, 54.8), (14.2, 54.4)]),
    ];
}
