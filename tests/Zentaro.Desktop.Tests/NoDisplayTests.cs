using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;

namespace Zentaro.Desktop.Tests;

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
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var runtime = new Runtime();
            int quitting = 0;
            runtime.Quitting += () => quitting++;
            var e = Assert.Throws<DesktopUnavailableException>(() => DesktopHost.Run(runtime, new DesktopOptions { Frames = 1 }));
            Assert.Contains("DISPLAY", e.Message);
            Assert.Contains("xvfb-run", e.Message);
            Assert.Equal(0, runtime.Time.FrameCount);
            Assert.Equal(0, quitting);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
