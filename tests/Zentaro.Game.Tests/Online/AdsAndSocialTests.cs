/*
 * Tests the static ads and login wrappers against fakes of their SDKs. ManualAds stores each
 * callback it is given, so a test can slip a newer request in before an older one is answered; the
 * login fake answers at once with a result chosen beforehand. Both test classes install their fake
 * in the constructor and remove it in Dispose, because the wrappers keep their state in static
 * members.
 */
using Korvan;
using Zentaro.Game.Online;

namespace Zentaro.Game.Tests.Online;

/// <summary>A hand-driven ads client: every answer waits until the test releases it.</summary>
internal sealed class ManualAds : IGoogleAdsClient
{
    /// <summary>
    /// Plays all three ad kinds. The counters record what the wrapper asked for, and the Pending
    /// fields hold its callbacks until the test fires them.
    /// </summary>
    public sealed class Unit : IBannerAd, IInterstitialAd, IRewardedAd
    {
        public bool Ready, View, Google = true;
        public Action<bool, string?>? PendingLoad;
        public Action? PendingAppear;
        public Action? PendingClose;
        public Action<ShowResult>? PendingResult;
        public int Loads, Shows, Hides, Destroys;
        public bool IsGoogleBanner => Google;
        public bool HasBannerView => View;
        public bool IsReady() => Ready;
        public void Load(Action<bool, string?> onLoaded) { Loads++; PendingLoad = onLoaded; }
        /// <summary>
        /// The view exists only once Appear runs, and it is set before the callback, so the wrapper
        /// can already hide or destroy it from there.
        /// </summary>
        public void Show(Action onAppeared) { Shows++; PendingAppear = () => { View = true; onAppeared(); }; PendingClose = onAppeared; }
        /// <summary>
        /// Showing uses up the loaded ad, so another Load is needed before IsReady is true again.
        /// </summary>
        public void Show(Action<ShowResult> onResult) { Shows++; Ready = false; PendingResult = onResult; }
        public void Hide() => Hides++;
        /// <summary>
        /// Pending callbacks are kept, so a late answer can still arrive after a destroy.
        /// </summary>
        public void Destroy() { Destroys++; View = false; Ready = false; }
        /// <summary>
        /// The stored callback is cleared before it is called, so a new Load started from inside it
        /// is not wiped. Ready is also set first, since the wrapper may show the ad straight from
        /// the callback.
        /// </summary>
        public void FinishLoad(bool ok = true) { var l = PendingLoad!; PendingLoad = null; if (ok) Ready = true; l(ok, ok ? null : "no fill"); }
        public void Appear() { var a = PendingAppear!; PendingAppear = null; a(); }
    }

    public bool IsInitialized { get; set; } = true;
    public Unit BannerUnit { get; } = new();
    public Unit Interstitial { get; } = new();
    public Unit Video { get; } = new();
    public void Initialize(Action<bool, string?> onInitialized) { IsInitialized = true; onInitialized(true, null); }
    public IBannerAd? Banner => BannerUnit;
    public IInterstitialAd? NonRewarded => Interstitial;
    public IRewardedAd? Rewarded => Video;
}

[Collection(Data.LevelCollection.Name)]
public sealed class GoogleAdsWrapperTests : IDisposable
{
    private readonly ManualAds _ads = new();

    /// <summary>
    /// Reset comes first to clear marks left in the static wrapper; the fake client is put in place
    /// after it.
    /// </summary>
    public GoogleAdsWrapperTests()
    {
        GoogleAdsWrapper.Reset();
        GoogleAdsWrapper.GoogleAdsClient = _ads;
    }

    public void Dispose() => GoogleAdsWrapper.Reset();

    private static (bool, bool, bool, bool) Flags() =>
        (GoogleAdsWrapper.IsBannerShown, GoogleAdsWrapper.MarkBannerShow, GoogleAdsWrapper.MarkBannerHidden, GoogleAdsWrapper.MarkBannerDestroyed);

    [Fact]
    public void Before_any_request_the_status_line_reads_false_false_false_true_true()
    {
        // The text is compared to the character, spacing included. Before any request the hidden
        // and destroyed marks are both set, whereas a later hide or destroy leaves just one of
        // them.
        Assert.Equal("Banner loaded: False |IsBannerShown: False |MarkBannerShow: False |MarkBannerHidden: True |MarkBannerDestroyed:True",
            GoogleAdsWrapper.BannerStatus());
    }

