using System.Diagnostics;
using Raylib_cs;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Input;

namespace Zentaro.Engine.Desktop;

/// <summary>
/// Runs a runtime in a raylib window titled "Zentaro": each frame feeds input, simulates, draws the
/// cameras and the overlay, plays the mix and ends the frame, until the window is closed, the game asks
/// to quit or the frame limit is reached. F11 toggles full screen; Escape is left to the game.
/// </summary>
public static class DesktopHost
{
    public const string WindowTitle = "Zentaro";
    private const double FixedDelta = 1.0 / 60.0;

    /// <summary>Null when a window can be opened here, else what is missing and how to get it.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        bool x = !string.IsNullOrEmpty(display);
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!x) return wayland ? null : NoDisplayMessage;
        // The window library gives up on a display it cannot reach and then crashes the process, so ask first.
        return X11Display.Problem(display!) is { } problem ? string.Format(UnreachableDisplayMessage, display, problem) : null;
    }

    private const string RunUnderXvfb = "Run under a virtual screen, for example: xvfb-run -a dotnet run --project src/Zentaro";

    private const string NoDisplayMessage =
        "No display: the DISPLAY environment variable is not set, so no window can open. " + RunUnderXvfb;

    private const string UnreachableDisplayMessage =
        "No display: the DISPLAY environment variable is {0}, but {1}, so no window can open. " + RunUnderXvfb;

    /// <summary>
    /// Opens the window and runs frames. Throws <see cref="DesktopUnavailableException"/> (before running
    /// anything) when there is no display or the window cannot open.
    /// </summary>
    public static DesktopRunResult Run(Runtime runtime, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Frames < 0) throw new ArgumentOutOfRangeException(nameof(options), options.Frames, "Frames must be 0 (no limit) or more.");
        if (DisplayProblem() is { } problem) throw new DesktopUnavailableException(problem);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A four-sample picture only when anti-aliasing is wanted as the window opens; scenes may switch it off and
        // on again each frame (see GlMultisample), but a window opened without samples stays without them.
        var flags = ConfigFlags.ResizableWindow;
        if (runtime.Rendering.Quality.AntiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(64, options.WindowWidth), Math.Max(64, options.WindowHeight), WindowTitle);
        if (!Raylib.IsWindowReady())
            throw new DesktopUnavailableException($"The window could not open (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}); check the display and OpenGL 3.3, or run under xvfb-run -a.");
        StartupPhases.Mark("window open");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));

        var result = new DesktopRunResult(options.Frames > 0 ? options.Frames : options.StatisticsCapacity);
        var text = new RaylibText();
        using (StartupPhases.Measure("font"))
            text.Load();
        runtime.Overlay.TextMeasurer = text;
        var renderer = new RaylibRenderer(text);
        var input = new RaylibInput();
        var audio = new RaylibAudio();
        var script = options.InputScript != null ? new ScriptedInputPlayer(runtime.Input, options.InputScript) : null;
        try
        {
            using (StartupPhases.Measure("renderer and shaders"))
                renderer.Load();
            using (StartupPhases.Measure("audio device"))
                if (options.Audio) audio.Open();
            result.AudioActive = audio.Active;
            Loop(runtime, options, result, renderer, input, audio, script);
        }
        finally
        {
            runtime.NotifyQuitting();
            renderer.Dispose();
            audio.Dispose();
            runtime.Overlay.TextMeasurer = new Rendering.FixedWidthTextMeasurer();
            text.Unload();
            Raylib.CloseWindow();
        }
        return result;
    }

    /// <summary>The first frames are start-up phases of their own: what each costs to draw shows there.</summary>
    private const int StartupFrameMarks = 8;

    private static readonly string[] FrameMarks = Enumerable.Range(1, StartupFrameMarks).Select(n => $"frame {n} drawn").ToArray();

    private static void Loop(Runtime runtime, DesktopOptions options, DesktopRunResult result, RaylibRenderer renderer,
        RaylibInput input, RaylibAudio audio, ScriptedInputPlayer? script)
    {
        var clock = Stopwatch.StartNew();
        var pacing = new Pacing(Math.Max(0, options.TargetFps), null);
        double lastFrameStart = 0;
        bool captured = false;
        while (true)
        {
            if (Raylib.WindowShouldClose()) { result.ExitReason = DesktopExitReason.WindowClosed; break; }
            double frameStart = clock.Elapsed.TotalMilliseconds;
            if (result.FramesRun > 0) result.FrameMilliseconds.Add(frameStart - lastFrameStart);
            lastFrameStart = frameStart;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            ApplyScreen(runtime);
            ApplyPacing(runtime.Screen, options, ref pacing);
            input.Feed(runtime.Input);
            script?.Update(runtime.Time.UnscaledTime);

            double dt = options.FixedStep ? FixedDelta : Raylib.GetFrameTime();
            double simStart = clock.Elapsed.TotalMilliseconds;
            runtime.Simulate(dt);
            result.SimulationMilliseconds.Add(clock.Elapsed.TotalMilliseconds - simStart);
            result.FramesRun++;

            bool stopped = options.Stop.IsCancellationRequested;
            bool last = (options.Frames > 0 && result.FramesRun >= options.Frames) || runtime.IsQuitRequested || stopped;
            Raylib.BeginDrawing();
            renderer.DrawFrame(runtime);
            if (runtime.Screen.CaptureRequested) runtime.Screen.CompleteCapture(ReadScreen());
            if (last && options.ScreenshotPath != null) { result.ScreenshotWritten = Capture(options.ScreenshotPath); captured = true; }
            Raylib.EndDrawing();
            if (result.FramesRun <= StartupFrameMarks) StartupPhases.Mark(FrameMarks[result.FramesRun - 1]);
            audio.Pump(runtime.Audio);
            runtime.EndFrame();
            result.AllocatedBytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);

            if (runtime.IsQuitRequested) { result.ExitReason = DesktopExitReason.QuitRequested; break; }
            if (stopped) { result.ExitReason = DesktopExitReason.Stopped; break; }
            if (options.Frames > 0 && result.FramesRun >= options.Frames) { result.ExitReason = DesktopExitReason.FrameLimit; break; }
        }
        if (!captured && options.ScreenshotPath != null)
        {
            // Closed by the window: draw the final state once more to take the picture.
            Raylib.BeginDrawing();
            renderer.DrawFrame(runtime);
            result.ScreenshotWritten = Capture(options.ScreenshotPath);
            Raylib.EndDrawing();
        }
    }

    /// <summary>The frame rate and vertical sync the window runs at.</summary>
    private record struct Pacing(int Fps, bool? VSync);

    /// <summary>
    /// The frames per second the loop waits for: the game's own target, unless the run has a fixed step (scripted,
    /// repeatable runs keep the options' pacing) or the game asks for none.
    /// </summary>
    public static int EffectiveTargetFps(DesktopOptions options, Rendering.Screen screen)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(screen);
        return !options.FixedStep && screen.TargetFrameRate > 0 ? screen.TargetFrameRate : Math.Max(0, options.TargetFps);
    }

    private static void ApplyPacing(Rendering.Screen screen, DesktopOptions options, ref Pacing applied)
    {
        int fps = EffectiveTargetFps(options, screen);
        if (fps != applied.Fps)
        {
            Raylib.SetTargetFPS(fps);
            applied.Fps = fps;
        }
        if (screen.VSync is { } vsync && vsync != applied.VSync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            applied.VSync = vsync;
        }
    }

    private static void ApplyScreen(Runtime runtime)
    {
        var screen = runtime.Screen;
        if (screen.RequestedResolution is { } want)
        {
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.SetWindowSize(want.Width, want.Height);
            if (screen.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            screen.ClearRequest();
        }
        int monitor = Raylib.GetCurrentMonitor();
        screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>The frame drawn so far (call before EndDrawing) as RGBA pixels, or null after logging why not.</summary>
    private static unsafe Rendering.Texture2D? ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) { Log.Error("The screen could not be read."); return null; }
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var picture = new Rendering.Texture2D(image.Width, image.Height, "screen");
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(picture.Pixels);
            picture.Apply();
            return picture;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Writes the frame drawn so far (call before EndDrawing) as a PNG; returns the full path, or null after logging why not.</summary>
    private static string? Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                Log.Error($"Screenshot path {full} must end in .png; no screenshot written.");
                return null;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) { Log.Error($"Screenshot could not be written to {full}."); return null; }
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return null;
        }
    }
}
