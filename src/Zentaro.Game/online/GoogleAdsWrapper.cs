namespace Korvan;

/// <summary>The advertising wrapper the scenes call; banners, interstitials and rewarded video come with the ads service.</summary>
public static class GoogleAdsWrapper
{
    /// <summary>Whether a banner is up.</summary>
    public static bool BannerShown { get; private set; }

    public static void ShowBanner() => BannerShown = true;

    public static void DestroyBanner() => BannerShown = false;
}
