using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;

namespace Zentaro.Game.UI.Menu;

/// <summary>Every vehicle's factory colour, as 8-bit red, green and blue by type and number.</summary>
public static class FactoryColors
{
    private static readonly int[][] Table =
    [
        [255,185,37, 0,94,140, 226,33,44, 130,137,145, 255,255,255, 50,57,77, 230,223,205],
        [3,63,144, 117,130,139, 115,104,102, 255,255,255, 255,255,255, 124,180,9, 244,32,32, 231,221,56, 117,29,38, 113,14,14],
        [5,21,129, 139,79,29, 14,14,14, 174,174,174, 20,21,25, 115,0,5, 255,255,255, 0,0,0, 17,170,241, 12,0,76, 255,255,255, 0,112,107, 20,46,105],
        [0,0,0, 2,67,202, 207,1,0, 205,121,72, 13,154,255, 255,0,0, 255,185,0, 1,34,173, 255,240,0, 249,11,11, 255,185,0, 255,255,255, 137,1,3, 20,62,171, 180,127,49, 218,90,4],
        [101,98,97, 210,0,0, 17,170,241, 199,41,19, 255,255,255, 57,34,63, 195,144,1, 255,255,255, 17,170,241],
        [245,162,96, 255,255,255, 1,34,173, 250,64,52, 76,146,255, 220,206,27, 77,60,66, 230,223,205, 28,22,24, 137,135,135, 2,92,137, 0,0,0, 131,16,21, 42,44,127, 98,34,33, 0,0,0, 17,170,241, 255,255,255, 182,0,1, 61,12,23, 26,54,83, 192,106,47, 1,100,67],
        [252,131,28, 0,0,0, 255,255,255, 255,47,0],
    ];

    /// <summary>Number of factory colours of a type (the table lists fewer Sport and Suv colours than vehicles).</summary>
    public static int CountOf(VehicleType type) => Table[(int)type].Length / 3;

    /// <summary>The factory colour of a vehicle, or null for one the table does not list (it keeps white).</summary>
    public static Color? Of(VehicleType type, int number)
    {
        var row = Table[(int)type];
        if (number < 0 || number * 3 + 2 >= row.Length) return null;
        return new Color(row[number * 3] / 255f, row[number * 3 + 1] / 255f, row[number * 3 + 2] / 255f, 1f);
    }

    /// <summary>Stores the factory colour of every vehicle the table lists (82 colours).</summary>
    public static void SetVehicleColorList()
    {
        for (int t = 0; t < Table.Length; t++)
            for (int i = 0; i < CountOf((VehicleType)t); i++)
                Level.SetVehicleColor((VehicleType)t, i, Of((VehicleType)t, i)!.Value);
    }

    /// <summary>Plain paint for every vehicle of the catalogue and the factory colours again (after a restart).</summary>
    public static void CarList()
    {
        for (int t = 0; t < Level.GetVehicleTypeCount(); t++)
            for (int i = 0; i < Level.GetVehicleCountByType((VehicleType)t); i++)
                Level.SetVehiclePaint((VehicleType)t, i, 0);
        SetVehicleColorList();
    }
}
