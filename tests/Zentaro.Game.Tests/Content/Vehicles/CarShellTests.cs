/*
 * Builds player car models and traffic car meshes and checks their geometry against the sizes they
 * were made from. Player cases arrive as resource paths: TemplateAt turns a path into a template,
 * VehicleModelBuilder makes the model, and a VehicleLayout from the same body size and shape
 * supplies the expected belt line, clearance and axle positions. Traffic cases arrive as indices
 * into TrafficTemplates.Cars. In these checks X runs across the car, Y up from the ground and Z
 * along its length.
 */
using System.Numerics;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.World;
using static Zentaro.Game.Content.Vehicles.VehicleNodeNames;

namespace Zentaro.Game.Tests.Content.Vehicles;

/// <summary>The car shells keep to their template: inside its size, on their wheels, shaped like a car.</summary>
public class CarShellTests
{
    /// <summary>
    /// Slack for float rounding in vertex positions; a few checks below use a wider margin of their
    /// own.
    /// </summary>
    private const float Eps = 0.005f;

    public static TheoryData<string> Paths() => VehicleCatalogueTests.Paths();

    /// <summary>
    /// Single throws when a path matches no template or two, so a wrong path fails its case.
    /// </summary>
    private static VehicleTemplate TemplateAt(string path) => VehicleCatalogue.All.Single(t => t.ResourcePath == path);

    [Theory]
    [MemberData(nameof(Paths))]
    public void Player_shell_stays_inside_the_template_and_stands_on_its_wheels(string path)
    {
        var t = TemplateAt(path);
        var model = VehicleModelBuilder.Build(t);
        var l = new VehicleLayout(t.BodySize, t.Shape);
        var body = model.Root.Find(VehicleNodeNames.Exterior + "/" + Body)!.Mesh!;
        foreach (var v in body.Vertices)
        {
            Assert.InRange(MathF.Abs(v.X), 0, t.BodySize.X / 2 + Eps);
            Assert.InRange(v.Y, l.Clearance - Eps, t.BodySize.Y + Eps); // nothing below the floor pan: not sunk
            Assert.InRange(MathF.Abs(v.Z), 0, t.BodySize.Z / 2 + Eps);
        }
        // A car, not a box: the nose sits under the belt line, the cabin over it.
        float noseTop = body.Vertices.Where(v => v.Z > l.FrontZ - Eps).Max(v => v.Y);
        // Max throws on an empty sequence, so the shell also needs a vertex at the front plane.
        // With a belt line of 0.90 the nose must stay below 0.88.
        Assert.True(noseTop < l.BeltY - 0.02f, $"{path}: nose top {noseTop} reaches the belt line {l.BeltY}");
        Assert.True(body.Vertices.Max(v => v.Y) > l.BeltY + 0.2f, $"{path}: no cabin over the belt line");

        // Tyres touch the ground (neither floating nor sunk) and stay within the body's length.
        float radius = VehicleModelBuilder.WheelRadius(t);
        foreach (var hub in model.Root.Find(VehicleNodeNames.Wheels)!.Children)
        {
            var pivot = hub.Children.Single();
            float centreY = hub.LocalPosition.Y + pivot.LocalPosition.Y;
            // The wheel centre must be one radius above the ground: a radius of 0.33 with a centre
            // at 0.335 leaves 0.005 and passes.
            Assert.InRange(centreY - radius, -0.01f, 0.01f);
            // A tyre reaches one radius fore and aft of its hub, so the radius is added before
            // comparing with half the length.
            Assert.InRange(MathF.Abs(hub.LocalPosition.Z) + radius, 0, t.BodySize.Z / 2 + Eps);
            Assert.InRange(MathF.Abs(hub.LocalPosition.X), 0, t.BodySize.X / 2);
        }

        // The wheel wells sit over the axles, inside the body's outline.
        var parts = model.Root.Find(VehicleNodeNames.Exterior + "/" + Parts)!.Mesh!;
        foreach (float axle in (ReadOnlySpan<float>)[l.FrontAxleZ, l.RearAxleZ])
            Assert.Contains(parts.Vertices, v => MathF.Abs(v.Z - axle) < Eps && MathF.Abs(v.Y - radius) < Eps);
        foreach (var v in parts.Vertices)
            Assert.InRange(v.Y, 0, l.BeltY + Eps);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Lamps_sit_on_the_shell_front_and_back(string path)
    {
        var t = TemplateAt(path);
        var model = VehicleModelBuilder.Build(t);
        var l = new VehicleLayout(t.BodySize, t.Shape);
        foreach (var bulb in model.Root.Find(VehicleNodeNames.Exterior + "/" + Lamps)!.Children)
        {
            var p = bulb.LocalPosition;
            Assert.InRange(p.Y, l.Clearance, l.BeltY);
            Assert.InRange(MathF.Abs(p.X), 0, l.HalfWidth);
            // The inner Abs folds front and back lamps together. At length 4.4, a lamp at Z -2.18
            // is 0.02 from the end and passes.
            Assert.InRange(MathF.Abs(MathF.Abs(p.Z) - l.Length / 2), 0, 0.03f);
        }
    }

    public static TheoryData<int> TrafficCars() => [.. Enumerable.Range(0, TrafficTemplates.CarCount)];

    [Theory]
    [MemberData(nameof(TrafficCars))]
    public void Traffic_shell_stays_inside_its_size_with_lamps_and_wells(int n)
    {
        var look = TrafficTemplates.Cars[n];
        var mesh = TrafficTemplates.BodyMesh(look);
        foreach (var v in mesh.Vertices)
        {
            Assert.InRange(MathF.Abs(v.X), 0, look.Width / 2 + 0.01f);
            // The lower bound keeps the underside off the road: a wheel radius of 0.3 allows
            // nothing below 0.15.
            Assert.InRange(v.Y, look.WheelRadius * 0.5f, look.Height + Eps);
            Assert.InRange(MathF.Abs(v.Z), 0, look.Length / 2 + Eps);
        }
        // Glass, wells and lamp colours are all there, not a single-coloured box.
        Assert.True(mesh.Colors.Distinct().Count() >= 4, $"traffic{n} shell has {mesh.Colors.Distinct().Count()} colours");
        var bounds = new Vector3(mesh.Vertices.Max(v => v.X) - mesh.Vertices.Min(v => v.X), mesh.Vertices.Max(v => v.Y), mesh.Vertices.Max(v => v.Z) - mesh.Vertices.Min(v => v.Z));
        // The loop above sets only upper limits, which a tiny mesh would meet, so this also
        // demands over 95% of the stated length and height.
        Assert.True(bounds.Z > look.Length * 0.95f && bounds.Y > look.Height * 0.95f);
    }

    [Fact]
    public void Traffic_cars_come_in_many_colours()
    {
        Assert.True(TrafficTemplates.Cars.Select(c => c.Paint).Distinct().Count() >= 12);
        Assert.True(VehicleCatalogue.All.Select(t => t.FactoryColor).Distinct().Count() >= 10);
    }
}
