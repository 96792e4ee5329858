using System.Numerics;
using Xunit.Abstractions;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.Driving;

/// <summary>A depot reached at driving speed, on the real drive at a fixed delta, through the panels' own buttons.</summary>
[Collection(LevelCollection.Name)]
public sealed class DepotHoldTests : LevelFixture
{
    private readonly ITestOutputHelper _out;

    public DepotHoldTests(ITestOutputHelper output) => _out = output;

    private static void Press(GameObject panel, string button)
    {
        var b = panel.GetComponentsInChildren<InputButton>().First(x => x.GameObject.Name == button);
        b.Relay(true);
        b.Relay(false);
    }

    /// <summary>Lines the car up 40 m south of the city's first depot and drives it in at about 30 km/h; returns the entry speed.</summary>
    private static float DriveIntoFirstDepot(DriveScene s)
    {
        var depot = s.Main.points_warehouse[0].Transform.Position;
        s.Main.MoveVehicleToPoint(new Vector3(depot.X, 0.3f, depot.Z - 40f), Quaternion.Identity);
        s.Main.StopCar(false, false);
        s.Step(30);
        s.Runtime.Input.InjectKey(Key.W, true);
        float speed = 0f;
        for (int i = 0; i < 900 && !MainGameplay.anypanel_open; i++)
        {
            speed = s.Car.Speed;
            s.Step();
            if (speed > 30f) s.Runtime.Input.InjectKey(Key.W, false);
        }
        s.Runtime.Input.InjectKey(Key.W, false);
        // The prompt slides in after its short delay.
        s.Step(40);
        Assert.True(s.Main.Panel_Warehouse_0!.main_obj!.ActiveSelf, $"the depot prompt did not open: at {s.Car.Transform.Position}, {speed} km/h, depot {depot}, slow-down {s.Main.Panel_SlowDown!.active}");
        return speed;
    }

    [Fact]
    public void A_depot_entered_at_30_kmh_holds_the_car_on_the_ground_and_the_job_taken_comes_back_after_a_restart()
    {
        var s = new DriveScene(120);
        int company = -1;
        float entry = DriveIntoFirstDepot(s);
        Assert.InRange(entry, 25f, 40f);
        company = s.Main.current_company_id;
        // Where the car stood when the depot froze it (the prompt has been sliding in since).
        var held = s.Car.Transform.Position;

        // The prompt, then the job list, stay open a while: the car stands where it stopped.
        float maxSpeed = 0f, maxDrift = 0f, lowest = held.Y;
        void Watch(double seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                s.Step();
                maxSpeed = MathF.Max(maxSpeed, s.Body.Velocity.Length() * 3.6f);
                maxDrift = MathF.Max(maxDrift, Vector3.Distance(held, s.Car.Transform.Position));
                lowest = MathF.Min(lowest, s.Car.Transform.Position.Y);
            }
        }
        Watch(3);
        Press(s.Main.Panel_Warehouse_0!.GameObject, "btn_show_jobs");
        Watch(3);
        _out.WriteLine($"entry {entry:F1} km/h; while the prompt and list show: top speed {maxSpeed:F4} km/h, moved {maxDrift:F4} m, lowest {lowest - held.Y:F4} m from where it stopped");
        Assert.True(maxSpeed < 0.01f, $"the frozen car moves at {maxSpeed} km/h");
        Assert.True(maxDrift < 0.001f, $"the frozen car moved {maxDrift} m");
        Assert.True(held.Y - lowest < 0.001f, $"the frozen car sank {held.Y - lowest} m");
        Assert.Equal(company, s.Main.current_company_id);
        // Still on the road at its resting height, not in it.
        Assert.True(s.Runtime.Physics.Raycast(held + Vector3.UnitY * 2f, -Vector3.UnitY, 5f, out var ground, LayerMask.Everything.Without(8).Value));
        Assert.InRange(s.Car.Transform.Position.Y - ground.Point.Y, 0f, 0.1f);

        // A no-damage job: the box shows what the card promised and the start costs no damage.
        var card = s.Main.ui_jobs[0]!;
        var job = card.job!;
        Assert.Equal(Job.ChallengeTypes.CT_NO_DAMAGE, job.challengeType);
        string promised = card.reward!.Text;
        s.Car.kit!.drivetrain.FuelTanks[0].CurrentFuel = 21.25f;
        s.Car.damage = 6;
        Press(card.GameObject, "btn_take");
        Assert.Same(job, s.Main.ChallengeHandler.CurrentChallenge);
        Assert.Equal(promised, s.Main.reward!.Text);
        var pose = s.Car.Transform.Position;
        var yaw = s.Car.Transform.EulerAngles.Y;
        s.Seconds(2);
        Assert.Equal(6, s.Car.damage);
        Assert.True(s.Car.flag_no_damage);
        Assert.Equal(promised, s.Main.reward.Text);

        // Quit and start again.
        Restart();
        var again = new DriveScene(30);
        var resumed = again.Main.ChallengeHandler.CurrentChallenge!;
        Assert.Equal(job.challengeType, resumed.challengeType);
        Assert.Equal(job.destinationCityID, resumed.destinationCityID);
        Assert.Equal(job.destinationCompanyID, resumed.destinationCompanyID);
        Assert.Equal(job.reward, resumed.reward);
        Assert.Equal(promised, again.Main.reward!.Text);
        Assert.True(Vector3.Distance(new Vector3(pose.X, 0, pose.Z), new Vector3(again.Car.Transform.Position.X, 0, again.Car.Transform.Position.Z)) < 0.3f);
        Assert.InRange(MathUtil.DeltaAngle(yaw, again.Car.Transform.EulerAngles.Y), -2f, 2f);
        Assert.Equal(21.25f, again.Tank.CurrentFuel, 2);
        Assert.Equal(6, again.Car.damage);
        Assert.NotNull(again.Main.currentFinishLocation);
    }
}
