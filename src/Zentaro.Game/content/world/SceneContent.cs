using System.Numerics;

namespace Zentaro.Game.Content.World;

/// <summary>
/// Everything one map scene ("Harta_01" to "Harta_05") holds, as plain specs for the scene builder.
/// Every trigger zone is owned by exactly one record; <see cref="AllTriggerZones"/> walks them all.
/// </summary>
public sealed record MapSceneContent
{
    public required string Name { get; init; }
    public required IReadOnlyList<int> CityIds { get; init; }
    public required Vector3 ExtentMin { get; init; }
    public required Vector3 ExtentMax { get; init; }

    public required IReadOnlyList<MeshPart> Meshes { get; init; }
    public required IReadOnlyList<ColliderInfo> Colliders { get; init; }

    public required IReadOnlyList<MapInfo> Maps { get; init; }
    public required IReadOnlyList<BorderTriggerInfo> Borders { get; init; }
    public required IReadOnlyList<FerryInfo> Ferries { get; init; }

    public required IReadOnlyList<RoadsidePointInfo> RoadsidePoints { get; init; }
    public required IReadOnlyList<PoliceCheckInfo> PoliceChecks { get; init; }
    public required IReadOnlyList<RadarInfo> Radars { get; init; }
    public required IReadOnlyList<SpeedCameraInfo> SpeedCameras { get; init; }
    public required IReadOnlyList<BarrierInfo> Barriers { get; init; }
    public required IReadOnlyList<CoinInfo> Coins { get; init; }

    public required IReadOnlyList<WaypointInfo> Waypoints { get; init; }
    public required IReadOnlyList<TrafficSpawnerInfo> TrafficSpawners { get; init; }
    public required IReadOnlyList<SemaforInfo> Semafors { get; init; }
    public required IReadOnlyList<MergeLaneInfo> MergeLanes { get; init; }
    /// <summary>"traffic_blinkR" zones before a highway leaves for a city, "traffic_blinkStop" where it arrives.</summary>
    public required IReadOnlyList<TriggerZone> SignalZones { get; init; }
    public required IReadOnlyList<PedestrianCrossingInfo> PedestrianCrossings { get; init; }
    public required IReadOnlyList<RailLineInfo> RailLines { get; init; }
    public required IReadOnlyList<RailCrossingInfo> RailCrossings { get; init; }
    public required IReadOnlyList<TramLineInfo> TramLines { get; init; }
    public required IReadOnlyList<PolicePathInfo> PolicePaths { get; init; }
    public required IReadOnlyList<LampPostInfo> LampPosts { get; init; }

    /// <summary>The GPS graph of this scene's roads; <see cref="WorldLayout.NavGraph"/> holds the whole world's.</summary>
    public required NavGraph NavGraph { get; init; }

    public IEnumerable<TriggerZone> AllTriggerZones()
    {
        foreach (var m in Maps) foreach (var z in m.SwitchZones) yield return z;
        foreach (var b in Borders) yield return b.Zone;
        foreach (var p in RoadsidePoints) yield return p.Zone;
        foreach (var p in PoliceChecks) { yield return p.StopZone; yield return p.PassTrigger; yield return p.OppositeZone; }
        foreach (var r in Radars) yield return r.Zone;
        foreach (var s in SpeedCameras) yield return s.Zone;
        foreach (var b in Barriers) if (b.Zone is not null) yield return b.Zone;
        foreach (var c in Coins) yield return c.Zone;
        foreach (var s in Semafors) foreach (var p in s.Semafoare) yield return p.StopZone;
        foreach (var l in MergeLanes) { yield return l.StartCheck; yield return l.EndCheck; }
        foreach (var z in SignalZones) yield return z;
        foreach (var c in PedestrianCrossings) yield return c.StopZone;
        foreach (var r in RailCrossings)
        {
            foreach (var z in r.ApproachZones) yield return z;
            yield return r.CrossingTrigger;
            yield return r.DontCross0;
            yield return r.DontCross1;
            foreach (var z in r.GoZones) yield return z;
        }
    }
}

/// <summary>What a detail scene ("_A": extra buildings and props, "_B": vegetation and small props) adds to its map scene.</summary>
public sealed record DetailSceneContent(
    string Name,
    string MapScene,
    IReadOnlyList<MeshPart> Meshes,
    IReadOnlyList<ColliderInfo> Colliders);
