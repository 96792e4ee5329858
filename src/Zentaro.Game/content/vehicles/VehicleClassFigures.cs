/*
 * Holds the tuning that cars of one type have in common, with one shared record per type.
 * VehicleClasses.Of maps a type to its record, while a VehicleRow carries what differs between
 * cars of that type. A parallel set of Electric constants covers the drive train, tachometer and
 * sounds of electric cars, which do not follow their class. The records are built once, when
 * VehicleClasses is first used, and the same instances are handed out from then on. Their
 * properties are init-only, but the arrays inside can still be written to, so callers must treat
 * them as read-only.
 */
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>Figures every car of one type shares; each row of the type's table adds its own.</summary>
internal sealed record VehicleClassFigures
{
    /// <summary>
    /// Stations run from 0 at the rear bumper to 1 at the front, and VehicleLayout.Z turns them
    /// into positions: FrontAxle 0.84 on a 4 m car gives -2 + 0.84 * 4 = 1.36. GroundClearance is
    /// the exception, being used as a height as it stands and not as a fraction. Keep CabinRear
    /// &lt; RoofRear &lt; RoofFront &lt; CabinFront, as all seven classes do.
    /// </summary>
    public required BodyShape Shape { get; init; }
    /// <summary>
    /// Index 0 is the negative reverse ratio, index 1 the zero of neutral, and forward gears start
    /// at index 2 in falling order. Forward gear n is therefore at index n + 1, and a new gear must
    /// be added at the end.
    /// </summary>
    public required float[] GearRatios { get; init; }
    public required float ShiftTime { get; init; }
    /// <summary>
    /// Shorter than ShiftTime in all seven classes.
    /// </summary>
    public required float SportShiftTime { get; init; }
    public required float IdleRpm { get; init; }
    public required float MaxRpm { get; init; }
    /// <summary>
    /// Sits 400 below MaxRpm in each class, so the change up comes before the engine reaches its
    /// limit.
    /// </summary>
    public required float ShiftUpRpm { get; init; }
    /// <summary>
    /// Must stay below the speed the engine drops to after a change up, ShiftUpRpm * next ratio /
    /// current ratio, or the gearbox would have cause to change straight back down.
    /// </summary>
    public required float ShiftDownRpm { get; init; }
    public required float SpeedometerFactor { get; init; }
    /// <summary>
    /// Tuned together with MaxRpm: their product is close to 2400 in each class, from 2376 for
    /// Hyper to 2418 for Compact and Sport. Changing one without the other moves where the needle
    /// ends up at full engine speed.
    /// </summary>
    public required float TachometerFactor { get; init; }
    public required InputSmoothing Smoothing { get; init; }
    public required LedLightPower FrontLed { get; init; }
    public required LedLightPower RearLed { get; init; }
    public required WheelSize WheelSize { get; init; }
    public required int ExhaustCount { get; init; }
    public required float ViewHeight { get; init; }
    public required float ViewMinDistance { get; init; }
    /// <summary>
    /// Null for the classes without interior lighting, Compact and Collection. Being required, the
    /// null has to be written out and cannot come from a forgotten line.
    /// </summary>
    public required Color? InteriorLed { get; init; }

    /// <summary>Deployed wing angle for the rows that have a wing.</summary>
    public required float WingAngle { get; init; }
    public required SoundClips Sounds { get; init; }

    /// <summary>Interior mirrors: split top/bottom pairs instead of one mirror a side.</summary>
    public required bool SplitMirrors { get; init; }
}

/// <summary>One car of a type's table: the figures that set it apart within its class.</summary>
internal readonly record struct VehicleRow(
    string Maker, string Name, VehicleBrand Brand,
    int Price, int Gold, int Weight, int Hp, int Torque,
    float Tank, float Consumption, DriveLayout Drive, int Seats, string Colour,
    float Length, float Width, float Height, int Wheel, float FinalDrive, bool Wing = false);

