using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.World;

/// <summary>
/// The surface textures of the world, drawn in code once per run and shared by every map scene: asphalt,
/// paving (whose joint grid also makes the kerb stones), road paint with the manhole covers and drain grates,
/// facades, window ribbons and shop fronts, flat roofs and roof tiles. Every texture repeats seamlessly; the
/// meshes carry texture coordinates in metres through <see cref="Repeat"/> and tint it with their vertex colours,
/// so each city keeps its own colours. The pictures are grey-scale or near it and average a little below white.
/// </summary>
public sealed class WorldTextures
{
    /// <summary>Metres of road one asphalt repeat covers, across and along (one lane across: the wheel tracks sit in it).</summary>
    public const float AsphaltRepeat = 5f;
    /// <summary>Metres one paving repeat covers; it holds 4 × 4 slabs.</summary>
    public const float PavingRepeat = 2f;
    /// <summary>Metres of line one repeat of the worn paint covers.</summary>
    public const float PaintRepeat = 4f;
    /// <summary>Metres of flat roof one gravel repeat covers.</summary>
    public const float RoofRepeat = 4f;
    /// <summary>Metres one repeat of the roof tiles covers.</summary>
    public const float TileRepeat = 2.4f;
    /// <summary>Metres of a kerb stone along the kerb.</summary>
    public const float KerbStone = 1f;

    /// <summary>Where the parts of the paint texture lie in texture coordinates (min u, min v, max u, max v).</summary>
    public static readonly Vector4 PaintRegion = new(0.04f, 0f, 0.46f, 1f);
    /// <summary>See <see cref="PaintRegion"/>: the round manhole cover.</summary>
    public static readonly Vector4 ManholeRegion = new(0.5f, 0f, 1f, 0.5f);
    /// <summary>See <see cref="PaintRegion"/>: the drain grate by the kerb.</summary>
    public static readonly Vector4 GrateRegion = new(0.5f, 0.5f, 1f, 1f);
    /// <summary>The upper-floor window ribbon's rows of the window texture (v from, v to).</summary>
    public static readonly Vector2 WindowRows = new(0.01f, 0.49f);
    /// <summary>The ground floor's shop front rows of the window texture (v from, v to).</summary>
    public static readonly Vector2 ShopRows = new(0.51f, 0.99f);

    private const int Large = 256;
    private const int Small = 128;

    private static readonly Lazy<WorldTextures> SharedSet = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    private WorldTextures() { }

    /// <summary>The one set of this run, made on first use.</summary>
    public static WorldTextures Shared => SharedSet.Value;

    /// <summary>Asphalt: fine aggregate, darker wheel tracks and a few repair patches. 256 px for <see cref="AsphaltRepeat"/> m.</summary>
    public Texture2D Asphalt { get; private init; } = null!;
    /// <summary>Paving slabs with joints; kerbs use single rows of it. 128 px for <see cref="PavingRepeat"/> m.</summary>
    public Texture2D Paving { get; private init; } = null!;
    /// <summary>Road paint (left half), a manhole cover (top right) and a drain grate (bottom right).</summary>
    public Texture2D Paint { get; private init; } = null!;
    /// <summary>Wall of one bay and one floor: plaster grain, a string course at the floor line, sills and lintels round the window band.</summary>
    public Texture2D Facade { get; private init; } = null!;
    /// <summary>One bay of the window ribbon (top half) and of the ground floor's shop front (bottom half).</summary>
    public Texture2D Windows { get; private init; } = null!;
    /// <summary>Gravel over a flat roof's membrane, with seams.</summary>
    public Texture2D RoofFlat { get; private init; } = null!;
    /// <summary>Rows of clay or slate roof tiles for pitched roofs.</summary>
    public Texture2D RoofTiles { get; private init; } = null!;

    /// <summary>How long making the set took, in milliseconds.</summary>
    public double MakeMilliseconds { get; private init; }

    /// <summary>The texture of a kind of world surface, or null for the kinds drawn in plain colours.</summary>
    public Texture2D? For(MaterialKind kind) => kind switch
    {
        MaterialKind.RoadAsphalt => Asphalt,
        MaterialKind.Sidewalk => Paving,
        MaterialKind.Markings => Paint,
        MaterialKind.BuildingWalls => Facade,
        MaterialKind.Windows => Windows,
        MaterialKind.Roofs => RoofFlat,
        MaterialKind.RoofTiles => RoofTiles,
        _ => null,
    };

    /// <summary>Every texture of the set.</summary>
    public IReadOnlyList<Texture2D> All => [Asphalt, Paving, Paint, Facade, Windows, RoofFlat, RoofTiles];

