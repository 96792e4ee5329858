/*
 * Checks the state of a car once it is spawned and set up: its parts, sounds, layers and materials
 * by kind and device range, the stored tuning it takes from Level, and the meshes it must not
 * share. CarScene makes the car in most tests; the others call CarTemplates.Spawn directly and,
 * where a car is expected, must call InitVehicle before looking at its parts. Tuning values have
 * to be in Level before the car is made. Materials and meshes are compared by reference, because
 * the question is whether a car owns its copy.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;
using static Zentaro.Game.Driving.MainGameplay;
using Zentaro.Game.Content;

namespace Zentaro.Game.Tests.Vehicle;

[Collection(CarCollection.Name)]
public class SetUpTests
{
    /// <summary>
    /// Crosses the three kinds with five device ranges, 15 cases in all, so that rules depending on
    /// both, like the windscreen's, are covered in each combination.
    /// </summary>
    public static TheoryData<int, int> KindsAndTiers()
    {
        var d = new TheoryData<int, int>();
        foreach (int kind in new[] { 0, 1, 2 })
            foreach (int tier in new[] { -1, 0, 1, 2, 3 }) d.Add(kind, tier);
        return d;
    }

    [Theory, MemberData(nameof(KindsAndTiers))]
    public void Set_up_by_kind_and_device_range(int kind, int range)
    {
        using var scene = new CarScene(deviceRange: range);
        var car = scene.Car(kind: kind);
        var res = scene.Resources;
        Assert.True(car.vehicle_initiated);
        Assert.Equal(kind == 1, car.showroom);
        Assert.Equal(kind == 2, car.Multiplayer);
        // Deformers only on the player's car: body, parts, parts_door, chassis, glass_far.
        Assert.Equal(kind == 0 ? 5 : 0, car.damage_scripts.Count);
        // The audio object exists for each kind, even for a showroom car, which just has nothing
        // under it.
        Assert.Equal(kind == 0 ? 13 : kind == 2 ? 1 : 0, car.audioSystem!.Transform.ChildCount);
        Assert.Equal(kind != 0, car.rigidbody!.IsKinematic);
        var windscreen = car.ref_exterior!.Transform.Find("windscreen")!.GameObject.GetComponent<Zentaro.Engine.Rendering.MeshRenderer>()!;
        // Two separate reasons lead to the shared low glass: a range below 1, or being a showroom
        // car. A showroom car at range 3 therefore still has it, while a player's car at range 1
        // does not.
        bool lowGlass = range < 1 || kind == 1;
        if (lowGlass) Assert.Same(res.mat_glass_ext_low, windscreen.Material);
        else Assert.NotSame(res.mat_glass_ext_low, windscreen.Material);
        Assert.Equal(range < 1 ? 30f : 50f, car.RearCamL!.FarClipPlane);
        // Below range 2 the lamp must use the shared low material. From 2 up the expected value is
        // the lamp's own material, so this line sets no condition there.
        Assert.Same(range < 2 ? res.mat_led_light_red_low : car.stops[0].matOn, car.stops[0].matOn);
        Assert.Equal(kind == 0, car.ref_interior!.ActiveSelf);
        Assert.Equal(kind == 2 ? GameLayers.RemoteCars : GameLayers.PlayerCar, car.ref_exterior.Layer);
        // Only lamps under the exterior are counted, so any lamp that sits elsewhere on the car
        // does not disturb the number.
        Assert.Equal(2, car.blinkers_left.Count(l => l.Transform.IsChildOf(car.ref_exterior.Transform)));
    }

    [Fact]
    public void A_lamp_texture_goes_into_the_cars_own_copy_never_the_shared_material()
    {
        using var scene = new CarScene(deviceRange: 2);
        var shared = scene.Resources.mat_led_light_red!;
        // Read before the car is made, because set-up is the step that could write a texture into
        // the shared material.
        var before = shared.Texture;
        var car = scene.Car();
        Assert.Same(before, shared.Texture);
        Assert.NotSame(shared, car.stops[0].matOn);
    }

    [Fact]
    public void Stored_wheel_choice_minus_one_stores_the_default_wheel_and_a_bad_id_mounts_the_default()
    {
        using var scene = new CarScene();
        var car = scene.Car(VehicleType.Compact, 2);
        // The test stores no wheel choice itself, so set-up must have written the default id and
        // marked that wheel as bought.
        Assert.Equal(car.DefaultWheelId, Level.GetVehicleWheels(VehicleType.Compact, 2));
        Assert.True(Level.GetVehicleBoughtWheels(VehicleType.Compact, 2, car.DefaultWheelId));
        // No wheel has the id 999. The default must be mounted in its place, with all four
        // positions filled.
        car.ChangeWheels(999);
        Assert.StartsWith("wheel" + car.DefaultWheelId, car.wheels_f[0]!.Name);
        Assert.Equal(2, car.wheels_f.Length);
        Assert.All(car.wheels_f.Concat(car.wheels_r), w => Assert.NotNull(w));
    }

    [Fact]
    public void A_bad_type_or_index_spawns_nothing()
    {
        using var scene = new CarScene();
        // Covers an index past the end, an undefined type and a negative index. Each must return
        // null and not throw.
        Assert.Null(CarTemplates.Spawn(scene.Runtime, VehicleType.Compact, 7, Vector3.Zero, Quaternion.Identity));
        Assert.Null(CarTemplates.Spawn(scene.Runtime, (VehicleType)9, 0, Vector3.Zero, Quaternion.Identity));
        Assert.Null(CarTemplates.Spawn(scene.Runtime, VehicleType.Suv, -1, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void ApplyTuning_reuses_the_nameplate_and_paint_0_paints_the_stored_colour()
    {
        using var scene = new CarScene();
        Level.SetNameplate("ZEN 123");
        Level.SetVehiclePaint(VehicleType.Compact, 0, 0);
        Level.SetVehicleColor(VehicleType.Compact, 0, new Zentaro.Engine.Rendering.Color(0.2f, 0.4f, 0.6f));
        var car = scene.Car();
        // Counted after set-up has mounted the plate, so a plate added by either of the next two
        // calls would raise the number.
        int plates = car.ref_nameplate!.ChildCount;
        car.ApplyTuning();
        car.ApplyTuning();
        Assert.Equal(plates, car.ref_nameplate.ChildCount);
        Assert.Equal("ZEN 123", car.NameplateScript!.Text);
        Assert.Equal(0.4f, car.mainrender_mat!.Color.G, 3);
    }

    [Fact]
    public void Two_cars_of_one_template_do_not_share_deformable_meshes()
    {
        using var scene = new CarScene();
        var a = scene.Car(position: new Vector3(-5, 0.05f, 0));
        var b = scene.Car(position: new Vector3(5, 0.05f, 0));
        Assert.NotSame(a.main_renderers[0].Mesh, b.main_renderers[0].Mesh);
        // Dents the first car near the front of its body; the point is converted from the mesh's
        // own space to world space. Different mesh objects could still share one vertex array, so
        // the second car is then compared with a freshly built mesh, subdivided to the same edge
        // length.
        a.damage_scripts[0].Deform(a.main_renderers[0].Transform.TransformPoint(new Vector3(0, 0.6f, 2f)), new Vector3(0, 0, -20000));
        Assert.Equal(b.main_renderers[0].Mesh!.Vertices, CarTemplates.Subdivide(VehicleCatalogueMeshes.Body(), CarTemplates.DeformableEdge).Vertices);
    }
}

/// <summary>The body mesh of the first Compact as the catalogue builds it.</summary>
internal static class VehicleCatalogueMeshes
{
    /// <summary>
    /// Loads the template through a catalogue of its own, so the reference mesh does not come from
    /// a car in the scene. It relies on the model having a child at Exterior/body with a mesh.
    /// </summary>
    public static Zentaro.Engine.Rendering.Mesh Body() =>
        new VehicleResourceCatalog().LoadCar(VehicleType.Compact, 0)!.Model.Find("Exterior/body")!.Mesh!;
}

[Collection(CarCollection.Name)]
public class AllTemplatesTests
{
    [Fact]
    public void Every_template_instantiates_and_sets_up_with_every_required_child()
    {
        using var scene = new CarScene();
        int count = 0;
        foreach (var t in VehicleCatalogue.All)
        {
            var car = CarTemplates.Spawn(scene.Runtime, t.Type, t.Id, new Vector3(count * 10, 0.05f, 0), Quaternion.Identity);
            Assert.NotNull(car);
            // Spawn alone does not set the car up. Kind 0, the player's car, is the one that gets
            // the interior and the full equipment checked below.
            car!.InitVehicle(0);
            Assert.True(car.vehicle_initiated, t.ResourcePath);
            Assert.Equal((t.Type, t.Id), (car.type, car.id));
            Assert.NotNull(car.ref_exterior); Assert.NotNull(car.ref_interior);
            Assert.NotEmpty(car.main_renderers);
            Assert.Equal(2, car.wheels_f.Length); Assert.Equal(2, car.wheels_r.Length);
            Assert.All(car.wheels_f.Concat(car.wheels_r), Assert.NotNull);
            Assert.NotNull(car.projection_light); Assert.NotNull(car.RearCamL); Assert.NotNull(car.RearCamR);
            Assert.NotNull(car.smoke_engine); Assert.NotNull(car.smoke_system);
            // Optional parts are checked both ways: a second smoke system must exist with more
            // than one exhaust and be missing otherwise, and the same goes for the rear wing.
            Assert.Equal(t.ExhaustCount > 1, car.smoke_system2 != null);
            Assert.NotNull(car.NameplateScript); Assert.NotNull(car.fuel_needle_gauge); Assert.NotNull(car.wipers_anim);
            Assert.Equal(t.RearWing != null, car.rearSpoiler != null);
            foreach (var list in new[] { car.low_beam, car.high_beam, car.pozitii, car.stops, car.reverse_lights, car.blinkers_left, car.blinkers_right })
                Assert.NotEmpty(list);
            Assert.NotNull(car.kit!.Car);
            // Each car is removed, and the scene stepped once, before the next is spawned, so the
            // cars do not pile up in the scene.
            scene.Runtime.Destroy(car.GameObject);
            scene.Step(1);
            count++;
        }
        // Without a fixed count, an empty or shortened catalogue would pass the loop unnoticed.
        // Adding or removing a template means changing this number.
        Assert.Equal(84, count);
    }
}
