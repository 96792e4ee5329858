using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>Shader families of the car materials; the backend maps each to its own drawing.</summary>
public enum VehicleShader
{
    /// <summary>Lit with colour; has "_MainTex" and "_Color".</summary>
    Standard,

    /// <summary>Car paint: "_DiffuseColor", "_ReflectionColor", "_ReflectionStrength", "_ReflectionMap", "_Occlusion", "_DiffuseMap".</summary>
    Body,

    /// <summary>Glass: transparent, optional "_ReflectionMap".</summary>
    Glass,

    /// <summary>Self-lit lamp lens; has "_MainTex".</summary>
    Lamp,

    /// <summary>"Unlit/Texture": no lighting, "_MainTex" only.</summary>
    Unlit,
}

/// <summary>
/// A material as content: what the engine's material is made from. The set-up code copies and
/// edits materials at run time; this record is only the starting point.
/// </summary>
public sealed record VehicleMaterialInfo
{
    public required string Name { get; init; }
    public required VehicleShader Shader { get; init; }
    public required Color Color { get; init; }
    public Color Emission { get; init; } = Color.Black;
    public bool Transparent { get; init; }
    public float ReflectionStrength { get; init; }

    /// <summary>Texture resource behind "_MainTex" (or "_DiffuseMap" on paint); null when plain colour.</summary>
    public string? MainTexture { get; init; }

    /// <summary>Whether the shader has the "_MainTex" property that lamp set-up copies between materials.</summary>
    public bool HasMainTex => Shader is VehicleShader.Standard or VehicleShader.Lamp or VehicleShader.Unlit;
}
