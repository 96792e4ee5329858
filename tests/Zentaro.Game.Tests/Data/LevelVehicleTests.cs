/*
 * Checks the vehicle side of Level, along with its map keys and runtime flags.
 * InitializeVehicleCounts fills a catalogue of seven types, and the owned list is derived from it
 * together with the stored purchase flag and purchase time of each vehicle. The tests set values
 * through Level and look at the raw keys in Store, or write raw keys and see what Level makes of
 * them, which pins the key names that saved games depend on. The multiplayer flag redirects map
 * and current vehicle to a second set of keys. Catalogue, owned list and flags are static, so the
 * order of calls inside a test matters.
 */
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Data;

[Collection(LevelCollection.Name)]
public sealed class LevelVehicleTests : LevelFixture
{
    /// <summary>
    /// Expected number of vehicles for each type, in catalogue order. The counts add up to 84 (7 +
    /// 10 + 13 + 17 + 9 + 24 + 4), and valid indices run from 0 to count - 1.
    /// </summary>
    private static readonly (VehicleType Type, int Count)[] Catalogue =
    [
        (VehicleType.Compact, 7), (VehicleType.Medium, 10), (VehicleType.Luxury, 13), (VehicleType.Sport, 17),
        (VehicleType.Hyper, 9), (VehicleType.Suv, 24), (VehicleType.Collection, 4),
    ];

    [Fact]
    public void CatalogueIsEmptyUntilFilledAndTheSameAfterASecondFill()
    {
        Assert.Equal(0, Level.GetVehicleTypeCount());
        // Asking for a count before the fill is an error and not 0, and the message names the
        // method that has to be called first.
        var error = Assert.Throws<InvalidOperationException>(() => Level.GetVehicleCountByType(VehicleType.Suv));
        Assert.Contains("InitializeVehicleCounts", error.Message);

        Level.InitializeVehicleCounts();
        // A second fill must replace the first. Adding to it would give 168 vehicles in place of
        // 84.
        Level.InitializeVehicleCounts();

        Assert.Equal(7, Level.GetVehicleTypeCount());
        foreach (var (type, count) in Catalogue) Assert.Equal(count, Level.GetVehicleCountByType(type));
        Assert.Equal(84, Level.GetTotalVehicles());
        Assert.Equal(84, Level.totalVehicleCount);
    }

    [Fact]
    public void AFreshInstallReadsTheDefaultsOfEveryVehicle()
    {
        Level.InitializeVehicleCounts();
        Assert.Empty(Level.boughtVehicles);
        foreach (var (type, count) in Catalogue)
        {
            for (var i = 0; i < count; i++)
            {
                Assert.Equal(0, Level.GetPurchasedVehicle(type, i));
                Assert.Equal(-1, Level.GetVehicleWheels(type, i));
                Assert.Equal(100f, Level.GetFuel(type, i));
                Assert.Equal(1f, Level.GetOil(type, i));
                Assert.Equal(new Color(1, 1, 1, 1), Level.GetVehicleColor(type, i));
                Assert.Empty(Level.GetVehicleBoughtWheels(type, i));
            }
        }
        Assert.Equal(0, Store.Count); // reading writes nothing
    }

    /// <summary>
    /// Pairs the expected key or keys, separated by spaces, with the write that should create them.
    /// The writes are delegates so that they run inside the test, against that test's store. The
    /// prefixes do not agree on an underscore before the type name ("vehiclepaint_Compact_2" but
    /// "vehiclewheelsCompact_2"), so each is spelled out: a changed key would orphan saved values.
    /// </summary>
    public static TheoryData<string, Action> PerVehicleWrites => new()
    {
        { "vehiclepurchased_Suv_23", () => Level.SetPurchasedVehicle(VehicleType.Suv, 23, 1) },
        { "vehiclepurchasedtime_Medium_0", () => Level.SetVehiclePurchasedTime(VehicleType.Medium, 0, 5) },
        { "vehiclepaint_Compact_2", () => Level.SetVehiclePaint(VehicleType.Compact, 2, 3) },
        { "vehiclewheelsCompact_2", () => Level.SetVehicleWheels(VehicleType.Compact, 2, 4) },
        { "VehicleBoughtWheelsCompact_2", () => Level.SetVehicleBoughtWheels(VehicleType.Compact, 2, [1]) },
        { "vehicleECUCompact_2", () => Level.SetVehicleECU(VehicleType.Compact, 2, 2) },
        { "vehicleExhaustHyper_8", () => Level.SetVehicleExhaust(VehicleType.Hyper, 8, 1) },
        { "fuel_left_Luxury_12", () => Level.SetFuel(VehicleType.Luxury, 12, 42.5f) },
        { "oilpercent_Sport_16", () => Level.SetOil(VehicleType.Sport, 16, 0.5f) },
        { "vehicle_damage_Collection_3", () => Level.SetVehicleDamage(VehicleType.Collection, 3, 7) },
        { "totaldistance_Suv_0", () => Level.SetTotalDistanceForVehicle(VehicleType.Suv, 0, 12.5f) },
        { "vehiclepaint_Suv_30", () => Level.SetVehiclePaint(VehicleType.Suv, 30, 1) }, // beyond the catalogue
        { "vehiclecolor_r_Sport_4 vehiclecolor_g_Sport_4 vehiclecolor_b_Sport_4", () => Level.SetVehicleColor(VehicleType.Sport, 4, new Color(0.1f, 0.2f, 0.3f, 0.5f)) },
    };

