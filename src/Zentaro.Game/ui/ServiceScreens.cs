/*
 * Builds a canvas of hidden service panels in code and then shows them on request by switching
 * their objects on and off. Create makes the whole tree and must run first, since the show and
 * hide methods only act on the objects it stores. Messages pass through a queue, so closing one
 * opens the next. An advert is driven by Update, which counts the remaining time down until either
 * the clock or the skip button ends it, and both ways meet in EndAdvert, which reports the result
 * to the caller. The active flag of each panel is the record of whether it is shown.
 */
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Online;
using Zentaro.Game.UI.Hud;

namespace Zentaro.Game.UI;

/// <summary>
/// The services' own screens over every scene: the message box (title, text, OK; messages that arrive while one
/// shows wait their turn), the loading overlay that blocks touches, the local adverts (a full-screen advert that
/// plays for its length with a skip button where skipping is allowed, and a banner strip) and the house ad card.
/// Kept across scene loads; built once per run.
/// </summary>
public sealed class ServiceScreens : Behaviour, IPlatformUi, IAdScreen
{
    /// <summary>
    /// Partly see-through, so the scene stays visible behind the loading overlay and the message
    /// box; the advert's tint is opaque and covers it.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.65f);
    private static readonly Color PanelTint = new(0.10f, 0.13f, 0.19f, 1f);
    private static readonly Color AccentTint = new(0.95f, 0.55f, 0.10f, 1f);
    private static readonly Color AdTint = new(0.08f, 0.30f, 0.42f, 1f);

    public GameObject? messageBox;
    public Label? messageTitle;
    public Label? messageText;
    public GameObject? loadingOverlay;
    public GameObject? advert;
    public Label? advertTitle;
    public Label? advertCountdown;
    public GameObject? advertSkip;
    public GameObject? banner;

    /// <summary>
    /// Messages that came while another was shown, oldest first.
    /// </summary>
    private readonly Queue<(string Title, string Text)> _waiting = new();
    /// <summary>
    /// Callback of the advert now playing; null once its result has been reported.
    /// </summary>
    private Action<ShowResult>? _advertDone;
    private float _advertLeft;
    private bool _advertSkippable;
    /// <summary>
    /// Last whole second written to the countdown label, kept so that the text is rebuilt only when
    /// the number changes. The value -1 means none written yet.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>
    /// Reads the box's own active flag, which also decides whether ShowMessage shows or queues. It
    /// is false when no box has been built.
    /// </summary>
    public bool IsMessageShown => messageBox != null && messageBox.ActiveSelf;
    public bool IsLoadingShown => loadingOverlay != null && loadingOverlay.ActiveSelf;
    public bool IsAdvertShown => advert != null && advert.ActiveSelf;
    public bool IsBannerShown => banner != null && banner.ActiveSelf;
    /// <summary>
    /// Closing does not clear the labels, so this still returns the last title after the box is
    /// gone; check IsMessageShown first.
    /// </summary>
    public string? MessageTitle => messageTitle?.Text;
    public string? MessageText => messageText?.Text;

    /// <summary>
    /// BannerTop is derived from these two: 8 + 110 = 118 units. Create uses the same constants, so
    /// the strip and the space kept free for it change together.
    /// </summary>
    private const float BannerHeight = 110f, BannerMargin = 8f;

    /// <summary>How high the banner strip reaches from the bottom of the screen, in 1920 x 1080 canvas units: HUD parts at the bottom stand above it.</summary>
    public const float BannerTop = BannerMargin + BannerHeight;

    /// <summary>Builds the screens on their own canvas, drawn above every scene's, and keeps them across loads.</summary>
    public static ServiceScreens Create(Runtime runtime)
    {
        OverlayUiBridge.Attach(runtime);
        var go = runtime.CreateObject("ServiceScreens");
        // The panels are all children of this object, so marking it keeps the whole tree across
        // scene loads.
        runtime.Scenes.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.SortOrder = 1000;
        go.AddComponent<HudCanvasFit>().Fit(runtime.Screen.Width, runtime.Screen.Height);
        var root = canvas.RectTransform;
        var s = go.AddComponent<ServiceScreens>();

        s.banner = Box(root, "banner", Vector2.Zero, new Vector2(960, BannerHeight), AdTint).GameObject;
        var bannerRt = s.banner.GetComponent<RectTransform>()!;
        // Box centres what it makes, so the strip is laid out again with its anchor and pivot at
        // the bottom centre. Its position then measures the gap below it.
        bannerRt.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(960, BannerHeight));
        bannerRt.AnchoredPosition = new Vector2(0, BannerMargin);
        Text(bannerRt, "banner_text", Vector2.Zero, new Vector2(940, 100), 34f, "Advert - Zentaro test banner");
        s.banner.SetActive(false);

        var ad = Stretched(root, "advert", AdTint);
        s.advert = ad.GameObject;
        s.advertTitle = Text(ad.RectTransform, "title", new Vector2(0, 160), new Vector2(1400, 120), 72f, "Advert");
        Text(ad.RectTransform, "subtitle", new Vector2(0, 40), new Vector2(1400, 80), 36f, "A local test advert: no network, no tracking.");
        s.advertCountdown = Text(ad.RectTransform, "countdown", new Vector2(0, -80), new Vector2(800, 100), 56f, "");
        s.advertSkip = Btn(ad.RectTransform, "btn_skip", new Vector2(0, -260), new Vector2(360, 100), "Skip", AccentTint, down =>
        {
            // Acts only when the listener is given false. EndAdvert ignores the call if the advert
            // has already finished.
            if (!down) s.EndAdvert(ShowResult.Skipped);
        }).GameObject;
        s.advert.SetActive(false);

