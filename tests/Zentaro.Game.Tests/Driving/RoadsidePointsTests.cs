/*
 * Exercises the places along the road that stop the car or take money: fuel, service, police,
 * radar, red lights, tolls and ferries. Most tests build a DriveScene, set the money and the car's
 * state in that order, and then either drive into a tagged zone or call the MainGameplay operation
 * directly. They read the outcome from Level's stored money, the panels, the popup stack and
 * whether the car's body is kinematic, which is how a held car shows. Timed waits are checked by
 * letting simulated seconds pass on either side of their end.
 */
using System.Numerics;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Driving;

/// <summary>
/// Covers the two static price functions alone, so it needs neither a scene nor the level fixture.
/// </summary>
public class PointPriceTests
{
    /// <summary>
    /// The missing share is turned into percent and cut, not rounded: at 0.537 the tank lacks 46.3
    /// percent and costs 46, and at 0.999 it lacks 0.1 percent and costs nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)] [InlineData(0.537f, 46)] [InlineData(0f, 100)] [InlineData(0.999f, 0)] [InlineData(0.25f, 75)]
    public void Fuel_costs_one_per_missing_percent_truncated(float fuel, int cost) => Assert.Equal(cost, FuelCost(fuel));

    [Theory]
    [InlineData(37, 740)] [InlineData(0, 0)] [InlineData(100, 2000)]
    public void Repair_costs_twenty_per_damage_point(int damage, int cost) => Assert.Equal(cost, RepairCost(damage));
}

[Collection(LevelCollection.Name)]
public sealed class RoadsidePointsTests : LevelFixture
{
    [Fact]
    public void A_fuel_stop_charges_for_the_missing_fuel_fills_the_tank_and_lets_the_car_go_after_5_s()
    {
        var s = new DriveScene();
        Level.SetMoney(1000);
        s.SetFuel(0.537f);
        s.DriveInto("point_gas");

        var main = s.Main;
        Assert.Equal(46, main.refill_cost);
        Assert.Equal("46", main.val_refill_cost!.Text);
        Assert.Equal("1,000", main.fuel_money_val!.Text);
        // A panel that is still sliding in may not be active yet, so being active or animating
        // both count as open. The same test is used for the other panels here.
        Assert.True(main.Panel_Fuel_1!.main_obj!.ActiveSelf || main.Panel_Fuel_1.IsAnimating);
        Assert.True(anypanel_open);
        Assert.True(s.Body.IsKinematic);

        main.Refill();
        // The 46 shown on the panel is taken at once, 1000 - 46 = 954, and the tank is full at
        // once; only the release of the car waits.
        Assert.Equal(954, Level.GetMoney());
        Assert.Equal(s.Tank.Capacity, s.Tank.CurrentFuel);
        Assert.True(main.refilling);
        // The checks at 4.5 and 5.5 seconds enclose the 5 second wait, so the exact frame on which
        // it ends does not matter.
        s.Seconds(4.5);
        Assert.True(main.refilling);
        s.Seconds(1.0);
        Assert.False(main.refilling);
        Assert.False(anypanel_open);
        Assert.False(s.Body.IsKinematic);
        Assert.Equal(1, Level.showads);
        Assert.Equal(FuelWarning.NoWarning, main.fuelWarning);
        // Read again after the wait to show that finishing the refill takes no second payment.
        Assert.Equal(954, Level.GetMoney());
    }

    [Fact]
    public void A_full_tank_costs_nothing_and_refuel_closes_the_station_without_a_wait()
    {
        var s = new DriveScene();
        s.SetFuel(1f);
        int money = Level.GetMoney();
        // Calls the station's operation directly instead of driving into its zone. With a cost of
        // 0, Refill has to release the car in the same call, as no frame is stepped before the
        // checks.
        s.Main.PointFuel();
        Assert.Equal(0, s.Main.refill_cost);
        s.Main.Refill();
        Assert.False(s.Main.refilling);
        Assert.False(s.Body.IsKinematic);
        Assert.False(anypanel_open);
        Assert.Equal(money, Level.GetMoney());
    }

