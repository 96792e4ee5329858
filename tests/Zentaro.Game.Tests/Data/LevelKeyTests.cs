/*
 * Checks how Level's accessors map to the preference store: the key name, the default when the key
 * is absent, and the stored form. Tables pair each key with a getter and setter, and one theory
 * per value type runs the same steps on every row. The steps compare Level with direct reads and
 * writes of Store, so an accessor bound to the wrong key fails. Separate tests cover the sign-in
 * mark, the language and a restart. Each row runs in a new instance with its own empty store,
 * which the default checks depend on.
 */
using System.Numerics;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;

namespace Zentaro.Game.Tests.Data;

[Collection(LevelCollection.Name)]
public sealed class LevelKeyTests : LevelFixture
{
    /// <summary>
    /// Each row gives the key, its default, a getter and a setter. The last two are delegates, so
    /// building the table does not touch the store, which the fixture opens later for each test;
    /// Store is looked up when a lambda runs. The fbinvited row writes through Store itself, so its
    /// steps exercise only the getter of Level. The vehicle type rows cast between int and the
    /// enum.
    /// </summary>
    public static TheoryData<string, int, Func<int>, Action<int>> IntKeys => new()
    {
        { "money", 10000, Level.GetMoney, Level.SetMoney },
        { "gold", 0, Level.GetGold, Level.SetGold },
        { "xppoints", 0, Level.GetTotalXP, Level.SetTotalXP },
        { "level", 1, Level.GetLevel, Level.SetLevel },
        { "totalchallengesdone", 0, Level.GetTotalChallengesDone, Level.SetTotalChallengesDone },
        { "topSpeed", 0, Level.GetTopSpeed, Level.SetTopSpeed },
        { "totaltime", 0, Level.GetTotalTime, Level.SetTotalTime },
        { "vehicle", 0, Level.GetVehicle, Level.SetVehicle },
        { "mpvehicle", 0, Level.GetMultiplayerVehicle, Level.SetMultiplayerVehicle },
        { "updatesync", 0, Level.GetUpdateSync, Level.SetUpdateSync },
        { "gameweather", 0, Level.GetWeather, Level.SetWeather },
        { "has_challenge", 0, Level.GetHasChallenge, Level.SetHasChallenge },
        { "challengetype", 0, Level.GetChallengeType, Level.SetChallengeType },
        { "challenge_dest_city", 0, Level.GetChallengeDestinationCity, Level.SetChallengeDestinationCity },
        { "challenge_reward", 0, Level.GetChallengeReward, Level.SetChallengeReward },
        { "gamecamera", 0, Level.GetGameCamera, Level.SetGameCamera },
        { "gear", 0, Level.GetGear, Level.SetGear },
        { "systemType", 0, Level.GetMeasurementSystem, Level.SetMeasurementSystem },
        { "metricsmanual", 0, Level.GetMetricsManual, Level.SetMetricsManual },
        { "drivingmode", 0, Level.GetDrivingMode, Level.SetDrivingMode },
        { "devicerange", 0, Level.GetDeviceRange, Level.SetDeviceRange },
        { "devicerangemanual", 0, Level.GetDeviceRangeManual, Level.SetDeviceRangeManual },
        { "gameplayresolution", 2, Level.GetResolutionLevel, Level.SetResolution },
        { "resolutionmanual", 0, Level.GetResolutionManual, Level.SetResolutionManual },
        { "deviceresolutionx", 0, Level.GetDeviceResolutionX, Level.SetDeviceResolutionX },
        { "deviceresolutiony", 0, Level.GetDeviceResolutionY, Level.SetDeviceResolutionY },
        { "rendermirrors", 0, Level.GetRenderMirrors, Level.SetRenderMirrors },
        { "mirrorsmode", 0, Level.GetMirrorsMode, Level.SetMirrorsMode },
        { "sliderpedals", 0, Level.GetSliderPedals, Level.SetSliderPedals },
        { "espon", 1, Level.GetESP, Level.SetESP },
        { "controllerconnected", 0, Level.GetControllerConnected, Level.SetControllerConnected },
        { "unlockfps", 0, Level.GetUnlockFramerate, Level.SetUnlockFramerate },
        { "tutorial", 0, Level.GetTutorial, Level.SetTutorial },
        { "tutorialcamera", 0, Level.GetTutorialCamera, Level.SetTutorialCamera },
        { "firsttime", 0, Level.GetFirstTime, Level.SetFirstTime },
        { "playtimes", 0, Level.GetPlayTimes, Level.SetPlayTimes },
        { "gamerated", 0, Level.GetGameRated, Level.SetGameRated },
        { "drivingpopup", 0, Level.GetSetDrivingPopup, Level.SetSetDrivingPopup },
        { "analytics", 0, Level.GetAnalyticsSent, Level.SetAnalyticsSent },
        { "lastrewarded", 0, Level.GetLastTimeRewardedVideo, Level.SetLastTimeRewardedVideo },
        { "dailyreward", 0, Level.GetDailyRewardTime, Level.SetDailyRewardTime },
        { "fblike", 0, Level.GetFbLiked, Level.SetFbLiked },
        { "instafollow", 0, Level.GetInstaFollowed, Level.SetInstaFollowed },
        { "youtubesubscribed", 0, Level.GetYoutubeSubscribed, Level.SetYoutubeSubscribed },
        { "fbinvited", 0, Level.GetFbInvited, v => Store.SetInt("fbinvited", v) },
        { "vehicleType", 0, () => (int)Level.GetVehicleType(), v => Level.SetVehicleType((Zentaro.Game.Driving.MainGameplay.VehicleType)v) },
        { "mpvehicleType", 0, () => (int)Level.GetMultiplayerVehicleType(), v => Level.SetMultiplayerVehicleType((Zentaro.Game.Driving.MainGameplay.VehicleType)v) },
    };

