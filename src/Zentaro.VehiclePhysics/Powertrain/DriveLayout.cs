namespace Zentaro.VehiclePhysics.Powertrain;

/// <summary>Which axle the differential drives.</summary>
public enum DriveLayout { FrontWheelDrive = 0, RearWheelDrive = 1, AllWheelDrive = 2 }
