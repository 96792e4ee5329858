/*
 * Builds the whole pause menu in one call. Build puts a PauseMenu and a Pause_Buttons on one
 * object, makes the garage, the map camera and the sounds, and then fills a canvas with pages,
 * dialogs and shops. The builders store what the menu must reach later in the PauseMenu's fields
 * and lists, and tie the buttons mostly to Pause_Buttons' handlers. Page and Dialog make the
 * frames, while ShopList, Card and PartButton make the shops. It reads main's garage objects,
 * garage spawn point and minimap, so those have to be set before it runs. Positions are offsets
 * from the parent's centre in 1920 by 1080 units.
 */
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using UpgradeType = Zentaro.Game.UI.PauseMenu.UpgradeType;
using Zentaro.Game.Content;
using static Zentaro.Game.UI.ScreenWidgets;

namespace Zentaro.Game.UI.Hud;

/// <summary>
/// Builds the pause menu into the driving scene: the garage room with its orbit camera, the map page's camera, the
/// menu's canvas with its pages and boxes, the tuning shop's part buttons and the menu's sounds.
/// </summary>
public static class PauseMenuBuilder
{
    public const string CanvasName = "Pause_Canvas";
    public const string GarageCameraName = "GarageCamera";

    /// <summary>Money prices of the wheel sets, by wheel type.</summary>
    public static int WheelPrice(int wheel) => 2000 + 500 * wheel;
    /// <summary>
    /// The index is the stage and the length sets the number of cards: four entries give STOCK and
    /// STAGE 1 to 3. Entry 0 is the stock part and must stay 0, because a zero price is what keeps
    /// its button from being treated as a priced one.
    /// </summary>
    public static readonly int[] EcuPrices = [0, 4000, 9000, 18000];
    /// <summary>
    /// Read in the same way as EcuPrices: stock first, then two stages.
    /// </summary>
    public static readonly int[] ExhaustPrices = [0, 3000, 7000];
    /// <summary>
    /// Used for both the caption and the charge of the two paint buttons, the one under the mixer
    /// and the one under the presets.
    /// </summary>
    public const int PaintPrice = 1500;
    /// <summary>
    /// Wraps are numbered from 1 to this count. Number 0 gets no card.
    /// </summary>
    public const int WrapCount = 3;
    /// <summary>
    /// An amount of gold, not money: the wrap buttons pass it on with the gold flag set.
    /// </summary>
    public const int WrapGold = 15;
    /// <summary>Ready-made colours of the paint shop, as "RRGGBB".</summary>
    public static readonly string[] PaintPresets = ["FF8000", "C0392B", "1F6FEB", "F5F5F5", "1A1A1A", "2ECC71", "F1C40F", "8E44AD"];

    private static readonly Color PanelTint = new(0.07f, 0.09f, 0.14f, 0.97f);
    private static readonly Color RowTint = new(0.14f, 0.18f, 0.27f, 0.95f);
    private static readonly Color ButtonTint = new(0.18f, 0.42f, 0.78f, 1f);
    private static readonly Color AccentTint = new(0.90f, 0.52f, 0.12f, 1f);
    private static readonly Color DangerTint = new(0.62f, 0.18f, 0.18f, 1f);
    private static readonly Color ArrowTint = new(0.22f, 0.28f, 0.40f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    private static readonly Color MoneyGreen = new(0.45f, 0.95f, 0.45f, 1f);
    private static readonly Color Muted = new(0.72f, 0.77f, 0.86f, 1f);

    /// <summary>Hooks the pause menu into the driving scene's build, once per process.</summary>
    public static void Build(Scene scene, MainGameplay main)
    {
        var runtime = scene.Runtime;
        var menuObject = scene.CreateObject("PauseMenu");
        // The object stays inactive until the last line of this method, when the fields that the
        // builders fill are set. Activating it earlier would let the menu go live half wired.
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<PauseMenu>();
        var b = menuObject.AddComponent<Pause_Buttons>();
        // Has to be set before the pages are built, because the main page passes the photo mode
        // button on through menu.main and skips that when it is null.
        menu.main = main;
        // The pause clocks read the drive's time of day.
        menu.timeOfDay = () => (main.TimeOfDayHour, main.TimeOfDayMinute);
        b.main = main;
        b.pause_menu = menu;
        main.pause_menu = menu;

        BuildGarage(scene, main, menu);
        // Takes the car's marker from main.minimap, so the minimap must have been built before
        // this method runs.
        BuildMapCamera(scene, main, menu);
        BuildSounds(menuObject, menu);

        OverlayUiBridge.Attach(runtime);
        var canvasObject = scene.CreateObject(CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        // The layout numbers below count in these units from the middle of the screen, so the
        // edges lie at 960 to the sides and 540 up and down.
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.SortOrder = 10;
        canvasObject.AddComponent<HudCanvasFit>().Fit(runtime.Screen.Width, runtime.Screen.Height);
        var root = canvasObject.CreateChild("Panel_Pause");
        var rootRt = root.AddComponent<RectTransform>();
        rootRt.Stretch();
        var pausePanel = root.AddComponent<FlyPanel>();
        pausePanel.main_obj = root;
        // Lets the panel run on real time, so its opening does not depend on game time, which may
        // stand still during a pause.
        pausePanel.unscaled_time = true;
        main.Panel_Pause = pausePanel;
        // A second switch beside the menu object's own: that one goes live at the end of Build,
        // while this panel stays hidden until the menu is opened.
        root.SetActive(false);

        BuildTopBar(rootRt, menu, b);
        BuildMainPage(rootRt, menu, b);
        BuildCarInfo(rootRt, menu, b);
        BuildGaragePage(rootRt, menu, b);
        BuildDealerPage(rootRt, menu, b);
        BuildSmallPages(rootRt, menu, b);
        BuildVisualShop(rootRt, menu, b);
        BuildPaintShop(rootRt, menu, b);
        BuildPerformanceShop(rootRt, menu, b);
        // The boxes come last so that they lie over the pages made before them, just as each
        // background here is made before the texts that stand on it.
        BuildBoxes(rootRt, menu, b);
        // The HUD's minimap picture is not one of the HUD's panels; the pause view hides it while it is up.
        foreach (var go in scene.GetRootGameObjects())
            if (go.Name == "HUD_Canvas") menu.hud_hidden_while_paused.AddRange(go.GetComponentsInChildren<RectTransform>(true)
                .Where(t => t.GameObject.Name == "minimap_frame").Select(t => t.GameObject));
        menuObject.SetActive(true);
    }

    // ---- the 3D side ----

    private static void BuildGarage(Scene scene, MainGameplay main, PauseMenu menu)
    {
        var garage = main.garageObjects;
        // Without garage objects there is no room, no garage camera and no orbit. main.GarageCam,
        // menu.garage_touch and menu.init_pos_cam are then not set here.
        if (garage == null) return;
        var room = garage.CreateChild("garage_room");
        var floor = new MeshBuilder();
        // The box is 0.1 thick around y -0.05, so its upper face lies at exactly 0 in the garage's
        // own space. The walls are 8 high around y 4 and therefore stand on that face, 12 from the
        // middle on each side, at the edges of the 24 wide floor.
        floor.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(24f, 0.1f, 24f), Color.White);
        var floorObject = room.CreateChild("showroom_mesh");
        floorObject.AddComponent<MeshRenderer>().Mesh = floor.ToMesh("garage_floor");
        floorObject.GetComponent<MeshRenderer>()!.Material = new Material(new Color(0.30f, 0.28f, 0.27f), "garage_floor");
        var walls = new MeshBuilder();
        walls.AddBox(new Vector3(0f, 4f, 12f), new Vector3(24f, 8f, 0.3f), Color.White);
        walls.AddBox(new Vector3(-12f, 4f, 0f), new Vector3(0.3f, 8f, 24f), Color.White);
        walls.AddBox(new Vector3(12f, 4f, 0f), new Vector3(0.3f, 8f, 24f), Color.White);
        walls.AddBox(new Vector3(0f, 4f, -12f), new Vector3(24f, 8f, 0.3f), Color.White);
        var wallObject = room.CreateChild("garage_walls");
        wallObject.AddComponent<MeshRenderer>().Mesh = walls.ToMesh("garage_walls");
        wallObject.GetComponent<MeshRenderer>()!.Material = new Material(new Color(0.36f, 0.24f, 0.20f), "garage_walls");
        var lamp = room.CreateChild("garage_lamp");
        lamp.Transform.LocalPosition = new Vector3(2f, 6f, -3f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        // The farthest corner of the floor is about 21.4 from the lamp (14, 6 and 15 along the
        // axes), so a range of 30 reaches the whole room.
        light.Range = 30f;
        light.Intensity = 1.2f;
        light.Color = new Color(1f, 0.92f, 0.82f);

        var rest = garage.CreateChild("init_pos_cam");
        // The rest pose is where the orbit itself settles over a car at the spawn point, so the two agree.
        var restRotation = MathUtil.FromEulerDegrees(12f, 40f, 0f);
        // Without a spawn point the garage's own position serves as the point to look at.
        var spawnAt = main.SpawnGarage?.Position ?? garage.Transform.Position;
        // Steps 9 back from that point along the turned view direction. With a pitch of 12 degrees
        // the camera ends up 9 * sin 12 = 1.87 above the point, still facing it.
        rest.Transform.SetPositionAndRotation(spawnAt + Vector3.Transform(new Vector3(0f, 0f, -9f), restRotation), restRotation);
        menu.init_pos_cam = rest.Transform;

        // The camera is a root object, not a child of the garage, so switching the garage objects
        // does not touch it. Its Enabled flag decides whether it draws.
        var camObject = scene.CreateObject(GarageCameraName);
        camObject.Transform.SetPositionAndRotation(rest.Transform.Position, rest.Transform.Rotation);
        var cam = camObject.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.14f, 0.10f, 0.09f);
        cam.FieldOfView = 45f;
        cam.FarClipPlane = 200f;
        // Leaves out the minimap layer, or the flat road copy and its markers could show up in the
        // garage view.
        cam.CullingMask = cam.CullingMask.Without(GameLayers.MinimapLine);
        // Starts off so that it does not draw over the drive; showing the garage means enabling
        // main.GarageCam.
        cam.Enabled = false;
        main.GarageCam = cam;
        var orbit = camObject.AddComponent<CamTouchGarage>();
        orbit.initPos = rest.Transform;
        // May be null when there is no spawn point, while initPos is set in either case.
        orbit.target = main.SpawnGarage;
        menu.garage_touch = orbit;
    }

    /// <summary>
    /// Makes the camera behind the map page. It draws only the minimap layer, so the page reuses
    /// the road meshes and markers of the HUD's minimap instead of needing its own. It has no
    /// target texture and so draws to the screen, unlike the minimap's own camera.
    /// </summary>
    private static void BuildMapCamera(Scene scene, MainGameplay main, PauseMenu menu)
    {
        var camObject = scene.CreateObject("pause_map_camera");
        // A pitch of 90 degrees points the camera straight down. The far plane is 400 away, so
        // CamPinchZoom.Height must stay within that distance of the map's surface, or the roads
        // drop out of the picture.
        camObject.Transform.SetPositionAndRotation(new Vector3(0f, CamPinchZoom.Height, 0f), MathUtil.FromEulerDegrees(90f, 0f, 0f));
        var cam = camObject.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3000f;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 400f;
        cam.CullingMask = LayerMask.Of(GameLayers.MinimapLine);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.10f, 0.13f, 0.12f);
        cam.Depth = 5f;
        var zoom = camObject.AddComponent<CamPinchZoom>();
        zoom.cam = cam;
        // Stays null when no minimap was built.
        zoom.gps_vehicle = main.minimap?.gps_truck;
        // The driving HUD's minimap shows the same marker at its own size.
        zoom.markerRestScale = 1f;
        menu.minimap_camera = cam;
        menu.map_zoom = zoom;
        // Switches off the whole object, not just the camera, so the pinch zoom rests as well
        // until the map is opened.
        camObject.SetActive(false);
    }