/// <summary>The class figures of the seven types.</summary>
internal static class VehicleClasses
{
    /// <summary>
    /// Only the horn and the engine's start and stop clips vary; the rest are common to all cars.
    /// The engine argument is a prefix, so "engine_small" becomes "engine_small_start" and
    /// "engine_small_stop", and both clips must exist under those names. The calls here pass no air
    /// clips, which leaves Air an empty array and not null.
    /// </summary>
    private static SoundClips Sounds(string horn, string engine, params string[] air) => new()
    {
        Blink = "car_blink",
        Horn = horn,
        StartEngine = engine + "_start",
        StopEngine = engine + "_stop",
        Suspension = "car_suspension",
        EngineBrake = "car_enginebrake",
        HandbrakeOn = "car_handbrake_on",
        HandbrakeOff = "car_handbrake_off",
        DoorOpen = "car_door_open",
        DoorClose = "car_door_close",
        InteriorRain = "car_interior_rain",
        BrakeDisc = "car_brake_disc",
        BrakeRelease = "car_brake_release",
        Air = air,
    };

    /// <summary>Single-speed drive of the electric cars, whatever their class.</summary>
    public static readonly float[] ElectricGearRatios = [-1.0f, 0f, 1.0f];
    /// <summary>
    /// Electric cars take this and the following figures in place of those of their class.
    /// </summary>
    public const float ElectricIdleRpm = 600;
    public const float ElectricMaxRpm = 12000;
    /// <summary>
    /// There is only one forward ratio, so no higher gear exists to change to at this speed.
    /// </summary>
    public const float ElectricShiftUpRpm = 11500;
    public const float ElectricShiftDownRpm = 1000;
    /// <summary>
    /// 12000 * 0.2 = 2400, the same full-scale product as the combustion classes, so the needle
    /// covers a like range in spite of the higher engine speed.
    /// </summary>
    public const float ElectricTachometerFactor = 0.2f;
    public static readonly SoundClips ElectricSounds = Sounds("horn_medium", "electric");

    /// <summary>
    /// Throws for a value outside the enumeration, where VehicleCatalogue.Get would return null. A
    /// new type needs an arm here as well as a table in VehicleCatalogue.Build.
    /// </summary>
    public static VehicleClassFigures Of(VehicleType type) => type switch
    {
        VehicleType.Compact => Compact,
        VehicleType.Medium => Medium,
        VehicleType.Luxury => Luxury,
        VehicleType.Sport => Sport,
        VehicleType.Hyper => Hyper,
        VehicleType.Suv => Suv,
        VehicleType.Collection => Collection,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown vehicle type"),
    };

    /// <summary>
    /// Five forward gears. Changing up from first at 5800 rpm leaves 5800 * 1.95 / 3.45 = 3278 rpm,
    /// clear of the 2400 at which it changes down.
    /// </summary>
    private static readonly VehicleClassFigures Compact = new()
    {
        Shape = new() { GroundClearance = 0.15f, BeltLine = 0.56f, CabinRear = 0.1f, CabinFront = 0.7f, RoofRear = 0.14f, RoofFront = 0.53f, RoofWidth = 0.84f, RearAxle = 0.17f, FrontAxle = 0.84f },
        GearRatios = [-3.3f, 0f, 3.45f, 1.95f, 1.3f, 0.98f, 0.78f],
        ShiftTime = 0.5f, SportShiftTime = 0.3f,
        IdleRpm = 800, MaxRpm = 6200, ShiftUpRpm = 5800, ShiftDownRpm = 2400,
        SpeedometerFactor = 1.35f, TachometerFactor = 0.39f,
        Smoothing = new(0.3f, 0.2f, 0.2f, 0.15f),
        FrontLed = LedLightPower.Low, RearLed = LedLightPower.Low,
        WheelSize = WheelSize.Small, ExhaustCount = 1,
        ViewHeight = 20, ViewMinDistance = 3.5f, InteriorLed = null, WingAngle = 0,
        Sounds = Sounds("horn_small", "engine_small"), SplitMirrors = false,
    };

