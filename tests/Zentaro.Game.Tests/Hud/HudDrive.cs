/*
 * Starts the gameplay scene for HUD tests and plays fingers on its widgets. Start returns the
 * runtime and its MainGameplay after some frames; Widget and Centre then find where to touch, and
 * Press, Release and Tap inject the touch and step the runtime so that the UI can react.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Content.Scenes;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Tests.Hud;

/// <summary>The real driving scene, stepped headless, and fingers on its HUD.</summary>
internal static class HudDrive
{
    /// <summary>
    /// The default of 90 frames at 1/60 second gives the scene 1.5 seconds to settle. Pass a clock
    /// to control time from the test.
    /// </summary>
    public static (Runtime Runtime, MainGameplay Main) Start(int frames = 90, ManualClock? clock = null)
    {
        var runtime = new Runtime(clock ?? new ManualClock(), new SeededRandom(1));
        GameBoot.Install(runtime);
        // These drives are about the HUD: the first game's intro and tutorial stay out of the way.
        GameplayData.Instance!.skipTutorial = true;
        Level.loadGame = 1;
        runtime.Scenes.LoadScene(GameScenes.LoadGameplay);
        runtime.Step(frames, 1 / 60.0);
        var main = runtime.Find(MainGameplay.ObjectName)!.GetComponent<MainGameplay>()!;
        return (runtime, main);
    }

    public static Vector2 Centre(RectTransform rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>
    /// Throws with the widget's name, which is easier to trace than a null reference later.
    /// </summary>
    public static RectTransform Widget(Runtime runtime, string name) =>
        runtime.Find(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"no widget {name}");

    /// <summary>
    /// The finger stays down until Release is called with the same finger number, so drags and
    /// multi-touch can be built from the two.
    /// </summary>
    public static void Press(Runtime runtime, Vector2 at, int finger = 0)
    {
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
        // The point is fixed before the press, so a widget that moves when pressed is still
        // released at the same place.
        var at = Centre(widget);
        Press(runtime, at);
        Release(runtime, at);
    }
}