    [Theory]
    [MemberData(nameof(IntKeys))]
    public void IntKeyReadsItsDefaultAndWritesThrough(string key, int expectedDefault, Func<int> get, Action<int> set)
    {
        // Has to come first, while the key is still absent.
        Assert.Equal(expectedDefault, get());
        set(expectedDefault + 5);
        // The fallback int.MinValue cannot equal the expected number, so a setter that wrote to
        // another key fails. For money the default 10000 becomes 10005, and for level 1 becomes 6.
        Assert.Equal(expectedDefault + 5, Store.GetInt(key, int.MinValue));
        Store.SetInt(key, 3);
        Assert.Equal(3, get()); // nothing cached
    }

    public static TheoryData<string, float, Func<float>, Action<float>> FloatKeys => new()
    {
        { "gametime", 12f, Level.GetGameTime, Level.SetGameTime },
        { "challenge_distance", 0f, Level.GetChallengeDistance, Level.SetChallengeDistance },
        { "interiorzoom", 0f, Level.GetInteriorZoom, Level.SetInteriorZoom },
        { "gamevolume", 1f, Level.GetVolume, Level.SetVolume },
        { "sensitivity", 0.5f, Level.GetSensitivity, Level.SetSensitivity },
        { "drawdistance", 0.2f, Level.GetDrawDistance, Level.SetDrawDistance },
    };

    [Theory]
    [MemberData(nameof(FloatKeys))]
    public void FloatKeyReadsItsDefaultAndWritesThrough(string key, float expectedDefault, Func<float> get, Action<float> set)
    {
        Assert.Equal(expectedDefault, get());
        set(0.75f);
        // NaN stands for a missing key, since it matches none of the values. 0.75 differs from
        // each default in the table, and it is exact in binary, as is 1.25, so no tolerance is
        // needed.
        Assert.Equal(0.75f, Store.GetFloat(key, float.NaN));
        Store.SetFloat(key, 1.25f);
        // 1.25 comes back unchanged even for gamevolume, whose default is 1: the getter returns
        // what is stored and does not clamp it there.
        Assert.Equal(1.25f, get());
    }

    public static TheoryData<string, string, Func<string>, Action<string>> StringKeys => new()
    {
        { "nameplate", "Korvan", Level.GetNameplate, Level.SetNameplate },
        { "mpusername", "Player", Level.GetMPUsername, Level.SetMPUsername },
        { "mpRoomName", "", Level.GetMPRoomName, Level.SetMPRoomName },
        { "lang", "", Level.GetLanguage, Level.SetLanguage },
        { "map", "0", Level.GetMap, Level.SetMap },
        { "mapname", "0", Level.GetMapName, Level.SetMapName },
        { "mapnameforrestart", "0", Level.GetMapNameForRestart, Level.SetMapNameForRestart },
    };

    [Theory]
    [MemberData(nameof(StringKeys))]
    public void StringKeyReadsItsDefaultAndWritesThrough(string key, string expectedDefault, Func<string> get, Action<string> set)
    {
        Assert.Equal(expectedDefault, get());
        set("German");
        // The fallback "missing" tells an absent key from a stored one. In the lang row the setter
        // also switches the static Localization, which the fixture resets after the test.
        Assert.Equal("German", Store.GetString(key, "missing"));
        Store.SetString(key, "Harta_03");
        // The getters return stored text without checking it: even the lang row gives back
        // "Harta_03".
        Assert.Equal("Harta_03", get());
    }

    /// <summary>
    /// SetSavedOnce takes an int, unlike the other setters here, so its row converts true to 1 and
    /// false to 0.
    /// </summary>
    public static TheoryData<string, bool, Func<bool>, Action<bool>> FlagKeys => new()
    {
        { "shadowshigh", false, Level.GetShadowsHigh, Level.SetShadowsHigh },
        { "antialiasing", false, Level.GetAntialiasing, Level.SetAntialiasing },
        { "graphicsOptimization", false, Level.GetGraphicsOptimization, Level.SetGraphicsOptimization },
        { "fbshared", false, Level.GetFbShared, Level.SetFbShared },
        { "savedonce", false, Level.GetSavedOnce, v => Level.SetSavedOnce(v ? 1 : 0) },
    };

