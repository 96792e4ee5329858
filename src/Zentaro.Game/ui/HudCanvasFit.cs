using Zentaro.Engine.Core;
using Zentaro.Engine.UI;

namespace Zentaro.Game.UI;

/// <summary>
/// Keeps the whole reference layout of the HUD canvas on screen: screens narrower than the reference scale with
/// their width, wider ones with their height, so the corner panels never run into the dashboard.
/// </summary>
public sealed class HudCanvasFit : Behaviour
{
    private float _width, _height;

    /// <summary>The match for a screen size: 0 (width) below the reference aspect, 1 (height) from it on.</summary>
    public static float MatchFor(float width, float height, System.Numerics.Vector2 reference) =>
        width * reference.Y < height * reference.X ? 0f : 1f;

    public void Fit(float width, float height)
    {
        if (!(width > 0f && height > 0f) || (width == _width && height == _height)) return;
        _width = width;
        _height = height;
        if (GameObject.GetComponent<Canvas>() is { } canvas) canvas.MatchWidthOrHeight = MatchFor(width, height, canvas.ReferenceResolution);
    }

    protected override void Update()
    {
        var screen = Runtime.Screen;
        Fit(screen.Width, screen.Height);
    }
}
