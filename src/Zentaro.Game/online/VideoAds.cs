namespace Zentaro.Game.Online;

/// <summary>How a full-screen advert ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>The second advertising service: videos by placement, answering through callbacks on the main thread.</summary>
public interface IVideoAds
{
    bool IsInitialized { get; }
    void Initialize(string gameId);
    /// <summary>Whether an advert is ready for the placement (null: the default placement).</summary>
    bool IsReady(string? placementId);
    void Show(string? placementId, Action<ShowResult> onResult);
}
