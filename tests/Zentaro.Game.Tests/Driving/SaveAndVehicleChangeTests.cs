/*
 * Checks what a drive writes to Level's stored data and what comes back from it. The two static
 * helpers, used prices and hex colours, are tested without a scene. The other tests set the car's
 * state, trigger SaveGame directly or through pausing, changing the vehicle or leaving for the
 * menu, and then compare the stored values. Several of them also check that saving again neither
 * adds distance or time twice nor mixes up two vehicles.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Driving;

public class UsedPriceTests
{
    /// <summary>
    /// The share paid is 0.6 below 50000, 0.5 from 50000 and 0.4 from 100000, each limit belonging
    /// to the lower price. For 12345 at short distance that gives 7407.
    /// </summary>
    [Theory]
    [InlineData(10000, 0f, 6000)] [InlineData(10000, 49999f, 6000)] [InlineData(10000, 50000f, 5000)]
    [InlineData(10000, 99999f, 5000)] [InlineData(10000, 100000f, 4000)] [InlineData(12345, 10f, 7407)]
    public void Used_price_by_distance(int price, float km, int expected) => Assert.Equal(expected, UsedVehiclePrice(price, km));

    /// <summary>
    /// Each pair of digits is one channel out of 255, so C8 is 200 and gives about 0.784. Text that
    /// cannot be read as hex gives opaque black and does not throw.
    /// </summary>
    [Theory]
    [InlineData("C8BBB6", 200, 187, 182)] [InlineData("5C3B33", 92, 59, 51)] [InlineData("zz", 0, 0, 0)]
    public void Hex_colours(string hex, int r, int g, int b)
    {
        var c = HexToColor(hex);
        Assert.Equal(r / 255f, c.R, 3);
        Assert.Equal(g / 255f, c.G, 3);
        Assert.Equal(b / 255f, c.B, 3);
        Assert.Equal(1f, c.A);
    }
}

[Collection(LevelCollection.Name)]
public sealed class SaveAndVehicleChangeTests : LevelFixture
{
    [Fact]
    public void Saving_writes_the_pose_distance_running_state_time_of_day_and_saved_flag()
    {
        var s = new DriveScene();
        s.Car.damage = 21;
        s.Car.oil_percent = 0.4f;
        s.SetFuel(0.5f);
        s.Car.distance_in_game_km = 12.5f;
        // The stored total is 100 and the car has 12.5 of its own, so the save must store 112.5
        // and set the car's distance back to 0, or the next save would add it again.
        Level.SetTotalDistanceForVehicle(s.Car.type, s.Car.id, 100f);
        s.Main.SaveGame();
        var car = s.Car;
        Assert.Equal(car.Transform.Position, Level.GetVehiclePos());
        Assert.Equal(112.5f, Level.GetTotalDistanceForVehicle(car.type, car.id), 3);
        Assert.Equal(0f, car.distance);
        Assert.Equal(s.Tank.CurrentFuel, Level.GetFuel(car.type, car.id));
        Assert.Equal(0.4f, Level.GetOil(car.type, car.id));
        Assert.Equal(21, Level.GetVehicleDamage(car.type, car.id));
        // The time of day is stored as hours with a fraction: 18:30 becomes 18.5.
        Assert.Equal(s.Main.TimeOfDayHour + s.Main.TimeOfDayMinute / 60f, Level.GetGameTime());
        Assert.True(Level.GetSavedOnce());
        // A second save adds no distance twice.
        s.Main.SaveGame();
        Assert.InRange(Level.GetTotalDistanceForVehicle(car.type, car.id), 112.5f, 112.6f);
    }

    [Fact]
    public void Play_time_keeps_its_fractions_across_saves_and_never_counts_backwards()
    {
        var s = new DriveScene();
        Level.SetTotalTime(10);
        // The clock is moved by hand. Starting at 10, two stretches of 1.6 seconds make 11.6 and
        // 13.2, stored as 11 and 13; dropping the fraction at the first save would give 12.
        s.Main.start_game_time = s.Clock.MonotonicSeconds;
        s.Clock.MonotonicSeconds += 1.6;
        s.Main.SaveGame();
        Assert.Equal(11, Level.GetTotalTime());
        s.Clock.MonotonicSeconds += 1.6;
        s.Main.SaveGame();
        Assert.Equal(13, Level.GetTotalTime());
        s.Main.SaveGame();
        Assert.Equal(13, Level.GetTotalTime());
        // A start time 50 seconds ahead would make the elapsed time negative. The save must add
        // nothing and start counting afresh from now, which is why 2 seconds later the total is
        // 15.
        s.Main.start_game_time = s.Clock.MonotonicSeconds + 50;
        s.Main.SaveGame();
        Assert.Equal(13, Level.GetTotalTime());
        s.Clock.MonotonicSeconds += 2;
        s.Main.SaveGame();
        Assert.Equal(15, Level.GetTotalTime());
    }

    [Fact]
    public void Online_play_saves_nothing_and_its_pause_keeps_the_world_running()
    {
        var s = new DriveScene();
        // Cleared first, so that a save made by the pause would show up in the flag.
        Level.SetSavedOnce(0);
        Level.multiplayer = 1;
        s.Main.Pause(true);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.False(Level.GetSavedOnce());
        s.Main.Pause(false);
        Level.multiplayer = 0;
    }

    [Fact]
    public void Pause_stops_the_clock_shows_the_garage_look_saves_and_resume_restores()
    {
        var s = new DriveScene();
        var settings = s.Runtime.Rendering.Settings;
        // Taken before the pause replaces it, because resuming must bring back exactly this value.
        var ambient = settings.AmbientLight;
        s.Main.Pause(true);
        Assert.True(paused);
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        Assert.Equal(60f, settings.FogStartDistance);
        Assert.Equal(320f, settings.FogEndDistance);
        Assert.Equal(HexToColor("C8BBB6"), settings.AmbientLight);
        Assert.True(s.Main.garageObjects!.ActiveSelf);
        Assert.True(Level.GetSavedOnce());
        s.Main.Pause(false);
        Assert.False(paused);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.Equal(200f, settings.FogStartDistance);
        Assert.Equal(600f, settings.FogEndDistance);
        Assert.Equal(ambient, settings.AmbientLight);
        Assert.False(s.Main.garageObjects.ActiveSelf);
    }

    [Fact]
    public void A_vehicle_change_stores_the_old_car_under_its_own_type_and_index_and_brings_the_new_ones_state()
    {
        var s = new DriveScene();
        var old = s.Car;
        var at = old.Transform.Position;
        old.damage = 33;
        old.oil_percent = 0.5f;
        s.SetFuel(0.25f);
        float oldFuel = s.Tank.CurrentFuel;
        // The new car's ownership, damage and fuel are stored before it is selected, and
        // ChangeVehicle takes the selection from Level. From then on Level names Sport 2 while the
        // driven car is still Compact 0, so the old state has to be filed under the car's own type
        // and id.
        Level.SetPurchasedVehicle(VehicleType.Sport, 2, 1);
        Level.SetVehicleDamage(VehicleType.Sport, 2, 7);
        Level.SetFuel(VehicleType.Sport, 2, 20f);
        Level.SetVehicleType(VehicleType.Sport);
        Level.SetVehicle(2);

        s.Main.ChangeVehicle();
        s.Step(2);

        Assert.Equal(33, Level.GetVehicleDamage(VehicleType.Compact, 0));
        Assert.Equal(oldFuel, Level.GetFuel(VehicleType.Compact, 0));
        Assert.Equal(0.5f, Level.GetOil(VehicleType.Compact, 0));
        var car = s.Car;
        Assert.NotSame(old, car);
        Assert.True(old.IsDestroyed);
        Assert.Equal((VehicleType.Sport, 2), (car.type, car.id));
        Assert.Equal(7, car.damage);
        Assert.Equal(20f, s.Tank.CurrentFuel);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 1f);
        // Had the old car been saved under the new selection, this would read 33.
        Assert.Equal(7, Level.GetVehicleDamage(VehicleType.Sport, 2));
    }

    [Fact]
    public void Leaving_for_the_main_menu_mid_drive_and_starting_again_brings_back_the_car_its_fuel_and_damage()
    {
        var s = new DriveScene();
        s.Seconds(1);
        s.Car.damage = 44;
        s.SetFuel(0.3f);
        // Fuel and position are copied out now, as the scene's objects may be gone once the menu
        // has loaded.
        float fuel = s.Tank.CurrentFuel;
        var at = s.Car.Transform.Position;
        s.Main.MainMenu();
        s.Step(25);
        Assert.Equal(0, Level.loadGame);
        Assert.NotNull(s.Runtime.Find("MainMenu")?.GetComponent<Zentaro.Game.UI.Menu.MainMenu>());

        Restart();
        var again = new DriveScene(30);
        Assert.Equal((VehicleType.Compact, 0), (again.Car.type, again.Car.id));
        Assert.Equal(44, again.Car.damage);
        Assert.Equal(fuel, again.Tank.CurrentFuel, 3);
        Assert.True(Vector3.Distance(at, again.Car.Transform.Position) < 2f);
    }
}
