using System.Runtime.CompilerServices;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;

namespace Zentaro.Game.Vehicles;

/// <summary>The shader properties a car material has beyond the engine's colour, texture and emission.</summary>
public sealed class ShaderProperties
{
    public VehicleShader Shader { get; set; } = VehicleShader.Standard;
    public Color ReflectionColor { get; set; } = Color.White;
    public float ReflectionStrength { get; set; }
    public Texture? ReflectionMap { get; set; }
    public Texture? Occlusion { get; set; }

    public ShaderProperties Copy() => (ShaderProperties)MemberwiseClone();
}

/// <summary>
/// Named shader properties of car materials ("_MainTex", "_Color", "_DiffuseMap", "_DiffuseColor",
/// "_ReflectionColor", "_ReflectionStrength", "_ReflectionMap", "_Occlusion"). The engine's material holds
/// colour, texture and the reflection (map, tint, strength); the rest lives beside it, keyed by the material instance.
/// </summary>
public static class CarMaterials
{
    public const string MainTex = "_MainTex";
    public const string ColorProperty = "_Color";
    public const string DiffuseMap = "_DiffuseMap";
    public const string DiffuseColor = "_DiffuseColor";
    public const string ReflectionColor = "_ReflectionColor";
    public const string ReflectionStrength = "_ReflectionStrength";
    public const string ReflectionMap = "_ReflectionMap";
    public const string Occlusion = "_Occlusion";

    private static readonly ConditionalWeakTable<Material, ShaderProperties> Table = new();

    /// <summary>A new engine material from a content spec; <paramref name="texture"/> resolves texture names.</summary>
    public static Material Create(VehicleMaterialInfo spec, Func<string, Texture?> texture)
    {
        var m = new Material(spec.Color, spec.Name)
        {
            EmissionColor = spec.Emission,
            Unlit = spec.Shader == VehicleShader.Unlit,
            Texture = spec.MainTexture is { } name ? texture(name) : null,
            Reflectivity = spec.ReflectionStrength,
        };
        Table.AddOrUpdate(m, new ShaderProperties { Shader = spec.Shader, ReflectionStrength = spec.ReflectionStrength, ReflectionColor = spec.Color });
        return m;
    }

    public static ShaderProperties Of(Material m) => Table.GetValue(m, static _ => new ShaderProperties());

    /// <summary>A copy of the material with its own shader properties.</summary>
    public static Material Copy(Material m)
    {
        var copy = m.Clone();
        Table.AddOrUpdate(copy, Of(m).Copy());
        return copy;
    }

    public static bool HasProperty(Material m, string name)
    {
        var shader = Of(m).Shader;
        return name switch
        {
            // Glass takes a picture too (the water on the inner windscreen).
            MainTex => shader is VehicleShader.Standard or VehicleShader.Lamp or VehicleShader.Unlit or VehicleShader.Glass,
            ColorProperty => shader is VehicleShader.Standard or VehicleShader.Glass or VehicleShader.Lamp,
            DiffuseMap or DiffuseColor or ReflectionColor or ReflectionStrength or Occlusion => shader == VehicleShader.Body,
            ReflectionMap => shader is VehicleShader.Body or VehicleShader.Glass,
            _ => false,
        };
    }

    public static Texture? GetTexture(Material m, string name) => name switch
    {
        MainTex or DiffuseMap => m.Texture,
        ReflectionMap => Of(m).ReflectionMap,
        Occlusion => Of(m).Occlusion,
        _ => null,
    };

    public static void SetTexture(Material m, string name, Texture? texture)
    {
        switch (name)
        {
            case MainTex or DiffuseMap: m.Texture = texture; break;
            case ReflectionMap: Of(m).ReflectionMap = texture; m.ReflectionMap = texture; break;
            case Occlusion: Of(m).Occlusion = texture; break;
        }
    }

    public static void SetColor(Material m, string name, Color color)
    {
        switch (name)
        {
            case ColorProperty or DiffuseColor: m.Color = color; break;
            case ReflectionColor: Of(m).ReflectionColor = color; m.ReflectionColor = color; break;
        }
    }

    public static void SetFloat(Material m, string name, float value)
    {
        if (name != ReflectionStrength) return;
        Of(m).ReflectionStrength = value;
        m.Reflectivity = value;
    }

    public static float GetFloat(Material m, string name) => name == ReflectionStrength ? Of(m).ReflectionStrength : 0f;
}
