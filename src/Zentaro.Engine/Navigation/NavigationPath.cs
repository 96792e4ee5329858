using System.Numerics;

namespace Zentaro.Engine.Navigation;

/// <summary>How far a path search got.</summary>
public enum NavigationPathStatus
{
    /// <summary>The path ends at the target.</summary>
    Complete,
    /// <summary>The path ends at the reachable point nearest the target (target off the surface, unreachable, or the search ran out of budget).</summary>
    Partial,
    /// <summary>No path: the start is off the surface or the search could not begin.</summary>
    Invalid,
}

/// <summary>
/// The result of a path search: its status and its corners, from the start to the end, where the route turns.
/// One path can be filled again and again; its corner list keeps its storage.
/// </summary>
public sealed class NavigationPath
{
    private readonly List<Vector3> _corners = new();

    /// <summary>How far the last search got. <see cref="NavigationPathStatus.Invalid"/> until a search fills the path.</summary>
    public NavigationPathStatus Status { get; private set; } = NavigationPathStatus.Invalid;

    /// <summary>The start, each turn and the end; empty for an invalid path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        _corners.Clear();
        Status = NavigationPathStatus.Invalid;
    }

    /// <summary>Sets the result (used by navigation services, fakes included).</summary>
    public void Set(NavigationPathStatus status, ReadOnlySpan<Vector3> corners)
    {
        _corners.Clear();
        foreach (var c in corners) _corners.Add(c);
        Status = status;
    }

    internal List<Vector3> CornerStore => _corners;

    internal void SetStatus(NavigationPathStatus status) => Status = status;

    /// <summary>Length along the corners in world units.</summary>
    public float Length()
    {
        float length = 0f;
        for (int i = 1; i < _corners.Count; i++) length += Vector3.Distance(_corners[i - 1], _corners[i]);
        return length;
    }
}
