namespace Zentaro.VehiclePhysics.Powertrain;

/// <summary>Which axle the differential drives.</summary>
public enum DriveLayout
{
    /// <summary>The front axle is driven.</summary>
    FrontWheelDrive = 0,
    /// <summary>The rear axle is driven.</summary>
    RearWheelDrive = 1,
    /// <summary>Every axle is driven.</summary>
    AllWheelDrive = 2,
}
