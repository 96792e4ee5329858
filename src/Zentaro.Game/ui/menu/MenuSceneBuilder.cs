/*
 * Creates the menu's two scenes in code, from cameras and sounds to pages and buttons. Register
 * hands the build methods to the scene system; BuildMainMenu then makes the MainMenu and
 * MainMenu_Buttons components, the stage, the canvas and its pages. The page methods store widget
 * references in MainMenu, Options and similar components, and bind MainMenu_Buttons methods as
 * callbacks. Page, FlyBox, Btn and the row helpers give the pages their common structure. Order
 * matters: the components come before the widgets that refer to them, and the transition cover is
 * added to the canvas last.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Driving;
using Zentaro.Game.UI;
using Zentaro.Game.UI.Hud;
using Zentaro.Game.Vehicles;
using PanelName = Zentaro.Game.UI.CustomPanel.PanelName;
using static Zentaro.Game.UI.ScreenWidgets;

namespace Zentaro.Game.UI.Menu;

/// <summary>
/// Builds the start-up scene "Intro" (logo, then the main menu) and the main-menu scene "MainMenu": its pages laid
/// out by code on a 1920×1080 canvas, the showroom stage with its camera and light, and the menu's sounds.
/// </summary>
public static partial class MenuSceneBuilder
{
    public const string IntroScene = "Intro";
    public const string MainMenuScene = "MainMenu";
    /// <summary>
    /// Name of the main menu's canvas object. The start-up scene's canvas is named separately, as
    /// "Intro_Canvas".
    /// </summary>
    public const string CanvasName = "Menu_Canvas";

    /// <summary>
    /// The palette shared by the pages, including the lobby widgets, which use RowTint, Muted and
    /// MoneyGreen. PanelTint and RowTint are slightly see-through, so their look also depends on
    /// what lies behind them.
    /// </summary>
    private static readonly Color Backdrop = new(0.06f, 0.08f, 0.13f, 1f);
    private static readonly Color PanelTint = new(0.09f, 0.12f, 0.19f, 0.94f);
    private static readonly Color RowTint = new(0.14f, 0.18f, 0.27f, 0.95f);
    private static readonly Color ButtonTint = new(0.18f, 0.42f, 0.78f, 1f);
    private static readonly Color AccentTint = new(0.90f, 0.52f, 0.12f, 1f);
    private static readonly Color DangerTint = new(0.62f, 0.18f, 0.18f, 1f);
    private static readonly Color ArrowTint = new(0.22f, 0.28f, 0.40f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    private static readonly Color MoneyGreen = new(0.45f, 0.95f, 0.45f, 1f);
    private static readonly Color Muted = new(0.72f, 0.77f, 0.86f, 1f);

    /// <summary>
    /// Stores the two build methods under their scene names and installs the texts; no scene object
    /// is made here.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        MenuTexts.Install();
        runtime.Scenes.Register(IntroScene, BuildIntro);
        runtime.Scenes.Register(MainMenuScene, BuildMainMenu);
    }

    // ---- start-up scene ----

    public static void BuildIntro(Scene scene)
    {
        // Register installs the texts too. Repeating it here means the localised "Loading" label
        // has its text even if the scene is built by another route.
        MenuTexts.Install();
        var runtime = scene.Runtime;
        // This scene has nothing to render but its canvas, so the camera only supplies a solid
        // black clear.
        var cam = scene.CreateObject("IntroCamera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        var root = NewCanvas(scene, "Intro_Canvas", runtime);
        Stretched(root, "backdrop", Backdrop);
        var logo = Text(root, "logo", new Vector2(0, 60), new Vector2(1400, 200), 150f, "ZENTARO", plain: true);
        logo.Color = AccentTint;
        Text(root, "loading", new Vector2(0, -120), new Vector2(800, 60), 40f, "Loading").Color = Muted;
        // Added after the canvas is complete, so the component's object comes into a scene whose
        // logo and text already exist.
        scene.CreateObject("Intro").AddComponent<Intro>();
    }

    // ---- main menu ----

    public static void BuildMainMenu(Scene scene)
    {
        // The stored language is applied before the first label is built, so the labels that show
        // localisation keys start in the right one.
        MenuTexts.ApplyStoredLanguage();
        var runtime = scene.Runtime;
        // The first compact car stands for the whole set: if its resource path is unknown, the car
        // templates are registered. When the path already exists, for instance on a later visit to
        // the menu, the registration is skipped.
        if (!runtime.Resources.Exists(VehicleCatalogue.PathOf(VehicleType.Compact, 0))) CarTemplates.Register(runtime);
        VehicleResources.Ensure(runtime);

        var menuObject = scene.CreateObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenu>();
        var buttons = menuObject.AddComponent<MainMenu_Buttons>();
        // Buttons are bound to methods of this one instance, so its mainMenu and options fields
        // are read at press time. That is why BuildSettingsPage can still fill in options after
        // the main page's buttons are bound.
        buttons.mainMenu = menu;

        BuildStage(scene, menu);
        BuildSounds(scene, menu);

        var root = NewCanvas(scene, CanvasName, runtime);
        // Keyboard and gamepad navigation sits on the canvas object itself, so it keeps running
        // whichever page is active.
        root.GameObject.AddComponent<MenuKeys>();
        var background = Stretched(root, "background", Backdrop);
        menu.background = background.GameObject;
        var band = Box(background.RectTransform, "band", new Vector2(0, -80), new Vector2(1920, 420), new Color(0.10f, 0.14f, 0.23f, 1f));
        // The band is decoration only. Leaving it out of raycasts keeps it from being the thing
        // the pointer hits.
        band.RaycastTarget = false;

        // Pages are added as children in this order, followed by the top bar and the message box.
        // Siblings share the canvas, so moving a call also changes what lies above what.
        BuildMainPage(root, menu, buttons);
        BuildNewGamePage(root, menu, buttons);
        BuildSettingsPage(root, menu, buttons);
        BuildStatsPage(root, menu);
        BuildAboutPage(root, menu, buttons);
        BuildPromptPages(root, menu, buttons);
        BuildShowroomPage(root, menu, buttons);
        BuildOnlinePages(root, menu, buttons);
        BuildTopBar(root, menu, buttons);
        BuildMessageBox(root, menu);

        // Kept as the last child of the canvas, behind no page or box. The full-screen black image
        // must stay out of raycasts, or it would take the pointer from everything under it.
        var transitionPanel = root.GameObject.CreateChild("Transition_Panel");
        transitionPanel.AddComponent<RectTransform>().Stretch();
        menu.Transition_Panel = transitionPanel;
        var transition = Stretched(transitionPanel.GetComponent<RectTransform>()!, "transition", Color.Black);
        transition.RaycastTarget = false;
        menu.transition = transition;
        // Sits in the transition panel and not on a page, so the loading text can show over the
        // black cover while pages change.
        var career = Text(transitionPanel.GetComponent<RectTransform>()!, "careerEffect", Vector2.Zero, new Vector2(900, 80), 48f, "Loading");
        career.Color = Muted;
        menu.careerEffect = career.GameObject;
    }

    /// <summary>
    /// Builds the 3D side of the menu: light, backdrop camera, and the showroom with its own
    /// camera. The showroom and its camera are handed to MainMenu switched off, so at first the
    /// backdrop camera is the one that clears the screen.
    /// </summary>
    private static void BuildStage(Scene scene, MainMenu menu)
    {
        var sun = scene.CreateObject("MenuSun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(45, -35, 0);
        sun.AddComponent<Light>().Type = LightType.Directional;

        var backdropCam = scene.CreateObject("MenuCamera").AddComponent<Camera>();
        backdropCam.ClearFlags = CameraClearFlags.SolidColor;
        backdropCam.BackgroundColor = Backdrop;
        // This camera draws no layer at all; it only fills the screen with the backdrop colour.
        // The negative depth puts it early in the camera order, so the showroom camera can draw
        // over it.
        backdropCam.CullingMask = LayerMask.Nothing;
        backdropCam.Depth = -1;

        var stage = scene.CreateObject("multiplayerContainer");
        menu.multiplayerContainer = stage;
        var floor = stage.CreateChild("floor");
        var mb = new MeshBuilder();
        // Centred at -0.05 and 0.1 high, the floor has its top at y = 0. The wall below is centred
        // at 4 and 8 high, so it stands on that same level, at the floor's far edge (z = 7).
        mb.AddBox(new Vector3(0, -0.05f, 0), new Vector3(14, 0.1f, 14), Color.White);
        floor.AddComponent<MeshRenderer>().Mesh = mb.ToMesh("showroom_floor");
        floor.GetComponent<MeshRenderer>()!.Material = new Material(new Color(0.32f, 0.34f, 0.40f), "showroom_floor");
        var wall = stage.CreateChild("wall");
        var wb = new MeshBuilder();
        wb.AddBox(new Vector3(0, 4f, 7f), new Vector3(14, 8f, 0.2f), Color.White);
        wall.AddComponent<MeshRenderer>().Mesh = wb.ToMesh("showroom_wall");
        wall.GetComponent<MeshRenderer>()!.Material = new Material(new Color(0.18f, 0.21f, 0.30f), "showroom_wall");
        var spawn = stage.CreateChild("multiplayerCarChooseSpawn");
        // The spawn point is 0.05 above the floor's top and turned by 215 degrees, so the car
        // stands at an angle to the camera.
        spawn.Transform.SetPositionAndRotation(new Vector3(0, 0.05f, 0), MathUtil.FromEulerDegrees(0, 215, 0));
        menu.multiplayerCarChooseSpawn = spawn.Transform;

        var camObject = scene.CreateObject("vehicleCamera");
        var cam = camObject.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.12f, 0.15f, 0.22f);
        cam.FieldOfView = 40f;
        camObject.Transform.Position = new Vector3(0.8f, 2.0f, -8.2f);
        // The rotation is taken from the line between the camera and a point near the car, (0.3,
        // 0.75, 0). The position must be set first, because the direction is computed from it.
        camObject.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.3f, 0.75f, 0f) - camObject.Transform.Position, Vector3.UnitY);
        menu.vehicleCamera = camObject;
        stage.SetActive(false);
        camObject.SetActive(false);
    }

    /// <summary>
    /// Sets up the audio without loading sound files: the tones and the engine sound are generated
    /// by AudioClip, the theme by MenuTheme.
    /// </summary>
    private static void BuildSounds(Scene scene, MainMenu menu)
    {
        var sounds = scene.CreateObject("MenuSounds");
        var theme = sounds.AddComponent<AudioSource>();
        theme.Clip = MenuTheme();
        theme.Volume = 0.35f;
        menu.menu_theme = theme;
        // This source and purchaseSound get no clip here. The clips are stored in separate menu
        // fields, which lets the purchase source serve both the money and the gold sound.
        menu.careerButtonSound = sounds.AddComponent<AudioSource>();
        menu.engineStartSound = AudioClip.EngineBand("menu_engine_start", 55f, 1.2f, 0.5f);
        menu.clickSound = AudioClip.Tone("menu_click", 880f, 0.06f, 0.4f, Waveform.Triangle);
        menu.purchaseSound = sounds.AddComponent<AudioSource>();
        menu.moneySound = AudioClip.Tone("menu_money", 660f, 0.25f, 0.45f, Waveform.Square);
        menu.goldSound = AudioClip.Tone("menu_gold", 1320f, 0.3f, 0.4f, Waveform.Sine);
    }

    /// <summary>A short calm loop of four chords.</summary>
    private static AudioClip MenuTheme()
    {
        const int rate = AudioClip.DefaultSampleRate;
        // Each inner array holds the three frequencies of one chord in hertz. The code takes the
        // number of chords and of notes from the array lengths, so either can be changed here
        // alone.
        float[][] chords = [[220f, 277.2f, 329.6f], [196f, 246.9f, 293.7f], [174.6f, 220f, 261.6f], [196f, 246.9f, 329.6f]];
        const float chordSeconds = 2f;
        // Samples per chord: two seconds' worth at the default rate. With four chords the whole
        // clip lasts eight seconds.
        int per = (int)(rate * chordSeconds);
        var samples = new float[per * chords.Length];
        for (int c = 0; c < chords.Length; c++)
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)rate;
                // Fades each chord in and out over a quarter of a second: at t = 0.1 the factor is
                // 0.4, from 0.25 to 1.75 it is 1, and at 1.9 it is 0.4 again. Every chord starts
                // its waves afresh, so without the fade the joins, including the one from end to
                // start, would click.
                float env = MathF.Min(1f, t * 4f) * MathF.Min(1f, (chordSeconds - t) * 4f);
                float v = 0f;
                foreach (var f in chords[c]) v += MathF.Sin(2f * MathF.PI * f * t);
                // Dividing by the number of notes keeps the sum within -1 to 1, and 0.35 then
                // limits the peak to that level. The audio source lowers it once more with its own
                // volume.
                samples[c * per + i] = v / chords[c].Length * 0.35f * env;
            }
        return new AudioClip("menu_theme", samples, 1, rate);
    }

    // ---- pages ----

    private static void BuildMainPage(RectTransform root, MainMenu menu, MainMenu_Buttons b)
    {
        // Page returns the panel component and the rectangle of its content; widgets go under the
        // latter. The panel is needed here only to set start_active at the end.
        var (page, rt) = Page(root, menu, "Panel_Main", PanelName.Panel_Main);
        var title = Text(rt, "title", new Vector2(0, 400), new Vector2(1400, 160), 130f, "ZENTARO", plain: true);
        title.Color = AccentTint;
        var size = new Vector2(520, 96);
        // Two columns at x = -300 and 300 share the same five heights, 190 down to -266 in steps
        // of 114. With buttons 96 high that leaves a gap of 18; quit sits alone below.
        var career = Btn(rt, "btn_career", new Vector2(-300, 190), size, "Career", AccentTint, b.BtnCareer);
        career.GameObject.AddComponent<KeyNavigation>();
        Btn(rt, "btn_multiplayer", new Vector2(-300, 76), size, "Multiplayer", ButtonTint, b.BtnMultiplayer);
        Btn(rt, "btn_settings", new Vector2(-300, -38), size, "Settings", ButtonTint, b.BtnSettings);
        Btn(rt, "btn_stats", new Vector2(-300, -152), size, "Stats", ButtonTint, b.BtnStats);
        Btn(rt, "btn_cloud", new Vector2(-300, -266), size, "CloudSave", ButtonTint, b.BtnCloudSave);
        Btn(rt, "btn_achievements", new Vector2(300, 190), size, "Achievements", ButtonTint, b.BtnAchievements);
        Btn(rt, "btn_leaderboards", new Vector2(300, 76), size, "Leaderboards", ButtonTint, b.BtnLeaderboards);
        var signIn = Btn(rt, "btn_signin", new Vector2(300, -38), size, "SignIn", ButtonTint, b.PauseBtnSignInOutGooglePlay);
        // Relies on the caption being the button's first child. If CaptionButton placed another
        // child before it, GetComponent would find no Label there and the menu could not change
        // the sign-in text.
        menu.signInGooglePlayLabel = signIn.RectTransform.GameObject.Transform.GetChild(0).GameObject.GetComponent<Label>();
        Btn(rt, "btn_about", new Vector2(300, -152), size, "About", ButtonTint, b.BtnAbout);
        Btn(rt, "btn_restart", new Vector2(300, -266), size, "RestartGame", DangerTint, b.BtnRestartGame);
        Btn(rt, "btn_quit", new Vector2(0, -390), new Vector2(360, 86), "Quit", DangerTint, b.BtnBeforeQuit);
        // The label starts empty and is handed to TipsHandler together with the list of text keys,
        // so the keys added below need matching entries in the texts.
        var tip = Text(rt, "tip", new Vector2(0, -480), new Vector2(1700, 50), 30f, "");
        tip.Color = Muted;
        var tips = tip.GameObject.AddComponent<TipsHandler>();
        tips.tipsField = tip;
        tips.tipsToShow = ["Tip1", "Tip2", "Tip3", "Tip4", "Tip5"];
        // Goes together with the check in Page that leaves only Panel_Main's object active. A
        // different first page would need both changed.
        page.start_active = true;
    }

    private static void BuildNewGamePage(RectTransform root, MainMenu menu, MainMenu_Buttons b)
    {
        var (page, rt) = Page(root, menu, "Panel_NewGame", PanelName.Panel_NewGame);
        var box = Box(rt, "box", new Vector2(0, -10), new Vector2(1500, 860), PanelTint).RectTransform;
        Text(box, "title", new Vector2(0, 370), new Vector2(1200, 80), 60f, "NewGame");
        Text(box, "text", new Vector2(0, 300), new Vector2(1300, 50), 32f, "NewGameText").Color = Muted;
        // Cities sits on the page object, not on the box, and collects the city buttons in the
        // loop below. val_city shows its prompt until a city is chosen.
        var cities = page.GameObject.AddComponent<Cities>();
        menu.cities = cities;
        var val = Text(box, "val_city", new Vector2(0, -250), new Vector2(900, 70), 52f, Cities.SelectACity);
        val.Color = Gold;
        cities.val_city = val;
        var cell = new Vector2(200, 84);
        // Makes 21 buttons, ids 0 to 20, in three rows of seven. The ids are used to look up the
        // map names, so the range has to match the cities that Map knows.
        for (int id = 0; id <= 20; id++)
        {
            int col = id % 7, row = id / 7;
            // Columns are 212 apart and rows 108, for cells of 200 by 84. Id 9 gives column 2 and
            // row 1, so x = -636 + 424 = -212 and y = 190 - 108 = 82.
            var pos = new Vector2(-636 + col * 212, 190 - row * 108);
            var btnImage = Box(box, "btn_city_" + id, pos, cell, ArrowTint);
            var inner = cell - new Vector2(10, 10); // the button's own frame shows around its look when in focus
            // Two looks lie on top of each other at the same spot, one for unselected and one for
            // selected, and Btn_City gets both objects to switch. Neither is a raycast target, so
            // the pointer reaches the button beneath.
            var off = Box(btnImage.RectTransform, "img_off", Vector2.Zero, inner, RowTint);
            off.RaycastTarget = false;
            var on = Box(btnImage.RectTransform, "img_on", Vector2.Zero, inner, AccentTint);
            on.RaycastTarget = false;
            string name = Map.GetShortMapName(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Text(btnImage.RectTransform, "name", Vector2.Zero, cell, 28f, name, plain: true);
            var city = btnImage.GameObject.AddComponent<Btn_City>();
            city.cities = cities;
            city.id = id;
            city.img_off = off.GameObject;
            city.img_on = on.GameObject;
            btnImage.GameObject.AddComponent<Button>().AddListener(city.OnPress);
            if (id == 0) btnImage.GameObject.AddComponent<KeyNavigation>();
            // Added in id order, so a button's position in the list equals its id.
            cities.cities.Add(city);
        }
        Btn(box, "btn_play", new Vector2(0, -355), new Vector2(460, 100), "Play", AccentTint, b.BtnPlay);
    }

    private static void BuildSettingsPage(RectTransform root, MainMenu menu, MainMenu_Buttons b)
    {
        var (page, rt) = Page(root, menu, "Panel_Settings", PanelName.Panel_Settings);
        var box = Box(rt, "box", new Vector2(0, -20), new Vector2(1500, 880), PanelTint).RectTransform;
        // The same Options object goes to the menu and to the button handlers. Without the second
        // assignment the settings buttons would do nothing, since their calls are
        // null-conditional.
        var options = page.GameObject.AddComponent<Options>();
        menu.options = options;
        b.options = options;
        Text(box, "title", new Vector2(0, 385), new Vector2(1000, 80), 60f, "Settings");
        var prev = Btn(box, "btn_prev_tab", new Vector2(-660, 385), new Vector2(110, 80), "<", ArrowTint, b.BtnSettingsPrevTab, plain: true);
        prev.GameObject.AddComponent<KeyNavigation>();
        Btn(box, "btn_next_tab", new Vector2(660, 385), new Vector2(110, 80), ">", ArrowTint, b.BtnSettingsNextTab, plain: true);

        var tabs = new List<GameObject>();
        // Creates one tab as a full-size child of the box, with its own heading, and records it in
        // tabs. The tabs cover the same area, so only one may be active at a time.
        RectTransform Tab(string name, string key)
        {
            var go = box.GameObject.CreateChild(name);
            var t = go.AddComponent<RectTransform>();
            t.Stretch();
            Text(t, "tab_title", new Vector2(0, 300), new Vector2(900, 60), 40f, key).Color = Gold;
            tabs.Add(go);
            return t;
        }

        var controls = Tab("tab_controls", "TabControls");
        var row = 0;
        // Returns the height of the next row and moves the counter on: 210, 116, 22 and so on in
        // steps of 94. Each call uses up a row, so the result is kept in y for all widgets of that
        // row, and row is set back to 0 for each tab.
        float Y() => 210 - row++ * 94;
        float y = Y();
        RowLabel(controls, "steering", y, "Steering");
        StepperArrows(controls, "steering", y, b.BtnSteeringLeft, b.BtnSteeringRight);
        // Four labels share one spot, one per steering mode. Just the tilt label is left active
        // here; two active ones would be drawn over each other.
        options.steering_tilt = Text(controls, "steering_tilt", new Vector2(250, y), new Vector2(460, 60), 34f, "SteeringTilt").GameObject;
        options.steering_buttons = Text(controls, "steering_buttons", new Vector2(250, y), new Vector2(460, 60), 34f, "SteeringButtons").GameObject;
        options.steering_wheel = Text(controls, "steering_wheel", new Vector2(250, y), new Vector2(460, 60), 34f, "SteeringWheel").GameObject;
        options.steering_real = Text(controls, "steering_real", new Vector2(250, y), new Vector2(460, 60), 34f, "SteeringReal").GameObject;
        options.steering_buttons.SetActive(false);
        options.steering_wheel.SetActive(false);
        options.steering_real.SetActive(false);
        y = Y();
        RowLabel(controls, "gearbox", y, "Gearbox");
        StepperArrows(controls, "gearbox", y, b.BtnGearboxLeft, b.BtnGearboxRight);
        options.transmission = Text(controls, "transmission", new Vector2(250, y), new Vector2(460, 60), 34f, "AUTO");
        y = Y();
        options.btn_pedals = ToggleRow(controls, "pedals", y, "SliderPedals", b.BtnSliderPedalsToggle);
        y = Y();
        options.btn_esp = ToggleRow(controls, "esp", y, "ESP", b.BtnESPToggle);
        y = Y();
        RowLabel(controls, "sensitivity", y, "Sensitivity");
        StepperArrows(controls, "sensitivity", y, b.BtnSensitivityLeft, b.BtnSensitivityRight);
        options.sensitivity_slider = SliderBar(controls, "sensitivity_slider", new Vector2(250, y));
        // Covers changes made on the slider itself. The arrow buttons set the value silently and
        // call ChangeSlider on their own, so each change is applied once.
        options.sensitivity_slider.AddListener(_ => options.ChangeSlider());
        var sens = options.sensitivity_slider.GameObject.AddComponent<SliderSensitivity>();
        sens.slider = options.sensitivity_slider;

        var graphics = Tab("tab_graphics", "TabGraphics");
        row = 0;
        y = Y();
        RowLabel(graphics, "graphics", y, "Graphics");
        StepperArrows(graphics, "graphics", y, b.BtnGraphicsLeft, b.BtnGraphicsRight);
        options.graphics = Text(graphics, "graphics_value", new Vector2(250, y), new Vector2(460, 60), 34f, "High");
        y = Y();
        RowLabel(graphics, "resolution", y, "Resolution");
        StepperArrows(graphics, "resolution", y, b.BtnResolutionLeft, b.BtnResolutionRight);
        options.resolution = Text(graphics, "resolution_value", new Vector2(250, y), new Vector2(460, 60), 34f, "High");
        y = Y();
        options.btn_shadows = ToggleRow(graphics, "shadows", y, "ShadowsHigh", b.BtnShadowsToggle);
        y = Y();
        options.btn_mirrors = ToggleRow(graphics, "mirrors", y, "Mirrors", b.BtnMirrorsToggle);
        y = Y();
        options.btn_antialiasing = ToggleRow(graphics, "antialiasing", y, "Antialiasing", b.BtnAntialiasingToggle);
        y = Y();
        options.btnGraphicsOptimization = ToggleRow(graphics, "optimization", y, "GraphicsOptimization", b.BtnGraphicsOptimization);
        y = Y();
        RowLabel(graphics, "drawdistance", y, "DrawDistance");
        var draw = SliderBar(graphics, "drawdistance_slider", new Vector2(250, y));
        // The stored distance is put in without notification, so building the page does not count
        // as a change by the player.
        draw.SetValueWithoutNotify(Data.Level.GetDrawDistance());
        draw.GameObject.AddComponent<SliderDrawDistance>().slider = draw;

        var general = Tab("tab_general", "TabGeneral");
        row = 0;
        y = Y();
        RowLabel(general, "units", y, "Units");
        StepperArrows(general, "units", y, b.BtnMetricsLeft, b.BtnMetricsRight);
        options.mesurementSystem = Text(general, "units_value", new Vector2(250, y), new Vector2(460, 60), 34f, "Metric");
        y = Y();
        RowLabel(general, "volume", y, "Volume");
        StepperArrows(general, "volume", y, b.BtnVolumeLeft, b.BtnVolumeRight);
        options.volume_slider = SliderBar(general, "volume_slider", new Vector2(250, y));
        options.volume_slider.AddListener(_ => options.ChangeVolume());
        y = Y();
        RowLabel(general, "language", y, "Language");
        // The order here must match MenuTexts.Languages, MenuTexts.NativeNames and the toggle
        // assignment after the loop. All four are matched by index alone, so a swap in one gives a
        // button the wrong name, action or mark.
        Action<bool>[] langHandlers = [b.BtnLangEng, b.BtnLangGer, b.BtnLangIta, b.BtnLangSpa, b.BtnLangFrench, b.BtnLangBra];
        var langToggles = new Toggle[6];
        for (int i = 0; i < 6; i++)
        {
            // Lays the six buttons out in two rows of three. With y = 22 for the language row, i =
            // 4 gives column 1 and row 1: x = -330 + 390 = 60 and y = 22 - 90 - 100 = -168.
            var pos = new Vector2(-330 + (i % 3) * 390, y - 90 - (i / 3) * 100);
            var entry = Btn(general, "btn_lang_" + MenuTexts.Languages[i], pos, new Vector2(370, 84), MenuTexts.NativeNames[i], RowTint, langHandlers[i], plain: true);
            // The check mark only displays the current language. It is made non-interactable and
            // left out of raycasts, so a click on it goes to the language button around it.
            langToggles[i] = Check(entry.RectTransform, new Vector2(-150, 0), interactable: false);
        }
        (options.btn_lang_eng, options.btn_lang_ger, options.btn_lang_ita, options.btn_lang_spa, options.btn_lang_fre, options.btn_lang_bra) =
            (langToggles[0], langToggles[1], langToggles[2], langToggles[3], langToggles[4], langToggles[5]);
        var privacy = Btn(general, "btn_privacy", new Vector2(0, y - 330), new Vector2(420, 70), "PrivacyPolicy", ArrowTint, _ => { });
        // Btn requires a handler, so an empty one is passed and then removed with any other
        // listener. The PrivacyPolicy component is added to the button afterwards and given the
        // menu.
        privacy.GameObject.GetComponent<Button>()!.RemoveAllListeners();
        privacy.GameObject.AddComponent<PrivacyPolicy>().mainMenu = menu;

        // The array order is the tab order: controls, graphics, general. The first is left active
        // and the other two are hidden below.
        options.tabs = tabs.ToArray();
        graphics.GameObject.SetActive(false);
        general.GameObject.SetActive(false);
    }

    private static void BuildStatsPage(RectTransform root, MainMenu menu)
    {
        var (page, rt) = Page(root, menu, "Panel_Stats", PanelName.Panel_Stats);
        var box = Box(rt, "box", new Vector2(0, -20), new Vector2(1100, 820), PanelTint).RectTransform;
        Text(box, "title", new Vector2(0, 350), new Vector2(900, 80), 60f, "StatsTitle");
        var stats = page.GameObject.AddComponent<MenuStats>();
        // A key's index here is also the index of its label in stats.values. MenuStats receives
        // only the labels, so changing this order means changing the order in which it fills them.
        string[] keys = ["StatLevel", "StatXP", "Money", "Gold", "StatJobs", "StatTopSpeed", "StatDistance", "StatTime", "StatVehicles"];
        stats.values = new Label[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Nine rows in steps of 70 run from 250 down to -310. A few more would leave the box,
            // which is 820 high.
            float y = 250 - i * 70;
            var name = Text(box, "stat_" + keys[i], new Vector2(-220, y), new Vector2(560, 56), 34f, keys[i]);
            name.Alignment = TextAlignment.MiddleLeft;
            name.Color = Muted;
            var value = Text(box, "value_" + keys[i], new Vector2(270, y), new Vector2(420, 56), 36f, "0", plain: true);
            value.Alignment = TextAlignment.MiddleRight;
            stats.values[i] = value;
        }
    }

    private static void BuildAboutPage(RectTransform root, MainMenu menu, MainMenu_Buttons b)
    {
        var (_, rt) = Page(root, menu, "Panel_About", PanelName.Panel_About);
        // Names of services are passed as plain text and read the same in every language, while
        // the other captions are localisation keys.
        var box = Box(rt, "box", new Vector2(0, -20), new Vector2(1300, 800), PanelTint).RectTransform;
        Text(box, "title", new Vector2(0, 330), new Vector2(900, 80), 60f, "About");
        Text(box, "text", new Vector2(0, 220), new Vector2(1200, 60), 32f, "AboutText").Color = Muted;
        var size = new Vector2(380, 84);
        Btn(box, "btn_site", new Vector2(-400, 90), size, "Website", ButtonTint, b.BtnAboutSite).GameObject.AddComponent<KeyNavigation>();
        Btn(box, "btn_fb", new Vector2(0, 90), size, "Facebook", ButtonTint, b.BtnAboutFB, plain: true);
        Btn(box, "btn_google", new Vector2(400, 90), size, "Google Play", ButtonTint, b.BtnAboutGoogle, plain: true);
        Btn(box, "btn_insta", new Vector2(-400, -20), size, "Instagram", ButtonTint, b.BtnAboutInsta, plain: true);
        Btn(box, "btn_youtube", new Vector2(0, -20), size, "YouTube", ButtonTint, b.BtnAboutYoutube, plain: true);
        Btn(box, "btn_moregames", new Vector2(400, -20), size, "MoreGames", ButtonTint, b.BtnMoreGames);
        Btn(box, "btn_share_fb", new Vector2(-400, -130), size, "Share", AccentTint, b.BtnShareFB);
        Btn(box, "btn_share_insta", new Vector2(0, -130), size, "Share", AccentTint, b.BtnShareInstaStory);
        Btn(box, "btn_gp_login", new Vector2(400, -130), size, "SignIn", AccentTint, b.BtnGooglePlayLogin);
        Btn(box, "btn_privacy", new Vector2(0, -260), new Vector2(480, 80), "PrivacyPolicy", ArrowTint, b.BtnPrivacyPolicy);
    }

    private static void BuildPromptPages(RectTransform root, MainMenu menu, MainMenu_Buttons b)
    {
        // Builds a page with one question in a box and returns the box, so each caller adds its
        // own buttons. The answers sit at y = -130, below the text at 90.
        RectTransform Prompt(string name, PanelName p, string textKey)
        {
            var (_, rt) = Page(root, menu, name, p);
            var box = Box(rt, "box", Vector2.Zero, new Vector2(1100, 480), PanelTint).RectTransform;
            var text = Text(box, "text", new Vector2(0, 90), new Vector2(1000, 160), 40f, textKey);
            text.Alignment = TextAlignment.MiddleCenter;
            return box;
        }

        var like = Prompt("Panel_LikeGame", PanelName.Panel_LikeGame, "LikeGameQuestion");
        Btn(like, "btn_like", new Vector2(-220, -130), new Vector2(360, 96), "Yes", AccentTint, b.BtnLikeGame).GameObject.AddComponent<KeyNavigation>();
        Btn(like, "btn_dislike", new Vector2(220, -130), new Vector2(360, 96), "No", ArrowTint, b.BtnDislikeGame);

        var rate = Prompt("Panel_Rate", PanelName.Panel_Rate, "RateText");
        Btn(rate, "btn_rate", new Vector2(-220, -130), new Vector2(360, 96), "Rate", AccentTint, b.BtnRate).GameObject.AddComponent<KeyNavigation>();
        Btn(rate, "btn_later", new Vector2(220, -130), new Vector2(360, 96), "Later", ArrowTint, b.BtnBack);

        var quit = Prompt("Panel_BeforeQuit", PanelName.Panel_BeforeQuit, "QuitQuestion");
        Btn(quit, "btn_quit_yes", new Vector2(-220, -130), new Vector2(360, 96), "Yes", DangerTint, b.BtnQuit);
        // KeyNavigation goes on the No button here, and on Cancel in the restart prompt, so in
        // both it is kept off the red button that ends or resets the game.
        Btn(quit, "btn_quit_no", new Vector2(220, -130), new Vector2(360, 96), "No", ArrowTint, b.BtnBack).GameObject.AddComponent<KeyNavigation>();

        var cloud = Prompt("Panel_Cloud", PanelName.Panel_Cloud, "CloudText");
        Btn(cloud, "btn_cloud_login", new Vector2(-340, -130), new Vector2(300, 96), "CloudLogin", ButtonTint, b.BtnLoginGameCloud).GameObject.AddComponent<KeyNavigation>();
        Btn(cloud, "btn_cloud_save", new Vector2(0, -130), new Vector2(300, 96), "CloudSaveButton", ButtonTint, b.BtnSaveGameCloud);
        Btn(cloud, "btn_cloud_load", new Vector2(340, -130), new Vector2(300, 96), "CloudLoad", ButtonTint, b.BtnLoadGameCloud);

        var restart = Prompt("Panel_RestartGame", PanelName.Panel_RestartGame, "RestartQuestion");
        Btn(restart, "btn_restart_ok", new Vector2(-220, -130), new Vector2(360, 96), "Ok", DangerTint, b.BtnRestartGameOk);
        Btn(restart, "btn_restart_cancel", new Vector2(220, -130), new Vector2(360, 96), "Cancel", ArrowTint, b.BtnBack).GameObject.AddComponent<KeyNavigation>();
    }

    private static void BuildShowroomPage(RectTransform root, MainMenu menu, MainMenu_Buttons b)
    {
        var (_, rt) = Page(root, menu, "Panel_Multiplayer_Vehicle", PanelName.Panel_Multiplayer_Vehicle);
        Text(rt, "title", new Vector2(0, 440), new Vector2(1200, 80), 56f, "ChooseVehicle");

        // Type and model pickers above the car.
        var prevType = Btn(rt, "btn_prev_type", new Vector2(-330, 350), new Vector2(100, 80), "<", ArrowTint, b.BtnPrevVehTypeInShop, plain: true);
        prevType.GameObject.AddComponent<KeyNavigation>();
        Btn(rt, "btn_next_type", new Vector2(330, 350), new Vector2(100, 80), ">", ArrowTint, b.BtnNextVehTypeInShop, plain: true);
        // One label per vehicle type, all at the same place and all hidden at first. MainMenu gets
        // them as a list, so this order decides which name belongs to which index.
        string[] typeKeys = ["TypeCompact", "TypeMedium", "TypeLuxury", "TypeSport", "TypeHyper", "TypeSuv", "TypeCollection"];
        foreach (var key in typeKeys)
        {
            var sprite = Text(rt, "type_" + key, new Vector2(0, 350), new Vector2(520, 80), 50f, key);
            sprite.Color = Gold;
            sprite.GameObject.SetActive(false);
            menu.vehicleTypeSprites.Add(sprite.GameObject);
        }
        Btn(rt, "btn_prev_model", new Vector2(-330, 260), new Vector2(100, 70), "<", ArrowTint, b.BtnPrevVehInShop, plain: true);
        Btn(rt, "btn_next_model", new Vector2(330, 260), new Vector2(100, 70), ">", ArrowTint, b.BtnNextVehInShop, plain: true);
        menu.carNameShowroom = Text(rt, "car_name", new Vector2(0, 260), new Vector2(520, 70), 38f, "", plain: true);

        // Stats on the left.
        var stats = Box(rt, "stats", new Vector2(-690, -60), new Vector2(480, 420), PanelTint).RectTransform;
        (Label, Image) Stat(string key, float y)
        {
            var name = Text(stats, "name_" + key, new Vector2(-40, y + 28), new Vector2(380, 44), 30f, key);
            name.Alignment = TextAlignment.MiddleLeft;
            name.Color = Muted;
            var value = Text(stats, "value_" + key, new Vector2(160, y + 28), new Vector2(140, 44), 32f, "0", plain: true);
            value.Alignment = TextAlignment.MiddleRight;
            Box(stats, "bar_back_" + key, new Vector2(0, y - 18), new Vector2(400, 18), RowTint).RaycastTarget = false;
            var fill = Box(stats, "bar_" + key, new Vector2(0, y - 18), new Vector2(400, 18), AccentTint);
            fill.RaycastTarget = false;
            // The bar is a filled image over a darker one of the same size, so its length is set
            // by the fill amount and not by resizing the rectangle.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            return (value, fill);
        }
        (menu.carHPShowroom, menu.carHPProgressShowroom) = Stat("Horsepower", 120);
        (menu.carWeightShowroom, menu.carWeightProgressShowroom) = Stat("Weight", 0);
        (menu.carTorqueShowroom, menu.carTorqueProgressShowroom) = Stat("Torque", -120);

        // Buy, select and delivery buttons on the right.
        var buyMoney = Btn(rt, "btn_buy_money", new Vector2(690, -10), new Vector2(440, 100), "", ButtonTint, b.BtnPurchaseVehicleWithMoney, plain: true);
        menu.btnBuyWithMoney = buyMoney.GameObject;
        // The caption is empty at first and kept by the menu, which can then write the price into
        // it.
        menu.priceMoneyLabel = CaptionOf(buyMoney);
        menu.priceMoneyLabel.Color = MoneyGreen;
        var buyGold = Btn(rt, "btn_buy_gold", new Vector2(690, -130), new Vector2(440, 100), "", ButtonTint, b.BtnPurchaseVehicleWithGold, plain: true);
        menu.btnBuyWithGold = buyGold.GameObject;
        menu.priceGoldLabel = CaptionOf(buyGold);
        menu.priceGoldLabel.Color = Gold;
        menu.btnSelectVehicle = Btn(rt, "btn_select", new Vector2(690, -70), new Vector2(440, 110), "Select", AccentTint, b.BtnMPSelectVehicle).GameObject;
        var delivery = Btn(rt, "btn_delivery_time", new Vector2(690, -70), new Vector2(440, 110), "", ArrowTint, b.PauseBtnOpenDeliveryPanel, plain: true);
        menu.btnDeliveryTime = delivery.GameObject;
        menu.deliveryTimeButtonLabel = CaptionOf(delivery);
        foreach (var go in new[] { menu.btnBuyWithMoney, menu.btnBuyWithGold, menu.btnSelectVehicle, menu.btnDeliveryTime }) go.SetActive(false);
        // Adds a second, smaller label inside each button, after CaptionOf has taken the main one
        // for the price or the time.
        Text(buyMoney.RectTransform, "caption_buy", new Vector2(0, 30), new Vector2(400, 30), 22f, "Money").Color = Muted;
        Text(buyGold.RectTransform, "caption_buy", new Vector2(0, 30), new Vector2(400, 30), 22f, "Gold").Color = Muted;
        Text(delivery.RectTransform, "caption_delivery", new Vector2(0, 36), new Vector2(400, 30), 22f, "DeliveryTitle").Color = Muted;

        // Delivery box and not-enough-money box.
        var (deliveryBox, dRt) = FlyBox(rt, "containerDeliveryTime", new Vector2(0, -60), new Vector2(880, 520));
        menu.containerDeliveryTime = deliveryBox;
        Text(dRt, "title", new Vector2(0, 200), new Vector2(800, 70), 52f, "DeliveryTitle");
        Text(dRt, "text", new Vector2(0, 120), new Vector2(800, 50), 32f, "DeliveryText").Color = Muted;
        // The text is only a starting value; the label is kept in the menu so the remaining time
        // can be written to it.
        menu.deliveryRemainingLabel = Text(dRt, "remaining", new Vector2(0, 40), new Vector2(500, 80), 64f, "30:00", plain: true);
        menu.deliveryRemainingLabel.Color = Gold;
        Btn(dRt, "btn_skip_gold", new Vector2(-210, -90), new Vector2(380, 96), "SkipGold", AccentTint, b.PauseBtnSkipDeliveryCoin);
        Btn(dRt, "btn_skip_ad", new Vector2(210, -90), new Vector2(380, 96), "SkipAd", ButtonTint, b.PauseBtnSkipDeliveryAd);
        Btn(dRt, "btn_close", new Vector2(0, -200), new Vector2(300, 80), "Close", ArrowTint, b.PauseBtnCloseDeliveryPanel);

        var (noMoney, nRt) = FlyBox(rt, "panelNotEnoughMoney", new Vector2(0, -60), new Vector2(800, 380));
        menu.panelNotEnoughMoney = noMoney;
        Text(nRt, "title", new Vector2(0, 110), new Vector2(760, 70), 50f, "NotEnoughMoney").Color = new Color(1f, 0.45f, 0.4f);
        Text(nRt, "text", new Vector2(0, 30), new Vector2(760, 50), 32f, "NotEnoughMoneyText").Color = Muted;
        Btn(nRt, "btn_close", new Vector2(0, -110), new Vector2(300, 86), "Close", ArrowTint, b.PauseBtnCloseNotEnoughMoney);
    }

    private static void BuildOnlinePages(RectTransform root, MainMenu menu, MainMenu_Buttons b)
    {
        // Makes a page with a titled box and returns the box. The widget names and positions given
        // below are a first layout: BuildLobby looks the widgets up by name and moves most of
        // them.
        RectTransform OnlineBox(string name, PanelName p, string titleKey)
        {
            var (_, rt) = Page(root, menu, name, p);
            var box = Box(rt, "box", new Vector2(0, -20), new Vector2(1100, 640), PanelTint).RectTransform;
            Text(box, "title", new Vector2(0, 250), new Vector2(900, 80), 56f, titleKey);
            return box;
        }

        var online = OnlineBox("Panel_Multiplayer", PanelName.Panel_Multiplayer, "Multiplayer");
        Btn(online, "btn_create_room", new Vector2(0, 110), new Vector2(560, 100), "CreateRoom", AccentTint, b.BtnMPCreateRoom).GameObject.AddComponent<KeyNavigation>();
        Btn(online, "btn_join_players", new Vector2(0, -10), new Vector2(560, 100), "JoinPlayers", ButtonTint, b.BtnMPJoinPlayers);
        Btn(online, "btn_join_random", new Vector2(0, -130), new Vector2(560, 100), "JoinRandom", ButtonTint, b.BtnMPJoinRandom);

        var map = OnlineBox("Panel_Multiplayer_Map", PanelName.Panel_Multiplayer_Map, "ChooseJob");
        Text(map, "room_name_caption", new Vector2(0, 140), new Vector2(800, 50), 32f, "RoomName").Color = Muted;
        var field = Box(map, "room_name", new Vector2(0, 60), new Vector2(700, 90), RowTint);
        var input = field.GameObject.AddComponent<InputField>();
        // Allows 16 characters, the same limit as the player name in the lobby widgets, and starts
        // with the stored room name.
        input.CharacterLimit = 16;
        input.Text = Data.Level.GetMPRoomName();
        input.TextComponent = Text(field.RectTransform, "text", Vector2.Zero, new Vector2(660, 80), 40f, "", plain: true);
        field.GameObject.AddComponent<TextInput>().mainMenu = menu;
        field.GameObject.AddComponent<KeyNavigation>();
        Btn(map, "btn_create", new Vector2(0, -120), new Vector2(480, 100), "CreateRoom", AccentTint, b.BtnCreateRoom);

        var rooms = OnlineBox("Panel_Multiplayer_Rooms", PanelName.Panel_Multiplayer_Rooms, "Rooms");
        Btn(rooms, "btn_refresh", new Vector2(0, 60), new Vector2(480, 100), "Refresh", ButtonTint, b.BtnRefreshRooms).GameObject.AddComponent<KeyNavigation>();
        Btn(rooms, "btn_join_random", new Vector2(0, -70), new Vector2(480, 100), "JoinRandom", AccentTint, b.BtnMPJoinRandom);

        var lobby = OnlineBox("Panel_Multiplayer_Lobby", PanelName.Panel_Multiplayer_Lobby, "Lobby");
        Btn(lobby, "btn_ready", new Vector2(0, 0), new Vector2(480, 100), "Ready", AccentTint, b.BtnReady).GameObject.AddComponent<KeyNavigation>();
        // Has to come last in this method, because it searches the four boxes for the buttons and
        // the field created above.
        BuildLobby(menu, online, map, rooms, lobby);
    }

    private static void BuildTopBar(RectTransform root, MainMenu menu, MainMenu_Buttons b)
    {
        var bar = root.GameObject.CreateChild("top_bar");
        var rt = bar.AddComponent<RectTransform>();
        // Anchored to the canvas's top right corner, so the bar keeps its distance from that
        // corner when the canvas size changes. It belongs to the canvas and not to a page, which
        // keeps the balance in view across pages.
        rt.SetLayout(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(620, 80));
        rt.AnchoredPosition = new Vector2(-20, -30);
        var wallet = bar.AddComponent<MenuWallet>();
        menu.moneyLabel = Text(rt, "money", new Vector2(-30, 0), new Vector2(300, 70), 40f, "0", plain: true);
        menu.moneyLabel.Color = MoneyGreen;
        menu.moneyLabel.Alignment = TextAlignment.MiddleRight;
        menu.goldLabel = Text(rt, "gold", new Vector2(230, 0), new Vector2(160, 70), 40f, "0", plain: true);
        menu.goldLabel.Color = Gold;
        menu.goldLabel.Alignment = TextAlignment.MiddleRight;
        var moneyCaption = Text(rt, "money_caption", new Vector2(-30, 40), new Vector2(300, 30), 22f, "Money");
        moneyCaption.Color = Muted;
        moneyCaption.Alignment = TextAlignment.MiddleRight;
        var goldCaption = Text(rt, "gold_caption", new Vector2(230, 40), new Vector2(160, 30), 22f, "Gold");
        goldCaption.Color = Muted;
        goldCaption.Alignment = TextAlignment.MiddleRight;
        // The wallet component and the menu share the same two labels, so a text written by either
        // shows in the same place.
        wallet.money = menu.moneyLabel;
        wallet.gold = menu.goldLabel;
        // Anchors both labels to the middle of the bar and passes their own size back in, so only
        // the anchoring is set and the size stays as it was.
        foreach (var l in new[] { menu.moneyLabel, menu.goldLabel }) l.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), l.RectTransform.SizeDelta);

        var back = Btn(root, "btn_back", Vector2.Zero, new Vector2(120, 80), "<", ArrowTint, b.BtnBack, plain: true);
        back.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(120, 80));
        // Measured from the top left corner to the button's centre. Half of the 120 width is 60,
        // so the right edge lies at -70 + 60 = -10, just outside the canvas. The button starts out
        // of sight and the menu holds its rectangle to bring it in.
        back.RectTransform.AnchoredPosition = new Vector2(-70, -56);
        menu.btn_back = back.RectTransform;
    }

    private static void BuildMessageBox(RectTransform root, MainMenu menu)
    {
        // The shade covers the whole canvas and, unlike the transition image, stays a raycast
        // target, so widgets under it are not hit while a message is open.
        var shade = Stretched(root, "message_box", new Color(0f, 0f, 0f, 0.6f));
        var box = Box(shade.RectTransform, "box", Vector2.Zero, new Vector2(900, 400), PanelTint).RectTransform;
        var messages = shade.GameObject.AddComponent<MenuMessageBox>();
        // The box to switch is the shade itself, the very object that carries MenuMessageBox.
        // Closing therefore hides shade, texts and button together.
        messages.box = shade.GameObject;
        messages.title = Text(box, "title", new Vector2(0, 120), new Vector2(800, 70), 50f, "ServiceMissingTitle");
        messages.text = Text(box, "text", new Vector2(0, 20), new Vector2(820, 100), 32f, "ServiceMissing");
        // Follows the rule of the other handlers and acts on the release. The two keys set above
        // are only starting texts, as Show replaces them.
        Btn(box, "btn_ok", new Vector2(0, -120), new Vector2(300, 90), "Ok", AccentTint, down => { if (!down) messages.Close(); });
        menu.messageBox = messages;
        shade.GameObject.SetActive(false);
    }

    // ---- helpers ----

    private static RectTransform NewCanvas(Scene scene, string name, Runtime runtime)
    {
        // The bridge is attached before the canvas exists. JobRowTemplate calls Attach again to
        // get at its sprites, so it has to tolerate repeated calls.
        OverlayUiBridge.Attach(runtime);
        var go = scene.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        // Fits the canvas to the current screen size at once, so the pages are laid out on a
        // canvas that already has its size.
        go.AddComponent<HudCanvasFit>().Fit(runtime.Screen.Width, runtime.Screen.Height);
        return canvas.RectTransform;
    }

    /// <summary>
    /// Builds the frame shared by all pages: an outer object with the panel component and its
    /// CanvasGroup, and a full-size "content" child whose rectangle is returned. Components that
    /// belong to the whole page go on the outer object, widgets under the content.
    /// </summary>
    private static (CustomPanel Panel, RectTransform Rect) Page(RectTransform root, MainMenu menu, string name, PanelName p)
    {
        var go = root.GameObject.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        var group = go.AddComponent<CanvasGroup>();
        var content = go.CreateChild("content");
        var crt = content.AddComponent<RectTransform>();
        crt.Stretch();
        var panel = go.AddComponent<CustomPanel>();
        panel.panel_name = p;
        panel.main_obj = go;
        // Pages fade: a page built hidden takes its pieces' rest positions only when first shown, so sliding
        // pieces would have no rest position to come back to.
        panel.alpha_panels.Add(group);
        // Puts the page in the menu's list, where SetPanel's page names can be matched with
        // panel_name. A page left out of the list would exist on the canvas but be unknown to the
        // menu.
        menu.Panels.Add(panel);
        go.SetActive(p == PanelName.Panel_Main);
        return (panel, crt);
    }

    /// <summary>
    /// Builds a small pop-up that can be shown and hidden with an animation, and returns it
    /// inactive. The caller adds the texts and buttons to the returned rectangle.
    /// </summary>
    private static (PauseFlyPanel Panel, RectTransform Rect) FlyBox(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var image = Box(parent, name, position, size, PanelTint);
        var go = image.GameObject;
        go.AddComponent<CanvasGroup>();
        var anim = go.AddComponent<UiAnimator>();
        // Despite the names of the two states, nothing slides: the curves change scale and alpha.
        // Opening grows from 0.6 to 1 in 0.3 seconds while fading in; closing shrinks to 0 in 0.25
        // seconds while fading out. The names are plain strings, so a rename must also reach
        // whoever plays them.
        anim.AddState(new UiAnimationClip("panel_slide_from_right", 0.3f)
            .AddCurve(UiAnimatedProperty.Scale, new UiKeyframe(0f, 0.6f), new UiKeyframe(0.3f, 1f))
            .AddCurve(UiAnimatedProperty.Alpha, new UiKeyframe(0f, 0f), new UiKeyframe(0.3f, 1f)));
        anim.AddState(new UiAnimationClip("panel_slide_to_left", 0.25f)
            .AddCurve(UiAnimatedProperty.Scale, new UiKeyframe(0f, 1f), new UiKeyframe(0.25f, 0f))
            .AddCurve(UiAnimatedProperty.Alpha, new UiKeyframe(0f, 1f), new UiKeyframe(0.25f, 0f)));
        var panel = go.AddComponent<PauseFlyPanel>();
        panel.anim = anim;
        panel.unscaled_time = false;
        go.SetActive(false);
        return (panel, image.RectTransform);
    }

    private static Image Stretched(RectTransform parent, string name, Color color)
    {
        var go = parent.GameObject.CreateChild(name);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>A label showing the text of a localisation key, or <paramref name="text"/> as it stands when <paramref name="plain"/>.</summary>
    private static Label Text(RectTransform parent, string name, Vector2 position, Vector2 size, float fontSize, string text, bool plain = false) =>
        ScreenWidgets.Text(parent, name, position, size, fontSize, text, localized: !plain);

    /// <summary>
    /// Binds the handler to a click-type button with its caption in the middle. The font size is 42
    /// % of the height but at most 38: a height of 70 gives 29.4, while 96 would give 40.3 and is
    /// cut to 38.
    /// </summary>
    private static Image Btn(RectTransform parent, string name, Vector2 position, Vector2 size, string caption, Color tint,
        Action<bool> handler, bool plain = false) =>
        CaptionButton(parent, name, new Vector2(0.5f), position, size, tint, "caption", Math.Min(38f, size.Y * 0.42f), caption, handler,
            PressKind.Click, localized: !plain);

    /// <summary>
    /// Draws the row's background and its name on the left. The control itself is added by the
    /// caller at the same y, so the background is left out of raycasts.
    /// </summary>
    private static void RowLabel(RectTransform parent, string name, float y, string key)
    {
        Box(parent, "row_" + name, new Vector2(0, y), new Vector2(1300, 84), RowTint).RaycastTarget = false;
        var label = Text(parent, "label_" + name, new Vector2(-380, y), new Vector2(500, 60), 34f, key);
        label.Alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>
    /// Places the arrows 280 to either side of x = 250, where the callers put the value label or
    /// slider. Moving one means moving the other.
    /// </summary>
    private static void StepperArrows(RectTransform parent, string name, float y, Action<bool> left, Action<bool> right)
    {
        Btn(parent, "btn_" + name + "_left", new Vector2(-30, y), new Vector2(90, 70), "<", ArrowTint, left, plain: true);
        Btn(parent, "btn_" + name + "_right", new Vector2(530, y), new Vector2(90, 70), ">", ArrowTint, right, plain: true);
    }

    /// <summary>A settings row whose name flips the setting through its button and whose box is the toggle itself.</summary>
    private static Toggle ToggleRow(RectTransform parent, string name, float y, string key, Action<bool> flip)
    {
        // The background is out of raycasts, so only the name button and the check box react. The
        // name covers the left side as a button of its own and carries the flip handler.
        Box(parent, "row_" + name, new Vector2(0, y), new Vector2(1300, 84), RowTint).RaycastTarget = false;
        var nameButton = Box(parent, "btn_" + name, new Vector2(-330, y), new Vector2(600, 70), RowTint);
        nameButton.GameObject.AddComponent<Button>().AddListener(flip);
        var label = Text(nameButton.RectTransform, "label", new Vector2(-50, 0), new Vector2(500, 60), 34f, key);
        label.Alignment = TextAlignment.MiddleLeft;
        return Check(parent, new Vector2(250, y), interactable: true);
    }

    /// <summary>
    /// Makes a box with a smaller mark that the toggle shows or hides. The mark never takes the
    /// pointer; the box does so only when interactable, so a display-only check lets clicks through
    /// to what is behind it.
    /// </summary>
    private static Toggle Check(RectTransform parent, Vector2 position, bool interactable)
    {
        var box = Box(parent, "check", position, new Vector2(64, 64), ArrowTint);
        var mark = Box(box.RectTransform, "mark", Vector2.Zero, new Vector2(40, 40), AccentTint);
        mark.RaycastTarget = false;
        if (!interactable) box.RaycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        toggle.Interactable = interactable;
        return toggle;
    }

    /// <summary>
    /// Fills in the menu's colours. The class name is needed in the call because this method hides
    /// the imported one of the same name.
    /// </summary>
    private static Slider SliderBar(RectTransform parent, string name, Vector2 position) =>
        ScreenWidgets.SliderBar(parent, name, position, ArrowTint, AccentTint);
}
