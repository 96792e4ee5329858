/*
 * Defines the starting look of the shared car materials and indexes them by name. Build lists them
 * through one small helper per kind (lit, glass, lamp, mirror), each fixing the shader and flags
 * of that kind, and with expressions add the few exceptions. Get returns null for an unknown name
 * and suits names that come from data, while Shared throws and suits names written in code.
 * VehicleComponents calls Shared while its own static fields are initialised, so renaming a
 * material here breaks it at first use.
 */
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>
/// The shared car materials, one per "VehicleMaterials/" + name. Every car of a scene uses the same
/// instances (loaded once by <c>VehicleResources</c>), except where set-up copies one per car.
/// </summary>
public static class VehicleMaterials
{
    public const string PathPrefix = "VehicleMaterials/";

    /// <summary>
    /// These three colours must stay above ByName, because static fields are initialised in textual
    /// order and Build reads them.
    /// </summary>
    private static readonly Color Amber = new(1f, 0.55f, 0.05f);
    private static readonly Color LampWhite = new(1f, 0.97f, 0.88f);
    private static readonly Color LampRed = new(0.9f, 0.05f, 0.04f);

    /// <summary>All 29 materials by file name.</summary>
    public static readonly IReadOnlyDictionary<string, VehicleMaterialInfo> ByName = Build();

    /// <summary>The material at "VehicleMaterials/" + name, or null.</summary>
    public static VehicleMaterialInfo? Get(string name) => ByName.GetValueOrDefault(name);

    /// <summary>Shorthand for content code that names a material known to exist.</summary>
    internal static VehicleMaterialInfo Shared(string name) =>
        ByName.TryGetValue(name, out var m) ? m : throw new KeyNotFoundException("No vehicle material " + name);

    private static Dictionary<string, VehicleMaterialInfo> Build()
    {
        // Brightness steps of a lamp share one lens colour and differ only in emission:
        // led_light_bright_low glows at 0.45 of LampWhite, which takes its red from 1 to 0.45, and
        // the medium step at 0.7. The plain and high versions of led_light_bright have equal
        // figures but remain separate entries, since they are looked up by separate names.
        VehicleMaterialInfo[] all =
        [
            Lit("accessories", new Color(0.08f, 0.08f, 0.09f)),
            Lit("chassis_ext", new Color(0.12f, 0.12f, 0.12f)),
            Lit("door", new Color(0.2f, 0.2f, 0.22f)),
            Glass("glass_ext_beffio", new Color(0.12f, 0.16f, 0.2f, 0.55f), reflection: 0.6f),
            Glass("glass_ext_low", new Color(0.12f, 0.16f, 0.2f, 0.7f), reflection: 0f),
            Glass("glass_faruri", new Color(0.9f, 0.92f, 0.95f, 0.35f), reflection: 0.3f),
            Glass("glass_interior", new Color(0.7f, 0.8f, 0.9f, 0.12f), reflection: 0f),
            Glass("glass_interior_water", new Color(0.7f, 0.8f, 0.9f, 0.25f), reflection: 0f) with { MainTexture = "WaterDrops/drops0" },
            Glass("glass_stopuri", new Color(0.7f, 0.05f, 0.05f, 0.5f), reflection: 0.3f),
            Lit("interior", new Color(0.16f, 0.15f, 0.14f)),
            Lamp("led_off", new Color(0.3f, 0.3f, 0.3f), Color.Black),
            Lamp("led_light_bright", LampWhite, LampWhite),
            Lamp("led_light_bright_low", LampWhite, LampWhite * 0.45f),
            Lamp("led_light_bright_medium", LampWhite, LampWhite * 0.7f),
            Lamp("led_light_bright_high", LampWhite, LampWhite),
            Lamp("led_light_blink", Amber, Amber),
            Lamp("led_light_red", LampRed, LampRed),
            Lamp("led_light_red_low", LampRed, LampRed * 0.6f),
            Lamp("led_light_red_2_low", LampRed, LampRed * 0.3f),
            Lamp("led_light_red_2_medium", LampRed, LampRed * 0.5f),
            Lamp("led_light_red_2_high", LampRed, LampRed * 0.75f),
            Lamp("led_light_low_low", LampWhite, LampWhite * 0.3f),
            Lamp("led_light_low_medium", LampWhite, LampWhite * 0.55f),
            Lamp("led_light_low_high", LampWhite, LampWhite * 0.85f),
            Lamp("led_brakelight_transparent", new Color(0.5f, 0.05f, 0.05f, 0.4f), Color.Black) with { Transparent = true },
            Mirror("mirror_l", "RenderTextures/mirror_l"),
            Mirror("mirror_r", "RenderTextures/mirror_r"),
            Lit("mirrors_ext", new Color(0.6f, 0.62f, 0.65f)) with { ReflectionStrength = 0.8f },
            new VehicleMaterialInfo { Name = "gps", Shader = VehicleShader.Unlit, Color = Color.White, MainTexture = "RenderTextures/minimap" },
        ];
        // Throws on a repeated name, and keeps lookup case-sensitive.
        return all.ToDictionary(m => m.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// Opaque, with black emission, no reflection and no texture unless a with expression adds
    /// them.
    /// </summary>
    private static VehicleMaterialInfo Lit(string name, Color color) =>
        new() { Name = name, Shader = VehicleShader.Standard, Color = color };

    /// <summary>
    /// Transparent is set for all glass; the alpha of the colour decides how much shows through,
    /// from 0.12 for the interior glass to 0.7 for glass_ext_low.
    /// </summary>
    private static VehicleMaterialInfo Glass(string name, Color color, float reflection) =>
        new() { Name = name, Shader = VehicleShader.Glass, Color = color, Transparent = true, ReflectionStrength = reflection };

    /// <summary>
    /// Leaves Transparent false, so led_brakelight_transparent has to set it itself for its alpha
    /// of 0.4 to count.
    /// </summary>
    private static VehicleMaterialInfo Lamp(string name, Color color, Color emission) =>
        new() { Name = name, Shader = VehicleShader.Lamp, Color = color, Emission = emission };

    /// <summary>
    /// Unlit and white, so the render texture appears in its own colours and scene lighting is not
    /// applied a second time.
    /// </summary>
    private static VehicleMaterialInfo Mirror(string name, string texture) =>
        new() { Name = name, Shader = VehicleShader.Unlit, Color = Color.White, MainTexture = texture };
}
