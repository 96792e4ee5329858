/*
 * Supplies the stock figures of the SUV class as plain data, one positional VehicleRow per car.
 * The static usings let the rows name drive layouts and dashboard brands without a prefix.
 * VehicleTemplateFactory.Create turns one row, together with the shared figures of its
 * VehicleType, into a VehicleTemplate; what differs between two SUVs therefore stands here, and
 * what they have in common comes from the class figures. The figures are not checked here: a
 * malformed colour only shows when its template is built.
 */
using static Zentaro.Game.Content.Vehicles.DriveLayout;
using static Zentaro.Game.Content.Vehicles.VehicleBrand;

namespace Zentaro.Game.Content.Vehicles;

// Columns: maker, name, dashboard brand, price, gold, kg, hp, N·m, tank (l), l/100 km, drive, seats,
// factory colour, length, width, height (m), default wheel, final drive [, rear wing].
internal static partial class VehicleTables
{
    /// <summary>
    /// Rows rise in both price and gold. Arguments go by position, so two swapped neighbours such
    /// as length and width still compile and give a misshapen body. The brand does more than pick
    /// dashboard art: Electric makes the factory replace the class's rpm figures, gear ratios and
    /// sounds, which is why both Terra-E rows carry a final drive of 9.1 while the others stay
    /// between 3.4 and 4.3. Wheel ids must exist in WheelSets (0 to 9). Colours are six hex digits
    /// without a leading #.
    /// </summary>
    public static readonly VehicleRow[] Suv =
    [
        new("Ardeno", "Trail", Default, 35_000, 170, 1450, 120, 220, 55, 7.5f, FrontWheel, 5, "8D9B8A", 4.30f, 1.80f, 1.62f, 7, 4.0f),
        new("Mirvale", "Ridge", Default, 38_000, 185, 1500, 130, 240, 55, 7.6f, FrontWheel, 5, "D0D3D4", 4.35f, 1.82f, 1.64f, 7, 4.0f),
        new("Brisca", "Dune", Default, 41_000, 200, 1550, 140, 260, 58, 8.0f, AllWheel, 5, "C49A6C", 4.25f, 1.80f, 1.70f, 7, 4.1f),
        new("Ardeno", "Trail 4x4", Default, 44_000, 215, 1600, 150, 300, 60, 8.4f, AllWheel, 5, "556B2F", 4.32f, 1.82f, 1.66f, 7, 4.1f),
        new("Kelbro", "Urbano", Bmw, 47_500, 230, 1580, 165, 280, 58, 7.9f, FrontWheel, 5, "5DADE2", 4.45f, 1.84f, 1.63f, 3, 3.9f),
        new("Mirvale", "Ridge XL", Default, 51_000, 245, 1750, 170, 330, 65, 8.6f, AllWheel, 7, "2E4053", 4.75f, 1.88f, 1.72f, 7, 4.1f),
        new("Tervix", "Terra-E", Electric, 55_000, 260, 2000, 200, 380, 75, 2.4f, AllWheel, 5, "A9CCE3", 4.60f, 1.88f, 1.65f, 3, 9.1f),
        new("Brisca", "Dune Sport", Default, 59_000, 275, 1620, 200, 340, 60, 8.8f, AllWheel, 5, "E67E22", 4.28f, 1.82f, 1.68f, 8, 4.0f),
        new("Kelbro", "Urbano X", Bmw, 63_000, 290, 1680, 220, 360, 62, 8.7f, AllWheel, 5, "17202A", 4.50f, 1.86f, 1.64f, 4, 3.9f),
        new("Solvane", "Ranger", Mercedes, 68_000, 310, 1850, 230, 400, 70, 9.0f, AllWheel, 5, "BFC9CA", 4.65f, 1.90f, 1.68f, 4, 3.8f),
        new("Ardeno", "Outpost", Default, 73_000, 330, 2000, 210, 450, 80, 10.0f, AllWheel, 7, "6C7A42", 4.80f, 1.90f, 1.85f, 8, 4.3f),
        new("Dravon", "Atlas", Default, 78_000, 350, 2050, 250, 480, 80, 10.4f, AllWheel, 7, "4A235A", 4.95f, 1.95f, 1.80f, 8, 4.1f),
        new("Quellis", "Apex", Bmw, 84_000, 370, 1900, 280, 450, 70, 9.6f, AllWheel, 5, "1B4F72", 4.70f, 1.92f, 1.70f, 4, 3.7f),
        new("Solvane", "Ranger L", Mercedes, 90_000, 390, 2000, 300, 500, 75, 10.0f, AllWheel, 7, "212F3D", 4.90f, 1.94f, 1.74f, 5, 3.8f),
        new("Tervix", "Terra-E Max", Electric, 97_000, 410, 2350, 350, 600, 90, 2.8f, AllWheel, 7, "F8F9F9", 4.95f, 1.96f, 1.72f, 5, 9.1f),
        new("Dravon", "Atlas Trek", Default, 104_000, 430, 2200, 300, 560, 90, 11.5f, AllWheel, 7, "7B7D7D", 5.00f, 1.98f, 1.90f, 8, 4.2f),
        new("Quellis", "Apex M", Bmw, 112_000, 460, 2050, 400, 560, 75, 11.8f, AllWheel, 5, "922B21", 4.75f, 1.95f, 1.68f, 5, 3.6f),
        new("Solvane", "Summit", Mercedes, 120_000, 490, 2300, 380, 600, 90, 12.2f, AllWheel, 7, "0B0C10", 5.10f, 1.98f, 1.85f, 5, 3.7f),
        new("Ardeno", "Outpost Raid", Default, 130_000, 520, 2150, 350, 580, 95, 12.8f, AllWheel, 5, "D4AC0D", 4.85f, 2.00f, 1.92f, 8, 4.3f),
        new("Dravon", "Atlas Royal", Default, 142_000, 560, 2400, 420, 650, 95, 12.5f, AllWheel, 7, "3E2723", 5.20f, 2.00f, 1.86f, 6, 3.6f),
        new("Quellis", "Apex Coupe", Bmw, 155_000, 600, 2100, 450, 650, 80, 12.0f, AllWheel, 5, "5D6D7E", 4.85f, 1.98f, 1.62f, 6, 3.6f),
        new("Solvane", "Summit S", Mercedes, 175_000, 660, 2400, 520, 750, 95, 13.5f, AllWheel, 7, "1C2833", 5.15f, 2.00f, 1.86f, 6, 3.5f),
        new("Zorvik", "Monte", Lamborghini, 220_000, 760, 2200, 600, 800, 90, 14.5f, AllWheel, 5, "F1C40F", 5.10f, 2.02f, 1.64f, 6, 3.4f),
        new("Zorvik", "Monte Speciale", Lamborghini, 280_000, 880, 2250, 650, 850, 90, 15.0f, AllWheel, 5, "FF6F00", 5.12f, 2.03f, 1.63f, 6, 3.4f),
    ];
}
