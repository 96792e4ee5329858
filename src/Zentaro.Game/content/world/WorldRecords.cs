using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.World;

/// <summary>A position and a heading: yaw in degrees about +Y, 0 looking along +Z (north), 90 along +X (east).</summary>
public readonly record struct Pose(Vector3 Position, float Yaw)
{
    public Vector3 Forward => new(MathF.Sin(Yaw * MathF.PI / 180f), 0f, MathF.Cos(Yaw * MathF.PI / 180f));

    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
}

/// <summary>Extra data a trigger zone carries for whatever component sits on it; -1 / 0 / "" when not used.</summary>
public readonly record struct ZonePayload(int CityId = -1, int CompanyId = -1, int Price = 0, int SpeedLimit = 0, string Owner = "");

/// <summary>A box trigger zone: centre, full size, yaw in degrees, and the tag the car or traffic reads.</summary>
public sealed record TriggerZone(string Name, string Tag, Vector3 Center, Vector3 Size, float Yaw, ZonePayload Payload = default);

/// <summary>The trigger tags the world's zones carry, as the car, traffic and signals read them.</summary>
public static class ZoneTags
{
    public const string Untagged = "Untagged";
    public const string PointGas = "point_gas";
    public const string PointService = "point_service";
    public const string PointWarehouse = "point_warehouse";
    public const string PointUnload = "point_unload";
    public const string PointFerry = "point_ferry";
    public const string PointFerry2 = "point_ferry2";
    public const string PointPay = "point_pay";
    public const string PointPolice = "point_police";
    public const string OppositePolice = "opposite_police";
    public const string PoliceTrigger = "police_trigger";
    public const string Barrier = "barrier";
    public const string Radar = "radar";
    public const string SpeedCam = "SpeedCam";
    public const string Coin = "coin3d";
    public const string SwitchMap = "switch_map";
    public const string SemaforOn = "semaforOn";
    public const string SemaforOff = "semaforOff";
    public const string RailCrossing = "caleferata";
    public const string RailCrossingStop = "caleferata_stop";
    public const string RailCrossingGo = "caleferata_go";
    public const string Train = "train";
    public const string PedestrianStop = "traffic_stop_trecere";
    public const string BlinkLeft = "traffic_blinkL";
    public const string BlinkRight = "traffic_blinkR";
    public const string BlinkStop = "traffic_blinkStop";
    public const string StartLaneCheck = "start_lane_check";
    public const string LaneCheck = "lane_check";
    public const string Way = "Way";
}

public enum MaterialKind
{
    RoadAsphalt,
    Markings,
    Sidewalk,
    BuildingWalls,
    Roofs,
    Windows,
    Water,
    Land,
    Rail,
    Vegetation,
    Props,
    RoofTiles,
}

/// <summary>The base colours of the world's materials: easy to tell apart from the driver's seat.</summary>
public static class WorldPalette
{
    public static Color Of(MaterialKind kind) => kind switch
    {
        MaterialKind.RoadAsphalt => new Color(0.22f, 0.22f, 0.24f),
        MaterialKind.Markings => new Color(0.95f, 0.95f, 0.92f),
        MaterialKind.Sidewalk => new Color(0.62f, 0.60f, 0.57f),
        MaterialKind.BuildingWalls => new Color(0.80f, 0.72f, 0.60f),
        MaterialKind.Roofs => new Color(0.55f, 0.25f, 0.20f),
        MaterialKind.Windows => new Color(0.30f, 0.42f, 0.55f),
        MaterialKind.Water => new Color(0.15f, 0.35f, 0.62f),
        MaterialKind.Land => new Color(0.36f, 0.55f, 0.27f),
        MaterialKind.Rail => new Color(0.42f, 0.33f, 0.27f),
        MaterialKind.Vegetation => new Color(0.18f, 0.42f, 0.16f),
        MaterialKind.Props => new Color(0.45f, 0.45f, 0.48f),
        MaterialKind.RoofTiles => new Color(0.60f, 0.28f, 0.20f),
        _ => Color.Gray,
    };

    public static readonly Color MarkingYellow = new(0.95f, 0.78f, 0.10f);
    public static readonly Color LitWindow = new(1.0f, 0.86f, 0.55f);
}

/// <summary>One merged mesh of an area (a city tile or a group of highway segments) with its layer and material.</summary>
public sealed record MeshPart(string Name, string Area, Mesh Mesh, int Layer, MaterialKind Material);

public enum ColliderKind { Ground, Building, Prop }

/// <summary>A static box collider: centre, full size, yaw in degrees.</summary>
public sealed record ColliderInfo(string Name, ColliderKind Kind, Vector3 Center, Vector3 Size, float Yaw);
