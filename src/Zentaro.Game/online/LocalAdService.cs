using Korvan;
using Zentaro.Engine.Core;

namespace Zentaro.Game.Online;

/// <summary>Where the local adverts play: a full-screen advert for a time, and a banner strip.</summary>
public interface IAdScreen
{
    /// <summary>Plays an advert; <paramref name="onDone"/> gets Finished when it ran its length, Skipped when the player skipped it.</summary>
    void PlayAdvert(string title, float seconds, bool skippable, Action<ShowResult> onDone);
    void ShowBanner();
    void HideBanner();
}

/// <summary>Settings of the local adverts (switchable for tests and players who want none).</summary>
public sealed class LocalAdSettings
{
    /// <summary>False: no advert ever loads (every load answers a failure "No fill.").</summary>
    public bool Available = true;
    public float RewardedSeconds = 5f;
    public float InterstitialSeconds = 3f;
}

/// <summary>
/// The local ad stand-in for both ads services: adverts "load" on the next frame and play on the ad screen for
/// their length. Rewarded videos may be skipped (and then pay nothing); interstitials are not skippable.
/// </summary>
public sealed class LocalAdService : IGoogleAdsClient, IVideoAds
{
    private readonly MainThreadQueue _queue;
    private readonly IAdScreen _screen;
    private readonly LocalAdSettings _settings;

    public LocalAdService(MainThreadQueue queue, IAdScreen screen, LocalAdSettings settings)
    {
        _queue = queue;
        _screen = screen;
        _settings = settings;
        BannerUnit = new LocalBanner(this);
        InterstitialUnit = new LocalFullScreen(this, "Advert", false);
        RewardedUnit = new LocalFullScreen(this, "Rewarded video", true);
        SecondRewarded = new LocalFullScreen(this, "Rewarded video", true);
        SecondInterstitial = new LocalFullScreen(this, "Advert", false);
    }

    internal LocalBanner BannerUnit { get; }
    internal LocalFullScreen InterstitialUnit { get; }
    internal LocalFullScreen RewardedUnit { get; }
    internal LocalFullScreen SecondRewarded { get; }
    internal LocalFullScreen SecondInterstitial { get; }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action<bool, string?> onInitialized) => _queue.Post(() =>
    {
        IsInitialized = true;
        onInitialized(true, null);
    });

    public IBannerAd? Banner => BannerUnit;
    public IInterstitialAd? NonRewarded => InterstitialUnit;
    public IRewardedAd? Rewarded => RewardedUnit;

    // ---- the second service: placements ----

    void IVideoAds.Initialize(string gameId)
    {
        IsInitialized = true;
        SecondRewarded.Load((_, _) => { });
        SecondInterstitial.Load((_, _) => { });
    }

    public bool IsReady(string? placementId) =>
        placementId == PluginsWrapper.RewardedVideoPlacement ? SecondRewarded.IsReady() : SecondInterstitial.IsReady();

    public void Show(string? placementId, Action<ShowResult> onResult)
    {
        var unit = placementId == PluginsWrapper.RewardedVideoPlacement ? SecondRewarded : SecondInterstitial;
        unit.Show(result =>
        {
            onResult(result);
            unit.Load((_, _) => { });
        });
    }

    internal void Answer(Action action) => _queue.Post(action);

    internal sealed class LocalBanner : IBannerAd
    {
        private readonly LocalAdService _owner;
        private bool _ready;

        public LocalBanner(LocalAdService owner) => _owner = owner;

        public bool IsGoogleBanner => true;
        public bool HasBannerView { get; private set; }
        public bool IsReady() => _ready;

        public void Load(Action<bool, string?> onLoaded) => _owner.Answer(() =>
        {
            _ready = _owner._settings.Available;
            onLoaded(_ready, _ready ? null : "No fill.");
        });

        public void Show(Action onAppeared) => _owner.Answer(() =>
        {
            HasBannerView = true;
            _owner._screen.ShowBanner();
            onAppeared();
        });

        public void Hide() => _owner._screen.HideBanner();

        public void Destroy()
        {
            HasBannerView = false;
            _ready = false;
            _owner._screen.HideBanner();
        }
    }

    internal sealed class LocalFullScreen : IInterstitialAd, IRewardedAd
    {
        private readonly LocalAdService _owner;
        private readonly string _title;
        private readonly bool _rewarded;
        private bool _ready;

        public LocalFullScreen(LocalAdService owner, string title, bool rewarded)
        {
            _owner = owner;
            _title = title;
            _rewarded = rewarded;
        }

        public bool IsReady() => _ready;

        public void Load(Action<bool, string?> onLoaded) => _owner.Answer(() =>
        {
            _ready = _owner._settings.Available;
            onLoaded(_ready, _ready ? null : "No fill.");
        });

        public void Show(Action onClosed) => Show(_ => onClosed());

        public void Show(Action<ShowResult> onResult)
        {
            if (!_ready)
            {
                _owner.Answer(() => onResult(ShowResult.Failed));
                return;
            }
            _ready = false;
            var s = _owner._settings;
            _owner._screen.PlayAdvert(_title, _rewarded ? s.RewardedSeconds : s.InterstitialSeconds, _rewarded, onResult);
        }
    }
}
