using System.Numerics;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

public partial class MainGameplay
{
    /// <summary>The minimap car marker follows the car: its x and z, its own height, the car's heading.</summary>
    partial void UpdateMinimapMarker(Vehicle car)
    {
        var marker = minimap?.gps_truck;
        if (marker == null) return;
        var p = car.Transform.Position;
        marker.Position = new Vector3(p.X, marker.Position.Y, p.Z);
        marker.Rotation = Engine.Core.MathUtil.FromEulerDegrees(0f, car.Transform.EulerAngles.Y, 0f);
    }

    /// <summary>Puts the minimap car marker over the car, keeping its height (the start-up's spawn branches).</summary>
    internal void PlaceMinimapMarker(Vehicle car)
    {
        var marker = minimap?.gps_truck;
        if (marker == null) return;
        var p = car.Transform.Position;
        marker.Position = new Vector3(p.X, marker.Position.Y, p.Z);
    }
}
