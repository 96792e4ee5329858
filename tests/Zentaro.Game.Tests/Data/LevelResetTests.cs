/*
 * Checks which values survive Level.ResetProgress. The first test fills settings, gold, the
 * sign-in flag and purchases, then values that must be lost, resets once and reads them all back:
 * the first group must be unchanged and the second must be at its defaults. The second test runs
 * the reset with the vehicle catalogue still empty, to show that purchases are kept even then.
 */
using Zentaro.Game.Data;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Data;

[Collection(LevelCollection.Name)]
public sealed class LevelResetTests : LevelFixture
{
    [Fact]
    public void ProgressResetKeepsSettingsGoldSignInAndPurchasesOnly()
    {
        Level.InitializeVehicleCounts();
        Level.SetGold(55);
        Level.SetDrivingMode(2);
        Level.SetSensitivity(1.2f);
        Level.SetDeviceRange(3);
        Level.SetGear(1);
        Level.SetMeasurementSystem(1);
        Level.SetResolution(0);
        Level.SetShadowsHigh(true);
        Level.SetAntialiasing(true);
        Level.SetRenderMirrors(1);
        Level.SetLoggedToGooglePlayServices(true);
        Level.SetPurchasedVehicle(VehicleType.Sport, 2, 1);
        Level.SetPurchasedVehicle(VehicleType.Suv, 5, 1);
        // A non-zero time marks this vehicle as bought but not yet delivered, so it is not in the
        // owned list before the reset.
        Level.SetVehiclePurchasedTime(VehicleType.Suv, 5, 1_700_000_000);

        // The values set from here to the reset must all be gone afterwards. Each differs from its
        // default, so a value left behind would be noticed.
        Level.SetMoney(999_999);
        Level.SetVehicleWheels(VehicleType.Sport, 2, 3);
        Level.SetVehicleECU(VehicleType.Sport, 2, 2);
        Level.SetVehicleExhaust(VehicleType.Sport, 2, 1);
        Level.SetLanguage("German");
        Level.SetFirstTime(1);
        Level.SetSavedOnce(1);
        Level.SetCollectedCoin(12);

        Level.ResetProgress();

        Assert.Equal(55, Level.GetGold());
        Assert.Equal(2, Level.GetDrivingMode());
        Assert.Equal(1.2f, Level.GetSensitivity());
        Assert.Equal(3, Level.GetDeviceRange());
        Assert.Equal(1, Level.GetGear());
        Assert.Equal(1, Level.GetMeasurementSystem());
        Assert.Equal(0, Level.GetResolutionLevel());
        Assert.True(Level.GetShadowsHigh());
        Assert.True(Level.GetAntialiasing());
        Assert.Equal(1, Level.GetRenderMirrors());
        Assert.True(Level.GetLoggedToGooglePlayServices());
        // The test never sets this flag by name, so the 1 has to follow from setting the device
        // range or from the reset restoring it.
        Assert.Equal(1, Level.GetDeviceRangeManual());
        Assert.Equal(1, Level.GetPurchasedVehicle(VehicleType.Sport, 2));
        Assert.Equal(1, Level.GetPurchasedVehicle(VehicleType.Suv, 5));

        Assert.Equal(10000, Level.GetMoney());
        // No wheels chosen reads as -1, because 0 is a valid index; the other parts default to 0.
        Assert.Equal(-1, Level.GetVehicleWheels(VehicleType.Sport, 2));
        Assert.Equal(0, Level.GetVehicleECU(VehicleType.Sport, 2));
        Assert.Equal(0, Level.GetVehicleExhaust(VehicleType.Sport, 2));
        Assert.Equal("", Level.GetLanguage());
        Assert.Equal(0, Level.GetFirstTime());
        Assert.False(Level.GetSavedOnce());
        Assert.False(Level.GetCollectedCoin(12));
        // The purchase times went with the rest, so the vehicle that was on its way is now delivered.
        Assert.Equal(0, Level.GetVehiclePurchasedTime(VehicleType.Suv, 5));
        // Sport 2 was owned before. Suv 5 joins it because its flag is kept while its time falls
        // back to 0, and the list has to be rebuilt to show that.
        Assert.Equal([(VehicleType.Sport, 2), (VehicleType.Suv, 5)], Level.boughtVehicles);
    }

    [Fact]
    public void ProgressResetBeforeTheCatalogueIsFilledStillKeepsPurchases()
    {
        // Writes the flag straight to the store while the catalogue is empty. A reset that looped
        // over the unfilled catalogue would find no vehicle to keep and would wipe this purchase.
        Store.SetInt("vehiclepurchased_Hyper_4", 1);
        Level.ResetProgress();
        Assert.Equal(1, Level.GetPurchasedVehicle(VehicleType.Hyper, 4));
        // The test never fills the catalogue itself, so the owned list has to be right after
        // ResetProgress alone.
        Assert.True(Level.IsBought(VehicleType.Hyper, 4));
        Assert.False(Level.GetLoggedToGooglePlayServices());
        Assert.Equal(0, Level.GetGold());
    }
}
