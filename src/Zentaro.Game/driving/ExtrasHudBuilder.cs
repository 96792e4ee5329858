/*
 * Adds widgets to an existing HUD canvas and hands them to MainGameplay, which the button handlers
 * call back into. Build finds the canvas first, then makes the bonus counter, the photo mode and
 * the tutorial with its intro object, storing references in fields of main as it goes. The HUD
 * must therefore be built before this runs. Handlers look up main's members when pressed, not when
 * built, so a field they use may be filled in later.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.UI;
using Zentaro.Game.Vehicles;
using static Zentaro.Game.UI.ScreenWidgets;

namespace Zentaro.Game.Driving;

/// <summary>
/// Builds into the driving HUD the fast-driving bonus counter, the photo mode's panels, the first game's tutorial
/// panels with the intro's skip button, and the intro object.
/// </summary>
public static class ExtrasHudBuilder
{
    /// <summary>
    /// Must match the name of the root object that carries the HUD's canvas, or Build adds nothing.
    /// </summary>
    public const string CanvasName = "HUD_Canvas";
    private static readonly Color PanelTint = new(0.06f, 0.08f, 0.12f, 0.92f);
    private static readonly Color ButtonTint = new(0.20f, 0.45f, 0.80f, 0.95f);
    private static readonly Color CloseTint = new(0.55f, 0.16f, 0.16f, 0.95f);
    private static readonly Color GiftTint = new(0.95f, 0.70f, 0.15f, 1f);

    public static void Build(Scene scene, MainGameplay main)
    {
        // Only root objects are searched, and only the first with this name is asked for its
        // Canvas, so a nested canvas is not found.
        var canvas = scene.GetRootGameObjects().FirstOrDefault(go => go.Name == CanvasName)?.GetComponent<Canvas>();
        if (canvas == null)
        {
            // Leaving here means none of main's fields below are assigned by this builder,
            // including the photo panel, the shutter sound and the intro.
            Engine.Diagnostics.Log.Warning("The driving HUD has no canvas; the bonus counter, photo mode and tutorial panels are not built.");
            return;
        }
        var root = canvas.RectTransform;
        BuildBonusCounter(root, main);
        BuildPhotoMode(scene, root, main);
        BuildTutorial(scene, root, main);
    }

    private static void BuildBonusCounter(RectTransform root, MainGameplay main)
    {
        var go = root.GameObject.CreateChild("bonusDisplay");
        var rt = go.AddComponent<RectTransform>();
        // Both anchors and the pivot sit at the top centre, so the offset on the next line puts
        // the box's top edge 150 units below the canvas top.
        rt.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(420f, 80f));
        rt.AnchoredPosition = new Vector2(0f, -150f);
        main.bonusDisplay = go;
        main.bonusXPDisplay = Text(rt, "bonusXPDisplay", Vector2.Zero, new Vector2(420f, 80f), 32f, "");
        go.SetActive(false);
    }

    // ---- photo mode ----

    private static void BuildPhotoMode(Scene scene, RectTransform root, MainGameplay main)
    {
        // Photo mode is entered from the pause menu's own button.
        var panel = root.GameObject.CreateChild("Panel_PhotoMode");
        var prt = panel.AddComponent<RectTransform>();
        prt.Stretch();
        panel.AddComponent<CanvasGroup>();
        var fly = panel.AddComponent<FlyPanel>();
        fly.main_obj = panel;
        // Matches the panel object, which is switched off at the end of this method.
        fly.active = false;
        // Photo mode stops the clock after a capture; its panel must still move.
        fly.unscaled_time = true;
        main.Panel_PhotoMode = fly;

        // The zero position is only a placeholder for the widget helper; Corner replaces it on the
        // next line.
        var take = Button(prt, "btn_take_screenshot", Vector2.Zero, new Vector2(320f, 100f), "TAKE PICTURE", ButtonTint, _ => main.TakeScreenshot());
        Corner(take, new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        main.btn_take_screenshot = take.GameObject;
        var back = Button(prt, "btn_photo_back", Vector2.Zero, new Vector2(220f, 90f), "BACK", CloseTint, _ => main.PhotoMode(false));
        Corner(back, new Vector2(0f, 0f), new Vector2(40f, 40f));

        // The preview is 10 units smaller each way around the same centre, which leaves a 5-unit
        // white rim on every side.
        var border = Box(prt, "screenshot_border", new Vector2(0f, 40f), new Vector2(800f, 450f), Color.White);
        main.screenshot_border = border;
        var preview = Box(prt, "screenshot_texture", new Vector2(0f, 40f), new Vector2(790f, 440f), Color.White);
        preview.RaycastTarget = false;
        main.screenshot_texture = preview;
        // Save and cancel are children of the border, so they show and hide with it. At y -290 and
        // 80 high, their top edge is at -250, 25 units below the border's lower edge at -225.
        var save = Button(border.RectTransform, "btn_save_screenshot", new Vector2(-130f, -290f), new Vector2(240f, 80f), "SAVE", ButtonTint, _ => main.SaveScreenshotToDisk(true));
        var cancel = Button(border.RectTransform, "btn_cancel_screenshot", new Vector2(130f, -290f), new Vector2(240f, 80f), "CANCEL", CloseTint, _ => main.CancelScreenshot());
        save.GameObject.SetActive(true);
        cancel.GameObject.SetActive(true);
        border.GameObject.SetActive(false);
        // The preview is a sibling of the border, not a child, so it needs its own switch.
        preview.GameObject.SetActive(false);

        // The dialog lies inside the photo panel and can be seen only while that panel is active.
        // Its title and text start empty, to be set through main's fields.
        var (dialog, drt) = Panel(prt, "photo_dialog", new Vector2(760f, 300f));
        dialog.unscaled_time = true;
        main.photo_dialog = dialog;
        main.photo_dialog_title = Text(drt, "title", new Vector2(0f, 90f), new Vector2(720f, 60f), 44f, "");
        main.photo_dialog_text = Text(drt, "text", new Vector2(0f, 10f), new Vector2(720f, 80f), 28f, "");
        Button(drt, "btn_ok", new Vector2(0f, -100f), new Vector2(220f, 70f), "OK", ButtonTint, _ => dialog.Hide(false));

        panel.SetActive(false);
        // The lookup runs once, so a frame created after this point would not join the list;
        // without a frame the list is left as it is.
        var minimapFrame = root.GameObject.Transform.Find("minimap_frame")?.GameObject;
        if (minimapFrame != null) main.photoHiddenHud.Add(minimapFrame);
        main.camera_shutter = scene.CreateObject("CameraShutter").AddComponent<AudioSource>();
    }

    private static void Corner(Image image, Vector2 anchor, Vector2 offset)
    {
        // Using one point for both anchors and the pivot measures the offset from a screen corner
        // to the same corner of the image: (0, 0) with (40, 40) sets BACK 40 units in from the
        // left and bottom. Passing SizeDelta back keeps the size.
        image.RectTransform.SetLayout(anchor, anchor, anchor, image.RectTransform.SizeDelta);
        image.RectTransform.AnchoredPosition = offset;
    }

    // ---- tutorial ----

    private static void BuildTutorial(Scene scene, RectTransform root, MainGameplay main)
    {
        var size = new Vector2(1000f, 520f);
        var (t0, r0) = Panel(root, "Panel_Tutorial_0", size);
        main.Panel_Tutorial_0 = t0;
        Text(r0, "title", new Vector2(0f, 190f), new Vector2(940f, 70f), 56f, "WELCOME, DRIVER!");
        Text(r0, "text", new Vector2(0f, 40f), new Vector2(940f, 200f), 32f,
            "Drive between the cities of Europe, take delivery jobs\nat the company depots and earn money and experience.");
        Button(r0, "btn_next", new Vector2(0f, -180f), new Vector2(300f, 90f), "NEXT", ButtonTint, _ => main.BtnCloseTutorial0());

        // The nameplate and trip-computer panels come with the HUD's signals and controls (their handlers are the HUD's).

        var (dm, rm) = Panel(root, "Panel_DrivingMode", new Vector2(1300f, 560f));
        main.Panel_DrivingMode = dm;
        Text(rm, "title", new Vector2(0f, 210f), new Vector2(1200f, 70f), 52f, "CHOOSE HOW YOU STEER");
        // The position in this array is the mode number given to ChooseDrivingMode, so reordering
        // the captions changes what each button selects.
        string[] modes = ["TILT", "BUTTONS", "WHEEL", "MANUAL"];
        for (int i = 0; i < modes.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy every
            // button would pass 4, the value of i after the loop.
            int mode = i;
            // Centres fall at -450, -150, 150 and 450; with a width of 270 that leaves gaps of 30
            // and keeps the outer edges at 585, inside the panel's half-width of 650.
            Button(rm, "btn_mode_" + i, new Vector2(-450f + i * 300f, 40f), new Vector2(270f, 120f), modes[i], ButtonTint, _ => main.inputController?.ChooseDrivingMode(false, mode));
        }
        Text(rm, "sensitivity", new Vector2(0f, -110f), new Vector2(800f, 50f), 28f, "Steering sensitivity");
        // Despite its name, this is the steering sensitivity slider, from 0 to 1. No change
        // handler is attached here; main gets the slider itself through its field.
        var sliderBack = Box(rm, "TutorialDrivingMode", new Vector2(0f, -180f), new Vector2(700f, 40f), new Color(0.3f, 0.3f, 0.35f, 1f));
        var slider = sliderBack.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        main.TutorialDrivingMode = slider;

        var (t1, r1) = Panel(root, "Panel_Tutorial_1", size);
        main.Panel_Tutorial_1 = t1;
        Text(r1, "title", new Vector2(0f, 190f), new Vector2(940f, 70f), 52f, "READY TO DRIVE");
        Text(r1, "text", new Vector2(0f, 40f), new Vector2(940f, 200f), 30f,
            "Follow the GPS to a company depot and slow down\nbelow 40 km/h to see its delivery jobs.");
        Button(r1, "btn_close", new Vector2(0f, -180f), new Vector2(300f, 90f), "DRIVE!", ButtonTint, _ => main.HidePoints());

        var (t2, r2) = Panel(root, "Panel_Tutorial_2", size);
        main.Panel_Tutorial_2 = t2;
        Text(r2, "title", new Vector2(0f, 190f), new Vector2(940f, 70f), 52f, "YOUR FIRST JOB");
        Text(r2, "text", new Vector2(0f, 40f), new Vector2(940f, 200f), 30f,
            "Drive to the unload point shown on the GPS.\nKeep to the rules of the job to be paid in full.");
        Button(r2, "btn_close", new Vector2(0f, -180f), new Vector2(300f, 90f), "OK", ButtonTint, _ => main.HidePoints());

        var (gift, rg) = Panel(root, "Panel_ExhaustGift", size);
        main.Panel_ExhaustGift = gift;
        Text(rg, "title", new Vector2(0f, 190f), new Vector2(940f, 70f), 56f, "A GIFT FOR YOU!");
        var badge = Box(rg, "gift_badge", new Vector2(0f, 70f), new Vector2(140f, 140f), GiftTint);
        badge.RaycastTarget = false;
        Text(rg, "text", new Vector2(0f, -50f), new Vector2(940f, 80f), 30f, "A sport exhaust (level 2) for your first car.");
        // Closing goes through the input controller rather than main, and a press does nothing
        // while there is no controller.
        Button(rg, "btn_close", new Vector2(0f, -180f), new Vector2(300f, 90f), "THANKS!", GiftTint, _ => main.inputController?.BtnCloseGiftWindow(false));
        main.engineSoundGift = scene.CreateObject("GiftSound").AddComponent<AudioSource>();

        // The handler reads main.cinematicIntro at the press, so it works although that field is
        // set only at the end of this method.
        var skip = Button(root, "btn_skip_intro", Vector2.Zero, new Vector2(220f, 80f), "SKIP", CloseTint, _ => main.cinematicIntro?.SkipTutorial());
        skip.RectTransform.SetLayout(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(220f, 80f));
        skip.RectTransform.AnchoredPosition = new Vector2(-40f, 40f);
        skip.GameObject.SetActive(false);

        var intro = scene.CreateObject("CinematicIntro").AddComponent<CinematicIntro>();
        intro.main = main;
        // Stays null when main has no camera object or that object has no Camera.
        intro.main_camera = main.main_camera?.GetComponent<Camera>();
        // The intro receives the hidden button's object, so it can switch the button on and off
        // itself.
        intro._skipButton = skip.GameObject;
        main.cinematicIntro = intro;
    }

    // ---- widget helpers ----

    private static (FlyPanel Panel, RectTransform Rect) Panel(RectTransform parent, string name, Vector2 size) =>
        HiddenFlyPanel(parent, name, size, PanelTint);

    /// <summary>
    /// The caption size is 45% of the button's height, capped at 34: a height of 70 gives 31.5,
    /// while 80 would give 36 and is held to 34. Handlers are registered for the release of a
    /// press.
    /// </summary>
    private static Image Button(RectTransform parent, string name, Vector2 position, Vector2 size, string caption, Color tint, Action<bool> handler) =>
        CaptionButton(parent, name, new Vector2(0.5f), position, size, tint, name + "_caption", Math.Min(34f, size.Y * 0.45f), caption, handler,
            PressKind.Release);
}
