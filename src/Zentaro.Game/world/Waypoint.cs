using Zentaro.Engine.Core;

namespace Zentaro.Game.World;

/// <summary>A node of a spawner's road graph; the position is its object's. It has no behaviour of its own.</summary>
public sealed class Waypoint : Component
{
    /// <summary>Successors in driving direction; empty means the road ends here. Two or more make a fork.</summary>
    public Waypoint[] waypoints_next = [];

    /// <summary>Inside a junction: reached within a wider radius, and the bend look-ahead stops here.</summary>
    public bool is_intersection;

    /// <summary>A slow zone (1) begins here.</summary>
    public bool low_speed_start;

    /// <summary>A normal zone (0) begins here.</summary>
    public bool normal_speed_start;

    /// <summary>A highway zone (2) begins here; spawning here allows trucks and widens the free-space check.</summary>
    public bool highway_start;

    public bool HasSuccessors => waypoints_next.Length > 0;

    public Waypoint? First => waypoints_next.Length > 0 ? waypoints_next[0] : null;
}
