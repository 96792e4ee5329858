/*
 * Starts the real drive for 30 frames with seed 1 and checks that the HUD writes into the
 * runtime's overlay: more than 20 commands, one of them the text "KM/H".
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI.Hud;
using Zentaro.TestSupport.Scenes;

namespace Zentaro.Game.Tests.UI.Hud;

[Collection(LevelCollection.Name)]
public sealed class HudSceneTests : LevelFixture
{
    private static (Runtime Runtime, MainGameplay Main) Drive(int frames = 30)
    {
        var (runtime, main) = DriveFixture.Start(new DriveOptions { Frames = frames, Seed = 1 });
        return (runtime, main);
    }

    [Fact]
    public void The_hud_is_drawn_into_the_overlay_with_the_speed_and_the_car_under_it()
    {
        var (runtime, main) = Drive();
        Assert.NotNull(main.PlayerCar);
        Assert.True(main._gameInitializationComplete);
        // The commands are copied between Simulate and EndFrame, while the frame is still open.
        // TextOf also asks the live overlay for the text, so EndFrame stays after the asserts.
        runtime.Simulate(1 / 60.0);
        var commands = runtime.Overlay.Commands.ToArray();
        Assert.True(commands.Length > 20, $"only {commands.Length} overlay commands");
        Assert.Contains(commands, c => c.Kind == OverlayCommandKind.Text && runtime.Overlay.TextOf(c).ToString() == "KM/H");
        runtime.EndFrame();
    }
}
