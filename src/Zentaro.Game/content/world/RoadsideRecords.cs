using System.Numerics;

namespace Zentaro.Game.Content.World;

public enum RoadsidePointKind { Fuel, Service, Toll, FerryMainland, FerryIsland }

/// <summary>
/// A road-side point (the <c>Point</c> component's zone): fuel ("point_gas"), service ("point_service";
/// the oil change is offered there), toll ("point_pay") or ferry terminal ("point_ferry" / "point_ferry2").
/// <see cref="Sign"/> is where its visible sign stands. <see cref="CityId"/> is -1 on highways.
/// </summary>
public sealed record RoadsidePointInfo(
    string Name,
    RoadsidePointKind Kind,
    int CityId,
    TriggerZone Zone,
    Vector3 Sign,
    bool OffersOilChange);

/// <summary>
/// A police checkpoint for the traffic of one direction. A car of that direction passes
/// <see cref="StopZone"/> ("point_police", a point that belongs to this checkpoint) and then
/// <see cref="PassTrigger"/> ("police_trigger", across the whole road). The other direction first passes
/// <see cref="OppositeZone"/> ("opposite_police") and then the pass trigger, and never the stop zone.
/// </summary>
public sealed record PoliceCheckInfo(
    string Name,
    int CityId,
    TriggerZone StopZone,
    Vector3 Sign,
    TriggerZone PassTrigger,
    TriggerZone OppositeZone,
    Vector3 Siren0,
    Vector3 Siren1,
    Vector3 ThingsCenter,
    Vector3 ThingsSize,
    Pose Booth);

/// <summary>A speed radar: its pole, its flash light and the "radar" zone in front of it.</summary>
public sealed record RadarInfo(string Name, int SpeedLimit, Pose Pole, Vector3 Flare, TriggerZone Zone);

/// <summary>An average-speed camera of the speed-camera job ("SpeedCam" zone).</summary>
public sealed record SpeedCameraInfo(string Name, Pose Pole, TriggerZone Zone);

/// <summary>
/// A boom or a gate. <see cref="Zone"/> is its "barrier" zone (the player's car opens it on entry and
/// closes it on leaving); barriers of a rail crossing have none, their crossing moves them.
/// </summary>
public sealed record BarrierInfo(
    string Name,
    Pose Pivot,
    float Length,
    bool IsGate,
    string AnimationOpen,
    string AnimationClose,
    TriggerZone? Zone);

/// <summary>A collectible coin (<c>Coin3D</c>): id 0 to 24, unique across the world.</summary>
public sealed record CoinInfo(int CoinId, Vector3 Position, TriggerZone Zone);
