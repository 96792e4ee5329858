/*
 * Turns released menu buttons into calls on MainMenu, Options, the Level store and the online
 * lobby. MenuSceneBuilder binds these handlers as Action<bool> callbacks and fills in mainMenu and
 * options, which the null-conditional calls allow to be unset. Repeated shapes go through private
 * helpers: Panel opens a page, Service passes on an optional hook, Url opens a link, StepSlider
 * nudges a slider and Language stores a choice. Those test isDown themselves, but Lobby does not,
 * so a handler calling it must return on the press first.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using PanelName = Zentaro.Game.UI.CustomPanel.PanelName;

namespace Zentaro.Game.UI.Menu;

/// <summary>
/// Receives the main menu's button presses and forwards each to the component doing the work. Every handler
/// takes whether the button went down and acts only when it is released.
/// </summary>
public sealed class MainMenu_Buttons : Behaviour
{
    public MainMenu? mainMenu;
    public Options? options;

    /// <summary>
    /// Prefers the services set on the menu and falls back to MenuServices.Current when there is no
    /// menu or it carries none. It is looked up at each use, so a replaced object is picked up by
    /// the next press.
    /// </summary>
    private MenuServices Services => mainMenu?.services ?? MenuServices.Current;
    private MenuLinks Links => mainMenu?.links ?? MenuLinks.Current;

    private void Panel(bool isDown, PanelName p)
    {
        if (!isDown) mainMenu?.SetPanel(p);
    }

    /// <summary>
    /// Passes the hook on even when it is null, which leaves the missing-service case to
    /// MainMenu.CallService. Callers read the hook from Services while building the argument, so
    /// that read happens on the press too, while the call waits for the release.
    /// </summary>
    private void Service(bool isDown, Action? hook)
    {
        if (!isDown) mainMenu?.CallService(hook);
    }

    /// <summary>
    /// Runs the call against the lobby if the services offer one; otherwise the player gets the
    /// service-missing message. There is no isDown here, so an unguarded caller would act twice, on
    /// press and on release.
    /// </summary>
    private void Lobby(Action<IMenuLobby> call)
    {
        if (Services.Lobby is { } lobby) call(lobby);
        else mainMenu?.ShowMessage("ServiceMissingTitle", "ServiceMissing");
    }

    private void Url(bool isDown, string url)
    {
        if (!isDown) mainMenu?.OpenUrl(url);
    }

    public void BtnBack(bool isDown) { if (!isDown) mainMenu?.Back(); }
    public void BtnCareer(bool isDown) { if (!isDown) mainMenu?.StartGame(); }
    public void BtnPlay(bool isDown) { if (!isDown) mainMenu?.Play(); }

    /// <summary>
    /// Leads to the vehicle choice, not straight to the online page: a car is put on show first,
    /// then the showroom page opens. BtnMPSelectVehicle goes on from there.
    /// </summary>
    public void BtnMultiplayer(bool isDown)
    {
        if (isDown || mainMenu == null) return;
        mainMenu.SpawnFirstCar();
        mainMenu.SetPanel(PanelName.Panel_Multiplayer_Vehicle);
    }

    /// <summary>
    /// Stores 3 as the rated value, the same number that three dislikes reach when counting from 0.
    /// </summary>
    public void BtnLikeGame(bool isDown)
    {
        if (isDown) return;
        mainMenu?.SetPanel(PanelName.Panel_Rate);
        Level.SetGameRated(3);
    }

    /// <summary>
    /// Counts refusals by adding one to the stored value, so 0 becomes 1 and later 2, then returns
    /// to the previous page.
    /// </summary>
    public void BtnDislikeGame(bool isDown)
    {
        if (isDown) return;
        Level.SetGameRated(Level.GetGameRated() + 1);
        mainMenu?.Back();
    }

    /// <summary>
    /// Adds 10 gold to the stored amount, so 25 becomes 35, on the same release that opens the
    /// store page. The gold is written even when mainMenu is null, as only the link and the step
    /// back go through it.
    /// </summary>
    public void BtnRate(bool isDown)
    {
        if (isDown) return;
        mainMenu?.OpenUrl(Links.StorePage);
        Level.SetGold(Level.GetGold() + 10);
        mainMenu?.Back();
    }

    public void BtnSettings(bool isDown) => Panel(isDown, PanelName.Panel_Settings);
    public void BtnAbout(bool isDown) => Panel(isDown, PanelName.Panel_About);
    public void BtnStats(bool isDown) => Panel(isDown, PanelName.Panel_Stats);
    public void BtnAchievements(bool isDown) => Service(isDown, Services.ShowAchievements);
    public void BtnLeaderboards(bool isDown) => Service(isDown, Services.ShowLeaderboards);
    public void BtnBeforeQuit(bool isDown) => Panel(isDown, PanelName.Panel_BeforeQuit);
    public void BtnQuit(bool isDown) { if (!isDown) mainMenu?.Quit(); }
    public void BtnCloudSave(bool isDown) => Panel(isDown, PanelName.Panel_Cloud);
    public void BtnSaveGameCloud(bool isDown) => Service(isDown, Services.SaveToCloud);
    public void BtnLoadGameCloud(bool isDown) => Service(isDown, Services.LoadFromCloud);
    public void BtnLoginGameCloud(bool isDown) => Service(isDown, Services.LoginToCloud);

    public void BtnMetricsLeft(bool isDown) { if (!isDown) options?.ChangeMetrics(false); }
    public void BtnMetricsRight(bool isDown) { if (!isDown) options?.ChangeMetrics(false); }
    /// <summary>
    /// The flag gives the direction of the step: false for the left arrow, true for the right. The
    /// graphics and resolution pairs follow the same rule.
    /// </summary>
    public void BtnSteeringLeft(bool isDown) { if (!isDown) options?.ChangeSteering(false); }
    public void BtnSteeringRight(bool isDown) { if (!isDown) options?.ChangeSteering(true); }
    public void BtnGearboxLeft(bool isDown) { if (!isDown) options?.ChangeGear(false); }
    public void BtnGearboxRight(bool isDown) { if (!isDown) options?.ChangeGear(false); }
    public void BtnTransmissionLeft(bool isDown) { if (!isDown) options?.ChangeGear(false); }
    public void BtnTransmissionRight(bool isDown) { if (!isDown) options?.ChangeGear(false); }
    public void BtnSliderPedalsToggle(bool isDown) { if (!isDown) options?.ChangePedals(); }
    public void BtnShadowsToggle(bool isDown) { if (!isDown) options?.ChangeShadows(); }
    public void BtnMirrorsToggle(bool isDown) { if (!isDown) options?.ChangeMirrors(); }
    public void BtnESPToggle(bool isDown) { if (!isDown) options?.ChangeESP(); }
    public void BtnGraphicsOptimization(bool isDown) { if (!isDown) options?.ChangeGraphicsOptimization(); }
    public void BtnAntialiasingToggle(bool isDown) { if (!isDown) options?.ChangeAntialiasing(); }
    public void BtnGraphicsLeft(bool isDown) { if (!isDown) options?.ChangeGraphics(false); }
    public void BtnGraphicsRight(bool isDown) { if (!isDown) options?.ChangeGraphics(true); }
    public void BtnResolutionLeft(bool isDown) { if (!isDown) options?.ChangeResolution(false); }
    public void BtnResolutionRight(bool isDown) { if (!isDown) options?.ChangeResolution(true); }

    /// <summary>
    /// The null-forgiving options! holds because StepSlider returns before calling the lambda when
    /// the slider is null, and the slider is null whenever options is.
    /// </summary>
    public void BtnSensitivityLeft(bool isDown) => StepSlider(isDown, options?.sensitivity_slider, -0.1f, () => options!.ChangeSlider());
    public void BtnSensitivityRight(bool isDown) => StepSlider(isDown, options?.sensitivity_slider, 0.1f, () => options!.ChangeSlider());
    public void BtnVolumeLeft(bool isDown) => StepSlider(isDown, options?.volume_slider, -0.1f, () => options!.ChangeVolume());
    public void BtnVolumeRight(bool isDown) => StepSlider(isDown, options?.volume_slider, 0.1f, () => options!.ChangeVolume());

    private static void StepSlider(bool isDown, Slider? slider, float step, Action changed)
    {
        if (isDown || slider == null) return;
        // Keeps the value within 0 to 1, so 0.95 plus 0.1 gives 1. The slider is set silently
        // because its own listener calls the same Options method; a notifying set would apply the
        // change twice.
        slider.SetValueWithoutNotify(Math.Clamp(slider.Value + step, 0f, 1f));
        changed();
    }

    public void BtnSettingsNextTab(bool isDown) { if (!isDown) options?.ChangeTab(false); }
    public void BtnSettingsPrevTab(bool isDown) { if (!isDown) options?.ChangeTab(true); }

    public void BtnAboutSite(bool isDown) => Url(isDown, Links.Site);
    public void BtnAboutFB(bool isDown) => Url(isDown, Links.Facebook);
    public void BtnAboutGoogle(bool isDown) => Url(isDown, Links.Google);
    public void BtnAboutInsta(bool isDown) => Url(isDown, Links.Instagram);
    public void BtnAboutYoutube(bool isDown) => Url(isDown, Links.Youtube);
    public void BtnMoreGames(bool isDown) => Url(isDown, Links.MoreGames);
    public void BtnPrivacyPolicy(bool isDown) => Url(isDown, Links.PrivacyPolicy);

    /// <summary>
    /// The hook takes an argument while CallService wants a plain Action, so it is wrapped to pass
    /// null. A missing hook must stay null here: a wrapper around it would look like a working
    /// service to CallService.
    /// </summary>
    public void BtnShareFB(bool isDown) => Service(isDown, Services.ShareFB == null ? null : () => Services.ShareFB(null));
    public void BtnShareInstaStory(bool isDown) => Service(isDown, Services.ShareInstagram == null ? null : () => Services.ShareInstagram(null));
    public void BtnGooglePlayLogin(bool isDown) => Service(isDown, Services.GooglePlayLogin);
    public void PauseBtnSignInOutGooglePlay(bool isDown) => Service(isDown, Services.SignInOutGooglePlay);

    public void BtnLangEng(bool isDown) => Language(isDown, "English");
    public void BtnLangIta(bool isDown) => Language(isDown, "Italian");
    public void BtnLangGer(bool isDown) => Language(isDown, "German");
    public void BtnLangFrench(bool isDown) => Language(isDown, "French");
    public void BtnLangSpa(bool isDown) => Language(isDown, "Spanish");
    public void BtnLangBra(bool isDown) => Language(isDown, "Brazilian");

    private void Language(bool isDown, string name)
    {
        if (isDown) return;
        // The language is stored before ShowLanguage runs, so the options page can show the new
        // choice and not the old one.
        Level.SetLanguage(name);
        options?.ShowLanguage();
    }

    /// <summary>Picks the vehicle on show for online play; one not owned or still on its way is not taken.</summary>
    public void BtnMPSelectVehicle(bool isDown)
    {
        if (isDown || mainMenu == null) return;
        // A refused vehicle ends the handler here, leaving the player on the showroom page with
        // the lobby untouched.
        if (!mainMenu.SelectShowroomVehicleForOnline()) return;
        mainMenu.SetPanel(PanelName.Panel_Multiplayer);
        // The page is already open at this point, so a missing lobby shows its message over the
        // online page. Init comes before ChangeUserName, which therefore works on a started lobby.
        Lobby(l => { l.Init(); l.ChangeUserName(); });
    }

    public void BtnMPCreateRoom(bool isDown)
    {
        if (isDown) return;
        mainMenu?.SetPanel(PanelName.Panel_Multiplayer_Map);
        Lobby(l => l.GenerateRandomJobs());
        // Marks this player as the host; the two join handlers write 0 instead.
        Level.host = 1;
    }

    public void BtnMPJoinPlayers(bool isDown)
    {
        if (isDown) return;
        mainMenu?.SetPanel(PanelName.Panel_Multiplayer_Rooms);
        Lobby(l => l.ShowRooms());
        Level.host = 0;
    }

    public void BtnMPJoinRandom(bool isDown)
    {
        if (isDown) return;
        Lobby(l => l.JoinRandom());
        Level.host = 0;
    }

    public void BtnCreateRoom(bool isDown)
    {
        // The room name is taken over before the room is created, so creation follows the latest
        // name.
        if (!isDown) Lobby(l => { l.ChangeRoomName(); l.CreateRoom(); });
    }

    public void BtnRefreshRooms(bool isDown)
    {
        if (!isDown) Lobby(l => l.RefreshRooms());
    }

    public void BtnReady(bool isDown) { }

    public void BtnRestartGame(bool isDown) => Panel(isDown, PanelName.Panel_RestartGame);

    public void BtnRestartGameOk(bool isDown)
    {
        if (isDown || mainMenu == null) return;
        mainMenu.RestartGame();
        mainMenu.Back();
    }

    public void BtnNextVehTypeInShop(bool isDown) { if (!isDown) mainMenu?.ChangeVehicleTypeInShop(true); }
    public void BtnPrevVehTypeInShop(bool isDown) { if (!isDown) mainMenu?.ChangeVehicleTypeInShop(false); }
    public void BtnNextVehInShop(bool isDown) { if (!isDown) mainMenu?.ChangeVehicleInShop(true); }
    public void BtnPrevVehInShop(bool isDown) { if (!isDown) mainMenu?.ChangeVehicleInShop(false); }
    /// <summary>
    /// The flag picks the currency: false pays with money, true with gold.
    /// </summary>
    public void BtnPurchaseVehicleWithMoney(bool isDown) { if (!isDown) mainMenu?.PurchaseVehicle(false); }
    public void BtnPurchaseVehicleWithGold(bool isDown) { if (!isDown) mainMenu?.PurchaseVehicle(true); }
    public void PauseBtnOpenDeliveryPanel(bool isDown) { if (!isDown) mainMenu?.OpenDeliveryBox(); }
    public void PauseBtnCloseDeliveryPanel(bool isDown) { if (!isDown) mainMenu?.containerDeliveryTime?.Hide(true); }

    public void PauseBtnSkipDeliveryAd(bool isDown)
    {
        if (isDown || mainMenu == null) return;
        // The box is hidden right after the request. The coin variant below only calls the menu
        // and leaves the box to it.
        mainMenu.SkipDeliveryTimeWithAd();
        mainMenu.containerDeliveryTime?.Hide(true);
    }

    public void PauseBtnSkipDeliveryCoin(bool isDown) { if (!isDown) mainMenu?.SkipDeliveryCoin(); }
    public void PauseBtnCloseNotEnoughMoney(bool isDown) { if (!isDown) mainMenu?.panelNotEnoughMoney?.Hide(true); }
}
