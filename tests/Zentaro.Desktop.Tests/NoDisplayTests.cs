/*
 * Checks that DesktopHost.Run on Linux refuses to start when no display can be reached, with a
 * message that tells the user what to do. One test removes the display variables, the other points
 * DISPLAY at a number nobody serves. Both save the variables first and restore them in a finally
 * block; on other systems they return at once and count as passed.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;

namespace Zentaro.Desktop.Tests;

/// <summary>
/// Environment variables belong to the whole process, and xUnit does not run tests of one
/// collection in parallel, so window tests of this collection do not see the changed values.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_run_fails_with_a_message_naming_display_and_xvfb()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Setting null removes the variable.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var runtime = new Runtime();
            int quitting = 0;
            runtime.Quitting += () => quitting++;
            var e = Assert.Throws<DesktopUnavailableException>(() => DesktopHost.Run(runtime, new DesktopOptions { Frames = 1 }));
            Assert.Contains("DISPLAY", e.Message);
            Assert.Contains("xvfb-run", e.Message);
            // No frame was counted and Quitting was not raised: the failure comes before the game
            // loop, so there is nothing to wind down.
            Assert.Equal(0, runtime.Time.FrameCount);
            Assert.Equal(0, quitting);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void A_display_that_does_not_answer_fails_with_the_same_message_before_anything_runs()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Takes the first number from 700 to 899 with neither an X11 socket nor a lock file; First
        // throws if all are taken.
        int number = Enumerable.Range(700, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Assert.NotNull(DesktopHost.DisplayProblem());
            var runtime = new Runtime();
            var e = Assert.Throws<DesktopUnavailableException>(() => DesktopHost.Run(runtime, new DesktopOptions { Frames = 1 }));
            Assert.StartsWith("No display", e.Message);
            Assert.Contains($"DISPLAY environment variable is :{number}", e.Message);
            Assert.Contains("xvfb-run", e.Message);
            Assert.Equal(0, runtime.Time.FrameCount);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        // The display of the run answers again (the answer is not stuck on the missing one).
        if (!string.IsNullOrEmpty(display) && File.Exists($"/tmp/.X11-unix/X{display.TrimStart(':').Split('.')[0]}"))
            Assert.Null(DesktopHost.DisplayProblem());
    }
}
