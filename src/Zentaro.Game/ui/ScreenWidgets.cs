using System.Numerics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.UI;

/// <summary>How a built button hands its presses to its handler.</summary>
public enum PressKind
{
    /// <summary>A <see cref="Button"/>: the handler runs once per click.</summary>
    Click,
    /// <summary>An <see cref="InputButton"/> whose handler runs on the release only, with <c>false</c>.</summary>
    Release,
    /// <summary>An <see cref="InputButton"/> whose handler gets every press and release edge.</summary>
    Edges,
}

/// <summary>
/// The small widgets every screen builder of the game is made of: tinted boxes, white labels, captioned buttons,
/// the HUD's hidden fly panels and the settings sliders. Each screen keeps its own tints and caption sizes and
/// passes them in; the shape of the widgets (names, layout, components) lives here once.
/// </summary>
public static class ScreenWidgets
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>A box of <paramref name="color"/> centred on its parent, at <paramref name="position"/> from the centre.</summary>
    public static Image Box(RectTransform parent, string name, Vector2 position, Vector2 size, Color color) =>
        Box(parent, name, Centre, position, size, color);

    /// <summary>A box of <paramref name="color"/> anchored at <paramref name="anchor"/>, pivoting on its centre unless <paramref name="pivot"/> is given.</summary>
    public static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        var go = parent.GameObject.CreateChild(name);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RectTransform.SetLayout(anchor, anchor, pivot ?? Centre, size);
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    /// <summary>
    /// A white, centred label that lets clicks through, anchored at the parent's centre unless <paramref name="anchor"/> is given.
    /// It shows <paramref name="text"/> as it stands, or the text of the localisation key <paramref name="text"/> when
    /// <paramref name="localized"/> (an empty key stays empty).
    /// </summary>
    public static Label Text(RectTransform parent, string name, Vector2 position, Vector2 size, float fontSize, string text, bool localized = false,
        Vector2? anchor = null)
    {
        var a = anchor ?? Centre;
        var go = parent.GameObject.CreateChild(name);
        var label = go.AddComponent<Label>();
        if (localized && text.Length > 0) label.LocalizationKey = text;
        else label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.RaycastTarget = false;
        label.RectTransform.SetLayout(a, a, Centre, size);
        label.RectTransform.AnchoredPosition = position;
        return label;
    }

    /// <summary>
    /// A button: a box of <paramref name="tint"/> with a caption label named <paramref name="captionName"/> filling it,
    /// handing its presses to <paramref name="handler"/> as <paramref name="press"/> says (a button without a handler takes no presses).
    /// </summary>
    public static Image CaptionButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color tint,
        string captionName, float fontSize, string caption, Action<bool>? handler, PressKind press, bool localized = false, Vector2? pivot = null)
    {
        var image = Box(parent, name, anchor, position, size, tint, pivot);
        Text(image.RectTransform, captionName, Vector2.Zero, size, fontSize, caption, localized);
        if (handler == null) return image;
        switch (press)
        {
            case PressKind.Click:
                image.GameObject.AddComponent<Button>().AddListener(handler);
                break;
            case PressKind.Release:
                image.GameObject.AddComponent<InputButton>().onPress.Add(isDown => { if (!isDown) handler(false); });
                break;
            default:
                image.GameObject.AddComponent<InputButton>().onPress.Add(handler);
                break;
        }
        return image;
    }

    /// <summary>The caption label of a button made by <see cref="CaptionButton"/>.</summary>
    public static Label CaptionOf(Image button) => button.Transform.GetChild(0).GameObject.GetComponent<Label>()!;

    /// <summary>A hidden HUD panel: a centred box of <paramref name="tint"/> with a fade group and a <see cref="FlyPanel"/> that starts off.</summary>
    public static (FlyPanel Panel, RectTransform Rect) HiddenFlyPanel(RectTransform parent, string name, Vector2 size, Color tint)
    {
        var image = Box(parent, name, Vector2.Zero, size, tint);
        var go = image.GameObject;
        go.AddComponent<CanvasGroup>();
        var panel = go.AddComponent<FlyPanel>();
        panel.main_obj = go;
        panel.active = false;
        go.SetActive(false);
        return (panel, image.RectTransform);
    }

    /// <summary>A 0..1 settings slider: a bar of <paramref name="backTint"/> filling from the left with <paramref name="fillTint"/>, and a white handle.</summary>
    public static Slider SliderBar(RectTransform parent, string name, Vector2 position, Color backTint, Color fillTint)
    {
        var back = Box(parent, name, position, new Vector2(420f, 28f), backTint);
        var fill = Box(back.RectTransform, "fill", Vector2.Zero, new Vector2(420f, 28f), fillTint);
        fill.RaycastTarget = false;
        fill.RectTransform.SetLayout(Vector2.Zero, new Vector2(1f, 1f), new Vector2(0f, 0.5f), Vector2.Zero);
        var handle = Box(back.RectTransform, "handle", Vector2.Zero, new Vector2(30f, 56f), Color.White);
        handle.RaycastTarget = false;
        var slider = back.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }
}
