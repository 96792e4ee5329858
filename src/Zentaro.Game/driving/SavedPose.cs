using System.Numerics;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Driving;

/// <summary>
/// Whether a car pose may be saved or restored: every number finite and the position on the ground of its map
/// scene (the open country included), neither fallen far below it nor thrown high above it.
/// </summary>
public static class SavedPose
{
    /// <summary>Lowest height a saved car may have; the ground lies near 0.</summary>
    public const float LowestY = -50f;
    /// <summary>Highest height a saved car may have.</summary>
    public const float HighestY = 1000f;

    /// <summary>Null when the pose is fit to keep, else what is wrong with it (for the log).</summary>
    /// <param name="mapScene">The map scene the pose belongs to ("Harta_01" to "Harta_05"); any other name checks against the whole world.</param>
    public static string? Problem(string mapScene, Vector3 position, Vector3 eulerDegrees)
    {
        if (!IsFinite(position) || !IsFinite(eulerDegrees)) return $"position {position} or rotation {eulerDegrees} is not a finite number";
        var (min, max) = Ground(mapScene);
        if (position.X < min.X || position.X > max.X || position.Z < min.Z || position.Z > max.Z)
            return $"position {position} lies outside the map {mapScene}";
        if (position.Y < LowestY || position.Y > HighestY) return $"position {position} lies below or above the map {mapScene}";
        return null;
    }

    private static (Vector3 Min, Vector3 Max) Ground(string mapScene)
    {
        var whole = (new Vector3(WorldBounds.MinX, 0f, WorldBounds.MinZ), new Vector3(WorldBounds.MaxX, 0f, WorldBounds.MaxZ));
        if (!WorldLayout.IsMapScene(mapScene)) return whole;
        var content = GameScenes.World.GetMapScene(mapScene);
        if (content == null) return whole;
        var margin = new Vector3(WorldFigures.LandMargin, 0f, WorldFigures.LandMargin);
        return (WorldBounds.Clamp(content.ExtentMin - margin), WorldBounds.Clamp(content.ExtentMax + margin));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
