/*
 * Puts one ISMART car into a bare traffic scene, without the escape job, and reads its fields back
 * after a few steps. Police creates the car from its template with the scene's player as target,
 * and Path builds a WayRoad trail of evenly spaced points. The distance between car and player
 * decides the tuning, the collider layer, the chase and the jump, so most of the set-up is placing
 * the player. Positions and Waypoints have to be in place before scene.Step, because the car works
 * out its state while stepping.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

/// <summary>The police car on its own: presets, the speed by distance, the collider's layer, the chase range and the jump forward.</summary>
[Collection(TrafficCollection.Name)]
public sealed class PoliceCarTests
{
    private static ISMART Police(TrafficScene scene, Vector3 at, float yaw = 0f)
    {
        var go = scene.Runtime.Instantiate(PoliceTemplates.Load(scene.Runtime, PoliceTemplates.PolicePath), at, MathUtil.FromEulerDegrees(0f, yaw, 0f));
        var smart = go.GetComponent<ISMART>()!;
        smart.Target = scene.Player;
        return smart;
    }

    private static WayRoad Path(TrafficScene scene, int count, Vector3 start, Vector3 step)
    {
        var go = scene.Runtime.Instantiate(PoliceTemplates.Load(scene.Runtime, PoliceTemplates.WayPointsPath));
        // The points are only made children of the trail; the waypoints list that the tests read
        // is not filled here.
        for (int k = 0; k < count; k++)
        {
            var p = scene.Runtime.CreateObject("wayPoint" + k);
            p.Transform.Position = start + step * k;
            p.Transform.SetParent(go.Transform, true);
        }
        return go.GetComponent<WayRoad>()!;
    }

    [Theory]
    [InlineData(ISMART.CType.NormalCar, 350f, 40f, 5000f, ISMART.WDriveType.FrontWheelDrive, ISMART.Rays.No)]
    [InlineData(ISMART.CType.SportCar, 1000f, 135f, 10000f, ISMART.WDriveType.RearWheelDrive, ISMART.Rays.Yes)]
    [InlineData(ISMART.CType.Truck, 500f, 40f, 7500f, ISMART.WDriveType.AllWheelDrive, ISMART.Rays.No)]
    [InlineData(ISMART.CType.Police, 3000f, 400f, 5000f, ISMART.WDriveType.Wheeled8x8, ISMART.Rays.Yes)]
    [InlineData(ISMART.CType.Custom, 123f, 45f, 678f, ISMART.WDriveType.Wheeled8x8, ISMART.Rays.No)]
    public void Presets_set_torque_speed_brakes_drive_and_rays(ISMART.CType type, float torque, float maxSpeed, float brake, ISMART.WDriveType drive, ISMART.Rays rays)
    {
        using var scene = new TrafficScene();
        var smart = Police(scene, new Vector3(0, 0, 0));
        (smart.torque, smart.maxSpeed, smart.brakeTorque, smart.driveType, smart.rayMod) = (123f, 45f, 678f, ISMART.WDriveType.Wheeled8x8, ISMART.Rays.No);
        // The odd values set just before make the effect visible: the four named presets must
        // overwrite them, while Custom must leave them as they are. tmptorque has to end up equal
        // to torque in either case.
        smart.ParameterizeBasedOnType(type);
        Assert.Equal((torque, maxSpeed, brake, drive, rays, torque), (smart.torque, smart.maxSpeed, smart.brakeTorque, smart.driveType, smart.rayMod, smart.tmptorque));
    }

    /// <summary>
    /// The rows sit on both sides of two separate limits. Torque, brakes and speed cap change
    /// between 49 and 51, the collider's layer only between 59.9 and 61, so at 51 and 59.9 the car
    /// already has its far tuning but still layer 0.
    /// </summary>
    [Theory]
    [InlineData(49f, 650f, 6500f, 1200f, 0)]
    [InlineData(51f, 1400f, 10000f, 2100f, 0)]
    [InlineData(59.9f, 1400f, 10000f, 2100f, 0)]
    [InlineData(61f, 1400f, 10000f, 2100f, ISMART.LockedRoadLayer)]
    public void Near_and_far_the_police_car_drives_with_its_own_torque_brakes_cap_and_collider_layer(float distance, float torque, float brake, float cap, int layer)
    {
        using var scene = new TrafficScene();
        scene.Player.Transform.Position = new Vector3(distance, 0f, 0f);
        // Turned by 180 degrees the car faces -Z, the way the trail runs, while the player's
        // distance is measured along X.
        var smart = Police(scene, new Vector3(0, 0, 0), yaw: 180f);
        smart.Waypoints = Path(scene, 4, new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, -20f));
        scene.Step(2);
        Assert.Equal((torque, brake, cap, torque), (smart.torque, smart.brakeTorque, smart.maxSpeed, smart.tmptorque));
        Assert.Equal(layer, smart.policeCollider!.Layer);
        Assert.Equal(ISMART.LockedRoadLayerName, scene.Runtime.Layers.LayerToName(ISMART.LockedRoadLayer));
    }

    [Fact]
    public void Inside_the_chase_range_it_steers_at_the_player_and_outside_it_takes_the_nearest_path_point_and_drops_those_behind()
    {
        using var scene = new TrafficScene();
        var smart = Police(scene, Vector3.Zero);
        smart.Waypoints = Path(scene, 6, new Vector3(-40f, 0f, -20f), new Vector3(10f, 0f, 0f));
        // A point 29 units away at 0.5 radians from +Z, roughly x = 13.9 and z = 25.4. The car
        // stands at the origin, so the aim point can be read as a direction and Atan2(x, z) gives
        // the 0.5 back.
        scene.Player.Transform.Position = new Vector3(29f * MathF.Sin(0.5f), 0.5f, 29f * MathF.Cos(0.5f));
        scene.Step(2);
        Assert.True(smart.Chase);
        var aim = Vector3.Normalize(smart.nextTargetPosition);
        Assert.Equal(0.5f, MathF.Atan2(aim.X, aim.Z), 2);

        scene.Player.Transform.Position = new Vector3(0f, 0.5f, 31f);
        scene.Step(3);
        Assert.False(smart.Chase);
        // Nearest path point: x = 0 (index 4); the four before it are gone.
        Assert.Equal(2, smart.Waypoints!.waypoints.Count);
        Assert.Equal(0f, smart.Waypoints.waypoints[0].Position.X, 3);
    }

    /// <summary>
    /// The landing point is the fifth from the end: 10 points give index 5, at z = 5 + 20 * 5 =
    /// 105, and 5 points give index 0, at z = 5. With 3 points the index would be negative and the
    /// car stays where it is.
    /// </summary>
    [Theory]
    [InlineData(10, 5)]
    [InlineData(5, 0)]
    [InlineData(3, -1)]
    public void A_police_car_260_m_behind_jumps_forward_along_the_path(int points, int jumpTo)
    {
        using var scene = new TrafficScene();
        var smart = Police(scene, Vector3.Zero);
        // The path leads away from the car, so it never uses up the points before the test looks.
        smart.Waypoints = Path(scene, points, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 20f));
        scene.Player.Transform.Position = new Vector3(0f, 0.5f, 260f);
        // A timer at zero lets the jump happen on the very next step. Afterwards it must read 3
        // again, also in the row where the car does not jump.
        smart.lastRespawnTimer = 0f;
        scene.Step(1);
        var expected = jumpTo < 0 ? Vector3.Zero : new Vector3(0f, 0f, 5f + 20f * jumpTo);
        Assert.True(Vector3.Distance(smart.Transform.Position with { Y = 0 }, expected) < 1f, $"at {smart.Transform.Position}, expected {expected}");
        Assert.Equal(3f, smart.lastRespawnTimer, 1);
    }

    [Fact]
    public void The_rays_skip_the_cars_own_body_and_see_a_wall_ahead()
    {
        using var scene = new TrafficScene();
        // Rays now report triggers as well, so the first check also covers any trigger on the
        // car's own body.
        scene.Runtime.Physics.QueriesHitTriggers = true;
        scene.Player.Transform.Position = new Vector3(0f, 0.5f, 200f);
        var smart = Police(scene, Vector3.Zero);
        scene.Step(3);
        Assert.False(smart.RayC || smart.RayLF || smart.RayLN || smart.RayRN || smart.RayRF);

        var wall = scene.Runtime.CreateObject("wall");
        // The wall is 1 thick, so its near face is at z = 7.5, and it reaches 10 to either side of
        // the car's line.
        wall.Transform.Position = new Vector3(0f, 1f, 8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 3f, 1f);
        scene.Step(2);
        Assert.True(smart.RayC);
        Assert.True(smart.Brake);
        Assert.True(smart.stack >= 4);
    }
}
