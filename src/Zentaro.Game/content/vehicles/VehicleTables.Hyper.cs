/*
 * Supplies the rows for the most expensive of the hyper, luxury, medium and sport tables as one
 * static array, with its values read by position. The static usings let a row write AllWheel or
 * Electric without the type name, so the two types must not share a member name that is used here.
 * Prices and gold both rise from row to row.
 */
using static Zentaro.Game.Content.Vehicles.DriveLayout;
using static Zentaro.Game.Content.Vehicles.VehicleBrand;

namespace Zentaro.Game.Content.Vehicles;

// Columns: maker, name, dashboard brand, price, gold, kg, hp, N·m, tank (l), l/100 km, drive, seats,
// factory colour, length, width, height (m), default wheel, final drive [, rear wing].
internal static partial class VehicleTables
{
    /// <summary>
    /// The final true in each row is the rear wing. Zenith is the Electric row: its 9.1 final drive
    /// stands against 3.0 to 3.3 elsewhere.
    /// </summary>
    public static readonly VehicleRow[] Hyper =
    [
        new("Zorvik", "Furia", Lamborghini, 600_000, 1500, 1500, 760, 720, 85, 15.0f, AllWheel, 2, "9BC53D", 4.55f, 2.02f, 1.14f, 6, 3.3f, true),
        new("Novaro", "Eclipse", Default, 700_000, 1700, 1420, 790, 800, 80, 15.5f, RearWheel, 2, "F4F6F7", 4.60f, 2.00f, 1.13f, 6, 3.2f, true),
        new("Zorvik", "Toro", Ferarri, 800_000, 1900, 1480, 820, 760, 85, 16.0f, RearWheel, 2, "D32F2F", 4.70f, 2.03f, 1.12f, 6, 3.3f, true),
        new("Tervix", "Zenith", Electric, 900_000, 2100, 2000, 1100, 1500, 100, 3.0f, AllWheel, 2, "1565C0", 4.75f, 2.05f, 1.15f, 6, 9.1f, true),
        new("Novaro", "Eclipse R", Default, 1_000_000, 2300, 1400, 880, 850, 80, 16.8f, RearWheel, 2, "212121", 4.62f, 2.01f, 1.11f, 6, 3.2f, true),
        new("Zorvik", "Furia SV", Lamborghini, 1_150_000, 2600, 1450, 900, 800, 85, 17.5f, AllWheel, 2, "F9A825", 4.60f, 2.05f, 1.12f, 6, 3.3f, true),
        new("Elvetra", "Spectre", Default, 1_350_000, 3000, 1380, 950, 1000, 90, 18.0f, RearWheel, 2, "37474F", 4.70f, 2.04f, 1.10f, 6, 3.1f, true),
        new("Zorvik", "Toro XX", Ferarri, 1_600_000, 3500, 1350, 1000, 900, 88, 19.0f, RearWheel, 2, "B71C1C", 4.80f, 2.06f, 1.10f, 6, 3.2f, true),
        new("Elvetra", "Spectre Absolute", Lamborghini, 2_000_000, 4200, 1420, 1200, 1300, 95, 20.0f, AllWheel, 2, "0D47A1", 4.85f, 2.08f, 1.09f, 6, 3.0f, true),
    ];
}
