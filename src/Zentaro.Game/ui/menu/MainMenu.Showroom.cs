using System.Collections;
using System.Globalization;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.UI.Menu;

// The showroom of the online vehicle chooser: the 3D model, browsing, stats, purchase and the delivery wait.
public sealed partial class MainMenu
{
    /// <summary>Seconds a vehicle bought with money takes to be delivered.</summary>
    public const long DeliverySeconds = 1800;
    /// <summary>Gold price of skipping a delivery.</summary>
    public const int SkipDeliveryGold = 10;

    public Transform? multiplayerCarChooseSpawn;
    public Label? carNameShowroom;
    public Label? moneyLabel, goldLabel;
    public Label? carHPShowroom, carWeightShowroom, carTorqueShowroom;
    public Image? carHPProgressShowroom, carWeightProgressShowroom, carTorqueProgressShowroom;
    /// <summary>One sprite per vehicle type, in type order.</summary>
    public List<GameObject> vehicleTypeSprites = new();
    public GameObject? btnSelectVehicle, btnDeliveryTime, btnBuyWithMoney, btnBuyWithGold;
    public Label? deliveryTimeButtonLabel, deliveryRemainingLabel, priceMoneyLabel, priceGoldLabel;
    public PauseFlyPanel? containerDeliveryTime;
    public PauseFlyPanel? panelNotEnoughMoney;
    public AudioSource? purchaseSound;
    public AudioClip? moneySound, goldSound;

    private VehicleType _currentVehicleType;
    private int _currentVehicle;
    private GameObject? _spawnedCar;
    private bool _isFirstVehicleSpawned;

    /// <summary>True once the chooser has been opened in this scene.</summary>
    public bool IsFirstVehicleSpawned => _isFirstVehicleSpawned;

    /// <summary>The model on show, readable by other components.</summary>
    public Vehicle? ShowroomVehicle { get; private set; }

    public VehicleType CurrentVehicleType => _currentVehicleType;
    public int CurrentVehicle => _currentVehicle;

    private long Now => Runtime.Clock.UnixSeconds;

    private static bool VehicleExists(VehicleType type, int index) =>
        (int)type >= 0 && (int)type < Level.GetVehicleTypeCount() && index >= 0 && index < Level.GetVehicleCountByType(type);

    /// <summary>Opens the chooser: the single-play map goes back to "0", the background leaves and the stored online vehicle shows.</summary>
    public void SpawnFirstCar()
    {
        Level.SetMap("0");
        _isFirstVehicleSpawned = true;
        DestroyShowroomCar();
        if (Level.GetDeviceRange() <= 0) background?.SetActive(false);
        else
        {
            if (backgroundPanelAnimation != null)
            {
                backgroundPanelAnimation.Enabled = true;
                backgroundPanelAnimation.Play(BackgroundOutState);
            }
            StartCoroutine(AfterSeconds(0.6f, () => background?.SetActive(false)));
        }
        multiplayerContainer?.SetActive(true);
        vehicleCamera?.SetActive(true);
        InstantiateShowroomVehicle();
    }

    private IEnumerator AfterSeconds(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        // The player may have gone back to the main page meanwhile: the background then stays.
        if (_currentPanel != CustomPanel.PanelName.Panel_Main) action();
    }

    public void InstantiateShowroomVehicle()
    {
        DestroyShowroomCar();
        var template = CarTemplates.LoadCar(Runtime, _currentVehicleType, _currentVehicle);
        if (template == null) return;
        var spawn = multiplayerCarChooseSpawn;
        var car = spawn != null ? Runtime.Instantiate(template, spawn.Position, spawn.Rotation) : Runtime.Instantiate(template);
        if (spawn != null) car.Transform.SetParent(spawn, true);
        car.SetActive(true);
        _spawnedCar = car;
        ShowroomVehicle = car.GetComponent<Vehicle>();
        if (ShowroomVehicle != null)
        {
            ShowroomVehicle.InitVehicle(1);
            ShowroomVehicle.ApplyTuning();
        }
        UpdateStats();
    }

    private void DestroyShowroomCar()
    {
        if (_spawnedCar != null) Destroy(_spawnedCar);
        _spawnedCar = null;
        ShowroomVehicle = null;
    }

    /// <summary>The next or previous type; the model number starts at 0.</summary>
    public static VehicleType StepType(VehicleType type, bool next, int typeCount) =>
        next ? (VehicleType)(((int)type + 1) % typeCount) : (int)type - 1 >= 0 ? type - 1 : VehicleType.Collection;

    /// <summary>The next or previous model number within a type, wrapping at both ends.</summary>
    public static int StepModel(int number, bool next, int count) =>
        next ? (number + 1) % count : number - 1 < 0 ? count - 1 : number - 1;

    public void ChangeVehicleTypeInShop(bool next)
    {
        DestroyShowroomCar();
        _currentVehicleType = StepType(_currentVehicleType, next, Level.GetVehicleTypeCount());
        _currentVehicle = 0;
        InstantiateShowroomVehicle();
    }