    /// <summary>
    /// Six forward gears; first to second drops from 6100 to 6100 * 2.1 / 3.6 = 3558 rpm, above the
    /// 2500 limit.
    /// </summary>
    private static readonly VehicleClassFigures Medium = new()
    {
        Shape = new() { GroundClearance = 0.14f, BeltLine = 0.57f, CabinRear = 0.16f, CabinFront = 0.67f, RoofRear = 0.25f, RoofFront = 0.55f, RoofWidth = 0.82f, RearAxle = 0.18f, FrontAxle = 0.82f },
        GearRatios = [-3.4f, 0f, 3.6f, 2.1f, 1.4f, 1.05f, 0.85f, 0.7f],
        ShiftTime = 0.45f, SportShiftTime = 0.25f,
        IdleRpm = 750, MaxRpm = 6500, ShiftUpRpm = 6100, ShiftDownRpm = 2500,
        SpeedometerFactor = 1.2f, TachometerFactor = 0.37f,
        Smoothing = new(0.25f, 0.2f, 0.2f, 0.15f),
        FrontLed = LedLightPower.Low, RearLed = LedLightPower.Medium,
        WheelSize = WheelSize.Normal, ExhaustCount = 1,
        ViewHeight = 20, ViewMinDistance = 3.8f, InteriorLed = new Color(0.95f, 0.9f, 0.75f), WingAngle = 0,
        Sounds = Sounds("horn_medium", "engine_medium"), SplitMirrors = false,
    };

    /// <summary>
    /// Seven forward gears with the widest spread of the classes, 4.7 / 0.84 = 5.6. First to second
    /// still lands at 6400 * 3.1 / 4.7 = 4221 rpm, well above 2600.
    /// </summary>
    private static readonly VehicleClassFigures Luxury = new()
    {
        Shape = new() { GroundClearance = 0.14f, BeltLine = 0.58f, CabinRear = 0.19f, CabinFront = 0.65f, RoofRear = 0.28f, RoofFront = 0.55f, RoofWidth = 0.83f, RearAxle = 0.18f, FrontAxle = 0.8f },
        GearRatios = [-3.2f, 0f, 4.7f, 3.1f, 2.1f, 1.67f, 1.29f, 1.0f, 0.84f],
        ShiftTime = 0.35f, SportShiftTime = 0.2f,
        IdleRpm = 650, MaxRpm = 6800, ShiftUpRpm = 6400, ShiftDownRpm = 2600,
        SpeedometerFactor = 1.0f, TachometerFactor = 0.35f,
        Smoothing = new(0.25f, 0.2f, 0.18f, 0.12f),
        FrontLed = LedLightPower.Medium, RearLed = LedLightPower.Medium,
        WheelSize = WheelSize.Normal, ExhaustCount = 2,
        ViewHeight = 19, ViewMinDistance = 4.2f, InteriorLed = new Color(0.85f, 0.9f, 1f), WingAngle = 0,
        Sounds = Sounds("horn_large", "engine_v8"), SplitMirrors = false,
    };

    /// <summary>
    /// WingAngle is set for the whole class but counts only for rows whose Wing is true. The close
    /// ratios keep the engine high: 7400 * 2.2 / 3.2 = 5088 rpm after the first change up, against
    /// a lower limit of 3200.
    /// </summary>
    private static readonly VehicleClassFigures Sport = new()
    {
        Shape = new() { GroundClearance = 0.11f, BeltLine = 0.6f, CabinRear = 0.25f, CabinFront = 0.67f, RoofRear = 0.37f, RoofFront = 0.56f, RoofWidth = 0.76f, RearAxle = 0.19f, FrontAxle = 0.8f },
        GearRatios = [-3.0f, 0f, 3.2f, 2.2f, 1.65f, 1.3f, 1.05f, 0.86f],
        ShiftTime = 0.3f, SportShiftTime = 0.12f,
        IdleRpm = 900, MaxRpm = 7800, ShiftUpRpm = 7400, ShiftDownRpm = 3200,
        SpeedometerFactor = 0.85f, TachometerFactor = 0.31f,
        Smoothing = new(0.15f, 0.12f, 0.12f, 0.1f),
        FrontLed = LedLightPower.Medium, RearLed = LedLightPower.High,
        WheelSize = WheelSize.Normal, ExhaustCount = 2,
        ViewHeight = 17, ViewMinDistance = 3.8f, InteriorLed = new Color(1f, 0.2f, 0.15f), WingAngle = 12,
        Sounds = Sounds("horn_sport", "engine_sport"), SplitMirrors = false,
    };