    /// <summary>
    /// The tank lacks 46 worth of fuel, so 45 is one short and 46 is exactly enough and leaves 0.
    /// The row with 0 money passes false for short_, but the body adds money == 0 to each condition
    /// and so treats it as short too.
    /// </summary>
    [Theory]
    [InlineData(45, true)] [InlineData(46, false)] [InlineData(0, false)]
    public void Refuel_without_enough_money_charges_nothing_and_opens_the_money_offer(int money, bool short_)
    {
        var s = new DriveScene();
        Level.SetMoney(money);
        s.SetFuel(0.537f);
        float before = s.Tank.CurrentFuel;
        s.Main.PointFuel();
        s.Step(40);
        s.Main.Refill();
        Assert.Equal(short_ || money == 0, s.Main.Panel_GetMoney!.main_obj!.ActiveSelf || s.Main.Panel_GetMoney.IsAnimating);
        if (short_ || money == 0)
        {
            Assert.Equal(money, Level.GetMoney());
            Assert.Equal(before, s.Tank.CurrentFuel);
            Assert.False(s.Main.refilling);
            // The station stays open after a refused payment, and neither money nor fuel has
            // moved.
            Assert.True(anypanel_open);
        }
        else Assert.Equal(0, Level.GetMoney());
    }

    [Theory]
    [InlineData(37, "740")] [InlineData(0, "0")]
    public void Service_shows_the_repair_cost_and_a_repair_always_waits_5_s(int damage, string shown)
    {
        var s = new DriveScene();
        Level.SetMoney(5000);
        s.Car.damage = damage;
        s.DriveInto("point_service");
        Assert.Equal(shown, s.Main.val_repair_cost!.Text);
        Assert.Equal("5,000", s.Main.service_money_val!.Text);
        s.Main.Repair();
        // With 37 damage this is 5000 - 740 = 4260. With no damage nothing is taken, yet the car
        // is still held for the whole wait, unlike a refuel that costs nothing.
        Assert.Equal(5000 - damage * 20, Level.GetMoney());
        Assert.Equal(0, s.Car.damage);
        Assert.True(s.Main.repairing);
        s.Seconds(5.2);
        Assert.False(s.Main.repairing);
        Assert.False(s.Body.IsKinematic);
    }

    /// <summary>
    /// The limit itself is excluded: at exactly 0.9 the offer stays hidden, at 0.89 it appears.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)] [InlineData(0.89f, true)]
    public void The_oil_change_is_offered_below_90_percent(float oil, bool offered)
    {
        var s = new DriveScene();
        s.Car.oil_percent = oil;
        s.Main.PointService();
        Assert.Equal(offered, s.Main.container_oil_change!.ActiveSelf);
    }

    /// <summary>
    /// Exactly 500 is enough and leaves 0. At 499 the oil stays at 0.3, the money is untouched and
    /// the money offer opens instead.
    /// </summary>
    [Theory]
    [InlineData(500, true)] [InlineData(499, false)]
    public void An_oil_change_costs_500(int money, bool changed)
    {
        var s = new DriveScene();
        Level.SetMoney(money);
        s.Car.oil_percent = 0.3f;
        s.Main.PointService();
        s.Main.OilChange();
        Assert.Equal(changed ? 1f : 0.3f, s.Car.oil_percent);
        Assert.Equal(changed ? 0 : money, Level.GetMoney());
        Assert.Equal(!changed, s.Main.Panel_GetMoney!.main_obj!.ActiveSelf || s.Main.Panel_GetMoney.IsAnimating);
    }

