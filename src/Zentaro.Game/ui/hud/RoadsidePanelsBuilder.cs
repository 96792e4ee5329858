/*
 * Builds the road-side panels, job cards, black cover and sound sources once, under the HUD canvas
 * or in its scene, and stores what the game needs later in MainGameplay's fields. Build checks
 * that the canvas and the input controller exist, registers the card pictures, then passes the
 * canvas rectangle to one method per group of panels. Button handlers are bound while the widgets
 * are created, so the input controller must be set before Build is called. The panels start
 * hidden, and the stored fields are the way to show them and to update their labels.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using static Zentaro.Game.UI.ScreenWidgets;

namespace Zentaro.Game.UI.Hud;

/// <summary>
/// Builds the road-side point panels into the driving HUD: fuel and service stations with their waits, the depot
/// prompt and its eight-card job list, the money offer, the police check, the slow-down warning, the ferry's black
/// cover and the points' sounds.
/// </summary>
public static class RoadsidePanelsBuilder
{
    /// <summary>
    /// Build compares this with the names of the scene's root objects, so the canvas has to sit at
    /// the top level under exactly this name, or the panels are not built.
    /// </summary>
    public const string CanvasName = "HUD_Canvas";
    public static readonly Vector2 PanelSize = new(900f, 520f);
    /// <summary>
    /// The width must hold four card columns: centres at -600 to 600 with cards 380 wide reach 790
    /// to each side, inside the half width of 820.
    /// </summary>
    public static readonly Vector2 JobListSize = new(1640f, 860f);
    /// <summary>
    /// Kept below the grid step of 400 by 350 used in BuildWarehousePanels, which leaves gaps of 20
    /// between columns and 10 between rows. A larger card needs a larger step and a larger list
    /// panel.
    /// </summary>
    public static readonly Vector2 CardSize = new(380f, 340f);

    private static readonly Color PanelTint = new(0.06f, 0.08f, 0.12f, 0.92f);
    private static readonly Color CardTint = new(0.14f, 0.18f, 0.26f, 0.95f);
    private static readonly Color ButtonTint = new(0.20f, 0.45f, 0.80f, 0.95f);
    private static readonly Color CloseTint = new(0.55f, 0.16f, 0.16f, 0.95f);
    private static readonly Color MoneyTint = new(0.45f, 0.95f, 0.45f, 1f);

    /// <summary>One colour per challenge type 1 to 8 for the cards' pictures.</summary>
    private static readonly Color[] ChallengeColors =
    [
        new(0.30f, 0.75f, 0.35f), new(0.25f, 0.70f, 0.70f), new(0.90f, 0.75f, 0.20f), new(0.85f, 0.45f, 0.20f),
        new(0.85f, 0.25f, 0.25f), new(0.35f, 0.45f, 0.90f), new(0.70f, 0.35f, 0.85f), new(0.20f, 0.25f, 0.65f),
    ];



    public static void Build(Scene scene, MainGameplay main)
    {
        var runtime = scene.Runtime;
        // With several root objects of this name, the first one counts, even if it has no Canvas;
        // the lookup then gives null and Build stops with the warning.
        var canvas = scene.GetRootGameObjects().FirstOrDefault(go => go.Name == CanvasName)?.GetComponent<Canvas>();
        if (canvas == null || main.inputController == null)
        {
            Engine.Diagnostics.Log.Warning("The driving HUD has no canvas or input controller; the road-side panels are not built.");
            return;
        }
        RegisterChallengePictures(runtime);
        var root = canvas.RectTransform;

        var input = main.inputController;
        BuildFuelPanels(root, main, input);
        BuildServicePanels(root, main, input);
        BuildWarehousePanels(root, main, input, runtime);
        BuildMessagePanels(root, main, input);
        BuildBlackTransition(root, main);
        BuildSounds(scene, main);
    }

    /// <summary>The job cards' pictures, one plain badge per challenge type.</summary>
    public static void RegisterChallengePictures(Runtime runtime)
    {
        // Types count from 1 and the array from 0, so type 3 takes ChallengeColors[2] and is
        // registered under the prefix followed by "3". Adding a colour adds a type.
        for (int type = 1; type <= ChallengeColors.Length; type++)
        {
            // Copied inside the loop because the lambda may run after it. Each lambda captures its
            // own colour and path; reading the shared loop variable there would give 9 once the
            // loop has ended, past the end of the array.
            var color = ChallengeColors[type - 1];
            string path = UIJob.ChallengePicturePrefix + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
            runtime.Resources.Register(path, () => Badge(path, color));
        }
    }

    private static Texture2D Badge(string name, Color color)
    {
        const int size = 32;
        var texture = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The half-pixel shift puts the centre between the middle pixels: x from 0 to 31
                // gives dx from -15.5 to 15.5, so the ring is symmetric.
                float dx = x - size / 2 + 0.5f, dy = y - size / 2 + 0.5f;
                // Compares squared distances, which saves a square root: the ring lies between
                // radius 10 and about 13 pixels. Pixel (27, 16) gives 11.5² + 0.5² = 132.5 and
                // turns white; the centre and the corners keep the type's colour.
                bool ring = dx * dx + dy * dy is > 100f and < 170f;
                texture.SetPixel(x, y, ring ? Color.White : color);
            }
        return texture;
    }

    // ---- stations ----

    private static void BuildFuelPanels(RectTransform root, MainGameplay main, InputController input)
    {
        var (panel, rt) = Panel(root, "Panel_Fuel_1", PanelSize);
        main.Panel_Fuel_1 = panel;
        Text(rt, "title", new Vector2(0f, 200f), new Vector2(800f, 70f), 54f, "FUEL STATION");
        Text(rt, "cost_caption", new Vector2(-180f, 90f), new Vector2(360f, 50f), 36f, "Refill cost:");
        // The "0" only fills the label until the real cost is written through this field.
        main.val_refill_cost = Text(rt, "val_refill_cost", new Vector2(180f, 90f), new Vector2(360f, 50f), 40f, "0");
        Text(rt, "money_caption", new Vector2(-180f, 20f), new Vector2(360f, 50f), 36f, "Your money:");
        main.fuel_money_val = Text(rt, "fuel_money_val", new Vector2(180f, 20f), new Vector2(360f, 50f), 40f, "0");
        main.fuel_money_val.Color = MoneyTint;
        // With onRelease false the handler is called for the press and for the release, and its
        // bool argument tells the two apart.
        Button(rt, "btn_refill", new Vector2(-170f, -170f), new Vector2(300f, 100f), "REFILL", ButtonTint, input.BtnRefill, onRelease: false);
        Button(rt, "btn_close", new Vector2(170f, -170f), new Vector2(300f, 100f), "CLOSE", CloseTint, input.BtnClosePanels, onRelease: false);

        // A sibling of the station panel, not its child, so it can stay visible when that panel is
        // hidden. It has no button, so closing it is up to the code that holds Panel_Fuel_Wait.
        var (wait, waitRt) = Panel(root, "Panel_Fuel_Wait", new Vector2(700f, 240f));
        main.Panel_Fuel_Wait = wait;
        Text(waitRt, "title", Vector2.Zero, new Vector2(650f, 80f), 50f, "REFUELLING...");
    }

    private static void BuildServicePanels(RectTransform root, MainGameplay main, InputController input)
    {
        var (panel, rt) = Panel(root, "Panel_Service_1", PanelSize);
        main.Panel_Service_1 = panel;
        Text(rt, "title", new Vector2(0f, 200f), new Vector2(800f, 70f), 54f, "SERVICE STATION");
        Text(rt, "cost_caption", new Vector2(-180f, 110f), new Vector2(360f, 50f), 36f, "Repair cost:");
        main.val_repair_cost = Text(rt, "val_repair_cost", new Vector2(180f, 110f), new Vector2(360f, 50f), 40f, "0");
        Text(rt, "money_caption", new Vector2(-180f, 45f), new Vector2(360f, 50f), 36f, "Your money:");
        main.service_money_val = Text(rt, "service_money_val", new Vector2(180f, 45f), new Vector2(360f, 50f), 40f, "0");
        main.service_money_val.Color = MoneyTint;
        // The caption and button are children of this box, with positions measured from its
        // centre, so hiding container_oil_change removes the whole row at once.
        var oil = Box(rt, "container_oil_change", new Vector2(0f, -50f), new Vector2(640f, 80f), CardTint);
        // The price is part of the literal text, so a change to the oil price has to be repeated
        // here.
        Text(oil.RectTransform, "oil_caption", new Vector2(-140f, 0f), new Vector2(340f, 60f), 32f, "Oil change: 500");
        // The caption size follows the button height: 64 * 0.45 gives 28.8, while buttons of 76 or
        // higher reach the limit of 34.
        Button(oil.RectTransform, "btn_oil_change", new Vector2(180f, 0f), new Vector2(240f, 64f), "CHANGE OIL", ButtonTint, input.BtnOilChange, onRelease: false);
        main.container_oil_change = oil.GameObject;
        Button(rt, "btn_repair", new Vector2(-170f, -185f), new Vector2(300f, 90f), "REPAIR", ButtonTint, input.BtnRepair, onRelease: false);
        Button(rt, "btn_close", new Vector2(170f, -185f), new Vector2(300f, 90f), "CLOSE", CloseTint, input.BtnClosePanels, onRelease: false);

        var (wait, waitRt) = Panel(root, "Panel_Service_Wait", new Vector2(700f, 240f));
        main.Panel_Service_Wait = wait;
        Text(waitRt, "title", Vector2.Zero, new Vector2(650f, 80f), 50f, "REPAIRING...");
    }

    // ---- depot ----

    private static void BuildWarehousePanels(RectTransform root, MainGameplay main, InputController input, Runtime runtime)
    {
        var (prompt, promptRt) = Panel(root, "Panel_Warehouse_0", new Vector2(800f, 360f));
        main.Panel_Warehouse_0 = prompt;
        Text(promptRt, "title", new Vector2(0f, 100f), new Vector2(760f, 70f), 50f, "COMPANY DEPOT");
        Text(promptRt, "text", new Vector2(0f, 30f), new Vector2(760f, 50f), 32f, "Pick up a delivery here.");
        Button(promptRt, "btn_show_jobs", new Vector2(-160f, -100f), new Vector2(280f, 90f), "SHOW JOBS", ButtonTint, input.BtnShowJobsList, onRelease: false);
        Button(promptRt, "btn_close", new Vector2(160f, -100f), new Vector2(280f, 90f), "CLOSE", CloseTint, input.BtnClosePanels, onRelease: false);

        var (list, listRt) = Panel(root, "Panel_Warehouse_1", JobListSize);
        main.Panel_Warehouse_1 = list;
        Text(listRt, "title", new Vector2(0f, 385f), new Vector2(1200f, 70f), 52f, "AVAILABLE JOBS");
        // Resolved once before the loop so that all cards share one sprite set; the overlay bridge
        // is attached only when MainGameplay has none yet.
        var sprites = main.uiSprites ?? OverlayUiBridge.Attach(runtime).Sprites;
        for (int i = 0; i < MainGameplay.JobCardCount; i++)
        {
            // Cards fill the rows from left to right: i = 5 gives column 1, row 1 and the position
            // (-200, -175). A ninth card would land at y = -525, below the panel's lower edge at
            // -430, so a higher JobCardCount needs a new layout.
            int column = i % 4, row = i / 4;
            // Two rows of cards between the title and the close button, 10 apart, none over another's button.
            var position = new Vector2(-600f + column * 400f, 175f - row * 350f);
            // ui_jobs must already have room for JobCardCount entries; the index here is the
            // card's place in the grid.
            main.ui_jobs[i] = Card(listRt, "job_card_" + i, position, main, sprites);
        }
        // Unlike the other panels' close buttons, this one uses the handler for closing the
        // challenge panel, not BtnClosePanels.
        Button(listRt, "btn_close", new Vector2(0f, -388f), new Vector2(300f, 64f), "CLOSE", CloseTint, input.BtnFreeRideCloseChallengePanel, onRelease: false);
    }

    /// <summary>
    /// Creates one card and wires its UIJob to the labels and picture that it fills. The parts are
    /// stacked tightly: the reward ends at -125, where the 40-high button begins, and the button
    /// ends at -165, just above the card's edge at -170. Enlarging one part means moving the
    /// others.
    /// </summary>
    private static UIJob Card(RectTransform parent, string name, Vector2 position, MainGameplay main, UiSprites sprites)
    {
        var back = Box(parent, name, position, CardSize, CardTint);
        var rt = back.RectTransform;
        var card = back.GameObject.AddComponent<UIJob>();
        card.main = main;
        card.sprites = sprites;
        card.challengeTitle = Text(rt, "challengeTitle", new Vector2(0f, 135f), new Vector2(360f, 50f), 30f, "");
        card.challengePic = Box(rt, "challengePic", new Vector2(0f, 55f), new Vector2(96f, 96f), Color.White);
        // Keeps the picture from catching pointer input meant for the card.
        card.challengePic.RaycastTarget = false;
        card.dest_city = Text(rt, "dest_city", new Vector2(0f, -20f), new Vector2(360f, 44f), 34f, "");
        card.distance = Text(rt, "distance", new Vector2(0f, -65f), new Vector2(360f, 40f), 28f, "");
        card.reward = Text(rt, "reward", new Vector2(0f, -105f), new Vector2(360f, 40f), 32f, "");
        card.reward.Color = MoneyTint;
        // Bound to this card's own component, not to the shared input controller, so the press
        // reaches the job shown on this card.
        Button(rt, "btn_take", new Vector2(0f, -145f), new Vector2(200f, 40f), "TAKE", ButtonTint, card.BtnTakeChallenge, onRelease: false);
        // Hidden last, after all references are set. Showing the list panel alone does not reveal
        // the card; its own object has to be activated too.
        back.GameObject.SetActive(false);
        return card;
    }

    // ---- messages ----

    private static void BuildMessagePanels(RectTransform root, MainGameplay main, InputController input)
    {
        var (money, moneyRt) = Panel(root, "Panel_GetMoney", new Vector2(800f, 340f));
        main.Panel_GetMoney = money;
        Text(moneyRt, "title", new Vector2(0f, 80f), new Vector2(760f, 70f), 50f, "NOT ENOUGH MONEY");
        Text(moneyRt, "text", new Vector2(0f, 15f), new Vector2(760f, 50f), 30f, "Finish jobs to earn more.");
        Button(moneyRt, "btn_close", new Vector2(0f, -100f), new Vector2(280f, 80f), "CLOSE", CloseTint, input.BtnClosePanels, onRelease: false);

        var (noCancel, noCancelRt) = Panel(root, "panel_not_enough_money", new Vector2(800f, 340f));
        main.panel_not_enough_money = noCancel;
        Text(noCancelRt, "title", new Vector2(0f, 80f), new Vector2(760f, 70f), 50f, "NOT ENOUGH MONEY");
        // The amount comes from the CancelJobCost constant, so the text follows a change of the
        // cost; the invariant culture keeps its format the same on every system.
        Text(noCancelRt, "text", new Vector2(0f, 15f), new Vector2(760f, 50f), 30f,
            "Cancelling a job costs " + MainGameplay.CancelJobCost.ToString(DisplayNumber.Prices, System.Globalization.CultureInfo.InvariantCulture) + ". The job goes on.");
        // Leaves onRelease at true because the lambda ignores its argument: called on both edges,
        // CloseNotEnoughMoney would run twice for one click.
        Button(noCancelRt, "btn_close", new Vector2(0f, -100f), new Vector2(280f, 80f), "CLOSE", CloseTint, _ => main.CloseNotEnoughMoney());

        // Has no close button, so the player cannot dismiss the check; it ends when code hides
        // Panel_Police.
        var (police, policeRt) = Panel(root, "Panel_Police", new Vector2(760f, 260f));
        main.Panel_Police = police;
        Text(policeRt, "title", new Vector2(0f, 40f), new Vector2(720f, 70f), 50f, "POLICE CHECK");
        Text(policeRt, "text", new Vector2(0f, -40f), new Vector2(720f, 50f), 30f, "Please wait...");

        var (slow, slowRt) = Panel(root, "Panel_SlowDown", new Vector2(760f, 320f));
        main.Panel_SlowDown = slow;
        Text(slowRt, "title", new Vector2(0f, 80f), new Vector2(720f, 70f), 54f, "SLOW DOWN!");
        // The limit is literal text and has to be kept equal to the speed that triggers the
        // warning.
        Text(slowRt, "text", new Vector2(0f, 15f), new Vector2(720f, 50f), 30f, "Enter at 40 km/h or less.");
        Button(slowRt, "btn_close", new Vector2(0f, -95f), new Vector2(280f, 80f), "CLOSE", CloseTint, input.BtnCloseSlowDown, onRelease: false);
    }

    private static void BuildBlackTransition(RectTransform root, MainGameplay main)
    {
        // The zero size does not matter, as Stretch then fits the cover to the whole canvas.
        var black = Box(root, "black_transition", Vector2.Zero, Vector2.Zero, Color.Black);
        black.RectTransform.Stretch();
        // The cover is only visual and must not swallow input, even while it is active.
        black.RaycastTarget = false;
        main.black_transition = black.GameObject.AddComponent<CanvasGroup>();
        // Two things keep the cover invisible, the zero alpha and the inactive object. A fade has
        // to activate the object as well as raise the alpha.
        main.black_transition.Alpha = 0f;
        black.GameObject.SetActive(false);
    }

    private static void BuildSounds(Scene scene, MainGameplay main)
    {
        var sounds = scene.CreateObject("RoadsideSounds");
        main.fuel_refill_audio = sounds.AddComponent<AudioSource>();
        // The refill and repair sounds repeat for as long as the wait lasts, so the code that
        // starts them must also stop them; the coin and police sources keep the default Loop
        // setting.
        main.fuel_refill_audio.Loop = true;
        main.repair_audio = sounds.AddComponent<AudioSource>();
        main.repair_audio.Loop = true;
        main.coins_sound = sounds.AddComponent<AudioSource>();
        main.police_sound = sounds.AddComponent<AudioSource>();
    }

    // ---- widget helpers ----

    private static (FlyPanel Panel, RectTransform Rect) Panel(RectTransform parent, string name, Vector2 size) =>
        HiddenFlyPanel(parent, name, size, PanelTint);

    /// <summary>A button; <paramref name="handler"/> gets every edge, or only the release when <paramref name="onRelease"/>.</summary>
    private static Image Button(RectTransform parent, string name, Vector2 position, Vector2 size, string caption, Color tint,
        Action<bool> handler, bool onRelease = true) =>
        CaptionButton(parent, name, new Vector2(0.5f), position, size, tint, name + "_caption", Math.Min(34f, size.Y * 0.45f), caption, handler,
            onRelease ? PressKind.Release : PressKind.Edges);
}
