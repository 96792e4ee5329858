/*
 * Checks the node trees that VehicleResourceCatalog serves for the cars: node names, the paths
 * held in References, mesh data and where things end up in space. ModelOf loads a car's model from
 * one shared catalogue, and Find or SelfAndDescendants picks nodes out of it. Positions in a node
 * are relative to its parent, so tests about placement first run RootSpace and compare its poses
 * with the template's body box or the ground. The tests only read the models, and must keep to
 * that because the catalogue is shared between them.
 */
using System.Numerics;
using Zentaro.Game.Content.Vehicles;
using static Zentaro.Game.Content.Vehicles.VehicleNodeNames;

namespace Zentaro.Game.Tests.Content.Vehicles;

public class VehicleModelTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case; this way the
    /// cases share one catalogue instead of building their own.
    /// </summary>
    private static readonly VehicleResourceCatalog Catalog = new();

    public static TheoryData<string> Paths() => VehicleCatalogueTests.Paths();

    private static VehicleModel ModelOf(VehicleTemplate t) => Catalog.LoadCar(t.Type, t.Id)!.Model;

    /// <summary>Root-space pose of every node, walking the parents' rotation, scale and position.</summary>
    private static Dictionary<VehicleModelNode, (Vector3 Position, Quaternion Rotation)> RootSpace(VehicleModelNode root)
    {
        // Keyed by reference, so each node object has its own entry even if two nodes would
        // compare as equal.
        var result = new Dictionary<VehicleModelNode, (Vector3, Quaternion)>(ReferenceEqualityComparer.Instance);
        void Walk(VehicleModelNode n, Vector3 pos, Quaternion rot, Vector3 scale)
        {
            // The offset is scaled by the ancestors and then turned by them. Under an unrotated
            // parent at height 1 with scale 2, a child at local height 0.5 lands at 1 + 0.5 × 2 =
            // 2.
            var p = pos + Vector3.Transform(n.LocalPosition * scale, rot);
            // Order matters: in this product the local rotation applies first and the parent's
            // after it. Swapping the operands would misplace children of rotated nodes.
            var r = rot * n.LocalRotation;
            result[n] = (p, r);
            // A node's own scale is passed on to its children only; it does not move the node
            // itself.
            foreach (var c in n.Children) Walk(c, p, r, scale * n.LocalScale);
        }
        Walk(root, Vector3.Zero, Quaternion.Identity, Vector3.One);
        return result;
    }

    /// <summary>
    /// Names that each car must have below Exterior. Node names are lower-cased before the
    /// comparison but these constants are not, so an entry with a capital letter would never match.
    /// </summary>
    private static readonly string[] RequiredExterior =
    [
        Body, Parts, PartsDoor, Chassis, Glass, GlassFar, GlassDoor, Windscreen, GlassStop, Mirror, DoorMirror, Int,
        HighBeam, LowBeam, LedBlinkFrontLeft, LedBlinkFrontRight, LedBlinkBackLeft, LedBlinkBackRight, LedReverseLight,
    ];

    /// <summary>
    /// The same rule for names below Interior, lower-case constants included.
    /// </summary>
    private static readonly string[] RequiredInterior =
    [
        Fuel, Steer, Kmh, Trm, IntDigitalSpeed, IntDigitalGear, IntBlinkLeft, IntBlinkRight, IntLowBeam, IntHighBeam,
        VehicleNodeNames.Gps, Navi, Windshield, Gauges,
    ];

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_child_the_set_up_looks_for_is_there(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        var m = ModelOf(t);
        var exterior = m.Find(VehicleNodeNames.Exterior)!;
        var interior = m.Find(VehicleNodeNames.Interior)!;
        var exteriorNames = exterior.SelfAndDescendants().Select(n => n.Name.ToLowerInvariant()).ToHashSet();
        var interiorNames = interior.SelfAndDescendants().Select(n => n.Name.ToLowerInvariant()).ToHashSet();
        Assert.All(RequiredExterior, n => Assert.Contains(n, exteriorNames));
        Assert.All(RequiredInterior, n => Assert.Contains(n, interiorNames));
        // Exactly one of the three led nodes may exist; none or two fails.
        Assert.Single(new[] { Leds, LedsNoGlass, LedsWithGlass }, exteriorNames.Contains);
        // A mirror layout counts only when complete: both single mirrors, or all four split
        // halves.
        bool single = interiorNames.Contains(LeftMirror) && interiorNames.Contains(RightMirror);
        bool split = new[] { LeftTopMirror, LeftBottomMirror, RightTopMirror, RightBottomMirror }.All(interiorNames.Contains);
        // Exclusive or rejects a car with neither complete layout as well as one with both.
        Assert.True(single ^ split, "one mirror a side or split pairs, not both");
        // The interior led reference and the lamp colour come as a pair: both set or both null.
        Assert.Equal(t.Lamps.InteriorLedColorOn is not null, m.References.InteriorLed is not null);
        Assert.Equal("car" + t.Id, m.Root.Name);
    }

    [Fact]
    public void Across_the_catalogue_every_named_child_appears_somewhere()
    {
        // Pools the names of the whole catalogue, since a single car need not have these nodes. It
        // shows that each optional name is used by at least one car.
        var seen = VehicleCatalogue.All.SelectMany(t => ModelOf(t).Root.SelfAndDescendants()).Select(n => n.Name.ToLowerInvariant()).ToHashSet();
        // SmokeExhaust1 is lowered here because the names in the pool are lower-case.
        string[] optional = [Leds, LedsNoGlass, LedsWithGlass, LeftMirror, RightMirror, LeftTopMirror, LeftBottomMirror, RightTopMirror, RightBottomMirror, RearWing, InteriorLed, SmokeExhaust1.ToLowerInvariant()];
        Assert.All(optional, n => Assert.Contains(n, seen));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_reference_resolves_and_lamps_carry_meshes(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        var m = ModelOf(t);
        var r = m.References;
        // References holds paths, not nodes, so a renamed node shows up only when its path is
        // looked up.
        Assert.All(r.All(), p => Assert.True(m.Find(p) is not null, $"{t.ResourcePath}: {p} missing"));
        var lampGroups = new[] { r.RefBlinkersLeft, r.RefBlinkersRight, r.RefLowBeam, r.RefHighBeam, r.RefPozitii, r.RefStopLights, r.RefReverseLights };
        foreach (var group in lampGroups)
        {
            // Needed before Assert.All, which passes on an empty group.
            Assert.NotEmpty(group);
            Assert.All(group, p => Assert.NotNull(m.Find(p)!.Mesh));
        }
        // The second exhaust anchor exists only for cars with two exhausts, and the spoiler path
        // only for cars with a rear wing.
        Assert.Equal(t.ExhaustCount > 1, r.RefSmokeExhaust1 is not null);
        Assert.Equal(t.RearWing is not null, r.RearSpoiler is not null);
        // SingleOrDefault gives null when the state is missing and throws when it is listed twice,
        // so both fail the test.
        Assert.NotNull(m.Find(r.DriverAnim)!.Feature<AnimatorFeature>()!.States.SingleOrDefault(s => s == "steer"));
        Assert.NotNull(m.Find(r.MpFloatingName)!.Feature<TextFeature>());
        Assert.Equal(4, r.WheelsWater.Count);
        // Electric cars have no flames even though their exhaust count is at least 1; other cars
        // have one for each exhaust. Sparks must match the flames in number.
        if (t.Brand == VehicleBrand.Electric) Assert.Empty(r.ExhaustFlames);
        else Assert.Equal(t.ExhaustCount, r.ExhaustFlames.Count);
        Assert.Equal(r.ExhaustFlames.Count, r.ExhaustSparks.Count);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_first_body_mesh_has_the_car_paint(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        var m = ModelOf(t);
        // Takes the first match in tree order, ignoring case, so reordering the nodes can change
        // which one is tested.
        var body = m.Root.SelfAndDescendants().First(n => n.Name.Equals(Body, StringComparison.OrdinalIgnoreCase));
        // The same instance, not an equal one: a colour change on BodyMaterial reaches the shell
        // only if the node holds that very object.
        Assert.Same(m.BodyMaterial, body.Material);
        Assert.Equal(t.FactoryColor, m.BodyMaterial.Color);
        Assert.Equal(VehicleShader.Body, m.BodyMaterial.Shader);
        // Triangles holds vertex indices, three to a triangle, so 24 means at least eight
        // triangles.
        Assert.True(body.Mesh!.Triangles.Length >= 24);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Anchors_and_exterior_meshes_lie_inside_the_body_box(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        var m = ModelOf(t);
        var pose = RootSpace(m.Root);
        var r = m.References;
        // The second exhaust anchor can be null; OfType below drops nulls, so an absent anchor is
        // skipped and not looked up.
        string?[] inside =
        [
            r.RefProjectorLight, r.RefRearCamL, r.RefRearCamR, r.RefSmokeEngine, r.RefSmokeExhaust0, r.RefSmokeExhaust1,
            r.RefNameplate, r.RefWipers, r.InteriorCamera, r.TopCamera, r.FrontCamera, r.CameraLookAtPoint, r.DriverCamera,
            .. r.RefWheelPivotsF, .. r.RefWheelPivotsR,
        ];
        foreach (var anchor in inside.OfType<string>())
            Assert.True(t.IsInsideBody(pose[m.Find(anchor)!].Position), $"{t.ResourcePath}: {anchor} at {pose[m.Find(anchor)!].Position}");

        // Mesh vertices get this slack, while the anchors above are tested without it.
        const float tolerance = 0.02f;
        foreach (var node in m.Find(VehicleNodeNames.Exterior)!.SelfAndDescendants().Concat(m.Find(VehicleNodeNames.Interior)!.SelfAndDescendants()))
        {
            // Nodes without a mesh have no vertices to test, but their children are still visited
            // as entries of their own.
            if (node.Mesh is null) continue;
            var (p, q) = pose[node];
            foreach (var v in node.Mesh.Vertices)
            {
                // Vertices are in the node's space; rotating and then moving them by the pose
                // makes them comparable with the body box.
                var w = p + Vector3.Transform(v, q);
                Assert.True(w.X >= t.BodyMin.X - tolerance && w.X <= t.BodyMax.X + tolerance
                    && w.Y >= t.BodyMin.Y - tolerance && w.Y <= t.BodyMax.Y + tolerance
                    && w.Z >= t.BodyMin.Z - tolerance && w.Z <= t.BodyMax.Z + tolerance,
                    $"{t.ResourcePath}: {node.Name} reaches {w}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Meshes_are_well_formed(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        foreach (var node in ModelOf(t).Root.SelfAndDescendants())
        {
            if (node.Mesh is not { } mesh) continue;
            Assert.True(mesh.Triangles.Length > 0 && mesh.Triangles.Length % 3 == 0, node.Name);
            // An index equal to the vertex count already points past the end, hence the minus one.
            Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
            // Normals are matched to vertices by position, so the two arrays need equal length.
            Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
            Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), node.Name));
            Assert.NotNull(node.Material);
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Wheel_pivots_have_their_own_hubs_and_the_default_wheel_touches_the_ground(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        var m = ModelOf(t);
        var pose = RootSpace(m.Root);
        // The order is fixed, front pair then rear pair, left before right; the indices 0, 1 and 2
        // used below depend on it.
        var pivots = m.References.RefWheelPivotsF.Concat(m.References.RefWheelPivotsR).ToArray();
        Assert.Equal([WheelFrontLeft, WheelFrontRight, WheelRearLeft, WheelRearRight], pivots.Select(p => p.Split('/')[^1]));
        // Cuts off the last path segment: a/b/c has pivot c and hub a/b. Four distinct hubs mean
        // that no two wheels share one.
        var hubs = pivots.Select(p => p[..p.LastIndexOf('/')]).ToArray();
        Assert.Equal(4, hubs.Distinct().Count());
        var wheel = WheelSets.Get(t.DefaultWheelId)!;
        // The wheel size scales the set's radius: 0.30 at Large, which is 1.1, gives 0.33.
        float radius = wheel.Radius * WheelSizes.Scale(t.WheelSize).X;
        foreach (var p in pivots)
        {
            var pivot = m.Find(p)!;
            // The pivot's own offset is the same constant for each car, so a larger wheel has to
            // be raised by the nodes above it.
            Assert.Equal(VehicleModelBuilder.WheelPivotHeight, pivot.LocalPosition.Y);
            // A centre one radius up puts the bottom of the tyre at Y 0; compared to three
            // decimals.
            Assert.Equal(radius, pose[pivot].Position.Y, 3);
        }
        // Left wheels on the left, front wheels ahead of the rear ones.
        Assert.True(pose[m.Find(pivots[0])!].Position.X < 0 && pose[m.Find(pivots[1])!].Position.X > 0);
        Assert.True(pose[m.Find(pivots[0])!].Position.Z > pose[m.Find(pivots[2])!].Position.Z);
    }

    /// <summary>
    /// The match is case-sensitive, so Body does not count although body does. Glass does not cast
    /// as a group either: glass_door is left out.
    /// </summary>
    [Theory]
    [InlineData("body", true)]
    [InlineData("glass", true)]
    [InlineData("glass_far", true)]
    [InlineData("glass_stop", true)]
    [InlineData("windscreen", true)]
    [InlineData("Body", false)]
    [InlineData("parts", false)]
    [InlineData("glass_door", false)]
    public void Shadow_casting_parts(string name, bool casts)
    {
        Assert.Equal(casts, VehicleNodeNames.CastsShadow(name));
    }

    [Fact]
    public void Find_walks_a_slash_separated_path()
    {
        var m = ModelOf(VehicleCatalogue.All[0]);
        Assert.Same(m.Root, m.Find(""));
        Assert.Equal(Body, m.Find("Exterior/body")!.Name);
        // A step that is not found gives null, whether it is the last one or lies below a node
        // that does exist.
        Assert.Null(m.Find("Exterior/nothing"));
        Assert.Null(m.Find("Exterior/body/deeper"));
    }
}
