using static Zentaro.Game.Content.Vehicles.DriveLayout;
using static Zentaro.Game.Content.Vehicles.VehicleBrand;

namespace Zentaro.Game.Content.Vehicles;

// Columns: maker, name, dashboard brand, price, gold, kg, hp, N·m, tank (l), l/100 km, drive, seats,
// factory colour, length, width, height (m), default wheel, final drive [, rear wing].
internal static partial class VehicleTables
{
    public static readonly VehicleRow[] Compact =
    [
        new("Vantor", "Pico", Default, 8_500, 40, 890, 82, 125, 35, 5.2f, FrontWheel, 4, "D8DEE6", 3.55f, 1.64f, 1.48f, 0, 4.1f),
        new("Kelbro", "Dot", Default, 11_000, 55, 930, 85, 130, 38, 5.4f, FrontWheel, 4, "E84A3C", 3.62f, 1.66f, 1.50f, 0, 4.1f),
        new("Vantor", "Pico S", Default, 14_500, 70, 960, 90, 130, 38, 5.8f, FrontWheel, 4, "2F80C8", 3.60f, 1.66f, 1.46f, 1, 4.0f),
        new("Brisca", "Lume", Default, 17_000, 85, 1010, 95, 140, 40, 5.6f, FrontWheel, 5, "F2C230", 3.85f, 1.70f, 1.49f, 1, 3.9f),
        new("Kelbro", "Dot Sprint", Bmw, 20_500, 100, 1040, 110, 150, 40, 6.3f, FrontWheel, 4, "1E1E24", 3.70f, 1.70f, 1.44f, 1, 4.2f),
        new("Tervix", "Volt", Electric, 23_000, 115, 1180, 95, 220, 45, 2.0f, FrontWheel, 4, "7FD1B9", 3.80f, 1.72f, 1.55f, 2, 9.1f),
        new("Brisca", "Lume GT", Bmw, 27_000, 130, 1090, 125, 170, 42, 6.8f, FrontWheel, 5, "8E2B3A", 3.95f, 1.73f, 1.45f, 2, 4.0f),
    ];
}
