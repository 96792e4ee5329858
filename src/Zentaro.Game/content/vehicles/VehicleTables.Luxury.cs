/*
 * Holds the luxury rows as one static array, a part of the partial class that the other table
 * files also extend. C# does not define the order in which static fields in different parts of a
 * class are initialised, so a static field in another part should not read this array in its own
 * initialiser. Rows run upwards in both price and gold.
 */
using static Zentaro.Game.Content.Vehicles.DriveLayout;
using static Zentaro.Game.Content.Vehicles.VehicleBrand;

namespace Zentaro.Game.Content.Vehicles;

// Columns: maker, name, dashboard brand, price, gold, kg, hp, N·m, tank (l), l/100 km, drive, seats,
// factory colour, length, width, height (m), default wheel, final drive [, rear wing].
internal static partial class VehicleTables
{
    /// <summary>
    /// No row passes the rear wing value, so each ends at the final drive. Lumen, the Electric row,
    /// has 2.5 in the consumption column, so its 85 tank works out at 85 / 2.5 * 100 = 3400 km,
    /// against about 868 km for Regent (66 / 7.6 * 100).
    /// </summary>
    public static readonly VehicleRow[] Luxury =
    [
        new("Solvane", "Regent", Mercedes, 75_000, 350, 1650, 240, 400, 66, 7.6f, RearWheel, 5, "1A1A1A", 4.90f, 1.86f, 1.46f, 3, 2.8f),
        new("Quellis", "Aria", Bmw, 82_000, 380, 1680, 260, 420, 66, 7.8f, RearWheel, 5, "5C6670", 4.95f, 1.87f, 1.45f, 3, 2.8f),
        new("Solvane", "Regent L", Mercedes, 90_000, 410, 1750, 280, 450, 70, 8.0f, RearWheel, 5, "2C3E50", 5.10f, 1.88f, 1.47f, 3, 2.7f),
        new("Quellis", "Aria Touring", Bmw, 97_000, 440, 1780, 300, 470, 70, 8.2f, AllWheel, 5, "ECECEC", 5.00f, 1.87f, 1.48f, 4, 2.8f),
        new("Tervix", "Lumen", Electric, 105_000, 470, 2100, 400, 650, 85, 2.5f, AllWheel, 5, "0E4D64", 5.00f, 1.95f, 1.47f, 4, 9.1f),
        new("Dravon", "Sovereign", Default, 112_000, 500, 1850, 340, 520, 75, 8.8f, RearWheel, 5, "6D1A2A", 5.15f, 1.90f, 1.47f, 4, 2.7f),
        new("Solvane", "Regent V8", Mercedes, 120_000, 540, 1820, 420, 580, 75, 9.6f, RearWheel, 5, "0B0B0D", 4.95f, 1.88f, 1.44f, 4, 2.9f),
        new("Quellis", "Aria M", Bmw, 130_000, 580, 1800, 450, 600, 70, 10.0f, RearWheel, 4, "254E9B", 4.98f, 1.90f, 1.43f, 5, 3.0f),
        new("Dravon", "Sovereign LWB", Default, 140_000, 620, 1950, 400, 600, 80, 9.2f, AllWheel, 5, "BFA76F", 5.30f, 1.92f, 1.48f, 4, 2.7f),
        new("Solvane", "Grand", Mercedes, 152_000, 670, 2000, 480, 700, 80, 10.4f, AllWheel, 5, "3A3F44", 5.25f, 1.93f, 1.48f, 5, 2.8f),
        new("Quellis", "Aria Coupe", Bmw, 165_000, 720, 1780, 500, 650, 70, 10.2f, RearWheel, 4, "8B8D91", 4.90f, 1.90f, 1.40f, 5, 3.0f),
        new("Dravon", "Sovereign V12", Default, 180_000, 780, 2100, 560, 800, 90, 12.5f, RearWheel, 5, "101820", 5.35f, 1.95f, 1.49f, 5, 2.6f),
        new("Solvane", "Grand Royale", Mercedes, 200_000, 850, 2150, 600, 850, 90, 13.0f, AllWheel, 5, "F4F1EA", 5.45f, 1.96f, 1.50f, 6, 2.6f),
    ];
}