    /// <summary>
    /// Three sounds get an audio source of their own on the menu object. The money and gold sounds
    /// are stored as bare clips, so whoever plays them has to supply a source.
    /// </summary>
    private static void BuildSounds(GameObject owner, PauseMenu menu)
    {
        AudioSource Source(AudioClip clip)
        {
            var s = owner.AddComponent<AudioSource>();
            s.Clip = clip;
            // Keeps these sources audible while the listener is paused; without it the menu would
            // go silent together with the game.
            s.IgnoreListenerPause = true;
            s.Volume = 0.6f;
            return s;
        }
        menu.engineSound = Source(AudioClip.EngineBand("tuning_engine", 70f, 1.0f, 0.6f));
        menu.paintSound = Source(AudioClip.Tone("tuning_paint", 520f, 0.35f, 0.4f, Waveform.Sine));
        menu.purchaseSound = Source(AudioClip.Tone("pause_purchase", 660f, 0.25f, 0.45f, Waveform.Square));
        menu.moneySound = AudioClip.Tone("pause_money", 660f, 0.25f, 0.45f, Waveform.Square);
        menu.goldSound = AudioClip.Tone("pause_gold", 1320f, 0.3f, 0.4f, Waveform.Sine);
    }

    // ---- canvas ----

    private static void BuildTopBar(RectTransform root, PauseMenu menu, Pause_Buttons b)
    {
        // The bar is 80 high around y 500, so it covers 460 to 540 and ends exactly at the top
        // edge of the screen.
        var bar = Box(root, "top_bar", new Vector2(0f, 500f), new Vector2(1920f, 80f), new Color(0.05f, 0.06f, 0.10f, 1f)).RectTransform;
        var back = Btn(bar, "btn_back", new Vector2(-840f, 0f), new Vector2(200f, 64f), "BACK", ArrowTint, b.PauseBtnBack);
        back.GameObject.AddComponent<KeyNavigation>();
        menu.val_money = Value(bar, "val_money", new Vector2(-420f, 0f), "$", MoneyGreen);
        menu.val_xp = Value(bar, "val_xp", new Vector2(-80f, 0f), "XP", Muted);
        menu.val_coins = Value(bar, "val_coins", new Vector2(260f, 0f), "GOLD", Gold);
        menu.val_time = Text(bar, "val_time", new Vector2(800f, 0f), new Vector2(260f, 60f), 36f, "12:00 PM");
    }

    /// <summary>
    /// Returns only the number's label, since the caption never changes. The caption ends and the
    /// number begins 30 left of the given point: the one is aligned right and the other left, so
    /// they stay side by side however long the number gets. For the money at -420 that is x -450.
    /// </summary>
    private static Label Value(RectTransform parent, string name, Vector2 at, string caption, Color color)
    {
        var c = Text(parent, name + "_caption", at + new Vector2(-90f, 0f), new Vector2(120f, 50f), 26f, caption);
        c.Color = Muted;
        c.Alignment = TextAlignment.MiddleRight;
        var v = Text(parent, name, at + new Vector2(70f, 0f), new Vector2(200f, 56f), 36f, "0");
        v.Color = color;
        v.Alignment = TextAlignment.MiddleLeft;
        return v;
    }

