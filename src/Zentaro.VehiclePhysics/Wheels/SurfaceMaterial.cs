namespace Zentaro.VehiclePhysics.Wheels;

/// <summary>What a wheel stands on. <see cref="None"/> means ground without a material (or no ground).</summary>
public enum SurfaceMaterial
{
    /// <summary>Ground without a material, or no ground; grips like <see cref="Track"/>.</summary>
    None = 0,
    /// <summary>Road and track surface.</summary>
    Track = 1,
    /// <summary>Grass.</summary>
    Grass = 2,
    /// <summary>Sand.</summary>
    Sand = 3,
    /// <summary>Dirt and gravel away from the road.</summary>
    OffRoad = 4,
}

/// <summary>How a surface treats a tyre.</summary>
/// <param name="Grip">Multiplier on the tyre's friction.</param>
/// <param name="RollingResistance">Rolling resistance coefficient (force per newton of load).</param>
public readonly record struct SurfaceProperties(float Grip, float RollingResistance);

/// <summary>
/// The car's set of surface materials: grip and rolling resistance per material. A car without one (or
/// with it switched off) treats every ground like the track.
/// </summary>
public sealed class SurfaceMaterials : KitComponent
{
    private readonly SurfaceProperties[] _table =
    [
        new(1.0f, 0.013f),  // None: plain ground
        new(1.0f, 0.013f),  // Track
        new(0.7f, 0.05f),   // Grass
        new(0.6f, 0.12f),   // Sand
        new(0.8f, 0.06f),   // OffRoad
    ];

    /// <summary>Grip 1 and rolling resistance 0.013: plain ground, also what a material outside the table reads as.</summary>
    public static SurfaceProperties Default => new(1.0f, 0.013f);

    /// <summary>The properties of <paramref name="material"/>; a material outside the table reads <see cref="Default"/>. Setting one outside the table, or a negative or non-finite figure, throws.</summary>
    public SurfaceProperties this[SurfaceMaterial material]
    {
        get => (uint)material < (uint)_table.Length ? _table[(int)material] : Default;
        set
        {
            if ((uint)material >= (uint)_table.Length) throw new ArgumentOutOfRangeException(nameof(material));
            if (!(value.Grip >= 0) || !(value.RollingResistance >= 0) || !float.IsFinite(value.Grip) || !float.IsFinite(value.RollingResistance))
                throw new ArgumentOutOfRangeException(nameof(value), "grip and rolling resistance must be finite and not negative");
            _table[(int)material] = value;
        }
    }
}