    /// <summary>
    /// Has the shortest shift times and the lowest clearance. The high ShiftDownRpm of 3800 works
    /// only because the ratios are close: first to second lands at 8400 * 2.2 / 3.1 = 5961 rpm.
    /// </summary>
    private static readonly VehicleClassFigures Hyper = new()
    {
        Shape = new() { GroundClearance = 0.09f, BeltLine = 0.63f, CabinRear = 0.3f, CabinFront = 0.69f, RoofRear = 0.42f, RoofFront = 0.58f, RoofWidth = 0.7f, RearAxle = 0.2f, FrontAxle = 0.8f },
        GearRatios = [-2.9f, 0f, 3.1f, 2.2f, 1.7f, 1.35f, 1.1f, 0.93f, 0.79f],
        ShiftTime = 0.2f, SportShiftTime = 0.08f,
        IdleRpm = 1000, MaxRpm = 8800, ShiftUpRpm = 8400, ShiftDownRpm = 3800,
        SpeedometerFactor = 0.65f, TachometerFactor = 0.27f,
        Smoothing = new(0.1f, 0.1f, 0.1f, 0.08f),
        FrontLed = LedLightPower.High, RearLed = LedLightPower.High,
        WheelSize = WheelSize.Normal, ExhaustCount = 2,
        ViewHeight = 15, ViewMinDistance = 3.8f, InteriorLed = new Color(0.3f, 0.6f, 1f), WingAngle = 15,
        Sounds = Sounds("horn_sport", "engine_hyper"), SplitMirrors = false,
    };

    /// <summary>
    /// RoofRear is only 0.01 ahead of CabinRear, which makes the tail almost upright: on a 4.8 m
    /// body the roof edge is 0.048 m ahead of the cabin edge. This is the one class with split
    /// mirrors and with WheelSize.Large, which WheelSizes.Scale turns into 1.1.
    /// </summary>
    private static readonly VehicleClassFigures Suv = new()
    {
        Shape = new() { GroundClearance = 0.21f, BeltLine = 0.58f, CabinRear = 0.06f, CabinFront = 0.7f, RoofRear = 0.07f, RoofFront = 0.56f, RoofWidth = 0.88f, RearAxle = 0.17f, FrontAxle = 0.81f },
        GearRatios = [-3.6f, 0f, 4.2f, 2.5f, 1.6f, 1.2f, 1.0f, 0.8f],
        ShiftTime = 0.45f, SportShiftTime = 0.25f,
        IdleRpm = 700, MaxRpm = 6300, ShiftUpRpm = 5900, ShiftDownRpm = 2300,
        SpeedometerFactor = 1.15f, TachometerFactor = 0.38f,
        Smoothing = new(0.3f, 0.2f, 0.2f, 0.15f),
        FrontLed = LedLightPower.Medium, RearLed = LedLightPower.Low,
        WheelSize = WheelSize.Large, ExhaustCount = 1,
        ViewHeight = 18, ViewMinDistance = 4.6f, InteriorLed = new Color(0.95f, 0.9f, 0.75f), WingAngle = 0,
        Sounds = Sounds("horn_large", "engine_diesel"), SplitMirrors = true,
    };

    /// <summary>
    /// Four forward gears ending at a direct 1.0; first to second lands at 5400 * 1.8 / 2.9 = 3352
    /// rpm, above 2200. WingAngle is nonzero for those rows of this class that have a wing.
    /// </summary>
    private static readonly VehicleClassFigures Collection = new()
    {
        Shape = new() { GroundClearance = 0.16f, BeltLine = 0.56f, CabinRear = 0.22f, CabinFront = 0.63f, RoofRear = 0.3f, RoofFront = 0.53f, RoofWidth = 0.8f, RearAxle = 0.17f, FrontAxle = 0.82f },
        GearRatios = [-3.5f, 0f, 2.9f, 1.8f, 1.3f, 1.0f],
        ShiftTime = 0.6f, SportShiftTime = 0.35f,
        IdleRpm = 700, MaxRpm = 5800, ShiftUpRpm = 5400, ShiftDownRpm = 2200,
        SpeedometerFactor = 1.1f, TachometerFactor = 0.41f,
        Smoothing = new(0.35f, 0.25f, 0.25f, 0.2f),
        FrontLed = LedLightPower.Low, RearLed = LedLightPower.Low,
        WheelSize = WheelSize.Normal, ExhaustCount = 1,
        ViewHeight = 20, ViewMinDistance = 4f, InteriorLed = null, WingAngle = 14,
        Sounds = Sounds("horn_classic", "engine_classic"), SplitMirrors = false,
    };
}
