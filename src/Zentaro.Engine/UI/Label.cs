using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.UI;

/// <summary>
/// A line of text. With a <see cref="LocalizationKey"/> the text shown is the key's translation through the canvas's
/// translator, looked up again when the language changes; otherwise it is <see cref="Text"/>.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private string? _localizationKey;
    private string _resolved = "";
    private int _resolvedVersion = -1;
    private Canvas? _resolvedCanvas;

    /// <summary>The text shown when no localisation key is set.</summary>
    public string Text
    {
        get => _localizationKey == null ? _text : Resolve();
        set => _text = value ?? "";
    }

    /// <summary>Key of a translated text; null shows <see cref="Text"/> as it is.</summary>
    public string? LocalizationKey
    {
        get => _localizationKey;
        set { _localizationKey = string.IsNullOrEmpty(value) ? null : value; _resolvedVersion = -1; }
    }

    /// <summary>Letter height in canvas units; default 32.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Where the text sits inside the rectangle. Default <see cref="TextAlignment.MiddleCenter"/>.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <inheritdoc/>
    protected override void Draw(IUiPainter painter, Color color)
    {
        var text = Text;
        if (text.Length == 0) return;
        var rt = RectTransform;
        painter.DrawText(text, rt.ScreenRect, FontSize * rt.CanvasScale.Y * (rt.Canvas?.ScaleFactor ?? 1f), color, Alignment);
    }

    private string Resolve()
    {
        var canvas = RectTransform.Canvas;
        int version = canvas?.TranslationVersion ?? 0;
        if (version != _resolvedVersion || canvas != _resolvedCanvas)
        {
            var translate = canvas?.Translator ?? Localization.Get;
            _resolved = translate(_localizationKey!) ?? _localizationKey!;
            _resolvedVersion = version;
            _resolvedCanvas = canvas;
        }
        return _resolved;
    }
}
