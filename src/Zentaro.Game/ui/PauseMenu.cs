/*
 * Drives the pause menu in the driving scene, and SetPanel is the way into a page: it records the
 * page number, shows that page, closes the others and refreshes the statistics. The garage and
 * dealer share one display car, held in main.showroom_vehicle, while currType and currVehicle
 * remember which model is being browsed. Changing that car means destroying the old copy first,
 * then moving the two numbers, then instantiating the new copy, which also refreshes its figures
 * and buttons. Money, ownership and purchase times live in Level, so each action writes there
 * before the display is refreshed. Work that has to wait, such as releasing a rescued car,
 * swapping the driven car or counting down a delivery, is flagged or stamped by the actions and
 * carried out in LateUpdate.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.UI.Menu;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.UI;

/// <summary>
/// The in-game menu of the driving scene: its pages (one shown at a time, chosen by number), the statistics and
/// clock, the garage of owned cars, the dealer, rescue, flip, the daily reward, the driving mode, the map and the
/// free look at the car. The tuning shop is in the other half of this class.
/// </summary>
public sealed partial class PauseMenu : Behaviour
{
    public const int FlipPrice = 1000;
    public const int RescuePrice = 3000;
    /// <summary>
    /// Six hours in seconds. DailyRewardText compares with a strict greater-than, so the reward
    /// opens one second after the six hours are full.
    /// </summary>
    public const long DailyRewardSeconds = 21600;
    public const int DailyRewardMoney = 3000;
    /// <summary>
    /// One hour, measured from the last rewarded video, before the job-done video button shows
    /// again.
    /// </summary>
    public const long RewardedJobDoneSeconds = 3600;
    public const string ServicePointTag = "point_service";
    /// <summary>
    /// Serves as label text and as a signal: RefreshDailyReward enables the button when the text
    /// equals this constant, so a translated or altered label would leave the button disabled.
    /// </summary>
    public const string WatchNow = "WATCH NOW";
    /// <summary>The most panel numbers the menu knows (0 to 18).</summary>
    public const int PanelCount = 19;

    /// <summary>
    /// The charge that FlipVehicle and RescueVehicle really apply. Being instance fields, these two
    /// can differ from the constants they start with.
    /// </summary>
    public int _flipPrice = FlipPrice;
    public int _rescuePrice = RescuePrice;

    public MainGameplay? main;
    public Transform? init_pos_cam;
    public GameObject? destroy_on_low;
    public Camera? minimap_camera;
    public CamTouchGarage? garage_touch;
    public CamPinchZoom? map_zoom;
    /// <summary>The figures and buttons of the car on show, shown on the garage and dealer pages.</summary>
    public GameObject? car_info;
    /// <summary>HUD pieces that the pause view hides while it is up.</summary>
    public List<GameObject> hud_hidden_while_paused = new();

    /// <summary>
    /// A scene may leave any of these unset. The code reaches them through null-conditional calls,
    /// so a missing page is skipped and the rest of the menu goes on working.
    /// </summary>
    public PauseFlyPanel? panel_mainpause, panel_map, panel_changeVehicle, panel_progress, panel_not_enough_money, panel_rescue,
        panel_flip, panel_cancel_job, panel_upgrade_visual, panel_upgrade_paint, panel_upgrade_performance, panel_view_vehicle,
        panel_gifts, panel_invitefb, panel_dailyreward, panel_showroom;
    public PauseFlyPanel? panel_drivingMode, container_delivery_time, container_sell_vehicle;
    public GameObject? container_please_wait;
    public Label? container_sell_vehicle_price;

    public Label? val_xp, val_money, val_coins, val_time;
    public Label? progress_tottime, progress_distance, progress_distance_mileage, progress_jobsdone, progress_curr_level, progress_next_level;
    public Image? progress_slider;
    public Label? signInGooglePlayLabel;
    public GameObject? btn_giftbox, gift_like, gift_subscribe, gift_instagram, btn_invite_menu;
    public Label? val_time_dailyreward, val_time_dailyreward2;
    public Button? btn_dailywatchrewarded;
    public GameObject? btn_rewardedvideo_jobdone;
    public Slider? PauseMenuDrivingMode;

    /// <summary>The hour and minute of the time-of-day system; null while the scene has none.</summary>
    public Func<(int Hour, int Minute)>? timeOfDay;

    // The garage and dealer's view of the car on show.
    public List<GameObject> garageTypeSprites = new(), dealerTypeSprites = new();
    public Label? carName, carHp, carTorque, carWeight, carOil, carCondition, carMileage, carMileageUnit;
    public Image? carHpBar, carTorqueBar, carWeightBar, carOilBar, carConditionBar;
    public GameObject? btn_select, btn_sell, btn_delivery_time, btn_buy_money, btn_buy_gold, btn_share_fb, btn_share_insta;
    public Label? deliveryTimeLabel, deliveryRemainingLabel, priceMoneyLabel, priceGoldLabel;
    public Engine.Audio.AudioSource? purchaseSound;
    public Engine.Audio.AudioClip? moneySound, goldSound;

    /// <summary>
    /// The number of the open page and of the one before it. The memory is one step deep, and pages
    /// 6 and 13 rely on it to find their way back.
    /// </summary>
    public int currentPanel, last_panel;
    /// <summary>
    /// Together with currVehicle, the model being browsed in the garage or dealer. It can differ
    /// from the stored choice until SelectVehicle writes it or ChangeToSelectedVehicle resets it.
    /// </summary>
    public VehicleType currType;
    public int currVehicle;
    /// <summary>
    /// Set by RescueVehicle along with last_update_rescue; LateUpdate clears it after one second
    /// and makes the car's body dynamic again.
    /// </summary>
    public bool rescued;
    public float last_update_rescue;
    /// <summary>
    /// A vehicle change is pending. SelectVehicle sets it and LateUpdate performs the change, then
    /// clears it.
    /// </summary>
    public bool selected_vehicle;
    public float last_update_selectvehicle;
    /// <summary>
    /// Starts far in the past so that the first LateUpdate refreshes the reward labels at once
    /// instead of after ten seconds.
    /// </summary>
    public float last_update_dailyreward = -10000f;
    /// <summary>
    /// The running camera return, kept so that ViewVehicle can stop it before the view opens again
    /// or a second return starts.
    /// </summary>
    private Coroutine? camToInit;
    /// <summary>
    /// The remaining seconds last written to the delivery button and to the delivery box.
    /// long.MinValue matches no real countdown, so setting it forces the next write.
    /// </summary>
    private long _deliveryShows = long.MinValue, _boxShows = long.MinValue;

    /// <summary>The menu services (rewarded videos, sharing, sign-in), the same the main menu uses.</summary>
    public MenuServices services = MenuServices.Current;

    /// <summary>
    /// Measures the short waits within a session. Times that are stored between sessions use Now
    /// instead, and the two must not be mixed.
    /// </summary>
    private float RealTime => (float)Time.RealtimeSinceStartup;
    private long Now => Runtime.Clock.UnixSeconds;
    /// <summary>
    /// Null without a main or a display car. Callers match on it first and do nothing when it is
    /// null.
    /// </summary>
    private Vehicle? Shown => main?.showroom_vehicle;

    protected override void Awake()
    {
        if (Level.GetDeviceRange() <= 1) destroy_on_low?.SetActive(false);
        (currType, currVehicle) = StoredCurrentVehicle();
    }

    protected override void Start()
    {
        if (Level.GetFbInvited() == 1) btn_invite_menu?.SetActive(false);
    }

    /// <summary>
    /// Multiplayer keeps its own stored car, so the same test must decide the reading here and the
    /// writing in SelectVehicle.
    /// </summary>
    private static (VehicleType, int) StoredCurrentVehicle() => Level.multiplayer != 0
        ? (Level.GetMultiplayerVehicleType(), Level.GetMultiplayerVehicle())
        : (Level.GetVehicleType(), Level.GetVehicle());

    // ---- pages ----

    /// <summary>The page of a panel number, or null for the numbers with none (3, 4, 17).</summary>
    public PauseFlyPanel? PanelOf(int p) => p switch
    {
        0 => panel_mainpause, 1 => panel_map, 2 => panel_changeVehicle, 5 => panel_progress, 6 => panel_not_enough_money,
        7 => panel_rescue, 8 => panel_flip, 9 => panel_cancel_job, 10 => panel_upgrade_visual, 11 => panel_upgrade_paint,
        12 => panel_upgrade_performance, 13 => panel_view_vehicle, 14 => panel_gifts, 15 => panel_invitefb,
        16 => panel_dailyreward, 18 => panel_showroom, _ => null,
    };

    /// <summary>
    /// The order matters. The page numbers change before anything is shown, and CloseOthers runs
    /// after the new page is up and skips it. A number without a page shows nothing but still
    /// closes the others.
    /// </summary>
    public void SetPanel(int p)
    {
        last_panel = currentPanel;
        currentPanel = p;
        container_delivery_time?.Hide(false);
        container_sell_vehicle?.Hide(false);
        switch (p)
        {
            case 0: panel_mainpause?.Show(false); break;
            case 1:
                panel_map?.Show(false);
                minimap_camera?.GameObject.SetActive(true);
                break;
            case 2:
                panel_changeVehicle?.Show(true);
                // Entering the garage drops any browsing and rebuilds the display car from the
                // stored choice.
                ChangeToSelectedVehicle();
                break;
            case 18:
                // The dealer keeps the car already on show, so just the type picture is brought in
                // line with currType.
                ActivateVehicleTypeDisplay(dealerTypeSprites);
                panel_showroom?.Show(true);
                break;
            default: PanelOf(p)?.Show(true); break;
        }
        CloseOthers(p);
        car_info?.SetActive(p is 2 or 18);
        if (p == 1) CentreMapOnCar();
        UpdateStats();
        FindKeyNavigation();
    }

    /// <summary>The map opens over the car.</summary>
    private void CentreMapOnCar()
    {
        if (minimap_camera == null || main?.PlayerCar is not { } car) return;
        var p = car.Transform.Position;
        // X and Z are held inside the limits of the map camera, so a car near the edge does not
        // pull the view past them. The height is fixed and ignores the car's own.
        minimap_camera.Transform.Position = new Vector3(
            Math.Clamp(p.X, CamPinchZoom.MinX, CamPinchZoom.MaxX), CamPinchZoom.Height, Math.Clamp(p.Z, CamPinchZoom.MinZ, CamPinchZoom.MaxZ));
    }

    /// <summary>The pause view opens or closes: the HUD pieces it covers hide or come back.</summary>
    public void PauseShown(bool on)
    {
        foreach (var go in hud_hidden_while_paused) go.SetActive(!on);
    }

    /// <summary>
    /// Hides the pages that have a number, except p. It leaves currentPanel alone, so SetPanel must
    /// have set that already.
    /// </summary>
    public void CloseOthers(int p)
    {
        for (int i = 0; i < PanelCount; i++)
        {
            if (i == p || PanelOf(i) is not { } panel) continue;
            // Pages 0 and 1 are hidden with false and the higher ones with true, the same flag
            // SetPanel passes to Show for each number.
            panel.Hide(i > 1);
        }
        // The map camera is needed on page 1 alone, so leaving the map by any route through
        // SetPanel switches it off.
        if (p != 1) minimap_camera?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Hides the listed pages without changing currentPanel, so a caller that stays in the menu
    /// follows it with SetPanel, as the default case of Back does.
    /// </summary>
    public void HidePanels()
    {
        foreach (var panel in new[] { panel_changeVehicle, panel_upgrade_visual, panel_upgrade_paint, panel_upgrade_performance,
                     panel_view_vehicle, panel_showroom, panel_rescue, panel_flip, panel_map, panel_cancel_job })
            panel?.Hide(false);
    }

    /// <summary>The back action of the current page.</summary>
    public void Back()
    {
        // currentPanel decides where back leads: page 0 leaves the menu, the tuning pages return
        // to the garage, pages 6 and 13 return to last_panel, and most others go to page 0.
        switch (currentPanel)
        {
            case 0:
                HidePanels();
                main?.Pause(false);
                main?.PlayerCar?.UpdateDeformables();
                Runtime.Resources.UnloadUnusedAssets();
                break;
            case 1:
                SetPanel(0);
                minimap_camera?.GameObject.SetActive(false);
                break;
            case 2:
            case 3:
                SetPanel(0);
                // Rebuilds the display car from the stored choice, so a car that was browsed but
                // not selected does not stay on show.
                ChangeToSelectedVehicle();
                break;
            // The argument is read before SetPanel overwrites last_panel. If money ran out at the
            // dealer, last_panel is 18 and currentPanel 6; afterwards they are 6 and 18.
            case 6: SetPanel(last_panel); break;
            case 10:
            case 11:
            case 12: SetPanel(2); break;
            case 13:
                SetPanel(last_panel);
                // Sends the garage camera back to its resting place, since the free look may have
                // left it anywhere.
                ViewVehicle(false);
                ChangeToSelectedVehicle();
                break;
            default:
                HidePanels();
                SetPanel(0);
                ChangeToSelectedVehicle();
                break;
        }
    }

    public void ActivateVehicleTypeDisplay(List<GameObject> sprites)
    {
        int t = (int)currType;
        // Checked before anything is switched off, so a type without a picture leaves the previous
        // picture showing.
        if (t < 0 || t >= sprites.Count || sprites[t] == null) return;
        foreach (var s in sprites) s?.SetActive(false);
        sprites[t].SetActive(true);
    }

    /// <summary>The first key-navigation widget takes the focus when a gamepad drives the menu.</summary>
    public void FindKeyNavigation()
    {
        // Works from the stored flag, which Update keeps in step with the gamepad while the game
        // is paused.
        if (Level.GetControllerConnected() != 1 || !MainGameplay.paused) return;
        var first = Runtime.FindObjectOfType<KeyNavigation>();
        if (first != null) EventSystem.For(Runtime).SetHovered(first.GameObject);
    }

    // ---- statistics ----

    public void UpdateGifts()
    {
        bool liked = Level.GetFbLiked() == 1, subscribed = Level.GetYoutubeSubscribed() == 1, followed = Level.GetInstaFollowed() == 1;
        gift_like?.SetActive(!liked);
        gift_subscribe?.SetActive(!subscribed);
        gift_instagram?.SetActive(!followed);
        // The gift box goes once all three gifts are taken; with one still open its state is left
        // as it is.
        if (liked && subscribed && followed) btn_giftbox?.SetActive(false);
    }

    /// <summary>
    /// Reads everything afresh from Level, so callers must store their changes before they call it.
    /// Labels that are not set are skipped.
    /// </summary>
    public void UpdateStats()
    {
        UpdateGifts();
        if (val_money != null) val_money.Text = DisplayNumber.Format(Level.GetMoney());
        if (val_xp != null) val_xp.Text = DisplayNumber.Format(Level.GetTotalXP());
        if (val_coins != null) val_coins.Text = DisplayNumber.Format(Level.GetGold());
        if (val_time != null)
        {
            val_time.Text = Localization.CurrentLanguage != "English" ? Clock24() : AmPmClock();
            // Without a time source the clock text is a fixed noon, so the label is hidden rather
            // than showing a false time.
            val_time.GameObject.SetActive(timeOfDay != null);
        }
        bool imperial = Level.GetMeasurementSystem() != 0;
        if (progress_tottime != null) progress_tottime.Text = (Level.GetTotalTime() / 60).ToString(CultureInfo.InvariantCulture);
        // Kept in kilometres and converted for display alone: 160.9 km reads as 100 miles.
        float km = Level.GetTotalDistanceTraveled();
        if (progress_distance != null) progress_distance.Text = (imperial ? km / 1.609f : km).ToString("n0", CultureInfo.InvariantCulture);
        if (progress_distance_mileage != null) progress_distance_mileage.Text = imperial ? "Miles" : "Km";
        if (progress_jobsdone != null) progress_jobsdone.Text = Level.GetTotalChallengesDone().ToString(CultureInfo.InvariantCulture);
        int level = Level.GetLevel();
        if (progress_curr_level != null) progress_curr_level.Text = Localization.Get("Level") + " " + level.ToString(CultureInfo.InvariantCulture);
        if (progress_next_level != null) progress_next_level.Text = Localization.Get("Level") + " " + (level + 1).ToString(CultureInfo.InvariantCulture);
        // The bar shows progress within the current 10,000 points: 23,500 XP leaves 3,500 and
        // fills it to 0.35.
        if (progress_slider != null) progress_slider.FillAmount = Level.GetTotalXP() % 10000 / 10000f;
    }

    public string AmPmClock() => timeOfDay is { } t ? AmPmClock(t().Hour, t().Minute) : "12:00 PM";

    public string Clock24() => timeOfDay is { } t ? Clock24(t().Hour, t().Minute) : "12:00";

    /// <summary>"h:mm AM" or "h:mm PM"; hour 0 reads 12 AM and hour 12 reads 12 PM.</summary>
    public static string AmPmClock(int hour, int minute)
    {
        // Folds the 24-hour value onto a 12-hour dial: 15:05 gives 3 and "3:05 PM". A remainder of
        // 0, at midnight and noon, has to be shown as 12.
        int hour12 = hour % 12;
        if (hour12 == 0) hour12 = 12;
        return hour12.ToString(CultureInfo.InvariantCulture) + ":" + minute.ToString("00", CultureInfo.InvariantCulture) + " " + (hour > 11 ? "PM" : "AM");
    }

    /// <summary>"h:mm" on a 24-hour dial, the hour without a leading zero.</summary>
    public static string Clock24(int hour, int minute) =>
        hour.ToString(CultureInfo.InvariantCulture) + ":" + minute.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The daily reward's label: "WATCH NOW" once six hours have passed, else the hours and minutes left.</summary>
    public static string DailyRewardText(long now, long rewardedAt)
    {
        if (now - rewardedAt > DailyRewardSeconds) return WatchNow;
        // With 5,000 seconds gone, 16,600 are left, which reads "4h 36min"; leftover seconds are
        // cut off. At exactly six hours it reads "0h 0min". If the clock was set back, the wait
        // shown is longer than six hours.
        long left = Math.Abs(rewardedAt - now + DailyRewardSeconds);
        return (left / 3600).ToString(CultureInfo.InvariantCulture) + "h " + (left % 3600 / 60).ToString(CultureInfo.InvariantCulture) + "min";
    }

    /// <summary>The first <paramref name="maxLength"/> characters of a longer text; a shorter or empty text as it is.</summary>
    public static string Truncate(string value, int maxLength) =>
        string.IsNullOrEmpty(value) || value.Length <= maxLength ? value : value[..Math.Max(0, maxLength)];

    // ---- frame ----

    protected override void Update()
    {
        if (MainGameplay.paused)
        {
            int connected = Runtime.Input.IsGamepadConnected ? 1 : 0;
            // Written on a change alone, so the setting is not stored again each frame.
            if (Level.GetControllerConnected() != connected) Level.SetControllerConnected(connected);
        }
        if (signInGooglePlayLabel != null)
        {
            // A missing sign-in service counts as signed out.
            string key = services.IsSignedIn?.Invoke() == true ? "SignOut" : "SignIn";
            if (signInGooglePlayLabel.LocalizationKey != key) signInGooglePlayLabel.LocalizationKey = key;
        }
    }

    protected override void LateUpdate()
    {
        if (rescued)
        {
            // Keeps the dashboard current during the second after a rescue.
            main?.UpdateDashbaord();
            if (RealTime - last_update_rescue > 1f)
            {
                rescued = false;
                // The body becomes dynamic again one second after the tow, once the car has been
                // put in its new place.
                if (main?.PlayerCar?.rigidbody is { } body) body.IsKinematic = false;
            }
        }
        // The reward text counts in minutes, so a refresh every ten seconds is enough.
        if (RealTime - last_update_dailyreward > 10f)
        {
            last_update_dailyreward = RealTime;
            RefreshDailyReward();
        }
        DeliveryCountdown();
        // The short delay lets the please-wait box raised by SelectVehicle stay up before
        // ChangeVehicle starts; the box is taken down when the change is done.
        if (selected_vehicle && RealTime - last_update_selectvehicle > 0.1f)
        {
            main?.ChangeVehicle();
            container_please_wait?.SetActive(false);
            selected_vehicle = false;
        }
    }

    /// <summary>The daily reward's labels and button, and the job-done video button.</summary>
    public void RefreshDailyReward()
    {
        long now = Now;
        string text = DailyRewardText(now, Level.GetDailyRewardTime());
        if (val_time_dailyreward != null) val_time_dailyreward.Text = text;
        if (val_time_dailyreward2 != null) val_time_dailyreward2.Text = text;
        if (btn_dailywatchrewarded != null) btn_dailywatchrewarded.Interactable = text == WatchNow;
        btn_rewardedvideo_jobdone?.SetActive(now - Level.GetLastTimeRewardedVideo() > RewardedJobDoneSeconds);
    }

    // ---- garage ----

    private void DestroyShowroomCar()
    {
        if (main?.showroom_vehicle is { } v && !v.IsDestroyed) Destroy(v.GameObject);
        // Cleared here so that Shown is null until a new car is made, and nothing acts on the
        // destroyed one in between.
        if (main != null) main.showroom_vehicle = null;
    }

    /// <summary>Makes the garage copy of the vehicle on show, at the garage's spawn point.</summary>
    public void InstantiateShowroomVehicle()
    {
        // Does not remove an earlier car, so callers run DestroyShowroomCar first. If the template
        // is missing, no display car exists and the methods that read Shown do nothing.
        if (main == null) return;
        var template = CarTemplates.LoadCar(Runtime, currType, currVehicle);
        if (template == null)
        {
            Log.Warning($"There is no vehicle {currType} {currVehicle} to show in the garage.");
            return;
        }
        var spawn = main.SpawnGarage;
        var car = spawn != null ? Runtime.Instantiate(template, spawn.Position, spawn.Rotation) : Runtime.Instantiate(template);
        car.Name = "car" + currVehicle.ToString(CultureInfo.InvariantCulture) + " (Showroom)";
        if (main.garageObjects != null) car.Transform.SetParent(main.garageObjects.Transform, true);
        // Makes the copy visible even if the template it came from is inactive.
        car.SetActive(true);
        var v = car.GetComponent<Vehicle>();
        main.showroom_vehicle = v;
        if (v != null)
        {
            // Set before InitVehicle so that the car already knows its main while it is
            // initialised.
            v.main = main;
            v.InitVehicle(1);
        }
        // The touch camera has to follow the new copy, as its former target has been destroyed.
        if (garage_touch != null) garage_touch.target = car.Transform;
        ChangeInfo();
    }

    /// <summary>
    /// Overwrites currType and currVehicle with the stored choice, so anything browsed is
    /// forgotten. Code that changes the choice must store it before calling this.
    /// </summary>
    public void ChangeToSelectedVehicle()
    {
        DestroyShowroomCar();
        (currType, currVehicle) = StoredCurrentVehicle();
        InstantiateShowroomVehicle();
        ApplyShowroomVehicleTuning();
        ActivateVehicleTypeDisplay(garageTypeSprites);
    }

    public void ChangeVehicleTypeInGarage(bool next)
    {
        int count = Level.GetVehicleTypeCount();
        // Steps round the types until one holds a bought car. The number of tries is limited to
        // the number of types, so with nothing bought the loop ends on the type it started from
        // instead of running forever.
        for (int tries = 0; tries < count; tries++)
        {
            currType = next ? (VehicleType)(((int)currType + 1) % count) : (int)currType - 1 >= 0 ? currType - 1 : (VehicleType)(count - 1);
            if (Level.GetBoughtVehicleCountByType(currType) > 0) break;
        }
        ActivateVehicleTypeDisplay(garageTypeSprites);
        // One before the first model, so that the forward step in ChangeVehicleInGarage begins its
        // search at model 0.
        currVehicle = -1;
        ChangeVehicleInGarage(true);
    }

    public void ChangeVehicleInGarage(bool next)
    {
        DestroyShowroomCar();
        int count = Level.GetVehicleCountByType(currType);
        // Skips models that are not bought and wraps at both ends. With three models, 0 and 2
        // bought, next goes from 0 past 1 to 2, and next again returns to 0. If just one is
        // bought, the search comes round to it again.
        for (int tries = 0; tries < count; tries++)
        {
            currVehicle = next ? (currVehicle + 1) % count : currVehicle - 1 < 0 ? count - 1 : currVehicle - 1;
            if (Level.IsBought(currType, currVehicle)) break;
        }
        InstantiateShowroomVehicle();
        ApplyShowroomVehicleTuning();
    }

    /// <summary>The car on show becomes the one driven; the change follows a tenth of a second later.</summary>
    public void SelectVehicle()
    {
        if (Shown is not { } v) return;
        // The choice is stored before Back runs, because Back rebuilds the display car from the
        // stored values and would otherwise bring back the old one.
        if (Level.multiplayer != 0)
        {
            Level.SetMultiplayerVehicleType(v.type);
            Level.SetMultiplayerVehicle(v.id);
        }
        else
        {
            Level.SetVehicleType(v.type);
            Level.SetVehicle(v.id);
        }
        container_please_wait?.SetActive(true);
        // Starts the tenth of a second that LateUpdate waits for. Back then leaves the page while
        // the change is still pending.
        last_update_selectvehicle = RealTime;
        selected_vehicle = true;
        Back();
    }

    /// <summary>True when the car on show is the one on the road (which cannot be sold from under the player).</summary>
    public bool ShownIsDriven() =>
        Shown is { } v && main?.PlayerCar is { } driven && driven.type == v.type && driven.id == v.id;

    /// <summary>Opens the sell box with the price of the car on show; the car being driven cannot be sold.</summary>
    public void OpenSellPanel()
    {
        if (ShownIsDriven())
        {
            Log.Info("The car being driven cannot be sold; select another car first.");
            return;
        }
        if (container_sell_vehicle_price != null && main != null)
            container_sell_vehicle_price.Text = main.GetUsedVehiclePrice().ToString(CultureInfo.InvariantCulture);
        container_sell_vehicle?.Show(true);
    }

    /// <summary>Sells the owned car on show for its used price; the garage goes back to the first Compact.</summary>
    public void SellVehicle()
    {
        // Ownership is checked again here and not left to the state of the buttons.
        if (Shown is not { } v || main == null || Level.GetPurchasedVehicle(v.type, v.id) != 1) return;
        // The first Compact cannot be sold, which keeps one car in the garage to fall back on.
        if (v.type == VehicleType.Compact && v.id == 0) return;
        if (ShownIsDriven())
        {
            Log.Info("The car being driven cannot be sold; select another car first.");
            return;
        }
        // Read while the car is still owned and on show; the sale below changes both.
        int price = main.GetUsedVehiclePrice();
        Level.SetPurchasedVehicle(v.type, v.id, 0);
        Level.SetMoney(Level.GetMoney() + price);
        // The forward step starts from here and stops at the next type with a bought car. Landing
        // on the Compacts depends on Collection being the last type number.
        currType = VehicleType.Collection;
        currVehicle = 0;
        ChangeVehicleTypeInGarage(true);
        UpdateStats();
    }

    // ---- view, flip, rescue, driving mode ----

    public void ViewVehicle(bool on)
    {
        // A stopped coroutine does not reach its own last lines, so the touch control it had
        // switched off is switched on again here.
        if (camToInit != null)
        {
            if (garage_touch != null) garage_touch.Enabled = true;
            StopCoroutine(camToInit);
            camToInit = null;
        }
        if (on) SetPanel(13);
        else camToInit = StartCoroutine(CameraToRest());
    }

    private IEnumerator CameraToRest()
    {
        var cam = main?.GarageCam?.Transform;
        if (cam == null || init_pos_cam == null) yield break;
        // Touch is off during the move, so the player's drag and this routine do not both steer
        // the camera.
        if (garage_touch != null) garage_touch.Enabled = false;
        // Each frame covers 5 percent of the distance left, which shrinks but does not reach zero,
        // hence the limit of 0.01. From 2 units away it takes about 104 frames, and the position
        // is then set exactly.
        while (Vector3.Distance(cam.Position, init_pos_cam.Position) > 0.01f)
        {
            cam.Position = Vector3.Lerp(cam.Position, init_pos_cam.Position, 0.05f);
            cam.Rotation = Quaternion.Slerp(cam.Rotation, init_pos_cam.Rotation, 0.05f);
            yield return null;
        }
        cam.Position = init_pos_cam.Position;
        if (garage_touch != null) garage_touch.Enabled = true;
        camToInit = null;
    }

    /// <summary>Puts the car back on its wheels, for money or (free) after a rewarded video.</summary>
    public void FlipVehicle(bool free)
    {
        // Done before the money check, so that ShowNotEnoughMoney records page 0 and back from
        // there leads to the main pause page.
        SetPanel(0);
        if (!free)
        {
            if (Level.GetMoney() < _flipPrice)
            {
                panel_flip?.Hide(true);
                ShowNotEnoughMoney();
                return;
            }
            Level.SetMoney(Level.GetMoney() - _flipPrice);
        }
        // Identity clears the whole rotation, the heading as well as the roll and pitch.
        if (main?.PlayerCar is { } car) car.Transform.Rotation = Quaternion.Identity;
        ReleaseCar();
        main?.Pause(false);
    }

    /// <summary>Tows the car to the nearest service point for its price and fills its tank.</summary>
    public void RescueVehicle()
    {
        // The page is not changed before this check, so back from the not-enough-money page
        // returns to the page the rescue was asked from.
        if (Level.GetMoney() < _rescuePrice)
        {
            panel_rescue?.Hide(true);
            ShowNotEnoughMoney();
            return;
        }
        var car = main?.PlayerCar;
        // Looked up before any money is taken, so a failed search costs nothing.
        var point = car == null ? null : NearestServicePoint(car.Transform.Position);
        if (car == null || point == null)
        {
            // A map without a service point: the player keeps the money and the page stays open.
            Log.Warning(car == null ? "There is no car to rescue." : "This map has no service point to tow the car to; nothing is charged.");
            return;
        }
        SetPanel(0);
        // main cannot be null here, because car was read through it. The car is placed 3 units
        // above the point, clear of the ground.
        main!.MoveVehicleToPoint(point.Position + new Vector3(0f, 3f, 0f), point.Rotation);
        Level.SetMoney(Level.GetMoney() - _rescuePrice);
        // Fills the first tank alone; fuel_percent is set next to it so that both agree on a full
        // tank.
        if (car.kit?.drivetrain.FuelTanks is { Count: > 0 } tanks) tanks[0].CurrentFuel = tanks[0].Capacity;
        car.fuel_percent = 1f;
        ReleaseCar();
        // Starts the one-second wait after which LateUpdate makes the body dynamic.
        last_update_rescue = RealTime;
        rescued = true;
        car.UpdateDeformables();
        main.Pause(false);
    }

    /// <summary>The service point nearest to a place; of equals the first found.</summary>
    public Transform? NearestServicePoint(Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var go in Runtime.FindGameObjectsWithTag(ServicePointTag))
        {
            // Squared distances sort in the same order as real ones and save the square root. If
            // nothing carries the tag the result stays null, and RescueVehicle then refuses the
            // tow.
            float d = Vector3.DistanceSquared(go.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = go.Transform;
            }
        }
        return best;
    }

    /// <summary>
    /// The shared last step of a flip and a rescue: it starts the engine if it is off, then resets
    /// the gear and the stop state. Both callers unpause afterwards.
    /// </summary>
    private void ReleaseCar()
    {
        if (main == null) return;
        if (main.PlayerCar is { engine_on: false }) main.StartEngine(true);
        main.AutoGearSwitch(0);
        main.StopCar(false, false);
    }

    /// <summary>
    /// Goes round SetPanel on purpose of its effect: the page below stays open and the display car
    /// is not rebuilt. It therefore keeps last_panel and currentPanel itself, which Back needs on
    /// page 6.
    /// </summary>
    private void ShowNotEnoughMoney()
    {
        panel_not_enough_money?.Show(true);
        last_panel = currentPanel;
        currentPanel = 6;
    }

    /// <summary>The driving-mode chooser opens with the stored sensitivity.</summary>
    public void OpenDrivingMode()
    {
        // The slider runs half a unit below the stored sensitivity, so 1.0 sits at 0.5. Setting it
        // without notification keeps the opening of the page from counting as a change by the
        // player.
        PauseMenuDrivingMode?.SetValueWithoutNotify(Level.GetSensitivity() - 0.5f);
        panel_drivingMode?.Show(true);
    }

    public void DrivingModeSet()
    {
        Level.SetSetDrivingPopup(1);
        panel_drivingMode?.Hide(false);
        main?.Panel_DrivingMode?.Hide(false);
        main?.PlayerCar?.vehicleController?.RefreshSteeringMode();
        // Mode 3 is left out of the automatic gear switch; the other modes get it at once.
        if (Level.GetDrivingMode() != 3) main?.AutoGearSwitch(1);
    }

    // ---- dealer and the buttons of the car on show ----

    public void ChangeVehicleTypeInShop(bool next)
    {
        // Unlike the garage, the dealer steps through types and models without asking whether they
        // are bought, and each new type starts at model 0.
        DestroyShowroomCar();
        currType = MainMenu.StepType(currType, next, Level.GetVehicleTypeCount());
        currVehicle = 0;
        ActivateVehicleTypeDisplay(dealerTypeSprites);
        InstantiateShowroomVehicle();
        ApplyShowroomVehicleTuning();
    }

    public void ChangeVehicleInShop(bool next)
    {
        DestroyShowroomCar();
        currVehicle = MainMenu.StepModel(currVehicle, next, Level.GetVehicleCountByType(currType));
        InstantiateShowroomVehicle();
    }

    /// <summary>Buys the car on show with gold (at once) or money (delivered in 30 minutes); too little changes nothing.</summary>
    public void PurchaseVehicle(bool with_coins)
    {
        if (Shown is not { } v) return;
        Engine.Audio.AudioClip? sound;
        if (with_coins)
        {
            // Having exactly the price is enough. On too little gold the method returns before
            // anything is stored.
            if (Level.GetGold() < v.price_coins) { ActivateCorrectButtons(); ShowNotEnoughMoney(); return; }
            Level.SetGold(Level.GetGold() - v.price_coins);
            sound = goldSound;
        }
        else
        {
            if (Level.GetMoney() < v.price) { ActivateCorrectButtons(); ShowNotEnoughMoney(); return; }
            Level.SetMoney(Level.GetMoney() - v.price);
            // This stamp starts the delivery wait. A purchase with gold does not write one.
            Level.SetVehiclePurchasedTime(v.type, v.id, Now);
            sound = moneySound;
        }
        // Ownership has to be stored before ActivateCorrectButtons, which reads it to choose
        // between the buy, delivery and select buttons.
        SetPurchasedVehicle(v.type, v.id, 1);
        FillTank(v);
        if (purchaseSound != null && sound != null) purchaseSound.PlayOneShot(sound);
        ActivateCorrectButtons();
        UpdateStats();
    }

    public void SetPurchasedVehicle(VehicleType type, int id, int b)
    {
        Level.SetPurchasedVehicle(type, id, b);
        // Achievements are listed from Luxury upwards: Luxury is slot 0 and the type after it slot
        // 1. Earlier types give a negative slot and unlock nothing, as does an empty id.
        int slot = (int)type - (int)VehicleType.Luxury;
        var ids = MenuLinks.Current.PurchaseAchievements;
        if (b == 1 && slot >= 0 && slot < ids.Length && ids[slot].Length > 0) services.UnlockAchievement?.Invoke(ids[slot]);
    }

    private static void FillTank(Vehicle v)
    {
        // Writes the first tank's capacity as the stored fuel, so it needs a built car to read
        // from; without a kit or a tank nothing is stored.
        if (v.kit?.drivetrain.FuelTanks is { Count: > 0 } tanks) Level.SetFuel(v.type, v.id, tanks[0].Capacity);
    }

    /// <summary>The share-to-unlock reward: the second Compact becomes the player's, with a full tank.</summary>
    public void SharedToUnlock()
    {
        SetPurchasedVehicle(VehicleType.Compact, 1, 1);
        // The capacity comes from the car on show, so the tank is filled when that car is the
        // second Compact.
        if (Shown is { type: VehicleType.Compact, id: 1 } v) FillTank(v);
        ActivateCorrectButtons();
        UpdateStats();
    }

    public void OpenDeliveryBox()
    {
        container_delivery_time?.Show(true);
        // Forces DeliveryCountdown to write the box's label at its next run, even if the seconds
        // left have not changed since the box was last open.
        _boxShows = long.MinValue;
    }

    public void SkipDeliveryCoin()
    {
        if (Shown is not { } v) return;
        if (Level.GetGold() < MainMenu.SkipDeliveryGold)
        {
            ShowNotEnoughMoney();
            return;
        }
        // A stamp of 0 means no delivery is pending. The list of bought vehicles is reloaded after
        // it, so that it sees the new value.
        Level.SetVehiclePurchasedTime(v.type, v.id, 0);
        Level.LoadBoughtVehicles();
        Level.SetGold(Level.GetGold() - MainMenu.SkipDeliveryGold);
        ChangeInfo();
        UpdateStats();
    }

    public void SkipDeliveryAd()
    {
        if (Shown is not { } v) return;
        // Taken now because the video ends later, when another car may be on show; the wait is
        // lifted for the car it was asked for.
        var (type, id) = (v.type, v.id);
        if (services.ShowRewardedDeliveryVideo == null)
        {
            Log.Warning("No rewarded video service is available; the delivery wait goes on.");
            return;
        }
        services.ShowRewardedDeliveryVideo(() =>
        {
            Level.SetVehiclePurchasedTime(type, id, 0);
            Level.LoadBoughtVehicles();
            ChangeInfo();
        });
    }

    /// <summary>The stat display of the car on show, then its buttons.</summary>
    public void ChangeInfo()
    {
        if (Shown is not { } v) return;
        // A car that is not in the catalogue gets an empty name instead of keeping that of the car
        // before it.
        if (carName != null) carName.Text = Content.Vehicles.VehicleCatalogue.Get(v.type, v.id) is { } t ? t.Maker + " " + t.Name : "";
        int percent = v.GetTotalUpgradePercent();
        // The figures include the upgrades fitted, so they must be worked out anew when the car or
        // its tuning changes.
        int hp = Vehicle.UpgradeValueByPercent(v.displayedHP, percent);
        int torque = Vehicle.UpgradeValueByPercent(v.displayedTorque, percent);
        // The bars have fixed scales: 1,000 for power and 2,500 for torque and weight. A car with
        // 500 hp fills its bar halfway.
        SetStat(carHp, carHpBar, hp.ToString(CultureInfo.InvariantCulture), hp / 1000f);
        SetStat(carTorque, carTorqueBar, torque.ToString(CultureInfo.InvariantCulture), torque / 2500f);
        SetStat(carWeight, carWeightBar, v.weight.ToString(CultureInfo.InvariantCulture), v.weight / 2500f);
        float oil = Level.GetOil(v.type, v.id);
        // Oil is kept as a fraction and shown as a percentage, so 0.42 reads "42".
        SetStat(carOil, carOilBar, (oil * 100f).ToString("F0", CultureInfo.InvariantCulture), oil);
        int damage = Level.GetVehicleDamage(v.type, v.id);
        // Condition is the reverse of damage: damage 30 reads "70" and fills the bar to 0.7.
        SetStat(carCondition, carConditionBar, (100 - damage).ToString("F0", CultureInfo.InvariantCulture), (100 - damage) / 100f);
        bool imperial = Level.GetMeasurementSystem() != 0;
        float km = Level.GetTotalDistanceForVehicle(v.type, v.id);
        float shown = imperial ? km / 1.609f : km;
        // Whole units are shown and the rest is cut off: 100 km is 62.15 miles and reads 62.
        if (carMileage != null) carMileage.Text = shown < 1f ? "0" : DisplayNumber.Format((int)shown, DisplayNumber.Prices);
        if (carMileageUnit != null) carMileageUnit.Text = imperial ? "Miles" : "Km";
        ActivateCorrectButtons();
    }

    private static void SetStat(Label? label, Image? bar, string text, float fill)
    {
        if (label != null) label.Text = text;
        // The clamp holds the bar at full for values beyond its scale, such as 1,200 hp, while the
        // text still shows the true figure.
        if (bar != null) bar.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    /// <summary>
    /// Sorts the car on show into one of three states, delivered, on its way or not owned, and sets
    /// the select, sell, delivery and buy buttons for each, so none is left over from the car
    /// before.
    /// </summary>
    public void ActivateCorrectButtons()
    {
        btn_share_fb?.SetActive(false);
        btn_share_insta?.SetActive(false);
        if (Shown is not { } v) return;
        bool owned = Level.GetPurchasedVehicle(v.type, v.id) == 1;
        long bought = Level.GetVehiclePurchasedTime(v.type, v.id);
        if (owned && MainMenu.IsDelivered(bought, Now))
        {
            btn_select?.SetActive(true);
            btn_delivery_time?.SetActive(false);
            // The wait is over, so the stamp is cleared and the bought list reloaded. At the next
            // call the stamp is 0 and this step is skipped.
            if (bought != 0)
            {
                Level.SetVehiclePurchasedTime(v.type, v.id, 0);
                Level.LoadBoughtVehicles();
            }
            btn_sell?.SetActive(!(v.type == VehicleType.Compact && v.id == 0) && !ShownIsDriven());
            btn_buy_money?.SetActive(false);
            btn_buy_gold?.SetActive(false);
        }
        else if (owned)
        {
            btn_select?.SetActive(false);
            btn_sell?.SetActive(false);
            btn_delivery_time?.SetActive(true);
            btn_buy_money?.SetActive(false);
            btn_buy_gold?.SetActive(false);
            // Another car may have the same seconds left, so the label is made to update for this
            // one.
            _deliveryShows = long.MinValue;
        }
        else
        {
            btn_select?.SetActive(false);
            btn_sell?.SetActive(false);
            btn_delivery_time?.SetActive(false);
            btn_buy_money?.SetActive(true);
            btn_buy_gold?.SetActive(true);
            if (priceMoneyLabel != null) priceMoneyLabel.Text = DisplayNumber.Format(v.price, DisplayNumber.Prices);
            if (priceGoldLabel != null) priceGoldLabel.Text = DisplayNumber.Format(v.price_coins, DisplayNumber.Prices);
            // Sharing unlocks the second Compact, so the share buttons appear for that model
            // alone, and while it is not owned.
            bool shareable = v.type == VehicleType.Compact && v.id == 1;
            btn_share_fb?.SetActive(shareable);
            btn_share_insta?.SetActive(shareable);
        }
    }

    private void DeliveryCountdown()
    {
        // Runs each frame, so it first checks that the car on show is the one being browsed;
        // otherwise the countdown could belong to another model.
        if (Shown is not { } v || v.type != currType || v.id != currVehicle) return;
        long remaining = MainMenu.RemainingSeconds(Level.GetVehiclePurchasedTime(v.type, v.id), Now);
        if (btn_delivery_time is { ActiveSelf: true })
        {
            // Swaps the buttons the moment the car arrives, without a page change. The stamp
            // itself is cleared at the next run of ActivateCorrectButtons.
            if (remaining <= 0)
            {
                btn_delivery_time.SetActive(false);
                btn_select?.SetActive(true);
            }
            else if (remaining != _deliveryShows)
            {
                // Remembering the second written means the label changes once a second, not once a
                // frame.
                _deliveryShows = remaining;
                if (deliveryTimeLabel != null) deliveryTimeLabel.Text = MainMenu.CountdownText(remaining);
            }
        }
        if (deliveryRemainingLabel != null && container_delivery_time is { is_active: true } && remaining != _boxShows)
        {
            _boxShows = remaining;
            // The remaining time can fall below zero while the box is still open, so the text
            // stops at zero.
            deliveryRemainingLabel.Text = MainMenu.CountdownText(Math.Max(0, remaining));
        }
    }

    // ---- daily reward ----

    /// <summary>
    /// Asks for the daily reward's video. The reward and its time stamp are stored only when the video was watched
    /// to the end, so a video that fails or is closed early leaves the reward waiting.
    /// </summary>
    public void WatchDailyReward()
    {
        if (services.ShowRewardedDailyVideo == null)
        {
            Log.Warning("No rewarded video service is available; the daily reward waits.");
            return;
        }
        services.ShowRewardedDailyVideo(() =>
        {
            Level.SetMoney(Level.GetMoney() + DailyRewardMoney);
            // The time is stored as an int, so it is limited to that range first; a larger value
            // would wrap round in the cast.
            Level.SetDailyRewardTime((int)Math.Clamp(Now, 0, int.MaxValue));
            // Refreshes at once, so the button is disabled straight away and not at the next
            // ten-second refresh.
            RefreshDailyReward();
            UpdateStats();
        });
    }
}
