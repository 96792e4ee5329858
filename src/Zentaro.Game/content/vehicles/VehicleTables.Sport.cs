/*
 * Provides the sport cars as one static array of positional rows, sorted by rising price and gold.
 * Its prices run from 95,000 to 350,000 and overlap the luxury table, which runs from 75,000 to
 * 200,000, so a price alone does not tell which table a car came from. The array is readonly only
 * as a reference: its elements can still be replaced, and such a change would be seen by all code
 * that reads it.
 */
using static Zentaro.Game.Content.Vehicles.DriveLayout;
using static Zentaro.Game.Content.Vehicles.VehicleBrand;

namespace Zentaro.Game.Content.Vehicles;

// Columns: maker, name, dashboard brand, price, gold, kg, hp, N·m, tank (l), l/100 km, drive, seats,
// factory colour, length, width, height (m), default wheel, final drive [, rear wing].
internal static partial class VehicleTables
{
    /// <summary>
    /// The last value is given only for cars with a rear wing, and price does not decide it: Strale
    /// GT has one at 165,000, while Vector at 190,000 and Arrow S at 205,000 do not. From Razor at
    /// 220,000 upwards each row has it. Colours are six hex digits without a leading #, so a new
    /// row should keep that form.
    /// </summary>
    public static readonly VehicleRow[] Sport =
    [
        new("Kelbro", "Stinga", Default, 95_000, 400, 1350, 280, 380, 60, 8.5f, RearWheel, 4, "E74C3C", 4.40f, 1.82f, 1.32f, 4, 3.5f),
        new("Ardeno", "Corsa", Default, 105_000, 430, 1380, 300, 400, 60, 8.8f, RearWheel, 2, "F1C40F", 4.35f, 1.84f, 1.30f, 4, 3.5f),
        new("Zorvik", "Strale", Ferarri, 115_000, 460, 1400, 330, 410, 62, 9.2f, RearWheel, 2, "C0392B", 4.45f, 1.88f, 1.28f, 4, 3.6f),
        new("Quellis", "Aria M Coupe", Bmw, 125_000, 490, 1520, 400, 550, 63, 9.8f, RearWheel, 4, "2471A3", 4.65f, 1.88f, 1.35f, 5, 3.3f),
        new("Kelbro", "Stinga R", Default, 135_000, 520, 1360, 360, 450, 60, 9.4f, RearWheel, 4, "16A085", 4.42f, 1.83f, 1.31f, 5, 3.6f),
        new("Solvane", "Arrow", Mercedes, 145_000, 550, 1600, 420, 560, 65, 10.0f, RearWheel, 2, "BDC3C7", 4.55f, 1.90f, 1.30f, 5, 3.3f),
        new("Tervix", "Pulse", Electric, 155_000, 580, 1850, 480, 700, 80, 2.6f, AllWheel, 4, "E8E8E8", 4.60f, 1.90f, 1.33f, 5, 9.1f),
        new("Zorvik", "Strale GT", Ferarri, 165_000, 610, 1450, 480, 500, 64, 10.8f, RearWheel, 2, "D35400", 4.50f, 1.90f, 1.27f, 5, 3.6f, true),
        new("Ardeno", "Corsa Evo", Default, 175_000, 640, 1420, 420, 480, 62, 10.2f, AllWheel, 2, "27AE60", 4.38f, 1.86f, 1.29f, 5, 3.7f, true),
        new("Dravon", "Vector", Default, 190_000, 680, 1550, 500, 620, 70, 11.0f, RearWheel, 2, "34495E", 4.60f, 1.92f, 1.29f, 5, 3.4f),
        new("Solvane", "Arrow S", Mercedes, 205_000, 720, 1620, 520, 650, 70, 11.4f, RearWheel, 2, "1C1C1C", 4.58f, 1.92f, 1.29f, 6, 3.3f),
        new("Quellis", "Razor", Bmw, 220_000, 760, 1500, 540, 600, 65, 11.8f, RearWheel, 2, "0A3D62", 4.50f, 1.90f, 1.27f, 6, 3.5f, true),
        new("Zorvik", "Rosso", Ferarri, 240_000, 810, 1480, 600, 570, 78, 12.6f, RearWheel, 2, "B71C1C", 4.57f, 1.95f, 1.22f, 6, 3.6f, true),
        new("Kelbro", "Stinga Track", Default, 260_000, 860, 1300, 520, 560, 60, 12.0f, RearWheel, 2, "F39C12", 4.45f, 1.88f, 1.25f, 6, 3.8f, true),
        new("Dravon", "Vector R", Default, 285_000, 920, 1560, 620, 700, 72, 13.2f, AllWheel, 2, "7F8C8D", 4.65f, 1.95f, 1.27f, 6, 3.4f, true),
        new("Solvane", "Arrow Black", Mercedes, 315_000, 990, 1580, 680, 800, 72, 13.8f, RearWheel, 2, "111111", 4.62f, 1.96f, 1.26f, 6, 3.3f, true),
        new("Zorvik", "Rosso T", Ferarri, 350_000, 1080, 1450, 720, 720, 80, 14.5f, RearWheel, 2, "C62828", 4.60f, 1.97f, 1.21f, 6, 3.6f, true),
    ];
}
