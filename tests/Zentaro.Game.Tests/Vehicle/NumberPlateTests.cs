using System.Numerics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;

namespace Zentaro.Game.Tests.Vehicle;

[Collection(Data.LevelCollection.Name)]
public sealed class NumberPlateTests : Data.LevelFixture
{
    // World text reads left to right when it is seen looking along its own forward; the chase camera sits
    // behind the car and looks along the car's forward, so the rear plate's text must face that way.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void The_rear_plate_reads_the_right_way_round_from_behind_the_car(float yawDegrees)
    {
        using var scene = new CarScene();
        Level.SetNameplate("ZEN 123");
        var car = scene.Car(rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        var text = car.NameplateScript!.text!;
        Assert.Equal("ZEN 123", text.Text);
        Assert.True(Vector3.Dot(text.Transform.Forward, car.Transform.Forward) > 0.99f,
            $"plate text faces {text.Transform.Forward}, the car {car.Transform.Forward}");
        // It lies on the plate's outer face, behind the car's centre.
        var local = Vector3.Transform(text.Transform.Position - car.Transform.Position, Quaternion.Inverse(car.Transform.Rotation));
        Assert.True(local.Z < car.ref_nameplate!.LocalPosition.Z, $"plate text at {local}, plate at {car.ref_nameplate.LocalPosition}");
    }

    [Fact]
    public void The_cockpits_digital_read_outs_face_the_way_the_driver_looks()
    {
        using var scene = new CarScene();
        var car = scene.Car(rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        var dash = car.GetComponentInChildren<Vehicles.DashBoard>(true)!;
        foreach (var text in new[] { dash.digitalSpeedoOnBoard!, dash.digitalGearOnBoard! })
            Assert.True(Vector3.Dot(text.Transform.Forward, car.Transform.Forward) > 0.99f, $"{text.Name} faces {text.Transform.Forward}");
    }
}
