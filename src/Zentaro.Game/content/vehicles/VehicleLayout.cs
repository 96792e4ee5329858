using System.Numerics;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>
/// Key points of a body worked out from its size and shape, shared by the anchor figures and the
/// mesh builder so that lamps, glass and cameras always agree with the body they sit on.
/// </summary>
public readonly struct VehicleLayout
{
    // Proportions of the parts placed on every body (fractions of the body's own dimensions).
    private const float HeadlampHeight = 0.82f;   // of the belt height
    private const float TailLampHeight = 0.86f;
    private const float LampInset = 0.22f;        // lamp centre from the side, of the half-width
    private const float SeatStation = 0.42f;      // of the cabin span, from its rear edge
    private const float DriverSide = 0.26f;       // of the width, left of the centre line
    private const float EyeHeight = 0.62f;        // between belt line and roof

    public VehicleLayout(Vector3 bodySize, BodyShape shape)
    {
        Width = bodySize.X;
        Height = bodySize.Y;
        Length = bodySize.Z;
        Shape = shape;
    }

    public float Width { get; }
    public float Height { get; }
    public float Length { get; }
    public BodyShape Shape { get; }

    public float HalfWidth => Width / 2;
    /// <summary>Half width of the painted shell; the tyres stand out past it to the full width.</summary>
    public float ShellHalfWidth => HalfWidth * 0.86f;
    public float RearZ => -Length / 2;
    public float FrontZ => Length / 2;
    public float Clearance => Shape.GroundClearance;
    public float BeltY => Height * Shape.BeltLine;

    /// <summary>Z of a lengthwise station (0 rear bumper, 1 front bumper).</summary>
    public float Z(float station) => RearZ + station * Length;

    public float CabinRearZ => Z(Shape.CabinRear);
    public float CabinFrontZ => Z(Shape.CabinFront);
    public float RoofRearZ => Z(Shape.RoofRear);
    public float RoofFrontZ => Z(Shape.RoofFront);
    public float RoofHalfWidth => HalfWidth * Shape.RoofWidth;
    public float FrontAxleZ => Z(Shape.FrontAxle);
    public float RearAxleZ => Z(Shape.RearAxle);

    public float HeadlampY => Clearance + (BeltY - Clearance) * HeadlampHeight;
    public float TailLampY => Clearance + (BeltY - Clearance) * TailLampHeight;
    public float LampX => HalfWidth * (1 - LampInset);

    public float SeatZ => CabinRearZ + (CabinFrontZ - CabinRearZ) * SeatStation;
    public float DriverX => -Width * DriverSide;
    public float EyeY => BeltY + (Height - BeltY) * EyeHeight;
    public Vector3 DriverEye => new(DriverX, EyeY, SeatZ);

    /// <summary>Door mirror centre on one side (-1 left, +1 right), just inside the body box.</summary>
    public Vector3 MirrorPosition(int side) =>
        new(side * (HalfWidth - 0.06f), BeltY + 0.08f, CabinFrontZ - 0.12f);
}
