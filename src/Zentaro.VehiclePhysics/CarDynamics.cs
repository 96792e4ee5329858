namespace Zentaro.VehiclePhysics;

/// <summary>Body dynamics beyond the wheels: air drag and downforce, and the body's speed.</summary>
public sealed class CarDynamics : KitComponent
{
    /// <summary>Drag coefficient × frontal area, m².</summary>
    public float DragArea { get; set; } = 0.7f;
    /// <summary>Downforce per (m/s)², N.</summary>
    public float DownforceFactor { get; set; }
    /// <summary>Density of air used for drag, kg/m³ (sea level, 15 °C).</summary>
    public const float AirDensity = 1.225f;

    /// <summary>Speed of the body through the world, m/s.</summary>
    public float BodySpeed { get; internal set; }
    /// <summary>Yaw rate about the body's up axis, rad/s (positive turning left).</summary>
    public float YawRate { get; internal set; }
}
