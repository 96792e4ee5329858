/*
 * Drives whole cars through a simulated world and checks that the resulting motion is plausible. A
 * typical test builds a TestCar, lets it settle, sets the scripted pedals or the body's velocity,
 * runs a number of fixed steps and then compares speed, distance or wheel state with wide limits.
 * Other tests start the car on a slope, upside down, on a loose plank or with its components
 * disabled. The tests share no state, because each car gets its own world.
 */
using Jitter2.LinearMath;
using Zentaro.VehiclePhysics.Powertrain;

namespace Zentaro.VehiclePhysics.Tests;

public class DrivingTests
{
    [Theory]
    [InlineData(CarClass.Compact, 60, 200)]
    [InlineData(CarClass.Hyper, 130, 330)]
    public void FullThrottleForTenSecondsReachesAPlausibleSpeed(CarClass cls, float minKmh, float maxKmh)
    {
        var t = new TestCar(cls).Settle();
        t.Input.Throttle = 1;
        t.Run(10);
        Assert.InRange(t.SpeedKmh, minKmh, maxKmh);
        Assert.True(t.Car.Drivetrain.Gear > Drivetrain.FirstGear, "the automatic box shifted up");
    }

    [Fact]
    public void HyperOutAcceleratesCompact()
    {
        // Both classes get the same two seconds of settling and six seconds of throttle, so the 40
        // km/h margin comes from the car set-up alone.
        float Speed(CarClass c)
        {
            var t = new TestCar(c).Settle();
            t.Input.Throttle = 1;
            t.Run(6);
            return t.SpeedKmh;
        }
        Assert.True(Speed(CarClass.Hyper) > Speed(CarClass.Compact) + 40);
    }

    [Theory]
    [InlineData(CarClass.Compact, 0.02f)]
    [InlineData(CarClass.Compact, 0.03f)]
    [InlineData(CarClass.Hyper, 0.02f)]
    public void FullBrakingFromHundredStopsInAPlausibleDistance(CarClass cls, float dt)
    {
        var t = new TestCar(cls).Settle();
        t.Body.Velocity = t.Forward * (100f / 3.6f);
        // Wheels must already roll at road speed, or the run would begin with a locked-wheel skid.
        // With a radius of 0.32 m, 27.8 m/s gives about 87 rad/s.
        foreach (var w in t.Car.Axles.AllWheels) w.AngularVelocity = 100f / 3.6f / w.Radius;
        // Neutral has ratio 0, so the engine neither drives nor drags the wheels and the distance
        // depends on brakes and tyres.
        t.Car.Drivetrain.Gear = Drivetrain.NeutralGear;
        t.Input.Brake = 1;
        var start = t.Body.Position;
        // The time limit of ten simulated seconds ends the loop even if the car never stops; the
        // last assertion then fails instead of the test hanging.
        for (int i = 0; i < 10 / dt && t.SpeedKmh > 0.5f; i++) t.Step(dt);
        float distance = (t.Body.Position - start).Length();
        // From 27.8 m/s, these limits correspond to a mean deceleration of roughly 12.9 m/s² at 30
        // m and 8.2 m/s² at 47 m.
        Assert.InRange(distance, 30f, 47f);
        Assert.True(t.SpeedKmh < 1f);
    }

    [Fact]
    public void AbsReportsInterventionAndKeepsWheelsTurning()
    {
        var t = new TestCar().Settle();
        t.Body.Velocity = t.Forward * 25f;
        foreach (var w in t.Car.Axles.AllWheels) w.AngularVelocity = 25f / w.Radius;
        t.Car.Drivetrain.Gear = Drivetrain.NeutralGear;
        t.Input.Brake = 1;
        bool seen = false;
        // The flag is collected over one second of steps, since it may be set in one step and
        // cleared again in a later one.
        for (int i = 0; i < 50; i++) { t.Step(); seen |= t.Input.AbsTriggered; }
        Assert.True(seen);
        Assert.True(t.Car.Axles.Front.Left.AngularVelocity > 1f, "front wheel not locked");
    }

