namespace Zentaro.Game.World;

/// <summary>Tags and layers traffic uses, as the cities' zones and the cars' templates carry them.</summary>
public static class TrafficLayers
{
    /// <summary>The player's car body.</summary>
    public const int PlayerCar = 8;

    /// <summary>Traffic car meshes and bodies.</summary>
    public const int Traffic = 11;

    /// <summary>Remote players' cars.</summary>
    public const int RemoteCars = 23;

    /// <summary>
    /// The cars' front triggers. They only look for bodies: this layer is kept apart from itself and from
    /// the signal zones' layer, so a nose poking past a stop line never reads as leaving it.
    /// </summary>
    public const int FrontTrigger = 2;

    /// <summary>The layer of the stop, signal and lane zones traffic reads.</summary>
    public const int SignalZones = 0;

    public const string PlayerCarTag = "PlayerCar";
    public const string TrafficTag = "Traffic";
    public const string TrailerTag = "Trailer";
    public const string CarTag = "Car";

    /// <summary>Name of the traffic pool; also the tag of every traffic car body.</summary>
    public const string PoolName = "Traffic";

    /// <summary>Turns off the pairs that would feed the front triggers with zones or with each other.</summary>
    public static void ApplyCollisionSettings(Zentaro.Engine.Core.LayerSettings layers)
    {
        layers.SetCollision(FrontTrigger, FrontTrigger, false);
        layers.SetCollision(FrontTrigger, SignalZones, false);
        layers.SetName(Traffic, "Traffic");
    }
}
