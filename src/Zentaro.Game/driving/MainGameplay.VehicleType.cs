// The one way the rest of the game names the vehicle class, which lives inside the driving scene's hub.
global using VehicleType = Zentaro.Game.Driving.MainGameplay.VehicleType;

namespace Zentaro.Game.Driving;

public partial class MainGameplay
{
    /// <summary>Vehicle class; a vehicle is identified by its type and its index within the type.</summary>
    public enum VehicleType
    {
        Compact = 0,
        Medium = 1,
        Luxury = 2,
        Sport = 3,
        Hyper = 4,
        Suv = 5,
        Collection = 6,
    }
}
