/*
 * Builds a finished VehicleTemplate from three sources: the class figures of the vehicle type, one
 * table row, and a VehicleLayout that turns size and proportions into positions. Create is the
 * entry point; it passes the same layout to Wing and Views, so wing and cameras follow the body
 * when a row's dimensions change. No state is kept between calls. ParseColour also serves
 * WheelSets, for its rim colours.
 */
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>Turns a type's class figures and one table row into the car's template.</summary>
internal static class VehicleTemplateFactory
{
    // Camera anchors outside the body, the same for every car.
    private const float TopDownHeight = 12f;
    /// <summary>
    /// Shift along Z of the forward and reverse top-down views, which shows more road on the side
    /// the car is heading for.
    /// </summary>
    private const float TopDownLead = 4f;
    private const float DropCameraDistance = 5f;
    private const float DropCameraRise = 0.6f;
    private const float DropCameraPitch = 8f;
    private const float HoodCameraPitch = 4f;

    // Rear wing travel from its stowed seat on the rear deck.
    private const float WingStation = 0.05f;
    /// <summary>
    /// Four centimetres back as well as 14 up, since +Z is forward.
    /// </summary>
    private static readonly Vector3 WingTravel = new(0, 0.14f, -0.04f);

    public static VehicleTemplate Create(VehicleType type, int id, int catalogueIndex, VehicleRow row)
    {
        var cls = VehicleClasses.Of(type);
        // The brand decides this, not the vehicle type, so an electric car can sit in an ordinary
        // class. It then keeps the class's shift times, smoothing, lamps and speedometer scale.
        bool electric = row.Brand == VehicleBrand.Electric;
        var size = new Vector3(row.Width, row.Height, row.Length);
        // Vector3 order is width, height, length, unlike the row's length, width, height.
        var layout = new VehicleLayout(size, cls.Shape);

        // Row horsepower and torque feed both the menu figures and the engine's starting figures,
        // so one edit moves both. Array.AsReadOnly wraps the gear array without copying it: cars
        // of a class share one array, and writing to it would change them all.
        return new VehicleTemplate
        {
            Type = type,
            Id = id,
            CatalogueIndex = catalogueIndex,
            Maker = row.Maker,
            Name = row.Name,
            Brand = row.Brand,
            Price = row.Price,
            PriceCoins = row.Gold,
            Weight = row.Weight,
            DisplayedHP = row.Hp,
            DisplayedTorque = row.Torque,
            Engine = new EngineFigures
            {
                MaxPower = row.Hp,
                MaxTorque = row.Torque,
                IdleRpm = electric ? VehicleClasses.ElectricIdleRpm : cls.IdleRpm,
                MaxRpm = electric ? VehicleClasses.ElectricMaxRpm : cls.MaxRpm,
                ShiftUpRpm = electric ? VehicleClasses.ElectricShiftUpRpm : cls.ShiftUpRpm,
                ShiftDownRpm = electric ? VehicleClasses.ElectricShiftDownRpm : cls.ShiftDownRpm,
            },
            Gearbox = new GearboxFigures
            {
                GearRatios = Array.AsReadOnly(electric ? VehicleClasses.ElectricGearRatios : cls.GearRatios),
                FinalDrive = row.FinalDrive,
                ShiftTime = cls.ShiftTime,
                SportShiftTime = cls.SportShiftTime,
            },
            Drive = row.Drive,
            FuelTankCapacity = row.Tank,
            NominalConsumption = row.Consumption,
            Smoothing = cls.Smoothing,
            SpeedometerFactor = cls.SpeedometerFactor,
            TachometerFactor = electric ? VehicleClasses.ElectricTachometerFactor : cls.TachometerFactor,
            DefaultWheelId = row.Wheel,
            WheelSize = cls.WheelSize,
            Lamps = new LampFigures
            {
                FrontLedLightPower = cls.FrontLed,
                RearLedLightPower = cls.RearLed,
                InteriorLedColorOn = cls.InteriorLed,
            },
            RearWing = row.Wing ? Wing(layout, cls.WingAngle) : null,
            ExhaustCount = electric ? 1 : cls.ExhaustCount,
            Views = Views(layout, cls),
            Seats = row.Seats,
            FactoryColor = ParseColour(row.Colour),
            BodySize = size,
            Shape = cls.Shape,
            Sounds = electric ? VehicleClasses.ElectricSounds : cls.Sounds,
        };
    }

    private static RearWingFigures Wing(VehicleLayout layout, float angle)
    {
        // The wing sits 3 cm above the belt line when stowed, hence 17 cm above it when deployed.
        var stowed = new Vector3(0, layout.BeltY + 0.03f, layout.Z(WingStation));
        return new RearWingFigures { InitialWingPosition = stowed, FinalWingPosition = stowed + WingTravel, SpoilerRotation = angle };
    }

    private static ViewAnchors Views(VehicleLayout l, VehicleClassFigures cls)
    {
        var eye = l.DriverEye;
        float roof = l.Height;
        // Heights hang on the roof or belt line, so taller cars lift their cameras: a 1.62 m roof
        // puts the top-down views at 13.62 m. TopCamera takes the midpoint between belt and roof,
        // for example 1.3 m for a belt at 1.0 and a roof at 1.6. The class's view height and
        // distance replace the defaults in ViewAnchors.
        return new ViewAnchors
        {
            InteriorCamera = AnchorPose.At(eye),
            DriverCamera = AnchorPose.At(eye + new Vector3(0, 0, 0.1f)),
            TopCamera = new AnchorPose(new Vector3(0, l.BeltY + (roof - l.BeltY) * 0.5f, l.CabinFrontZ + 0.15f), new Vector3(HoodCameraPitch, 0, 0)),
            FrontCamera = AnchorPose.At(new Vector3(0, roof * 0.5f, l.FrontZ - 0.3f)),
            CameraLookAtPoint = AnchorPose.At(new Vector3(0, roof * 0.55f, 0)),
            TopDownCamera = new AnchorPose(new Vector3(0, roof + TopDownHeight, 0), new Vector3(90, 0, 0)),
            TopDownCameraForward = new AnchorPose(new Vector3(0, roof + TopDownHeight, TopDownLead), new Vector3(90, 0, 0)),
            TopDownCameraReverse = new AnchorPose(new Vector3(0, roof + TopDownHeight, -TopDownLead), new Vector3(90, 0, 0)),
            DropCamera = new AnchorPose(new Vector3(0, roof + DropCameraRise, l.RearZ - DropCameraDistance), new Vector3(DropCameraPitch, 0, 0)),
            ViewHeight = cls.ViewHeight,
            ViewMinDistance = cls.ViewMinDistance,
        };
    }

    /// <summary>Colour of a six-digit RRGGBB text, alpha 1.</summary>
    internal static Color ParseColour(string hex)
    {
        // The length test is needed because TryParse accepts shorter text: "FFF" would pass as
        // 000FFF, a different colour.
        if (hex.Length != 6 || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            throw new FormatException("A factory colour must be six hexadecimal digits RRGGBB, not \"" + hex + "\"");
        // Each byte cast keeps the low eight bits after the shift: 8D9B8A gives 141, 155, 138.
        return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }
}
