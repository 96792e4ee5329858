namespace Zentaro.Game.Content;

/// <summary>
/// Every layer the game puts objects on, by number: the one table the car, the cameras, traffic, the minimap,
/// the world's meshes and the graphics tier all read.
/// </summary>
public static class GameLayers
{
    /// <summary>Plain scenery: land, and the stop, signal and lane zones traffic reads.</summary>
    public const int Default = 0;

    /// <summary>The layer of the stop, signal and lane zones traffic reads (the default layer).</summary>
    public const int SignalZones = Default;

    /// <summary>
    /// The cars' front triggers. They only look for bodies: this layer is kept apart from itself and from
    /// the signal zones' layer, so a nose poking past a stop line never reads as leaving it.
    /// </summary>
    public const int FrontTrigger = 2;

    public const int Water = 4;

    /// <summary>The player's car body, and its exterior meshes in every view but the interior one.</summary>
    public const int PlayerCar = 8;

    /// <summary>Traffic car meshes and bodies.</summary>
    public const int Traffic = 11;

    public const int Buildings = 14;
    public const int StreetObjects = 15;
    public const int Vegetation = 16;

    /// <summary>
    /// Crash handling ignores contacts with objects on this layer. The roads lie on it, which is what keeps
    /// driving on them from counting as a crash; <see cref="Roads"/> is the same number.
    /// </summary>
    public const int IgnoredByCrash = 17;

    /// <summary>Road surfaces, markings, sidewalks and rails (the layer crash handling ignores).</summary>
    public const int Roads = IgnoredByCrash;

    /// <summary>The minimap's route line, seen only by the minimap camera.</summary>
    public const int MinimapLine = 18;

    /// <summary>The in-car view: cockpit meshes and the driver.</summary>
    public const int InCar = 19;

    /// <summary>The car body while the interior view is active.</summary>
    public const int Cockpit = 21;

    /// <summary>Remote players' cars.</summary>
    public const int RemoteCars = 23;

    public const int SmallDetail = 26;
    public const int StreetObjectsFar = 27;

    /// <summary>The sky dome, seen only by the sky camera.</summary>
    public const int Skybox = 30;

    /// <summary>Turns off the pairs that would feed the front triggers with zones or with each other.</summary>
    public static void ApplyCollisionSettings(Zentaro.Engine.Core.LayerSettings layers)
    {
        layers.SetCollision(FrontTrigger, FrontTrigger, false);
        layers.SetCollision(FrontTrigger, SignalZones, false);
        layers.SetName(Traffic, "Traffic");
    }
}

/// <summary>The tags car bodies carry, which borders, traffic, signals and road-side zones look for.</summary>
public static class CarTags
{
    /// <summary>The player's car body.</summary>
    public const string PlayerCar = "PlayerCar";

    /// <summary>Every other car's body.</summary>
    public const string Car = "Car";

    /// <summary>Every traffic car body (also the name of the traffic pool).</summary>
    public const string Traffic = "Traffic";

    public const string Trailer = "Trailer";
}
