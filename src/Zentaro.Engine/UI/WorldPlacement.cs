using System.Numerics;

namespace Zentaro.Engine.UI;

/// <summary>Projects a world point to a screen pixel (top-left origin, y down); false when the point is behind the camera.</summary>
public delegate bool WorldToScreen(Vector3 world, out Vector2 screenPixel);

/// <summary>Keeps UI objects over points of the 3D world (floating names, markers).</summary>
public static class WorldPlacement
{
    /// <summary>
    /// Puts the rectangle's pivot over the projected world point. When the point is behind the camera the object is
    /// hidden if <paramref name="hideWhenBehind"/>, and shown again once it is in front. Returns whether it is in front.
    /// </summary>
    public static bool Place(RectTransform rect, Vector3 world, WorldToScreen project, bool hideWhenBehind = true)
    {
        ArgumentNullException.ThrowIfNull(project);
        bool inFront = project(world, out var pixel);
        if (inFront) rect.SetScreenPosition(pixel);
        if (hideWhenBehind) rect.GameObject.SetActive(inFront);
        return inFront;
    }
}