        var loading = Stretched(root, "loading_overlay", Shade);
        s.loadingOverlay = loading.GameObject;
        Text(loading.RectTransform, "text", Vector2.Zero, new Vector2(900, 120), 56f, "Loading...");
        s.loadingOverlay.SetActive(false);

        var shade = Stretched(root, "service_message", Shade);
        s.messageBox = shade.GameObject;
        var box = Box(shade.RectTransform, "box", Vector2.Zero, new Vector2(1100, 460), PanelTint).RectTransform;
        s.messageTitle = Text(box, "title", new Vector2(0, 150), new Vector2(1000, 80), 52f, "");
        s.messageText = Text(box, "text", new Vector2(0, 20), new Vector2(1020, 170), 34f, "");
        Btn(box, "btn_ok", new Vector2(0, -150), new Vector2(320, 96), "OK", AccentTint, down =>
        {
            if (!down) s.CloseMessage();
        });
        s.messageBox.SetActive(false);
        return s;
    }

    // ---- messages and the overlay ----

    public void ShowMessage(string title, string text)
    {
        // A second message must not overwrite the one being read, so it waits until CloseMessage
        // takes it from the queue.
        if (IsMessageShown)
        {
            _waiting.Enqueue((title, text));
            return;
        }
        if (messageTitle != null) messageTitle.Text = title;
        if (messageText != null) messageText.Text = text;
        messageBox?.SetActive(true);
    }

    public void CloseMessage()
    {
        // The box must be hidden before the next message is shown, or ShowMessage would find it
        // active and put that message back at the end of the queue. With A shown and B and C
        // waiting, OK brings up B and leaves C queued.
        messageBox?.SetActive(false);
        if (_waiting.TryDequeue(out var next)) ShowMessage(next.Title, next.Text);
    }

    /// <summary>
    /// Calls are not counted: after two shows, a single removal hides the overlay.
    /// </summary>
    public void ShowLoadingOverlay() => loadingOverlay?.SetActive(true);

    public void RemoveLoadingOverlay() => loadingOverlay?.SetActive(false);

    // ---- adverts ----

    public void PlayAdvert(string title, float seconds, bool skippable, Action<ShowResult> onDone)
    {
        // Only one advert plays at a time. The newcomer is told Failed at once, and the running
        // advert keeps its time and callback.
        if (IsAdvertShown)
        {
            onDone(ShowResult.Failed);
            return;
        }
        _advertDone = onDone;
        // At least 0.1 s, so a zero or negative length still gives a shown advert that ends
        // through Update like any other.
        _advertLeft = Math.Max(0.1f, seconds);
        _advertSkippable = skippable;
        // Forces the label to be written for this advert, even if it starts on the number the last
        // one stopped at, since the wording may differ.
        _shownSeconds = -1;
        if (advertTitle != null) advertTitle.Text = title;
        advertSkip?.SetActive(skippable);
        advert?.SetActive(true);
        UpdateCountdown();
    }

    public void ShowBanner() => banner?.SetActive(true);

    public void HideBanner() => banner?.SetActive(false);

    protected override void Update()
    {
        if (!IsAdvertShown) return;
        // Unscaled time keeps the advert running down while the game is paused with a time scale
        // of 0.
        _advertLeft -= Time.UnscaledDeltaTime;
        if (_advertLeft <= 0f)
        {
            EndAdvert(ShowResult.Finished);
            // Leaves before the countdown is updated, because the time left is now zero or less
            // unless the callback has started a new advert.
            return;
        }
        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        // Rounds up, so a 5 s advert shows 5 until 4 s are left, and the last fraction of a second
        // reads 1 rather than 0.
        int seconds = (int)MathF.Ceiling(_advertLeft);
        if (seconds == _shownSeconds || advertCountdown == null) return;
        _shownSeconds = seconds;
        advertCountdown.Text = (_advertSkippable ? "Reward in " : "Closes in ") + seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }

    private void EndAdvert(ShowResult result)
    {
        // Lets only the first ending count, so the callback runs once even if a skip and the end
        // of the clock fall close together.
        if (!IsAdvertShown) return;
        advert?.SetActive(false);
        var done = _advertDone;
        // The panel is hidden and the field cleared before the callback runs, so the callback may
        // start another advert: PlayAdvert then accepts it, and its own callback is not wiped
        // afterwards.
        _advertDone = null;
        done?.Invoke(result);
    }

    // ---- widgets ----

    private static Image Stretched(RectTransform parent, string name, Color color)
    {
        var image = parent.GameObject.CreateChild(name).AddComponent<Image>();
        image.Color = color;
        image.RectTransform.Stretch();
        return image;
    }

    private static Image Box(RectTransform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = parent.GameObject.CreateChild(name).AddComponent<Image>();
        image.Color = color;
        image.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size);
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    private static Label Text(RectTransform parent, string name, Vector2 position, Vector2 size, float fontSize, string text)
    {
        var label = parent.GameObject.CreateChild(name).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.White;
        // Labels ignore touches, so a caption that fills its button does not take the press meant
        // for the button beneath.
        label.RaycastTarget = false;
        label.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size);
        label.RectTransform.AnchoredPosition = position;
        return label;
    }

    private static Image Btn(RectTransform parent, string name, Vector2 position, Vector2 size, string caption, Color tint, Action<bool> handler)
    {
        var image = Box(parent, name, position, size, tint);
        // The caption gets the button's own size and sits at its centre, so it covers the whole
        // box.
        Text(image.RectTransform, "caption", Vector2.Zero, size, 38f, caption);
        image.GameObject.AddComponent<Button>().AddListener(handler);
        return image;
    }
}
