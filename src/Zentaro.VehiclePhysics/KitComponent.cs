namespace Zentaro.VehiclePhysics;

/// <summary>
/// A part of the car's physics that can be switched off. Showroom copies and remote cars switch off the
/// axle set, the drivetrain and the input source, which leaves a passive body.
/// </summary>
public abstract class KitComponent
{
    public bool Enabled { get; set; } = true;
}
