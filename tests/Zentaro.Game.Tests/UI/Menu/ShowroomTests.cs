/*
 * Covers the vehicle chooser of the main menu: browsing, paying with money or gold, waiting for
 * delivery, skipping the wait, and picking a vehicle for online play. OpenOnCompact1 seeds the
 * wallet and brings the menu to a vehicle the player does not own; tests then tap buttons and read
 * back Level and the visible widgets. Time comes from a manual clock, so a test moves UnixSeconds
 * and steps one frame to let the countdown catch up. A stored purchase time other than zero means
 * the vehicle is still on its way.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI.Menu;
using PanelName = Zentaro.Game.UI.CustomPanel.PanelName;
using VehicleType = Zentaro.Game.Driving.MainGameplay.VehicleType;

namespace Zentaro.Game.Tests.UI.Menu;

[Collection(LevelCollection.Name)]
public sealed class ShowroomTests : LevelFixture
{
    /// <summary>
    /// Purchase times are stored in Unix seconds from this clock, so the exact start value
    /// reappears in the assertions.
    /// </summary>
    private readonly ManualClock _clock = new(1_800_000_000);
    private Runtime _rt = null!;

    /// <summary>The chooser opened on Compact 1 (11,000 money or 55 gold), with the given wallet.</summary>
    private MainMenu OpenOnCompact1(int money, int gold)
    {
        Level.SetFirstTime(1);
        // Compact 0 is made an owned vehicle, and the chooser opens on it; one tap on next then
        // reaches Compact 1.
        Level.SetPurchasedVehicle(VehicleType.Compact, 0, 1);
        Level.SetMoney(money);
        Level.SetGold(gold);
        _rt = MenuScene.NewRuntime(_clock);
        var menu = MenuScene.Load(_rt);
        var b = MenuScene.Buttons(menu);
        MenuScene.Tap(b.BtnMultiplayer);
        MenuScene.Tap(b.BtnNextVehInShop);
        // Guards the starting point: if the chooser opened elsewhere, the prices and purchases
        // checked later would concern another vehicle.
        Assert.Equal((VehicleType.Compact, 1), (menu.CurrentVehicleType, menu.CurrentVehicle));
        return menu;
    }

    private void StepFrame() => _rt.Step(1);

    /// <summary>
    /// The last argument of StepType is the number of types. Compact is the first of the seven and
    /// Collection the last, so each is the neighbour of the other across the wrap.
    /// </summary>
    [Theory]
    [InlineData(VehicleType.Compact, true, VehicleType.Medium)]
    [InlineData(VehicleType.Collection, true, VehicleType.Compact)]
    [InlineData(VehicleType.Compact, false, VehicleType.Collection)]
    [InlineData(VehicleType.Sport, false, VehicleType.Luxury)]
    public void Type_browsing_wraps(VehicleType from, bool next, VehicleType to) => Assert.Equal(to, MainMenu.StepType(from, next, 7));

    /// <summary>
    /// Seven models are numbered 0 to 6, so back from 0 gives 6 and on from 6 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, 7, 6)]
    [InlineData(6, true, 7, 0)]
    [InlineData(3, true, 7, 4)]
    [InlineData(3, false, 7, 2)]
    public void Model_browsing_wraps(int from, bool next, int count, int to) => Assert.Equal(to, MainMenu.StepModel(from, next, count));

    /// <summary>
    /// Minutes are not padded but seconds take two digits: 1799 is 29 * 60 + 59, giving 29:59, and
    /// 61 gives 1:01.
    /// </summary>
    [Theory]
    [InlineData(1800, "30:00")]
    [InlineData(1799, "29:59")]
    [InlineData(61, "1:01")]
    [InlineData(60, "1:00")]
    [InlineData(1, "0:01")]
    [InlineData(0, "0:00")]
    public void Countdown_texts(long remaining, string text) => Assert.Equal(text, MainMenu.CountdownText(remaining));

    [Fact]
    public void Browsing_the_chooser_wraps_and_shows_one_type_sprite()
    {
        var menu = OpenOnCompact1(0, 0);
        var b = MenuScene.Buttons(menu);
        // From Compact 1 the two taps go to 0 and then wrap to 6. Changing the type afterwards
        // starts again at model 0 instead of keeping 6.
        MenuScene.Tap(b.BtnPrevVehInShop);
        MenuScene.Tap(b.BtnPrevVehInShop);
        Assert.Equal(6, menu.CurrentVehicle);
        MenuScene.Tap(b.BtnPrevVehTypeInShop);
        Assert.Equal((VehicleType.Collection, 0), (menu.CurrentVehicleType, menu.CurrentVehicle));
        Assert.Equal(VehicleType.Collection, menu.ShowroomVehicle!.type);
        Assert.Single(menu.vehicleTypeSprites, s => s.ActiveSelf);
        Assert.True(menu.vehicleTypeSprites[6].ActiveSelf);
        _rt.Step(2);
        // Several vehicles were shown on the way here; a replaced one that stayed in the scene
        // would make this count fail.
        Assert.Single(_rt.FindObjectsOfType<Vehicles.Vehicle>());
    }

    [Fact]
    public void Buying_with_money_starts_the_delivery_wait_and_10_gold_skips_it()
    {
        var menu = OpenOnCompact1(50_000, 10);
        var b = MenuScene.Buttons(menu);
        // Both buy buttons show although 10 gold is short of the price of 55, so their visibility
        // says nothing about what the player can afford.
        Assert.True(menu.btnBuyWithMoney!.ActiveSelf && menu.btnBuyWithGold!.ActiveSelf);
        Assert.Equal("11,000", menu.priceMoneyLabel!.Text);

        MenuScene.Tap(b.BtnPurchaseVehicleWithMoney);
        // 50,000 less the price of 11,000 leaves 39,000.
        Assert.Equal(39_000, Level.GetMoney());
        Assert.Equal(1_800_000_000L, Level.GetVehiclePurchasedTime(VehicleType.Compact, 1));
        // Ownership is recorded at the moment of payment, yet IsBought stays false until the
        // purchase time is cleared. Code that needs a usable vehicle has to ask IsBought.
        Assert.Equal(1, Level.GetPurchasedVehicle(VehicleType.Compact, 1));
        Assert.True(menu.btnDeliveryTime!.ActiveSelf);
        Assert.False(menu.btnSelectVehicle!.ActiveSelf || menu.btnBuyWithMoney.ActiveSelf);
        Assert.Equal("30:00", menu.deliveryTimeButtonLabel!.Text);
        Assert.False(Level.IsBought(VehicleType.Compact, 1));

        // The wait is 1800 seconds, so after 1799 one second is left and the button must still
        // show the countdown.
        _clock.UnixSeconds += 1799;
        StepFrame();
        Assert.Equal("0:01", menu.deliveryTimeButtonLabel.Text);

        MenuScene.Tap(b.PauseBtnOpenDeliveryPanel);
        Assert.True(menu.containerDeliveryTime!.is_active);
        // The panel's own countdown label is read only after a frame has run with the panel open.
        StepFrame();
        Assert.Equal("0:01", menu.deliveryRemainingLabel!.Text);
        MenuScene.Tap(b.PauseBtnSkipDeliveryCoin);
        Assert.Equal(0, Level.GetGold());
        // Skipping resets the purchase time to 0, the stored form of a delivered vehicle.
        Assert.Equal(0L, Level.GetVehiclePurchasedTime(VehicleType.Compact, 1));
        Assert.True(menu.btnSelectVehicle.ActiveSelf);
        Assert.True(Level.IsBought(VehicleType.Compact, 1));
        // Delivery also makes this vehicle the choice for online play, with no tap on the select
        // button.
        Assert.Equal((VehicleType.Compact, 1), (Level.GetMultiplayerVehicleType(), Level.GetMultiplayerVehicle()));
    }

    [Fact]
    public void The_wait_ends_by_itself_after_thirty_minutes()
    {
        var menu = OpenOnCompact1(50_000, 0);
        MenuScene.Tap(MenuScene.Buttons(menu).BtnPurchaseVehicleWithMoney);
        // Exactly 1800 seconds is already enough; the frame that follows ends the wait without any
        // tap.
        _clock.UnixSeconds += 1800;
        StepFrame();
        Assert.False(menu.btnDeliveryTime!.ActiveSelf);
        Assert.True(menu.btnSelectVehicle!.ActiveSelf);
    }

    [Fact]
    public void Nine_gold_only_shows_the_not_enough_box()
    {
        // One gold short of the skip price of 10: the gold and the purchase time must both stay as
        // they were, and the wait goes on.
        var menu = OpenOnCompact1(50_000, 9);
        var b = MenuScene.Buttons(menu);
        MenuScene.Tap(b.BtnPurchaseVehicleWithMoney);
        MenuScene.Tap(b.PauseBtnSkipDeliveryCoin);
        Assert.Equal(9, Level.GetGold());
        Assert.Equal(1_800_000_000L, Level.GetVehiclePurchasedTime(VehicleType.Compact, 1));
        Assert.True(menu.panelNotEnoughMoney!.is_active);
        Assert.True(menu.btnDeliveryTime!.ActiveSelf);
    }

    [Fact]
    public void Buying_with_gold_delivers_at_once()
    {
        var menu = OpenOnCompact1(0, 60);
        MenuScene.Tap(MenuScene.Buttons(menu).BtnPurchaseVehicleWithGold);
        // 60 less the price of 55 leaves 5. Gold buys the vehicle and its delivery together, so
        // there is no waiting time to skip.
        Assert.Equal(5, Level.GetGold());
        Assert.Equal(0, Level.GetMoney());
        Assert.True(menu.btnSelectVehicle!.ActiveSelf);
        Assert.True(Level.IsBought(VehicleType.Compact, 1));
        // The vehicle arrives with fuel equal to the capacity of its first tank, taken from the
        // model in the showroom.
        Assert.Equal(menu.ShowroomVehicle!.kit!.Car!.Drivetrain.FuelTanks[0].Capacity, Level.GetFuel(VehicleType.Compact, 1));
    }

    /// <summary>
    /// Each case is one unit short in the chosen currency but rich in the other, so a purchase that
    /// fell back on the other currency would be caught.
    /// </summary>
    [Theory]
    [InlineData(false, 10_999, 100)]
    [InlineData(true, 100_000, 54)]
    public void Too_little_changes_nothing(bool withGold, int money, int gold)
    {
        var menu = OpenOnCompact1(money, gold);
        var b = MenuScene.Buttons(menu);
        MenuScene.Tap(withGold ? b.BtnPurchaseVehicleWithGold : b.BtnPurchaseVehicleWithMoney);
        Assert.Equal(money, Level.GetMoney());
        Assert.Equal(gold, Level.GetGold());
        Assert.Equal(0, Level.GetPurchasedVehicle(VehicleType.Compact, 1));
        Assert.Equal(0L, Level.GetVehiclePurchasedTime(VehicleType.Compact, 1));
        Assert.True(menu.btnBuyWithMoney!.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_skip_delivers_the_vehicle_it_was_asked_for()
    {
        var menu = OpenOnCompact1(50_000, 0);
        var b = MenuScene.Buttons(menu);
        MenuScene.Tap(b.BtnPurchaseVehicleWithMoney);
        Action? answer = null;
        menu.services = new MenuServices { ShowRewardedDeliveryVideo = onSuccess => answer = onSuccess };
        MenuScene.Tap(b.PauseBtnSkipDeliveryAd);
        MenuScene.Tap(b.BtnNextVehInShop); // the player browses on while the video plays
        Assert.NotNull(answer);
        answer!();
        // The reward must go to Compact 1, on screen when the video was requested, and not to
        // Compact 2, on screen when it finished.
        Assert.Equal(0L, Level.GetVehiclePurchasedTime(VehicleType.Compact, 1));
        Assert.Equal(0, Level.GetPurchasedVehicle(VehicleType.Compact, 2));
        Assert.Equal(0L, Level.GetVehiclePurchasedTime(VehicleType.Compact, 2));
    }

    [Fact]
    public void Only_an_owned_and_delivered_vehicle_is_selected_for_online_play()
    {
        var menu = OpenOnCompact1(50_000, 0);
        var b = MenuScene.Buttons(menu);
        MenuScene.Tap(b.BtnMPSelectVehicle); // not owned
        Assert.Equal(0, Level.multiplayer);
        Assert.Equal(PanelName.Panel_Multiplayer_Vehicle, menu.CurrentPanel);
        MenuScene.Tap(b.BtnPurchaseVehicleWithMoney);
        MenuScene.Tap(b.BtnMPSelectVehicle); // on its way
        Assert.Equal(0, Level.multiplayer);
        // A refused selection leaves the stored online vehicle at Compact 0, though Compact 1 is
        // on screen and paid for.
        Assert.Equal(VehicleType.Compact, Level.GetMultiplayerVehicleType());
        Assert.Equal(0, Level.GetMultiplayerVehicle());

        MenuScene.Tap(b.BtnPrevVehInShop); // Compact 0, owned from the start
        MenuScene.Tap(b.BtnMPSelectVehicle);
        Assert.Equal(1, Level.multiplayer);
        Assert.Equal(PanelName.Panel_Multiplayer, menu.CurrentPanel);
    }

    [Fact]
    public void Purchase_times_past_2038_are_kept_whole()
    {
        // This is above 2,147,483,647, the largest 32-bit int, so a time passed through an int
        // anywhere would come back changed.
        long later = 4_102_444_800; // 2100-01-01
        Level.InitializeVehicleCounts();
        Level.SetPurchasedVehicle(VehicleType.Hyper, 2, 1);
        Level.SetVehiclePurchasedTime(VehicleType.Hyper, 2, later);
        Restart();
        Level.InitializeVehicleCounts();
        Assert.Equal(later, Level.GetVehiclePurchasedTime(VehicleType.Hyper, 2));
        Assert.False(Level.IsBought(VehicleType.Hyper, 2));
        // The delivery limit is inclusive: 1799 seconds after purchase is too early and 1800 is
        // delivered.
        Assert.False(MainMenu.IsDelivered(later, later + 1799));
        Assert.True(MainMenu.IsDelivered(later, later + 1800));
        Level.SetVehiclePurchasedTime(VehicleType.Hyper, 2, 0);
        // The default of -1 tells a stored 0 from a missing key, so clearing the time must write a
        // plain 0.
        Assert.Equal(0, Store.GetInt("vehiclepurchasedtime_Hyper_2", -1));
        Assert.True(Level.IsBought(VehicleType.Hyper, 2));
    }
}