    /// <summary>The banner race table: a request overtaken by a newer one before the load or the show answers.</summary>
    [Theory]
    [InlineData("show,load,appear", true, 0, 0)]
    [InlineData("show,hide,load", false, 0, 0)]
    [InlineData("show,load,destroy,appear", false, 0, 1)]
    [InlineData("show,destroy,load", false, 0, 0)]
    [InlineData("show,load,hide,appear", false, 1, 0)]
    [InlineData("show,load,appear,hide", false, 1, 0)]
    [InlineData("show,load,appear,destroy", false, 0, 1)]
    public void Late_answers_obey_the_newest_request(string steps, bool shown, int hides, int destroys)
    {
        // Take show,load,destroy,appear: the load answer calls Show, the destroy finds no view yet
        // and only sets its mark, and the appear answer then sees the mark and destroys the
        // banner, giving one Destroy. In show,hide,load the banner is not shown at all, so there
        // is nothing to hide.
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "show": GoogleAdsWrapper.ShowGoogleBanner(); break;
                case "hide": GoogleAdsWrapper.HideGoogleBanner(); break;
                case "destroy": GoogleAdsWrapper.DestroyGoogleBanner(); break;
                case "load": _ads.BannerUnit.FinishLoad(); break;
                case "appear": _ads.BannerUnit.Appear(); break;
            }
        }
        Assert.Equal(shown, GoogleAdsWrapper.IsBannerShown);
        // A banner that is not shown may keep its show mark only while an appear answer is still
        // outstanding.
        Assert.False(GoogleAdsWrapper.MarkBannerShow && !shown && _ads.BannerUnit.PendingAppear == null);
        Assert.Equal(hides, _ads.BannerUnit.Hides);
        Assert.Equal(destroys, _ads.BannerUnit.Destroys);
    }

    [Fact]
    public void Destroy_while_a_load_runs_ends_as_after_a_hide()
    {
        GoogleAdsWrapper.ShowGoogleBanner();
        GoogleAdsWrapper.DestroyGoogleBanner();
        _ads.BannerUnit.FinishLoad();
        // The late load answer turns the destroy mark into the hidden mark, as there was no view
        // to destroy. Without a load running, a destroy leaves the destroyed mark instead.
        Assert.Equal((false, false, true, false), Flags());
        Assert.Equal(0, _ads.BannerUnit.Shows);
    }

    [Fact]
    public void Hide_or_destroy_without_a_banner_view_changes_only_the_flags()
    {
        GoogleAdsWrapper.HideGoogleBanner();
        Assert.Equal((false, false, true, false), Flags());
        GoogleAdsWrapper.DestroyGoogleBanner();
        Assert.Equal((false, false, false, true), Flags());
        Assert.Equal((0, 0), (_ads.BannerUnit.Hides, _ads.BannerUnit.Destroys));
    }

    [Fact]
    public void A_banner_that_is_not_the_google_kind_is_never_driven()
    {
        _ads.BannerUnit.Google = false;
        GoogleAdsWrapper.ShowGoogleBanner();
        // The banner's kind is checked before loading, so not even a load request reaches it.
        Assert.Equal(0, _ads.BannerUnit.Loads);
    }

    [Fact]
    public void The_first_interstitial_call_only_loads_and_the_next_shows()
    {
        GoogleAdsWrapper.ShowGoogleInterstitial();
        Assert.Equal((1, 0), (_ads.Interstitial.Loads, _ads.Interstitial.Shows));
        _ads.Interstitial.FinishLoad();
        // Unlike the rewarded video, an interstitial does not show itself when its load ends; it
        // waits for the next call.
        Assert.Equal(0, _ads.Interstitial.Shows);
        GoogleAdsWrapper.ShowGoogleInterstitial();
        Assert.Equal(1, _ads.Interstitial.Shows);
    }

    [Theory]
    [InlineData(ShowResult.Finished, 1)]
    [InlineData(ShowResult.Skipped, 0)]
    public void A_rewarded_video_shows_once_loaded_and_pays_only_when_finished(ShowResult result, int paid)
    {
        int payments = 0;
        GoogleAdsWrapper.ShowGoogleRewardVideo(() => payments++);
        _ads.Video.FinishLoad();
        Assert.Equal(1, _ads.Video.Shows);
        _ads.Video.PendingResult!(result);
        Assert.Equal(paid, payments);
        // The first load served the video just shown, the second was started by its result,
        // whether finished or skipped.
        Assert.Equal(2, _ads.Video.Loads); // the next one is loaded at once
    }

    [Fact]
    public void With_no_client_nothing_happens()
    {
        GoogleAdsWrapper.GoogleAdsClient = null;
        bool ran = false;
        GoogleAdsWrapper.ShowGoogleRewardVideo(() => ran = true);
        GoogleAdsWrapper.ShowGoogleBanner();
        // The reward callback must not run without a client, or the player would be paid for a
        // video that was not shown.
        Assert.False(ran);
        Assert.False(GoogleAdsWrapper.IsBannerShown);
    }
}

