using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;

namespace Zentaro.Game.Driving;

/// <summary>
/// Full-screen covers of the driving scene: drawn above the HUD while a map scene is swapped or a job's map
/// restarts. A cover only hides the picture; the controls under it keep working.
/// </summary>
public static class SceneCovers
{
    /// <summary>Covers draw above every HUD canvas.</summary>
    public const int SortOrder = 1000;
    public const string Caption = "LOADING...";
    public static readonly Color CoverColor = new(0.02f, 0.03f, 0.05f, 1f);
    public static readonly Color CaptionColor = new(0.85f, 0.88f, 0.92f, 1f);

    /// <summary>A hidden cover named <paramref name="name"/>: its own canvas with a screen-filling picture and a caption.</summary>
    public static GameObject Build(Scene scene, string name)
    {
        OverlayUiBridge.Attach(scene.Runtime);
        var root = scene.CreateObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.MatchWidthOrHeight = 1f;

        var picture = root.CreateChild(name + "_cover").AddComponent<Image>();
        picture.Color = CoverColor;
        picture.RaycastTarget = false;
        picture.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);

        var caption = root.CreateChild(name + "_caption").AddComponent<Label>();
        caption.Text = Caption;
        caption.FontSize = 48f;
        caption.Color = CaptionColor;
        caption.Alignment = TextAlignment.MiddleCenter;
        caption.RaycastTarget = false;
        caption.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(800f, 80f));

        root.SetActive(false);
        return root;
    }
}
