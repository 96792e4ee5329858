/*
 * Starts the drive from different states of the Level store and checks the car, city, map scene
 * and job that result. Each test writes the save first and then calls StartDrive, since the store
 * is read during start-up. A new game, a stored city, a current save with a job and a save from
 * before the sync each take their own route.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.TestSupport.Scenes;

namespace Zentaro.Game.Tests.Driving;

[Collection(LevelCollection.Name)]
public sealed class DriveStartTests : LevelFixture
{
    /// <summary>
    /// Steps enough frames for start-up to finish; the default of 90 also gives the car time to
    /// settle on its wheels.
    /// </summary>
    private static (Runtime Runtime, MainGameplay Main) StartDrive(int frames = 90)
    {
        var (rt, main) = DriveFixture.Start(frames);
        return (rt, main);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_new_game_starts_the_first_compact_on_its_wheels_at_the_stored_city(int tier)
    {
        Level.SetDeviceRange(tier);
        var (rt, main) = StartDrive();
        var car = main.PlayerCar;
        Assert.NotNull(car);
        Assert.Equal(MainGameplay.VehicleType.Compact, car!.type);
        Assert.Equal(0, car.id);
        Assert.True(main._gameInitializationComplete);
        Assert.True(MainGameplay.global_go);
        Assert.Equal("0", main.map!.id);
        Assert.True(rt.Scenes.IsLoaded("Harta_03"));
        Assert.Equal("Harta_03", Level.GetMapName());
        Assert.Equal(1, Level.GetPurchasedVehicle(MainGameplay.VehicleType.Compact, 0));
        foreach (var wheel in car.kit!.Axles!.AllWheels) Assert.True(wheel.OnGround, $"{wheel.Name} at {car.Transform.Position}, up {car.Transform.Up}, traffic {rt.FindObjectsOfType<Zentaro.Game.World.AI_Car>().Count}");
        var start = main.map.init_spawn!.Position;
        // Height is left out because the car settles from its spawn height; only the position on
        // the ground must match, to within 1 m.
        Assert.True(Vector3.Distance(new Vector3(start.X, 0, start.Z), new Vector3(car.Transform.Position.X, 0, car.Transform.Position.Z)) < 1f);
        Assert.Equal(0, Level.GetVehicleDamage(car.type, car.id));
        Assert.False(main.showroom_vehicle!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// City and scene are different things: the city id alone is stored here, and the start works
    /// out which map scene holds it.
    /// </summary>
    [Theory]
    [InlineData("14", "Harta_01", "Paris")]
    [InlineData("12", "Harta_02", "London")]
    public void The_stored_city_decides_the_map_scene(string city, string scene, string name)
    {
        Level.SetMap(city);
        var (rt, main) = StartDrive(10);
        Assert.True(rt.Scenes.IsLoaded(scene));
        Assert.Equal(name, main.map!.Name);
    }

    [Fact]
    public void A_saved_game_with_a_job_comes_back_at_its_pose_with_the_job()
    {
        Level.SetSavedOnce(1);
        // The sync flag has to be 1, otherwise the start would treat this as an old save, move it
        // to another city and drop the job.
        Level.SetUpdateSync(1);
        Level.SetMap("14");
        Level.SetMapName("Harta_01");
        Level.SetVehicleType(MainGameplay.VehicleType.Sport);
        Level.SetVehicle(2);
        var paris = Zentaro.Game.Driving.GameScenes.World.GetMapScene("Harta_01")!.Maps.First(m => m.Name == "Paris").InitSpawn;
        // The stored position sits 1.5 m above the spawn point, the same lift the sync move
        // writes, so the car drops onto its wheels.
        Level.SetVehiclePos(paris.Position + new Vector3(0, 1.5f, 0));
        Level.SetVehicleRot(new Vector3(0, paris.Yaw, 0));
        // Fuel and damage are stored per vehicle type and id, so they must be written for Sport 2,
        // the car selected above.
        Level.SetFuel(MainGameplay.VehicleType.Sport, 2, 12.5f);
        Level.SetVehicleDamage(MainGameplay.VehicleType.Sport, 2, 40);
        Level.SetHasChallenge(1);
        Level.SetChallengeType(4);
        Level.SetChallengeDestinationCity(20);
        Level.SetChallengeReward(6100);
        Level.SetChallengeDistance(55f);

        var (rt, main) = StartDrive(30);
        var car = main.PlayerCar!;
        Assert.Equal(MainGameplay.VehicleType.Sport, car.type);
        Assert.Equal(2, car.id);
        Assert.Equal(40, car.damage);
        // The range reaches slightly below 12.5 because the engine may burn some fuel during the
        // 30 frames.
        Assert.InRange(car.kit!.drivetrain.FuelTanks[0].CurrentFuel, 12.4f, 12.5f);
        var job = main.ChallengeHandler.CurrentChallenge!;
        // The stored challenge type 4 comes back as the timed run.
        Assert.Equal(Job.ChallengeTypes.CT_TIMED_RUN, job.challengeType);
        Assert.Equal(20, job.destinationCityID);
        // No destination company was stored, so the job falls back to company 0.
        Assert.Equal(0, job.destinationCompanyID);
        Assert.Equal(6100, job.reward);
        Assert.True(Vector3.Distance(Level.GetVehiclePosForRestart(), car.Transform.Position) < 3f);
    }

    [Fact]
    public void An_old_save_moves_to_the_sync_city_and_drops_its_job()
    {
        Level.SetSavedOnce(1);
        // A saved game with the flag at 0 is what triggers the move. Paris, city 14, is stored so
        // that the change to city 3 shows.
        Level.SetUpdateSync(0);
        Level.SetMap("14");
        Level.SetMapName("Harta_01");
        Level.SetHasChallenge(1);
        Level.SetChallengeType(2);
        var (rt, main) = StartDrive(30);
        Assert.Equal("3", Level.GetMap());
        Assert.Equal("Harta_03", Level.GetMapName());
        Assert.Equal(0, Level.GetHasChallenge());
        // The flag is raised once the move is done, so the next start keeps the saved city and
        // job.
        Assert.Equal(1, Level.GetUpdateSync());
        Assert.Equal("Berlin", main.map!.Name);
        var spawn = main.map.init_spawn!.Position;
        // The saved position is rewritten as well, to 1.5 m above the Berlin spawn; the old one
        // belonged to another map scene.
        Assert.True(Vector3.Distance(spawn + new Vector3(0, 1.5f, 0), Level.GetVehiclePos()) < 0.01f);
        Assert.True(rt.Scenes.IsLoaded("Harta_03"));
        Assert.False(rt.Scenes.IsLoaded("Harta_01"));
    }
}
