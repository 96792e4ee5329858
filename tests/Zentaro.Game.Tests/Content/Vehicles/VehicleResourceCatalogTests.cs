/*
 * Checks the catalogue that turns resource path strings into cars, wheel sets, materials and
 * component parts. A path goes through Load, through Load with an expected type or through
 * LoadCar, and either the asset comes back or null. Paths are matched strictly, by case and by
 * number format, so the tests pair lists of valid names with a list of near misses. The later
 * tests look inside the loaded assets for the features, materials and dimensions that their users
 * rely on.
 */
using Zentaro.Game.Content.Vehicles;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Content.Vehicles;

public class VehicleResourceCatalogTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts with its own catalogue.
    /// </summary>
    private readonly VehicleResourceCatalog _catalog = new();

    [Theory]
    [InlineData(VehicleType.Sport, 3, "Cars/Sport/car3")]
    [InlineData(VehicleType.Compact, 0, "Cars/Compact/car0")]
    [InlineData(VehicleType.Suv, 23, "Cars/Suv/car23")]
    [InlineData(VehicleType.Collection, 3, "Cars/Collection/car3")]
    public void A_car_path_names_its_type_folder_and_index(VehicleType type, int id, string path)
    {
        Assert.Equal(path, VehicleCatalogue.PathOf(type, id));
        var asset = _catalog.LoadCar(path);
        Assert.NotNull(asset);
        Assert.Equal(type, asset.Template.Type);
        Assert.Equal(id, asset.Template.Id);
        // The path, the untyped load and the type with id must all lead to one instance, so
        // callers can compare assets by reference.
        Assert.Same(asset, _catalog.Load(path));
        Assert.Same(asset, _catalog.LoadCar(type, id));
    }

    [Fact]
    public void Every_listed_path_loads()
    {
        // The sum of 84 cars, the wheel sets, 29 materials and 27 component parts. Adding to any
        // of the fixed numbers means changing it here too.
        Assert.Equal(84 + WheelSets.Count + 29 + 27, _catalog.Paths.Count);
        Assert.Equal(_catalog.Paths.Count, _catalog.Paths.Distinct().Count());
        Assert.All(_catalog.Paths, p => Assert.NotNull(_catalog.Load(p)));
        // The asset must carry the catalogue's own template object, not a copy.
        Assert.All(VehicleCatalogue.All, t => Assert.Same(t, _catalog.LoadCar(t.ResourcePath)!.Template));
    }

    /// <summary>
    /// Near misses of valid paths. Sport has 17 cars, so car16 is the last and car17 is already
    /// out. Padded zeros, signs, trailing characters, wrong case and a number in place of the type
    /// name are refused, which leaves one spelling per car. The index 99999999999 does not fit an
    /// int and must give null instead of an overflow error.
    /// </summary>
    [Theory]
    [InlineData("Cars/Sport/car17")]
    [InlineData("Cars/Compact/car7")]
    [InlineData("Cars/sport/car3")]
    [InlineData("Cars/Sport/car03")]
    [InlineData("Cars/Sport/car-1")]
    [InlineData("Cars/Sport/car+1")]
    [InlineData("Cars/Sport/car")]
    [InlineData("Cars/Sport/car3/")]
    [InlineData("Cars/Sport/car3 ")]
    [InlineData("Cars/Sport/Car3")]
    [InlineData("Cars/Truck/car0")]
    [InlineData("Cars/3/car0")]
    [InlineData("Cars//car0")]
    [InlineData("Cars/Sport")]
    [InlineData("cars/Sport/car3")]
    [InlineData("Cars/Sport/car99999999999")]
    [InlineData("")]
    [InlineData("Wheels/wheel10")]
    [InlineData("Wheels/wheel01")]
    [InlineData("Wheels/wheel")]
    [InlineData("Wheels/wheel-1")]
    [InlineData("VehicleMaterials/nope")]
    [InlineData("VehicleMaterials/")]
    [InlineData("VehicleMaterials/Glass_faruri")]
    [InlineData("VehicleComponents/Nameplate")]
    [InlineData("VehicleComponents/")]
    [InlineData("Dashboards/dashboardBmw")]
    public void An_unknown_path_gives_null(string path)
    {
        // The catalogue and the template lookup must agree in refusing the path.
        Assert.Null(_catalog.Load(path));
        Assert.Null(VehicleCatalogue.FindByPath(path));
    }

    [Fact]
    public void A_typed_load_of_the_wrong_kind_gives_null()
    {
        // The path exists but holds another kind of asset; the caller gets null, not a cast
        // exception.
        Assert.Null(_catalog.Load<WheelSet>("Cars/Sport/car3"));
        Assert.Null(_catalog.Load<VehicleAsset>("Wheels/wheel2"));
        Assert.NotNull(_catalog.Load<WheelSet>("Wheels/wheel2"));
        Assert.NotNull(_catalog.Load<VehicleMaterialInfo>("VehicleMaterials/led_off"));
        Assert.NotNull(_catalog.Load<VehicleComponentInfo>("VehicleComponents/Wipers"));
    }

    // The field names of VehicleResources and their files.
    public static TheoryData<string> MaterialFiles => new()
    {
        "accessories", "chassis_ext", "door", "glass_ext_beffio", "glass_ext_low", "glass_faruri", "glass_interior",
        "glass_interior_water", "glass_stopuri", "interior", "led_off", "led_light_bright", "led_light_bright_low",
        "led_light_bright_medium", "led_light_bright_high", "led_light_blink", "led_light_red", "led_light_red_low",
        "led_light_red_2_low", "led_light_red_2_medium", "led_light_red_2_high", "mirror_l", "mirror_r", "gps",
        "led_light_low_low", "led_light_low_medium", "led_light_low_high", "led_brakelight_transparent", "mirrors_ext",
    };

    /// <summary>
    /// Capitals matter here: nameplate is served, while Nameplate is among the refused paths above.
    /// </summary>
    public static TheoryData<string> ComponentFiles => new()
    {
        "projector_light", "halo_blink", "halo_highbeam", "halo_lowbeam", "halo_pozitii", "halo_stop", "halo_reverse",
        "led_side", "gps", "int_blink", "int_digital_text", "nameplate", "halo_far", "small_flag", "big_flag",
        "Shadow", "smoke_engine", "smoke_exhaust", "Wheel_Smoke", "RearCamera", "Wipers", "int_low_beam",
        "int_high_beam", "driver0", "Skidmarks", "company_name", "beacon_light",
    };

    [Theory]
    [MemberData(nameof(MaterialFiles))]
    public void Every_shared_material_is_served(string name)
    {
        var m = _catalog.Load<VehicleMaterialInfo>(VehicleMaterials.PathPrefix + name);
        Assert.NotNull(m);
        // The name has to survive the lookup unchanged, so an entry filed under the wrong key is
        // caught.
        Assert.Equal(name, m.Name);
        // A material may be see-through but not invisible: alpha is at least 0.05.
        Assert.InRange(m.Color.A, 0.05f, 1f);
    }

    [Theory]
    [MemberData(nameof(ComponentFiles))]
    public void Every_part_template_is_served(string name)
    {
        var c = _catalog.Load<VehicleComponentInfo>(VehicleComponents.PathPrefix + name);
        Assert.NotNull(c);
        Assert.Equal(name, c.Root.Name);
        Assert.Equal(VehicleComponents.PathPrefix + name, c.ResourcePath);
    }

    [Fact]
    public void The_tables_hold_exactly_the_shared_sets()
    {
        // The lists above prove that each named entry is served; the two counts rule out extra
        // ones. A new entry therefore needs both its name in the list and a higher count.
        Assert.Equal(29, VehicleMaterials.ByName.Count);
        Assert.Equal(27, VehicleComponents.ByName.Count);
    }

    [Fact]
    public void Part_templates_bring_what_set_up_takes_from_them()
    {
        Assert.NotNull(VehicleComponents.Get("RearCamera")!.Root.Feature<CameraFeature>());
        // Order sorts the states first, so only the set matters: exactly idle and wipe, in
        // whatever order they were declared.
        Assert.Equal(["idle", "wipe"], VehicleComponents.Get("Wipers")!.Root.Feature<AnimatorFeature>()!.States.Order());
        Assert.NotNull(VehicleComponents.Get("int_digital_text")!.Root.Feature<TextFeature>());
        Assert.Equal("NamePlatePart", VehicleComponents.Get("nameplate")!.Root.Feature<BehaviourFeature>()!.TypeName);
        Assert.NotNull(VehicleComponents.Get("beacon_light")!.Root.Find("reflektor"));
        foreach (var lamp in new[] { "int_blink", "int_low_beam", "int_high_beam" })
        {
            // An interior lamp part must bring a material for each state, on and off.
            var light = VehicleComponents.Get(lamp)!.Root.Feature<VehicleLightFeature>();
            Assert.NotNull(light);
            Assert.NotNull(light.MatOn);
            Assert.NotNull(light.MatOff);
        }
        // Smoke must not start with the part itself; it waits until something plays it.
        foreach (var smoke in new[] { "smoke_engine", "smoke_exhaust" })
            Assert.False(VehicleComponents.Get(smoke)!.Root.Feature<ParticleFeature>()!.PlayOnAwake);
    }

    [Fact]
    public void Wheel_sets_have_a_rim_and_a_tyre_and_grow_in_size()
    {
        Assert.True(WheelSets.Count >= 2);
        for (int id = 0; id < WheelSets.Count; id++)
        {
            // Wheel ids run from 0 without gaps, since each number below Count must load.
            var w = _catalog.Load<WheelSet>("Wheels/wheel" + id)!;
            Assert.Equal(id, w.Id);
            Assert.Equal("wheel" + id, w.Model.Name);
            // The null-conditional covers two failures at once: no rim node, or a rim node without
            // a mesh.
            Assert.NotNull(w.Model.Find("wheel")?.Mesh);
            Assert.NotNull(w.Model.Find("tyre")?.Mesh);
            Assert.InRange(w.Radius, 0.25f, 0.45f);
            Assert.InRange(w.Width, 0.15f, 0.3f);
            var tyre = w.Model.Find("tyre")!.Mesh!;
            // The tyre's top edge lies one radius above its origin and its side half a width out,
            // so the axle runs along X. A width of 0.2 gives 0.1.
            Assert.Equal(w.Radius, tyre.BoundsMax.Y, 3);
            Assert.Equal(w.Width / 2, tyre.BoundsMax.X, 3);
        }
    }

    [Theory]
    [InlineData(WheelSize.Small, 0.9f)]
    [InlineData(WheelSize.Normal, 1f)]
    [InlineData(WheelSize.Large, 1.1f)]
    [InlineData(WheelSize.ExtraLarge, 1.2f)]
    public void Wheel_sizes_scale_the_mounted_wheel(WheelSize size, float scale)
    {
        // The factor is the same on all three axes, so a larger wheel also becomes wider.
        Assert.Equal(new System.Numerics.Vector3(scale), WheelSizes.Scale(size));
    }
}
