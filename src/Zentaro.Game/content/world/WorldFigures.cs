namespace Zentaro.Game.Content.World;

/// <summary>The sizes and spacings the generator works with, in world units (about metres).</summary>
internal static class WorldFigures
{
    public const float BlockSize = 90f;
    /// <summary>How far the open country of a map scene reaches past its roads and cities.</summary>
    public const float LandMargin = 1500f;
    public const float StreetWidth = 10f;
    public const float AvenueWidth = 14f;
    public const float HighwayWidth = 18f;
    public const float SidewalkWidth = 3f;

    /// <summary>Traffic drives in the outer lane of a highway, on the right.</summary>
    public const float HighwayTrafficLaneOffset = 6.75f;

    /// <summary>Traffic waypoints along a street lane: close enough that the spawner's ring and initial fill find places.</summary>
    public const float StreetWaypointSpacing = 22f;

    /// <summary>Sample step of a highway's centre line (the road's shape).</summary>
    public const float HighwayWaypointSpacing = 40f;

    /// <summary>Traffic waypoints along a highway lane.</summary>
    public const float HighwayLaneWaypointSpacing = 10f;
    public const float HighwayControlSpacing = 500f;
    public const float HighwayMaxSway = 180f;
    public const float HighwayStubLength = 70f;

    /// <summary>Each map scene keeps this much of a highway past the border so the car never drives off the loaded road.</summary>
    public const float BorderOverlap = 250f;

    /// <summary>A border trigger sits this far past the border on the far scene's side, so arriving in the new scene never trips its own trigger back.</summary>
    public const float BorderTriggerOffset = 40f;

    public const float CityTileMargin = 80f;
    public const float YardLength = 40f;
    public const float YardDepth = 30f;
    public const float YardBuildingDepth = 8f;
    public const float RailOffset = 48f;
    public const float RailRunOut = 400f;
    public const float PoliceCheckDistance = 260f;
    public const float LampSpacingStreet = 30f;
    public const float LampSpacingHighway = 50f;
    public const float LampHighwayReach = 300f;
    public const float FloorHeight = 3.2f;
    /// <summary>
    /// Depth of every ground slab under its top. A car pushed into a building or the ground must always find the
    /// way out up or to the side: a slab thinner than a car lets the solver push it out downwards, under the city.
    /// </summary>
    public const float GroundDepth = 8f;

    /// <summary>Height of the GPS navigation copy of the road network (route corners are drawn 10 higher, at 995).</summary>
    public const float NavSurfaceHeight = 985f;

    public const int CityRadarSpeedLimit = 50;
    public const int HighwayRadarSpeedLimit = 110;
    public const int SemaforGreenTime = 11;
    public const int TollPrice = 50;
    public const int CoinCount = 25;
}
