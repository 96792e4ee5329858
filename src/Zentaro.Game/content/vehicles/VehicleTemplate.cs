using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>
/// Everything a car template sets for its <c>Vehicle</c> and the kit below it. Immutable content:
/// the set-up code reads it and never writes it. Positions are in the car's local space with the
/// origin on the ground under the body's centre, +X right, +Y up, +Z forward; lengths in metres.
/// </summary>
public sealed record VehicleTemplate
{
    public required VehicleType Type { get; init; }

    /// <summary>Index within the type, 0 to the type's count minus 1.</summary>
    public required int Id { get; init; }

    /// <summary>Position in the whole catalogue, type by type and index by index (0 to 83).</summary>
    public required int CatalogueIndex { get; init; }

    /// <summary>Maker shown in the menus (our own invented names).</summary>
    public required string Maker { get; init; }
    public required string Name { get; init; }
    public string DisplayName => Maker + " " + Name;

    /// <summary>Dashboard and steering-wheel art family (<c>brand</c>).</summary>
    public required VehicleBrand Brand { get; init; }

    /// <summary>Price in money (<c>price</c>).</summary>
    public required int Price { get; init; }

    /// <summary>Price in gold (<c>price_coins</c>).</summary>
    public required int PriceCoins { get; init; }

    /// <summary>Mass in kg (<c>weight</c>); also the rigid body's mass.</summary>
    public required int Weight { get; init; }

    /// <summary>Power shown in the menus before upgrades (<c>displayedHP</c>).</summary>
    public required int DisplayedHP { get; init; }

    /// <summary>Torque shown in the menus before upgrades (<c>displayedTorque</c>).</summary>
    public required int DisplayedTorque { get; init; }

    public required EngineFigures Engine { get; init; }
    public required GearboxFigures Gearbox { get; init; }
    public required DriveLayout Drive { get; init; }

    /// <summary>Capacity of the first (only) fuel tank, in the kit's fuel units (litres).</summary>
    public required float FuelTankCapacity { get; init; }

    /// <summary>Steady-cruise consumption the kit is tuned to, l/100 km.</summary>
    public required float NominalConsumption { get; init; }

    public required InputSmoothing Smoothing { get; init; }

    /// <summary>Cockpit needle scales (<c>speedometer_factor</c>, <c>tachometer_factor</c>): degrees per km/h and per 10 rpm.</summary>
    public required float SpeedometerFactor { get; init; }
    public required float TachometerFactor { get; init; }

    /// <summary>Wheel set fitted at the factory (<c>_defaultWheelId</c>, "Wheels/wheel" + id).</summary>
    public required int DefaultWheelId { get; init; }

    /// <summary>Scale class of the mounted wheels (<c>_wheelSize</c>).</summary>
    public required WheelSize WheelSize { get; init; }

    public required LampFigures Lamps { get; init; }

    /// <summary>Optional rear wing; null on cars without one.</summary>
    public RearWingFigures? RearWing { get; init; }

    /// <summary>1 or 2 exhaust outlets (the second gives <c>ref_smokeexhaust_1</c>).</summary>
    public required int ExhaustCount { get; init; }

    public required ViewAnchors Views { get; init; }
    public required int Seats { get; init; }

    /// <summary>Paint of a car whose owner never chose a colour.</summary>
    public required Color FactoryColor { get; init; }

    /// <summary>Outer size of the body: width (X), height (Y), length (Z).</summary>
    public required Vector3 BodySize { get; init; }

    /// <summary>Proportions the body meshes and anchors are built from.</summary>
    public required BodyShape Shape { get; init; }

    public required SoundClips Sounds { get; init; }

    /// <summary>Resource path "Cars/" + type name + "/car" + id.</summary>
    public string ResourcePath => VehicleCatalogue.PathOf(Type, Id);

    public Vector3 BodyMin => new(-BodySize.X / 2, 0, -BodySize.Z / 2);
    public Vector3 BodyMax => new(BodySize.X / 2, BodySize.Y, BodySize.Z / 2);

    /// <summary>True when <paramref name="p"/> lies inside the body's box (borders included).</summary>
    public bool IsInsideBody(Vector3 p) =>
        p.X >= BodyMin.X && p.X <= BodyMax.X && p.Y >= BodyMin.Y && p.Y <= BodyMax.Y && p.Z >= BodyMin.Z && p.Z <= BodyMax.Z;
}

/// <summary>Power unit figures the kit's engine starts from.</summary>
public sealed record EngineFigures
{
    /// <summary>The kit's initial power figure (hp); upgrades and normal mode scale it.</summary>
    public required int MaxPower { get; init; }

    /// <summary>The kit's initial torque figure (N·m).</summary>
    public required int MaxTorque { get; init; }

    public required float IdleRpm { get; init; }
    public required float MaxRpm { get; init; }

    /// <summary>Automatic shift points in sport mode.</summary>
    public required float ShiftUpRpm { get; init; }
    public required float ShiftDownRpm { get; init; }

    /// <summary>Shift points and power factor of normal mode (<c>shift_up_normalmode</c>, <c>shift_down_normalmode</c>, <c>normalmode_decrease_factor</c>).</summary>
    public float ShiftUpNormalMode { get; init; } = 4500;
    public float ShiftDownNormalMode { get; init; } = 2000;
    public float NormalModeDecreaseFactor { get; init; } = 0.75f;
}

