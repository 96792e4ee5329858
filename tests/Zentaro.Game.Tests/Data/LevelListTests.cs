/*
 * Checks how Level keeps two kinds of integer list as JSON text in the store. Collected coins pass
 * through an in-memory cache that is filled from the store on first use and written back as a
 * whole, while bought wheels have one key for each vehicle type and index. The tests write raw
 * text through Store and read through Level, or the reverse, so cache and text are compared with
 * each other. Level is static, so each test relies on starting with an empty store and an empty
 * cache.
 */
using Zentaro.Game.Data;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Data;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the shared static state of
/// Level needs.
/// </summary>
[Collection(LevelCollection.Name)]
public sealed class LevelListTests : LevelFixture
{
    [Fact]
    public void CoinsAreLoadedOnceThenServedFromTheCache()
    {
        Store.SetString(Level.CollectedCoinsKey, "[3,17]");
        Assert.True(Level.GetCollectedCoin(17));
        Assert.False(Level.GetCollectedCoin(4));

        Store.SetString(Level.CollectedCoinsKey, "[99]"); // not re-read while the cache holds entries
        Assert.Equal([3, 17], Level.GetCollectedCoins());
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1.5]")]
    [InlineData("{}")]
    [InlineData("")]
    public void UnreadableCoinTextLeavesTheCacheEmpty(string text)
    {
        // The bad text must survive the read: an unreadable list counts as empty but is not
        // overwritten.
        Store.SetString(Level.CollectedCoinsKey, text);
        Assert.Empty(Level.GetCollectedCoins());
        Assert.Equal(text, Store.GetString(Level.CollectedCoinsKey));
    }

    [Fact]
    public void CollectingACoinStoresTheWholeListOnce()
    {
        Level.SetCollectedCoin(5);
        Level.SetCollectedCoin(9);
        // Coin 5 is already in the list, so this call must leave [5,9] and not append a second 5.
        Level.SetCollectedCoin(5);
        Assert.Equal("[5,9]", Store.GetString(Level.CollectedCoinsKey));
        Assert.True(Level.GetCollectedCoin(9));
    }

    [Fact]
    public void CollectingACoinBeforeAnyReadKeepsTheStoredCoins()
    {
        Store.SetString(Level.CollectedCoinsKey, "[1,2]");
        // The setter has to load [1,2] before it adds 3. Writing from an unfilled cache would
        // store [3] and lose two coins.
        Level.SetCollectedCoin(3);
        Assert.Equal("[1,2,3]", Store.GetString(Level.CollectedCoinsKey));
    }

    [Fact]
    public void SetCollectedCoinsReplacesCacheAndStoreWithACopy()
    {
        Level.SetCollectedCoin(1);
        var coins = new List<int> { 7, 8 };
        Level.SetCollectedCoins(coins);
        // Changes the caller's list after the call. If Level kept that reference, the cache would
        // show 9 while the store still said [7,8].
        coins.Add(9);
        Assert.Equal([7, 8], Level.GetCollectedCoins());
        Assert.Equal("[7,8]", Store.GetString(Level.CollectedCoinsKey));

        // An empty list is stored as "[]"; the key stays in place.
        Level.SetCollectedCoins([]);
        Assert.Equal("[]", Store.GetString(Level.CollectedCoinsKey));
        Assert.False(Level.GetCollectedCoin(7));
    }

    [Fact]
    public void WipingTheStoreThroughLevelForgetsCachedCoinsAndOwnedVehicles()
    {
        Level.InitializeVehicleCounts();
        Level.SetCollectedCoin(4);
        Level.SetPurchasedVehicle(VehicleType.Medium, 2, 1);

        Level.DeleteAll();

        Assert.Equal(0, Store.Count);
        Assert.False(Level.GetCollectedCoin(4));
        Assert.Empty(Level.boughtVehicles);
        // A cache that outlived the wipe would store [4,6] here.
        Level.SetCollectedCoin(6);
        Assert.Equal("[6]", Store.GetString(Level.CollectedCoinsKey));
    }

    [Fact]
    public void BoughtWheelsAreAddedOnceAndRemovedWhenPresent()
    {
        Level.SetVehicleBoughtWheels(VehicleType.Suv, 3, 2, true);
        Level.SetVehicleBoughtWheels(VehicleType.Suv, 3, 2, true);
        Assert.Equal("[2]", Store.GetString("VehicleBoughtWheelsSuv_3"));
        // Removing wheel 5, which was never bought, leaves the list as it is.
        Level.SetVehicleBoughtWheels(VehicleType.Suv, 3, 5, false);
        Assert.Equal("[2]", Store.GetString("VehicleBoughtWheelsSuv_3"));

        Level.SetVehicleBoughtWheels(VehicleType.Suv, 3, 7, true);
        Level.SetVehicleBoughtWheels(VehicleType.Suv, 3, 2, false);
        Assert.Equal([7], Level.GetVehicleBoughtWheels(VehicleType.Suv, 3));
        Assert.True(Level.GetVehicleBoughtWheels(VehicleType.Suv, 3, 7));
        Assert.False(Level.GetVehicleBoughtWheels(VehicleType.Suv, 3, 2));
        // Index 4 has its own key, so wheel 7 bought for index 3 does not show up here.
        Assert.False(Level.GetVehicleBoughtWheels(VehicleType.Suv, 4, 7));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1.5]")]
    [InlineData("[\"1\"]")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("[1,")]
    public void BoughtWheelsThatAreNotAJsonIntListReadEmptyAndStayStored(string text)
    {
        Store.SetString("VehicleBoughtWheelsHyper_1", text);
        Assert.Empty(Level.GetVehicleBoughtWheels(VehicleType.Hyper, 1));
        Assert.False(Level.GetVehicleBoughtWheels(VehicleType.Hyper, 1, 1));
        Assert.Equal(text, Store.GetString("VehicleBoughtWheelsHyper_1"));
    }

    [Fact]
    public void BoughtWheelsListIsTheCallersOwn()
    {
        Level.SetVehicleBoughtWheels(VehicleType.Compact, 0, [1, 2]);
        var wheels = Level.GetVehicleBoughtWheels(VehicleType.Compact, 0);
        // The getter must hand out a list of its own, or this Add would change what the next read
        // returns.
        wheels.Add(3);
        Assert.Equal([1, 2], Level.GetVehicleBoughtWheels(VehicleType.Compact, 0));
    }
}
