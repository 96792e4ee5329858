/*
 * Decides what sets one city apart from another and builds the parts of it that are not ordinary
 * houses. CityCharacters.Of maps a city id to its character: building style, landmark, water and
 * street pattern. CityLandmarks then turns such choices into geometry: Build stacks boxes for a
 * landmark kind, and AddWater lays one flat rectangle beside the city tile. Both write into the
 * batch the caller passes in, and Build also hands back the boxes that need colliders. The tables
 * are filled once and only read afterwards.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.World;

/// <summary>The building style of a part of Europe: wall colours, roof colour and how high the town builds.</summary>
internal sealed record RegionStyle(
    string Name, Color[] Walls, Color Roof, float CentreMin, float CentreMax, float OuterMin, float OuterMax);

/// <summary>The landmark a city shows in its central park.</summary>
internal enum LandmarkKind { None, LatticeTower, ClockTower, TvTower, Cathedral, Dome, Skyscrapers, Spire, Campanile }

/// <summary>Water by the city: none, a river past one side, or the sea along one side.</summary>
internal enum WaterKind { None, River, Coast }

/// <summary>Which side of the city tile the water lies on.</summary>
internal enum TileSide { North, South, East, West }

/// <summary>What makes one city look like itself: its region's buildings, its landmark, its water and how its streets run.</summary>
internal sealed record CityCharacter(int CityId, RegionStyle Style, LandmarkKind Landmark, WaterKind Water, TileSide WaterSide,
    StreetPattern Streets = StreetPattern.Grid);

/// <summary>The character of every city, by city id; figures drawn from the real towns at the game's scale.</summary>
internal static class CityCharacters
{
    private static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// The four closing numbers are the lowest and highest building heights, first for the centre,
    /// then for the outskirts: here 14 to 30 and 6 to 12.
    /// </summary>
    public static readonly RegionStyle Mediterranean = new("Mediterranean",
        [C(0.93f, 0.85f, 0.66f), C(0.86f, 0.62f, 0.42f), C(0.95f, 0.92f, 0.84f)], C(0.72f, 0.33f, 0.2f), 14f, 30f, 6f, 12f);
    public static readonly RegionStyle French = new("French",
        [C(0.96f, 0.94f, 0.88f), C(0.92f, 0.9f, 0.84f), C(0.98f, 0.97f, 0.93f)], C(0.38f, 0.42f, 0.5f), 18f, 24f, 9f, 15f);
    public static readonly RegionStyle British = new("British",
        [C(0.62f, 0.3f, 0.22f), C(0.55f, 0.27f, 0.2f), C(0.78f, 0.72f, 0.62f)], C(0.25f, 0.26f, 0.3f), 20f, 60f, 7f, 12f);
    public static readonly RegionStyle LowCountries = new("LowCountries",
        [C(0.48f, 0.28f, 0.2f), C(0.58f, 0.34f, 0.24f), C(0.86f, 0.84f, 0.8f)], C(0.2f, 0.2f, 0.22f), 12f, 20f, 8f, 13f);
    public static readonly RegionStyle German = new("German",
        [C(0.7f, 0.7f, 0.7f), C(0.62f, 0.62f, 0.64f), C(0.82f, 0.8f, 0.76f)], C(0.5f, 0.26f, 0.22f), 18f, 34f, 9f, 16f);
    public static readonly RegionStyle Nordic = new("Nordic",
        [C(0.86f, 0.62f, 0.24f), C(0.66f, 0.2f, 0.16f), C(0.92f, 0.85f, 0.5f)], C(0.32f, 0.58f, 0.5f), 14f, 24f, 7f, 12f);
    public static readonly RegionStyle Baroque = new("Baroque",
        [C(0.95f, 0.85f, 0.55f), C(0.9f, 0.75f, 0.7f), C(0.85f, 0.88f, 0.8f)], C(0.66f, 0.24f, 0.18f), 14f, 26f, 8f, 14f);
    public static readonly RegionStyle Eastern = new("Eastern",
        [C(0.68f, 0.68f, 0.66f), C(0.78f, 0.76f, 0.7f), C(0.6f, 0.62f, 0.66f)], C(0.3f, 0.3f, 0.32f), 24f, 48f, 12f, 30f);

    /// <summary>
    /// Of indexes this array directly, so a row's position must equal its CityId; add new cities at
    /// the end. The array must also stay below the styles, because static fields are initialised in
    /// textual order and a style declared later would still be null here. A with expression copies
    /// the style, leaving the shared one as it is, but the copy keeps its Name, so Berlin's style
    /// is still called "German". Where the water is None, the tile side has no effect in AddWater.
    /// </summary>
    private static readonly CityCharacter[] ById =
    [
        new(0, LowCountries, LandmarkKind.Cathedral, WaterKind.Coast, TileSide.North, StreetPattern.Radial),     // Amsterdam
        new(1, Eastern, LandmarkKind.Cathedral, WaterKind.River, TileSide.South, StreetPattern.Grid),          // Arad
        new(2, Mediterranean, LandmarkKind.Spire, WaterKind.Coast, TileSide.East, StreetPattern.Grid),         // Barcelona
        new(3, German with { CentreMax = 40f }, LandmarkKind.TvTower, WaterKind.River, TileSide.North, StreetPattern.Grid), // Berlin
        new(4, French, LandmarkKind.Cathedral, WaterKind.River, TileSide.East, StreetPattern.OldTown),            // Bordeaux
        new(5, LowCountries with { CentreMax = 28f }, LandmarkKind.Dome, WaterKind.None, TileSide.North, StreetPattern.OldTown), // Bruxelles
        new(6, Eastern, LandmarkKind.Dome, WaterKind.None, TileSide.North, StreetPattern.Grid),                // Bucharest
        new(7, Baroque, LandmarkKind.Dome, WaterKind.River, TileSide.West, StreetPattern.OldTown),                // Budapest
        new(8, Nordic, LandmarkKind.Spire, WaterKind.Coast, TileSide.East, StreetPattern.OldTown),                // Copenhagen
        new(9, German with { CentreMin = 40f, CentreMax = 110f, Walls = [C(0.45f, 0.56f, 0.66f), C(0.6f, 0.66f, 0.72f), C(0.7f, 0.7f, 0.7f)] }, LandmarkKind.Skyscrapers, WaterKind.River, TileSide.South, StreetPattern.Radial), // Frankfurt
        new(10, LowCountries with { CentreMax = 26f }, LandmarkKind.Spire, WaterKind.River, TileSide.South, StreetPattern.OldTown), // Hamburg
        new(11, British with { CentreMax = 30f }, LandmarkKind.ClockTower, WaterKind.Coast, TileSide.West, StreetPattern.Grid), // Liverpool
        new(12, British, LandmarkKind.ClockTower, WaterKind.River, TileSide.South, StreetPattern.OldTown),        // London
        new(13, German with { Walls = [C(0.95f, 0.9f, 0.78f), C(0.92f, 0.82f, 0.7f), C(0.86f, 0.86f, 0.82f)] }, LandmarkKind.Cathedral, WaterKind.None, TileSide.North, StreetPattern.Radial), // Munich
        new(14, French, LandmarkKind.LatticeTower, WaterKind.River, TileSide.South, StreetPattern.Radial),       // Paris
        new(15, Baroque with { Roof = C(0.7f, 0.3f, 0.18f) }, LandmarkKind.Cathedral, WaterKind.River, TileSide.West, StreetPattern.OldTown), // Prague
        new(16, Nordic, LandmarkKind.ClockTower, WaterKind.Coast, TileSide.East, StreetPattern.OldTown),          // Stockholm
        new(17, Mediterranean with { CentreMax = 18f, OuterMax = 10f }, LandmarkKind.Campanile, WaterKind.Coast, TileSide.South, StreetPattern.OldTown), // Venezia
        new(18, Eastern with { CentreMax = 70f }, LandmarkKind.Spire, WaterKind.River, TileSide.East, StreetPattern.Grid), // Warsaw
        new(19, Baroque, LandmarkKind.Cathedral, WaterKind.River, TileSide.North, StreetPattern.Radial),         // Wien
        new(20, French with { CentreMax = 22f }, LandmarkKind.Campanile, WaterKind.River, TileSide.West, StreetPattern.Grid), // Lyon
    ];

    /// <summary>The character of city <paramref name="id"/>; an unknown id gets a plain German town.</summary>
    public static CityCharacter Of(int id) =>
        (uint)id < (uint)ById.Length ? ById[id] : new CityCharacter(id, German, LandmarkKind.None, WaterKind.None, TileSide.North, StreetPattern.Grid);

    /// <summary>
    /// Ids from 0 to Count minus 1 have a row. Of compares as unsigned, so a negative id turns into
    /// a huge number and takes the same fallback as one past the end; the fallback keeps the id it
    /// was asked for.
    /// </summary>
    public static int Count => ById.Length;
}

/// <summary>Landmark and water meshes of a city, all merged into the city's batch.</summary>
internal static class CityLandmarks
{
    private static readonly Color Stone = new(0.78f, 0.74f, 0.66f);
    private static readonly Color DarkStone = new(0.5f, 0.48f, 0.46f);
    private static readonly Color Iron = new(0.42f, 0.36f, 0.3f);
    private static readonly Color Copper = new(0.36f, 0.6f, 0.52f);
    private static readonly Color Glass = new(0.45f, 0.58f, 0.7f);
    private static readonly Color Concrete = new(0.75f, 0.75f, 0.76f);

    /// <summary>
    /// Builds the landmark standing on <paramref name="foot"/> within a square of <paramref name="room"/> metres;
    /// returns the boxes that need a collider (centre, size).
    /// </summary>
    public static List<(Vector3 Centre, Vector3 Size)> Build(MeshBatch batch, LandmarkKind kind, Vector3 foot, float room)
    {
        var solid = new List<(Vector3, Vector3)>();
        // Centres are relative to the foot, so a box stands on the ground when its Y is half its
        // height. The collider list carries no yaw, which works because the parts marked collide
        // are all unrotated; turning one of them would leave its collider behind.
        void Part(Vector3 centre, Vector3 size, Color color, bool collide = false, float yaw = 0f)
        {
            batch.Box(GameLayers.Buildings, MaterialKind.BuildingWalls, foot + centre, size, yaw, color, plain: true);
            if (collide) solid.Add((foot + centre, size));
        }
        float r = room / 2f;
        // None has no case and returns an empty list. Only ClockTower, Cathedral and Campanile
        // shorten a part to fit the room; the other kinds keep a fixed footprint.
        switch (kind)
        {
            case LandmarkKind.LatticeTower:
                // Four legs leaning in, three platforms, a needle.
                for (int k = 0; k < 4; k++)
                {
                    // Runs through the four corners: k = 0 to 3 gives (+,+), (-,+), (+,-), (-,-)
                    // for X and Z.
                    float sx = k % 2 == 0 ? 1 : -1, sz = k < 2 ? 1 : -1;
                    Part(new Vector3(sx * 9f, 14f, sz * 9f), new Vector3(4f, 28f, 4f), Iron, collide: true);
                }
                // From here up the parts meet end to end: the shaft spans 28 to 62 m, the next 62
                // to 98, and the needle ends at 110. None of them collide, as they start far above
                // the street.
                Part(new Vector3(0, 28f, 0), new Vector3(24f, 2f, 24f), Iron);
                Part(new Vector3(0, 45f, 0), new Vector3(8f, 34f, 8f), Iron);
                Part(new Vector3(0, 62f, 0), new Vector3(12f, 1.5f, 12f), Iron);
                Part(new Vector3(0, 80f, 0), new Vector3(4f, 36f, 4f), Iron);
                Part(new Vector3(0, 104f, 0), new Vector3(1f, 12f, 1f), Iron);
                break;
            case LandmarkKind.ClockTower:
                Part(new Vector3(0, 22f, 0), new Vector3(10f, 44f, 10f), C(0.82f, 0.74f, 0.52f), collide: true);
                // The tower wall is at Z = 5, so a plate from 4.95 to 5.25 is sunk slightly into
                // it and stands proud. Flush faces would flicker.
                Part(new Vector3(0, 40f, 5.1f), new Vector3(6f, 6f, 0.3f), Stone);
                Part(new Vector3(0, 40f, -5.1f), new Vector3(6f, 6f, 0.3f), Stone);
                Part(new Vector3(0, 48f, 0), new Vector3(8f, 8f, 8f), DarkStone);
                Part(new Vector3(0, 56f, 0), new Vector3(3f, 10f, 3f), DarkStone);
                // The side building reaches from X = -28 to -4, one metre into the tower, so no
                // gap shows. Its length is 30 m from a room of 34 up, and 16 m in a room of 20.
                Part(new Vector3(-16f, 7f, 0), new Vector3(24f, 14f, Math.Min(room - 4f, 30f)), C(0.82f, 0.74f, 0.52f), collide: true);
                break;
            case LandmarkKind.TvTower:
                Part(new Vector3(0, 50f, 0), new Vector3(5f, 100f, 5f), Concrete, collide: true);
                // Two equal boxes, one turned by 45 degrees, cross to make an eight-pointed head
                // from 96 to 108 m.
                Part(new Vector3(0, 102f, 0), new Vector3(16f, 12f, 16f), C(0.6f, 0.62f, 0.68f), yaw: 45f);
                Part(new Vector3(0, 102f, 0), new Vector3(16f, 12f, 16f), C(0.6f, 0.62f, 0.68f));
                Part(new Vector3(0, 124f, 0), new Vector3(1.5f, 32f, 1.5f), C(0.85f, 0.2f, 0.15f));
                break;
            case LandmarkKind.Cathedral:
                Part(new Vector3(0, 10f, 0), new Vector3(18f, 20f, Math.Min(room - 6f, 54f)), Stone, collide: true);
                Part(new Vector3(0, 21.5f, 0), new Vector3(12f, 3f, Math.Min(room - 8f, 52f)), DarkStone);
                // Places the twin towers near the +Z end of the nave. A room of 60 gives r = 30,
                // front = 24 and towers centred at Z = 20; from a room of 66 up, front stays at 27
                // and they stand at 23, just inside the nave's end.
                float front = Math.Min(r - 6f, 27f);
                foreach (float x in (ReadOnlySpan<float>)[-6f, 6f])
                {
                    Part(new Vector3(x, 22f, front - 4f), new Vector3(7f, 44f, 7f), Stone, collide: true);
                    Part(new Vector3(x, 49f, front - 4f), new Vector3(3.5f, 10f, 3.5f), DarkStone);
                }
                break;
            case LandmarkKind.Dome:
                Part(new Vector3(0, 9f, 0), new Vector3(36f, 18f, 36f), Stone, collide: true);
                for (int k = 0; k < 4; k++)
                {
                    // Widths shrink 22, 17, 12, 7. The step in height equals the tier height of
                    // 3.5, so the tiers stack without gaps from 17.25 to 31.25 m, the lowest sunk
                    // into the 18 m drum. The growing turn rounds off the outline.
                    float w = 22f - k * 5f;
                    Part(new Vector3(0, 19f + k * 3.5f, 0), new Vector3(w, 3.5f, w), Copper, yaw: 22.5f * k);
                }
                Part(new Vector3(0, 36f, 0), new Vector3(2f, 6f, 2f), Copper);
                break;
            case LandmarkKind.Skyscrapers:
                // The two towers stand diagonally, 7 m apart in X, and each has its own collider.
                Part(new Vector3(-10f, 70f, -8f), new Vector3(16f, 140f, 16f), Glass, collide: true);
                Part(new Vector3(12f, 55f, 10f), new Vector3(14f, 110f, 14f), C(0.35f, 0.42f, 0.5f), collide: true);
                Part(new Vector3(12f, 116f, 10f), new Vector3(4f, 12f, 4f), Concrete);
                break;
            case LandmarkKind.Spire:
                Part(new Vector3(0, 8f, 0), new Vector3(16f, 16f, 24f), C(0.6f, 0.34f, 0.26f), collide: true);
                // Stands inside the hall's +Z end, with both front faces at Z = 12.
                Part(new Vector3(0, 21f, 8f), new Vector3(8f, 42f, 8f), C(0.6f, 0.34f, 0.26f), collide: true);
                for (int k = 0; k < 4; k++)
                {
                    // Widths run 6, 4.6, 3.2, 1.8. The tiers climb from 41 to 65 m, and the first
                    // starts one metre inside the tower top. A fifth tier would be only 0.4 wide
                    // and a sixth negative.
                    float w = 6f - k * 1.4f;
                    Part(new Vector3(0, 44f + k * 6f, 8f), new Vector3(w, 6f, w), Copper);
                }
                break;
            case LandmarkKind.Campanile:
                Part(new Vector3(0, 24f, 0), new Vector3(9f, 48f, 9f), C(0.72f, 0.4f, 0.3f), collide: true);
                Part(new Vector3(0, 51f, 0), new Vector3(10f, 6f, 10f), Stone);
                Part(new Vector3(0, 60f, 0), new Vector3(5f, 12f, 5f), Copper);
                // A separate low building, 2.5 m clear of the tower in X; its length is capped at
                // 40 m.
                Part(new Vector3(16f, 4f, 0), new Vector3(18f, 8f, Math.Min(room - 4f, 40f)), Stone, collide: true);
                break;
        }
        return solid;
    }

    private static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>Half size of the square kept free of park trees round a landmark.</summary>
    public const float Clearing = 30f;

    /// <summary>Width of the river and of the band of sea drawn beside a city.</summary>
    public const float RiverWidth = 70f;
    public const float CoastDepth = 600f;
    private const float WaterGap = 6f;

    /// <summary>
    /// Water beside the city tile on its side: a river across the whole tile and beyond, or the sea. It lies
    /// under the roads that cross it, as a bridge or causeway would, and never touches the city's ground.
    /// </summary>
    public static void AddWater(MeshBatch batch, CityCharacter c, Vector3 tileMin, Vector3 tileMax)
    {
        if (c.Water == WaterKind.None) return;
        float depth = c.Water == WaterKind.River ? RiverWidth : CoastDepth;
        // How far the water runs past both ends of the tile, along the city's side.
        float reach = c.Water == WaterKind.River ? 900f : 400f;
        const float y = -0.3f;
        Vector3 a, b;
        // North is +Z and East is +X; West is the default case. For a tile from -500 to 500, a
        // river to the north spans X -1400 to 1400 and Z 506 to 576. In each case a must hold the
        // lower X and Z and b the higher.
        switch (c.WaterSide)
        {
            case TileSide.North: a = new(tileMin.X - reach, y, tileMax.Z + WaterGap); b = new(tileMax.X + reach, y, tileMax.Z + WaterGap + depth); break;
            case TileSide.South: a = new(tileMin.X - reach, y, tileMin.Z - WaterGap - depth); b = new(tileMax.X + reach, y, tileMin.Z - WaterGap); break;
            case TileSide.East: a = new(tileMax.X + WaterGap, y, tileMin.Z - reach); b = new(tileMax.X + WaterGap + depth, y, tileMax.Z + reach); break;
            default: a = new(tileMin.X - WaterGap - depth, y, tileMin.Z - reach); b = new(tileMin.X - WaterGap, y, tileMax.Z + reach); break;
        }
        // The corners go round the rectangle from a. Because a is the low corner on each side, the
        // winding is the same for all four; swapping a and b on one axis alone would turn the face
        // over.
        batch.Flat(GameLayers.Water, MaterialKind.Water, a, new Vector3(b.X, y, a.Z), b, new Vector3(a.X, y, b.Z));
    }
}
