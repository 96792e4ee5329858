using Newtonsoft.Json;

namespace Zentaro.Game.Data;

/// <summary>
/// The cloud copy of the player's progress and settings. The properties are written in this order, as the
/// elements of one BSON document; vectors and colours are embedded documents of their components.
/// </summary>
public sealed class GameStats
{
    /// <summary>A 2-vector as the record carries it.</summary>
    public sealed class Vector2Data
    {
        [JsonProperty("x")] public float x { get; set; }
        [JsonProperty("y")] public float y { get; set; }
    }

    /// <summary>A 3-vector as the record carries it.</summary>
    public sealed class Vector3Data
    {
        [JsonProperty("x")] public float x { get; set; }
        [JsonProperty("y")] public float y { get; set; }
        [JsonProperty("z")] public float z { get; set; }

        public static Vector3Data From(System.Numerics.Vector3 v) => new() { x = v.X, y = v.Y, z = v.Z };
        public System.Numerics.Vector3 ToVector3() => new(x, y, z);
    }

    /// <summary>A colour as the record carries it.</summary>
    public sealed class ColorData
    {
        [JsonProperty("r")] public float r { get; set; }
        [JsonProperty("g")] public float g { get; set; }
        [JsonProperty("b")] public float b { get; set; }
        [JsonProperty("a")] public float a { get; set; } = 1f;
    }

    /// <summary>One owned vehicle, bought and delivered or still on its way.</summary>
    public sealed class VehicleStats
    {
        public VehicleType VehicleType { get; set; }
        public int Id { get; set; }
        /// <summary>Purchase moment in seconds since 1970 (0 once delivered), despite the name.</summary>
        public int PurchasedTimeTics { get; set; }
        public int Paint { get; set; }
        public ColorData? Color { get; set; }
        public int Wheels { get; set; }
        public List<int>? BoughtWheels { get; set; }
        public int ECU { get; set; }
        public int Exhaust { get; set; }
        public float Fuel { get; set; }
        public float Oil { get; set; }
        public int Damage { get; set; }
        public float DistanceTraveled { get; set; }
    }

    public int TotalXP { get; set; }
    public int Money { get; set; }
    public int Gold { get; set; }
    public int Level { get; set; }
    public int TotalChallengesDone { get; set; }
    public int TopSpeed { get; set; }
    public int TotalTime { get; set; }
    public List<int>? CollectedCoins { get; set; }
    public VehicleType CurrentVehicleType { get; set; }
    public int CurrentVehicleId { get; set; }
    /// <summary>One list per vehicle type, one slot per vehicle of the type; a slot is null when the vehicle is not owned.</summary>
    public Dictionary<VehicleType, List<VehicleStats?>>? PurchasedVehicles { get; set; }
    public int GameCamera { get; set; }
    public float InteriorZoom { get; set; }
    public float Volume { get; set; }
    public int Gear { get; set; }
    public int MeasurementSystem { get; set; }
    public float Sensitivity { get; set; }
    public int DeviceRange { get; set; }
    public int DeviceRangeManual { get; set; }
    public int ResolutionManual { get; set; }
    public int Resolution { get; set; }
    public bool ShadowsHigh { get; set; }
    public bool Antialiasing { get; set; }
    public float DrawDistance { get; set; }
    public Vector2Data? DeviceResolution { get; set; }
    public bool SliderPedals { get; set; }
    public bool RenderMirrors { get; set; }
    public bool ESP { get; set; }
    public int MirrorsMode { get; set; }
    public bool ControllerConnected { get; set; }
    public string? Map { get; set; }
    public string? MapName { get; set; }
    public string? MapNameForRestart { get; set; }
    public bool UpdateSync { get; set; }
    public float GameTime { get; set; }
    public int Weather { get; set; }
    public bool MetricsManual { get; set; }
    public int Tutorial { get; set; }
    public bool TutorialCamera { get; set; }
    public Vector3Data? VehiclePosition { get; set; }
    public Vector3Data? VehicleRotation { get; set; }
    public Vector3Data? VehiclePositionForRestart { get; set; }
    public Vector3Data? VehicleRotationForRestart { get; set; }
    public bool HasChallenge { get; set; }
    public bool SavedOnce { get; set; }
    public Vector3Data? ChallengeStartLocation { get; set; }
    public int ChallengeDestinationCity { get; set; }
    public int ChallengeReward { get; set; }
    public int ChallengeType { get; set; }
    public float ChallengeDistance { get; set; }
    public bool FirstTime { get; set; }
    public int GameRated { get; set; }
    public bool AnalyticsSent { get; set; }
    public int PlayTimes { get; set; }
    public bool DrivingPopup { get; set; }
    public int LastTimeRewardedVideo { get; set; }
    public int DailyRewardTime { get; set; }
    public string? MultiplayerUsername { get; set; }
    public VehicleType MultiplayerVehicleType { get; set; }
    public int MultiplayerVehicleId { get; set; }
    public bool UnlockFramerate { get; set; }
    public bool LoggedToGooglePlayServices { get; set; }
}
