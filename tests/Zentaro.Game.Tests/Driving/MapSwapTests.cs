/*
 * Drives the player's car into a map border and checks what the swap does to the screen, the
 * audio, the loaded scenes and the stored map name. AtBorder picks the border, Enter puts the held
 * car into its zone, and the tests read the outcome from MainGameplay and the runtime. One test
 * follows a swap to its end; the other aims the border at a scene name that cannot be loaded.
 */
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

/// <summary>The player's car crossing a map border in the real drive.</summary>
[Collection(LevelCollection.Name)]
public sealed class MapSwapTests : LevelFixture
{
    private static (DriveScene Drive, LoadNewMap Border) AtBorder()
    {
        var drive = new DriveScene(90);
        string current = Level.GetMapName();
        // Only a border that leaves the stored current map and still has doOnce set will do; First
        // throws if the level holds none.
        var border = drive.Runtime.FindObjectsOfType<LoadNewMap>().First(b => b.current_map_name == current && b.doOnce);
        return (drive, border);
    }

    // The car is held still (kinematic) in the zone, so only the swap moves anything.
    private static void Enter(DriveScene drive, LoadNewMap border)
    {
        drive.Body.IsKinematic = true;
        drive.Body.MovePosition(border.Transform.Position);
        drive.Step(3);
    }

    [Fact]
    public void The_cover_fills_the_screen_above_the_hud_while_the_next_map_loads_and_goes_with_it()
    {
        var (drive, border) = AtBorder();
        var main = drive.Main;
        string next = border.next_map_name;
        Enter(drive, border);

        Assert.True(main.doItOnce);
        Assert.True(main.Panel_Map_Transition!.ActiveInHierarchy);
        Assert.True(drive.Runtime.Audio.Paused);
        // The last full-screen rectangle drawn is the cover: everything of the HUD lies under it.
        var screen = drive.Runtime.Screen;
        var commands = drive.Runtime.Overlay.Commands.ToArray();
        // Searching from the end finds the topmost cover, since later commands draw over earlier
        // ones; the result is -1 when nothing matches.
        int cover = Array.FindLastIndex(commands, c => c.Kind == OverlayCommandKind.Rect && c.Color == SceneCovers.CoverColor
            && c.Dest.X <= 0 && c.Dest.Y <= 0 && c.Dest.Width >= screen.Width && c.Dest.Height >= screen.Height);
        Assert.True(cover >= 0, "no full-screen cover drawn");
        Assert.DoesNotContain(commands.Skip(cover + 1), c => c.Kind is OverlayCommandKind.Rect or OverlayCommandKind.Texture);

        // Waits at most 60 frames and stops early once the swap clears doItOnce; a swap that hangs
        // fails the next assertion instead of looping forever.
        for (int i = 0; i < 60 && main.doItOnce; i++) drive.Step();
        Assert.False(main.doItOnce);
        Assert.True(drive.Runtime.Scenes.IsLoaded(next));
        Assert.False(main.Panel_Map_Transition.ActiveInHierarchy);
        Assert.False(drive.Runtime.Audio.Paused);
        Assert.Equal(next, Level.GetMapName());
        drive.Step(2);
        Assert.DoesNotContain(drive.Runtime.Overlay.Commands.ToArray(), c => c.Color == SceneCovers.CoverColor);
    }

    [Fact]
    public void A_border_to_an_unknown_scene_leaves_no_cover_and_no_silence_and_says_why()
    {
        var (drive, border) = AtBorder();
        var main = drive.Main;
        string stored = Level.GetMapName();
        border.next_map_name = "Harta_99";
        // Emptied so that the error found below can only come from this attempt.
        Log.ClearRing();
        Enter(drive, border);

        // The three frames of Enter are enough for the failed swap to be undone, whereas a good
        // swap is still running at this point.
        Assert.False(main.doItOnce);
        Assert.False(main.Panel_Map_Transition!.ActiveInHierarchy);
        Assert.False(drive.Runtime.Audio.Paused);
        Assert.Equal(stored, Level.GetMapName());
        Assert.True(drive.Runtime.Scenes.IsLoaded(stored));
        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("Harta_99"));
        // The car drives on: nothing waits for the unknown scene.
        drive.Step(30);
        Assert.False(drive.Runtime.Audio.Paused);
    }
}