    /// <summary>
    /// Radar and red light cost nothing outside a legal-ride job, while police stops and tolls cost
    /// the same either way. The messages are compared character by character, including the uneven
    /// spacing around the minus sign.
    /// </summary>
    public static TheoryData<string, bool, int, string> Fines => new()
    {
        // operation, during a legal-ride job, money taken, message
        { nameof(MainGameplay.IncorrectPoliceStop), false, 500, "DidNotSlowDown - 500" },
        { nameof(MainGameplay.IncorrectPoliceStop), true, 500, "DidNotSlowDown - 500" },
        { nameof(MainGameplay.NoStopAtPolice), false, 1500, "AVOIDED POLICE CHECK! -1500" },
        { nameof(MainGameplay.NoStopAtPolice), true, 1500, "AVOIDED POLICE CHECK! -1500" },
        { nameof(MainGameplay.Radar), true, 500, "SpeedLimitExceeded -500" },
        { nameof(MainGameplay.Radar), false, 0, "" },
        { nameof(MainGameplay.SemaforRosu), true, 100, "CrossedOnRed -100" },
        { nameof(MainGameplay.SemaforRosu), false, 0, "" },
        { nameof(MainGameplay.PayToll), false, 50, "TollPaid -50" },
        { nameof(MainGameplay.PayToll), true, 50, "TollPaid -50" },
    };

    [Theory]
    [MemberData(nameof(Fines))]
    public void Fines_take_exactly_what_their_message_shows(string operation, bool legalRide, int taken, string message)
    {
        var s = new DriveScene();
        // Starting from only 20 makes the larger fines overdraw: a skipped police check leaves 20
        // - 1500 = -1480.
        Level.SetMoney(20);
        if (legalRide) s.Main.ChallengeHandler.CurrentChallenge = LegalRide(s);
        // Emptied first, so that the single popup checked below can only be the fine's own.
        s.Main.popup!.popups_stack.Clear();
        // The operation is looked up by name among the public methods and called without
        // arguments. An added overload of the same name would make the lookup ambiguous and throw.
        typeof(MainGameplay).GetMethod(operation)!.Invoke(s.Main, null);
        // Money is not checked before a fine and may go below 0.
        Assert.Equal(20 - taken, Level.GetMoney());
        if (message.Length == 0) Assert.Empty(s.Main.popup.popups_stack);
        else Assert.Equal(new PopupText(message, 0), Assert.Single(s.Main.popup.popups_stack));
        // During a legal ride each of these offences raises the counter by one; a toll is a charge
        // and not an offence, so it does not.
        bool counted = legalRide && operation != nameof(MainGameplay.PayToll);
        Assert.Equal(counted ? 1 : 0, s.Main.legalDriveCounter);
    }

    /// <summary>
    /// Builds a job on an object of its own with only its type set. The caller has to assign it as
    /// the current challenge before it has an effect.
    /// </summary>
    private static Job LegalRide(DriveScene s)
    {
        var job = s.Runtime.CreateObject("job").AddComponent<Job>();
        job.challengeType = Job.ChallengeTypes.CT_LEGAL_RIDE;
        return job;
    }

    [Fact]
    public void Three_fines_in_a_row_show_three_messages_3_s_apart()
    {
        var s = new DriveScene();
        s.Main.popup!.popups_stack.Clear();
        s.Main.PayToll();
        s.Main.IncorrectPoliceStop();
        s.Main.NoStopAtPolice();
        // No frame has run since the three calls, so all the messages are still queued. One leaves
        // per 3.2 second wait, giving 2 and then 1.
        Assert.Equal(3, s.Main.popup.popups_stack.Count);
        s.Seconds(3.2);
        Assert.Equal(2, s.Main.popup.popups_stack.Count);
        s.Seconds(3.2);
        Assert.Single(s.Main.popup.popups_stack);
    }

    [Theory]
    [InlineData(true, 100)] [InlineData(false, 0)]
    public void A_red_light_run_costs_100_only_during_a_legal_ride(bool legalRide, int taken)
    {
        var s = new DriveScene();
        Level.SetMoney(1000);
        if (legalRide) s.Main.ChallengeHandler.CurrentChallenge = LegalRide(s);
        // Puts the last light infinitely far in the past, so a minimum gap measured from it cannot
        // hold back the fine.
        s.Car.last_update_semafor = float.NegativeInfinity;
        // The car leaves a red light's stop zone.
        var zone = s.Runtime.CreateObject("red_light_stop");
        zone.Tag = "semaforOff";
        zone.Transform.Position = s.Car.Transform.Position;
        var box = zone.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = new Vector3(8, 4, 8);
        box.IsTrigger = true;
        s.Step(3);
        // Lifting the zone 200 units away makes the car leave it without being moved. The three
        // frames before it let the overlap be noticed first, since a zone that was not entered
        // cannot be left.
        zone.Transform.Position += new Vector3(0, 200, 0);
        s.Step(3);
        Assert.Equal(1000 - taken, Level.GetMoney());
        Assert.Equal(legalRide ? 1 : 0, s.Main.legalDriveCounter);
    }

