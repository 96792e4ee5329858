/*
 * Lists the medium cars as positional rows in one static array, ordered by rising price and gold.
 * Neighbouring columns often share a numeric type, so swapping two of them, such as hp and N·m,
 * still compiles and silently gives a wrong car.
 */
using static Zentaro.Game.Content.Vehicles.DriveLayout;
using static Zentaro.Game.Content.Vehicles.VehicleBrand;

namespace Zentaro.Game.Content.Vehicles;

// Columns: maker, name, dashboard brand, price, gold, kg, hp, N·m, tank (l), l/100 km, drive, seats,
// factory colour, length, width, height (m), default wheel, final drive [, rear wing].
internal static partial class VehicleTables
{
    /// <summary>
    /// Each row has five seats and leaves out the rear wing. The default wheel does not simply rise
    /// with price: Terra 4x4 at 52,000 uses 2, while the cheaper Cadet at 49,000 uses 3.
    /// </summary>
    public static readonly VehicleRow[] Medium =
    [
        new("Ardeno", "Terra", Default, 30_000, 150, 1250, 110, 200, 50, 6.4f, FrontWheel, 5, "9AA5B1", 4.35f, 1.78f, 1.46f, 1, 3.8f),
        new("Mirvale", "Orbis", Default, 33_500, 165, 1280, 125, 230, 50, 6.6f, FrontWheel, 5, "F4F6F7", 4.40f, 1.79f, 1.45f, 1, 3.7f),
        new("Ardeno", "Terra Estate", Default, 36_000, 180, 1350, 130, 250, 55, 6.8f, FrontWheel, 5, "3B5E3A", 4.55f, 1.80f, 1.50f, 2, 3.8f),
        new("Kelbro", "Avanta", Bmw, 39_000, 195, 1330, 150, 250, 52, 7.0f, FrontWheel, 5, "C0392B", 4.45f, 1.80f, 1.44f, 2, 3.6f),
        new("Tervix", "Spark", Electric, 42_000, 210, 1600, 160, 310, 60, 2.2f, RearWheel, 5, "DDE7F0", 4.50f, 1.82f, 1.48f, 2, 9.1f),
        new("Mirvale", "Orbis Sport", Bmw, 45_500, 225, 1360, 180, 300, 52, 7.4f, FrontWheel, 5, "1F3B73", 4.42f, 1.80f, 1.42f, 3, 3.6f),
        new("Solvane", "Cadet", Mercedes, 49_000, 240, 1420, 185, 320, 60, 7.2f, RearWheel, 5, "2B2B2B", 4.60f, 1.81f, 1.44f, 3, 3.5f),
        new("Ardeno", "Terra 4x4", Default, 52_000, 255, 1480, 190, 340, 58, 7.8f, AllWheel, 5, "6E7B5A", 4.50f, 1.82f, 1.52f, 2, 3.9f),
        new("Solvane", "Cadet S", Mercedes, 56_000, 270, 1450, 230, 370, 60, 8.0f, RearWheel, 5, "B8BCC2", 4.62f, 1.82f, 1.43f, 3, 3.5f),
        new("Kelbro", "Avanta R", Bmw, 60_000, 290, 1400, 260, 380, 55, 8.6f, AllWheel, 5, "F28C28", 4.48f, 1.82f, 1.41f, 3, 3.7f),
    ];
}