    [Theory]
    [MemberData(nameof(PerVehicleWrites))]
    public void PerVehicleKeysArePrefixTypeNameAndIndex(string keys, Action write)
    {
        Level.InitializeVehicleCounts();
        write();
        // A colour is written as three keys and the others as one, so the name count is also the
        // expected store size.
        var names = keys.Split(' ');
        foreach (var name in names) Assert.True(Store.HasKey(name), name);
        // Comparing the totals catches a write that leaves an extra key behind, and shows that
        // filling the catalogue stores nothing.
        Assert.Equal(names.Length, Store.Count);
    }

    [Fact]
    public void ColourStoresRedGreenBlueAndReadsAlphaOne()
    {
        // Alpha 0.5 goes in but has no key of its own, so it comes back as 1.
        Level.SetVehicleColor(VehicleType.Sport, 4, new Color(0.1f, 0.2f, 0.3f, 0.5f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), Level.GetVehicleColor(VehicleType.Sport, 4));
        Assert.Equal(0.2f, Store.GetFloat("vehiclecolor_g_Sport_4"));
    }

    /// <summary>
    /// A vehicle is owned when its flag is exactly 1 and its purchase time is 0; the cases vary one
    /// condition at a time.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1_700_000_000, false)] // bought, still waiting for delivery
    [InlineData(2, 0, false)] // only exactly 1 counts
    [InlineData(-1, 0, false)]
    [InlineData(0, 0, false)]
    public void OwnedListHoldsVehiclesBoughtAndDelivered(int flag, int purchaseTime, bool owned)
    {
        // The raw keys are in place before the catalogue is filled, so the fill itself has to
        // build the owned list from the store, as it would for a saved game.
        Store.SetInt("vehiclepurchased_Luxury_5", flag);
        Store.SetInt("vehiclepurchasedtime_Luxury_5", purchaseTime);
        Level.InitializeVehicleCounts();
        Assert.Equal(owned, Level.IsBought(VehicleType.Luxury, 5));
        Assert.Equal(owned ? 1 : 0, Level.GetBoughtVehicleCountByType(VehicleType.Luxury));
    }

    [Fact]
    public void OwnedListFollowsEveryPurchaseFlagAndTimeWrite()
    {
        Level.InitializeVehicleCounts();
        // The time is written before the flag. In the other order the vehicle would count as owned
        // between the two calls.
        Level.SetVehiclePurchasedTime(VehicleType.Suv, 3, 1_700_000_000);
        Level.SetPurchasedVehicle(VehicleType.Suv, 3, 1);
        Assert.False(Level.IsBought(VehicleType.Suv, 3));

        Level.SetVehiclePurchasedTime(VehicleType.Suv, 3, 0); // delivered
        Assert.True(Level.IsBought(VehicleType.Suv, 3));

        Level.SetVehiclePurchasedTime(VehicleType.Suv, 3, 1_700_000_500); // a new wait takes it out again
        Assert.False(Level.IsBought(VehicleType.Suv, 3));

        Level.SetVehiclePurchasedTime(VehicleType.Suv, 3, 0);
        // The time is back at 0 here, so the cleared flag alone must take the vehicle out of the
        // list.
        Level.SetPurchasedVehicle(VehicleType.Suv, 3, 0);
        Assert.False(Level.IsBought(VehicleType.Suv, 3));
    }

    [Fact]
    public void OwnedListIsInCatalogueOrder()
    {
        Level.InitializeVehicleCounts();
        // Bought in the reverse of catalogue order, so a list that merely appended purchases would
        // fail the comparison below.
        Level.SetPurchasedVehicle(VehicleType.Collection, 0, 1);
        Level.SetPurchasedVehicle(VehicleType.Compact, 6, 1);
        Level.SetPurchasedVehicle(VehicleType.Compact, 1, 1);
        Assert.Equal([(VehicleType.Compact, 1), (VehicleType.Compact, 6), (VehicleType.Collection, 0)], Level.boughtVehicles);
        Assert.Equal(2, Level.GetBoughtVehicleCountByType(VehicleType.Compact));
    }

