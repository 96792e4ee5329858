/*
 * Tests loading and unloading of scenes by registered name. WithScenes registers two scenes built
 * in one go and one built over several frames, whose builder yields its progress; their recorders
 * write to one journal owned by the test. Load requests are only queued, so each test steps the
 * runtime before it looks for the new objects. The asynchronous test also holds back activation to
 * look at the state between built and active.
 */
using System.Collections;
using Zentaro.Engine.Core;
using Zentaro.Engine.Scenes;

namespace Zentaro.Engine.Tests.Core;

public class SceneTests
{
    private static Runtime WithScenes(List<string> journal)
    {
        var rt = TestRuntime.Create();
        rt.Scenes.Register("Menu", s => s.CreateObject("menuRoot").AddComponent<Recorder>().Journal = journal);
        rt.Scenes.Register("Gameplay", s => s.CreateObject("Main"));
        // The cast names the delegate type, because a lambda whose body is just a call could also
        // fit a delegate that returns nothing.
        rt.Scenes.Register("Harta_01", (SceneBuilder)(s => BuildInSteps(s, journal)));
        return rt;
    }

    private static IEnumerator BuildInSteps(Scene s, List<string> journal)
    {
        for (int i = 0; i < 4; i++)
        {
            var r = s.CreateObject("tile" + i).AddComponent<Recorder>();
            // Journal and label are set after AddComponent, which works because objects in a scene
            // being built do not awake until it is activated; the expected "tile3.Awake" depends
            // on that.
            r.Journal = journal;
            r.Label = "tile" + i;
            // Yields 0.25, 0.5, 0.75 and 1. The float divisor matters, since integer division
            // would give 0 for the first three.
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void Single_load_replaces_scenes_and_keeps_objects_kept_across_loads()
    {
        var journal = new List<string>();
        var rt = WithScenes(journal);
        var kept = rt.CreateObject("kept");
        rt.Scenes.DontDestroyOnLoad(kept);
        rt.Scenes.LoadScene("Menu");
        Assert.Null(rt.Find("menuRoot"));
        rt.Step(1);
        Assert.NotNull(rt.Find("menuRoot"));
        Assert.True(rt.Scenes.IsLoaded("Menu"));
        rt.Scenes.LoadScene("Gameplay");
        rt.Step(1);
        Assert.False(rt.Scenes.IsLoaded("Menu"));
        Assert.Null(rt.Find("menuRoot"));
        // Only the menu's recorder writes to this journal, so the entry shows that the replaced
        // scene's object was really destroyed.
        Assert.Contains("r.OnDestroy", journal);
        Assert.NotNull(rt.Find("kept"));
        Assert.Equal("Gameplay", rt.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Async_additive_load_reports_progress_waits_for_activation_and_raises_loaded()
    {
        var journal = new List<string>();
        var rt = WithScenes(journal);
        rt.Scenes.LoadScene("Gameplay");
        rt.Step(1);
        var loaded = new List<string>();
        rt.Scenes.SceneLoaded += (s, m) => loaded.Add($"{s.Name}:{m}");
        var op = rt.Scenes.LoadSceneAsync("Harta_01", LoadSceneMode.Additive)!;
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        // Eight frames are more than the four build steps need, so the build has finished and only
        // activation is held back. Progress then rests at 0.9, though the builder's last yield was
        // 1.
        for (int i = 0; i < 8; i++) { rt.Step(1); progress.Add(op.Progress); }
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Empty(journal); // built but not activated: nothing awake yet
        // Pairs each reading with the next one to check that progress does not go backwards.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First));
        Assert.False(rt.Scenes.IsLoaded("Harta_01"));
        op.AllowSceneActivation = true;
        rt.Step(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(rt.Scenes.IsLoaded("Harta_01"));
        Assert.True(rt.Scenes.IsLoaded("Gameplay"));
        Assert.Equal(new[] { "Harta_01:Additive" }, loaded);
        Assert.Contains("tile3.Awake", journal);
        // An additive load leaves the active scene as it was.
        Assert.Equal("Gameplay", rt.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Unload_destroys_its_objects_and_unloading_a_scene_not_loaded_does_nothing()
    {
        var journal = new List<string>();
        var rt = WithScenes(journal);
        rt.Scenes.LoadScene("Gameplay");
        rt.Scenes.LoadScene("Menu", LoadSceneMode.Additive);
        rt.Step(1);
        var op = rt.Scenes.UnloadSceneAsync("Menu");
        // The scene stops counting as loaded at the request itself, while its objects are checked
        // only after the next frame.
        Assert.False(rt.Scenes.IsLoaded("Menu"));
        rt.Step(1);
        Assert.True(op.IsDone);
        Assert.Null(rt.Find("menuRoot"));
        Assert.NotNull(rt.Find("Main"));

        // With nothing to unload, the operation comes back already done, so a caller can wait on
        // it as usual.
        var none = rt.Scenes.UnloadSceneAsync("Harta_05");
        Assert.True(none.IsDone);
        rt.Step(1);
        Assert.NotNull(rt.Find("Main"));
    }

    [Fact]
    public void Unknown_scene_is_refused()
    {
        var rt = TestRuntime.Create();
        Assert.Null(rt.Scenes.LoadSceneAsync("Nowhere"));
        rt.Scenes.LoadScene("Nowhere");
        rt.Step(1);
        Assert.Empty(rt.Scenes.LoadedScenes);
    }

    [Fact]
    public void Objects_created_while_building_land_in_that_scene()
    {
        var rt = TestRuntime.Create();
        // Ignores the scene it is given and creates through the runtime, which must still place
        // the object in the scene being built.
        rt.Scenes.Register("A", s => rt.CreateObject("madeByRuntime"));
        rt.Scenes.LoadScene("A");
        rt.Step(1);
        Assert.Equal("A", rt.Find("madeByRuntime")!.Scene.Name);
    }
}
