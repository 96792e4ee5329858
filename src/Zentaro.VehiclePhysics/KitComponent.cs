namespace Zentaro.VehiclePhysics;

/// <summary>
/// A part of the car's physics that can be switched off. Showroom copies and remote cars switch off the
/// axle set, the drivetrain and the input source, which leaves a passive body.
/// </summary>
public abstract class KitComponent
{
    /// <summary>Whether the car uses this part. Default true. A disabled input source leaves the pedals at rest, a disabled wheel is not driven, a disabled fuel tank gives no fuel.</summary>
    public bool Enabled { get; set; } = true;
}
