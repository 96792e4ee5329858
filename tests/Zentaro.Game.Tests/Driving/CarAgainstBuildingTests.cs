/*
 * Places a car partly inside a building's box collider, steps the drive for three seconds and
 * checks that physics pushes it out onto the ground. The height is watched throughout and the
 * ground is probed once at the end.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

/// <summary>A car that ends up partly inside a building (put there, or driven in hard) comes out on the ground, never under the city.</summary>
[Collection(LevelCollection.Name)]
public sealed class CarAgainstBuildingTests : LevelFixture
{
    [Theory]
    [InlineData("Amsterdam_Building_4_4_10", 0.8f)]
    [InlineData("Amsterdam_Building_4_4_10", 1.5f)]
    [InlineData("Amsterdam_Building_4_4_10", 2.5f)]
    [InlineData("Amsterdam_Depot_0", 1.5f)]
    public void A_car_pushed_into_a_wall_comes_out_beside_it_on_the_ground(string building, float into)
    {
        var s = new DriveScene(60);
        var box = s.Runtime.Find(building)!.GetComponent<BoxCollider>()!;
        var centre = box.Transform.Position;
        var outward = Vector3.Transform(Vector3.UnitX, box.Transform.Rotation);
        // The start point is measured from the wall's face at half the box's width. With into at
        // 0.8 the car's origin lies 1.4 m outside the face; with 2.5 it lies 0.3 m inside.
        float half = box.Size.X / 2f;
        // Nose first into the wall facing +X, at driving height.
        var start = centre + outward * (half - into + 2.2f);
        start.Y = 0.3f;
        s.Main.MoveVehicleToPoint(start, Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vector3.Zero, outward, Vector3.UnitY)));
        s.Main.StopCar(false, false);
        float lowest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            s.Step();
            // Keeping the minimum catches a car that dips below the ground and comes back up
            // before the final check.
            lowest = MathF.Min(lowest, s.Car.Transform.Position.Y);
        }
        var p = s.Car.Transform.Position;
        Assert.True(lowest > -0.15f, $"the car went down to {lowest} m at {p}");
        // The ray starts 3 m above the car and reaches 3 m below it, skipping layer 8 and
        // triggers. The hit must lie near height zero, so a car resting on a roof fails too.
        Assert.True(s.Runtime.Physics.Raycast(p + Vector3.UnitY * 3f, -Vector3.UnitY, 6f, out var ground, LayerMask.Everything.Without(8).Value,
            QueryTriggerInteraction.Ignore), $"nothing under the car at {p}");
        Assert.InRange(ground.Point.Y, -0.05f, 0.05f);
        Assert.InRange(p.Y - ground.Point.Y, -0.1f, 0.3f);
    }
}
