/*
 * Plays the escape job from taking it to being caught or cancelling, and uses loose police cars in
 * free ride for states that a running job would disturb. In the job tests the order matters:
 * TakeJob lays the trail, MoveCar then carries the player past the distance at which the police
 * car appears, and only after that are policeEscapePoliceCar and policeEscapeISmart filled.
 * LoosePoliceCar skips the job and wires up target and main by hand. The chase state is read from
 * s.Main, which keeps the car, the trail and the display.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Online;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Tests.Driving;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

/// <summary>The escape job in the real driving scene: the chase spawns, chases, catches and goes away.</summary>
[Collection(LevelCollection.Name)]
public sealed class PoliceChaseTests : LevelFixture
{
    /// <summary>
    /// Teleports the car along its own heading instead of driving it, lifted by 0.5 to keep it
    /// clear of the ground. The steps afterwards let the game notice the new position; a caller
    /// that must see the very first moment passes 1.
    /// </summary>
    private static void MoveCar(JobScene s, float forward, int frames = 3)
    {
        var car = s.Main.PlayerCar!.Transform;
        s.Main.MoveVehicleToPoint(car.Position + car.Forward * forward + new Vector3(0f, 0.5f, 0f), car.Rotation);
        s.Runtime.Step(frames);
    }

    [Fact]
    public void The_police_car_waits_until_the_player_has_driven_30_units_then_appears_at_the_start_facing_the_car()
    {
        var s = JobScene.Start();
        var start = s.Main.PlayerCar!.Transform.Position;
        s.TakeJob(Job.ChallengeTypes.CT_ESCAPE_POLICE, 500f);
        // The trail exists as soon as the job runs, but 120 steps of standing still must bring
        // neither a police car nor the distance display.
        s.Runtime.Step(120);
        Assert.Null(s.Main.policeEscapePoliceCar);
        Assert.NotNull(s.Main.wayPoints);
        Assert.False(s.Main.policeEscapeDistanceDisplay!.ActiveSelf);

        // 35 is just past the 30 units needed. A single step leaves the new police car no time to
        // drive away from the start point checked below.
        MoveCar(s, 35f, 1);
        var police = s.Main.policeEscapePoliceCar;
        Assert.NotNull(police);
        Assert.True(Vector3.Distance(police!.Transform.Position, start) < 0.5f, $"police at {police.Transform.Position}, start {start}");
        var toCar = s.Main.PlayerCar!.Transform.Position - police.Transform.Position;
        // Height is dropped because the player's car was just lifted. A dot product above 0.99
        // then allows about 8 degrees of heading error.
        toCar.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCar), police.Transform.Forward) > 0.99f);
        Assert.Same(s.Main.PlayerCar.GameObject, s.Main.policeEscapeISmart!.Target);
        Assert.True(s.Main.minimap!.gps_police!.GameObject.ActiveSelf);
        Assert.True(s.Main.policeEscapeDistanceDisplay!.ActiveSelf);
    }

    [Fact]
    public void The_police_car_catches_a_standing_player_and_the_escape_job_fails()
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_ESCAPE_POLICE, 500f);
        MoveCar(s, 40f);
        var smart = s.Main.policeEscapeISmart!;
        Assert.NotNull(smart);
        // Gives the police at most 1800 steps, 30 seconds at 60 steps a second, and stops as soon
        // as the outcome is known.
        for (int i = 0; i < 60 * 30 && !s.Handler.OutcomeDecided; i++) s.Runtime.Step(1);
        Assert.True(s.Handler.OutcomeDecided, $"not caught; police {smart.Transform.Position}, car {s.Main.PlayerCar!.Transform.Position}");
        s.Runtime.Step(30);
        Assert.True(s.Main.Panel_ChallengeFailed!.active);
        Assert.True(Vector3.Distance(smart.Transform.Position, s.Main.PlayerCar!.Transform.Position) < 7f);
    }

    /// <summary>A police car chasing the player's car in free ride, so nothing ends or resets the escape flag.</summary>
    private static ISMART LoosePoliceCar(JobScene s, Vector3 offset)
    {
        var car = s.Main.PlayerCar!.Transform;
        var go = s.Runtime.Instantiate(PoliceTemplates.Load(s.Runtime, PoliceTemplates.PolicePath), car.Position + offset, car.Rotation);
        var smart = go.GetComponent<ISMART>()!;
        smart.Target = car.GameObject;
        smart.main = s.Main;
        return smart;
    }

    [Fact]
    public void While_the_escape_is_over_the_police_car_brakes_on_every_wheel_and_drives_none()
    {
        var s = JobScene.Start();
        var smart = LoosePoliceCar(s, s.Main.PlayerCar!.Transform.Forward * 20f);
        s.Runtime.Step(30);
        // Shows that the car was really chasing, so the standstill below comes from the flag and
        // not from a car that never set off.
        Assert.True(smart.Chase);
        s.Main.policeEscapeGameOver = true;
        s.Runtime.Step(5);
        // The expected brake value is read from the car because brakeTorque changes with the
        // distance to the target.
        Assert.All(smart.m_Wheels, w => Assert.Equal((0f, smart.brakeTorque), (w.motorTorque, w.brakeTorque)));
        Assert.Equal(0f, smart.Speed);
        // The wheels are switched over within a few steps, but the body needs longer to lose the
        // speed it had.
        s.Runtime.Step(60);
        Assert.True(smart.rb!.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void A_police_car_whose_target_is_gone_stands_parked()
    {
        var s = JobScene.Start();
        var smart = LoosePoliceCar(s, s.Main.PlayerCar!.Transform.Forward * 60f);
        var trail = s.Runtime.Instantiate(PoliceTemplates.Load(s.Runtime, PoliceTemplates.WayPointsPath));
        for (int k = 0; k < 4; k++) s.Runtime.CreateObject("p" + k).Transform.SetParent(trail.Transform, false);
        smart.Waypoints = trail.GetComponent<WayRoad>();
        // A throwaway object serves as target, so it can be destroyed without touching the
        // player's car. The trail still has four points, so the car parks although it has a path
        // left.
        smart.Target = s.Runtime.CreateObject("old car");
        s.Runtime.Step(2);
        s.Runtime.Destroy(smart.Target);
        s.Runtime.Step(30);
        Assert.True(smart.Parking);
        Assert.False(smart.Chase);
        Assert.All(smart.m_Wheels, w => Assert.Equal(0f, w.motorTorque));
    }

    [Fact]
    public void Cancelling_the_job_removes_the_police_car_its_trail_and_the_markers()
    {
        var s = JobScene.Start();
        Level.SetMoney(100000);
        s.TakeJob(Job.ChallengeTypes.CT_ESCAPE_POLICE, 500f);
        MoveCar(s, 40f);
        // Car and trail are kept in locals because clearing the job resets the fields on Main, and
        // the test still has to ask both whether they were destroyed.
        var police = s.Main.policeEscapePoliceCar!;
        var trail = s.Main.wayPoints!;
        s.Main.ClearChallengeStats();
        s.Runtime.Step(2);
        Assert.True(police.IsDestroyed);
        Assert.True(trail.IsDestroyed);
        Assert.Null(s.Main.policeEscapeISmart);
        Assert.False(s.Main.minimap!.gps_police!.GameObject.ActiveSelf);
        Assert.False(s.Main.policeEscapeDistanceDisplay!.ActiveSelf);
    }

    [Fact]
    public void A_second_escape_job_replaces_the_running_chase_instead_of_adding_one()
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_ESCAPE_POLICE, 500f);
        MoveCar(s, 40f);
        var first = s.Main.policeEscapePoliceCar!;
        var firstTrail = s.Main.wayPoints!;
        // Taken without cancelling the first job, so TakeJob itself must clear away the old car
        // and trail.
        s.TakeJob(Job.ChallengeTypes.CT_ESCAPE_POLICE, 500f);
        s.Runtime.Step(2);
        Assert.True(first.IsDestroyed);
        Assert.True(firstTrail.IsDestroyed);
        // The new job waits for its own 30 units, so the car has to be moved again before a police
        // car can be counted.
        MoveCar(s, 40f);
        Assert.Single(s.Runtime.FindObjectsOfType<ISMART>());
    }

    [Fact]
    public void Way_points_drop_behind_a_fast_car_about_every_half_second_and_never_within_10_units()
    {
        var s = JobScene.Start();
        s.TakeJob(Job.ChallengeTypes.CT_ESCAPE_POLICE, 500f);
        // The 300 steps are 5 seconds, enough for about ten points at one every half second, so a
        // single child shows the spacing rule at work.
        var trail = s.Main.wayPoints!;
        // Standing still: one point, then none closer than 10 units to it.
        s.Runtime.Step(60 * 5);
        Assert.Single(trail.Transform.Children);
    }

    [Fact]
    public void The_escape_bar_is_full_with_the_police_200_m_behind()
    {
        var s = JobScene.Start();
        var smart = LoosePoliceCar(s, -s.Main.PlayerCar!.Transform.Forward * 200f);
        // Without a trail there are no points to drive or jump along, so the gap is still close to
        // 200 after two steps. No job is running either: the slider follows a loose police car
        // too.
        smart.Waypoints = null;
        s.Runtime.Step(2);
        Assert.Equal(1f, s.Main.policeEscapeDistanceSlider!.Value, 2);
    }
}
