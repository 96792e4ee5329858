namespace Zentaro.Game.Online;

/// <summary>
/// The services' own screens: the full-screen loading overlay that blocks touches, and a message box with a
/// title and a text. Main thread only.
/// </summary>
public interface IPlatformUi
{
    void ShowLoadingOverlay();
    /// <summary>Removes the overlay; nothing when none is shown.</summary>
    void RemoveLoadingOverlay();
    void ShowMessage(string title, string text);
}

/// <summary>A platform UI with no screens: every call is recorded, so tests and windowless runs can read what would show.</summary>
public sealed class RecordingPlatformUi : IPlatformUi
{
    public bool OverlayShown { get; private set; }
    public List<(string Title, string Text)> Messages { get; } = new();

    public void ShowLoadingOverlay() => OverlayShown = true;
    public void RemoveLoadingOverlay() => OverlayShown = false;
    public void ShowMessage(string title, string text) => Messages.Add((title, text));
}
