/*
 * Plays the real drive until a chosen moment, freezes it there and checks the picture or the state
 * left behind. Run does the common work: it builds a seeded runtime, loads the gameplay scene and,
 * from frame 90 on, calls the test's callback at the end of each frame. The callback sets up its
 * situation at k = 0 and returns true when the moment has come. Game time then stops while frames
 * go on to the requested count, so the last frame's screenshot still shows that moment.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.World;

namespace Zentaro.Desktop.Tests;

/// <summary>
/// The world's moving parts in the real drive, seen in the window: the police chase, a rail crossing closed and
/// open, a tram. Each run freezes the game clock at the moment worth seeing and takes its picture at the end.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WorldWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-world-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>Where the pictures are kept for a look (ZENTARO_SHOTS), else the temp folder.</summary>
    private static string Shot(string name)
    {
        var dir = Environment.GetEnvironmentVariable("ZENTARO_SHOTS");
        // Names in a chosen folder carry no process id, so a later run replaces the earlier
        // pictures.
        return dir == null ? WindowTestSupport.TempPng(name) : Path.Combine(dir, name + ".png");
    }

    /// <summary>
    /// The callback gets the runtime, the gameplay component and k, the frames since the 90th. It
    /// is no longer called once it has returned true. With 1400 frames, k runs to 1310 at most, and
    /// the run fails if the moment has not come by then.
    /// </summary>
    private (Runtime Runtime, string Shot) Run(string name, int frames, Func<Runtime, MainGameplay, int, bool> frame)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var runtime = new Runtime(new ManualClock(), new SeededRandom(5));
        // Level is static, so what an earlier test left there is cleared before this run's store
        // is put in place.
        Level.ResetRuntimeState();
        Level.Store = new Prefs(_folder, runtime.Clock);
        GameBoot.Install(runtime);
        Level.loadGame = 1;
        runtime.Scenes.LoadScene(GameScenes.LoadGameplay);
        int n = 0;
        bool frozen = false;
        runtime.FrameEnded += () =>
        {
            n++;
            // The first 90 frames let the scene load and settle, as the callback relies on the
            // gameplay object and the player's car being there.
            if (frozen || n < 90) return;
            var main = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
            if (frame(runtime, main, n - 90))
            {
                frozen = true;
                // Stops game time only. The host keeps drawing frames, so FrameEnded still fires
                // and the frame count is still reached.
                runtime.Time.TimeScale = 0f;
            }
        };
        string shot = Shot(name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var result = DesktopHost.Run(runtime, new DesktopOptions { Frames = frames, FixedStep = true, ScreenshotPath = shot, Audio = false });
        Assert.Equal(frames, result.FramesRun);
        Assert.True(frozen, $"{name}: the moment to see never came");
        using var picture = new Picture(shot);
        Assert.True(picture.BrightnessSpread() > 0.05, "the screenshot is blank");
        return (runtime, shot);
    }

    [SkippableFact]
    public void A_police_car_chases_the_player_on_an_escape_job()
    {
        Run("police-chase", 1400, (rt, main, k) =>
        {
            var car = main.PlayerCar!.Transform;
            // Set up once, on the first call. Returning false leaves the distance check to later
            // frames.
            if (k == 0)
            {
                var company = main.cities[1].companies[0];
                var job = rt.CreateObject("Job").AddComponent<Job>();
                job.CreateJob(Job.ChallengeTypes.CT_ESCAPE_POLICE, 1, 0, 5000, company.unload_point);
                job.distance = 300f;
                main.AcceptChallenge(job);
                // Drive off 40 units and turn round to face the start, where the police car will appear.
                var turned = car.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                main.MoveVehicleToPoint(car.Position + car.Forward * 40f + new Vector3(0f, 0.3f, 0f), turned);
                return false;
            }
            var police = main.policeEscapePoliceCar;
            // The police car is null until the game creates it, so the wait covers both its
            // appearance and its approach to within 16 units.
            return police != null && Vector3.Distance(police.Transform.Position, car.Position) < 16f;
        });
    }

    /// <summary>
    /// Leaves out crossings marked simple. First throws if the map has no other kind.
    /// </summary>
    private static CaleFerata NearestCrossing(Runtime rt, Vector3 from) =>
        rt.FindObjectsOfType<CaleFerata>().Where(c => !c.simple).OrderBy(c => Vector3.Distance(c.Transform.Position, from)).First();

    /// <summary>Puts the car on the crossing's approach zone, facing the rails, and brings the train to 150 m from the road.</summary>
    private static bool ArmCrossing(Runtime rt, MainGameplay main, int k, ref CaleFerata? crossing)
    {
        // Works only at k = 0 and returns false on both paths, so the callers' conditions go on to
        // their k < 10 test. The crossing found is handed back through the ref parameter for later
        // frames.
        if (k != 0) return false;
        var car = main.PlayerCar!.Transform;
        crossing = NearestCrossing(rt, car.Position);
        var approach = crossing.Transform.Find(crossing.GameObject.Name + "_ApproachIn")!;
        var trigger = crossing.Transform.Find(crossing.GameObject.Name + "_Trigger")!;
        var n = trigger.Position - approach.Position;
        // Flattened so that a height difference between the two zones does not shorten or tilt the
        // heading.
        n.Y = 0f;
        n = Vector3.Normalize(n);
        var at = approach.Position;
        // Atan2(X, Z) gives the turn from +Z towards +X: a direction of (1, 0, 0) gives 90
        // degrees. The car is set down slightly above its present height.
        main.MoveVehicleToPoint(new Vector3(at.X, car.Position.Y + 0.3f, at.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(n.X, n.Z)));
        var train = crossing.train!;
        var toTarget = Vector3.Normalize(crossing.target_train_pos!.Position - train.Transform.Position);
        // Steps back from the road against the train's direction of travel. Only X and Z are used,
        // so the train keeps its own height.
        var near = trigger.Position - toTarget * 150f;
        train.MovePosition(new Vector3(near.X, train.Transform.Position.Y, near.Z));
        return false;
    }

    [SkippableFact]
    public void A_rail_crossing_closes_as_its_train_comes()
    {
        CaleFerata? crossing = null;
        Run("crossing-closed", 900, (rt, main, k) =>
        {
            // Ten frames give the approach zone time to notice the car before the arming is
            // asserted.
            if (ArmCrossing(rt, main, k, ref crossing) || k < 10) return false;
            Assert.True(crossing!.already_done, "the car's approach did not arm the crossing");
            // The train 40 m off: barriers down, lamps flashing, road held.
            var road = crossing.Transform.Find(crossing.GameObject.Name + "_Trigger")!.Position;
            // The limit is 58 units between the train's and the trigger's positions. The barrier
            // must be fully closed on the same frame, otherwise the wait goes on.
            return Vector3.Distance(crossing.train!.Transform.Position, road) < 13f + 45f && crossing.bariera0!.anim!.IsClosed;
        });
        // Read after the run, but game time stopped at the chosen moment, so this is the
        // crossing's state as pictured.
        Assert.False(crossing!.traffic_go);
    }

    [SkippableFact]
    public void A_rail_crossing_opens_once_its_train_is_there()
    {
        CaleFerata? crossing = null;
        Run("crossing-open", 1200, (rt, main, k) =>
        {
            if (ArmCrossing(rt, main, k, ref crossing) || k < 10) return false;
            // Asserted before the wait, so a crossing the car never triggered fails here and is
            // not taken for one that has opened.
            Assert.True(crossing!.already_done, "the car's approach did not arm the crossing");
            return crossing.traffic_go && crossing.bariera0!.anim!.IsOpen;
        });
        Assert.True(crossing!.traffic_go);
    }

    [SkippableFact]
    public void A_tram_runs_its_line_and_waits_at_a_red_head()
    {
        Tram? tram = null;
        Run("tram-red", 60 * 90, (rt, main, k) =>
        {
            // Chosen once, on the first call, and kept, so moving the car later cannot switch to
            // another tram.
            tram ??= rt.FindObjectsOfType<Tram>().OrderBy(t => Vector3.Distance(t.Transform.Position, main.PlayerCar!.Transform.Position)).First();
            // Follow 30 m behind it, a little to the side, until it waits at red.
            var t = tram.Transform;
            var behind = t.Position - t.Forward * 28f + Vector3.Cross(Vector3.UnitY, t.Forward) * -3.5f;
            // The car is set behind the tram again every 30 frames and left to itself in between.
            if (k % 30 == 0) main.MoveVehicleToPoint(new Vector3(behind.X, t.Position.Y + 0.4f, behind.Z), t.Rotation);
            // The first 120 frames are ignored, so a tram that has not yet set off does not count
            // as waiting. The pattern is also false when there is no signal head.
            return k > 120 && tram.semafor is { isOn: false } && tram.speed < 0.2f;
        });
    }

    [SkippableFact]
    public void Started_walkers_and_bikes_with_the_street_lights_on_at_night()
    {
        // 930 frames take k to 840: people and bikes start at 0, the car moves at 660 and time
        // stops at 720.
        var (rt, _) = Run("city-life-night", 90 + 60 * 14, (rt, main, k) =>
        {
            if (k == 0)
            {
                main.is_night = true;
                var player = main.PlayerCar!.GameObject;
                foreach (var h in rt.FindObjectsOfType<AI_TrafficHumans>()) h.Go(main, player, 20f, 120f);
                foreach (var b in rt.FindObjectsOfType<AI_TrafficBikes>()) b.Go(main, player, 30f, 150f, 3);
            }
            if (k == 60 * 11)
            {
                // Stand back from the nearest walker, looking at it along the street.
                var car = main.PlayerCar!.Transform;
                var walker = rt.FindObjectsOfType<AI_Human>().Where(h => h.go).OrderBy(h => Vector3.Distance(h.Transform.Position, car.Position)).First().Transform;
                // The car keeps its rotation, so standing 14 units back along its own forward
                // direction puts the walker straight ahead.
                var back = walker.Position - car.Forward * 14f;
                main.MoveVehicleToPoint(new Vector3(back.X, car.Position.Y + 0.3f, back.Z), car.Rotation);
            }
            return k >= 60 * 12;
        });
        Assert.Contains(rt.FindObjectsOfType<StreetLight>(), l => l.halos[0].ActiveSelf);
        Assert.Contains(rt.FindObjectsOfType<AI_Human>(), h => h.go);
    }

    public void Dispose()
    {
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        MainGameplay.ResetStatics();
        // The folder may not exist if the test was skipped before its store was made.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
