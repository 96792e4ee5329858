using Zentaro.Engine.Diagnostics;
using Zentaro.Game.Online;

namespace Korvan;

/// <summary>An advert that loads, answering success or failure with a message.</summary>
public interface IAdUnit
{
    bool IsReady();
    void Load(Action<bool, string?> onLoaded);
}

/// <summary>The banner: shows (answering when it appears), hides, is destroyed, and tells whether a view exists.</summary>
public interface IBannerAd : IAdUnit
{
    /// <summary>Only the Google kind of banner is driven by the wrapper; any other is treated as missing.</summary>
    bool IsGoogleBanner { get; }
    bool HasBannerView { get; }
    void Show(Action onAppeared);
    void Hide();
    void Destroy();
}

/// <summary>The full-screen advert without reward: answers when it is closed.</summary>
public interface IInterstitialAd : IAdUnit
{
    void Show(Action onClosed);
}

/// <summary>The rewarded video: answers with how it ended.</summary>
public interface IRewardedAd : IAdUnit
{
    void Show(Action<ShowResult> onResult);
}

/// <summary>The cross-platform ads client for the Google ads platform. Answers come on the main thread.</summary>
public interface IGoogleAdsClient
{
    bool IsInitialized { get; }
    void Initialize(Action<bool, string?> onInitialized);
    IBannerAd? Banner { get; }
    IInterstitialAd? NonRewarded { get; }
    IRewardedAd? Rewarded { get; }
}

/// <summary>
/// Banners, interstitials and rewarded videos behind a few calls. The banner's four flags let a show, hide or
/// destroy request overtake the load and show answers still on their way: late answers obey the newest request.
/// With no ads client every call does nothing and calls nothing back.
/// </summary>
public static class GoogleAdsWrapper
{
    /// <summary>The ads client of the run (null: no adverts).</summary>
    public static IGoogleAdsClient? GoogleAdsClient { get; set; }

    public static bool IsBannerShown { get; set; }
    public static bool MarkBannerShow { get; set; }
    public static bool MarkBannerHidden { get; set; } = true;
    public static bool MarkBannerDestroyed { get; set; } = true;

    private static IBannerAd? GoogleBannerAds => GoogleAdsClient?.Banner is { IsGoogleBanner: true } b ? b : null;

    /// <summary>The flags as before any request, and no client (for tests and a fresh run).</summary>
    public static void Reset()
    {
        GoogleAdsClient = null;
        IsBannerShown = false;
        MarkBannerShow = false;
        MarkBannerHidden = true;
        MarkBannerDestroyed = true;
    }

    public static void Initialize() => InitializeGoogleAds(() =>
    {
        LoadGoogleBanner(null);
        LoadGoogleInterstitial(null);
        LoadGoogleRewardVideo(null);
    });

    public static void InitializeGoogleAds(Action? onSuccess)
    {
        var client = GoogleAdsClient;
        if (client == null) return;
        if (client.IsInitialized)
        {
            onSuccess?.Invoke();
            return;
        }
        client.Initialize((ok, message) =>
        {
            if (!ok)
            {
                Log.Warning("Failed to init " + message);
                return;
            }
            Log.Info("Advertisement platform is ready to be used.");
            onSuccess?.Invoke();
        });
    }

    // ---- banner ----

    public static void LoadGoogleBanner(Action? onSuccess) => InitializeGoogleAds(() =>
    {
        var banner = GoogleBannerAds;
        if (banner == null) return;
        if (banner.IsReady())
        {
            onSuccess?.Invoke();
            return;
        }
        banner.Load((ok, message) =>
        {
            if (!ok)
            {
                Log.Warning("Failed to load banner ads: " + message);
                return;
            }
            Log.Info("Banner ad loaded");
            onSuccess?.Invoke();
            if (MarkBannerShow) ShowGoogleBanner();
            else if (MarkBannerDestroyed || MarkBannerHidden) HideGoogleBanner();
        });
    });

    public static void ShowGoogleBanner()
    {
        MarkBannerHidden = false;
        MarkBannerDestroyed = false;
        MarkBannerShow = true;
        LoadGoogleBanner(ShowStep);
    }

    private static void ShowStep()
    {
        if (MarkBannerHidden || MarkBannerDestroyed) return;
        var banner = GoogleBannerAds;
        if (banner == null) return;
        banner.Show(() =>
        {
            Log.Info("Banner Ready to appear.");
            if (MarkBannerDestroyed) DestroyGoogleBanner();
            else if (MarkBannerHidden) HideGoogleBanner();
            else
            {
                Log.Info("Banner Appeared");
                IsBannerShown = true;
            }
            MarkBannerShow = false;
        });
    }

    public static void HideGoogleBanner()
    {
        MarkBannerShow = false;
        MarkBannerHidden = true;
        MarkBannerDestroyed = false;
        if (GoogleBannerAds is { HasBannerView: true } banner)
        {
            IsBannerShown = false;
            banner.Hide();
        }
    }

    public static void DestroyGoogleBanner()
    {
        MarkBannerShow = false;
        MarkBannerHidden = false;
        MarkBannerDestroyed = true;
        if (GoogleBannerAds is { HasBannerView: true } banner)
        {
            IsBannerShown = false;
            banner.Destroy();
        }
    }

    public static bool IsGoogleBannerReady() => GoogleBannerAds?.IsReady() == true;

    /// <summary>The test screen's status line.</summary>
    public static string BannerStatus() =>
        "Banner loaded: " + B(IsGoogleBannerReady()) + " |IsBannerShown: " + B(IsBannerShown) + " |MarkBannerShow: " + B(MarkBannerShow)
        + " |MarkBannerHidden: " + B(MarkBannerHidden) + " |MarkBannerDestroyed:" + B(MarkBannerDestroyed);

    private static string B(bool b) => b ? "True" : "False";

    // ---- interstitial ----

    public static void LoadGoogleInterstitial(Action? onSuccess) => InitializeGoogleAds(() =>
    {
        var ad = GoogleAdsClient?.NonRewarded;
        if (ad == null) return;
        if (ad.IsReady())
        {
            onSuccess?.Invoke();
            return;
        }
        ad.Load((ok, message) =>
        {
            if (ok) Log.Info("NonRewardedAds loaded");
            else Log.Warning("Failed to load NonRewardedAds: " + message);
        });
    });

    public static void ShowGoogleInterstitial() => LoadGoogleInterstitial(() =>
        GoogleAdsClient!.NonRewarded!.Show(() =>
        {
            Log.Info("Non Rewarded Ads closed");
            LoadGoogleInterstitial(null);
        }));

    // ---- rewarded video ----

    public static void LoadGoogleRewardVideo(Action? onSuccess) => InitializeGoogleAds(() =>
    {
        var ad = GoogleAdsClient?.Rewarded;
        if (ad == null) return;
        if (ad.IsReady())
        {
            onSuccess?.Invoke();
            return;
        }
        ad.Load((ok, message) =>
        {
            if (!ok)
            {
                Log.Warning("Failed to load RewardedAds: " + message);
                return;
            }
            Log.Info("RewardedAds loaded");
            onSuccess?.Invoke();
        });
    });

    /// <summary>Shows a rewarded video as soon as one is loaded; <paramref name="onSuccess"/> runs only for one watched to the end.</summary>
    public static void ShowGoogleRewardVideo(Action? onSuccess) => LoadGoogleRewardVideo(() =>
        GoogleAdsClient!.Rewarded!.Show(result =>
        {
            if (result == ShowResult.Finished) onSuccess?.Invoke();
            Log.Info("Ads finished with result: " + result);
            LoadGoogleRewardVideo(null);
        }));
}
