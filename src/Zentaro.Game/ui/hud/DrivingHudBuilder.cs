/*
 * Creates the scene objects a driver sees and touches, and wires them to MainGameplay and
 * InputController. Build first prepares the sprite register and the camera rig, then the canvas
 * and the input controller, and then the panels, because the later steps use what the earlier ones
 * stored. Buttons pass their presses to InputController, while sliders write their value into a
 * field of MainGameplay and then call its matching method. The end panels are left empty and
 * hidden; ChallengeHudBuilder fills them afterwards and finds the canvas as the parent of the done
 * panel. Helpers at the bottom give panels, boxes, labels, buttons and sliders their common
 * settings.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using static Zentaro.Game.UI.ScreenWidgets;

namespace Zentaro.Game.UI.Hud;

/// <summary>
/// Builds the driving HUD and the camera rig into the "Gameplay" scene: the dashboard with speed, rpm, gear,
/// fuel and damage, the pedals and steering widgets of every driving mode, the gearboxes, the HUD buttons and
/// the gameplay camera with its six views.
/// </summary>
public static class DrivingHudBuilder
{
    /// <summary>
    /// The canvas size that the positions and sizes of both HUD builders are laid out for; changing
    /// it shifts the proportions of the whole HUD.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);
    /// <summary>
    /// One picture for all builds; each Build registers it again with the sprite register of its
    /// own runtime.
    /// </summary>
    private static readonly Texture2D WhitePicture = Texture2D.Solid(Color.White, name: "hud_white");
    private static readonly Color PanelTint = new(0.05f, 0.07f, 0.10f, 0.55f);
    /// <summary>
    /// Same colour as PanelTint but less transparent, for the backing of the large speed and gear.
    /// </summary>
    private static readonly Color ReadoutTint = new(0.05f, 0.07f, 0.10f, 0.75f);
    private static readonly Color ButtonTint = new(0.16f, 0.19f, 0.24f, 0.85f);
    private static readonly Color PedalTint = new(0.22f, 0.24f, 0.28f, 0.9f);
    private static readonly Color NeedleTint = new(1f, 0.35f, 0.2f, 1f);
    private static readonly Color FuelTint = new(0.3f, 0.85f, 0.4f, 1f);
    private static readonly Color TextTint = Color.White;
    /// <summary>
    /// For buttons that turn light while switched on, where white text would vanish.
    /// </summary>
    private static readonly Color CaptionOnLight = new(0.08f, 0.09f, 0.12f, 1f);

    // Flat-colour images draw unturned; widgets that turn (needles, the wheel) carry this white picture instead.
    private static int _turningSprite;


    /// <summary>
    /// Must run before ChallengeHudBuilder.Build, and main must not have raised Initialized yet,
    /// since the steering layout is applied from that event.
    /// </summary>
    public static void Build(Scene scene, MainGameplay main)
    {
        var runtime = scene.Runtime;
        var bridge = OverlayUiBridge.Attach(runtime);
        // Main shares the bridge's register, so sprite ids made through main and those made here
        // refer to the same set.
        main.uiSprites = bridge.Sprites;
        // The id belongs to this bridge's register, so it is renewed with each Build. Gauge and
        // BuildLeftPanel read it and therefore have to come later.
        _turningSprite = bridge.Sprites.Register(WhitePicture);
        // Runs before the panels because BuildRightPanel gives the camera number label to
        // main.main_camera and skips that step when it is null.
        BuildCameraRig(scene, main);

        var canvasObject = scene.CreateObject("HUD_Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvasObject.AddComponent<HudCanvasFit>().Fit(runtime.Screen.Width, runtime.Screen.Height);
        var root = canvas.RectTransform;

        var inputObject = canvasObject.CreateChild("InputController");
        var input = inputObject.AddComponent<InputController>();
        // The link goes both ways. It is made before the panels are built, as their widgets bind
        // to methods of this controller, and ChallengeHudBuilder later reads it from main.
        input.main = main;
        main.inputController = input;

        // An invisible touch area stretched over the canvas by anchors from 0 to 1 and a size of
        // zero. It is created before the other widgets so that it lies beneath them and receives
        // the touches they do not take.
        var cameraZone = Box(root, "camera_zone", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Color.Clear);
        cameraZone.RectTransform.SizeDelta = Vector2.Zero;
        Relay(cameraZone.GameObject, input.BtnrRestrictPressedCamera);

        BuildDashboard(root, main, input);
        BuildLeftPanel(root, main, input);
        BuildRightPanel(root, main, input);
        BuildPopup(root, main);

        // The four panels come after the dashboard and pedals so that they draw over them, and all
        // share the same centred rectangle.
        main.Panel_ChallengeFailed = HiddenPanel(root, "Panel_ChallengeFailed");
        main.Panel_ChallengeDone = HiddenPanel(root, "Panel_ChallengeDone");
        main.Panel_ChallengeReset = HiddenPanel(root, "Panel_ChallengeReset");
        main.Mp_Top_Panel = HiddenPanel(root, "Mp_Top_Panel");
        // Created after the other widgets of this method, so the black cover draws over them.
        main.transition = BuildTransition(root);

        // Deferred until main reports that it is initialised. Until then the steer buttons, the
        // wheel and the clutch all stand active in the same corner. The lambda is static and works
        // on the instance it is passed, so it captures nothing from this call.
        main.Initialized += static m => m.ShowStoredSteeringLayout();
    }

    // The black cover of the start-up; the delayed start fades it out.
    private static CanvasGroup BuildTransition(RectTransform root)
    {
        var cover = Box(root, "transition", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Color.Black);
        // Together with BlocksRaycasts below, this lets touches through to the HUD even while the
        // cover is still visible or has faded to nothing.
        cover.RaycastTarget = false;
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        return group;
    }

    // ---- camera rig ----

    private static void BuildCameraRig(Scene scene, MainGameplay main)
    {
        // The camera, its controller, the six views and the pass-by sound all live on this one
        // object, so the views compete for the same transform and must not run together.
        var go = scene.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClipPlane = 1500f;
        var rig = go.AddComponent<CameraController>();
        rig.main = main;
        rig.curr_cam = CameraController.CamTypes.Exterior;
        rig.camExterior = go.AddComponent<CamTouchExt>();
        rig.camInterior = go.AddComponent<CamTouchInt>();
        rig.camHood = go.AddComponent<CamFixed>();
        rig.camFront = go.AddComponent<CamFront>();
        rig.camTopDown = go.AddComponent<CamTopDown>();
        // The same class as the hood view; lookAt is what sets the drop view apart.
        rig.camDrop = go.AddComponent<CamFixed>();
        rig.camDrop.lookAt = true;
        rig.carSpeedPassSource = go.AddComponent<AudioSource>();
        // The clip is generated noise, so no audio asset has to be loaded for it.
        rig.carSpeedPassSource.Clip = AudioClip.Noise("car_speed_pass", 0.8f, 0.35f);
        // Newly added views would all be active at once. They are switched off first, then the
        // current one is switched on; both calls need the six view fields above to be set.
        rig.DisableEverything();
        rig.EnableCorrectCamera(rig.curr_cam);
        main.main_camera = rig;

        var lightObject = scene.CreateObject("InteriorLight");
        main._interiorLight = lightObject.AddComponent<Light>();
        main._interiorLight.Type = LightType.Directional;
        // Read once at build time; a later change of main._dayIntensity does not reach the light
        // through this line.
        main._interiorLight.Intensity = main._dayIntensity;
        // The light has an object of its own, so it can be switched without touching the camera,
        // and it starts off.
        lightObject.SetActive(false);
    }

    // ---- dashboard ----

    private static void BuildDashboard(RectTransform root, MainGameplay main, InputController input)
    {
        // With the default pivot at the bottom centre, the panel stands 20 units above the lower
        // screen edge and is centred on it.
        var panel = Panel(root, "Panel_Dashboard", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(720f, 250f));
        main.Panel_Dashboard = panel.GetComponent<FlyPanel>();
        var rt = panel.GetComponent<RectTransform>()!;
        main.big_dashboard = panel;
        // A child of the large panel, anchored to its top edge, so it moves along with that panel.
        // It starts hidden.
        main.small_dashboard = Box(rt, "small_dashboard", new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(200f, 40f), PanelTint).GameObject;
        main.small_dashboard.SetActive(false);

        Gauge(rt, "speedometer", new Vector2(-240f, 0f), out main.speed_needle);
        Gauge(rt, "rev_counter", new Vector2(240f, 0f), out main.rpm_needle);

        // The large speed and the gear sit on a backing of their own, as the gauges and the trip computer do,
        // so they stay readable over a bright road in the views that look over the bonnet.
        var readoutBack = Box(rt, "speed_gear_back", new Vector2(0.5f), new Vector2(0f, 12f), new Vector2(250f, 180f), ReadoutTint);
        // The backing would otherwise take touches in the middle of the dashboard.
        readoutBack.RaycastTarget = false;
        var speed = Text(rt, "val_speed2", new Vector2(0f, 40f), new Vector2(240f, 110f), 96f, "0");
        main.val_speed2 = new HudNumberLabel(speed);
        var gear = Text(rt, "val_gear", new Vector2(0f, -50f), new Vector2(80f, 50f), 44f, "D");
        gear.Color = new Color(1f, 0.8f, 0.2f, 1f);
        main.val_gear = new HudGearLabel(gear);

        // The four value and unit pairs below share the same two places, so they are meant to be
        // shown one pair at a time. A press on the box goes to BtnDashboardChange. Numbers are
        // right-aligned and units left-aligned, so they meet in the middle whatever their length.
        var computer = Box(rt, "dashboard_computer", new Vector2(0.5f, 0.5f), new Vector2(0f, -98f), new Vector2(260f, 46f), PanelTint).RectTransform;
        Relay(computer.GameObject, input.BtnDashboardChange);
        main.dashboard_speed = new HudNumberLabel(Text(computer, "dashboard_speed", new Vector2(-62f, 0f), new Vector2(120f, 40f), 30f, "0", TextAlignment.MiddleRight));
        main.dashboard_speed_txt = Text(computer, "dashboard_speed_txt", new Vector2(65f, 0f), new Vector2(110f, 40f), 24f, "", TextAlignment.MiddleLeft);
        main.dashboard_avg_speed = new HudNumberLabel(Text(computer, "dashboard_avg_speed", new Vector2(-62f, 0f), new Vector2(120f, 40f), 30f, "0", TextAlignment.MiddleRight));
        main.dashboard_avg_speed_txt = Text(computer, "dashboard_avg_speed_txt", new Vector2(65f, 0f), new Vector2(110f, 40f), 24f, "", TextAlignment.MiddleLeft);
        main.dashboard_avg_consumption = new HudNumberLabel(Text(computer, "dashboard_avg_consumption", new Vector2(-62f, 0f), new Vector2(120f, 40f), 30f, "0.0", TextAlignment.MiddleRight));
        main.dashboard_avg_consumption_txt = Text(computer, "dashboard_avg_consumption_txt", new Vector2(65f, 0f), new Vector2(110f, 40f), 24f, "", TextAlignment.MiddleLeft);
        main.dashboard_mileage = new HudNumberLabel(Text(computer, "dashboard_mileage", new Vector2(-62f, 0f), new Vector2(120f, 40f), 30f, "0", TextAlignment.MiddleRight));
        main.dashboard_mileage_txt = Text(computer, "dashboard_mileage_txt", new Vector2(65f, 0f), new Vector2(110f, 40f), 24f, "", TextAlignment.MiddleLeft);
        // Needs the four unit labels above, which are created with empty text.
        main.ApplyDashboardUnits();

        // Two bars at equal distances left and right of the centre, each with its own field. The
        // caption below is placed under the left one.
        main.circle_progress_fuel = FuelBar(rt, "circle_progress_fuel", new Vector2(-345f, 0f));
        main.circle_progress_fuel2 = FuelBar(rt, "circle_progress_fuel2", new Vector2(345f, 0f));
        Text(rt, "fuel_label", new Vector2(-345f, -112f), new Vector2(80f, 24f), 20f, "FUEL");

        // Damage is shown by an icon and a bar, made twice: here for the large dashboard and below
        // inside small_dashboard. Both sets have to be updated to stay in step.
        main.exteriorDashboardDamageDisplay = Box(rt, "damage_icon", new Vector2(0.5f, 0.5f), new Vector2(-100f, 95f), new Vector2(36f, 36f), Color.White);
        main.exteriorDashboardDamageProgress = Fill(rt, "damage_progress", new Vector2(-30f, 95f), new Vector2(100f, 14f), FillMethod.Horizontal, Color.White);
        main.interiorDashboardDamageDisplay = Box(main.small_dashboard.GetComponent<RectTransform>()!, "damage_icon_small", new Vector2(0.5f), Vector2.Zero, new Vector2(24f, 24f), Color.White);
        main.interiorDashboardDamageProgress = Fill(main.small_dashboard.GetComponent<RectTransform>()!, "damage_progress_small", new Vector2(40f, 0f), new Vector2(80f, 10f), FillMethod.Horizontal, Color.White);

        main.dash_low_oil = Text(rt, "dash_low_oil", new Vector2(100f, 95f), new Vector2(60f, 30f), 22f, "OIL").GameObject;
        main.dash_low_oil.GetComponent<Label>()!.Color = Color.Red;
        // The warning starts hidden, so main has to activate the object for it to appear.
        main.dash_low_oil.SetActive(false);
        main.dash_time = Text(rt, "dash_time", new Vector2(0f, 110f), new Vector2(120f, 30f), 24f, "").GameObject;

        // Four separate objects in one spot, one per light state. They are left active here; the
        // display is readable once just one of them remains so.
        main.headlights_off = Text(rt, "headlights_off", new Vector2(170f, 95f), new Vector2(40f, 30f), 20f, "OFF").GameObject;
        main.headlights_on = Text(rt, "headlights_on", new Vector2(170f, 95f), new Vector2(40f, 30f), 20f, "ON").GameObject;
        main.headlights_low = Text(rt, "headlights_low", new Vector2(170f, 95f), new Vector2(40f, 30f), 20f, "LOW").GameObject;
        main.headlights_high = Text(rt, "headlights_high", new Vector2(170f, 95f), new Vector2(40f, 30f), 20f, "HIGH").GameObject;
        main._dashboardSport = Text(rt, "dashboard_sport", new Vector2(0f, -20f), new Vector2(120f, 26f), 20f, "SPORT").GameObject;
        main._dashboardSport.SetActive(false);
    }

    /// <summary>
    /// Builds a dial with its needle and returns the needle's transform, which the caller stores in
    /// main so that it can be turned.
    /// </summary>
    private static void Gauge(RectTransform parent, string name, Vector2 position, out Transform needle)
    {
        var dial = Box(parent, name, new Vector2(0.5f), position, new Vector2(200f, 200f), PanelTint).RectTransform;
        var n = Box(dial, name + "_needle", new Vector2(0.5f), Vector2.Zero, new Vector2(8f, 90f), NeedleTint);
        // The pivot is the needle's lower end and sits on the centre of the dial, so the needle
        // turns around the hub and not around its own middle. At 90 units it stays within the
        // dial's radius of 100.
        n.RectTransform.Pivot = new Vector2(0.5f, 0f);
        n.RaycastTarget = false;
        n.Sprite = _turningSprite;
        needle = n.Transform;
    }

    /// <summary>
    /// Returns the coloured fill; the backing is not kept. The fill is 20 by 180 on a backing of 26
    /// by 190, which leaves a rim of 3 units at the sides and 5 at the ends.
    /// </summary>
    private static Image FuelBar(RectTransform parent, string name, Vector2 position)
    {
        Box(parent, name + "_back", new Vector2(0.5f), position, new Vector2(26f, 190f), PanelTint);
        return Fill(parent, name, position, new Vector2(20f, 180f), FillMethod.Vertical, FuelTint);
    }

    /// <summary>
    /// Makes a bar whose length is set through FillAmount while its rectangle keeps its size. It
    /// starts full at 1, so it shows a full bar until main writes a value.
    /// </summary>
    private static Image Fill(RectTransform parent, string name, Vector2 position, Vector2 size, FillMethod method, Color color)
    {
        var image = Box(parent, name, new Vector2(0.5f), position, size, color);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = 1f;
        image.RaycastTarget = false;
        return image;
    }

    // ---- left: steering of the driving modes ----

    // Steer buttons (mode 1), the wheel (mode 2) and the clutch (mode 3) share the corner: one mode shows one of them.
    private static void BuildLeftPanel(RectTransform root, MainGameplay main, InputController input)
    {
        // Anchor and pivot are both the lower left corner, so positions inside the panel count to
        // the right and upwards.
        var panel = Panel(root, "Panel_Left", new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(520f, 420f), pivot: Vector2.Zero);
        main.Panel_Left = panel.GetComponent<FlyPanel>();
        var rt = panel.GetComponent<RectTransform>()!;

        // A clear box that groups the two buttons so they can be hidden together. Its 460 units
        // hold 220 for each button and a gap of 20.
        var buttons = Box(rt, "Container_SteeringButtons", Vector2.Zero, Vector2.Zero, new Vector2(460f, 200f), Color.Clear, Vector2.Zero).RectTransform;
        Button(buttons, "btn_steer_left", Vector2.Zero, new Vector2(220f, 200f), "<", input.BtnSteerLeft, Vector2.Zero);
        Button(buttons, "btn_steer_right", new Vector2(240f, 0f), new Vector2(220f, 200f), ">", input.BtnSteerRight, Vector2.Zero);
        main.Container_SteeringButtons = buttons.GameObject;

        var wheelImage = Box(rt, "ui_steering_wheel", Vector2.Zero, new Vector2(60f, 20f), new Vector2(340f, 340f), new Color(0.85f, 0.85f, 0.9f, 1f), Vector2.Zero);
        // The wheel has to turn around its middle, so the pivot moves from the corner to the
        // centre. The position is then raised by half the size of 340, from (60, 20) to (230,
        // 190), which keeps the wheel where the corner pivot had put it.
        wheelImage.RectTransform.Pivot = new Vector2(0.5f);
        wheelImage.RectTransform.AnchoredPosition = new Vector2(60f + 170f, 20f + 170f);
        wheelImage.Sprite = _turningSprite;
        // Both parts are children of the wheel, so they turn with it and make its angle visible on
        // an otherwise plain square.
        foreach (var part in new[]
        {
            Box(wheelImage.RectTransform, "wheel_spoke", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 30f), PedalTint),
            Box(wheelImage.RectTransform, "wheel_top", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(24f, 40f), NeedleTint),
        })
        {
            // A touch on a spoke must reach the wheel image underneath, which carries the steering
            // component. The white sprite is needed because flat colours draw unturned.
            part.RaycastTarget = false;
            part.Sprite = _turningSprite;
        }
        var wheel = wheelImage.GameObject.AddComponent<UISteeringWheel>();
        wheel.main = main;
        main.ui_steering_wheel = wheel;
        main._steeringWheelDesign = wheelImage;

        main.btn_clutch = Button(rt, "btn_clutch", Vector2.Zero, new Vector2(170f, 200f), "CLUTCH", input.PedalClutchPress, Vector2.Zero, captionSize: 26f).GameObject;
        main.container_sliderpedals = Box(rt, "container_sliderpedals", Vector2.Zero, new Vector2(200f, 0f), new Vector2(80f, 260f), Color.Clear, Vector2.Zero).GameObject;
        var clutchSlider = VerticalSlider(main.container_sliderpedals.GetComponent<RectTransform>()!, "slider_clutch", Vector2.Zero, new Vector2(80f, 260f), "C");
        // SliderClutch takes no argument, so the new value must be in the field before the call.
        // The gas, brake and gear sliders follow the same order.
        clutchSlider.AddListener(v => { main.slider_clutch = v; main.SliderClutch(); });
    }

    // ---- right: pedals, gearboxes and the HUD buttons ----

    // From the bottom up: the pedals (or the slider pedals), the gearbox of the mode, then two rows of buttons.
    private static void BuildRightPanel(RectTransform root, MainGameplay main, InputController input)
    {
        // Used as anchor and pivot for the panel and its groups, so offsets are measured from the
        // lower right corner and negative x values lead inwards.
        var corner = new Vector2(1f, 0f);
        var panel = Panel(root, "Panel_Right", corner, new Vector2(-40f, 30f), new Vector2(520f, 760f), pivot: corner);
        main.Panel_Right = panel.GetComponent<FlyPanel>();
        var rt = panel.GetComponent<RectTransform>()!;

        // The gas pedal fills the right 150 units and the brake begins at 170, which leaves a gap
        // of 20. The slider pedals further down use the same corner, so one of the two groups has
        // to be hidden.
        var pedals = Box(rt, "container_normalpedals", corner, Vector2.Zero, new Vector2(340f, 250f), Color.Clear, corner).RectTransform;
        Button(pedals, "pedal_brake", new Vector2(-170f, 0f), new Vector2(160f, 170f), "BRAKE", input.PedalBrakePress, corner, captionSize: 30f);
        Button(pedals, "pedal_gas", Vector2.Zero, new Vector2(150f, 250f), "GAS", input.PedalGasPress, corner, captionSize: 34f);
        main.container_normalpedals = pedals.GameObject;
        // A group of its own beside the pedals, so main can switch the handbrake separately. It
        // spans 360 to 500 units from the right and fits the panel's width of 520.
        var handbrake = Box(rt, "container_normalpedals2", corner, new Vector2(-360f, 0f), new Vector2(140f, 100f), Color.Clear, corner).RectTransform;
        Button(handbrake, "btn_handbrake", Vector2.Zero, new Vector2(140f, 100f), "P", input.BtnHandbrake, corner);
        main.container_normalpedals2 = handbrake.GameObject;

        var sliders = Box(rt, "container_sliderpedals2", corner, Vector2.Zero, new Vector2(200f, 260f), Color.Clear, corner).RectTransform;
        VerticalSlider(sliders, "slider_brake", new Vector2(-120f, 0f), new Vector2(80f, 260f), "B").AddListener(v => { main.slider_brake = v; main.SliderBrake(); });
        VerticalSlider(sliders, "slider_gas", Vector2.Zero, new Vector2(80f, 260f), "G").AddListener(v => { main.slider_gas = v; main.SliderGas(); });
        main.container_sliderpedals2 = sliders.GameObject;

        // Shared by the three gearboxes, of which one is shown at a time. The height of 290 clears
        // the pedals, 250 high, and the slider pedals, 260 high.
        var gearboxSpot = new Vector2(0f, 290f);
        var automatic = Box(rt, "automatic_gearbox", corner, gearboxSpot, new Vector2(240f, 240f), Color.Clear, corner).RectTransform;
        Button(automatic, "btn_autogear", Vector2.Zero, new Vector2(120f, 110f), "D/R", input.BtnAutoGearSwitch, corner);
        var gearSlider = VerticalSlider(automatic, "slider_gear", new Vector2(-160f, 0f), new Vector2(70f, 240f), null);
        // Overrides the direction VerticalSlider sets for pedals, so here the value grows upwards.
        gearSlider.Direction = SliderDirection.BottomToTop;
        // Takes main's current position instead of the default 1. It is set silently and before
        // the listener is added, so building the HUD does not shift a gear.
        gearSlider.SetValueWithoutNotify(main.slider_gear);
        gearSlider.AddListener(v => { main.slider_gear = v; main.SliderGear(); });
        main.automatic_gearbox = automatic.GameObject;
        main.slider_gear_widget = gearSlider;

        var manual = Box(rt, "manual_gearbox", corner, gearboxSpot, new Vector2(120f, 230f), Color.Clear, corner).RectTransform;
        Button(manual, "btn_gear_up", new Vector2(0f, 125f), new Vector2(120f, 105f), "+", input.BtnGearUp, corner);
        Button(manual, "btn_gear_down", Vector2.Zero, new Vector2(120f, 105f), "-", input.BtnGearDown, corner);
        main.manual_gearbox = manual.GameObject;

        main.hshifter_gearbox = BuildHShifter(rt, main, gearboxSpot).GameObject;

        var top = new Vector2(1f, 1f);
        var buttonSize = new Vector2(96f, 70f);
        // Each button is 96 wide, so a step of 104 leaves a gap of 8. The fifth one ends at 4 *
        // 104 + 96 = 512 units from the right, just inside the panel's 520; a sixth would not fit
        // in the row.
        const float step = 104f, caption = 20f;
        main.btn_start_stop = Button(rt, "btn_start_stop", Vector2.Zero, buttonSize, "ENGINE", input.BtnEngine, top, captionSize: caption, darkCaption: true);
        var camera = Button(rt, "btn_camera", new Vector2(-step, 0f), buttonSize, "CAMERA", input.BtnCamera, top, captionSize: caption);
        Button(rt, "btn_lights", new Vector2(-2 * step, 0f), buttonSize, "LIGHTS", input.BtnLightsSwitch, top, captionSize: caption);
        Button(rt, "btn_horn", new Vector2(-3 * step, 0f), buttonSize, "HORN", input.BtnHorn, top, captionSize: caption);
        main.btn_mirror_off = Button(rt, "btn_mirrors", new Vector2(-4 * step, 0f), buttonSize, "MIRROR", input.BtnMirrors, top, captionSize: caption).GameObject;
        // The second row starts 80 units down, which is the button height of 70 plus a gap of 10.
        main.btn_sport = Button(rt, "btn_sport", new Vector2(0f, -80f), buttonSize, "SPORT", input.BtnSport, top, captionSize: caption, darkCaption: true);
        Button(rt, "btn_blink_right", new Vector2(-step, -80f), buttonSize, ">>", input.BtnBlinkRight, top);
        Button(rt, "btn_blink_left", new Vector2(-2 * step, -80f), buttonSize, "<<", input.BtnBlinkLeft, top);
        Button(rt, "btn_cruise", new Vector2(-3 * step, -80f), buttonSize, "CRUISE", input.BtnCruiseControl, top, captionSize: caption);
        var number = Text(camera.RectTransform, "cameraNumberLabel", new Vector2(-12f, -12f), new Vector2(24f, 20f), 18f, "1", anchor: top);
        number.Color = new Color(1f, 0.8f, 0.2f, 1f);
        // The rig switched on its first view before this label existed, so the same view is
        // selected again now that the number can be shown.
        if (main.main_camera != null)
        {
            main.main_camera.cameraNumberLabel = number;
            main.main_camera.EnableCorrectCamera(main.main_camera.curr_cam);
        }

        // The left window sits left of the top centre: the minimap holds the top-left corner.
        main.ui_mirror_l = Box(root, "ui_mirror_l", new Vector2(0.5f, 1f), new Vector2(-20f, -40f), new Vector2(300f, 110f), PanelTint, new Vector2(1f, 1f)).GameObject;
        // The mirror windows are children of the canvas and not of the right panel, so they do not
        // move or hide with it. Both start hidden.
        main.ui_mirror_r = Box(root, "ui_mirror_r", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(300f, 110f), PanelTint, new Vector2(1f, 1f)).GameObject;
        main.ui_mirror_l.SetActive(false);
        main.ui_mirror_r.SetActive(false);
    }

    /// <summary>
    /// Builds the plate with six forward gates, reverse and neutral, and the knob that is moved
    /// between them. Returns the plate, which main switches as one of the three gearboxes.
    /// </summary>
    private static RectTransform BuildHShifter(RectTransform parent, MainGameplay main, Vector2 position)
    {
        var anchor = new Vector2(1f, 0f);
        var plate = Box(parent, "hshifter_gearbox", anchor, position, new Vector2(220f, 260f), PanelTint, anchor).RectTransform;
        // Gate positions count from the centre of the plate, and each gate is 60 units square.
        RectTransform Gate(string name, float x, float y) => Box(plate, name, new Vector2(0.5f), new Vector2(x, y), new Vector2(60f, 60f), ButtonTint).RectTransform;
        var knobImage = Box(plate, "knob", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f), NeedleTint);
        var shifter = knobImage.GameObject.AddComponent<HShifter>();
        shifter.main = main;
        shifter.container_collider = plate;
        // Odd gears lie in the upper row and even ones in the lower, in columns at -70, 0 and 70.
        // Reverse shares the right column with fifth: its upper edge is at 60 and fifth starts at
        // 65, so a larger gate would make them overlap.
        shifter.gear_1 = Gate("gear_1", -70f, 95f);
        shifter.gear_2 = Gate("gear_2", -70f, -95f);
        shifter.gear_3 = Gate("gear_3", 0f, 95f);
        shifter.gear_4 = Gate("gear_4", 0f, -95f);
        shifter.gear_5 = Gate("gear_5", 70f, 95f);
        shifter.gear_6 = Gate("gear_6", 70f, -95f);
        shifter.gear_r = Gate("gear_r", 70f, 30f);
        shifter.gear_n = Gate("gear_n", 0f, 0f);
        // The knob draws over the gates.
        knobImage.Transform.SetParent(null, false);
        // Attaching it again makes the knob the plate's last child; it was created before the
        // gates. Passing false keeps its local placement.
        knobImage.Transform.SetParent(plate.Transform, false);
        // A point of 4 by 4 units in the middle of the knob, without an image. As a child it
        // follows the knob, so it marks the knob's exact position.
        var tip = knobImage.GameObject.CreateChild("pointer").AddComponent<RectTransform>();
        tip.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(4f, 4f));
        shifter.pointer = tip;
        main.hShifter = shifter;
        return plate;
    }

    /// <summary>
    /// Creates the message label below the top centre and the Popup component that drives it; the
    /// label stays hidden until there is a message.
    /// </summary>
    private static void BuildPopup(RectTransform root, MainGameplay main)
    {
        var label = Text(root, "txt_popup", new Vector2(0f, -140f), new Vector2(900f, 60f), 40f, "", anchor: new Vector2(0.5f, 1f));
        label.GameObject.SetActive(false);
        // The queue lives on its own active object: on the hidden label it would never run.
        var popup = root.GameObject.CreateChild("popup").AddComponent<Popup>();
        popup.txt_popup = label;
        main.popup = popup;
    }

    // ---- widget helpers ----

    private static GameObject Panel(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        // Common base of the HUD panels. Both anchors are the same point, so size is the real size
        // and position is the offset from that point. The FlyPanel is marked active to match the
        // object, which starts visible.
        var go = parent.GameObject.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetLayout(anchor, anchor, pivot ?? new Vector2(0.5f, 0f), size);
        rt.AnchoredPosition = position;
        go.AddComponent<CanvasGroup>();
        var panel = go.AddComponent<FlyPanel>();
        panel.main_obj = go;
        panel.active = true;
        return go;
    }

    /// <summary>
    /// Makes an 800 by 500 panel in the middle of the screen. The FlyPanel's flag and the object's
    /// own state are changed together, because Panel sets both up as visible and they have to
    /// agree.
    /// </summary>
    private static FlyPanel HiddenPanel(RectTransform parent, string name)
    {
        var go = Panel(parent, name, new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 500f), new Vector2(0.5f));
        var panel = go.GetComponent<FlyPanel>()!;
        panel.active = false;
        go.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Takes one anchor point and a position. The class name is needed in the call because this
    /// method hides the imported one of the same name.
    /// </summary>
    private static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null) =>
        ScreenWidgets.Box(parent, name, anchor, position, size, color, pivot);

    /// <summary>
    /// Takes separate minimum and maximum anchors, so a box can stretch with its parent, as the
    /// camera zone and the black cover do. The compiler tells the two overloads apart by the
    /// colour, which comes after four vectors here and after three above.
    /// </summary>
    private static Image Box(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Color color)
    {
        var go = parent.GameObject.CreateChild(name);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RectTransform.SetLayout(anchorMin, anchorMax, pivot, size);
        return image;
    }

    /// <summary>
    /// Labels start centred and white; callers that want another colour, such as the gear display,
    /// set it on the returned label.
    /// </summary>
    private static Label Text(RectTransform parent, string name, Vector2 position, Vector2 size, float fontSize, string text,
        TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? anchor = null)
    {
        var label = ScreenWidgets.Text(parent, name, position, size, fontSize, text, anchor: anchor);
        label.Alignment = alignment;
        label.Color = TextTint;
        return label;
    }

    /// <summary>
    /// The anchor is also the pivot, so a position of zero puts the button right into that corner
    /// of its parent. Without a caption size it is 40% of the height, at most 34: a 70-unit button
    /// gets 28, a 200-unit one gets 34.
    /// </summary>
    private static Image Button(RectTransform parent, string name, Vector2 position, Vector2 size, string caption, Action<bool> handler,
        Vector2 anchor, float? captionSize = null, bool darkCaption = false)
    {
        var image = CaptionButton(parent, name, anchor, position, size, ButtonTint, name + "_caption", captionSize ?? Math.Min(34f, size.Y * 0.4f),
            caption, handler, PressKind.Edges, pivot: anchor);
        // Buttons whose tint turns white or green while on keep a dark caption.
        CaptionOf(image).Color = darkCaption ? CaptionOnLight : TextTint;
        return image;
    }

    /// <summary>
    /// Makes a plain box touchable, for areas that have no caption and so do not go through Button.
    /// </summary>
    private static void Relay(GameObject go, Action<bool> handler) => go.AddComponent<InputButton>().onPress.Add(handler);

    private static Slider VerticalSlider(RectTransform parent, string name, Vector2 position, Vector2 size, string? caption)
    {
        // The parent's pivot decides the corner, so the same code serves the left and the right
        // side. The parent must have been created with its pivot in the wanted corner.
        var corner = parent.Pivot;
        var back = Box(parent, name, corner, position, size, PedalTint, corner);
        var slider = back.GameObject.AddComponent<Slider>();
        // The value grows downwards, so the starting value of 1 set below puts the handle at the
        // lower end.
        slider.Direction = SliderDirection.TopToBottom;
        if (caption != null) Text(back.RectTransform, name + "_caption", new Vector2(0f, -20f), new Vector2(size.X, 30f), 24f, caption, anchor: new Vector2(0.5f, 1f));
        var handle = Box(back.RectTransform, name + "_handle", new Vector2(0.5f), Vector2.Zero, new Vector2(size.X, 40f), Color.White);
        // The handle must let touches through to the track, which is the object that carries the
        // Slider.
        handle.RaycastTarget = false;
        slider.HandleRect = handle.RectTransform;
        // Set silently; the field in main is written when a listener reports a change, not by this
        // start value.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }
}
