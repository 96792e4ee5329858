/*
 * Builds a test scene for adverts and keeps it up to date while it runs. AdsTestScene registers a
 * builder under a scene name; the builder makes the canvas, wires the buttons to the advert
 * wrappers and hands its widgets to two behaviours. TestGoogleBanner polls the banner flags in
 * each Update and rewrites its status line when they change. HouseAdCard waits for a server
 * address, then for the download to finish, and fills its card once.
 */
using System.Numerics;
using Korvan;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.UI.Hud;
using Zentaro.Game.UI;

namespace Zentaro.Game.Online;

/// <summary>The banner's test screen: load, show, hide and destroy buttons and a status line of the banner's flags.</summary>
public sealed class TestGoogleBanner : Behaviour
{
    public Button? load, show, hide, destroy;
    public Label? statusTest;

    protected override void Start()
    {
        // The listeners act when the button is reported as no longer down, so a press and its
        // release together give one call.
        load?.AddListener(down => { if (!down) OnLoad(); });
        show?.AddListener(down => { if (!down) OnShow(); });
        hide?.AddListener(down => { if (!down) OnHide(); });
        destroy?.AddListener(down => { if (!down) OnAdDestroy(); });
    }

    public void OnLoad() => GoogleAdsWrapper.LoadGoogleBanner(null);
    public void OnShow() => GoogleAdsWrapper.ShowGoogleBanner();
    public void OnHide() => GoogleAdsWrapper.HideGoogleBanner();
    public void OnAdDestroy() => GoogleAdsWrapper.DestroyGoogleBanner();

    private string _shown = "";

    protected override void Update()
    {
        if (statusTest == null) return;
        // The line only changes with the flags, so it is built again only then.
        bool a = GoogleAdsWrapper.IsGoogleBannerReady(), b = GoogleAdsWrapper.IsBannerShown, c = GoogleAdsWrapper.MarkBannerShow,
            d = GoogleAdsWrapper.MarkBannerHidden, e = GoogleAdsWrapper.MarkBannerDestroyed;
        // Packs the five flags into one number, one bit each, so a single comparison finds any
        // change. Ready and shown alone give 1 | 2 = 3; all five give 31.
        int key = (a ? 1 : 0) | (b ? 2 : 0) | (c ? 4 : 0) | (d ? 8 : 0) | (e ? 16 : 0);
        if (_shown.Length > 0 && key == _lastKey) return;
        _lastKey = key;
        _shown = GoogleAdsWrapper.BannerStatus();
        statusTest.Text = _shown;
    }

    /// <summary>
    /// Lies outside the possible keys 0 to 31, so the first Update cannot mistake its flags for
    /// ones already displayed.
    /// </summary>
    private int _lastKey = -1;
}

/// <summary>
/// "test:ads": the banner's test screen, the rewarded video button and the house ad as downloaded (picture, first
/// field and the advertised link when it is a plain web address).
/// </summary>
public static class AdsTestScene
{
    public const string SceneName = "test:ads";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, scene => Build(runtime, scene));

    private static void Build(Runtime runtime, Zentaro.Engine.Scenes.Scene scene)
    {
        var bridge = OverlayUiBridge.Attach(runtime);
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        runtime.Rendering.Settings.SkyColor = new Color(0.06f, 0.07f, 0.10f);
        var go = scene.CreateObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        // Must follow the reference resolution: Fit reads it for the width or height match and
        // returns early while the screen size stays the same, so a later change would not be
        // picked up. A 1280x1024 screen gives 1280 * 1080 < 1024 * 1920, hence a match of 0, the
        // width.
        go.AddComponent<HudCanvasFit>().Fit(runtime.Screen.Width, runtime.Screen.Height);
        var root = canvas.RectTransform;
        var test = go.AddComponent<TestGoogleBanner>();
        // Start attaches listeners to whatever these fields hold at that moment, so they have to
        // be filled before it runs.
        test.load = Btn(root, "load", new Vector2(-600, 420), "Load banner");
        test.show = Btn(root, "show", new Vector2(-200, 420), "Show banner");
        test.hide = Btn(root, "hide", new Vector2(200, 420), "Hide banner");
        test.destroy = Btn(root, "destroy", new Vector2(600, 420), "Destroy banner");
        test.statusTest = Text(root, "status", new Vector2(0, 320), new Vector2(1800, 60), 30f, "");
        Btn(root, "rewarded", new Vector2(0, 220), "Watch rewarded video").AddListener(down => { if (!down) PluginsWrapper.ShowRewardedVideo(); });

        var card = Box(root, "house_ad", new Vector2(0, -120), new Vector2(900, 480), new Color(0.12f, 0.16f, 0.24f, 1f));
        var picture = Box(card.RectTransform, "picture", new Vector2(0, 60), new Vector2(640, 320), new Color(0.2f, 0.2f, 0.2f, 1f));
        var caption = Text(card.RectTransform, "caption", new Vector2(0, -150), new Vector2(860, 60), 40f, "House ad: downloading...");
        var link = Text(card.RectTransform, "link", new Vector2(0, -205), new Vector2(860, 40), 26f, "");
        card.GameObject.AddComponent<HouseAdCard>().Bind(picture, caption, link, bridge.Sprites);
        _ = camera;
        // The pattern fails both for a missing service and for one already initialised, so opening
        // the scene again does not initialise it twice.
        if (PlatformServices.VideoAds is { IsInitialized: false } videos) videos.Initialize(PlatformServices.Settings.AdsGameId);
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
        // Keeps the label out of pointer hits; otherwise a caption lying over its button could
        // take the click.
        label.RaycastTarget = false;
        label.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size);
        label.RectTransform.AnchoredPosition = position;
        return label;
    }

    private static Button Btn(RectTransform parent, string name, Vector2 position, string caption)
    {
        // The Button goes on the box's own object, so the whole 360x90 image is its area and the
        // caption is only a child.
        var image = Box(parent, name, position, new Vector2(360, 90), new Color(0.18f, 0.42f, 0.78f, 1f));
        Text(image.RectTransform, "caption", Vector2.Zero, new Vector2(360, 90), 32f, caption);
        return image.GameObject.AddComponent<Button>();
    }
}

/// <summary>Makes the house ad once the server's address is known, and shows it when its downloads end.</summary>
public sealed class HouseAdCard : Behaviour
{
    private FutureAd? _ad;
    private Image? _picture;
    private Label? _caption, _link;
    private UiSprites? _sprites;
    private bool _shown;

    public void Bind(Image picture, Label caption, Label link, UiSprites sprites)
    {
        _picture = picture;
        _caption = caption;
        _link = link;
        _sprites = sprites;
    }

    protected override void Update()
    {
        // The address may become known after the scene opens, so it is polled. Once _ad is set
        // this condition stays false, and one download component is added.
        if (_ad == null && FutureAd.ServerAddress != null) _ad = GameObject.AddComponent<FutureAd>();
        // _shown makes the rest run a single time, which also keeps the texture from being
        // registered again every frame.
        if (_shown || _ad == null || !_ad.Finished) return;
        _shown = true;
        if (_caption != null) _caption.Text = _ad.variabila is { Length: > 0 } v ? v : "No house ad.";
        if (_link != null) _link.Text = _ad.SafeLink ?? "";
        if (_ad.textura != null && _picture != null && _sprites != null)
        {
            // White replaces the grey placeholder tint so the picture keeps its own colours.
            // Without a texture the grey box stays.
            _picture.Sprite = _sprites.Register(_ad.textura);
            _picture.Color = Color.White;
        }
    }
}
