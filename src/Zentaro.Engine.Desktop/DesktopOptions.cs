using Zentaro.Engine.Input;

namespace Zentaro.Engine.Desktop;

/// <summary>How <see cref="DesktopHost.Run"/> runs the window.</summary>
public sealed record DesktopOptions
{
    /// <summary>Frames to run before quitting; 0 runs until the window is closed or the game quits.</summary>
    public int Frames { get; init; }

    /// <summary>Every frame advances exactly 1/60 s whatever the wall clock does (for scripted, repeatable runs).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Where to write a PNG of the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Scripted input played into the game, or null.</summary>
    public InputScript? InputScript { get; init; }

    /// <summary>Ends the run from outside the game (a quit signal): the loop stops after the frame under way.</summary>
    public CancellationToken Stop { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Opens the audio device; off runs silent without trying.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Frames kept for the timing figures when <see cref="Frames"/> is 0 (the latest ones).</summary>
    public int StatisticsCapacity { get; init; } = 36000;
}