/// <summary>
/// Gear ratios in the kit's gear indices: 0 reverse (negative), 1 neutral (0), 2 first gear and up.
/// </summary>
public sealed record GearboxFigures
{
    public required IReadOnlyList<float> GearRatios { get; init; }
    public required float FinalDrive { get; init; }

    /// <summary>Seconds a shift takes in normal mode and in sport mode.</summary>
    public required float ShiftTime { get; init; }
    public required float SportShiftTime { get; init; }

    public const int ReverseGear = 0;
    public const int NeutralGear = 1;
    public const int FirstGear = 2;

    public int ForwardGearCount => GearRatios.Count - FirstGear;
}

/// <summary>The kit's pedal smoothing times in seconds (kept unless slider pedals zero them).</summary>
public sealed record InputSmoothing(float ThrottleRise, float ThrottleRelease, float BrakeRise, float BrakeRelease);

/// <summary>LED strength of the front and rear lamps and the optional in-cabin light.</summary>
public sealed record LampFigures
{
    public required LedLightPower FrontLedLightPower { get; init; }
    public required LedLightPower RearLedLightPower { get; init; }

    /// <summary>Colour of the in-cabin light (<c>interiorLed</c>) when lit; null when the car has none.</summary>
    public Color? InteriorLedColorOn { get; init; }

    /// <summary>Colour of the in-cabin light when dark.</summary>
    public Color InteriorLedColorNormal { get; init; } = new(0.1f, 0.1f, 0.1f, 1f);
}

/// <summary>Rear wing travel: local positions of the stowed and deployed wing and its deployed angle.</summary>
public sealed record RearWingFigures
{
    public required Vector3 InitialWingPosition { get; init; }
    public required Vector3 FinalWingPosition { get; init; }

    /// <summary>Deployed angle about the x axis, whole degrees (the wing settles when the rounded angle equals it).</summary>
    public required float SpoilerRotation { get; init; }
    public float SpoilerSpeedRotation { get; init; } = 1;
    public float TSeconds { get; init; } = 1;
    public float WingDeploySpeedThreshold { get; init; } = 120;

    /// <summary>The wing ships stowed, so it may deploy at once.</summary>
    public bool WingUp { get; init; } = true;
}

/// <summary>A local position and rotation (Euler angles in degrees, applied Z, X, Y like the engine's).</summary>
public readonly record struct AnchorPose(Vector3 Position, Vector3 EulerDegrees)
{
    public static AnchorPose At(Vector3 position) => new(position, Vector3.Zero);
}

/// <summary>Camera anchors of the car's <c>VehicleCameras</c>.</summary>
public sealed record ViewAnchors
{
    public bool NeedsInteriorChange { get; init; } = true;
    public bool NeedsHumanHide { get; init; } = true;
    public required AnchorPose InteriorCamera { get; init; }
    public required AnchorPose TopCamera { get; init; }
    public required AnchorPose FrontCamera { get; init; }
    public required AnchorPose TopDownCamera { get; init; }
    public required AnchorPose TopDownCameraForward { get; init; }
    public required AnchorPose TopDownCameraReverse { get; init; }
    public required AnchorPose DropCamera { get; init; }
    public required AnchorPose DriverCamera { get; init; }
    public required AnchorPose CameraLookAtPoint { get; init; }
    public float ViewHeight { get; init; } = 20;
    public float ViewMinDistance { get; init; } = 3.8f;
}

/// <summary>
/// Body proportions: heights in metres, lengthwise stations as fractions of the length from the
/// rear bumper (0) to the front bumper (1), widths as fractions of the body width.
/// </summary>
public sealed record BodyShape
{
    public required float GroundClearance { get; init; }

    /// <summary>Height of the shoulder line (top of the lower body) as a fraction of the body height.</summary>
    public required float BeltLine { get; init; }

    /// <summary>Where the cabin meets the lower body (rear and front edge) and where the roof ends.</summary>
    public required float CabinRear { get; init; }
    public required float CabinFront { get; init; }
    public required float RoofRear { get; init; }
    public required float RoofFront { get; init; }
    public required float RoofWidth { get; init; }

    /// <summary>Axle positions: rear and front axle stations.</summary>
    public required float RearAxle { get; init; }
    public required float FrontAxle { get; init; }
}

/// <summary>Sound clip names the template hands to its sources; the audio layer resolves them.</summary>
public sealed record SoundClips
{
    public required string Blink { get; init; }
    public required string Horn { get; init; }
    public required string StartEngine { get; init; }
    public required string StopEngine { get; init; }
    public required string Suspension { get; init; }
    public required string EngineBrake { get; init; }
    public required string HandbrakeOn { get; init; }
    public required string HandbrakeOff { get; init; }
    public required string DoorOpen { get; init; }
    public required string DoorClose { get; init; }
    public required string InteriorRain { get; init; }
    public required string BrakeDisc { get; init; }
    public required string BrakeRelease { get; init; }
    public IReadOnlyList<string> Air { get; init; } = [];
}