    /// <summary>
    /// Metres one repeat of a surface kind's texture covers on flat ground and box faces (across, along), or
    /// null for kinds without a texture. Facades and windows are laid out by the building code per bay and floor.
    /// </summary>
    public static Vector2? Repeat(MaterialKind kind) => kind switch
    {
        MaterialKind.RoadAsphalt => new Vector2(AsphaltRepeat, AsphaltRepeat),
        MaterialKind.Sidewalk => new Vector2(PavingRepeat, PavingRepeat),
        MaterialKind.Markings => new Vector2(1f, PaintRepeat),
        MaterialKind.BuildingWalls => new Vector2(3f, WorldFigures.FloorHeight),
        MaterialKind.Roofs => new Vector2(RoofRepeat, RoofRepeat),
        MaterialKind.RoofTiles => new Vector2(TileRepeat, TileRepeat),
        _ => null,
    };

    /// <summary>A spot of a kind's texture without pattern (the facade's plaster between the floor line and the sill).</summary>
    public static Vector2 PlainSpot(MaterialKind kind) =>
        kind == MaterialKind.BuildingWalls ? new Vector2(0.5f, -0.6f / WorldFigures.FloorHeight) : new Vector2(0.5f, 0.5f);

    /// <summary>Makes a fresh set (the game uses <see cref="Shared"/>); the same bytes every time.</summary>
    public static WorldTextures Make()
    {
        long start = Stopwatch.GetTimestamp();
        var set = new WorldTextures
        {
            Asphalt = MakeAsphalt(),
            Paving = MakePaving(),
            Paint = MakePaint(),
            Facade = MakeFacade(),
            Windows = MakeWindows(),
            RoofFlat = MakeRoofFlat(),
            RoofTiles = MakeRoofTiles(),
            MakeMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds,
        };
        Log.Info($"World textures made in {set.MakeMilliseconds:0.0} ms.");
        return set;
    }

    // ---- noise that repeats: lattice values hashed from wrapped coordinates ----

