/*
 * Feeds unusable poses through both directions of saving: one test stores a bad pose and starts a
 * drive, the other spoils a running car's pose and saves. Both take their cases from BadPoses and
 * turn them into real positions with Place, which needs the start point and the off-map point that
 * Paris reads from the world data. A bad stored pose must lead to the city's start point and one
 * warning, and a bad live pose must leave the earlier stored one untouched.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.TestSupport.Scenes;

namespace Zentaro.Game.Tests.Driving;

/// <summary>A pose that is not finite or lies off its map is never saved and never restored.</summary>
[Collection(LevelCollection.Name)]
public sealed class SavedPoseTests : LevelFixture
{
    /// <summary>
    /// The label matters more than the vectors: Place swaps the position for three of the four
    /// cases, and only the NaN row uses its own. A zero rotation means that the rotation is not
    /// what is wrong.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> BadPoses => new()
    {
        { "NaN position", new Vector3(float.NaN, 1f, 0f), Vector3.Zero },
        { "infinite rotation", Vector3.Zero, new Vector3(0f, float.PositiveInfinity, 0f) },
        { "fallen through the ground", new Vector3(0f, -400f, 0f), Vector3.Zero },
        { "far off the map", new Vector3(0f, 1f, 0f), Vector3.Zero },
    };

    /// <summary>Paris's start point in "Harta_01", and a place of the world that is nowhere near that map scene.</summary>
    private static (Vector3 Spawn, float Yaw, Vector3 OffMap) Paris()
    {
        var content = GameScenes.World.GetMapScene("Harta_01")!;
        var spawn = content.Maps.First(m => m.Name == "Paris").InitSpawn;
        // Going 5000 units past the largest corner in both X and Z is outside the map's extent
        // whatever its size, while the height of 1 stays ordinary.
        var offMap = new Vector3(content.ExtentMax.X + 5000f, 1f, content.ExtentMax.Z + 5000f);
        return (spawn.Position, spawn.Yaw, offMap);
    }

    /// <summary>
    /// Keyed by the exact labels of BadPoses; an unknown label falls through to the row's own
    /// position. Each case spoils one thing only: the infinite rotation gets a good place just
    /// above the start, and the fallen car keeps the start's X and Z.
    /// </summary>
    private static Vector3 Place(string what, Vector3 position, Vector3 parisSpawn, Vector3 offMap) => what switch
    {
        "far off the map" => offMap,
        "infinite rotation" => parisSpawn + Vector3.UnitY,
        "fallen through the ground" => parisSpawn with { Y = -400f },
        _ => position,
    };

    [Theory]
    [MemberData(nameof(BadPoses))]
    public void A_bad_stored_pose_starts_the_car_at_the_citys_start_point_with_a_log_line(string what, Vector3 position, Vector3 rotation)
    {
        var (spawn, _, offMap) = Paris();
        Level.SetSavedOnce(1);
        Level.SetUpdateSync(1);
        Level.SetMap("14");
        Level.SetMapName("Harta_01");
        Level.SetVehiclePos(Place(what, position, spawn, offMap));
        Level.SetVehicleRot(rotation);

        var warnings = new List<string>();
        // Keeps only warnings that mention the saved pose, so unrelated log lines do not disturb
        // the count. The lock guards the list in case lines are written from several threads.
        void OnWritten(LogEntry e) { if (e.Level == LogLevel.Warning && e.Message.Contains("saved pose")) lock (warnings) warnings.Add(e.Message); }
        Log.Written += OnWritten;
        MainGameplay main;
        // The handler is removed even when the start throws, since Log.Written is static and would
        // go on calling it in later tests.
        try { (_, main) = StartDrive(30); }
        finally { Log.Written -= OnWritten; }

        var car = main.PlayerCar!;
        Assert.True(float.IsFinite(car.Transform.Position.X) && float.IsFinite(car.Transform.EulerAngles.Y), what);
        Assert.True(Vector3.Distance(new Vector3(spawn.X, 0, spawn.Z), car.Transform.Position with { Y = 0 }) < 1f, $"{what}: car at {car.Transform.Position}");
        // Height is checked apart from the flat distance and more loosely, from 1 below to 3 above
        // the start, because the car may have dropped or settled during the 30 frames.
        Assert.InRange(car.Transform.Position.Y, spawn.Y - 1f, spawn.Y + 3f);
        Assert.Single(warnings);
    }

    [Theory]
    [MemberData(nameof(BadPoses))]
    public void A_bad_pose_of_the_car_is_not_saved_and_the_stored_pose_stays(string what, Vector3 position, Vector3 rotation)
    {
        var (spawn, yaw, offMap) = Paris();
        Level.SetMap("14");
        var (_, main) = StartDrive(30);
        Assert.Equal("Harta_01", Level.GetMapName());
        // A good save comes first, so there is a known pose that the bad saves below could
        // overwrite.
        main.SaveGame();
        var keptPosition = Level.GetVehiclePos();
        var keptRotation = Level.GetVehicleRot();
        Assert.True(Vector3.Distance(keptPosition with { Y = 0 }, spawn with { Y = 0 }) < 1f);

        var car = main.PlayerCar!;
        car.Transform.Position = Place(what, position, spawn, offMap);
        // A non-zero rotation in the row only marks the case; the quaternion gets its own NaN and
        // infinity. Otherwise the city's yaw is converted from degrees to radians, so the rotation
        // is valid.
        car.Transform.Rotation = rotation == Vector3.Zero
            ? Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f)
            : new Quaternion(float.NaN, 0f, 0f, float.PositiveInfinity);
        main.SaveGame();
        // Both ways of storing the pose are tried, as either could let a bad one through.
        main.SaveVehiclePosition();

        Assert.Equal(keptPosition, Level.GetVehiclePos());
        Assert.Equal(keptRotation, Level.GetVehicleRot());
        Assert.True(float.IsFinite(Level.GetVehiclePosForRestart().X) && Level.GetVehiclePosForRestart().Y > -50f, what);
        Assert.True(Level.GetSavedOnce());
    }

    private static (Runtime Runtime, MainGameplay Main) StartDrive(int frames)
    {
        var (rt, main) = DriveFixture.Start(frames);
        return (rt, main);
    }
}