    [Fact]
    public void TotalDistanceSumsEveryCatalogueVehicle()
    {
        Level.InitializeVehicleCounts();
        Level.SetTotalDistanceForVehicle(VehicleType.Compact, 0, 10.5f);
        Level.SetTotalDistanceForVehicle(VehicleType.Collection, 3, 2f);
        Level.SetTotalDistanceForVehicle(VehicleType.Suv, 40, 1000f); // not in the catalogue
        // 10.5 + 2 = 12.5. The 1000 stored for Suv 40 is left out because the sum walks the
        // catalogue, where Suv ends at index 23.
        Assert.Equal(12.5f, Level.GetTotalDistanceTraveled());
    }

    [Fact]
    public void OnlineFlagSwitchesMapAndCurrentVehicleKeysToTheirTwins()
    {
        // The online flag is still 0, so these three go to the offline keys and must be untouched
        // by the online writes below.
        Level.SetMap("3");
        Level.SetVehicleType(VehicleType.Hyper);
        Level.SetVehicle(2);

        Level.multiplayer = 1;
        Level.SetMap("8");
        Level.SetMapName("Harta_05");
        Level.SetMapNameForRestart("Harta_04");
        Level.SetVehicleType(VehicleType.Suv);
        Level.SetVehicle(7);
        Assert.Equal("8", Level.GetMap());
        Assert.Equal(VehicleType.Suv, Level.GetVehicleType());

        Assert.Equal("3", Store.GetString("map"));
        Assert.Equal("8", Store.GetString("mpmap"));
        Assert.Equal("Harta_05", Store.GetString("mp_mapname"));
        Assert.Equal("Harta_04", Store.GetString("mp_mapnameforrestart"));
        // The offline map name was never set, so this key would exist only if an online write had
        // gone to the wrong place.
        Assert.False(Store.HasKey("mapname"));
        Assert.Equal((int)VehicleType.Suv, Store.GetInt("mpvehicleType"));
        Assert.Equal(7, Store.GetInt("mpvehicle"));

        Level.multiplayer = 0;
        Assert.Equal("3", Level.GetMap());
        // "0" is what an unset map name reads as.
        Assert.Equal("0", Level.GetMapName());
        Assert.Equal(VehicleType.Hyper, Level.GetVehicleType());
        Assert.Equal(2, Level.GetVehicle());
        // The online-play choice always lives under the online keys.
        Assert.Equal(VehicleType.Suv, Level.GetMultiplayerVehicleType());
        Assert.Equal(7, Level.GetMultiplayerVehicle());
    }

    /// <summary>
    /// City ids 0 to 20 each have a scene, and everything else, null included, falls back to
    /// Harta_01. The id is matched as text: "012" gets the fallback, whereas "12" gives Harta_02.
    /// </summary>
    [Theory]
    [InlineData("2", "Harta_01")]
    [InlineData("4", "Harta_01")]
    [InlineData("14", "Harta_01")]
    [InlineData("20", "Harta_01")]
    [InlineData("5", "Harta_02")]
    [InlineData("9", "Harta_02")]
    [InlineData("11", "Harta_02")]
    [InlineData("12", "Harta_02")]
    [InlineData("13", "Harta_02")]
    [InlineData("17", "Harta_02")]
    [InlineData("19", "Harta_02")]
    [InlineData("0", "Harta_03")]
    [InlineData("3", "Harta_03")]
    [InlineData("10", "Harta_03")]
    [InlineData("15", "Harta_03")]
    [InlineData("1", "Harta_04")]
    [InlineData("6", "Harta_04")]
    [InlineData("7", "Harta_04")]
    [InlineData("18", "Harta_04")]
    [InlineData("8", "Harta_05")]
    [InlineData("16", "Harta_05")]
    [InlineData("21", "Harta_01")]
    [InlineData("", "Harta_01")]
    [InlineData("London", "Harta_01")]
    [InlineData("012", "Harta_01")]
    [InlineData(null, "Harta_01")]
    public void EveryCityMapsToItsMapScene(string? id, string scene) => Assert.Equal(scene, Level.GetMapAsString(id!));

    [Fact]
    public void ResetRuntimeStateClearsFlagsAndCatalogue()
    {
        Level.InitializeVehicleCounts();
        Level.loadGame = Level.multiplayer = Level.showads = Level.host = 1;
        Level.from_city = 3;
        Level.dest_city = 4;
        Level.challenge_id = 5;
        Level.reward = 6;

        // Only in-memory state is checked here. The catalogue has to be filled again before counts
        // can be read.
        Level.ResetRuntimeState();

        Assert.Equal(0, Level.loadGame + Level.multiplayer + Level.showads + Level.host);
        Assert.Equal(0, Level.from_city + Level.dest_city + Level.challenge_id + Level.reward);
        Assert.Equal(0, Level.GetVehicleTypeCount());
        Assert.Equal(0, Level.totalVehicleCount);
        Assert.Empty(Level.boughtVehicles);
    }
}
