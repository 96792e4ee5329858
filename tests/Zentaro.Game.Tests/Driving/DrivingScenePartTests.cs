/*
 * Checks the list of parts that the driving scene is assembled from: every part opened alone, the
 * order of the whole list, a part that throws, and a part whose need is absent. The scenes run on
 * a ManualClock with a fixed seed, so time moves only when Step is called. Where errors matter, a
 * handler is put on the shared Log.Written event before the load and taken off in a finally, or it
 * would go on collecting entries from later tests.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

/// <summary>The driving scene is built from a list of parts; each part also opens alone as "test:" + its name.</summary>
[Collection(LevelCollection.Name)]
public sealed class DrivingScenePartTests : LevelFixture
{
    public static TheoryData<string> PartNames => new(DrivingSceneParts.All.Select(p => p.Name));

    /// <summary>
    /// Steps the loaded scene before handing it back, as the drive's start-up spreads over several
    /// frames and the callers check its finished state.
    /// </summary>
    private static Runtime Open(string scene, int frames = 40)
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(3));
        GameBoot.Install(rt);
        rt.Scenes.LoadScene(scene);
        rt.Step(frames);
        return rt;
    }

    [Theory]
    [MemberData(nameof(PartNames))]
    public void Each_part_opens_alone_with_the_parts_it_needs_and_the_drive_starts(string name)
    {
        var errors = new List<string>();
        // Only error entries are kept; the lock guards the list in case entries are written from
        // more than one thread.
        void OnWritten(LogEntry e) { if (e.Level == LogLevel.Error) lock (errors) errors.Add(e.Message); }
        Log.Written += OnWritten;
        Runtime rt;
        try { rt = Open(DrivingSceneParts.TestScenePrefix + name); }
        finally { Log.Written -= OnWritten; }

        Assert.Empty(errors);
        var main = rt.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
        Assert.True(main._gameInitializationComplete);
        Assert.NotNull(main.PlayerCar);
        Assert.NotNull(rt.Find("HUD_Canvas"));
        // True for one row only, so this also shows that no other part pulls the minimap in
        // through its needs. The sky camera check does the same for "render".
        bool minimap = name == "minimap";
        Assert.Equal(minimap, main.minimap != null);
        Assert.Equal(name == "render", rt.Find("SkyCamera") != null);
        // The police bar sits in the job box, so it comes with the challenge HUD.
        Assert.Equal(name is "challenge-hud" or "police-hud", main.container_job_info != null);
    }

    [Fact]
    public void The_drive_builds_every_part_in_the_list_order()
    {
        var names = DrivingSceneParts.All.Select(p => p.Name).ToArray();
        // Written out by hand on purpose: adding, renaming or moving a part must be matched here.
        Assert.Equal(new[] { "hud", "render", "minimap", "challenge-hud", "roadside-panels", "hud-signals", "hud-texts", "car-reflection", "rain", "police-hud", "extras-hud", "devtools", "pause-menu", "online" }, names);
        Assert.Equal(names.Length, names.Distinct().Count());
        // Parts are built in list order, so a need must have the lower index: "hud-signals" at 5
        // needs "hud" at 0.
        foreach (var part in DrivingSceneParts.All)
            foreach (var need in part.Needs) Assert.True(Array.IndexOf(names, need) < Array.IndexOf(names, part.Name), $"{part.Name} needs {need}, built later");
    }

    [Fact]
    public void A_failing_part_is_logged_and_the_parts_after_it_still_come()
    {
        var hud = DrivingSceneParts.All.First(p => p.Name == "hud");
        var minimap = DrivingSceneParts.All.First(p => p.Name == "minimap");
        var broken = new DrivingScenePart("broken", (_, _) => throw new InvalidOperationException("no road here"));
        var errors = new List<string>();
        void OnWritten(LogEntry e) { if (e.Level == LogLevel.Error) lock (errors) errors.Add(e.Message); }
        var rt = new Runtime(new ManualClock(), new SeededRandom(3));
        GameBoot.Install(rt);
        // The throwing part stands between two good ones, so finding the minimap afterwards proves
        // that the build went on past the failure.
        rt.Scenes.Register("test:broken", s => GameplaySceneBuilder.Build(s, GameScenes.World, [hud, broken, minimap]));
        Log.Written += OnWritten;
        try
        {
            rt.Scenes.LoadScene("test:broken");
            rt.Step(5);
        }
        finally { Log.Written -= OnWritten; }

        Assert.Contains(errors, m => m.Contains("(broken)") && m.Contains("no road here"));
        Assert.NotNull(rt.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!.minimap);
    }

    [Fact]
    public void A_part_that_needs_a_missing_part_is_refused_by_name()
    {
        var lonely = new DrivingScenePart("lonely", (_, _) => { }, "nowhere");
        var e = Assert.Throws<ArgumentException>(() => DrivingSceneParts.WithNeeds([lonely], "lonely"));
        Assert.Contains("'nowhere'", e.Message);
        // Needs come before the part that asked for them, and unrelated parts are left out.
        Assert.Equal(["hud", "hud-signals"], DrivingSceneParts.WithNeeds(DrivingSceneParts.All, "hud-signals").Select(p => p.Name));
    }
}