[Collection(Data.LevelCollection.Name)]
public sealed class FacebookWrapperTests : IDisposable
{
    /// <summary>
    /// Answers synchronously, so a whole login is over when Login returns.
    /// </summary>
    private sealed class Sdk : ISocialSdk
    {
        public int Inits, Logins;
        public SocialLoginResult? Next = new(null, false, "{}");
        public string Token = "";
        public bool IsInitialized { get; private set; }
        public void Init(Action onInitComplete) { Inits++; IsInitialized = true; onInitComplete(); }
        public bool IsLoggedIn => Token.Length > 0;
        public string AccessToken => Token;
        public string TokenOnLogin = "t0k3n";
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult?> onResult)
        {
            Logins++;
            Assert.Equal(["public_profile", "email"], permissions);
            // A token is granted only for a clean answer: no error, not cancelled and a non-empty
            // raw result. TokenOnLogin may itself be empty, which gives a login that succeeds
            // without a token.
            if (Next is { Error: null, Cancelled: false } && !string.IsNullOrEmpty(Next.RawResult)) Token = TokenOnLogin;
            onResult(Next);
        }
        public void ShareLink(Uri contentURL, string contentTitle, string contentDescription, Uri photoURL, Action<SocialShareResult> onResult) =>
            onResult(new SocialShareResult(false, null));
    }

    private readonly Sdk _sdk = new();

    public FacebookWrapperTests() => FacebookWrapper.Sdk = _sdk;
    public void Dispose() => FacebookWrapper.Sdk = null;

    /// <summary>
    /// Each row holds the SDK's answer, the token it would grant and the expected failure, null for
    /// success. The second row is both an error and a cancel and reports the error, so errors take
    /// precedence; an empty error text counts as none, and that row fails on its empty response.
    /// </summary>
    public static TheoryData<SocialLoginResult?, string, string?> Answers => new()
    {
        { null, "t", "Facebook login: Null response" },
        { new("denied", true, "{}"), "t", "Facebook login: denied" },
        { new(null, true, "{}"), "t", "Facebook login: User cancelled" },
        { new("", false, ""), "t", "Facebook login: Empty response" },
        { new(null, false, "{}"), "", "Facebook login: Empty token" },
        { new(null, false, "{}"), "t", null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_login_answer_table(SocialLoginResult? answer, string token, string? failure)
    {
        _sdk.Next = answer;
        _sdk.TokenOnLogin = token;
        string? got = null, fail = null;
        FacebookWrapper.Login(t => got = t, f => fail = f);
        Assert.Equal(failure, fail);
        Assert.Equal(failure == null ? token : null, got);
    }

    [Fact]
    public void Logged_in_already_answers_at_once_and_initialize_runs_once()
    {
        // The first call initializes the SDK and logs in. The second finds the token and answers
        // from it, so both counters stay at 1.
        FacebookWrapper.Login(null, null);
        string? token = null;
        FacebookWrapper.Login(t => token = t, null);
        Assert.Equal("t0k3n", token);
        Assert.Equal((1, 1), (_sdk.Inits, _sdk.Logins));
        bool second = false;
        FacebookWrapper.Initialize(() => second = true, null);
        Assert.True(second);
        Assert.Equal(1, _sdk.Inits);
    }

    [Fact]
    public void Login_with_no_callbacks_never_fails_whatever_the_outcome()
    {
        // Covers a null answer and then a missing SDK. There is nothing to assert: the test passes
        // if neither call throws on its null callbacks.
        _sdk.Next = null;
        FacebookWrapper.Login(null, null);
        FacebookWrapper.Sdk = null;
        FacebookWrapper.Login(null, null);
    }
}
