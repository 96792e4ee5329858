using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Navigation;

/// <summary>
/// A path agent: stands on a navigation surface at its transform's position and asks the surface for routes
/// from there. It does not move by itself; <see cref="Warp"/> puts it somewhere at once.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    /// <summary>The surface the agent stands on; without one every search fails.</summary>
    public INavigationService? Service { get; set; }

    /// <summary>Areas the agent may use (bit i for area i); default all.</summary>
    public int AreaMask { get; set; } = NavigationGraph.AllAreas;

    /// <summary>Where the agent stands.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Puts the agent at <paramref name="position"/> at once; false (and no move) when the point is not on the surface.</summary>
    public bool Warp(Vector3 position)
    {
        if (Service == null || !Service.SamplePosition(position, 1f, NavigationGraph.AllAreas, out var hit)) return false;
        Transform.Position = hit.Position;
        return true;
    }

    /// <summary>Fills <paramref name="path"/> with a route from the agent to <paramref name="target"/>; false when it failed.</summary>
    public bool CalculatePath(Vector3 target, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Service == null)
        {
            path.Clear();
            return false;
        }
        return Service.CalculatePath(Transform.Position, target, AreaMask, path);
    }
}
