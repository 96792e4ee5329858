using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.World;

/// <summary>An ordered path of child points, each tagged "Way", that the police chase car follows.</summary>
public sealed class WayRoad : Behaviour
{
    public List<Transform> waypoints = new();
    public Color colorRoad = new(0f, 1f, 0f, 0.5f);
    public bool ShowLines;
    public bool ShowLabels;

    protected override void Start() => RefreshWayPointsList(0);

    /// <summary>
    /// Drops the children before <paramref name="currentFirst"/> (destroyed at the end of the frame, so
    /// they still appear in the list built now) and lists and tags all children in order.
    /// </summary>
    public void RefreshWayPointsList(int currentFirst)
    {
        waypoints.Clear();
        var children = Transform.Children;
        for (int i = Math.Min(currentFirst, children.Count) - 1; i >= 0; i--) Destroy(children[i].GameObject);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.IsDestroyed) continue;
            child.GameObject.Tag = ZoneTags.Way;
            waypoints.Add(child);
        }
    }

    /// <summary>The child index nearest to <paramref name="referenceTransform"/>; on a tie the lower index wins.</summary>
    public int FindClosestWaypoint(Transform referenceTransform)
    {
        var p = referenceTransform.Position;
        int best = 0;
        float bestDistance = float.MaxValue;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            float d = Vector3.DistanceSquared(children[i].Position, p);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
