/*
 * Gives the HUD tests a started drive scene and simulated fingers. Start builds the scene through
 * DriveFixture, Widget and Centre turn an object name into a screen point, and Press, Release and
 * Tap inject touches there. Each touch change is followed by two frames, so callers see its effect
 * without stepping themselves.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.TestSupport.Scenes;

namespace Zentaro.Game.Tests.UI.Hud;

/// <summary>The real driving scene, stepped headless, and fingers on its HUD.</summary>
internal static class HudDrive
{
    public static (Runtime Runtime, MainGameplay Main) Start(int frames = 90, ManualClock? clock = null)
    {
        // The seed is fixed, so every test starts its scene from the same one.
        var (runtime, main) = DriveFixture.Start(new DriveOptions { Frames = frames, Clock = clock, Seed = 1 });
        return (runtime, main);
    }

    public static Vector2 Centre(RectTransform rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>
    /// Throws with the widget's name when the object or its RectTransform is missing, which is
    /// clearer than a later null error.
    /// </summary>
    public static RectTransform Widget(Runtime runtime, string name) =>
        runtime.Find(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"no widget {name}");

    public static void Press(Runtime runtime, Vector2 at, int finger = 0)
    {
        // The finger stays down until Release is called with the same finger number, so callers
        // can step further frames while holding.
        runtime.Input.InjectTouch(finger, at, true);
        runtime.Step(2, 1 / 60.0);
    }

    public static void Release(Runtime runtime, Vector2 at, int finger = 0)
    {
        runtime.Input.InjectTouch(finger, at, false);
        runtime.Step(2, 1 / 60.0);
    }

    public static void Tap(Runtime runtime, RectTransform widget)
    {
        var at = Centre(widget);
        Press(runtime, at);
        Release(runtime, at);
    }
}
