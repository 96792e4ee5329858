using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.UI;

/// <summary>
/// The root of a UI tree: a component on a root object that lays its children out on a surface of
/// <see cref="ReferenceResolution"/> scaled to the screen, draws them in tree order (later siblings on top) and
/// runs the tweens of its widgets. Canvases register with the runtime's <see cref="EventSystem"/> while enabled.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _matchWidthOrHeight;
    private Vector2 _screenSize = new(1920f, 1080f);
    private float _scaleFactor = 1f;
    private Func<string, string> _translator = Localization.Get;

    /// <summary>Size in canvas units the layout is designed for; default 1920 by 1080.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
            _referenceResolution = value;
            Relayout();
        }
    }

    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two (logarithmically); default 0.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); Relayout(); }
    }

    /// <summary>Higher sort orders draw later and take pointer input first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen size in pixels; set by the event system from the backend's window.</summary>
    public Vector2 ScreenSize => _screenSize;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => _scaleFactor;

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 CanvasSize => _screenSize / _scaleFactor;

    /// <summary>Turns a text key into the text shown; default the UI localisation's lookup.</summary>
    public Func<string, string> Translator
    {
        get => _translator;
        set { _translator = value ?? throw new ArgumentNullException(nameof(value)); TranslationVersion++; }
    }

    /// <summary>Increments when the language or the translator changes, so labels look their keys up again.</summary>
    public int TranslationVersion { get; private set; }

    /// <summary>The running tweens of widgets under this canvas.</summary>
    public TweenRunner Tweens { get; } = new();

    /// <summary>The canvas's own rectangle (the whole screen).</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;

    internal int LayoutVersion { get; private set; }

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        EventSystem.For(Runtime).Register(this);
        Localization.LanguageChanged += OnLanguageChanged;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        EventSystem.For(Runtime).Unregister(this);
        Localization.LanguageChanged -= OnLanguageChanged;
    }

    /// <summary>Advances the canvas's tweens.</summary>
    protected internal override void Update() => Tweens.Tick(Time.FrameDeltaTime, Time.UnscaledDeltaTime);

    private void OnLanguageChanged(string language) => TranslationVersion++;

    /// <summary>Sets the screen size in pixels (the event system does this for every canvas).</summary>
    public void SetScreenSize(float width, float height)
    {
        if (!(width > 0 && height > 0)) return;
        var size = new Vector2(width, height);
        if (size == _screenSize) return;
        _screenSize = size;
        Relayout();
    }

    private void Relayout()
    {
        float logW = MathF.Log2(_screenSize.X / _referenceResolution.X);
        float logH = MathF.Log2(_screenSize.Y / _referenceResolution.Y);
        _scaleFactor = MathF.Pow(2f, logW + (logH - logW) * _matchWidthOrHeight);
        LayoutVersion++;
    }

    /// <summary>Screen pixel (top-left origin, y down) to canvas units (bottom-left origin, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) => new(pixel.X / _scaleFactor, (_screenSize.Y - pixel.Y) / _scaleFactor);

    /// <summary>Canvas units to a screen pixel.</summary>
    public Vector2 CanvasToScreen(Vector2 point) => new(point.X * _scaleFactor, _screenSize.Y - point.Y * _scaleFactor);

    /// <summary>A rectangle in canvas units to screen pixels.</summary>
    public UiRect CanvasToScreen(UiRect rect) =>
        new(rect.X * _scaleFactor, _screenSize.Y - (rect.Y + rect.Height) * _scaleFactor, rect.Width * _scaleFactor, rect.Height * _scaleFactor);

    /// <summary>Draws every active widget of the tree, parents before children, through the painter.</summary>
    public void Draw(IUiPainter painter)
    {
        if (!IsActiveAndEnabled) return;
        DrawNode(RectTransform, 1f, painter);
    }

    private static void DrawNode(RectTransform node, float alpha, IUiPainter painter)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        bool clipped = false;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0f) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { Enabled: true } && !clipped)
            {
                painter.PushClip(node.ScreenRect);
                clipped = true;
            }
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true } graphic) graphic.DrawSelf(painter, alpha);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject.GetComponent<RectTransform>();
            if (child != null) DrawNode(child, alpha, painter);
        }
        if (clipped) painter.PopClip();
    }

    /// <summary>The topmost graphic under a screen pixel that takes pointer input, or null.</summary>
    public Graphic? Raycast(Vector2 screenPixel) => IsActiveAndEnabled ? RaycastNode(RectTransform, screenPixel) : null;

    private static Graphic? RaycastNode(RectTransform node, Vector2 point)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf) return null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    return null;
                case RectMask { Enabled: true } when !node.ScreenRect.Contains(point):
                    return null;
            }
        }
        // Children draw over their parent and later siblings over earlier ones, so they are asked first, last first.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject.GetComponent<RectTransform>();
            if (child == null) continue;
            var hit = RaycastNode(child, point);
            if (hit != null) return hit;
        }
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } graphic && graphic.IsHit(point))
                return graphic;
        return null;
    }
}