    /// <summary>
    /// A speed of 150 is over the limit and 20 is under it. The middle row shows that speeding
    /// outside a legal ride brings neither a fine nor a message.
    /// </summary>
    [Theory]
    [InlineData(true, 150f, 500)] [InlineData(false, 150f, 0)] [InlineData(true, 20f, 0)]
    public void A_radar_passed_above_its_limit_fines_during_a_legal_ride(bool legalRide, float kmh, int taken)
    {
        var s = new DriveScene();
        Level.SetMoney(1000);
        if (legalRide) s.Main.ChallengeHandler.CurrentChallenge = LegalRide(s);
        s.Main.popup!.popups_stack.Clear();
        s.DriveInto("radar", kmh);
        Assert.Equal(1000 - taken, Level.GetMoney());
        Assert.Equal(taken > 0 ? 1 : 0, s.Main.popup.popups_stack.Count);
    }

    [Fact]
    public void A_toll_zone_takes_50()
    {
        // The map is chosen before the scene is built, because the start of the drive decides
        // which map's zones exist.
        Level.SetMap("14");
        var s = new DriveScene();
        Level.SetMoney(1000);
        s.DriveInto("point_pay");
        Assert.Equal(950, Level.GetMoney());
    }

    [Fact]
    public void A_police_check_holds_the_car_5_s()
    {
        var s = new DriveScene();
        s.DriveInto("point_police", 30f);
        Assert.True(s.Main.police_checking);
        Assert.True(s.Body.IsKinematic);
        s.Seconds(5.2);
        Assert.False(s.Main.police_checking);
        Assert.False(s.Body.IsKinematic);
        Assert.Equal(1, Level.showads);
    }

    [Fact]
    public void Entering_a_fuel_station_fast_after_the_first_5_s_shows_the_slow_down_warning()
    {
        var s = new DriveScene();
        // Lets the opening 5 seconds run out, as the warning is expected only after them.
        s.Seconds(5);
        s.DriveInto("point_gas", 60f);
        Assert.True(s.Main.Panel_SlowDown!.main_obj!.ActiveSelf || s.Main.Panel_SlowDown.IsAnimating);
        // A cost still at 0 shows that the station did not open. The car is slowed by a full brake
        // value of 1 and not frozen, so its body stays non-kinematic.
        Assert.Equal(0, s.Main.refill_cost);
        Assert.False(s.Body.IsKinematic);
        Assert.Equal(1f, s.Car.vehicleController!.brakeValue);
    }

    [Theory]
    [InlineData("point_ferry")] [InlineData("point_ferry2")]
    public void The_ferry_takes_the_car_to_the_other_terminal_after_3_s(string tag)
    {
        Level.SetMap("12");
        var s = new DriveScene(30);
        var zone = s.Runtime.FindGameObjectsWithTag(tag).First();
        s.DriveInto(tag);
        Assert.True(s.Main.ferrycrossing);
        var here = zone.Transform.Position;
        var france = s.Main.ferrypoint_france!.Position;
        var london = s.Main.ferrypoint_london!.Position;
        // The target is the terminal farther from the zone just entered: with France 10 units away
        // and London 900, the car must arrive in London. This one rule serves both zones.
        var expected = Vector3.Distance(here, france) < Vector3.Distance(here, london) ? london : france;
        s.Seconds(3.2);
        Assert.False(s.Main.ferrycrossing);
        // The car may settle on arrival, so 3 units of distance are allowed.
        Assert.True(Vector3.Distance(expected, s.Car.Transform.Position) < 3f, $"{s.Car.Transform.Position} vs {expected}");
    }
}
