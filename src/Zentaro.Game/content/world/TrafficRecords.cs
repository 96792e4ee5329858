using System.Numerics;

namespace Zentaro.Game.Content.World;

/// <summary>
/// A node of a map scene's traffic graph (<c>Waypoint</c>). <see cref="Next"/> holds indices into the
/// scene's waypoint list, in driving direction; two or more make a fork. Every waypoint of a lane
/// carries exactly one zone flag, its lane's. <see cref="EndsAtSceneEdge"/> marks the last waypoint of a
/// highway lane that runs on into the next map scene (no successor here; traffic despawns there).
/// </summary>
public sealed record WaypointInfo(
    int Index,
    Vector3 Position,
    IReadOnlyList<int> Next,
    bool IsIntersection,
    bool LowSpeedStart,
    bool NormalSpeedStart,
    bool HighwayStart,
    bool EndsAtSceneEdge);

/// <summary>An <c>AI_Traffic</c> spawner: its waypoints, by index into the scene's list, in list order.</summary>
public sealed record TrafficSpawnerInfo(string Name, IReadOnlyList<int> Waypoints);

/// <summary>One approach of a junction light (<c>SemaforPart</c>): its stop zone, the light head and the lane's last waypoint.</summary>
public sealed record SemaforPartInfo(string Name, TriggerZone StopZone, Pose Head, int ApproachWaypoint);

/// <summary>
/// A junction light (<c>Semafor</c>); approaches are served in array order. The stop zones start as the
/// light cycle starts: approach 0 "semaforOn", the others "semaforOff".
/// </summary>
public sealed record SemaforInfo(string Name, Vector3 Junction, int GreenTime, IReadOnlyList<SemaforPartInfo> Semafoare);

/// <summary>
/// A merge lane (<c>Lane</c>) with its two checks: traffic entering <see cref="StartCheck"/>
/// ("start_lane_check", a <c>CheckLane</c> watching this lane) waits while it is occupied, until
/// <see cref="EndCheck"/> ("lane_check").
/// </summary>
public sealed record MergeLaneInfo(string Name, bool Occupied, TriggerZone StartCheck, TriggerZone EndCheck);

/// <summary>
/// A pedestrian crossing (<c>TrecerePietoni</c>): zebra pose, size, the walkers' two ends and a stop zone
/// for traffic. The stop zone starts "Untagged": whatever holds traffic for walkers tags it
/// "traffic_stop_trecere" while people cross, and traffic moves on once the tag changes back.
/// </summary>
public sealed record PedestrianCrossingInfo(
    string Name,
    Pose Pose,
    float Length,
    float Width,
    Vector3 WalkA,
    Vector3 WalkB,
    TriggerZone StopZone);

/// <summary>
/// A rail crossing (<c>CaleFerata</c>). Stop colliders start "Untagged" (road open). The train starts at
/// <see cref="TrainStart"/> and drives to <see cref="TrainTarget"/>, through <see cref="CrossingTrigger"/>.
/// Halos flash in pairs 0 with 2, 1 with 3.
/// </summary>
public sealed record RailCrossingInfo(
    string Name,
    int CityId,
    bool Simple,
    Vector3 Position,
    IReadOnlyList<TriggerZone> ApproachZones,
    TriggerZone CrossingTrigger,
    TriggerZone DontCross0,
    TriggerZone DontCross1,
    IReadOnlyList<TriggerZone> GoZones,
    BarrierInfo? Bariera0,
    BarrierInfo? Bariera1,
    IReadOnlyList<Vector3> Halos,
    Pose TrainStart,
    Pose TrainTarget);

/// <summary>A train line: the rail's centre line; its crossings are listed separately.</summary>
public sealed record RailLineInfo(string Name, int CityId, Vector3 Start, Vector3 End);

/// <summary>
/// A tram line (<c>Tram</c>). The tram starts at point 0; point 1 sits 1.8 to the side of point 0 as
/// the end-of-line marker, so it is passed only when the tram is put back at the start.
/// </summary>
public sealed record TramLineInfo(string Name, int CityId, Pose Spawn, IReadOnlyList<Vector3> Waypoints, float MaxSpeed);

/// <summary>An ordered police path (<c>WayRoad</c>), its points tagged "Way".</summary>
public sealed record PolicePathInfo(string Name, int CityId, IReadOnlyList<Vector3> Points);

/// <summary>A street light (<c>StreetLight</c>): foot, heading, height and the lamp glow's position.</summary>
public sealed record LampPostInfo(Vector3 Position, float Yaw, float Height, Vector3 Halo);

/// <summary>A node of the GPS navigation graph, at <see cref="WorldFigures.NavSurfaceHeight"/>.</summary>
public readonly record struct NavNode(int Id, Vector3 Position);

/// <summary>A road centre-line piece of the navigation graph, drivable both ways.</summary>
public readonly record struct NavEdge(int A, int B, float Width, bool IsFerry);

/// <summary>The roads as a graph for the GPS route search (positions at the navigation surface height).</summary>
public sealed record NavGraph(IReadOnlyList<NavNode> Nodes, IReadOnlyList<NavEdge> Edges)
{
    public const float SurfaceHeight = WorldFigures.NavSurfaceHeight;

    /// <summary>The nearest point on any edge to <paramref name="p"/> (horizontally), at the surface height.</summary>
    public Vector3 NearestPoint(Vector3 p)
    {
        var best = Vector3.Zero;
        float bestDistance = float.MaxValue;
        var flat = new Vector2(p.X, p.Z);
        foreach (var e in Edges)
        {
            var a = Nodes[e.A].Position;
            var b = Nodes[e.B].Position;
            var q = Geometry2D.ClosestOnSegment(flat, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
            float d = Vector2.DistanceSquared(flat, q);
            if (d < bestDistance) { bestDistance = d; best = new Vector3(q.X, SurfaceHeight, q.Y); }
        }
        return best;
    }
}
