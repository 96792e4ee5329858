/*
 * Checks how scenes follow one another: from the loader to the menu or the drive, from one map to
 * the next at a border, and which detail scenes a device gets. It also checks that the maps have
 * ground under their start points and open country. Each scene test makes a fresh Runtime through
 * NewRuntime, loads scenes by name and steps frames, because the outcome is read only after
 * loading has had frames to run. The detail-scene tests instead set fields on a bare MainGameplay
 * and step no frames.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

[Collection(LevelCollection.Name)]
public sealed class SceneFlowTests : LevelFixture
{
    /// <summary>
    /// MainGameplay keeps static state that would outlive a test, so it is reset before the runtime
    /// is made. The manual clock and the fixed seed make runs repeatable; scenes are only
    /// registered here, and the caller loads them.
    /// </summary>
    private static Runtime NewRuntime()
    {
        MainGameplay.ResetStatics();
        var rt = new Runtime(new ManualClock(), new SeededRandom(7));
        GameScenes.Register(rt);
        return rt;
    }

    /// <summary>
    /// Ids are matched strictly: an id past the table, a leading zero, a negative number, empty
    /// text and null all give an empty name and do not throw.
    /// </summary>
    [Theory]
    [InlineData("0", "Amsterdam")]
    [InlineData("12", "London")]
    [InlineData("20", "Lyon")]
    [InlineData("21", "")]
    [InlineData("07", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("-1", "")]
    public void Short_names_of_city_ids(string? id, string expected) => Assert.Equal(expected, Map.GetShortMapName(id));

    /// <summary>
    /// Scene A needs at least tier 1, and its memory limit lies above 2700 and at most at 3000.
    /// Scene B needs at least tier 2 and more than 3000, with 3600 being enough. Tiers -1 and 0
    /// refuse both even with 8000.
    /// </summary>
    [Theory]
    [InlineData(0, 8000, false, false)]
    [InlineData(1, 2700, false, false)]
    [InlineData(1, 3000, true, false)]
    [InlineData(2, 3000, true, false)]
    [InlineData(2, 3600, true, true)]
    [InlineData(3, 3600, true, true)]
    [InlineData(-1, 8000, false, false)]
    public void Detail_scenes_follow_tier_and_memory(int tier, int ramMb, bool wantA, bool wantB)
    {
        Level.SetDeviceRange(tier);
        var rt = NewRuntime();
        var main = rt.CreateObject("Main").AddComponent<MainGameplay>();
        main.ram = ramMb;
        Assert.Equal(wantA, main.DetailSceneAWanted());
        Assert.Equal(wantB, main.DetailSceneBWanted());
    }

    [Fact]
    public void Detail_scenes_always_load_on_an_iphone_at_their_tiers()
    {
        Level.SetDeviceRange(2);
        var rt = NewRuntime();
        var main = rt.CreateObject("Main").AddComponent<MainGameplay>();
        // With 1000 of memory the rows above would refuse both scenes, so two yes answers show
        // that an iPhone skips the memory limit.
        main.device = new FixedDeviceInfo(1000, IsIPhone: true);
        main.ram = 1000;
        Assert.True(main.DetailSceneAWanted());
        Assert.True(main.DetailSceneBWanted());
    }

    [Theory]
    [InlineData(1, "Gameplay", 0)]
    [InlineData(0, "MainMenu", 1)]
    public void Loader_scene_picks_the_next_scene_by_the_load_flag(int loadGame, string expected, int showads)
    {
        var rt = NewRuntime();
        var loaded = new List<string>();
        // A scene with one plain object stands in for the menu, so the test follows only the
        // choice of scene and not the menu's own start.
        rt.Scenes.Register("MainMenu", s => s.CreateObject("menu"));
        rt.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
        Level.loadGame = loadGame;
        rt.Scenes.LoadScene("LoadGameplay");
        rt.Step(3);
        // Only the first two loads are compared, as the drive may go on to load further scenes.
        // Going to the menu also raises the ad counter to 1, while going to the drive leaves it at
        // 0.
        Assert.Equal(new[] { "LoadGameplay", expected }, loaded.Take(2));
        Assert.Equal(showads, Level.showads);
    }

    [Fact]
    public void Map_scene_holds_every_city_of_its_table_with_a_start_on_the_road()
    {
        var rt = NewRuntime();
        rt.Scenes.LoadScene("Harta_01");
        rt.Step(1);
        foreach (var id in new[] { "2", "4", "14", "20" })
        {
            var map = rt.Find(Map.GetShortMapName(id))?.GetComponent<Map>();
            Assert.NotNull(map);
            Assert.Equal(id, map!.id);
            Assert.NotNull(map.init_spawn);
            // A ray down from above the start finds the road.
            var from = map.init_spawn!.Position + new Vector3(0, 20, 0);
            Assert.True(rt.Physics.Raycast(from, -Vector3.UnitY, 40f, out var hit, LayerMask.Everything), $"no ground under {map.Name}");
            Assert.InRange(hit.Point.Y, map.init_spawn.Position.Y - 2f, map.init_spawn.Position.Y + 2f);
        }
    }

    [Theory]
    [InlineData("Harta_01")]
    [InlineData("Harta_05")]
    public void Open_country_between_the_roads_is_solid_ground(string scene)
    {
        var rt = NewRuntime();
        rt.Scenes.LoadScene(scene);
        rt.Step(1);
        var content = GameScenes.World.GetMapScene(scene)!;
        // Samples two opposite corners and the centre. From a height of 50 the ray reaches down to
        // -50, so a miss means that there is a hole in the ground.
        foreach (var corner in new[] { content.ExtentMin, content.ExtentMax, (content.ExtentMin + content.ExtentMax) / 2f })
        {
            var from = corner with { Y = 50f };
            Assert.True(rt.Physics.Raycast(from, -Vector3.UnitY, 100f, out var hit, LayerMask.Everything), $"no ground at {from}");
            Assert.InRange(hit.Point.Y, -0.7f, 30f);
        }
    }

    [Fact]
    public void Border_swap_runs_once_and_only_for_the_players_car()
    {
        var rt = NewRuntime();
        rt.Scenes.LoadScene("Gameplay");
        rt.Step(1);
        var main = rt.Find("Main")!.GetComponent<MainGameplay>()!;
        // So little memory keeps the detail scenes from being wanted, which leaves the two maps as
        // the scenes to watch.
        main.ram = 1000;
        rt.Scenes.LoadScene("Harta_01", LoadSceneMode.Additive);
        rt.Step(1);
        var border = rt.FindObjectsOfType<LoadNewMap>().First(b => b.current_map_name == "Harta_01");
        string next = border.next_map_name;
        var zone = border.Transform.Position;

        // A body with another tag stands in the same place first. The border must stay armed, with
        // doOnce still true, and the body is then destroyed so that only the player's car can
        // cause the swap.
        var stranger = MakeBody(rt, "Car", zone + new Vector3(0, 0, 0));
        rt.Step(3);
        Assert.False(rt.Scenes.IsLoaded(next));
        Assert.True(border.doOnce);
        rt.Destroy(stranger);

        MakeBody(rt, "PlayerCar", zone);
        // Stops on the first frame that has the next map loaded, with 20 frames as the limit. The
        // old map is checked two frames later, since it is unloaded only after the new one is in.
        for (int i = 0; i < 20 && !rt.Scenes.IsLoaded(next); i++) rt.Step(1);
        Assert.True(rt.Scenes.IsLoaded(next));
        Assert.Equal(next, Level.GetMapName());
        Assert.True(main.doItOnce);
        Assert.Equal(next, main.mapToBeChecked);
        rt.Step(2);
        Assert.False(rt.Scenes.IsLoaded("Harta_01"));
        Assert.False(border.doOnce);
    }

    /// <summary>
    /// The text serves as both name and tag, and the border tells cars apart by the tag. The body
    /// is kinematic, so it stays inside the zone and does not fall out of it between frames.
    /// </summary>
    private static GameObject MakeBody(Runtime rt, string tag, Vector3 at)
    {
        var go = rt.CreateObject(tag);
        go.Tag = tag;
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        return go;
    }
}
