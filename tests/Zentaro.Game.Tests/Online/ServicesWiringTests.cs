/*
 * Follows the main menu's buttons through to the services behind them: sign-in, leaderboards,
 * cloud save and the rewarded delivery video. ServicesInstaller wires a fresh runtime, the fake
 * game service is then put in place, and only after that is the menu loaded and tapped. The static
 * services and the menu's own service table are swapped for the test and put back afterwards.
 */
using Korvan;
using Zentaro.Game.Online;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Tests.UI.Menu;
using Zentaro.Game.UI;
using Zentaro.Game.UI.Menu;
using Zentaro.TestSupport.Online;

namespace Zentaro.Game.Tests.Online;

/// <summary>The main menu's service buttons reach the platform services once the run is wired.</summary>
[Collection(LevelCollection.Name)]
public sealed class ServicesWiringTests : LevelFixture, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the table from before the
    /// constructor replaces it.
    /// </summary>
    private readonly MenuServices _old = MenuServices.Current;

    public ServicesWiringTests()
    {
        PlatformServices.Reset();
        GoogleAdsWrapper.Reset();
        MenuServices.Current = new MenuServices();
    }

    /// <summary>
    /// Naming IDisposable again on the class makes xUnit's dispose call land here instead of in the
    /// fixture. The plain Dispose() at the end resolves to the inherited method, so it cleans up
    /// the fixture without calling itself.
    /// </summary>
    void IDisposable.Dispose()
    {
        MenuServices.Current = _old;
        PlatformServices.Reset();
        GoogleAdsWrapper.Reset();
        Dispose();
    }

    [Fact]
    public void The_menu_buttons_sign_in_open_the_screens_and_pay_a_watched_delivery_video()
    {
        var rt = MenuScene.NewRuntime(Clock);
        var screens = ServicesInstaller.Install(rt, new LocalAdSettings { RewardedSeconds = 1f });
        var games = new FakeGameService(rt.MainThread);
        var opened = new List<GameServiceScreen>();
        games.ScreenRequested += opened.Add;
        PlatformServices.GameService = games;
        var menu = MenuScene.Load(rt);
        Assert.NotNull(menu.pluginsWrapper);
        // The menu must hold the very instance that the static entry points use, or its buttons
        // would act on another state.
        Assert.Same(PluginsWrapper.Current, menu.pluginsWrapper);
        var buttons = MenuScene.Buttons(menu);

        MenuScene.Tap(buttons.BtnGooglePlayLogin);
        rt.Step(3);
        Assert.True(games.IsSignedIn);
        Assert.True(menu.services.IsSignedIn!());
        MenuScene.Tap(buttons.BtnLeaderboards);
        Assert.Equal([GameServiceScreen.Leaderboards], opened);

        // The cloud buttons before the server is reachable say so instead of doing nothing.
        MenuScene.Tap(buttons.BtnSaveGameCloud);
        // With no cloud set up, the save button answers at once with an error message, which is
        // closed before the next part.
        Assert.Null(ServicesInstaller.Cloud);
        Assert.True(screens.IsMessageShown);
        Assert.Equal("Error", screens.MessageTitle);
        Assert.StartsWith("Failed to login to ", screens.MessageText);
        screens.CloseMessage();

        // The delivery skip's video (the menu's Start initialised the second ads service).
        rt.Step(2);
        bool delivered = false;
        menu.services.ShowRewardedDeliveryVideo!(() => delivered = true);
        Assert.True(screens.IsAdvertShown);
        // Outlasts the one-second video, so the callback must have run by now.
        rt.StepSeconds(1.2);
        Assert.True(delivered);
    }
}