    public void ChangeVehicleInShop(bool next)
    {
        DestroyShowroomCar();
        _currentVehicle = StepModel(_currentVehicle, next, Level.GetVehicleCountByType(_currentVehicleType));
        InstantiateShowroomVehicle();
    }

    /// <summary>True when the owned vehicle's delivery is over (a purchase time of 0 always is).</summary>
    public static bool IsDelivered(long purchaseTime, long now) => purchaseTime == 0 || now - purchaseTime >= DeliverySeconds;

    /// <summary>Seconds until delivery.</summary>
    public static long RemainingSeconds(long purchaseTime, long now) => purchaseTime - now + DeliverySeconds;

    /// <summary>The countdown text "m:ss" of a remaining time.</summary>
    public static string CountdownText(long remaining)
    {
        long minutes = (long)Math.Floor(remaining / 60.0);
        long seconds = (long)Math.Floor(remaining - minutes * 60.0);
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
    }

    /// <summary>Buys the vehicle on show with gold or money; too little of either changes nothing.</summary>
    public void PurchaseVehicle(bool withCoins)
    {
        var v = ShowroomVehicle;
        if (v == null) return;
        AudioClip? sound;
        if (withCoins)
        {
            if (Level.GetGold() < v.price_coins) { RefusePurchase(); return; }
            Level.SetGold(Level.GetGold() - v.price_coins);
            sound = goldSound;
        }
        else
        {
            if (Level.GetMoney() < v.price) { RefusePurchase(); return; }
            Level.SetMoney(Level.GetMoney() - v.price);
            Level.SetVehiclePurchasedTime(v.type, v.id, Now);
            sound = moneySound;
        }
        SetPurchasedVehicle(v.type, v.id, 1);
        var tanks = v.kit?.Car?.Drivetrain.FuelTanks;
        if (tanks is { Count: > 0 }) Level.SetFuel(v.type, v.id, tanks[0].Capacity);
        if (purchaseSound != null && sound != null)
        {
            purchaseSound.PlayOneShot(sound);
        }
        UpdateStats();
    }

    private void RefusePurchase()
    {
        UpdateStats();
        panelNotEnoughMoney?.Show(true);
    }

    /// <summary>Marks a vehicle bought; the five upper types unlock their purchase achievement.</summary>
    public void SetPurchasedVehicle(VehicleType type, int id, int b)
    {
        Level.SetPurchasedVehicle(type, id, b);
        int slot = (int)type - (int)VehicleType.Luxury;
        if (slot >= 0 && slot < links.PurchaseAchievements.Length && links.PurchaseAchievements[slot].Length > 0)
            services.UnlockAchievement?.Invoke(links.PurchaseAchievements[slot]);
    }

    private void HideShowroomBoxes(bool animated)
    {
        containerDeliveryTime?.Hide(animated);
        panelNotEnoughMoney?.Hide(animated);
    }

    public void UpdateStats()
    {
        containerDeliveryTime?.Hide(false);
        panelNotEnoughMoney?.Hide(false);
        if (moneyLabel != null) moneyLabel.Text = DisplayNumber.Format(Level.GetMoney());
        if (goldLabel != null) goldLabel.Text = DisplayNumber.Format(Level.GetGold());
        foreach (var (sprite, i) in vehicleTypeSprites.Select((s, i) => (s, i))) sprite?.SetActive(i == (int)_currentVehicleType);
        var v = ShowroomVehicle;
        if (v == null) return;
        if (carNameShowroom != null)
            carNameShowroom.Text = Content.Vehicles.VehicleCatalogue.Get(v.type, v.id) is { } t ? t.Maker + " " + t.Name : "";
        int percent = v.GetTotalUpgradePercent();
        int hp = Vehicle.UpgradeValueByPercent(v.displayedHP, percent);
        int torque = Vehicle.UpgradeValueByPercent(v.displayedTorque, percent);
        if (carHPShowroom != null) carHPShowroom.Text = hp.ToString(CultureInfo.InvariantCulture);
        if (carHPProgressShowroom != null) carHPProgressShowroom.FillAmount = Math.Clamp(hp / 1000f, 0f, 1f);
        if (carWeightShowroom != null) carWeightShowroom.Text = v.weight.ToString(CultureInfo.InvariantCulture);
        if (carWeightProgressShowroom != null) carWeightProgressShowroom.FillAmount = Math.Clamp(v.weight / 2500f, 0f, 1f);
        if (carTorqueShowroom != null) carTorqueShowroom.Text = torque.ToString(CultureInfo.InvariantCulture);
        // The torque bar is filled as the pause menu fills its own, to value / 2500.
        if (carTorqueProgressShowroom != null) carTorqueProgressShowroom.FillAmount = Math.Clamp(torque / 2500f, 0f, 1f);

        if (Level.GetPurchasedVehicle(v.type, v.id) == 1)
        {
            long bought = Level.GetVehiclePurchasedTime(v.type, v.id);
            if (IsDelivered(bought, Now))
            {
                if (bought != 0) Level.SetVehiclePurchasedTime(v.type, v.id, 0);
                ShowOnly(btnSelectVehicle);
                Level.SetMultiplayerVehicleType(v.type);
                Level.SetMultiplayerVehicle(v.id);
            }
            else
            {
                ShowOnly(btnDeliveryTime);
                _buttonShows = RemainingSeconds(bought, Now);
                if (deliveryTimeButtonLabel != null) deliveryTimeButtonLabel.Text = CountdownText(_buttonShows);
            }
        }
        else
        {
            ShowOnly(btnBuyWithMoney, btnBuyWithGold);
            if (priceGoldLabel != null) priceGoldLabel.Text = DisplayNumber.Format(v.price_coins, DisplayNumber.Prices);
            if (priceMoneyLabel != null) priceMoneyLabel.Text = DisplayNumber.Format(v.price, DisplayNumber.Prices);
        }
    }

