/*
 * Fills in the HUD widgets that the car's signals need, after the canvas and its panels have been
 * made. Build is the entry point: it finds the canvas by name, looks up existing buttons with
 * Find, creates the rest and stores the references in fields of MainGameplay, while the new
 * buttons get methods of InputController as their handlers. Nothing is kept here between calls but
 * fixed colours and names, so afterwards the widgets are reached through MainGameplay and
 * InputController. A missing canvas or input controller stops the whole build, whereas a missing
 * panel, button or needle only leaves out what depends on it.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using Zentaro.Game.Content.Vehicles;
using static Zentaro.Game.UI.ScreenWidgets;

namespace Zentaro.Game.UI.Hud;

/// <summary>
/// Gives the car's signals their widgets on the driving HUD: the tinted cruise, handbrake, blinker, hazard and
/// high-beam buttons, the dashboard's lamp strip (blinkers, low and high beam, rear wing), the speed camera's
/// flash and sound and the out-of-fuel panel. Adds the buttons the first HUD lacks (pause, hazards, wipers,
/// high-beam flash, engine brake) and the nameplate and trip-computer panels. Runs after the other HUD parts.
/// </summary>
public static class HudSignalsBuilder
{
    public const string CanvasName = "HUD_Canvas";

    private static readonly Color ButtonTint = new(0.16f, 0.19f, 0.24f, 0.85f);
    private static readonly Color StripTint = new(0.05f, 0.07f, 0.10f, 0.75f);
    private static readonly Color PanelTint = new(0.06f, 0.08f, 0.12f, 0.92f);
    private static readonly Color CloseTint = new(0.20f, 0.45f, 0.80f, 0.95f);
    /// <summary>
    /// Goes with every white surface here: the light buttons and the nameplate field, where a pale
    /// caption would not be readable.
    /// </summary>
    private static readonly Color CaptionOnLight = new(0.08f, 0.09f, 0.12f, 1f);
    private static readonly Color LampGreen = new(0.2f, 1f, 0.3f, 1f);
    private static readonly Color LampBlue = new(0.35f, 0.6f, 1f, 1f);
    private static readonly Color LampAmber = new(1f, 0.75f, 0.15f, 1f);
    private static readonly Color FlashTint = new(1f, 1f, 1f, 0.85f);

    /// <summary>Buttons the car tints white, green or red: white from the start, with a dark caption.</summary>
    private static readonly string[] TintedButtons = ["btn_cruise", "btn_handbrake", "btn_blink_left", "btn_blink_right"];


    /// <summary>
    /// Call it once per HUD, when the panels and the first buttons exist: the widgets are added
    /// without a look for ones from an earlier call, and only the picture registration checks for
    /// that. The order of the steps sets the order of the canvas's new children, and so which of
    /// them draws on top.
    /// </summary>
    public static void Build(Scene scene, MainGameplay main)
    {
        // Only root objects are searched, and the first with this name decides: if it has no
        // Canvas, the result is null even when another object of that name has one.
        var canvas = scene.GetRootGameObjects().FirstOrDefault(go => go.Name == CanvasName)?.GetComponent<Canvas>();
        var input = main.inputController;
        // Tested before anything is created or assigned, because the handlers below are bound to
        // this input instance and every widget needs the canvas as an ancestor.
        if (canvas == null || input == null)
        {
            Engine.Diagnostics.Log.Warning("The driving HUD has no canvas or input controller; the car's signals have no widgets.");
            return;
        }
        var root = canvas.RectTransform;

        foreach (var name in TintedButtons)
            if (Find(root, name)?.GetComponent<Image>() is { } button) LightButton(button);
        // These four are assigned even when the lookup fails, so a missing button sets its
        // signal's graphic to null instead of keeping an earlier one.
        main.btn_cruisecontrol.graphic = Find(root, "btn_cruise")?.GetComponent<Image>();
        main.handbrake_sprite.graphic = Find(root, "btn_handbrake")?.GetComponent<Image>();
        main.blink_left.graphic = Find(root, "btn_blink_left")?.GetComponent<Image>();
        main.blink_right.graphic = Find(root, "btn_blink_right")?.GetComponent<Image>();

        if (main.Panel_Right?.GetComponent<RectTransform>() is { } right) BuildButtons(right, main, input);
        if (main.Panel_Dashboard?.GetComponent<RectTransform>() is { } dashboard)
        {
            // The strip goes in first and so becomes one of the children that BuildDashboardDesign
            // restacks above its pictures.
            BuildLampStrip(dashboard, main);
            BuildDashboardDesign(scene.Runtime, dashboard, main);
        }
        BuildPauseButton(root, input);
        BuildOutOfFuelPanel(root, main, input);
        BuildNameplatePanels(root, main, input);
        // Built last, so that the flash is the canvas's newest child and draws over the buttons
        // and panels added before it.
        BuildSpeedCameraFlash(scene, root, main);
    }

    // ---- the buttons the first HUD lacks ----

    // Row two of the right panel gets the hazards; a third row, left of the gear slider's reach, holds the wipers,
    // the high-beam flash and the engine brake.
    private static void BuildButtons(RectTransform right, MainGameplay main, InputController input)
    {
        // Anchor and pivot are both the top right corner, so a position is the offset from the
        // panel's corner to the button's own. With 96 by 70 buttons, a step of 104 leaves a gap of
        // 8 between columns, and rows at -80 and -160 leave 10 between them. The hazard button,
        // for example, lands at x = -4 * 104 = -416, straight above the engine brake.
        var top = new Vector2(1f, 1f);
        var size = new Vector2(96f, 70f);
        const float step = 104f;
        var hazard = Button(right, "btn_hazard", new Vector2(-4 * step, -80f), size, "HAZARD", input.BtnHazard, top, light: true);
        main.hazards.graphic = hazard;
        Button(right, "btn_wipers", new Vector2(-2 * step, -160f), size, "WIPERS", input.BtnWipers, top);
        var blitz = Button(right, "btn_blitz", new Vector2(-3 * step, -160f), size, "FLASH", input.BtnHighBeamFlash, top, light: true);
        // Only the hazard and flash images are handed to the car's signals, which is why those two
        // are light and the other two keep the dark tint.
        main.btn_blitz.graphic = blitz;
        // The flash button rests in the car's "off" tint, a little see-through.
        main.btn_blitz.color = Color.FromBytes(255, 255, 255, 180);
        Button(right, "btn_engine_brake", new Vector2(-4 * step, -160f), size, "E-BRAKE", input.BtnEngineBrake, top);
    }

    private static void BuildPauseButton(RectTransform root, InputController input)
    {
        // On the canvas itself, not in a driving panel: the pause view hides those, and this button leads back.
        var top = new Vector2(0.5f, 1f);
        // Anchored and pivoted at the top centre, so its upper edge lies 25 below the top of the
        // canvas.
        Button(root, "btn_pause", new Vector2(0f, -25f), new Vector2(110f, 70f), "II", input.BtnPause, top);
    }

    // ---- the dashboard's lamps ----

    private static void BuildLampStrip(RectTransform dashboard, MainGameplay main)
    {
        var strip = Box(dashboard, "dash_lamps", new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(420f, 40f), StripTint);
        // The strip is display only, so it must not catch presses meant for what lies beneath it.
        strip.RaycastTarget = false;
        var rt = strip.RectTransform;
        main.dash_blink_left.widget = Lamp(rt, "dash_blink_left", -180f, "<<", LampGreen);
        main.dash_headlights_low.widget = Lamp(rt, "dash_headlights_low", -95f, "LOW", LampGreen);
        main.dash_headlights_high.widget = Lamp(rt, "dash_headlights_high", -10f, "HIGH", LampBlue);
        main.dash_wing.widget = Lamp(rt, "dash_wing", 85f, "WING", LampAmber);
        main.dash_blink_right.widget = Lamp(rt, "dash_blink_right", 180f, ">>", LampGreen);
    }

    /// <summary>
    /// Returns the label's own object as the lamp. It starts inactive, so a lamp stays dark until
    /// its signal activates it; the colour is fixed here and only the active state has to change.
    /// </summary>
    private static GameObject Lamp(RectTransform strip, string name, float x, string caption, Color color)
    {
        var label = Text(strip, name, new Vector2(x, 0f), new Vector2(80f, 34f), 24f, caption);
        label.Color = color;
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    // ---- the dashboard's design by brand ----

    /// <summary>One accent per brand, in the order of the brands: needles and the dashboard pictures take it.</summary>
    private static readonly Color[] BrandAccents =
    [
        new(1f, 0.35f, 0.2f, 1f), new(0.3f, 0.6f, 1f, 1f), new(0.85f, 0.85f, 0.92f, 1f),
        new(1f, 0.15f, 0.1f, 1f), new(1f, 0.8f, 0.1f, 1f), new(0.2f, 0.95f, 0.9f, 1f),
    ];

    private static readonly Color DesignBody = new(0.06f, 0.07f, 0.09f, 1f);

    /// <summary>
    /// The dashboard's picture and sport picture under the gauges, the unit beside the large speed, and a pair of
    /// needles per brand (the first pair is the gauges' own); the drive's start picks the car's brand.
    /// </summary>
    private static void BuildDashboardDesign(Runtime runtime, RectTransform dashboard, MainGameplay main)
    {
        RegisterDashboardPictures(runtime);
        var size = dashboard.SizeDelta;
        // A copy taken before the pictures are added: it leaves the two new boxes out, and the
        // loop below can re-parent children without changing the list it walks.
        var existing = dashboard.Transform.Children.ToArray();
        var design = Box(dashboard, "dashboard_design", new Vector2(0.5f), Vector2.Zero, size, new Color(1f, 1f, 1f, 0.55f));
        design.RaycastTarget = false;
        main._dashboardDesign = design;
        var sport = Box(dashboard, "dashboard_sport_design", new Vector2(0.5f), Vector2.Zero, size, new Color(1f, 1f, 1f, 0.6f));
        sport.RaycastTarget = false;
        // The two pictures draw under everything the dashboard already holds.
        foreach (var child in existing)
        {
            child.SetParent(null, false);
            child.SetParent(dashboard.Transform, false);
        }
        // The field still holds the earlier sport caption here. Moving it under the new picture
        // makes it show and hide with that picture, and this must happen before the field is
        // pointed at the picture two lines down.
        if (main._dashboardSport is { } caption) caption.Transform.SetParent(sport.Transform, false);
        sport.GameObject.SetActive(false);
        main._dashboardSport = sport.GameObject;

        if (Find(dashboard, "speed_gear_back") is { } back)
        {
            // Starts empty; the text is filled in through the field on main.
            var unit = Text(back, "val_speed_metric2", new Vector2(0f, -27f), new Vector2(120f, 24f), 20f, "");
            unit.Color = new Color(0.75f, 0.8f, 0.85f, 1f);
            main.val_speed_metric2 = unit;
        }

        main.dashboardRPMNeedle = BrandNeedles(main.rpm_needle);
        main.dashboardSpeedNeedle = BrandNeedles(main.speed_needle);
    }

    /// <summary>
    /// Returns one slot per accent, indexed by the brand's number. Slot 0 is the existing needle
    /// with its own colour, and the others are hidden copies on the same dial. Without a needle,
    /// its Image or a parent RectTransform, the array keeps its full length but every slot is null,
    /// so callers must check the element.
    /// </summary>
    private static GameObject?[] BrandNeedles(Transform? first)
    {
        var needles = new GameObject?[BrandAccents.Length];
        if (first?.GameObject.GetComponent<Image>() is not { } model || first.Parent?.GameObject.GetComponent<RectTransform>() is not { } dial) return needles;
        needles[0] = first.GameObject;
        for (int brand = 1; brand < needles.Length; brand++)
        {
            var needle = Box(dial, first.GameObject.Name + "_" + (((VehicleBrand)brand).ToString()), new Vector2(0.5f), Vector2.Zero,
                model.RectTransform.SizeDelta, BrandAccents[brand]);
            // The pivot is copied so that a copy turns about the same point as the first needle;
            // with another pivot it would swing off the dial's centre.
            needle.RectTransform.Pivot = model.RectTransform.Pivot;
            needle.Sprite = model.Sprite;
            needle.RaycastTarget = false;
            needle.GameObject.SetActive(false);
            needles[brand] = needle.GameObject;
        }
        return needles;
    }

    private static void RegisterDashboardPictures(Runtime runtime)
    {
        for (int brand = 0; brand < BrandAccents.Length; brand++)
        {
            // Path and accent are declared inside the loop, so each registered factory keeps its
            // own values. A factory that used the loop variable itself would see its final value
            // once the loop had ended.
            string path = MainGameplay.DashboardResourcePrefix + ((VehicleBrand)brand).ToString();
            var accent = BrandAccents[brand];
            // A path that is already registered is left alone, so building the HUD again, or a
            // picture supplied beforehand, causes no second registration.
            if (!runtime.Resources.Exists(path)) runtime.Resources.Register(path, () => DashboardPicture(path, accent, false));
            string sportPath = path + MainGameplay.SportDashboardSuffix;
            if (!runtime.Resources.Exists(sportPath)) runtime.Resources.Register(sportPath, () => DashboardPicture(sportPath, accent, true));
        }
    }

    // A dark plate with the brand's accent along its top edge; the sport picture also glows red along the bottom.
    private static Texture2D DashboardPicture(string name, Color accent, bool sport)
    {
        const int width = 72, height = 25;
        var texture = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Rows count from the top: 0 and 1 take the accent and the rest the dark body. For
                // the sport picture the next line then overrides rows 22 to 24, since 25 - 3 = 22.
                var c = y < 2 ? accent : DesignBody;
                if (sport && y >= height - 3) c = new Color(0.9f, 0.1f, 0.05f, 1f);
                texture.SetPixel(x, y, c);
            }
        return texture;
    }

    // ---- speed camera ----

    private static void BuildSpeedCameraFlash(Scene scene, RectTransform root, MainGameplay main)
    {
        var flash = Box(root, "cameraSpeedFlash", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, FlashTint);
        // The box is created with zero size because Stretch sets its extent from the parent.
        flash.RectTransform.Stretch();
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);
        main.cameraSpeedFlash.widget = flash.GameObject;
        // The sound has an object of its own instead of sitting on the flash, which starts
        // inactive.
        var sound = scene.CreateObject("SpeedCameraSound").AddComponent<AudioSource>();
        sound.Clip = AudioClip.Tone("camera_flash", 1800f, 0.12f, 0.4f);
        main.cameraSpeedFlashSound = sound;
    }

    // ---- panels ----

    private static void BuildOutOfFuelPanel(RectTransform root, MainGameplay main, InputController input)
    {
        var (panel, rt) = Panel(root, "Panel_OutOfFuel", new Vector2(800f, 340f));
        Text(rt, "title", new Vector2(0f, 90f), new Vector2(760f, 70f), 54f, "OUT OF FUEL");
        Text(rt, "text", new Vector2(0f, 20f), new Vector2(760f, 50f), 30f, "The tank is empty: call for help.");
        Button(rt, "btn_out_of_fuel", new Vector2(0f, -95f), new Vector2(340f, 84f), "CALL FOR HELP", input.BtnOutOfFuel, new Vector2(0.5f), tint: CloseTint);
        main.Panel_OutOfFuel.panel = panel;
    }

    private static void BuildNameplatePanels(RectTransform root, MainGameplay main, InputController input)
    {
        var (plate, plateRt) = Panel(root, "Panel_Nameplate", new Vector2(800f, 380f));
        Text(plateRt, "title", new Vector2(0f, 120f), new Vector2(760f, 70f), 50f, "YOUR NUMBER PLATE");
        var field = Box(plateRt, "NameplateField", new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(520f, 80f), Color.White);
        var fieldInput = field.GameObject.AddComponent<InputField>();
        fieldInput.CharacterLimit = InputController.NameplateMaxLength;
        var typed = Text(field.RectTransform, "NameplateInput", Vector2.Zero, new Vector2(500f, 70f), 40f, "");
        typed.Color = CaptionOnLight;
        fieldInput.TextComponent = typed;
        fieldInput.Text = InputController.NameplatePlaceholder;
        // The controller gets the very label that the field uses as its TextComponent, not the
        // InputField, so replacing the label means updating both references.
        input.NameplateInput = typed;
        Button(plateRt, "btn_close_nameplate", new Vector2(0f, -120f), new Vector2(260f, 80f), "OK", input.BtnCloseNameplatePanel, new Vector2(0.5f), tint: CloseTint);
        main.Panel_Nameplate = plate;

        var (computer, computerRt) = Panel(root, "Panel_DashboardComputer", new Vector2(800f, 340f));
        Text(computerRt, "title", new Vector2(0f, 100f), new Vector2(760f, 70f), 50f, "TRIP COMPUTER");
        Text(computerRt, "text", new Vector2(0f, 25f), new Vector2(760f, 50f), 28f, "Tap the dashboard's trip computer to change what it shows.");
        Button(computerRt, "btn_close_dashboard_computer", new Vector2(0f, -100f), new Vector2(260f, 80f), "OK", input.BtnCloseDashboardComputerPanel,
            new Vector2(0.5f), tint: CloseTint);
        main.Panel_DashboardComputer = computer;
    }

    // ---- widget helpers ----

    private static RectTransform? Find(RectTransform node, string name)
    {
        // Depth first: a child's whole subtree is searched before its next sibling, so with
        // duplicate names the first in that order wins. A name match ends the search even if that
        // object has no RectTransform, which gives null, and children without a RectTransform are
        // not descended into.
        foreach (var child in node.Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject.GetComponent<RectTransform>();
            if (child.GameObject.GetComponent<RectTransform>() is { } rt && Find(rt, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// For buttons made elsewhere. It relies on the caption being named after the button, such as
    /// "btn_cruise_caption"; without such a label only the background changes.
    /// </summary>
    private static void LightButton(Image button)
    {
        button.Color = Color.White;
        if (Find(button.RectTransform, button.Name + "_caption")?.GetComponent<Label>() is { } caption) caption.Color = CaptionOnLight;
    }

    private static (FlyPanel Panel, RectTransform Rect) Panel(RectTransform parent, string name, Vector2 size) =>
        HiddenFlyPanel(parent, name, size, PanelTint);

    /// <summary>
    /// An explicit tint wins over light for the background, but light alone decides the dark
    /// caption. Caption size follows the height: 70 or less gives 20, 80 gives 32, 84 gives 33.6,
    /// and from 85 on it stays at 34. The anchor also serves as the pivot, so positions are
    /// measured from the matching point of the parent.
    /// </summary>
    private static Image Button(RectTransform parent, string name, Vector2 position, Vector2 size, string caption, Action<bool> handler,
        Vector2 anchor, bool light = false, Color? tint = null)
    {
        // The HUD's small buttons share one caption size; the panels' buttons are larger.
        float fontSize = size.Y <= 70f ? 20f : Math.Min(34f, size.Y * 0.4f);
        var image = CaptionButton(parent, name, anchor, position, size, tint ?? (light ? Color.White : ButtonTint), name + "_caption", fontSize, caption,
            handler, PressKind.Edges, pivot: anchor);
        if (light) CaptionOf(image).Color = CaptionOnLight;
        return image;
    }
}