    /// <summary>
    /// The frame shared by the pages and dialogs: full size, with a CanvasGroup for its alpha, an
    /// animator and a PauseFlyPanel. It is returned inactive, so a caller that wants it up from the
    /// start has to switch it on. The rectangle comes back too, as the parent for the page's
    /// contents.
    /// </summary>
    private static (PauseFlyPanel Panel, RectTransform Rect) Page(RectTransform root, string name)
    {
        var go = root.GameObject.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        go.AddComponent<CanvasGroup>();
        var anim = go.AddComponent<UiAnimator>();
        // Both clips scale and fade the page and neither moves it. This one goes from 0.9 to full
        // size in a quarter of a second.
        anim.AddState(new UiAnimationClip("panel_slide_from_right", 0.25f)
            .AddCurve(UiAnimatedProperty.Scale, new UiKeyframe(0f, 0.9f), new UiKeyframe(0.25f, 1f))
            .AddCurve(UiAnimatedProperty.Alpha, new UiKeyframe(0f, 0f), new UiKeyframe(0.25f, 1f)));
        // Ends at scale 0 and alpha 0. A page that has played it stays invisible, even when
        // active, until something such as the opening clip restores both values.
        anim.AddState(new UiAnimationClip("panel_slide_to_left", 0.2f)
            .AddCurve(UiAnimatedProperty.Scale, new UiKeyframe(0f, 1f), new UiKeyframe(0.2f, 0f))
            .AddCurve(UiAnimatedProperty.Alpha, new UiKeyframe(0f, 1f), new UiKeyframe(0.2f, 0f)));
        var panel = go.AddComponent<PauseFlyPanel>();
        panel.anim = anim;
        go.SetActive(false);
        return (panel, rt);
    }

