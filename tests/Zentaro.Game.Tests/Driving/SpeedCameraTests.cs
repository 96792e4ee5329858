using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Game.Content.World;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.Driving;

/// <summary>The highways' speed cameras stand and watch only during a speed-camera job, in every loaded map scene.</summary>
[Collection(LevelCollection.Name)]
public sealed class SpeedCameraTests : LevelFixture
{
    /// <summary>The speed-camera zones and posts of a loaded map scene that are live (active in the hierarchy).</summary>
    private static (int Zones, int Posts, int All) Live(Runtime rt, string sceneName)
    {
        var scene = rt.Scenes.LoadedScenes.Single(s => s.Name == sceneName);
        var group = scene.GetRootGameObjects().Select(r => r.Transform.Find(MapSceneBuilder.SpeedCamerasObjectName)).Single(g => g != null)!;
        var zones = group.GameObject.GetComponentsInChildren<Engine.Physics.BoxCollider>(includeInactive: true).Where(b => b.GameObject.Tag == ZoneTags.SpeedCam).ToList();
        var posts = group.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
        return (zones.Count(z => z.GameObject.ActiveInHierarchy), posts.Count(p => p.GameObject.ActiveInHierarchy), zones.Count);
    }

    [Fact]
    public void Speed_cameras_show_for_a_speed_camera_job_only_and_a_map_scene_loaded_later_follows()
    {
        var s = JobScene.Start();
        string home = s.Main.map!.GameObject.Scene.Name;
        var (zones, posts, all) = Live(s.Runtime, home);
        Assert.True(all > 0, $"{home} has no speed cameras");
        Assert.Equal((0, 0), (zones, posts));
        Assert.Contains(GameScenes.World.GetMapScene(home)!.Meshes, m => m.Area == Zentaro.Game.Content.World.SceneBuilder.SpeedCameraArea(home));

        s.TakeJob(Job.ChallengeTypes.CT_SPEED_CAMERA, 300f);
        (zones, posts, all) = Live(s.Runtime, home);
        Assert.Equal(all, zones);
        Assert.True(posts > 0);

        // A border swap's next map scene comes in with its cameras shown while the job runs...
        string next = WorldLayout.MapSceneNames.First(n => n != home);
        s.Runtime.Scenes.LoadScene(next, LoadSceneMode.Additive);
        s.Runtime.Step(3);
        var other = Live(s.Runtime, next);
        Assert.True(other.All > 0);
        Assert.Equal(other.All, other.Zones);

        // ...and hiding them hides them everywhere.
        Game.Data.Level.SetMoney(5000);
        s.Main.CancelChallenge();
        Assert.Equal((0, 0), (Live(s.Runtime, home).Zones, Live(s.Runtime, home).Posts));
        Assert.Equal((0, 0), (Live(s.Runtime, next).Zones, Live(s.Runtime, next).Posts));

        // Another kind of job keeps them hidden.
        s.TakeJob(Job.ChallengeTypes.CT_TOP_SPEED, 300f);
        Assert.Equal(0, Live(s.Runtime, home).Zones);
    }
}
