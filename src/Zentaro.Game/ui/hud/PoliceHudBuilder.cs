/*
 * Adds a hidden caption and bar to the HUD as a child of the rectangle that holds the
 * challenge-done panel, then hands the object and its slider to MainGameplay, whose fields are the
 * link for showing and filling them later.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;

namespace Zentaro.Game.UI.Hud;

/// <summary>
/// The escape-distance display of a police-escape job: a caption over a bar that fills as the police car falls
/// behind (full at 80% of the distance where it jumps forward). Hidden until a chase starts.
/// </summary>
public static class PoliceHudBuilder
{
    private static readonly Color BackTint = new(0.05f, 0.07f, 0.10f, 0.7f);
    private static readonly Color FillTint = new(0.2f, 0.45f, 1f, 0.95f);

    public static void Build(Scene scene, MainGameplay main)
    {
        // The parent is reached through Panel_ChallengeDone, so that panel has to be built and
        // assigned first. If it or its parent is missing, nothing is created and both MainGameplay
        // fields stay as they were.
        var root = main.Panel_ChallengeDone?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (root == null) return;
        var anchor = new Vector2(0.5f, 1f);
        var display = root.GameObject.CreateChild("policeEscapeDistanceDisplay");
        var back = display.AddComponent<Image>();
        back.Color = BackTint;
        back.RaycastTarget = false;
        back.RectTransform.SetLayout(anchor, anchor, new Vector2(0.5f), new Vector2(420f, 70f));
        // The offset is taken from the top centre: with a height of 70, the box covers 115 to 185
        // units below the top edge.
        back.RectTransform.AnchoredPosition = new Vector2(0f, -150f);

        var caption = display.CreateChild("caption").AddComponent<Label>();
        caption.Text = "POLICE DISTANCE";
        caption.FontSize = 22f;
        caption.Color = Color.White;
        caption.RaycastTarget = false;
        caption.RectTransform.SetLayout(anchor, anchor, new Vector2(0.5f), new Vector2(400f, 26f));
        caption.RectTransform.AnchoredPosition = new Vector2(0f, -16f);

        var bar = display.CreateChild("policeEscapeDistanceSlider");
        var barBack = bar.AddComponent<Image>();
        barBack.Color = new Color(0.2f, 0.2f, 0.22f, 0.9f);
        barBack.RaycastTarget = false;
        barBack.RectTransform.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(380f, 18f));
        // Anchored to the bottom, the bar covers 9 to 27 above the box's lower edge, which leaves
        // 14 units below the caption.
        barBack.RectTransform.AnchoredPosition = new Vector2(0f, 18f);
        var slider = bar.AddComponent<Slider>();
        // The bar only displays a value, so the player must not be able to drag it.
        slider.Interactable = false;
        var fill = bar.CreateChild("fill").AddComponent<Image>();
        fill.Color = FillTint;
        fill.RaycastTarget = false;
        fill.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);
        slider.FillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(0f);

        main.policeEscapeDistanceDisplay = display;
        main.policeEscapeDistanceSlider = slider;
        display.SetActive(false);
    }
}