    private static uint Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return h;
    }

    private static float Hash01(int x, int y, uint seed) => (Hash(x, y, seed) >> 8) / 16777216f;

    private static int Wrap(int v, int period) => ((v % period) + period) % period;

    /// <summary>Smooth value noise in 0..1 over <paramref name="cells"/> (a power of two) lattice cells across the texture, repeating at its edges.</summary>
    private static float Value(float u, float v, int cells, uint seed)
    {
        Debug.Assert((cells & (cells - 1)) == 0, "lattice cells must be a power of two");
        int mask = cells - 1;
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int xa = x0 & mask, xb = (x0 + 1) & mask, ya = y0 & mask, yb = (y0 + 1) & mask;
        float a = Hash01(xa, ya, seed), b = Hash01(xb, ya, seed), c = Hash01(xa, yb, seed), d = Hash01(xb, yb, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves of <see cref="Value"/>, each twice as fine; 0..1 around 0.5.</summary>
    private static float Fbm(float u, float v, int cells, int octaves, uint seed)
    {
        float sum = 0f, amp = 0.5f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u, v, cells << o, seed + (uint)o * 7919u) * amp;
            total += amp;
            amp *= 0.5f;
        }
        return sum / total;
    }

    private static void Put(Texture2D t, int x, int y, float r, float g, float b)
    {
        int i = (y * t.Width + x) * 4;
        t.Pixels[i] = ToByte(r);
        t.Pixels[i + 1] = ToByte(g);
        t.Pixels[i + 2] = ToByte(b);
        t.Pixels[i + 3] = 255;
    }

    private static void Put(Texture2D t, int x, int y, float grey) => Put(t, x, y, grey, grey, grey);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Texture2D New(int w, int h, string name) =>
        new(w, h, name) { FilterMode = FilterMode.Trilinear, WrapMode = TextureWrapMode.Repeat };

    /// <summary>Distance on a ring of circumference 1 (for shapes that wrap round the texture's edges).</summary>
    private static float RingDistance(float a, float b)
    {
        float d = MathF.Abs(a - b);
        return MathF.Min(d, 1f - d);
    }

    // ---- the textures ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once, at start-up: compiled fully at once
    private static Texture2D MakeAsphalt()
    {
        const int n = Large;
        var t = New(n, n, "world_asphalt");
        // Repair patches: rectangles that may wrap over the edges; darker, smoother fresh asphalt.
        Span<Vector4> patches = stackalloc Vector4[1];
        var random = new ContentRandom(0xA5F417UL);
        for (int k = 0; k < patches.Length; k++)
            patches[k] = new Vector4(random.NextFloat(), random.NextFloat(), random.Range(0.1f, 0.16f), random.Range(0.18f, 0.3f));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
                float tone = Fbm(u, v, 4, 3, 11);
                float grain = Hash01(x, y, 12);
                float stone = grain > 0.93f ? 0.14f : grain < 0.06f ? -0.12f : (grain - 0.5f) * 0.1f;
                // The wheel tracks of the lane, at a quarter and three quarters across.
                float t0 = RingDistance(u, 0.27f) / 0.05f, t1 = RingDistance(u, 0.73f) / 0.05f;
                float track = MathF.Exp(-t0 * t0) + MathF.Exp(-t1 * t1);
                float value = 0.86f + (tone - 0.5f) * 0.22f + stone - track * 0.05f;
                foreach (var p in patches)
                    if (RingDistance(u, p.X) < p.Z / 2f && RingDistance(v, p.Y) < p.W / 2f)
                    {
                        bool edge = MathF.Abs(RingDistance(u, p.X) - p.Z / 2f) < 1.5f / n || MathF.Abs(RingDistance(v, p.Y) - p.W / 2f) < 1.5f / n;
                        value = edge ? 0.76f : 0.83f + (tone - 0.5f) * 0.1f + stone * 0.6f;
                    }
                Put(t, x, y, value, value, value * 1.02f);
            }
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once, at start-up: compiled fully at once
    private static Texture2D MakePaving()
    {
        const int n = Small, slab = n / 4;
        var t = New(n, n, "world_paving");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int sx = x / slab, sy = y / slab, ix = x % slab, iy = y % slab;
                bool joint = ix == 0 || iy == 0;
                float slabTone = 0.88f + (Hash01(sx, sy, 21) - 0.5f) * 0.12f;
                float value = joint ? 0.5f : slabTone + (Hash01(x, y, 22) - 0.5f) * 0.08f + (Fbm((x + 0.5f) / n, (y + 0.5f) / n, 4, 2, 23) - 0.5f) * 0.1f;
                // A soft shadow beside the joint gives the slabs their bevel.
                if (!joint && (ix == 1 || iy == 1)) value *= 0.9f;
                Put(t, x, y, value);
            }
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once, at start-up: compiled fully at once
    private static Texture2D MakePaint()
    {
        const int n = Small, half = n / 2;
        var t = New(n, n, "world_paint");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
                if (x < half)
                {
                    // Worn paint: speckles where the asphalt shows through, lighter along the middle.
                    float wear = Fbm(u * 2f, v, 8, 3, 31);
                    float value = wear > 0.68f ? 0.55f : 0.93f + (Hash01(x, y, 32) - 0.5f) * 0.08f;
                    Put(t, x, y, value);
                    continue;
                }
                float lx = (x - half + 0.5f) / half * 2f - 1f; // -1..1 across the quadrant
                float ly = ((y % half) + 0.5f) / half * 2f - 1f;
                float asphalt = 0.19f + (Hash01(x, y, 33) - 0.5f) * 0.05f;
                if (y < half)
                {
                    float r = MathF.Sqrt(lx * lx + ly * ly);
                    float value;
                    if (r > 0.9f) value = asphalt;
                    else if (r > 0.8f) value = 0.3f; // the rim
                    else
                    {
                        // Cast iron with a raised grid of studs and two rings.
                        bool stud = (Wrap((int)((lx + 1f) * 9f), 2) == 0) ^ (Wrap((int)((ly + 1f) * 9f), 2) == 0);
                        bool ring = MathF.Abs(r - 0.55f) < 0.035f || r < 0.12f;
                        value = ring ? 0.42f : stud ? 0.36f : 0.26f;
                        value += (Hash01(x, y, 34) - 0.5f) * 0.05f;
                    }
                    Put(t, x, y, value);
                }
                else
                {
                    // A drain grate: an iron frame with dark slots across it.
                    float ax = MathF.Abs(lx), ay = MathF.Abs(ly);
                    float value;
                    if (ax > 0.92f || ay > 0.62f) value = asphalt;
                    else if (ax > 0.8f || ay > 0.5f) value = 0.34f;
                    else value = Wrap((int)((lx + 1f) * 10f), 2) == 0 ? 0.05f : 0.33f;
                    Put(t, x, y, value);
                }
            }
        return t;
    }

    /// <summary>
    /// One bay wide and one floor high; the bottom row is the floor line. The window band of the building code
    /// sits from 1.1 m to 2.5 m over each floor line, so the sill shows just below it and the lintel just above.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once, at start-up: compiled fully at once
    private static Texture2D MakeFacade()
    {
        const int n = Small;
        var t = New(n, n, "world_facade");
        float pxPerMetre = n / WorldFigures.FloorHeight;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
                float h = (n - y - 0.5f) / pxPerMetre; // height over the floor line, metres
                float value = 0.9f + (Fbm(u, v, 4, 3, 41) - 0.5f) * 0.1f + (Hash01(x, y, 42) - 0.5f) * 0.05f;
                // A pilaster at the bay's edge: slightly lighter, with a shadow line beside it.
                float edge = RingDistance(u, 0f);
                if (edge < 0.05f) value += 0.04f;
                else if (edge < 0.065f) value -= 0.07f;
                if (h < 0.22f) value = 0.8f + (Hash01(x, y, 43) - 0.5f) * 0.04f;           // string course
                else if (h < 0.28f) value -= 0.12f;                                      // its shadow
                if (u > 0.12f && u < 0.88f)
                {
                    if (h > 0.92f && h < 1.1f) value = h < 0.97f ? 0.62f : 0.97f;         // sill and its shadow
                    else if (h > 2.5f && h < 2.7f) value = h > 2.64f ? 0.98f : 0.85f;     // lintel
                }
                Put(t, x, y, value);
            }
        return t;
    }

    /// <summary>
    /// Top half: one bay of the window ribbon, two panes with frames and a mullion, the sky's reflection
    /// lighter at the top. Bottom half: one bay of a shop front, a wide pane under a dark fascia.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once, at start-up: compiled fully at once
    private static Texture2D MakeWindows()
    {
        const int n = Small, half = n / 2;
        var t = New(n, n, "world_windows");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                float ly = ((y % half) + 0.5f) / half; // 0 top .. 1 bottom of its half
                float value;
                if (y < half)
                {
                    float fromEdge = RingDistance(u, 0f);
                    if (fromEdge < 0.12f) value = 0.42f;                                   // the wall piece between windows
                    else if (fromEdge < 0.15f || ly < 0.07f || ly > 0.93f || MathF.Abs(u - 0.5f) < 0.02f) value = 0.95f; // frames
                    else value = 0.8f + (1f - ly) * 0.3f - (Hash01(x / 4, y / 4, 51) - 0.5f) * 0.06f;
                }
                else
                {
                    float fromEdge = RingDistance(u, 0f);
                    if (ly < 0.24f) value = 0.22f + (Hash01(x / 8, 3, 52) > 0.5f ? 0.05f : 0f);   // fascia
                    else if (ly < 0.28f || ly > 0.95f || fromEdge < 0.035f) value = 0.9f;         // frames
                    else value = 0.78f + (1f - ly) * 0.32f + (Fbm(u, ly * 0.5f, 4, 2, 53) - 0.5f) * 0.12f;
                }
                Put(t, x, y, value);
            }
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once, at start-up: compiled fully at once
    private static Texture2D MakeRoofFlat()
    {
        const int n = Small;
        var t = New(n, n, "world_roof_flat");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
                float grain = Hash01(x, y, 61);
                float value = 0.84f + (Fbm(u, v, 4, 3, 62) - 0.5f) * 0.2f + (grain - 0.5f) * 0.22f;
                if (x % (n / 2) == 0) value = 0.7f; // seams of the membrane where the gravel lies thin
                Put(t, x, y, value);
            }
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once, at start-up: compiled fully at once
    private static Texture2D MakeRoofTiles()
    {
        const int n = Small, rows = 8, columns = 8;
        var t = New(n, n, "world_roof_tiles");
        int rowH = n / rows, colW = n / columns;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int row = y / rowH;
                int shifted = x + (row % 2) * colW / 2;
                int col = Wrap(shifted / colW, columns);
                float inRow = (y % rowH + 0.5f) / rowH;   // 0 top of the row .. 1 its lower edge
                float inCol = (Wrap(shifted, colW) + 0.5f) / colW;
                float value = 0.8f + (Hash01(col, row, 71) - 0.5f) * 0.16f;
                value += (0.5f - MathF.Abs(inCol - 0.5f)) * 0.18f;    // each tile's curve
                value -= inRow * 0.12f;                               // darker towards its lower edge
                if (inRow > 0.86f || inCol < 0.06f) value = 0.45f;    // the shadow under the next row and the gap
                value += (Hash01(x, y, 72) - 0.5f) * 0.05f;
                Put(t, x, y, value);
            }
        return t;
    }
}
