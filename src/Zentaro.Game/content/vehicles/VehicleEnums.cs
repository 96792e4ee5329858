using System.Numerics;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>Dashboard and steering-wheel art family; its name goes into "Dashboards/dashboard" + name paths.</summary>
public enum VehicleBrand
{
    Default = 0,
    Bmw = 1,
    Mercedes = 2,
    Ferarri = 3,
    Lamborghini = 4,
    Electric = 5,
}

public enum WheelSize
{
    Small = 0,
    Normal = 1,
    Large = 2,
    ExtraLarge = 3,
}

public enum LedLightPower
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>Which axle the engine drives.</summary>
public enum DriveLayout
{
    FrontWheel,
    RearWheel,
    AllWheel,
}

public static class WheelSizes
{
    public static readonly Vector3 SmallScale = new(0.9f);
    public static readonly Vector3 NormalScale = new(1f);
    public static readonly Vector3 LargeScale = new(1.1f);
    public static readonly Vector3 ExtraLargeScale = new(1.2f);

    /// <summary>Scale a mounted wheel model takes for the car's wheel size.</summary>
    public static Vector3 Scale(WheelSize size) => size switch
    {
        WheelSize.Small => SmallScale,
        WheelSize.Large => LargeScale,
        WheelSize.ExtraLarge => ExtraLargeScale,
        _ => NormalScale,
    };
}
