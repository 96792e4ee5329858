/*
 * Checks rain in two layers: the WindscreenDrops and RainStreaks pools alone, stepped by hand, and
 * then RainOnGlass on a running drive. The pool tests need no scene; they set Emitting, Raining or
 * Airflow, step time forward and look at counts, fades and positions. The drive tests switch the
 * shower through Main, choose the outside or cockpit camera, and count overlay commands by texture
 * name to see what was drawn. The device range is set before a DriveScene is built, because the
 * pools are already sized when its constructor returns.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Tests.Driving;
using Zentaro.Game.Vehicles;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.Vehicle;

/// <summary>The drops on the windscreen and the falling rain: their pools, their edges, the wipers, the tiers.</summary>
public sealed class WindscreenDropsTests
{
    private static WindscreenDrops Glass(int capacity)
    {
        var drops = new WindscreenDrops(capacity);
        // The glass is a trapezium in metres-like glass coordinates: 1.4 wide at the bottom, 1.2
        // at the top and 0.8 high. Later checks use this height and place the wiper pivot on its
        // lower edge.
        drops.SetGlass(new Vector2(0f, 0f), new Vector2(1.4f, 0f), new Vector2(1.3f, 0.8f), new Vector2(0.1f, 0.8f));
        return drops;
    }

    private static void Run(WindscreenDrops drops, float seconds)
    {
        // Time advances in steps of 0.05 s, so fades and drop movement run through many small
        // updates; rounding in the sum can add one step.
        for (float t = 0f; t < seconds; t += 0.05f) drops.Step(0.05f);
    }

    [Fact]
    public void The_glass_fills_to_its_capacity_while_it_rains_then_dries_off_after()
    {
        var drops = Glass(60);
        Run(drops, 1f);
        // Nothing lands before Emitting is set, however long the pool is stepped.
        Assert.Equal(0, drops.Count);

        drops.Emitting = true;
        Run(drops, WindscreenDrops.FadeInSeconds / 2f);
        Assert.InRange(drops.Visibility, 0.3f, 0.7f);
        Run(drops, WindscreenDrops.FillSeconds * 3f);
        Assert.Equal(1f, drops.Visibility);
        // The pool may sit a little under its 60 places, but never above them.
        Assert.InRange(drops.Count, 50, 60);
        // Count has to agree with the live entries, since wiping and drying both have to keep it
        // up to date.
        Assert.Equal(drops.Count, CountAlive(drops));

        drops.Emitting = false;
        Run(drops, WindscreenDrops.FadeOutSeconds / 2f);
        Assert.True(drops.Count > 0, "the drops dry off slowly");
        Assert.InRange(drops.Visibility, 0.3f, 0.7f);
        // Together with the half fade above this makes one and a half fade times, enough to reach
        // exactly zero.
        Run(drops, WindscreenDrops.FadeOutSeconds);
        Assert.Equal(0, drops.Count);
        Assert.Equal(0f, drops.Visibility);
    }

    /// <summary>
    /// The last case sweeps backwards, from 90 to 45 degrees, as a blade does on its way back.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(0f, 30f)]
    [InlineData(90f, 45f)]
    public void A_blade_takes_exactly_the_drops_it_sweeps_over(float from, float to)
    {
        var drops = Glass(300);
        drops.Emitting = true;
        Run(drops, WindscreenDrops.FillSeconds * 2f);
        // Copies the pool before the wipe changes it. A drop keeps its index, so before[i] and
        // after[i] can be compared.
        var before = drops.Drops.ToArray();
        var pivot = new Vector2(0.4f, 0f);
        const float length = 0.5f;

        int wiped = drops.Wipe(pivot, length, from, to);

        Assert.True(wiped > 5, $"only {wiped} drops wiped");
        Assert.Equal(before.Count(d => d.Alive) - wiped, drops.Count);
        // The sweep's ends are put in order so that one test on angles serves both directions.
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        var after = drops.Drops.ToArray();
        for (int i = 0; i < before.Length; i++)
        {
            if (!before[i].Alive) continue;
            var r = before[i].Position - pivot;
            // The angle is measured at the pivot from the X axis towards Y, in degrees, to match
            // the angles given to Wipe.
            float angle = MathF.Atan2(r.Y, r.X) * 180f / MathF.PI;
            float dist = r.Length();
            // Only clear cases are judged, and drops near an edge of the sweep are left open. For
            // a sweep from 90 to 45 with length 0.5, a drop at 60 degrees and distance 0.3 must
            // go, while one at 25 degrees and the same distance must stay.
            bool clearlyIn = dist < length - 0.02f && dist > 0.05f && angle > lo + 3f && angle < hi - 3f;
            // Close to the pivot a tiny offset changes the angle a lot, so within 0.1 the angle
            // alone never counts as outside.
            bool clearlyOut = dist > length + 0.05f || (dist > 0.1f && (angle < lo - 15f || angle > hi + 15f));
            if (clearlyIn) Assert.False(after[i].Alive, $"drop at {before[i].Position} under the blade stayed");
            if (clearlyOut) Assert.True(after[i].Alive, $"drop at {before[i].Position} away from the blade went");
        }
    }

    [Fact]
    public void The_wind_of_a_fast_car_drives_the_drops_up_and_off_the_glass()
    {
        var drops = Glass(80);
        drops.Emitting = true;
        Run(drops, WindscreenDrops.FillSeconds * 2f);
        // With no new drops landing, a live entry at the same index in both copies is the same
        // drop, so its heights can be compared.
        drops.Emitting = false;
        var resting = drops.Drops.ToArray();
        Run(drops, 1f);
        // At rest only the big drops move, and they run down.
        for (int i = 0; i < resting.Length; i++)
            if (resting[i].Alive && drops.Drops[i].Alive)
                Assert.True(drops.Drops[i].Position.Y <= resting[i].Position.Y, "a drop crept up the glass of a car at rest");
        int before = drops.Count;

        drops.Airflow = 0.4f;
        var moving = drops.Drops.ToArray();
        drops.Step(0.1f);
        for (int i = 0; i < moving.Length; i++)
            if (moving[i].Alive && drops.Drops[i].Alive) Assert.True(drops.Drops[i].Position.Y > moving[i].Position.Y);
        Run(drops, 4f);
        Assert.True(drops.Count < before / 4, $"{drops.Count} of {before} drops still on the glass after 4 s at speed");
        // Drops driven over the upper edge must leave the pool, so the ones still alive lie within
        // the glass height of 0.8.
        foreach (var d in drops.Drops)
            if (d.Alive) Assert.InRange(d.Position.Y, 0f, 0.8f);
    }

    [Fact]
    public void An_empty_pool_never_holds_a_drop()
    {
        var drops = Glass(0);
        drops.Emitting = true;
        Run(drops, 10f);
        Assert.Equal(0, drops.Count);
        // Wiping an empty pool is allowed and reports zero drops.
        Assert.Equal(0, drops.Wipe(Vector2.Zero, 1f, 0f, 90f));
    }

    /// <summary>
    /// Counts live entries one by one, as a check on Count that does not depend on it.
    /// </summary>
    private static int CountAlive(WindscreenDrops d)
    {
        int n = 0;
        foreach (var x in d.Drops) if (x.Alive) n++;
        return n;
    }
}

public sealed class RainStreaksTests
{
    [Fact]
    public void The_rain_fades_in_at_the_showers_start_and_out_at_its_end()
    {
        var rain = new RainStreaks(200);
        rain.Step(1f, Vector3.Zero);
        Assert.Equal(0, rain.ActiveCount);

        rain.Raining = true;
        // Sixty equal steps add up to half the fade time, so the intensity should be about 0.5.
        for (int i = 0; i < 60; i++) rain.Step(RainStreaks.FadeSeconds / 2f / 60f, Vector3.Zero);
        Assert.InRange(rain.Intensity, 0.45f, 0.55f);
        // The active count follows the intensity: 0.5 of 200 places is 100, with ten either way
        // allowed.
        Assert.InRange(rain.ActiveCount, 90, 110);
        for (int i = 0; i < 60; i++) rain.Step(RainStreaks.FadeSeconds / 60f, Vector3.Zero);
        // One and a half fade times have passed, so exactly 1 shows that the intensity stops at
        // full.
        Assert.Equal(1f, rain.Intensity);
        Assert.Equal(200, rain.ActiveCount);

        rain.Raining = false;
        for (int i = 0; i < 60; i++) rain.Step(RainStreaks.FadeSeconds / 2f / 60f, Vector3.Zero);
        Assert.InRange(rain.Intensity, 0.45f, 0.55f);
        for (int i = 0; i < 60; i++) rain.Step(RainStreaks.FadeSeconds / 60f, Vector3.Zero);
        Assert.Equal(0, rain.ActiveCount);
    }

    [Fact]
    public void The_drops_stay_in_the_box_round_a_moving_camera_and_keep_falling()
    {
        var rain = new RainStreaks(300);
        rain.Raining = true;
        // Jumps to full rain, so all 300 streaks are in play without waiting for the fade.
        rain.SetIntensity(1f);
        var camera = new Vector3(100f, 2f, -50f);
        // A step of zero length settles the streaks round the camera without letting them fall,
        // which gives a clean starting height.
        rain.Step(0f, camera);
        var first = rain.Positions[0];
        rain.Step(0.1f, camera);
        Assert.Equal(first.Y - RainStreaks.FallSpeed * 0.1f, rain.Positions[0].Y, 3);
        // Ten seconds take the camera 300 along X, 6 up and 180 back along Z. Streaks that were
        // not wrapped round it would be left far behind.
        for (int i = 0; i < 600; i++)
        {
            camera += new Vector3(0.5f, 0.01f, -0.3f); // 30 m/s forward
            rain.Step(1f / 60f, camera);
        }
        foreach (var p in rain.Positions)
        {
            var d = p - camera;
            Assert.InRange(d.X, -RainStreaks.HalfWidth, RainStreaks.HalfWidth);
            Assert.InRange(d.Y, -RainStreaks.HalfHeight, RainStreaks.HalfHeight);
            Assert.InRange(d.Z, -RainStreaks.HalfWidth, RainStreaks.HalfWidth);
        }
    }
}

/// <summary>The rain as the driver sees it on the real drive.</summary>
[Collection(LevelCollection.Name)]
public sealed class RainOnGlassDriveTests : LevelFixture
{
    private static RainOnGlass RainOf(DriveScene drive) =>
        drive.Runtime.Find(RainOnGlass.ObjectName)!.GetComponent<RainOnGlass>()!;

    /// <summary>
    /// Counts the textured commands now in the overlay that use the named texture, which tells how
    /// many strokes or drops were drawn.
    /// </summary>
    private static int Commands(DriveScene drive, string textureName)
    {
        int n = 0;
        foreach (var c in drive.Runtime.Overlay.Commands)
            if (c.Kind == OverlayCommandKind.Texture && c.Texture?.Name == textureName) n++;
        return n;
    }

    /// <summary>
    /// Each row gives the device range, the drop capacity and the streak capacity. Range -1 has
    /// neither, and range 0 has streaks but no drops.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, 120)]
    [InlineData(1, 48, 220)]
    [InlineData(2, 96, 360)]
    [InlineData(3, 140, 500)]
    public void The_drop_counts_follow_the_tier_and_never_pass_it(int tier, int drops, int streaks)
    {
        Level.SetDeviceRange(tier);
        var drive = new DriveScene(30);
        var rain = RainOf(drive);
        Assert.Equal(drops, rain.Drops.Capacity);
        Assert.Equal(streaks, rain.Streaks.Capacity);

        drive.Main.SetRaining(true);
        drive.Seconds(6);
        Assert.InRange(Commands(drive, "rain_streak"), 0, streaks);
        Assert.Equal(streaks > 0, rain.ShowsStreaks);
        drive.Main.main_camera!.InteriorCamera();
        drive.Seconds(8);
        // After eight seconds in the cockpit at least three quarters are filled: range 2 needs 72
        // of 96. With capacity 0 both bounds are 0.
        Assert.InRange(rain.Drops.Count, drops * 3 / 4, drops);
        Assert.InRange(Commands(drive, "rain_drop"), 0, drops);
        Assert.Equal(drops > 0, rain.ShowsDrops);
    }

    [Fact]
    public void Outside_the_rain_falls_only_in_a_shower_fading_in_and_out_at_its_edges()
    {
        Level.SetDeviceRange(2);
        var drive = new DriveScene(30);
        var rain = RainOf(drive);
        drive.Seconds(2);
        Assert.False(drive.Main.IsRaining());
        Assert.False(rain.ShowsStreaks);
        Assert.Equal(0, Commands(drive, "rain_streak"));

        drive.Main.SetRaining(true);
        drive.Seconds(RainStreaks.FadeSeconds / 2);
        Assert.True(drive.Main.IsRaining());
        Assert.InRange(rain.Streaks.Intensity, 0.35f, 0.65f);
        int half = Commands(drive, "rain_streak");
        drive.Seconds(RainStreaks.FadeSeconds);
        int full = Commands(drive, "rain_streak");
        Assert.True(half > 0 && full > half, $"streaks drawn: {half} half way, {full} in full rain");
        // Seen from outside, the drops on the glass are not drawn even in full rain.
        Assert.Equal(0, Commands(drive, "rain_drop"));

        // Under the HUD: every rain stroke comes before the first HUD text.
        var commands = drive.Runtime.Overlay.Commands.ToArray();
        int lastRain = Array.FindLastIndex(commands, c => c.Texture?.Name == "rain_streak");
        int firstText = Array.FindIndex(commands, c => c.Kind == OverlayCommandKind.Text);
        // Later commands are painted over earlier ones, so the last stroke must come before the
        // first text. A frame without text passes.
        Assert.True(firstText < 0 || lastRain < firstText, $"rain drawn at {lastRain}, HUD text from {firstText}");

        drive.Main.SetRaining(false);
        drive.Seconds(RainStreaks.FadeSeconds + 0.5);
        Assert.False(rain.ShowsStreaks);
        Assert.Equal(0, Commands(drive, "rain_streak"));
    }

    [Fact]
    public void From_the_cockpit_drops_gather_on_the_windscreen_the_wipers_clear_them_and_they_dry_after_the_shower()
    {
        Level.SetDeviceRange(2);
        var drive = new DriveScene(30);
        var rain = RainOf(drive);
        var main = drive.Main;
        main.main_camera!.InteriorCamera();
        drive.Seconds(1);
        Assert.Equal(0, rain.Drops.Count);
        Assert.NotNull(rain.Glass);

        main.SetRaining(true);
        drive.Seconds(WindscreenDrops.FillSeconds * 2);
        // Main passes the shower on to the car, which keeps its own raining flag.
        Assert.True(drive.Car.raining);
        int full = rain.Drops.Count;
        Assert.True(full > rain.Drops.Capacity * 3 / 4, $"{full} drops of {rain.Drops.Capacity}");
        // In the cockpit the drops take the place of the falling streaks.
        Assert.False(rain.ShowsStreaks);
        Assert.True(Commands(drive, "rain_drop") > full / 2);

        var wipers = drive.Car.wipers_anim!.GetComponent<WiperAnimation>()!;
        drive.Car.WiperSwitch();
        float widest = 0f;
        // The rain keeps refilling the glass behind the blades, so the lowest count during the
        // sweep is kept rather than the count at its end.
        int least = full;
        for (int i = 0; i < 60; i++)
        {
            drive.Step(1);
            widest = MathF.Max(widest, wipers.Angle);
            least = Math.Min(least, rain.Drops.Count);
        }
        Assert.True(widest > 80f, $"the blades swept to {widest} degrees");
        Assert.True(least < full * 0.8f, $"{full} drops before the wipe, {least} at least after");

        // Switched off, the blades finish their sweep and rest.
        drive.Car.WiperSwitch();
        drive.Seconds(1.5);
        Assert.Equal(0f, wipers.Angle);
        Assert.False(wipers.Moving);

        main.SetRaining(false);
        drive.Seconds(WindscreenDrops.FadeOutSeconds / 2);
        // Half way through drying both must hold: drops are still there, and they have already
        // faded.
        Assert.True(rain.Drops.Count > 0 && rain.Drops.Visibility < 0.7f);
        drive.Seconds(WindscreenDrops.FadeOutSeconds);
        Assert.Equal(0, rain.Drops.Count);
        Assert.False(rain.ShowsDrops);
        Assert.Equal(0, Commands(drive, "rain_drop"));
    }

    /// <summary>
    /// Range 0 has no room for single drops, so the glass shows whole pictures of water instead,
    /// and the wipers step through them.
    /// </summary>
    [Fact]
    public void On_a_low_tier_the_windscreen_shows_the_water_pictures_and_a_wipe_runs_them_down()
    {
        Level.SetDeviceRange(0);
        var drive = new DriveScene(30);
        var car = drive.Car;
        var drops = car.waterdrops_script!;
        var glass = drops.mesh_renderer!;
        drive.Main.SetRaining(true);
        drive.Step(2);
        // Rain puts up picture 0 at an opacity of 0.75.
        Assert.Same(drops.water_textures[0], glass.Material!.Texture);
        Assert.Equal(0.75f, glass.Material.Color.A, 3);

        car.WiperSwitch();
        drive.Seconds(1.2);
        Assert.Same(drops.water_textures[1], glass.Material.Texture);
        drive.Seconds(1.2);
        Assert.Same(drops.water_textures[2], glass.Material.Texture);
        // The state has moved on with the pictures and equals the index of the one now shown.
        Assert.Equal(2, drops.state);
    }

    /// <summary>
    /// Runs once for the streaks outside and once for the drops in the cockpit, since each view
    /// paints through a different branch.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_of_rain_allocates_nothing(bool cockpit)
    {
        // Range 3 has the largest pools, 140 drops and 500 streaks, so the most work is measured.
        Level.SetDeviceRange(3);
        var drive = new DriveScene(30);
        var rain = RainOf(drive);
        var layer = drive.Runtime.Find("rain_layer")!.GetComponent<RainLayerGraphic>()!;
        if (cockpit) drive.Main.main_camera!.InteriorCamera();
        drive.Main.SetRaining(true);
        // The wipers run too, so the state being stepped includes wiped and refilled drops in the
        // cockpit case.
        drive.Car.WiperSwitch();
        drive.Seconds(8);
        Assert.True(cockpit ? rain.ShowsDrops : rain.ShowsStreaks);

        // A private overlay and painter keep the rest of the drive's drawing out of the
        // measurement.
        var overlay = new Overlay();
        var painter = new OverlayPainter(overlay, OverlayUiBridge.Attach(drive.Runtime).Sprites);
        // These passes let buffers grow and one-time setup happen before the counter is read;
        // otherwise that memory would be charged to the measured frames.
        for (int i = 0; i < 30; i++) { rain.Step(1f / 60f); overlay.Clear(); layer.Paint(painter); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            rain.Step(1f / 60f);
            // Clearing on each pass keeps commands from piling up, which would force the overlay's
            // storage to grow.
            overlay.Clear();
            layer.Paint(painter);
        }
        // The counter covers this thread only, so allocations on other threads do not disturb the
        // result.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Zero bytes would mean little if nothing had been painted, so the last pass must have
        // left commands behind.
        Assert.True(overlay.Count > 0);
        Assert.Equal(0, bytes);
    }
}
