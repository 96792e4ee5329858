namespace Zentaro.Engine.Rendering;

/// <summary>
/// The window's drawing area in pixels (set by the backend each frame; 1280x720 headless) and the
/// resolution and full-screen state the game asks for.
/// </summary>
public sealed class Screen
{
    /// <summary>Width of the drawing area in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Height of the drawing area in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Whether the window covers the whole display.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Size of the display the window is on, in pixels (the window size when unknown).</summary>
    public int DisplayWidth { get; private set; } = 1280;

    /// <summary>See <see cref="DisplayWidth"/>.</summary>
    public int DisplayHeight { get; private set; } = 720;

    /// <summary>Resolution asked for by <see cref="SetResolution"/>, or null; the backend applies and clears it.</summary>
    public (int Width, int Height)? RequestedResolution { get; private set; }

    /// <summary>Asks for a drawing size in pixels and the full-screen state; applied by the backend before the next frame.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A resolution must be positive, not {width}x{height}.");
        RequestedResolution = (width, height);
        FullScreen = fullScreen;
    }

    /// <summary>The backend tells the current sizes (and takes the request it applied).</summary>
    public void SetSize(int width, int height, int displayWidth, int displayHeight)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DisplayWidth = displayWidth > 0 ? displayWidth : Width;
        DisplayHeight = displayHeight > 0 ? displayHeight : Height;
    }

    /// <summary>
    /// Frames per second the game asks the backend to pace itself to; 0 or less leaves the backend's own pacing.
    /// A backend running at a fixed simulated step (scripted, repeatable runs) keeps its own pacing.
    /// </summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Whether the game wants frames synchronised with the display; null leaves the backend's choice.</summary>
    public bool? VSync { get; set; }

    /// <summary>Clears the resolution request once the backend applied it.</summary>
    public void ClearRequest() => RequestedResolution = null;

    private readonly List<Action<Texture2D?>> _captureRequests = new();
    private readonly List<Action<Texture2D?>> _answering = new();

    /// <summary>True while a copy of the next drawn frame is waited for.</summary>
    public bool CaptureRequested => _captureRequests.Count > 0;

    /// <summary>
    /// Asks for a copy of the next frame as drawn (3D view and overlay, the screen's size); the backend answers
    /// <paramref name="done"/> on the main thread after drawing it, with null when it cannot read the screen.
    /// </summary>
    public void RequestCapture(Action<Texture2D?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _captureRequests.Add(done);
    }

    /// <summary>The backend hands over the drawn frame (or null); every waiting request gets it, once.</summary>
    public void CompleteCapture(Texture2D? picture)
    {
        if (_captureRequests.Count == 0) return;
        _answering.Clear();
        _answering.AddRange(_captureRequests);
        _captureRequests.Clear();
        foreach (var done in _answering) done(picture);
        _answering.Clear();
    }
}