    private static void BuildMainPage(RectTransform root, PauseMenu menu, Pause_Buttons b)
    {
        var (page, rt) = Page(root, "panel_mainpause");
        menu.panel_mainpause = page;
        // The one page that is left active, so it is there when the panel around it is first
        // shown.
        page.GameObject.SetActive(true);
        var column = Box(rt, "menu_column", new Vector2(-620f, -30f), new Vector2(620f, 900f), PanelTint).RectTransform;
        Text(column, "title", new Vector2(0f, 400f), new Vector2(560f, 70f), 50f, "PAUSED");
        (string Caption, Action<bool> Handler, Color Tint)[] buttons =
        [
            ("RESUME", b.PauseBtnResume, AccentTint), ("GARAGE", b.PauseBtnVehicles, ButtonTint),
            ("DEALER", b.PauseBtnDealer, ButtonTint), ("MAP", b.PauseBtnMap, ButtonTint),
            ("STATISTICS", b.PauseBtnStats, ButtonTint), ("VIEW CAR", b.PauseBtnViewVehicle, ButtonTint),
            ("RESCUE", b.PauseBtnRescue, ButtonTint), ("FLIP CAR", b.PauseBtnFlip, ButtonTint),
            ("CANCEL JOB", b.PauseBtnCancelJob, ButtonTint), ("DRIVING MODE", b.BtnChangeDrivingMode, ButtonTint),
            ("DAILY REWARD", b.PauseBtnDailyReward, ButtonTint), ("GIFTS", b.PauseBtnViewGifts, ButtonTint),
            ("INVITE", b.PauseBtnInvitePanel, ButtonTint), ("PHOTO MODE", b.PauseBtnPhotoMode, ButtonTint),
            ("MAIN MENU", b.PauseBtnMainMenu, DangerTint),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, handler, tint) = buttons[i];
            // Fills two columns row by row; i / 2 is a whole-number division. Entry 5 goes right
            // in row 2, at x 145 and y 100. The last of the 15 entries stands alone on the left at
            // y -400, where its lower edge at -442 is just inside the 900 high column, so a ninth
            // row would not fit.
            float x = i % 2 == 0 ? -145f : 145f, y = 300f - i / 2 * 100f;
            // The object's name comes from the caption: "DAILY REWARD" becomes "btn_daily_reward".
            // Changing a caption changes the name as well.
            var button = Btn(column, "btn_" + caption.ToLowerInvariant().Replace(' ', '_'), new Vector2(x, y), new Vector2(270f, 84f), caption, tint, handler);
            if (i == 0) button.GameObject.AddComponent<KeyNavigation>();
            // These checks go by the caption in the table above. If a caption there is reworded
            // and not here, the menu's field for that button stays unset.
            if (caption == "GIFTS") menu.btn_giftbox = button.GameObject;
            if (caption == "INVITE") menu.btn_invite_menu = button.GameObject;
            if (caption == "PHOTO MODE" && menu.main != null) menu.main.btn_photomode = button.GameObject;
            if (caption == "DAILY REWARD")
            {
                var t = Text(button.RectTransform, "val_time_dailyreward", new Vector2(0f, -30f), new Vector2(260f, 26f), 20f, "");
                t.Color = Gold;
                menu.val_time_dailyreward = t;
                // Moves the caption up by 10 to make room for the countdown line below it.
                CaptionOf(button).RectTransform.AnchoredPosition = new Vector2(0f, 10f);
            }
        }
    }

    /// <summary>The car on show in the garage and at the dealer: its figures and its select, sell, delivery and buy buttons.</summary>
    private static void BuildCarInfo(RectTransform root, PauseMenu menu, Pause_Buttons b)
    {
        // A plain object without the animations of a page, because the garage and the dealer share
        // it. It is shown and hidden by itself through menu.car_info.
        var info = root.GameObject.CreateChild("car_info");
        var rt = info.AddComponent<RectTransform>();
        rt.Stretch();
        menu.car_info = info;
        info.SetActive(false);
        menu.carName = Text(rt, "car_name", new Vector2(0f, 300f), new Vector2(700f, 60f), 40f, "");

        var stats = Box(rt, "stats", new Vector2(-700f, -60f), new Vector2(460f, 560f), PanelTint).RectTransform;
        (Label, Image) Stat(string caption, float y)
        {
            // One row of figures around y: the name and the number sit 24 above it and the bar 16
            // below. The rows are 90 apart, which keeps one row's bar clear of the next row's
            // text.
            var name = Text(stats, "name_" + caption, new Vector2(-60f, y + 24f), new Vector2(320f, 40f), 28f, caption);
            name.Alignment = TextAlignment.MiddleLeft;
            name.Color = Muted;
            var value = Text(stats, "value_" + caption, new Vector2(140f, y + 24f), new Vector2(140f, 40f), 30f, "0");
            value.Alignment = TextAlignment.MiddleRight;
            Box(stats, "bar_back_" + caption, new Vector2(0f, y - 16f), new Vector2(400f, 16f), RowTint).RaycastTarget = false;
            // Lies exactly over its backing and is cut off from the side by its fill amount. The
            // menu changes that amount through the returned image, not the width.
            var fill = Box(stats, "bar_" + caption, new Vector2(0f, y - 16f), new Vector2(400f, 16f), AccentTint);
            fill.RaycastTarget = false;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            return (value, fill);
        }
        (menu.carHp, menu.carHpBar) = Stat("POWER (HP)", 200f);
        (menu.carTorque, menu.carTorqueBar) = Stat("TORQUE (NM)", 110f);
        (menu.carWeight, menu.carWeightBar) = Stat("WEIGHT (KG)", 20f);
        (menu.carOil, menu.carOilBar) = Stat("OIL %", -70f);
        (menu.carCondition, menu.carConditionBar) = Stat("CONDITION %", -160f);
        var mileCaption = Text(stats, "name_mileage", new Vector2(-60f, -230f), new Vector2(320f, 40f), 28f, "MILEAGE");
        mileCaption.Alignment = TextAlignment.MiddleLeft;
        mileCaption.Color = Muted;
        menu.carMileage = Text(stats, "value_mileage", new Vector2(90f, -230f), new Vector2(160f, 40f), 30f, "0");
        menu.carMileage.Alignment = TextAlignment.MiddleRight;
        // The unit has a label of its own, so it can change without touching the number.
        menu.carMileageUnit = Text(stats, "unit_mileage", new Vector2(190f, -230f), new Vector2(80f, 40f), 24f, "Km");

        // The select and delivery buttons take the same place and the two buy buttons overlap it,
        // so only those that fit the car's state may be shown together. That is why the seven
        // buttons start hidden at the end of this method.
        menu.btn_select = Btn(rt, "btn_select", new Vector2(700f, -60f), new Vector2(420f, 100f), "SELECT", AccentTint, b.PauseBtnSelectVeh).GameObject;
        menu.btn_sell = Btn(rt, "btn_sell", new Vector2(700f, -180f), new Vector2(420f, 84f), "SELL", DangerTint, b.PauseBtnOpenSellPanel).GameObject;
        // Made with an empty caption that the menu fills with the time through deliveryTimeLabel;
        // the word DELIVERY above it is a separate, fixed label.
        var delivery = Btn(rt, "btn_delivery_time", new Vector2(700f, -60f), new Vector2(420f, 100f), "", ArrowTint, b.PauseBtnOpenDeliveryPanel);
        menu.btn_delivery_time = delivery.GameObject;
        menu.deliveryTimeLabel = CaptionOf(delivery);
        Text(delivery.RectTransform, "caption_delivery", new Vector2(0f, 34f), new Vector2(400f, 26f), 20f, "DELIVERY").Color = Muted;
        var buyMoney = Btn(rt, "btn_buy_money", new Vector2(700f, -10f), new Vector2(420f, 96f), "", ButtonTint, b.PauseBtnPurchaseVeh);
        menu.btn_buy_money = buyMoney.GameObject;
        // Fetched before the second child named "caption" is added below, while the button still
        // has only one.
        menu.priceMoneyLabel = CaptionOf(buyMoney);
        menu.priceMoneyLabel.Color = MoneyGreen;
        Text(buyMoney.RectTransform, "caption", new Vector2(0f, 32f), new Vector2(400f, 26f), 20f, "BUY WITH MONEY").Color = Muted;
        var buyGold = Btn(rt, "btn_buy_gold", new Vector2(700f, -126f), new Vector2(420f, 96f), "", ButtonTint, b.PauseBtnPurchaseVehCoins);
        menu.btn_buy_gold = buyGold.GameObject;
        menu.priceGoldLabel = CaptionOf(buyGold);
        menu.priceGoldLabel.Color = Gold;
        Text(buyGold.RectTransform, "caption", new Vector2(0f, 32f), new Vector2(400f, 26f), 20f, "BUY WITH GOLD").Color = Muted;
        menu.btn_share_fb = Btn(rt, "btn_share_fb", new Vector2(600f, -250f), new Vector2(200f, 70f), "SHARE FB", ArrowTint, b.PauseBtnShareFBToUnlock).GameObject;
        menu.btn_share_insta = Btn(rt, "btn_share_insta", new Vector2(810f, -250f), new Vector2(200f, 70f), "SHARE IG", ArrowTint, b.PauseBtnShareInstagramToUnlock).GameObject;
        foreach (var go in new[] { menu.btn_select, menu.btn_sell, menu.btn_delivery_time, menu.btn_buy_money, menu.btn_buy_gold, menu.btn_share_fb, menu.btn_share_insta })
            go.SetActive(false);
    }

    /// <summary>
    /// The order matters: TypePicker adds one label per name to the menu's list, so a name's place
    /// here is its index there. Swapping two names swaps the titles shown for those two types.
    /// </summary>
    private static readonly string[] TypeNames = ["COMPACT", "MEDIUM", "LUXURY", "SPORT", "HYPER", "SUV", "COLLECTION"];

    /// <summary>
    /// The two selector rows that the garage and the dealer share; the handlers passed in decide
    /// whose cars are browsed. It appends to the given list, so it should run once per list, or the
    /// indexes no longer match the types.
    /// </summary>
    private static void TypePicker(RectTransform rt, List<GameObject> sprites, Action<bool> prevType, Action<bool> nextType,
        Action<bool> prevCar, Action<bool> nextCar)
    {
        Btn(rt, "btn_prev_type", new Vector2(-330f, 400f), new Vector2(100f, 76f), "<", ArrowTint, prevType);
        Btn(rt, "btn_next_type", new Vector2(330f, 400f), new Vector2(100f, 76f), ">", ArrowTint, nextType);
        foreach (var name in TypeNames)
        {
            // The titles lie on top of each other and start hidden. The menu has to show one and
            // hide the previous one.
            var sprite = Text(rt, "type_" + name, new Vector2(0f, 400f), new Vector2(520f, 76f), 46f, name);
            sprite.Color = Gold;
            sprite.GameObject.SetActive(false);
            sprites.Add(sprite.GameObject);
        }
        Btn(rt, "btn_prev_car", new Vector2(-430f, 300f), new Vector2(90f, 70f), "<", ArrowTint, prevCar);
        Btn(rt, "btn_next_car", new Vector2(430f, 300f), new Vector2(90f, 70f), ">", ArrowTint, nextCar);
    }

    private static void BuildGaragePage(RectTransform root, PauseMenu menu, Pause_Buttons b)
    {
        var (page, rt) = Page(root, "panel_changeVehicle");
        menu.panel_changeVehicle = page;
        TypePicker(rt, menu.garageTypeSprites, b.PauseBtnPrevVehTypeInGarage, b.PauseBtnNextVehTypeInGarage,
            b.PauseBtnPrevVehInGarage, b.PauseBtnNextVehInGarage);
        // Four buttons 280 wide at steps of 300 leave gaps of 20 and stand centred, from -450 to
        // 450.
        Btn(rt, "btn_upgrade_visual", new Vector2(-450f, -440f), new Vector2(280f, 84f), "WHEELS & WRAPS", ButtonTint, b.PauseBtnUpgradeVisual);
        Btn(rt, "btn_upgrade_paint", new Vector2(-150f, -440f), new Vector2(280f, 84f), "PAINT", ButtonTint, b.PauseBtnUpgradePaint);
        Btn(rt, "btn_upgrade_power", new Vector2(150f, -440f), new Vector2(280f, 84f), "PERFORMANCE", ButtonTint, b.PauseBtnUpgradePower);
        Btn(rt, "btn_view_vehicle", new Vector2(450f, -440f), new Vector2(280f, 84f), "VIEW CAR", ArrowTint, b.PauseBtnViewVehicle);
    }

    private static void BuildDealerPage(RectTransform root, PauseMenu menu, Pause_Buttons b)
    {
        var (page, rt) = Page(root, "panel_showroom");
        menu.panel_showroom = page;
        // The page holds only the selectors and a title; the figures and the buy buttons come from
        // the shared car_info object.
        TypePicker(rt, menu.dealerTypeSprites, b.PauseBtnPrevVehTypeInShop, b.PauseBtnNextVehTypeInShop,
            b.PauseBtnPrevVehInShop, b.PauseBtnNextVehInShop);
        Text(rt, "title", new Vector2(0f, -440f), new Vector2(800f, 60f), 40f, "DEALER").Color = Muted;
    }

    /// <summary>
    /// A page with a box in it. It returns the page's panel but the box's rectangle, so callers
    /// place their buttons from the middle of the box.
    /// </summary>
    private static (PauseFlyPanel, RectTransform) Dialog(RectTransform root, string name, string title, string text, Vector2 size)
    {
        var (page, rt) = Page(root, name);
        // The top bar covers the upper 80 units, so the middle of what remains is at y -40.
        var box = Box(rt, "box", new Vector2(0f, -40f), size, PanelTint).RectTransform;
        // Measured from the top edge, so the heading fits any height: a box 400 high has its title
        // at y 140 and its text at 60.
        Text(box, "title", new Vector2(0f, size.Y / 2f - 60f), new Vector2(size.X - 40f, 70f), 48f, title);
        if (text.Length > 0) Text(box, "text", new Vector2(0f, size.Y / 2f - 140f), new Vector2(size.X - 40f, 50f), 28f, text).Color = Muted;
        return (page, box);
    }

    /// <summary>
    /// The fixed culture makes the separators the same whatever the language of the machine.
    /// </summary>
    private static string Price(int v) => v.ToString(DisplayNumber.Prices, CultureInfo.InvariantCulture);

    private static void BuildSmallPages(RectTransform root, PauseMenu menu, Pause_Buttons b)
    {
        // The page has no backing image, so the map camera's picture stays visible behind the
        // hint.
        var (map, mapRt) = Page(root, "panel_map");
        menu.panel_map = map;
        Text(mapRt, "hint", new Vector2(0f, -470f), new Vector2(1200f, 50f), 28f, "Drag to move the map, scroll or pinch to zoom").Color = Muted;

        var (progress, pBox) = Dialog(root, "panel_progress", "STATISTICS", "", new Vector2(1100f, 760f));
        menu.panel_progress = progress;
        Label Row(string caption, float y)
        {
            // Stores no reference to the caption and returns the value's label, which the menu
            // fills in later.
            var c = Text(pBox, "caption_" + caption, new Vector2(-200f, y), new Vector2(500f, 50f), 32f, caption);
            c.Alignment = TextAlignment.MiddleLeft;
            c.Color = Muted;
            var v = Text(pBox, "value_" + caption, new Vector2(250f, y), new Vector2(300f, 50f), 34f, "0");
            v.Alignment = TextAlignment.MiddleRight;
            return v;
        }
        menu.progress_tottime = Row("MINUTES PLAYED", 230f);
        menu.progress_distance = Row("DISTANCE DRIVEN", 160f);
        menu.progress_distance_mileage = Text(pBox, "unit_distance", new Vector2(470f, 160f), new Vector2(120f, 50f), 26f, "Km");
        menu.progress_jobsdone = Row("JOBS DONE", 90f);
        menu.progress_curr_level = Text(pBox, "curr_level", new Vector2(-380f, 10f), new Vector2(240f, 50f), 30f, "Level 1");
        menu.progress_next_level = Text(pBox, "next_level", new Vector2(380f, 10f), new Vector2(240f, 50f), 30f, "Level 2");
        Box(pBox, "progress_back", new Vector2(0f, -40f), new Vector2(960f, 24f), RowTint).RaycastTarget = false;
        // A filled image and not a real slider: it shows the progress to the next level and takes
        // no input.
        var bar = Box(pBox, "progress_slider", new Vector2(0f, -40f), new Vector2(960f, 24f), AccentTint);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        menu.progress_slider = bar;
        (string, Action<bool>)[] services =
        [
            ("ACHIEVEMENTS", b.PauseBtnAchievements), ("LEADERBOARDS", b.PauseBtnViewScores), ("SUBMIT SCORES", b.PauseBtnSubmitScores),
            ("SAVE TO CLOUD", b.PauseBtnSaveCloud), ("LOAD FROM CLOUD", b.PauseBtnLoadCloud), ("LOGIN", b.PauseBtnLoginRegister),
        ];
        // Three buttons to a row, with i / 3 as a whole number. Entry 4 lands at x 0 and y -250,
        // and the second row's lower edge at -290 stays just clear of the sign-in button, whose
        // top is at -295.
        for (int i = 0; i < services.Length; i++)
            Btn(pBox, "btn_service_" + i, new Vector2(-340f + i % 3 * 340f, -150f - i / 3 * 100f), new Vector2(320f, 80f), services[i].Item1, ArrowTint, services[i].Item2);
        var signIn = Btn(pBox, "btn_signin", new Vector2(0f, -330f), new Vector2(320f, 70f), "", ArrowTint, b.PauseBtnSignInOutGooglePlay);
        menu.signInGooglePlayLabel = CaptionOf(signIn);
        // The caption starts empty and takes its words from the localisation by this key, so a new
        // state is shown by changing the key, not the text.
        menu.signInGooglePlayLabel.LocalizationKey = "SignIn";

        var (noMoney, nBox) = Dialog(root, "panel_not_enough_money", "NOT ENOUGH MONEY", "Finish jobs to earn more.", new Vector2(820f, 400f));
        menu.panel_not_enough_money = noMoney;
        Btn(nBox, "btn_close", new Vector2(0f, -120f), new Vector2(300f, 84f), "CLOSE", ArrowTint, b.PauseBtnCloseNotEnoughMoney);

        var (rescue, rBox) = Dialog(root, "panel_rescue", "RESCUE",
            "A tow truck takes the car to the nearest service station and fills its tank.", new Vector2(1000f, 420f));
        menu.panel_rescue = rescue;
        // The caption takes its price from the menu's own constant, so a change there shows here
        // without an edit.
        Btn(rBox, "btn_rescue", new Vector2(-170f, -120f), new Vector2(320f, 90f), "RESCUE " + Price(PauseMenu.RescuePrice), AccentTint, b.PauseBtnRescueCurrVeh);
        // The same handler as the BACK button in the top bar, so both ways out of this dialog go
        // through one path.
        Btn(rBox, "btn_back", new Vector2(170f, -120f), new Vector2(320f, 90f), "BACK", ArrowTint, b.PauseBtnBack);

        var (flip, fBox) = Dialog(root, "panel_flip", "FLIP THE CAR", "The car is put back on its wheels where it stands.", new Vector2(1000f, 420f));
        menu.panel_flip = flip;
        Btn(fBox, "btn_flip_money", new Vector2(-300f, -120f), new Vector2(280f, 90f), "FLIP " + Price(PauseMenu.FlipPrice), AccentTint, b.PauseBtnFlipCurrentVehicleMoney);
        Btn(fBox, "btn_flip_watch", new Vector2(0f, -120f), new Vector2(280f, 90f), "WATCH VIDEO", ButtonTint, b.PauseBtnFlipCurrentVehicleWatch);
        Btn(fBox, "btn_back", new Vector2(300f, -120f), new Vector2(280f, 90f), "BACK", ArrowTint, b.PauseBtnBack);

        var (cancel, cBox) = Dialog(root, "panel_cancel_job", "CANCEL THIS JOB?", "It costs " + Price(MainGameplay.CancelJobCost) + ".", new Vector2(900f, 420f));
        menu.panel_cancel_job = cancel;
        Btn(cBox, "btn_cancel_job_ok", new Vector2(-170f, -120f), new Vector2(320f, 90f), "CANCEL JOB", DangerTint, b.PauseBtnCancelJobOk);
        Btn(cBox, "btn_cancel_job_back", new Vector2(170f, -120f), new Vector2(320f, 90f), "BACK", ArrowTint, b.PauseBtnBack);

        var (view, viewRt) = Page(root, "panel_view_vehicle");
        menu.panel_view_vehicle = view;
        Text(viewRt, "hint", new Vector2(0f, -470f), new Vector2(1200f, 50f), 28f, "Drag to look around the car").Color = Muted;

        // The amount of gold in this sentence is fixed text. It sets nothing, so it has to be kept
        // in step by hand with what the handlers give.
        var (gifts, gBox) = Dialog(root, "panel_gifts", "GIFTS", "Follow the game and get 5 gold for each.", new Vector2(1000f, 460f));
        menu.panel_gifts = gifts;
        menu.gift_like = Btn(gBox, "btn_fb_like", new Vector2(-345f, -100f), new Vector2(220f, 90f), "FACEBOOK", ButtonTint, b.PauseBtnFBLike).GameObject;
        menu.gift_instagram = Btn(gBox, "btn_insta", new Vector2(-115f, -100f), new Vector2(220f, 90f), "INSTAGRAM", ButtonTint, b.PauseBtnInstaLike).GameObject;
        menu.gift_subscribe = Btn(gBox, "btn_youtube", new Vector2(115f, -100f), new Vector2(220f, 90f), "YOUTUBE", ButtonTint, b.PauseBtnYoutubeSubscribe).GameObject;
        Btn(gBox, "btn_google", new Vector2(345f, -100f), new Vector2(220f, 90f), "GOOGLE", ButtonTint, b.PauseBtnGoogleLike);

        var (invite, iBox) = Dialog(root, "panel_invitefb", "INVITE FRIENDS", "Invite your friends to drive with you.", new Vector2(900f, 400f));
        menu.panel_invitefb = invite;
        Btn(iBox, "btn_invite", new Vector2(-170f, -110f), new Vector2(300f, 84f), "INVITE", ButtonTint, b.PauseBtnInviteFriend);
        Btn(iBox, "btn_share", new Vector2(170f, -110f), new Vector2(300f, 84f), "SHARE", ArrowTint, b.PauseBtnShareFB);

        // The six hours and the 3000 are display text only and have to be kept in step by hand
        // with the reward itself.
        var (daily, dBox) = Dialog(root, "panel_dailyreward", "DAILY REWARD", "Watch a video every six hours for " + Price(3000) + " money.", new Vector2(1000f, 440f));
        menu.panel_dailyreward = daily;
        // The second countdown: the main page's button has its own label, and the menu holds both
        // so that it can update them.
        menu.val_time_dailyreward2 = Text(dBox, "val_time_dailyreward2", new Vector2(0f, -10f), new Vector2(600f, 70f), 52f, "");
        menu.val_time_dailyreward2.Color = Gold;
        var watch = Btn(dBox, "btn_dailywatchrewarded", new Vector2(0f, -130f), new Vector2(360f, 90f), "WATCH", AccentTint, b.PauseBtnWatchDailyReward);
        // Btn returns the image, so the button component is fetched from the same object.
        menu.btn_dailywatchrewarded = watch.GameObject.GetComponent<Button>();
    }

    private static void BuildVisualShop(RectTransform root, PauseMenu menu, Pause_Buttons b)
    {
        var (page, rt) = Page(root, "panel_upgrade_visual");
        menu.panel_upgrade_visual = page;
        // The arrows call one pair of handlers in the visual, paint and performance shops, and the
        // lists added to the menu below are what they step through.
        ListArrows(rt, b);
        var wheels = ShopList(rt, "list_wheels", "WHEELS");
        menu.tuning_lists_visual.Add(wheels.GameObject);
        // Each wheel set gets one entry in three lists, for buying, fitting and fitted, so the
        // index in those lists is the wheel number. The three buttons share one place on the card,
        // and the menu shows the one that applies.
        for (int w = 0; w < WheelSets.Count; w++)
        {
            var card = Card(menu, wheels, w, WheelSets.Count, WheelSets.Get(w)?.Name ?? "WHEEL " + w, UpgradeType.Wheel, w);
            // The price goes in twice, as caption and as charge, both from WheelPrice: wheel 0
            // costs 2000 and wheel 3 costs 3500.
            menu.btns_purchase_wheels.Add(PartButton(menu, card, "btn_buy", Price(WheelPrice(w)), ButtonTint, UpgradeType.Wheel, w, WheelPrice(w), false, false, MoneyGreen));
            // The select flag marks a part that is already owned, so its price is 0 and the
            // caption stays FIT.
            menu.btns_select_wheels.Add(PartButton(menu, card, "btn_select", "FIT", AccentTint, UpgradeType.Wheel, w, 0, false, true, Color.White));
            var remove = Btn(card, "btn_remove", new Vector2(0f, card.SizeDelta.Y > 160f ? -70f : -35f), new Vector2(230f, 64f), "FITTED", RowTint, _ => { });
            var r = remove.GameObject.AddComponent<TuningPartRemove>();
            r.group_id = UpgradeType.Wheel;
            r.part_id = w;
            r.pause_menu = menu;
            // Btn needs a handler before the removal component exists, so it was given an empty
            // one. That is replaced here, once the component knows its group and part.
            remove.GameObject.GetComponent<Button>()!.RemoveAllListeners();
            remove.GameObject.GetComponent<Button>()!.AddListener(r.OnClick);
            menu.btns_remove_wheels.Add(remove.GameObject);
        }
        var wraps = ShopList(rt, "list_wraps", "WRAPS");
        menu.tuning_lists_visual.Add(wraps.GameObject);
        for (int w = 1; w <= WrapCount; w++)
        {
            // The card's place counts from 0 and the wrap's number from 1, hence w - 1 for the
            // index and w for the part.
            var card = Card(menu, wraps, w - 1, WrapCount, "WRAP " + w, UpgradeType.Wrap, w);
            PartButton(menu, card, "btn_buy", WrapGold + " GOLD", ButtonTint, UpgradeType.Wrap, w, WrapGold, true, false, Gold);
        }
        // Both lists fill the same area, so only the first one, the wheels, is left showing.
        wraps.GameObject.SetActive(false);
        // Hides the three kinds of wheel button until the menu knows which wheels are owned and
        // fitted. The wrap buttons are not in these lists and stay on.
        foreach (var p in menu.btns_purchase_wheels.Concat(menu.btns_select_wheels).Concat(menu.btns_remove_wheels)) p?.SetActive(false);
    }

    private static void BuildPaintShop(RectTransform root, PauseMenu menu, Pause_Buttons b)
    {
        var (page, rt) = Page(root, "panel_upgrade_paint");
        menu.panel_upgrade_paint = page;
        ListArrows(rt, b);
        var mixer = ShopList(rt, "list_mixer", "PAINT");
        menu.tuning_lists_paint.Add(mixer.GameObject);
        string[] channels = ["R", "G", "B"];
        var sliders = new Slider[3];
        for (int i = 0; i < 3; i++)
        {
            Text(mixer, "caption_" + channels[i], new Vector2(-560f, 60f - i * 70f), new Vector2(60f, 50f), 34f, channels[i]);
            sliders[i] = SliderBar(mixer, "slider_color_" + channels[i].ToLowerInvariant(), new Vector2(-280f, 60f - i * 70f));
            // The new value is ignored because the colour needs all three sliders; the menu is
            // only told that something has changed.
            sliders[i].AddListener(_ => menu.OnValueChange());
        }
        (menu.slider_color_r, menu.slider_color_g, menu.slider_color_b) = (sliders[0], sliders[1], sliders[2]);
        menu.color_result = Box(mixer, "color_result", new Vector2(160f, -10f), new Vector2(160f, 160f), Color.White);
        menu.color_result.RaycastTarget = false;
        var buy = PartButton(menu, mixer, "btn_buy_paint", "PAINT " + Price(PaintPrice), AccentTint, UpgradeType.Paint, 0, PaintPrice, false, false, Color.White);
        // PartButton places its button for a card. Here the parent is the whole list, so the
        // position is set again.
        buy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(450f, -10f);
        Btn(mixer, "btn_view_paint", new Vector2(450f, -100f), new Vector2(230f, 64f), "UNDO", ArrowTint, down =>
        {
            // Acts on release, like the swatches below.
            if (!down) menu.ViewTuning(UpgradeType.Paint, 0);
        });

        var presets = ShopList(rt, "list_presets", "COLOURS");
        menu.tuning_lists_paint.Add(presets.GameObject);
        // Eight swatches at steps of 150 run from -525 to 525 and so stand centred. With another
        // number of presets the starting value has to change for that to hold.
        for (int i = 0; i < PaintPresets.Length; i++)
        {
            var hex = PaintPresets[i];
            // Declared inside the loop, so each swatch's handler keeps its own colour.
            var colour = VehiclePaints.HexToColor(hex);
            var swatch = Btn(presets, "preset_" + hex, new Vector2(-525f + i * 150f, -10f), new Vector2(130f, 130f), "", colour, down =>
            {
                if (down) return;
                // The three sliders are set silently and the menu is told once afterwards. With
                // notifications on, the preview would first be refreshed with the new red beside
                // the old green and blue.
                menu.slider_color_r?.SetValueWithoutNotify(colour.R);
                menu.slider_color_g?.SetValueWithoutNotify(colour.G);
                menu.slider_color_b?.SetValueWithoutNotify(colour.B);
                menu.OnValueChange();
            });
            swatch.Color = colour;
        }
        // Carries the same part number and price as the mixer's button. The chosen colour is not
        // part of either button, because a preset only moves the sliders.
        var buyPreset = PartButton(menu, presets, "btn_buy_paint", "PAINT " + Price(PaintPrice), AccentTint, UpgradeType.Paint, 0, PaintPrice, false, false, Color.White);
        buyPreset.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -140f);
        presets.GameObject.SetActive(false);
    }

    private static void BuildPerformanceShop(RectTransform root, PauseMenu menu, Pause_Buttons b)
    {
        var (page, rt) = Page(root, "panel_upgrade_performance");
        menu.panel_upgrade_performance = page;
        ListArrows(rt, b);
        (RectTransform, List<GameObject?>, List<GameObject?>) Levels(string name, string title, UpgradeType group, int[] prices)
        {
            // Makes one list with a card per stage and returns the buy buttons and the INSTALLED
            // marks in stage order, so index 0 is the stock part in both.
            var list = ShopList(rt, name, title);
            var purchase = new List<GameObject?>();
            var installed = new List<GameObject?>();
            for (int level = 0; level < prices.Length; level++)
            {
                string caption = level == 0 ? "STOCK" : "STAGE " + level;
                var card = Card(menu, list, level, prices.Length, caption, group, level);
                // Stock costs 0, so its button reads FIT and keeps that text: PartButton hands the
                // label over as a price only when the price is above 0.
                purchase.Add(PartButton(menu, card, "btn_buy", level == 0 ? "FIT" : Price(prices[level]), ButtonTint, group, level, prices[level], false, false, MoneyGreen));
                // Lies on the buy button's place, so the menu has to show one or the other. The
                // fixed -70 matches PartButton only on tall cards, that is with up to six stages.
                var mark = Box(card, "installed", new Vector2(0f, -70f), new Vector2(230f, 64f), RowTint);
                Text(mark.RectTransform, "caption", Vector2.Zero, new Vector2(230f, 64f), 26f, "INSTALLED").Color = Gold;
                installed.Add(mark.GameObject);
            }
            return (list, purchase, installed);
        }
        var (ecu, ecuBuy, ecuMarks) = Levels("list_ecu", "ECU", UpgradeType.ECU, EcuPrices);
        menu.tuning_lists_performance.Add(ecu.GameObject);
        menu.btns_purchase_ECU.AddRange(ecuBuy);
        menu.btns_installed_ECU.AddRange(ecuMarks);
        var (exhaust, exBuy, exMarks) = Levels("list_exhaust", "EXHAUST", UpgradeType.Exhaust, ExhaustPrices);
        menu.tuning_lists_performance.Add(exhaust.GameObject);
        menu.btns_purchase_exhaust.AddRange(exBuy);
        menu.btns_installed_exhaust.AddRange(exMarks);
        // The ECU list is the first in tuning_lists_performance and stays up; the exhaust list
        // shares its place and waits.
        exhaust.GameObject.SetActive(false);

        var future = Box(rt, "future_upgrade", new Vector2(0f, 250f), new Vector2(900f, 150f), PanelTint).RectTransform;
        Text(future, "caption_hp", new Vector2(-330f, 30f), new Vector2(200f, 40f), 26f, "POWER").Color = Muted;
        Text(future, "caption_torque", new Vector2(-330f, -30f), new Vector2(200f, 40f), 26f, "TORQUE").Color = Muted;
        // The names of these bars and labels are repeated as object names, while the menu reaches
        // them through its fields.
        menu.carHpProgressFutureUpgrade = FutureBar(future, "carHpProgressFutureUpgrade", 30f);
        menu.carTorqueProgressFutureUpgrade = FutureBar(future, "carTorqueProgressFutureUpgrade", -30f);
        menu.carHpLabelFutureUpgradeText = Text(future, "carHpLabelFutureUpgradeText", new Vector2(300f, 30f), new Vector2(120f, 40f), 28f, "");
        menu.carTorqueLabelFutureUpgradeText = Text(future, "carTorqueLabelFutureUpgradeText", new Vector2(300f, -30f), new Vector2(120f, 40f), 28f, "");
        menu.carHpLabelFutureUpgradePercent = Text(future, "carHpLabelFutureUpgradePercent", new Vector2(400f, 30f), new Vector2(90f, 40f), 26f, "");
        menu.carTorqueLabelFutureUpgradePercent = Text(future, "carTorqueLabelFutureUpgradePercent", new Vector2(400f, -30f), new Vector2(90f, 40f), 26f, "");
        menu.carHpLabelFutureUpgradePercent.Color = MoneyGreen;
        menu.carTorqueLabelFutureUpgradePercent.Color = MoneyGreen;
        // Called last, when the bars and labels it may need have been made and handed to the menu.
        menu.ActivateUpgradeStats(0);
    }

    /// <summary>
    /// Draws the backing first and the fill over it, and returns only the fill, whose amount the
    /// menu changes.
    /// </summary>
    private static Image FutureBar(RectTransform parent, string name, float y)
    {
        Box(parent, name + "_back", new Vector2(0f, y), new Vector2(420f, 18f), RowTint).RaycastTarget = false;
        var fill = Box(parent, name, new Vector2(0f, y), new Vector2(420f, 18f), MoneyGreen);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    private static void BuildBoxes(RectTransform root, PauseMenu menu, Pause_Buttons b)
    {
        var (mode, mBox) = Dialog(root, "panel_drivingMode", "DRIVING MODE", "How do you steer?", new Vector2(1200f, 520f));
        menu.panel_drivingMode = mode;
        string[] modes = ["TILT", "BUTTONS", "WHEEL", "MANUAL"];
        // Runs parallel to the names above: the same index gives a button its caption and its
        // handler, so both arrays have to change together.
        Action<bool>[] handlers = [b.BtnDrivingMode0, b.BtnDrivingMode1, b.BtnDrivingMode2, b.BtnDrivingMode3];
        for (int i = 0; i < 4; i++)
            Btn(mBox, "btn_driving_mode_" + i, new Vector2(-420f + i * 280f, -40f), new Vector2(250f, 100f), modes[i], ButtonTint, handlers[i]);
        Text(mBox, "caption_sensitivity", new Vector2(-300f, -160f), new Vector2(300f, 50f), 28f, "SENSITIVITY").Color = Muted;
        menu.PauseMenuDrivingMode = SliderBar(mBox, "PauseMenuDrivingMode", new Vector2(150f, -160f));
        // The stored sensitivity is the slider's value plus 0.5, so a slider at 0.5 stores 1.0.
        // Code that sets the slider from the stored value has to subtract the same 0.5.
        menu.PauseMenuDrivingMode.AddListener(v => Data.Level.SetSensitivity(v + 0.5f));

        var (sell, sBox) = Dialog(root, "container_sell_vehicle", "SELL THIS CAR?", "You get:", new Vector2(820f, 440f));
        menu.container_sell_vehicle = sell;
        // Filled with the offer for the car when the dialog opens; the zero is only its first
        // text.
        menu.container_sell_vehicle_price = Text(sBox, "container_sell_vehicle_price", new Vector2(0f, -10f), new Vector2(500f, 70f), 56f, "0");
        menu.container_sell_vehicle_price.Color = MoneyGreen;
        Btn(sBox, "btn_sell_ok", new Vector2(-170f, -130f), new Vector2(300f, 84f), "SELL", DangerTint, b.PauseBtnSellVehicle);
        Btn(sBox, "btn_sell_close", new Vector2(170f, -130f), new Vector2(300f, 84f), "KEEP", ArrowTint, b.PauseBtnCloseSellPanel);

        var (delivery, dBox) = Dialog(root, "container_delivery_time", "DELIVERY", "Your car is on its way. Time left:", new Vector2(900f, 520f));
        menu.container_delivery_time = delivery;
        menu.deliveryRemainingLabel = Text(dBox, "remaining", new Vector2(0f, 20f), new Vector2(400f, 80f), 64f, "30:00");
        menu.deliveryRemainingLabel.Color = Gold;
        // The 10 here is fixed text, and the handler makes the charge, so the two have to agree.
        Btn(dBox, "btn_skip_gold", new Vector2(-210f, -100f), new Vector2(380f, 90f), "SKIP: 10 GOLD", AccentTint, b.PauseBtnSkipDeliveryCoin);
        Btn(dBox, "btn_skip_ad", new Vector2(210f, -100f), new Vector2(380f, 90f), "SKIP: WATCH VIDEO", ButtonTint, b.PauseBtnSkipDeliveryAd);
        Btn(dBox, "btn_close", new Vector2(0f, -200f), new Vector2(300f, 76f), "CLOSE", ArrowTint, b.PauseBtnCloseDeliveryPanel);

        // Built straight on the root and not as a page, so it has no animation and is switched
        // through its object. Being the last thing made, it lies over the other pages and boxes.
        var wait = Box(root, "container_please_wait", new Vector2(0f, 0f), new Vector2(600f, 160f), PanelTint);
        Text(wait.RectTransform, "text", Vector2.Zero, new Vector2(560f, 80f), 44f, "PLEASE WAIT...");
        menu.container_please_wait = wait.GameObject;
        wait.GameObject.SetActive(false);
    }

    // ---- shop pieces ----

    private static void ListArrows(RectTransform rt, Pause_Buttons b)
    {
        // The lists are 1600 wide and end at 800, while the arrows cover 815 to 905, so they stay
        // clear of the cards.
        Btn(rt, "btn_list_prev", new Vector2(-860f, -250f), new Vector2(90f, 200f), "<", ArrowTint, b.PauseBtnTuningPrev);
        Btn(rt, "btn_list_next", new Vector2(860f, -250f), new Vector2(90f, 200f), ">", ArrowTint, b.PauseBtnTuningNext);
    }

    /// <summary>
    /// The backing and title of one group of parts. The lists of a shop are made in the same place,
    /// so their callers leave the first one active and hide the other.
    /// </summary>
    private static RectTransform ShopList(RectTransform rt, string name, string title)
    {
        var list = Box(rt, name, new Vector2(0f, -250f), new Vector2(1600f, 400f), PanelTint).RectTransform;
        Text(list, "title", new Vector2(0f, 160f), new Vector2(800f, 60f), 40f, title);
        return list;
    }

    /// <summary>A part's card; pressing the card previews the part on the car on show.</summary>
    private static RectTransform Card(PauseMenu menu, RectTransform list, int index, int count, string caption, UpgradeType group, int part)
    {
        // Six cards and five gaps make 6 * 250 + 5 * 20 = 1600, exactly the width of a list, which
        // is why a row holds at most six.
        const float width = 250f, gap = 20f;
        int perRow = Math.Min(count, 6);
        // Centres a full row on the list. With four cards the places are -405, -135, 135 and 405;
        // with one card it is 0. The count must be above 0, since perRow is a divisor here.
        float x = (index % perRow - (perRow - 1) / 2f) * (width + gap);
        // More than six cards switch to lower cards in rows 160 apart, at y 55 and -105. A third
        // row would fall outside the 400 high list, so the layout carries at most twelve.
        float y = count > 6 ? 55f - index / perRow * 160f : -10f;
        var card = Box(list, "part_" + part, new Vector2(x, y), new Vector2(width, count > 6 ? 150f : 230f), RowTint);
        Text(card.RectTransform, "name", new Vector2(0f, count > 6 ? 40f : 60f), new Vector2(width - 10f, 44f), 26f, caption.ToUpperInvariant());
        var view = card.GameObject.AddComponent<TuningPartView>();
        view.group_id = group;
        view.part_id = part;
        view.pause_menu = menu;
        card.GameObject.AddComponent<Button>().AddListener(view.OnClick);
        return card.RectTransform;
    }

    /// <summary>
    /// Makes the buy or fit button of a part. The component on it holds the group, the part, the
    /// price and the currency that its click handler works with, so the caption is only for show.
    /// Callers get the object back to switch it on and off.
    /// </summary>
    private static GameObject PartButton(PauseMenu menu, RectTransform card, string name, string caption, Color tint, UpgradeType group, int part, int price,
        bool gold, bool select, Color captionColor)
    {
        // Reads the layout from the card's height: the tall card of 230 puts the button at -70,
        // the low one of 150 at -35.
        var button = Box(card, name, new Vector2(0f, card.SizeDelta.Y > 160f ? -70f : -35f), new Vector2(230f, 64f), tint);
        var label = Text(button.RectTransform, "price_val", Vector2.Zero, new Vector2(230f, 64f), 28f, caption);
        label.Color = captionColor;
        var purchase = button.GameObject.AddComponent<TuningPartPurchase>();
        purchase.group_id = group;
        purchase.part_id = part;
        purchase.price = price;
        purchase.price_in_coins = gold;
        purchase.select_part = select;
        purchase.pause_menu = menu;
        // The price reads as a plain number, as the part's own enabling writes it.
        if (!select && price > 0) purchase.price_val = label;
        button.GameObject.AddComponent<Button>().AddListener(purchase.OnClick);
        return button.GameObject;
    }

    // ---- widgets ----

    private static Image Btn(RectTransform parent, string name, Vector2 position, Vector2 size, string caption, Color tint, Action<bool> handler) =>
        CaptionButton(parent, name, new Vector2(0.5f), position, size, tint, "caption", Math.Min(32f, size.Y * 0.4f), caption, handler, PressKind.Click);

    /// <summary>
    /// Fixes the two tints for this menu. The class name in the call is needed, because the bare
    /// name would find this method and not the imported one.
    /// </summary>
    private static Slider SliderBar(RectTransform parent, string name, Vector2 position) =>
        ScreenWidgets.SliderBar(parent, name, position, ArrowTint, AccentTint);
}
