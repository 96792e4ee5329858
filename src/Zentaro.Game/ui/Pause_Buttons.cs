/*
 * Turns the pause menu's button events into calls on the menu, the driving scene, the platform
 * services and the saved level data. Each handler receives the press state and does nothing while
 * it is true, so the work happens on the release. Handlers that share a shape go through a private
 * helper: one opens a numbered panel, others set a driving mode, step through the garage or the
 * shop, or pay a social gift. The menu, the scene and the service callbacks may each be null, and
 * a press that needs a missing one is dropped. The only state kept between presses is the time of
 * the last accepted daily-reward press.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.UI.Menu;

namespace Zentaro.Game.UI;

/// <summary>
/// The pause menu's buttons: each acts on release and hands the press to the pause menu, the driving scene, the
/// cloud save or the platform services. The daily-reward button takes one press in 200 s.
/// </summary>
public sealed class Pause_Buttons : Behaviour
{
    /// <summary>
    /// The wait must be exceeded, not just reached: after a press accepted at 250 s, one at exactly
    /// 450 s is still refused and one at 451 s passes.
    /// </summary>
    public const float DailyRewardPressSeconds = 200f;
    public const int SocialGiftGold = 5;

    public MainGameplay? main;
    public PauseMenu? pause_menu;
    /// <summary>
    /// Game time in seconds of the last accepted daily-reward press, compared with and then
    /// overwritten by PauseBtnWatchDailyReward.
    /// </summary>
    public float last_update_reward;

    /// <summary>
    /// Looked up again on every use, so a change of the menu's services takes effect at the next
    /// press. The shared instance serves when there is no menu or the menu carries no services of
    /// its own.
    /// </summary>
    private MenuServices Services => pause_menu?.services ?? MenuServices.Current;
    private static MenuLinks Links => MenuLinks.Current;

    /// <summary>
    /// The number goes to SetPanel unchecked, so each button below must pass one that the menu
    /// knows.
    /// </summary>
    private void Panel(bool isDown, int p)
    {
        if (!isDown) pause_menu?.SetPanel(p);
    }

    /// <summary>
    /// Without a driving scene nothing happens at all, not even hiding the panels, so the menu
    /// cannot vanish while the game stays paused. The pause is lifted last, after the panels and
    /// showroom animations have been dealt with.
    /// </summary>
    public void PauseBtnResume(bool isDown)
    {
        if (isDown || main == null) return;
        pause_menu?.HidePanels();
        main.ShowroomAnimations(false);
        main.Pause(false);
    }

    /// <summary>
    /// Unlike resume, the menu and the scene are handled independently here: stepping back still
    /// works when there is no driving scene.
    /// </summary>
    public void PauseBtnBack(bool isDown)
    {
        if (isDown) return;
        pause_menu?.Back();
        main?.ShowroomAnimations(false);
    }

    public void PauseBtnMainMenu(bool isDown)
    {
        if (!isDown) main?.MainMenu();
    }

    public void PauseBtnVehicles(bool isDown) => Panel(isDown, 2);
    public void PauseBtnDealer(bool isDown) => Panel(isDown, 18);
    public void PauseBtnDailyReward(bool isDown) => Panel(isDown, 16);
    public void PauseBtnStats(bool isDown) => Panel(isDown, 5);
    public void PauseBtnMap(bool isDown) => Panel(isDown, 1);
    public void PauseBtnRescue(bool isDown) => Panel(isDown, 7);
    public void PauseBtnFlip(bool isDown) => Panel(isDown, 8);
    public void PauseBtnCancelJob(bool isDown) => Panel(isDown, 9);
    public void PauseBtnViewGifts(bool isDown) => Panel(isDown, 14);
    public void PauseBtnInvitePanel(bool isDown) => Panel(isDown, 15);
    public void PauseBtnUpgradeVisual(bool isDown) => Panel(isDown, 10);
    public void PauseBtnUpgradePaint(bool isDown) => Panel(isDown, 11);
    public void PauseBtnUpgradePower(bool isDown) => Panel(isDown, 12);

    public void PauseBtnCancelJobOk(bool isDown)
    {
        if (!isDown) main?.CancelChallenge();
    }

    public void PauseBtnTuningNext(bool isDown) { if (!isDown) pause_menu?.ChangeTuningList(true); }
    public void PauseBtnTuningPrev(bool isDown) { if (!isDown) pause_menu?.ChangeTuningList(false); }
    public void PauseBtnViewVehicle(bool isDown) { if (!isDown) pause_menu?.ViewVehicle(true); }
    public void PauseBtnPhotoMode(bool isDown) { if (!isDown) main?.PhotoMode(true); }
    public void PauseBtnPhotoModeOff(bool isDown) { if (!isDown) main?.PhotoMode(false); }
    public void BtnChangeDrivingMode(bool isDown) { if (!isDown) pause_menu?.OpenDrivingMode(); }
    public void BtnDrivingMode0(bool isDown) => DrivingMode(isDown, 0);
    public void BtnDrivingMode1(bool isDown) => DrivingMode(isDown, 1);
    public void BtnDrivingMode2(bool isDown) => DrivingMode(isDown, 2);
    public void BtnDrivingMode3(bool isDown) => DrivingMode(isDown, 3);

    /// <summary>
    /// The mode is stored before the menu is told, so DrivingModeSet can already read the new
    /// value.
    /// </summary>
    private void DrivingMode(bool isDown, int mode)
    {
        if (isDown) return;
        Level.SetDrivingMode(mode);
        pause_menu?.DrivingModeSet();
    }

    public void PauseBtnRescueCurrVeh(bool isDown) { if (!isDown) pause_menu?.RescueVehicle(); }
    /// <summary>
    /// The flag separates the two ways to flip: false comes from this button, true from the
    /// callback of the rewarded video.
    /// </summary>
    public void PauseBtnFlipCurrentVehicleMoney(bool isDown) { if (!isDown) pause_menu?.FlipVehicle(false); }

    /// <summary>
    /// The flip itself is not done here but in the callback handed to the video service. With no
    /// such service the press only logs a warning, and the car is left as it is.
    /// </summary>
    public void PauseBtnFlipCurrentVehicleWatch(bool isDown)
    {
        if (isDown || pause_menu == null) return;
        if (Services.ShowRewardedDeliveryVideo == null)
        {
            Log.Warning("No rewarded video service is available; the car can be flipped for money.");
            return;
        }
        // The local copy ties the callback to the menu that was pressed, even if the field is
        // changed or cleared before the callback runs.
        var menu = pause_menu;
        Services.ShowRewardedDeliveryVideo(() => menu.FlipVehicle(true));
    }

    public void PauseBtnSelectVeh(bool isDown) { if (!isDown) pause_menu?.SelectVehicle(); }
    public void PauseBtnOpenSellPanel(bool isDown) { if (!isDown) pause_menu?.OpenSellPanel(); }
    public void PauseBtnCloseSellPanel(bool isDown) { if (!isDown) pause_menu?.container_sell_vehicle?.Hide(false); }

    /// <summary>
    /// The sale is made before its confirmation box is closed, and the box is closed whatever the
    /// sale's outcome.
    /// </summary>
    public void PauseBtnSellVehicle(bool isDown)
    {
        if (isDown || pause_menu == null) return;
        pause_menu.SellVehicle();
        pause_menu.container_sell_vehicle?.Hide(false);
    }

    public void PauseBtnNextVehTypeInGarage(bool isDown) => Garage(isDown, m => m.ChangeVehicleTypeInGarage(true));
    public void PauseBtnPrevVehTypeInGarage(bool isDown) => Garage(isDown, m => m.ChangeVehicleTypeInGarage(false));
    public void PauseBtnNextVehInGarage(bool isDown) => Garage(isDown, m => m.ChangeVehicleInGarage(true));
    public void PauseBtnPrevVehInGarage(bool isDown) => Garage(isDown, m => m.ChangeVehicleInGarage(false));

    /// <summary>
    /// Hides the sell box before stepping, so a confirmation opened for one vehicle does not stay
    /// up over the next one. The step receives a menu already checked for null.
    /// </summary>
    private void Garage(bool isDown, Action<PauseMenu> step)
    {
        if (isDown || pause_menu == null) return;
        pause_menu.container_sell_vehicle?.Hide(false);
        step(pause_menu);
    }

    public void PauseBtnNextVehTypeInShop(bool isDown) => Shop(isDown, m => m.ChangeVehicleTypeInShop(true));
    public void PauseBtnPrevVehTypeInShop(bool isDown) => Shop(isDown, m => m.ChangeVehicleTypeInShop(false));
    public void PauseBtnNextVehInShop(bool isDown) => Shop(isDown, m => m.ChangeVehicleInShop(true));
    public void PauseBtnPrevVehInShop(bool isDown) => Shop(isDown, m => m.ChangeVehicleInShop(false));

    /// <summary>
    /// The shop's counterpart of Garage: here it is the delivery box that is closed before the
    /// selection moves.
    /// </summary>
    private void Shop(bool isDown, Action<PauseMenu> step)
    {
        if (isDown || pause_menu == null) return;
        pause_menu.container_delivery_time?.Hide(false);
        step(pause_menu);
    }

    public void PauseBtnPurchaseVeh(bool isDown) { if (!isDown) pause_menu?.PurchaseVehicle(false); }
    public void PauseBtnPurchaseVehCoins(bool isDown) { if (!isDown) pause_menu?.PurchaseVehicle(true); }
    public void PauseBtnOpenDeliveryPanel(bool isDown) { if (!isDown) pause_menu?.OpenDeliveryBox(); }
    public void PauseBtnCloseDeliveryPanel(bool isDown) { if (!isDown) pause_menu?.container_delivery_time?.Hide(false); }

    public void PauseBtnSkipDeliveryAd(bool isDown)
    {
        if (isDown || pause_menu == null) return;
        pause_menu.SkipDeliveryAd();
        pause_menu.container_delivery_time?.Hide(false);
    }

    /// <summary>
    /// The box is hidden before the skip is requested, the reverse of the advert handler above, so
    /// SkipDeliveryCoin runs with the box already closed.
    /// </summary>
    public void PauseBtnSkipDeliveryCoin(bool isDown)
    {
        if (isDown || pause_menu == null) return;
        pause_menu.container_delivery_time?.Hide(false);
        pause_menu.SkipDeliveryCoin();
    }

    /// <summary>The not-enough-money page's close button: back to the page before.</summary>
    public void PauseBtnCloseNotEnoughMoney(bool isDown)
    {
        // The property pattern also rejects a null menu. Checking the page number keeps a late
        // press from stepping back from some other page.
        if (!isDown && pause_menu is { currentPanel: 6 }) pause_menu.Back();
    }

    public void PauseBtnShareFB(bool isDown) { if (!isDown) Services.ShareFB?.Invoke(null); }

    /// <summary>
    /// Passes the menu's SharedToUnlock as the callback, where the plain share button passes null
    /// and so unlocks nothing. Without a menu there is nothing to unlock, and no share is started.
    /// </summary>
    public void PauseBtnShareFBToUnlock(bool isDown)
    {
        if (!isDown && pause_menu is { } m) Services.ShareFB?.Invoke(m.SharedToUnlock);
    }

    public void PauseBtnShareInstagramToUnlock(bool isDown)
    {
        if (!isDown && pause_menu is { } m) Services.ShareInstagram?.Invoke(m.SharedToUnlock);
    }

    public void PauseBtnLoginFB(bool isDown) { if (!isDown) Services.LoginFB?.Invoke(); }
    public void PauseBtnLoginRegister(bool isDown) { if (!isDown) Services.LoginToCloud?.Invoke(); }
    public void PauseBtnSignInOutGooglePlay(bool isDown) { if (!isDown) Services.SignInOutGooglePlay?.Invoke(); }
    public void PauseBtnAchievements(bool isDown) { if (!isDown) Services.ShowAchievements?.Invoke(); }
    public void PauseBtnSubmitScores(bool isDown) { if (!isDown) Services.SubmitScores?.Invoke(); }
    public void PauseBtnViewScores(bool isDown) { if (!isDown) Services.ShowLeaderboards?.Invoke(); }
    public void PauseBtnSaveCloud(bool isDown) { if (!isDown) Services.SaveToCloud?.Invoke(); }
    public void PauseBtnLoadCloud(bool isDown) { if (!isDown) Services.LoadFromCloud?.Invoke(); }

    /// <summary>The daily reward's button: one press in 200 s of game time asks for the video.</summary>
    public void PauseBtnWatchDailyReward(bool isDown)
    {
        if (isDown || pause_menu == null) return;
        float now = (float)Time.Time;
        if (now - last_update_reward <= DailyRewardPressSeconds) return;
        // The time is stamped before the video is requested, so an accepted press starts the wait
        // whatever WatchDailyReward then does.
        last_update_reward = now;
        pause_menu.WatchDailyReward();
        pause_menu.UpdateStats();
    }

    public void PauseBtnFBLike(bool isDown) => SocialGift(isDown, Links.Facebook, Level.SetFbLiked);
    public void PauseBtnInstaLike(bool isDown) => SocialGift(isDown, Links.Instagram, Level.SetInstaFollowed);
    public void PauseBtnYoutubeSubscribe(bool isDown) => SocialGift(isDown, Links.Youtube, Level.SetYoutubeSubscribed);
    /// <summary>
    /// Passes no setter, so this gift leaves no flag behind, while the three above store 1 through
    /// theirs.
    /// </summary>
    public void PauseBtnGoogleLike(bool isDown) => SocialGift(isDown, Links.Google, null);

    private void SocialGift(bool isDown, string address, Action<int>? remember)
    {
        if (isDown) return;
        // An empty address, or services without a link opener, skips only the opening; the steps
        // below run either way.
        if (address.Length > 0) Services.OpenUrl?.Invoke(address);
        pause_menu?.SetPanel(0);
        // Adds to the stored balance, so 12 gold becomes 17. The stats are updated last, once the
        // gold and the flag are both written.
        Level.SetGold(Level.GetGold() + SocialGiftGold);
        remember?.Invoke(1);
        pause_menu?.UpdateStats();
    }

    public void PauseBtnInviteFriend(bool isDown)
    {
        if (!isDown) Log.Warning("This option is no longer available!");
    }

    public void PauseBtnPlus100KmDriving(bool isDown) => AddKm(isDown, 100f);
    public void PauseBtnPlus1000KmDriving(bool isDown) => AddKm(isDown, 1000f);

    /// <summary>
    /// Reads the stored distance of vehicle 1 of the medium type and writes it back increased: 250
    /// km plus 100 gives 350. The vehicle is fixed, not the one currently selected.
    /// </summary>
    private static void AddKm(bool isDown, float km)
    {
        if (isDown) return;
        var t = VehicleType.Medium;
        Level.SetTotalDistanceForVehicle(t, 1, Level.GetTotalDistanceForVehicle(t, 1) + km);
    }

    /// <summary>
    /// Raises the stored total by reading and rewriting it, so 3 finished challenges become 8; no
    /// challenge is run.
    /// </summary>
    public void PauseBtnPlus5Challenges(bool isDown) { if (!isDown) Level.SetTotalChallengesDone(Level.GetTotalChallengesDone() + 5); }
    public void PauseBtnPlus10KmTopSpeed(bool isDown) { if (!isDown) Level.SetTopSpeed(Level.GetTopSpeed() + 10); }
}
