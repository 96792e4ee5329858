using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>
/// One wheel template "Wheels/wheel" + id: the figures of the wheel and its model, a root with the
/// children "wheel" (rim) and "tyre". The model's outer face looks along -X, as a left wheel; set-up
/// turns the right-hand ones by 180°.
/// </summary>
public sealed record WheelSet
{
    public required int Id { get; init; }
    public required string Name { get; init; }

    /// <summary>Outer tyre radius and tread width at wheel size Normal, metres.</summary>
    public required float Radius { get; init; }
    public required float Width { get; init; }
    public required Color RimColor { get; init; }
    public required int Spokes { get; init; }
    public required VehicleModelNode Model { get; init; }

    public string ResourcePath => WheelSets.PathOf(Id);
}

public static class WheelSets
{
    public const string PathPrefix = "Wheels/wheel";

    private const int RimSegments = 16;
    private const float RimFraction = 0.66f;        // rim radius of the tyre radius
    private const float SpokeDepth = 0.02f;

    private static readonly Color TyreColor = new(0.06f, 0.06f, 0.065f);

    internal static readonly VehicleMaterialInfo TyreMaterial = new() { Name = "tyre", Shader = VehicleShader.Standard, Color = TyreColor };

    // Columns: name, radius, width, rim colour, spokes.
    private static readonly (string Name, float Radius, float Width, string Rim, int Spokes)[] Table =
    [
        ("Steel 14", 0.29f, 0.175f, "8A8D91", 0),
        ("Alloy 15", 0.30f, 0.185f, "C9CCD1", 5),
        ("Alloy 16", 0.31f, 0.195f, "B5B9BF", 6),
        ("Alloy 17", 0.33f, 0.215f, "D6D8DB", 5),
        ("Sport 18", 0.34f, 0.235f, "3A3D42", 10),
        ("Sport 19", 0.35f, 0.245f, "9EA3A8", 7),
        ("Forged 20", 0.36f, 0.275f, "1E1F22", 10),
        ("Trail 17", 0.37f, 0.245f, "5A5E63", 6),
        ("Trail 18", 0.39f, 0.265f, "2B2D30", 8),
        ("Classic 15", 0.32f, 0.185f, "E8E8E8", 0),
    ];

    /// <summary>Every wheel set, index = id.</summary>
    public static readonly IReadOnlyList<WheelSet> All = Table.Select((row, id) => Create(id, row)).ToArray();

    public static int Count => All.Count;

    public static WheelSet? Get(int id) => id >= 0 && id < All.Count ? All[id] : null;

    public static string PathOf(int id) => PathPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The wheel set at "Wheels/wheel" + id (plain decimal), or null.</summary>
    public static WheelSet? FindByPath(string path)
    {
        if (!path.StartsWith(PathPrefix, StringComparison.Ordinal)) return null;
        var digits = path.AsSpan(PathPrefix.Length);
        if (digits.Length == 0 || digits.Length > 9 || (digits.Length > 1 && digits[0] == '0')) return null;
        foreach (var c in digits)
            if (c < '0' || c > '9') return null;
        return Get(int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture));
    }

    private static WheelSet Create(int id, (string Name, float Radius, float Width, string Rim, int Spokes) row)
    {
        var rimColor = VehicleTemplateFactory.ParseColour(row.Rim);
        var rimMaterial = new VehicleMaterialInfo { Name = "rim" + id, Shader = VehicleShader.Standard, Color = rimColor, ReflectionStrength = 0.4f };
        var model = new VehicleModelNode("wheel" + id.ToString(CultureInfo.InvariantCulture),
        [
            new VehicleModelNode(VehicleNodeNames.WheelRim) { Mesh = RimMesh(row.Radius, row.Width, row.Spokes), Material = rimMaterial },
            new VehicleModelNode(VehicleNodeNames.WheelTyre) { Mesh = TyreMesh(row.Radius, row.Width), Material = TyreMaterial },
        ]);
        return new WheelSet { Id = id, Name = row.Name, Radius = row.Radius, Width = row.Width, RimColor = rimColor, Spokes = row.Spokes, Model = model };
    }

    private static Mesh TyreMesh(float radius, float width)
    {
        var mb = new MeshBuilder();
        VehicleMeshes.AddCylinderX(mb, Vector3.Zero, radius, width, RimSegments, Color.White);
        return mb.ToMesh(VehicleNodeNames.WheelTyre);
    }

    /// <summary>A rim disc standing slightly proud of the tyre's outer face, with spokes on it.</summary>
    private static Mesh RimMesh(float radius, float width, int spokes)
    {
        var mb = new MeshBuilder();
        float rimRadius = radius * RimFraction;
        float outerX = -width / 2;
        VehicleMeshes.AddCylinderX(mb, new Vector3(outerX + width * 0.3f, 0, 0), rimRadius, width * 0.62f, RimSegments, Color.White);
        for (int i = 0; i < spokes; i++)
        {
            float angle = MathF.Tau * i / spokes;
            var dir = new Vector3(0, MathF.Cos(angle), MathF.Sin(angle));
            var centre = new Vector3(outerX - SpokeDepth / 2, 0, 0) + dir * (rimRadius * 0.5f);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
            VehicleMeshes.AddRotatedBox(mb, centre, new Vector3(SpokeDepth, rimRadius, rimRadius * 0.16f), rot, Color.White);
        }
        return mb.ToMesh(VehicleNodeNames.WheelRim);
    }
}