    private void ShowOnly(GameObject? a, GameObject? b = null)
    {
        foreach (var go in new[] { btnSelectVehicle, btnDeliveryTime, btnBuyWithMoney, btnBuyWithGold })
            go?.SetActive(go == a || go == b);
    }

    private void DeliveryCountdown()
    {
        var v = ShowroomVehicle;
        if (v == null) return;
        long remaining = RemainingSeconds(Level.GetVehiclePurchasedTime(v.type, v.id), Now);
        if (btnDeliveryTime != null && btnDeliveryTime.ActiveSelf)
        {
            if (remaining <= 0)
            {
                containerDeliveryTime?.Hide(true);
                btnDeliveryTime.SetActive(false);
                btnSelectVehicle?.SetActive(true);
            }
            else if (deliveryTimeButtonLabel != null && remaining != _buttonShows)
            {
                _buttonShows = remaining;
                deliveryTimeButtonLabel.Text = CountdownText(remaining);
            }
        }
        if (deliveryRemainingLabel != null && containerDeliveryTime != null && containerDeliveryTime.is_active && remaining != _boxShows)
        {
            _boxShows = remaining;
            deliveryRemainingLabel.Text = CountdownText(Math.Max(0, remaining));
        }
    }

    // The seconds the countdown labels show, so a text is made only when the second changes.
    private long _buttonShows = long.MinValue, _boxShows = long.MinValue;

    /// <summary>Shows the delivery box with the time left at once.</summary>
    public void OpenDeliveryBox()
    {
        containerDeliveryTime?.Show(true);
        _boxShows = long.MinValue;
    }

    /// <summary>Skips the delivery for 10 gold; with less, only the not-enough box shows.</summary>
    public void SkipDeliveryCoin()
    {
        containerDeliveryTime?.Hide(true);
        var v = ShowroomVehicle;
        if (v == null) return;
        if (Level.GetGold() < SkipDeliveryGold)
        {
            panelNotEnoughMoney?.Show(true);
            return;
        }
        Level.SetVehiclePurchasedTime(v.type, v.id, 0);
        Level.SetGold(Level.GetGold() - SkipDeliveryGold);
        UpdateStats();
    }

    /// <summary>
    /// Asks for the rewarded video; the vehicle is the one on show when the video is asked for, so browsing on
    /// while it plays cannot deliver another.
    /// </summary>
    public void SkipDeliveryTimeWithAd()
    {
        var v = ShowroomVehicle;
        if (v == null) return;
        var type = v.type;
        int id = v.id;
        if (services.ShowRewardedDeliveryVideo == null)
        {
            ShowMessage("ServiceMissingTitle", "ServiceMissing");
            return;
        }
        services.ShowRewardedDeliveryVideo(() =>
        {
            Level.SetVehiclePurchasedTime(type, id, 0);
            UpdateStats();
        });
    }

    /// <summary>Fits the model's stored name plate, wheels and, for a plain paint, its stored colour.</summary>
    public void ApplySavedVehicleTuning()
    {
        var v = ShowroomVehicle;
        if (v == null) return;
        v.ChangeNamePlate(0);
        v.ChangeWheels(Level.GetVehicleWheels(v.type, v.id));
        if (Level.GetVehiclePaint(v.type, v.id) == 0)
        {
            v.color_id = Level.GetVehicleColor(v.type, v.id);
            v.ChangeColor(-1);
        }
    }

    /// <summary>Picks the vehicle on show for online play, when it is owned and delivered.</summary>
    public bool SelectShowroomVehicleForOnline()
    {
        var v = ShowroomVehicle;
        if (v == null || Level.GetPurchasedVehicle(v.type, v.id) != 1 || !IsDelivered(Level.GetVehiclePurchasedTime(v.type, v.id), Now))
            return false;
        Level.multiplayer = 1;
        Level.SetMultiplayerVehicleType(v.type);
        Level.SetMultiplayerVehicle(v.id);
        return true;
    }
}
