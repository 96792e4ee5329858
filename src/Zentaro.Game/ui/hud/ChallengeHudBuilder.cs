/*
 * Creates the widgets that show a running job and its outcome, and stores the ones that change
 * later in fields of MainGameplay, which serves as the shared state. Build looks up the canvas,
 * then makes the job box, the counters and the contents of the three end panels, and last sets the
 * counters to the free-ride state. The private builders place their widgets through a few small
 * helpers at the bottom, which wrap ScreenWidgets with this HUD's defaults. Presses go to handlers
 * of main's InputController, so that controller has to be in place before Build runs; otherwise
 * those buttons are made without a handler.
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
/// Builds the job part of the driving HUD: the job box, one counter container per challenge, and the contents of
/// the job-done, job-failed and paid-reset panels with their buttons. Runs after the driving HUD, whose canvas and
/// empty end panels it fills.
/// </summary>
public static class ChallengeHudBuilder
{
    /// <summary>
    /// Partly transparent, so the road stays visible behind the job box, the counters and the panel
    /// backdrops.
    /// </summary>
    private static readonly Color BoxTint = new(0.05f, 0.07f, 0.10f, 0.7f);
    /// <summary>
    /// Also colours the track behind the level bar, not just the buttons.
    /// </summary>
    private static readonly Color ButtonTint = new(0.16f, 0.19f, 0.24f, 0.9f);
    /// <summary>
    /// Marks the figures to look at: the challenge name, the target values and the result rows,
    /// plus the title of the reset panel.
    /// </summary>
    private static readonly Color TargetTint = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color DoneTint = new(0.3f, 0.85f, 0.4f, 1f);
    private static readonly Color FailedTint = new(1f, 0.35f, 0.25f, 1f);



    /// <summary>
    /// Fills main's job fields. Each end panel is checked on its own, so a missing failed or reset
    /// panel leaves out its contents, while a missing done panel stops the whole build because the
    /// canvas is found through it.
    /// </summary>
    public static void Build(Scene scene, MainGameplay main)
    {
        // The driving HUD's canvas, found through one of its end panels.
        var root = main.Panel_ChallengeDone?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        // Root is null when the done panel is missing, has no parent, or its parent has no
        // RectTransform. Leaving here keeps main's fields as they were and adds no objects to the
        // scene.
        if (root == null) return;
        // The speed cameras of the loaded map scenes, shown only for a speed-camera job.
        var cameras = scene.CreateObject("SpeedCameras");
        cameras.AddComponent<SpeedCameraSwitch>();
        main.cameraSpeedSpeedCameras = cameras;
        // Both sources sit on one object but are separate components, so the two outcomes do not
        // share a clip or playback state. No clip is assigned at this point.
        var sounds = scene.CreateObject("ChallengeSounds");
        main.challengeCompleteAudio = sounds.AddComponent<AudioSource>();
        main.challengeFailedAudio = sounds.AddComponent<AudioSource>();

        BuildJobBox(root, main);
        BuildCounters(root, main);
        if (main.Panel_ChallengeDone != null) BuildDonePanel(main.Panel_ChallengeDone, main);
        if (main.Panel_ChallengeFailed != null) BuildFailedPanel(main.Panel_ChallengeFailed, main);
        if (main.Panel_ChallengeReset != null) BuildResetPanel(main.Panel_ChallengeReset, main);
        // Has to follow BuildCounters, since the container fields are set there. Free ride is the
        // state without a job to count.
        main.ChallengeHandler.ActivateChallengeTextContainers(Job.ChallengeTypes.CT_FREE_RIDE);
    }

    // ---- job box: challenge, reward, destination and the cancel button ----

    private static void BuildJobBox(RectTransform root, MainGameplay main)
    {
        // Serves as anchor and pivot alike, so the box's own corner lies 380 units right of and 40
        // below the canvas corner. Its 130 units of height end at 170, which leaves 10 before the
        // counters at 180.
        var topLeft = new Vector2(0f, 1f);
        var box = Box(root, "container_job_info", topLeft, new Vector2(380f, -40f), new Vector2(460f, 130f), BoxTint, topLeft);
        main.container_job_info = box.GameObject;
        main.challengeName = Text(box, "challengeName", new Vector2(230f, -25f), new Vector2(440f, 40f), 32f, "", topLeft, TargetTint);
        main.destinationCity = Text(box, "destinationCity", new Vector2(230f, -65f), new Vector2(440f, 34f), 28f, "", topLeft);
        main.reward = Text(box, "reward", new Vector2(230f, -103f), new Vector2(440f, 34f), 28f, "", topLeft, DoneTint);
        // A child of the canvas and not of the box, so it has to be shown and hidden separately
        // through its own field.
        main.btnCancelChallenge = Button(root, "btnCancelChallenge", topLeft, new Vector2(850f, -40f), new Vector2(70f, 70f), "X", main.BtnCancelJob).GameObject;
    }

    // ---- one counter container per challenge, under the job box ----

    private static void BuildCounters(RectTransform root, MainGameplay main)
    {
        // The variable c is declared here and reassigned by each later Container call. Value,
        // Target and Unit place their labels in whichever container c holds, so each group must
        // start with its Container call or its labels land in the previous one.
        main.noDamageContainer = Container(root, "noDamageContainer", "CRASHES", out var c);
        // The label goes into the counter object main already holds, as with the speed cameras
        // below. Consumption, top speed and fines get a new HudNumberLabel instead.
        main.noDamageCurrentValue.label = Value(c, "noDamageCurrentValue", "0");
        main.noDamageTargetValue = Target(c, "noDamageTargetValue", "1");

        main.ecoDrivingContainer = Container(root, "ecoDrivingContainer", "AVG", out c);
        main.ecoDrivingCurrentAverageConsumptionLabel = new HudNumberLabel(Value(c, "ecoDrivingCurrentAverageConsumptionLabel", "0.0"));
        main.ecoDrivingTargetAverageConsumptionLabel = Target(c, "ecoDrivingTargetAverageConsumptionLabel", "");
        main.ecoDrivingMeasurementUnitLabel = Unit(c, "ecoDrivingMeasurementUnitLabel");

        main.cameraSpeedContainer = Container(root, "cameraSpeedContainer", "CAMERAS", out c);
        main.cameraSpeedCurrentAverageSpeedLabel.label = Value(c, "cameraSpeedCurrentAverageSpeedLabel", "0");
        main.cameraSpeedTargetAverageSpeedLabel = Target(c, "cameraSpeedTargetAverageSpeedLabel", "");
        main.cameraSpeedMeasurementUnitLabel = Unit(c, "cameraSpeedMeasurementUnitLabel");

        main.timedRunContainer = Container(root, "timedRunContainer", "TIME", out c);
        // Counts against the clock alone, so this group has no target and no slash.
        main.timedRunTimeRemainingLabel = Value(c, "timedRunTimeRemainingLabel", "00:00");

        main.topSpeedContainer = Container(root, "topSpeedContainer", "TOP", out c);
        main.topSpeedCurrentTopSpeedLabel = new HudNumberLabel(Value(c, "topSpeedCurrentTopSpeedLabel", "0"));
        main.topSpeedTargetTopSpeedLabel = Target(c, "topSpeedTargetTopSpeedLabel", "");
        main.topSpeedMeasurementUnitLabel = Unit(c, "topSpeedMeasurementUnitLabel");

        main.legalDriveContainer = Container(root, "legalDriveContainer", "FINES", out c);
        main.legalDriveCurrentCounterLabel = new HudNumberLabel(Value(c, "legalDriveCurrentCounterLabel", "0"));
        main.legalDriveTargetCounterLabel = Target(c, "legalDriveTargetCounterLabel", "");

        main.driftContainer = Container(root, "driftContainer", "DRIFT", out c);
        main.driftCurrentPointLabel = Value(c, "driftCurrentPointLabel", "0");
        main.driftTargetPointLabel = Target(c, "driftTargetPointLabel", "");
        var input = main.inputController;
        // Sits on the canvas near the lower right, outside driftContainer, so hiding the container
        // does not hide it. It calls the same BtnHandbrake handler as the handbrake button of the
        // pedals.
        main.driftHandbreak = Button(root, "driftHandbreak", new Vector2(1f, 0f), new Vector2(-700f, 160f), new Vector2(130f, 110f), "DRIFT",
            input == null ? null : input.BtnHandbrake).GameObject;
    }

    /// <summary>
    /// Returns the object for main to switch on and off, and hands out its RectTransform for the
    /// labels. All containers take the same rectangle below the job box, so two active ones would
    /// draw over each other.
    /// </summary>
    private static GameObject Container(RectTransform root, string name, string caption, out RectTransform container)
    {
        var topLeft = new Vector2(0f, 1f);
        var box = Box(root, name, topLeft, new Vector2(380f, -180f), new Vector2(460f, 90f), BoxTint, topLeft);
        Text(box, name + "_caption", new Vector2(80f, -45f), new Vector2(150f, 40f), 26f, caption, topLeft);
        container = box;
        return box.GameObject;
    }

    private static Label Value(RectTransform container, string name, string text) =>
        Text(container, name, new Vector2(220f, -45f), new Vector2(130f, 60f), 44f, text, new Vector2(0f, 1f));

    /// <summary>
    /// Adds a fixed slash before the target, so a counter reads like "0 / 1". Just the target label
    /// is returned, because the slash does not change.
    /// </summary>
    private static Label Target(RectTransform container, string name, string text)
    {
        Text(container, name + "_slash", new Vector2(300f, -45f), new Vector2(30f, 60f), 36f, "/", new Vector2(0f, 1f));
        return Text(container, name, new Vector2(360f, -45f), new Vector2(100f, 60f), 36f, text, new Vector2(0f, 1f), TargetTint);
    }

    private static Label Unit(RectTransform container, string name) =>
        Text(container, name, new Vector2(430f, -45f), new Vector2(80f, 40f), 22f, "", new Vector2(0f, 1f));

    // ---- end panels ----

    private static void BuildDonePanel(FlyPanel panel, MainGameplay main)
    {
        // Backdrop comes first in each of the three panel builders: it creates the background that
        // later children draw over, and returns the rectangle they are placed in.
        var rt = Backdrop(panel, "JOB DONE", DoneTint);
        // The rows step down by 55 units: 130, 75, 20 and -35. The level bar follows at -95 and
        // the button at -180, so another row would need these moved.
        main.jobdone_distance = Row(rt, "jobdone_distance", "Distance", 130f);
        main.jobdone_reward = Row(rt, "jobdone_reward", "Reward", 75f);
        main.jobdone_nodamage = Row(rt, "jobdone_nodamage", "No damage XP", 20f);
        main.jobdone_totalxp = Row(rt, "jobdone_totalxp", "Total XP", -35f);
        main.jobdone_current_level = Text(rt, "jobdone_current_level", new Vector2(-300f, -95f), new Vector2(180f, 36f), 26f, "");
        main.jobdone_next_level = Text(rt, "jobdone_next_level", new Vector2(300f, -95f), new Vector2(180f, 36f), 26f, "");
        var back = Box(rt, "jobdone_level_slider", new Vector2(0.5f), new Vector2(0f, -95f), new Vector2(380f, 22f), ButtonTint);
        // Anchored and pivoted at the lower left of the track and given the track's full 380 by 22
        // units, so the bar starts from the left edge.
        var fill = Box(back, "fill", Vector2.Zero, Vector2.Zero, new Vector2(380f, 22f), DoneTint, Vector2.Zero);
        var slider = back.GameObject.AddComponent<Slider>();
        // The slider is a progress display here, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillRect = fill;
        main.jobdone_level_slider = slider;
        Button(rt, "btnCloseChallengePanel", new Vector2(0.5f), new Vector2(0f, -180f), new Vector2(220f, 70f), "OK", main.inputController == null ? null : main.inputController.BtnCloseChallengePanel);
    }

    private static void BuildFailedPanel(FlyPanel panel, MainGameplay main)
    {
        var rt = Backdrop(panel, "JOB FAILED", FailedTint);
        main.jobfailed_challenge = Text(rt, "jobfailed_challenge", new Vector2(0f, 90f), new Vector2(700f, 50f), 38f, "");
        Button(rt, "btnRestartChallenge", new Vector2(0.5f), new Vector2(-250f, -150f), new Vector2(220f, 70f), "RESTART",
            main.inputController == null ? null : main.inputController.BtnRestartChallenge);
        // Kept in a field, unlike its two neighbours, so the paid retry can be shown or hidden by
        // itself. The caption takes its price from RetryGoldCost, as the reset panel does, so both
        // show the same amount.
        main.challengeFailed_BuyTries = Button(rt, "challengeFailed_BuyTries", new Vector2(0.5f), new Vector2(0f, -150f), new Vector2(220f, 70f),
            "CONTINUE " + ChallengeHandler.RetryGoldCost + "G", main.inputController == null ? null : main.inputController.BtnResetChallengeValues).GameObject;
        // Uses the same handler as the OK button of the done panel, so that handler has to cope
        // with both outcomes.
        Button(rt, "btnCloseChallengeFailed", new Vector2(0.5f), new Vector2(250f, -150f), new Vector2(220f, 70f), "CLOSE", main.inputController == null ? null : main.inputController.BtnCloseChallengePanel);
    }

    private static void BuildResetPanel(FlyPanel panel, MainGameplay main)
    {
        var rt = Backdrop(panel, "CONTINUE THE JOB?", TargetTint);
        Text(rt, "reset_cost", new Vector2(0f, 40f), new Vector2(700f, 50f), 34f, ChallengeHandler.RetryGoldCost + " gold");
        Button(rt, "btnBackResetChallenge", new Vector2(0.5f), new Vector2(-150f, -150f), new Vector2(220f, 70f), "BACK",
            main.inputController == null ? null : main.inputController.BtnBackResetChallenge);
        Button(rt, "btnContinueResetChallenge", new Vector2(0.5f), new Vector2(150f, -150f), new Vector2(220f, 70f), "CONTINUE",
            main.inputController == null ? null : main.inputController.BtnContinueResetChallenge);
    }

    private static RectTransform Backdrop(FlyPanel panel, string title, Color titleTint)
    {
        // The panel must already carry a RectTransform. Its anchors meet in one point, so
        // SizeDelta is its full size, 800 by 500 as built by the driving HUD, and the backdrop
        // covers it exactly.
        var rt = panel.GameObject.GetComponent<RectTransform>()!;
        // The panels arrive empty, so the backdrop is their first child and draws under the rest.
        Box(rt, panel.Name + "_back", new Vector2(0.5f), Vector2.Zero, rt.SizeDelta, BoxTint);
        Text(rt, panel.Name + "_title", new Vector2(0f, 200f), new Vector2(760f, 60f), 48f, title, null, titleTint);
        return rt;
    }

    /// <summary>
    /// Makes a left-aligned caption and a right-aligned value on one line, and returns the value
    /// label. The caption is fixed text and is not kept.
    /// </summary>
    private static Label Row(RectTransform rt, string name, string caption, float y)
    {
        Text(rt, name + "_caption", new Vector2(-160f, y), new Vector2(360f, 44f), 30f, caption, null, null, TextAlignment.MiddleLeft);
        return Text(rt, name, new Vector2(200f, y), new Vector2(300f, 44f), 34f, "", null, TargetTint, TextAlignment.MiddleRight);
    }

    // ---- widget helpers ----

    private static RectTransform Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        var image = ScreenWidgets.Box(parent, name, anchor, position, size, color, pivot);
        // Boxes are decoration here; without this they would take touches meant for what lies
        // beneath them, such as the camera zone.
        image.RaycastTarget = false;
        return image.RectTransform;
    }

    private static Label Text(RectTransform parent, string name, Vector2 position, Vector2 size, float fontSize, string text,
        Vector2? anchor = null, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = ScreenWidgets.Text(parent, name, position, size, fontSize, text, anchor: anchor);
        label.Alignment = alignment;
        // Without a colour the label keeps the one ScreenWidgets gave it.
        if (color is { } tint) label.Color = tint;
        return label;
    }

    /// <summary>
    /// The caption is 45% of the height but at most 30: a 70-unit button would give 31.5 and so
    /// gets 30. A null handler is allowed.
    /// </summary>
    private static Image Button(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action<bool>? handler) =>
        CaptionButton(parent, name, anchor, position, size, ButtonTint, name + "_caption", Math.Min(30f, size.Y * 0.45f), caption, handler, PressKind.Edges);
}