    [Fact]
    public void PositiveSteerTurnsRight()
    {
        var t = new TestCar().Settle();
        t.Input.Throttle = 0.4f;
        t.Run(3);
        var start = t.Body.Position;
        // The direction is stored before steering starts. Read afterwards, it would have turned
        // with the car and would no longer measure the shift sideways from the old course.
        var right = t.Right;
        t.Input.Steer = 1;
        t.Run(2);
        Assert.True(JVector.Dot(t.Body.Position - start, right) > 1f, "moved to the right");
        Assert.True(t.Car.Dynamics.YawRate < 0, "yawing clockwise seen from above");
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.03f)]
    public void CarAtRestStaysAtRest(float dt)
    {
        var t = new TestCar();
        t.Run(3, dt); // drop onto the springs and settle
        // Measuring starts only now, so the drop onto the springs does not count. Five millimetres
        // in ten seconds allows a mean creep of 0.5 mm/s.
        var start = t.Body.Position;
        t.Run(10, dt);
        Assert.True((t.Body.Position - start).Length() < 0.005f, $"moved {(t.Body.Position - start).Length()} m");
    }

    [Fact]
    public void HandbrakeHoldsOnFifteenPercentSlope()
    {
        var t = new TestCar(slopePercent: 15, start: new JVector(0, 0.8f, 0));
        t.Input.Handbrake = 1;
        t.Car.Drivetrain.Gear = Drivetrain.NeutralGear;
        t.Run(3);
        var start = t.Body.Position;
        t.Run(10);
        Assert.True((t.Body.Position - start).Length() < 0.02f, $"slid {(t.Body.Position - start).Length()} m");
    }

    /// <summary>
    /// Counterpart to the handbrake test: same slope, start and gear, but no handbrake. It shows
    /// that the brake is what holds the car there. Gravity along a 15 percent slope is about 1.5
    /// m/s², so 1 m/s within three seconds is a low bar.
    /// </summary>
    [Fact]
    public void WithoutHandbrakeTheCarRollsDownTheSlope()
    {
        var t = new TestCar(slopePercent: 15, start: new JVector(0, 0.8f, 0));
        t.Car.Drivetrain.Gear = Drivetrain.NeutralGear;
        t.Run(3);
        Assert.True(t.Car.Dynamics.BodySpeed > 1f);
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.03f, 1)]
    [InlineData(0.02f, 4)]
    public void NoNaNAfterHittingAWallAtHundred(float dt, int stepsPerFrame)
    {
        var t = new TestCar().Settle();
        var wall = t.World.CreateRigidBody();
        wall.AddShape(new Jitter2.Collision.Shapes.BoxShape(20, 4, 1));
        // The wall is 1 m thick and the car 4 m long, so the gap is about 12.5 m and the impact
        // comes after roughly 0.45 s.
        wall.Position = t.Body.Position + t.Forward * 15f + new JVector(0, 1, 0);
        wall.MotionType = Jitter2.Dynamics.MotionType.Static;
        t.Body.Velocity = t.Forward * (100f / 3.6f);
        t.Input.Throttle = 1;
        // The 200 frames last 4 s in the first row, 6 s in the second and 16 s in the third, so
        // the car keeps pushing against the wall long after the impact.
        for (int frame = 0; frame < 200; frame++)
            for (int s = 0; s < stepsPerFrame; s++) t.Step(dt);
        AssertSane(t);
    }

    [Fact]
    public void NoNaNWhenDroppedUpsideDown()
    {
        var t = new TestCar(start: new JVector(0, 3, 0));
        // Half a turn about Z puts the wheels on top but leaves the car's lengthwise axis where it
        // was.
        t.Body.Orientation = JQuaternion.CreateRotationZ(MathF.PI);
        t.Input.Throttle = 1;
        t.Input.Steer = 1;
        t.Run(8);
        AssertSane(t);
        Assert.All(t.Car.Axles.AllWheels, w => Assert.False(w.OnGround));
    }

    [Fact]
    public void DisabledComponentsLeaveAPassiveBody()
    {
        var t = new TestCar(start: new JVector(0, 2, 0));
        t.Car.Axles.Enabled = false;
        t.Car.Drivetrain.Enabled = false;
        t.Input.Enabled = false;
        // Full throttle is requested on purpose: a disabled controller must still report a
        // ThrottleInput of 0.
        t.Input.Throttle = 1;
        t.Run(3);
        // No suspension: the body lies on the ground with its box (half height 0.3).
        Assert.InRange(t.Body.Position.Y, 0.2f, 0.4f);
        Assert.True(t.Car.Dynamics.BodySpeed < 0.1f);
        Assert.Equal(0, t.Input.ThrottleInput);
        Assert.All(t.Car.Axles.AllWheels, w => Assert.False(w.OnGround));
    }

    [Fact]
    public void ReactionPushesADynamicBodyTheCarStandsOn()
    {
        var t = new TestCar();
        var plank = t.World.CreateRigidBody();
        plank.AddShape(new Jitter2.Collision.Shapes.BoxShape(4, 0.2f, 8));
        plank.SetMassInertia(300);
        plank.Position = new JVector(0, 0.1f, 0);
        // The plank's top is at 0.2 m, so the car starts 0.2 m above its usual 0.75 m.
        t.Body.Position = new JVector(0, 0.95f, 0);
        t.Run(2);
        t.Input.Throttle = 1;
        t.Run(1);
        // Driving forward kicks the plank backwards.
        Assert.True(JVector.Dot(plank.Velocity, t.Forward) < -0.1f || JVector.Dot(plank.Position, t.Forward) < -0.05f);
    }

    /// <summary>
    /// Looks only at the final state. That suffices for most failures, because a NaN added into a
    /// position or velocity stays NaN in the steps that follow.
    /// </summary>
    internal static void AssertSane(TestCar t)
    {
        Assert.True(TestCar.Finite(t.Body.Position));
        Assert.True(TestCar.Finite(t.Body.Velocity));
        Assert.True(TestCar.Finite(t.Body.AngularVelocity));
        Assert.True(float.IsFinite(t.Car.Drivetrain.Rpm));
        Assert.All(t.Car.Axles.AllWheels, w => Assert.True(float.IsFinite(w.AngularVelocity) && float.IsFinite(w.SlipSpeed)));
    }
}
