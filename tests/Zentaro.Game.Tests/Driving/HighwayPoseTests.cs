using System.Numerics;
using Zentaro.Engine.Diagnostics;
using Zentaro.Game.Content.World;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

/// <summary>A drive saved out on a highway, between two cities or past a map scene's border, goes on from there.</summary>
[Collection(LevelCollection.Name)]
public sealed class HighwayPoseTests : LevelFixture
{
    /// <summary>The point <paramref name="distance"/> metres along a highway's centre line, and the road's heading there in degrees.</summary>
    private static (Vector3 At, float Yaw) Along(HighwayInfo h, float distance)
    {
        float run = 0f;
        for (int i = 1; i < h.CentreLine.Count; i++)
        {
            var a = h.CentreLine[i - 1];
            var b = h.CentreLine[i];
            float seg = Vector3.Distance(a, b);
            if (run + seg >= distance || i == h.CentreLine.Count - 1)
            {
                var dir = Vector3.Normalize(b - a);
                return (a + dir * Math.Clamp(distance - run, 0f, seg), MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI);
            }
            run += seg;
        }
        return (h.CentreLine[0], 0f);
    }

    [Fact]
    public void Every_point_of_every_highway_is_a_pose_its_map_scenes_keep()
    {
        foreach (var h in GameScenes.World.Highways)
        {
            float border = h.CrossesScenes ? h.BorderDistance : h.Length;
            for (float s = 0f; s <= h.Length; s += 25f)
            {
                var (at, yaw) = Along(h, s);
                var euler = new Vector3(0f, yaw, 0f);
                // The scene the car is in there: the first one up to the border trigger, the second one past it.
                if (s <= border + WorldFigures.BorderTriggerOffset)
                    Assert.True(SavedPose.Problem(h.FromScene, at + Vector3.UnitY, euler) is null, $"{h.Name} at {s:0} m in {h.FromScene}");
                if (h.CrossesScenes && s >= border - WorldFigures.BorderTriggerOffset)
                    Assert.True(SavedPose.Problem(h.ToScene, at + Vector3.UnitY, euler) is null, $"{h.Name} at {s:0} m in {h.ToScene}");
            }
        }
    }

    [Theory]
    [InlineData("Paris", "Lyon", 0.5f)]        // between two cities of one map scene
    [InlineData("Paris", "Bruxelles", -100f)]  // before the border, still in the first scene
    [InlineData("Paris", "Bruxelles", 100f)]   // past the border, in the next scene
    public void A_pose_saved_on_a_highway_is_where_the_next_drive_starts(string from, string to, float where)
    {
        var h = GameScenes.World.Highways.Single(x => x.From == from && x.To == to);
        float s = h.CrossesScenes ? h.BorderDistance + where : h.Length * where;
        var (at, yaw) = Along(h, s);
        string scene = h.CrossesScenes && where > 0 ? h.ToScene : h.FromScene;
        Level.SetSavedOnce(1);
        Level.SetUpdateSync(1);
        Level.SetMap("14");
        Level.SetMapName(scene);
        Level.SetVehiclePos(at + Vector3.UnitY);
        Level.SetVehicleRot(new Vector3(0f, yaw, 0f));

        var refused = new List<string>();
        void OnWritten(LogEntry e) { if (e.Message.Contains("pose")) lock (refused) refused.Add(e.Message); }
        Log.Written += OnWritten;
        DriveScene drive;
        try { drive = new DriveScene(60); }
        finally { Log.Written -= OnWritten; }

        var car = drive.Car.Transform;
        Assert.Empty(refused);
        Assert.True(drive.Runtime.Scenes.IsLoaded(scene));
        Assert.True(Vector3.Distance(car.Position with { Y = 0 }, at with { Y = 0 }) < 1f, $"car at {car.Position}, saved at {at}");
        Assert.InRange(car.Position.Y, -0.5f, 1.5f);
        Assert.InRange(MathF.Abs(((car.EulerAngles.Y - yaw) % 360f + 540f) % 360f - 180f), 0f, 1f);

        // Saved again from there, the same place is kept.
        drive.Main.SaveGame();
        Assert.True(Vector3.Distance(Level.GetVehiclePos() with { Y = 0 }, at with { Y = 0 }) < 1f);
        Assert.Equal(scene, Level.GetMapName());
    }
}
