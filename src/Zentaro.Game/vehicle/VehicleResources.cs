/*
 * Fills its public fields in Awake with materials and part templates, loaded by name from two
 * content folders. An asset that is not found leaves its field null and does not stop the rest, so
 * readers must allow for null. The two counters rise only for assets that were found, which shows
 * how complete the content is. Ensure is the way in for other code: it finds the object by its
 * fixed name, or makes it together with its component.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The scene object "VehicleResources": loads the shared car materials and part templates once per scene
/// and keeps them for every car of the scene.
/// </summary>
public sealed class VehicleResources : Behaviour
{
    public const string ObjectName = "VehicleResources";
    /// <summary>
    /// The trailing slash matters, since M and C join folder and asset name directly: "door"
    /// becomes "VehicleMaterials/door".
    /// </summary>
    private const string Materials = "VehicleMaterials/";
    private const string Components = "VehicleComponents/";

    /// <summary>
    /// Null until Awake has run, and still null afterwards for a material that did not load.
    /// </summary>
    public Material? mat_accessories, mat_chassis_ext, mat_door, mat_glass_ext_beffio, mat_glass_ext_low, mat_glass_faruri,
        mat_glass_interior, mat_glass_interior_water, mat_glass_stopuri, mat_interior, mat_led_off, mat_led_light_bright,
        mat_led_light_bright_low, mat_led_light_bright_medium, mat_led_light_bright_high, mat_led_light_blink, mat_led_light_red,
        mat_led_light_red_low, mat_led_light_red_2_low, mat_led_light_red_2_medium, mat_led_light_red_2_high, mat_mirror_l,
        mat_mirror_r, mat_gps, mat_led_light_low, mat_led_light_medium, mat_led_light_high, mat_led_light_transparent, mat_mirror_ext;

    public GameObject? comp_projector_light, comp_halo_blink, comp_halo_highbeam, comp_halo_lowbeam, comp_halo_pozitii, comp_halo_stop,
        comp_halo_reverse, comp_led_side, comp_gps, comp_int_blink, comp_int_digital_text, comp_nameplate, comp_halo_far, comp_small_flag,
        comp_big_flag, comp_shadow, comp_smokeengine, comp_smokeexhaust, comp_wheelsmoke, comp_rearcam, comp_wipers, comp_int_lowbeam,
        comp_int_highbeam, comp_driver, comp_skidmarks, comp_companytext, comp_beacon;

    /// <summary>Number of materials and templates that loaded (29 and 27 with complete content).</summary>
    public int LoadedMaterialCount { get; private set; }
    /// <summary>
    /// Raised by C once per template found and not reset, so a total below 27 after Awake means
    /// that some comp_ fields are null.
    /// </summary>
    public int LoadedTemplateCount { get; private set; }

    protected override void Awake()
    {
        mat_accessories = M("accessories"); mat_chassis_ext = M("chassis_ext"); mat_door = M("door");
        mat_glass_ext_beffio = M("glass_ext_beffio"); mat_glass_ext_low = M("glass_ext_low"); mat_glass_faruri = M("glass_faruri");
        mat_glass_interior = M("glass_interior"); mat_glass_interior_water = M("glass_interior_water"); mat_glass_stopuri = M("glass_stopuri");
        mat_interior = M("interior"); mat_led_off = M("led_off"); mat_led_light_bright = M("led_light_bright");
        mat_led_light_bright_low = M("led_light_bright_low"); mat_led_light_bright_medium = M("led_light_bright_medium");
        mat_led_light_bright_high = M("led_light_bright_high"); mat_led_light_blink = M("led_light_blink"); mat_led_light_red = M("led_light_red");
        mat_led_light_red_low = M("led_light_red_low"); mat_led_light_red_2_low = M("led_light_red_2_low");
        mat_led_light_red_2_medium = M("led_light_red_2_medium"); mat_led_light_red_2_high = M("led_light_red_2_high");
        mat_mirror_l = M("mirror_l"); mat_mirror_r = M("mirror_r"); mat_gps = M("gps");
        // The asset names here differ from the field names: mat_led_light_low comes from
        // "led_light_low_low", and on the next line mat_mirror_ext comes from "mirrors_ext". Match
        // a renamed asset to the string, not to the field.
        mat_led_light_low = M("led_light_low_low"); mat_led_light_medium = M("led_light_low_medium"); mat_led_light_high = M("led_light_low_high");
        mat_led_light_transparent = M("led_brakelight_transparent"); mat_mirror_ext = M("mirrors_ext");

        comp_projector_light = C("projector_light"); comp_halo_blink = C("halo_blink"); comp_halo_highbeam = C("halo_highbeam");
        comp_halo_lowbeam = C("halo_lowbeam"); comp_halo_pozitii = C("halo_pozitii"); comp_halo_stop = C("halo_stop");
        comp_halo_reverse = C("halo_reverse"); comp_led_side = C("led_side"); comp_gps = C("gps"); comp_int_blink = C("int_blink");
        comp_int_digital_text = C("int_digital_text"); comp_nameplate = C("nameplate"); comp_halo_far = C("halo_far");
        comp_small_flag = C("small_flag"); comp_big_flag = C("big_flag"); comp_shadow = C("Shadow"); comp_smokeengine = C("smoke_engine");
        comp_smokeexhaust = C("smoke_exhaust"); comp_wheelsmoke = C("Wheel_Smoke"); comp_rearcam = C("RearCamera"); comp_wipers = C("Wipers");
        // Here too the strings part from the fields: comp_int_lowbeam loads "int_low_beam" and
        // comp_driver loads "driver0".
        comp_int_lowbeam = C("int_low_beam"); comp_int_highbeam = C("int_high_beam"); comp_driver = C("driver0");
        comp_skidmarks = C("Skidmarks"); comp_companytext = C("company_name"); comp_beacon = C("beacon_light");
    }

    /// <summary>
    /// Passes a failed load on as null and leaves the counter alone, so one missing material costs
    /// just its own field.
    /// </summary>
    private Material? M(string name)
    {
        var m = Runtime.Resources.Load<Material>(Materials + name);
        if (m != null) LoadedMaterialCount++;
        return m;
    }

    /// <summary>
    /// Works as M does, but from the components folder and with its own counter. What it returns is
    /// the template that cars copy from, so a change made to it would reach later copies.
    /// </summary>
    private GameObject? C(string name)
    {
        var t = Runtime.Resources.Load<GameObject>(Components + name);
        if (t != null) LoadedTemplateCount++;
        return t;
    }

    /// <summary>The scene's resources object, made (with its component) when the scene lacks one.</summary>
    public static VehicleResources Ensure(Runtime runtime)
    {
        // Reuse needs both the named object and the component on it; if either is missing, the
        // line at the end makes a new pair.
        var existing = runtime.Find(ObjectName)?.GetComponent<VehicleResources>();
        if (existing != null) return existing;
        return runtime.CreateObject(ObjectName).AddComponent<VehicleResources>();
    }
}