    [Theory]
    [MemberData(nameof(FlagKeys))]
    public void FlagKeysAreStoredAsIntZeroOrOne(string key, bool expectedDefault, Func<bool> get, Action<bool> set)
    {
        Assert.Equal(expectedDefault, get());
        set(true);
        // The fallback -1 keeps an absent key apart from a stored 0.
        Assert.Equal(1, Store.GetInt(key, -1));
        Assert.True(get());
        set(false);
        // Switching off writes 0 and keeps the key, in contrast to the sign-in mark, whose key is
        // removed.
        Assert.Equal(0, Store.GetInt(key, -1));
        Assert.False(get());
    }

    /// <summary>
    /// The three key names share one string, parted by spaces, in x, y, z order. The test splits it
    /// and matches each name to a component by position, so that order must hold.
    /// </summary>
    public static TheoryData<string, Func<Vector3>, Action<Vector3>> VectorKeys => new()
    {
        { "vehicle_pos_x vehicle_pos_y vehicle_pos_z", Level.GetVehiclePos, Level.SetVehiclePos },
        { "vehicle_rot_x vehicle_rot_y vehicle_rot_z", Level.GetVehicleRot, Level.SetVehicleRot },
        { "vehicle_pos_x_restart vehicle_pos_y_restart vehicle_pos_z_restart", Level.GetVehiclePosForRestart, Level.SetVehiclePosForRestart },
        { "vehicle_rot_x_restart vehicle_rot_y_restart vehicle_rot_z_restart", Level.GetVehicleRotForRestart, Level.SetVehicleRotForRestart },
        { "challengeStartLocation_X challengeStartLocation_Y challengeStartLocation_Z", Level.GetChallengeStartLocation, Level.SetChallengeStartLocation },
    };

    [Theory]
    [MemberData(nameof(VectorKeys))]
    public void VectorsAreThreeFloatKeys(string keys, Func<Vector3> get, Action<Vector3> set)
    {
        Assert.Equal(Vector3.Zero, get());
        set(new Vector3(1.5f, -2f, 300.25f));
        var names = keys.Split(' ');
        // The components all differ, so two swapped axes would fail.
        Assert.Equal(1.5f, Store.GetFloat(names[0]));
        Assert.Equal(-2f, Store.GetFloat(names[1]));
        Assert.Equal(300.25f, Store.GetFloat(names[2]));
        // Exactly three keys exist: reading the default above created none, and the setter wrote
        // nothing else. The count works because the store starts empty for each row.
        Assert.Equal(3, Store.Count);
    }

    [Fact]
    public void SignInMarkCountsByPresenceOnly()
    {
        Assert.False(Level.GetLoggedToGooglePlayServices());
        // A stored 0 still counts as signed in, because the getter looks at whether the key exists
        // and ignores its number.
        Store.SetInt("loggedToGooglePlay", 0);
        Assert.True(Level.GetLoggedToGooglePlayServices());
        Level.SetLoggedToGooglePlayServices(true);
        Assert.Equal(1, Store.GetInt("loggedToGooglePlay"));
        Level.SetLoggedToGooglePlayServices(false);
        // Signing out has to delete the key; writing 0 would leave the getter returning true.
        Assert.False(Store.HasKey("loggedToGooglePlay"));
        Assert.False(Level.GetLoggedToGooglePlayServices());
    }

    [Fact]
    public void SetLanguageSwitchesLocalisationThenStoresTheName()
    {
        // The table is registered before the switch, so the lookup of "Play" has an entry to find.
        Localization.Register("German", new Dictionary<string, string> { ["Play"] = "Spielen" });
        Level.SetLanguage("German");
        Assert.Equal("German", Localization.CurrentLanguage);
        Assert.Equal("Spielen", Localization.Get("Play"));
        Assert.Equal("Options", Localization.Get("Options")); // no translation: the key itself
        Assert.Equal("German", Store.GetString("lang"));
    }

    [Fact]
    public void WritesReachTheFileAndSurviveARestart()
    {
        Level.SetMoney(123);
        Level.SetSensitivity(1.1f);
        Level.SetNameplate("B 123 XY");
        // Restart writes the store out, clears Level's run-time state and opens the same folder
        // again, so the values below have to come from the file.
        Restart();
        Assert.Equal(123, Level.GetMoney());
        // 1.1 has no exact binary form, so exact equality also shows that this float survives
        // being written and read without losing precision.
        Assert.Equal(1.1f, Level.GetSensitivity());
        Assert.Equal("B 123 XY", Level.GetNameplate());
    }
}
