using static Zentaro.Game.Content.Vehicles.DriveLayout;
using static Zentaro.Game.Content.Vehicles.VehicleBrand;

namespace Zentaro.Game.Content.Vehicles;

// Columns: maker, name, dashboard brand, price, gold, kg, hp, N·m, tank (l), l/100 km, drive, seats,
// factory colour, length, width, height (m), default wheel, final drive [, rear wing].
internal static partial class VehicleTables
{
    public static readonly VehicleRow[] Collection =
    [
        new("Dravon", "Heritage 58", Default, 400_000, 1000, 1250, 150, 250, 60, 12.0f, RearWheel, 4, "8E1B1B", 4.60f, 1.78f, 1.40f, 9, 3.7f),
        new("Novaro", "Classico", Ferarri, 550_000, 1300, 1150, 280, 300, 75, 14.0f, RearWheel, 2, "C62828", 4.30f, 1.70f, 1.22f, 9, 3.5f),
        new("Vantor", "Horizon Van", Default, 650_000, 1500, 1300, 95, 160, 50, 9.5f, RearWheel, 7, "F3E5AB", 4.50f, 1.75f, 1.80f, 9, 4.4f),
        new("Elvetra", "Meteor", Lamborghini, 1_200_000, 2800, 1400, 600, 650, 100, 18.0f, RearWheel, 2, "E0E0E0", 4.80f, 1.95f, 1.15f, 6, 3.2f, true),
    ];
}
