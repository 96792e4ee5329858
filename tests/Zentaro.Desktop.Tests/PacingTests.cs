/*
 * Checks which frame rate the window is paced to.
 */
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Rendering;

namespace Zentaro.Desktop.Tests;

public sealed class PacingTests
{
    /// <summary>
    /// Without a fixed step the game's target wins (30 over 60), and a game target of 0 falls back
    /// to the host's; with one, the host's alone counts, even 0.
    /// </summary>
    [Theory]
    [InlineData(false, 60, 0, 60)]
    [InlineData(false, 30, 60, 30)]
    [InlineData(false, 0, 60, 60)]
    [InlineData(true, 60, 0, 0)]
    [InlineData(true, 60, 60, 60)]
    public void The_window_paces_to_the_games_target_unless_the_run_has_a_fixed_step(bool fixedStep, int game, int host, int expected)
    {
        var screen = new Screen { TargetFrameRate = game };
        var options = new DesktopOptions { FixedStep = fixedStep, TargetFps = host };
        Assert.Equal(expected, DesktopHost.EffectiveTargetFps(options, screen));
    }
}
